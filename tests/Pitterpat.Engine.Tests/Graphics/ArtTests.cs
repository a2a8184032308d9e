using Pitterpat.Engine.Graphics;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

public class ArtTests
{
    static SKBitmap Paint(Action<SKCanvas> draw, float scale = 1)
    {
        var bmp = new SKBitmap(new SKImageInfo(200, 200, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        draw(canvas);
        canvas.Flush();
        return bmp;
    }

    static bool Blank(SKBitmap bmp)
    {
        foreach (var p in bmp.Pixels)
            if (p.Alpha != 0) return false;
        return true;
    }

    [Theory]
    [InlineData("<circle cx='150' cy='40' r='12' fill='#ff3366'/>", true)]
    [InlineData("<rect width='100' height='100' fill='#3366ff'/>", true)]
    [InlineData("<rect width='160' height='100' fill='#3366ff'/><circle cx='80' cy='50' r='30' fill='#ffffff'/>", false)]
    [InlineData("<rect x='0' y='60' width='100' height='40' fill='#33aa55' fill-opacity='0.5'/>", true)]
    [InlineData("<rect x='4' y='3' width='152' height='94' fill='#33aa55'/>", false)]
    public void Drawing_only_the_inked_part_paints_the_same_pixels_as_the_whole_raster(string body, bool keepsPart)
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("layer", 160, 100, body);
        var art = g.Runtime.Resources.LoadArt("layer")!;
        var dest = new SKRect(10, 30, 170, 130);
        using var trimmed = Paint(c => art.Draw(c, dest));
        // Much of the picture empty, only its inked part is kept.
        Assert.Equal(keepsPart, art.HeldRasterBytes < 160 * 100 * 4);
        var raster = art.Raster(1);
        Assert.Equal((160, 100), (raster.Width, raster.Height));
        using var whole = Paint(c => c.DrawImage(raster, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None)));
        Assert.False(Blank(whole));
        Assert.Equal(whole.Pixels, trimmed.Pixels);
        // Once made whole for a panel, the picture draws as it did.
        using var again = Paint(c => art.Draw(c, dest));
        Assert.Equal(whole.Pixels, again.Pixels);
    }

    [Fact]
    public void A_stack_of_layers_paints_what_the_layers_paint_one_over_another()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("place/sky", 160, 100, "<rect width='160' height='100' fill='#88ccff'/>");
        g.WriteSvg("place/hills", 160, 100, "<circle cx='80' cy='100' r='50' fill='#33aa55' fill-opacity='0.6'/>");
        // Drawn at another size, a layer is stretched over the bottom one as the layers drawn apart would be.
        g.WriteSvg("place/ground", 80, 50, "<rect y='40' width='80' height='10' fill='#aa7744'/>");
        string[] layers = ["place/sky", "place/hills", "place/missing", "place/ground"];
        var stack = g.Runtime.Resources.LoadArtStack("place/backdrop", layers)!;
        Assert.Same(stack, g.Runtime.Resources.LoadArtStack("place/backdrop", layers));
        var dest = new SKRect(0, 0, 160, 100);
        using var together = Paint(c => stack.Draw(c, dest));
        using var apart = Paint(c =>
        {
            foreach (var layer in layers)
                g.Runtime.Resources.LoadArt(layer)?.Draw(c, dest);
        });
        // The bottom layer covers all: the stack's raster needs no blending.
        Assert.Equal(SKAlphaType.Opaque, stack.Raster(1).AlphaType);
        int differing = 0;
        for (int i = 0; i < together.Pixels.Length; i++)
        {
            SKColor a = together.Pixels[i], b = apart.Pixels[i];
            if (Math.Abs(a.Red - b.Red) > 2 || Math.Abs(a.Green - b.Green) > 2 || Math.Abs(a.Blue - b.Blue) > 2 || Math.Abs(a.Alpha - b.Alpha) > 2) differing++;
        }
        Assert.True(differing == 0, $"{differing} pixels differ");
        Assert.Null(g.Runtime.Resources.LoadArtStack("nowhere/backdrop", ["nowhere/sky"]));
    }

    [Fact]
    public void Past_the_frame_budget_a_raster_is_made_on_a_worker_and_another_scale_stands_in()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("dot", 50, 50, "<circle cx='25' cy='25' r='20' fill='#ffcc00'/>");
        var art = g.Runtime.Resources.LoadArt("dot")!;
        var dest = new SKRect(0, 0, 50, 50);
        try
        {
            // No budget at all: the first drawing draws nothing rather than waiting for the raster.
            Art.BeginFrame(0);
            using (var first = Paint(c => art.Draw(c, dest))) Assert.True(Blank(first));
            // Once the worker is done, the next frame draws it.
            SpinWait.SpinUntil(() =>
            {
                using var b = Paint(c => art.Draw(c, dest));
                return !Blank(b);
            }, TimeSpan.FromSeconds(30));
            using (var later = Paint(c => art.Draw(c, dest))) Assert.False(Blank(later));

            // A new scale with no budget: the raster made at the first scale is drawn meanwhile.
            using var standIn = Paint(c => art.Draw(c, dest), scale: 2);
            Assert.False(Blank(standIn));
        }
        finally
        {
            Art.EndFrame();
        }
        // Outside a frame there is no budget: the raster is made at once.
        using var unbudgeted = Paint(c => art.Draw(c, dest), scale: 3);
        Assert.False(Blank(unbudgeted));
    }
}
