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
    public void A_run_to_the_end_ends_at_the_modes_last_stage_not_at_the_spare_row_after_it()
    {
        using var game = new AutoTestGame(7, 5);
        game.RunToEnd(20);
        var manager = AutoTestGame.Manager;
        foreach (var (mode, last) in new[] { (GameMode.Easy, 180), (GameMode.Hard, 120), (GameMode.OneCoinEasy, 20), (GameMode.OneCoinHard, 20), (GameMode.Bot, 100) })
        {
            manager.testGameMode = mode;
            Assert.Equal(last, manager.GetMaxStageNumber());
        }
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
    public void Auto_skip_turns_a_three_line_talk_line_by_line_and_closes_it_after_the_last()
    {
        using var game = new AutoTestGame(7, 5);
        game.RunToEnd(20);
        var talk = Dialogue_Controller.Instance!;
        var skip = AutoTestGame.Manager.testDialogueHandler!;
        skip.SetSkipWaitTime(0.05f);
        Assert.Equal(0.1f, skip.skipWaitTime);
        skip.EnableAutoSkip();
        int completed = 0;
        skip.OnDialogueCompleted += () => completed++;

        talk.Start_Dialogue(1, GameMode.Easy);
        Assert.Equal(3, talk.max_index);
        var lines = new List<int>();
        for (int i = 0; i < 60 && talk.is_showing; i++)
        {
            if (lines.Count == 0 || lines[^1] != talk.current_index) lines.Add(talk.current_index);
            game.Harness.Step();
        }
        game.Harness.Step();
        Assert.False(talk.is_showing);
        Assert.Equal([1, 2, 3], lines);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Switching_the_test_mode_off_gives_back_what_it_hid_and_leaves_the_popups_closed()
    {
        using var game = new AutoTestGame(7, 5);
        game.RunToEnd(20);
        var manager = AutoTestGame.Manager;
        var hub = Back_End_Controller.Instance!;
        var rankingButton = Named("RankingButton");
        var board = Named("RankingBoard");
        Assert.True(hub.test);
        Assert.False(rankingButton.ActiveSelf);
        // Without --dev there are no collider views.
        Assert.Null(Runtime.Objects.FindObject("ColliderViews"));

        manager.SetTestMode(false);
        Assert.False(hub.test);
        Assert.False(NewclearItem.IsTestModeActive());
        Assert.True(rankingButton.ActiveSelf);
        Assert.False(board.ActiveSelf);

        // A board open when the test mode comes on is open again when it goes; a popup it closed stays closed.
        board.SetActive(true);
        var rate = Named("RatePopup");
        rate.SetActive(true);
        manager.SetTestMode(true);
        manager.ForceDisableAllPopupsForTest();
        Assert.True(hub.test);
        Assert.False(board.ActiveSelf);
        Assert.False(rankingButton.ActiveSelf);
        Assert.False(rate.ActiveSelf);
        manager.SetTestMode(false);
        Assert.True(board.ActiveSelf);
        Assert.True(rankingButton.ActiveSelf);
        Assert.False(rate.ActiveSelf);
    }

    [Theory]
    // The popup's own button closes it with one press.
    [InlineData(null, true, 0, 1)]
    // A named confirm button that does nothing is pressed first; then the popup's buttons in turn, until one closes it.
    [InlineData("OKButton", true, 1, 1)]
    // Only a button found by its name's part, and it does nothing: it is pressed, then pressed in turn, then the popup's own confirm step pays.
    [InlineData("StartButton", false, 2, 0)]
    public void The_clear_popup_is_pressed_through_its_own_buttons_and_pays_once(string? extra, bool collectWorks, int extraPresses, int collectPresses)
    {
        using var game = new AutoTestGame(7, 5);
        game.RunToEnd(20);
        var input = AutoTestGame.Manager.testInputHandler!;
        var popups = PopupManager.Instance!;
        var clear = popups.popupData!.clearPopup!;
        int pressedExtra = 0, pressedCollect = 0, pressedPlay = 0;
        if (extra is not null)
        {
            var button = new GameObject(extra, clear);
            button.AddComponent<UiRect>();
            button.AddComponent<UiButton>().OnClick += () => pressedExtra++;
        }
        var collect = FindButton(clear, "ClearCollectButton");
        collect.OnClick += () => pressedCollect++;
        collect.Interactable = collectWorks;
        FindButton(Runtime.Objects.FindObject("LobbyUI")!, "PlayButton").OnClick += () => pressedPlay++;
        int stage = Stage_Data_Manager.Instance!.CurrentModeStageNumber();

        popups.ShowClearPopup();
        input.HandleStageClearPopup();
        // Long enough for every press, short of the next run that the arrival in the lobby starts two seconds later.
        game.Harness.Run(1.5);

        Assert.False(clear.ActiveInHierarchy);
        Assert.Equal(extraPresses, pressedExtra);
        Assert.Equal(collectPresses, pressedCollect);
        Assert.Equal(0, pressedPlay);
        // Paid and moved on once: a press is one click, and the popup's confirm step runs once.
        Assert.Equal(stage + 1, Stage_Data_Manager.Instance.CurrentModeStageNumber());
    }

    /// <summary>An object of the screen by its name, shown or hidden.</summary>
    static GameObject Named(string name) =>
        Runtime.Objects.FindAll<UiRect>(includeInactive: true).Find(r => r.Name == name)?.GameObject ?? throw new InvalidOperationException("no " + name);

    static UiButton FindButton(GameObject within, string name)
    {
        var all = new List<UiButton>();
        within.GetComponentsInChildren(all, includeInactive: true);
        return all.Find(b => b.Name == name) ?? throw new InvalidOperationException("no button " + name);
    }
}
