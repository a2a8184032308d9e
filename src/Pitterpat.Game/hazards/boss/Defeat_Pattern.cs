using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>A finale: the beaten boss droops, fades out over two seconds and is gone.</summary>
public sealed class Defeat_Pattern : Boss_Pattern
{
    public float duration = 2f;
    public float clearAnimationDuration = 1f;
    public bool spawnDeActive;

    public Defeat_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters) =>
        spawnDeActive = SpawnDeActive(0);

    Material[] Materials => boss?.bossMaterials ?? [];

    public override void Enter_State()
    {
        if (BossManager.Instance is { } manager) manager.bossClear = false;
        PlayerManager.Instance?.ClearPlayer();
        Play("Failed");
        Sound("Boss_Defeat");
        HoldSpawner(spawnDeActive);
        foreach (var m in Materials) m.EnableKeyword(Material.FadeKeyword);
        RunBody();
    }

    // One routine from the droop to the end of the fade, made as the fight starts, as the other finale's.
    protected override IEnumerator<Wait> Body()
    {
        yield return Wait.ForSeconds(clearAnimationDuration);
        Play("Fade");
        float elapsed = 0;
        while (elapsed < duration)
        {
            elapsed += Time.Delta;
            float t = Math.Clamp(elapsed / duration, 0, 1);
            float a = t * t * (3 - 2 * t);
            foreach (var m in Materials) m.SetFloat(Material.FadeAmountName, a);
            yield return Wait.NextFrame;
        }
        Sound("Boss_Fade");
        foreach (var m in Materials) m.SetFloat(Material.FadeAmountName, 1);
        End_State();
    }

    public override void End_State()
    {
        foreach (var m in Materials)
        {
            m.SetFloat(Material.FadeAmountName, -1);
            m.DisableKeyword(Material.FadeKeyword);
        }
        Finale.End(this);
    }
}
