/*
 * Checks the tutorial overlay that teaches the two touch buttons. The helper prepares the saved
 * stage and builds the overlay, and Check_Tutorial then decides whether to open it. Opening stops
 * game time and records that it was shown; a key press closes it and lets time run again. The
 * overlay's hands and rings keep moving while time is stopped, so the tests can step frames and
 * measure them.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game.scenes;
using Pitterpat.Game.Tests.Start;

namespace Pitterpat.Game.Tests.Story;

public sealed class TutorialTests
{
    /// <summary>
    /// The store is initialised before the stage is written, and both come before Check_Tutorial,
    /// which reads the stage to decide.
    /// </summary>
    static Tutorial_Controller Overlay(StartTestGame game, int easyStage)
    {
        var store = Anti_Cheat_Manager.Instance!;
        store.Initialize_Anti_Cheat();
        store.Set("Easy", easyStage);
        new GameObject("Localization_Manager").AddComponent<Localization_Manager>();
        var tutorial = Game.scenes.StoryUi.Tutorial(Game.scenes.StoryUi.Canvas());
        game.Frames(1);
        return tutorial;
    }

    [Fact]
    public void At_easy_stage_one_it_shows_once_pulses_and_a_press_closes_it_and_lets_time_run()
    {
        using var game = new StartTestGame(boot: false);
        var tutorial = Overlay(game, 1);
        tutorial.Check_Tutorial();
        Assert.True(tutorial.tutorial && tutorial.pop_up!.ActiveSelf);
        // The shown mark is written on opening, not on closing, so a tutorial left midway counts
        // as seen.
        Assert.Equal(1, Anti_Cheat_Manager.Instance!.Get(Tutorial_Controller.ShownKey, 0));
        Assert.Equal(0, Runtime.Current.Clock.TimeScale);
        var lead = tutorial.touch_images[0];
        // The time scale is 0 here, so the pulse has to run on unscaled time. It takes 300 frames
        // to grow to 1.3 and another 300 to return to 1.0.
        game.Frames(300);
        Assert.Equal(1.3f, lead.Scale.X, 0.002f);
        game.Frames(300);
        Assert.Equal(1.0f, lead.Scale.X, 0.002f);
        // Both hands must pulse in step, not in turn.
        Assert.Equal(lead.Scale, tutorial.touch_images[1].Scale);

        Runtime.Current.Input.QueueKey(Key.Space, true);
        game.Frames(1);
        Assert.False(tutorial.tutorial || tutorial.pop_up!.ActiveSelf || lead.GameObject.ActiveSelf);
        Assert.Equal(1, Runtime.Current.Clock.TimeScale);

        // The stage is still 1, so only the saved mark keeps the overlay closed this time.
        tutorial.Check_Tutorial();
        Assert.False(tutorial.tutorial);
    }

    /// <summary>
    /// Left and D are movement keys: a player who simply starts to walk must not stay stuck in
    /// stopped time.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Left)]
    [InlineData(Key.D)]
    public void Escape_or_a_first_step_with_the_keys_also_closes_it(Key key)
    {
        using var game = new StartTestGame(boot: false);
        var tutorial = Overlay(game, 1);
        tutorial.Check_Tutorial();
        game.Frames(5);
        Assert.True(tutorial.tutorial);
        Runtime.Current.Input.QueueKey(key, true);
        game.Frames(1);
        Assert.False(tutorial.tutorial || tutorial.pop_up!.ActiveSelf);
        Assert.Equal(1, Runtime.Current.Clock.TimeScale);
    }

    [Fact]
    public void Past_stage_one_it_only_says_why_not()
    {
        using var game = new StartTestGame(boot: false);
        var tutorial = Overlay(game, 5);
        tutorial.Check_Tutorial();
        Assert.False(tutorial.tutorial || tutorial.pop_up!.ActiveSelf);
        Assert.True(game.Logged("tutorial can't start. cause Current Easy Stage is not 1."));
        // A refusal leaves the shown mark unset, so it does not use up the one showing.
        Assert.Equal(0, Anti_Cheat_Manager.Instance!.Get(Tutorial_Controller.ShownKey, 0));
    }

    [Fact]
    public void Each_hand_presses_into_its_button_face_over_a_ring_that_swells_as_it_presses()
    {
        using var game = new StartTestGame(boot: false);
        var tutorial = Overlay(game, 1);
        tutorial.Check_Tutorial();
        game.Frames(1);
        var copies = new List<Tutorial_Button_Copy>();
        var rings = new List<Tutorial_Tap_Ring>();
        // The lists are filled by the calls, starting at the popup, so only buttons and rings
        // inside the overlay are found.
        tutorial.pop_up!.GetComponentsInChildren(copies);
        tutorial.pop_up.GetComponentsInChildren(rings);
        Assert.Equal(2, rings.Count);
        for (int i = 0; i < 2; i++)
        {
            var tip = tutorial.touch_images[i].PivotPoint;
            // Hand 0 belongs to the left button and hand 1 to the right. Single also fails the
            // test if a side has no copy or two.
            var face = copies.Single(c => c.left == (i == 0)).GetComponent<UiRect>()!.Rect;
            // Pressed into the face, well below its top outline and off its edges, the ring centred under it.
            Assert.InRange(tip.X, face.Left + 20, face.Right - 20);
            // Y grows downwards, so the tip lies at least 40 below the top edge and 30 above the
            // bottom one.
            Assert.InRange(tip.Y, face.Top + 40, face.Bottom - 30);
            var ring = rings.Single(r => r.hand == tutorial.touch_images[i]).GetComponent<UiRect>()!;
            Assert.True(Vector2.Distance(tip, ring.PivotPoint) < 0.5f, $"tip {tip}, ring {ring.PivotPoint}");
        }

        // Both helpers read the live ring at each call, so values from an earlier moment must be
        // stored before more frames run.
        float Alpha() => rings[0].GetComponent<UiGroup>()!.Alpha;
        float Size() => rings[0].GetComponent<UiRect>()!.Scale.X;
        // With the frame already run above this makes 300, the point where the hand is at its
        // largest and lifted. Another 300 bring it back to 1.0, pressed, where the ring must be
        // clearly stronger and larger.
        game.Frames(299);
        (float liftedAlpha, float liftedSize) = (Alpha(), Size());
        game.Frames(300);
        Assert.True(Alpha() > liftedAlpha + 0.5f && Size() > liftedSize + 0.3f, $"lifted {liftedAlpha}/{liftedSize}, pressed {Alpha()}/{Size()}");
    }
}
