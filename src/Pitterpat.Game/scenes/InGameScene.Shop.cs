using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    public const float ShopTileWidth = 190, ShopTileHeight = 246, ShopGap = 15;
    static readonly string[] ShopTabKeys = ["Shop_Tab_Characters", "Shop_Tab_Themes", "Shop_Tab_Buttons"];
    static readonly string[] ShopPageNames = ["CharactersPage", "ThemesPage", "ButtonsPage"];
    static readonly string[] LobbyMenuButtons = ["ShopButton", "TiersButton", "RankingButton", "SettingsButton"];

    /// <summary>
    /// The gold shop and the tier list over the lobby, reached from the lobby's Shop and Tiers buttons,
    /// with their popups and their keys.
    /// </summary>
    static void BuildShop(GameObject canvas, GameObject managers)
    {
        var keys = managers.GetComponent<InGameKeys>()!;
        var ui = managers.GetComponent<UIManager>()!;
        var contexts = new List<KeyContext>();

        var shop = Full("Shop", canvas).GameObject;
        Paint(Full("Fade", shop), Dim, ImageShape.Rect, raycast: true);
        var panel = Panel("ShopPanel", shop, 24, 150, 672, 1100).GameObject;
        var ribbon = Box("Ribbon", shop, 170, 100, 380, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 50, 16, 280, 64), "Shop_Title", 46, SKColors.White, outline: true);
        var gold = GoldPill(shop, 426, 28);
        ui.gold_texts = [.. ui.gold_texts, gold];
        var close = CloseButton(shop, "ShopCloseButton", 620, 134, () => shop.SetActive(false));

        shop.AddComponent<Product_Manager>();
        var tabs = shop.AddComponent<Shop_Tabs>();
        for (int k = 0; k < 3; k++)
        {
            int kind = k;
            var tab = Box("Tab_" + ShopPageNames[k].Replace("Page", "", StringComparison.Ordinal), panel, 36 + k * 204, 86, 192, 80);
            var art = Sliced(tab, "UI/Button_Cream", raycast: true);
            var caption = Words(Box("Caption", tab.GameObject, 12, 8, 168, 50), ShopTabKeys[k], 30, Ink);
            tab.GameObject.AddComponent<UiButton>(b =>
            {
                b.TargetPanel = art;
                b.SinkDepth = 3;
            }).OnClick += () => tabs.Select(kind);
            tabs.tabs.Add((art, caption.text!));
        }

        var pages = new List<GameObject>();
        BuildPage(panel, ShopPageNames[0], Character_Ids(), CharacterTile, pages);
        BuildPage(panel, ShopPageNames[1], Theme_Ids(), ThemeTile, pages);
        BuildPage(panel, ShopPageNames[2], Button_Ids(), ButtonTile, pages);
        tabs.pages = pages;
        tabs.Select(0);

        var (detail, celebration, confirm) = BuildShopPopups(canvas, shop);
        contexts.Add(celebration);
        contexts.Add(confirm);
        contexts.Add(detail);
        contexts.Add(new KeyContext(shop, null, close));
        // Left shown until the scene's objects are made, so that the shop's own are made with them.
        managers.AddComponent<Shop_Ahead>(a => a.shop = shop);

        var tiers = BuildTiers(canvas, out var tiersClose);
        contexts.Add(new KeyContext(tiers, null, tiersClose));

        keys.Popups = [.. keys.Popups, .. contexts];
        CoversLobby(keys.Lobby.Owner, shop, ribbon);
        if (tiers.Find("Ribbon")?.GetComponent<UiRect>() is { } tiersTop) CoversLobby(keys.Lobby.Owner, tiers, tiersTop);
        WireLobbyButton(keys.Lobby.Owner, "ShopButton", () => shop.SetActive(true));
        WireLobbyButton(keys.Lobby.Owner, "TiersButton", () => tiers.SetActive(true));
        // The lobby's own buttons stand lower than the shop's foot: they step aside while it is open, so
        // that none peeks out under its edge.
        Covers.Over(shop, [.. LobbyMenuButtons.Select(keys.Lobby.Owner.Find)]);
        // The shared message and gold popups are looked up once the screen stands, and take the keys first.
        managers.AddComponent<Shared_Popup_Keys>(s => s.keys = keys);
    }

    /// <summary>A menu button of the lobby, switched on: its click opens the screen.</summary>
    static void WireLobbyButton(GameObject lobby, string name, Action open)
    {
        if (lobby.Find(name) is not { } item || item.GetComponent<UiButton>() is not { } button) return;
        button.Interactable = true;
        button.SinkDepth = 4;
        if (item.GetComponent<SlicedPanel>() is { } art)
        {
            button.TargetPanel = art;
            button.NormalArt = "UI/Button_Cream";
            button.PressedArt = "UI/Button_Cream_Pressed";
        }
        item.Find("Soon")?.SetActive(false);
        if (item.Find("Icon")?.GetComponent<UiImage>() is { } icon) icon.Color = SKColors.White;
        if (item.Find("Caption")?.GetComponent<Label>() is { } caption) caption.Color = Ink;
        button.OnClick += open;
    }

    static UiButton CloseButton(GameObject parent, string name, float x, float y, Action onClick)
    {
        var r = Box(name, parent, x, y, 84, 84);
        Picture(r, "UI/Icons/Close", raycast: true);
        var b = r.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 3);
        b.OnClick += onClick;
        return b;
    }

    static List<string> Character_Ids()
    {
        var ids = new List<string>();
        for (int c = 0; c < Character_Template.Animals.Length; c++)
            for (int t = 0; t < Character_Template.Tiers[c]; t++) ids.Add(Character_Template.Id(c, t));
        return ids;
    }

    static List<string> Theme_Ids()
    {
        // Each place by day, then by night: the pair sits side by side where the rows allow.
        var ids = new List<string>();
        for (int n = 0; n < Character_Scene.ThemeCount; n++)
        {
            ids.Add("theme_" + n + "_0");
            ids.Add("theme_" + n + "_1");
        }
        return ids;
    }

    static List<string> Button_Ids()
    {
        var ids = new List<string>();
        for (int n = 0; n < Move_Buttons.SkinCount; n++) ids.Add("button_" + n);
        return ids;
    }

    const float ShopScrollFade = 16;

    static void BuildPage(GameObject panel, string name, List<string> ids, Func<GameObject, string, Product_Content> tile, List<GameObject> pages)
    {
        var view = Box(name, panel, 24, 186, 624, 880);
        view.GameObject.AddComponent<UiMask>(m => m.CornerRadius = 24);
        int rows = (ids.Count + 2) / 3;
        var content = Box("Content", view.GameObject, 0, 0, 624, 14 + rows * (ShopTileHeight + ShopGap) + 20);
        for (int i = 0; i < ids.Count; i++)
        {
            var entry = tile(content.GameObject, ids[i]);
            UiLayout.SetChildRect(entry.GetComponent<UiRect>()!, 12 + i % 3 * (ShopTileWidth + ShopGap), 14 + i / 3 * (ShopTileHeight + ShopGap), ShopTileWidth, ShopTileHeight);
        }
        // Over the list's ends, a strip of the card's cream melting into the list: a card cut by the
        // edge fades out there and reads as "more this way" rather than chopped through.
        Picture(Box("FadeTop", view.GameObject, 0, 0, 624, ShopScrollFade), "UI/Scroll_Fade_Top").PreserveAspect = false;
        Picture(Box("FadeBottom", view.GameObject, 0, 880 - ShopScrollFade, 624, ShopScrollFade), "UI/Scroll_Fade_Bottom").PreserveAspect = false;
        view.GameObject.AddComponent<UiScrollView>(v =>
        {
            v.Viewport = view;
            v.Content = content;
            v.Edges = ScrollEdges.Elastic;
        });
        pages.Add(view.GameObject);
    }

    /// <summary>A tile: a card that opens the item's detail, with its price, its owned mark and the equipped check.</summary>
    static Product_Content Tile(GameObject parent, string id)
    {
        var root = Box(id, parent, 0, 0, ShopTileWidth, ShopTileHeight);
        var art = Sliced(root, "UI/Button_Cream", raycast: true);
        root.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetPanel = art;
            b.NormalArt = "UI/Button_Cream";
            b.PressedArt = "UI/Button_Cream_Pressed";
            b.SinkDepth = 4;
        });

        var price = Box("Price", root.GameObject, 22, 176, 146, 48);
        Paint(price, CreamShade, radius: 24, outline: 3);
        Picture(Box("Coin", price.GameObject, 4, 4, 40, 40), "UI/Hud/Gold_Icon");
        var priceLabel = Text(Box("Amount", price.GameObject, 46, 6, 94, 36), "0", 28, Ink);

        var owned = Box("Owned", root.GameObject, 22, 176, 146, 48);
        Paint(owned, Green, radius: 24, outline: 3);
        Words(Box("Caption", owned.GameObject, 8, 6, 130, 36), "Shop_Owned", 24, SKColors.White, outline: true);
        owned.GameObject.SetActive(false);

        var check = Box("Equipped", root.GameObject, 138, -12, 64, 64);
        Picture(check, "UI/Icons/Check");
        check.GameObject.SetActive(false);

        return root.GameObject.AddComponent<Product_Content>(c =>
        {
            c.product_id = id;
            c.price_text = priceLabel;
            c.check_icon = check.GameObject;
            c.purchased_objects = [owned.GameObject];
            c.not_purchased_objects = [price.GameObject];
        });
    }

    static Product_Content CharacterTile(GameObject parent, string id)
    {
        var entry = Tile(parent, id);
        var picture = Box("Picture", entry.GameObject, 14, 6, 162, 168);
        picture.GameObject.AddComponent<Rig_Portrait>(p => p.RigPath = Character_Template.RigPath(id));
        // The abilities' icons, one per ability in order, in a row on a tab over the card's top edge,
        // clear of the outfit; the entry shows those the outfit has, and the tab hugs them.
        var banner = new GameObject("Banner", entry.GameObject).AddComponent<UiRect>();
        banner.Pivot = new System.Numerics.Vector2(0, 0.5f);
        UiLayout.SetChildRect(banner, 8, -12, 42, 42);
        Paint(banner, Cream, radius: 21, outline: 3);
        banner.GameObject.AddComponent<HorizontalLayout>(l => l.Padding = new Padding(4));
        banner.GameObject.AddComponent<ContentSizeFitter>(f =>
        {
            f.Horizontal = FitMode.Preferred;
            f.Vertical = FitMode.Unconstrained;
        });
        var group = Box("Skill_Icon_Group", banner.GameObject, 4, 4, 34, 34);
        group.GameObject.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = 2;
            l.ControlSizeAlong = false;
            l.ControlSizeAcross = false;
        });
        foreach (var field in Ability_Icon_Names)
        {
            var icon = Box(field, group.GameObject, 0, 0, 34, 34);
            Picture(icon, "Skill_Icon/" + field + "_Icon");
            icon.GameObject.SetActive(false);
        }
        banner.GameObject.SetActive(false);
        entry.check_icon?.SetAsLastSibling();
        return entry;
    }

    /// <summary>The ability icons in the order of the abilities.</summary>
    static readonly string[] Ability_Icon_Names = ["ClearBonus", "Drop_Rate", "Mag_Rate", "Speed_Rate", "Shield_Time", "Score_Bonus", "Drop_Speed"];

    static Product_Content ThemeTile(GameObject parent, string id)
    {
        var entry = Tile(parent, id);
        int n = Product_Information.NumberOf(id);
        bool night = Product_Information.PartOf(id, 2) == 1;
        var picture = Box("Picture", entry.GameObject, 14, 14, 162, 156);
        picture.GameObject.AddComponent<Layered_Picture>(p => p.Folder = "Backgrounds/Theme_" + n + (night ? "_Night" : "_Day"));
        var time = Box("Time", entry.GameObject, 18, 18, 46, 46);
        Picture(time, night ? "UI/Icons/Star_Full" : "Items/sun");
        if (night)
        {
            // Won in play: the mode's icon and the stage that gives it stand where the coin and the price
            // would, so that a long mode name never crowds the pill; the detail says it in words.
            var reward = Box("Reward", entry.GameObject, 14, 176, 162, 48);
            Paint(reward, Purple, radius: 24, outline: 3);
            var icon = Picture(Box("ModeIcon", reward.GameObject, 6, 4, 40, 40), ModeIcons[0]);
            var stage = Text(Box("Stage", reward.GameObject, 50, 6, 100, 36), "", 28, SKColors.White, outline: true);
            stage.OutlineWidth = 0.08f;
            var label = Words(Box("Caption", reward.GameObject, 8, 6, 146, 36), "Shop_Reward_Play", 24, SKColors.White, outline: true);
            entry.not_purchased_objects = [reward.GameObject];
            entry.mode_icon = icon;
            entry.mode_icons = ModeIcons[..4];
            entry.price_text = stage;
            entry.reward_label = label;
        }
        entry.check_icon?.SetAsLastSibling();
        return entry;
    }

    static Product_Content ButtonTile(GameObject parent, string id)
    {
        var entry = Tile(parent, id);
        int n = Product_Information.NumberOf(id);
        var skins = Move_Buttons.Skins();
        if (n < 0 || n >= skins.Count) return entry;
        Picture(Box("Left", entry.GameObject, 18, 56, 152, 64), skins[n].default_sprites[0]);
        Picture(Box("Right", entry.GameObject, 18, 116, 152, 64), skins[n].default_sprites[1]);
        entry.check_icon?.SetAsLastSibling();
        return entry;
    }
}

/// <summary>The shop's three kinds, one page each; the chosen tab is coral.</summary>
public sealed class Shop_Tabs : Component
{
    public List<(SlicedPanel Art, Label Caption)> tabs = new();
    public List<GameObject> pages = new();
    public int Selected { get; private set; }

    public void Select(int kind)
    {
        Selected = kind;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == kind);
        for (int i = 0; i < tabs.Count; i++)
        {
            var (art, caption) = tabs[i];
            art.ArtPath = i == kind ? "UI/Button_Coral" : "UI/Button_Cream";
            caption.Color = i == kind ? SKColors.White : InGameUi.Ink;
        }
    }
}

/// <summary>
/// The shop made and filled before it is first opened: its components are made with the scene and it
/// is hidden at once; once every manager stands, its words and entries are filled as the opening fills
/// them, and a hundred pictures and labels are drawn ahead while the lobby idles. The opening then
/// fills them again as it always does, finds them as they are, and only draws.
/// </summary>
public sealed class Shop_Ahead : Component
{
    public GameObject shop = null!;

    protected internal override void OnCreated() => shop.SetActive(false);

    protected internal override void OnStarted()
    {
        if (shop.IsDestroyed) return;
        var words = new List<Localization_Text>();
        shop.GetComponentsInChildren(words, includeInactive: true);
        foreach (var w in words) w.Set_Text();
        if (Product_Manager.HasInstance) Product_Manager.Instance!.Initialize_Product();
        UiSystem.Current.DrawAhead(shop);
    }
}

/// <summary>Once the screen stands, the shared message and gold popups take the keys before every other popup.</summary>
public sealed class Shared_Popup_Keys : Component
{
    public InGameKeys keys = null!;

    protected internal override void OnStarted()
    {
        var first = new List<KeyContext>();
        if (System_Pop_Up.Instance?.pop_up is { } message && message.GetComponentInChildren<UiButton>(includeInactive: true) is { } ok)
            first.Add(new KeyContext(message, ok, ok));
        if (Gold_Pop_Up.Instance?.pop_up is { } shortage && shortage.GetComponentInChildren<UiButton>(includeInactive: true) is { } go)
            first.Add(new KeyContext(shortage, go, go));
        keys.Popups = [.. first, .. keys.Popups];
    }
}

public static partial class InGameScene
{
    /// <summary>The shop's pages and popups and the tier list, for the gallery.</summary>
    internal static void AddShopGalleryEntries()
    {
        Gallery.Add(new GalleryEntry("Shop friends", rt => OpenThen(rt, () => Press("ShopButton")), 1.2));
        Gallery.Add(new GalleryEntry("Shop places", rt => OpenThen(rt, () => Press("ShopButton", "Tab_Themes")), 1.2));
        Gallery.Add(new GalleryEntry("Shop buttons", rt => OpenThen(rt, () => Press("ShopButton", "Tab_Buttons")), 1.2));
        Gallery.Add(new GalleryEntry("Shop detail", rt => OpenThen(rt, () => Press("ShopButton", "character_3_2")), 1.2));
        Gallery.Add(new GalleryEntry("Shop confirm", rt => OpenThen(rt, () => Press("ShopButton", "character_1_0", "BuyButton")), 1.5));
        Gallery.Add(new GalleryEntry("Shop celebration", rt => OpenThen(rt, () =>
        {
            Gold_Manager.Instance?.Set_Gold(1000);
            Press("ShopButton", "character_1_0", "BuyButton", "ConfirmYesButton");
        }), 1.8));
        Gallery.Add(new GalleryEntry("Shop not enough gold", rt => OpenThen(rt, () => Press("ShopButton", "character_5_4", "BuyButton", "ConfirmYesButton")), 1.8));
        Gallery.Add(new GalleryEntry("Tier list", rt => OpenThen(rt, () => Press("TiersButton")), 1.2));
        Gallery.Add(new GalleryEntry("Tier list climbed", rt => OpenThen(rt, () =>
        {
            SetBest(800);
            Press("TiersButton");
        }), 1.2));
    }

    /// <summary>Presses showing buttons in turn, a few frames apart, as far as they are there.</summary>
    static void Press(params string[] names)
    {
        var presser = new GameObject("GalleryPresses");
        presser.KeepAcrossLoads();
        presser.AddComponent<Gallery_Presses>(p => p.names = names);
    }
}

/// <summary>The gallery's hand: one button press every few frames, then it goes.</summary>
public sealed class Gallery_Presses : Component
{
    public string[] names = [];
    int next, wait;

    protected internal override void OnFrame()
    {
        if (wait-- > 0) return;
        wait = 6;
        if (next >= names.Length || Engine.Runtime.Current.Objects.FindObject(names[next])?.GetComponent<UiButton>() is not { } button)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        button.Click();
        next++;
    }
}
