using System.Numerics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>A polyline through points in world or local units, with an optional soft glow beneath it.</summary>
public sealed class LineRenderer : Component, IRenderable
{
    Vector2[] points = new Vector2[8];
    // Made with the component, not at its first draw: that may be a frame in which nothing else is new.
    SKPaint? paint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
    SKMaskFilter? blur;
    float blurSigma;

    public int PositionCount { get; private set; }
    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.05f;
    public SKColor Color { get; set; } = SKColors.White;
    public bool RoundCaps { get; set; } = true;
    public bool Loop { get; set; }
    /// <summary>The glow drawn under the line; none while its alpha is 0.</summary>
    public SKColor GlowColor { get; set; } = SKColors.Transparent;
    public float GlowWidth { get; set; } = 0.2f;
    public bool Visible { get; set; } = true;
    public int SortLayer { get; set; }
    public int SortOrder { get; set; }

    public Vector2 GetPosition(int index) => points[index];

    public void SetPosition(int index, Vector2 position)
    {
        if (index >= PositionCount) SetCount(index + 1);
        points[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        SetCount(positions.Length);
        positions.CopyTo(points);
    }

    public void SetCount(int n)
    {
        if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
        PositionCount = n;
    }

    /// <summary>
    /// Fills the line with a jagged bolt from <paramref name="from"/> to <paramref name="to"/>: each inner
    /// point is pushed sideways by up to <paramref name="jitter"/>, from the game's seeded chance.
    /// </summary>
    public void SetBolt(Vector2 from, Vector2 to, int segments, float jitter)
    {
        segments = Math.Max(1, segments);
        SetCount(segments + 1);
        var rnd = Runtime.Current.Random;
        var along = to - from;
        var side = along.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitX;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float push = i == 0 || i == segments ? 0 : rnd.Range(-jitter, jitter);
            points[i] = from + along * t + side * push;
        }
    }

    public void Render(RenderContext ctx)
    {
        if (!Visible || PositionCount < 2) return;
        var canvas = ctx.Canvas;
        if (UseWorldSpace) WorldDraw.ApplyCamera(canvas);
        else WorldDraw.ApplyWorld(canvas, Transform.WorldMatrix);
        paint ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // Round caps also round the joints between segments.
        paint.StrokeCap = RoundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt;
        if (GlowColor.Alpha > 0 && GlowWidth > 0)
        {
            if (blur is null || blurSigma != GlowWidth)
            {
                blur?.Dispose();
                blurSigma = GlowWidth;
                blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, GlowWidth * 0.5f);
            }
            paint.MaskFilter = blur;
            paint.Color = GlowColor;
            paint.StrokeWidth = Width + GlowWidth;
            DrawSegments(canvas, paint);
            paint.MaskFilter = null;
        }
        paint.Color = Color;
        paint.StrokeWidth = Width;
        DrawSegments(canvas, paint);
    }

    void DrawSegments(SKCanvas canvas, SKPaint p)
    {
        for (int i = 1; i < PositionCount; i++)
            canvas.DrawLine(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, p);
        if (Loop && PositionCount > 2)
            canvas.DrawLine(points[PositionCount - 1].X, points[PositionCount - 1].Y, points[0].X, points[0].Y, p);
    }

    protected internal override void OnDestroyed()
    {
        paint?.Dispose();
        blur?.Dispose();
        paint = null;
        blur = null;
    }
}
