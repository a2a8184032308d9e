using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// While a boss's storm pattern runs, the sky darkens and a sheet of rain streaks across the field, so
/// a storm never looks like any other pattern. It is only a picture: the storm's drops are its own.
/// </summary>
public sealed class Storm_Sky : Component
{
    /// <summary>How quickly the sky darkens and clears, in full shades per second.</summary>
    const float FadeSpeed = 1.5f;

    public SpriteRenderer? shade;
    public ParticleSystem? rain;

    float amount;
    bool raining;

    static bool Storming => BossManager.HasInstance
        && BossManager.Instance!.CurrentBossBehaviour?.current_state is HeavyRain_Pattern { isPatternEnded: false };

    protected internal override void OnEnabled()
    {
        amount = 0;
        raining = false;
        rain?.Stop(clear: true);
        if (shade is not null) shade.Color = SKColors.White.WithAlpha(0);
    }

    protected internal override void OnFrame()
    {
        bool storm = Storming;
        if (storm != raining)
        {
            raining = storm;
            if (storm) rain?.Play();
            else rain?.Stop();
        }
        float target = storm ? 1 : 0;
        if (amount == target) return;
        float step = FadeSpeed * (float)Engine.Timing.Time.Delta;
        amount = storm ? MathF.Min(1, amount + step) : MathF.Max(0, amount - step);
        if (shade is not null) shade.Color = SKColors.White.WithAlpha((byte)(255 * amount));
    }
}
