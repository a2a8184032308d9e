using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The shared body of the nine items that change the character: each falls as authored, announces
/// itself with a sound, and is spent on the character (its effect) or on the ground (a short fade).
/// </summary>
public abstract class Effect_Item : Dropping
{
    public float spriteFadeOutTime = 0.3f;
    public bool enableFadeOut = true;
    public SpriteRenderer? spriteRenderer;
    protected SKColor originalColor = SKColors.White;

    protected abstract DropType Kind { get; }
    protected abstract string AppearanceSound { get; }
    /// <summary>Applies the effect; a failed condition leaves the character as it was.</summary>
    protected abstract void ApplyEffect(PlayerManager player);
    /// <summary>The sun clears the whole field, itself included, so it does not hand itself back.</summary>
    protected virtual bool ReturnsItself => true;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        dropType = Kind;
        RememberStartingFall();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null) originalColor = spriteRenderer.Color;
    }

    protected internal override void OnEnabled()
    {
        StopSettling();
        RestoreStartingFall();
        if (spriteRenderer is not null) spriteRenderer.Color = originalColor;
        Play_Sound(AppearanceSound);
    }

    protected internal override void OnContactEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Ground":
                OnGround();
                StopRigidbodyMotion();
                if (enableFadeOut && spriteRenderer is not null && GameObject.ActiveInHierarchy) FadeOver(spriteFadeOutTime);
                else ReturnToPool();
                break;
            case "Player":
                if (PlayerManager.Instance is { } pm) ApplyEffect(pm);
                StopRigidbodyMotion();
                if (ReturnsItself && GameObject.ActiveSelf) ReturnToPool();
                break;
        }
    }

    protected virtual void OnGround() { }

    protected override void OnFade(float progress)
    {
        if (spriteRenderer is not null) spriteRenderer.Color = FadedBy(originalColor, progress);
    }

    protected override void OnFaded() => ReturnToPool();
}
