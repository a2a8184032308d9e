/*
 * Exercises small UI components one by one, from counting labels and moving elements to popups,
 * buttons, scroll lists and canvas settings. A test builds a UiTestGame, adds the component to an
 * element, steps frames or sends keys and clicks, and reads back texts, positions, colours,
 * triggers or log lines. Some state is static: Runtime.Current is reached directly, and the
 * counting tests set UIManager.CurrentGameMode before they start a count, since the mode helps
 * decide the suffix.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Game.Tests.Lobby;

public sealed class WidgetTests
{
    static (UiTestGame game, Count_Text count, Label label) Counter(float countTime = 1)
    {
        var game = new UiTestGame();
        var r = game.Element("count", 0, 0, 300, 80);
        var label = r.GameObject.AddComponent<Label>();
        var count = r.GameObject.AddComponent<Count_Text>(c => c.count_time = countTime);
        game.Frame();
        return (game, count, label);
    }

    [Theory]
    [InlineData(GameMode.Easy, false, "%")]
    [InlineData(GameMode.Challenge, false, "")]
    [InlineData(GameMode.Hard, true, "")]
    public void Count_rises_and_jumps_to_the_goal_in_the_frame_after_passing_ninety_percent(GameMode mode, bool gold, string suffix)
    {
        var (game, count, label) = Counter();
        UIManager.CurrentGameMode = mode;
        count.Set_Int_Float(250, 0, true, gold);
        var shown = new List<string> { label.Text };
        // The limit of 120 frames makes a count that never arrives fail the next assertion instead
        // of looping forever.
        for (int i = 0; i < 120 && shown[^1] != "250" + suffix; i++)
        {
            game.Frame();
            shown.Add(label.Text);
        }
        Assert.Equal("250" + suffix, shown[^1]);
        string beforeLast = shown[^2];
        // Cuts the suffix off before parsing; with an empty suffix the range ends at ^0 and keeps
        // the whole text.
        int value = int.Parse(beforeLast[..^suffix.Length], System.Globalization.CultureInfo.InvariantCulture);
        // Ninety percent of 250 is 225. One shown value may lie from 225 to 249, the one right
        // before the goal; the loop below stops short of these last two texts and requires all
        // earlier ones to be under 225.
        Assert.InRange(value, 225, 249);
        for (int i = 0; i < shown.Count - 2; i++)
        {
            Assert.EndsWith(suffix, shown[i]);
            int v = int.Parse(shown[i][..^suffix.Length], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(v < 225, $"{shown[i]} shown before the jump");
        }
        Assert.True(shown.Count > 4, "the count did not rise over several frames");
    }

    [Fact]
    public void Count_on_a_hidden_label_or_with_no_time_shows_the_goal_at_once()
    {
        var (game, count, label) = Counter();
        UIManager.CurrentGameMode = GameMode.Easy;
        count.GameObject.SetActive(false);
        // No frame is run between this call and the check, so the goal has to be written within
        // Set_Int_Float itself.
        count.Set_Int_Float(250, 0, true, false);
        Assert.Equal("250%", label.Text);

        var (game2, instant, label2) = Counter(0);
        // With a count time of 0 the goal of 80 is read after a single frame, and the goal of 0
        // below straight after its call.
        instant.Set_Int_Float(80, 0, true, true);
        game2.Frame();
        Assert.Equal("80", label2.Text);
        instant.Set_Int_Float(0, 0, true, true);
        Assert.Equal("0", label2.Text);
    }

    static (UiTestGame, UI_Movement, UiRect) Mover(Vector2 start, Vector2 target, bool bounce, bool lerp, float speed, float amount = 0)
    {
        var game = new UiTestGame();
        var r = game.Element("mover", 0, 0, 50, 50);
        // The object is inactive while the component is added and its fields are filled, so the
        // movement starts with its values in place once the object is switched on.
        r.GameObject.SetActive(false);
        var m = r.GameObject.AddComponent<UI_Movement>(m =>
        {
            m.start_position = start;
            m.target_position = target;
            m.bounce = bounce;
            m.lerp = lerp;
            m.movement_speed = speed;
            m.bounce_amount = amount;
        });
        r.GameObject.SetActive(true);
        return (game, m, r);
    }

    [Fact]
    public void Eased_movement_eases_in_then_snaps_onto_the_target_within_ten_units()
    {
        var (game, _, r) = Mover(Vector2.Zero, new Vector2(0, 100), false, true, 5);
        var ys = new List<float> { r.AnchoredPosition.Y };
        for (int i = 0; i < 200 && ys[^1] != 100; i++)
        {
            game.Frame();
            ys.Add(r.AnchoredPosition.Y);
        }
        Assert.Equal(100, ys[^1]);
        // The position before the last must already be within ten units of 100, so 90 or more; the
        // 0.001 allows for rounding. A snap from further away fails here.
        Assert.True(ys[^2] >= 90 - 0.001f && ys[^2] < 100, $"snapped from {ys[^2]}");
        Assert.True(ys[2] - ys[1] < ys[1] - ys[0] + 0.001f, "the steps shrink as it eases");
        // Further frames must not carry the element off the target once it has snapped.
        game.Frame(5);
        Assert.Equal(100, r.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bounce_passes_the_target_by_its_amount_and_comes_back(bool lerp)
    {
        var (game, _, r) = Mover(Vector2.Zero, new Vector2(0, 100), true, lerp, lerp ? 12 : 7, 20);
        float max = 0;
        for (int i = 0; i < 400; i++)
        {
            game.Frame();
            max = MathF.Max(max, r.AnchoredPosition.Y);
        }
        // The peak is the target plus the bounce amount, 100 + 20 = 120. Positions are sampled
        // once a frame, so the highest one seen may fall up to one unit short, but may pass 120 by
        // rounding only.
        Assert.InRange(max, 119, 120.001f);
        Assert.InRange(r.AnchoredPosition.Y, 99, 101);
        // Only the straight movement has to land exactly on the target; the eased one may rest
        // within one unit of it.
        if (!lerp) Assert.Equal(100, r.AnchoredPosition.Y);
    }

    [Fact]
    public void A_bounce_from_the_target_itself_has_no_overshoot_and_ends_at_once()
    {
        // Start and target are the same, so there is no direction to overshoot in; normalising
        // that zero vector would give NaN. The amount of 40 must therefore have no effect.
        var (game, m, r) = Mover(new Vector2(5, 5), new Vector2(5, 5), true, false, 3, 40);
        Assert.Equal(new Vector2(5, 5), r.AnchoredPosition);
        game.Frame();
        Assert.Equal(new Vector2(5, 5), r.AnchoredPosition);
        // No routine may be left, which tells a finished movement from one that still runs without
        // moving.
        Assert.Equal(0, Runtime.Current.Routines.Count);
        _ = m;
    }

    [Fact]
    public void Colour_fade_reaches_its_colour_after_its_time_and_starts_the_next()
    {
        var game = new UiTestGame();
        var a = game.Element("a", 0, 0, 10, 10).GameObject;
        var b = game.Element("b", 0, 0, 10, 10).GameObject;
        var imgA = a.AddComponent<UiImage>();
        var imgB = b.AddComponent<UiImage>();
        // Created before the first fade, which takes it as after_fade. Its fade_speed of 0 lets it
        // reach blue within the few frames given to it at the end.
        var second = b.AddComponent<UI_Color_Fade>(f => { f.base_color = SKColors.Red; f.fade_color = SKColors.Blue; f.fade_speed = 0; });
        a.AddComponent<UI_Color_Fade>(f =>
        {
            f.base_color = SKColors.Black;
            f.fade_color = SKColors.White;
            f.fade_speed = 0.5f;
            f.fade_on_start = true;
            f.after_fade = second;
        });
        game.Frame(10);
        // fade_speed is the time the fade takes, not a rate: with 0.5 the colour is still between
        // black and white after 10 frames and has arrived after 35.
        Assert.NotEqual(SKColors.White, imgA.Color);
        Assert.NotEqual(SKColors.Black, imgA.Color);
        game.Frame(25);
        Assert.Equal(SKColors.White, imgA.Color);
        game.Frame(3);
        Assert.Equal(SKColors.Blue, imgB.Color);
    }

    [Fact]
    public void Two_event_systems_after_a_scene_load_leave_one_and_the_log_counts_two()
    {
        var game = new UiTestGame();
        EventSystemManager.RemoveDuplicateEventSystems();
        // The second call is deliberate: the log line is expected exactly once after the load, so
        // calling again must not make the load be handled twice.
        EventSystemManager.RemoveDuplicateEventSystems();
        Runtime.Current.Scenes.Register("Lobby", _ =>
        {
            new GameObject("EventSystem").AddComponent<UiEventSystem>();
            new GameObject("EventSystem (1)").AddComponent<UiEventSystem>();
        });
        Runtime.Current.Scenes.LoadNow("Lobby");
        Assert.Single(Runtime.Current.Objects.FindAll<UiEventSystem>());
        Assert.Equal("EventSystem", Runtime.Current.Objects.FindFirst<UiEventSystem>()!.Name);
        Assert.Single(game.LogLines, l => l == "[EventSystemManager] Found 2 EventSystems, keeping only the first one");
    }

    [Fact]
    public void Escape_hides_the_listed_popups_and_with_none_open_changes_nothing()
    {
        var game = new UiTestGame();
        var a = new GameObject("PopupA");
        var b = new GameObject("PopupB");
        var other = new GameObject("Other");
        // One listed popup is already hidden, so Escape also meets an inactive entry and has to
        // leave it hidden.
        b.SetActive(false);
        new GameObject("Escape").AddComponent<Pop_Up_Escape>(p => p.pop_up = [a, b]);
        game.Key(Key.Escape);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.True(other.ActiveSelf);
        game.Key(Key.Escape);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void Button_animation_follows_press_and_release_and_warns_without_an_animator()
    {
        var game = new UiTestGame();
        var r = game.Element("btn", 100, 100, 200, 100);
        r.GameObject.AddComponent<UiImage>();
        var button = r.GameObject.AddComponent<UiButton>();
        var anim = r.GameObject.AddComponent<Animator>();
        r.GameObject.AddComponent<Button_Animator_Controller>();
        // This button gets no Animator, so its click below must lead to a log line and not to an
        // exception.
        var bare = game.Element("bare", 100, 400, 200, 100);
        bare.GameObject.AddComponent<UiButton>();
        bare.GameObject.AddComponent<UiImage>();
        bare.GameObject.AddComponent<Button_Animator_Controller>();
        game.Frame();
        game.Click(new Vector2(200, 150));
        // A click is a press and a release, so Clicking is back to false while the Click and Up
        // triggers both stay set. They are reset by hand below, so that the click on the disabled
        // button starts from cleared triggers.
        Assert.False(anim.GetBool("Clicking"));
        Assert.True(anim.IsTriggerSet("Click") && anim.IsTriggerSet("Up"));
        anim.ResetTrigger("Click");
        anim.ResetTrigger("Up");
        button.Interactable = false;
        game.Click(new Vector2(200, 150));
        Assert.False(anim.IsTriggerSet("Click") || anim.IsTriggerSet("Up"));
        game.Click(new Vector2(200, 450));
        Assert.Contains("Animator component is missing on bare. Button animations will be disabled.", game.LogLines);
    }

    [Fact]
    public void Hiding_a_scrolled_list_brings_it_back_to_its_start()
    {
        var game = new UiTestGame();
        var view = game.Element("view", 0, 0, 300, 200);
        var content = game.Element("content", 0, 0, 300, 1000, view.GameObject);
        var sv = view.GameObject.AddComponent<UiScrollView>(s => { s.Viewport = view; s.Content = content; });
        view.GameObject.AddComponent<Scroll_View_Reset>();
        game.Frame();
        // A normalized position of 0 is the bottom end. Content of 1000 in a view of 200 can
        // scroll by 1000 - 200 = 800, hence the offset.
        sv.VerticalNormalizedPosition = 0;
        Assert.Equal(800, sv.Offset.Y);
        view.GameObject.SetActive(false);
        // Read while the view is still hidden, so the reset has to happen on hiding and not on the
        // next showing.
        Assert.Equal(0, sv.Offset.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Key_Q_replays_the_grow_in_only_in_dev_mode(bool dev)
    {
        var game = new UiTestGame(devMode: dev);
        var root = game.Element("root", 0, 0, 200, 100);
        var child = game.Element("child", 0, 0, 40, 40, root.GameObject);
        root.GameObject.AddComponent<UI_Scale_Controller>();
        game.Frame();
        game.Key(Key.Q);
        if (!dev)
        {
            Assert.Equal(new Vector2(40, 40), child.SizeDelta);
            return;
        }
        // Right after the key the child is below its full 40 units. The later ranges let the
        // growth end slightly short of full size but never beyond it.
        Assert.True(child.SizeDelta.X < 40);
        game.Frame(600);
        Assert.InRange(child.SizeDelta.X, 39.9f, 40);
        Assert.InRange(root.SizeDelta.X, 199.5f, 200);
    }

    [Fact]
    public void The_canvas_scaler_takes_the_desktop_settings_and_without_a_scaler_it_switches_off()
    {
        var game = new UiTestGame();
        var scaler = game.Canvas.GameObject.AddComponent<CanvasScaler>();
        var p = game.Canvas.GameObject.AddComponent<PlatformSpecificCanvasScaler>();
        // No frame has run since the component was added, so the settings are applied as it is
        // added. The order matters: the scaler has to be on the object first, and the lone object
        // below shows what happens without one.
        Assert.Equal(1, scaler.MatchWidthOrHeight);
        Assert.Contains("[PlatformSpecificCanvasScaler] PC settings applied - Match: 1, Reference Resolution: (720.0, 1280.0)", game.LogLines);
        var lone = new GameObject("Lone").AddComponent<PlatformSpecificCanvasScaler>();
        Assert.False(lone.Enabled);
        Assert.True(p.Enabled);
    }
}
