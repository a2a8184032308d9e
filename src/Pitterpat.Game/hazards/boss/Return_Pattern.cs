/*
 * Draws the boss back to bossIdlePosition by a routine started in Enter_State, then ends the
 * pattern through End_State.
 */
using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The boss glides back to its idle point and rests there for the rest of two seconds.</summary>
public sealed class Return_Pattern : Boss_Pattern
{
    public float duration = 2f;
    public bool spawnDeActive;

    public Return_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters) =>
        spawnDeActive = SpawnDeActive(0);

    public override void Enter_State()
    {
        HoldSpawner(spawnDeActive);
        Play("Idle");
        RunBody();
    }

    protected override IEnumerator<Wait> Body() => startptn();

    IEnumerator<Wait> startptn()
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            // The blend factor is the elapsed seconds, not a share of duration: it reaches 1 after
            // one second, and the boss rests on the idle point from then on.
            BossPosition = Vector2.Lerp(BossPosition, bossIdlePosition, Math.Clamp(elapsed, 0, 1));
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        End_State();
    }

    public override void End_State() => HandOn();
}
