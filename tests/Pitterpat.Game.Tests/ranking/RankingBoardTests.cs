/*
 * Takes ranking entries from the cloud to the visible board. One test plays a Challenge round
 * beside a rival's entry and follows the score into the store, the cached list and the podium. The
 * other seeds thirty players and drives the list with queued wheel and drag events, running frames
 * in between so that they take effect.
 */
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
        // 320 is below the rival's 500, so the player is expected second, both in the stored rank
        // and on the podium.
        ScoreManager.Instance!.UpdateScore(320, "DropOBJ");
        PopupManager.Instance!.GameEnd();

        Assert.True(game.RunUntil(() => game.Stored().Count == 2, 3000), string.Join('\n', game.Lines));
        var mine = game.Stored().Values.Single(r => r.uid == game.Uid);
        Assert.Equal(320, mine.score);
        Assert.Equal(2, mine.rank);
        // The stored entry and the cached list are waited for separately, because the board is
        // filled from the cache and that can lag behind the write.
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

    [Fact]
    public void The_list_scrolls_by_wheel_and_drag_as_far_as_its_rows_go()
    {
        using var game = new RankingTestGame();
        RankingSeed.Seed(game.CloudFolder, 30, 2000, 10);
        game.Frame();
        var list = game.Await(game.Facade.Get_Ranking_List(false));
        game.Ranking.RefreshRankingCache(list);
        game.Board.GameObject.SetActive(true);
        // The screen's fade-in lets the pointer through once it has ended.
        Assert.True(game.RunUntil(() => Engine.UI.UiSystem.Current.HitTest(new(360, 800))?.Name != "FadeImage", 600));
        var scroll = game.Board.scroll!;
        // The first three of the thirty players go to the podium, which leaves 27 rows in the
        // list.
        Assert.Equal(27, game.Board.ranking_contents!.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal(27 * InGameScene_Row + 16, scroll.Content!.Size.Y);

        var input = game.Runtime.Input;
        input.QueuePointer(new(Engine.Input.PointerEventKind.Move, new(360, 800)));
        input.QueuePointer(new(Engine.Input.PointerEventKind.Wheel, new(360, 800), -2));
        game.Frames(3);
        float wheeled = scroll.Offset.Y;
        Assert.True(wheeled > 0, "the wheel did not scroll");

        input.QueuePointer(new(Engine.Input.PointerEventKind.Down, new(360, 900)));
        game.Frame();
        // Thirteen moves of 20 carry the pointer from 900 up to 640, one frame each, so the list
        // sees a steady drag of 260 and not a single jump.
        for (int y = 880; y >= 640; y -= 20)
        {
            input.QueuePointer(new(Engine.Input.PointerEventKind.Move, new(360, y)));
            game.Frame();
        }
        input.QueuePointer(new(Engine.Input.PointerEventKind.Up, new(360, 640)));
        game.Frames(3);
        Assert.True(scroll.Offset.Y > wheeled + 100, $"the drag did not scroll: {scroll.Offset.Y}");

        // Far more wheel travel than the list is long, so the offset must come to rest at the end
        // of the scroll range.
        for (int i = 0; i < 40; i++) input.QueuePointer(new(Engine.Input.PointerEventKind.Wheel, new(360, 800), -5));
        game.Frames(120);
        Assert.Equal(scroll.ScrollRange.Y, scroll.Offset.Y, 1);
        Assert.True(scroll.ScrollRange.Y < 27 * InGameScene_Row, "the list scrolls past its rows");
    }

    /// <summary>
    /// Taken from the scene, so the expected heights follow when the row pitch changes.
    /// </summary>
    const float InGameScene_Row = Pitterpat.Game.scenes.InGameScene.RankingRowPitch;
}
