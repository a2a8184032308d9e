/*
 * Checks what a Material does to a drawn sprite by reading pixels from whole rendered frames.
 * Setup builds a game holding one half-grey sprite with a fresh material, each test changes that
 * material's values and keywords, and Sample draws the scene again and returns one pixel inside
 * the shape and one beside it. Setting a value is not enough for an effect to show: its keyword
 * must be on too.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

public class MaterialTests
{
    // Left half grey, right half empty: overlays must keep to the sprite's shape.
    static (GraphicsTestGame, Material) Setup()
    {
        // The caller owns the game returned here and must dispose it.
        var g = new GraphicsTestGame();
        g.WriteSvg("half", 128, 128, "<rect width='64' height='128' fill='#808080'/>");
        var obj = new GameObject("s");
        var m = new Material();
        obj.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "half";
            s.Material = m;
        });
        return (g, m);
    }

    static (SKColor Inside, SKColor Outside) Sample(GraphicsTestGame g)
    {
        using var bmp = g.Draw();
        // The 128 px sprite sits at the centre of the 720 x 1280 picture, from x = 296 to 424. So
        // 328 is the middle of its grey half and 392 the middle of its empty half.
        return (bmp.GetPixel(360 - 32, 640), bmp.GetPixel(360 + 32, 640));
    }

    /// <summary>
    /// At blend 0.5, grey 128 goes halfway to red: (128 + 255) / 2 is about 192 for red, and 128 /
    /// 2 = 64 for the others.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 255, 0, 0)]
    [InlineData(true, 0.5f, 192, 64, 64)]
    [InlineData(false, 1f, 128, 128, 128)]
    [InlineData(true, 0f, 128, 128, 128)]
    public void Hit_overlay_covers_the_shape_by_its_blend_only_while_switched_on(bool on, float blend, int r, int gr, int b)
    {
        var (g, m) = Setup();
        using (g)
        {
            m.HitColor = SKColors.Red;
            m.SetFloat(Material.HitBlendName, blend);
            m.SetKeyword(Material.HitKeyword, on);
            var (inside, outside) = Sample(g);
            SpriteRendererTests.AssertNear(new SKColor((byte)r, (byte)gr, (byte)b), inside);
            Assert.Equal(SKColors.Black, outside);
        }
    }

    /// <summary>
    /// Over the black background half a fade leaves 128 * 0.5 = 64. A negative amount counts as no
    /// fade, so the grey stays 128.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0)]
    [InlineData(true, 0.5f, 64)]
    [InlineData(true, -0.1f, 128)]
    [InlineData(false, 1f, 128)]
    public void Fade_takes_the_sprite_away_by_its_amount_only_while_switched_on(bool on, float amount, int grey)
    {
        var (g, m) = Setup();
        using (g)
        {
            m.SetFloat(Material.FadeAmountName, amount);
            m.SetKeyword(Material.FadeKeyword, on);
            SpriteRendererTests.AssertNear(new SKColor((byte)grey, (byte)grey, (byte)grey), Sample(g).Inside);
        }
    }

    [Fact]
    public void Shine_band_brightens_where_it_is_and_nowhere_when_off()
    {
        var (g, m) = Setup();
        using (g)
        {
            m.ShineColor = SKColors.White;
            // The band crosses the sprite's left quarter at a third of its travel.
            m.SetFloat(Material.ShineLocationName, 1f / 3);
            // The location is already set, but without the keyword no band is drawn.
            Assert.Equal(128, Sample(g).Inside.Red);
            m.EnableKeyword(Material.ShineKeyword);
            var (inside, outside) = Sample(g);
            Assert.True(inside.Red > 200, $"shine at the band: {inside}");
            Assert.Equal(SKColors.Black, outside);
            // The keyword stays on here; the grey returns because the band has moved past the
            // sampled pixel.
            m.SetFloat(Material.ShineLocationName, 1f);
            Assert.Equal(128, Sample(g).Inside.Red);
            m.DisableAllKeywords();
            Assert.Empty(m.ShaderKeywords);
        }
    }

    [Fact]
    public void Material_colour_multiplies_and_a_copy_changes_alone()
    {
        var (g, m) = Setup();
        using (g)
        {
            // Copied before the colour changes, so the copy must still hold the white that the
            // material started with.
            var copy = new Material(m);
            m.SetColor(Material.ColorName, new SKColor(0, 0, 0, 0));
            Assert.Equal(SKColors.Black, Sample(g).Inside);
            Assert.Equal(SKColors.White, copy.Color);
        }
    }
}
