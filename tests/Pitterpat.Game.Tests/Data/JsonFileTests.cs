/*
 * Checks how Json_Database keeps one JSON file per user id in the game's data folder, using real
 * files and a headless game. Set_Json_Path binds the component to a file, and the saves, loads and
 * existence checks that follow act on that path. A save goes through a ".tmp" file and keeps the
 * former content as ".bak", while a read that meets damaged bytes moves them to ".damaged" and
 * falls back to the previous copy. The plain save reports failure by throwing, the timestamped one
 * by answering false.
 */
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Game.Tests.Data;

public class JsonFileTests
{
    /// <summary>
    /// Makes a component bound to the id. The path lies in the running game's data folder, so each
    /// test creates its DataTestGame first.
    /// </summary>
    static Json_Database NewFile(string uid)
    {
        var json = new GameObject("json").AddComponent<Json_Database>();
        json.Set_Json_Path(uid);
        return json;
    }

    [Fact]
    public void Save_load_and_exist_follow_the_user_id()
    {
        using var game = new DataTestGame();
        var json = NewFile("abc");
        Assert.Equal(Path.Combine(game.DataFolder, "Json_Data_UID=abc.json"), json.json_data_path);
        Assert.False(json.Json_Data_Exist());
        // A file that is not there reads as an empty dictionary, not as null or an exception.
        Assert.Empty(json.Get_Json_Data_To_Dictionary());

        var record = User_Database.Default_Record(true);
        record["user_information"]["score"] = 500;
        json.Save_Json_Data(Record_Json.Write(record, indented: false));
        Assert.True(json.Json_Data_Exist());
        var back = json.Get_Json_Data_To_Dictionary();
        // Whole numbers come back from JSON as long, so the int 500 that was saved is compared
        // with 500L.
        Assert.Equal(500L, back["user_information"]["score"]);
        Assert.Equal(3L, back["user_information"]["platform"]);
        Assert.Equal(true, back["character_purchase_information"]["character_0_0"]);
        Assert.Equal(record.Keys, back.Keys);

        // Changing the id only points the component elsewhere; the first user's file stays on
        // disk.
        json.Set_Json_Path("other");
        Assert.False(json.Json_Data_Exist());
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "Json_Data_UID=abc.json")));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("zeros")]
    [InlineData("text")]
    public void A_damaged_file_is_set_aside_and_the_previous_copy_loads_and_survives_the_next_save(string damage)
    {
        using var game = new DataTestGame();
        var json = NewFile("abc");
        var record = User_Database.Default_Record(true);
        record["user_information"]["score"] = 111;
        // Two saves are needed: the second turns the file with 111 into the previous copy, which
        // is the one the read must fall back to once the file with 222 is damaged.
        json.Save_Json_Data(Record_Json.Write(record, indented: false));
        record["user_information"]["score"] = 222;
        json.Save_Json_Data(Record_Json.Write(record, indented: false));

        var good = File.ReadAllBytes(json.json_data_path);
        // Three kinds of damage: a file that stops halfway, one of the right length holding only
        // zero bytes, and readable text that is not JSON.
        byte[] bad = damage switch
        {
            "cut" => good[..(good.Length / 2)],
            "zeros" => new byte[good.Length],
            _ => "not json at all"u8.ToArray(),
        };
        File.WriteAllBytes(json.json_data_path, bad);

        // The existence check still answers true with damaged bytes in place, so it says nothing
        // about whether the content can be read.
        Assert.True(json.Json_Data_Exist());
        Assert.Equal(111L, json.Get_Json_Data_To_Dictionary()["user_information"]["score"]);
        Assert.Equal(bad, File.ReadAllBytes(json.json_data_path + ".damaged"));

        // The next save writes beside the previous copy; the damaged bytes stay where they were put.
        record["user_information"]["score"] = 333;
        json.Save_Json_Data(Record_Json.Write(record, indented: false));
        Assert.Equal(333L, json.Get_Json_Data_To_Dictionary()["user_information"]["score"]);
        Assert.Equal(bad, File.ReadAllBytes(json.json_data_path + ".damaged"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/../../b")]
    [InlineData("sub/dir")]
    [InlineData("back\\slash")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil")]
    [InlineData("nul\0byte")]
    [InlineData("line\nbreak")]
    [InlineData("star*")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("trailing.")]
    public void A_hostile_user_id_names_no_file(string uid)
    {
        // Separators, parent steps, a drive prefix, control characters, a wildcard, blanks and a
        // trailing dot each make the id unusable. It is refused whole, not cleaned up, so two ids
        // cannot end up sharing one altered name.
        using var game = new DataTestGame();
        var json = NewFile(uid);
        Assert.Equal("", json.json_data_path);
        Assert.False(json.Json_Data_Exist());
        Assert.Empty(json.Get_Json_Data_To_Dictionary());
        // With no path the plain save throws and the timestamped save answers false; a caller has
        // to handle each in its own way.
        Assert.Throws<InvalidOperationException>(() => json.Save_Json_Data("{\"a\":{}}"));
        Assert.False(json.Save_Json_Data_With_Timestamp("{\"a\":{}}", "unit"));
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*", SearchOption.AllDirectories));
        // The parent folder is searched too, because an id such as "../escape" would have put its
        // file there.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.DataFolder)!, "Json_Data_UID=*"));
    }

    /// <summary>
    /// Underscores, "@" and a dot inside the id are allowed; only a dot at the end is refused.
    /// </summary>
    [Theory]
    [InlineData("test")]
    [InlineData("offline_1a2b3c4d")]
    [InlineData("Xy9PqRsT0uVwXyZaBcDeFgHiJk12")]
    [InlineData("user@example.com")]
    public void Ordinary_ids_keep_the_documented_name(string uid)
    {
        using var game = new DataTestGame();
        Assert.Equal(Path.Combine(game.DataFolder, "Json_Data_UID=" + uid + ".json"), NewFile(uid).json_data_path);
    }

    [Fact]
    public void Json_is_indented_by_two_and_text_that_is_not_json_leaves_the_file_as_it_was()
    {
        using var game = new DataTestGame();
        var json = NewFile("abc");
        json.Save_Json_Data("{\"a\":1}");
        Assert.Equal("{\n  \"a\": 1\n}", File.ReadAllText(json.json_data_path));
        json.Save_Json_Data("{\"user_information\":{\"score\":700}}");
        // Twice, so that a written copy would push the good one out of the backup as well.
        json.Save_Json_Data("not json {");
        json.Save_Json_Data("not json {");
        Assert.True(game.Logged("[Json_Database] Error formatting JSON: "));
        Assert.Equal(700, Anti_Cheat_Data_Manager.ConvertToInt(json.Get_Json_Data_To_Dictionary()["user_information"]["score"]));
        // No damaged copy means the read found the main file good and did not have to recover the
        // 700 from the backup.
        Assert.False(File.Exists(json.json_data_path + ".damaged"));
    }

    [Fact]
    public void Load_merges_what_the_file_lacks_and_keeps_its_values()
    {
        using var game = new DataTestGame();
        var hub = game.Hub();
        var facade = hub.firebase_database_manager!;
        facade.user_database!.Initialize_Data(test: true);
        // Memory holds 900 and the file 500, so the checks below can tell which side won.
        facade.user_database.user_data["user_information"]["score"] = 900;
        var json = facade.json_database!;
        json.Set_Json_Path("abc");
        json.Save_Json_Data("{\"user_information\":{\"score\":500},\"stage_information\":{\"Easy\":3}}");

        json.Load_Json_Data();

        var file = json.Get_Json_Data_To_Dictionary();
        // The file's own 500 and Easy 3 win; uid, Hard and the whole tier category were missing
        // and are filled in from the record in memory.
        Assert.Equal(500L, file["user_information"]["score"]);
        Assert.Equal("test", file["user_information"]["uid"]);
        Assert.Equal(3L, file["stage_information"]["Easy"]);
        Assert.Equal(1L, file["stage_information"]["Hard"]);
        Assert.Equal(7, file["tier_information"].Count);
        // The merge goes one way only: the file gains entries, but the score in memory stays 900.
        Assert.Equal(900, facade.user_database.user_data["user_information"]["score"]);
    }

    [Fact]
    public void Timestamped_save_stamps_only_a_record_with_user_information()
    {
        using var game = new DataTestGame();
        var json = NewFile("abc");
        // Sixty frames of 1/60 s move the virtual clock on by one second, which is the second seen
        // in the stamp below.
        game.Frames(60);
        Assert.True(json.Save_Json_Data_With_Timestamp("{\"user_information\":{\"score\":5}}", "firebase_load"));
        Assert.Equal("firebase_load", json.Get_Json_Save_Source());
        Assert.Equal(new DateTime(2026, 1, 1, 9, 0, 1), json.Get_Json_Timestamp(), TimeSpan.FromMilliseconds(50));

        // Without user information there is nowhere to put the stamp. The save still succeeds, and
        // the source then reads as "local".
        Assert.True(json.Save_Json_Data_With_Timestamp("{\"stage_information\":{\"Easy\":2}}", "x"));
        Assert.False(json.Has_Json_Timestamp());
        Assert.Equal("local", json.Get_Json_Save_Source());
        // Unlike the plain save, which leaves the file alone when the text is not JSON, this one
        // writes the text unchanged and answers true.
        Assert.True(json.Save_Json_Data_With_Timestamp("plain text", "x"));
        Assert.Equal("plain text", File.ReadAllText(json.json_data_path));

        // Nulls within the categories and a plain member beside them do not cost the stamp, and are written as they came.
        Assert.True(json.Save_Json_Data_With_Timestamp("{\"user_information\":{\"user_name\":null,\"score\":7},\"tier_information\":{\"tier\":null}}", "manual"));
        Assert.Equal("manual", json.Get_Json_Save_Source());
        using (var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(json.json_data_path)))
        {
            var user = written.RootElement.GetProperty("user_information");
            Assert.Equal(System.Text.Json.JsonValueKind.Null, user.GetProperty("user_name").ValueKind);
            Assert.Equal(7, user.GetProperty("score").GetInt32());
            Assert.Equal(System.Text.Json.JsonValueKind.Null, written.RootElement.GetProperty("tier_information").GetProperty("tier").ValueKind);
        }
        Assert.True(json.Save_Json_Data_With_Timestamp("{\"format\":2,\"user_information\":{}}", "plain"));
        using (var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(json.json_data_path)))
        {
            Assert.Equal(2, written.RootElement.GetProperty("format").GetInt32());
            Assert.Equal("plain", written.RootElement.GetProperty("user_information").GetProperty("last_save_source").GetString());
        }
        // A user information that is no category is left as it is.
        Assert.True(json.Save_Json_Data_With_Timestamp("{\"user_information\":null}", "x"));
        Assert.Equal("{\n  \"user_information\": null\n}", File.ReadAllText(json.json_data_path));
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_file_whole()
    {
        using var game = new DataTestGame();
        var json = NewFile("abc");
        json.Save_Json_Data("{\"user_information\":{\"score\":1}}");
        var before = File.ReadAllText(json.json_data_path);
        // A folder holding the temporary file's name makes the write fail before the real file is
        // touched.
        Directory.CreateDirectory(json.json_data_path + ".tmp"); // the temporary file cannot be made

        Assert.ThrowsAny<Exception>(() => json.Save_Json_Data("{\"user_information\":{\"score\":2}}"));
        Assert.False(json.Save_Json_Data_With_Timestamp("{\"user_information\":{\"score\":3}}", "unit"));

        Assert.Equal(before, File.ReadAllText(json.json_data_path));
        Directory.Delete(json.json_data_path + ".tmp");
        json.Save_Json_Data("{\"user_information\":{\"score\":4}}");
        Assert.Equal(4L, json.Get_Json_Data_To_Dictionary()["user_information"]["score"]);
        // The backup holds score 1, not 2 or 3: the failed saves did not disturb the chain of
        // copies, and the first save that worked moved the last good file into it.
        Assert.Equal(before, File.ReadAllText(json.json_data_path + ".bak"));
    }
}
