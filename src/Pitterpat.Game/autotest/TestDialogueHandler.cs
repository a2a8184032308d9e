/*
 * Polls the stage dialogue every frame and, while auto-skip is on, moves it forward without any
 * input. OnFrame copies the controller's state into this component's fields and acts only when the
 * dialogue opens or closes: opening starts the AutoSkip routine, closing stops it and reports
 * completion. Initialize has to hand over the controller first; until then only the overlays are
 * closed. The methods that force an ending update the same fields themselves, so they and the
 * frame watch must agree on whether a dialogue is up.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Watches the stage dialogue and turns its lines by itself while auto-skip is on. The one-time
/// tutorial overlay and a story that opens over the lobby are closed the same way.
/// </summary>
public sealed class TestDialogueHandler : Component
{
    /// <summary>
    /// Setting this directly while a dialogue is up starts nothing until the next one opens;
    /// EnableAutoSkip also starts on the open one. Clearing it directly lets the routine run on to
    /// its next loop check, whereas DisableAutoSkip stops it at once.
    /// </summary>
    public bool isAutoSkipEnabled;
    public float skipWaitTime = 0.1f;
    public float textAnimationWaitTime = 0.1f;
    /// <summary>
    /// The showing state as last handled here, not the live one; OnFrame finds openings and
    /// closings by comparing the two.
    /// </summary>
    public bool isDialogueActive;
    public int currentDialogueIndex, maxDialogueIndex;
    public Dialogue_Controller? originalDialogueController;
    public Text_Animation? textAnimation;
    public bool isSkippingDialogue;
    public bool originalDialogueEnabled;
    public bool isInitialized;
    Routine? autoSkip;

    public event Action<bool>? OnDialogueStateChanged;
    public event Action? OnDialogueCompleted;
#pragma warning disable CS0067 // kept for the developer's listeners; nothing raises it
    public event Action? OnDialogueSkipped;
#pragma warning restore CS0067

    /// <summary>
    /// A null controller is logged and leaves any earlier setup in place. A missing text animation
    /// only warns, since lines can still be advanced without finishing their typing first.
    /// </summary>
    public void Initialize(Dialogue_Controller? controller)
    {
        if (controller is null)
        {
            Log.Error("Dialogue_Controller가 null입니다!");
            return;
        }
        originalDialogueController = controller;
        textAnimation = controller.text_animation;
        if (textAnimation is null) Log.Warning("Text_Animation 컴포넌트를 찾을 수 없습니다.");
        isInitialized = true;
    }

    /// <summary>
    /// Starting from false makes a dialogue that is already showing count as newly opened on the
    /// next watched frame.
    /// </summary>
    protected internal override void OnStarted()
    {
        isDialogueActive = false;
        currentDialogueIndex = maxDialogueIndex = 0;
    }

    protected internal override void OnFrame()
    {
        if (isAutoSkipEnabled) CloseOverlays();
        if (!isInitialized || originalDialogueController is not { IsDestroyed: false } dialogue) return;
        currentDialogueIndex = dialogue.current_index;
        maxDialogueIndex = dialogue.max_index;
        // Past this point the dialogue has just opened or closed; a mere change of line only
        // refreshes the indices above.
        if (dialogue.is_showing == isDialogueActive) return;
        isDialogueActive = dialogue.is_showing;
        OnDialogueStateChanged?.Invoke(isDialogueActive);
        if (isDialogueActive)
        {
            if (isAutoSkipEnabled && !isSkippingDialogue) StartAutoSkip();
        }
        else
        {
            // Stopped before completion is raised, so listeners find the skipping state already
            // cleared.
            StopAutoSkip();
            OnDialogueCompleted?.Invoke();
        }
    }

    // The tutorial waits for a press and the ending story for its skip: an unattended run presses neither.
    static void CloseOverlays()
    {
        if (Tutorial_Controller.HasInstance && Tutorial_Controller.Instance!.tutorial) Tutorial_Controller.Instance.Close_Tutorial();
        if (Story_Board_Controller.HasInstance && Story_Board_Controller.Instance!.is_showing) Story_Board_Controller.Instance.Story_Board_Skip();
    }

    public void StartAutoSkip()
    {
        if (isSkippingDialogue) return;
        isSkippingDialogue = true;
        StopRoutine(autoSkip);
        autoSkip = StartRoutine(AutoSkip());
    }

    public void StopAutoSkip()
    {
        // Cleared here because a routine stopped midway never reaches its own last line, and a
        // flag left true would block the next StartAutoSkip.
        isSkippingDialogue = false;
        StopRoutine(autoSkip);
        autoSkip = null;
    }

    /// <summary>
    /// Each pass completes the typing, waits 0.1 s, advances, then waits skipWaitTime, so at the
    /// default 0.1 a line takes about 0.2 s.
    /// </summary>
    IEnumerator<Wait> AutoSkip()
    {
        isSkippingDialogue = true;
        while (isDialogueActive && isAutoSkipEnabled)
        {
            if (textAnimation is { is_showing: true } typing) typing.Skip_Dialogue();
            yield return Wait.ForSeconds(0.1f);
            // The dialogue may have closed during the wait; the call checks that itself and then
            // does nothing.
            ForceNextDialogueDirect();
            yield return Wait.ForSeconds(skipWaitTime);
        }
        isSkippingDialogue = false;
    }

    /// <summary>Shows the next line, or closes the dialogue after its last.</summary>
    public void ForceNextDialogueDirect()
    {
        if (!isInitialized || originalDialogueController is not { } dialogue || !dialogue.is_showing) return;
        // With max_index 3, index 2 still moves on, while index 3 closes the dialogue.
        if (dialogue.current_index < dialogue.max_index) dialogue.Show_Dialogue();
        else dialogue.Quit_Dialogue();
    }

    public void SkipAllDialogues()
    {
        Log.Info("SkipAllDialogues 호출됨 - 다이얼로그 즉시 종료 시도");
        if (originalDialogueController is { } dialogue)
        {
            if (textAnimation is { is_showing: true } typing) typing.Skip_Dialogue();
            dialogue.Quit_Dialogue();
            Log.Info("다이얼로그 강제 종료 완료");
        }
        else Log.Warning("originalDialogueController가 null입니다.");
        StopAutoSkip();
        // Marking it closed here keeps OnFrame from seeing a change and raising completion a
        // second time; OnDialogueStateChanged is therefore not raised on this path.
        isDialogueActive = false;
        OnDialogueCompleted?.Invoke();
    }

    public void EnableAutoSkip()
    {
        isAutoSkipEnabled = true;
        // With no dialogue up the skipping would end at once; the frame watch starts it when one opens.
        if (isInitialized && !isSkippingDialogue && isDialogueActive) StartAutoSkip();
    }

    public void DisableAutoSkip()
    {
        isAutoSkipEnabled = false;
        StopAutoSkip();
    }

    /// <summary>
    /// Asks the controller live, so it can differ from IsDialogueActive until the next frame. It is
    /// also true before any dialogue has opened.
    /// </summary>
    public bool IsDialogueCompleted() => originalDialogueController is { } d ? !d.is_showing : !isDialogueActive;

    public bool IsDialogueActive() => isDialogueActive;

    public bool IsAutoSkipEnabled() => isAutoSkipEnabled;

    /// <summary>
    /// Values below 0.1 are raised to it, so 0.02 becomes 0.1; writing the field directly bypasses
    /// this.
    /// </summary>
    public void SetSkipWaitTime(float seconds) => skipWaitTime = MathF.Max(0.1f, seconds);

    public void SetTextAnimationWaitTime(float seconds) => textAnimationWaitTime = MathF.Max(0.1f, seconds);

    public void SetDialogueSkipSettings(float skipWait, float textWait)
    {
        SetSkipWaitTime(skipWait);
        SetTextAnimationWaitTime(textWait);
    }

    /// <summary>Shows the rest of the line being typed, then the next line.</summary>
    public void SkipCurrentDialogue()
    {
        if (isInitialized) StartRoutine(SkipCurrent());
    }

    IEnumerator<Wait> SkipCurrent()
    {
        if (textAnimation is { is_showing: true } typing) typing.Skip_Dialogue();
        ForceNextDialogueDirect();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Leaves the state and events to OnFrame, which notices the closing and raises both;
    /// ForceQuitDialogue instead raises completion immediately, even with no controller.
    /// </summary>
    public void QuitAllDialogue()
    {
        if (isInitialized && originalDialogueController is { } dialogue) dialogue.Quit_Dialogue();
    }

    public void SimulateMouseClick() => ForceNextDialogueDirect();

    public void ShowNextDialogue() => ForceNextDialogueDirect();

    /// <summary>The dialogue has no skip step of its own: the next line is shown the direct way.</summary>
    public void ForceNextDialogue() => ForceNextDialogueDirect();

    public void ForceDialogueProgression() => StartRoutine(ForceProgression());

    IEnumerator<Wait> ForceProgression()
    {
        ForceNextDialogueDirect();
        yield return Wait.NextFrame;
    }

    public void ForceQuitDialogue()
    {
        originalDialogueController?.Quit_Dialogue();
        StopAutoSkip();
        isDialogueActive = false;
        OnDialogueCompleted?.Invoke();
    }

    public void DisableAllTestFeatures()
    {
        isAutoSkipEnabled = false;
        StopAutoSkip();
    }

    public string GetDialogueInfo() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "Active: {0}, AutoSkip: {1}, Index: {2}/{3}", isDialogueActive, isAutoSkipEnabled, currentDialogueIndex, maxDialogueIndex);
}
