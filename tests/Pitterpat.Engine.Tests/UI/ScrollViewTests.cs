/*
 * Checks a scrolling list under drag, wheel and direct positioning. Each test starts from List,
 * which builds the same masked view of twenty button rows and runs a frame so that the content
 * height, and from it the scroll range, is known. Offset.Y grows from 0 at the top to
 * ScrollRange.Y at the end, while the normalized position runs the other way, from 1 to 0.
 */
using System.Numerics;
using Pitterpat.Engine.UI;
using Pitterpat.Tests.Support;
using Xunit;

namespace Pitterpat.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// Builds a view from (100, 100) to (500, 600) around a column of rows, each 80 high with gaps
    /// of 20. The content starts 10 high and is grown by its fitter.
    /// </summary>
    static (UiTestGame game, UiScrollView view, UiButton first) List(ScrollEdges edges = ScrollEdges.Elastic)
    {
        var game = new UiTestGame();
        var viewport = game.Element("view", 100, 100, 400, 500);
        viewport.GameObject.AddComponent<UiMask>();
        var content = game.Element("content", 0, 0, 400, 10, viewport.GameObject);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 20;
        content.GameObject.AddComponent<ContentSizeFitter>();
        UiButton first = null!;
        for (int i = 0; i < 20; i++)
        {
            var row = game.Element("row" + i, 0, 0, 400, 80, content.GameObject);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 80;
            row.GameObject.AddComponent<UiImage>();
            var b = row.GameObject.AddComponent<UiButton>();
            if (i == 0) first = b;
        }
        var view = viewport.GameObject.AddComponent<UiScrollView>(v => { v.Viewport = viewport; v.Content = content; v.Edges = edges; });
        game.Frame();
        return (game, view, first);
    }

    [Fact]
    public void A_drag_scrolls_without_clicking_and_keeps_gliding_then_stops()
    {
        var (game, view, first) = List();
        int clicks = 0;
        first.OnClick += () => clicks++;
        // Content height less view height: 1600 + 380 - 500 = 1480.
        Assert.Equal(20 * 80 + 19 * 20 - 500, view.ScrollRange.Y);
        game.Down(new Vector2(300, 500));
        game.Frame();
        // Five moves of 30 bring the pointer up from 500 to 350, a drag of 150. Frames in between
        // give the view a speed to glide with after release.
        for (int i = 1; i <= 5; i++)
        {
            game.MoveTo(new Vector2(300, 500 - i * 30));
            game.Frame();
        }
        game.Up(new Vector2(300, 350));
        game.Frame();
        float atRelease = view.Offset.Y;
        // The lower bound is the 150 dragged, less a little rounding; the upper one allows for the
        // first step of the glide.
        Assert.InRange(atRelease, 149, 200);
        Assert.Equal(0, clicks);
        game.Frame(10);
        float gliding = view.Offset.Y;
        Assert.True(gliding > atRelease + 20, $"no inertia: {atRelease} then {gliding}");
        game.Frame(300);
        float rest = view.Offset.Y;
        game.Frame(30);
        // Compared exactly, so the glide must end in a full stop and not creep on by tiny steps.
        Assert.Equal(rest, view.Offset.Y);
        Assert.InRange(rest, gliding, view.ScrollRange.Y);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_its_ends()
    {
        var (game, view, _) = List();
        game.Wheel(new Vector2(300, 300), -2);
        game.Frame();
        Assert.Equal(2 * view.WheelStep, view.Offset.Y);
        game.Wheel(new Vector2(600, 300), -2); // outside the viewport
        game.Frame();
        Assert.Equal(2 * view.WheelStep, view.Offset.Y);
        // Ten steps back from an offset of two would overshoot the start, so the offset is clamped
        // to 0.
        game.Wheel(new Vector2(300, 300), 10);
        game.Frame();
        Assert.Equal(0, view.Offset.Y);
        Assert.Equal(1, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void Past_the_top_an_elastic_list_springs_back_and_a_clamped_one_stops()
    {
        var (game, view, _) = List();
        game.Down(new Vector2(300, 200));
        game.MoveTo(new Vector2(300, 400));
        game.Frame();
        // The pointer pulls 200 units down, but only 50 past the top is required, which leaves
        // room for elastic resistance.
        Assert.True(view.Offset.Y < -50, $"offset {view.Offset.Y}");
        game.Up(new Vector2(300, 400));
        game.Frame(120);
        Assert.Equal(0, view.Offset.Y);

        var (game2, clamped, _) = List(ScrollEdges.Clamped);
        game2.Down(new Vector2(300, 200));
        game2.MoveTo(new Vector2(300, 400));
        game2.Frame();
        Assert.Equal(0, clamped.Offset.Y);
    }

    [Fact]
    public void Normalized_position_one_is_the_start_and_zero_the_end()
    {
        var (_, view, _) = List();
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(view.ScrollRange.Y, view.Offset.Y);
        view.NormalizedPosition = new Vector2(1, 1);
        Assert.Equal(0, view.Offset.Y);
        // A quarter up from the end is three quarters down from the start: 0.75 x 1480 = 1110. The
        // offset follows at once, without a frame.
        view.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.75f * view.ScrollRange.Y, view.Offset.Y, 3);
    }
}
