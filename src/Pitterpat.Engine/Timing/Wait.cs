namespace Pitterpat.Engine.Timing;

public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    PhysicsStep,
    EndOfFrame,
    Until,
    While,
    Routine,
}

/// <summary>
/// What a routine waits for before it resumes. A struct, so that a routine that yields every frame
/// allocates nothing.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Seconds;
    public readonly Func<bool>? Condition;
    public readonly Routine? Inner;
    public readonly IEnumerator<Wait>? InnerBody;

    Wait(WaitKind kind, float seconds = 0, Func<bool>? condition = null, Routine? inner = null, IEnumerator<Wait>? body = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Inner = inner;
        InnerBody = body;
    }

    public static Wait NextFrame => default;
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    /// <summary>Waits on game time, which stops while the game is paused.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
    /// <summary>Waits on unscaled time, which runs on during a pause.</summary>
    public static Wait ForUnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);
    /// <summary>Waits for a routine that already runs.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, inner: routine);
    /// <summary>Runs a nested routine inside this one and resumes when it ends.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new(WaitKind.Routine, body: nested);
}
