/*
 * Plays rounds in a headless game, each test on its own temporary folder. Play takes the lobby
 * into a round of the wanted mode; from there a test goes on by drive scripts, or calls
 * UpdateScore and GameEnd directly to reach a clear or a death without waiting for one. The
 * outcome is read twice over, from the labels on the screen and from the game's managers.
 * PlayDodging instead plays with the arrow keys, on the choices of DodgeKey, which NewPlayerTests
 * uses too. Tests about saved state dispose one game before they start the next on the same
 * folder.
 */
using Pitterpat.Engine.Input;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>Whole rounds on the real game, driven by keys and clicks, from the lobby back to the lobby.</summary>
public sealed class RoundTests
{
    /// <summary>
    /// These read Instance anew at each use, so in a test that starts a second game they follow the
    /// one now running.
    /// </summary>
    static ScoreManager Score => ScoreManager.Instance!;
    static UIManager Ui => UIManager.Instance!;
    static Stage_Data_Manager Stages => Stage_Data_Manager.Instance!;

    /// <summary>
    /// A missing object, an object without a Label and a null text all fail with the same message,
    /// so a test never compares against null.
    /// </summary>
    static string Text(RoundTestGame game, string name) =>
        game.Driver.Find(name)?.GetComponent<Label>()?.Text ?? throw new Xunit.Sdk.XunitException(name + " is not showing");

    /// <summary>From the lobby on Easy, the right arrow steps through the modes; Enter plays.</summary>
    static void Play(RoundTestGame game, GameMode mode)
    {
        // The lobby must be up before the keys are sent, and on Easy, as the steps to the right
        // are counted from there.
        game.Drive("until PlayButton\n");
        // A new player has Easy and Challenge only: the other modes are opened as a cleared campaign opens them.
        if (mode is GameMode.Hard or GameMode.OneCoinEasy or GameMode.OneCoinHard)
        {
            // Both flags are set before Check_Lock, so that the check finds them when it decides
            // what is open.
            Anti_Cheat_Manager.Instance!.Set("EasyClear", true);
            Anti_Cheat_Manager.Instance.Set("OneCoin_EasyClear", true);
            Content_Lock.Instance!.Check_Lock();
        }
        // Easy is already active and takes no key press; the others are stepped to one by one,
        // five presses at most. If the mode never comes up, Enter starts whichever one is shown
        // and the last assertion here catches it.
        for (int i = 0; i < 5 && !Ui.gameModeUIs![mode]!.ActiveSelf; i++) game.Drive("key Right\n");
        game.Drive("key Enter\nwait 0.1\n");
        Assert.Equal(GameState.InGame, Ui.CurrentGameState);
        Assert.Equal(mode, UIManager.CurrentGameMode);
    }

    [Theory]
    [InlineData(GameMode.Easy)]
    [InlineData(GameMode.Hard)]
    [InlineData(GameMode.OneCoinEasy)]
    [InlineData(GameMode.OneCoinHard)]
    [InlineData(GameMode.Challenge)]
    public void A_round_of_each_mode_starts_by_keys_and_the_pause_leads_back(GameMode mode)
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Play(game, mode);
        Assert.True(game.Shows("Hud"));
        Assert.False(game.Shows("LobbyUI"));
        Assert.Equal(mode == GameMode.Challenge, game.Shows("ChallengeMode"));
        Assert.Equal(mode != GameMode.Challenge, game.Shows("StageMode"));
        // A challenge has the largest int as its target, so no score a round can reach clears it;
        // a stage takes the target from its data.
        Assert.Equal(mode == GameMode.Challenge ? int.MaxValue : Stages.Get_Current_Stage_Data(mode).clear_count, Score.TargetScore);
        // The spawner starts after the normal delay on a stage that is neither boss nor bonus.
        Assert.False(GameManager.Instance!.spawner!.ActiveSelf);
        // Play has already waited 0.1 s, so this reaches about 1.7 s, past the 1.5 s that an
        // ordinary stage takes to start its spawner.
        game.Drive("wait 1.6\n");
        Assert.True(GameManager.Instance.spawner.ActiveSelf);

        // Three points are scored first, so that the zero after leaving shows that the round's
        // score was dropped. The stage number staying at 1 shows that leaving does not count as a
        // clear.
        Score.UpdateScore(3, "DropOBJ");
        game.Drive("key Escape\nuntil PausePanel\nwait 0.4\nclick LobbyButton\nuntil PlayButton\n");
        Assert.Equal(GameState.Lobby, Ui.CurrentGameState);
        Assert.Equal(0, Score.CurrentScore);
        Assert.False(GameManager.Instance.spawner.ActiveSelf);
        Assert.Equal(1, Stages.EasyStageNum);
    }

    static SkiaSharp.SKRect CanvasBounds(RoundTestGame game)
    {
        // Fails when the canvas has no bounds, so callers do not go on to measure against an empty
        // rectangle.
        Assert.True(game.Host.Runtime.Objects.FindObject("Canvas")!.GetComponent<Engine.UI.UiRect>()!.TryGetScreenBounds(out var screen));
        return screen;
    }

    /// <summary>No visible UI picture is as big as the screen or meets <paramref name="area"/>.</summary>
    static void NoUiPictureCovers(RoundTestGame game, SkiaSharp.SKRect? area, SkiaSharp.SKRect screen, string what)
    {
        // Pictures with zero alpha, without a UiRect or without screen bounds are passed over. The
        // size test asks for both width and height, so a full-width bar is allowed. With a null
        // area it is the sole test; otherwise a picture may touch the area's edge but not overlap
        // it.
        foreach (var image in game.Host.Runtime.Objects.FindAll<Engine.UI.UiImage>())
        {
            if (image.Color.Alpha == 0 || image.GetComponent<Engine.UI.UiRect>() is not { } rect || !rect.TryGetScreenBounds(out var b)) continue;
            Assert.False(b.Width >= screen.Width && b.Height >= screen.Height, image.GameObject.Name + " covers " + what);
            Assert.False(area is { } a && b.IntersectsWith(a), image.GameObject.Name + " covers " + what);
        }
    }

    [Fact]
    public void The_lobby_shows_the_character_idling_on_the_meadow_just_above_play_and_the_round_plays_it_at_field_size()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // Holding the key in the lobby must leave the character at X 0; the same hold in the round
        // below moves it by more than 0.5, so the key itself is known to work.
        game.Drive("hold right 0.5\nwait 0.2\n");
        var player = PlayerManager.Instance!.player!;
        Assert.True(player.GameObject.ActiveInHierarchy);
        Assert.Equal(0, player.Transform.Position.X, 3);
        Assert.Equal("Idle", player.skeleton_animation_controller!.GetCurrentAnimation());
        var body = player.GameObject.Find("Body")!;
        // The scale sits on the Body child, which is the same object in lobby and round, so it can
        // be read again after Play, when it must be 1.
        Assert.Equal(Pitterpat.Game.scenes.Lobby_Stance.LobbyScale, body.Transform.LocalScale.X);

        // The feet stand just above the play button, and nothing of the lobby's UI lies over the character.
        var screen = CanvasBounds(game);
        // Screen pixels for one reference unit. The distances below are given in reference units
        // times this factor, so they hold for another window size as well.
        float toScreen = screen.Height / Engine.Graphics.Renderer.ReferenceHeight;
        var feet = game.Host.Runtime.Renderer.Camera.ToReference(player.Transform.Position) * toScreen;
        Assert.True(game.Driver.Find("PlayButton")!.GetComponent<Engine.UI.UiRect>()!.TryGetScreenBounds(out var play));
        float feetY = screen.Top + feet.Y;
        Assert.InRange(play.Top - feetY, 0, 40 * toScreen);
        // A box 180 units wide and 230 high, standing on the feet. It ends one pixel above them,
        // so that a picture beginning at the feet's height, as the play button may, is not counted
        // as covering the character.
        var character = new SkiaSharp.SKRect(screen.Left + feet.X - 90 * toScreen, feetY - 230 * toScreen, screen.Left + feet.X + 90 * toScreen, feetY - 1);
        NoUiPictureCovers(game, character, screen, "the character");

        Play(game, GameMode.Easy);
        Assert.Equal(1, body.Transform.LocalScale.X);
        game.Drive("hold right 0.5\n");
        Assert.True(player.Transform.Position.X > 0.5f, "the character walks in play");
    }

    [Fact]
    public void A_round_plays_on_the_real_field_where_drops_land_and_no_picture_of_the_ui_covers_it()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Play(game, GameMode.Easy);
        var spawner = GameManager.Instance!.spawner!;
        Assert.NotNull(spawner.GetComponent<DroppingsSpawner>());
        Assert.Equal("Hazards", spawner.Parent?.Name);
        Assert.True(PlayerManager.Instance!.player!.GameObject.ActiveInHierarchy);
        Assert.True(game.Shows("Button_Left") && game.Shows("Button_Right"));

        // The character and the drops are world pictures: any UI picture as big as the screen would hide them.
        var screen = CanvasBounds(game);
        NoUiPictureCovers(game, null, screen, "the field");

        // The test adds no points itself, so a score above zero after these six seconds can only
        // come from the round's own play.
        game.Drive("wait 6\n");
        Assert.True(Score.CurrentScore > 0, "drops landed");
    }

    [Fact]
    public void The_first_death_offers_a_paid_revive_and_the_second_fails_the_round()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // The revive costs 20, so 25 is enough to pay for it and leaves the 5 checked after the
        // click.
        Gold_Manager.Instance!.Add_Free_Gold(25);
        Play(game, GameMode.Easy);
        // Stage 1 has a target of ten, so four points make the 40% that the revive popup shows.
        Score.UpdateScore(4, "DropOBJ");
        // Stands for a deadly hit: GameEnd is called directly, so the test need not wait for a
        // drop to strike.
        PopupManager.Instance!.GameEnd();
        game.Drive("until RevivePopup\nwait 1\n");
        Assert.Equal("20", Text(game, "Price"));
        Assert.Equal("40%", Text(game, "ProgressCount"));
        Assert.False(game.Shows("Dimmed"));
        PopupManager.Instance.GameEnd(); // a second hit while the popup is open changes nothing
        Assert.Equal(1, PlayerManager.Instance!.deathCount);

        game.Drive("click ReviveButton\nwait 0.2\n");
        Assert.False(game.Shows("RevivePopup"));
        Assert.Equal(5, Gold_Manager.Instance.Get_Gold());
        Assert.Equal(GameState.InGame, Ui.CurrentGameState);
        // The revive starts the spawner's delay again, so it is looked for only after more than
        // 1.5 s.
        game.Drive("wait 1.6\n");
        Assert.True(GameManager.Instance!.spawner!.ActiveSelf);

        // The round has already had its one death with a revive, so this one goes straight to the
        // failed popup, with no second offer. The stage number stays where it was.
        PopupManager.Instance.GameEnd();
        game.Drive("until FailedPopup\nkey Enter\nuntil PlayButton\n");
        Assert.Equal(GameState.Lobby, Ui.CurrentGameState);
        Assert.Equal(1, Stages.EasyStageNum);
    }

    [Fact]
    public void A_revive_the_player_cannot_pay_is_dimmed_and_leads_back_to_the_lobby()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // Ten gold is short of the price of 20. The button can still be clicked while dimmed, but
        // the click leads to the lobby and takes no gold.
        Gold_Manager.Instance!.Add_Free_Gold(10);
        Play(game, GameMode.Easy);
        PopupManager.Instance!.GameEnd();
        game.Drive("until Dimmed\nwait 0.4\nclick ReviveButton\nuntil PlayButton\n");
        Assert.Equal(10, Gold_Manager.Instance.Get_Gold());
        Assert.Equal(GameState.Lobby, Ui.CurrentGameState);
    }

    [Fact]
    public void A_one_coin_death_fails_at_once_and_goes_back_to_stage_one()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // Starting from stage 7 makes the fall back to stage 1 visible; from stage 1 the test
        // would prove nothing.
        Stages.OneCoinHardNum = 7;
        Play(game, GameMode.OneCoinHard);
        PopupManager.Instance!.GameEnd();
        game.Drive("until FailedPopup\nwait 0.4\nclick FailedLobbyButton\nuntil PlayButton\n");
        Assert.Equal(1, Stages.OneCoinHardNum);
        // The default asked for is 0, so reading 1 shows that the reset was also stored and not
        // just held in memory.
        Assert.Equal(1, Anti_Cheat_Manager.Instance!.Get("OneCoin_Hard", 0));
    }

    [Fact]
    public void Clearing_a_stage_pays_its_gold_and_the_next_round_is_the_next_stage()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Play(game, GameMode.Easy);
        Assert.True(game.Shows("ProgressBar"));
        // One point short must not clear the stage. The last point comes as Gold, which counts
        // towards an ordinary stage's target just as DropOBJ does.
        Score.UpdateScore(Score.TargetScore - 1, "DropOBJ");
        Assert.False(game.Shows("ClearPopup"));
        Score.UpdateScore(1, "Gold");
        game.Drive("until ClearPopup\nwait 1\n");
        Assert.Equal("20", Text(game, "Amount"));
        Assert.False(game.Shows("LastStageBanner"));
        // The HUD's bar behind the popup glides towards full: three seconds after the points, all but there.
        game.Drive("wait 2\n");
        // The slider's value is in points, not a fraction: full is the target of ten. The range
        // allows for a glide that comes close to the end without quite reaching it.
        Assert.InRange(game.Driver.Find("ProgressBar")!.GetComponent<UiSlider>()!.Value, 9.9f, 10f);
        game.Drive("click ClearCollectButton\nuntil PlayButton\n");
        Assert.Equal(20, Gold_Manager.Instance!.Get_Gold());
        Assert.Equal(2, Stages.EasyStageNum);
        Assert.Equal("Stage 2", game.Driver.Find("StageNumber")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_bonus_stage_counts_only_gold_and_pays_what_was_picked_up()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // Stage 5 is a bonus stage, as the indicator test's table also has it.
        Stages.EasyStageNum = 5;
        Play(game, GameMode.Easy);
        game.Drive("until BonusPopup\n");
        // Fifty points would be more than enough on stage 1, but on a bonus stage points named
        // DropOBJ are dropped and the score stays at 0.
        Score.UpdateScore(50, "DropOBJ");
        Assert.Equal(0, Score.CurrentScore);
        // The bonus popup takes its amount from this count, not from the score, which is why 12
        // differs from the target passed on the next line.
        GameManager.Instance!.sessionInGameGold = 12;
        Score.UpdateScore(Score.TargetScore, "Gold");
        game.Drive("until BonusClearPopup\nwait 1\n");
        Assert.Equal("12", Text(game, "Amount"));
        game.Drive("key Space\nuntil PlayButton\n");
        // The purse stays empty because the twelve were put into the session count alone, without
        // going through Gold_Manager; collecting does not add them.
        Assert.Equal(0, Gold_Manager.Instance!.Get_Gold());
        Assert.Equal(6, Stages.EasyStageNum);
    }

    [Fact]
    public void Clearing_the_last_stage_clears_the_mode_and_starts_it_again()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // Clearing the highest stage has no next one to go to, so the number returns to 1 and the
        // mode is marked as cleared.
        Stages.EasyStageNum = Stages.maxEasyStageNum;
        Play(game, GameMode.Easy);
        Score.UpdateScore(Score.TargetScore, "Gold");
        game.Drive("until LastStageBanner\nwait 0.4\nclick ClearCollectButton\nuntil PlayButton\nuntil Cleared\n");
        Assert.True(PopupManager.Instance!.EasyClear);
        // This stored flag is the same one that Play sets by hand to open the other modes.
        Assert.True(Anti_Cheat_Manager.Instance!.Get("EasyClear", false));
        Assert.Equal(1, Stages.EasyStageNum);
    }

    [Fact]
    public void A_challenge_ends_in_a_new_best_kept_offline_then_in_the_end_popup()
    {
        using var data = new TempFolder();
        using (var game = new RoundTestGame(data.File("saves")))
        {
            Play(game, GameMode.Challenge);
            game.Drive("wait 0.1\n");
            // No stage target, so no bar towards one: the header shows the best to beat instead.
            Assert.False(game.Shows("ProgressBar"));
            Assert.True(game.Shows("BestChip"));
            Score.UpdateScore(120, "DropOBJ");
            // Even 120 points do not clear a challenge, as its target is int.MaxValue; the round
            // has to end by a death.
            Assert.False(Score.CheckScore());
            PopupManager.Instance!.GameEnd();
            game.Drive("until HighScorePopup\nwait 1\n");
            Assert.Equal("120", Text(game, "ScoreCount"));
            game.Drive("click HighScoreOkButton\nuntil PlayButton\n");
            Assert.Equal("120", Text(game, "BestScore"));

            Play(game, GameMode.Challenge);
            game.Drive("wait 0.1\n");
            Assert.Equal(0, Score.CurrentScore);
            // Fifty is below the best of 120 just set, so this round must end in the plain end
            // popup and not in the high score one.
            Score.UpdateScore(50, "DropOBJ");
            PopupManager.Instance.GameEnd();
            game.Drive("until ChallengeEndPopup\nwait 1\n");
            Assert.Equal("50", Text(game, "ScoreCount"));
            Assert.False(PopupManager.Instance.isPopupActive);
            game.Drive("key Escape\nuntil PlayButton\n");
        }
        // The first game is disposed by now, so the best shown here can only have come from the
        // save folder.
        using (var game = new RoundTestGame(data.File("saves")))
        {
            game.Drive("until PlayButton\n");
            Assert.Equal("120", Text(game, "BestScore"));
            game.Drive("wait 0.1\n");
            Assert.Equal(120, Score.HighestScore);
            // The offline start reads the tier from the best as well, so the next round promotes only past it.
            Assert.Equal(Tier_List.Silver, Tier_Manager.Instance!.current_user_tier);
        }
    }

    /// <summary>
    /// The key that takes the character away from the lowest drop falling towards it, none while nothing
    /// threatens; near a wall it runs the other way.
    /// </summary>
    internal static Key? DodgeKey(RoundTestGame game)
    {
        var rt = game.Host.Runtime;
        var at = PlayerManager.Instance!.player!.Transform.Position;
        DropOBJ? nearest = null;
        foreach (var drop in rt.Objects.FindAll<DropOBJ>())
        {
            var p = drop.Transform.Position;
            // A drop threatens while it is active, not yet more than 0.1 below the character's
            // position, and within 1.1 to either side. Among those the lowest is chosen, being the
            // nearest to the character's height.
            if (!drop.GameObject.ActiveInHierarchy || p.Y < at.Y - 0.1f || MathF.Abs(p.X - at.X) > 1.1f) continue;
            if (nearest is null || p.Y < nearest.Transform.Position.Y) nearest = drop;
        }
        if (nearest is null) return null;
        var camera = rt.Renderer.Camera;
        // A drop straight above counts as being on the right, so the character runs left. With
        // less than 1.4 of room on that side it turns round: at X -2 with the view's edge at -3,
        // -3.4 lies outside, so it goes right. The else keeps a turn from being undone by the
        // check of the other wall.
        bool left = nearest.Transform.Position.X >= at.X;
        if (left && at.X - 1.4f < camera.Left) left = false;
        else if (!left && at.X + 1.4f > camera.Right) left = true;
        return left ? Key.Left : Key.Right;
    }

    /// <summary>Plays on, frame by frame, dodging with the arrow keys, until <paramref name="done"/>.</summary>
    static (float MinX, float MaxX) PlayDodging(RoundTestGame game, Func<bool> done, double seconds)
    {
        var input = game.Host.Runtime.Input;
        double end = game.Host.Seconds + seconds;
        Key? held = null;
        float minX = float.MaxValue, maxX = float.MinValue;
        while (!done())
        {
            Assert.True(game.Host.Seconds < end, $"not done within {seconds} s: score {Score.CurrentScore} of {Score.TargetScore}, deaths {PlayerManager.Instance!.deathCount}, revive {game.Shows("RevivePopup")}");
            var want = DodgeKey(game);
            // Keys are queued when the choice changes, so an arrow stays down over many frames.
            // The old key is let go before the new one goes down, so that left and right are not
            // held together.
            if (want != held)
            {
                if (held is { } up) input.QueueKey(up, false);
                if (want is { } down) input.QueueKey(down, true);
                held = want;
            }
            game.Host.Step();
            // The position is taken after each step, and the two extremes show how far the
            // character moved. If the condition holds from the start, they keep their opening
            // values, with the minimum above the maximum.
            float x = PlayerManager.Instance!.player!.Transform.Position.X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
        // The key is let go and one more frame is run to take that in, so that no arrow is still
        // held when the caller's next script begins.
        if (held is { } last) input.QueueKey(last, false);
        game.Host.Step();
        return (minX, maxX);
    }

    [Fact]
    public void A_stage_played_by_keys_is_cleared_by_landing_drops_and_a_new_start_keeps_its_stage_and_gold()
    {
        using var data = new TempFolder();
        string saves = data.File("saves");
        string gold;
        using (var game = new RoundTestGame(saves, seed: 3))
        {
            Play(game, GameMode.Easy);
            // No points are added by hand here: the stage has to be cleared by play within 40
            // seconds of game time.
            var (minX, maxX) = PlayDodging(game, () => game.Shows("ClearPopup"), 40);
            Assert.True(maxX - minX > 1, "the character dodged");
            Assert.Equal(0, PlayerManager.Instance!.deathCount);
            Assert.True(Score.CurrentScore >= Score.TargetScore, "the landed drops reached the target");
            game.Drive($"wait 1\nshot {data.File("clear.png")}\nclick ClearCollectButton\nuntil PlayButton\n");
            // At least 20 rather than exactly 20, since coins picked up during the round may add
            // to the stage's pay. The label's text is kept to compare with the second start.
            Assert.True(Gold_Manager.Instance!.Get_Gold() >= 20, "the clear paid its gold");
            gold = Text(game, "Gold");
            Assert.Equal(2, Stages.EasyStageNum);
        }
        using (var game = new RoundTestGame(saves, seed: 3))
        {
            game.Drive("until PlayButton\n");
            Assert.Equal("Stage 2", Text(game, "StageNumber"));
            Assert.Equal(gold, Text(game, "Gold"));
        }
    }

    [Theory]
    // stage, boss marker, next-stage marker, current number shown, next number shown, seconds to the spawner
    // (on a boss stage the boss's entrance switches it on: the alert, then four seconds of descent)
    [InlineData(9, null, "RightEasyBossIcon", true, false, 1.5)]
    [InlineData(10, "LeftEasyBossIcon", null, false, true, 6.5)]
    [InlineData(4, null, "RightBonusIcon", true, false, 1.5)]
    [InlineData(5, "LeftBonusIcon", null, false, true, 3.5)]
    public void The_stage_indicator_and_the_spawner_follow_the_stage(int stage, string? left, string? right, bool current, bool next, double delay)
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Stages.EasyStageNum = stage;
        Play(game, GameMode.Easy);
        game.Drive("wait 0.1\n");
        // All four markers are checked, so a wrong one showing fails as well. A null in the table
        // equals no marker name, which means that nothing is expected on that side.
        foreach (var marker in (string[])["LeftEasyBossIcon", "RightEasyBossIcon", "LeftBonusIcon", "RightBonusIcon"])
            Assert.Equal(marker == left || marker == right, game.Shows(marker));
        Assert.Equal(current, game.Shows("CurrentStage"));
        Assert.Equal(next, game.Shows("NextStage"));
        var spawner = GameManager.Instance!.spawner!;
        if (delay == 0)
        {
            game.Drive("wait 5\n");
            Assert.False(spawner.ActiveSelf);
            return;
        }
        // The start is caught between two looks. About 0.2 s have passed since Enter, so with a
        // delay of 1.5 the spawner must be off at about 1.2 s and on at about 1.7 s.
        game.Drive($"wait {delay - 0.5}\n");
        Assert.False(spawner.ActiveSelf);
        game.Drive("wait 0.5\n");
        Assert.True(spawner.ActiveSelf);

        // The next round, back on an ordinary stage, has the normal delay again.
        game.Drive("key Escape\nwait 0.4\nclick LobbyButton\nuntil PlayButton\n");
        Stages.EasyStageNum = 1;
        Stages.LobbyStageNumText();
        Play(game, GameMode.Easy);
        game.Drive("wait 1.6\n");
        Assert.True(spawner.ActiveSelf);
    }

    [Fact]
    public void The_gamepad_confirms_and_goes_back()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        var input = game.Host.Runtime.Input;
        void Press(Pitterpat.Engine.Input.GamepadButton b)
        {
            // Down and up go into separate frames, so that the game sees the button held for one
            // frame before it is let go.
            input.QueueGamepadButton(b, true);
            game.Host.Step();
            input.QueueGamepadButton(b, false);
            game.Host.Step();
        }
        game.Drive("until PlayButton\n");
        Press(Pitterpat.Engine.Input.GamepadButton.South);
        Assert.Equal(GameState.InGame, Ui.CurrentGameState);
        game.Drive("wait 0.2\n");
        PopupManager.Instance!.GameEnd();
        game.Drive("until RevivePopup\nwait 0.4\n");
        // On the revive popup the East button declines the offer, and the round ends in the lobby.
        Press(Pitterpat.Engine.Input.GamepadButton.East);
        game.Drive("until PlayButton\n");
        Assert.Equal(GameState.Lobby, Ui.CurrentGameState);
    }

    [Fact]
    public void In_challenge_a_banner_rises_when_the_score_enters_a_harder_band()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Play(game, GameMode.Challenge);
        game.Drive("wait 0.1\n");
        // A harder band begins at 100 points: 99 must not raise the banner, and the one point
        // after it must. The banner is gone again two seconds after it is first seen.
        Score.UpdateScore(99, "DropOBJ");
        Assert.False(game.Shows("DifficultyBanner"));
        Score.UpdateScore(1, "DropOBJ");
        game.Drive("until DifficultyBanner\nwait 2\n");
        Assert.False(game.Shows("DifficultyBanner"));
    }
}
