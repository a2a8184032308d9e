using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The visible bolt of a strike, from its foot up: it is drawn only while the strike's collider is in
/// the world, so that the picture never shows a harmless bolt nor hides a lethal one. It comes out of
/// the boss's body when the boss hangs over it, and otherwise out of the sky just below the HUD's band,
/// where it fades in; the strike's hit box is the same either way. A round flash marks its foot.
/// </summary>
public sealed class Thunder_Beam : Component, IRenderable
{
    public Thunder? strike;
    public Art? bolt, glow, flash;
    /// <summary>The bolt's width and its tallest height in world units; its foot is at the object's position.</summary>
    public Vector2 size = new(1, 7.5f);
    /// <summary>The flash's width (and height) in world units, centred on the foot.</summary>
    public float flashSize = 1f;

    /// <summary>The highest a bolt is drawn: the bottom of the HUD's band of bars and pills.</summary>
    public const float SkyTop = 3.05f;
    /// <summary>How far a bolt's top fades in when it comes out of the open sky.</summary>
    const float FadeIn = 0.7f;
    /// <summary>From the boss's point: its body's half width that hides a bolt's top, and where the top goes.</summary>
    const float BodyHalfWidth = 0.8f, BodyDrop = 0.3f;
    public int SortLayer { get; set; } = 68;
    public int SortOrder { get; set; }

    SKPaint? paint, fadePaint;
    SKColorFilter? glowFilter;
    SKColor glowColor;

    /// <summary>Whether the beam is drawn now.</summary>
    public bool Lit => strike is { IsLethal: true };

    /// <summary>The world height the bolt's picture reaches up to now.</summary>
    public float PictureTop
    {
        get
        {
            TopAt(Transform.Position, out float top);
            return MathF.Min(top, Transform.Position.Y + size.Y);
        }
    }

    public void Render(RenderContext ctx)
    {
        if (!Lit) return;
        var canvas = ctx.Canvas;
        var foot = Transform.Position;
        bool fromBoss = TopAt(foot, out float top);
        float height = MathF.Min(size.Y, top - foot.Y);
        WorldDraw.ApplyWorld(canvas, Transform.WorldMatrix);
        // A flicker: the bolt flips every few frames.
        bool flip = (Engine.Timing.Time.Frame / 3 & 1) == 1;
        canvas.Scale(flip ? -1 : 1, -1);
        paint ??= new SKPaint { IsAntialias = true };
        if (height > 0)
        {
            var bounds = SKRect.Create(-size.X, -height, size.X * 2, height);
            if (!fromBoss) canvas.SaveLayer(bounds, null);
            DrawBolt(canvas, height);
            if (!fromBoss) FadeTop(canvas, bounds);
        }
        paint.ColorFilter = null;
        paint.Color = SKColors.White;
        flash?.Draw(canvas, SKRect.Create(-flashSize / 2, -flashSize / 2, flashSize, flashSize), paint);
    }

    void DrawBolt(SKCanvas canvas, float height)
    {
        if (glow is not null)
        {
            var tint = GlowTint();
            if (glowFilter is null || glowColor != tint)
            {
                glowFilter?.Dispose();
                glowColor = tint;
                glowFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
            }
            paint!.ColorFilter = glowFilter;
            paint.Color = SKColors.White.WithAlpha(220);
            glow.Draw(canvas, SKRect.Create(-size.X, -height, size.X * 2, height), paint);
        }
        paint!.ColorFilter = null;
        paint.Color = SKColors.White;
        bolt?.Draw(canvas, SKRect.Create(-size.X / 2, -height, size.X, height), paint);
    }

    /// <summary>Fades the layer's top out over <see cref="FadeIn"/>, then draws it.</summary>
    void FadeTop(SKCanvas canvas, SKRect bounds)
    {
        // The gradient runs from 0 to 1 down the unit square, scaled onto the fading band.
        fadePaint ??= new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1),
                [SKColors.White.WithAlpha(0), SKColors.White], SKShaderTileMode.Clamp),
        };
        float band = MathF.Min(FadeIn, bounds.Height);
        canvas.Save();
        canvas.Translate(bounds.Left, bounds.Top);
        canvas.Scale(bounds.Width, band);
        canvas.DrawRect(SKRect.Create(0, 0, 1, 1), fadePaint);
        canvas.Restore();
        canvas.Restore();
    }

    /// <summary>
    /// Where the bolt's top is, in world height: inside the boss's body when the boss hangs over the
    /// foot (true), else just below the HUD's band.
    /// </summary>
    static bool TopAt(Vector2 foot, out float top)
    {
        top = SkyTop;
        if (!BossManager.HasInstance || BossManager.Instance!.Selected_Boss is not { IsDestroyed: false, ActiveInHierarchy: true } boss)
            return false;
        var at = boss.Transform.Position;
        if (MathF.Abs(at.X - foot.X) > BodyHalfWidth || at.Y - BodyDrop <= foot.Y) return false;
        top = MathF.Min(SkyTop, at.Y - BodyDrop);
        return true;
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
        fadePaint?.Shader?.Dispose();
        fadePaint?.Dispose();
        glowFilter?.Dispose();
        paint = null;
        fadePaint = null;
        glowFilter = null;
    }
}
