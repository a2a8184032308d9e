using System.Numerics;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>Helpers for drawing in world units through the camera.</summary>
public static class WorldDraw
{
    /// <summary>Reference px of art per world unit: a sprite's natural size is its art size divided by this.</summary>
    public const float PixelsPerUnit = 128f;

    public static SKMatrix ToSkia(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>Sets the canvas up to draw in world units (y up).</summary>
    public static void ApplyCamera(SKCanvas canvas)
    {
        var cam = Runtime.Current.Renderer.Camera.WorldToReference;
        canvas.Concat(in cam);
    }

    /// <summary>Sets the canvas up to draw in an object's local units (y up).</summary>
    public static void ApplyWorld(SKCanvas canvas, in Matrix3x2 world)
    {
        var m = Runtime.Current.Renderer.Camera.WorldToReference.PreConcat(ToSkia(world));
        canvas.Concat(in m);
    }

    public static SKColor Multiply(SKColor a, SKColor b) =>
        new((byte)(a.Red * b.Red / 255), (byte)(a.Green * b.Green / 255), (byte)(a.Blue * b.Blue / 255), (byte)(a.Alpha * b.Alpha / 255));

    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new((byte)(a.Red + (b.Red - a.Red) * t + 0.5f), (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
            (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));
    }

    static readonly Dictionary<uint, SKColorFilter> TintFilters = new();
    const int MostTintFilters = 4096;

    /// <summary>
    /// A shared filter that multiplies by an opaque colour (null for white), made once per colour, so that a
    /// fading or blinking tint allocates nothing frame after frame. Past a few thousand colours the caller's
    /// own filter is reused instead; the shared ones are never disposed.
    /// </summary>
    public static SKColorFilter? TintFilter(SKColor opaque, ref SKColorFilter? own, ref SKColor ownColor)
    {
        if (opaque == SKColors.White) return null;
        if (TintFilters.TryGetValue((uint)opaque, out var shared)) return shared;
        if (TintFilters.Count < MostTintFilters) return TintFilters[(uint)opaque] = SKColorFilter.CreateBlendMode(opaque, SKBlendMode.Modulate);
        if (own is null || ownColor != opaque)
        {
            own?.Dispose();
            ownColor = opaque;
            own = SKColorFilter.CreateBlendMode(opaque, SKBlendMode.Modulate);
        }
        return own;
    }

    public static SKColor WithAlphaScale(SKColor c, float scale) =>
        c.WithAlpha((byte)Math.Clamp(c.Alpha * scale + 0.5f, 0, 255));
}
