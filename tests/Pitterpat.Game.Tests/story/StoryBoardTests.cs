/*
 * Checks the picture story: turning pages, revealing the objects on a page, and the animations
 * that move them. Each test builds the board in a fresh StartTestGame and steps time by frames,
 * starting the board's routines by hand. Page tests wait on can_show_next, which tells when a tap
 * counts, while the animation tests call the production object directly without starting a story.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game.Tests.Start;

namespace Pitterpat.Game.Tests.Story;

public sealed class StoryBoardTests
{
    static Story_Board_Controller Board(StartTestGame game)
    {
        new GameObject("Localization_Manager").AddComponent<Localization_Manager>();
        var board = Game.scenes.StoryUi.StoryBoard(Game.scenes.StoryUi.Canvas());
        game.Frames(1);
        return board;
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so each call is a complete new
    /// press and costs two frames.
    /// </summary>
    static void Tap(StartTestGame game)
    {
        Runtime.Current.Input.QueueKey(Key.Space, true);
        game.Frames(1);
        Runtime.Current.Input.QueueKey(Key.Space, false);
        game.Frames(1);
    }

    /// <summary>
    /// Counts active objects only; the list itself also holds the hidden ones.
    /// </summary>
    static int Shown(Story_Board_Controller b)
    {
        int n = 0;
        foreach (var p in b.production_objects)
            if (p.GameObject.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void Pages_turn_by_taps_only_once_shown_and_each_story_starts_on_a_visible_first_page()
    {
        using var game = new StartTestGame(boot: false);
        var board = Board(game);
        // The second pass runs on the same board, so anything the first leaves behind, such as the
        // page index or the faded image, would show here.
        for (int story = 0; story < 2; story++)
        {
            board.StartRoutine(board.Start_Story_Board(false));
            Assert.True(game.RunUntil(() => board.can_show_next, 600));
            Assert.Equal(255, board.show_image!.Color.Alpha);
            Assert.Equal(0, board.current_sprite_index);
            Tap(game);
            Assert.False(board.can_show_next);
            // A tap while the page turns is not another turn.
            Tap(game);
            Assert.True(game.RunUntil(() => board.can_show_next, 600));
            // Two taps were sent but the index is 1, so the one made during the turn was neither
            // obeyed nor queued.
            Assert.Equal(1, board.current_sprite_index);
            Assert.Equal(Game.scenes.StoryBoardPages.EndingPages[1], board.show_image.ArtPath);
            while (board.is_showing && board.current_sprite_index < 3)
            {
                Tap(game);
                Assert.True(game.RunUntil(() => board.can_show_next || !board.is_showing, 600));
            }
            // Page index 3 is the last, so this tap closes the story instead of turning a page.
            Tap(game);
            Assert.True(game.RunUntil(() => !board.is_showing, 900));
            Assert.False(board.pop_up!.ActiveSelf);
            // The image ends fully transparent, which is why the next story has to bring it back
            // to 255 before its first page counts as shown.
            Assert.Equal(0, board.show_image.Color.Alpha);
        }
    }

    [Fact]
    public void Groups_come_one_frame_then_order_speed_apart_and_an_unused_order_still_takes_its_wait()
    {
        using var game = new StartTestGame(boot: false);
        var board = Board(game);
        Production_Object At(int order) => new() { sprite = "Story/Heart", production_order = order };
        // Order 2 is left out on purpose. Order 1 follows order 0 after one frame, then each order
        // takes 0.5 seconds, or 30 frames, so order 3 is due about 60 frames later.
        board.production_list_end = [new([At(0), At(1), At(3)], 0.5f)];
        board.end_sprites = ["Story/Page_Ending_0"];
        board.StartRoutine(board.Start_Story_Board(false));
        Assert.True(game.RunUntil(() => Shown(board) == 1, 600));
        game.Frames(1);
        Assert.Equal(2, Shown(board));
        // At 50 frames order 3 must still be hidden; had the empty order 2 been skipped, it would
        // have appeared after about 30. The 15 frames that follow pass the 60 mark.
        game.Frames(50);
        Assert.Equal(2, Shown(board));
        game.Frames(15);
        Assert.Equal(3, Shown(board));
    }

    [Fact]
    public void A_shake_stopped_midway_puts_what_it_moved_back_and_the_next_shake_runs()
    {
        using var game = new StartTestGame(boot: false);
        var board = Board(game);
        var anim = board.Production!;
        var stage = anim.shake_objects[0];
        // Taken before the shake starts, as the position everything must return to.
        var rest = stage.AnchoredPosition;
        anim.StartRoutine(anim.Shake(20, 5));
        game.Frames(30);
        Assert.NotEqual(rest, stage.AnchoredPosition);
        // Fading the page's objects also ends the running shake, which must restore the exact rest
        // position; otherwise each interrupted shake would leave the stage a little off.
        board.Fade_Production_Object_With_Show_Image();
        Assert.Equal(rest, stage.AnchoredPosition);
        // A second shake must move the stage again, which shows that the interrupted one left
        // nothing blocking it.
        anim.StartRoutine(anim.Shake(20, 5));
        game.Frames(30);
        Assert.NotEqual(rest, stage.AnchoredPosition);
    }

    [Fact]
    public void A_turn_to_a_whole_circle_never_arrives_and_spins_until_the_page_turns()
    {
        using var game = new StartTestGame(boot: false);
        var board = Board(game);
        var anim = board.Production!;
        var image = board.production_objects[0];
        // No story runs in this test, so nothing else activates the object.
        image.GameObject.SetActive(true);
        var spin = anim.StartRoutine(anim.Rotation_Animation(false, new Vector3(0, 0, 360), default, 180, image));
        var move = anim.StartRoutine(anim.Move_Animation(false, new Vector3(60, 0, 0), default, 60, image));
        // Three seconds are enough for the move to arrive at (60, 0) and end, while the turn to
        // 360 is still running.
        game.Frames(180);
        Assert.True(spin.IsRunning);
        Assert.False(move.IsRunning);
        Assert.Equal(new Vector2(60, 0), image.GetComponent<UiRect>()!.AnchoredPosition);
        // Since the spin does not end by itself, Stop_All is what has to end it.
        anim.Stop_All();
        Assert.False(spin.IsRunning);
    }
}
