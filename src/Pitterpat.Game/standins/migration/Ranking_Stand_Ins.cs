/*
 * Reads, writes and tidies ranking entries under one node of the cloud tree, reached through the
 * current database facade. Firebase_Database_Manager passes list requests to its ranking
 * component, which it adds on first use. An entry is stored under its user's uid, while cleanup
 * matches the uid inside the entries and so also finds ones kept under other keys. Without a tree
 * reference, reads give an empty list and writes give false.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Stand-in: one ranking entry.</summary>
public sealed class Rank
{
    public string uid = "";
    public int score;
    public string user_name = "";
    public string country = "";
    public string language = "";
    public int rank;
    public string rank_register_date = "";
}

/// <summary>Stand-in: the facade's ranking child and its list read.</summary>
public sealed partial class Firebase_Database_Manager
{
    public Firebase_Ranking_Manager? rankingManager => GetComponent<Firebase_Ranking_Manager>() ?? AddComponent<Firebase_Ranking_Manager>();

    public Task<List<Rank>> Get_Ranking_List(bool use_legacy_path) =>
        rankingManager is { } ranks ? ranks.Get_Ranking_List(use_legacy_path) : Task.FromResult(new List<Rank>());
}

/// <summary>Stand-in: the ranking controller's rename after a link.</summary>
public sealed class Rank_Manager : Component
{
    /// <summary>
    /// Writes nothing; the result only tells whether the new name is non-empty.
    /// </summary>
    public Task<bool> UpdateRankingUserNameAfterLink(string newUserName) => Task.FromResult(newUserName.Length > 0);
}

/// <summary>
/// Stand-in: the cloud ranking store, reading and writing the signed-in user's own entries under
/// "rankings" through the facade's tree.
/// </summary>
public sealed class Firebase_Ranking_Manager : Component
{
    public const string Node = "rankings";

    static Firebase_Database_Manager? Facade => Firebase_Database_Manager.Current;

    public async Task<List<Rank>> Get_Ranking_List(bool use_legacy_path)
    {
        var list = new List<Rank>();
        if (Facade?.reference is not { } tree) return list;
        try
        {
            // Anything that is not a dictionary, whether the node or a single entry, is skipped. A
            // failed read is logged and gives an empty list, so callers cannot tell it from a
            // ranking with no entries.
            if (await Cloud_Wait.Bounded(tree.ReadAsync(Node)) is IReadOnlyDictionary<string, object?> all)
                foreach (var (_, value) in all)
                    if (value is IReadOnlyDictionary<string, object?> entry) list.Add(Read(entry));
        }
        catch (Exception ex)
        {
            Log.Error("[Firebase_Ranking_Manager] Failed to get ranking list: " + ex.Message);
        }
        list.Sort(static (a, b) => b.score.CompareTo(a.score));
        // Ranks come from the position after sorting, not from the stored value. Scores 50, 80 and
        // 50 become ranks 2, 1 and 3: equal scores get different ranks, and their order is not
        // fixed because List.Sort is unstable.
        for (int i = 0; i < list.Count; i++) list[i].rank = i + 1;
        return list;
    }

    /// <summary>
    /// Leaves rank at 0 for the caller to fill in after sorting; a missing key reaches the
    /// converter as null.
    /// </summary>
    static Rank Read(IReadOnlyDictionary<string, object?> entry) => new()
    {
        uid = Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("uid")),
        score = Anti_Cheat_Data_Manager.ConvertToInt(entry.GetValueOrDefault("score")),
        user_name = Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("user_name")),
        country = Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("country")),
        language = Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("language")),
        rank_register_date = Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("rank_register_date")),
    };

    public async Task<bool> UpdateIndividualRanking_Async(Rank rank, bool use_legacy_path)
    {
        // Users may write only their own entry: a rank whose uid differs from the facade's is
        // refused before any cloud call.
        if (Facade?.reference is not { } tree || rank.uid != Facade.uid) return false;
        try
        {
            // The uid is the key, so saving again goes to the same entry instead of adding
            // another.
            await Cloud_Wait.Bounded(tree.SetAsync(Node + "/" + rank.uid, new Dictionary<string, object?>
            {
                ["uid"] = rank.uid,
                ["score"] = (long)rank.score,
                ["user_name"] = rank.user_name,
                ["rank"] = (long)rank.rank,
                ["rank_register_date"] = rank.rank_register_date,
                ["language"] = rank.language,
                ["country"] = rank.country,
            }));
            return true;
        }
        catch (Exception ex)
        {
            Log.Error("[Firebase_Ranking_Manager] Error updating individual ranking: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Keeps the user's highest entry and deletes the others. With scores 40, 90 and 90 under a, b
    /// and c, met in that order, b stays, a and c go, and the result is true; a single entry gives
    /// false. Exceptions are not caught here and reach the caller.
    /// </summary>
    public async Task<bool> CleanupDuplicateRankingsForUser(string targetUID)
    {
        if (Facade?.reference is not { } tree || targetUID.Length == 0) return false;
        if (await Cloud_Wait.Bounded(tree.ReadAsync(Node)) is not IReadOnlyDictionary<string, object?> all) return true;
        string? best = null;
        // Starting below 0 lets an entry with a score of 0 become the best one.
        int bestScore = -1;
        var keys = new List<string>();
        foreach (var (key, value) in all)
        {
            if (value is not IReadOnlyDictionary<string, object?> entry || Anti_Cheat_Data_Manager.ConvertToString(entry.GetValueOrDefault("uid")) != targetUID) continue;
            keys.Add(key);
            int score = Anti_Cheat_Data_Manager.ConvertToInt(entry.GetValueOrDefault("score"));
            // The strict comparison keeps the first of several equal scores, so exactly one of
            // them survives.
            if (score > bestScore) (best, bestScore) = (key, score);
        }
        bool removed = false;
        foreach (var key in keys)
        {
            if (key == best) continue;
            // Setting null is how an entry is deleted from the tree.
            await Cloud_Wait.Bounded(tree.SetAsync(Node + "/" + key, null));
            removed = true;
        }
        return removed;
    }
}
