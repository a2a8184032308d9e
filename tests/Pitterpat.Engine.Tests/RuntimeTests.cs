/*
 * Checks how the runtime turns frame times into fixed physics steps of 0.02 s and into game time.
 * StepCounter sums Time.Delta separately in both callbacks, and the tests compare its sums with
 * the runtime's clock. The game has to be set up before the GameObject, which is built without
 * naming a game.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Xunit;

namespace Pitterpat.Engine.Tests;

public sealed class StepCounter : Component
{
    public int Steps;
    public double StepTime, FrameTime;
    protected internal override void OnPhysicsStep()
    {
        Steps++;
        // Inside a physics step Time.Delta is the fixed step, while in OnFrame it is the scaled
        // frame time.
        StepTime += Time.Delta;
    }
    protected internal override void OnFrame() => FrameTime += Time.Delta;
}

public sealed class RuntimeTests
{
    [Theory]
    [InlineData(0.02, 1f, true, 1)]
    [InlineData(0.05, 1f, true, 2)] // the rest waits for the next frame
    [InlineData(0.25, 1f, true, 4)] // after a stall, a few steps at most
    [InlineData(1.0, 1f, true, 4)]
    [InlineData(0.1, 0.5f, true, 2)]
    [InlineData(0.1, 0f, true, 0)]
    [InlineData(0.1, 1f, false, 0)] // without focus game time stands still
    public void A_frame_runs_the_fixed_steps_its_game_time_holds(double dt, float timeScale, bool focus, int steps)
    {
        using var game = new EngineTestGame();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        game.Runtime.Clock.TimeScale = timeScale;
        game.Runtime.SetFocus(focus);
        game.Step(1, dt);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(steps * 0.02, game.Runtime.Clock.FixedElapsed, 5);
        // A frame counts for 0.25 s at most, so a dt of 1.0 adds only 0.25 even to unscaled time.
        Assert.Equal(focus ? Math.Min(dt, 0.25) : 0, game.Runtime.Clock.UnscaledElapsed, 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Deltas_add_up_to_the_game_time_in_frames_and_in_physics_steps(float timeScale)
    {
        using var game = new EngineTestGame();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        game.Runtime.Clock.TimeScale = timeScale;
        game.Step(120);
        // 120 frames of 1/60 s make 2 s.
        Assert.Equal(2.0 * timeScale, game.Runtime.Clock.Elapsed, 3);
        Assert.Equal(game.Runtime.Clock.Elapsed, counter.FrameTime, 3);
        Assert.Equal(game.Runtime.Clock.FixedElapsed, counter.StepTime, 3);
    }
}
