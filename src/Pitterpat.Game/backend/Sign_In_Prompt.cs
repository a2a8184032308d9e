using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The first launch's question: sign in with a games account, or play as a guest. It lies above every
/// screen and answers once; Escape answers "guest".
/// </summary>
public sealed class Sign_In_Prompt : Component
{
    public const string TemplatePath = "Templates/Sign_In_Prompt";
    public GameObject? pop_up;
    /// <summary>The card, which springs in when the prompt shows.</summary>
    public Engine.UI.UiRect? card;
    TaskCompletionSource<bool>? answer;
    CancellationTokenRegistration cancel;

    public bool IsShowing => pop_up is { ActiveSelf: true };

    /// <summary>Shows the prompt and answers true for "sign in", false for "guest"; cancelling hides it.</summary>
    public static Task<bool> AskAsync(CancellationToken ct)
    {
        var prompt = Runtime.Current.Objects.FindFirst<Sign_In_Prompt>();
        if (prompt is null && Templates.Instantiate(TemplatePath) is { } built)
        {
            built.KeepAcrossLoads();
            prompt = built.GetComponent<Sign_In_Prompt>();
        }
        if (prompt is null) return Task.FromException<bool>(new InvalidOperationException("This build has no sign-in prompt."));
        return prompt.Ask(ct);
    }

    public Task<bool> Ask(CancellationToken ct)
    {
        answer?.TrySetCanceled();
        answer = new TaskCompletionSource<bool>();
        pop_up?.SetActive(true);
        Games_Account_Chooser.Spring(card);
        Log.Info("[Sign_In_Prompt] the sign-in prompt shows");
        cancel.Dispose();
        cancel = ct.Register(() => Runtime.Current.Context.Post(_ => Close(null), null));
        return answer.Task;
    }

    public void Answer_Sign_In() => Close(true);

    public void Answer_Guest() => Close(false);

    void Close(bool? yes)
    {
        if (IsDestroyed) return;
        pop_up?.SetActive(false);
        var pending = answer;
        answer = null;
        if (pending is null) return;
        if (yes is { } value) pending.TrySetResult(value);
        else pending.TrySetCanceled();
    }

    protected internal override void OnFrame()
    {
        if (IsShowing && !Games_Account_Chooser.IsOpen && Runtime.Current.Input.BackPressed) Answer_Guest();
    }

    protected internal override void OnDestroyed()
    {
        cancel.Dispose();
        answer?.TrySetCanceled();
    }
}
