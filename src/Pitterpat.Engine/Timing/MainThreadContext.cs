using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Timing;

/// <summary>
/// Sends every continuation of an await back to the main thread, where it runs at the frame's
/// posted-work step. Work posted from other threads is queued under a lock.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly Lock gate = new();
    Queue<(SendOrPostCallback, object?)> queue = new();
    Queue<(SendOrPostCallback, object?)> running = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => Post(d, state);

    public override SynchronizationContext CreateCopy() => this;

    public int Pending
    {
        get { lock (gate) return queue.Count; }
    }

    /// <summary>Runs what was posted before this call; work posted while it runs waits for the next frame.</summary>
    internal void RunPosted()
    {
        lock (gate) (queue, running) = (running, queue);
        while (running.Count > 0)
        {
            var (d, state) = running.Dequeue();
            try { d(state); }
            catch (Exception ex) { Log.Exception(ex, "Posted continuation"); }
        }
    }
}
