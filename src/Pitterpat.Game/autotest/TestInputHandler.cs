using System.Globalization;
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// Drives the screens for the auto-test as a player would: it puts the lobby on a stage and starts the
/// round, presses the clear popup's button and goes back to the lobby.
/// </summary>
public sealed class TestInputHandler : Component
{
    public const string ClearPopupButtonNames = "ConfirmButton,OKButton,NextButton,ContinueButton,ClearButton,GetEarnedGoldButton,GoldButton,RewardButton";
    /// <summary>The name parts of a clear popup's button, in the order tested; the last one takes any button.</summary>
    static readonly string[] ClearNameParts = ["Confirm", "OK", "Next", "Continue", "Clear", "GetEarnedGold", "Gold", "Reward", "Button"];

    public bool isInputSimulationEnabled = true;
    public float touchDuration = 0.1f;
    public float touchWaitTime = 0.5f;
    public UiButton? skipButton;
    public UiButton? clearConfirmButton;
    public string skipButtonNames = "SkipButton,Skip,NextButton,Next";
    public List<UiButton> activeButtons = new();
    public UiEventSystem? eventSystem;
    public UIManager? uiManager;
    public PopupManager? popupManager;
    public Routine? routine;
    readonly List<UiButton> buttons = new();

    static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // The simulated press goes straight to the button, so it works with or without a dispatcher on the screen.
    protected internal override void OnCreated() => eventSystem = Runtime.Current.Objects.FindFirst<UiEventSystem>(true);

    protected internal override void OnStarted()
    {
        activeButtons.Clear();
        activeButtons.AddRange(Runtime.Current.Objects.FindAll<UiButton>());
    }

    public void Initialize(UIManager? ui, PopupManager? popups)
    {
        uiManager = ui;
        popupManager = popups;
    }

    public void SelectAndStartStage(int stageNumber, GameMode mode)
    {
        if (!isInputSimulationEnabled) return;
        Log.Info(Format("스테이지 {0} 선택 및 게임 시작 시뮬레이션", stageNumber));
        StartRoutine(SelectAndStart(stageNumber, mode));
    }

    IEnumerator<Wait> SelectAndStart(int stageNumber, GameMode mode)
    {
        Log.Info(Format("스테이지 {0} 선택 및 게임 시작 (모드: {1})", stageNumber, mode));
        if (!Stage_Data_Manager.HasInstance)
        {
            Log.Error("Stage_Data_Manager.Instance가 null입니다.");
            yield break;
        }
        SetStageNumber(stageNumber, mode);
        Log.Info(Format("스테이지 번호 설정 완료: {0}", stageNumber));
        yield return Wait.ForSeconds(touchWaitTime);
        if (uiManager is not { IsDestroyed: false } ui)
        {
            Log.Error("UIManager를 찾을 수 없습니다.");
            yield break;
        }
        Log.Info(Format("게임 모드 설정 시작: {0}", mode));
        // The mode is chosen in the lobby first, as the mode buttons do, so that the round reads its rows.
        ui.Set_Mode((int)mode);
        StartRoutine(ui.SetGameMode(mode));
        yield return Wait.ForSeconds(touchWaitTime);
    }

    public void SetStageNumber(int stageNumber, GameMode mode)
    {
        Log.Info(Format("SetStageNumber 호출: 스테이지 {0}, 모드 {1}", stageNumber, mode));
        var stages = Stage_Data_Manager.Instance!;
        if (stages.SetStageNum(mode, stageNumber) == 0) Log.Warning(Format("지원하지 않는 게임 모드: {0}", mode));
        else Log.Info(Format("{0} 모드 스테이지 번호 설정: {1}", mode, stageNumber));
        stages.UpdateStageNumberText();
        stages.LobbyStageNumText();
        Log.Info(Format("스테이지 번호 설정 완료 - 현재 모드 스테이지: {0}", stages.CurrentModeStageNumber()));
    }

    /// <summary>The clear popup or the bonus clear popup, when one shows.</summary>
    public GameObject? ShownClearPopup()
    {
        if (popupManager is null) return null;
        if (popupManager.popupData is not { } view) return null;
        if (view.clearPopup is { ActiveInHierarchy: true } clear) return clear;
        return view.bonusClearPopup is { ActiveInHierarchy: true } bonus ? bonus : null;
    }

    public bool IsStageClearPopupShown()
    {
        if (popupManager is null)
        {
            Log.Warning("PopupManager가 할당되지 않았습니다.");
            return false;
        }
        return ShownClearPopup() is not null;
    }

    /// <summary>Starts pressing through the clear popup once it shows; the caller does not wait.</summary>
    public void HandleStageClearPopup()
    {
        if (!isInputSimulationEnabled) return;
        StartRoutine(HandleStageClearPopupRoutine());
    }

    /// <summary>
    /// Waits for the clear popup and presses its button; while it stays up, each of its buttons in
    /// turn, and last the popup's own confirm step. Only the popup's buttons are pressed: a press on
    /// the field's buttons (the pause, the moves) would change the round under the test.
    /// </summary>
    public IEnumerator<Wait> HandleStageClearPopupRoutine()
    {
        if (!isInputSimulationEnabled) yield break;
        while (!IsStageClearPopupShown()) yield return Wait.NextFrame;
        var popup = ShownClearPopup()!;
        var button = FindButtonByMultipleNames(ClearPopupButtonNames, popup) ?? FirstClearRelatedButton(popup);
        if (button is null) yield break;
        yield return Wait.For(SimulateButtonClick(button));
        yield return Wait.ForSeconds(0.5f);
        if (!IsStageClearPopupShown()) yield break;
        var all = new List<UiButton>();
        popup.GetComponentsInChildren(all);
        foreach (var b in all)
        {
            if (!b.GameObject.ActiveInHierarchy || !b.IsInteractable) continue;
            yield return Wait.For(SimulateButtonClick(b));
            yield return Wait.ForSeconds(0.2f);
            if (!IsStageClearPopupShown()) yield break;
        }
        if (ShownClearPopup() is not { } still || popupManager is null) yield break;
        if (still == popupManager.popupData?.bonusClearPopup) popupManager.HideBonusClearPopup();
        else popupManager.HideClearPopup();
    }

    /// <summary>
    /// A press and release on the button where it is drawn, then its click. The click is delivered
    /// once: a press gives one click, and a second would pay a reward twice.
    /// </summary>
    public IEnumerator<Wait> SimulateButtonClick(UiButton? button)
    {
        if (button is null || !button.IsInteractable || !button.GameObject.ActiveInHierarchy) yield break;
        var e = new UiPointer();
        if (button.GetComponent<UiRect>() is { } rect && rect.TryGetScreenBounds(out var bounds))
            e.Position = e.PressPosition = new Vector2(bounds.MidX, bounds.MidY);
        try { button.OnPointerDown(ref e); }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException) { Log.Warning("pointer-down 오류: " + ex.Message); }
        yield return Wait.ForSeconds(touchDuration);
        try { button.OnPointerUp(ref e); }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException) { Log.Warning("pointer-up 오류: " + ex.Message); }
        if (!button.IsInteractable || !button.GameObject.ActiveInHierarchy) yield break;
        try { button.Click(); }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException) { Log.Warning("click 오류: " + ex.Message); }
    }

    public void ReturnToLobby()
    {
        if (!isInputSimulationEnabled) return;
        Log.Info("로비로 복귀");
        StartRoutine(ReturnToLobbyRoutine());
    }

    IEnumerator<Wait> ReturnToLobbyRoutine()
    {
        Log.Info("TestInputHandler: 로비로 복귀 시작");
        if (popupManager is { IsDestroyed: false } popups)
        {
            try
            {
                popups.GoToLobby();
                Log.Info("TestInputHandler: PopupManager.GoToLobby() 호출 완료");
            }
            catch (Exception ex) { Log.Warning("TestInputHandler: PopupManager.GoToLobby() 오류: " + ex.Message); }
        }
        else Log.Error("TestInputHandler: PopupManager를 찾을 수 없습니다.");
        if (uiManager is { IsDestroyed: false } ui)
        {
            try
            {
                ui.SetGameState(GameState.Lobby);
                Log.Info("TestInputHandler: UIManager.SetGameState(Lobby) 호출 완료");
            }
            catch (Exception ex) { Log.Warning("TestInputHandler: UIManager.SetGameState() 오류: " + ex.Message); }
        }
        yield return Wait.ForSeconds(touchWaitTime);
        Log.Info("TestInputHandler: 로비로 복귀 시도 완료");
    }

    /// <summary>Presses the dialogue's skip button, or touches the middle of the screen when there is none.</summary>
    public void SkipDialogue()
    {
        if (!isInputSimulationEnabled) return;
        Log.Info("다이얼로그 스킵");
        StartRoutine(SkipDialogueRoutine());
    }

    IEnumerator<Wait> SkipDialogueRoutine()
    {
        var button = skipButton ?? FindButtonByMultipleNames(skipButtonNames);
        if (button is not null)
        {
            yield return Wait.For(SimulateButtonClick(button));
            yield break;
        }
        var centre = new Vector2(Engine.Graphics.Renderer.ReferenceWidth / 2, Engine.Graphics.Renderer.ReferenceHeight / 2);
        SimulateTouch(TouchPhase.Began, centre);
        yield return Wait.ForSeconds(touchDuration);
        SimulateTouch(TouchPhase.Ended, centre);
    }

    public enum TouchPhase { Began, Ended }

    /// <summary>True once a simulated touch has begun: touches are then to be taken as mouse input.</summary>
    public bool simulateMouseWithTouches;

    /// <summary>A simulated touch: its start asks for touches to be taken as mouse input; nothing else is delivered.</summary>
    public void SimulateTouch(TouchPhase phase, Vector2 position)
    {
        if (phase == TouchPhase.Began) simulateMouseWithTouches = true;
    }

    public UiButton? FindButtonByName(string name, GameObject? within = null)
    {
        Collect(within);
        foreach (var b in buttons)
            if (b.Name == name && b.GameObject.ActiveInHierarchy) return b;
        return null;
    }

    public UiButton? FindButtonByMultipleNames(string names, GameObject? within = null)
    {
        foreach (var part in names.Split(','))
            if (FindButtonByName(part.Trim(), within) is { } found) return found;
        return null;
    }

    public static bool IsClearRelatedButton(string name)
    {
        foreach (var part in ClearNameParts)
            if (name.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    UiButton? FirstClearRelatedButton(GameObject within)
    {
        Collect(within);
        foreach (var b in buttons)
            if (b.GameObject.ActiveInHierarchy && b.IsInteractable && IsClearRelatedButton(b.Name)) return b;
        return null;
    }

    void Collect(GameObject? within)
    {
        buttons.Clear();
        if (within is not null) within.GetComponentsInChildren(buttons);
        else buttons.AddRange(Runtime.Current.Objects.FindAll<UiButton>());
    }

    public void SetInputSimulationEnabled(bool enabled) => isInputSimulationEnabled = enabled;

    public void SetTouchSettings(float duration, float waitTime)
    {
        touchDuration = duration;
        touchWaitTime = waitTime;
    }

    public void SetSkipButtonNames(string names) => skipButtonNames = names;

    public List<UiButton> GetActiveButtons() => new(activeButtons);

    public List<UiButton> FindButtonsByPattern(string pattern) =>
        activeButtons.FindAll(b => !b.IsDestroyed && b.Name.Contains(pattern, StringComparison.Ordinal));
}
