using Pitterpat.Game;
using static Pitterpat.Tests.Account_Flow;

namespace Pitterpat.Tests;

/// <summary>
/// The two cloud saves of a signed-in player, the category save with its retries and the complete-data
/// save, with each of their cloud calls spoiled in turn, the player saving again after each.
/// </summary>
public sealed class SaveFaultTests
{
    /// <summary>This process's share of the saves and troubles.</summary>
    public static TheoryData<Save, Trouble> Cases()
    {
        var cases = new TheoryData<Save, Trouble>();
        int i = 0;
        foreach (var save in new[] { Save.Category, Save.Complete })
            foreach (var how in new[] { Trouble.Refuse, Trouble.Halfway, Trouble.Late, Trouble.Hang })
                if (Shard.Takes(i++)) cases.Add(save, how);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whatever_call_of_a_signed_in_save_fails_the_cloud_holds_the_progress_or_what_it_held_and_the_next_save_wins(Save save, Trouble how)
    {
        using var root = new TempFolder();
        var played = Played_Guest(root, Best);
        var (data, cloud) = (Path.Combine(played, "data"), Path.Combine(played, "cloud"));
        var spoiler = new Spoiler();
        using var game = new Spoiled_Game(data, cloud, spoiler);
        game.Hub.Change_Guest_To_Android();
        game.Run_Until(() => !game.Hub.IsSwitching, "the switch");
        game.Settle();
        string account = game.Player();
        Assert.True(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
        var session = Session(data);

        int score = Best;
        int calls = 0;
        for (int n = 0; n <= calls; n++)
        {
            var held = Cloud_Progress(cloud, session, account);
            var progress = Progress.Of(score += 10);
            game.Play(progress);
            spoiler.Calls.Clear();
            spoiler.Target = n;
            spoiler.How = how;
            game.Run_Until(Start(game, save), $"the {save} save");
            var made = spoiler.Made();
            spoiler.Target = 0;
            string at = n == 0 ? $"the clean {save} save" : $"call {n} of {string.Join(", ", made)}";
            if (n == 0)
            {
                calls = made.Count;
                Assert.True(calls > 0, "the save made no call to the cloud");
                TestContext.Current.TestOutputHelper?.WriteLine($"the {save} save makes {calls} calls: {string.Join(", ", made)}");
                Assert.Equal(progress, Cloud_Progress(cloud, session, account));
            }
            Assert.Equal(account, game.Player(at));
            Assert.Equal(progress, Progress.Local());
            // Each category holds what it held or the player's progress, nothing older and nothing else.
            var now = Cloud_Progress(cloud, session, account);
            Assert.True(now.AtLeast(held) && progress.AtLeast(now), $"{at}: the cloud went from {held} to {now}, the player has {progress}");

            // The player plays on and saves while a late answer may still be on its way: the newer save must stand.
            var newer = Progress.Of(score += 10);
            game.Play(newer);
            Assert.True(game.Save(), $"{at}: the next save did not reach the cloud\n" + game.Game.Log_Text());
            game.Settle();
            Assert.Equal(newer, Progress.Local());
            var last = Cloud_Progress(cloud, session, account);
            Assert.True(newer == last, $"{at}: the newer save was undone: the cloud holds {last}, the player {newer}");
        }
    }
}
