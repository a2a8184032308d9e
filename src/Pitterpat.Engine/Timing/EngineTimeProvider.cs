/*
 * Derives dates, timestamps and timers from the engine clock's unscaled seconds, so they advance
 * only as that clock does. CreateTimer arms a timer through Change, which puts it in the shared
 * list with its due time. Fire collects the due timers and runs their callbacks on the calling
 * thread. The gate guards the list and the due times, and is released before a callback runs.
 */
namespace Pitterpat.Engine.Timing;

/// <summary>
/// The date and the timers of the game, on the engine's unscaled clock. Task.Delay and
/// CancellationTokenSource time-outs given this provider fire at the frame's posted-work step.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    readonly Clock clock;
    readonly DateTimeOffset origin;
    readonly Lock gate = new();
    readonly List<EngineTimer> timers = new();

    internal EngineTimeProvider(Clock clock, DateTimeOffset origin)
    {
        this.clock = clock;
        this.origin = origin;
    }

    public override DateTimeOffset GetUtcNow() => origin + TimeSpan.FromSeconds(clock.UnscaledElapsed);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>
    /// Counts in the unit TimestampFrequency states: 1.5 s gives 15,000,000.
    /// </summary>
    public override long GetTimestamp() => (long)(clock.UnscaledElapsed * TimeSpan.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new EngineTimer(this, callback, state);
        t.Change(dueTime, period);
        return t;
    }

    /// <summary>The local date and time, for text that the player reads.</summary>
    public DateTime LocalNow => TimeZoneInfo.ConvertTime(GetUtcNow(), LocalTimeZone).DateTime;

    internal void Fire()
    {
        double now = clock.UnscaledElapsed;
        EngineTimer[] due;
        lock (gate)
        {
            bool any = false;
            foreach (var t in timers) any |= t.Due <= now;
            if (!any) return;
            // The array is filled while the gate is held, so callbacks can add or remove timers
            // during the loop below; one added there waits for the next call.
            due = Due(timers, now);
        }
        foreach (var t in due) t.Fire(now);
    }

    // Apart from Fire, so that the lambda's captured time is allocated only when a timer is due.
    static EngineTimer[] Due(IEnumerable<EngineTimer> timers, double now) =>
        timers.Where(t => t.Due <= now).OrderBy(t => t.Due).ToArray();

    sealed class EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        internal double Due = double.PositiveInfinity;
        double period = -1;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.gate)
            {
                // Removing first keeps a timer in the list at most once; with an infinite due time
                // it stays out, disarmed.
                owner.timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                Due = owner.clock.UnscaledElapsed + Math.Max(0, dueTime.TotalSeconds);
                // -1 marks a one-shot timer, which a zero or infinite period gives.
                this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
                owner.timers.Add(this);
            }
            return true;
        }

        internal void Fire(double now)
        {
            lock (owner.gate)
            {
                // An earlier callback of the same pass may have disposed or disarmed this timer.
                if (!owner.timers.Contains(this)) return;
                // Counts from now, not from the old due time: due at 5.0 with period 1 and fired
                // at 7.5, it runs once and is next due at 8.5.
                if (period > 0) Due = now + period;
                else owner.timers.Remove(this);
            }
            callback(state);
        }

        public void Dispose()
        {
            lock (owner.gate) owner.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
