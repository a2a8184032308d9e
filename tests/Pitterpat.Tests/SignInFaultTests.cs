using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tests;

/// <summary>How one call to the cloud goes wrong.</summary>
public enum Trouble { Refuse, Hang, Halfway, Garbage }

/// <summary>Counts the game's calls to its cloud and spoils one of them, chosen by its number.</summary>
sealed class Spoiler
{
    readonly Lock gate = new();
    public int Target;
    public Trouble How;
    public readonly List<string> Calls = new();

    /// <summary>Records the call; true when this is the one to spoil.</summary>
    public bool Hit(string what)
    {
        lock (gate)
        {
            Calls.Add(what);
            return Calls.Count == Target;
        }
    }

    public static async Task<T> Never<T>()
    {
        // A hang that ignores cancellation too: only the game's own time limits end the wait.
        await new TaskCompletionSource<T>().Task;
        return default!;
    }

    /// <summary>Runs the call as spoiled: refused, never answered, done but answered with a failure, or answered with <paramref name="garbage"/>.</summary>
    public async Task<T> Spoil<T>(string what, Func<Task<T>> real, Func<T> garbage, Func<Exception> refusal)
    {
        if (!Hit(what)) return await real();
        switch (How)
        {
            case Trouble.Refuse: throw refusal();
            case Trouble.Hang: return await Never<T>();
            case Trouble.Halfway:
                await real();
                throw refusal();
            default: return garbage();
        }
    }
}

sealed class Spoiled_Auth(IAuthService inner, Spoiler s) : IAuthService
{
    static Exception No() => new AuthException("refused");

    public CloudUser? CurrentUser => inner.CurrentUser;

    public Task<CloudUser> SignInAnonymouslyAsync(CancellationToken ct = default) =>
        s.Spoil("auth.anonymous", () => inner.SignInAnonymouslyAsync(ct), () => new CloudUser("", true, "\u0001"), No);

    public Task<CloudUser> SignInWithGamesCodeAsync(string serverAuthCode, CancellationToken ct = default) =>
        s.Spoil("auth.code", () => inner.SignInWithGamesCodeAsync(serverAuthCode, ct), () => new CloudUser("", false, ""), No);

    public Task ReauthenticateAsync(string serverAuthCode, CancellationToken ct = default) =>
        s.Spoil("auth.reauth", async () => { await inner.ReauthenticateAsync(serverAuthCode, ct); return true; }, () => true, No);

    public Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken ct = default) =>
        s.Spoil("auth.token", () => inner.GetIdTokenAsync(forceRefresh, ct), () => "", No);

    public Task UpdateDisplayNameAsync(string displayName, CancellationToken ct = default) =>
        s.Spoil("auth.name", async () => { await inner.UpdateDisplayNameAsync(displayName, ct); return true; }, () => true, No);

    public void SignOut() => inner.SignOut();

    public Task DeleteCurrentUserAsync(CancellationToken ct = default) =>
        s.Spoil("auth.delete", async () => { await inner.DeleteCurrentUserAsync(ct); return true; }, () => true, No);
}

sealed class Spoiled_Tree(ICloud_Tree inner, Spoiler s) : ICloud_Tree
{
    static Exception No() => new DatabaseException(DatabaseException.NetworkError, "Network error: refused");

    public Task<object?> ReadAsync(string path, CancellationToken ct = default) =>
        s.Spoil("read " + path, () => inner.ReadAsync(path, ct), () => path.Contains('/') ? "\u0001garbage" : new Dictionary<string, object?> { ["x"] = 1L }, No);

    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> values, CancellationToken ct = default) =>
        s.Spoil("update " + path, async () => { await inner.UpdateAsync(path, values, ct); return true; }, () => true, No);

    public Task SetAsync(string path, object? value, CancellationToken ct = default) =>
        s.Spoil("set " + path, async () => { await inner.SetAsync(path, value, ct); return true; }, () => true, No);

    public Task<bool> CreateAsync(string path, object value, CancellationToken ct = default) =>
        s.Spoil("create " + path, () => inner.CreateAsync(path, value, ct), () => true, No);
}

/// <summary>
/// The real game started online on a computer that already has progress (a best of 900), while the
/// cloud fails one call of the start-up in one way: every call of a clean start, each way, in turn.
/// The player answers the sign-in prompt and skips nothing else; the lobby must come with the
/// progress whole.
/// </summary>
public sealed class SignInFaultTests
{
    const int Best = 900;
    /// <summary>The longest a start may take, in game seconds, with every time limit spent.</summary>
    const double StartLimit = 240;

    /// <summary>A data folder played offline to a best of 900 and past the story.</summary>
    static void Played_Offline(string data)
    {
        using var game = new RoundTestGame(data);
        var facade = Back_End_Controller.Instance!.firebase_database_manager!;
        Assert.True(facade.Set_Data("score", Best));
        Assert.True(facade.Save_Data_To_Local("manual"));
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>Boots online over the cloud folder with one call spoiled and runs to the lobby; answers the calls made.</summary>
    static List<string> Start_Online(string data, string cloud, Spoiler spoiler)
    {
        using var game = new OnlineGame(data, cloud);
        using var services = CloudServices.OpenEmbedded(cloud, new CloudSetup
        {
            SessionFile = Path.Combine(data, Cloud_App.SessionFileName),
            BuildVersion = game.Host.Platform.Version,
        });
        game.Hub.cloud_app = new Cloud_App(new Spoiled_Auth(services.Auth, spoiler), new Spoiled_Tree(new Services_Cloud_Tree(services.Database), spoiler),
            ct => spoiler.Spoil("reachable", () => services.Database.IsReachableAsync(ct), () => false, () => new HttpRequestException("refused")),
            isEmbedded: false, services.Games);
        // The player answers the first launch's question; the story was seen before.
        game.RunUntil(() => game.Shows("PlayButton"), StartLimit, () =>
        {
            if (game.Shows("SignInGuestButton")) Assert.Null(game.Driver.Run("click SignInGuestButton"));
        });
        game.Host.RunFor(1);
        var record = game.Hub.firebase_database_manager!.user_database!.user_data;
        Assert.Equal(Best, Anti_Cheat_Data_Manager.ConvertToInt(record["user_information"]["score"]));
        Assert.Equal(Best, Anti_Cheat_Manager.Instance!.Get("score", 0));
        return spoiler.Calls;
    }

    [Theory]
    [InlineData(Trouble.Refuse)]
    [InlineData(Trouble.Hang)]
    [InlineData(Trouble.Halfway)]
    [InlineData(Trouble.Garbage)]
    public void Whatever_call_of_the_start_fails_the_lobby_comes_with_the_progress_whole(Trouble how)
    {
        using var root = new TempFolder();
        var played = root.File("played");
        Played_Offline(played);

        var clean = Start_Online(Fresh(root, played, 0), root.File("cloud-0"), new Spoiler());
        Assert.Contains("reachable", clean);
        Assert.Contains("read version", clean);
        int calls = clean.Count;
        for (int n = 1; n <= calls; n++)
            Start_Online(Fresh(root, played, n), root.File("cloud-" + n), new Spoiler { Target = n, How = how });
    }

    static string Fresh(TempFolder root, string played, int n)
    {
        var data = root.File("data-" + n);
        Copy(played, data);
        return data;
    }
}
