/*
 * Plants cloud records or local values, then runs the facade's load, sync, single-value write,
 * recovery or ranking call on a started guest game. Guest supplies that game and stops the test
 * early if the start-up failed. Results are read from the record in memory, the local store and
 * the cloud, since a value can reach one and not another. Where the work goes on in the
 * background, a test runs frames until the effect can show before it asserts.
 */
using Pitterpat.Engine;

namespace Pitterpat.Game.Tests.cloud;

/// <summary>What a cloud record of any shape the database allows does to the local game, and the single-value writes.</summary>
public sealed class CloudRecordTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    CloudTestGame Guest()
    {
        var game = new CloudTestGame(data, cloud);
        Assert.True(game.Facade.isInitialized, string.Join('\n', game.Lines));
        return game;
    }

    [Fact]
    public void A_record_with_nested_maps_loads_and_brings_nothing_of_the_previous_record_along()
    {
        using var game = Guest();
        var uid = game.Facade.uid;
        // What the player had before the switch: content the cloud account never had.
        game.Record["content_information"]["guest_only_note"] = "guest";
        game.CloudWrite($"pro_users/{uid}/user_information", new()
        {
            ["score"] = 4321,
            ["free_gold"] = 650,
            ["user_name"] = "Cloud Keeper",
            ["last_save_timestamp"] = "2026-03-01 10:00:00.000",
            ["extras"] = new Dictionary<string, object?> { ["badge"] = "gold", ["level"] = 3 },
        });
        game.CloudWrite($"pro_users/{uid}/stage_information", new() { ["Easy"] = 7, ["EasyClear"] = true });

        // The read is checked on its own first, so a nested map that cannot be read is told apart
        // from one that cannot be applied.
        var read = game.Await(game.Facade.Get_Firebase_Data_Async(uid));
        Assert.True(read.IsFound, read.Error);
        Assert.True(game.Await(game.Facade.LoadFirebaseDataAsPrimary(uid)), string.Join('\n', game.Lines));

        Assert.Equal(4321, Anti_Cheat_Data_Manager.ConvertToInt(game.Record["user_information"]["score"]));
        Assert.IsAssignableFrom<System.Collections.IEnumerable>(game.Record["user_information"]["extras"]);
        // The load replaces rather than merges: the planted cloud record has no
        // content_information, yet the guest's key is gone while the category itself remains.
        Assert.False(game.Record["content_information"].ContainsKey("guest_only_note"));
        // The load must also reach the store, which keeps its own copy of the score, the gold and
        // the clear flags.
        Assert.Equal(4321, game.Store.Get("score", 0));
        Assert.Equal(650, game.Store.Get("free_gold", 0));
        Assert.True(game.Store.Get("EasyClear", false));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public void A_cloud_stamp_that_is_no_date_counts_as_an_empty_cloud_and_the_local_record_goes_up(string stamp)
    {
        using var game = Guest();
        var uid = game.Facade.uid;
        Assert.True(game.Facade.Set_Data("score", 900));
        game.Facade.Save_Data_To_Local("manual");
        // The cloud does hold a score here; only its stamp is unusable. That alone makes the sync
        // upload, and 900 replaces the 5.
        game.CloudWrite($"pro_users/{uid}/user_information", new() { ["score"] = 5, ["last_save_timestamp"] = stamp });

        Assert.Equal("uploaded", game.Await(game.Facade.Sync_Data()));
        // The sync's answer can come before the upload has ended, so the cloud is read only once
        // the save is complete.
        Assert.True(game.RunUntil(() => game.Facade.dataStorage!.IsCurrentSaveCompleted));
        Assert.Equal(900L, game.CloudValue($"pro_users/{uid}/user_information/score"));
    }

    [Theory]
    [InlineData("free_gold", 999, true)]
    [InlineData("user_information.free_gold", 999, true)]
    [InlineData("user_information.new_key", 5, true)]
    [InlineData("score", 1234, true)]
    [InlineData("no_such_category.score", 77, false)]
    [InlineData("current_tier", 3, false)]
    public void Set_Data_writes_what_the_record_holds_and_never_the_gold(string name, int value, bool answer)
    {
        using var game = Guest();
        int gold = game.Store.Get("free_gold", 0);
        var scoreBefore = game.Record["user_information"]["score"];

        // The answer tells whether the name was accepted, not whether a value changed: free_gold
        // answers true and the gold stays as it was. A new key is accepted under an existing
        // category, but current_tier without a category is refused.
        Assert.Equal(answer, game.Facade.Set_Data(name, value));

        Assert.Equal(gold, game.Store.Get("free_gold", 0));
        // A record without free_gold counts as 0 and passes, since only the refused 999 is ruled
        // out.
        Assert.NotEqual(999, Anti_Cheat_Data_Manager.ConvertToInt(game.Record["user_information"].GetValueOrDefault("free_gold", 0)));
        // A dotted name whose category is missing never lands on the key after the dot.
        if (name == "no_such_category.score") Assert.Equal(scoreBefore, game.Record["user_information"]["score"]);
        if (name == "score") Assert.Equal(1234, game.Store.Get("score", 0));
        if (name == "user_information.new_key") Assert.Equal(5, game.Facade.Get_Data("user_information.new_key"));
        // Reading keeps the same rule as writing: an unknown category gives null, not the score
        // held in user_information.
        Assert.Null(game.Facade.Get_Data("no_such_category.score"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(300, 300)]
    public void An_empty_wallet_after_a_restore_comes_back_from_the_engine_backup(int backup, int expected)
    {
        using var game = Guest();
        var wallet = game.Hub.GetComponent<Gold_Manager>()!;
        // The store is emptied before the wallet initializes, so the wallet takes up 0 and the
        // recovery finds it empty.
        game.Store.Set("free_gold", 0);
        wallet.Initialize_Gold();
        game.RunUntil(() => wallet.IsInitialized);
        // In the row 0, 0 no backup key is set, which shows that the recovery brings no gold of
        // its own.
        if (backup > 0) Runtime.Current.Preferences.SetInt("backup_free_gold", backup);

        game.Facade.TryIndividualDataRecovery();
        // Ten frames let the recovered gold reach both the wallet and the store, which must agree.
        game.RunUntil(() => false, 10);

        Assert.Equal(expected, wallet.Get_Gold());
        Assert.Equal(expected, game.Store.Get("free_gold", 0));
    }

    [Fact]
    public void A_challenge_score_told_to_the_storage_reaches_the_ranking_as_the_players_own_entry()
    {
        using var game = Guest();
        // The mode is static, not part of this game object, and has to be Challenge before the
        // scores are told.
        UIManager.CurrentGameMode = GameMode.Challenge;

        game.Facade.SyncUserScoreToRanking(12, 0);
        game.Facade.SyncUserScoreToRanking(450, 0);

        Assert.True(game.RunUntil(() => game.CloudValue("rankings") is IReadOnlyDictionary<string, object?> { Count: > 0 }), string.Join('\n', game.Lines));
        // The wait above ends at the first row, which may still say 12. Thirty more frames let the
        // 450 arrive and would let a second row show.
        game.RunUntil(() => false, 30);
        var rows = (IReadOnlyDictionary<string, object?>)game.CloudValue("rankings")!;
        // Two scores from one player must share one row, which ends at 450.
        var row = Assert.Single(rows.Values);
        var entry = (IReadOnlyDictionary<string, object?>)row!;
        Assert.Equal(game.Facade.uid, entry["uid"]);
        Assert.Equal(450L, entry["score"]);
    }
}
