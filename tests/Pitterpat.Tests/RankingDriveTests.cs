/*
 * Starts the game on an empty cloud folder, opens the ranking board while nobody has an entry,
 * then writes one entry straight to the store and opens the board again to share it. The local
 * Drive runs a script and fails with the game's log, which the sink gathers in lines. The board is
 * closed before the write, so the second click loads it with the new entry.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Game;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>The ranking board of the real game started online on an embedded cloud, reached by clicks.</summary>
public sealed class RankingDriveTests
{
    [Fact]
    public void The_lobby_opens_the_board_and_its_share_button_copies_the_link_and_opens_the_picture()
    {
        using var data = new TempFolder();
        var lines = new List<string>();
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Cloud = data.File("cloud"), Seed = 1 }, 720, 1280);
        Log.Enabled = true;
        Log.Sink = (level, line) => lines.Add(level + ": " + line);
        int exceptions = Log.ExceptionCount;
        var driver = new Driver(host, TextWriter.Null);
        void Drive(string script)
        {
            var failure = driver.Run(script);
            Assert.True(failure is null, failure is null ? "" : $"line {failure.Line}: {failure.Message}\n{string.Join('\n', lines)}");
        }

        Drive("until StorySkipButton\nclick StorySkipButton\nuntil PlayButton\nwait 1\nclick RankingButton\nuntil RankingBoard\nwait 2\n");
        Assert.True(Back_End_Controller.Instance!.IsFirebaseFullyInitialized, string.Join('\n', lines));
        // Nobody has played yet: the board says so, and there is nothing to share.
        Assert.NotNull(driver.Find("EmptyState"));
        Assert.Null(driver.Find("RankingShareButton"));
        Drive("key Escape\nwait 0.3\n");
        Assert.Null(driver.Find("RankingBoard"));

        var store = Back_End_Controller.Instance.firebase_database_manager!.rankingManager ?? Back_End_Controller.Instance.ranking_manager!.Store!;
        var me = new Rank { uid = Back_End_Controller.Instance.firebase_database_manager.uid, score = 480, user_name = "Sharer", country = "gb", language = "English", rank_register_date = "2026-06-01 12:00:00" };
        var write = store.UpdateIndividualRanking_Async(me, false);
        // The frames go on while the write is under way, 600 at most, so that work it hands back
        // to the game can run.
        for (int i = 0; i < 600 && !write.IsCompleted; i++) host.Step();
        Assert.True(Ended(write), string.Join('\n', lines));

        // The address is set before the share click, since the clipboard is later compared with
        // it.
        Game_Links.Addresses[Game_Links.Store_Page] = "https://pitterpat.test/store";
        Drive("click RankingButton\nuntil RankingShareButton\nwait 1\nclick RankingShareButton\nwait 0.5\n");
        Assert.Null(driver.Find("EmptyState"));
        string picture = Path.Combine(((Engine.Platform.IPlatform)host.Platform).CacheFolder, Share_Button.FileName);
        Assert.Contains(Path.GetFullPath(picture), host.Platform.Opened);
        Assert.Equal("https://pitterpat.test/store", host.Platform.Clipboard);
        var bytes = File.ReadAllBytes(picture);
        // These four bytes open the signature of a PNG file, so the shared picture is a real image
        // and not an empty file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.Equal(0, Log.ExceptionCount - exceptions);
        Log.Enabled = false;
    }

    /// <summary>
    /// GetResult rethrows the task's own exception, where Result would wrap it in an
    /// AggregateException.
    /// </summary>
    static T Ended<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
