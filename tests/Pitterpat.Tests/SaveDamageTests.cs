using Pitterpat.Game;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>The real game started on a data folder whose saved files were damaged.</summary>
public sealed class SaveDamageTests
{
    [Fact]
    public void A_mistyped_value_in_the_store_is_taken_from_its_previous_copy_and_written_back()
    {
        using var root = new TempFolder();
        var data = root.File("saves");
        Directory.CreateDirectory(data);
        const string Stamp = "\"last_save_timestamp\": \"2026-01-01 00:00:00.000\", \"UID\": \"offline_1234abcd\"";
        File.WriteAllText(Path.Combine(data, Anti_Cheat_Manager.FileName), "{\"free_gold\": \"116x\", \"Easy\": true, " + Stamp + "}");
        File.WriteAllText(Path.Combine(data, Anti_Cheat_Manager.FileName + ".bak"), "{\"free_gold\": 116, \"Easy\": 4, " + Stamp + "}");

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
        Assert.Equal((4, 2, 300), (store.Get("Easy", 1), store.Get("Hard", 1), store.Get("score", 0)));
    }

    static void To_Lobby(HeadlessHost host)
    {
        var driver = new Driver(host, TextWriter.Null);
        for (int frame = 0; frame < 60 * 120 && !(driver.Find("PlayButton") is not null && Gold_Manager.Instance is { IsInitialized: true }); frame++)
        {
            if (driver.Find("StorySkipButton") is not null) Assert.Null(driver.Run("click StorySkipButton"));
            host.Step();
        }
        Assert.NotNull(driver.Find("PlayButton"));
    }
}
