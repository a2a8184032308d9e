/*
 * Checks the rows of AccessTable against two judges: an external evaluator of the deployed rules
 * file, and the embedded database. DeployedRulesJudge is a class fixture, so its InitializeAsync
 * sends the whole table to one node process before the first row of DeployedRulesTests runs, and
 * keeps the replies under AccessTable.Key; the theory then only looks its row up.
 * EmbeddedRulesTests shares nothing between rows: each one builds and seeds its own store, and a
 * permission-denied exception counts as the answer "no".
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Pitterpat.Services;
using Pitterpat.Services.Embedded;

namespace Pitterpat.Services.Tests;

/// <summary>
/// Runs the whole table once through the rules evaluator named by PITTERPAT_RULES_EVALUATOR (the peer's
/// rules-check.js, run with node); without it the deployed rules are not judged here.
/// </summary>
public sealed class DeployedRulesJudge : IAsyncLifetime
{
    /// <summary>
    /// Read once, when the type is initialised, so changing the variable later in the same process
    /// has no effect.
    /// </summary>
    static readonly string? Evaluator = Environment.GetEnvironmentVariable("PITTERPAT_RULES_EVALUATOR");
    readonly Dictionary<string, JsonNode?> answers = [];

    public bool Available => !string.IsNullOrEmpty(Evaluator);

    /// <summary>
    /// Null both for a key that was not sent and for a reply of JSON null; the theory's NotNull
    /// check catches either.
    /// </summary>
    public JsonNode? Answer(string key) => answers.GetValueOrDefault(key);

    /// <summary>
    /// "player:p1" becomes uid p1 with provider "password", "guest:g1" becomes uid g1 with provider
    /// "anonymous", and "nobody" becomes a JSON null.
    /// </summary>
    static JsonNode? Who(string who)
    {
        if (who == "nobody") return null;
        var (kind, uid) = (who.Split(':')[0], who.Split(':')[1]);
        return new JsonObject { ["uid"] = uid, ["provider"] = kind == "player" ? "password" : "anonymous" };
    }

    public async ValueTask InitializeAsync()
    {
        if (!Available) return;
        var cases = new JsonArray();
        var keys = new List<string>();
        foreach (var (who, op, path, value, _) in AccessTable.All())
        {
            var c = new JsonObject { ["who"] = Who(who), ["op"] = op, ["path"] = path };
            var parsed = value is null ? null : JsonNode.Parse(value);
            if (op == "query")
            {
                // A JsonNode has a single parent and these two already sit in the parsed array;
                // adding them to the case without a clone would throw.
                c["child"] = parsed![0]!.DeepClone();
                c["equalTo"] = parsed[1]!.DeepClone();
            }
            else c["value"] = parsed;
            cases.Add(c);
            // Added in step with the cases, because the replies carry no key and are matched by
            // position below.
            keys.Add(AccessTable.Key(who, op, path, value));
        }
        var input = new JsonObject { ["rules"] = AccessTable.RulesFile, ["data"] = JsonNode.Parse(AccessTable.Fixture), ["cases"] = cases };

        using var node = new Process
        {
            StartInfo = new ProcessStartInfo("node", [Evaluator!])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            },
        };
        node.Start();
        await node.StandardInput.WriteAsync(input.ToJsonString());
        // Ends the input, so a reader that waits for the end of the stream can go on.
        node.StandardInput.Close();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Both outputs are read while the process runs: if a pipe filled up with nobody reading,
        // node would block and the wait below would last until the 60 seconds ran out.
        var output = node.StandardOutput.ReadToEndAsync(limit.Token);
        var errors = node.StandardError.ReadToEndAsync(limit.Token);
        await node.WaitForExitAsync(limit.Token);
        var text = await output;
        // Checked before parsing, so that a failure shows the evaluator's own error text and not a
        // JSON error about missing output.
        if (node.ExitCode != 0) throw new InvalidOperationException("The rules evaluator failed: " + await errors);
        var list = JsonNode.Parse(text)!.AsArray();
        // Reply i belongs to case i. A list shorter than the table throws here and fails the
        // fixture.
        for (int i = 0; i < keys.Count; i++) answers[keys[i]] = list[i];
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}

public sealed class DeployedRulesTests(DeployedRulesJudge judge) : IClassFixture<DeployedRulesJudge>
{
    [Theory]
    [MemberData(nameof(AccessTable.Rows), MemberType = typeof(AccessTable))]
    public void The_deployed_rules_answer_as_the_table_says(string who, string op, string path, string? value, bool allowed)
    {
        // Rows are reported as skipped, not passed, when there is no evaluator.
        Assert.SkipUnless(judge.Available, "PITTERPAT_RULES_EVALUATOR names no rules evaluator");
        var answer = judge.Answer(AccessTable.Key(who, op, path, value));
        Assert.NotNull(answer);
        // Looked at before the verdict, so that a row expecting a refusal cannot pass on an
        // evaluation that failed.
        Assert.Null(answer["error"]?.GetValue<string>());
        Assert.Equal(allowed, answer["allowed"]!.GetValue<bool>());
    }

    [Fact]
    public void Every_node_of_the_rules_has_rows()
    {
        var rules = JsonNode.Parse(File.ReadAllText(AccessTable.RulesFile))!["rules"]!.AsObject();
        var paths = new List<string>();
        // Collects the nodes that carry a rule of their own. Names starting with "." are rules and
        // those starting with "$" are wildcards; both are passed over with all below them. A node
        // without rules is still walked through, so "ranking" under "rank" is listed as
        // "rank/ranking".
        void Walk(JsonObject node, string path)
        {
            foreach (var (name, child) in node)
            {
                if (name.StartsWith('.') || name.StartsWith('$') || child is not JsonObject map) continue;
                var at = path.Length == 0 ? name : path + "/" + name;
                if (map.ContainsKey(".read") || map.ContainsKey(".write") || map.ContainsKey(".validate")) paths.Add(at);
                Walk(map, at);
            }
        }
        Walk(rules, "");
        // With no paths the loop below would pass without checking anything.
        Assert.NotEmpty(paths);
        var rows = AccessTable.All().Select(r => r.Path).ToList();
        // A row counts for a node at its path or below it. The added slash keeps "rankings/11"
        // from counting for "rank".
        foreach (var path in paths)
            Assert.True(rows.Exists(r => r == path || r.StartsWith(path + "/", StringComparison.Ordinal)), $"the rules' node \"{path}\" has no rows in AccessTable");
    }
}

/// <summary>The same table against the embedded cloud, each row on a fresh copy of the fixture.</summary>
public sealed class EmbeddedRulesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so the store and session paths below are not shared
    /// between rows.
    /// </summary>
    readonly Scratch temp = new();

    static CancellationToken Ct => TestContext.Current.CancellationToken;

    /// <summary>
    /// The second argument is the player id: "player:p1" gives p1 for both, the range skipping the
    /// seven characters of "player:", while a guest has null there.
    /// </summary>
    static Caller? Who(string who) => who == "nobody" ? null
        : who.StartsWith("player:", StringComparison.Ordinal) ? new Caller(who[7..], who[7..])
        : new Caller(who.Split(':')[1], null);

    [Theory]
    [MemberData(nameof(AccessTable.Rows), MemberType = typeof(AccessTable))]
    public async Task The_embedded_cloud_answers_as_the_table_says(string who, string op, string path, string? value, bool allowed)
    {
        var store = new EmbeddedStore(temp.File("cloud"));
        var fixture = JsonNode.Parse(AccessTable.Fixture)!.AsObject();
        store.Write(c =>
        {
            foreach (var (name, child) in fixture)
            {
                // The version nodes are not seeded. The setup's BuildVersion is given instead, and
                // CloudContract expects an embedded cloud to answer both nodes with it.
                if (name is not ("version" or "update_version")) EmbeddedStore.WriteTree(c, [name], child);
            }
            return true;
        });
        var setup = new CloudSetup { SessionFile = temp.File("session.json"), BuildVersion = "1.4.2" };
        var caller = Who(who);
        var at = new EmbeddedDatabase(store, setup, () => caller).Root.Child(path);
        var parsed = value is null ? null : JsonNode.Parse(value);

        Task request = op switch
        {
            "read" => at.GetAsync(Ct),
            "query" => at.QueryEqualAsync(parsed![0]!.GetValue<string>(), CloudJson.ToValue(parsed[1])!, Ct),
            "set" => at.SetAsync(parsed, Ct),
            "update" => at.UpdateAsync(parsed!.AsObject().ToDictionary(p => p.Key, p => (object?)p.Value), Ct),
            _ => throw new ArgumentException(op),
        };
        // Only the permission-denied code means "refused". Another code or exception type escapes
        // and fails the row, even one that expects a refusal.
        bool answered;
        try
        {
            await request;
            answered = true;
        }
        catch (DatabaseException e) when (e.Code == DatabaseException.PermissionDenied) { answered = false; }
        Assert.Equal(allowed, answered);
    }

    public void Dispose() => temp.Dispose();
}
