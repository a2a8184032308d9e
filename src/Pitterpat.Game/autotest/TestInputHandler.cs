using System.Globalization;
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
    const string ClearButtonNames = "ConfirmButton,OKButton,NextButton,ContinueButton,ClearButton,GetEarnedGoldButton,GoldButton,RewardButton,ClearCollectButton,BonusCollectButton";
    static readonly string[] ClearNameParts = ["Confirm", "OK", "Next", "Continue", "Clear", "GetEarnedGold", "Gold", "Reward", "Collect"];

    public bool isInputSimulationEnabled = true;
    public float touchDuration = 0.1f;
    public float touchWaitTime = 0.5f;
    public UIManager? uiManager;
    public PopupManager? popupManager;
    readonly List<UiButton> buttons = new();

    public void Initialize(UIManager? ui, PopupManager? popups)
    {
        uiManager = ui;
        popupManager = popups;
    }

    public void SelectAndStartStage(int stageNumber, GameMode mode)
    {
        if (!isInputSimulationEnabled) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "스테이지 {0} 선택 및 게임 시작 시뮬레이션", stageNumber));
        StartRoutine(SelectAndStart(stageNumber, mode));
    }

    IEnumerator<Wait> SelectAndStart(int stageNumber, GameMode mode)
    {
        if (!Stage_Data_Manager.HasInstance)
        {
            Log.Error("Stage_Data_Manager.Instance가 null입니다.");
            yield break;
        }
        SetStageNumber(stageNumber, mode);
        yield return Wait.ForSeconds(touchWaitTime);
        if (uiManager is not { IsDestroyed: false } ui)
        {
            Log.Error("UIManager를 찾을 수 없습니다.");
            yield break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "게임 모드 설정 시작: {0}", mode));
        ui.Set_Mode((int)mode);
        StartRoutine(ui.SetGameMode(mode));
    }

    public void SetStageNumber(int stageNumber, GameMode mode)
    {
        var stages = Stage_Data_Manager.Instance!;
        if (stages.SetStageNum(mode, stageNumber) == 0) Log.Warning(string.Format(CultureInfo.InvariantCulture, "지원하지 않는 게임 모드: {0}", mode));
        stages.UpdateStageNumberText();
        stages.LobbyStageNumText();
    }

    /// <summary>The clear popup or the bonus clear popup, when one shows.</summary>
    public GameObject? ShownClearPopup()
    {
        if (popupManager?.popupData is not { } view) return null;
        if (view.clearPopup is { ActiveInHierarchy: true } clear) return clear;
        return view.bonusClearPopup is { ActiveInHierarchy: true } bonus ? bonus : null;
    }

    public bool IsStageClearPopupShown() => ShownClearPopup() is not null;

    /// <summary>Presses the shown clear popup's button; when it stays up, the popup's own confirm step closes it.</summary>
    public IEnumerator<Wait> HandleStageClearPopup()
    {
        if (!isInputSimulationEnabled || ShownClearPopup() is not { } popup) yield break;
        var button = FindButtonByMultipleNames(ClearButtonNames, popup) ?? FirstClearRelatedButton(popup);
        if (button is not null) yield return Wait.For(SimulateButtonClick(button));
        yield return Wait.ForSeconds(0.5f);
        if (ShownClearPopup() is not { } still || popupManager is null) yield break;
        if (still == popupManager.popupData?.bonusClearPopup) popupManager.HideBonusClearPopup();
        else popupManager.HideClearPopup();
    }

    /// <summary>A press and release on the button where it is drawn, then its click.</summary>
    public IEnumerator<Wait> SimulateButtonClick(UiButton? button)
    {
        if (button is null || !button.IsInteractable || !button.GameObject.ActiveInHierarchy) yield break;
        var e = new UiPointer();
        if (button.GetComponent<UiRect>() is { } rect && rect.TryGetScreenBounds(out var bounds))
            e.Position = e.PressPosition = new System.Numerics.Vector2(bounds.MidX, bounds.MidY);
        button.OnPointerDown(ref e);
        yield return Wait.ForSeconds(touchDuration);
        button.OnPointerUp(ref e);
        // One click, as a real press gives: the button's handler runs once.
        if (button.IsInteractable && button.GameObject.ActiveInHierarchy) button.Click();
    }

    public void ReturnToLobby()
    {
        if (!isInputSimulationEnabled) return;
        Log.Info("TestInputHandler: 로비로 복귀 시작");
        if (popupManager is { IsDestroyed: false } popups)
        {
            try { popups.GoToLobby(); }
            catch (Exception ex) { Log.Warning("TestInputHandler: PopupManager.GoToLobby() 오류: " + ex.Message); }
        }
        else Log.Error("TestInputHandler: PopupManager를 찾을 수 없습니다.");
        if (uiManager is { IsDestroyed: false } ui)
        {
            try { ui.SetGameState(GameState.Lobby); }
            catch (Exception ex) { Log.Warning("TestInputHandler: UIManager.SetGameState() 오류: " + ex.Message); }
        }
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
}
