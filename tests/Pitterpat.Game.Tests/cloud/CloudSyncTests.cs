/*
 * Runs the game's cloud sync and its platform-account routine against an embedded cloud, then
 * compares the local record with the cloud one. Player builds a started game with a saved local
 * score, and each test plants the cloud side with CloudWrite. CloudWrite goes past game.Tree, so
 * WritesDone counts only writes made by the game itself. Work advances only while frames run,
 * hence the waits through Await and RunUntil before a result is read.
 */
namespace Pitterpat.Game.Tests.cloud;

public sealed class CloudSyncTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    /// <summary>
    /// Set_Data changes the score, and Save_Data_To_Local then puts it into a stamped record, which
    /// the sync compares with the cloud's stamp.
    /// </summary>
    CloudTestGame Player(int localScore)
    {
        var game = new CloudTestGame(data, cloud);
        Assert.True(game.Facade.isInitialized, string.Join('\n', game.Lines));
        Assert.True(game.Facade.Set_Data("score", localScore));
        game.Facade.Save_Data_To_Local("manual");
        return game;
    }

    // The local record was saved in the game's present; a cloud stamp before it is older, after it newer.
    [Theory]
    [InlineData(null, "uploaded", 900L, 900)]
    [InlineData("2001-01-01 00:00:00.000", "uploaded", 900L, 900)]
    [InlineData("2199-01-01 00:00:00.000", "downloaded", 5000L, 900)]
    public void The_newer_side_decides_and_a_download_only_fills_what_the_local_record_lacks(string? cloudStamp, string word, long cloudScore, int localScore)
    {
        using var game = Player(900);
        var uid = game.Facade.uid;
        // A null stamp leaves the cloud without a record, which must lead to an upload just as an
        // older stamp does.
        if (cloudStamp is not null)
        {
            game.CloudWrite($"pro_users/{uid}/user_information", new()
            {
                ["score"] = 5000,
                ["invite_code"] = "player-7",
                ["last_save_timestamp"] = cloudStamp,
            });
            game.CloudWrite($"pro_users/{uid}/tier_information", new() { ["Gold"] = true });
        }

        Assert.Equal(word, game.Await(game.Facade.Sync_Data()));
        // The sync's answer does not show that the save has ended, so the cloud is read only after
        // this wait.
        Assert.True(game.RunUntil(() => game.Facade.dataStorage!.IsCurrentSaveCompleted));

        Assert.Equal(cloudScore, game.CloudValue($"pro_users/{uid}/user_information/score"));
        var user = game.Record["user_information"];
        Assert.Equal(localScore, Anti_Cheat_Data_Manager.ConvertToInt(user["score"]));
        if (word == "downloaded")
        {
            // Keys the local record lacks come from the cloud; keys both hold keep the local value.
            Assert.Equal("player-7", user["invite_code"]);
            // The cloud holds true for Gold, so false here proves that the local value was kept.
            Assert.Equal(false, game.Record["tier_information"]["Gold"]);
        }
    }

    [Fact]
    public void Equal_stamps_neither_read_nor_write()
    {
        using var game = Player(900);
        // The stamp is taken from the local record and formatted as the cloud stores it, so both
        // sides match exactly.
        var stamp = Record_Format.Stamp(game.Facade.user_database!.GetLastSaveTimestamp());
        game.CloudWrite($"pro_users/{game.Facade.uid}/user_information", new() { ["last_save_timestamp"] = stamp, ["score"] = 1 });
        // Counted after the start, so only writes made by the sync itself can change the number.
        int writes = game.Tree.WritesDone;
        Assert.Equal("same", game.Await(game.Facade.Sync_Data()));
        Assert.Equal(writes, game.Tree.WritesDone);
    }

    [Fact]
    public void A_platform_account_keeps_its_cloud_record_and_a_new_account_takes_the_local_progress()
    {
        using var game = Player(900);
        var uid = game.Facade.uid;
        game.CloudWrite($"pro_users/{uid}/user_information", new() { ["score"] = 5000 });

        // The routine hands back no task to await, so its log line marks the end.
        game.Hub.StartRoutine(game.Hub.CreateNewDataForPlatformAccount());
        Assert.True(game.RunUntil(() => game.Logged("the account keeps its cloud record")));
        Assert.Equal(5000L, game.CloudValue($"pro_users/{uid}/user_information/score"));
        Assert.Equal(900, game.Store.Get("score", 0));

        // Writing null removes the user information, so the same uid now looks like a new account.
        game.CloudWrite($"pro_users/{uid}", new() { ["user_information"] = null });
        game.Hub.StartRoutine(game.Hub.CreateNewDataForPlatformAccount());
        Assert.True(game.RunUntil(() => game.Logged("local progress kept for the platform account")));
        // The completed flag alone does not show that this save has run, so the wait also needs
        // the removed score to be back.
        Assert.True(game.RunUntil(() => game.Facade.dataStorage!.IsCurrentSaveCompleted && game.CloudValue($"pro_users/{uid}/user_information/score") is not null));
        Assert.Equal(900L, game.CloudValue($"pro_users/{uid}/user_information/score"));
        Assert.Equal("platform_account_init", game.CloudValue($"pro_users/{uid}/user_information/last_save_source"));
        Assert.Equal(900, game.Store.Get("score", 0));
    }
}
