using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>A finale: the character cheers, the boss gives up and flies off to the right, and is gone.</summary>
public sealed class Clear_Pattern : Boss_Pattern
{
    /// <summary>Units per second of the flight.</summary>
    public float duration = 5f;
    public bool spawnDeActive;
    public float clearAnimationDuration = 1.5f;

    public Clear_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters) =>
        spawnDeActive = SpawnDeActive(0);

    public override void Enter_State()
    {
        if (BossManager.Instance is { } manager) manager.bossClear = false;
        PlayerManager.Instance?.ClearPlayer();
        Play("Clear");
        Sound("Boss_Clear");
        HoldSpawner(spawnDeActive);
        RunBody();
    }

    // One routine from the cheer to the end of the flight, made as the fight starts: the finale comes
    // after a pause with nothing else in it, and neither its entry nor its flight makes anything.
    protected override IEnumerator<Wait> Body()
    {
        yield return Wait.ForSeconds(clearAnimationDuration);
        float elapsed = 0;
        Play("Move");
        while (elapsed < clearAnimationDuration)
        {
            BossPosition += new Vector2(duration * Time.Delta, 0);
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        End_State();
    }

    public override void End_State() => Finale.End(this);
}

/// <summary>What both finales do once they are over.</summary>
static class Finale
{
    public static void End(Boss_Pattern pattern)
    {
        if (pattern.boss?.skeleton_animation_controller is { } anim) anim.Anim_State = false;
        if (pattern.boss is { IsActiveAndEnabled: true } b) b.HandEnd();
        var manager = BossManager.HasInstance ? BossManager.Instance : null;
        manager?.DeActive_Boss();
        if (manager is not null) manager.bossClear = true;
        // The boss is beaten and the character cheers: a row that scored less than the target must not
        // leave the round waiting for points that can no longer come.
        if (ScoreManager.Instance is { } score && !score.CheckScore() && UIManager.CurrentGameMode is not (GameMode.Challenge or GameMode.Bot))
        {
            Pitterpat.Engine.Diagnostics.Log.Warning("[Boss_Pattern] The fight ended short of the target; the rest is counted as won.");
            score.UpdateScore(score.TargetScore - score.CurrentScore, "BossPattern");
        }
        if (GameManager.Instance is { } game) game.spawnDeactive = false;
        Audio_Controller.Instance?.Play_Audio(User_Product_Manager.Instance?.Get_Current_Theme_ID() ?? "theme_0", false);
    }
}
