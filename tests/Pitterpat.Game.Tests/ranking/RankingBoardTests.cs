namespace Pitterpat.Game.Tests.ranking;

public sealed class RankingBoardTests
{
    [Fact]
    public void A_challenge_score_reaches_the_cloud_and_the_board()
    {
        using var game = new RankingTestGame();
        var rival = game.Rival();
        rival.Run(t => t.SetAsync("rankings/1", Rival.Entry(rival.Uid, 500, "하늘이")));
        var ui = UIManager.Instance!;
        ui.Set_Mode((int)GameMode.Challenge);
        ui.GameStart();
        game.Frames(10);
        Assert.Equal(GameMode.Challenge, UIManager.CurrentGameMode);
        ScoreManager.Instance!.UpdateScore(320, "DropOBJ");
        PopupManager.Instance!.GameEnd();

        Assert.True(game.RunUntil(() => game.Stored().Count == 2, 3000), string.Join('\n', game.Lines));
        var mine = game.Stored().Values.Single(r => r.uid == game.Uid);
        Assert.Equal(320, mine.score);
        Assert.Equal(2, mine.rank);
        Assert.True(game.RunUntil(() => game.Ranking.cachedRankingList.Count == 2, 3000));
        Assert.True(PopupManager.Instance.popupData!.highScorePopup!.ActiveSelf);

        game.Board.GameObject.SetActive(true);
        game.Frames(5);
        var top = game.Board.top_3;
        Assert.Equal("하늘이", top[0]!.user_name_text!.Text);
        Assert.Equal("320", top[1]!.score_text!.Text);
        Assert.True(top[1]!.focus_image!.ActiveSelf);
        Assert.False(top[0]!.focus_image!.ActiveSelf);
        Assert.False(top[2]!.GameObject.ActiveSelf);
        Assert.False(game.Board.empty_state!.ActiveSelf);
    }
}
