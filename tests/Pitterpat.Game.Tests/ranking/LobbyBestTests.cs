using Pitterpat.Engine.Platform;

namespace Pitterpat.Game.Tests.ranking;

public sealed class LobbyBestTests
{
    /// <summary>
    /// With no best score in the local store or the round's memory, the lobby reads the JSON copy as it
    /// stands, and only without one, and only online, the player's own ranking row.
    /// </summary>
    [Fact]
    public void The_lobby_best_falls_back_to_the_json_copy_then_online_to_the_ranking_row()
    {
        using var game = new RankingTestGame();
        var best = game.Runtime.Objects.FindFirst<User_High_Score>(includeInactive: true)!;
        var json = game.Facade.json_database!;
        Anti_Cheat_Manager.Instance!.Set("score", 0);
        Assert.Equal(0, ScoreManager.Instance!.HighestScore);
        game.Ranking.user_rank = new Rank { uid = game.Uid, score = 420, user_name = "Bo" };

        (string? file, bool offline, string shown)[] cases =
        [
            (null, false, "420"),
            (null, true, "0"),
            ("{\"user_information\":{\"score\":77}}", false, "77"),
            ("{\"user_information\":{\"score\":0}}", false, "0"),
            ("{\"user_information\":{\"score\":\"many\"}}", false, "420"),
        ];
        foreach (var (file, offline, shown) in cases)
        {
            File.Delete(json.json_data_path);
            File.Delete(AtomicFile.BackupPath(json.json_data_path));
            if (file is not null) File.WriteAllText(json.json_data_path, file);
            game.Hub.offline_play = offline;
            best.Refresh();
            Assert.True(shown == best.high_score!.Text, $"{file ?? "no file"}, offline {offline}: {best.high_score.Text}");
        }
    }
}
