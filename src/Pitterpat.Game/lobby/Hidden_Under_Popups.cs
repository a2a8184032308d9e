using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.scenes;

/// <summary>
/// A piece of the lobby (the logo, the mode card and its arrows) steps aside while a popup reaching
/// over it is open: cut through by a ribbon, or peeking out between a ribbon and a close button or
/// beside a card, it only looks clipped, like a stray tab. A popup counts while its top piece starts
/// above the piece's foot, so the small message, standing lower, leaves the logo and the settings,
/// raised clear of the play button, do not. The account chooser, tall enough to reach over every
/// piece, hides them all while it shows.
/// </summary>
public sealed class Hidden_Under_Popups : Component
{
    readonly List<(GameObject Popup, UiRect Top)> covers = [];
    UiGroup? group;
    UiRect? rect;

    /// <summary>Only the account chooser hides it: a piece the other popups' cards stay clear of.</summary>
    public bool chooserOnly;

    /// <summary>Whether an open popup hides the piece now.</summary>
    public bool Covered { get; private set; }

    /// <summary>A popup that may cover the piece, and the piece whose top says whether it does (a child of a full-screen object).</summary>
    public void Add(GameObject popup, UiRect top)
    {
        if (!chooserOnly) covers.Add((popup, top));
    }

    protected internal override void OnCreated()
    {
        rect = GetComponent<UiRect>();
        group = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();
    }

    // A piece shown again (the mode card of another mode) is right from its first frame.
    protected internal override void OnEnabled() => Refresh();

    protected internal override void OnLateFrame() => Refresh();

    void Refresh()
    {
        if (group is null || rect is null) return;
        float foot = rect.OffsetMax.Y;
        bool covered = Games_Account_Chooser.IsOpen;
        foreach (var (popup, top) in covers)
            if (popup.ActiveInHierarchy && top.OffsetMin.Y < foot)
            {
                covered = true;
                break;
            }
        Covered = covered;
        group.Alpha = covered ? 0 : 1;
    }
}
