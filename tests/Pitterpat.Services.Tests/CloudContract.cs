using Pitterpat.Services;

namespace Pitterpat.Services.Tests;

/// <summary>
/// What every kind of cloud must do alike. Each kind runs these through a subclass that says how a game
/// opens it; the clients of one test share a cloud and a machine but each has its own data folder.
/// </summary>
public abstract partial class CloudContract : IDisposable
{
    protected const string BuildVersion = "1.4.2";
    protected readonly Scratch Temp = new();
    readonly List<CloudServices> opened = [];

    protected static CancellationToken Ct => TestContext.Current.CancellationToken;

    /// <summary>A game's view of the shared cloud, keeping its sign-in in <paramref name="sessionFile"/>.</summary>
    protected abstract CloudServices OpenCloud(string sessionFile);

    protected abstract bool IsEmbedded { get; }

    /// <summary>
    /// Whether this cloud enforces the deployed access rules and answers queries. A peer that serves plain
    /// reads and writes only skips those cases; the rules themselves are judged by <see cref="DeployedRulesTests"/>.
    /// </summary>
    protected abstract bool JudgesAccess { get; }

    // The database peer of the hosted cloud takes every write as it comes: no rules, no conditions.
    protected virtual bool HonoursConditions => JudgesAccess;

    protected void NeedsConditionalWrites() => Assert.SkipUnless(HonoursConditions, "this cloud's peer ignores conditional writes");

    protected void NeedsAccessRules() => Assert.SkipUnless(JudgesAccess, "this cloud's peer enforces no access rules and answers no queries");

    protected CloudServices Open(string? sessionFile = null)
    {
        var cloud = OpenCloud(sessionFile ?? Temp.File(Guid.NewGuid().ToString("N") + "/session.json"));
        opened.Add(cloud);
        return cloud;
    }

    protected CloudSetup Setup(string sessionFile) => new()
    {
        SessionFile = sessionFile,
        BuildVersion = BuildVersion,
        MachineFolder = Temp.File("machine"),
        Timeout = TimeSpan.FromSeconds(10),
    };

    protected static string NewName() => "p" + Guid.NewGuid().ToString("N")[..10];

    protected async Task<CloudServices> Guest()
    {
        var cloud = Open();
        await cloud.Auth.SignInAnonymouslyAsync(Ct);
        return cloud;
    }

    /// <summary>A game signed in to the cloud with a new games account.</summary>
    protected async Task<CloudServices> Player(string? name = null, string password = "secret-pass")
    {
        var cloud = Open();
        Assert.Equal(GamesAccountResult.SignedIn, await cloud.GamesAccounts.CreateAsync(name ?? NewName(), password, Ct));
        await SignInCloud(cloud);
        return cloud;
    }

    protected static async Task SignInCloud(CloudServices cloud)
    {
        var code = await cloud.Games.RequestServerAuthCodeAsync(false, Ct);
        Assert.NotEqual("", code);
        await cloud.Auth.SignInWithGamesCodeAsync(code, Ct);
    }

    protected static DatabaseRef Record(CloudServices cloud) => cloud.Database.Root.Child("pro_users/" + cloud.Auth.CurrentUser!.UserId);

    protected static async Task Denied(Func<Task> operation)
    {
        var e = await Assert.ThrowsAsync<DatabaseException>(operation);
        Assert.Equal(DatabaseException.PermissionDenied, e.Code);
        Assert.Contains("Permission denied", e.Message);
    }

    public void Dispose()
    {
        foreach (var cloud in opened) cloud.Dispose();
        Temp.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A fresh temporary folder, removed afterwards.</summary>
public sealed class Scratch : IDisposable
{
    public Scratch() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pitterpat-cloud-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
