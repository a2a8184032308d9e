/*
 * Drives simulated mouse, text and key input through a test game and checks how buttons, a toggle,
 * a slider and a text field respond. A test builds elements at fixed design coordinates, runs a
 * frame so that they are laid out before they are hit, then sends input and reads back counters
 * fed by the controls' events. Down, MoveTo and Up are followed by a Frame call before their
 * effect is checked, while results are read straight after Click.
 */
using System.Numerics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Tests.Support;
using Xunit;

namespace Pitterpat.Engine.Tests.UI;

public sealed class PointerTests
{
    /// <summary>
    /// Builds a clickable 200 x 80 button whose top-left corner is at (x, y). At (100, 100) it
    /// covers x 100 to 300 and y 100 to 180, so the tests' usual point (200, 140) is its centre and
    /// (50, 50) misses it.
    /// </summary>
    static UiButton Button(UiTestGame game, string name, float x, float y, GameObject? parent = null)
    {
        var r = game.Element(name, x, y, 200, 80, parent);
        r.GameObject.AddComponent<UiImage>();
        return r.GameObject.AddComponent<UiButton>();
    }

    [Fact]
    public void Press_and_release_in_one_frame_clicks_once_and_plays_the_click_sound()
    {
        var game = new UiTestGame();
        var b = Button(game, "ok", 100, 100);
        int clicks = 0, sounds = 0;
        b.OnClick += () => clicks++;
        // ClickSound belongs to the class, not to this button, so the handler is not tied to b as
        // the OnClick one is.
        UiButton.ClickSound += () => sounds++;
        game.Frame();
        game.Click(new Vector2(200, 140));
        Assert.Equal(1, clicks);
        Assert.Equal(1, sounds);
        Assert.False(b.IsPressed);
        game.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Contrasts two routes to a button: a pointer click has to pass the hit test, which the cover
    /// wins, while UiEvents calls name their target and skip that test.
    /// </summary>
    [Fact]
    public void Events_sent_to_an_object_reach_it_even_under_a_cover_and_respect_its_switch()
    {
        var game = new UiTestGame();
        var b = Button(game, "ok", 100, 100);
        var cover = game.Element("cover", 0, 0, 720, 1280);
        cover.GameObject.AddComponent<UiImage>();
        cover.GameObject.AddComponent<UiRaycastBlocker>();
        int clicks = 0;
        b.OnClick += () => clicks++;
        game.Frame();

        // The cover was added later and spans the 720 x 1280 screen, so it takes this click and
        // the button hears nothing.
        game.Click(new Vector2(200, 140));
        Assert.Equal(0, clicks);
        Assert.True(UiEvents.PointerDown(b.GameObject));
        Assert.True(b.IsPressed);
        Assert.True(UiEvents.PointerUp(b.GameObject));
        Assert.True(UiEvents.PointerClick(b.GameObject));
        Assert.True(UiEvents.Submit(b.GameObject));
        // Only PointerClick and Submit raise OnClick, one each; the direct down and up change the
        // pressed state without counting as a click.
        Assert.Equal(2, clicks);

        b.Interactable = false;
        UiEvents.PointerClick(b.GameObject);
        UiEvents.Submit(b.GameObject);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_held_button_sinks_and_a_release_elsewhere_does_not_click()
    {
        var game = new UiTestGame();
        var b = Button(game, "ok", 100, 100);
        int clicks = 0;
        b.OnClick += () => clicks++;
        game.Frame();
        game.Down(new Vector2(200, 140));
        game.Frame();
        Assert.True(b.IsPressed);
        // The sink is a VisualOffset of SinkDepth along y, kept apart from the rect's layout
        // position.
        Assert.Equal(new Vector2(0, b.SinkDepth), b.GetComponent<UiRect>()!.VisualOffset);
        game.Up(new Vector2(600, 900));
        game.Frame();
        Assert.False(b.IsPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_click_across_siblings_and_canvases()
    {
        var game = new UiTestGame();
        var under = Button(game, "under", 100, 100);
        var over = Button(game, "over", 150, 120);
        int u = 0, o = 0;
        under.OnClick += () => u++;
        over.OnClick += () => o++;
        game.Frame();
        // The buttons overlap from (150, 120) to (300, 180), so (260, 150) lies in both and only
        // drawing order can decide. The later sibling wins.
        game.Click(new Vector2(260, 150));
        Assert.Equal((0, 1), (u, o));

        // A popup canvas with a dimmed blocker over everything swallows the click.
        var popup = game.NewCanvas("Popup", 10);
        var dim = game.Element("dim", 0, 0, 720, 1280, popup.GameObject);
        dim.GameObject.AddComponent<UiRaycastBlocker>();
        game.Frame();
        game.Click(new Vector2(260, 150));
        Assert.Equal((0, 1), (u, o));
        Assert.Same(dim.GameObject, Runtime.Current.HitTester!.HitTest(new Vector2(260, 150)));

        // Hidden again, the button under it answers.
        popup.GameObject.SetActive(false);
        game.Frame();
        game.Click(new Vector2(260, 150));
        Assert.Equal((0, 2), (u, o));
    }

    [Fact]
    public void The_mouse_hovering_over_a_button_grows_it_and_leaving_shrinks_it_back()
    {
        var game = new UiTestGame();
        var b = Button(game, "ok", 100, 100);
        b.HoverScale = 1.1f;
        game.Frame();
        // Hover is worked out from the pointer position without any press, so a move and one frame
        // are enough to change the scale.
        game.MoveTo(new Vector2(200, 140));
        game.Frame();
        Assert.True(b.IsHovered);
        Assert.Equal(new Vector2(1.1f), b.GetComponent<UiRect>()!.Scale);
        game.MoveTo(new Vector2(600, 900));
        game.Frame();
        Assert.False(b.IsHovered);
        Assert.Equal(Vector2.One, b.GetComponent<UiRect>()!.Scale);
    }

    [Fact]
    public void A_disabled_button_or_group_takes_the_press_but_does_nothing()
    {
        var game = new UiTestGame();
        var b = Button(game, "ok", 100, 100);
        int clicks = 0;
        b.OnClick += () => clicks++;
        b.Interactable = false;
        game.Frame();
        game.Click(new Vector2(200, 140));
        b.Interactable = true;
        // The button itself is enabled again by now, so the second click is stopped only by the
        // group on the canvas above it.
        game.Canvas.GameObject.AddComponent<UiGroup>().Interactable = false;
        game.Click(new Vector2(200, 140));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Toggle_slider_and_text_input_answer_the_pointer_and_keys()
    {
        var game = new UiTestGame();
        var t = game.Element("toggle", 0, 0, 80, 80).GameObject;
        t.AddComponent<UiImage>();
        var toggle = t.AddComponent<UiToggle>();
        // Starts as null so that an event that never fires differs from one that reports false;
        // Assert.True fails on both.
        bool? heard = null;
        toggle.OnValueChanged += v => heard = v;

        var s = game.Element("slider", 100, 300, 400, 40).GameObject;
        s.AddComponent<UiImage>();
        var slider = s.AddComponent<UiSlider>();
        slider.Max = 10;
        slider.WholeNumbers = true;

        var f = game.Element("field", 100, 500, 400, 60).GameObject;
        var input = f.AddComponent<UiTextInput>();
        input.MaxLength = 5;
        string? submitted = null;
        input.OnSubmit += v => submitted = v;
        game.Frame();

        game.Click(new Vector2(40, 40));
        Assert.True(toggle.IsOn);
        Assert.True(heard);

        // The slider spans x 100 to 500. Ending at x = 400 gives (400 - 100) / 400 = 0.75 of the
        // range, or 7.5 out of 10, which WholeNumbers rounds to 8.
        game.Down(new Vector2(200, 320));
        game.MoveTo(new Vector2(300, 320));
        game.MoveTo(new Vector2(400, 320));
        game.Frame();
        Assert.Equal(8, slider.Value);
        game.Up(new Vector2(400, 320));
        game.Frame();

        game.Click(new Vector2(300, 530));
        Assert.True(input.IsFocused);
        // Ten characters arrive but MaxLength is 5, so the value is cut to "Hello" and the comma
        // and markup never get in.
        Runtime.Current.Input.QueueText("Hello, <b>");
        game.Frame();
        Assert.Equal("Hello", input.Value);
        // Backspace has to take effect before Enter, since the submitted text is expected to be
        // "Hell".
        game.Key(Key.Backspace);
        game.Key(Key.Enter);
        game.Frame();
        Assert.Equal("Hell", submitted);
        Assert.False(input.IsFocused);
        // Enter has dropped the focus, so text queued afterwards must leave the value alone.
        Runtime.Current.Input.QueueText("x");
        game.Frame();
        Assert.Equal("Hell", input.Value);
    }
}
