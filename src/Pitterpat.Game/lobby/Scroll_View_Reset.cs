using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>Scrolls a list back to its start when it is hidden, so it opens on its first entries.</summary>
public sealed class Scroll_View_Reset : Component
{
    UiScrollView? scroll_rect;

    protected internal override void OnCreated() => scroll_rect = GetComponent<UiScrollView>();

    protected internal override void OnDisabled()
    {
        if (scroll_rect is { IsDestroyed: false }) scroll_rect.NormalizedPosition = new Vector2(1, 1);
    }
}
