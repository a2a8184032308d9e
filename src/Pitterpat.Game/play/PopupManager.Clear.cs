/*
 * Runs the clear and bonus clear popups of a won round, from opening to the return to the lobby. A
 * Show method claims isPopupActive and fills the view; its Hide method hands out the current stage
 * row's reward, moves the stage on and ends in PopupHideReset. BackToLobby is the shared reset,
 * also reached from the revive popup: it releases isPopupActive and clears boss, score and player.
 * A won background travels through the store: ClearReward writes AutoApplyBackground, and
 * ApplyNewBackgroundIfAvailable takes it up during that reset.
 */
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class PopupManager
{
    bool HasClearBonus => PlayerManager.Instance is { current_Ability.ClearBonus: not 0 };

    void OpenClear()
    {
        // Claimed first, even when there is no view; the other round-end popups return early until
        // the flag is released.
        isPopupActive = true;
        GameManager.Instance?.Reset_Deactive_Spawner();
        popupData?.fade?.SetActive(true);
        PlayerManager.Instance?.ClearPlayer();
        Audio_Controller.Instance?.Play_Audio("Clear", true);
    }

    public void ShowClearPopup()
    {
        if (isPopupActive) return;
        OpenClear();
        var view = popupData;
        if (view is null) return;
        view.clearLastStageBanner?.SetActive(Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance!.LastStageCheck());
        view.Open(view.clearPopup);
        int gold = CurrentRow().clear_gold;
        // Shows what ProcessWoollyAbility returns for the row's clear_gold, or clear_gold itself
        // when there is no player.
        int shown = PlayerManager.Instance?.ProcessWoollyAbility(gold) ?? gold;
        view.clear_Reward_GoldText?.Set_Int_Float(shown, 0, true, true);
        view.WoolyGoldAbility_Clear?.SetActive(HasClearBonus);
    }

    public void ShowBonusClearPopup()
    {
        if (isPopupActive) return;
        OpenClear();
        var view = popupData;
        if (view is null) return;
        view.Open(view.bonusClearPopup);
        int gold = GameManager.HasInstance ? GameManager.Instance!.sessionInGameGold : 0;
        view.bonusClear_Reward_GoldText?.Set_Int_Float(gold, 0, true, true);
        // Starts hidden; Show_Bonus_IncreaseIcon can light it, but only if called after this.
        view.WoolyGoldAbility_BonusClear?.SetActive(false);
    }

    public void Show_Bonus_IncreaseIcon(bool isBonus)
    {
        var badge = popupData?.WoolyGoldAbility_BonusClear;
        badge?.SetActive(!isBonus && HasClearBonus);
    }

    public void Show_Score_IncreaseIcon(bool isChallEnd, float newHigh)
    {
        // Only switches the icon on; DeactivateAllPopups switches it off again through
        // FirstOffIcon.
        if (isChallEnd) popupData?.RookyScoreAbility_ChallengeEnd?.SetActive(true);
    }

    public void HideClearPopup()
    {
        popupData?.clearPopup?.SetActive(false);
        if (BossManager.HasInstance) BossManager.Instance!.bossClear = false;
        // The row and the last-stage check are read before the stage moves, so the reward belongs
        // to the stage just cleared.
        var row = CurrentRow();
        ClearReward(row);
        var mode = UIManager.CurrentGameMode;
        bool last = Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance!.LastStageCheck();
        // The "or" is part of the pattern, so this means (Easy or Hard) and last; Hard on an
        // earlier stage takes the else branch. As last needs HasInstance, the manager is there for
        // the reset below.
        if (mode is GameMode.Easy or GameMode.Hard && last)
        {
            SetModeClear(mode, true);
            if (mode == GameMode.Easy) Story_Board_Controller.Play_Ending_If_Due();
            Stage_Data_Manager.Instance!.ResetToFirstStage(mode);
            GameManager.Instance?.ResetStageDisplay();
        }
        else
        {
            // One-coin modes record the clear on their last stage but still go through
            // GoToNextStage, with no reset to the first stage here.
            if (mode is GameMode.OneCoinEasy or GameMode.OneCoinHard && last) SetModeClear(mode, true);
            GameManager.Instance?.GoToNextStage();
        }
        PopupHideReset();
    }

    public void HideBonusClearPopup()
    {
        ClearReward(CurrentRow());
        GameManager.Instance?.GoToNextStage();
        PopupHideReset();
    }

    void ClearReward(Stage_Data row)
    {
        // A blank reward or a store that is not ready skips the background steps, yet the gold
        // call below still runs.
        if (!string.IsNullOrWhiteSpace(row.background_reward) && Anti_Cheat_Manager.Instance is { IsInitialized: true } store)
        {
            store.Set(row.background_reward, true);
            Product_Purchase.Mark_Owned_In_Record(row.background_reward);
            store.Set("AutoApplyBackground", row.background_reward);
            RefreshProductContentUI(row.background_reward);
            ShowBackgroundRewardNotification(row.background_reward);
        }
        GameManager.Instance?.Get_Earned_Gold(1);
    }

    /// <summary>
    /// Stops at the first live entry with this id; the cached list can hold destroyed ones. An
    /// exception is logged and goes no further, so the notification, gold and stage change still
    /// follow.
    /// </summary>
    void RefreshProductContentUI(string backgroundRewardId)
    {
        try
        {
            foreach (var content in CachedProductContents())
                if (!content.IsDestroyed && content.product_id == backgroundRewardId)
                {
                    content.RefreshPurchaseStatus();
                    return;
                }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error refreshing Product_Content UI: " + ex.Message);
        }
    }

    static void ShowBackgroundRewardNotification(string backgroundRewardId)
    {
        try
        {
            if (System_Pop_Up.HasInstance)
                System_Pop_Up.Instance!.Set_System_Pop_Up(new Product_Information(backgroundRewardId, 0, ""));
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error showing background reward notification: " + ex.Message);
        }
    }

    /// <summary>
    /// The flag in memory is set before the store is tried, so it holds for this session even if
    /// the store is not ready or the write throws. Modes outside the four return before anything is
    /// saved or refreshed.
    /// </summary>
    void SetModeClear(GameMode mode, bool isCleared)
    {
        switch (mode)
        {
            case GameMode.Easy: EasyClear = isCleared; break;
            case GameMode.Hard: HardClear = isCleared; break;
            case GameMode.OneCoinEasy: OneCoin_EasyClear = isCleared; break;
            case GameMode.OneCoinHard: OneCoin_HardClear = isCleared; break;
            default: return;
        }
        try
        {
            if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store) store.Set(GetClearKey(mode), isCleared);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error saving clear status: " + ex.Message);
        }
        if (UIManager.HasInstance) UIManager.Instance!.Set_ModeClear();
        UpdateAllContentButtonBadges();
    }

    /// <summary>Back to the lobby: every popup closed, the score, character and field reset.</summary>
    public void PopupHideReset() => BackToLobby(enterLobby: true);

    /// <summary>The same without entering the lobby state; the caller does that itself.</summary>
    public void GoToLobby() => BackToLobby(enterLobby: false);

    void BackToLobby(bool enterLobby)
    {
        isPopupActive = false;
        // Compared before the locks are looked at again, so that a mode this round opened is announced.
        if (enterLobby) CheckAndShowUnlockPopup();
        if (Content_Lock.HasInstance) Content_Lock.Instance!.Check_Lock();
        // Nothing of a fight stays on the field: the boss, its warning and its water.
        if (BossManager.HasInstance) BossManager.Instance!.DeActive_Boss();
        popupData?.DeactivateAllPopups();
        if (UIManager.HasInstance) UIManager.Instance!.OffModeIcon();
        // Announces 0 when the score was not 0 already, which sends the progress bar back to empty
        // if the stage has a target.
        ScoreManager.Instance?.ResetScore();
        PlayerManager.Instance?.ResetPlayer();
        var game = GameManager.Instance;
        game?.Reset_Deactive_Spawner();
        if (game is not null) game.sessionInGameGold = 0;
        if (enterLobby && UIManager.HasInstance) UIManager.Instance!.SetGameState(GameState.Lobby);
        ApplyNewBackgroundIfAvailable();
        OfferRating();
        if (game is not null) game.spawnDeactive = false;
    }

    void ApplyNewBackgroundIfAvailable()
    {
        try
        {
            if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store) return;
            string theme = store.Get("AutoApplyBackground", "");
            if (theme.Length == 0 || User_Product_Manager.Instance is not { } products) return;
            // The key is cleared only after Set_Theme returns, so a missing product manager or an
            // exception leaves the background waiting for the next return to the lobby.
            products.Set_Theme(theme);
            store.Set("AutoApplyBackground", "");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error applying new background: " + ex.Message);
        }
    }
}
