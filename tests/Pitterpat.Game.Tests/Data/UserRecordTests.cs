/*
 * Tests the in-memory user record: its default layout, how outside data is brought in, and how it
 * is edited and stamped. The two ways in differ: Set_User_Data merges a cloud snapshot into the
 * current record, while Set_User_Data_With_Json swaps in the imported record and keeps at most the
 * current identity. Each test creates a game first, then a User_Database component, and in most of
 * them Initialize_Data has to fill the record before anything else is called.
 */
using Pitterpat.Engine.Scenes;

using Xunit;

namespace Pitterpat.Game.Tests.Data;

public class UserRecordTests
{
    static User_Database NewDatabase() => new GameObject("db").AddComponent<User_Database>();

    [Fact]
    public void Default_record_has_the_categories_keys_and_defaults_in_order()
    {
        using var game = new DataTestGame();
        var db = NewDatabase();
        db.Initialize_Data(test: false);

        Assert.Equal(
            ["user_information", "stage_information", "character_purchase_information", "theme_purchase_information", "tier_information", "content_information", "button_purchase_information"],
            db.user_data.Keys);
        // The counts follow the category order above; content_information starts empty.
        Assert.Equal([10, 8, 34, 32, 7, 0, 17], db.user_data.Values.Select(c => c.Count));

        var user = db.user_data["user_information"];
        Assert.Equal(["free_gold", "score", "country", "language", "first_login_date", "uid", "user_name", "platform", "last_save_timestamp", "last_save_source"], user.Keys);
        Assert.Equal("unknown", user["uid"]);
        Assert.Equal("Unknown Player", user["user_name"]);
        Assert.Equal("ko", user["country"]);
        Assert.Equal("English", user["language"]);
        // Two dates, two types: the first login is a DateTime, while the last save is already
        // formatted text.
        Assert.IsType<DateTime>(user["first_login_date"]);
        Assert.IsType<RunningPlatform>(user["platform"]);
        Assert.Equal("2026-01-01 09:00:00.000", user["last_save_timestamp"]);

        var characters = db.user_data["character_purchase_information"];
        Assert.Equal("character_0_0", characters.Keys.First());
        // Index 29 closes six groups of five, character_0 to character_5. The seventh group has
        // only four, which makes 34. Themes are 16 groups of two, which makes 32.
        Assert.Equal("character_5_4", characters.Keys.ElementAt(29));
        Assert.Equal("character_6_3", characters.Keys.Last());
        Assert.Equal("theme_15_1", db.user_data["theme_purchase_information"].Keys.Last());
        foreach (var category in new[] { "character_purchase_information", "theme_purchase_information", "button_purchase_information" })
        {
            // The first item of each kind is owned from the start and the others are not.
            var flags = db.user_data[category].Values.Cast<bool>().ToList();
            Assert.True(flags[0]);
            Assert.All(flags.Skip(1), Assert.False);
        }
        Assert.Equal([1, 1, 1, 1, false, false, false, false], db.user_data["stage_information"].Values);
    }

    [Fact]
    public void A_cloud_snapshot_becomes_the_record_and_what_it_lacks_comes_from_the_current_one()
    {
        using var game = new DataTestGame();
        var db = NewDatabase();
        db.Initialize_Data(test: false, "me", "Moss");
        // The merge works key by key: a null country counts as missing and keeps "ko", Hard keeps
        // its 1 although Easy is replaced, and a category the record does not know is dropped.
        db.Set_User_Data(new Dictionary<string, object?>
        {
            ["user_information"] = new Dictionary<string, object?> { ["score"] = 420L, ["user_name"] = "Cloud Moss", ["country"] = null },
            ["stage_information"] = new Dictionary<string, object?> { ["Easy"] = 12L },
            ["not_a_category"] = 5L,
        });
        var user = db.user_data["user_information"];
        // Values are taken as they come, so the score stays a long and readers must accept both
        // number types.
        Assert.Equal(420L, user["score"]);
        Assert.Equal("Cloud Moss", user["user_name"]);
        Assert.Equal("me", user["uid"]);
        Assert.Equal("ko", user["country"]);
        Assert.Equal(12L, db.user_data["stage_information"]["Easy"]);
        Assert.Equal(1, db.user_data["stage_information"]["Hard"]);
        Assert.Equal(34, db.user_data["character_purchase_information"].Count);
        Assert.False(db.user_data.ContainsKey("not_a_category"));
    }

    [Fact]
    public void Test_identity_and_signed_in_identity()
    {
        using var game = new DataTestGame();
        var db = NewDatabase();
        // The test flag wins over the identity passed in; a second call without it builds the
        // record again with the real one.
        db.Initialize_Data(test: true, "real-uid", "Real Name");
        Assert.Equal("test", db.user_data["user_information"]["uid"]);
        Assert.Equal("test", db.user_data["user_information"]["user_name"]);
        db.Initialize_Data(test: false, "real-uid", "Real Name");
        Assert.Equal("real-uid", db.user_data["user_information"]["uid"]);
        Assert.Equal("Real Name", db.user_data["user_information"]["user_name"]);
    }

    /// <summary>
    /// Placeholders such as "unknown" and "Unknown Player" give way to the imported identity, while
    /// "test" counts as a real one. The uid and the name are judged separately: in the last row the
    /// uid is imported and Player stays.
    /// </summary>
    [Theory]
    [InlineData("abc", "Player", "abc", "Player")]
    [InlineData("test", "test", "test", "test")]
    [InlineData("unknown", "Unknown Player", "imported", "Imported Name")]
    [InlineData("Unknown", "", "imported", "Imported Name")]
    [InlineData("", "Player", "imported", "Player")]
    public void Import_keeps_a_meaningful_identity(string currentUid, string currentName, string expectedUid, string expectedName)
    {
        using var game = new DataTestGame();
        var db = NewDatabase();
        db.Initialize_Data(test: false, currentUid, currentName);
        // Written straight into the record so that the case's exact values are there, whatever
        // Initialize_Data makes of them.
        db.user_data["user_information"]["uid"] = currentUid;
        db.user_data["user_information"]["user_name"] = currentName;
        var imported = User_Database.Default_Record(false, "imported", "Imported Name");
        imported["user_information"]["score"] = 77;

        db.Set_User_Data_With_Json(imported);

        // The imported dictionary itself becomes the record, without a copy, so the identity kept
        // from before is written into the caller's object.
        Assert.Same(imported, db.user_data);
        Assert.Equal(expectedUid, db.user_data["user_information"]["uid"]);
        Assert.Equal(expectedName, db.user_data["user_information"]["user_name"]);
        Assert.Equal(77, db.user_data["user_information"]["score"]);
    }

    [Fact]
    public void Import_without_user_information_replaces_everything()
    {
        using var game = new DataTestGame();
        var db = NewDatabase();
        db.Initialize_Data(test: true);
        // Unlike the cloud merge, nothing is filled in from the current record or the defaults, so
        // one category is all that remains.
        db.Set_User_Data_With_Json(new() { ["stage_information"] = new() { ["Easy"] = 4 } });
        Assert.Equal(["stage_information"], db.user_data.Keys);
    }

    [Fact]
    public void Modify_data_never_adds_and_timestamps_stamp_the_record()
    {
        using var game = new DataTestGame();
        var db = NewDatabase();
        db.Initialize_Data(test: true);
        db.Modify_Data("user_information", "score", 12);
        db.Modify_Data("user_information", "nothing", 1);
        db.Modify_Data("no_category", "score", 1);
        Assert.Equal(12, db.user_data["user_information"]["score"]);
        Assert.False(db.user_data["user_information"].ContainsKey("nothing"));
        Assert.False(db.user_data.ContainsKey("no_category"));
        // Two of the edits above miss their target, but just one of them logs this message.
        Assert.Single(game.Lines, l => l.Contains("해당 데이터가 존재하지 않습니다.", StringComparison.Ordinal));

        // 90 frames are a second and a half, hence the :01 in the stamp.
        game.Frames(90);
        db.UpdateTimestamp("manual");
        Assert.StartsWith("2026-01-01 09:00:01.", (string)db.user_data["user_information"]["last_save_timestamp"]);
        Assert.Equal("manual", db.user_data["user_information"]["last_save_source"]);

        // This record has no user_information, yet stamping it must not throw, and the source must
        // still read back as "cloud".
        db.Set_User_Data_With_Json(new() { ["stage_information"] = new() });
        db.UpdateTimestamp("cloud");
        Assert.Equal("cloud", db.GetLastSaveSource());
        Assert.Empty(db.user_data["stage_information"]);
    }

    [Fact]
    public void Second_instance_destroys_itself()
    {
        using var game = new DataTestGame();
        var first = NewDatabase();
        var second = NewDatabase();
        // The check waits for a frame before it expects the second component to be gone; the first
        // stays the shared instance.
        game.Frames(1);
        Assert.Same(first, User_Database.instance);
        Assert.True(second.IsDestroyed);
    }
}
