/*
 * Runs the shared contract against a cloud kept in a folder on disk, and adds the cases that only
 * make sense there: what its files hold, several games over one folder, the required versions and
 * where the default folder lies. Games opened in one test get the same cloud and machine folders
 * but separate session files, so one game's writes are observed through another. Games closed here
 * by a using are closed again by the base class, so closing twice must be harmless.
 */
using System.Text;
using Pitterpat.Services;

namespace Pitterpat.Services.Tests;

public sealed class EmbeddedCloudTests : CloudContract
{
    string Folder => Temp.File("cloud");

    protected override bool IsEmbedded => true;

    protected override bool JudgesAccess => true;

    protected override CloudServices OpenCloud(string sessionFile) => CloudServices.Open(Folder, Setup(sessionFile));

    [Fact]
    public async Task Passwords_and_secrets_are_never_stored_in_clear()
    {
        const string password = "Zebra-Quartz-8841";
        using (var game = Open())
        {
            Assert.Equal(GamesAccountResult.SignedIn, await game.GamesAccounts.CreateAsync("Sheep Keeper", password, Ct));
            await SignInCloud(game);
        }

        // Must come before another game opens: each gets its own session.json, and Single fails on
        // a second one.
        var session = Directory.GetFiles(Temp.Path, "session.json", SearchOption.AllDirectories).Single();
        var secret = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(session))!["secret"]!.GetValue<string>();
        foreach (var file in Directory.GetFiles(Temp.Path, "*", SearchOption.AllDirectories))
        {
            // Text may be stored as UTF-8 or UTF-16, so the password is searched for in both. The
            // session file rightly holds the secret and is exempt from that search only.
            var bytes = File.ReadAllBytes(file);
            Assert.False(Contains(bytes, Encoding.UTF8.GetBytes(password)), file);
            Assert.False(Contains(bytes, Encoding.Unicode.GetBytes(password)), file);
            if (file != session) Assert.False(Contains(bytes, Encoding.UTF8.GetBytes(secret)), file);
        }

        using var later = Open();
        Assert.Equal(GamesAccountResult.SignedIn, await later.GamesAccounts.SignInAsync("sheep keeper", password, Ct));

        // A session file is honoured only with the secret the cloud issued for it.
        var uid = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(session))!["uid"]!.GetValue<string>();
        // The uid stays valid and the secret keeps its length, so the changed ending is what must
        // be refused.
        File.WriteAllText(session, new System.Text.Json.Nodes.JsonObject { ["uid"] = uid, ["secret"] = secret[..^2] + "xx" }.ToJsonString());
        Assert.Null(Open(session).Auth.CurrentUser);
    }

    static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    [Fact]
    public async Task Two_games_use_one_folder_at_once()
    {
        using var a = await Player();
        using var b = await Guest();
        var ua = a.Auth.CurrentUser!.UserId;
        var ub = b.Auth.CurrentUser!.UserId;

        async Task Burst(CloudServices cloud, string uid)
        {
            for (int i = 0; i < 40; i++)
            {
                // Keys are paths below the record and each update merges. After rounds 0 to 39,
                // count is 39 and s0 to s39 remain: 41 children.
                await Record(cloud).UpdateAsync(new Dictionary<string, object?> { ["stage_information/count"] = i, ["stage_information/s" + i] = uid }, Ct);
                await cloud.Database.Root.Child("rankings").GetAsync(Ct);
            }
        }
        await Task.WhenAll(Task.Run(() => Burst(a, ua), Ct), Task.Run(() => Burst(b, ub), Ct));

        foreach (var (cloud, uid) in new[] { (a, ua), (b, ub) })
        {
            var stages = await Record(cloud).Child("stage_information").GetAsync(Ct);
            Assert.Equal(39L, stages.Child("count").Value);
            Assert.Equal(41, stages.Children.Count);
            Assert.Equal(uid, stages.Child("s17").Value);
        }

        await b.Database.Root.Child("rankings/1").SetAsync(Entry(ub), Ct);
        Assert.Equal(ub, (await a.Database.Root.Child("rankings/1/uid").GetAsync(Ct)).Value);
        using var third = Open();
        // The third game has a new session file; it finds the first game's account through the
        // shared machine folder.
        Assert.Equal(GamesSignInStatus.Success, await third.Games.SignInAutomaticallyAsync(Ct));
        Assert.Equal(a.Games.PlayerId, third.Games.PlayerId);
    }

    [Fact]
    public async Task The_required_versions_follow_the_setting()
    {
        using var a = await Guest();
        // A null leaves that version at the build's own.
        a.SetRequiredVersions("9.9.9", null);
        using var b = Open();
        Assert.Equal("9.9.9", (await b.Database.Root.Child("version").GetAsync(Ct)).Value);
        Assert.Equal(BuildVersion, (await b.Database.Root.Child("update_version").GetAsync(Ct)).Value);
        a.SetRequiredVersions(null, null);
        Assert.Equal(BuildVersion, (await b.Database.Root.Child("version").GetAsync(Ct)).Value);
    }

    [Fact]
    public void The_default_folder_lies_beside_the_saves()
    {
        var data = Path.Combine(Temp.Path, "saves");
        // The trailing separator matters: GetDirectoryName of "saves/" is "saves" itself, which
        // would put the cloud inside the saves.
        var cloud = CloudServices.DefaultEmbeddedFolder(data + Path.DirectorySeparatorChar);
        Assert.Equal(Temp.Path, Path.GetDirectoryName(cloud));
        Assert.False(cloud.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }
}
