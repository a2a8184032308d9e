/*
 * Boots the real game headless against an embedded cloud in a temporary folder, so ranking tests
 * can step frames by hand while other players write to the same cloud. The constructor runs frames
 * until startup is done; after that the game moves only when a test calls Frame or one of the
 * methods built on it, such as RunUntil and Await. Rival and Stored reach the cloud from pool
 * threads and block without running a frame. The game and its rivals share the cloud folder but
 * keep their session files apart. Dispose closes everything, deletes the folders and fails the
 * test when an exception was logged.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.ranking;

/// <summary>Another player of the same embedded cloud: a guest signed in on a data folder of its own.</summary>
sealed class Rival : IDisposable
{
    public readonly CloudServices Cloud;
    public readonly Services_Cloud_Tree Tree;
    public readonly string Uid;

    public Rival(string cloudFolder, string sessionFolder)
    {
        Cloud = CloudServices.OpenEmbedded(cloudFolder, new CloudSetup { SessionFile = Path.Combine(sessionFolder, "session.json"), BuildVersion = "1.0.0" });
        var signIn = Task.Run(() => Cloud.Auth.SignInAnonymouslyAsync());
        // SpinUntil returns true for a failed sign-in too, so this catches only a hang; GetResult
        // on the next line throws the failure itself.
        Assert.True(SpinWait.SpinUntil(() => signIn.IsCompleted, 30_000));
        Uid = signIn.GetAwaiter().GetResult().UserId;
        Tree = new Services_Cloud_Tree(Cloud.Database);
    }

    /// <summary>
    /// Builds an entry in the cloud's own form, with numbers as long. The rank is 0 here; a test
    /// that needs another one replaces it afterwards.
    /// </summary>
    public static Dictionary<string, object?> Entry(string uid, long score, string name = "Bo", string country = "kr", string language = "Korean", string date = "2026-05-01 10:20:30") => new()
    {
        ["uid"] = uid,
        ["score"] = score,
        ["user_name"] = name,
        ["rank"] = 0L,
        ["rank_register_date"] = date,
        ["language"] = language,
        ["country"] = country,
    };

    /// <summary>Writes straight to the cloud, waiting off the game's frames.</summary>
    public void Run(Func<ICloud_Tree, Task> work)
    {
        var task = Task.Run(() => work(Tree));
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, 30_000));
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => Cloud.Dispose();
}

/// <summary>
/// The real game booted headless on the virtual clock, started online against the embedded cloud in a
/// temporary folder, past the story to the game screen. Other players of the same cloud are
/// <see cref="Rival"/>s.
/// </summary>
sealed class RankingTestGame : IDisposable
{
    public readonly string DataFolder;
    public readonly string CloudFolder;
    public readonly Runtime Runtime;
    public readonly List<string> Lines = new();
    readonly CloudServices services;
    readonly List<Rival> rivals = new();
    readonly List<string> folders = new();

    /// <summary>
    /// A cloud folder passed in belongs to this game from then on: Dispose deletes it too. The
    /// before action gets an initialized store ahead of GameBoot.Start, so what it sets is in place
    /// when the game starts.
    /// </summary>
    public RankingTestGame(string? cloudFolder = null, Action<Anti_Cheat_Manager>? before = null, bool online = true)
    {
        DataFolder = NewFolder("data");
        CloudFolder = cloudFolder ?? NewFolder("cloud");
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            Platform = new Pitterpat.Testing.TestingPlatform(DataFolder) { DeviceId = "ranking-device", Version = "1.0.0" },
            Resources = new ResourceStore(ResourceStore.FindDefaultRoot()),
        });
        // The sink is set before the game starts, so Lines also holds the startup log that the
        // assertion below prints.
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add(level + ": " + line);
        Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
        services = CloudServices.OpenEmbedded(CloudFolder, new CloudSetup { SessionFile = Path.Combine(DataFolder, Cloud_App.SessionFileName), BuildVersion = "1.0.0" });
        if (before is not null)
        {
            var store = Anti_Cheat_Manager.Instance!;
            if (!store.IsInitialized) store.Initialize_Anti_Cheat();
            before(store);
        }
        GameBoot.Start(Runtime, new GameOptions { DataDir = DataFolder, Seed = 1, Offline = !online });
        // Given to the hub before the first frame run here. With online false the cloud is still
        // opened, and Stored can read it, but the game is not handed it.
        if (online) Hub.cloud_app = new Cloud_App(services);
        // 4000 frames of 1/60 second are about 67 seconds of game time.
        Assert.True(RunUntil(() => Hub.startupFinished && PopupManager.HasInstance && UIManager.HasInstance, 4000), string.Join('\n', Lines));
        Talk_Skipper.Add();
    }

    public static string NewFolder(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pitterpat-ranking-" + kind + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public Back_End_Controller Hub => Back_End_Controller.Instance!;
    public Rank_Manager Ranking => Hub.ranking_manager!;
    public Firebase_Database_Manager Facade => Hub.firebase_database_manager!;
    public Ranking_Board Board => Runtime.Objects.FindFirst<Ranking_Board>(includeInactive: true)!;
    public string Uid => Facade.uid;

    public Rival Rival()
    {
        var folder = NewFolder("rival");
        // Noted before the sign-in, so Dispose removes the folder even when the Rival constructor
        // throws.
        folders.Add(folder);
        var rival = new Rival(CloudFolder, folder);
        rivals.Add(rival);
        return rival;
    }

    /// <summary>One frame; when nothing came back from the cloud yet, a moment for it to arrive.</summary>
    public void Frame()
    {
        Runtime.Frame(1 / 60.0);
        Runtime.EndFrame();
        // Virtual frames cost almost no real time, so without this pause a frame limit would run
        // out before the cloud could answer: 6000 idle frames allow it up to about 12 seconds.
        if (Runtime.Context.Pending == 0) SpinWait.SpinUntil(() => Runtime.Context.Pending > 0, 2);
    }

    public bool RunUntil(Func<bool> done, int maxFrames = 6000)
    {
        // The condition is checked before each frame, so one that already holds runs none, and
        // once more after the last.
        for (int i = 0; i < maxFrames && !done(); i++) Frame();
        return done();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public T Await<T>(Task<T> task, int maxFrames = 6000)
    {
        // Frames go on while the task is open, because its continuations may be waiting for one;
        // blocking here instead could hang.
        Assert.True(RunUntil(() => task.IsCompleted, maxFrames), "the operation never ended");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The "rankings" node straight from the cloud: entries by key.</summary>
    public Dictionary<string, Rank> Stored()
    {
        var read = Task.Run(() => new Services_Cloud_Tree(services.Database).ReadAsync(Firebase_Ranking_Manager.Node));
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, 30_000));
        var found = new Dictionary<string, Rank>(StringComparer.Ordinal);
        // A result that is not a map leaves the dictionary empty instead of failing.
        if (read.GetAwaiter().GetResult() is IReadOnlyDictionary<string, object?> map)
            foreach (var (key, value) in map) found[key] = Rank.From_Cloud(value)!;
        return found;
    }

    public bool Logged(string text) => Lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // Read before the shutdown, so exceptions logged while closing do not count. The assertion
        // stands last so that a failure still leaves the clouds closed and the folders deleted.
        int exceptions = Log.ExceptionCount;
        Runtime.Shutdown();
        Log.Enabled = false;
        services.Dispose();
        foreach (var r in rivals) r.Dispose();
        foreach (var f in folders) Testing.TempFolder.Delete(f);
        Testing.TempFolder.Delete(DataFolder);
        Testing.TempFolder.Delete(CloudFolder);
        Assert.True(exceptions == 0, string.Join('\n', Lines.FindAll(l => l.StartsWith("Error", StringComparison.Ordinal))));
    }
}
