using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    public const string OfflineLockArt = "UI/Icons/Offline_Lock";
    const float CloudCardHeight = 600;
    static readonly SKColor RestingIcon = new(0xff, 0xff, 0xff, 130);

    /// <summary>
    /// The cloud panel, opened from the settings' cloud entry beside the manual save: a save and a load
    /// button with their dimming and offline locks, and a line that tells why they rest. It lies under
    /// the system message, which tells how a flow ended; while that shows, the panel steps out of sight
    /// so that the message stands alone, and it comes back when the message is closed.
    /// </summary>
    static void BuildCloud(GameObject popupCanvas, GameObject managers)
    {
        if (popupCanvas.Find("Menus") is not { } root) return;
        var menu = MenuPopup(root, "CloudPopup", "Cloud_Title", CloudCardHeight, true, out var card, out var close, OverSettingsTop);
        var popup = menu.GameObject;
        if (root.Find("SystemPopup") is { } system) popup.SetSiblingIndex(system.SiblingIndex);

        Words(Box("Description", card, 40, 90, 460, 104), "Cloud_Description", 28, Ink);
        var (save, saveDim) = CloudAction(card, "CloudSaveButton", 208, true, "Cloud_Save", "UI/Icons/Cloud_Save");
        var (load, loadDim) = CloudAction(card, "CloudLoadButton", 338, false, "Cloud_Load", "UI/Icons/Cloud_Load");
        var status = Words(Box("Status", card, 40, 468, 460, 96), Firebase_UI_Manager.Status_Ready, 26, Muted);
        popup.AddComponent<Firebase_UI_Manager>(m =>
        {
            m.saveToFirebaseButton = save;
            m.loadFromFirebaseButton = load;
            m.saveToFirebaseDimedImage = saveDim;
            m.loadFromFirebaseDimedImage = loadDim;
            m.status_text = status;
        });
        popup.AddComponent<Under_Message>(u => u.parts = [popup.Find("Fade"), popup.Find("Window")]);
        if (popup.Find("Window")?.GetComponent<UiRect>() is { } window) CoversLobby(managers.GetComponent<UIManager>()?.LobbyUI, popup, window);

        if (managers.GetComponent<InGameKeys>() is { } keys)
        {
            var contexts = new List<KeyContext>(keys.Popups);
            int at = contexts.FindIndex(static c => c.Owner.Name == "SystemPopup");
            contexts.Insert(at + 1, new KeyContext(popup, null, close));
            keys.Popups = [.. contexts];
        }
        if (root.Find("SettingsPopup") is { } settings) CloudEntry(settings, menu, close);
    }

    /// <summary>A wide button of the panel with its icon, the dimming over it and its offline lock.</summary>
    static (UiButton Button, GameObject Dim) CloudAction(GameObject card, string name, float y, bool primary, string key, string icon)
    {
        const float W = 420, H = 112;
        string art = primary ? "UI/Button_Coral" : "UI/Button_Cream";
        var r = Box(name, card, 60, y, W, H);
        var panel = Sliced(r, art, raycast: true);
        Picture(Box("Icon", r.GameObject, 26, 10, 84, 84), icon);
        Words(Box("Caption", r.GameObject, 118, 16, 220, 68), key, 38, primary ? SKColors.White : Ink, outline: primary, align: AlignX.Left);
        var button = r.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetPanel = panel;
            b.NormalArt = art;
            b.PressedArt = art + "_Pressed";
            b.SinkDepth = 4;
        });
        // Resting, the button turns grey under its own words in a dark grey, so they still read.
        var dim = RestingFace("Dim", r.GameObject, W, H);
        Picture(Box("Icon", dim.GameObject, 26, 10, 84, 84), icon).Color = RestingIcon;
        Words(Box("Caption", dim.GameObject, 118, 16, 220, 68), key, 38, RestingInk, align: AlignX.Left);
        dim.GameObject.SetActive(false);
        var locked = Box("OfflineLock", r.GameObject, W - 80, 16, 64, 72);
        Picture(locked, OfflineLockArt);
        locked.GameObject.SetActive(false);
        r.GameObject.AddComponent<Offline_Lock_Button>(l => l.lock_object = locked.GameObject);
        return (button, dim.GameObject);
    }

    /// <summary>
    /// The settings' last row is shared: the manual save on the left, the cloud entry on the right.
    /// The panel takes the settings' place and gives it back when it closes. Offline the entry is
    /// covered and locked.
    /// </summary>
    static void CloudEntry(GameObject settings, Menu_Popup cloud, UiButton? cloudClose)
    {
        if (settings.Find("Window/Card") is not { } card || card.Find("SaveButton") is not { } save) return;
        const float Y = 700 + SettingsLoginRow, W = 222, H = 100, SaveX = 40, EntryX = 278;
        var saveRect = save.GetComponent<UiRect>()!;
        UiLayout.SetChildRect(saveRect, SaveX, Y, W, H);
        // The word keeps a clear gap from the cloud, as the entry's word keeps from its own.
        if (save.Find("Icon")?.GetComponent<UiRect>() is { } icon) UiLayout.SetChildRect(icon, 10, 20, 54, 54);
        if (save.Find("Caption")?.GetComponent<UiRect>() is { } caption) UiLayout.SetChildRect(caption, 78, 14, 134, 60);

        var entry = CreamButton("CloudButton", card, EntryX, Y, W, H);
        Picture(Box("Icon", entry.GameObject, 12, 12, 68, 68), "UI/Icons/Cloud_Sync");
        Words(Box("Caption", entry.GameObject, 82, 14, 120, 60), "Setting_Cloud", 36, Ink);
        // Offline the entry rests: grey, its lock standing where the cloud was, its word still readable.
        var cover = RestingFace("OfflineLock", entry.GameObject, W, H);
        Picture(Box("Lock", cover.GameObject, 12, 8, 68, 76), OfflineLockArt);
        Words(Box("Caption", cover.GameObject, 82, 14, 120, 60), "Setting_Cloud", 36, RestingInk);
        cover.GameObject.SetActive(false);
        entry.GameObject.AddComponent<Offline_Lock_Button>(l => l.lock_object = cover.GameObject);
        OpensFromSettings(settings, entry, cloud, cloudClose);

        // The row moves up with the rest when the settings offer no links.
        if (settings.GetComponent<Setting_Links>() is { } links)
        {
            int at = links.movers.FindIndex(m => m.Rect == saveRect);
            if (at >= 0)
            {
                var moved = links.movers[at] with { X = SaveX, W = W };
                links.movers[at] = moved;
                links.movers.Insert(at + 1, moved with { Rect = entry.GetComponent<UiRect>()!, X = EntryX });
            }
        }
    }

    /// <summary>An entry of the settings that hands them over to a panel of its own; the panel's close hands back.</summary>
    static void OpensFromSettings(GameObject settings, UiButton entry, Menu_Popup panel, UiButton? panelClose)
    {
        if (settings.GetComponent<Menu_Popup>() is { } settingsMenu)
        {
            entry.OnClick += () =>
            {
                settingsMenu.Close();
                panel.Open();
            };
            if (panelClose is not null) panelClose.OnClick += settingsMenu.Open;
        }
        else entry.OnClick += panel.Open;
    }

    internal static void AddCloudGalleryEntries()
    {
        Gallery.Add(new GalleryEntry("Menu cloud panel", rt => OpenThen(rt, () => Show_Cloud_Panel())));
        Gallery.Add(new GalleryEntry("Menu cloud save failed", rt => OpenThen(rt, () => Show_Cloud_Panel(), () => Cloud_Message(Firebase_UI_Manager.SaveFailedKey))));
        Gallery.Add(new GalleryEntry("Menu cloud load failed", rt => OpenThen(rt, () => Show_Cloud_Panel(), () => Cloud_Message(Firebase_UI_Manager.LoadFailedKey))));
    }

    static void Show_Cloud_Panel()
    {
        foreach (var panel in Pitterpat.Engine.Runtime.Current.Objects.FindAll<Firebase_UI_Manager>(includeInactive: true)) panel.GetComponent<Menu_Popup>()?.Open();
    }

    static void Cloud_Message(string key)
    {
        var popup = System_Pop_Up.Instance!;
        popup.Set_System_Pop_Up(System_Type.Data_Failed);
        popup.system_description_text?.Set_Text(key);
    }
}

/// <summary>
/// Hides a panel's look while the system message shows over it, so that two cards never stand stacked.
/// Only its parts go out of sight: the panel itself stays open and its flows run on.
/// </summary>
public sealed class Under_Message : Component
{
    public GameObject?[] parts = [];
    bool hidden;

    protected internal override void OnEnabled() => Show(true);

    protected internal override void OnLateFrame()
    {
        bool covered = System_Pop_Up.HasInstance && System_Pop_Up.Instance!.IsShowing;
        if (covered == hidden) return;
        Show(!covered);
    }

    void Show(bool on)
    {
        hidden = !on;
        foreach (var part in parts) part?.SetActive(on);
    }
}
