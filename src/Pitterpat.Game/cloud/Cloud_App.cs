using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The cloud application of the start-up: reachability, the dependency check, sign-in and the
/// required versions, over the services of one cloud. The data code reaches the tree and the signed-in
/// user through it. Opened from the options, the services open on the thread pool, so that a busy
/// cloud file never holds up a frame; the dependency check waits for them.
/// </summary>
public sealed class Cloud_App : ICloud_App, IDisposable
{
    const string Tag = "[Cloud_App] ";
    /// <summary>The name of the file of the signed-in user's tokens, in the data folder.</summary>
    public const string SessionFileName = "cloud_session.json";

    sealed record Parts(IAuthService Auth, ICloud_Tree Tree, Func<CancellationToken, Task<bool>> Reachable, IGamesService? Games, IDisposable? Owned, CloudServices? Services);

    readonly Task<Parts>? opening;
    Parts? parts;
    bool lastReachable = true;
    bool disposed;

    public Cloud_App(CloudServices services)
    {
        parts = From(services);
        IsEmbedded = services.IsEmbedded;
    }

    /// <summary>A cloud application over parts of one's own choosing; the tree may be a stand-in.</summary>
    public Cloud_App(IAuthService auth, ICloud_Tree tree, Func<CancellationToken, Task<bool>> reachable, bool isEmbedded, IGamesService? games = null, IDisposable? owned = null)
    {
        parts = new Parts(auth, tree, reachable, games, owned, null);
        IsEmbedded = isEmbedded;
    }

    Cloud_App(Func<CloudServices> open, bool isEmbedded)
    {
        IsEmbedded = isEmbedded;
        opening = Task.Run(() => From(open()));
    }

    static Parts From(CloudServices services) =>
        new(services.Auth, new Services_Cloud_Tree(services.Database), services.Database.IsReachableAsync, services.Games, services, services);

    /// <summary>The services, once open.</summary>
    public CloudServices? Services => parts?.Services;
    public IAuthService? Auth => parts?.Auth;
    public ICloud_Tree? Tree => parts?.Tree;
    public IGamesService? Games => parts?.Games;
    public string? Address => parts?.Services?.Address;
    public bool IsEmbedded { get; }

    /// <summary>The signed-in cloud user, or null.</summary>
    public CloudUser? CurrentUser => Auth?.CurrentUser;

    public bool IsReachable => IsEmbedded || lastReachable;

    public bool IsAuthInitialized { get; private set; }

    /// <summary>
    /// Asks the cloud once whether it answers, within <paramref name="seconds"/> (the embedded one always
    /// does), so that a computer without a network is known to be offline before anything waits for it.
    /// </summary>
    public async Task<bool> Probe_Reachability_Async(double seconds)
    {
        if (IsEmbedded) return true;
        var cts = new CancellationTokenSource();
        try
        {
            lastReachable = await Cloud_Wait.Bounded(Probe(cts.Token), seconds);
        }
        catch (Exception ex)
        {
            lastReachable = false;
            cts.Cancel();
            Log.Warning(Tag + "the cloud cannot be reached: " + ex.Message);
        }
        return lastReachable;
    }

    async Task<bool> Probe(CancellationToken ct)
    {
        var open = parts ?? (opening is null ? null : await opening);
        return open is not null && !disposed && await open.Reachable(ct);
    }

    public async Task<Cloud_Dependency_Status> CheckAndFixDependenciesAsync()
    {
        try
        {
            parts ??= opening is null ? null : await opening;
            if (parts is null || disposed) return Cloud_Dependency_Status.Failed;
            lastReachable = await parts.Reachable(CancellationToken.None);
            return lastReachable ? Cloud_Dependency_Status.Available : Cloud_Dependency_Status.Unavailable;
        }
        catch (Exception ex)
        {
            lastReachable = false;
            Log.Warning(Tag + "dependency check failed: " + ex.Message);
            return Cloud_Dependency_Status.Failed;
        }
    }

    /// <summary>Sign-in is a service of its own and is up as soon as the cloud is.</summary>
    public void InitializeAuth() => IsAuthInitialized = parts is not null;

    /// <summary>The value's text; null when it is absent. A value of another shape (a map, a list) is no answer at all.</summary>
    public async Task<string?> ReadRootValueAsync(string child) =>
        Text(await (Tree ?? throw new InvalidOperationException("The cloud is not open.")).ReadAsync(child));

    static string? Text(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => throw new InvalidDataException("The value is not a single value."),
    };

    /// <summary>The cloud the options name: the given place, else the embedded cloud beside the saves; none offline.</summary>
    public static string? Place(GameOptions options)
    {
        if (options.Offline || string.IsNullOrEmpty(options.DataDir)) return null;
        return string.IsNullOrEmpty(options.Cloud) ? CloudServices.DefaultEmbeddedFolder(options.DataDir) : options.Cloud;
    }

    /// <summary>
    /// Opens the cloud that the options name, or none offline. A cloud that cannot be opened fails its
    /// dependency check, and the game plays offline.
    /// </summary>
    public static Cloud_App? Open(GameOptions options)
    {
        if (Place(options) is not { } place) return null;
        var setup = new CloudSetup
        {
            SessionFile = Path.Combine(options.DataDir, SessionFileName),
            BuildVersion = Runtime.Current.Platform.Version,
            Log = static line => Log.Info("[Cloud] " + line),
        };
        return new Cloud_App(() => CloudServices.Open(place, setup), !place.EndsWith(".json", StringComparison.OrdinalIgnoreCase));
    }

    public void Dispose()
    {
        disposed = true;
        if (parts is not null) parts.Owned?.Dispose();
        else opening?.ContinueWith(static t => t.GetAwaiter().GetResult().Owned?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }
}
