using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The lobby's hidden button: it shows only at the top tier, and switches the easter egg on and off.</summary>
public sealed class EasterEggButton : Component
{
    public UiRect? rectTransform;
    public UiImage? buttonImage;
    public UiButton? button;
    Action<Tier_List>? onTierChanged;
    Tier_Manager? subscribed;

    protected internal override void OnCreated()
    {
        rectTransform ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
        buttonImage ??= GetComponent<UiImage>() ?? GameObject.AddComponent<UiImage>();
        // A button made here has no other listener to remove.
        button ??= GetComponent<UiButton>() ?? GameObject.AddComponent<UiButton>();
        button.OnClick += OnEasterEggButtonClick;
        onTierChanged = OnLocalTierChanged;
    }

    protected internal override void OnEnabled()
    {
        if (subscribed is null && Tier_Manager.HasInstance)
        {
            subscribed = Tier_Manager.Instance!;
            subscribed.OnLocalTierChanged += onTierChanged;
        }
        CheckTierRequirement();
    }

    protected internal override void OnDisabled()
    {
        if (subscribed is not null) subscribed.OnLocalTierChanged -= onTierChanged;
        subscribed = null;
    }

    public void OnLocalTierChanged(Tier_List tier) => CheckTierRequirement();

    /// <summary>Shown only while the local tier is Challenger.</summary>
    public void CheckTierRequirement() =>
        SetButtonActive(Tier_Manager.HasInstance && Tier_Manager.Instance!.GetLocalTier() > Tier_List.Master);

    public void SetButtonActive(bool active)
    {
        if (GameObject.ActiveSelf != active) GameObject.SetActive(active);
    }

    public void OnEasterEggButtonClick()
    {
        if (EasterEggManager.HasInstance) EasterEggManager.Instance!.ToggleEasterEgg();
    }
}
