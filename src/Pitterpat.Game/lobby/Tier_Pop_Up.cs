/*
 * Gathers the tier rows beneath its object once, then redraws them and the gauge at start and on
 * each local tier change. The change handler is built on creation, added to the tier manager on
 * enable and removed on disable. If no manager exists at enable time, nothing is hooked until the
 * next enable.
 */
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The tier list: one row per tier and a gauge of the player's tier, re-drawn on every tier change.</summary>
public sealed class Tier_Pop_Up : Single_Ton<Tier_Pop_Up>
{
    public List<Tier_Content> tier_contents = new();
    /// <summary>The gauge: its fill runs from Bronze (empty) to Challenger (full).</summary>
    public UiImage? tier_gage;
    Action<Tier_List>? onTierChanged;
    /// <summary>
    /// The manager that holds the handler, kept so that disabling removes it from that same object.
    /// </summary>
    Tier_Manager? subscribed;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        tier_contents.Clear();
        GameObject.GetComponentsInChildren(tier_contents, includeInactive: true);
        onTierChanged = _ => Initialize_Tier_Contents();
    }

    protected internal override void OnStarted() => Initialize_Tier_Contents();

    protected internal override void OnEnabled()
    {
        if (Tier_Manager.HasInstance && Tier_Manager.Instance is { } manager && onTierChanged is not null)
        {
            manager.OnLocalTierChanged += onTierChanged;
            subscribed = manager;
        }
    }

    protected internal override void OnDisabled()
    {
        if (subscribed is not null && onTierChanged is not null) subscribed.OnLocalTierChanged -= onTierChanged;
        subscribed = null;
    }

    public void Initialize_Tier_Contents()
    {
        foreach (var row in tier_contents)
            if (!row.IsDestroyed) row.Initialize_Tier_Content();
        Set_Slider();
    }

    public void Set_Slider()
    {
        if (tier_gage is null || !Tier_Manager.HasInstance || Tier_Manager.Instance is not { } manager) return;
        // An unranked player leaves the gauge's fill as it was.
        if (manager.current_user_tier == Tier_List.Unranked) return;
        tier_gage.FillAmount = (float)manager.current_user_tier / (float)Tier_List.Challenger;
    }
}
