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
