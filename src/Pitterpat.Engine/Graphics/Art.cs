using Pitterpat.Engine.Diagnostics;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>
/// A picture resource: SVG source (drawn in reference units) or a PNG. It is rasterised on first
/// use at the scale it is drawn at, and the raster is kept for that scale.
/// </summary>
public sealed class Art : IDisposable
{
    static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);
    readonly SKPicture? picture;
    readonly SKImage? bitmap;
    readonly Dictionary<int, SKImage> rasters = new();

    Art(string path, SKPicture? picture, SKImage? bitmap, SKSize size)
    {
        Path = path;
        this.picture = picture;
        this.bitmap = bitmap;
        Size = size;
    }

    public string Path { get; }
    /// <summary>The picture's own size in reference units.</summary>
    public SKSize Size { get; }
    public float Width => Size.Width;
    public float Height => Size.Height;

    internal static Art? FromFile(string path, string file)
    {
        try
        {
            if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                using var svg = new Svg.Skia.SKSvg();
                var pic = svg.Load(file);
                if (pic is null) return null;
                // The picture outlives the loader that made it.
                var kept = SKPicture.Deserialize(pic.Serialize());
                return new Art(path, kept, null, pic.CullRect.Size);
            }
            var img = SKImage.FromEncodedData(file);
            return img is null ? null : new Art(path, null, img, new SKSize(img.Width, img.Height));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Loading art {path}");
            return null;
        }
    }

    /// <summary>The raster of this art for a given number of device pixels per reference unit, made once per scale step.</summary>
    public SKImage Raster(float pixelScale)
    {
        if (bitmap is not null) return bitmap;
        // Quarter steps keep the number of rasters small while staying sharp.
        int bucket = Math.Clamp((int)MathF.Ceiling(pixelScale * 4), 1, 64);
        if (rasters.TryGetValue(bucket, out var img)) return img;
        float s = bucket / 4f;
        int w = Math.Max(1, (int)MathF.Ceiling(Size.Width * s)), h = Math.Max(1, (int)MathF.Ceiling(Size.Height * s));
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(s);
        surface.Canvas.Translate(-picture!.CullRect.Left, -picture.CullRect.Top);
        surface.Canvas.DrawPicture(picture);
        img = surface.Snapshot();
        rasters[bucket] = img;
        return img;
    }

    /// <summary>Draws the art into a rectangle of the current canvas, sharp at the canvas's scale.</summary>
    public void Draw(SKCanvas canvas, SKRect dest, SKPaint? paint = null)
    {
        var m = canvas.TotalMatrix;
        float scale = MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY));
        float fit = MathF.Max(dest.Width / Size.Width, dest.Height / Size.Height);
        var raster = Raster(scale * fit);
        canvas.DrawImage(raster, dest, Sampling, paint);
    }

    /// <summary>Draws a part of the art (in its own units) into a rectangle; used by nine-slice panels.</summary>
    public void DrawPart(SKCanvas canvas, SKRect source, SKRect dest, float pixelScale, SKPaint? paint = null)
    {
        var raster = Raster(pixelScale);
        float sx = raster.Width / Size.Width, sy = raster.Height / Size.Height;
        var src = new SKRect(source.Left * sx, source.Top * sy, source.Right * sx, source.Bottom * sy);
        canvas.DrawImage(raster, src, dest, Sampling, paint);
    }

    public void Dispose()
    {
        picture?.Dispose();
        bitmap?.Dispose();
        foreach (var r in rasters.Values) r.Dispose();
        rasters.Clear();
    }
}
