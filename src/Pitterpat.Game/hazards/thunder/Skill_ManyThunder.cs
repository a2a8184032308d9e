using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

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
    readonly List<SpriteRenderer> pictures = new();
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
        if (rb2d is null) return;
        initGravityScale = rb2d.GravityScale;
        initVelocity = rb2d.Velocity;
    }

    protected internal override void OnEnabled()
    {
        if (!typed)
        {
            typed = true;
            dropType = DropType.Lightning;
        }
        if (rb2d is not null)
        {
            rb2d.GravityScale = initGravityScale;
            rb2d.Velocity = initVelocity;
        }
        if (coll is not null) coll.Enabled = true;
        Show(true);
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

    void Show(bool visible)
    {
        foreach (var picture in pictures) picture.Visible = visible;
    }

    IEnumerator<Wait> CheckParticleAliveThenReturnToPool()
    {
        while (thunderParticle is not null && thunderParticle.IsAlive(true)) yield return Wait.NextFrame;
        ReturnToPool();
    }

    public override void ReturnToPool()
    {
        if (thunderParticle is not null && thunderParticle.IsAlive(true)) return;
        if (PoolManager.Instance is { } pools) pools.ReturnObject(PoolKey, GameObject);
        else GameObject.SetActive(false);
    }
}
