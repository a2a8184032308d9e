using Pitterpat.Engine;

namespace Pitterpat.Game;

/// <summary>
/// Pauses and time limits of the data code, on the game's clock. Awaited on the main thread, they
/// resume there at a frame's posted-work step and never hold the frame up.
/// </summary>
public static class Cloud_Wait
{
    /// <summary>The longest a single cloud read or write is waited for.</summary>
    public const double OperationSeconds = 10;

    public static Task Delay(double seconds) => Task.Delay(TimeSpan.FromSeconds(seconds), Runtime.Current.TimeProvider);

    /// <summary>The task's outcome, or a <see cref="TimeoutException"/> once <paramref name="seconds"/> have passed.</summary>
    public static Task<T> Bounded<T>(Task<T> task, double seconds = OperationSeconds) =>
        task.WaitAsync(TimeSpan.FromSeconds(seconds), Runtime.Current.TimeProvider);

    public static Task Bounded(Task task, double seconds = OperationSeconds) =>
        task.WaitAsync(TimeSpan.FromSeconds(seconds), Runtime.Current.TimeProvider);

    /// <summary>
    /// An operation given up on at its time limit is cancelled, not left to land later: once the game has
    /// moved on, a newer save may already be in the cloud, and an old write must not come down over it,
    /// nor a late sign-in change the user under the game.
    /// </summary>
    public static Task Bounded(Func<CancellationToken, Task> operation, double seconds = OperationSeconds)
    {
        var cancel = new CancellationTokenSource();
        return Cancel_On_Timeout(Start(() => operation(cancel.Token)), cancel, seconds);
    }

    public static Task<T> Bounded<T>(Func<CancellationToken, Task<T>> operation, double seconds = OperationSeconds)
    {
        var cancel = new CancellationTokenSource();
        return Cancel_On_Timeout(Start(() => operation(cancel.Token)), cancel, seconds);
    }

    static async Task Cancel_On_Timeout(Task task, CancellationTokenSource cancel, double seconds)
    {
        try
        {
            await Bounded(task, seconds);
        }
        catch (TimeoutException)
        {
            cancel.Cancel();
            throw;
        }
    }

    static async Task<T> Cancel_On_Timeout<T>(Task<T> task, CancellationTokenSource cancel, double seconds)
    {
        try
        {
            return await Bounded(task, seconds);
        }
        catch (TimeoutException)
        {
            cancel.Cancel();
            throw;
        }
    }

    /// <summary>Starts an operation; one that throws at once becomes a faulted task.</summary>
    public static Task<T> Start<T>(Func<Task<T>> start)
    {
        try { return start(); }
        catch (Exception ex) { return Task.FromException<T>(ex); }
    }

    public static Task Start(Func<Task> start)
    {
        try { return start(); }
        catch (Exception ex) { return Task.FromException(ex); }
    }

    /// <summary>Runs a started task to its end, logging a fault: for saves nobody awaits.</summary>
    public static async void Forget(Task task, string what)
    {
        try { await task; }
        catch (Exception ex) { Engine.Diagnostics.Log.Exception(ex, what); }
    }
}
