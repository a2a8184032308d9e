/*
 * Checks that the game can start and keep progress without a cloud. Each offline start gets a hub,
 * runs the facade's JSON-only start-up routine for two frames and then reads best score, tiers and
 * clear flags through the facade. The first test opens two games in turn on one folder, so what
 * the second sees must have come from disk. The others cover a start from a JSON file alone and a
 * facade whose start-up routine was not run.
 */
using Xunit;

namespace Pitterpat.Game.Tests.Data;

public class OfflineStartTests
{
    /// <summary>
    /// The start-up is a routine that advances with frames, so the facade must not be asked for
    /// data until the two frames have run.
    /// </summary>
    static Firebase_Database_Manager StartOffline(DataTestGame game)
    {
        var hub = game.Hub(offline: true);
        var facade = hub.firebase_database_manager!;
        hub.StartRoutine(facade.Initialize_Only_Json());
        game.Frames(2);
        return facade;
    }

    [Fact]
    public void Best_score_tiers_and_clear_flags_work_from_local_data_across_offline_starts()
    {
        var folder = DataTestGame.NewFolder();
        try
        {
            string uid;
            using (var game = new DataTestGame(folder))
            {
                // A finished offline start makes data ready while isInitialized stays false, so
                // the two flags can't stand in for each other.
                var facade = StartOffline(game);
                Assert.True(facade.IsDataReady);
                Assert.False(facade.isInitialized);
                uid = facade.uid;
                Assert.Matches("^offline_[0-9a-f]{8}$", uid);
                // The test identity belongs to the auto-test: an offline player's record has none.
                Assert.Equal("unknown", facade.user_database!.user_data["user_information"]["uid"]);
                Assert.Equal(0, facade.GetLocalHighScore());

                // A new best, a promotion and a mode clear, all without a cloud.
                Assert.True(facade.Set_Data("score", 1200));
                Assert.Equal(1200, facade.GetLocalHighScore());
                // Lookups are reused for a second, so a write behind the facade's back shows only later.
                game.Store().Set("score", 1300);
                Assert.Equal(1200, facade.GetLocalHighScore());
                // The tests' clock runs 60 frames to a second, so 61 frames take the reused 1200
                // just past its limit and the next lookup finds 1300.
                game.Frames(61);
                Assert.Equal(1300, facade.GetLocalHighScore());
                // Set_Data accepts 1200 over a stored 1300, so it does not keep the higher value,
                // and the new score shows without the one-second wait.
                Assert.True(facade.Set_Data("score", 1200));
                Assert.Equal(1200, facade.GetLocalHighScore());
                facade.user_database.user_data["tier_information"]["Bronze"] = true;
                facade.user_database.user_data["tier_information"]["current_tier"] = "Bronze";
                Assert.True(facade.anti_cheat_data_manager!.Save_All_Data_To_Anti_Cheat(facade.user_database.user_data, "tier_promotion"));
                // Written only to the store, not to the record; finding it in the second game's
                // record shows that the record is rebuilt from stored keys.
                game.Store().Set("EasyClear", true);
                Assert.Equal(true, facade.Get_Data("tier_information.Bronze"));
            }
            using (var game = new DataTestGame(folder))
            {
                var facade = StartOffline(game);
                Assert.Equal(uid, facade.uid);
                Assert.True(facade.IsDataReady);
                Assert.Equal(1200, facade.GetLocalHighScore());
                var record = facade.user_database!.user_data;
                Assert.Equal(1200, record["user_information"]["score"]);
                Assert.Equal(true, record["tier_information"]["Bronze"]);
                Assert.Equal(true, record["stage_information"]["EasyClear"]);
                Assert.Equal(false, record["stage_information"]["HardClear"]);
            }
        }
        finally
        {
            DataTestGame.TryDelete(folder);
        }
    }

    [Fact]
    public void Without_a_stored_record_the_json_file_is_used_and_gives_the_best_score()
    {
        using var game = new DataTestGame();
        // The stored UID picks the file by its name, and no score is stored, so 300 can only come
        // from the JSON.
        game.Store().Set("UID", "abc");
        File.WriteAllText(Path.Combine(game.DataFolder, "Json_Data_UID=abc.json"),
            "{\"user_information\":{\"score\":300,\"uid\":\"abc\"},\"stage_information\":{\"Easy\":4}}");

        var facade = StartOffline(game);

        Assert.Equal("abc", facade.uid);
        Assert.Equal(300, facade.GetLocalHighScore());
        Assert.Equal(4L, facade.user_database!.user_data["stage_information"]["Easy"]);
        // A partial file is completed with the defaults.
        Assert.Equal(7, facade.user_database.user_data["tier_information"].Count);
    }

    [Fact]
    public void Nothing_reads_as_ready_before_any_start()
    {
        using var game = new DataTestGame();
        var facade = game.Hub().firebase_database_manager!;
        // A stored score of 50 must still read as 0, because the facade has not been started.
        game.Store().Set("score", 50);
        Assert.False(facade.IsDataReady);
        Assert.Equal(0, facade.GetLocalHighScore());
        Assert.False(facade.Set_Data("score", 60));
    }
}
