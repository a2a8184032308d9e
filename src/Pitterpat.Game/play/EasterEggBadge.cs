using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Shows its badge in the HUD while the easter egg is on, so that a round of stars says why.</summary>
public sealed class EasterEggBadge : Component
{
    public GameObject? badge;

    protected internal override void OnEnabled() => Refresh();

    protected internal override void OnFrame() => Refresh();

    void Refresh()
    {
        if (badge is null) return;
        bool on = EasterEggManager.HasInstance && EasterEggManager.Instance!.IsEasterEggActive();
        if (badge.ActiveSelf != on) badge.SetActive(on);
    }
}
