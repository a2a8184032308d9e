/*
 * Answers the stage auto-test's questions about the screen and switches game objects on or off so
 * that a run can go on unattended. The checks read the managers that InitializeGameManagers looked
 * up; where one is null they try the next source or give a fallback. The hiding methods end in
 * Hide, which keeps no record, or in HideNamed, which stores what it hid in hiddenByName, while
 * boardHidden holds the ranking board's own state. RestoreRankingFeaturesForTest uses up both
 * records when the test mode ends, so anything hidden without a record stays hidden.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class StageAutoTestManager
{
    /// <summary>
    /// Three signs are tried in order and the first that holds is logged: the game state, a shown
    /// LobbyUI, then an InGameUI that exists but is not shown. WaitForLobbyAndStartTest polls this
    /// every frame, so a negative answer writes no log line.
    /// </summary>
    public bool IsInLobby()
    {
        if (uiManager is not { IsDestroyed: false } ui) return false;
        string? how = null;
        if (ui.CurrentGameState == GameState.Lobby) how = Format("UIManager.GetCurrentGameState() = {0}", ui.CurrentGameState);
        else if (ui.LobbyUI is { ActiveInHierarchy: true } lobby) how = "UIManager.LobbyUI 활성화: " + lobby.Name;
        else if (ui.InGameUI is { ActiveInHierarchy: false }) how = "UIManager.InGameUI 비활성화";
        if (how is null) return false;
        Log.Info(Format("로비 상태 감지: {0} (방법: {1})", true, how));
        return true;
    }

    /// <summary>
    /// Goes by the state alone. While the state is InGame but InGameUI is not shown yet, IsInLobby
    /// can answer true at the same time.
    /// </summary>
    public bool IsInGame() => uiManager is { IsDestroyed: false, CurrentGameState: GameState.InGame };

    /// <summary>The clear popup on screen, else the stage handler's clear, else the score at its target.</summary>
    public bool IsStageClearPopupShown()
    {
        // The two caught exception types only cost this first check: the method goes on to the
        // stage handler and the score. Any other exception leaves the method.
        try
        {
            if (popupManager?.popupData?.clearPopup is { ActiveInHierarchy: true })
            {
                Log.Info("클리어 팝업이 화면에 표시됨");
                return true;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
        {
            Log.Warning("클리어 팝업 확인 중 오류: " + ex.Message);
        }
        if (testStageHandler is not null && testStageHandler.IsStageCleared())
        {
            Log.Info("스테이지 클리어 조건 만족 - 팝업 대기");
            return true;
        }
        // Reaching the target is enough: 500 of 500 counts as cleared, 499 does not.
        if (scoreManager is { } score && score.CurrentScore >= score.TargetScore)
        {
            Log.Info("ScoreManager.CheckScore() - 클리어 조건 만족");
            return true;
        }
        return false;
    }

    /// <summary>Whether a boss is fighting now.</summary>
    public bool IsBossStage()
    {
        // Only a true flag settles the matter here; a false one still lets BossManager decide.
        if (uiManager is { IsBossStage: true })
        {
            Log.Info(Format("StageAutoTestManager - 보스 스테이지 감지 결과: {0} (방법: {1})", true, "UIManager.IsBossStage"));
            return true;
        }
        // Once a BossManager exists its answer is final, whether true or false.
        if (BossManager.HasInstance)
        {
            bool active = BossManager.Instance!.IsBossActive;
            Log.Info(Format("StageAutoTestManager - 보스 스테이지 감지 결과: {0} (방법: {1})", active, "BossManager.IsBossActive"));
            return active;
        }
        // Reached only without a BossManager. The method text stays empty when there was no
        // UIManager to ask either.
        Log.Info(Format("StageAutoTestManager - 보스 스테이지 감지 결과: {0} (방법: {1})", false, uiManager is not null ? "UIManager.IsBossStage" : ""));
        return false;
    }

    /// <summary>Whether the stage's row makes it a boss stage, which only its finale clears.</summary>
    bool IsBossStageRow() => stageDataManager is { } stages && stages.Get_Current_Stage_Data(testGameMode).boss == BossMode.Left;

    /// <summary>
    /// The mode's last stage: for a numbered mode the rows of its table but the spare one after the last
    /// stage, for Challenge the rows of its bands, else 100.
    /// </summary>
    public int GetMaxStageNumber() => stageDataManager switch
    {
        null => 100,
        { } stages when testGameMode == GameMode.Challenge => stages.challengeData.Count,
        { } stages => stages.MaxStage(testGameMode) ?? 100,
    };

    void SetInitialStageNumber(int stage)
    {
        if (stageDataManager is not { } stages)
        {
            Log.Warning("Stage_Data_Manager가 null입니다. 초기 스테이지 설정을 건너뜁니다.");
            return;
        }
        // A return of 0 is taken to mean that the mode has no stage number to set.
        if (stages.SetStageNum(testGameMode, stage) == 0) Log.Warning(Format("지원하지 않는 게임 모드: {0}", testGameMode));
        else Log.Info(Format("{0} 모드 초기 스테이지 설정: {1}", testGameMode, stage));
        // Both texts are refreshed after the number is written, so that they can show the new one;
        // an unsupported mode refreshes them too.
        stages.UpdateStageNumberText();
        stages.LobbyStageNumText();
    }

    internal void AdvanceToNextStage()
    {
        if (stageDataManager is not { } stages)
        {
            Log.Warning("Stage_Data_Manager가 null입니다. 스테이지 진행을 건너뜁니다.");
            return;
        }
        // Only these four modes have a counter to move on. Challenge, like any other mode, gives
        // null, which ends in the warning below and leaves the number alone.
        int? number = testGameMode switch
        {
            GameMode.Easy => stages.EasyStageNum,
            GameMode.Hard => stages.HardStageNum,
            GameMode.OneCoinEasy => stages.OneCoinEasyNum,
            GameMode.OneCoinHard => stages.OneCoinHardNum,
            _ => null,
        };
        // With a last stage of 100, stage 99 moves to 100, while 100 stays where it is and logs
        // nothing.
        if (number is not int current) Log.Warning(Format("지원하지 않는 게임 모드: {0}", testGameMode));
        else if (current < GetMaxStageNumber())
        {
            stages.SetStageNum(testGameMode, current + 1);
            Log.Info(Format("{0} 모드 스테이지 진행: {1} -> {2}", testGameMode, current, current + 1));
        }
        stages.UpdateStageNumberText();
        stages.LobbyStageNumText();
    }

    /// <summary>
    /// Three separate resets, each skipped when its target is missing, so a scene without one of
    /// them still gets the others.
    /// </summary>
    void ResetPlayerCompletely()
    {
        if (PlayerManager.HasInstance)
        {
            PlayerManager.Instance!.ResetPlayer();
            Log.Info("StageAutoTestManager: PlayerManager를 통한 플레이어 초기화 완료");
        }
        if (playerController is not null)
        {
            playerController.Reset(true);
            Log.Info("StageAutoTestManager: PlayerController 직접 초기화 완료");
        }
        if (testPlayerController is not null)
        {
            testPlayerController.ResetToNormalState();
            Log.Info("StageAutoTestManager: TestPlayerController 초기화 완료");
        }
        // Runs on after this method has returned: the Idle animation is not assured until the
        // routine's wait is over.
        StartRoutine(EnsurePlayerResetComplete());
    }

    IEnumerator<Wait> EnsurePlayerResetComplete()
    {
        // The player and its animation are read after the wait, so the check sees what the resets
        // led to and not the state before them.
        yield return Wait.ForSeconds(0.2f);
        if (playerController?.skeleton_animation_controller is not { } anim) yield break;
        string current = anim.GetCurrentAnimation();
        if (current == "Idle") yield break;
        anim.Play_Animation("Idle");
        Log.Info("StageAutoTestManager: 플레이어 애니메이션을 Idle로 강제 변경: " + current + " -> Idle");
    }

    /// <summary>
    /// Runs when the test mode is switched on and again from InitializeTestComponents before each
    /// run, so it has to bear repetition within one test mode.
    /// </summary>
    internal void DisableRankingFeaturesForTest()
    {
        if (Back_End_Controller.HasInstance)
        {
            Back_End_Controller.Instance!.test = true;
            Log.Info("[StageAutoTestManager] 테스트 모드에서 Back_End_Controller.test 플래그를 true로 설정");
        }
        DisableRankingPopupsForTest();
    }

    /// <summary>
    /// Gives the lobby back as the test found it: the ranking board returns only when it was open, and
    /// whatever else the test hid by name (the Ranking button, the rate link, the shop's panel and
    /// icons) shows again. Popups stay closed.
    /// </summary>
    internal void RestoreRankingFeaturesForTest()
    {
        if (Back_End_Controller.HasInstance)
        {
            Back_End_Controller.Instance!.test = false;
            Log.Info("[StageAutoTestManager] 테스트 모드 종료 시 Back_End_Controller.test 플래그를 false로 복원");
        }
        // While the game is quitting nothing is shown again, but both records are still cleared.
        bool giveBack = !Runtime.Current.IsQuitting;
        if (boardHidden && giveBack && Ranking_Board.HasInstance && Ranking_Board.Instance!.GameObject is { IsDestroyed: false } board)
        {
            board.SetActive(true);
            Log.Info("[StageAutoTestManager] 테스트 모드 종료 시 Ranking_Board 활성화");
        }
        boardHidden = false;
        // Objects that are destroyed or already active are passed over, and so are names with
        // "Pop": "Shop_Panel" shows again, "Ranking_Pop_Up" stays hidden.
        foreach (var hidden in hiddenByName)
            if (giveBack && !hidden.IsDestroyed && !hidden.ActiveSelf && !hidden.Name.Contains("Pop", StringComparison.Ordinal))
                hidden.SetActive(true);
        hiddenByName.Clear();
    }

    internal void DisableRankingPopupsForTest()
    {
        if (Ranking_Board.HasInstance && Ranking_Board.Instance!.GameObject is { IsDestroyed: false } board)
        {
            // Or-ing keeps the first finding. If the board was open, the first call sets true and
            // hides it; a second call sees it inactive, and a plain assignment would then forget
            // that it has to come back.
            boardHidden |= board.ActiveSelf;
            board.SetActive(false);
            Log.Info("[StageAutoTestManager] Ranking_Board 비활성화");
        }
        if (Runtime.Current.Objects.FindObject("Ranking_Pop_Up") is { ActiveInHierarchy: true } ranking)
        {
            Remember(ranking);
            ranking.SetActive(false);
            Log.Info("[StageAutoTestManager] Ranking_Pop_Up 비활성화");
        }
        // Comes after the board is hidden: Collect skips inactive objects, so the board stays out
        // of hiddenByName and boardHidden alone decides its return.
        HideNamed(static n => n.Contains("Ranking", StringComparison.Ordinal), "[StageAutoTestManager] 랭킹 관련 오브젝트 비활성화: ", topLevelOnly: false);
    }

    /// <summary>Hides the popups that the lobby may open over an unattended run.</summary>
    internal void ForceDisableAllPopupsForTest()
    {
        Log.Info("[StageAutoTestManager] 테스트 모드에서 모든 팝업 UI 강제 비활성화 시작");
        if (popupManager is { IsDestroyed: false } popups)
        {
            try
            {
                if (popups.popupData is { } view)
                {
                    view.DeactivateAllPopups();
                    Log.Info("[StageAutoTestManager] PopupManager 팝업들 비활성화 완료");
                }
                // Reset even when there is no popupData, so the manager does not go on reporting
                // an open popup.
                popups.isPopupActive = false;
                Log.Info("[StageAutoTestManager] PopupManager isPopupActive 플래그를 false로 설정");
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
            {
                Log.Warning("[StageAutoTestManager] PopupManager 팝업 비활성화 중 오류: " + ex.Message);
            }
        }
        // These run even if the popup manager's part failed with a caught exception.
        DisableShopPopupsForTest();
        DisableModeSelectionPopupsForTest();
        DisableRatePopupForTest();
        DisableRankingPopupsForTest();
        DisableSystemPopupsForTest();
        Log.Info("[StageAutoTestManager] 모든 팝업 UI 강제 비활성화 완료");
    }

    /// <summary>
    /// Narrows the Shop and Mode searches to things that look like a panel. Case counts:
    /// "Shop_Panel" passes, "Shop_panel" does not.
    /// </summary>
    static bool PanelLike(string name) =>
        name.Contains("Pop", StringComparison.Ordinal) || name.Contains("UI", StringComparison.Ordinal) || name.Contains("Panel", StringComparison.Ordinal);

    /// <summary>
    /// The three known popups are closed through Hide and so are not recorded. The name search then
    /// skips them as inactive and records only what else it finds.
    /// </summary>
    internal void DisableShopPopupsForTest()
    {
        Hide(Gold_Pop_Up.HasInstance ? Gold_Pop_Up.Instance!.pop_up : null, "Gold_Pop_Up");
        Hide(Product_Purchase_Pop_Up.HasInstance ? Product_Purchase_Pop_Up.Instance!.pop_up : null, "Product_Purchase_Pop_Up");
        Hide(Product_Detail_Pop_Up.HasInstance ? Product_Detail_Pop_Up.Instance!.pop_up : null, "Product_Detail_Pop_Up");
        HideNamed(static n => n.Contains("Shop", StringComparison.Ordinal) && PanelLike(n), "[StageAutoTestManager] 상점 관련 오브젝트 비활성화: ", topLevelOnly: false);
    }

    internal void DisableModeSelectionPopupsForTest()
    {
        // Tests the object's own flag, so the popup is switched off even under an inactive parent
        // and cannot appear together with that parent.
        if (Runtime.Current.Objects.FindObject("Mode_Pop_Up") is { ActiveSelf: true } mode)
        {
            Remember(mode);
            mode.SetActive(false);
            Log.Info("[StageAutoTestManager] Mode_Pop_Up 비활성화");
        }
        HideNamed(static n => n.Contains("Mode", StringComparison.Ordinal) && PanelLike(n), "[StageAutoTestManager] 모드 관련 오브젝트 비활성화: ", topLevelOnly: false);
    }

    internal void DisableRatePopupForTest()
    {
        Hide(Rate_Pop_Up.HasInstance ? Rate_Pop_Up.Instance!.pop_up : null, "Rate_Pop_Up");
        // No PanelLike test here, so a plain link or button with "Rate" in its name goes too. The
        // capital matters: "Generate" does not match.
        HideNamed(static n => n.Contains("Rate", StringComparison.Ordinal), "[StageAutoTestManager] 별점 관련 오브젝트 비활성화: ", topLevelOnly: false);
    }

    internal void DisableSystemPopupsForTest()
    {
        Hide(System_Pop_Up.HasInstance ? System_Pop_Up.Instance!.pop_up : null, "System_Pop_Up");
        // Among the root objects "Reward_Popup" is hidden, while "RewardPopUp" and "Alert_Pop_Up"
        // are left alone. With topLevelOnly set, popups below a canvas or another parent are not
        // reached.
        HideNamed(static n => (n.Contains("Pop", StringComparison.Ordinal) || n.Contains("Popup", StringComparison.Ordinal))
            && !n.Contains("PopUp", StringComparison.Ordinal) && !n.Contains("Alert_Pop", StringComparison.Ordinal),
            "[StageAutoTestManager] 일반 팝업 오브젝트 비활성화: ", topLevelOnly: true);
    }

    /// <summary>
    /// Leaves no entry in hiddenByName, so a popup closed here is not shown again at the end of the
    /// test mode.
    /// </summary>
    static void Hide(GameObject? popup, string name)
    {
        if (popup is not { ActiveSelf: true }) return;
        popup.SetActive(false);
        Log.Info("[StageAutoTestManager] " + name + " 비활성화");
    }

    /// <summary>
    /// Scratch list shared by HideNamed and Collect, filled and emptied within one call. HideNamed
    /// must not be entered again while it loops over the list, since changing a list during its
    /// enumeration throws.
    /// </summary>
    static readonly List<GameObject> named = new();
    // What the name searches hid, for the end of the test mode to give back; and whether the board was open.
    readonly List<GameObject> hiddenByName = new();
    bool boardHidden;

    void Remember(GameObject hidden)
    {
        // An object that the game shows again can be hidden a second time; it still gets a single
        // entry.
        if (!hiddenByName.Contains(hidden)) hiddenByName.Add(hidden);
    }

    /// <summary>
    /// Hides the shown objects whose names pass the test. A canvas is a layer that holds popups, not a
    /// popup: it is never hidden, or the clear popup itself could no longer show.
    /// </summary>
    void HideNamed(Func<string, bool> matches, string log, bool topLevelOnly)
    {
        // An exception in an earlier pass may have left entries behind.
        named.Clear();
        var objects = Runtime.Current.Objects;
        foreach (var root in objects.ActiveScene.RootObjects) Collect(root, matches, topLevelOnly);
        foreach (var root in objects.Persistent.RootObjects) Collect(root, matches, topLevelOnly);
        // Hiding starts only after both walks are done, so switching objects off cannot disturb
        // the walk through the tree.
        foreach (var found in named)
        {
            Remember(found);
            found.SetActive(false);
            Log.Info(log + found.Name);
        }
        // The list is static and would otherwise hold on to the objects after the call.
        named.Clear();
    }

    static void Collect(GameObject at, Func<string, bool> matches, bool topLevelOnly)
    {
        // An inactive object already hides its whole subtree, so nothing below it is searched or
        // recorded.
        if (!at.ActiveSelf) return;
        // A match ends the descent: its children vanish with it, and showing it again brings them
        // back with their own flags unchanged. A canvas with a matching name is passed over, but
        // its children are still searched unless topLevelOnly is set.
        if (matches(at.Name) && at.GetComponent<Engine.UI.UiCanvas>() is null)
        {
            named.Add(at);
            return;
        }
        if (topLevelOnly) return;
        foreach (var child in at.Children) Collect(child, matches, topLevelOnly);
    }

    /// <summary>
    /// The counterpart to the hiding methods for a stage start: it switches on the objects a round
    /// needs where they are not shown, and passes over missing ones without a log line.
    /// </summary>
    internal void EnableRequiredUIsForStageStart()
    {
        Log.Info("[StageAutoTestManager] 스테이지 시작 시 필요한 UI들 활성화 시작");
        if (BossManager.HasInstance && BossManager.Instance!.GameObject is { ActiveInHierarchy: false } boss)
        {
            boss.SetActive(true);
            Log.Info("[StageAutoTestManager] BossManager 활성화");
        }
        if (uiManager?.InGameUI is { ActiveInHierarchy: false } play)
        {
            play.SetActive(true);
            Log.Info("[StageAutoTestManager] InGameUI 활성화");
        }
        // The nested pattern also fails when GameObject is null, so the body can use it without
        // another check.
        if (scoreManager is { GameObject.ActiveInHierarchy: false } score)
        {
            score.GameObject.SetActive(true);
            Log.Info("[StageAutoTestManager] ScoreManager 활성화");
        }
        if (playerController is { GameObject.ActiveInHierarchy: false } player)
        {
            player.GameObject.SetActive(true);
            Log.Info("[StageAutoTestManager] PlayerController 활성화");
        }
        Log.Info("[StageAutoTestManager] 스테이지 시작 시 필요한 UI들 활성화 완료");
    }
}
