/*
 * Plays the story parts of the game headlessly: the opening pages, the talk and tutorial before a
 * stage, and the ending. Each test starts its own RoundTestGame on a temporary save folder, sends
 * it scripted input through Drive or queues raw input events, then reads the controllers' state
 * and the visible objects. The controllers are reached through static Instance properties, so a
 * game must be running before they are read. Time passes only as the test steps frames, which is
 * why input is followed by a wait, an "until" or WaitForPage before the result is checked.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game;
using SkiaSharp;

namespace Pitterpat.Tests;

/// <summary>The opening, the stage dialogue, the tutorial and the ending, played on the real game by keys, clicks and the gamepad.</summary>
public sealed class StoryTests
{
    /// <summary>
    /// Read anew at each use rather than kept in a field, so it follows the game that the current
    /// test has started.
    /// </summary>
    static Story_Board_Controller Board => Story_Board_Controller.Instance!;

    static string Caption(RoundTestGame game) => game.Driver.Find("StoryCaptionText")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Down and up are queued with a frame stepped after each, so the game sees the button held for
    /// one frame and then released before the test goes on.
    /// </summary>
    static void Press(RoundTestGame game, GamepadButton b)
    {
        game.Host.Runtime.Input.QueueGamepadButton(b, true);
        game.Host.Step();
        game.Host.Runtime.Input.QueueGamepadButton(b, false);
        game.Host.Step();
    }

    /// <summary>
    /// Steps frames until the page accepts a turn or the board has closed; the second condition
    /// lets it return after the last page too. It gives up quietly after 600 frames, so a stuck
    /// page shows up in the assertion that follows.
    /// </summary>
    static void WaitForPage(RoundTestGame game)
    {
        for (int i = 0; i < 600 && !(Board.can_show_next || !Board.is_showing); i++) game.Host.Step();
    }

    /// <summary>
    /// Covers the three ways to turn a page: a click goes from index 0 to 1, Space to 2 and the
    /// gamepad's South button to 3. Enter on that page then leads to the lobby.
    /// </summary>
    [Fact]
    public void The_first_launch_tells_the_opening_page_by_page_by_click_key_and_gamepad_then_reaches_the_lobby()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"), toLobby: false);
        game.Drive("until StorySkipButton\n");
        WaitForPage(game);
        Assert.Equal(Scene_Manager.Story_Board, game.Host.Runtime.Scenes.Active.Name);
        Assert.Equal("Story", Audio_Controller.Instance!.audio_sources[0].Clip?.Name);
        Assert.StartsWith("Once upon a time", Caption(game), StringComparison.Ordinal);
        game.Drive("click StoryBackdrop\n");
        WaitForPage(game);
        Assert.Equal(1, Board.current_sprite_index);
        Assert.StartsWith("Then the sulky clouds", Caption(game), StringComparison.Ordinal);
        game.Drive("key Space\n");
        WaitForPage(game);
        Press(game, GamepadButton.South);
        WaitForPage(game);
        Assert.Equal(3, Board.current_sprite_index);
        // The default of 1 means that an unwritten key also reads as a first launch. On page index
        // 3 the flag must still stand; it reads 0 only once the lobby is reached.
        Assert.Equal(1, game.Host.Runtime.Preferences.GetInt(Scene_Manager.FirstLaunchKey, 1));
        game.Drive("key Enter\nuntil PlayButton\n");
        Assert.Equal(Scene_Manager.In_Game, game.Host.Runtime.Scenes.Active.Name);
        Assert.Equal(0, game.Host.Runtime.Preferences.GetInt(Scene_Manager.FirstLaunchKey, 1));
        Assert.False(game.Shows("StoryBoard"));
    }

    [Fact]
    public void The_skip_button_leaves_the_opening_for_the_lobby_and_the_next_start_goes_straight_there()
    {
        using var data = new TempFolder();
        // The block disposes the first game before the second opens the same save folder, so the
        // second start can know of the skip only from what was saved.
        using (var game = new RoundTestGame(data.File("saves"), toLobby: false))
            game.Drive("until StorySkipButton\nwait 0.5\nclick StorySkipButton\nuntil PlayButton\n");
        using var again = new RoundTestGame(data.File("saves"), toLobby: false);
        again.Drive("until PlayButton\n");
        Assert.Equal(Scene_Manager.In_Game, again.Host.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_first_stage_talks_first_the_typing_completes_and_turns_by_click_key_and_gamepad_then_the_tutorial_then_play()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"), answerTalks: false);
        var talk = Dialogue_Controller.Instance!;
        var typer = talk.text_animation!;
        game.Drive("key Enter\nuntil DialoguePopup\nwait 0.5\n");
        Assert.True(typer.is_showing);
        // The move buttons step aside under the talk, and come back for play.
        var buttons = game.Host.Runtime.Objects.FindObject("Move_Buttons")!.GetComponent<UiGroup>()!;
        Assert.Equal(0, buttons.Alpha);
        string line0 = Game.Localization_Manager.Instance!.Get_Text("Dialogue_Easy_1_0")!;
        // Half a second in, the line is only partly typed, which is what lets the next click
        // complete it instead of turning it.
        Assert.NotEqual(Text_Animation.GetPlainText(line0), typer.ShownText);
        game.Drive("click DialogueBox\n");
        Assert.False(typer.is_showing);
        Assert.Equal(line0, typer.Label!.Text);
        Assert.False(game.Shows("DialoguePicture"));
        Assert.True(game.Shows("DialogueNext"));

        // The line is complete by now, so this press turns to the next one. A line takes one press
        // to finish its typing and another to move on.
        game.Drive("key Space\nwait 0.3\n");
        Assert.True(typer.is_showing);
        Assert.True(game.Shows("DialoguePicture"), "the second line shows its picture");
        // The box takes the whole line's height as it starts typing, keeps it, and the line fits at full size.
        var box = game.Driver.Find("DialogueBox")!.GetComponent<UiRect>()!;
        // Measured while the line is still being typed, to compare with the height once the
        // gamepad press has completed it.
        float typingHeight = box.Rect.Height;
        Press(game, GamepadButton.South);
        Assert.False(typer.is_showing);
        Assert.Equal(typingHeight, box.Rect.Height);
        var lineRect = typer.Label!.GetComponent<UiRect>()!.Rect;
        // Equal sizes show that the label did not shrink its text to make it fit; the next check
        // allows one unit of slack in height.
        Assert.Equal(typer.Label.FontSize, typer.Label.UsedFontSize);
        Assert.True(typer.Label.TextSize.Y <= lineRect.Height + 1, $"the line takes {typer.Label.TextSize.Y} of {lineRect.Height}");
        Assert.True(game.Driver.Find("DialogueSkip")!.GetComponent<UiRect>()!.Rect.Top >= lineRect.Bottom, "the skip hint sits under the line");
        // Enter turns to the third line, whose key ends in 2 because lines count from 0. No press
        // completes this one: the ten seconds let its typing run out by itself, so the single
        // click below closes the talk.
        game.Drive("key Enter\nwait 10\n");
        Assert.False(typer.is_showing);
        Assert.Equal("Dialogue_Easy_1_2", typer.current_text_key);
        Assert.False(GameManager.Instance!.spawner!.ActiveSelf, "the round waits for the talk");
        game.Drive("click DialogueBox\n");
        Assert.False(talk.is_showing);

        game.Drive("until TutorialPopup\nwait 2\n");
        Assert.False(GameManager.Instance.spawner.ActiveSelf, "the field waits for the tutorial");
        game.Drive("click TutorialCard\nwait 1.6\n");
        Assert.False(game.Shows("TutorialPopup"));
        Assert.True(GameManager.Instance.spawner.ActiveSelf);
        Assert.Equal(1, buttons.Alpha);
    }

    [Fact]
    public void The_tutorial_dims_the_field_lightly_and_leaves_the_character_in_its_own_colours()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"), answerTalks: false);
        game.Drive("key Enter\nuntil DialoguePopup\nwait 0.5\n");
        // Closes the talk directly, since only the tutorial after it matters here.
        Dialogue_Controller.Instance!.Quit_Dialogue();
        game.Drive("until TutorialPopup\nwait 1\n");
        var player = PlayerManager.Instance!.player!;
        // Turns the character's world centre into reference units, then into pixels of a picture
        // 540 wide: half the reference width becomes x = 270, the same column as the sky sample.
        var body = game.Host.Runtime.Renderer.Camera.ToReference(player.playerCollider!.WorldCenter) * (540 / Renderer.ReferenceWidth);
        (int X, int Y) character = ((int)body.X, (int)body.Y), sky = (270, 330);

        using var dimmed = SKBitmap.Decode(game.Host.EncodePng());
        // Hides only the dim and steps one frame so that the second picture is drawn without it.
        game.Driver.Find("TutorialDim")!.SetActive(false);
        game.Host.Step();
        using var clear = SKBitmap.Decode(game.Host.EncodePng());

        static float Light(SKColor c) => c.Red + c.Green + c.Blue;
        // The share of the sky's light left under the dim, from summed colour channels: 450
        // against 600 gives 0.75, inside the accepted range.
        float kept = Light(dimmed.GetPixel(sky.X, sky.Y)) / Light(clear.GetPixel(sky.X, sky.Y));
        Assert.InRange(kept, 0.68f, 0.82f);
        // The field stands still under the overlay, so the two pictures differ only by the dim.
        SKColor under = dimmed.GetPixel(character.X, character.Y), bare = clear.GetPixel(character.X, character.Y);
        // The sums run from 0 to 765, so a difference under 6 allows for slight rounding but not
        // for a dim like the sky's.
        Assert.True(Math.Abs(Light(under) - Light(bare)) < 6, $"the character is dimmed: {under} against {bare}");
    }

    [Fact]
    public void The_character_stands_while_the_talk_runs_whatever_is_held_and_a_press_that_turned_a_line_steers_nothing_after()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"), answerTalks: false);
        game.Drive("key Enter\nuntil DialoguePopup\nwait 0.5\n");
        var player = PlayerManager.Instance!.player!;
        float x = player.Transform.Position.X;
        // Held on the talk's box far to the right, then the right key: neither walks the character.
        var far = new Vector2(660, 1000);
        var input = game.Host.Runtime.Input;
        // Queued as raw events rather than through a click, because the press has to stay down
        // across the frames below, past the end of the talk.
        input.QueuePointer(new PointerEvent(PointerEventKind.Move, far));
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, far));
        game.Host.RunFor(1);
        Assert.Equal(x, player.Transform.Position.X);
        game.Drive("hold right 1\n");
        Assert.Equal(x, player.Transform.Position.X);
        // The press still held when the talk closes was the talk's: the character does not follow it.
        Dialogue_Controller.Instance!.Quit_Dialogue();
        game.Host.RunFor(1);
        Assert.Equal(x, player.Transform.Position.X);
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, far));
        game.Host.Step();
    }

    [Fact]
    public void Skipping_the_ending_brings_the_game_screen_back_in_the_lobby()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // Passing false plays the ending, started here directly without clearing a stage.
        Board.StartRoutine(Board.Start_Story_Board(false));
        game.Drive("until StorySkipButton\nwait 0.3\nclick StorySkipButton\nuntil PlayButton\nwait 0.5\n");
        Assert.False(Board.is_showing);
        Assert.False(game.Shows("StoryBoard"));
        Assert.Equal(GameState.Lobby, UIManager.Instance!.CurrentGameState);
        // With a default of 1, reading 0 proves that the flag is stored as cleared, so the ending
        // has not brought the opening back.
        Assert.Equal(0, game.Host.Runtime.Preferences.GetInt(Scene_Manager.FirstLaunchKey, 1));
    }

    [Fact]
    public void The_first_clear_of_easys_last_stage_plays_the_ending_back_to_the_lobby_and_only_once()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        var stages = Stage_Data_Manager.Instance!;
        // The first pass must play the ending; the second clears the same stage in the same game
        // and must not.
        for (int round = 0; round < 2; round++)
        {
            stages.EasyStageNum = stages.maxEasyStageNum;
            game.Drive("key Enter\nwait 0.2\n");
            // Handing over the target score itself clears the stage without playing it.
            ScoreManager.Instance!.UpdateScore(ScoreManager.Instance.TargetScore, "Gold");
            game.Drive("until LastStageBanner\nwait 0.4\nclick ClearCollectButton\nwait 0.5\n");
            if (round == 1)
            {
                Assert.False(Board.is_showing);
                break;
            }
            Assert.True(Board.is_showing);
            game.Drive("until StorySkipButton\n");
            WaitForPage(game);
            Assert.StartsWith("At the very top of the sky", Caption(game), StringComparison.Ordinal);
            game.Drive("wait 2\n");
            Assert.Equal("Story", Audio_Controller.Instance!.audio_sources[0].Clip?.Name);
            // Four presses turn through the ending's pages. After the last one the board closes,
            // and WaitForPage returns on that instead of on a ready page.
            for (int page = 0; page < 4; page++)
            {
                game.Drive("key Space\n");
                WaitForPage(game);
            }
            Assert.False(Board.is_showing);
            game.Drive("wait 0.5\n");
            Assert.Equal(GameState.Lobby, UIManager.Instance!.CurrentGameState);
            Assert.True(game.Shows("PlayButton"));
            // The default is 0 here, so 1 can only come from a stored value: the mark that the
            // ending has been shown, still set when the second pass clears the stage.
            Assert.Equal(1, game.Host.Runtime.Preferences.GetInt(Story_Board_Controller.EndingShownKey, 0));
            // Back in the lobby the news of the won place and of the opened mode wait to be read.
            for (int i = 0; i < 4 && game.Shows("SystemPopup"); i++) game.Drive("click SystemPopupButton\nwait 0.3\n");
            // The loop above dismisses at most four messages, so one that keeps returning fails
            // here instead of hanging the test.
            Assert.False(game.Shows("SystemPopup"));
        }
    }
}
