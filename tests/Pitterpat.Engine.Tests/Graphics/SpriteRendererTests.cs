/*
 * Draws small SVG sprites and reads single pixels back to check where they land and in what
 * colour. `Sprite` makes an object at a world place, the test sets flips, pivot, scale or colour
 * on the returned renderer, and `g.Draw()` gives a bitmap to sample. World zero falls on pixel
 * (360, 640), and world y runs up while pixel y runs down. Properties must be set before the draw
 * that is meant to show them.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

public class SpriteRendererTests
{
    // 128 x 128 reference px = one world unit; quadrants red, green / blue, white.
    const string Quadrants =
        "<rect x='0' y='0' width='64' height='64' fill='#ff0000'/><rect x='64' y='0' width='64' height='64' fill='#00ff00'/>" +
        "<rect x='0' y='64' width='64' height='64' fill='#0000ff'/><rect x='64' y='64' width='64' height='64' fill='#ffffff'/>";

    static SpriteRenderer Sprite(GraphicsTestGame g, string art, Vector2 at)
    {
        var obj = new GameObject("sprite");
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<SpriteRenderer>(s => s.ArtPath = art);
    }

    [Fact]
    public void A_sprite_is_drawn_upright_at_its_world_place_with_y_up()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("q", 128, 128, Quadrants);
        // Pixel x is 360 + 1 * 128 = 488 and pixel y is 640 - 2 * 128 = 384.
        Sprite(g, "q", new Vector2(1, 2));
        using var bmp = g.Draw();
        // World (1, 2) is reference (488, 384); the sprite spans 128 px about it.
        Assert.Equal(new SKColor(255, 0, 0), bmp.GetPixel(488 - 32, 384 - 32));
        Assert.Equal(new SKColor(0, 255, 0), bmp.GetPixel(488 + 32, 384 - 32));
        Assert.Equal(new SKColor(0, 0, 255), bmp.GetPixel(488 - 32, 384 + 32));
        // 80 px below the centre is past the half height of 64, so only the background shows.
        Assert.Equal(SKColors.Black, bmp.GetPixel(488, 384 + 80));
        // The sprite would land here, at 640 + 256, if world y ran down.
        Assert.Equal(SKColors.Black, bmp.GetPixel(488, 896));
    }

    [Theory]
    [InlineData(false, false, 0xffff0000u)]
    [InlineData(true, false, 0xff00ff00u)]
    [InlineData(false, true, 0xff0000ffu)]
    [InlineData(true, true, 0xffffffffu)]
    public void Flips_mirror_the_art_about_its_pivot(bool flipX, bool flipY, uint topLeft)
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("q", 128, 128, Quadrants);
        var s = Sprite(g, "q", Vector2.Zero);
        s.FlipX = flipX;
        s.FlipY = flipY;
        using var bmp = g.Draw();
        // The sample point stays in the upper left quadrant: a flip in x brings green there, one
        // in y blue, and both white.
        Assert.Equal(new SKColor(topLeft), bmp.GetPixel(360 - 32, 640 - 32));
    }

    [Fact]
    public void Pivot_rotation_and_scale_follow_the_object()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("q", 128, 128, Quadrants);
        var s = Sprite(g, "q", Vector2.Zero);
        s.Pivot = new Vector2(0, 0);
        s.Transform.LocalScale = new Vector2(2, 2);
        s.Transform.LocalRotation = 90;
        using var bmp = g.Draw();
        // Twice the size, turned a quarter counter-clockwise about its top-left corner: the art now lies
        // above and to the right of the object, its top edge along the object's left.
        Assert.Equal(SKColors.Black, bmp.GetPixel(360 + 20, 640 + 20));
        // Art point (x, y) lands 2y px right and 2x px up of the object: red (30, 30) goes 60
        // right and 60 up, green (100, 30) goes 60 right and 200 up.
        Assert.Equal(new SKColor(255, 0, 0), bmp.GetPixel(360 + 60, 640 - 60));
        Assert.Equal(new SKColor(0, 255, 0), bmp.GetPixel(360 + 60, 640 - 200));
        Assert.Equal(new SKColor(0, 0, 255), bmp.GetPixel(360 + 200, 640 - 60));
    }

    [Fact]
    public void Colour_tint_and_alpha_multiply()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("w", 128, 128, "<rect width='128' height='128' fill='#ffffff'/>");
        var s = Sprite(g, "w", Vector2.Zero);
        s.Color = new SKColor(255, 128, 0);
        s.Tint = new SKColor(255, 255, 0);
        using (var bmp = g.Draw()) AssertNear(new SKColor(255, 128, 0), bmp.GetPixel(360, 640));
        s.Tint = new SKColor(0, 255, 255);
        s.Alpha = 0.5f;
        // Red is multiplied by 0 and green stays 128; half alpha over black then leaves green at
        // 64.
        using (var bmp = g.Draw()) AssertNear(new SKColor(0, 64, 0), bmp.GetPixel(360, 640));
        s.Visible = false;
        using (var bmp = g.Draw()) Assert.Equal(SKColors.Black, bmp.GetPixel(360, 640));
    }

    /// <summary>
    /// Compares channel by channel, alpha included, and leaves a little room for rounding in the
    /// blending.
    /// </summary>
    internal static void AssertNear(SKColor expected, SKColor actual, int tolerance = 3)
    {
        bool ok = Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance &&
            Math.Abs(expected.Blue - actual.Blue) <= tolerance && Math.Abs(expected.Alpha - actual.Alpha) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
