using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class StageAutoTestManager
{
    public bool IsInLobby()
    {
        if (uiManager is not { IsDestroyed: false } ui) return false;
        if (ui.CurrentGameState == GameState.Lobby) return true;
        if (ui.LobbyUI is { ActiveInHierarchy: true }) return true;
        return ui.InGameUI is { ActiveInHierarchy: false };
    }

    public bool IsInGame() => uiManager is { IsDestroyed: false, CurrentGameState: GameState.InGame };

    public bool IsStageClearPopupShown() => testInputHandler?.IsStageClearPopupShown() ?? false;

    /// <summary>Whether a boss is fighting now.</summary>
    public bool IsBossStage() => uiManager is { IsBossStage: true } || (BossManager.HasInstance && BossManager.Instance!.IsBossActive);

    /// <summary>Whether the stage's row makes it a boss stage, which only its finale clears.</summary>
    bool IsBossStageRow() => stageDataManager is { } stages && stages.Get_Current_Stage_Data(testGameMode).boss == BossMode.Left;

    /// <summary>The mode's last stage: the rows of its table but the spare one after the last stage.</summary>
    public int GetMaxStageNumber() => stageDataManager?.MaxStage(testGameMode) ?? 100;

    void SetInitialStageNumber(int stage)
    {
        if (stageDataManager is not { } stages)
        {
            Log.Warning("Stage_Data_Manager가 null입니다. 초기 스테이지 설정을 건너뜁니다.");
            return;
        }
        if (stages.SetStageNum(testGameMode, stage) == 0) Log.Warning(Format("지원하지 않는 게임 모드: {0}", testGameMode));
        else Log.Info(Format("{0} 모드 초기 스테이지 설정: {1}", testGameMode, stage));
        stages.UpdateStageNumberText();
        stages.LobbyStageNumText();
    }

    void ResetPlayerCompletely()
    {
        if (PlayerManager.HasInstance) PlayerManager.Instance!.ResetPlayer();
        playerController?.Reset(true);
        testPlayerController?.ResetToNormalState();
        StartRoutine(EnsurePlayerResetComplete());
    }

    IEnumerator<Wait> EnsurePlayerResetComplete()
    {
        yield return Wait.ForSeconds(0.2f);
        if (playerController?.skeleton_animation_controller is not { } anim) yield break;
        string current = anim.GetCurrentAnimation();
        if (current == "Idle") yield break;
        anim.Play_Animation("Idle");
        Log.Info("StageAutoTestManager: 플레이어 애니메이션을 Idle로 강제 변경: " + current + " -> Idle");
    }

    void DisableRankingFeaturesForTest()
    {
        if (Back_End_Controller.HasInstance)
        {
            Back_End_Controller.Instance!.test = true;
            Log.Info("[StageAutoTestManager] 테스트 모드에서 Back_End_Controller.test 플래그를 true로 설정");
        }
        DisableRankingPopupsForTest();
    }

    void RestoreRankingFeaturesForTest()
    {
        if (!Back_End_Controller.HasInstance) return;
        Back_End_Controller.Instance!.test = false;
        Log.Info("[StageAutoTestManager] 테스트 모드 종료 시 Back_End_Controller.test 플래그를 false로 복원");
    }

    static void DisableRankingPopupsForTest()
    {
        if (Runtime.Current.Objects.FindObject("Ranking_Pop_Up") is { } ranking)
        {
            ranking.SetActive(false);
            Log.Info("[StageAutoTestManager] Ranking_Pop_Up 비활성화");
        }
    }

    /// <summary>
    /// Hides the popups that the lobby may open over an unattended run: the result popups, the shop's,
    /// the rating offer and the system notices. Only these named popups are hidden: a search by name
    /// would also find the canvases that hold them.
    /// </summary>
    void ForceDisableAllPopupsForTest()
    {
        if (popupManager is { } popups)
        {
            popups.popupData?.DeactivateAllPopups();
            popups.isPopupActive = false;
        }
        Hide(Gold_Pop_Up.HasInstance ? Gold_Pop_Up.Instance!.pop_up : null, "Gold_Pop_Up");
        Hide(Product_Purchase_Pop_Up.HasInstance ? Product_Purchase_Pop_Up.Instance!.pop_up : null, "Product_Purchase_Pop_Up");
        Hide(Product_Detail_Pop_Up.HasInstance ? Product_Detail_Pop_Up.Instance!.pop_up : null, "Product_Detail_Pop_Up");
        Hide(Rate_Pop_Up.HasInstance ? Rate_Pop_Up.Instance!.pop_up : null, "Rate_Pop_Up");
        Hide(System_Pop_Up.HasInstance ? System_Pop_Up.Instance!.pop_up : null, "System_Pop_Up");
        DisableRankingPopupsForTest();
    }

    static void Hide(GameObject? popup, string name)
    {
        if (popup is not { ActiveSelf: true }) return;
        popup.SetActive(false);
        Log.Info("[StageAutoTestManager] " + name + " 비활성화");
    }

    void EnableRequiredUIsForStageStart()
    {
        if (uiManager?.InGameUI is { ActiveInHierarchy: false } play)
        {
            play.SetActive(true);
            Log.Info("[StageAutoTestManager] InGameUI 활성화");
        }
        if (playerController is { GameObject.ActiveInHierarchy: false } player)
        {
            player.GameObject.SetActive(true);
            Log.Info("[StageAutoTestManager] PlayerController 활성화");
        }
    }
}
