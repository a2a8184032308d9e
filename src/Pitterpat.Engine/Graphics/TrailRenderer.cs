using System.Numerics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>A fading ribbon along the path its object took over the last <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Component, IRenderable
{
    struct Point
    {
        public Vector2 Position;
        public double Born;
    }

    Point[] points = new Point[64];
    int start, count;
    // Made with the component, not at its first draw: that may be a frame in which nothing else is new.
    SKPaint? paint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };

    /// <summary>How long a point of the trail lives, in seconds.</summary>
    public float Time { get; set; } = 0.3f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public SKColor StartColor { get; set; } = SKColors.White;
    public SKColor EndColor { get; set; } = SKColors.White.WithAlpha(0);
    /// <summary>The trail adds a point once the object has moved this far (world units).</summary>
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;
    public int SortLayer { get; set; }
    public int SortOrder { get; set; }
    public int PointCount => count;

    /// <summary>The colours from head to tail, as a gradient of two ends.</summary>
    public void SetGradient(SKColor head, SKColor tail)
    {
        StartColor = head;
        EndColor = tail;
    }

    public void Clear() => start = count = 0;

    protected internal override void OnEnabled() => Clear();

    protected internal override void OnLateFrame()
    {
        double now = Runtime.Current.Clock.Elapsed;
        while (count > 0 && now - points[start].Born > Time)
        {
            start = (start + 1) % points.Length;
            count--;
        }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (count > 0)
        {
            ref var head = ref points[(start + count - 1) % points.Length];
            if (Vector2.Distance(head.Position, pos) < MinVertexDistance)
            {
                if (count == 1) return;
                // The head follows the object between points, so the ribbon reaches it.
                ref var prev = ref points[(start + count - 2) % points.Length];
                if (Vector2.Distance(prev.Position, pos) < MinVertexDistance)
                {
                    head.Position = pos;
                    return;
                }
            }
        }
        if (count == points.Length)
        {
            start = (start + 1) % points.Length;
            count--;
        }
        points[(start + count) % points.Length] = new Point { Position = pos, Born = now };
        count++;
    }

    public void Render(RenderContext ctx)
    {
        if (count < 2) return;
        var canvas = ctx.Canvas;
        WorldDraw.ApplyCamera(canvas);
        paint ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        double now = Runtime.Current.Clock.Elapsed;
        float life = Math.Max(1e-4f, Time);
        for (int i = count - 1; i > 0; i--)
        {
            ref var a = ref points[(start + i) % points.Length];
            ref var b = ref points[(start + i - 1) % points.Length];
            // Age 0 at the head, 1 at the tail.
            float t = (float)Math.Clamp((now - b.Born) / life, 0, 1);
            paint.Color = WorldDraw.Lerp(StartColor, EndColor, t);
            paint.StrokeWidth = StartWidth + (EndWidth - StartWidth) * t;
            if (paint.StrokeWidth <= 0 || paint.Color.Alpha == 0) continue;
            canvas.DrawLine(a.Position.X, a.Position.Y, b.Position.X, b.Position.Y, paint);
        }
    }

    protected internal override void OnDestroyed()
    {
        paint?.Dispose();
        paint = null;
    }
}
