/*
 * Checks routines: iterator bodies that a component starts and the runtime resumes frame by frame
 * as each yielded Wait comes due. Most tests start bodies on a Host, step a known number of frames
 * and compare the log, whose entries carry the frame number of each resume. A body runs up to its
 * first wait inside StartRoutine itself, so the ":start" entries come before any frame. The engine
 * reads the current game through Runtime.Current, so a game has to be booted before a host is
 * made.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Xunit;

namespace Pitterpat.Engine.Tests.Timing;

/// <summary>
/// Counts its own updates, so a test can tell which phase of a frame a routine resumed in and
/// whether updates went on after a fault.
/// </summary>
public sealed class Host : Component
{
    public int Frames, Late;
    protected internal override void OnFrame() => Frames++;
    protected internal override void OnLateFrame() => Late++;
}

public sealed class RoutineTests
{
    readonly List<string> log = new();

    static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// Yields the same wait the given number of times and logs the frame after each resume. With
    /// times at 2 and a NextFrame wait started at frame 0, the log reads start, 1, 2.
    /// </summary>
    IEnumerator<Wait> Waits(string name, Wait wait, int times = 1)
    {
        log.Add(name + ":start");
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            log.Add($"{name}:{Runtime.Current.Clock.Frame}");
        }
    }

    public enum Kind { Seconds, Unscaled }

    /// <summary>
    /// A second of game time takes 60 frames at full speed, 120 at half speed, and never passes at
    /// scale 0, which -1 stands for. Unscaled time ignores the scale.
    /// </summary>
    [Theory]
    [InlineData(Kind.Seconds, 1f, 60)]
    [InlineData(Kind.Seconds, 0f, -1)]
    [InlineData(Kind.Unscaled, 0f, 60)]
    [InlineData(Kind.Seconds, 0.5f, 120)]
    public void Timed_waits_run_on_game_or_unscaled_time(Kind kind, float timeScale, int resumeFrame)
    {
        using var game = new EngineTestGame();
        game.Runtime.Clock.TimeScale = timeScale;
        var host = NewHost();
        host.StartRoutine(Waits("w", kind == Kind.Seconds ? Wait.ForSeconds(1) : Wait.ForUnscaledSeconds(1)));
        game.Step(59);
        Assert.Equal(["w:start"], log);
        // 59 + 100 = 159 frames, well past the latest expected resume at 120.
        game.Step(100);
        Assert.Equal(resumeFrame < 0 ? ["w:start"] : new[] { "w:start", $"w:{resumeFrame}" }, log);
    }

    [Fact]
    public void A_prepared_routine_waits_for_its_start_and_then_runs_as_one_started_then()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        var prepared = host.PrepareRoutine(Waits("p", Wait.NextFrame, 2));
        game.Step(5);
        Assert.Empty(log);
        Assert.False(prepared.IsRunning);
        // Stopping it before its start leaves it to be started later.
        host.StopRoutine(prepared);
        // Five frames have passed, so the waits resume at 6 and 7, counted from the start and not
        // from the preparing. The third step shows that nothing more follows.
        long start = game.Runtime.Clock.Frame;
        Assert.Same(prepared, host.StartRoutine(prepared));
        Assert.Equal(["p:start"], log);
        Assert.True(prepared.IsRunning);
        game.Step(3);
        Assert.Equal(["p:start", $"p:{start + 1}", $"p:{start + 2}"], log);
        Assert.False(prepared.IsRunning);
        // A routine that has run to its end cannot be started again, unlike one stopped before its
        // start.
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(prepared));
    }

    [Fact]
    public void Frame_physics_step_and_end_of_frame_waits_resume_in_their_phases()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        host.StartRoutine(Waits("frame", Wait.NextFrame, 3));
        // A hundred waits are more than the test can use up, so the count of resumes equals the
        // physics steps made: 3 frames of 2 steps give 6.
        host.StartRoutine(Waits("step", Wait.PhysicsStep, 100));
        int lateAtEnd = -1;
        host.StartRoutine(EndOfFrame());
        IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            // 0 here would mean the routine resumed before the late updates of its frame, 2 that
            // it came a whole frame late.
            lateAtEnd = host.Late;
        }
        game.Step(3, 0.04); // two physics steps a frame
        Assert.Equal(["frame:1", "frame:2", "frame:3"], log.Where(static s => s.StartsWith("frame:", StringComparison.Ordinal) && !s.EndsWith("start", StringComparison.Ordinal)));
        Assert.Equal(6, log.Count(static s => s.StartsWith("step:", StringComparison.Ordinal) && !s.EndsWith("start", StringComparison.Ordinal)));
        Assert.Equal(1, lateAtEnd); // after the first frame's late updates, not a frame later
    }

    [Fact]
    public void Until_and_while_check_their_condition_once_a_frame()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        bool open = false;
        host.StartRoutine(Waits("until", Wait.Until(() => open)));
        host.StartRoutine(Waits("while", Wait.While(() => !open)));
        game.Step(5);
        // Only the two start entries are there: five checks of a condition that does not hold
        // resume nothing.
        Assert.Equal(2, log.Count);
        open = true;
        game.Step(1);
        Assert.Equal(["until:start", "while:start", "until:6", "while:6"], log);
    }

    /// <summary>
    /// The inner body starts within StartRoutine, as its caller does. When it ends in frame 2 the
    /// outer body goes on in that same frame, and so does the routine waiting for the outer one,
    /// which was started later and has its turn after it.
    /// </summary>
    [Fact]
    public void A_nested_body_runs_inside_its_caller_and_a_routine_can_wait_for_another()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        IEnumerator<Wait> Outer()
        {
            log.Add("outer:start");
            yield return Wait.For(Waits("inner", Wait.NextFrame, 2));
            log.Add($"outer:{Runtime.Current.Clock.Frame}");
        }
        var outer = host.StartRoutine(Outer());
        IEnumerator<Wait> Waiter()
        {
            yield return Wait.For(outer);
            log.Add($"waiter:{Runtime.Current.Clock.Frame}");
        }
        host.StartRoutine(Waiter());
        game.Step(4);
        Assert.Equal(["outer:start", "inner:start", "inner:1", "inner:2", "outer:2", "waiter:2"], log);
        Assert.False(outer.IsRunning);
    }

    /// <summary>
    /// Each level starts the next, waits for it, then waits one frame more of its own. The finally
    /// block logs both when a body runs to its end and when a stop disposes it halfway, while "out"
    /// appears only in the first case.
    /// </summary>
    IEnumerator<Wait> Level(int depth, int deepest)
    {
        try
        {
            log.Add($"in:{depth}");
            if (depth < deepest) yield return Wait.For(Level(depth + 1, deepest));
            else yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            log.Add($"out:{depth}:{Runtime.Current.Clock.Frame}");
        }
        finally { log.Add($"disposed:{depth}"); }
    }

    [Fact]
    public void Bodies_nested_three_deep_resume_outward_in_turn_and_a_stop_disposes_them_innermost_first()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        var whole = host.StartRoutine(Level(1, 3));
        // The deepest level waits twice and leaves in frame 2. Each caller then needs one more
        // frame for its own last wait, so they leave in frames 3 and 4.
        game.Step(5);
        Assert.Equal(["in:1", "in:2", "in:3", "out:3:2", "disposed:3", "out:2:3", "disposed:2", "out:1:4", "disposed:1"], log);
        Assert.False(whole.IsRunning);

        log.Clear();
        var stopped = host.StartRoutine(Level(1, 3));
        game.Step(1);
        // All three bodies are suspended here, so the stop must run three finally blocks, the
        // innermost first, and no "out" entry may follow.
        host.StopRoutine(stopped);
        game.Step(3);
        Assert.Equal(["in:1", "in:2", "in:3", "disposed:3", "disposed:2", "disposed:1"], log);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started()
    {
        using var game = new EngineTestGame();
        var a = NewHost("a");
        var b = NewHost("b");
        // The starts alternate between two hosts, so resuming host by host would give 1, 3, 2 and
        // fail.
        b.StartRoutine(Waits("1", Wait.NextFrame, 2));
        a.StartRoutine(Waits("2", Wait.NextFrame, 2));
        b.StartRoutine(Waits("3", Wait.NextFrame, 2));
        game.Step(2);
        Assert.Equal(["1:start", "2:start", "3:start", "1:1", "2:1", "3:1", "1:2", "2:2", "3:2"], log);
    }

    [Fact]
    public void Hiding_the_owner_stops_its_routines_for_good_and_stop_ends_one()
    {
        using var game = new EngineTestGame();
        var parent = new GameObject("p");
        var host = new GameObject("c", parent).AddComponent<Host>();
        var kept = NewHost("kept");
        var r = host.StartRoutine(Waits("hidden", Wait.NextFrame, 100));
        var stopped = kept.StartRoutine(Waits("stopped", Wait.NextFrame, 100));
        kept.StartRoutine(Waits("kept", Wait.NextFrame, 100));
        game.Step(1);
        parent.SetActive(false);
        kept.StopRoutine(stopped);
        // One frame passes while the parent is hidden. Showing it again must not revive the
        // child's routine, so "hidden" stays at its single entry from frame 1, while "kept" logs
        // in all 1 + 1 + 2 = 4 frames.
        game.Step(1);
        parent.SetActive(true);
        game.Step(2);
        Assert.False(r.IsRunning);
        Assert.False(stopped.IsRunning);
        Assert.Equal(["hidden:1"], log.Where(static s => s.StartsWith("hidden:", StringComparison.Ordinal) && s != "hidden:start"));
        Assert.Equal(4, log.Count(static s => s.StartsWith("kept:", StringComparison.Ordinal) && s != "kept:start"));
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine_and_is_counted()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        IEnumerator<Wait> Throws()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        var bad = host.StartRoutine(Throws());
        host.StartRoutine(Waits("good", Wait.NextFrame, 3));
        game.Step(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(1, Log.ExceptionCount);
        // The start entry and three resumes of the good routine: the throw in frame 1 took no turn
        // from it.
        Assert.Equal(4, log.Count);
        Assert.Equal(3, host.Frames);
    }

    [Fact]
    public void A_steady_frame_with_routines_and_updates_allocates_nothing()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        // Goes round four kinds of wait, so the measured frames cover making them as well as
        // resuming from them.
        static IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.PhysicsStep;
                yield return Wait.ForSeconds(0.05f);
                yield return Wait.EndOfFrame;
            }
        }
        host.StartRoutine(Forever());
        // Warm-up: first-time work such as growing lists may allocate here, before the count is
        // taken. After it the limit is exactly zero bytes on this thread.
        game.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static IEnumerator<Wait> HideOwnerThenEnd(GameObject obj, List<string> log)
    {
        yield return Wait.NextFrame;
        // The owner stops its routines while this very body is still running. The body goes on to
        // its end after the call, so "hidden" is logged, and the runtime must cope with a routine
        // that is both stopped and finished.
        obj.SetActive(false);
        log.Add("hidden");
    }

    [Fact]
    public void A_routine_that_hides_its_own_object_and_then_ends_stops_quietly()
    {
        using var game = new EngineTestGame();
        var host = NewHost();
        var routine = host.StartRoutine(HideOwnerThenEnd(host.GameObject, log));
        game.Step(3);
        Assert.Equal(["hidden"], log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
