/*
 * Injects faults into the embedded cloud's reads, writes and sign-in tokens, then checks the local
 * record, the local store and the cloud. Player builds the common start, a local score of 900
 * against an older cloud score of 5000, so a wrong upload or a wrong restore changes a number the
 * tests read. Faults are set only after that start, because it needs a working cloud itself. The
 * last test instead has no reachable cloud from the beginning and expects an offline start.
 */
namespace Pitterpat.Game.Tests.cloud;

/// <summary>A cloud that refuses, hangs, fails halfway or answers garbage never costs the player local progress.</summary>
public sealed class CloudFaultTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    /// <summary>A started guest with a best score of 900 whose cloud record (older) says 5000.</summary>
    CloudTestGame Player()
    {
        var game = new CloudTestGame(data, cloud);
        Assert.True(game.Facade.isInitialized, string.Join('\n', game.Lines));
        Assert.True(game.Facade.Set_Data("score", 900));
        game.Facade.Save_Data_To_Local("manual");
        // The 2020 stamp is older than the local save just made, so a sync that could read both
        // sides would have reason to upload 900 over 5000.
        game.CloudWrite("pro_users/" + game.Facade.uid + "/user_information", new()
        {
            ["score"] = 5000,
            ["last_save_timestamp"] = "2020-01-01 00:00:00.000",
        });
        return game;
    }

    void Local_Progress_Whole(CloudTestGame game)
    {
        // 900 in the record and the store rules out a restore; 5000 in the cloud rules out an
        // upload of user_information.
        Assert.Equal(900, Anti_Cheat_Data_Manager.ConvertToInt(game.Record["user_information"]["score"]));
        Assert.Equal(900, game.Store.Get("score", 0));
        Assert.Equal(5000L, game.CloudValue("pro_users/" + game.Facade.uid + "/user_information/score"));
    }

    [Theory]
    [InlineData(Fault.Refuse, "")]
    [InlineData(Fault.Hang, "")]
    [InlineData(Fault.Garbage, "")]
    [InlineData(Fault.Refuse, "tier_information")]
    [InlineData(Fault.Hang, "button_purchase")]
    public void A_read_that_fails_is_no_empty_cloud_it_leads_to_no_upload_and_no_restore(Fault fault, string where)
    {
        using var game = Player();
        game.Tree.Reads = fault;
        game.Tree.Where = where;
        // Without a category name the fault covers the whole tree; with one, only that category
        // fails, which tests a cloud that is partly readable.
        bool whole = where.Length == 0;

        // An answer that is no record has no save time either: the sync would take the cloud for empty.
        if (whole && fault != Fault.Garbage)
        {
            Assert.Equal("error", game.Await(game.Facade.Sync_Data()));
            // The count is of the game's own writes: it is still zero although Player has planted
            // a record with CloudWrite.
            Assert.Equal(0, game.Tree.WritesDone);
        }
        Assert.True(game.Await(game.Facade.Get_Firebase_Data_Async(game.Facade.uid)).IsFailed);
        // Null is a third answer beside true and false: whether data exists is unknown. False
        // would pass for an empty account.
        Assert.Null(game.Await(game.Facade.HasExistingPlatformData(game.Facade.uid)));
        Assert.False(game.Await(game.Facade.LoadFirebaseDataAsPrimary(game.Facade.uid)));
        Assert.False(game.Await(game.Facade.LoadFirebaseDataAsBackup(game.Facade.uid)));

        // Counted afresh here, so the comparison below covers only what the account creation
        // writes.
        int before = game.Tree.WritesDone;
        var create = game.Hub.CreateNewDataForPlatformAccount();
        game.Hub.StartRoutine(create);
        Assert.True(game.RunUntil(() => game.Logged("nothing made or uploaded")));
        // A condition that is never true simply runs 30 more frames, in which a late upload would
        // show itself.
        game.RunUntil(() => false, 30);
        Assert.Equal(before, game.Tree.WritesDone);
        Local_Progress_Whole(game);
    }

    [Theory]
    [InlineData(Fault.Refuse)]
    [InlineData(Fault.Hang)]
    public void A_category_that_cannot_be_written_is_backed_up_locally_and_the_others_still_go_up(Fault fault)
    {
        using var game = Player();
        game.Tree.Writes = fault;
        game.Tree.Where = "stage_information";

        // One failed category makes the whole save answer false, even though the others arrive.
        Assert.False(game.SaveToCloud());

        var uid = game.Facade.uid;
        Assert.Equal(900L, game.CloudValue($"pro_users/{uid}/user_information/score"));
        Assert.Equal("manual", game.CloudValue($"pro_users/{uid}/tier_information/last_save_source"));
        Assert.Null(game.CloudValue($"pro_users/{uid}/stage_information"));
        var backup = game.Store.Get(Find_Backup(game), "");
        // The backup is matched as JSON text, including the space after each colon, so a change in
        // how it is formatted breaks these checks.
        Assert.Contains("\"category_name\": \"stage_information\"", backup);
        Assert.Contains("\"backup_reason\": \"firebase_save_failed\"", backup);
        Assert.Contains("\"last_save_source\": \"manual\"", backup);
        Assert.Equal(900, game.Store.Get("score", 0));
    }

    [Theory]
    [InlineData(Fault.Hang, new[] { "Firebase Auth 토큰 갱신 타임아웃, 강제 갱신 시도", "Firebase Auth 강제 토큰 갱신 실패, 기존 토큰 사용", "토큰 강제 갱신 타임아웃" })]
    [InlineData(Fault.Refuse, new[] { "Firebase Auth 토큰 갱신 실패, 기존 토큰 사용", "토큰 확인 실패: token refused", "토큰 강제 갱신 실패: token refused" })]
    [InlineData(Fault.Garbage, new[] { "Firebase Auth 토큰 갱신 실패, 기존 토큰 사용", "토큰 확인 실패: ", "] 토큰 강제 갱신 실패" })]
    public void A_token_that_does_not_come_never_stops_a_save(Fault fault, string[] lines)
    {
        using var game = Player();
        game.Auth.Tokens = fault;

        // True says only that the save began; its end is waited for below. The worst case is 15 s
        // + 6 × 15 s = 105 s, or 6300 frames at 60 a second, so 9000 frames leave room.
        Assert.True(game.Facade.Save_Data_To_Firebase(null, null, true, "manual"));
        // At worst 15 s for the token at the start and 15 s before each of the six categories.
        Assert.True(game.RunUntil(() => game.Facade.dataStorage!.IsCurrentSaveCompleted, 9000), "the save never ended");

        Assert.True(game.Facade.IsSaveCompleted());
        foreach (var line in lines) Assert.True(game.Logged(line), line);
        Assert.True(game.Logged("토큰이 유효하지 않음 - 강제 갱신 시도"));
        var uid = game.Facade.uid;
        Assert.Equal(900L, game.CloudValue($"pro_users/{uid}/user_information/score"));
        Assert.Equal("manual", game.CloudValue($"pro_users/{uid}/tier_information/last_save_source"));
    }

    static string Find_Backup(CloudTestGame game)
    {
        var stamp = Record_Format.UtcNow;
        // The key carries the second the backup was written: look back over the last minute.
        for (int s = 0; s < 60; s++)
        {
            // With a backup written at 12:00:10 and a search begun at 12:00:12, the key matches at
            // s = 2. The invariant culture keeps the machine's calendar and digits out of the key.
            var key = Firebase_Data_Storage.BackupKeyPrefix + "stage_information_" + stamp.AddSeconds(-s).ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            if (game.Store.HasKey(key)) return key;
        }
        Assert.Fail("no backup of stage_information");
        // Assert.Fail throws, so this line only gives the method a return value on its last path.
        return "";
    }

    [Fact]
    public void A_cloud_that_cannot_be_reached_starts_offline_on_the_local_record()
    {
        // The callback fills the local store before the start-up reads it, as if an earlier
        // session had left this score.
        using var game = new CloudTestGame(data, cloud, store =>
        {
            store.Set("score", 321);
            store.Set("last_save_timestamp", "2026-01-02 03:04:05.000");
        }, reachable: _ => Task.FromResult(false));

        Assert.True(game.Hub.offline_play);
        // The two flags differ on purpose: offline the cloud side stays uninitialized, while the
        // local record is ready to play on.
        Assert.False(game.Facade.isInitialized);
        Assert.True(game.Facade.IsDataReady);
        Assert.Equal(321, Anti_Cheat_Data_Manager.ConvertToInt(game.Record["user_information"]["score"]));
        Assert.Equal(0, game.Tree.WritesDone);
    }
}
