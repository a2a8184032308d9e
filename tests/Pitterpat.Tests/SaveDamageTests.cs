/*
 * Starts the game on prepared save folders and checks that progress survives damaged or missing
 * files. Two tests write the files by hand and run the headless host offline, stepping to the
 * lobby before they read the managers. The third plays online, saves, deletes the local progress
 * files and starts again over the same cloud folder. Managers are reached through static
 * instances, so each game is disposed before the next one starts.
 */
using Pitterpat.Game;
using Pitterpat.Services;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>The real game started on a data folder whose saved files were damaged or lost.</summary>
public sealed class SaveDamageTests
{
    [Fact]
    public void A_mistyped_value_in_the_store_is_taken_from_its_previous_copy_and_written_back()
    {
        using var root = new TempFolder();
        var data = root.File("saves");
        Directory.CreateDirectory(data);
        // Both copies carry the same timestamp and UID, so only the two values under test tell
        // them apart.
        const string Stamp = "\"last_save_timestamp\": \"2026-01-01 00:00:00.000\", \"UID\": \"offline_1234abcd\"";
        // Here free_gold is text that is no number and Easy is a boolean, while the JSON itself
        // still parses. The .bak copy holds 116 and 4, the values expected below.
        File.WriteAllText(Path.Combine(data, Anti_Cheat_Manager.FileName), "{\"free_gold\": \"116x\", \"Easy\": true, " + Stamp + "}");
        File.WriteAllText(Path.Combine(data, Anti_Cheat_Manager.FileName + ".bak"), "{\"free_gold\": 116, \"Easy\": 4, " + Stamp + "}");

        // The inner block disposes the host before the file is read back, so the check sees what
        // the finished run left on disk.
        using (var host = new HeadlessHost(new GameOptions { DataDir = data, Seed = 1, Offline = true }) { DrawFrames = false })
        {
            To_Lobby(host);
            Assert.Equal(116, Gold_Manager.Instance!.free_gold);
            Assert.Equal(4, Anti_Cheat_Manager.Instance!.Get("Easy", 1));
        }
        var saved = File.ReadAllText(Path.Combine(data, Anti_Cheat_Manager.FileName));
        Assert.Contains("\"free_gold\": 116", saved, StringComparison.Ordinal);
        Assert.Contains("\"Easy\": 4", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void With_both_copies_of_the_store_lost_the_record_file_beside_them_brings_the_progress_back()
    {
        using var root = new TempFolder();
        var data = root.File("saves");
        Directory.CreateDirectory(data);
        // Neither the store nor its .bak is written. The record's own uid is "unknown", so the
        // offline_1234abcd expected below appears only in the file name.
        File.WriteAllText(Path.Combine(data, "Json_Data_UID=offline_1234abcd.json"), """
            {
              "user_information": { "free_gold": 44, "score": 300, "uid": "unknown", "last_save_timestamp": "2026-01-01 00:00:00.000" },
              "stage_information": { "Easy": 4, "Hard": 2 }
            }
            """);

        using var host = new HeadlessHost(new GameOptions { DataDir = data, Seed = 1, Offline = true }) { DrawFrames = false };
        To_Lobby(host);
        Assert.Equal("offline_1234abcd", Back_End_Controller.Instance!.firebase_database_manager!.uid);
        Assert.Equal(44, Gold_Manager.Instance!.free_gold);
        var store = Anti_Cheat_Manager.Instance!;
        // The fallbacks 1, 1 and 0 differ from the expected 4, 2 and 300, so a missing key cannot
        // pass for a restored one.
        Assert.Equal((4, 2, 300), (store.Get("Easy", 1), store.Get("Hard", 1), store.Get("score", 0)));
    }

    [Fact]
    public void A_guest_signed_back_in_whose_saves_are_lost_takes_back_the_cloud_record_and_keeps_it_there()
    {
        using var root = new TempFolder();
        string data = root.File("saves"), cloud = root.File("cloud");
        string uid;
        using (var game = new OnlineGame(data, cloud, 180, 320))
        {
            // The callback answers the sign-in question and the story whenever they show on the
            // way to the lobby.
            game.RunUntil(() => game.Shows("PlayButton") && Gold_Manager.Instance is { IsInitialized: true }, 120, () =>
            {
                if (game.Shows("SignInGuestButton")) Assert.Null(game.Driver.Run("click SignInGuestButton"));
                if (game.Shows("StorySkipButton")) Assert.Null(game.Driver.Run("click StorySkipButton"));
            });
            uid = game.Hub.firebase_database_manager!.uid;
            Gold_Manager.Instance!.Add_Free_Gold(120);
            Anti_Cheat_Manager.Instance!.Set("Easy", 5);
            game.Hub.firebase_database_manager!.Load_Data_From_Anti_Cheat();
            Save_By_Hand(game);
        }
        Assert.Equal(120, Cloud_Gold(root, cloud, data, uid));
        // Every save on this computer lost but the sign-in's session.
        foreach (var file in Directory.GetFiles(data).Where(f => f.Contains("preferences.json", StringComparison.Ordinal) || f.Contains("Json_Data_UID=", StringComparison.Ordinal)))
            File.Delete(file);

        using (var game = new OnlineGame(data, cloud, 180, 320))
        {
            // No callback this time: the lobby has to come without a click on sign-in or story.
            game.RunUntil(() => game.Shows("PlayButton") && Gold_Manager.Instance is { IsInitialized: true }, 120);
            Assert.Equal(uid, game.Hub.firebase_database_manager!.uid);
            Assert.Equal((120, 5), (Gold_Manager.Instance!.free_gold, Anti_Cheat_Manager.Instance!.Get("Easy", 1)));
            // Saving again after the restore shows that the recovered 120 gold, not an empty
            // start, is what the cloud ends up with.
            Save_By_Hand(game);
        }
        Assert.Equal(120, Cloud_Gold(root, cloud, data, uid));
    }

    /// <summary>The settings' save: on this computer and to the cloud.</summary>
    static void Save_By_Hand(OnlineGame game)
    {
        game.Host.RunFor(3);
        game.Drive("click SettingsButton\nwait 1\nclick SaveButton\nuntil SystemPopupButton\nwait 3");
    }

    /// <summary>The gold in the cloud's record of the user, read with a copy of the game's session.</summary>
    static int? Cloud_Gold(TempFolder root, string cloud, string data, string uid)
    {
        // The reader gets its own copy of the session, so nothing it writes there touches the
        // game's file.
        var session = root.File("reader-session.json");
        File.Copy(Path.Combine(data, Cloud_App.SessionFileName), session, overwrite: true);
        var read = Task.Run(async () =>
        {
            using var services = CloudServices.OpenEmbedded(cloud, new CloudSetup { SessionFile = session });
            return await new Services_Cloud_Tree(services.Database).ReadAsync($"pro_users/{uid}/{Record_Format.User}/free_gold");
        });
        // The wait is bounded, so a stuck read fails the test after 30 seconds instead of hanging
        // it. GetResult then rethrows any error from the read.
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, 30_000));
        // A missing value, or one that is not a long, gives null, which fails the comparison with
        // 120.
        return read.GetAwaiter().GetResult() is long gold ? (int)gold : null;
    }

    static void To_Lobby(HeadlessHost host)
    {
        var driver = new Driver(host, TextWriter.Null);
        // Stops at the lobby or after 7200 steps, whichever is first; the assertion after the loop
        // tells a timeout from an arrival.
        for (int frame = 0; frame < 60 * 120 && !(driver.Find("PlayButton") is not null && Gold_Manager.Instance is { IsInitialized: true }); frame++)
        {
            if (driver.Find("StorySkipButton") is not null) Assert.Null(driver.Run("click StorySkipButton"));
            host.Step();
        }
        Assert.NotNull(driver.Find("PlayButton"));
    }
}
