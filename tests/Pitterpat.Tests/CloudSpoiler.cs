using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tests;

/// <summary>How one call to the cloud goes wrong.</summary>
public enum Trouble
{
    /// <summary>Refused at once.</summary>
    Refuse,
    /// <summary>Never answered, whatever the caller cancels.</summary>
    Hang,
    /// <summary>Done, but answered with a failure.</summary>
    Halfway,
    /// <summary>Answered with something that is not what was asked for.</summary>
    Garbage,
    /// <summary>
    /// Held up on the way for <see cref="Spoiler.LateBy"/> seconds of game time, past the game's own time
    /// limits, then made: unless the caller has cancelled it by then.
    /// </summary>
    Late,
}

/// <summary>Every way a call can go wrong, as the cases of a test.</summary>
public static class Troubles
{
    public static TheoryData<Trouble> Every => new(Enum.GetValues<Trouble>());
}

/// <summary>Counts the game's calls to its cloud and spoils one of them, chosen by its number.</summary>
sealed class Spoiler
{
    readonly Lock gate = new();
    public int Target;
    public Trouble How;
    /// <summary>The game's clock, which a late answer waits on.</summary>
    public TimeProvider Time = TimeProvider.System;
    public double LateBy = 20;
    int late;

    /// <summary>Late calls not yet answered.</summary>
    public int Late => Volatile.Read(ref late);

    /// <summary>
    /// Opens the embedded cloud of an online game and stands between the two: every sign-in, tree and
    /// reachability call the game makes goes through this spoiler, on the game's clock.
    /// </summary>
    public CloudServices Stand_Between(OnlineGame game, string data, string cloud)
    {
        var services = CloudServices.OpenEmbedded(cloud, new CloudSetup
        {
            SessionFile = Path.Combine(data, Cloud_App.SessionFileName),
            BuildVersion = game.Host.Platform.Version,
        });
        Time = game.Host.Runtime.TimeProvider;
        game.Hub.cloud_app = new Cloud_App(new Spoiled_Auth(services.Auth, this), new Spoiled_Tree(new Services_Cloud_Tree(services.Database), this),
            ct => Spoil("reachable", () => services.Database.IsReachableAsync(ct), () => false, () => new HttpRequestException("refused")),
            isEmbedded: false, services.Games);
        return services;
    }
    public readonly List<string> Calls = new();

    /// <summary>The calls made so far, in order.</summary>
    public List<string> Made()
    {
        lock (gate) return [.. Calls];
    }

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

    /// <summary>Runs the call as spoiled: refused, never answered, done but answered with a failure, answered late, or answered with <paramref name="garbage"/>.</summary>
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
            case Trouble.Late:
                Interlocked.Increment(ref late);
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(LateBy), Time);
                    return await real();
                }
                finally
                {
                    Interlocked.Decrement(ref late);
                }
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
