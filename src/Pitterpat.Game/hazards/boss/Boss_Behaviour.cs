/*
 * Drives a boss object from its showing to its hiding. Enabling it takes the pattern list from
 * BossManager and starts a routine that calls SetPatterns at the end of the frame, which enters
 * the first pattern. From then on OnFrame updates the current pattern and handles the halt, while
 * the patterns move the sequence on through HandEnd. Disabling it sets the phase to Off and
 * restores the materials. Contacts are handled apart from the sequence: ground raises dust and
 * sound, and the player loses a shield or the game.
 */
using System.Numerics;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The boss on the field: it runs its pattern list in order (enter, run, back to the idle point, pause,
/// next), halts while the character lies dead and moves on after a revive, and hits what it touches.
/// </summary>
public sealed partial class Boss_Behaviour : Component
{
    public static readonly Vector2 IdlePosition = new(0, 2.75f);
    public const float ReturnSpeed = 5f;

    public Skeleton_Animation_Controller? skeleton_animation_controller;
    public Rig? skeletonAnimation;
    public Material[] bossMaterials = [];
    public Rig? bossRenderer;
    /// <summary>The water of the "Acidy" fight.</summary>
    public GameObject? Water_Level;
    public Boss_Pattern? current_state;
    public float timer;
    public BossParticleController? particleController;
    public List<Boss_Pattern> patterns = new();
    public GameObject? Crush_Area;
    public Crush_Trail? Crush_Trail;
    public int current_pattern_number;

    protected internal override void OnCreated()
    {
        skeleton_animation_controller ??= GetComponent<Skeleton_Animation_Controller>();
        skeletonAnimation ??= GetComponentInChildren<Rig>(includeInactive: true);
        // The materials are taken from the rig only when no renderer was assigned; with one
        // assigned, bossMaterials stays as it was set.
        if (bossRenderer is null)
        {
            bossRenderer = skeletonAnimation;
            bossMaterials = bossRenderer?.Material is { } m ? [m] : [];
        }
        particleController ??= GetComponent<BossParticleController>();
    }

    protected internal override void OnEnabled()
    {
        // PlayParticle starts its clean-up routine only on an active component, so the dust object
        // must be on before the first ground hit.
        if (particleController is { GameObject.ActiveSelf: false } dust) dust.GameObject.SetActive(true);
        var manager = BossManager.HasInstance ? BossManager.Instance : null;
        patterns = manager?.currentBossPatterns ?? patterns;
        bool water = manager?.Selected_Boss is { Name: nameof(BossName.Acidy) };
        Water_Level?.SetActive(water);
        phase = Phase.Starting;
        // Null keeps OnFrame idle until SetPatterns enters a pattern, so a pattern left from the
        // last showing is not updated.
        current_state = null;
        StartRoutine(InitializeBossPatterns());
    }

    protected internal override void OnDisabled()
    {
        // With the phase Off, HaltWhileDead and HandleEndState both return without acting.
        phase = Phase.Off;
        ResetShaderSettings();
    }

    IEnumerator<Wait> InitializeBossPatterns()
    {
        yield return Wait.EndOfFrame;
        // The list is read again here because BossManager replaces it with a new one when it
        // selects a row, which may happen after OnEnabled.
        SetPatterns(BossManager.HasInstance ? BossManager.Instance!.currentBossPatterns : patterns);
    }

    protected internal override void OnFrame()
    {
        if (current_state is null) return;
        current_state.Update_State();
        // The base Update_State makes this call too; the repeat does nothing once Halted, and it
        // covers a pattern that overrides Update_State without calling the base.
        HaltWhileDead();
        if (phase == Phase.Halted) StepHalted();
    }

    /// <summary>Moves straight toward a point by at most <paramref name="speed"/> × frame time, landing on it when closer.</summary>
    public void GoToIdlePosition(Vector2 target, float speed)
    {
        var at = Transform.Position;
        var to = target - at;
        float step = speed * Time.Delta, d = to.Length();
        // At speed 5 and a frame of 0.02 s the step is 0.1: from 2 away the boss moves 0.1, from
        // 0.05 away it lands on the target. Landing exactly avoids overshoot and lets the distance
        // loop in HandleEndState finish; a distance of 0 never reaches the division.
        Transform.Position = d <= step || d == 0 ? target : at + to / d * step;
    }

    /// <summary>Restores the materials as built and puts the crush warning away.</summary>
    public void ResetShaderSettings()
    {
        foreach (var m in bossMaterials)
        {
            m.SetFloat(Material.FadeAmountName, -0.1f);
            m.DisableAllKeywords();
        }
        // Puts the first built material back on the renderer, whichever one it carries now.
        if (bossRenderer is not null && bossMaterials.Length > 0) bossRenderer.Material = bossMaterials[0];
        HideCrushWarning();
    }

    void HideCrushWarning()
    {
        if (Crush_Area is not { ActiveSelf: true } area) return;
        if (Crush_Trail is { GameObject.ActiveSelf: true } trail) trail.GameObject.SetActive(false);
        area.SetActive(false);
    }

    protected internal override void OnContactEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Ground":
                particleController?.PlayParticle(Transform.LocalPosition);
                Audio_Controller.Instance?.Play_Audio("Boss_chop", true);
                break;
            case "Player":
                ProcessPlayerCollision();
                break;
        }
    }

    public void ProcessPlayerCollision()
    {
        if (PlayerManager.Instance is not { } player) return;
        // The shield is asked first, so a touch uses it up even while the player is invincible,
        // and that touch cannot end the game.
        if (player.IsShieldActive) player.DeactivateShield();
        else if (isGoodtoDie()) PopupManager.Instance?.GameEnd();
    }

    /// <summary>
    /// Both must hold: the player is not invincible and lockPopup is true. Without a PlayerManager
    /// the answer is false.
    /// </summary>
    public bool isGoodtoDie() => PlayerManager.Instance is { IsInvincible: false, lockPopup: true };

    /// <summary>Starts <see cref="HandleEndState"/>; patterns start it themselves.</summary>
    public void End_State() => HandEnd();
}
