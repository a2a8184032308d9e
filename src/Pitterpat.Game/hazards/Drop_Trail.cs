using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>A two-colour gradient: the head of a trail and its tail.</summary>
public readonly record struct Trail_Gradient(SKColor Head, SKColor Tail);

/// <summary>
/// The streak behind a falling drop, on a child of the drop: a short line through the places it
/// passed, coloured by the skin's gradient.
/// </summary>
public sealed class Drop_Trail : Component, IRenderable
{
    const int Points = 12;
    readonly Vector2[] points = new Vector2[Points];
    readonly SKPaint paint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
    int count, head;

    /// <summary>Indexed by the skin's number.</summary>
    public Trail_Gradient[] dropAnimatorGradients = [];
    public DropObjectAnimator dropTrail;
    public Trail_Gradient Gradient { get; set; } = new(SKColors.White, SKColors.White.WithAlpha(0));
    /// <summary>World units at the head.</summary>
    public float Width { get; set; } = 0.12f;
    public int SortLayer { get; set; } = 9;
    public int SortOrder => 0;

    protected internal override void OnStarted()
    {
        if ((int)dropTrail < dropAnimatorGradients.Length) Gradient = dropAnimatorGradients[(int)dropTrail];
    }

    protected internal override void OnEnabled() => Clear();

    public void Clear() => count = head = 0;

    protected internal override void OnLateFrame()
    {
        var p = Transform.Position;
        if (count > 0 && Vector2.DistanceSquared(points[(head + Points - 1) % Points], p) < 0.0004f) return;
        points[head] = p;
        head = (head + 1) % Points;
        if (count < Points) count++;
    }

    public void Render(RenderContext ctx)
    {
        if (count < 2) return;
        var cam = Runtime.Current.Renderer.Camera;
        float u = cam.UnitsToReference;
        for (int i = 1; i < count; i++)
        {
            float k = (float)i / (count - 1);
            var a = cam.ToReference(points[(head - count + i - 1 + 2 * Points) % Points]);
            var b = cam.ToReference(points[(head - count + i + 2 * Points) % Points]);
            paint.StrokeWidth = MathF.Max(1, Width * u * k);
            paint.Color = Lerp(Gradient.Tail, Gradient.Head, k);
            ctx.Canvas.DrawLine(a.X, a.Y, b.X, b.Y, paint);
        }
    }

    static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    protected internal override void OnDestroyed() => paint.Dispose();
}
