/*
 * Checks that ordinary .NET awaits, delays and time-outs run on the engine's virtual clock and
 * resume inside its frames. The tests pass the runtime's TimeProvider to the framework's own
 * timers and then step frames, so no real second goes by. DelayThenNote records where and when
 * each continuation ran, and the tests compare that with the frame count.
 */
using Pitterpat.Engine.Diagnostics;
using Xunit;

namespace Pitterpat.Engine.Tests.Timing;

public sealed class AwaitTests
{
    sealed record Resumed(long Frame, double At, int Thread, bool Posted);

    readonly List<Resumed> resumed = new();

    /// <summary>
    /// Runs on the caller's thread up to the await, which captures the current synchronization
    /// context. The record is made in the continuation, so it shows which frame, thread and context
    /// that ran in.
    /// </summary>
    async Task DelayThenNote(Runtime rt, TimeSpan delay)
    {
        await Task.Delay(delay, rt.TimeProvider);
        resumed.Add(new Resumed(rt.Clock.Frame, rt.Clock.UnscaledElapsed, Environment.CurrentManagedThreadId, SynchronizationContext.Current == rt.Context));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still lets delays run: they are on unscaled time
    public void A_delay_resumes_on_the_main_thread_during_the_frame_at_its_virtual_time(float timeScale)
    {
        using var game = new EngineTestGame();
        var rt = game.Runtime;
        rt.Clock.TimeScale = timeScale;
        game.Step(10);
        var task = DelayThenNote(rt, TimeSpan.FromSeconds(1));
        // One second is 60 frames: 10 + 59 = 69 is one short, and the single Frame below is the
        // 70th.
        game.Step(59);
        Assert.False(task.IsCompleted);
        rt.Frame(1 / 60.0);
        Assert.True(task.IsCompletedSuccessfully); // within Frame, before the end of the frame
        var r = Assert.Single(resumed);
        Assert.Equal(70, r.Frame);
        Assert.InRange(r.At, 10 / 60.0 + 1, 10 / 60.0 + 1 + 1 / 60.0);
        Assert.Equal(Environment.CurrentManagedThreadId, r.Thread);
        Assert.True(r.Posted);
    }

    [Fact]
    public async Task After_the_game_has_shut_down_an_await_on_its_thread_no_longer_waits_for_its_frames()
    {
        // Booting installs the runtime's context on this thread and Shutdown must put this one
        // back.
        var before = SynchronizationContext.Current;
        using var folder = new Pitterpat.Testing.TempFolder();
        // Booted and ended as the program's hosts do, with no harness to tidy up after it.
        var rt = Pitterpat.Testing.GameHarness.BootOnRepositoryAssets(new EngineTestPlatform(folder.Path));
        Assert.Same(rt.Context, SynchronizationContext.Current);
        rt.Shutdown();
        Assert.Same(before, SynchronizationContext.Current);
        // Posted to a queue that no frame pumps, this continuation would never run.
        var done = Task.Run(() => { }, TestContext.Current.CancellationToken);
        await done;
        Assert.True(done.IsCompletedSuccessfully);
    }

    [Fact]
    public void Time_outs_and_the_date_follow_the_engine_clock()
    {
        using var game = new EngineTestGame();
        var rt = game.Runtime;
        var start = rt.TimeProvider.GetUtcNow();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(0.5), rt.TimeProvider);
        // The half second is due at frame 30. Looking at 29 and 31 keeps rounding at the exact
        // moment out of the result.
        game.Step(29);
        Assert.False(cts.IsCancellationRequested);
        game.Step(2);
        Assert.True(cts.IsCancellationRequested);
        Assert.Equal(31 / 60.0, (rt.TimeProvider.GetUtcNow() - start).TotalSeconds, 3);
        Assert.Equal(rt.Options.StartDate, start);
    }

    [Fact]
    public void A_fault_in_a_posted_continuation_is_logged_and_the_frame_goes_on()
    {
        using var game = new EngineTestGame();
        var rt = game.Runtime;
        async void Faulty()
        {
            await Task.Delay(TimeSpan.FromSeconds(0.1), rt.TimeProvider);
            throw new InvalidOperationException("boom");
        }
        Faulty();
        // Due at the same time as the faulty one but started after it, so it completes only if the
        // fault does not stop the other continuations.
        var after = DelayThenNote(rt, TimeSpan.FromSeconds(0.1));
        game.Step(10);
        Assert.Equal(1, Log.ExceptionCount);
        Assert.True(after.IsCompletedSuccessfully);
    }
}
