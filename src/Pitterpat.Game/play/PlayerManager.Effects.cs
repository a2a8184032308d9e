using System.Numerics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class PlayerManager
{
    /// <summary>How long a broken shield still counts, so that the hits of one collision break it only once.</summary>
    public const float ShieldBreakGrace = 0.1f;
    public const float InvincibleBlinkPeriod = 0.1f;

    // Starting an effect again stops its running routine first: the new duration replaces the rest of the old one.
    void Restart(ref Routine? handle, IEnumerator<Wait> body)
    {
        StopRoutine(handle);
        handle = StartRoutine(body);
    }

    public void ActivateShield(float duration)
    {
        // A shield taken while a broken one is still counting down is a new shield: the countdown must not clear it.
        shieldClearEnds = Never;
        IsShieldActive = true;
        player?.ShieldTransform?.SetActive(true);
        SetShine(true);
        shieldEnds = Engine.Timing.Time.Elapsed + duration;
    }

    public void DeactivateShield()
    {
        PlayParticle("sbp", ParticleAt(0.3f));
        SetShine(false);
        player?.ShieldTransform?.SetActive(false);
        Audio_Controller.Instance?.Play_Audio("Item_Break", true);
        shieldEnds = Never;
        // The grace runs from the first break: the hits that follow within it do not stretch it.
        if (shieldClearEnds == Never) shieldClearEnds = Engine.Timing.Time.Elapsed + ShieldBreakGrace;
    }

    public void ActivateInvincibility(float duration) => Restart(ref invincibleRoutine, Invincible(duration));

    IEnumerator<Wait> Invincible(float duration)
    {
        IsInvincible = true;
        double start = Engine.Timing.Time.Elapsed, end = start + duration;
        SetVisible(false);
        yield return Wait.NextFrame;
        // Visibility follows the clock rather than a chain of waits, so the blinking ends on time.
        while (Engine.Timing.Time.Elapsed < end)
        {
            long phase = (long)((Engine.Timing.Time.Elapsed - start) / InvincibleBlinkPeriod + 1e-6);
            SetVisible(phase % 2 == 1);
            yield return Wait.NextFrame;
        }
        SetVisible(true);
        IsInvincible = false;
        invincibleRoutine = null;
    }

    void SetVisible(bool visible)
    {
        if (skeletonAnimation is { } s && s.GameObject.ActiveInHierarchy) s.Alpha = visible ? 1 : 0;
    }

    // The shield, its grace once broken, speed, size and blindness end by the clock, looked at each
    // frame: an item taken or a shield broken sets or moves an end and makes nothing, in a frame that
    // may have nothing else to show for it.
    const double Never = double.PositiveInfinity;
    double shieldEnds = Never, shieldClearEnds = Never, speedEnds = Never, scaleEnds = Never, blindEnds = Never;
    DropType speedType;

    public void SetSpeed(float factor, DropType type, float duration)
    {
        ReturnSpeedParticle();
        player?.SlowAttachTransform?.SetActive(type == DropType.Slow);
        ShowSlowSweat();
        SetMovement(factor);
        if (duration <= 0) return;
        speedType = type;
        speedEnds = Engine.Timing.Time.Elapsed + duration;
    }

    void SpeedEnded()
    {
        if (!PlayerActive) return;
        if (speedType == DropType.Fast) ReturnSpeedParticle();
        player!.SlowAttachTransform?.SetActive(false);
        SetMovement(1);
    }

    public void SetScale(Vector3 scale, float duration)
    {
        if (player is not null) player.Transform.LocalScale = new Vector2(scale.X, scale.Y);
        if (duration > 0) scaleEnds = Engine.Timing.Time.Elapsed + duration;
    }

    public void SetScale(float x, float y, float z, float duration) => SetScale(new Vector3(x, y, z), duration);

    public void ActivateBlind(bool on, float duration)
    {
        IsBlindActive = on;
        player?.BlindTransform?.SetActive(on);
        player?.BlindAttachTransform?.SetActive(on);
        ShowSlowSweat();
        if (duration > 0 && PlayerActive) blindEnds = Engine.Timing.Time.Elapsed + duration;
    }

    public void DeactivateBlind()
    {
        blindEnds = Never;
        IsBlindActive = false;
        player?.BlindTransform?.SetActive(false);
        player?.BlindAttachTransform?.SetActive(false);
        ShowSlowSweat();
    }

    // The slowed character sweats only while the smog is off its eyes: with both, the head would
    // carry the smog, its puff, the snail badge and the drops at once.
    void ShowSlowSweat() => player?.SlowAttachTransform?.Find("Sweat")?.SetActive(!IsBlindActive);

    /// <summary>Ends each timed effect whose time is up.</summary>
    void EndTimedEffects()
    {
        double now = Engine.Timing.Time.Elapsed;
        if (now >= shieldEnds) DeactivateShield();
        if (now >= shieldClearEnds)
        {
            shieldClearEnds = Never;
            IsShieldActive = false;
        }
        if (now >= speedEnds)
        {
            speedEnds = Never;
            SpeedEnded();
        }
        if (now >= scaleEnds)
        {
            scaleEnds = Never;
            if (PlayerActive) player!.Transform.LocalScale = playerInitialScale;
        }
        if (now >= blindEnds) DeactivateBlind();
    }

    public void IncreaseWater_Lv() => Water_Lv++;

    public void DecreaseWater_Lv() => Water_Lv = Math.Max(0, Water_Lv - 1);

    public bool CheckWater_Lv() => Water_Lv >= MaxWater_Lv;

    public void WaterDie()
    {
        var s = CurrentState;
        if (s == "Failed" || s == "Clear") return;
        PopupManager.Instance?.GameEnd();
        Audio_Controller.Instance?.Play_Audio("Boss_River_Death", true);
        Water_Lv = 0;
    }
}
