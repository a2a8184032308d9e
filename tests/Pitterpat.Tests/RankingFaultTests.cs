using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tests;

/// <summary>A guest online registers new bests while the cloud answers one call of each registration late, past its time limit.</summary>
public sealed class RankingFaultTests
{
    /// <summary>The longest a registration may take, in game seconds, with every time limit spent.</summary>
    const double FlowLimit = 240;

    [Fact]
    public void A_ranking_write_given_up_on_never_lands_later_over_what_the_game_reported()
    {
        using var root = new TempFolder();
        var data = root.File("data");
        var cloud = root.File("cloud");
        using var game = new OnlineGame(data, cloud);
        var spoiler = new Spoiler { How = Trouble.Late };
        using var services = spoiler.Stand_Between(game, data, cloud);
        game.RunUntil(() => game.Shows("PlayButton") || game.Shows("StorySkipButton"), FlowLimit, () =>
        {
            if (game.Shows("SignInGuestButton")) Assert.Null(game.Driver.Run("click SignInGuestButton"));
        });
        game.To_Lobby();
        var store = game.Hub.firebase_database_manager!.rankingManager!;
        string uid = game.Hub.firebase_database_manager.uid;

        int best = 0;
        // A new best over an entry the player already holds: its write, the removal of the old entry and the board's reload.
        bool Register(int score)
        {
            spoiler.Calls.Clear();
            var write = store.UpdateIndividualRanking_Async(new Rank { uid = uid, score = score, user_name = "Pip", country = "gb", language = "English", rank_register_date = "2026-06-01 12:00:00" }, false);
            game.RunUntil(() => write.IsCompleted && spoiler.Late == 0, FlowLimit);
            game.Host.RunFor(0.5);
            return write.GetAwaiter().GetResult();
        }
        Assert.True(Register(best = 400), game.Log_Text());
        Assert.True(Register(best = 410), game.Log_Text());
        int calls = spoiler.Calls.Count;
        for (int n = 1; n <= calls; n++)
        {
            spoiler.Target = n;
            int score = best + 10;
            bool written = Register(score);
            string at = $"call {n} of {string.Join(", ", spoiler.Made())} answered late";
            spoiler.Target = 0;
            if (written) best = score;
            // The board holds the best the game reported, no more: a write it gave up on did not land after all.
            var mine = Ranking_Scores(services, uid);
            Assert.True(mine.Count > 0 && mine.Max() == best, $"{at}: the game reported {(written ? "" : "no ")}new best {score}, the board holds {string.Join(", ", mine)}\n" + game.Log_Text());
        }
    }

    static List<long> Ranking_Scores(CloudServices services, string uid)
    {
        var read = Task.Run(() => new Services_Cloud_Tree(services.Database).ReadAsync("rankings"));
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, 30_000));
        var scores = new List<long>();
        if (read.GetAwaiter().GetResult() is IReadOnlyDictionary<string, object?> all)
            foreach (var (_, value) in all)
                if (value is IReadOnlyDictionary<string, object?> entry && entry.GetValueOrDefault("uid") as string == uid && entry.GetValueOrDefault("score") is long score)
                    scores.Add(score);
        return scores;
    }
}
