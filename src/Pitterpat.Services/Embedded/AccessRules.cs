using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Pitterpat.Services.Embedded;

/// <summary>Who is asking: the signed-in user and, for a games account, its player id.</summary>
internal sealed record Caller(string Uid, string? PlayerId);

/// <summary>
/// The same rules the hosted cloud is deployed with (cloud/database.rules.json): each user reads and
/// writes only their own record, finds a record by player id only by their own, the required versions
/// are read-only, and ranking entries are read by everyone signed in but changed only by their owners.
/// </summary>
internal static partial class AccessRules
{
    public static readonly string[] PlayerIdPath = ["user_information", "gpgs_user_id"];

    static bool IsVersion(string[] path) => path.Length >= 1 && path[0] is "version" or "update_version";

    static bool IsInfo(string[] path) => path.Length >= 1 && path[0] == ".info";

    /// <summary>How many names lead to a ranking list: 1 for "rankings", 2 for "rank/ranking", 0 for anything else.</summary>
    static int RankingDepth(string[] path) =>
        path.Length >= 1 && path[0] == "rankings" ? 1
        : path.Length >= 2 && path[0] == "rank" && path[1] == "ranking" ? 2
        : 0;

    public static bool CanRead(Caller? who, string[] path)
    {
        if (IsInfo(path) || IsVersion(path)) return true;
        if (who is null) return false;
        if (path.Length >= 2 && path[0] == "pro_users") return path[1] == who.Uid;
        return RankingDepth(path) > 0;
    }

    public static bool CanQuery(Caller? who, string[] path, string[] child, JsonValue value)
    {
        if (CanRead(who, path)) return true;
        return who?.PlayerId is { } player
            && path is ["pro_users"]
            && child.AsSpan().SequenceEqual(PlayerIdPath)
            && value.GetValueKind() == JsonValueKind.String
            && value.GetValue<string>() == player;
    }

    /// <summary>
    /// The place a write at <paramref name="path"/> is judged at (a user's record or one ranking entry),
    /// or null when nobody may write there at all.
    /// </summary>
    public static string[]? Scope(Caller? who, string[] path)
    {
        if (who is null || IsInfo(path) || IsVersion(path)) return null;
        if (path.Length >= 2 && path[0] == "pro_users") return path[1] == who.Uid ? path[..2] : null;
        int depth = RankingDepth(path);
        return depth > 0 && path.Length > depth ? path[..(depth + 1)] : null;
    }

    /// <summary>Whether the value at a scope may change from <paramref name="old"/> to <paramref name="next"/>.</summary>
    public static bool CanChange(Caller who, string[] scope, JsonNode? old, JsonNode? next)
    {
        if (scope[0] == "pro_users")
        {
            var id = CloudJson.At(next, PlayerIdPath);
            return id is null || CloudJson.SameValue(id, CloudJson.At(old, PlayerIdPath)) || IsText(id, who.PlayerId);
        }
        if (old is not null && !IsText(old["uid"], who.Uid)) return false;
        return next is null || IsValidEntry(next, who.Uid);
    }

    static bool IsText(JsonNode? node, string? text) =>
        text is not null && node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == text;

    static bool IsValidEntry(JsonNode entry, string uid)
    {
        if (entry is not JsonObject map || map.Count != 7) return false;
        return IsText(map["uid"], uid)
            && IsWhole(map["score"], 0, 2_000_000_000)
            && IsWhole(map["rank"], 0, 100_000)
            && IsShortText(map["user_name"], 64)
            && IsShortText(map["language"], 32)
            && IsShortText(map["country"], 16)
            && map["rank_register_date"] is JsonValue d && d.GetValueKind() == JsonValueKind.String && DateForm().IsMatch(d.GetValue<string>());
    }

    static bool IsWhole(JsonNode? node, long min, long max) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long n) && n >= min && n <= max;

    static bool IsShortText(JsonNode? node, int max) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length <= max;

    [GeneratedRegex(@"^[0-9]{4}-[0-9]{2}-[0-9]{2} [0-9]{2}:[0-9]{2}:[0-9]{2}(\.[0-9]{3})?$")]
    private static partial Regex DateForm();
}
