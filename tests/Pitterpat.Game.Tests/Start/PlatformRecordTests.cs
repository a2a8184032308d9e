/*
 * Runs sign-ins and starts of the game against an embedded cloud kept in one temporary folder,
 * with the player's local data in another. Each test sets up progress or an account, runs frames
 * until the routine or startup ends, and then compares the local record with the value in the
 * cloud. Saves finish after the routines do, so the tests run further frames before they read the
 * cloud.
 */
using Pitterpat.Game.Tests.cloud;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.Start;

/// <summary>
/// A games account signed in for the first time on a computer with progress: the progress stays, and
/// the account's own record in the cloud, when it has one, is never written over.
/// </summary>
public sealed class PlatformRecordTests : IDisposable
{
    /// <summary>
    /// Both folders outlive a single game, so a second game in the same test starts from what the
    /// first one saved.
    /// </summary>
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_account_keeps_local_progress_and_an_existing_cloud_record(bool accountHasRecord)
    {
        using var game = new CloudTestGame(data, cloud);
        // The sign-in's time limits are the game's: frames wait for the cloud long enough to stay within them.
        game.Patience = 20;
        // The score is set while the guest is still signed in, so it is the local progress that
        // the sign-in has to keep.
        Assert.True(game.Facade.Set_Data("score", 900));
        var book = (IGamesAccountBook)game.Hub.google_login!.Games!;
        Assert.Equal(GamesAccountResult.SignedIn, game.Await(book.CreateAsync("Meadow", CloudTestGame.Password, TestContext.Current.CancellationToken)));
        var player = game.Hub.google_login.Games!.PlayerId!;
        var login = game.Hub.firebase_login_manager!;
        var signIn = game.Hub.StartRoutine(game.Hub.Initialize_Android_Login());
        Assert.True(game.RunUntil(() => !signIn.IsRunning));
        Assert.Equal(player, login.firebase_user!.UserId);
        Assert.False(login.firebase_user.IsAnonymous);
        // The account's record from another computer.
        if (accountHasRecord)
            game.CloudWrite("pro_users/" + player + "/user_information", new() { ["score"] = 5000, ["last_save_timestamp"] = "2020-01-01 00:00:00.000" });

        // The cloud record, if any, is written before this routine starts, so the routine meets an
        // account that already has one.
        var create = game.Hub.StartRoutine(game.Hub.CreateNewDataForPlatformAccount());
        Assert.True(game.RunUntil(() => !create.IsRunning));
        game.RunUntil(() => game.Facade.dataStorage!.IsCurrentSaveCompleted, 600);
        // The condition never holds, so this runs all 60 frames and gives a late write the time to
        // reach the cloud, where a wrong overwrite would show.
        game.RunUntil(() => false, 60);

        Assert.Equal(900, Anti_Cheat_Data_Manager.ConvertToInt(game.Record["user_information"]["score"]));
        Assert.Equal(900, game.Store.Get("score", 0));
        // With a record the two sides stay apart: 900 here and 5000 in the cloud. Equals on a long
        // also needs the stored value to be a long, not just the same number.
        Assert.True((accountHasRecord ? 5000L : 900L).Equals(game.CloudValue("pro_users/" + player + "/user_information/score")), string.Join('\n', game.Lines));
        Assert.True(game.Logged(accountHasRecord ? "the account keeps its cloud record" : "local progress kept for the platform account"));
    }

    [Fact]
    public void A_guest_whose_progress_is_only_in_its_json_file_brings_it_to_a_new_games_account()
    {
        var player = CloudTestGame.SignInAccount(data, cloud, "Meadow", create: true);
        // Only the games account is remembered here; no cloud user survives.
        File.Delete(Path.Combine(data, Cloud_App.SessionFileName));
        // The file name and the uid inside it match the UID put into the store below, which ties
        // the progress to this guest.
        File.WriteAllText(Path.Combine(data, "Json_Data_UID=guest_abc.json"), """{"user_information":{"uid":"guest_abc","score":900}}""");
        // The game is created without starting it, so that the preferences below are in place
        // before the startup reads them.
        using var game = new CloudTestGame(data, cloud, before: store => store.Set("UID", "guest_abc"), start: false) { Patience = 20 };
        // The player said yes to the games account before.
        game.Runtime.Preferences.DeleteKey(Google_Login.DeclinedKey);
        game.Runtime.Preferences.SetInt(Google_Login.WantsKey, 1);
        // Startup does the whole move by itself; the test calls no sign-in routine.
        Assert.True(game.RunUntil(() => game.Hub.startupFinished, 6000), string.Join('\n', game.Lines));
        game.RunUntil(() => game.Facade.dataStorage!.IsCurrentSaveCompleted, 600);
        game.RunUntil(() => false, 60);

        Assert.Equal(player, game.Hub.firebase_login_manager!.firebase_user!.UserId);
        Assert.Equal(900, Anti_Cheat_Data_Manager.ConvertToInt(game.Record["user_information"]["score"]));
        Assert.True(900L.Equals(game.CloudValue("pro_users/" + player + "/user_information/score")), string.Join('\n', game.Lines));
    }

    [Fact]
    public void Every_online_start_records_the_build_and_an_updated_build_keeps_the_sign_in()
    {
        string uid;
        // The block disposes the first game before the second one opens the same folders.
        using (var first = new CloudTestGame(data, cloud))
        {
            uid = first.Hub.firebase_login_manager!.firebase_user!.UserId;
            Assert.Equal("1.0.0", first.Store.Get("app_version", ""));
        }
        using var updated = new CloudTestGame(data, cloud, version: "1.1.0");
        // The logged line reports the run type as an update, which follows from 1.0.0 being stored
        // and 1.1.0 running.
        Assert.True(updated.Logged("앱 실행 타입: Update"));
        Assert.Equal(uid, updated.Hub.firebase_login_manager!.firebase_user!.UserId);
        Assert.Equal(uid, updated.Facade.uid);
        Assert.True(updated.Facade.isInitialized);
        Assert.Equal("1.1.0", updated.Store.Get("app_version", ""));
    }
}
