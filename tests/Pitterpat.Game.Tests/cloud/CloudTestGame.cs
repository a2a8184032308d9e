using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.cloud;

/// <summary>What the stand-in tree does with an operation.</summary>
public enum Fault { None, Refuse, Hang, Garbage }

/// <summary>
/// The embedded cloud's tree with faults on chosen paths: a refusal, an answer that never comes, or
/// an answer that is not a record. It counts the writes that reached the cloud.
/// </summary>
sealed class Faulty_Tree(ICloud_Tree inner) : ICloud_Tree
{
    public Fault Reads = Fault.None;
    public Fault Writes = Fault.None;
    /// <summary>Only paths containing this text fail; empty fails every path.</summary>
    public string Where = "";
    public int WritesDone;

    bool Hit(string path) => Where.Length == 0 || path.Contains(Where, StringComparison.Ordinal);

    static async Task<T> Hang<T>(CancellationToken ct)
    {
        await Task.Delay(Timeout.Infinite, ct);
        return default!;
    }

    public Task<object?> ReadAsync(string path, CancellationToken ct = default) => !Hit(path) ? inner.ReadAsync(path, ct) : Reads switch
    {
        Fault.Refuse => Task.FromException<object?>(new DatabaseException(DatabaseException.PermissionDenied, "Permission denied")),
        Fault.Hang => Hang<object?>(ct),
        Fault.Garbage => Task.FromResult<object?>(path.Contains('/') ? "\u0001garbage" : (object)3.5),
        _ => inner.ReadAsync(path, ct),
    };

    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> values, CancellationToken ct = default) => Write(path, () => inner.UpdateAsync(path, values, ct), ct);

    public Task SetAsync(string path, object? value, CancellationToken ct = default) => Write(path, () => inner.SetAsync(path, value, ct), ct);

    public async Task<bool> CreateAsync(string path, object value, CancellationToken ct = default)
    {
        bool created = false;
        await Write(path, async () => created = await inner.CreateAsync(path, value, ct), ct);
        return created;
    }

    async Task Write(string path, Func<Task> write, CancellationToken ct)
    {
        if (Hit(path) && Writes == Fault.Refuse) throw new DatabaseException(DatabaseException.NetworkError, "Network error: refused");
        if (Hit(path) && Writes == Fault.Hang) await Hang<bool>(ct);
        await write();
        WritesDone++;
    }
}

/// <summary>The embedded sign-in with token requests that can be made to hang or come back empty.</summary>
sealed class Faulty_Auth(IAuthService inner) : IAuthService
{
    public Fault Tokens = Fault.None;
    public int TokenRequests;

    public CloudUser? CurrentUser => inner.CurrentUser;
    public Task<CloudUser> SignInAnonymouslyAsync(CancellationToken ct = default) => inner.SignInAnonymouslyAsync(ct);
    public Task<CloudUser> SignInWithGamesCodeAsync(string serverAuthCode, CancellationToken ct = default) => inner.SignInWithGamesCodeAsync(serverAuthCode, ct);
    public Task ReauthenticateAsync(string serverAuthCode, CancellationToken ct = default) => inner.ReauthenticateAsync(serverAuthCode, ct);
    public Task UpdateDisplayNameAsync(string displayName, CancellationToken ct = default) => inner.UpdateDisplayNameAsync(displayName, ct);
    public void SignOut() => inner.SignOut();
    public Task DeleteCurrentUserAsync(CancellationToken ct = default) => inner.DeleteCurrentUserAsync(ct);

    public Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken ct = default)
    {
        Interlocked.Increment(ref TokenRequests);
        return Tokens switch
        {
            Fault.Hang => Task.Delay(Timeout.Infinite, ct).ContinueWith(_ => "", TaskScheduler.Default),
            Fault.Garbage => Task.FromResult(""),
            Fault.Refuse => Task.FromException<string>(new AuthException("token refused")),
            _ => inner.GetIdTokenAsync(forceRefresh, ct),
        };
    }
}

/// <summary>
/// The real game booted headless on the virtual clock, saves in a folder of its own and the embedded
/// cloud in another, its tree behind <see cref="Faulty_Tree"/>. Cloud work runs on the thread pool
/// and comes back to the frames through the engine's context.
/// </summary>
sealed class CloudTestGame : IDisposable
{
    public const string Password = "meadow-sheep-42";
    public readonly string DataFolder;
    public readonly string CloudFolder;
    public readonly Runtime Runtime;
    public readonly Faulty_Tree Tree;
    public readonly Faulty_Auth Auth;
    public readonly List<string> Lines = new();
    readonly CloudServices services;

    public CloudTestGame(string dataFolder, string cloudFolder, Action<Anti_Cheat_Manager>? before = null, bool start = true, Func<CancellationToken, Task<bool>>? reachable = null, string version = "1.0.0")
    {
        DataFolder = dataFolder;
        CloudFolder = cloudFolder;
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            Platform = new Pitterpat.Testing.TestingPlatform(dataFolder) { DeviceId = "cloud-device", Version = version },
            Resources = new ResourceStore(ResourceStore.FindDefaultRoot()),
        });
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add(level + ": " + line);
        services = CloudServices.Open(cloudFolder, Setup(dataFolder, version));
        Tree = new Faulty_Tree(new Services_Cloud_Tree(services.Database));
        Auth = new Faulty_Auth(services.Auth);
        if (before is not null)
        {
            var store = Anti_Cheat_Manager.Instance!;
            if (!store.IsInitialized) store.Initialize_Anti_Cheat();
            before(store);
        }
        // A player who chose to play as a guest: the first launch asks nothing.
        Runtime.Preferences.SetInt(Google_Login.DeclinedKey, 1);
        GameBoot.Start(Runtime, new GameOptions { DataDir = dataFolder, Cloud = cloudFolder, Seed = 1 });
        Hub.cloud_app = new Cloud_App(Auth, Tree, reachable ?? services.Database.IsReachableAsync, reachable is null, services.Games);
        if (start) Assert.True(RunUntil(() => Hub.startupFinished, 3000), string.Join('\n', Lines));
    }

    public static CloudSetup Setup(string dataFolder, string version = "1.0.0") => new()
    {
        SessionFile = Path.Combine(dataFolder, Cloud_App.SessionFileName),
        BuildVersion = version,
    };

    public static string NewFolder(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pitterpat-" + kind + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Signs a data folder in with a games account (made on first use) before the game starts there.</summary>
    public static string SignInAccount(string dataFolder, string cloudFolder, string name, bool create)
    {
        var work = Task.Run(async () =>
        {
            using var cloud = CloudServices.OpenEmbedded(cloudFolder, Setup(dataFolder));
            var result = create ? await cloud.GamesAccounts.CreateAsync(name, Password) : await cloud.GamesAccounts.SignInAsync(name, Password);
            Assert.Equal(GamesAccountResult.SignedIn, result);
            var user = await cloud.Auth.SignInWithGamesCodeAsync(await cloud.Games.RequestServerAuthCodeAsync(true));
            return user.UserId;
        });
        Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, 30_000));
        return work.GetAwaiter().GetResult();
    }

    /// <summary>How long, in milliseconds, a frame waits for the cloud when nothing came back yet.</summary>
    public int Patience = 2;

    public Back_End_Controller Hub => Back_End_Controller.Instance!;
    public Firebase_Database_Manager Facade => Hub.firebase_database_manager!;
    public Anti_Cheat_Manager Store => Anti_Cheat_Manager.Instance!;
    public Dictionary<string, Dictionary<string, object>> Record => Facade.user_database!.user_data;

    /// <summary>One frame; when nothing came back from the cloud yet, a moment for it to arrive.</summary>
    public void Frame()
    {
        Runtime.Frame(1 / 60.0);
        Runtime.EndFrame();
        if (Runtime.Context.Pending == 0) SpinWait.SpinUntil(() => Runtime.Context.Pending > 0, Patience);
    }

    public bool RunUntil(Func<bool> done, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Frame();
        return done();
    }

    public T Await<T>(Task<T> task, int maxFrames = 6000)
    {
        Assert.True(RunUntil(() => task.IsCompleted, maxFrames), "the operation never ended");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>A value straight from the cloud, read past the faults.</summary>
    public object? CloudValue(string path)
    {
        var read = Task.Run(() => new Services_Cloud_Tree(services.Database).ReadAsync(path));
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, 30_000));
        return read.GetAwaiter().GetResult();
    }

    public void CloudWrite(string path, Dictionary<string, object?> values)
    {
        var write = Task.Run(() => new Services_Cloud_Tree(services.Database).UpdateAsync(path, values));
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, 30_000));
        write.GetAwaiter().GetResult();
    }

    /// <summary>Starts the category save and runs it to its end.</summary>
    public bool SaveToCloud(string source = "manual")
    {
        Assert.True(Facade.Save_Data_To_Firebase(null, null, true, source));
        Assert.True(RunUntil(() => Facade.dataStorage!.IsCurrentSaveCompleted), "the save never ended");
        return Facade.IsSaveCompleted();
    }

    public bool Logged(string text) => Lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        int exceptions = Log.ExceptionCount;
        Runtime.Shutdown();
        Log.Enabled = false;
        services.Dispose();
        Assert.True(exceptions == 0, string.Join('\n', Lines.FindAll(l => l.StartsWith("Error", StringComparison.Ordinal))));
    }
}
