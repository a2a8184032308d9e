namespace Pitterpat.Engine.Timing;

/// <summary>
/// The engine's clock. Game time is scaled (pauses and slow motion); unscaled time keeps running
/// while the game is paused. Nothing here reads the wall clock: the host feeds the frame times.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;

    public float TimeScale { get; set; } = 1f;
    public float Delta { get; internal set; }
    public float UnscaledDelta { get; internal set; }
    public double Elapsed { get; internal set; }
    public double UnscaledElapsed { get; internal set; }
    public double FixedElapsed { get; internal set; }
    public long Frame { get; internal set; }
    /// <summary>True while the physics step runs: <see cref="Delta"/> then answers the fixed step.</summary>
    public bool InPhysicsStep { get; internal set; }
}

/// <summary>Static access to the running game's clock, for gameplay code.</summary>
public static class Time
{
    static Clock Clock => Runtime.Current.Clock;

    /// <summary>Game time of this frame, or of one physics step while it runs (steps come from scaled time, so each is a whole step).</summary>
    public static float Delta => Clock.InPhysicsStep ? Clock.FixedStep : Clock.Delta;
    public static float UnscaledDelta => Clock.UnscaledDelta;
    public static float FixedDelta => Clock.FixedStep;
    public static double Elapsed => Clock.Elapsed;
    public static double UnscaledElapsed => Clock.UnscaledElapsed;
    public static long Frame => Clock.Frame;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
