using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// A lobby popup: it springs in whenever it shows, and its close button hides it. Raised over another
/// lobby popup, whose dim already lies on the screen, it lays only a light dim of its own, enough to
/// set the card below a step back, so the screen is never dimmed twice over.
/// </summary>
public sealed class Menu_Popup : Component
{
    public UiButton? close;
    /// <summary>The popup's own dim, laid at <see cref="RaisedDim"/> while another popup lies under it.</summary>
    public UiImage? fade;
    SKColor? aloneDim;

    /// <summary>The dim of a popup over another: the first dim stays the one that darkens the screen.</summary>
    public static readonly SKColor RaisedDim = scenes.InGameUi.Dim.WithAlpha(30);

    protected internal override void OnCreated()
    {
        if (close is not null) close.OnClick += Close;
    }

    protected internal override void OnEnabled()
    {
        // Taken at the first showing, once the builder has given the popup its dim.
        if (fade is not null) aloneDim ??= fade.Color;
        PlaceDim();
        System_Pop_Up.Spring(GameObject);
    }

    // The popup under this one may close first (a cloud panel giving way to its failed notice):
    // the full dim comes back at once, so the lobby never shows undimmed behind a card.
    protected internal override void OnLateFrame() => PlaceDim();

    void PlaceDim()
    {
        if (fade is null || aloneDim is not { } alone) return;
        var wanted = OverAnother() ? RaisedDim : alone;
        if (fade.Color != wanted) fade.Color = wanted;
    }

    bool OverAnother()
    {
        if (GameObject.Parent is not { } parent) return false;
        // Only a popup drawn under this one counts (an earlier child), and only while its dim lies on
        // the screen: a panel whose look steps aside for a message leaves that message to darken the
        // lobby itself.
        foreach (var sibling in parent.Children)
        {
            if (sibling == GameObject) return false;
            if (sibling.ActiveSelf && sibling.GetComponent<Menu_Popup>() is { } below
                && (below.fade is null || below.fade.GameObject.ActiveInHierarchy)) return true;
        }
        return false;
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);
}

/// <summary>
/// The settings' links: only those whose address the build has are offered, side by side in the
/// middle; with none the row goes and what lies below it moves up. The sign-in row under them shows
/// only while a sign-in is offered; without it what lies below moves up the same way.
/// </summary>
public sealed class Setting_Links : Component
{
    public GameObject? row;
    public List<Setting_Button> links = [];
    public Setting_Button? login;
    public float width = 460, size = 84, gap = 10;
    /// <summary>
    /// The parts that move up (<see cref="Mover.Dy"/>) or shrink (<see cref="Mover.Dh"/>) when the
    /// links are gone, and up (<see cref="Mover.Ly"/>) or shrink (<see cref="Mover.Lh"/>) when the
    /// sign-in row is.
    /// </summary>
    public List<Mover> movers = [];
    /// <summary>
    /// The window, laid out by its mover in the middle of the screen, rises while its foot would come
    /// lower than <see cref="foot"/> (clear of the lobby's play button), but never above <see cref="ceiling"/>.
    /// </summary>
    public UiRect? window;
    public float foot = float.PositiveInfinity, ceiling = float.NegativeInfinity;
    bool linksGone, loginGone;

    public sealed record Mover(UiRect Rect, float X, float Y, float W, float H, float Dy, float Dh, float Ly = 0, float Lh = 0);

    protected internal override void OnEnabled()
    {
        int shown = 0;
        foreach (var l in links)
        {
            bool on = l.Address() is not null;
            l.GameObject.SetActive(on);
            if (on) shown++;
        }
        float x = (width - (shown * size + (shown - 1) * gap)) / 2;
        foreach (var l in links)
        {
            if (!l.GameObject.ActiveSelf || l.GetComponent<UiRect>() is not { } r) continue;
            UiLayout.SetChildRect(r, x, 0, size, size + 40);
            x += size + gap;
        }
        row?.SetActive(shown > 0);
        linksGone = shown == 0;
        login?.GameObject.SetActive(login.Offered);
        Lay_Out();
    }

    // The refresh after a switch hides the sign-in while the settings may be open: the rows below close up.
    protected internal override void OnLateFrame()
    {
        if (login is not null && login.GameObject.ActiveSelf == loginGone) Lay_Out();
    }

    void Lay_Out()
    {
        loginGone = login is not { GameObject.ActiveSelf: true };
        foreach (var m in movers)
        {
            float y = m.Y - (linksGone ? m.Dy : 0) - (loginGone ? m.Ly : 0);
            float h = m.H - (linksGone ? m.Dh : 0) - (loginGone ? m.Lh : 0);
            if (m.Rect == window) y = MathF.Max(ceiling, MathF.Min(y, foot - h));
            UiLayout.SetChildRect(m.Rect, m.X, y, m.W, h);
        }
    }
}

/// <summary>A mode choice row's current stage, and whether it is the mode on show.</summary>
public sealed class Mode_Stage_Label : Component
{
    public GameMode mode;
    public Localization_Text? label;
    /// <summary>Shown around the row of the mode on show in the lobby.</summary>
    public GameObject? current;

    protected internal override void OnEnabled()
    {
        if (current is not null && UIManager.HasInstance && UIManager.Instance!.gameModeUIs is { } panels)
            current.SetActive(panels.TryGetValue(mode, out var panel) && panel is { ActiveSelf: true });
        if (label is null || mode == GameMode.Challenge || !Stage_Data_Manager.HasInstance) return;
        var s = Stage_Data_Manager.Instance!;
        int n = mode switch
        {
            GameMode.Easy => s.EasyStageNum,
            GameMode.Hard => s.HardStageNum,
            GameMode.OneCoinEasy => s.OneCoinEasyNum,
            _ => s.OneCoinHardNum,
        };
        label.amount_text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Set_Text();
    }
}

/// <summary>The language list's check mark on the language in use.</summary>
public sealed class Language_Marks : Component
{
    public List<(string Language, GameObject Mark)> marks = [];

    protected internal override void OnEnabled()
    {
        string current = Country_Code.Get_Language_Code();
        foreach (var (language, mark) in marks) mark.SetActive(language == current);
    }
}

/// <summary>The lobby's play button cannot be pressed while the mode on show is locked.</summary>
public sealed class Lobby_Play_Lock : Component
{
    public UiButton? play;
    public GameObject? locked;
    public GameObject?[] panels = [];

    protected internal override void OnFrame()
    {
        bool isLocked = false;
        foreach (var p in panels)
            if (p is { ActiveSelf: true } && p.GetComponent<Content_Button>() is { is_lock: true }) isLocked = true;
        if (play is not null) play.Interactable = !isLocked;
        locked?.SetActive(isLocked);
    }
}
