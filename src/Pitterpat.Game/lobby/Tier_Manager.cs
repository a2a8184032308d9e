/*
 * Holds the tier table and the player's current tier, and turns scores into tiers. OnCreated loads
 * the table, which Initialize_Tier needs in order to set the tier from the local best and raise
 * OnLocalTierChanged. Score_To_Tier answers for any score without touching the current tier, using
 * rows parsed once and cached. Rewards and threshold texts are looked up in the raw rows by tier
 * name.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>The player's rank, in order: a higher value is a higher tier.</summary>
public enum Tier_List
{
    /// <summary>
    /// Below zero so that it compares lower than each real tier. The names count as much as the
    /// values: they are matched with the table's Tier column and used as keys in saved data.
    /// </summary>
    Unranked = -1,
    Bronze = 0,
    Silver = 1,
    Gold = 2,
    Platinum = 3,
    Diamond = 4,
    Master = 5,
    Challenger = 6,
}

/// <summary>
/// The tier that follows the best score: thresholds and one-time gold rewards come from "Tier_CSV".
/// A new best written to the record promotes at once; a Challenge round records its promotion and
/// applies it when the round ends.
/// </summary>
public sealed partial class Tier_Manager : Single_Ton<Tier_Manager>
{
    const string Tag = "[Tier_Manager] ";
    public const string TableName = "Tier_CSV";
    public const string CurrentTierKey = "current_tier";

    public Tier_List current_user_tier = Tier_List.Unranked;
    public OrderedDictionary<string, Dictionary<string, object>> tier_data = new(StringComparer.Ordinal);
    public event Action<Tier_List>? OnLocalTierChanged;

    public bool hasPendingPromotion;
    public Tier_List pendingTier = Tier_List.Unranked;
    public int pendingScore;

    public Tier_Manager() => destroy = false;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // If the base call leaves this object destroyed, it must neither register with the hub nor
        // load the table.
        if (IsDestroyed || GameObject.IsDestroyed) return;
        if (GetComponent<Back_End_Controller>() is { } hub) hub.tier_manager ??= this;
        try
        {
            // A missing table leaves tier_data empty, which Initialize_Tier and Score_To_Tier
            // treat as Unranked.
            if (Runtime.Current.Resources.TextExists(TableName)) tier_data = CSVReader.Read(TableName);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error processing tier data: " + ex.Message);
        }
    }

    /// <summary>
    /// Zero when there is no database to ask.
    /// </summary>
    static int LocalBest() => Firebase_Database_Manager.Current?.GetLocalHighScore() ?? 0;

    static bool TryRow(Dictionary<string, object> row, out Tier_List tier, out int score)
    {
        tier = Tier_List.Unranked;
        score = 0;
        // The score must already be an int in the row; text or a fraction makes the row invalid.
        if (!row.TryGetValue("Tier", out var name) || !row.TryGetValue("Score", out var s) || s is not int threshold) return false;
        // Enum.TryParse also accepts numbers, so "9" would parse; IsDefined turns it away, while
        // "2" passes as Gold.
        if (!Enum.TryParse(Convert.ToString(name, System.Globalization.CultureInfo.InvariantCulture), ignoreCase: false, out tier) || !Enum.IsDefined(tier))
            return false;
        score = threshold;
        return true;
    }

    public void Initialize_Tier()
    {
        int best = LocalBest();
        if (tier_data.Count == 0)
        {
            current_user_tier = Tier_List.Unranked;
            return;
        }
        foreach (var (_, row) in tier_data)
        {
            if (!TryRow(row, out var tier, out int score))
            {
                Log.Error(Tag + "Error processing tier data: a row without a tier name or a whole score");
                continue;
            }
            // The last reached row wins, so this relies on rows in rising order. With example
            // thresholds of 0, 100 and 300 and a best of 150, the tier goes to Bronze, then stays
            // at Silver. If no row is reached, the earlier tier remains.
            if (score <= best) current_user_tier = tier;
        }
        RaiseChanged(current_user_tier, Tag + "티어 변경 이벤트 발생 중 오류: ");
    }

    /// <summary>
    /// An exception from a subscriber is logged and doesn't reach the caller, but subscribers later
    /// in the list miss that call.
    /// </summary>
    void RaiseChanged(Tier_List tier, string failure)
    {
        try
        {
            OnLocalTierChanged?.Invoke(tier);
        }
        catch (Exception ex)
        {
            Log.Error(failure + ex.Message);
        }
    }

    // The rows read once into tiers and thresholds: score views ask on every change of the score.
    OrderedDictionary<string, Dictionary<string, object>>? parsedFrom;
    readonly List<(Tier_List Tier, int Score)> parsed = new();

    List<(Tier_List Tier, int Score)> Parsed()
    {
        // The cache is tied to the table object, so replace tier_data with a new table to have it
        // parsed again; edits inside the same table may go unnoticed. Skipped rows make the parsed
        // list shorter, hence "at most" and not "equal".
        if (ReferenceEquals(parsedFrom, tier_data) && parsed.Count <= tier_data.Count) return parsed;
        parsed.Clear();
        foreach (var (_, row) in tier_data)
            if (TryRow(row, out var tier, out int threshold)) parsed.Add((tier, threshold));
        parsedFrom = tier_data;
        return parsed;
    }

    public Tier_List Score_To_Tier(int score)
    {
        var best = Tier_List.Unranked;
        // Takes the highest tier reached, whatever the row order, and Unranked when none is.
        foreach (var (tier, threshold) in Parsed())
            if (threshold <= score && tier > best) best = tier;
        return best;
    }

    /// <summary>
    /// An empty table reads as Bronze here, while Score_To_Tier gives Unranked for it.
    /// </summary>
    public string Score_To_Tier_String(int score) => tier_data.Count == 0 ? nameof(Tier_List.Bronze) : Score_To_Tier(score).ToString();

    public Tier_List GetLocalTier() => Score_To_Tier(Firebase_Database_Manager.Current is null ? 0 : LocalBest());

    Dictionary<string, object>? Row(string tier)
    {
        // Matches the exact name and returns the first such row, without asking for a valid score
        // as TryRow does.
        foreach (var (_, row) in tier_data)
            if (row.TryGetValue("Tier", out var name) && Convert.ToString(name, System.Globalization.CultureInfo.InvariantCulture) == tier) return row;
        return null;
    }

    /// <summary>
    /// No such row, no reward column or a reward that isn't an int all give 0.
    /// </summary>
    public int Get_Tier_Reward(string tier) => Row(tier) is { } row && row.TryGetValue("Reward", out var r) && r is int reward ? reward : 0;

    /// <summary>
    /// An unknown tier gives empty text, not "0".
    /// </summary>
    public string Get_Tier_Score(string tier) =>
        Row(tier) is { } row && row.TryGetValue("Score", out var s) ? Convert.ToString(s, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";

    public void TriggerLocalTierChanged(Tier_List newTier) => RaiseChanged(newTier, Tag + "티어 변경 이벤트 발생 중 오류: ");

    public bool HasPendingPromotion() => hasPendingPromotion;
    public Tier_List GetPendingTier() => pendingTier;
}
