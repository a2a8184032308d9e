/*
 * Sends the boss back and forth between two viewport points, left first, until a random time is
 * used up or maxMoveCount round trips are done. MoveBoss runs MoveToPosition leg by leg; both
 * share elapsedTime, which counts over the whole pattern and not per leg.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The boss bounces between two points near the top of the screen for three to six seconds.</summary>
public sealed class PingPong_Pattern : Boss_Pattern
{
    public float moveSpeed = 2f;
    public int maxMoveCount = 10;
    public int currentMoveCount;
    public Vector2 leftPosition, rightPosition;
    public float elapsedTime;
    public bool spawnDeActive;
    float runTime;

    public PingPong_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters)
    {
        spawnDeActive = SpawnDeActive(0);
        leftPosition = DroppingsSpawner.ViewportToWorld(0.1f, 0.8f);
        rightPosition = DroppingsSpawner.ViewportToWorld(0.9f, 0.8f);
    }

    public override void Enter_State()
    {
        HoldSpawner(spawnDeActive);
        Play("Move");
        Run(MoveBoss());
    }

    IEnumerator<Wait> MoveBoss()
    {
        runTime = Runtime.Current.Random.Range(3f, 6f);
        elapsedTime = 0;
        currentMoveCount = 0;
        while (currentMoveCount < maxMoveCount)
        {
            yield return Wait.For(MoveToPosition(leftPosition, runTime));
            // If time ran out on the left leg, this one ends at once, as elapsedTime has already
            // reached runTime.
            yield return Wait.For(MoveToPosition(rightPosition, runTime));
            if (elapsedTime >= runTime) break;
            currentMoveCount++;
        }
        End_State();
    }

    IEnumerator<Wait> MoveToPosition(Vector2 target, float duration)
    {
        // Within 0.1 units counts as arrived.
        while (Vector2.Distance(BossPosition, target) > 0.1f && elapsedTime < duration)
        {
            var at = BossPosition;
            var to = target - at;
            float step = moveSpeed * Time.Delta, d = to.Length();
            // Keeps a fixed speed without overshooting: at 2 units per second a 0.02 second frame
            // steps 0.04, and a shorter distance lands on the target.
            BossPosition = d <= step ? target : at + to / d * step;
            elapsedTime += Time.Delta;
            if (elapsedTime >= duration) yield break;
            yield return Wait.NextFrame;
        }
    }

    public override void End_State()
    {
        Play("Idle");
        HandOn();
    }
}
