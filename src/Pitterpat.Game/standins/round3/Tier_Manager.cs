namespace Pitterpat.Game;

/// <summary>The tiers, lowest first; a tier's name is its member name.</summary>
public enum Tier_List
{
    Unranked = -1,
    Bronze = 0,
    Silver = 1,
    Gold = 2,
    Platinum = 3,
    Diamond = 4,
    Master = 5,
    Challenger = 6,
}

/// <summary>Stands in for the tier manager until it is in the game: the local tier and its change event.</summary>
public sealed class Tier_Manager : Single_Ton<Tier_Manager>
{
    public Tier_List current_user_tier = Tier_List.Unranked;

    public event Action<Tier_List>? OnLocalTierChanged;

    /// <summary>The tier of the local best score (a stand-in scale: Challenger from 10000).</summary>
    public Tier_List GetLocalTier()
    {
        int best = Firebase_Database_Manager.Current?.GetLocalHighScore() ?? 0;
        return best >= 10000 ? Tier_List.Challenger : best >= 30 ? Tier_List.Bronze : Tier_List.Unranked;
    }

    public void TriggerLocalTierChanged(Tier_List newTier) => OnLocalTierChanged?.Invoke(newTier);
}
