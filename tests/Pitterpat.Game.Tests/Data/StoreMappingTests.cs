/*
 * Tests the mapper that spreads a user record over single store keys and builds it again from
 * them. Saves start from User_Database.Default_Record with a few values changed, then look at the
 * store directly or load the record in a second game on the same folder. Other tests fix the rules
 * of a save: owned items stay owned, absent categories are left alone, and a failed disk write is
 * reported. The converters that bring loosely typed values to int, bool and text are checked on
 * their own.
 */
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Game.Tests.Data;

public class StoreMappingTests
{
    static Anti_Cheat_Data_Manager NewMapper() => new GameObject("mapper").AddComponent<Anti_Cheat_Data_Manager>();

    [Fact]
    public void A_record_survives_the_store_with_its_types_and_in_a_fresh_game()
    {
        var folder = DataTestGame.NewFolder();
        try
        {
            using (var game = new DataTestGame(folder))
            {
                var store = game.Store();
                var record = User_Database.Default_Record(false, "uid-1", "Ann");
                record["user_information"]["score"] = 4321L; // as a JSON or cloud reader gives it
                record["user_information"]["free_gold"] = 250;
                // A number held as text is converted on the way in and comes back as the int 7.
                record["stage_information"]["Hard"] = "7";
                record["theme_purchase_information"]["theme_3_1"] = true;
                record["tier_information"]["Silver"] = true;
                record["content_information"]["banner"] = "spring";
                // Content values travel as JSON, so this int returns as a long, while the score
                // above returns as an int.
                record["content_information"]["seen"] = 3;
                Assert.True(NewMapper().Save_All_Data_To_Anti_Cheat(record, "unit"));
                Assert.Equal(4321, store.Get("score", 0));
                Assert.Equal("Linux", store.Get("platform", ""));
                // The record holds this date as a DateTime; the store keeps it as text with
                // milliseconds.
                Assert.Equal("2026-01-01 09:00:00.000", store.Get("first_login_date", ""));
            }
            using (var game = new DataTestGame(folder))
            {
                game.Store();
                var loaded = NewMapper().Load_All_Data_From_Anti_Cheat();
                // The loaded record has product_purchase_information, which the default record
                // lacks, so code that walks the categories must not assume that both have the same
                // set.
                Assert.Equal(
                    ["user_information", "stage_information", "character_purchase_information", "theme_purchase_information", "button_purchase_information", "product_purchase_information", "tier_information", "content_information"],
                    loaded.Keys);
                var user = loaded["user_information"];
                Assert.Equal(4321, user["score"]);
                Assert.Equal(250, user["free_gold"]);
                Assert.Equal("uid-1", user["uid"]);
                Assert.Equal("Ann", user["user_name"]);
                Assert.Equal("unit", user["last_save_source"]);
                Assert.Equal(7, loaded["stage_information"]["Hard"]);
                Assert.Equal(false, loaded["stage_information"]["EasyClear"]);
                Assert.Equal(true, loaded["theme_purchase_information"]["theme_3_1"]);
                Assert.Equal(true, loaded["tier_information"]["Silver"]);
                // The product list is drawn from the ownership flags: the theme owned by default
                // and the one bought above appear, and unowned themes are left out altogether.
                Assert.Equal(["theme_0_0", "theme_3_1"], loaded["product_purchase_information"].Keys.Where(k => k.StartsWith("theme", StringComparison.Ordinal)));
                Assert.Equal("spring", loaded["content_information"]["banner"]);
                Assert.Equal(3L, Assert.IsType<long>(loaded["content_information"]["seen"]));
            }
        }
        finally
        {
            DataTestGame.TryDelete(folder);
        }
    }

    [Theory]
    [InlineData("character_purchase_information", "character_1_2")]
    [InlineData("theme_purchase_information", "theme_9_0")]
    [InlineData("button_purchase_information", "button_16")]
    [InlineData("tier_information", "Gold")]
    public void An_owned_item_or_reached_tier_stays_true(string category, string key)
    {
        using var game = new DataTestGame();
        var store = game.Store();
        var mapper = NewMapper();
        store.Set(key, true);
        var record = User_Database.Default_Record(true);
        // The record says false while the store says true, as a stale record might; the save must
        // keep the stored true.
        record[category][key] = false;
        Assert.True(mapper.Save_All_Data_To_Anti_Cheat(record, "unit"));
        Assert.True(store.Get(key, false));

        // The store is set back to false so that the second save has to raise the flag by itself.
        store.Set(key, false);
        record[category][key] = true;
        mapper.Save_All_Data_To_Anti_Cheat(record, "unit");
        Assert.True(store.Get(key, false));
    }

    [Fact]
    public void A_save_skips_absent_categories_stamps_now_and_leaves_the_running_wallet_alone()
    {
        using var game = new DataTestGame();
        var store = game.Store();
        store.Set("Easy", 9);
        store.Set("free_gold", 40);
        var wallet = game.Hub(offline: true).AddComponent<Gold_Manager>();
        // Gold_Manager takes over the gold once it is initialized, so the record's 0 further down
        // must not replace the stored 40.
        wallet.Initialize_Gold();
        game.Frames(3);
        Assert.True(wallet.IsInitialized);

        // 120 frames are two seconds on the tests' clock, which gives the :02 in the expected
        // stamp. The record's own older timestamp must not be stored.
        game.Frames(120);
        var record = User_Database.Default_Record(true);
        record.Remove("stage_information");
        record["user_information"]["free_gold"] = 0;
        record["user_information"]["last_save_timestamp"] = "2025-12-25 09:00:00.000";
        Assert.True(NewMapper().Save_All_Data_To_Anti_Cheat(record, "tier_promotion"));

        Assert.Equal(9, store.Get("Easy", 0));
        Assert.Equal(40, store.Get("free_gold", 0));
        Assert.StartsWith("2026-01-01 09:00:02.", store.Get("last_save_timestamp", ""));
        Assert.Equal("tier_promotion", store.Get("last_save_source", ""));
    }

    [Fact]
    public void A_whole_record_reaches_the_disk_in_one_or_two_writes()
    {
        using var game = new DataTestGame();
        var file = game.Store().File!;
        // Opening the store may already have written, so only the difference counts. One write per
        // key would go far over the limit of two.
        int before = file.WriteCount;
        Assert.True(NewMapper().Save_All_Data_To_Anti_Cheat(User_Database.Default_Record(true), "unit"));
        Assert.InRange(file.WriteCount - before, 1, 2);
    }

    [Fact]
    public void An_empty_store_reads_as_a_complete_default_record()
    {
        using var game = new DataTestGame();
        // Text that can't be parsed is logged and read as an empty category; the rest of the
        // record still loads.
        game.Store().Set("content_information", "not json");
        var record = NewMapper().Load_All_Data_From_Anti_Cheat();
        var user = record["user_information"];
        Assert.Equal("unknown", user["uid"]);
        Assert.Equal("Unknown Player", user["user_name"]);
        Assert.Equal("anti_cheat", user["last_save_source"]);
        Assert.All(Record_Format.StageKeys, k => Assert.Equal(1, record["stage_information"][k]));
        Assert.Equal(true, record["character_purchase_information"]["character_0_0"]);
        Assert.Equal(true, record["button_purchase_information"]["button_0"]);
        // The default character and button read as owned, yet nothing is listed here, because an
        // empty store holds no ownership flags.
        Assert.Empty(record["product_purchase_information"]);
        Assert.Empty(record["content_information"]);
        Assert.True(game.Logged("content_information 파싱 오류"));
    }

    [Fact]
    public void A_save_reports_a_failed_disk_write()
    {
        using var game = new DataTestGame();
        var mapper = NewMapper();
        Assert.False(mapper.Save_All_Data_To_Anti_Cheat(null, "unit"));
        var store = game.Store();
        var record = User_Database.Default_Record(true);
        Assert.True(mapper.Save_All_Data_To_Anti_Cheat(record, "unit"));
        game.BreakStoreFile();
        // A changed score gives each save after the break something new to write.
        record["user_information"]["score"] = 999;
        Assert.False(mapper.Save_All_Data_To_Anti_Cheat(record, "unit"));
        // Without the stamp the batch's one write is the only answer, and it is still a failure.
        mapper.addTimestamp = false;
        record["user_information"]["score"] = 1000;
        Assert.False(mapper.Save_All_Data_To_Anti_Cheat(record, "unit"));
    }

    /// <summary>
    /// The columns are the input, then the expected int, bool and text. Fractions are cut toward
    /// zero, so -3.9 gives -3, and a long keeps its low 32 bits, so 4294967298 gives 2. For bool, a
    /// non-zero int counts as true but the long 1 does not; among the texts, "TRUE" and "1" do and
    /// "12" does not.
    /// </summary>
    public static TheoryData<object?, int, bool, string> Conversions => new()
    {
        { null, 0, false, "" },
        { 5, 5, true, "5" },
        { 0, 0, false, "0" },
        { 1L, 1, false, "1" },
        { 0x1_0000_0002L, 2, false, "4294967298" },
        { 3.9, 3, false, "3.9" },
        { -3.9f, -3, false, "-3.9" },
        { "12", 12, false, "12" },
        { "TRUE", 0, true, "TRUE" },
        { "1", 1, true, "1" },
        { "yes", 0, false, "yes" },
        { true, 0, true, "True" },
        { RunningPlatform.Linux, 0, false, "Linux" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Converters_are_tolerant(object? value, int asInt, bool asBool, string asText)
    {
        Assert.Equal(asInt, Anti_Cheat_Data_Manager.ConvertToInt(value));
        Assert.Equal(asBool, Anti_Cheat_Data_Manager.ConvertToBool(value));
        Assert.Equal(asText, Anti_Cheat_Data_Manager.ConvertToString(value));
    }
}
