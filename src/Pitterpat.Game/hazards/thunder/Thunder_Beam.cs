using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The visible bolt of a strike, from its foot up: it is drawn only while the strike's collider is in
/// the world, so that the picture never shows a harmless bolt nor hides a lethal one. It comes out of
/// the boss's body when the boss hangs over it, and otherwise out of a small storm cloud just below the
/// HUD's band; the strike's hit box is the same either way. A round flash marks its foot.
/// </summary>
public sealed class Thunder_Beam : Component, IRenderable
{
    public Thunder? strike;
    public Art? bolt, glow, flash, puff;
    /// <summary>The bolt's width and its tallest height in world units; its foot is at the object's position.</summary>
    public Vector2 size = new(1, 7.5f);
    /// <summary>The flash's width (and height) in world units, centred on the foot.</summary>
    public float flashSize = 1f;

    /// <summary>The highest a bolt is drawn: the bottom of the HUD's band of bars and pills.</summary>
    public const float SkyTop = 3.05f;
    /// <summary>The storm cloud's width against the bolt's, its greatest width, and its height against its width.</summary>
    const float PuffWidth = 1.5f, PuffMaxWidth = 2.3f, PuffAspect = 116f / 208f;
    /// <summary>From the boss's point: its body's half width that hides a bolt's top, and where the top goes.</summary>
    const float BodyHalfWidth = 0.8f, BodyDrop = 0.3f;
    public int SortLayer { get; set; } = 68;
    public int SortOrder { get; set; }

    SKPaint? paint;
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
            // Out of the open sky the bolt's top ends inside its cloud, which hides it.
            float puffHeight = fromBoss || puff is null ? 0 : PuffSize.Y;
            DrawBolt(canvas, MathF.Max(height - puffHeight * 0.5f, 0));
            if (!fromBoss) DrawPuff(canvas, height, flip);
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
            // Laid as light: whatever its tint, the glow can only brighten the sky behind the bolt.
            paint.BlendMode = SKBlendMode.Screen;
            glow.Draw(canvas, SKRect.Create(-size.X, -height, size.X * 2, height), paint);
            paint.BlendMode = SKBlendMode.SrcOver;
        }
        paint!.ColorFilter = null;
        paint.Color = SKColors.White;
        bolt?.Draw(canvas, SKRect.Create(-size.X / 2, -height, size.X, height), paint);
    }

    Vector2 PuffSize
    {
        get
        {
            float w = MathF.Min(size.X * PuffWidth, PuffMaxWidth);
            return new Vector2(w, w * PuffAspect);
        }
    }

    /// <summary>The cloud the bolt comes from, its top at the bolt's top and drawn over it, never flickering with it.</summary>
    void DrawPuff(SKCanvas canvas, float height, bool flip)
    {
        if (puff is null) return;
        var (w, h) = (PuffSize.X, PuffSize.Y);
        canvas.Save();
        if (flip) canvas.Scale(-1, 1);
        paint!.ColorFilter = null;
        paint.Color = SKColors.White;
        puff.Draw(canvas, SKRect.Create(-w / 2, -height, w, h), paint);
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
    /// The glow takes the flash's colour (a boss's own, else the authored one) halfway to white, and is
    /// laid as light: a dark boss colour would otherwise lay a smudge on the sky.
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
