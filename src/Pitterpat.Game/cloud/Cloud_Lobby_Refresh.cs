using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>After a load from the cloud, the lobby shows the loaded progress: stages, clears, locks, tier, best score, shop and ranking.</summary>
public static class Cloud_Lobby_Refresh
{
    const string Tag = "[Cloud_Lobby_Refresh] ";

    /// <summary>A routine for the data facade (it outlives the screens): the stage numbers first, then every view that shows the record.</summary>
    public static IEnumerator<Wait> After_Load(Firebase_Database_Manager facade)
    {
        yield return Wait.For(facade.ReinitializeStageDataManager());
        try
        {
            Refresh();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + ex.Message);
        }
    }

    static void Refresh()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (PopupManager.HasInstance && store is { IsInitialized: true })
        {
            var results = PopupManager.Instance!;
            results.EasyClear = store.Get(PopupManager.GetClearKey(GameMode.Easy), false);
            results.HardClear = store.Get(PopupManager.GetClearKey(GameMode.Hard), false);
            results.OneCoin_EasyClear = store.Get(PopupManager.GetClearKey(GameMode.OneCoinEasy), false);
            results.OneCoin_HardClear = store.Get(PopupManager.GetClearKey(GameMode.OneCoinHard), false);
        }
        if (Back_End_Controller.HasInstance && Back_End_Controller.Instance!.ranking_manager is { } ranking) ranking.Initialize_Ranking();
        // The tier follows the loaded best score, and its event redraws the tier views.
        if (Tier_Manager.HasInstance) Tier_Manager.Instance!.Initialize_Tier();
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance!;
            ui.Set_ModeClear();
            if (store is { IsInitialized: true } && ui.CurrentGameState == GameState.Lobby) ui.Set_Mode(store.Get("Game_Mode", 0));
        }
        if (Content_Lock.HasInstance) Content_Lock.Instance!.Check_Lock();
        if (Stage_Data_Manager.HasInstance) Stage_Data_Manager.Instance!.UpdateStageNumberText();
        if (Product_Manager.HasInstance) Product_Manager.Instance!.Set_All();
        foreach (var best in Runtime.Current.Objects.FindAll<User_High_Score>()) best.Refresh();
    }
}
