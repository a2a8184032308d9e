using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Every end of a round: the revive offer, the failed popup, the clear and bonus clear popups and the
/// Challenge result, then the way back to the lobby with its rewards.
/// </summary>
public sealed partial class PopupManager : Single_Ton<PopupManager>
{
    const string Tag = "[PopupManager] ";
    static readonly string[] ClearKeys = ["EasyClear", "HardClear", "OneCoin_EasyClear", "OneCoin_HardClear"];

    public PopupView? popupData;
    readonly object gameEndLock = new();
    public bool isPopupActive;
    public bool EasyClear, HardClear, OneCoin_EasyClear, OneCoin_HardClear;
    /// <summary>The clear flags have been read from the local data.</summary>
    public bool ClearStatusLoaded { get; private set; }
    bool enabledOnce;

    protected internal override void OnEnabled()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        StartRoutine(StartRoutineBody());
    }

    IEnumerator<Wait> StartRoutineBody()
    {
        // Local data is enough: an offline start marks it ready as the online one does.
        while (Firebase_Database_Manager.Current is not { IsDataReady: true }) yield return Wait.NextFrame;
        popupData?.DeactivateAllPopups();
        SyncClearStatusFromLocalJson();
        LoadClearStatus();
        ClearStatusLoaded = true;
        if (UIManager.HasInstance) UIManager.Instance!.Set_ModeClear();
        if (Content_Lock.HasInstance) Content_Lock.Instance!.Check_Lock();
    }

    /// <summary>Copies the record's clear flags into the store; a mode cleared in either stays cleared.</summary>
    void SyncClearStatusFromLocalJson()
    {
        try
        {
            var record = Firebase_Database_Manager.Current?.user_database?.user_data;
            if (record is null || !record.TryGetValue(Record_Format.Stage, out var stage)) return;
            if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store) return;
            foreach (var key in ClearKeys)
            {
                if (!stage.TryGetValue(key, out var value)) continue;
                if (value is not bool cleared) throw new InvalidCastException(key + " is not a bool");
                if (cleared && !store.Get(key, false)) store.Set(key, true);
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error syncing clear status: " + ex.Message);
        }
    }

    void LoadClearStatus()
    {
        try
        {
            if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store)
            {
                EasyClear = HardClear = OneCoin_EasyClear = OneCoin_HardClear = false;
                return;
            }
            EasyClear = store.Get(ClearKeys[0], false);
            HardClear = store.Get(ClearKeys[1], false);
            OneCoin_EasyClear = store.Get(ClearKeys[2], false);
            OneCoin_HardClear = store.Get(ClearKeys[3], false);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error loading clear status: " + ex.Message);
            EasyClear = HardClear = OneCoin_EasyClear = OneCoin_HardClear = false;
        }
    }

    public static string GetClearKey(GameMode mode) => (int)mode is >= 0 and < 4 ? ClearKeys[(int)mode] : "";

    public void GameEnd()
    {
        lock (gameEndLock)
        {
            if (!isPopupActive) ProcessGameEnd();
        }
    }

    void ProcessGameEnd()
    {
        if (isPopupActive) return;
        var player = PlayerManager.Instance;
        var stages = Stage_Data_Manager.HasInstance ? Stage_Data_Manager.Instance : null;
        switch (UIManager.CurrentGameMode)
        {
            case GameMode.Easy or GameMode.Hard:
                player?.FailedPlayer(true);
                if (player is not null) player.deathCount++;
                if (player is null || player.deathCount == 1) ShowRevivePopup(false);
                else ShowFailedPopup();
                break;
            case GameMode.OneCoinEasy or GameMode.OneCoinHard:
                player?.FailedPlayer(true);
                stages?.ResetToFirstStage(UIManager.CurrentGameMode);
                ShowFailedPopup();
                break;
            case GameMode.Challenge:
                player?.ClearPlayer();
                OnChallengeMode();
                break;
            default:
                return;
        }
        stages?.LobbyStageNumText();
    }

    static Stage_Data CurrentRow() =>
        Stage_Data_Manager.HasInstance ? Stage_Data_Manager.Instance!.Get_Current_Stage_Data(UIManager.CurrentGameMode) : default;

    public void ShowRevivePopup(bool isChellange)
    {
        if (OpenEndPopup(v => v.revivePopup) is not { } view) return;
        int cost = CurrentRow().revive_cost;
        view.SetReviveCost(cost);
        var score = ScoreManager.Instance;
        int goal = isChellange ? score?.CurrentScore ?? 0 : (int)(score?.progressPercent ?? 0);
        view.ReviveProgressText?.Set_Int_Float(goal, 0, true, false);
        view.CheckAndSetReviveButtonDimmed(cost);
    }

    public void ShowFailedPopup()
    {
        if (OpenEndPopup(v => v.failedPopup) is not { } view) return;
        view.FailedProgressText?.Set_Int_Float((int)(ScoreManager.Instance?.progressPercent ?? 0), 0, true, false);
    }

    /// <summary>
    /// The first of a round's end popups to ask wins: the spawners stop, the screen dims and the popup
    /// opens. Null when another is already up, or there is no popup view.
    /// </summary>
    PopupView? OpenEndPopup(Func<PopupView, GameObject?> popup)
    {
        if (isPopupActive) return null;
        isPopupActive = true;
        GameManager.Instance?.Deacitve_Spawner();
        var view = popupData;
        if (view is null) return null;
        view.fade?.SetActive(true);
        view.Open(popup(view));
        return view;
    }

    public void HideRevivePopup()
    {
        int cost = CurrentRow().revive_cost;
        isPopupActive = false;
        if (!Gold_Manager.HasInstance || Gold_Manager.Instance is not { IsInitialized: true } wallet) return;
        if (wallet.Can_Use_Gold(cost))
        {
            wallet.Use_Gold(cost);
            popupData?.fade?.SetActive(false);
            popupData?.revivePopup?.SetActive(false);
            PlayerManager.Instance?.RevivePlayer();
            Audio_Controller.Instance?.Play_Audio("Revive", true);
        }
        else
        {
            PopupHideReset();
        }
    }

    public void HideNoThanksPopup()
    {
        isPopupActive = false;
        popupData?.fade?.SetActive(false);
        popupData?.revivePopup?.SetActive(false);
        var mode = UIManager.CurrentGameMode;
        if (mode == GameMode.Challenge)
        {
            OnChallengeMode();
            return;
        }
        if (mode is GameMode.OneCoinEasy or GameMode.OneCoinHard && Stage_Data_Manager.HasInstance)
            Stage_Data_Manager.Instance!.ResetToFirstStage(mode);
        PopupHideReset();
    }

    // The shop's entries that are active when first needed, kept until the field is reset. The mode
    // buttons are read from the lock manager, which holds them all, so that cache has nothing to keep.
    static List<Product_Content>? cachedProductContents;

    static List<Product_Content> CachedProductContents() =>
        cachedProductContents ??= Runtime.Current.Objects.FindAll<Product_Content>();

    public static void ResetContentButtonCache() { }

    public static void ResetProductContentCache() => cachedProductContents = null;
}
