using System.Globalization;
using System.Text.Json.Serialization;

namespace Pitterpat.Game;

/// <summary>
/// One entry of the Challenge ranking, the same in memory, in the cloud's "rankings" node and in the
/// local cache. Its texts come from other players: they are shown only through <see cref="Rank_Text"/>.
/// </summary>
public sealed class Rank
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public string uid = "";
    public int score;
    public string user_name = "";
    public string country = "";
    public string language = "";
    /// <summary>1-based place in the filtered list; 0 before the entry has been placed.</summary>
    public int rank;
    public string rank_register_date = "";

    public Rank Copy() => (Rank)MemberwiseClone();

    /// <summary>The entry as the cloud stores it, its keys in their written order.</summary>
    public Dictionary<string, object?> To_Cloud() => new(StringComparer.Ordinal)
    {
        ["uid"] = uid,
        ["score"] = (long)score,
        ["user_name"] = user_name,
        ["rank"] = (long)rank,
        ["rank_register_date"] = rank_register_date,
        ["language"] = language,
        ["country"] = country,
    };

    /// <summary>
    /// An entry read from the cloud, fields by name; a field of an unexpected kind reads as empty or 0.
    /// Null when the value is not an entry at all.
    /// </summary>
    public static Rank? From_Cloud(object? value)
    {
        if (value is not IReadOnlyDictionary<string, object?> map) return null;
        return new Rank
        {
            uid = Text(map, "uid"),
            score = Whole(map, "score"),
            user_name = Text(map, "user_name"),
            country = Text(map, "country"),
            language = Text(map, "language"),
            rank = Whole(map, "rank"),
            rank_register_date = Text(map, "rank_register_date"),
        };
    }

    static string Text(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var v) && v is string s ? s : "";

    static int Whole(IReadOnlyDictionary<string, object?> map, string key)
    {
        if (!map.TryGetValue(key, out var v)) return 0;
        return v switch
        {
            long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
            int i => i,
            double d when double.IsFinite(d) => (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue),
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) => n,
            _ => 0,
        };
    }
}

/// <summary>The local ranking cache: the list and the time it was taken.</summary>
public sealed class RankingCacheData
{
    public List<Rank> rankingList = [];
    public string timestamp = "";
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RankingCacheData))]
internal sealed partial class Ranking_Json : JsonSerializerContext;
