using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The base of every falling object: its body, its kind (also its pool key), the character, and the
/// ground's height shared by every falling object until the next field reset.
/// </summary>
public abstract class Dropping : Component
{
    protected Body? rb2d;
    protected DropType dropType;
    float initGravityScale;
    Vector2 initVelocity;
    protected PlayerController? playerController;
    protected float groundYPosition;

    static GameObject? cachedGroundObject;
    static float cachedGroundYPosition;
    static bool isGroundCached;
    static int generation = -1;

    /// <summary>The creation step: every kind runs this first.</summary>
    protected internal override void OnCreated()
    {
        rb2d ??= GetComponent<Body>();
        playerController ??= PlayerManager.HasInstance ? PlayerManager.Instance?.player : null;
        if (generation != Runtime.Generation)
        {
            generation = Runtime.Generation;
            ResetGroundCache();
        }
        if (!isGroundCached && FindGround() is { } ground)
        {
            cachedGroundObject = ground;
            cachedGroundYPosition = ground.Transform.Position.Y;
            isGroundCached = true;
        }
        groundYPosition = cachedGroundYPosition;
    }

    static GameObject? FindGround()
    {
        var colliders = Runtime.Current.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Tag == "Ground") return colliders[i].GameObject;
        return null;
    }

    /// <summary>Forgets the ground; the next object made looks it up again.</summary>
    public static void ResetGroundCache()
    {
        cachedGroundObject = null;
        isGroundCached = false;
        cachedGroundYPosition = 0;
    }

    /// <summary>Hands the object back to the pool named after its kind.</summary>
    public virtual void ReturnToPool()
    {
        if (PoolManager.Instance is { } pools) pools.ReturnObject(dropType.Key(), GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Notes how the body starts to fall, so that each reuse from the pool falls the same way.</summary>
    protected void RememberStartingFall()
    {
        if (rb2d is null) return;
        initGravityScale = rb2d.GravityScale;
        initVelocity = rb2d.Velocity;
    }

    /// <summary>Puts back the fall noted by <see cref="RememberStartingFall"/>.</summary>
    protected void RestoreStartingFall()
    {
        if (rb2d is null) return;
        rb2d.GravityScale = initGravityScale;
        rb2d.Velocity = initVelocity;
    }

    /// <summary>Hangs the object where it is.</summary>
    protected void StopRigidbodyMotion()
    {
        if (rb2d is null) return;
        rb2d.Velocity = Vector2.Zero;
        rb2d.GravityScale = 0;
    }

    public DropType GetDropType() => dropType;
    public void SetDropType(DropType type) => dropType = type;

    /// <summary>
    /// A hazard touched the character: a shield breaks and nothing else happens; otherwise the round
    /// ends unless the character is invincible or already in its clear or fail animation.
    /// </summary>
    protected internal static void LethalHit()
    {
        if (PlayerManager.Instance is not { } pm) return;
        if (!pm.IsInvincible && !pm.IsShieldActive && pm.lockPopup)
        {
            if (PopupManager.Instance is { } popups) popups.GameEnd();
        }
        else if (pm.IsShieldActive) pm.DeactivateShield();
    }

    /// <summary>The character's animation controller is playing the named state.</summary>
    protected bool CharacterPlays(string state)
    {
        var pc = playerController ?? (PlayerManager.HasInstance ? PlayerManager.Instance?.player : null);
        return pc?.skeleton_animation_controller is { } anim && anim.Check_Current_Playing_Animation(state);
    }

    protected static void Play_Sound(string name)
    {
        if (Audio_Controller.HasInstance && Audio_Controller.Instance is { } audio) audio.Play_Audio(name, true);
    }

    /// <summary>Where a landed object is: sinking to the height at which it stops, then fading.</summary>
    protected enum Settling : byte
    {
        None,
        Sinking,
        Fading,
    }

    protected Settling settling;
    float settleHeight, fadeProgress, fadeTime;
    long settlingFrom;

    /// <summary>
    /// Lets the object sink until it is below <paramref name="height"/>, then calls <see cref="OnSunk"/>.
    /// A landing is stepped from the object's frame rather than run as a routine, so that the many
    /// landings of a round allocate nothing; like a routine it looks at once, then once each later frame.
    /// </summary>
    protected void SinkTo(float height)
    {
        settling = Settling.Sinking;
        settleHeight = height;
        settlingFrom = Time.Frame;
        StepSettling();
    }

    /// <summary>Fades over <paramref name="seconds"/> of game time: <see cref="OnFade"/> each frame from 0, then <see cref="OnFaded"/>.</summary>
    protected void FadeOver(float seconds)
    {
        settling = Settling.Fading;
        fadeTime = seconds;
        fadeProgress = 0;
        settlingFrom = Time.Frame;
        OnFade(0);
    }

    /// <summary>Drops a landing or fade under way: the object was handed back or comes out anew.</summary>
    protected void StopSettling() => settling = Settling.None;

    /// <summary>A colour faded by <paramref name="progress"/> (0 to 1) of its own alpha.</summary>
    protected static SkiaSharp.SKColor FadedBy(SkiaSharp.SKColor original, float progress) =>
        original.WithAlpha((byte)(original.Alpha * (1 - Math.Clamp(progress, 0, 1))));

    protected virtual void OnSunk() { }
    protected virtual void OnFade(float progress) { }
    protected virtual void OnFaded() { }

    protected internal override void OnFrame()
    {
        if (settling != Settling.None && Time.Frame != settlingFrom) StepSettling();
    }

    void StepSettling()
    {
        if (settling == Settling.Sinking)
        {
            if (Transform.Position.Y >= settleHeight) return;
            settling = Settling.None;
            OnSunk();
            return;
        }
        if (settling != Settling.Fading) return;
        fadeProgress += Time.Delta / fadeTime;
        if (fadeProgress < 1)
        {
            OnFade(fadeProgress);
            return;
        }
        settling = Settling.None;
        OnFaded();
    }

    /// <summary>A height rounded to two decimals, halves to even.</summary>
    protected static float Round2(float v) => (float)Math.Round(v, 2, MidpointRounding.ToEven);
}
