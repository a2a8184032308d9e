using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The light the nuclear blast throws round itself, drawn under its picture: a white flash that dies
/// within the burst's first beat, then a warm glow that climbs with the fireball and cools with the
/// cloud, with a pool of it on the ground at the blast's foot. Every part of it softens to nothing a
/// couple of units out, so the rest of the field keeps its own colours while the blast plays.
/// </summary>
public sealed class NewclearLight : Component, IRenderable
{
    /// <summary>How long the blast plays, in seconds: the glow is gone by then.</summary>
    public float Life { get; set; } = 1.4f;
    public int SortLayer { get; set; }
    public int SortOrder { get; set; }
    public bool Visible { get; set; } = true;

    /// <summary>Seconds since the blast went off.</summary>
    public float Elapsed { get; private set; }

    // The flash lasts about as long as the burst's first picture, and reaches out the furthest.
    const float FlashTime = 0.3f, FlashRadius = 2.5f, FlashHeight = 0.8f;
    // The glow's heart rides up with the fireball, from the burst to the mushroom's cap.
    const float GlowLow = 0.8f, GlowHigh = 1.9f, GlowRise = 0.9f;
    const float HaloWidth = 2.3f, HaloHeight = 2.4f, CoreWidth = 1.95f, CoreHeight = 1.85f;
    const float PoolWidth = 2.0f, PoolHeight = 0.5f;

    // Made with the component, once: the light changes only by where it is drawn and how strongly.
    SKShader? flash, halo, core, pool;
    SKPaint? paint;

    protected internal override void OnCreated()
    {
        // Stops eased towards the rim, so the light has no edge anywhere.
        float[] at = [0f, 0.25f, 0.5f, 0.75f, 1f];
        flash = Radial([Light(SKColors.White, 1f), Light(SKColors.White, 0.62f), Light(new SKColor(0xff, 0xf4, 0xc8), 0.28f),
            Light(new SKColor(0xff, 0xf4, 0xc8), 0.08f), Light(SKColors.White, 0f)], at);
        // Added to what lies under it, the halo brightens the sky and the grass round the blast towards a warm
        // white instead of laying orange over blue, which would grey it.
        halo = Radial([Light(new SKColor(0xff, 0xc8, 0x70), 1f), Light(new SKColor(0xff, 0xb8, 0x5c), 0.6f),
            Light(new SKColor(0xff, 0xa8, 0x48), 0.26f), Light(new SKColor(0xff, 0x9a, 0x3c), 0.07f), Light(new SKColor(0xff, 0x9a, 0x3c), 0f)], at);
        // Close round the fire itself the light is the fire's own colour.
        core = Radial([Light(new SKColor(0xff, 0xc2, 0x4a), 1f), Light(new SKColor(0xff, 0xb0, 0x42), 0.7f),
            Light(new SKColor(0xff, 0x9a, 0x3c), 0.3f), Light(new SKColor(0xff, 0x9a, 0x3c), 0.06f), Light(new SKColor(0xff, 0x9a, 0x3c), 0f)], at);
        pool = Radial([Light(new SKColor(0xff, 0xc0, 0x5a), 1f), Light(new SKColor(0xff, 0xb0, 0x4c), 0.7f),
            Light(new SKColor(0xff, 0xa0, 0x40), 0.3f), Light(new SKColor(0xff, 0x9a, 0x3c), 0.07f), Light(new SKColor(0xff, 0x9a, 0x3c), 0f)], at);
        paint = new SKPaint { IsAntialias = true };
    }

    static SKColor Light(SKColor c, float alpha) => c.WithAlpha((byte)Math.Round(alpha * 255));

    static SKShader Radial(SKColor[] colours, float[] at) =>
        SKShader.CreateRadialGradient(new SKPoint(0, 0), 1f, colours, at, SKShaderTileMode.Clamp);

    protected internal override void OnEnabled() => Elapsed = 0;

    protected internal override void OnLateFrame() => Elapsed += Time.Delta;

    /// <summary>The flash's strength, 1 as the blast goes off and 0 once its first beat is over.</summary>
    public float FlashStrength => Elapsed >= FlashTime ? 0 : Square(1 - Elapsed / FlashTime);

    /// <summary>The warm glow's strength: it swells as the flash dies, holds through the mushroom and fades with the cloud.</summary>
    public float GlowStrength
    {
        get
        {
            float t = Elapsed, life = Math.Max(Life, 0.01f);
            if (t >= life) return 0;
            float swell = Math.Min(1, t / (FlashTime * 0.8f));
            float coolFrom = life * 0.7f;
            float cool = t <= coolFrom ? 1 : Square(1 - (t - coolFrom) / (life - coolFrom));
            return swell * cool;
        }
    }

    static float Square(float x) => x * x;

    public void Render(RenderContext ctx)
    {
        if (!Visible || paint is null) return;
        float flashStrength = FlashStrength, glowStrength = GlowStrength;
        if (flashStrength <= 0 && glowStrength <= 0) return;
        var canvas = ctx.Canvas;
        WorldDraw.ApplyWorld(canvas, Transform.WorldMatrix);
        float rise = Math.Min(1, Elapsed / GlowRise);
        float height = GlowLow + (GlowHigh - GlowLow) * (1 - Square(1 - rise));
        if (glowStrength > 0)
        {
            Ellipse(canvas, pool, 0, PoolWidth, PoolHeight, 0.45f * glowStrength, SKBlendMode.SrcOver);
            Ellipse(canvas, halo, height, HaloWidth, HaloHeight, glowStrength, SKBlendMode.Screen);
            Ellipse(canvas, core, height, CoreWidth, CoreHeight, 0.72f * glowStrength, SKBlendMode.SrcOver);
        }
        if (flashStrength > 0) Ellipse(canvas, flash, FlashHeight, FlashRadius, FlashRadius, 0.7f * flashStrength, SKBlendMode.SrcOver);
    }

    void Ellipse(SKCanvas canvas, SKShader? shader, float y, float rx, float ry, float strength, SKBlendMode blend)
    {
        if (paint is null || shader is null || strength <= 0) return;
        canvas.Save();
        canvas.Translate(0, y);
        canvas.Scale(rx, ry);
        paint.Shader = shader;
        paint.BlendMode = blend;
        paint.Color = SKColors.White.WithAlpha((byte)Math.Clamp(MathF.Round(strength * 255), 0, 255));
        canvas.DrawCircle(0, 0, 1, paint);
        canvas.Restore();
    }

    protected internal override void OnDestroyed()
    {
        paint?.Dispose();
        flash?.Dispose();
        halo?.Dispose();
        core?.Dispose();
        pool?.Dispose();
    }
}
