/*
 * Checks the rectangle arithmetic of UI elements: anchors and offsets, scaling, and the vertical
 * and grid layouts. The first two tests pass a parent rectangle straight to ComputeRect and need
 * no layout pass, while the others build a tree and call Canvas.Layout before reading Rect. In
 * these coordinates y grows downwards.
 */
using System.Numerics;
using Pitterpat.Engine.UI;
using Pitterpat.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.UI;

public sealed class UiRectTests
{
    // Parent rectangle: (100, 200) to (500, 600).
    [Theory]
    [InlineData(0, 0, 0, 0, 0.5f, 0.5f, 0, 0, 100, 50, 50, 175, 150, 225)]        // point anchor at top-left, centred pivot
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 100, 200, 500, 600)]          // stretched: the parent itself
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 110, 220, 490, 580)]      // stretched with insets
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 80, 40, 270, 400, 350, 440)] // centred with an offset
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 50, 50, 440, 540, 490, 590)]          // bottom-right corner, pivot at its corner
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0, 0, 0, 0, 30, 100, 400, 500, 430)]      // horizontal band from the middle, pivot on top
    public void Anchors_pivot_position_and_size_place_the_rect(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY,
        float sdX, float sdY, float left, float top, float right, float bottom)
    {
        // The instance is discarded; it is created only for what its constructor sets up.
        _ = new UiTestGame();
        var go = new Pitterpat.Engine.Scenes.GameObject("r");
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(aminX, aminY);
        r.AnchorMax = new Vector2(amaxX, amaxY);
        r.Pivot = new Vector2(px, py);
        r.AnchoredPosition = new Vector2(posX, posY);
        r.SizeDelta = new Vector2(sdX, sdY);
        var rect = r.ComputeRect(new SKRect(100, 200, 500, 600));
        Assert.Equal(new SKRect(left, top, right, bottom), rect);
    }

    [Fact]
    public void Offsets_round_trip_with_position_and_size()
    {
        _ = new UiTestGame();
        var r = new Pitterpat.Engine.Scenes.GameObject("r").AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        // An off-centre pivot, different on each axis, makes the position depend on the size.
        // These offsets amount to a SizeDelta of (-40, -60) and an AnchoredPosition of (0, -25).
        r.Pivot = new Vector2(0.25f, 0.75f);
        r.SetOffsets(new Vector2(10, 20), new Vector2(-30, -40));
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);
        Assert.Equal(new SKRect(10, 20, 70, 60), r.ComputeRect(new SKRect(0, 0, 100, 100)));
    }

    [Fact]
    public void Scale_about_the_pivot_changes_bounds_and_hits_but_not_the_layout()
    {
        var game = new UiTestGame();
        var r = game.Element("box", 100, 100, 200, 100);
        r.GameObject.AddComponent<UiImage>();
        var child = game.Element("child", 0, 0, 50, 50, r.GameObject);
        r.Scale = new Vector2(2, 2);
        game.Frame();
        game.Canvas.Layout();
        // Rect is the layout result and ignores Scale; only the screen bounds below include it.
        Assert.Equal(new SKRect(100, 100, 300, 200), r.Rect);
        Assert.True(r.TryGetScreenBounds(out var b));
        // Doubling about the centre (200, 150) moves the left edge from 100 to 0 and the top from
        // 100 to 50. The child scales about that same point, its parent's pivot, and not about its
        // own.
        Assert.Equal(new SKRect(0, 50, 400, 250), b);
        Assert.True(child.TryGetScreenBounds(out var cb));
        Assert.Equal(new SKRect(0, 50, 100, 150), cb);
        // (390, 240) is outside the layout rect but inside the scaled one, so hit testing must use
        // the scaled shape.
        Assert.Same(r.GameObject, UiSystem.Current.HitTest(new Vector2(390, 240)));
    }

    [Fact]
    public void Vertical_layout_with_fitter_stacks_children_and_grows_the_content()
    {
        var game = new UiTestGame();
        var list = game.Element("list", 0, 0, 300, 10);
        list.Place(Vector2.Zero, new Vector2(300, 10)); // grows downwards from its top
        var layout = list.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        layout.Padding = new Padding(5);
        list.GameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 3; i++)
        {
            var row = game.Element("row" + i, 0, 0, 50, 40, list.GameObject);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40 + i * 10;
        }
        game.Canvas.Layout();
        // Padding, three rows of 40, 50 and 60 and two gaps add up to 180.
        Assert.Equal(5 + 40 + 10 + 50 + 10 + 60 + 5, list.Rect.Height);
        var third = list.GameObject.Children[2].GetComponent<UiRect>()!;
        // The row was created 50 wide but is stretched to the list's 300 less 5 of padding per
        // side.
        Assert.Equal(new SKRect(5, 5 + 40 + 10 + 50 + 10, 295, 5 + 40 + 10 + 50 + 10 + 60), third.Rect);
    }

    [Fact]
    public void Grid_fills_rows_left_to_right_with_as_many_columns_as_fit()
    {
        var game = new UiTestGame();
        // Three columns need 3 x 100 + 2 x 10 = 320 and fit in 330; a fourth would need 430.
        var grid = game.Element("grid", 0, 0, 330, 400);
        var g = grid.GameObject.AddComponent<GridLayout>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        for (int i = 0; i < 5; i++) game.Element("cell" + i, 0, 0, 1, 1, grid.GameObject);
        game.Canvas.Layout();
        // Index 3 is the first cell of the second row, at y = 50 + 10 = 60. Its own 1 x 1 size
        // gives way to CellSize.
        Assert.Equal(new SKRect(0, 60, 100, 110), grid.GameObject.Children[3].GetComponent<UiRect>()!.Rect);
        Assert.Equal(new SKRect(220, 0, 320, 50), grid.GameObject.Children[2].GetComponent<UiRect>()!.Rect);
    }
}
