using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.Tests.autotest;

/// <summary>The harness's own controls on the real game screen: an empty run, the popup hiding, the handlers and the test mode switch.</summary>
public sealed class AutoTestControlTests
{
    [Fact]
    public void A_run_whose_first_stage_is_past_its_last_ends_at_once_with_an_empty_result_file()
    {
        using var game = new AutoTestGame(7, 5);
        Assert.Equal(1, game.RunToEnd(20));
        Assert.Empty(AutoTestGame.ReadResults());
        Assert.Equal(StageAutoTestManager.TestState.Completed, AutoTestGame.Manager.GetCurrentTestState());
    }

    [Fact]
    public void Popups_are_hidden_by_name_but_the_layers_that_hold_them_stay()
    {
        using var game = new AutoTestGame(7, 5);
        game.RunToEnd(20);
        var top = new[] { "ResultPopup", "ResultPopUp", "Alert_Popup", "ShopPanelTest", "Rate_Hint" }
            .ToDictionary(n => n, n => new GameObject(n));
        var layer = new GameObject("ExtraPopupCanvas");
        layer.AddComponent<UiRect>();
        layer.AddComponent<UiCanvas>();
        var shop = Gold_Pop_Up.Instance!.pop_up!;
        shop.SetActive(true);

        AutoTestGame.Manager.ForceDisableAllPopupsForTest();

        Assert.False(top["ResultPopup"].ActiveSelf);
        Assert.True(top["ResultPopUp"].ActiveSelf);
        Assert.True(top["Alert_Popup"].ActiveSelf);
        Assert.False(top["ShopPanelTest"].ActiveSelf);
        Assert.False(top["Rate_Hint"].ActiveSelf);
        Assert.False(shop.ActiveSelf);
        Assert.True(layer.ActiveSelf);
        Assert.True(Runtime.Objects.FindObject("PopupCanvas")!.ActiveSelf);
    }

    static Engine.Runtime Runtime => Engine.Runtime.Current;

    [Fact]
    public void The_stage_handler_marks_a_clear_once_and_the_player_handler_gives_invincibility_back()
    {
        using var game = new AutoTestGame(7, 5);
        game.RunToEnd(20);
        var manager = AutoTestGame.Manager;
        var stage = manager.testStageHandler!;
        var score = ScoreManager.Instance!;
        score.TargetScore = 100;
        score.CurrentScore = 95;
        score.useGoldForScoring = score.usePatternForScoring = false;
        stage.InitializeStage();
        int clears = 0, changes = 0;
        stage.OnStageCleared += _ => clears++;
        score.OnScoreChanged += _ => changes++;

        score.UpdateScore(5, "DropOBJ");
        score.UpdateScore(5, "DropOBJ");

        Assert.True(stage.IsStageCleared());
        Assert.Equal(1, clears);
        // Two changes of its own and one more, with no points, for the game's clear.
        Assert.Equal(3, changes);
        Assert.Equal(105, score.CurrentScore);

        var player = manager.testPlayerController!;
        var collider = manager.playerController!.playerCollider!;
        player.EnableInvincibility();
        Assert.True(PlayerManager.Instance!.IsInvincible);
        Assert.False(collider.Enabled);
        Assert.True(NewclearItem.IsTestModeActive());
        player.DisableInvincibility();
        Assert.False(PlayerManager.Instance.IsInvincible);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void Switching_the_test_mode_off_gives_the_back_end_and_the_ranking_board_back()
    {
        using var game = new AutoTestGame(7, 5);
        game.RunToEnd(20);
        var manager = AutoTestGame.Manager;
        var hub = Back_End_Controller.Instance!;
        Assert.True(hub.test);

        manager.SetTestMode(false);
        Assert.False(hub.test);
        Assert.False(NewclearItem.IsTestModeActive());
        if (Ranking_Board.Instance is { } board) Assert.True(board.GameObject.ActiveSelf);

        manager.SetTestMode(true);
        Assert.True(hub.test);
        if (Ranking_Board.Instance is { } hidden) Assert.False(hidden.GameObject.ActiveSelf);
    }
}
