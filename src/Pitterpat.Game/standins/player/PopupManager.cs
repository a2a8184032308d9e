namespace Pitterpat.Game;

/// <summary>Stand-in: the end of a round and the ability badges.</summary>
public sealed class PopupManager : Single_Ton<PopupManager>
{
    public void GameEnd() => Pitterpat.Engine.Diagnostics.Log.Info("[PopupManager] GameEnd");

    public void Show_Bonus_IncreaseIcon(bool isBonus) { }

    public void Show_Score_IncreaseIcon(bool isChallEnd, float newHigh) { }
}
