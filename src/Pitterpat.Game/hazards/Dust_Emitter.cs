using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Puffs of dust at its object's place: each <see cref="Play"/> leaves one puff that drifts up, grows
/// and fades. The puff's picture is <see cref="Texture"/>; without one nothing is drawn.
/// </summary>
public sealed class Dust_Emitter : Component, IRenderable
{
    const int Capacity = 8;
    readonly Vector2[] at = new Vector2[Capacity];
    readonly double[] born = new double[Capacity];
    readonly SkiaSharp.SKPaint paint = new() { IsAntialias = true };
    int next;
    bool playing;

    public Art? Texture { get; set; }
    public float Lifetime { get; set; } = 0.5f;
    /// <summary>World units across a puff at its birth.</summary>
    public float Size { get; set; } = 0.3f;
    public int SortLayer { get; set; } = 13;
    public int SortOrder => 0;
    public bool IsPlaying => playing;

    public Dust_Emitter()
    {
        for (int i = 0; i < Capacity; i++) born[i] = double.NegativeInfinity;
    }

    public void Play()
    {
        playing = true;
        at[next] = Transform.Position;
        born[next] = Time.Elapsed;
        next = (next + 1) % Capacity;
    }

    public void Stop() => playing = false;

    public void Render(RenderContext ctx)
    {
        if (Texture is null) return;
        var cam = Runtime.Current.Renderer.Camera;
        for (int i = 0; i < Capacity; i++)
        {
            float t = (float)((Time.Elapsed - born[i]) / Lifetime);
            if (t is < 0 or >= 1) continue;
            var p = cam.ToReference(at[i] + new Vector2(0, 0.15f * t));
            float s = Size * (1 + 0.6f * t) * cam.UnitsToReference * 0.5f;
            paint.Color = SkiaSharp.SKColors.White.WithAlpha((byte)(255 * (1 - t)));
            Texture.Draw(ctx.Canvas, new SkiaSharp.SKRect(p.X - s, p.Y - s, p.X + s, p.Y + s), paint);
        }
    }

    protected internal override void OnDestroyed() => paint.Dispose();
}
