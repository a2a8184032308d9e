/*
 * Runs a guest's switch to a platform account against the auth and database peers, and is skipped
 * unless both variables are set. The test writes a project file that points the game at the peers,
 * puts the accepted versions on the database peer, then saves a guest game with a score of 1500
 * and switches it. The checks read the database back: the save must lie under the new uid, and the
 * ranking must hold one entry for the two uids together.
 */
using System.Text.Json.Nodes;
using Pitterpat.Game.Tests.cloud;

namespace Pitterpat.Game.Tests.migration;

/// <summary>
/// The switch on the hosted cloud's local peers, when PITTERPAT_AUTH_EMULATOR and
/// PITTERPAT_DATABASE_EMULATOR name them: the account's session is a second game client on the same
/// peers, beside the guest's. Skipped without the peers.
/// </summary>
public sealed class HostedSwitchTests : IDisposable
{
    static readonly string? AuthPeer = Environment.GetEnvironmentVariable("PITTERPAT_AUTH_EMULATOR");
    static readonly string? DatabasePeer = Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_EMULATOR");
    /// <summary>
    /// Folder records what it hands out here, so Dispose can delete it whether the test passed or
    /// failed.
    /// </summary>
    readonly List<string> folders = new();

    string Folder()
    {
        var f = CloudTestGame.NewFolder("hosted");
        folders.Add(f);
        return f;
    }

    public void Dispose()
    {
        foreach (var f in folders) Testing.TempFolder.Delete(f);
    }

    /// <summary>The project file the game is started with, naming the peers.</summary>
    string Project()
    {
        var json = new JsonObject
        {
            ["apiKey"] = "test-api-key",
            ["databaseUrl"] = "https://pitterpat-test.firebaseio.com",
            ["authEmulator"] = AuthPeer,
            ["databaseEmulator"] = DatabasePeer,
        };
        if (Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_NAMESPACE") is { Length: > 0 } ns) json["databaseNamespace"] = ns;
        var file = Path.Combine(Folder(), "cloud.json");
        File.WriteAllText(file, json.ToJsonString());
        return file;
    }

    /// <summary>The required versions, which no client may write, set on the database peer itself.</summary>
    static void Accept_Build(string version)
    {
        // The async calls run on the pool while the test thread waits, for 30 seconds at the
        // longest. GetResult then rethrows a failed PUT, which IsCompleted alone would let pass.
        var put = Task.Run(async () =>
        {
            using var http = new HttpClient();
            foreach (var node in new[] { "version", "update_version" })
            {
                // The body has to be JSON, so the version goes out inside quotes.
                using var body = new StringContent("\"" + version + "\"");
                using var answer = await http.PutAsync("http://" + DatabasePeer + "/" + node + ".json", body);
                answer.EnsureSuccessStatusCode();
            }
        });
        Assert.True(SpinWait.SpinUntil(() => put.IsCompleted, 30_000));
        put.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_guest_switches_through_a_second_session_and_keeps_one_ranking_entry()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(AuthPeer) || string.IsNullOrEmpty(DatabasePeer),
            "PITTERPAT_AUTH_EMULATOR and PITTERPAT_DATABASE_EMULATOR name no peers");
        string project = Project();
        Accept_Build("1.0.0");
        // Ten random hex digits give the run an account of its own, even on a peer that still
        // holds accounts from earlier runs.
        string account = "hosted" + Guid.NewGuid().ToString("N")[..10];
        using var game = AccountSwitchTests.Guest(Folder(), project, 1500);
        string guestUid = game.Facade.uid;
        Assert.True(game.SaveToCloud("manual"), string.Join('\n', game.Lines));

        ((Cloud_App)game.Hub.cloud_app!).Games!.Chooser = new Sheep_Chooser(account);
        game.Hub.Change_Guest_To_Android();
        Assert.True(game.RunUntil(() => !game.Hub.IsSwitching), string.Join('\n', game.Lines));
        // The condition can't come true, so the game runs on to the limit of 60, and work that
        // outlasts IsSwitching gets time to finish before the checks.
        game.RunUntil(() => false, 60);

        string platformUid = game.Facade.uid;
        Assert.NotEqual(guestUid, platformUid);
        Assert.True(game.Store.Get("SNS_Login", false), string.Join('\n', game.Lines));
        Assert.Equal(platformUid, game.Hub.firebase_login_manager!.firebase_user!.UserId);
        Assert.Equal(1500L, game.CloudValue("pro_users/" + platformUid + "/user_information/score"));
        Assert.Equal(7L, game.CloudValue("pro_users/" + platformUid + "/stage_information/Easy"));
        // Entries of both uids are gathered, so a guest entry left behind makes two and fails
        // Single, just as a missing entry does.
        var mine = new List<IReadOnlyDictionary<string, object?>>();
        if (game.CloudValue("rankings") is IReadOnlyDictionary<string, object?> all)
            foreach (var (_, v) in all)
                if (v is IReadOnlyDictionary<string, object?> e && (string?)e["uid"] is { } uid && (uid == platformUid || uid == guestUid)) mine.Add(e);
        var entry = Assert.Single(mine);
        Assert.Equal(platformUid, entry["uid"]);
        Assert.Equal(1500L, entry["score"]);
    }
}
