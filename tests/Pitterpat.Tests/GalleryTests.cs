/*
 * Builds a tiny art folder with one vector and one bitmap picture, has the gallery made from it,
 * and checks the listed art, the start screen's picture and the colours on the art sheet. Each
 * source has one plain colour, so a single pixel tells which picture landed in which cell.
 */
using Pitterpat.Game;
using Pitterpat.Tools;
using SkiaSharp;

namespace Pitterpat.Tests;

public sealed class GalleryTests
{
    [Fact]
    public void EveryScreenAndEveryPieceOfArtIsPictured()
    {
        using var dir = new TempFolder();
        var assets = Path.Combine(dir.Path, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Art/Items"));
        File.WriteAllText(Path.Combine(assets, "assets.txt"), "test assets");
        File.WriteAllText(Path.Combine(assets, "Art/Items/sun.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><circle cx="32" cy="32" r="30" fill="#ff0000"/></svg>""");
        using (var bitmap = new SKBitmap(8, 8))
        {
            bitmap.Erase(SKColors.Blue);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(assets, "Art/drop.png"), data.ToArray());
        }
        var output = Path.Combine(dir.Path, "out");

        var files = new GalleryMaker(new GameOptions { DataDir = "unused", Seed = 1, Offline = true }, TextWriter.Null) { AssetsRoot = assets }.Make(output);

        // The order matters as well as the names: "I" sorts before "d" by character code, and the
        // cells sampled below follow this order.
        Assert.Equal(["Art/Items/sun.svg", "Art/drop.png"], GalleryMaker.ArtFiles(assets));
        Assert.Contains(Path.Combine(output, "screens", "Start.png"), files);
        // Fails on no sheet as well as on two, so both pictures must share one.
        var sheet = Assert.Single(files, f => Path.GetFileName(f).StartsWith("art-", StringComparison.Ordinal));
        using var picture = SKBitmap.Decode(sheet);
        // First cell: the red sun in the middle; second cell: the blue drop, scaled up.
        Assert.Equal(SKColors.Red, picture.GetPixel(12 + 100, 12 + 100));
        // One cell is 212 pixels further right: this samples (324, 112), the first (112, 112).
        Assert.Equal(SKColors.Blue, picture.GetPixel(12 + 212 + 100, 12 + 100));
    }
}
