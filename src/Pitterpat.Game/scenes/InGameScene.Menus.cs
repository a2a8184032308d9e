using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    public static readonly string[] ModeIcons = ["UI/Modes/Easy", "UI/Modes/Hard", "UI/Modes/OneCoin_Easy", "UI/Modes/OneCoin_Hard", "UI/Modes/Challenge"];

    /// <summary>
    /// The lobby's menus and the shared popups, over everything on the popup canvas: the mode choice,
    /// settings with the language list, the rating request, the gold shortage and the system message.
    /// Their keys come before every other popup's, so that Escape closes the one on top.
    /// </summary>
    static void BuildMenus(GameObject popupCanvas, GameObject managers)
    {
        var ui = managers.GetComponent<UIManager>()!;
        var root = Full("Menus", popupCanvas).GameObject;
        var contexts = new List<KeyContext>();

        // Drawn in this order, the system message over all the others; the one on top takes the keys.
        var modes = BuildModeChoice(root, contexts);
        var settings = BuildSettings(root, contexts, out var languageButton);
        languageButton.pop_up = BuildLanguagePopup(root, contexts);
        BuildRatePopup(root, contexts);
        BuildGoldPopup(root, contexts);
        BuildSystemPopup(root, contexts);
        contexts.Reverse();

        // Made after every mode button, which it collects, the lobby's panels and the mode choice's rows.
        root.AddComponent<Content_Lock>(l => l.sprites = [.. ModeIcons]);
        if (ui.LobbyUI is { } lobby)
        {
            if (lobby.Find("SettingsButton") is { } button) OpenFromLobby(button, settings.Open);
            foreach (var menu in root.Children)
                if (menu.GetComponent<Menu_Popup>() is not null && menu.Find("Window")?.GetComponent<UiRect>() is { } window)
                    CoversLobby(lobby, menu, window);
            foreach (var (_, panel) in LobbyPanels(lobby))
                if (panel.GetComponent<UiButton>() is { } b) b.OnClick += modes.Open;
        }

        if (managers.GetComponent<InGameKeys>() is { } keys) keys.Popups = [.. contexts, .. keys.Popups];
    }

    static IEnumerable<(GameMode, GameObject)> LobbyPanels(GameObject lobby)
    {
        for (int m = 0; m < 5; m++)
            if (lobby.Find("Mode_" + (GameMode)m) is { } panel) yield return ((GameMode)m, panel);
    }

    /// <summary>Opens a lobby menu button that was shown as coming soon.</summary>
    static void OpenFromLobby(GameObject button, Action open)
    {
        button.Find("Soon")?.SetActive(false);
        if (button.Find("Icon")?.GetComponent<UiImage>() is { } icon) icon.Color = SKColors.White;
        if (button.Find("Caption")?.GetComponent<Label>() is { } caption) caption.Color = Ink;
        if (button.GetComponent<UiButton>() is not { } b) return;
        b.Interactable = true;
        b.TargetPanel = button.GetComponent<SlicedPanel>();
        b.NormalArt = "UI/Button_Cream";
        b.PressedArt = "UI/Button_Cream_Pressed";
        b.SinkDepth = 4;
        b.OnClick += open;
    }

    /// <summary>The settings' height with the row of links and without the sign-in; without links it is shorter by the cut, with the sign-in taller by its row.</summary>
    const float SettingsHeight = 830, SettingsLinksCut = 150, SettingsLoginRow = 126;

    /// <summary>
    /// The lowest the settings' window may reach, shadow and all: a hand clear of the lobby's play
    /// button, so that no sliver of the button shows under the card's edge. The highest its top may go
    /// keeps the title ribbon below the pills.
    /// </summary>
    const float SettingsFoot = LobbyPlayTop - 12, SettingsCeiling = 150;

    /// <summary>
    /// The top of a menu opened from the settings: level with the settings' own when they have no links,
    /// so that its ribbon and close button lie right over theirs instead of a hand's breadth below them.
    /// </summary>
    const float OverSettingsTop = SettingsFoot - (SettingsHeight - SettingsLinksCut + 10);

    /// <summary>
    /// A menu popup over a dimmed screen: a card under a title ribbon, and a close button when it has one.
    /// It stands in the middle of the screen unless given a top.
    /// </summary>
    static Menu_Popup MenuPopup(GameObject root, string name, string titleKey, float height, bool closable, out GameObject card, out UiButton? close, float? top = null)
    {
        var popup = Full(name, root).GameObject;
        Paint(Full("Fade", popup), Dim, ImageShape.Rect, raycast: true);
        var window = Box("Window", popup, 90, top ?? 640 - height / 2 + 20, 540, height + 10);
        card = Panel("Card", window.GameObject, 0, 0, 540, height).GameObject;
        var ribbon = Box("Ribbon", window.GameObject, 60, -46, 420, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 62, 16, 296, 64), titleKey, 42, SKColors.White, outline: true);
        close = null;
        if (closable)
        {
            // Clear of the ribbon's tail, over the card's corner.
            var x = Box("CloseButton", window.GameObject, 490, -20, 76, 84);
            Picture(x, "UI/Icons/Close", raycast: true);
            close = x.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 4);
        }
        var closeButton = close;
        var fade = popup.Find("Fade")!.GetComponent<UiImage>();
        var menu = popup.AddComponent<Menu_Popup>(p =>
        {
            p.close = closeButton;
            p.fade = fade;
        });
        popup.SetActive(false);
        return menu;
    }

    static void BuildSystemPopup(GameObject root, List<KeyContext> contexts)
    {
        var menu = MenuPopup(root, "SystemPopup", "Title_Information", 550, false, out var card, out _);
        var popup = menu.GameObject;
        var title = popup.Find("Window/Ribbon/Title")!.GetComponent<Localization_Text>()!;
        var icon = Picture(Box("Icon", card, 196, 76, 148, 120), Message_Icon.Info);
        var failed = Box("Failed", card, 306, 132, 54, 60);
        Picture(failed, "UI/Icons/Close");
        failed.GameObject.SetActive(false);
        var description = Words(Box("Description", card, 40, 204, 460, 176), "Des_Save", 32, Ink);
        popup.AddComponent<Message_Icon>(m =>
        {
            m.title = title;
            m.description = description;
            m.icon = icon;
            m.failed = failed.GameObject;
        });
        var sys = root.AddComponent<System_Pop_Up>(s =>
        {
            s.pop_up = popup;
            s.system_title_text = title;
            s.system_description_text = description;
        });
        var ok = Button("SystemPopupButton", card, 90, 400, 360, 110, true, "Result_OK", 44, sys.On_Click_Button);
        contexts.Add(new KeyContext(popup, ok, ok));
    }

    static void BuildGoldPopup(GameObject root, List<KeyContext> contexts)
    {
        var menu = MenuPopup(root, "GoldPopup", "Title_Gold_Short", 500, true, out var card, out var close);
        // Mostly raised over the shop's detail card, which steps aside for it (below): the shop, dimmed
        // once already, shows through a lighter dim.
        if (menu.GameObject.Find("Fade")?.GetComponent<UiImage>() is { } fade) fade.Color = StackedDim;
        Picture(Box("Coins", card, 200, 84, 140, 120), "UI/Icons/Coin_Stack");
        Words(Box("Description", card, 40, 214, 460, 110), "Des_Gold_Short", 30, Ink);
        var shortage = root.AddComponent<Gold_Pop_Up>(g => g.pop_up = menu.GameObject);
        // Raised over the shop, it keeps the only close button in view, and the detail card, whose price
        // would stand beside its own button, steps aside until it closes.
        if (root.Parent is { } canvas)
            menu.GameObject.AddComponent<Covers>(c => c.covered = [canvas.Find("Shop/ShopCloseButton"), canvas.Find("ProductDetail/Card")]);
        var go = Button("GoldPopupButton", card, 90, 346, 360, 104, true, "Gold_Short_Button", 40, shortage.Go_To_Shop);
        contexts.Add(new KeyContext(menu.GameObject, go, close));
    }

    static void BuildRatePopup(GameObject root, List<KeyContext> contexts)
    {
        var menu = MenuPopup(root, "RatePopup", "Rate_Title", 536, false, out var card, out _);
        var popup = menu.GameObject;
        // The stars sit on a soft golden strip, and the words follow close under it.
        Paint(Box("StarStrip", card, 40, 58, 460, 118), Gold.WithAlpha(56), radius: 30);
        for (int i = 0; i < 5; i++)
        {
            float lift = i is 1 or 3 ? 10 : i == 2 ? 18 : 0;
            Picture(Box("Star" + i, card, 60 + i * 86, 88 - lift, 76, 76), "UI/Icons/Star_Full");
        }
        Words(Box("Description", card, 40, 182, 460, 132), "Rate_Des", 30, Ink);
        var rate = Button("RateButton", card, 90, 326, 360, 104, true, "Rate_Button", 42, () => { });
        var later = Button("LaterButton", card, 130, 442, 280, 80, false, "Rate_Later", 30, () => { });
        root.AddComponent<Rate_Pop_Up>(r =>
        {
            r.pop_up = popup;
            r.rateButton = rate;
            r.laterButton = later;
        });
        contexts.Add(new KeyContext(popup, rate, later));
    }

    static GameObject BuildLanguagePopup(GameObject root, List<KeyContext> contexts)
    {
        // As tall as the settings card it opens over, so that card's foot does not peek out below.
        var menu = MenuPopup(root, "LanguagePopup", "Language_Title", SettingsHeight - SettingsLinksCut, true, out var card, out var close, OverSettingsTop);
        var marks = new List<(string, GameObject)>();
        for (int i = 0; i < Country_Code.Languages.Length; i++)
        {
            string language = Country_Code.Languages[i];
            var row = Box("Language_" + language, card, 60, 100 + i * 90, 420, 78);
            var panel = Sliced(row, "UI/Button_Cream", raycast: true);
            row.GameObject.AddComponent<UiButton>(b =>
            {
                b.TargetPanel = panel;
                b.NormalArt = "UI/Button_Cream";
                b.PressedArt = "UI/Button_Cream_Pressed";
                b.SinkDepth = 4;
            });
            Text(Box("Caption", row.GameObject, 24, 6, 300, 52), "", 32, Ink, align: AlignX.Left);
            var check = Box("Check", row.GameObject, 346, 6, 56, 56);
            Picture(check, "UI/Icons/Check");
            marks.Add((language, check.GameObject));
            row.GameObject.AddComponent<Localization_Option_Text>(o =>
            {
                o.malay = language == Country_Code.Malay;
                o.language_code = o.malay ? "English" : language;
                o.key = "Language_Name";
            });
        }
        menu.GameObject.AddComponent<Language_Marks>(m => m.marks = marks);
        contexts.Add(new KeyContext(menu.GameObject, null, close));
        return menu.GameObject;
    }

    static Menu_Popup BuildSettings(GameObject root, List<KeyContext> contexts, out Localization_Option_Drop_Down languageButton)
    {
        var menu = MenuPopup(root, "SettingsPopup", "Setting_Title", SettingsHeight, true, out var card, out var close);
        var popup = menu.GameObject;
        root.AddComponent<Setting>();

        (Setting_Type Type, string Name, string Key, string On, string Off)[] switches =
        [
            (Setting_Type.BGM, "MusicButton", "Setting_Music", "UI/Icons/Music_On", "UI/Icons/Music_Off"),
            (Setting_Type.SE, "SoundButton", "Setting_Sound", "UI/Icons/Sound_On", "UI/Icons/Sound_Off"),
            (Setting_Type.Haptic, "VibrationButton", "Setting_Vibration", "UI/Icons/Vibration_On", "UI/Icons/Vibration_Off"),
        ];
        for (int i = 0; i < switches.Length; i++)
        {
            var s = switches[i];
            float x = 40 + i * 160;
            var b = CreamButton(s.Name, card, x, 84, 140, 120);
            // Each side tells its state twice: the icon, crossed out when off, and a badge on the corner,
            // a green tick when on and a grey cross on a grey face when off.
            Picture(Box("Icon", b.GameObject, 26, 14, 80, 80), s.On);
            Picture(Box("State", b.GameObject, 96, -12, 52, 52), "UI/Icons/Check");
            var off = RestingFace("Off", b.GameObject, 140, 120);
            Picture(Box("Icon", off.GameObject, 26, 14, 80, 80), s.Off);
            Picture(Box("State", off.GameObject, 96, -12, 52, 52), "UI/Icons/Off_Badge");
            off.GameObject.SetActive(false);
            Words(Box("Caption", card, x - 6, 208, 152, 38), s.Key, 26, Ink);
            b.GameObject.AddComponent<Setting_Button>(sb =>
            {
                sb.type = s.Type;
                sb.off_image = off.GameObject;
                sb.button = b;
            });
        }

        Words(Box("ControlsLabel", card, 40, 262, 460, 36), "Setting_Controls", 26, Muted);
        var toggleHolder = new GameObject("MoveStyle", root);
        var toggle = toggleHolder.AddComponent<UiToggle>();
        var control = toggleHolder.AddComponent<Control_PT>(c => c.t = toggle);
        var style = toggleHolder.AddComponent<Move_Style>(m =>
        {
            m.toggle = toggle;
            m.control = control;
        });
        var drag = CreamButton("DragButton", card, 40, 302, 222, 92);
        var buttons = CreamButton("ButtonsButton", card, 278, 302, 222, 92);
        style.drag_mark = Selected(drag.GameObject, 222, 84);
        style.buttons_mark = Selected(buttons.GameObject, 222, 84);
        Words(Box("Caption", drag.GameObject, 16, 12, 190, 56), "Setting_Drag", 32, Ink);
        Words(Box("Caption", buttons.GameObject, 16, 12, 190, 56), "Setting_Buttons", 32, Ink);
        drag.OnClick += () => style.Choose(true);
        buttons.OnClick += () => style.Choose(false);

        var lang = CreamButton("LanguageButton", card, 40, 420, 460, 96);
        Picture(Box("Globe", lang.GameObject, 18, 8, 72, 72), "UI/Icons/Globe");
        Words(Box("Caption", lang.GameObject, 100, 14, 330, 58), "Language_Name", 34, Ink, align: AlignX.Left);
        languageButton = lang.GameObject.AddComponent<Localization_Option_Drop_Down>(d => d.button = lang);

        var links = Box("Links", card, 40, 540, 460, 132).GameObject;
        (Setting_Type Type, string Name, string Key, string Icon)[] linkList =
        [
            (Setting_Type.Share_Link, "ShareButton", "Setting_Share", "UI/Icons/Share"),
            (Setting_Type.Game_Link, "RateLinkButton", "Setting_Rate", "UI/Icons/Heart"),
            (Setting_Type.Play_Store_Link, "MoreGamesButton", "Setting_More", "UI/Icons/Person"),
            (Setting_Type.Terms, "TermsButton", "Setting_Terms", "UI/Icons/Document"),
            (Setting_Type.Privacy, "PrivacyButton", "Setting_Privacy", "UI/Icons/Lock"),
        ];
        var linkButtons = new List<Setting_Button>();
        foreach (var l in linkList)
        {
            var item = Box(l.Name, links, 0, 0, 84, 124);
            var face = Box("Face", item.GameObject, 0, 0, 84, 84);
            var panel = Sliced(face, "UI/Button_Cream", raycast: true);
            Picture(Box("Icon", face.GameObject, 14, 8, 56, 56), l.Icon);
            Words(Box("Caption", item.GameObject, -4, 86, 92, 34), l.Key, 19, Ink);
            var b = item.GameObject.AddComponent<UiButton>(b =>
            {
                b.TargetPanel = panel;
                b.NormalArt = "UI/Button_Cream";
                b.PressedArt = "UI/Button_Cream_Pressed";
                b.SinkDepth = 4;
            });
            linkButtons.Add(item.GameObject.AddComponent<Setting_Button>(sb =>
            {
                sb.type = l.Type;
                sb.button = b;
            }));
        }

        // The sign-in, offered to a guest who reaches the cloud, closes the settings so that the switch shows alone.
        var signIn = CreamButton("SignInButton", card, 40, 700, 460, 100);
        Picture(Box("Icon", signIn.GameObject, 18, 10, 80, 80), "UI/Icons/Person");
        Picture(Box("Badge", signIn.GameObject, 62, 52, 36, 36), "UI/Login/Guest_Badge");
        Words(Box("Caption", signIn.GameObject, 110, 20, 320, 58), "Setting_SignIn", 34, Ink, align: AlignX.Left);
        var login = signIn.GameObject.AddComponent<Setting_Button>(sb =>
        {
            sb.type = Login_Button.SettingType;
            sb.button = signIn;
        });
        signIn.OnClick += menu.Close;

        var save = CreamButton("SaveButton", card, 80, 700 + SettingsLoginRow, 380, 100);
        Picture(Box("Icon", save.GameObject, 22, 8, 80, 80), "UI/Icons/Cloud_Save");
        Words(Box("Caption", save.GameObject, 110, 14, 250, 60), "Setting_Save", 36, Ink);
        save.GameObject.AddComponent<Setting_Button>(sb =>
        {
            sb.type = Setting_Type.Manual_Save;
            sb.button = save;
        });

        var window = popup.Find("Window")!.GetComponent<UiRect>()!;
        var cardRect = card.GetComponent<UiRect>()!;
        const float Cut = SettingsLinksCut, Row = SettingsLoginRow;
        float top = 640 - SettingsHeight / 2 + 20;
        popup.AddComponent<Setting_Links>(s =>
        {
            s.row = links;
            s.links = linkButtons;
            s.login = login;
            s.movers =
            [
                new(signIn.GetComponent<UiRect>()!, 40, 700, 460, 100, Cut, 0),
                new(save.GetComponent<UiRect>()!, 80, 700 + Row, 380, 100, Cut, 0, Row),
                new(cardRect, 0, 0, 540, SettingsHeight + Row, 0, Cut, 0, Row),
                new(window, 90, top - Row / 2, 540, 840 + Row, -Cut / 2, Cut, -Row / 2, Row),
            ];
            s.window = window;
            s.foot = SettingsFoot;
            s.ceiling = SettingsCeiling;
        });
        contexts.Add(new KeyContext(popup, null, close));
        return menu;
    }

    /// <summary>The green of the chosen side of a two-way choice.</summary>
    static GameObject Selected(GameObject button, float w, float h)
    {
        var mark = Box("Selected", button, 6, 6, w - 12, h - 20);
        Paint(mark, Green, radius: 22, outline: 4);
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    const float ModeRowTop = 88, ModeRowStep = 156, ModeRowHeight = 150;

    static Menu_Popup BuildModeChoice(GameObject root, List<KeyContext> contexts)
    {
        // The rows sit as far in from the card's foot as from its sides.
        var menu = MenuPopup(root, "ModeChoicePopup", "Mode_Choose_Title", ModeRowTop + 4 * ModeRowStep + ModeRowHeight + 40, true, out var card, out var close);
        for (int m = 0; m < 5; m++)
        {
            var mode = (GameMode)m;
            // The chosen mode is ringed in the card's own ink, a little clear of the row's outline.
            var current = Box("Current_" + mode, card, 31, ModeRowTop - 7 + m * ModeRowStep, 478, ModeRowHeight + 10);
            Paint(current, SKColors.Transparent, radius: 32, outline: 5);
            current.GameObject.SetActive(false);
            var b = CreamButton("Choose_" + mode, card, 40, ModeRowTop + m * ModeRowStep, 460, ModeRowHeight);
            Picture(Box("Icon", b.GameObject, 14, 26, 92, 92), ModeIcons[m]);
            Words(Box("Name", b.GameObject, 118, 28, 250, 48), ModeKeys[m], 34, Ink, align: AlignX.Left);
            var sub = Box("Detail", b.GameObject, 118, 76, 250, 38);
            var detail = Words(sub, m < 4 ? "Lobby_Stage" : "Lobby_Challenge_Main", 24, Muted, align: AlignX.Left, amount: "1");
            b.GameObject.AddComponent<Mode_Stage_Label>(l =>
            {
                l.mode = mode;
                l.label = detail;
                l.current = current.GameObject;
            });
            GameObject? badge = null, empty = null, crown = null;
            if (m < 4)
            {
                var full = Box("Badge", b.GameObject, 376, 22, 76, 96);
                Picture(full, "UI/Icons/Clear_Badge");
                badge = full.GameObject;
                var none = Box("BadgeEmpty", b.GameObject, 386, 40, 60, 60);
                Picture(none, "UI/Icons/Star_Empty").Color = SKColors.White.WithAlpha(110);
                empty = none.GameObject;
            }
            if (mode is GameMode.OneCoinEasy or GameMode.OneCoinHard)
            {
                var c = Box("Crown", b.GameObject, 60, -8, 52, 44);
                Picture(c, "UI/Icons/Crown");
                crown = c.GameObject;
                crown.SetActive(false);
            }
            var (lockObject, lockText, lockIcon) = LockCover(b.GameObject, 460, ModeRowHeight - 8, m, 27);
            b.GameObject.AddComponent<Content_Button>(c =>
            {
                c.type = mode;
                c.button = b;
                c.lock_object = lockObject;
                c.lock_text = lockText;
                c.icon = lockIcon;
                c.badge_object = badge;
                c.badge_empty_object = empty;
                c.clear_object = crown;
            });
            b.OnClick += () =>
            {
                if (b.IsInteractable) menu.Close();
            };
        }
        contexts.Add(new KeyContext(menu.GameObject, null, close));
        return menu;
    }

    /// <summary>What covers a locked mode: the lock, and what opens it with the icon of the mode it waits for.</summary>
    static (GameObject, Localization_Text, UiImage) LockCover(GameObject parent, float w, float h, int mode, float size)
    {
        var cover = Box("Lock", parent, 0, 0, w, h);
        Paint(cover, new SKColor(0xee, 0xe6, 0xf0), radius: 26, outline: 4);
        Picture(Box("ModeIcon", cover.GameObject, 14, 25, 92, 92), ModeIcons[mode]).Color = SKColors.White.WithAlpha(90);
        Words(Box("Name", cover.GameObject, 118, 10, 250, 42), ModeKeys[mode], 32, LockedInk, align: AlignX.Left);
        // The lock sits on the mode's own faded icon, so what opens the mode has the row's whole width
        // for two lines at a size that reads.
        Picture(Box("LockIcon", cover.GameObject, 54, 55, 56, 64), "UI/Icons/Lock");
        var required = Picture(Box("Required", cover.GameObject, 118, 66, 40, 40), ModeIcons[0]);
        var text = Words(Box("Requirement", cover.GameObject, 164, 50, w - 184, 72), "Unlock hard", size, Ink, align: AlignX.Left);
        cover.GameObject.SetActive(false);
        return (cover.GameObject, text, required);
    }
}

public static partial class InGameScene
{
    internal static void AddMenuGalleryEntries()
    {
        Gallery.Add(new GalleryEntry("Menu mode choice", rt => OpenThen(rt, () => Click("Mode_Easy"))));
        Gallery.Add(new GalleryEntry("Menu locked mode", rt => OpenThen(rt, () => UIManager.Instance!.Set_Mode((int)GameMode.OneCoinHard))));
        Gallery.Add(new GalleryEntry("Menu settings", rt => OpenThen(rt, () => Click("SettingsButton"))));
        // As a guest who reaches the cloud sees them: with the sign-in.
        Gallery.Add(new GalleryEntry("Menu settings guest", rt => OpenThen(rt, () =>
        {
            foreach (var entry in Pitterpat.Engine.Runtime.Current.Objects.FindAll<Setting_Button>(includeInactive: true))
                if (entry.IsLogin) entry.offer_always = true;
            Click("SettingsButton");
        })));
        Gallery.Add(new GalleryEntry("Menu language", rt => OpenThen(rt, () => Click("SettingsButton"), () => Click("LanguageButton"))));
        Gallery.Add(new GalleryEntry("Menu system message", rt => OpenThen(rt, () => System_Pop_Up.Instance!.Set_System_Pop_Up(System_Type.Mode_UnLocked))));
        Gallery.Add(new GalleryEntry("Menu rating", rt => OpenThen(rt, () => Rate_Pop_Up.Instance!.On_Rate_Pop_Up())));
    }

    static void Click(string name) => Pitterpat.Engine.Runtime.Current.Objects.FindObject(name)?.GetComponent<UiButton>()?.Click();
}
