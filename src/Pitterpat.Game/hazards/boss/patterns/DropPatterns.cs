using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Releases the kind its cell names. The cell reads: count, rate, kind, place, spawn state. Dropped
/// lightning is the falling bolt, which drops from the pattern's place, not a warning group.
/// </summary>
public abstract class DropPattern : RepeatPattern
{
    public DropType dropType;

    protected DropPattern(float transitionSeconds, string[] parameters)
        : base(transitionSeconds, parameters, SpawnPOS.InBoss, placeAt: 3) => dropType = EnumAt(2, DropType.DropOBJ);

    protected override DropType Kind => dropType;

    protected override void Release(DropType kind)
    {
        if (kind != DropType.Lightning)
        {
            base.Release(kind);
            return;
        }
        if (Skill_ManyThunder.Release(BoltStart()) is { } bolt && spawnPOS == SpawnPOS.InBoss && bossTransform is not null)
            Under_Boss.Hold(bolt, bossTransform);
    }

    /// <summary>Where a bolt starts: at the boss, else just above the top edge at a random x.</summary>
    Vector2 BoltStart()
    {
        if (spawnPOS == SpawnPOS.InBoss && bossTransform is not null) return bossTransform.Position;
        return DroppingsSpawner.ViewportToWorld(Engine.Runtime.Current.Random.Range(0.1f, 0.9f), 1.01f);
    }
}

/// <summary>"Ddrop": releases without moving; a downpour sounds as it starts.</summary>
public sealed class DefaultDrop_Pattern(float transitionSeconds, string[] parameters) : DropPattern(transitionSeconds, parameters)
{
    protected override bool Glides => false;
    protected override bool Downpour => dropType == DropType.HeavyRain;
}

/// <summary>"Cdrop": each release after a glide toward a point above the character.</summary>
public sealed class ChaseDrop_Pattern(float transitionSeconds, string[] parameters) : DropPattern(transitionSeconds, parameters);

/// <summary>
/// "Pdrop": releases while the boss bounces between two points high on the left and right. The releases
/// alone decide the end; the bounce stops with it, so the boss can fly back to its idle point.
/// </summary>
public sealed class PingPongDrop_Pattern : DropPattern
{
    public float moveSpeed = 2;
    public int maxMoveCount = 10;
    public Vector2 leftPosition, rightPosition;
    Routine? bounce;

    public PingPongDrop_Pattern(float transitionSeconds, string[] parameters) : base(transitionSeconds, parameters)
    {
        leftPosition = DroppingsSpawner.ViewportToWorld(0.1f, 0.8f);
        rightPosition = DroppingsSpawner.ViewportToWorld(0.9f, 0.8f);
    }

    protected override bool Glides => false;

    protected override void BeforeReleasing() => bounce = boss is { IsActiveAndEnabled: true } b ? b.StartRoutine(MoveBoss()) : null;

    protected override void OnEnded()
    {
        boss?.StopRoutine(bounce);
        bounce = null;
    }

    IEnumerator<Wait> MoveBoss()
    {
        // Left, then right, until the releases are done; both legs go on in this one routine, so that
        // a turn makes nothing.
        while (currentRepeatCount < MaxRepeatCount)
            for (int leg = 0; leg < 2; leg++)
            {
                var target = leg == 0 ? leftPosition : rightPosition;
                while (Vector2.Distance(BossPosition, target) > 0.1f)
                {
                    var at = BossPosition;
                    float d = Vector2.Distance(at, target), step = moveSpeed * Time.Delta;
                    BossPosition = d <= step ? target : at + (target - at) * (step / d);
                    yield return Wait.NextFrame;
                }
            }
    }
}
