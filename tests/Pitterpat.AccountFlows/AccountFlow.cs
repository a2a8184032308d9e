using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tests;

/// <summary>
/// The flows of a player with a games account, with the cloud spoiling one call of the flow in one way:
/// every call of a clean run of the flow, in turn. A guest's switch to the account, the two cloud saves
/// of a signed-in player, and the start of the account's computer. Each flow must end within its time
/// limits without holding up a frame, and leave the lobby usable and the progress whole on the computer
/// and in the cloud: what the player had, or newer.
/// </summary>
public static class Account_Flow
{
    internal const string Account = "Woolly";
    const string Password = "meadow-sheep-42";
    /// <summary>The guest's best score, with the gold, stage and outfit that go with it.</summary>
    internal const int Best = 900;
    /// <summary>The longest a flow may take, in game seconds, with every time limit spent.</summary>
    internal const double FlowLimit = 240;
    /// <summary>The longest one frame may take in real time: a frame that waits for the cloud takes far longer.</summary>
    static readonly TimeSpan FrameLimit = TimeSpan.FromSeconds(5);

    /// <summary>What the player has made: the best score, the gold, the stage reached in Easy and an outfit bought.</summary>
    internal readonly record struct Progress(int Score, int Gold, int Easy, bool Outfit)
    {
        internal static Progress Of(int score) => new(score, score / 2, score / 100, true);

        internal static Progress Local()
        {
            var store = Anti_Cheat_Manager.Instance!;
            return new(store.Get("score", 0), store.Get("free_gold", 0), store.Get("Easy", 1), store.Get("character_1_0", false));
        }

        public bool AtLeast(Progress other) => Score >= other.Score && Gold >= other.Gold && Easy >= other.Easy && (Outfit || !other.Outfit);
    }

    /// <summary>Signs the named games account in, making it on first use, whenever the game asks the player to choose.</summary>
    sealed class Chooser(string name) : IGamesAccountChooser
    {
        public async Task<bool> ChooseAsync(IGamesAccountBook book, CancellationToken ct)
        {
            var made = await book.CreateAsync(name, Password, ct);
            if (made == GamesAccountResult.NameTaken) made = await book.SignInAsync(name, Password, ct);
            return made == GamesAccountResult.SignedIn;
        }
    }

    /// <summary>The real game online over a cloud folder, every call of it to the cloud through one spoiler.</summary>
    internal sealed class Spoiled_Game : IDisposable
    {
        public readonly OnlineGame Game;
        public readonly CloudServices Services;
        public readonly Spoiler Spoiler;

        public Spoiled_Game(string data, string cloud, Spoiler spoiler)
        {
            Spoiler = spoiler;
            // A small picture: every frame is drawn, and long waits on the game's clock stay quick.
            Game = new OnlineGame(data, cloud, 180, 320);
            Services = spoiler.Stand_Between(Game, data, cloud);
            Services.Games.Chooser = new Chooser(Account);
            // The account's own session, opened beside the guest's during a switch, goes through the same spoiler.
            Account_Switch_Session.Wrap_Tree = tree => new Spoiled_Tree(tree, spoiler);
            Account_Switch_Session.Wrap_Auth = auth => new Spoiled_Auth(auth, spoiler);
            Run_Until(() => Game.Shows("PlayButton"), "the start", () =>
            {
                if (Game.Shows("SignInGuestButton")) Assert.Null(Game.Driver.Run("click SignInGuestButton"));
                if (Game.Shows("StorySkipButton")) Assert.Null(Game.Driver.Run("click StorySkipButton"));
            });
        }

        public Back_End_Controller Hub => Game.Hub;
        public Firebase_Database_Manager Facade => Hub.firebase_database_manager!;

        /// <summary>The player reaches <paramref name="progress"/> and the game saves it on this computer.</summary>
        public void Play(Progress progress)
        {
            var store = Anti_Cheat_Manager.Instance!;
            store.Set("score", progress.Score);
            store.Set("Easy", progress.Easy);
            store.Set("character_1_0", progress.Outfit);
            Facade.Load_Data_From_Anti_Cheat();
            var gold = Hub.GetComponent<Gold_Manager>()!;
            Game.RunUntil(() => gold.IsInitialized, 30);
            gold.Add_Free_Gold(progress.Gold - gold.Get_Gold());
            Assert.True(Facade.Save_Data_To_Local("manual"));
            Assert.Equal(progress, Progress.Local());
        }

        /// <summary>
        /// Runs frames until <paramref name="done"/>, within the flow's limit; every frame is drawn and none
        /// is held up by the cloud.
        /// </summary>
        public void Run_Until(Func<bool> done, string what, Action? each = null)
        {
            var watch = new Stopwatch();
            Game.RunUntil(done, FlowLimit, () =>
            {
                Assert.True(watch.Elapsed < FrameLimit, $"{what}: a frame took {watch.Elapsed.TotalSeconds:0.0} s");
                each?.Invoke();
                watch.Restart();
            });
        }

        /// <summary>Lets late answers land, then closes any popup: the lobby must be there, and answer, to play on.</summary>
        public void Settle()
        {
            Run_Until(() => Spoiler.Late == 0, "a late answer");
            Game.Host.RunFor(2);
            Game.RunUntil(() => Game.Shows("PlayButton") && !Game.Shows("SystemPopupButton"), 60, () =>
            {
                if (Game.Shows("SystemPopupButton")) Assert.Null(Game.Driver.Run("click SystemPopupButton"));
            });
            // The lobby answers the player: once a scene's fade has passed, nothing covers it.
            string? refused;
            for (double end = Game.Host.Seconds + 10; (refused = Game.Driver.Run("click SettingsButton")?.Message) is not null; Game.Step())
                Assert.True(Game.Host.Seconds < end, $"after {string.Join(", ", Spoiler.Made())} (call {Spoiler.Target} spoiled), the lobby does not answer: {refused} (fade {SceneTransitionManager.Instance?.Alpha}, {SceneTransitionManager.Instance?.IsFading})\n" + Game.Log_Text());
            Game.Host.RunFor(0.5);
            Assert.True(Game.Shows("SettingsPopup"));
            Game.Drive("key Escape\nwait 0.3\n");
            Assert.False(Game.Shows("SettingsPopup"));
        }

        /// <summary>Who the game plays as, the same in the store, the facade, the sign-in and the cloud's session.</summary>
        public string Player(string at = "")
        {
            var store = Anti_Cheat_Manager.Instance!;
            var user = Hub.firebase_login_manager!.firebase_user;
            string uid = store.Get("UID", "");
            bool sns = store.Get("SNS_Login", false);
            string seen = $"{at}: the store has {uid} (signed in: {sns}), the facade {Facade.uid}, the sign-in {user?.UserId} (guest: {user?.IsAnonymous}), the cloud's session {Services.Auth.CurrentUser?.UserId}";
            Assert.True(user is not null && uid == Facade.uid && uid == user.UserId && uid == Services.Auth.CurrentUser?.UserId && sns == !user.IsAnonymous, seen + "\n" + Game.Log_Text());
            return uid;
        }

        /// <summary>A category save run to its end, unspoiled; true when the whole record reached the cloud.</summary>
        public bool Save()
        {
            Assert.True(Facade.Save_Data_To_Firebase(null, null, true, "manual"));
            Run_Until(() => Facade.dataStorage!.IsCurrentSaveCompleted, "a save");
            return Facade.IsSaveCompleted();
        }

        public void Dispose()
        {
            Account_Switch_Session.Wrap_Tree = null;
            Account_Switch_Session.Wrap_Auth = null;
            Game.Dispose();
            Services.Dispose();
        }
    }

    /// <summary>A cloud value read with the session kept in <paramref name="sessionFile"/>: as its user sees it.</summary>
    internal static object? Cloud_Value(string cloud, string sessionFile, string path)
    {
        var read = Task.Run(async () =>
        {
            using var services = CloudServices.OpenEmbedded(cloud, new CloudSetup { SessionFile = sessionFile });
            return await new Services_Cloud_Tree(services.Database).ReadAsync(path);
        });
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, 30_000));
        return read.GetAwaiter().GetResult();
    }

    /// <summary>The progress the user's cloud record holds; nothing there reads as none.</summary>
    internal static Progress Cloud_Progress(string cloud, string sessionFile, string uid)
    {
        var record = Cloud_Value(cloud, sessionFile, $"pro_users/{uid}") as IReadOnlyDictionary<string, object?>;
        object? At(string category, string key) =>
            record?.GetValueOrDefault(category) is IReadOnlyDictionary<string, object?> values ? values.GetValueOrDefault(key) : null;
        static int Whole(object? value) => value is long n ? (int)n : 0;
        return new(Whole(At(Record_Format.User, "score")), Whole(At(Record_Format.User, "free_gold")), Whole(At(Record_Format.Stage, "Easy")),
            At(Record_Format.Character, "character_1_0") is true);
    }

    /// <summary>Every ranking entry: whose it is and its score.</summary>
    internal static List<(string Uid, long Score)> Ranking(string cloud, string sessionFile)
    {
        var list = new List<(string, long)>();
        if (Cloud_Value(cloud, sessionFile, "rankings") is IReadOnlyDictionary<string, object?> all)
            foreach (var (_, value) in all)
                if (value is IReadOnlyDictionary<string, object?> entry && entry.GetValueOrDefault("uid") is string uid && entry.GetValueOrDefault("score") is long score)
                    list.Add((uid, score));
        return list;
    }

    internal static void Write(string cloud, string sessionFile, string path, object value)
    {
        var write = Task.Run(async () =>
        {
            using var services = CloudServices.OpenEmbedded(cloud, new CloudSetup { SessionFile = sessionFile });
            await new Services_Cloud_Tree(services.Database).SetAsync(path, value);
        });
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, 30_000));
        write.GetAwaiter().GetResult();
    }

    internal static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>A guest who played online to <paramref name="best"/>, saved it to the cloud and holds the ranking entry of it.</summary>
    internal static string Played_Guest(TempFolder root, int best, string name = "played")
    {
        var place = root.File(name);
        var data = Path.Combine(place, "data");
        var cloud = Path.Combine(place, "cloud");
        string guest;
        using (var game = new Spoiled_Game(data, cloud, new Spoiler()))
        {
            game.Play(Progress.Of(best));
            guest = game.Player();
            Assert.True(game.Save());
        }
        Write(cloud, Session(data), "rankings/" + guest, new Dictionary<string, object?>
        {
            ["uid"] = guest,
            ["score"] = (long)best,
            ["user_name"] = "Guest42",
            ["rank"] = 1L,
            ["rank_register_date"] = "2026-12-01 10:00:00",
            ["language"] = "en",
            ["country"] = "GB",
        });
        return place;
    }

    /// <summary>The file of the game's cloud session in a data folder: reads through it see what the player sees.</summary>
    internal static string Session(string data) => Path.Combine(data, Cloud_App.SessionFileName);

    /// <summary>A fresh copy of a prepared place: its data folder and its cloud.</summary>
    internal static (string Data, string Cloud) Fresh(TempFolder root, string place, string name)
    {
        var to = root.File(name);
        Copy(place, to);
        return (Path.Combine(to, "data"), Path.Combine(to, "cloud"));
    }

    /// <summary>One switch with call <paramref name="n"/> spoiled (none for 0); answers the number of calls it made.</summary>
    internal static int Switch(TempFolder root, string played, int n, Trouble how)
    {
        var (data, cloud) = Fresh(root, played, $"{how}-{n}");
        var spoiler = new Spoiler();
        using var game = new Spoiled_Game(data, cloud, spoiler);
        string guest = game.Player();
        var before = Progress.Local();
        Assert.Equal(Progress.Of(Best), before);
        var guestCloud = Cloud_Progress(cloud, Session(data), guest);

        spoiler.Calls.Clear();
        spoiler.Target = n;
        spoiler.How = how;
        game.Hub.Change_Guest_To_Android();
        game.Run_Until(() => !game.Hub.IsSwitching, "the switch");
        game.Settle();
        spoiler.Target = 0;
        var calls = spoiler.Made();
        string at = n == 0 ? "the clean switch" : $"call {n} of {string.Join(", ", calls)}";

        string player = game.Player(at);
        var session = Session(data);
        Assert.True(Progress.Local().AtLeast(before), $"{at}: the progress went from {before} to {Progress.Local()}\n" + game.Game.Log_Text());
        if (player == guest) Assert.True(Cloud_Progress(cloud, session, guest).AtLeast(guestCloud), $"{at}: the guest's record went from {guestCloud} to {Cloud_Progress(cloud, session, guest)}");
        var entries = Ranking(cloud, session);
        Assert.True(entries.Exists(e => e.Score == Best && (e.Uid == player || e.Uid == guest)), $"{at}: the ranking entry went missing: {string.Join(", ", entries)}");
        Assert.DoesNotContain(entries, e => e.Uid != player && e.Uid != guest);
        if (n == 0)
        {
            // Undisturbed, the progress and the ranking entry are the account's.
            Assert.NotEqual(guest, player);
            Assert.Equal(before, Cloud_Progress(cloud, session, player));
            Assert.Equal([(player, (long)Best)], entries);
        }

        // The player plays on: the next save reaches the player's own record, whole.
        var next = Progress.Of(Best + 100);
        game.Play(next);
        Assert.True(game.Save(), $"{at}: the next save did not reach the cloud\n" + game.Game.Log_Text());
        Assert.Equal(next, Cloud_Progress(cloud, session, player));
        return calls.Count;
    }

    public enum Save { Category, Complete }

    /// <summary>Starts the save as the game does: the category save of a manual save, or the complete-data save after a challenge score.</summary>
    internal static Func<bool> Start(Spoiled_Game game, Save save)
    {
        var facade = game.Facade;
        if (save == Save.Category)
        {
            Assert.True(facade.Save_Data_To_Firebase(null, null, true, "manual"));
            return () => facade.dataStorage!.IsCurrentSaveCompleted;
        }
        var task = facade.Save_Data_To_Firebase_Async(null, null, false, "challenge_score");
        return () => task.IsCompleted;
    }

    /// <summary>A guest who played to <paramref name="best"/> online and then switched to the account.</summary>
    internal static string Played_Account(TempFolder root, int best)
    {
        var place = Played_Guest(root, best, "account");
        using var game = new Spoiled_Game(Path.Combine(place, "data"), Path.Combine(place, "cloud"), new Spoiler());
        game.Hub.Change_Guest_To_Android();
        game.Run_Until(() => !game.Hub.IsSwitching, "the switch");
        game.Settle();
        game.Player();
        Assert.True(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
        return place;
    }

    /// <summary>A start of the account's computer with call <paramref name="n"/> spoiled (none for 0); answers the number of calls it made.</summary>
    internal static int Start(TempFolder root, string played, int n, Trouble how)
    {
        var (data, cloud) = Fresh(root, played, $"start-{how}-{n}");
        var spoiler = new Spoiler { Target = n, How = how };
        using var game = new Spoiled_Game(data, cloud, spoiler);
        game.Settle();
        var calls = spoiler.Made();
        spoiler.Target = 0;
        string at = n == 0 ? "the clean start" : $"call {n} of {string.Join(", ", calls)}";
        Assert.True(Progress.Local().AtLeast(Progress.Of(Best)), $"{at}: the progress went down to {Progress.Local()}\n" + game.Game.Log_Text());
        if (n == 0)
        {
            Assert.True(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false), at);
            TestContext.Current.TestOutputHelper?.WriteLine("the start's calls: " + string.Join(", ", calls));
        }
        if (game.Hub.offline_play || !game.Facade.isInitialized)
        {
            TestContext.Current.TestOutputHelper?.WriteLine($"{at}: offline");
            return calls.Count;
        }

        string player = game.Player(at);
        var session = Session(data);
        var held = Cloud_Progress(cloud, session, player);
        Assert.True(held == default || held.AtLeast(Progress.Of(Best)), $"{at}: the cloud's record went down to {held}");
        // A record the start could not read is held until a retry has read it; then the player plays on.
        game.Run_Until(() => game.Hub.account_migration_manager is not { IsRecordHeld: true }, "the held record");
        var next = Progress.Of(Best + 100);
        game.Play(next);
        Assert.True(game.Save(), $"{at}: the next save did not reach the cloud\n" + game.Game.Log_Text());
        Assert.Equal(next, Cloud_Progress(cloud, session, player));
        return calls.Count;
    }
}

/// <summary>
/// This process's share of the flows' spoiled calls and cases: the flows are split between several test
/// projects, each run in its own process, which the project's shard number and count pick out.
/// </summary>
static class Shard
{
    static readonly int Number = Read("Shard"), Count = Read("Shards");

    static int Read(string key) => int.Parse(typeof(Shard).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!, CultureInfo.InvariantCulture);

    /// <summary>Whether the case at this place (from 0) of a list is this process's.</summary>
    public static bool Takes(int index) => index % Count == Number - 1;

    /// <summary>This process's calls, numbered from 1, of the <paramref name="calls"/> of a flow.</summary>
    public static IEnumerable<int> Calls(int calls) => Enumerable.Range(1, calls).Where(n => Takes(n - 1));
}

/// <summary>
/// A flow that runs once clean to count its cloud calls, then once with each call in turn spoiled; the
/// flow's own checks judge every run. The played place and the clean run are made once per process,
/// for all the kinds of trouble.
/// </summary>
public abstract class Spoiled_Flow : IDisposable
{
    readonly TempFolder root = new();
    readonly Lazy<(string Place, int Calls)> clean;

    protected Spoiled_Flow(string flow) => clean = new(() =>
    {
        var place = Prepare(root);
        int calls = Run(root, place, 0, default);
        Assert.True(calls > 0, $"the {flow} made no call to the cloud");
        TestContext.Current.TestOutputHelper?.WriteLine($"the {flow} makes {calls} calls");
        return (place, calls);
    });

    /// <summary>Makes the place the flow starts from, in its data and cloud folders.</summary>
    protected abstract string Prepare(TempFolder root);

    /// <summary>One run from a fresh copy of the place with call <paramref name="n"/> spoiled (none for 0); answers the number of calls it made.</summary>
    protected abstract int Run(TempFolder root, string place, int n, Trouble how);

    /// <summary>This process's spoiled runs of the flow.</summary>
    public void Spoil_Each_Call(Trouble how)
    {
        var (place, calls) = clean.Value;
        foreach (int n in Shard.Calls(calls)) Run(root, place, n, how);
    }

    public void Dispose()
    {
        root.Dispose();
        GC.SuppressFinalize(this);
    }
}
