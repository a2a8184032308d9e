/*
 * Runs rounds of chase, wind-up, slam and rise as nested routines, each waited on by the one that
 * started it. Crush switches on the warning area and its marker, then polls the marker's
 * hasHitGround, which the landing sets, before it moves the boss. ChaseAndCrushSequence calls
 * End_State after the last round, and isPatternEnded tells both this class and Crush_Shadow
 * whether the attack is still on.
 */
using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The boss follows the character, winds up over a warning on the ground, slams down when the falling
/// marker lands and rises again; it repeats, and scores one point at the end.
/// </summary>
public sealed class Crush_Pattern : Boss_Pattern
{
    public const float SlamY = -2.75f, RiseSeconds = 1f;
    /// <summary>A marker that has not landed by then does not hold the fight.</summary>
    public const float MarkerTimeLimit = 4f;

    public float chaseDuration, crushDuration;
    public int crushRepeatCount;
    public bool spawnDeActive;
    public GameObject? CrushArea;
    public Crush_Trail? trail;

    public Crush_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters)
    {
        crushDuration = Tenths(0);
        chaseDuration = Tenths(1);
        crushRepeatCount = Whole(2);
        spawnDeActive = SpawnDeActive(3);
        CrushArea ??= boss?.Crush_Area;
        trail ??= boss?.Crush_Trail;
    }

    public override void Enter_State()
    {
        isPatternEnded = false;
        HoldSpawner(spawnDeActive);
        Run(ChaseAndCrushSequence());
    }

    IEnumerator<Wait> ChaseAndCrushSequence()
    {
        // With a count of 3 the boss chases twice in a row between slams, five chases in all; a
        // count of zero goes straight to End_State, which still scores.
        for (int i = 0; i < crushRepeatCount; i++)
        {
            yield return Wait.For(ChaseTarget(chaseDuration));
            yield return Wait.For(Crush());
            if (i < crushRepeatCount - 1) yield return Wait.For(ChaseTarget(chaseDuration));
        }
        End_State();
    }

    IEnumerator<Wait> ChaseTarget(float d)
    {
        Play("Move");
        float elapsed = 0;
        while (elapsed < d)
        {
            var at = BossPosition;
            BossPosition = Vector2.Lerp(at, new Vector2(PlayerX, at.Y), Math.Clamp(elapsed / d, 0, 1));
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
    }

    IEnumerator<Wait> Crush()
    {
        var p = BossPosition;
        var target = new Vector2(p.X, SlamY);
        // The wind-up runs while the marker falls.
        Play("Crush");
        if (CrushArea is { ActiveSelf: false } area) area.SetActive(true);
        if (trail is not null)
        {
            // Only stores the start; the marker takes it up when its OnEnabled runs, so it must be
            // set before the activation below.
            trail.ResetPosition(new Vector2(p.X, p.Y + Crush_Area.MarkerHeight));
            if (!trail.GameObject.ActiveSelf) trail.GameObject.SetActive(true);
            float waited = 0;
            // The flag stays readable after the landing has switched the marker's object off.
            while (!trail.hasHitGround && waited < MarkerTimeLimit)
            {
                waited += Time.Delta;
                yield return Wait.NextFrame;
            }
        }
        Play("Slam");
        float elapsed = 0;
        // A crushDuration of zero skips the loop, so nothing is divided by it and the boss lands
        // at once.
        while (elapsed < crushDuration)
        {
            BossPosition = Vector2.Lerp(p, target, Math.Clamp(elapsed / crushDuration, 0, 1));
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        BossPosition = target;
        Play("Ground");
        yield return Wait.For(ReturnToOriginalPosition());
    }

    IEnumerator<Wait> ReturnToOriginalPosition()
    {
        var s = BossPosition;
        // Only the height goes back; the x of the slam is kept, and the next chase starts from
        // there.
        var target = new Vector2(s.X, bossIdlePosition.Y);
        float elapsed = 0;
        while (elapsed < RiseSeconds)
        {
            BossPosition = Vector2.Lerp(s, target, elapsed / RiseSeconds);
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        BossPosition = target;
    }

    public override void End_State()
    {
        // A second call must not score or hand on again.
        if (isPatternEnded) return;
        isPatternEnded = true;
        Play("Idle");
        Score();
        HandOn();
    }
}
