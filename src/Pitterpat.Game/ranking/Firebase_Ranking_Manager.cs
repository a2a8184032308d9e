using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The cloud's "rankings" node, a child of the data facade: it reads the entries and makes them safe to
/// show, filters them to the top list and registers a player's new best.
/// </summary>
public sealed partial class Firebase_Ranking_Manager : Component
{
    const string Tag = "[Firebase_Ranking_Manager] ";
    public const string Node = "rankings", LegacyNode = "rank/ranking";
    /// <summary>How many free keys a registration tries before it gives up.</summary>
    public const int MaxKeyTries = 200;

    public Firebase_Database_Manager? facade;
    public ICloud_Tree? databaseReference;
    public string userUid = "";
    public int maxRankingCount = 100;

    public int MaxRankingCount => maxRankingCount;

    ICloud_Tree? seenTree;
    string seenUid = "";

    public void Initialize(Firebase_Database_Manager owner, ICloud_Tree root, string uid)
    {
        facade = owner;
        databaseReference = root;
        userUid = uid;
        seenTree = owner.reference;
        seenUid = owner.uid;
    }

    /// <summary>Follows the facade when it moved to another user or connection since it was last looked at.</summary>
    void Follow_Facade()
    {
        if (facade is not { } f) return;
        if (f.reference is { } tree && !ReferenceEquals(tree, seenTree))
        {
            seenTree = tree;
            databaseReference = tree;
        }
        if (f.uid.Length > 0 && f.uid != seenUid)
        {
            seenUid = f.uid;
            userUid = f.uid;
        }
    }

    public bool IsInitialized
    {
        get
        {
            Follow_Facade();
            return facade is not null && databaseReference is not null && userUid.Length > 0;
        }
    }

    static Back_End_Controller? Hub => Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;

    static string Path_Of(bool legacy) => legacy ? LegacyNode : Node;

    /// <summary>The top list, best first and numbered; empty when the facade is not ready or the read fails.</summary>
    public async Task<List<Rank>> Get_Ranking_List(bool use_legacy_path)
    {
        if (facade is not { isInitialized: true } || !IsInitialized)
        {
            Log.Error(Tag + "Get_Ranking_List - facade가 초기화되지 않았습니다.");
            return [];
        }
        var rows = await Read_Rows(use_legacy_path);
        if (use_legacy_path)
        {
            var sorted = Stable_By_Score(rows);
            for (int i = 0; i < sorted.Count; i++) sorted[i].rank = i + 1;
            rows = sorted;
        }
        return FilterAndLimitRankingList(rows);
    }

    /// <summary>Every child of the node as an entry, made safe to show; a failed read gives none.</summary>
    async Task<List<Rank>> Read_Rows(bool legacy)
    {
        var list = new List<Rank>();
        object? node;
        try
        {
            node = await Cloud_Wait.Bounded(ct => databaseReference!.ReadAsync(Path_Of(legacy), ct));
        }
        catch (Exception ex) when (ex is DatabaseException or TimeoutException or NotSupportedException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "Failed to get ranking list: {0}", ex.Message));
            return list;
        }
        if (node is not IReadOnlyDictionary<string, object?> children) return list;
        foreach (var (key, value) in children)
        {
            var row = Rank.From_Cloud(value);
            if (row is null)
            {
                Log.Error(Tag + "Error parsing ranking record: " + key + " is not an entry");
                continue;
            }
            Make_Safe(row, key, legacy);
            list.Add(row);
        }
        return list;
    }

    void Make_Safe(Rank row, string key, bool legacy)
    {
        if (row.uid.Length == 0) row.uid = key;
        // A nameless guest entry of this player's own shows the device's guest name; another
        // player's shows as unknown rather than under this player's name.
        if (row.user_name.Length == 0 || row.user_name == Rank_Text.UnknownPlayer)
            row.user_name = row.uid.Length >= 20 && row.uid == userUid ? Guest_Display_Name() : Rank_Text.UnknownPlayer;
        if (row.score < 0) row.score = 0;
        if (row.rank < 0) row.rank = 0;
        if (row.language.Length == 0) row.language = "ko";
        if (row.country.Length == 0) row.country = "KR";
        if (!legacy && int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int position)) row.rank = position;
    }

    /// <summary>The device's guest name, made and stored on first use.</summary>
    static string Guest_Display_Name()
    {
        var store = Anti_Cheat_Manager.Instance;
        string name = store is { IsInitialized: true } ? store.Get("Display_Name_Guest", "") : "";
        if (name.Length > 0) return name;
        name = "Guest" + Runtime.Current.Random.Range(0, 9_999_999).ToString(CultureInfo.InvariantCulture);
        if (store is { IsInitialized: true }) store.Set("Display_Name_Guest", name);
        return name;
    }

    /// <summary>
    /// The top list of any rows: one per user (their best, the earliest among equals), best first, older
    /// dates first among equal scores, at most <see cref="maxRankingCount"/>, numbered from 1 in place.
    /// </summary>
    public List<Rank> FilterAndLimitRankingList(IEnumerable<Rank?>? rows) => Filter(rows, maxRankingCount);

    public static List<Rank> Filter(IEnumerable<Rank?>? rows, int max)
    {
        var best = new List<Rank>();
        if (rows is null) return best;
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in rows)
        {
            if (r is null || r.uid.Length == 0 || r.score < 0) continue;
            if (!at.TryGetValue(r.uid, out int i))
            {
                at[r.uid] = best.Count;
                best.Add(r);
            }
            else if (r.score > best[i].score) best[i] = r;
        }
        var order = new List<(Rank Row, int Index)>(best.Count);
        for (int i = 0; i < best.Count; i++) order.Add((best[i], i));
        order.Sort(static (a, b) =>
        {
            int c = b.Row.score.CompareTo(a.Row.score);
            if (c == 0) c = string.CompareOrdinal(a.Row.rank_register_date, b.Row.rank_register_date);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        var top = new List<Rank>(Math.Min(order.Count, Math.Max(max, 0)));
        for (int i = 0; i < order.Count && top.Count < max; i++) top.Add(order[i].Row);
        for (int i = 0; i < top.Count; i++) top[i].rank = i + 1;
        return top;
    }

    static List<Rank> Stable_By_Score(List<Rank> rows)
    {
        var order = new List<(Rank Row, int Index)>(rows.Count);
        for (int i = 0; i < rows.Count; i++) order.Add((rows[i], i));
        order.Sort(static (a, b) => b.Row.score != a.Row.score ? b.Row.score.CompareTo(a.Row.score) : a.Index.CompareTo(b.Index));
        var sorted = new List<Rank>(rows.Count);
        foreach (var (row, _) in order) sorted.Add(row);
        return sorted;
    }

    /// <summary>Hands a fresh list to the ranking controller on the hub.</summary>
    public async Task RefreshLocalRankingCache()
    {
        try
        {
            var list = await Get_Ranking_List(false);
            if (list.Count > 0 && Hub?.ranking_manager is { } manager) manager.RefreshRankingCache(list);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "로컬 캐시 갱신 실패: " + ex.Message);
        }
    }
}
