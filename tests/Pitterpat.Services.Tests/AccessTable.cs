using System.Text.Json.Nodes;

namespace Pitterpat.Services.Tests;

/// <summary>
/// Who may do what in the cloud, one row a request, judged alike by the deployed rules
/// (cloud/database.rules.json) and by the embedded cloud. Every node of the rules has rows here; a new
/// node adds its own.
/// </summary>
public static class AccessTable
{
    /// <summary>The tree every row starts from: two games accounts (p1, p2), a guest (g1) and their entries.</summary>
    public const string Fixture = """
        {
          "version": "1.4.2",
          "update_version": "1.4.3",
          "pro_users": {
            "p1": { "user_information": { "uid": "p1", "gpgs_user_id": "p1" } },
            "p2": { "user_information": { "uid": "p2", "gpgs_user_id": "p2" } },
            "g1": { "user_information": { "uid": "g1" } }
          },
          "rankings": {
            "11": { "uid": "p1", "score": 300, "user_name": "Bo", "rank": 1, "rank_register_date": "2026-05-01 10:20:30", "language": "en", "country": "GB" },
            "12": { "uid": "g1", "score": 200, "user_name": "Cy", "rank": 2, "rank_register_date": "2026-05-01 10:20:31", "language": "ko", "country": "KR" }
          },
          "rank": { "ranking": {
            "11": { "uid": "p1", "score": 300, "user_name": "Bo", "rank": 1, "rank_register_date": "2026-05-01 10:20:30", "language": "en", "country": "GB" }
          } }
        }
        """;

    /// <summary>A valid ranking entry of <paramref name="uid"/> as JSON, with <paramref name="field"/> changed when given.</summary>
    static string Entry(string uid, string? field = null, string? json = null)
    {
        var entry = new JsonObject
        {
            ["uid"] = uid,
            ["score"] = 450,
            ["user_name"] = "Dee",
            ["rank"] = 3,
            ["rank_register_date"] = "2026-05-02 08:00:00.125",
            ["language"] = "en",
            ["country"] = "US",
        };
        if (field is not null)
        {
            entry.Remove(field);
            if (json is not null) entry[field] = JsonNode.Parse(json);
        }
        return entry.ToJsonString();
    }

    const string Id = "user_information/gpgs_user_id";

    /// <summary>
    /// Who ("nobody", "guest:UID" or "player:UID"), the operation ("read", "set", "update" or "query"),
    /// the path, the value as JSON ("set" with none removes; a query's is [child path, value]), and
    /// whether the request is allowed.
    /// </summary>
    public static TheoryData<string, string, string, string?, bool> Rows => new()
    {
        // A user's own record, and nobody else's.
        { "player:p1", "read", "pro_users/p1", null, true },
        { "guest:g1", "read", "pro_users/g1/user_information/uid", null, true },
        { "guest:g1", "read", "pro_users/p1", null, false },
        { "nobody", "read", "pro_users/g1", null, false },
        { "player:p1", "read", "pro_users", null, false },
        { "player:p1", "read", "", null, false },
        { "player:p1", "set", "pro_users/p1/stage_information/easy_stage", "7", true },
        { "guest:g1", "update", "pro_users/g1", """{"user_information/nickname":"Bo","tier_information":{"tier":"Gold"}}""", true },
        { "player:p2", "set", "pro_users/p1/stage_information/easy_stage", "7", false },
        { "guest:g1", "update", "pro_users", """{"p1/user_information/uid":"g1"}""", false },
        { "nobody", "set", "pro_users/g1/user_information/uid", "\"g1\"", false },
        { "player:p1", "set", "pro_users/p1", null, true },
        { "player:p2", "set", "pro_users/p1", null, false },

        // The player id: one's own, kept as it is, or none.
        { "player:p1", "set", "pro_users/p1/" + Id, "\"p1\"", true },
        { "player:p1", "set", "pro_users/p1", """{"user_information":{"uid":"p1","gpgs_user_id":"p1"},"tier_information":{"tier":"Gold"}}""", true },
        { "player:p1", "set", "pro_users/p1/" + Id, null, true },
        { "player:p1", "set", "pro_users/p1/" + Id, "\"p2\"", false },
        { "player:p1", "set", "pro_users/p1", """{"user_information":{"gpgs_user_id":"p2"}}""", false },
        { "player:p1", "update", "pro_users/p1", """{"user_information/gpgs_user_id":"p2"}""", false },
        { "player:p1", "set", "pro_users/p1/" + Id, "1", false },
        { "guest:g1", "update", "pro_users/g1", """{"user_information/gpgs_user_id":"g1"}""", false },

        // Finding a record by player id answers one's own id only.
        { "player:p1", "query", "pro_users", """["user_information/gpgs_user_id","p1"]""", true },
        { "player:p1", "query", "pro_users", """["user_information/gpgs_user_id","p2"]""", false },
        { "player:p1", "query", "pro_users", """["user_information/uid","p1"]""", false },
        { "guest:g1", "query", "pro_users", """["user_information/gpgs_user_id","g1"]""", false },
        { "nobody", "query", "pro_users", """["user_information/gpgs_user_id","p1"]""", false },

        // The required versions are read by anyone and written by nobody.
        { "nobody", "read", "version", null, true },
        { "nobody", "read", "update_version", null, true },
        { "player:p1", "set", "version", "\"0.0.1\"", false },
        { "guest:g1", "set", "update_version", null, false },
        { "player:p1", "update", "", """{"version":"0.0.1"}""", false },

        // Ranking entries: read by anyone signed in, changed only by the user they name.
        { "nobody", "read", "rankings", null, false },
        { "guest:g1", "read", "rankings", null, true },
        { "guest:g1", "set", "rankings/13", Entry("g1"), true },
        { "player:p1", "update", "rankings", "{\"14\":" + Entry("p1") + "}", true },
        { "player:p1", "set", "rankings/11/score", "999", true },
        { "player:p1", "set", "rankings/11", null, true },
        { "guest:g1", "set", "rankings/11", Entry("g1"), false },
        { "player:p2", "set", "rankings/11/score", "999", false },
        { "player:p2", "set", "rankings/11", null, false },
        { "player:p1", "set", "rankings/15", Entry("g1"), false },
        { "player:p1", "set", "rankings", "{\"1\":" + Entry("p1") + "}", false },
        { "player:p1", "set", "rankings", null, false },
        { "nobody", "set", "rankings/16", Entry("g1"), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "score", "-1"), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "score", "12.5"), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "score", "\"300\""), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "rank", "-2"), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "user_name", "7"), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "rank_register_date", "\"yesterday\""), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "country"), false },
        { "player:p1", "set", "rankings/17", Entry("p1", "extra", "\"x\""), false },

        // The older list follows the same rules.
        { "nobody", "read", "rank/ranking", null, false },
        { "guest:g1", "read", "rank/ranking", null, true },
        { "guest:g1", "set", "rank/ranking/13", Entry("g1"), true },
        { "player:p2", "set", "rank/ranking/11", null, false },
        { "player:p1", "set", "rank/ranking/13", Entry("p1", "score", "-1"), false },

        // Everything else is refused.
        { "player:p1", "read", "elsewhere", null, false },
        { "player:p1", "set", "elsewhere", "1", false },
    };

    /// <summary>The rows as (who, operation, path, value) with their expected answers.</summary>
    public static IEnumerable<(string Who, string Op, string Path, string? Value, bool Allowed)> All()
    {
        foreach (var row in Rows)
        {
            var d = row.Data;
            yield return (d.Item1, d.Item2, d.Item3, d.Item4, d.Item5);
        }
    }

    public static string Key(string who, string op, string path, string? value) => $"{who} {op} /{path} {value}";

    /// <summary>The repository's folder, found upwards from the test's own.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pitterpat.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository's folder is not above " + AppContext.BaseDirectory);
    }

    public static string RulesFile => Path.Combine(RepositoryRoot(), "cloud", "database.rules.json");
}
