/*
 * Plays account switches, reinstalls, rollbacks and links end to end on a real embedded cloud.
 * Guest builds a player with known progress, Switch moves it to a games account through
 * Sheep_Chooser, Reinstall launches on an empty folder, and Progress_Is, Ranking and AccountValue
 * check what survived on the machine and in the cloud. Faults and search results come in through
 * the game's tree and static hooks, which Dispose clears. Games are disposed within the tests,
 * before Dispose deletes their folders.
 */
using Pitterpat.Engine.Timing;
using Pitterpat.Game.Tests.cloud;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.migration;

/// <summary>Signs the named games account in (made on first use) whenever the game asks the player to choose.</summary>
sealed class Sheep_Chooser(string name) : IGamesAccountChooser
{
    public async Task<bool> ChooseAsync(IGamesAccountBook book, CancellationToken ct)
    {
        var made = await book.CreateAsync(name, CloudTestGame.Password, ct);
        // NameTaken means an earlier machine has made the account, and only then is a sign-in
        // tried. Both calls report success as SignedIn, so one comparison covers both ways in, and
        // any other result counts as no choice made.
        if (made == GamesAccountResult.NameTaken) made = await book.SignInAsync(name, CloudTestGame.Password, ct);
        return made == GamesAccountResult.SignedIn;
    }
}

/// <summary>
/// Guests who switch to a games account and players who lose their data folder, each folder a machine
/// of its own on one embedded cloud.
/// </summary>
public sealed class AccountSwitchTests : IDisposable
{
    const string Account = "woolly";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case has a cloud to
    /// itself while its games all share it.
    /// </summary>
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly List<string> folders = new();

    /// <summary>
    /// The account switch opens its services through this hook; the test's own cloud folder puts
    /// the account in the same cloud as the guest.
    /// </summary>
    public AccountSwitchTests() =>
        Account_Switch_Session.Open_Services = setup => CloudServices.OpenEmbedded(cloud, setup);

    string Folder()
    {
        var f = CloudTestGame.NewFolder("data");
        folders.Add(f);
        return f;
    }

    public void Dispose()
    {
        // Static hooks outlive the test, and some tests set Wrap_Tree or Search_Hook without
        // clearing them, so they are reset here before the next test can meet them.
        Account_Switch_Session.Open_Services = null;
        Account_Switch_Session.Wrap_Tree = null;
        Back_End_Controller.Search_Hook = null;
        foreach (var f in folders) Testing.TempFolder.Delete(f);
        Testing.TempFolder.Delete(cloud);
    }

    /// <summary>A started guest with progress of its own and a ranking entry.</summary>
    internal static CloudTestGame Guest(string folder, string cloudFolder, int score, Action<Anti_Cheat_Manager>? before = null)
    {
        var game = new CloudTestGame(folder, cloudFolder, before);
        Assert.True(game.Facade.isInitialized, string.Join('\n', game.Lines));
        var store = game.Store;
        store.Set("score", score);
        store.Set("Easy", 7);
        store.Set("Hard", 3);
        store.Set("EasyClear", true);
        store.Set("character_1_0", true);
        store.Set("theme_2_1", true);
        // The values above went straight into the store, so the facade has to load them before it
        // can work with them.
        game.Facade.Load_Data_From_Anti_Cheat();
        var gold = game.Hub.GetComponent<Gold_Manager>()!;
        Assert.True(game.RunUntil(() => gold.IsInitialized));
        // Adds only the difference, so the gold ends at half the score whatever the guest began
        // with: for 1234 and a start of 100 it adds 517 to reach 617. Progress_Is relies on this
        // half.
        gold.Add_Free_Gold(score / 2 - gold.Get_Gold());
        game.CloudWrite("rankings/" + game.Facade.uid, Entry(game.Facade.uid, score));
        return game;
    }

    /// <summary>
    /// Numbers are held as long, the type in which the tests compare them when they are read back,
    /// as in 1234L.
    /// </summary>
    internal static Dictionary<string, object?> Entry(string uid, int score) => new()
    {
        ["uid"] = uid,
        ["score"] = (long)score,
        ["user_name"] = "Guest42",
        ["rank"] = 1L,
        ["rank_register_date"] = "2026-12-01 10:00:00",
        ["language"] = "en",
        ["country"] = "GB",
    };

    static void Switch(CloudTestGame game, string account = Account)
    {
        ((Cloud_App)game.Hub.cloud_app!).Games!.Chooser = new Sheep_Chooser(account);
        game.Hub.Change_Guest_To_Android();
        Assert.True(game.RunUntil(() => !game.Hub.IsSwitching), string.Join('\n', game.Lines));
        // The condition never holds, so this runs up to its limit and gives work that follows the
        // switch time to finish before the test looks.
        game.RunUntil(() => false, 30);
    }

    /// <summary>What another machine signed in as the account reads from the cloud.</summary>
    object? AccountValue(string path, string account = Account)
    {
        // Runs on the thread pool, so the caller can wait with a time limit without blocking the
        // continuations of the awaits inside.
        var read = Task.Run(async () =>
        {
            var folder = Folder();
            using var services = CloudServices.OpenEmbedded(cloud, CloudTestGame.Setup(folder));
            var signed = await services.GamesAccounts.SignInAsync(account, CloudTestGame.Password);
            // If the sign-in fails the account is created, so that there is one behind the server
            // code requested next.
            if (signed != GamesAccountResult.SignedIn) await services.GamesAccounts.CreateAsync(account, CloudTestGame.Password);
            await services.Auth.SignInWithGamesCodeAsync(await services.Games.RequestServerAuthCodeAsync(true));
            // {me} stands for the account's cloud user id, which is known only after the sign-in;
            // callers can therefore name a path without knowing the id.
            return (await services.Database.Root.Child(path.Replace("{me}", services.Auth.CurrentUser!.UserId, StringComparison.Ordinal)).GetAsync()).Value;
        });
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, 30_000));
        // The task has completed by now, so this does not block; it rethrows a failure as itself,
        // not wrapped in an AggregateException.
        return read.GetAwaiter().GetResult();
    }

    static List<IReadOnlyDictionary<string, object?>> Ranking(CloudTestGame game)
    {
        var list = new List<IReadOnlyDictionary<string, object?>>();
        // When nothing is stored under rankings the value is no dictionary and the list stays
        // empty, which the check after removing the last entry needs.
        if (game.CloudValue("rankings") is IReadOnlyDictionary<string, object?> all)
            foreach (var (_, v) in all)
                if (v is IReadOnlyDictionary<string, object?> entry) list.Add(entry);
        return list;
    }

    /// <summary>The launch after the data folder was lost, as the start-up runs it for a reinstall.</summary>
    static CloudTestGame Reinstall(string folder, string cloudFolder, Action<CloudTestGame>? before = null)
    {
        var game = new CloudTestGame(folder, cloudFolder, start: false);
        var hub = game.Hub;
        // Turns off the hub's own start-up, so that Launch alone runs the steps and the before
        // action can set faults or start a watcher ahead of the first of them.
        hub.run_start_up = false;
        before?.Invoke(game);
        hub.StartRoutine(Launch(hub));
        Assert.True(game.RunUntil(() => hub.startupFinished), string.Join('\n', game.Lines));
        return game;
    }

    static IEnumerator<Wait> Launch(Back_End_Controller hub)
    {
        yield return Wait.For(hub.Initialize_Firebase_Complete());
        // An empty data folder is judged a first install, and the reinstall handling is then run
        // explicitly.
        Assert.Equal(AppLaunchType.FirstInstall, hub.DetermineAppLaunchType());
        yield return Wait.For(hub.HandleAppReinstall());
    }

    static void Progress_Is(CloudTestGame game, int score)
    {
        var store = game.Store;
        Assert.Equal(score, store.Get("score", 0));
        // The defaults differ from the expected values, here 1 against 7, so a key that was never
        // restored fails instead of passing by its default.
        Assert.Equal(7, store.Get("Easy", 1));
        Assert.Equal(3, store.Get("Hard", 1));
        Assert.True(store.Get("EasyClear", false));
        Assert.True(store.Get("character_1_0", false));
        Assert.True(store.Get("theme_2_1", false));
        Assert.Equal(score / 2, store.Get("free_gold", 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guest_who_switched_and_lost_the_data_folder_gets_everything_back(bool entryKept)
    {
        string platformUid;
        using (var game = Guest(Folder(), cloud, 1234))
        {
            string guestUid = game.Facade.uid;
            ((Cloud_App)game.Hub.cloud_app!).Games!.Chooser = new Sheep_Chooser(Account);
            game.Hub.Change_Guest_To_Android();
            // The second request comes while the first is still running and must be dropped; the
            // single log line shows that it was.
            game.Hub.Change_Guest_To_Android();
            Assert.Single(game.Lines.FindAll(l => l.Contains("this request is ignored", StringComparison.Ordinal)));
            Assert.True(game.RunUntil(() => !game.Hub.IsSwitching), string.Join('\n', game.Lines));
            game.RunUntil(() => false, 60);

            platformUid = game.Facade.uid;
            Assert.NotEqual(guestUid, platformUid);
            Assert.True(game.Store.Get("SNS_Login", false));
            Assert.Equal(platformUid, game.Store.Get("UID", ""));
            Assert.False(game.Hub.firebase_login_manager!.firebase_user!.IsAnonymous);
            Assert.Equal(1234L, game.CloudValue("pro_users/" + platformUid + "/user_information/score"));
            Assert.Equal(7L, game.CloudValue("pro_users/" + platformUid + "/stage_information/Easy"));
            Assert.Equal(platformUid, game.CloudValue("pro_users/" + platformUid + "/user_information/uid"));
            // The entry moved by its owners: the account wrote its own, the guest removed its own.
            var entry = Assert.Single(Ranking(game));
            Assert.Equal(platformUid, entry["uid"]);
            Assert.Equal(1234L, entry["score"]);
            Assert.Equal(Account, entry["user_name"]);
            Assert.False(Runtime_Has_Backup(guestUid));
            // In this case the account's entry is removed from the cloud, so the reinstall has to
            // write a new one from the restored record. Either way exactly one entry with 1234
            // must be there at the end.
            if (!entryKept)
            {
                var remove = ((Cloud_App)game.Hub.cloud_app!).Tree!.SetAsync("rankings/" + platformUid, null, TestContext.Current.CancellationToken);
                Assert.True(game.RunUntil(() => remove.IsCompleted));
                Assert.Empty(Ranking(game));
            }
        }

        using var again = Reinstall(Folder(), cloud);
        Assert.Equal(platformUid, again.Facade.uid);
        Assert.True(again.Store.Get("SNS_Login", false));
        Progress_Is(again, 1234);
        var only = Assert.Single(Ranking(again));
        Assert.Equal(platformUid, only["uid"]);
        Assert.Equal(1234L, only["score"]);
    }

    [Fact]
    public void A_guest_who_first_played_offline_takes_its_ranking_entry_to_the_account()
    {
        // What a first start without a connection leaves: an id of its own, kept after the guest went online.
        using var game = Guest(Folder(), cloud, 1500, store => store.Set("UID", "offline_1a2b3c4d"));
        string guestUid = game.Hub.firebase_login_manager!.firebase_user!.UserId;
        Assert.Equal(guestUid, game.Facade.uid);
        // The stored id still differs from the one the guest is signed in with. The ranking entry
        // lies under the sign-in id, so a switch that went by the stored id would not find it.
        Assert.Equal("offline_1a2b3c4d", game.Store.Get("UID", ""));

        Switch(game);

        string platformUid = game.Facade.uid;
        Assert.NotEqual(guestUid, platformUid);
        Assert.Equal(platformUid, game.Store.Get("UID", ""));
        // This log line would mean that the guest's ranking entry was looked up and not found.
        Assert.False(game.Logged("게스트 랭킹 데이터 없음"), string.Join('\n', game.Lines));
        var entry = Assert.Single(Ranking(game));
        Assert.Equal(platformUid, entry["uid"]);
        Assert.Equal(1500L, entry["score"]);
        Assert.Equal(1500L, game.CloudValue("pro_users/" + platformUid + "/user_information/score"));
        Assert.False(Runtime_Has_Backup(guestUid));
        Assert.False(Runtime_Has_Backup("offline_1a2b3c4d"));
    }

    /// <summary>
    /// Takes the timestamp key as the sign of a backup. It reads the preferences of the current
    /// runtime, so it speaks only of the machine running at that moment.
    /// </summary>
    static bool Runtime_Has_Backup(string guestUid) =>
        Pitterpat.Engine.Runtime.Current.Preferences.HasKey(Back_End_Controller.GuestBackupPrefix + guestUid + "_timestamp");

    [Fact]
    public void An_account_with_a_record_keeps_it_and_the_guest_keeps_its_ranking_entry()
    {
        // Leaves the account with a record of 5000, so the guest with 900 on the next machine
        // meets an account already in use.
        using (var first = Guest(Folder(), cloud, 5000)) Switch(first);

        using var game = Guest(Folder(), cloud, 900);
        string guestUid = game.Facade.uid;
        Switch(game);

        Assert.True(game.Store.Get("SNS_Login", false));
        Assert.Equal(5000, game.Store.Get("score", 0));
        Assert.Equal(5000L, AccountValue("pro_users/{me}/user_information/score"));
        // The guest's 900 must stay under its own id, and the next check makes sure that it was
        // not also written under the account's.
        Assert.Contains(Ranking(game), e => (string?)e["uid"] == guestUid && (long?)e["score"] == 900);
        Assert.DoesNotContain(Ranking(game), e => (long?)e["score"] == 900 && (string?)e["uid"] != guestUid);
        // The guest's backup on this machine is of no further use once the account keeps its record.
        Assert.False(Runtime_Has_Backup(guestUid));
    }

    static void Run(CloudTestGame game, IEnumerator<Wait> routine)
    {
        var running = game.Hub.StartRoutine(routine);
        Assert.True(game.RunUntil(() => !running.IsRunning), string.Join('\n', game.Lines));
    }

    [Fact]
    public void A_retried_load_that_cannot_read_keeps_the_local_record_and_holds_the_cloud_one()
    {
        using var game = Guest(Folder(), cloud, 900);
        string uid = game.Facade.uid;
        // Puts a record in the cloud first, so there is something the refused reads below keep the
        // game from seeing.
        Assert.True(game.SaveToCloud("manual"));
        game.Tree.Reads = Fault.Refuse;
        game.Tree.Where = "pro_users";
        Run(game, game.Hub.LoadDataWithFirebasePriorityWithRetry(uid));
        Assert.Equal(900, game.Store.Get("score", 0));
        Assert.True(game.Hub.account_migration_manager!.IsRecordHeld);
        // While the record is held, a save must be refused: it would write over a cloud record
        // that the game has not been able to read.
        Assert.False(game.SaveToCloud("challenge_score"));

        game.Tree.Reads = Fault.None;
        // The test only lets reads work again and runs frames; the game has to retry and release
        // the hold by itself.
        Assert.True(game.RunUntil(() => !game.Hub.account_migration_manager!.IsRecordHeld), string.Join('\n', game.Lines));
        // Starts as null, so a callback that never comes fails the check just as one that reports
        // false does.
        bool? loaded = null;
        Run(game, game.Hub.LoadDataWithFirebasePriorityCoroutine(uid, ok => loaded = ok));
        Assert.True(loaded);
    }

    [Fact]
    public void An_existing_sign_in_decides_the_start_and_a_rollback_returns_to_the_guest()
    {
        using var game = Guest(Folder(), cloud, 700);
        string guestUid = game.Facade.uid;
        Run(game, game.Hub.CheckExistingLoginState());
        // The default of true makes a missing key fail: the check has to have written false for a
        // guest.
        Assert.False(game.Store.Get("SNS_Login", true));

        Switch(game);
        string platformUid = game.Facade.uid;
        Assert.NotEqual(guestUid, platformUid);
        // Makes the stored flag contradict the live sign-in on purpose; the check below has to
        // correct it from the sign-in.
        game.Store.Set("SNS_Login", false);
        Run(game, game.Hub.CheckExistingLoginState());
        Assert.True(game.Store.Get("SNS_Login", false));
        Assert.Equal(platformUid, game.Store.Get("UID", ""));
        Assert.Equal(700, game.Store.Get("score", 0));
        Assert.False(game.Hub.CheckIfAppReinstalled());

        Run(game, game.Hub.RollbackMigration(guestUid));
        Assert.False(game.Store.Get("SNS_Login", true));
        Assert.Equal(guestUid, game.Store.Get("UID", ""));
        // The rollback has to restore the id both in the store and in the facade, and must leave
        // the score as it is.
        Assert.Equal(guestUid, game.Facade.uid);
        Assert.Equal(700, game.Store.Get("score", 0));
    }

    [Theory]
    [InlineData(Fault.Refuse)]
    [InlineData(Fault.Hang)]
    [InlineData(Fault.Garbage)]
    public void When_the_account_cannot_be_checked_the_guest_plays_on_with_everything(Fault fault)
    {
        using (var first = Guest(Folder(), cloud, 5000)) Switch(first);

        using var game = Guest(Folder(), cloud, 900);
        string guestUid = game.Facade.uid;
        // Set after the first switch, which has to succeed to give the account its 5000. From here
        // on the account's tree fails for pro_users, while the guest's own tree and AccountValue,
        // which opens its own services, still work. With Hang the switch must give up by itself,
        // or Switch fails while waiting.
        Account_Switch_Session.Wrap_Tree = tree => new Faulty_Tree(tree) { Reads = fault, Where = "pro_users" };
        Switch(game);

        Assert.True(game.Logged("the account's record could not be checked"), string.Join('\n', game.Lines));
        Assert.False(game.Store.Get("SNS_Login", false));
        Assert.Equal(guestUid, game.Store.Get("UID", ""));
        Assert.Equal(guestUid, game.Facade.uid);
        Assert.Equal(guestUid, game.Hub.firebase_login_manager!.firebase_user!.UserId);
        Assert.Equal(900, game.Store.Get("score", 0));
        Assert.Equal(5000L, AccountValue("pro_users/{me}/user_information/score"));
        Assert.Contains(Ranking(game), e => (string?)e["uid"] == guestUid);
        // Still the guest's own sign-in: its saves reach its own record.
        Assert.True(game.SaveToCloud("challenge_score"));
        Assert.Equal(900L, game.CloudValue("pro_users/" + guestUid + "/user_information/score"));
    }

    [Fact]
    public void A_record_that_cannot_be_read_at_a_reinstall_is_restored_before_anything_goes_up()
    {
        using (var first = Guest(Folder(), cloud, 2500)) Switch(first);

        using var game = Reinstall(Folder(), cloud, g =>
        {
            // Set through the before action, so the very first read of the record during the
            // launch is already refused.
            g.Tree.Reads = Fault.Refuse;
            g.Tree.Where = "pro_users";
        });
        Assert.True(game.Hub.account_migration_manager!.IsRecordHeld);
        Assert.Equal(0, game.Store.Get("score", 0));
        // The machine holds a score of 0 and the cloud 2500, so a save let through at this point
        // would replace the real record with an empty one.
        Assert.False(game.SaveToCloud("challenge_score"));
        Assert.Equal(2500L, AccountValue("pro_users/{me}/user_information/score"));

        game.Tree.Reads = Fault.None;
        Assert.True(game.RunUntil(() => !game.Hub.account_migration_manager!.IsRecordHeld), string.Join('\n', game.Lines));
        // Checked before the next save, so the full record must be back on the machine before
        // anything is sent up.
        Progress_Is(game, 2500);
        Assert.True(game.SaveToCloud("challenge_score"));
        Assert.Equal(2500L, AccountValue("pro_users/{me}/user_information/score"));
    }

    [Fact]
    public void A_record_found_under_an_earlier_id_is_restored_and_the_first_scene_waits_for_it()
    {
        CloudTestGame.SignInAccount(Folder(), cloud, Account, create: true);
        // Answers the search with one record under an id that is not the account's current one.
        // Its gold is 4321 / 2 = 2160 in whole numbers, the half that Progress_Is expects.
        Back_End_Controller.Search_Hook = _ => Task.FromResult<IReadOnlyList<KeyValuePair<string, object?>>>([new("earlier_uid_0001", new Dictionary<string, object?>
        {
            ["user_information"] = new Dictionary<string, object?> { ["uid"] = "earlier_uid_0001", ["score"] = 4321L, ["free_gold"] = 4321L / 2, ["user_name"] = Account },
            ["stage_information"] = new Dictionary<string, object?> { ["Easy"] = 7L, ["Hard"] = 3L, ["EasyClear"] = true },
            ["character_purchase_information"] = new Dictionary<string, object?> { ["character_1_0"] = true },
            ["theme_purchase_information"] = new Dictionary<string, object?> { ["theme_2_1"] = true },
        })]);

        int? scoreAtFirstScene = null;
        using var game = Reinstall(Folder(), cloud, g => g.Hub.StartRoutine(Watch(g, s => scoreAtFirstScene = s)));
        game.RunUntil(() => scoreAtFirstScene is not null, 10);
        Assert.Equal(4321, scoreAtFirstScene);
        Progress_Is(game, 4321);
        Assert.Equal(4321L, game.CloudValue("pro_users/" + game.Facade.uid + "/user_information/score"));
        // The restored record must lie under the current id and also name that id inside, not keep
        // earlier_uid_0001.
        Assert.Equal(game.Facade.uid, game.CloudValue("pro_users/" + game.Facade.uid + "/user_information/uid"));
    }

    [Fact]
    public void The_offered_link_flow_signs_the_account_in_and_refuses_a_second_link()
    {
        using var game = Guest(Folder(), cloud, 600);
        var migration = game.Hub.account_migration_manager!;
        Assert.True(migration.IsGuestAccount());
        Assert.True(migration.CanLinkAccount());
        ((Cloud_App)game.Hub.cloud_app!).Games!.Chooser = new Sheep_Chooser(Account);
        // The games account is signed in on this machine; the link signs the cloud in with it.
        Assert.True(game.Await(game.Hub.google_login!.Google_Play_Games_Service_Login_Async()));
        var statuses = new List<string>();
        // Subscribed before the link starts, so the first status is not missed; the list must
        // match in full and in order.
        migration.OnMigrationStatusChanged += statuses.Add;
        Run(game, game.Hub.PerformAccountLinkAsync("Android"));
        Assert.Equal(["starting", "linking", "verifying", "completing", "completed"], statuses);
        Assert.False(migration.IsGuestAccount());
        Assert.False(migration.isMigrationInProgress);
        Assert.True(game.Store.Get("SNS_Login", false));
        Assert.Equal("completed", migration.GetAccountLinkingInfo()["last_migration_status"]);

        // A platform user cannot link again: the rollback refuses, the status ends failed.
        string? reason = null;
        migration.OnMigrationFailed += r => reason = r;
        // The account is no longer a guest, so the link stops at its check of the starting state,
        // and the same state leaves the rollback nothing valid to return to.
        Assert.False(game.Await(migration.LinkAccountWithPlatform("android")));
        Assert.StartsWith("계정 연결 실패: 유효하지 않은 초기 상태 - UID: ", reason, StringComparison.Ordinal);
        Assert.True(game.Logged("롤백 불가능 - 유효하지 않은 원본 상태"));
        Assert.Equal("failed", migration.lastMigrationStatus);
        Assert.False(game.Await(migration.MigrateToPlatform("IOS")));
        Assert.False(game.Await(migration.MigrateToPlatform("web")));
    }

    // The stored best score as the first scene starts to load.
    static IEnumerator<Wait> Watch(CloudTestGame game, Action<int> seen)
    {
        while (!game.Hub.startupFinished) yield return Wait.NextFrame;
        // Read once, in the first frame that finds the start-up finished; a restore that ended
        // later would give 0 here.
        seen(game.Store.Get("score", 0));
    }
}
