using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// A single bolt that falls with no warning. A shield does not stop it. It keeps a pool of its own, so
/// that it never mixes with the lightning groups that share its kind.
/// </summary>
public sealed class Skill_ManyThunder : Dropping
{
    public const string PoolKey = "ManyThunder";

    /// <summary>How a bolt is made; the scene that can release bolts sets it.</summary>
    public static Func<GameObject>? Template;

    public BoxTrigger? coll;
    public ParticleSystem? thunderParticle;
    /// <summary>The burst of light where the bolt lands, shown only once it is spent.</summary>
    public SpriteRenderer? flash;
    /// <summary>The scorch the bolt leaves where it meets the ground, fading after the flash.</summary>
    public SpriteRenderer? scorch;
    readonly List<SpriteRenderer> pictures = new();
    Vector2 flashSize;
    bool scorched;
    bool typed;

    /// <summary>Releases one bolt at a point, opening its pool on first use; none without a pool or a template.</summary>
    public static GameObject? Release(Vector2 at)
    {
        if (PoolManager.Instance is not { } pools) return null;
        if (Template is { } make) pools.CreatePool(PoolKey, make, 1);
        return pools.GetObject(PoolKey, new Vector3(at, 0));
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        thunderParticle ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
        coll ??= GetComponent<BoxTrigger>();
        GameObject.GetComponentsInChildren(pictures, includeInactive: true);
        if (flash is not null)
        {
            pictures.Remove(flash);
            flashSize = flash.DrawSize ?? Vector2.One;
        }
        if (scorch is not null) pictures.Remove(scorch);
        RememberStartingFall();
    }

    protected internal override void OnEnabled()
    {
        if (!typed)
        {
            typed = true;
            dropType = DropType.Lightning;
        }
        RestoreStartingFall();
        if (coll is not null) coll.Enabled = true;
        Show(true);
        if (flash is not null) flash.Visible = false;
        if (scorch is not null) scorch.Visible = false;
        scorched = false;
    }

    protected internal override void OnContactEnter(Collider other)
    {
        thunderParticle?.Play();
        Thunder.Sound("Boss_Lightning_1");
        switch (other.Tag)
        {
            case "Player":
                Spend();
                if (PlayerManager.Instance is { IsInvincible: false, lockPopup: true }) PopupManager.Instance?.GameEnd();
                break;
            case "Ground":
                Spend();
                Scorch(other.Bounds.Max.Y);
                break;
        }
    }

    void Spend()
    {
        if (coll is not null) coll.Enabled = false;
        // Spent, the bolt is only its sparks.
        StopRigidbodyMotion();
        Show(false);
        StartRoutine(CheckParticleAliveThenReturnToPool());
    }

    /// <summary>Marks the ground's top under the bolt's foot, once per fall.</summary>
    void Scorch(float groundTop)
    {
        if (scorch is null || scorched) return;
        scorched = true;
        scorch.Transform.Position = new Vector2(Transform.Position.X, groundTop);
        scorch.Visible = true;
        scorch.Alpha = 1;
    }

    void Show(bool visible)
    {
        foreach (var picture in pictures) picture.Visible = visible;
    }

    IEnumerator<Wait> CheckParticleAliveThenReturnToPool()
    {
        // The flash pops to full size at once, holds, and shrinks away, crisp to its end; the scorch
        // holds a moment longer, then fades away.
        const float FlashTime = 0.45f, ScorchHold = 0.4f, ScorchTime = 1.1f;
        float age = 0;
        if (flash is not null) flash.Visible = true;
        while (thunderParticle is not null && thunderParticle.IsAlive(true) || flash is { Visible: true } || scorch is { Visible: true })
        {
            if (flash is not null && flash.Visible)
            {
                float t = age / FlashTime;
                flash.Visible = t < 1;
                float grow = t < 0.12f ? 0.55f + 0.45f * t / 0.12f : t < 0.3f ? 1f : 1f - 0.8f * (t - 0.3f) / 0.7f;
                flash.DrawSize = flashSize * grow;
                flash.Color = SKColors.White.WithAlpha((byte)(255 * Math.Clamp(3.5f * (1 - t), 0, 1)));
            }
            if (scorch is not null && scorch.Visible)
            {
                scorch.Visible = age < ScorchTime;
                scorch.Alpha = Math.Clamp(1 - (age - ScorchHold) / (ScorchTime - ScorchHold), 0, 1);
            }
            yield return Wait.NextFrame;
            age += (float)Time.Delta;
        }
        ReturnToPool();
    }

    public override void ReturnToPool()
    {
        if (thunderParticle is not null && thunderParticle.IsAlive(true)) return;
        if (PoolManager.Instance is { } pools) pools.ReturnObject(PoolKey, GameObject);
        else GameObject.SetActive(false);
    }
}
