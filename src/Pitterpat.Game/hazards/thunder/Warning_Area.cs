using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// What a warning area and a big warning area share: the area shows where the strike will fall, sends
/// its trail from 5.1 units above, and turns clear once the strike has landed.
/// </summary>
public abstract class Strike_Area : Dropping
{
    const float TrailHeight = 5.1f;

    public Warning_Trail? trail;
    public GameObject? alertPop;
    public bool isInitialized;
    public Material? _material;
    public SKColor _initColor;
    SpriteRenderer? sign;
    Thunder_Beam? beam;

    /// <summary>The strike of this area.</summary>
    protected abstract Thunder? Strike { get; }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (_material is null && GetComponent<SpriteRenderer>() is { } sprite)
        {
            _material = sprite.Material ??= new Material("Warning_Area");
            _initColor = _material.Color;
        }
        sign = alertPop?.GetComponent<SpriteRenderer>();
    }

    protected internal override void OnEnabled()
    {
        if (alertPop is { ActiveSelf: false }) alertPop.SetActive(true);
        if (sign is not null) sign.Visible = true;
        HideStrike();
        isInitialized = false;
        if (_material is not null) _material.Color = _initColor;
        if (Strike is { } strike) strike.isOnGround = false;
        StartRoutine(InitializeParticle());
        ResetTrailPosition();
    }

    // Taken off the field mid-warning or mid-strike (a reset between stages), the area must not come
    // back with its trail at the old place or its strike already lethal.
    protected internal override void OnDisabled()
    {
        if (trail is { GameObject.ActiveSelf: true } t) t.GameObject.SetActive(false);
        if (Strike is { GameObject.ActiveSelf: true } strike) strike.GameObject.SetActive(false);
    }

    /// <summary>An ordinary area hides a strike left showing; a big one's strike has hidden itself.</summary>
    protected virtual void HideStrike()
    {
        if (Strike is { GameObject.ActiveSelf: true } strike) strike.GameObject.SetActive(false);
    }

    IEnumerator<Wait> InitializeParticle()
    {
        // The strike's flag from its last use must not send the area back at once.
        if (Strike is { } strike) strike.particlePlayed = false;
        yield return Wait.EndOfFrame;
        isInitialized = true;
    }

    void ResetTrailPosition()
    {
        if (trail is null || trail.GameObject.ActiveSelf) return;
        var p = Transform.Position;
        trail.pos = new Vector3(p.X, p.Y + TrailHeight, 0);
        if (Strike is { } strike) strike.thunderType = dropType;
        trail.GameObject.SetActive(true);
    }

    protected internal override void OnFrame()
    {
        if (Strike is not { } strike) return;
        if (strike.isOnGround)
        {
            if (_material is not null) _material.Color = SKColors.Empty;
        }
        // The sign is the warning: once this strike is live it has said its piece, and while another
        // area's bolt strikes across it, it waits behind that bolt instead of being drawn over it.
        if (strike.isOnGround || strike.IsLethal)
        {
            if (alertPop is { ActiveSelf: true }) alertPop.SetActive(false);
        }
        else if (sign is not null) sign.Visible = !UnderLiveBolt(sign.Transform.Position.X, (sign.DrawSize?.X ?? 0) / 2);
        if (isInitialized && strike.particlePlayed) Finished();
    }

    /// <summary>The bolt of this area's strike, drawn while the strike can kill.</summary>
    Thunder_Beam? Beam => beam ??= Strike?.GetComponent<Thunder_Beam>();

    static readonly string[] StrikeKeys = [DropType.Thunder.Key(), DropType.BigThunder.Key(), DropType.Lightning.Key()];

    /// <summary>Whether a live bolt of another area crosses the band of this width around x.</summary>
    bool UnderLiveBolt(float x, float halfWidth)
    {
        if (!PoolManager.HasInstance || PoolManager.Instance is not { } pools) return false;
        foreach (var key in StrikeKeys)
        {
            if (!pools.activeObjects.TryGetValue(key, out var live)) continue;
            for (int i = 0; i < live.Count; i++)
            {
                var obj = live[i];
                if (obj.GetComponent<Strike_Area>() is { } area)
                {
                    if (area.Crosses(this, x, halfWidth)) return true;
                }
                else if (obj.GetComponent<Many_Warning_Area>() is { } group)
                {
                    foreach (var member in group.Areas)
                        if (member.Crosses(this, x, halfWidth)) return true;
                }
            }
        }
        return false;
    }

    bool Crosses(Strike_Area other, float x, float halfWidth) =>
        this != other && Strike is { IsLethal: true } && Beam is { } b
        && MathF.Abs(b.Transform.Position.X - x) < b.size.X / 2 + halfWidth;

    /// <summary>The strike has finished: the area leaves the field.</summary>
    protected abstract void Finished();
}

/// <summary>One warning area: alone it is the thunder hazard, in a lightning group it is a member.</summary>
public sealed class Warning_Area : Strike_Area
{
    public Skill_Thunder? m_Particle;
    public DropType _dropType = DropType.Thunder;

    protected override Thunder? Strike => m_Particle;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        dropType = _dropType;
    }

    protected override void Finished()
    {
        if (dropType == DropType.Thunder) ReturnToPool();
        else GameObject.SetActive(false);
    }
}

/// <summary>The big warning area, with its big strike.</summary>
public sealed class Big_Warning_Area : Strike_Area
{
    public Skill_BigThunder? m_Particle;

    protected override Thunder? Strike => m_Particle;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        dropType = DropType.BigThunder;
    }

    protected override void HideStrike() { }

    protected override void Finished() => ReturnToPool();
}
