/*
 * Checks how an SVG picture gets its size and when it is read in full. SvgHeader works from the
 * root element alone, and the tests compare its answer with given sizes and with the bounds
 * Svg.Skia finds on parsing each shipped file. The last test follows one picture from LoadArt to
 * Raster and compares the result byte for byte with a drawing made straight from the source.
 */
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Resources;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

/// <summary>An SVG picture is sized from its root element and read only when first drawn.</summary>
public sealed class ArtReadingTests
{
    static readonly string Root = ResourceStore.FindDefaultRoot();

    /// <summary>
    /// Width and height win over the viewBox, which serves when they are missing. Halves round to
    /// the even number: 170.5 gives 170 and 61.5 gives 62. A percentage, a lone width or an empty
    /// viewBox gives null.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="-32 -32 64 64" width="64" height="64">""", 64f, 64f)]
    [InlineData("""<?xml version="1.0"?><svg viewBox='0 0 52 106'>""", 52f, 106f)]
    [InlineData("""<svg width="240px" height="170.5" viewBox="0 0 10 10">""", 240f, 170f)]
    [InlineData("""<svg viewBox="0 0 48.75 61.5">""", 49f, 62f)]
    [InlineData("""<svg width="50%" height="20" viewBox="0 0 10 10">""", null, null)]
    [InlineData("""<svg width="20">""", null, null)]
    [InlineData("""<svg>""", null, null)]
    [InlineData("""<svg viewBox="0 0 0 10">""", null, null)]
    public void The_size_comes_from_the_root_element_or_is_left_to_the_full_reading(string text, float? width, float? height)
    {
        var size = SvgHeader.SizeOf(text);
        Assert.Equal(width, size?.Width);
        Assert.Equal(height, size?.Height);
    }

    [Fact]
    public void Every_shipped_picture_has_the_size_from_its_root_element_that_its_full_reading_gives()
    {
        var files = Directory.GetFiles(Root, "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        // Mismatches are gathered, so one failure names each wrong file with both its sizes.
        var wrong = new List<string>();
        foreach (var file in files)
        {
            using var svg = new Svg.Skia.SKSvg();
            var picture = svg.Load(file);
            Assert.True(picture is not null, file);
            if (SvgHeader.Size(file) is not { } size || size != picture.CullRect.Size)
                wrong.Add($"{Path.GetRelativePath(Root, file)}: {SvgHeader.Size(file)} from the root element, {picture.CullRect.Size} read whole");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void A_picture_is_read_when_first_drawn_and_draws_as_the_source_does()
    {
        var store = new ResourceStore(Root);
        // Ordinal order makes the choice independent of how the file system lists the folder.
        string file = Directory.GetFiles(Path.Combine(Root, "UI"), "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).First();
        // LoadArt is given a path relative to the root, without extension and with forward
        // slashes.
        string path = Path.ChangeExtension(Path.GetRelativePath(Root, file), null).Replace('\\', '/');
        var art = store.LoadArt(path)!;
        Assert.False(art.IsPrepared);

        var raster = art.Raster(2);
        Assert.True(art.IsPrepared);
        using var svg = new Svg.Skia.SKSvg();
        var picture = svg.Load(file)!;
        // Size, pixel format and alpha type must match the raster's, or the bytes could not be
        // compared.
        using var surface = SKSurface.Create(new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(2);
        // Called after Scale, the shift counts in picture units: a left edge at -32 moves to 0
        // before doubling.
        surface.Canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
        surface.Canvas.DrawPicture(picture);
        using var expected = surface.Snapshot();
        Assert.Equal(Pixels(expected), Pixels(raster));
    }

    static byte[] Pixels(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }
}
