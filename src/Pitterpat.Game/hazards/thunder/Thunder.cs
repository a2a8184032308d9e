using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// A strike: a flash of particles over a lethal trigger. It is lethal from its activation until 30 %
/// of its particle duration after it first touches something other than the character, and hides
/// itself when its particles have died out.
/// </summary>
public abstract class Thunder : Component
{
    public BoxTrigger? coll;
    public ParticleSystem? thunderParticle;
    public DropType thunderType;
    internal bool particlePlayed;
    internal bool isOnGround;

    protected abstract string StrikeSound { get; }

    protected internal override void OnCreated()
    {
        coll = GetComponent<BoxTrigger>();
        thunderParticle = GetComponent<ParticleSystem>();
    }

    protected internal override void OnStarted()
    {
        if (BossActive) UpdateParticleColor();
    }

    protected internal override void OnEnabled()
    {
        ResetOBJ();
        ActivateThunderEffect();
    }

    protected static bool BossActive => BossManager.HasInstance && BossManager.Instance!.IsBossActive;

    /// <summary>The name of the running boss; "" when none is selected.</summary>
    protected static string BossObjectName =>
        BossManager.HasInstance && BossManager.Instance!.Selected_Boss is { } b ? b.Name : "";

    public abstract SKColor GetBossColor();

    public abstract Material? GetBossMaterial();

    void ResetOBJ()
    {
        particlePlayed = false;
        if (coll is not null) coll.Enabled = true;
        isOnGround = false;
    }

    public virtual void ActivateThunderEffect()
    {
        thunderParticle?.Play();
        Sound(StrikeSound);
    }

    readonly List<ParticleSystem> systems = new();

    /// <summary>Gives the whole flash the boss's colour.</summary>
    protected void UpdateParticleColor()
    {
        if (thunderParticle is null) return;
        thunderParticle.StartColor = GetBossColor();
        GameObject.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var p in systems) p.StartColor = thunderParticle.StartColor;
        systems.Clear();
    }

    /// <summary>True while the strike can kill: its collider is in the world.</summary>
    public bool IsLethal => coll is { IsActiveAndEnabled: true };

    protected internal override void OnContactEnter(Collider other)
    {
        isOnGround = true;
        if (other.Tag == "Player") HandlePlayerCollision();
        else if (GameObject.ActiveInHierarchy) StartRoutine(WaitAndDisableCollider());
    }

    void HandlePlayerCollision()
    {
        if (PlayerManager.Instance is not { } pm) return;
        if (pm.IsShieldActive)
        {
            pm.DeactivateShield();
            return;
        }
        if (!pm.IsInvincible && pm.lockPopup)
        {
            if (coll is not null) coll.Enabled = false;
            PopupManager.Instance?.GameEnd();
        }
    }

    IEnumerator<Wait> WaitAndDisableCollider()
    {
        yield return Wait.ForSeconds(0.3f * (thunderParticle?.Duration ?? 0));
        if (coll is not null) coll.Enabled = false;
    }

    protected internal override void OnFrame()
    {
        if (particlePlayed || thunderParticle is null || thunderParticle.IsAlive(true)) return;
        particlePlayed = true;
        GameObject.SetActive(false);
    }

    internal static void Sound(string name)
    {
        if (Audio_Controller.HasInstance && Audio_Controller.Instance is { } audio) audio.Play_Audio(name, true);
    }
}

/// <summary>The ordinary strike, in the boss's colour when a boss is running.</summary>
public sealed class Skill_Thunder : Thunder
{
    protected override string StrikeSound => "Boss_Lightning_1";

    // (0.333, 0.247, 0.506) and (0.247, 0.506, 0.333) in bytes.
    static readonly SKColor Violet = new(85, 63, 129), Green = new(63, 129, 85);

    public override SKColor GetBossColor() => BossObjectName switch
    {
        "Veziroz" or "Smogy" => Violet,
        "Acidy" or "Rady" => Green,
        _ => SKColors.Black,
    };

    public override Material? GetBossMaterial() => null;
}

/// <summary>The big strike: white, drawn with the boss's own material when a boss is running.</summary>
public sealed class Skill_BigThunder : Thunder
{
    public ParticleSystem? thunderRenderer;
    /// <summary>One material per boss, in the order of <see cref="BossName"/>.</summary>
    public Material[] thunderMaterial = [];

    protected override string StrikeSound => "Boss_Lightning_2";

    protected internal override void OnCreated()
    {
        base.OnCreated();
        thunderRenderer = thunderParticle;
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        thunderType = DropType.BigThunder;
        if (BossActive && thunderRenderer is not null) thunderRenderer.Material = GetBossMaterial();
    }

    public override SKColor GetBossColor() => SKColors.White;

    public override Material? GetBossMaterial()
    {
        int i = BossObjectName switch
        {
            "Acidy" => 1,
            "Smogy" => 2,
            "Rady" => 3,
            _ => 0,
        };
        return i < thunderMaterial.Length ? thunderMaterial[i] : null;
    }
}
