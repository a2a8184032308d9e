using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>What moving a guest's ranking entry changed, so that it can be undone.</summary>
public sealed record Ranking_Move(string AccountKey, object? AccountBefore, IReadOnlyList<KeyValuePair<string, object?>> GuestEntries)
{
    public bool Moved => AccountKey.Length > 0 || GuestEntries.Count > 0;
}

/// <summary>
/// Moving a guest's ranking entry under the ranking's rules, where each entry is written and removed
/// by its owner alone: the account writes an entry of its own with the guest's best score, and only
/// then does the guest remove its own entries.
/// </summary>
public sealed partial class Account_Migration_Manager
{
    public const string RankingNode = "rankings";

    /// <summary>
    /// Moves the guest's best entry to the account. Null when the ranking could not be read or the
    /// account's entry could not be written (then nothing of the guest was removed).
    /// </summary>
    public static async Task<Ranking_Move?> Move_Ranking(ICloud_Tree guestTree, string guestUid, ICloud_Tree accountTree, string accountUid, string accountName)
    {
        if (guestUid.Length == 0 || accountUid.Length == 0) return new Ranking_Move("", null, []);
        IReadOnlyDictionary<string, object?> all;
        try
        {
            all = await Cloud_Wait.Bounded(guestTree.ReadAsync(RankingNode)) as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "the ranking could not be read: " + ex.Message);
            return null;
        }
        var guest = new List<KeyValuePair<string, object?>>();
        IReadOnlyDictionary<string, object?>? best = null;
        string accountKey = "";
        object? accountBefore = null;
        int accountScore = -1;
        foreach (var (key, value) in all)
        {
            if (value is not IReadOnlyDictionary<string, object?> entry) continue;
            string owner = Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("uid"));
            int score = Anti_Cheat_Data_Manager.ConvertToInt(entry.GetValueOrDefault("score"));
            if (owner == guestUid)
            {
                guest.Add(new(key, value));
                if (best is null || score > Anti_Cheat_Data_Manager.ConvertToInt(best.GetValueOrDefault("score"))) best = entry;
            }
            else if (owner == accountUid && score > accountScore) (accountKey, accountBefore, accountScore) = (key, value, score);
        }
        if (best is null) return new Ranking_Move("", null, []);
        int guestScore = Anti_Cheat_Data_Manager.ConvertToInt(best.GetValueOrDefault("score"));
        string written = "";
        if (guestScore > accountScore)
        {
            written = accountKey.Length > 0 ? accountKey : accountUid;
            try
            {
                await Cloud_Wait.Bounded(ct => accountTree.SetAsync(RankingNode + "/" + written, Entry(best, accountUid, accountName), ct));
            }
            catch (Exception ex)
            {
                Log.Warning(Tag + "the account's ranking entry could not be written: " + ex.Message);
                return null;
            }
        }
        if (written.Length > 0 && !await Holds_Entry(accountTree, written, accountUid, guestScore))
        {
            // The guest's entry is the only copy of the score until the cloud shows the account's.
            Log.Warning(Tag + "the account's ranking entry is not in the cloud: the guest's entries stay");
            return new Ranking_Move(written, accountBefore, []);
        }
        var removed = new List<KeyValuePair<string, object?>>();
        foreach (var pair in guest)
        {
            try
            {
                await Cloud_Wait.Bounded(ct => guestTree.SetAsync(RankingNode + "/" + pair.Key, null, ct));
                removed.Add(pair);
            }
            catch (Exception ex)
            {
                Log.Warning(Tag + "a guest ranking entry stays (" + pair.Key + "): " + ex.Message);
            }
        }
        Log.Info(Tag + "ranking entry moved to the account: " + guestScore);
        return new Ranking_Move(written, accountBefore, removed);
    }

    /// <summary>Whether the cloud shows the entry at <paramref name="key"/> as the account's, with the score.</summary>
    static async Task<bool> Holds_Entry(ICloud_Tree tree, string key, string accountUid, int score)
    {
        try
        {
            return await Cloud_Wait.Bounded(tree.ReadAsync(RankingNode + "/" + key)) is IReadOnlyDictionary<string, object?> entry
                && Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("uid")) == accountUid
                && Anti_Cheat_Data_Manager.ConvertToInt(entry.GetValueOrDefault("score")) == score;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "the account's ranking entry could not be read back: " + ex.Message);
            return false;
        }
    }

    /// <summary>The guest's entry as the account's: the same score, date, language and country.</summary>
    static Dictionary<string, object?> Entry(IReadOnlyDictionary<string, object?> guest, string uid, string name) => new(StringComparer.Ordinal)
    {
        ["uid"] = uid,
        ["score"] = (long)Math.Max(0, Anti_Cheat_Data_Manager.ConvertToInt(guest.GetValueOrDefault("score"))),
        ["user_name"] = name.Length > 64 ? name[..64] : name,
        ["rank"] = (long)Math.Max(0, Anti_Cheat_Data_Manager.ConvertToInt(guest.GetValueOrDefault("rank"))),
        ["rank_register_date"] = Text_Or(guest, "rank_register_date", Record_Format.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), 23),
        ["language"] = Text_Or(guest, "language", "Unknown"),
        ["country"] = Text_Or(guest, "country", "Unknown"),
    };

    static string Text_Or(IReadOnlyDictionary<string, object?> entry, string key, string fallback, int max = 16)
    {
        var text = Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault(key));
        return text.Length > 0 && text.Length <= max ? text : fallback;
    }

    /// <summary>Puts the guest's entries back and the account's entry as it was.</summary>
    public static async Task Undo_Ranking(Ranking_Move move, ICloud_Tree guestTree, ICloud_Tree accountTree)
    {
        foreach (var (key, value) in move.GuestEntries)
        {
            try { await Cloud_Wait.Bounded(ct => guestTree.SetAsync(RankingNode + "/" + key, value, ct)); }
            catch (Exception ex) { Log.Warning(Tag + "a guest ranking entry could not be put back: " + ex.Message); }
        }
        if (move.AccountKey.Length == 0) return;
        try { await Cloud_Wait.Bounded(ct => accountTree.SetAsync(RankingNode + "/" + move.AccountKey, move.AccountBefore, ct)); }
        catch (Exception ex) { Log.Warning(Tag + "the account's ranking entry could not be put back: " + ex.Message); }
    }
}
