using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The entrance: the boss glides down from above the screen, then the hazards start.</summary>
public sealed class Apear_Pattern : Boss_Pattern
{
    public static readonly Vector2 StartPosition = new(0, 6);
    public float duration = 4f;
    public bool spawnDeActive;

    public Apear_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters)
    {
        spawnDeActive = SpawnDeActive(0);
        BossPosition = StartPosition;
    }

    public override void Enter_State()
    {
        if (UIManager.Instance is { } ui) ui.IsBossStage = true;
        HoldSpawner(spawnDeActive);
        if (boss is not null) Audio_Controller.Instance?.Play_Audio(boss.Name, false);
        Play("Idle");
        Run(startptn());
    }

    IEnumerator<Wait> startptn()
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            // The share of the remaining way grows with time: a slow start, then faster.
            BossPosition = Vector2.Lerp(BossPosition, bossIdlePosition, Math.Clamp(elapsed * Time.Delta, 0, 1));
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        BossPosition = bossIdlePosition;
        End_State();
    }

    public override void End_State()
    {
        GameManager.Instance?.Acitve_Spawner();
        HandOn();
    }
}
