using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The visible bolt of a strike, from its foot up: it is drawn only while the strike's collider is in
/// the world, so that the picture never shows a harmless bolt nor hides a lethal one.
/// </summary>
public sealed class Thunder_Beam : Component, IRenderable
{
    public Thunder? strike;
    public Art? bolt, glow;
    /// <summary>The bolt's width and height in world units; its foot is at the object's position.</summary>
    public Vector2 size = new(1, 7.5f);
    public int SortLayer { get; set; } = 68;
    public int SortOrder { get; set; }

    SKPaint? paint;
    SKColorFilter? glowFilter;
    SKColor glowColor;

    /// <summary>Whether the beam is drawn now.</summary>
    public bool Lit => strike is { IsLethal: true };

    public void Render(RenderContext ctx)
    {
        if (!Lit) return;
        var canvas = ctx.Canvas;
        WorldDraw.ApplyWorld(canvas, Transform.WorldMatrix);
        // A flicker: the bolt flips every few frames.
        bool flip = (Engine.Timing.Time.Frame / 3 & 1) == 1;
        canvas.Scale(flip ? -1 : 1, -1);
        paint ??= new SKPaint { IsAntialias = true };
        if (glow is not null)
        {
            var tint = GlowTint();
            if (glowFilter is null || glowColor != tint)
            {
                glowFilter?.Dispose();
                glowColor = tint;
                glowFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
            }
            paint.ColorFilter = glowFilter;
            paint.Color = SKColors.White.WithAlpha(220);
            glow.Draw(canvas, SKRect.Create(-size.X, -size.Y, size.X * 2, size.Y), paint);
        }
        paint.ColorFilter = null;
        paint.Color = SKColors.White;
        bolt?.Draw(canvas, SKRect.Create(-size.X / 2, -size.Y, size.X, size.Y), paint);
    }

    /// <summary>
    /// The glow takes the flash's colour (a boss's own, else the authored one) halfway to white: a dark
    /// boss colour would otherwise lay a smudge on the sky instead of light.
    /// </summary>
    SKColor GlowTint()
    {
        var p = strike?.thunderParticle;
        var c = p?.Material is { } m ? m.Color : p?.StartColor ?? SKColors.White;
        return new SKColor((byte)((c.Red + 255) / 2), (byte)((c.Green + 255) / 2), (byte)((c.Blue + 255) / 2));
    }

    protected internal override void OnDestroyed()
    {
        paint?.Dispose();
        glowFilter?.Dispose();
        paint = null;
        glowFilter = null;
    }
}
