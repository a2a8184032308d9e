using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The acid bomb: on the ground it shakes and reddens for a second, then bursts, and the burst kills
/// for a short time. One that hits the character bursts harmlessly.
/// </summary>
public sealed class AcidyItem : Dropping
{
    public float spriteFadeOutTime = 0.5f;
    public AcidyBombParticle? _particle;
    public float shakeIntensity = 0.02f;
    public float shakeSpeed = 15f;
    public float shakeIntensityMultiplier = 2f;
    public SpriteRenderer? renderer;
    public Material? Acidymaterial;
    public BoxTrigger? coll;
    public SKColor initialColor = SKColors.White;
    Routine? blink;
    // The blink is made as the bomb falls and started when it lands: landing allocates nothing. A bomb
    // given back before it lands keeps its blink for the next fall.
    Routine? blinkReady;
    int fallingLayer;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        renderer ??= GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            fallingLayer = renderer.SortLayer;
            Acidymaterial = new Material("Acidy_Hit");
            renderer.Material = Acidymaterial;
        }
        coll ??= GetComponent<BoxTrigger>();
        _particle ??= GetComponent<AcidyBombParticle>();
        if (Acidymaterial is not null)
        {
            initialColor = Acidymaterial.Color;
            Acidymaterial.HitColor = new SKColor(255, 0, 0);
            Acidymaterial.EnableKeyword(Material.HitKeyword);
        }
        dropType = DropType.Acidy;
        RememberStartingFall();
    }

    protected internal override void OnEnabled()
    {
        blinkReady ??= PrepareRoutine(Blink());
        if (coll is not null) coll.Enabled = true;
        if (renderer is not null) renderer.SortLayer = fallingLayer;
        RestoreStartingFall();
        if (Acidymaterial is null) Log.Info("Acidymaterial == null");
        else
        {
            Acidymaterial.HitBlend = 0;
            Acidymaterial.Color = initialColor;
        }
        Play_Sound("AcidyBomb");
    }

    protected internal override void OnContactEnter(Collider other)
    {
        if (coll is not { Enabled: true }) return;
        switch (other.Tag)
        {
            case "Ground":
                if (GameObject.ActiveInHierarchy) blink = StartBlink();
                break;
            case "Player":
                ProcessPlayerCollision();
                break;
        }
    }

    void ProcessPlayerCollision()
    {
        if (PlayerManager.Instance is not { } pm) return;
        if (pm.IsShieldActive)
        {
            pm.DeactivateShield();
            Burst(lethal: false);
        }
        else if (!pm.IsInvincible && pm.lockPopup)
        {
            Burst(lethal: false);
            if (coll is not null) coll.Enabled = false;
            PopupManager.Instance?.GameEnd();
        }
    }

    void Burst(bool lethal)
    {
        // A bomb touched while it shakes bursts harmlessly now, and its shaking must not arm another.
        if (!lethal) StopRoutine(blink);
        if (GameObject.ActiveInHierarchy) StartRoutine(ActiveParticle(lethal));
    }

    Routine StartBlink()
    {
        var ready = blinkReady;
        blinkReady = null;
        return ready is not null ? StartRoutine(ready) : StartRoutine(Blink());
    }

    IEnumerator<Wait> Blink()
    {
        StopRigidbodyMotion();
        // Lying on the ground it sits behind whoever stands there, never over a face.
        if (renderer is not null) renderer.SortLayer = Character_Template.SortLayer - 1;
        Acidymaterial?.EnableKeyword(Material.HitKeyword);
        var origin = Transform.Position;
        float elapsed = 0;
        const float length = 1f, step = 0.05f;
        while (elapsed < length)
        {
            elapsed += step;
            if (Acidymaterial is not null) Acidymaterial.HitBlend = elapsed / length;
            float amplitude = shakeIntensity * (elapsed * shakeIntensityMultiplier + 1);
            float t = (float)Time.Elapsed;
            Transform.Position = origin + new Vector2(amplitude * MathF.Sin(t * shakeSpeed), amplitude * MathF.Cos(t * shakeSpeed * 0.7f) * 0.5f);
            yield return Wait.ForSeconds(step);
        }
        if (Acidymaterial is not null) Acidymaterial.HitBlend = 1;
        Transform.Position = origin;
        blink = null;
        if (GameObject.ActiveInHierarchy) StartRoutine(ActiveParticle(true));
    }

    IEnumerator<Wait> ActiveParticle(bool lethal)
    {
        if (_particle is null) yield break;
        if (coll is not null) coll.Enabled = false;
        StopRigidbodyMotion();
        if (Acidymaterial is not null) Acidymaterial.Color = SKColors.Empty;
        var blast = _particle.GameObject;
        if (!blast.ActiveSelf)
        {
            _particle.colEnable = lethal;
            blast.SetActive(true);
        }
        while (blast.ActiveSelf && GameObject.ActiveSelf) yield return Wait.NextFrame;
        if (GameObject.ActiveSelf) ReturnToPool();
    }

    protected internal override void OnDisabled()
    {
        // Taken back mid-burst (a reset between stages), the bomb must not bring its burst back with it.
        if (_particle is { GameObject.ActiveSelf: true } burst) burst.GameObject.SetActive(false);
        if (Acidymaterial is null) return;
        Acidymaterial.DisableKeyword(Material.HitKeyword);
        Acidymaterial.DisableKeyword(Material.ShineKeyword);
        Acidymaterial.DisableKeyword(Material.FadeKeyword);
        Acidymaterial.Color = initialColor;
    }
}

/// <summary>
/// The acid burst, a child of its bomb: lethal for 30 % of its particle duration when its bomb armed
/// it so. Its splash shows the lethal frame for exactly as long as the collider is on.
/// </summary>
public sealed class AcidyBombParticle : Component, IPicturesAhead
{
    public ParticleSystem? particleSystem;
    public BoxTrigger? collider;
    public bool colEnable;
    /// <summary>The splash: frame 0 while lethal, then the fading frames.</summary>
    public SpriteRenderer? splash;
    public Art?[] splashFrames = [];
    float shown;

    protected internal override void OnCreated()
    {
        particleSystem ??= GetComponent<ParticleSystem>();
        collider ??= GetComponent<BoxTrigger>();
    }

    protected internal override void OnEnabled()
    {
        if (collider is not null) collider.Enabled = colEnable;
        shown = 0;
        if (particleSystem is null) return;
        particleSystem.Play();
        Thunder.Sound("Boss_Acidbomb");
        StartRoutine(WaitAndDisableCollider());
        StartRoutine(WaitAndReturnToPool());
    }

    IEnumerator<Wait> WaitAndDisableCollider()
    {
        yield return Wait.ForSeconds(0.3f * (particleSystem?.Duration ?? 0));
        if (collider is not null) collider.Enabled = false;
    }

    IEnumerator<Wait> WaitAndReturnToPool()
    {
        while (particleSystem is { IsPlaying: true }) yield return Wait.NextFrame;
        if (collider is { IsActiveAndEnabled: true }) collider.Enabled = false;
        GameObject.SetActive(false);
    }

    /// <summary>True while the burst can kill.</summary>
    public bool IsLethal => collider is { IsActiveAndEnabled: true };

    protected internal override void OnContactEnter(Collider other)
    {
        if (IsLethal && other.Tag == "Player") Dropping.LethalHit();
    }

    public void PicturesAhead(RasterWarmup warmup)
    {
        if (splash is null) return;
        foreach (var frame in splashFrames) warmup.Sprite(frame, splash);
    }

    protected internal override void OnLateFrame()
    {
        if (splash is null || splashFrames.Length == 0) return;
        shown += Time.Delta;
        float life = Math.Max(0.01f, particleSystem?.Duration ?? 1);
        int frame = IsLethal ? 0 : Math.Clamp(1 + (int)(shown / life * (splashFrames.Length - 1)), 1, splashFrames.Length - 1);
        splash.Art = splashFrames[frame];
        splash.Alpha = IsLethal ? 1 : Math.Clamp(1.3f - shown / life, 0, 1);
    }
}
