using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The lobby's logo steps aside while a popup reaching up into it is open: cut through by a ribbon
/// or peeking out between a ribbon and a close button it only looks clipped. A popup counts while its
/// top piece starts above the logo's foot, so the settings hide it with their links and not without.
/// </summary>
public sealed class Hidden_Under_Popups : Component
{
    readonly List<(GameObject Popup, UiRect Top)> covers = [];
    UiImage? logo;
    UiRect? rect;

    /// <summary>A popup that may cover the logo, and the piece whose top says whether it does (a child of a full-screen object).</summary>
    public void Add(GameObject popup, UiRect top) => covers.Add((popup, top));

    protected internal override void OnCreated()
    {
        logo = GetComponent<UiImage>();
        rect = GetComponent<UiRect>();
    }

    protected internal override void OnLateFrame()
    {
        if (logo is null || rect is null) return;
        float foot = rect.OffsetMax.Y;
        bool covered = false;
        foreach (var (popup, top) in covers)
            if (popup.ActiveInHierarchy && top.OffsetMin.Y < foot)
            {
                covered = true;
                break;
            }
        if (logo.Enabled == covered) logo.Enabled = !covered;
    }
}
