/*
 * Runs the fail, clear, revive and reset sequences and places their bursts on the character.
 * Failing or clearing switches the collider off, and PlayerController.Reset, called on revive and
 * reset, switches it on again. Sounds and events still go out when the character is inactive, but
 * a reset then does nothing.
 */
using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class PlayerManager
{
    public const float ReviveInvincibility = 3f;

    public void FailedPlayer(bool play_sound)
    {
        if (PlayerActive)
        {
            PlayParticle("failed", ParticleAt(playerParticleModify));
            var anim = player!.skeleton_animation_controller;
            anim?.Set_Animator_Boolean("Failed", true);
            anim?.Set_Animator_Trigger("Failed_Trigger");
            // With the collider off, the failed character takes no further trigger hits.
            if (player.playerCollider is { } c) c.Enabled = false;
        }
        if (can_vibrate) VibrationUtility.Vibrate();
        if (play_sound) Audio_Controller.Instance?.Play_Audio("Failed", true);
        OnPlayerFailed?.Invoke();
    }

    public void ClearPlayer()
    {
        if (PlayerActive)
        {
            var anim = player!.skeleton_animation_controller;
            anim?.Set_Animator_Boolean("Clear", true);
            anim?.Set_Animator_Trigger("Clear_Trigger");
            if (player.playerCollider is { } c) c.Enabled = false;
        }
        OnPlayerCleared?.Invoke();
    }

    public void RevivePlayer()
    {
        if (PlayerActive)
        {
            // False keeps the character where it fell. Reset must precede the burst below, because
            // it returns all active particles to the pool.
            player!.Reset(false);
            player.skeleton_animation_controller?.Set_Animator_Boolean("Failed", false);
            PlayParticle("revive", ParticleAt(playerParticleModify));
        }
        // Spawning stops here and resumes in SpawnerBack after the UI's delay.
        GameManager.Instance?.Reset_Deactive_Spawner();
        IsRevived = true;
        Audio_Controller.Instance?.Play_Audio("Revive_SE", true);
        // Replaces an invincibility still running, so three full seconds count from the revive.
        ActivateInvincibility(ReviveInvincibility);
        StartRoutine(SpawnerBack());
        StartRoutine(RevivedFlag());
        OnPlayerRevived?.Invoke();
    }

    IEnumerator<Wait> SpawnerBack()
    {
        yield return Wait.ForSeconds(UIManager.Instance?.spawnerDelay ?? 0);
        GameManager.Instance?.Acitve_Spawner();
    }

    IEnumerator<Wait> RevivedFlag()
    {
        // IsRevived is a short pulse: it reads true for about a tenth of a second after the
        // revive.
        yield return Wait.ForSeconds(0.1f);
        IsRevived = false;
    }

    public void ResetPlayer()
    {
        if (!PlayerActive) return;
        player!.Reset(true);
        player.skeleton_animation_controller?.Set_Animator_Boolean("Failed", false);
        deathCount = 0;
        // Reset ends blindness and shield only when their own marks are active, so a mark left on
        // by itself, such as BlindAttachTransform, is hidden here.
        foreach (var mark in new[] { player.BlindTransform, player.ShieldTransform, player.BlindAttachTransform, player.SlowAttachTransform })
            if (mark is { ActiveSelf: true }) mark.SetActive(false);
    }

    Vector3 ParticleAt(float height)
    {
        // Without a player the burst falls back to the world origin.
        if (player is null) return Vector3.Zero;
        var p = player.Transform.Position;
        return new Vector3(p.X, p.Y + height, 0);
    }

    /// <summary>How far over the other bursts' height the coins burst: from the top of the head, clear of the face.</summary>
    public const float GoldLift = 0.45f;

    public void GoldEffectPlayer() => PlayParticle("gold", ParticleAt(playerParticleModify + GoldLift));

    public void SpeedParticlePlay() => PlayParticle("speed", Vector3.Zero);

    public void ScaleParticlePlay() => PlayParticle("scale", ParticleAt(0.3f));

    public void SunParticlePlay(Vector3 position) => PlayParticle("sun", position);
}
