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
    SKPicture? picture;
    readonly SKImage? bitmap;
    readonly Dictionary<int, SKImage> rasters = new();
    // The SVG source not read yet: its size comes from the root element, the drawing when first needed.
    volatile string? unreadSvg;
    readonly Lock reading = new();

    Art(string path, SKPicture? picture, SKImage? bitmap, SKSize size, string? unreadSvg = null)
    {
        Path = path;
        this.picture = picture;
        this.bitmap = bitmap;
        Size = size;
        this.unreadSvg = unreadSvg;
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
                // Reading an SVG is the slow part of loading a screen; most pictures of a screen are not
                // drawn at once (a closed shop, a place not chosen), and some never.
                if (SvgHeader.Size(file) is { } size) return new Art(path, null, null, size, file);
                var pic = ReadSvg(file);
                return pic is null ? null : new Art(path, pic, null, pic.CullRect.Size);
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
        if (Picture is { } pic)
        {
            surface.Canvas.Scale(s);
            surface.Canvas.Translate(-pic.CullRect.Left, -pic.CullRect.Top);
            surface.Canvas.DrawPicture(pic);
        }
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

    /// <summary>The drawing, read from the SVG source the first time it is asked for.</summary>
    SKPicture? Picture
    {
        get
        {
            if (unreadSvg is null) return picture;
            lock (reading)
            {
                if (unreadSvg is { } file)
                {
                    picture = ReadSvg(file);
                    if (picture is null) Log.Warning($"Art {Path} could not be read; it draws nothing");
                    unreadSvg = null;
                }
                return picture;
            }
        }
    }

    /// <summary>Reads the drawing now if it has not been read, so that its first use does not wait; safe on any thread.</summary>
    public void Prepare() => _ = Picture;

    /// <summary>Whether the drawing has been read (always true for a PNG).</summary>
    public bool IsPrepared => unreadSvg is null;

    // One SVG is read at a time: the reader's shared tables are not made for several threads.
    static readonly Lock SvgReader = new();

    static SKPicture? ReadSvg(string file)
    {
        try
        {
            lock (SvgReader)
            {
                using var svg = new Svg.Skia.SKSvg();
                var pic = svg.Load(file);
                // The picture outlives the loader that made it.
                return pic is null ? null : SKPicture.Deserialize(pic.Serialize());
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Reading art {file}");
            return null;
        }
    }

    public void Dispose()
    {
        lock (reading) unreadSvg = null;
        picture?.Dispose();
        bitmap?.Dispose();
        foreach (var r in rasters.Values) r.Dispose();
        rasters.Clear();
    }
}
