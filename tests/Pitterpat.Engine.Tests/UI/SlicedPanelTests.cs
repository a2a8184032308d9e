/*
 * Checks that a panel drawn from sliced art keeps its border width and corner shape when it is
 * much larger than the art. The test writes an SVG and a slice table to a temporary asset folder,
 * renders the panel over a sky-coloured background, and samples single pixels. It runs at one and
 * two pixels per design unit.
 */
using Pitterpat.Engine.UI;
using Pitterpat.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.UI;

public sealed class SlicedPanelTests
{
    /// <summary>
    /// The stroke of 6 is centred on a rect inset by 3, so the border fills the outer 6 units. The
    /// corners, with an outer radius of 18 + 3 = 21, fit inside the 24-unit margins.
    /// </summary>
    const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="60" height="60" viewBox="0 0 60 60">
          <rect x="3" y="3" width="54" height="54" rx="18" fill="#fff8ea" stroke="#35284f" stroke-width="6"/>
        </svg>
        """;

    static string Assets()
    {
        var dir = Directory.CreateTempSubdirectory("pitterpat-slices-").FullName;
        File.WriteAllText(Path.Combine(dir, "assets.txt"), "test");
        Directory.CreateDirectory(Path.Combine(dir, "UI"));
        File.WriteAllText(Path.Combine(dir, "UI", "Panel.svg"), Svg);
        File.WriteAllText(Path.Combine(dir, "UI", "slices.json"), """{ "UI/Panel": [24, 24, 24, 24] }""");
        return dir;
    }

    /// <summary>
    /// The thresholds leave slack for antialiasing, and the sky's red of 143 satisfies neither
    /// test.
    /// </summary>
    static bool IsInk(SKColor c) => c.Red < 80 && c.Blue < 110 && c.Green < 60;
    static bool IsCream(SKColor c) => c.Red > 240 && c.Green > 235 && c.Blue > 215;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1440, 2560)]
    public void Margins_from_the_slice_table_keep_the_border_thin_and_the_corners_round(int w, int h)
    {
        var game = new UiTestGame(assets: Assets());
        var sky = game.Element("sky", 0, 0, 720, 1280).GameObject.AddComponent<UiImage>();
        sky.Shape = ImageShape.Rect;
        sky.Color = new SKColor(0x8f, 0xd3, 0xff);
        var r = game.Element("panel", 100, 100, 500, 200);
        var panel = r.GameObject.AddComponent<SlicedPanel>();
        panel.ArtPath = "UI/Panel";
        Assert.Equal(new SKRect(24, 24, 24, 24), panel.Margins);
        game.Frame();
        using var bmp = game.Render(w, h);
        float s = w / 720f;
        SKColor At(float x, float y) => bmp.GetPixel((int)(x * s), (int)(y * s));
        Assert.True(IsInk(At(104.5f, 200)), "left border at mid-height");
        // This point is 15 units in, past the 6-unit border. Plain stretching from 60 to 500 would
        // make the border 50 wide and put ink here.
        Assert.True(IsCream(At(115, 200)), "the left border was stretched");
        Assert.True(IsInk(At(350, 104.5f)), "top border at mid-width");
        Assert.True(IsCream(At(350, 200)), "the middle");
        Assert.Equal(new SKColor(0x8f, 0xd3, 0xff), At(101, 101)); // outside the rounded corner
        Assert.Equal(0, Diagnostics.Log.MissingResourceCount);
    }
}
