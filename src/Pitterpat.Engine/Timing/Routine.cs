using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Timing;

/// <summary>A running cooperative routine. Keep the handle to stop it or to wait for it.</summary>
public sealed class Routine
{
    // The body that runs: the innermost one while a nested body runs inside another.
    internal IEnumerator<Wait>? Body;
    // The body that waits for the running one, and those that wait for it in turn. Most routines
    // never nest and few nest twice, so the stack is made only at the second level.
    IEnumerator<Wait>? waiting;
    Stack<IEnumerator<Wait>>? deeper;
    internal Wait Current;
    internal double Deadline;
    internal long ResumedFrame = -1;
    internal long StartedFrame;

    internal Routine(Component? owner, IEnumerator<Wait> body, bool prepared = false)
    {
        Owner = owner;
        Body = body;
        IsPrepared = prepared;
        IsRunning = !prepared;
    }

    /// <summary>Made ahead and not started yet.</summary>
    internal bool IsPrepared { get; private set; }

    internal void Begin()
    {
        IsPrepared = false;
        IsRunning = true;
    }

    internal void Nest(IEnumerator<Wait> nested)
    {
        if (waiting is not null) (deeper ??= new Stack<IEnumerator<Wait>>(2)).Push(waiting);
        waiting = Body;
        Body = nested;
    }

    /// <summary>Disposes the body that ended; true when an outer body resumes.</summary>
    internal bool Unnest()
    {
        var ended = Body;
        Resume();
        ended?.Dispose();
        return Body is not null;
    }

    void Resume()
    {
        Body = waiting;
        waiting = deeper is { Count: > 0 } ? deeper.Pop() : null;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; }

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        while (Body is { } body)
        {
            Resume();
            try { body.Dispose(); }
            catch (Exception ex) { Log.Exception(ex, "Routine cleanup"); }
        }
    }
}

/// <summary>
/// Runs routines in the order in which they were started: the frame phase after the updates,
/// the physics phase after each physics step and the end-of-frame phase after drawing.
/// </summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> routines = new(64);
    readonly Clock clock;
    bool dirty;

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => routines.Count;

    public Routine Start(Component? owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body) { StartedFrame = clock.Frame };
        routines.Add(routine);
        // A routine runs at once up to its first wait, like a call.
        Step(routine);
        return routine;
    }

    /// <summary>
    /// A routine made now and started later by <see cref="Start(Routine)"/>: a start that must allocate
    /// nothing has its routine made in an earlier frame that has work of its own.
    /// </summary>
    public Routine Prepare(Component? owner, IEnumerator<Wait> body) => new(owner, body, prepared: true);

    /// <summary>Starts a routine made by <see cref="Prepare"/>, as <see cref="Start(Component?, IEnumerator{Wait})"/> would.</summary>
    public Routine Start(Routine prepared)
    {
        if (!prepared.IsPrepared) throw new InvalidOperationException("A routine starts once, after it is prepared.");
        prepared.Begin();
        prepared.StartedFrame = clock.Frame;
        routines.Add(prepared);
        Step(prepared);
        return prepared;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning) return;
        routine.Finish();
        dirty = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.IsRunning && r.Owner == owner) r.Finish();
        dirty = true;
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in routines)
            if (r.IsRunning && r.Owner is { } o && o.GameObject == obj) r.Finish();
        dirty = true;
    }

    internal void StopAllRoutines()
    {
        foreach (var r in routines) r.Finish();
        routines.Clear();
    }

    internal void RunPhase(WaitKind phase)
    {
        // Routines started during this pass run their first step in Start and wait for the next pass.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner is { } owner && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
            {
                r.Finish();
                dirty = true;
                continue;
            }
            if (Ready(r, phase)) Step(r);
        }
        if (dirty) Compact();
    }

    bool Ready(Routine r, WaitKind phase)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.PhysicsStep: return phase == WaitKind.PhysicsStep;
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
        }
        if (phase != WaitKind.NextFrame) return false;
        if (r.ResumedFrame == clock.Frame) return false;
        return w.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => clock.Elapsed >= r.Deadline,
            WaitKind.UnscaledSeconds => clock.UnscaledElapsed >= r.Deadline,
            WaitKind.Until => Check(r, w.Condition, true),
            WaitKind.While => Check(r, w.Condition, false),
            WaitKind.Routine => w.Inner is null || !w.Inner.IsRunning,
            _ => true,
        };
    }

    bool Check(Routine r, Func<bool>? condition, bool wanted)
    {
        if (condition is null) return true;
        try { return condition() == wanted; }
        catch (Exception ex)
        {
            Log.Exception(ex, "Routine condition");
            r.Finish();
            dirty = true;
            return false;
        }
    }

    void Step(Routine r)
    {
        r.ResumedFrame = clock.Frame;
        while (r.IsRunning)
        {
            var body = r.Body!;
            bool more;
            try { more = body.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, r.Owner is { } o ? $"Routine of {o.GetType().Name} on {o.GameObject.Name}" : "Routine");
                r.Finish();
                dirty = true;
                return;
            }
            // The body may have stopped its own routine (by switching its object off, say).
            if (!r.IsRunning) return;
            if (!more)
            {
                if (!r.Unnest())
                {
                    r.Finish();
                    dirty = true;
                    return;
                }
                continue; // the outer body resumes at once, as after a call
            }
            var w = body.Current;
            if (w.Kind == WaitKind.Routine && w.InnerBody is { } nested)
            {
                r.Nest(nested);
                continue;
            }
            r.Current = w;
            if (w.Kind == WaitKind.Seconds) r.Deadline = clock.Elapsed + w.Seconds;
            else if (w.Kind == WaitKind.UnscaledSeconds) r.Deadline = clock.UnscaledElapsed + w.Seconds;
            return;
        }
    }

    void Compact()
    {
        routines.RemoveAll(static r => !r.IsRunning);
        dirty = false;
    }
}
