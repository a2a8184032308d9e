using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// A second sign-in to the same cloud, as the games account a guest switches to. The guest stays the
/// game's signed-in user until the switch has ended, so a switch that cannot finish leaves the guest
/// as it was, able to save, and the guest can still tidy up what only it may touch.
/// </summary>
public sealed class Account_Switch_Session : IDisposable
{
    const string Tag = "[Account_Switch_Session] ";
    public const string SessionFileName = "switch_session.json";

    readonly CloudServices services;
    readonly string folder;

    Account_Switch_Session(CloudServices services, string folder, CloudUser user, string playerId, string name, ICloud_Tree tree)
    {
        this.services = services;
        this.folder = folder;
        User = user;
        PlayerId = playerId;
        Name = name;
        Tree = tree;
    }

    public CloudUser User { get; }
    public string Uid => User.UserId;
    public string PlayerId { get; }
    public string Name { get; }
    /// <summary>The cloud's tree as this account sees it.</summary>
    public ICloud_Tree Tree { get; }

    /// <summary>Opens the second cloud session; tests give one of their own (the same cloud, or one with faults).</summary>
    internal static Func<CloudSetup, CloudServices>? Open_Services;
    /// <summary>Tests put faults between the account and the cloud.</summary>
    internal static Func<ICloud_Tree, ICloud_Tree>? Wrap_Tree;
    /// <summary>Tests put faults between the account's sign-in and the cloud.</summary>
    internal static Func<IAuthService, IAuthService>? Wrap_Auth;

    /// <summary>
    /// Signs the games account that <paramref name="games"/> holds in to a session of its own: the
    /// account this machine remembers last, which the games sign-in has just made it. Null when that
    /// fails or is another account.
    /// </summary>
    public static async Task<Account_Switch_Session?> Open(IGamesService games)
    {
        if (games is not { IsAuthenticated: true, PlayerId: { Length: > 0 } player }) return null;
        var folder = Path.Combine(Path.GetTempPath(), "pitterpat-switch-" + Guid.NewGuid().ToString("N"));
        CloudServices? services = null;
        try
        {
            var setup = new CloudSetup
            {
                SessionFile = Path.Combine(folder, SessionFileName),
                MachineFolder = GameBoot.Options.DataDir,
                BuildVersion = Runtime.Current.Platform.Version,
                Log = static line => Log.Info("[Cloud] " + line),
            };
            services = Open_Services?.Invoke(setup) ?? CloudServices.Open(GameBoot.Options.Cloud ?? CloudServices.DefaultEmbeddedFolder(GameBoot.Options.DataDir), setup);
            bool again = games.DisplayName is { Length: > 0 } name
                ? await Cloud_Wait.Bounded(services.GamesAccounts.UseRememberedAsync(name)) == GamesAccountResult.SignedIn
                : await Cloud_Wait.Bounded(services.Games.SignInAutomaticallyAsync()) == GamesSignInStatus.Success;
            if (!again || services.Games.PlayerId != player)
                return Close(services, folder, "the games account could not be signed in a second time");
            var code = await Cloud_Wait.Bounded(services.Games.RequestServerAuthCodeAsync(true));
            if (code.Length == 0) return Close(services, folder, "no sign-in code");
            var auth = Wrap_Auth?.Invoke(services.Auth) ?? services.Auth;
            var user = await Cloud_Wait.Bounded(ct => auth.SignInWithGamesCodeAsync(code, ct));
            if (user.IsAnonymous || user.UserId.Length == 0) return Close(services, folder, "not a platform user");
            ICloud_Tree tree = new Services_Cloud_Tree(services.Database);
            if (Wrap_Tree is { } wrap) tree = wrap(tree);
            return new Account_Switch_Session(services, folder, user, player, services.Games.DisplayName ?? "", tree);
        }
        catch (Exception ex)
        {
            return services is null ? Close(null, folder, ex.Message) : Close(services, folder, ex.Message);
        }
    }

    static Account_Switch_Session? Close(CloudServices? services, string folder, string why)
    {
        Log.Warning(Tag + "the account's session could not be opened: " + why);
        services?.Dispose();
        Delete(folder);
        return null;
    }

    static void Delete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException ex)
        {
            Log.Warning(Tag + "the session folder stays: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Warning(Tag + "the session folder stays: " + ex.Message);
        }
    }

    /// <summary>
    /// Whether the account has a saved record: true or false only when the cloud answered in a record's
    /// shape; null when the read failed, timed out or answered something else.
    /// </summary>
    public async Task<bool?> Has_Record()
    {
        try
        {
            var node = await Cloud_Wait.Bounded(Tree.ReadAsync(Cloud_Record.CategoryPath(Uid, Record_Format.User)));
            var values = Cloud_Record.Category(node, out bool garbage);
            if (garbage) return null;
            return values is not null && values.ContainsKey("score");
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "the account's record could not be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>The session ends here; the game's own sign-in is not touched.</summary>
    public void Dispose()
    {
        try
        {
            services.Auth.SignOut();
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "sign-out: " + ex.Message);
        }
        services.Dispose();
        Delete(folder);
    }
}
