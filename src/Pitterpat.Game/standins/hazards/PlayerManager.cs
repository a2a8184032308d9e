/*
 * Keeps the character's effect state and applies speed, scale and particle effects for hazards and
 * items. InitPlayer records the base movement values and must run before SetSpeed if the base is
 * to differ from the defaults, since SetSpeed derives the current values from that base. The
 * durations passed in are not timed here: an effect holds until another call changes it. Particles
 * come from PoolManager by key, and a key that yields nothing shows nothing.
 */
using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Stand-in of the character's status owner: the effect operations the hazards and items call.</summary>
public sealed class PlayerManager : Single_Ton<PlayerManager>
{
    public PlayerController? player;
    public bool IsShieldActive { get; private set; }
    public bool IsBlindActive { get; private set; }
    public bool IsInvincible { get; private set; }
    public int Water_Lv { get; set; }
    /// <summary>
    /// False only while the character plays "Failed" or "Clear"; with no player or no animation
    /// controller it is true.
    /// </summary>
    public bool lockPopup => player?.skeleton_animation_controller is not { } anim
        || !(anim.Check_Current_Playing_Animation("Failed") || anim.Check_Current_Playing_Animation("Clear"));

    public float ProcessLunaAbility(int rate) => rate;
    public float Process_DropSpeed_Ability(float speed) => speed;

    public void ActivateShield(float duration) => IsShieldActive = true;
    public void ActivateInvincibility(float duration) => IsInvincible = true;

    /// <summary>Records the movement values that the speed effects multiply.</summary>
    public void InitPlayer(MovementSettings settings)
    {
        if (player is null) return;
        // Copied field by field, so later changes to the caller's settings do not shift the base
        // that SetSpeed multiplies.
        player.initialButtonSettings = new MovementSettings { acceleration = settings.acceleration, maxSpeed = settings.maxSpeed, deceleration = settings.deceleration };
    }
    /// <summary>
    /// The particle is placed at the origin when there is no player, and the flag is cleared either
    /// way.
    /// </summary>
    public void DeactivateShield()
    {
        PlayParticle("sbp", player is null ? Vector3.Zero : new Vector3(player.Transform.Position, 0));
        IsShieldActive = false;
    }

    public void SetSpeed(float factor, DropType type, float duration)
    {
        if (player is null) return;
        // Multiplies the recorded base, not the current value, so repeated effects do not build
        // up: factor 0.5 on a maximum of 4.7 gives 2.35 however often it is applied, and factor 1
        // restores 4.7.
        player.currentSettings.maxSpeed = player.initialButtonSettings.maxSpeed * factor;
        player.currentSettings.acceleration = player.initialButtonSettings.acceleration * factor;
        player.currentSettings.deceleration = player.initialButtonSettings.deceleration * factor;
    }

    public void SetScale(Vector3 scale, float duration)
    {
        // The scale is two-dimensional here, so Z is dropped.
        if (player is not null) player.Transform.LocalScale = new Vector2(scale.X, scale.Y);
    }

    /// <summary>
    /// One call serves both ways: passing false ends the blindness.
    /// </summary>
    public void ActivateBlind(bool on, float duration) => IsBlindActive = on;

    public void GoldEffectPlayer() => PlayParticle("gold", PlayerPosition);
    public void SpeedParticlePlay() => PlayParticle("speed", PlayerPosition);
    public void ScaleParticlePlay() => PlayParticle("scale", PlayerPosition);
    public void SunParticlePlay(Vector3 position) => PlayParticle("sun", position);

    Vector3 PlayerPosition => player is null ? Vector3.Zero : new Vector3(player.Transform.Position, 0);

    public void PlayParticle(string key, Vector3 position)
    {
        if (PoolManager.Instance?.GetParticleSystem(key) is not { } p) return;
        // Placed, then played by the caller, as the pool hands it out.
        p.Transform.Position = new Vector2(position.X, position.Y);
        p.Play();
    }
}

/// <summary>Stand-in of the character's movement values.</summary>
public sealed class MovementSettings
{
    public float acceleration = 20f;
    public float maxSpeed = 4.7f;
    public float deceleration = 20f;
}

/// <summary>Stand-in of the character: its animation controller, movement values and magnet area.</summary>
public sealed class PlayerController : Engine.Scenes.Component
{
    public Skeleton_Animation_Controller? skeleton_animation_controller;
    public Engine.Physics.CircleTrigger? MagneticArea;
    public MovementSettings currentSettings = new();
    public MovementSettings initialButtonSettings = new();
}

/// <summary>Stand-in of the animation front of the character: its animator's states, by name.</summary>
public sealed class Skeleton_Animation_Controller : Engine.Scenes.Component
{
    public Engine.Animation.Animator? animator;

    public void Play_Animation(string name) => animator?.Play(name);
    /// <summary>
    /// Without an animator nothing counts as playing, so checks for "Failed" or "Clear" answer
    /// false.
    /// </summary>
    public bool Check_Current_Playing_Animation(string name) => animator is not null && animator.IsPlaying(name);
    public string GetCurrentAnimation() => animator?.CurrentClipName ?? "";
    public void Set_Animator_Boolean(string parameter, bool value) => animator?.SetBool(parameter, value);
}
