using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The cloud application of the start-up: reachability, the dependency check, sign-in and the
/// required versions, over the services of one cloud. The data code reaches the tree and the signed-in
/// user through it.
/// </summary>
public sealed class Cloud_App : ICloud_App, IDisposable
{
    const string Tag = "[Cloud_App] ";
    /// <summary>The name of the file of the signed-in user's tokens, in the data folder.</summary>
    public const string SessionFileName = "cloud_session.json";

    readonly Func<CancellationToken, Task<bool>> reachable;
    readonly IDisposable? owned;
    bool lastReachable = true;

    public Cloud_App(CloudServices services)
        : this(services.Auth, new Services_Cloud_Tree(services.Database), services.Database.IsReachableAsync, services.IsEmbedded, services.Games, services)
    {
        Services = services;
    }

    /// <summary>A cloud application over parts of one's own choosing; the tree may be a stand-in.</summary>
    public Cloud_App(IAuthService auth, ICloud_Tree tree, Func<CancellationToken, Task<bool>> reachable, bool isEmbedded, IGamesService? games = null, IDisposable? owned = null)
    {
        Auth = auth;
        Tree = tree;
        Games = games;
        IsEmbedded = isEmbedded;
        this.reachable = reachable;
        this.owned = owned;
    }

    public CloudServices? Services { get; }
    public IAuthService Auth { get; }
    public ICloud_Tree Tree { get; }
    public IGamesService? Games { get; }
    public bool IsEmbedded { get; }

    /// <summary>The signed-in cloud user, or null.</summary>
    public CloudUser? CurrentUser => Auth.CurrentUser;

    public bool IsReachable => IsEmbedded || lastReachable;

    public bool IsAuthInitialized { get; private set; }

    public async Task<Cloud_Dependency_Status> CheckAndFixDependenciesAsync()
    {
        try
        {
            lastReachable = await reachable(CancellationToken.None);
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
    public void InitializeAuth() => IsAuthInitialized = true;

    public async Task<string?> ReadRootValueAsync(string child) => Text(await Tree.ReadAsync(child));

    static string? Text(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>
    /// Opens the cloud that the options name, or none: offline play and a run without a cloud place
    /// open nothing. A cloud that cannot be opened is logged, and the game plays offline.
    /// </summary>
    public static Cloud_App? Open(GameOptions options)
    {
        if (options.Offline || string.IsNullOrEmpty(options.Cloud) || string.IsNullOrEmpty(options.DataDir)) return null;
        try
        {
            var services = CloudServices.Open(options.Cloud, new CloudSetup
            {
                SessionFile = Path.Combine(options.DataDir, SessionFileName),
                BuildVersion = Runtime.Current.Platform.Version,
                Log = static line => Log.Info("[Cloud] " + line),
            });
            return new Cloud_App(services);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "the cloud could not be opened: " + ex.Message);
            return null;
        }
    }

    public void Dispose() => owned?.Dispose();
}
