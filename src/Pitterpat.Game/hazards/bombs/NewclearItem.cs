using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The nuclear bomb: wherever it lands it ends the round, unless a shield (which breaks) or
/// invincibility protects the character.
/// </summary>
public sealed class NewclearItem : Dropping
{
    public BoxTrigger? coll;
    public GameObject? _particle;
    public SpriteRenderer? _spriteRenderer;
    public SKColor originColor = SKColors.White;
    // The blast's routine, made as the bomb comes out of its pool: the landing that starts it may come
    // in a frame with nothing else to do, and must make nothing then.
    Routine? blast;

    static Func<bool>? probe;
    static int probeGeneration = -1;

    /// <summary>Set by the stage auto-test: while it answers true a nuclear bomb never ends the round. A new game forgets it.</summary>
    internal static Func<bool>? testModeProbe
    {
        get => probeGeneration == Runtime.Generation ? probe : null;
        set
        {
            probe = value;
            probeGeneration = Runtime.Generation;
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        coll ??= GetComponent<BoxTrigger>();
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_spriteRenderer is not null) originColor = _spriteRenderer.Color;
        dropType = DropType.NewClear;
        RememberStartingFall();
    }

    protected internal override void OnEnabled()
    {
        RestoreStartingFall();
        if (coll is not null) coll.Enabled = true;
        if (_spriteRenderer is not null) _spriteRenderer.Color = originColor;
        blast ??= PrepareRoutine(ActiveParticle());
        Play_Sound("NewClear");
    }

    protected internal override void OnContactEnter(Collider other)
    {
        if (other.Tag is not ("Ground" or "Player") || PlayerManager.Instance is not { } pm) return;
        bool testMode = IsTestModeActive();
        bool isGoodtoDie = !pm.IsInvincible && !pm.IsShieldActive && pm.lockPopup;
        if (isGoodtoDie && !testMode)
        {
            Explode();
            PopupManager.Instance?.GameEnd();
        }
        else if (pm.IsShieldActive)
        {
            Explode();
            pm.DeactivateShield();
        }
        else Explode();
    }

    void Explode()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (blast is { } ready)
        {
            blast = null;
            StartRoutine(ready);
        }
        else StartRoutine(ActiveParticle());
    }

    IEnumerator<Wait> ActiveParticle()
    {
        StopRigidbodyMotion();
        if (coll is not null) coll.Enabled = false;
        Play_Sound("Boss_Nuclear");
        if (_spriteRenderer is not null) _spriteRenderer.Color = SKColors.Empty;
        if (_particle is null)
        {
            if (GameObject.ActiveSelf) ReturnToPool();
            yield break;
        }
        _particle.SetActive(true);
        while (true)
        {
            if (_particle is not { IsDestroyed: false, ActiveSelf: true })
            {
                if (GameObject.ActiveSelf) ReturnToPool();
                yield break;
            }
            if (!GameObject.ActiveSelf) yield break;
            yield return Wait.NextFrame;
        }
    }

    // Taken back mid-blast (a reset between stages), the bomb must not bring its blast back with it.
    protected internal override void OnDisabled()
    {
        if (_particle is { ActiveSelf: true } blast) blast.SetActive(false);
    }

    /// <summary>Whether the stage auto-test is running or its invincibility is on.</summary>
    public static bool IsTestModeActive() => testModeProbe?.Invoke() ?? false;
}

/// <summary>The nuclear blast, a child of its bomb: it plays by itself and hides when it has played.</summary>
public sealed class NewclearBombParticle : Component
{
    public ParticleSystem? Particle;

    protected internal override void OnCreated() => Particle ??= GetComponent<ParticleSystem>();

    protected internal override void OnFrame()
    {
        if (Particle is { IsPlaying: false }) GameObject.SetActive(false);
    }
}
