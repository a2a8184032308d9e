using Pitterpat.Engine.Resources;
using Pitterpat.Tools;
using SkiaSharp;

namespace Pitterpat.Tests;

public sealed class PlaceContrastTests
{
    // A round body in a dark outline, drawn on a clear bitmap as the sprites are.
    static SKBitmap Ball(SKColor fill)
    {
        var sprite = new SKBitmap(new SKImageInfo(40, 40, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(sprite);
        canvas.Clear(SKColors.Transparent);
        using var body = new SKPaint { Color = fill, IsAntialias = true };
        using var ink = new SKPaint { Color = new SKColor(0x35, 0x28, 0x4f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        canvas.DrawCircle(20, 20, 16, body);
        canvas.DrawCircle(20, 20, 16, ink);
        return sprite;
    }

    // A place: sky above, and a ground colour over the lower half where the things land.
    static SKBitmap Place(SKColor sky, SKColor ground)
    {
        var place = new SKBitmap(new SKImageInfo(360, 640, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(place);
        canvas.Clear(sky);
        using var paint = new SKPaint { Color = ground };
        canvas.DrawRect(0, 320, 360, 320, paint);
        return place;
    }

    [Theory]
    // Green on green is weak however dark its outline, and the weakest height decides even under a clear sky.
    [InlineData(0x8fe04a, 0x87ceeb, 0x8fdc6e, true)]
    [InlineData(0xaee6ff, 0x87ceeb, 0xe8f2fa, true)]
    [InlineData(0x8fe04a, 0x87ceeb, 0x6a4a8a, false)]
    [InlineData(0x2aaee8, 0xfff2d0, 0xe8f2fa, false)]
    public void ABodyTheColourOfItsPlaceIsWeakAtItsWorstHeight(uint body, uint sky, uint ground, bool weak)
    {
        using var sprite = Ball(new SKColor(body | 0xff000000));
        using var place = Place(new SKColor(sky | 0xff000000), new SKColor(ground | 0xff000000));
        var (deltaE, luminance) = PlaceContrast.Figures(place, sprite);
        Assert.Equal(weak, deltaE < PlaceContrast.WeakDeltaE);
        Assert.InRange(luminance, 1, 21);
    }

    [Fact]
    public void AFigureIsSeenByItsBodyNotByABrightFaceOnIt()
    {
        // A sky-blue body with a big red face: the whole picture's colour would pass, the body's does not.
        const uint sky = 0xff87ceeb;
        using var body = Ball(new SKColor(0xff8ccbea));
        using var figure = body.Copy();
        using (var canvas = new SKCanvas(figure))
        using (var face = new SKPaint { Color = new SKColor(0xffe8402a), IsAntialias = true })
            canvas.DrawCircle(20, 20, 10, face);
        using var place = Place(new SKColor(sky), new SKColor(sky));
        Assert.False(PlaceContrast.Figures(place, figure).DeltaE < PlaceContrast.WeakDeltaE);
        Assert.True(PlaceContrast.Figures(place, figure, body).DeltaE < PlaceContrast.WeakDeltaE);
    }

    [Fact]
    public void EverythingThatFallsStandsOutOnEveryPlaceByDayAndNight()
    {
        var root = ResourceStore.FindDefaultRoot();
        var pairings = PlaceContrast.Measure(root);
        // Each place's own drops, the bosses' things and every item the game drops are all measured, on
        // every place by day and by night: the snowflake at night, the items only some stages drop, the
        // coin's every spin frame and the smog a smog bomb leaves hanging among them; and each boss
        // itself, both bolts and the easter egg.
        Assert.Contains(pairings, p => p is { Place: "Theme_9_Night", Art: "Drops/Theme_9/drop" });
        Assert.Contains(pairings, p => p is { Place: "Theme_0_Day", Art: "Hazards/Acid_Bomb" });
        int places = PlaceContrast.Themes(root).Count * 2;
        Assert.Equal(places, pairings.Count(p => p.Art == "Drops/Boss_Acidy/drop"));
        Assert.Equal(places, pairings.Count(p => p.Art == "Hazards/Smog_Cloud_0"));
        var items = Directory.GetFiles(Path.Combine(root, "Items"), "*.svg").Select(f => "Items/" + Path.GetFileNameWithoutExtension(f));
        Assert.All(items, art => Assert.Equal(places, pairings.Count(p => p.Art == art)));
        var bosses = Directory.GetDirectories(Path.Combine(root, "Bosses")).Select(d => "Bosses/" + Path.GetFileName(d)).ToList();
        Assert.Equal(4, bosses.Count);
        Assert.All(bosses.Concat(["Hazards/Bolt", "Hazards/Falling_Bolt", "Effects/egg_drop"]),
            art => Assert.Equal(places, pairings.Count(p => p.Art == art)));
        var weak = pairings.Where(p => p.Weak).Select(p => $"{p.Place} {p.Art} ΔE {p.DeltaE:0.0}").ToList();
        Assert.Empty(weak);
    }
}
