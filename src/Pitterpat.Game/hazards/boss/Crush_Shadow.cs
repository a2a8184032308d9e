using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The shadow a crushing boss casts on the ground under it, from the chase to the rise: it grows and
/// darkens as the boss comes down, so that the spot it lands on shows all through the slam, after the
/// warning column has gone.
/// </summary>
public sealed class Crush_Shadow : Component
{
    public SpriteRenderer? sprite;
    /// <summary>The shadow's size when the boss is on the ground.</summary>
    public Vector2 fullSize = new(2.4f, 0.6f);
    public float groundY = Crush_Pattern.SlamY;
    /// <summary>How large and how solid the marker is while the boss hangs at its resting height: faded
    /// only a little, so that its red still reads over grass rather than turning the ground brown.</summary>
    const float HighScale = 0.7f, HighAlpha = 0.85f;

    protected internal override void OnCreated() => sprite ??= GetComponent<SpriteRenderer>();

    protected internal override void OnFrame()
    {
        if (sprite is null) return;
        if (!BossManager.HasInstance || BossManager.Instance!.CurrentBossBehaviour is not
            { IsActiveAndEnabled: true, current_state: Crush_Pattern { isPatternEnded: false } } boss)
        {
            sprite.Visible = false;
            return;
        }
        var at = boss.Transform.Position;
        float high = Boss_Behaviour.IdlePosition.Y - groundY;
        float down = Math.Clamp((Boss_Behaviour.IdlePosition.Y - at.Y) / high, 0, 1);
        Transform.Position = new Vector2(at.X, groundY);
        sprite.DrawSize = fullSize * (HighScale + (1 - HighScale) * down);
        sprite.Alpha = HighAlpha + (1 - HighAlpha) * down;
        sprite.Visible = true;
    }
}
