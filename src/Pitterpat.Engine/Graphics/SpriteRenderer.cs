using System.Numerics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>
/// Draws one piece of art at its object's place in the world, upright, at its natural size (art size /
/// <see cref="WorldDraw.PixelsPerUnit"/> world units) scaled by the object's transform.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderable
{
    static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);
    // Made with the component, not at its first draw: that may be a frame in which nothing else is new.
    SKPaint? paint = new() { IsAntialias = true }, overlayPaint = new() { IsAntialias = true };
    SKColorFilter? tintFilter;
    SKColor tintFilterColor = SKColors.White;
    string? artPath;

    public Art? Art { get; set; }

    /// <summary>Loads the art by resource path (once per path).</summary>
    public string? ArtPath
    {
        get => artPath ?? Art?.Path;
        set
        {
            artPath = value;
            Art = value is null ? null : Runtime.Current.Resources.LoadArt(value);
        }
    }

    /// <summary>Multiplied over the art, alpha included.</summary>
    public SKColor Color { get; set; } = SKColors.White;
    /// <summary>A further alpha factor (the animator's part alpha).</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>A further colour multiplied over the art: the tint of a whole rig.</summary>
    public SKColor Tint { get; set; } = SKColors.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>The point of the art at the object's position, as fractions from its left and top.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>When set, the size drawn in world units instead of the art's natural size.</summary>
    public Vector2? DrawSize { get; set; }
    public bool Visible { get; set; } = true;
    public int SortLayer { get; set; }
    public int SortOrder { get; set; }
    public Material? Material { get; set; }
    /// <summary>When set, the shine sweeps across <see cref="ShineArea"/> in this transform's units rather than across this sprite.</summary>
    public Transform? ShineFrame { get; set; }
    /// <summary>The shine's sweep, in <see cref="ShineFrame"/>'s units, y up (Top above Bottom).</summary>
    public SKRect ShineArea { get; set; }

    public Vector2 Size => DrawSize ?? (Art is { } a ? new Vector2(a.Width / WorldDraw.PixelsPerUnit, a.Height / WorldDraw.PixelsPerUnit) : Vector2.Zero);

    /// <summary>The drawn colour: colour x tint x material colour, with the alpha factors and the fade.</summary>
    public SKColor EffectiveColor
    {
        get
        {
            var c = WorldDraw.Multiply(Color, Tint);
            float fade = 1;
            if (Material is { } m)
            {
                c = WorldDraw.Multiply(c, m.Color);
                fade = m.FadeFactor;
            }
            return WorldDraw.WithAlphaScale(c, Math.Clamp(Alpha, 0, 1) * fade);
        }
    }

    public void Render(RenderContext ctx)
    {
        if (!Visible || Art is not { } art) return;
        var color = EffectiveColor;
        if (color.Alpha == 0) return;
        var canvas = ctx.Canvas;
        var before = canvas.TotalMatrix;
        WorldDraw.ApplyWorld(canvas, Transform.WorldMatrix);
        // Art is y-down; the world is y-up.
        canvas.Scale(FlipX ? -1 : 1, FlipY ? 1 : -1);
        var size = Size;
        var dest = SKRect.Create(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        paint ??= new SKPaint { IsAntialias = true };
        paint.ColorFilter = TintFilter(color.WithAlpha(255));
        var mat = Material;
        if (mat is null || !mat.NeedsOverlay)
        {
            paint.Color = SKColors.White.WithAlpha(color.Alpha);
            art.Draw(canvas, dest, paint);
            return;
        }
        overlayPaint ??= new SKPaint { IsAntialias = true };
        overlayPaint.Shader = null;
        overlayPaint.BlendMode = SKBlendMode.SrcOver;
        overlayPaint.Color = SKColors.White.WithAlpha(color.Alpha);
        canvas.SaveLayer(dest, overlayPaint);
        paint.Color = SKColors.White;
        art.Draw(canvas, dest, paint);
        overlayPaint.Color = SKColors.White;
        overlayPaint.BlendMode = SKBlendMode.SrcATop;
        if (mat.HitOn && mat.HitBlend > 0)
        {
            overlayPaint.Color = WorldDraw.WithAlphaScale(mat.HitColor, Math.Clamp(mat.HitBlend, 0, 1));
            canvas.DrawRect(dest, overlayPaint);
        }
        if (mat.ShineOn && mat.ShineBlend > 0)
        {
            if (ShineFrame is { } frame)
            {
                // One band across the whole frame (a rig), drawn in the frame's units and kept to this part's pixels.
                canvas.SetMatrix(in before);
                WorldDraw.ApplyWorld(canvas, frame.WorldMatrix);
                canvas.Scale(1, -1);
                var r = ShineArea;
                DrawShine(canvas, new SKRect(r.Left, -r.Top, r.Right, -r.Bottom), mat);
            }
            else DrawShine(canvas, dest, mat);
        }
        canvas.Restore();
    }

    void DrawShine(SKCanvas canvas, SKRect dest, Material mat)
    {
        // A slanted band that sweeps from just off the left edge to just off the right one.
        float band = Math.Max(0.01f, mat.ShineWidth) * dest.Width;
        float travel = dest.Width + band * 2;
        float x = dest.Left - band + Math.Clamp(mat.ShineLocation, 0, 1) * travel;
        int save = canvas.Save();
        // Moved to the band's place, slanted and stretched to its width in one matrix: the canvas's own
        // skew call binds its native entry the first time it runs, which allocates in that frame.
        var slant = new SKMatrix(band, -0.35f, x, 0, 1, dest.MidY, 0, 0, 1);
        canvas.Concat(in slant);
        overlayPaint!.Color = SKColors.White.WithAlpha((byte)(Math.Clamp(mat.ShineBlend, 0, 1) * 255));
        overlayPaint.Shader = mat.ShineShader;
        canvas.DrawRect(new SKRect(-0.5f, -dest.Height, 0.5f, dest.Height), overlayPaint);
        overlayPaint.Shader = null;
        canvas.RestoreToCount(save);
    }

    SKColorFilter? TintFilter(SKColor opaque) => WorldDraw.TintFilter(opaque, ref tintFilter, ref tintFilterColor);

    protected internal override void OnDestroyed()
    {
        paint?.Dispose();
        overlayPaint?.Dispose();
        tintFilter?.Dispose();
        paint = overlayPaint = null;
        tintFilter = null;
    }

    internal static SKSamplingOptions ImageSampling => Sampling;
}
