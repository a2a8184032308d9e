using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

public enum ImageShape { Art, Rect, RoundedRect, Circle }
public enum FillDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A picture or a simple shape in its element's rectangle: art tinted by a colour, or a rectangle,
/// rounded rectangle or circle with a fill and an outline. The fill amount cuts it for bars.
/// </summary>
public sealed class UiImage : Component, IUiGraphic, IRaycastTarget
{
    static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);
    readonly SKPaint paint = new() { IsAntialias = true };
    SKColor tintOfFilter = SKColors.White;
    SKColorFilter? filter;
    bool filterOnPaint;
    ArtByPath source;

    public ImageShape Shape = ImageShape.Art;
    public SKColor Color = SKColors.White;
    public SKColor OutlineColor = new(0x35, 0x28, 0x4f);
    public float OutlineWidth;
    public float CornerRadius = 16;
    public bool PreserveAspect;
    public float FillAmount = 1;
    public FillDirection Fill = FillDirection.LeftToRight;
    public bool RaycastTargetOn = true;

    public bool RaycastTarget => RaycastTargetOn;

    /// <summary>The art by resource path; setting it loads the art (a missing one is logged).</summary>
    public string? ArtPath
    {
        get => source.Path;
        set
        {
            if (source.Load(value) && value is not null) Shape = ImageShape.Art;
        }
    }

    public Art? Art
    {
        get => source.Art;
        set
        {
            source.Show(value);
            Shape = ImageShape.Art;
        }
    }

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        var r = rect.Rect;
        var canvas = ctx.Canvas;
        float fill = Math.Clamp(FillAmount, 0, 1);
        if (fill <= 0) return;
        if (fill < 1)
        {
            canvas.Save();
            canvas.ClipRect(FillClip(r, fill), SKClipOperation.Intersect, true);
        }
        var color = Color.WithAlpha((byte)(Color.Alpha * ctx.Alpha));
        if (Shape == ImageShape.Art)
        {
            if (source.Art is { } art) DrawArt(canvas, art, r, color);
        }
        else DrawShape(canvas, r, color, ctx.Alpha);
        if (fill < 1) canvas.Restore();
    }

    SKRect FillClip(SKRect r, float f) => Fill switch
    {
        FillDirection.RightToLeft => new SKRect(r.Right - r.Width * f, r.Top, r.Right, r.Bottom),
        FillDirection.BottomToTop => new SKRect(r.Left, r.Bottom - r.Height * f, r.Right, r.Bottom),
        FillDirection.TopToBottom => new SKRect(r.Left, r.Top, r.Right, r.Top + r.Height * f),
        _ => new SKRect(r.Left, r.Top, r.Left + r.Width * f, r.Bottom),
    };

    void DrawArt(SKCanvas canvas, Art art, SKRect r, SKColor color)
    {
        var dest = r;
        if (PreserveAspect && art.Width > 0 && art.Height > 0)
        {
            float s = MathF.Min(r.Width / art.Width, r.Height / art.Height);
            float w = art.Width * s, h = art.Height * s;
            dest = SKRect.Create(r.MidX - w / 2, r.MidY - h / 2, w, h);
        }
        if (!filterOnPaint) { paint.ColorFilter = filter; filterOnPaint = true; }
        ApplyTint(paint, color, ref tintOfFilter, ref filter);
        art.Draw(canvas, dest, paint);
    }

    /// <summary>Tints art by a colour: white keeps the art as drawn, alpha fades it.</summary>
    internal static void ApplyTint(SKPaint paint, SKColor color, ref SKColor cached, ref SKColorFilter? filter)
    {
        var rgb = color.WithAlpha(255);
        if (rgb != cached)
        {
            filter?.Dispose();
            filter = rgb == SKColors.White ? null : SKColorFilter.CreateBlendMode(rgb, SKBlendMode.Modulate);
            paint.ColorFilter = filter;
            cached = rgb;
        }
        paint.Color = SKColors.White.WithAlpha(color.Alpha);
    }

    void DrawShape(SKCanvas canvas, SKRect r, SKColor color, float alpha)
    {
        if (filterOnPaint) { paint.ColorFilter = null; filterOnPaint = false; }
        paint.Style = SKPaintStyle.Fill;
        paint.Color = color;
        DrawPath(canvas, r, 0);
        if (OutlineWidth > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = OutlineWidth;
            paint.Color = OutlineColor.WithAlpha((byte)(OutlineColor.Alpha * alpha));
            DrawPath(canvas, r, OutlineWidth / 2);
            paint.Style = SKPaintStyle.Fill;
        }
    }

    void DrawPath(SKCanvas canvas, SKRect r, float inset)
    {
        var rr = new SKRect(r.Left + inset, r.Top + inset, r.Right - inset, r.Bottom - inset);
        switch (Shape)
        {
            case ImageShape.Circle:
                canvas.DrawOval(rr, paint);
                break;
            case ImageShape.RoundedRect:
                float rad = MathF.Max(0, MathF.Min(CornerRadius - inset, MathF.Min(rr.Width, rr.Height) / 2));
                canvas.DrawRoundRect(rr, rad, rad, paint);
                break;
            default:
                canvas.DrawRect(rr, paint);
                break;
        }
    }

    protected internal override void OnDestroyed()
    {
        filter?.Dispose();
        paint.Dispose();
    }
}

/// <summary>
/// Art cut in nine: the corners keep their size, the edges stretch along and the middle both ways.
/// The margins (in the art's own units) come from assets/UI/slices.json, or are set by hand.
/// </summary>
public sealed class SlicedPanel : Component, IUiGraphic, IRaycastTarget
{
    readonly SKPaint paint = new() { IsAntialias = true };
    SKColor tintOfFilter = SKColors.White;
    SKColorFilter? filter;
    ArtByPath source;

    public SKColor Color = SKColors.White;
    /// <summary>Left, top, right, bottom, in the art's units.</summary>
    public SKRect Margins;
    /// <summary>Draws the margins at this many canvas units per art unit.</summary>
    public float BorderScale = 1;
    public bool RaycastTargetOn = true;

    public bool RaycastTarget => RaycastTargetOn;

    /// <summary>The art by resource path; setting it loads the art and takes its margins from the slice table.</summary>
    public string? ArtPath
    {
        get => source.Path;
        set
        {
            if (source.Load(value) && value is not null && SliceTable.TryGet(value, out var m)) Margins = m;
        }
    }

    public Art? Art => source.Art;

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        if (source.Art is not { } art) return;
        UiImage.ApplyTint(paint, Color.WithAlpha((byte)(Color.Alpha * ctx.Alpha)), ref tintOfFilter, ref filter);
        DrawNine(ctx.Canvas, art, rect.Rect, Margins, BorderScale, ctx.CurrentScale, paint);
    }

    // Reused by every panel: drawing happens on the main thread only, and Skia copies the divisions.
    static readonly int[] XDivs = new int[2], YDivs = new int[2];

    /// <summary>
    /// Draws art in nine parts into a rectangle in one call, so that no seam shows between the parts;
    /// margins shrink evenly when the rectangle is too small for them.
    /// </summary>
    public static void DrawNine(SKCanvas canvas, Art art, SKRect dest, SKRect margins, float borderScale, float pixelScale, SKPaint paint)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || borderScale <= 0 || !art.ReadyToWarm()) return;
        // The art's raster has to be sharp for its corners, which are drawn at borderScale.
        var raster = art.OnGpu(art.Raster(pixelScale * borderScale), canvas);
        float rasterScale = raster.Width / art.Width;
        var center = new SKRectI(
            (int)MathF.Ceiling(margins.Left * rasterScale),
            (int)MathF.Ceiling(margins.Top * rasterScale),
            raster.Width - (int)MathF.Ceiling(margins.Right * rasterScale),
            raster.Height - (int)MathF.Ceiling(margins.Bottom * rasterScale));
        if (center.Width <= 0 || center.Height <= 0)
        {
            canvas.DrawImage(raster, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            return;
        }
        // Corners keep their raster size in the space they are drawn in: scale that space so a raster
        // pixel of a corner lands on borderScale / rasterScale canvas units.
        float k = borderScale / rasterScale;
        canvas.Save();
        canvas.Translate(dest.Left, dest.Top);
        canvas.Scale(k);
        XDivs[0] = center.Left;
        XDivs[1] = center.Right;
        YDivs[0] = center.Top;
        YDivs[1] = center.Bottom;
        canvas.DrawImageLattice(raster, XDivs, YDivs, new SKRect(0, 0, dest.Width / k, dest.Height / k), SKFilterMode.Linear, paint);
        canvas.Restore();
    }

    protected internal override void OnDestroyed()
    {
        filter?.Dispose();
        paint.Dispose();
    }
}

/// <summary>The nine-slice margins of art by resource path, read once per game from "UI/slices".</summary>
public static class SliceTable
{
    static Dictionary<string, SKRect>? table;
    static int generation = -1;

    public static bool TryGet(string artPath, out SKRect margins)
    {
        if (table is null || generation != Runtime.Generation)
        {
            table = Load();
            generation = Runtime.Generation;
        }
        return table.TryGetValue(artPath, out margins);
    }

    static Dictionary<string, SKRect> Load()
    {
        var map = new Dictionary<string, SKRect>(StringComparer.Ordinal);
        var store = Runtime.Current.Resources;
        if (!store.TextExists("UI/slices")) return map;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(store.LoadText("UI/slices"));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != System.Text.Json.JsonValueKind.Array || p.Value.GetArrayLength() != 4) continue;
                map[p.Name] = new SKRect(p.Value[0].GetSingle(), p.Value[1].GetSingle(), p.Value[2].GetSingle(), p.Value[3].GetSingle());
            }
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            Diagnostics.Log.Exception(ex, "Reading UI/slices");
        }
        return map;
    }
}
