/*
 * Pulls the boss toward a point at Height over the character's current x; Enter_State starts the
 * routine, and the routine itself calls End_State once duration has passed.
 */
using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The boss follows the character's x for five seconds and ends right above it.</summary>
public sealed class Chase_Pattern : Boss_Pattern
{
    public const float Height = 2f;
    public float duration = 5f;
    public bool spawnDeActive;

    public Chase_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters) =>
        spawnDeActive = SpawnDeActive(0);

    public override void Enter_State()
    {
        HoldSpawner(spawnDeActive);
        Play("Move");
        RunBody();
    }

    protected override IEnumerator<Wait> Body() => ChasePattern();

    IEnumerator<Wait> ChasePattern()
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            // The blend starts from the current position each frame, so the pull tightens: at 2.5
            // of 5 seconds one frame closes half the remaining gap.
            BossPosition = Vector2.Lerp(BossPosition, new Vector2(PlayerX, Height), Math.Clamp(elapsed / duration, 0, 1));
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        BossPosition = new Vector2(PlayerX, Height);
        End_State();
    }

    public override void End_State()
    {
        Play("Idle");
        HandOn();
    }
}
