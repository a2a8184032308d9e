/*
 * Draws a timed burst from its age alone: Play stores the moment in started, and Render works out
 * the ring and sparks from how much of Duration has passed. Nothing is stepped from frame to
 * frame, so a second Play begins again from age zero. Stop and disabling put started back to -1,
 * which reads as idle.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// A short burst of sparks and a ring around its object: the player's effect particles. It plays once
/// when asked and reports <see cref="IsPlaying"/> until its sparks have faded.
/// </summary>
public sealed class Effect_Burst : Component, IRenderable
{
    static readonly SKColor Ink = new(0x35, 0x28, 0x4f);
    readonly SKPaint paint = new() { IsAntialias = true };
    double started = -1;

    public float Duration { get; set; } = 0.6f;
    public SKColor Color { get; set; } = new(0xff, 0xc9, 0x33);
    public int Sparks { get; set; } = 8;
    /// <summary>World units the sparks travel.</summary>
    public float Reach { get; set; } = 0.6f;
    public int SortLayer { get; set; } = 20;
    public int SortOrder => 0;

    /// <summary>
    /// With a Duration of 0 this is false, so Render returns before dividing by it; past this test
    /// its t is below 1.
    /// </summary>
    public bool IsPlaying => started >= 0 && Time.Elapsed - started < Duration;

    public void Play() => started = Time.Elapsed;

    public void Stop() => started = -1;

    protected internal override void OnDisabled() => started = -1;

    public void Render(RenderContext ctx)
    {
        if (!IsPlaying) return;
        float t = (float)((Time.Elapsed - started) / Duration);
        var cam = Runtime.Current.Renderer.Camera;
        var at = cam.ToReference(Transform.Position);
        // The radius opens from 0.3 of Reach towards the whole: halfway through it is 0.3 + 0.7 *
        // 0.5 = 0.65.
        float u = cam.UnitsToReference, reach = Reach * u * (0.3f + 0.7f * t);
        byte a = (byte)(255 * (1 - t));
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = Color.WithAlpha((byte)(a * 0.7f));
        ctx.Canvas.DrawCircle(at.X, at.Y, reach * 0.8f, paint);
        paint.Style = SKPaintStyle.Fill;
        float r = u * 0.07f * (1 - 0.5f * t);
        for (int i = 0; i < Sparks; i++)
        {
            float ang = i * MathF.Tau / Sparks + 0.3f;
            // Canvas y grows downward, so the sine is subtracted to turn the angles
            // counterclockwise.
            var p = new Vector2(at.X + MathF.Cos(ang) * reach, at.Y - MathF.Sin(ang) * reach);
            paint.Color = Ink.WithAlpha(a);
            // The dark disc goes first and is 1.5 larger in radius, leaving an outline around the
            // coloured one.
            ctx.Canvas.DrawCircle(p.X, p.Y, r + 1.5f, paint);
            paint.Color = Color.WithAlpha(a);
            ctx.Canvas.DrawCircle(p.X, p.Y, r, paint);
        }
    }

    protected internal override void OnDestroyed() => paint.Dispose();
}
