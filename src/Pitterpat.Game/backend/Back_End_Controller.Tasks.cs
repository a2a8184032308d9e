using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Tasks waited for by the start-up's routines, a frame at a time.</summary>
public sealed partial class Back_End_Controller
{
    /// <summary>Waits for a task a frame at a time; then its result, or after a fault the exception and the default result.</summary>
    public static IEnumerator<Wait> ExecuteAsyncTaskWithExceptionHandling<T>(Task<T> task, Action<T>? onComplete, Action<Exception>? onException)
    {
        while (!task.IsCompleted) yield return Wait.NextFrame;
        if (task.IsCompletedSuccessfully)
        {
            onComplete?.Invoke(task.GetAwaiter().GetResult());
            yield break;
        }
        var fault = task.Exception?.GetBaseException() ?? new TaskCanceledException();
        Log.Error(Tag + "Task 실행 중 오류: " + fault.Message);
        onException?.Invoke(fault);
        onComplete?.Invoke(default!);
    }

    public static IEnumerator<Wait> ExecuteAsyncTask<T>(Task<T> task, Action<T>? onComplete) => ExecuteAsyncTaskWithExceptionHandling(task, onComplete, null);
}
