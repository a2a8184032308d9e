using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>The tier colours of the outfits, Nature to Royal.</summary>
    static readonly SKColor[] OutfitColors = [Green, Sky, Coral, Purple, Gold];
    static readonly SKColor DetailDim = Dim.WithAlpha(204);
    /// <summary>What the celebration's deep dim makes of the screen beneath it.</summary>
    static readonly SKColor Night = new(0x17, 0x1f, 0x42);

    static (KeyContext Detail, KeyContext Celebration, KeyContext Confirm) BuildShopPopups(GameObject canvas, GameObject shop)
    {
        var detail = BuildDetail(canvas, out var detailClose, out var buy);
        var confirm = BuildConfirm(canvas, out var yes, out var no);
        var celebration = BuildCelebration(canvas, out var hooray);
        // Only the top popup's close button shows: the shop's hides under the detail. The question and the
        // celebration stand in the detail card's place, showing the item themselves, so the card steps aside
        // while they show and the shop stays in view beneath them.
        detail.AddComponent<Covers>(c => c.covered = [shop.Find("ShopCloseButton")]);
        var detailCard = detail.Find("Card");
        confirm.AddComponent<Covers>(c => c.covered = [detailCard]);
        celebration.AddComponent<Covers>(c => c.covered = [detailCard]);
        return (new KeyContext(detail, buy, detailClose), new KeyContext(celebration, hooray, hooray), new KeyContext(confirm, yes, no));
    }

    static GameObject BuildDetail(GameObject canvas, out UiButton close, out UiButton buy)
    {
        var root = Full("ProductDetail", canvas).GameObject;
        // Deeper than the shop's own dim: the grid of cards, wider than this card and its prices just
        // under its foot, falls back behind it instead of reading as part of it.
        Paint(Full("Fade", root), DetailDim, ImageShape.Rect, raycast: true);
        var card = Panel("Card", root, 80, 230, 560, 830).GameObject;
        var popup = root.AddComponent<Product_Detail_Pop_Up>();

        // Outfits: the character on a glow of its tier's colour, its name, tier, story and abilities.
        var character = Full("CharacterPanel", card).GameObject;
        var tops = new GameObject?[OutfitColors.Length];
        for (int t = 0; t < tops.Length; t++)
        {
            var glow = Box("TierGlow" + t, character, 140, 50, 280, 280);
            Paint(glow, OutfitColors[t].WithAlpha(110), ImageShape.Circle);
            glow.GameObject.SetActive(false);
            tops[t] = glow.GameObject;
        }
        // Taller than the glow, so that a hat may rise past its top.
        var portrait = Box("Portrait", character, 140, 18, 280, 322).GameObject.AddComponent<Rig_Portrait>();
        var title = Words(Box("Title", character, 30, 356, 500, 64), "", 46, Ink);
        // In the tier's colour, ringed in ink as thick as a tag's, so that pale colours read on the cream.
        var tierTag = Words(Box("TierName", character, 30, 418, 500, 48), "", 32, Ink, outline: true);
        tierTag.text!.OutlineWidth = 0.13f;
        var description = Words(Box("Description", character, 44, 470, 472, 120), "", 27, Muted);
        var effects = new UiImage[3];
        var ratios = new Label[3];
        // Each ability's icon carries its value beside it, so that a hidden ability leaves no gap.
        var row = Box("Abilities", character, 30, 598, 500, 60);
        row.GameObject.AddComponent<HorizontalLayout>(l =>
        {
            l.AlignX = AlignX.Center;
            l.Spacing = 112;
            l.ControlSizeAlong = false;
            l.ControlSizeAcross = false;
        });
        for (int i = 0; i < 3; i++)
        {
            effects[i] = Picture(Box("Ability" + i, row.GameObject, 0, 0, 60, 60), "Skill_Icon/ClearBonus_Icon");
            ratios[i] = Text(Box("Value", effects[i].GameObject, 62, 8, 104, 44), "", 32, GreenShade, align: AlignX.Left);
        }
        character.SetActive(false);

        // Places: the picture, its name and what it changes.
        var theme = Full("ThemePanel", card).GameObject;
        var picture = Box("Picture", theme, 30, 36, 500, 420).GameObject.AddComponent<Layered_Picture>(p => p.ShowFraction = 0.75f);
        var themeTitle = Words(Box("Title", theme, 30, 474, 500, 64), "", 46, Ink);
        Words(Box("Hint", theme, 44, 540, 472, 110), "Shop_Theme_Hint", 27, Muted);
        theme.SetActive(false);

        // Button skins: the pair on the sky, pressed when owned.
        var buttons = Full("ButtonPanel", card).GameObject;
        var background = Box("Background", buttons, 30, 36, 500, 420);
        var sky = Picture(background, "Backgrounds/Theme_0_Day/sky");
        sky.PreserveAspect = false;
        var notOwned = Full("NotPurchased", background.GameObject).GameObject;
        var owned = Full("Purchased", background.GameObject).GameObject;
        var plain = new UiImage[2];
        var pressed = new UiImage[2];
        for (int i = 0; i < 2; i++)
        {
            plain[i] = Picture(Box(i == 0 ? "Left" : "Right", notOwned, 20 + i * 240, 160, 220, 100), "UI/Hud/Button_Left");
            pressed[i] = Picture(Box(i == 0 ? "Left" : "Right", owned, 20 + i * 240, 160, 220, 100), "UI/Hud/Button_Left_Pressed");
        }
        var buttonTitle = Words(Box("Title", buttons, 30, 474, 500, 64), "", 46, Ink);
        Words(Box("Hint", buttons, 44, 540, 472, 110), "Shop_Button_Hint", 27, Muted);
        buttons.SetActive(false);

        // The actions under every panel.
        buy = Button("BuyButton", card, 100, 680, 360, 110, true, "Shop_Buy", 42, popup.Buy);
        var buyWords = buy.GameObject.Find("Caption")!.GetComponent<Localization_Text>()!;
        var equip = Button("EquipButton", card, 100, 680, 360, 110, false, "Shop_Wear", 42, popup.Equip);
        var equipped = Box("Equipped", card, 100, 690, 360, 90);
        Paint(equipped, Green, radius: 45, outline: 4);
        Words(Box("Caption", equipped.GameObject, 20, 14, 320, 56), "Shop_Wearing", 36, SKColors.White, outline: true);
        var reward = Box("RewardNote", card, 60, 690, 440, 90);
        Paint(reward, Purple, radius: 45, outline: 4);
        var rewardWords = Words(Box("Caption", reward.GameObject, 18, 8, 404, 74), "Shop_Win_Play", 30, SKColors.White, outline: true);
        close = CloseButton(card, "DetailCloseButton", 486, -24, popup.Close);

        popup.pop_up = character;
        popup.title_text = title;
        popup.tier_text = tierTag;
        popup.description_text = description;
        popup.icon_image = portrait;
        popup.effect_image = effects;
        popup.effect_ratio_text = ratios;
        popup.tier_top = tops;
        popup.tier_color = [.. OutfitColors];
        popup.theme_pop_up = theme;
        popup.theme_image = picture;
        popup.theme_title_text = themeTitle;
        var days = new string[Character_Scene.ThemeCount];
        var nights = new string[Character_Scene.ThemeCount];
        for (int n = 0; n < days.Length; n++)
        {
            days[n] = "Backgrounds/Theme_" + n + "_Day";
            nights[n] = "Backgrounds/Theme_" + n + "_Night";
        }
        popup.day_images = days;
        popup.night_images = nights;
        popup.button_pop_up = buttons;
        popup.not_purchased_object = notOwned;
        popup.purchased_object = owned;
        popup.not_purchased_buttons = plain;
        popup.purchased_buttons = pressed;
        popup.button_title_text = buttonTitle;
        popup.button_background_image = sky;
        var skies = new string[Move_Buttons.SkinCount];
        for (int n = 0; n < skies.Length; n++) skies[n] = "Backgrounds/Theme_" + n % Character_Scene.ThemeCount + "_Day/sky";
        popup.button_background_sprites = skies;
        popup.buy_object = buy.GameObject;
        popup.buy_price_text = buyWords;
        popup.equip_object = equip.GameObject;
        popup.equipped_object = equipped.GameObject;
        popup.reward_object = reward.GameObject;
        popup.reward_text = rewardWords;
        // Registered with the screen, hidden before it is first drawn.
        root.AddComponent<Starts_Hidden>();
        return root;
    }

    static GameObject BuildConfirm(GameObject canvas, out UiButton yes, out UiButton no)
    {
        var holder = Full("PurchaseConfirm", canvas).GameObject;
        var popup = Full("Popup", holder).GameObject;
        // It stands over the detail card: a deeper dim keeps the price and the stats beneath from showing through.
        Paint(Full("Fade", popup), StackedDim, ImageShape.Rect, raycast: true);
        var box = Box("Box", popup, 110, 400, 500, 520);
        var card = Panel("Card", box.GameObject, 0, 0, 500, 510).GameObject;
        var ribbon = Box("Ribbon", box.GameObject, 40, -46, 420, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 50, 16, 320, 64), "Shop_Confirm_Title", 42, SKColors.White, outline: true);
        var picture = ConfirmPicture(card);
        var question = Words(Box("Question", card, 30, 298, 440, 90), "Shop_Confirm_Question", 32, Ink);
        var confirm = holder.AddComponent<Product_Purchase_Detail_Pop_Up>(p =>
        {
            p.pop_up = popup;
            p.question_text = question;
        });
        popup.AddComponent<Confirm_Picture>(c =>
        {
            c.question = confirm;
            (c.portrait, c.place, c.ground, c.buttons) = picture;
        });
        no = Button("ConfirmNoButton", card, 30, 390, 205, 100, false, "Shop_No", 36, confirm.Close);
        yes = Button("ConfirmYesButton", card, 265, 390, 205, 100, true, "Shop_Yes", 40, confirm.Purchase);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// What the question is about, over its words: the outfit standing on a round plate of light, the
    /// place in a rounded card, or the pair of buttons. Only the one that is being bought shows.
    /// </summary>
    static (Rig_Portrait Portrait, Layered_Picture Place, Layered_Picture Ground, UiImage[] Buttons) ConfirmPicture(GameObject card)
    {
        var stage = Box("Item", card, 90, 70, 320, 220).GameObject;
        var plate = Box("Plate", stage, 60, 6, 200, 200);
        Paint(plate, CreamShade, ImageShape.Circle);
        Paint(Box("Shine", plate.GameObject, 20, 16, 160, 160), SKColors.White.WithAlpha(150), ImageShape.Circle);
        var portrait = Box("Portrait", stage, 70, 0, 180, 214).GameObject.AddComponent<Rig_Portrait>();
        // A place shows as a framed window onto it, tall enough for its landmark over its ground.
        var window = Box("Place", stage, 55, 0, 210, 214);
        var place = window.GameObject.AddComponent<Layered_Picture>(p => p.CornerRadius = 26);
        Paint(Full("Frame", window.GameObject), SKColors.Transparent, radius: 26, outline: 5);
        // A pair of buttons stands on the ground of the place it comes with, as it does in play.
        var pair = Box("Buttons", stage, 0, 0, 320, 214);
        var ground = pair.GameObject.AddComponent<Layered_Picture>(p =>
        {
            p.CornerRadius = 26;
            p.ShowFraction = 0.4f;
        });
        Paint(Full("Frame", pair.GameObject), SKColors.Transparent, radius: 26, outline: 5);
        var buttons = new UiImage[2];
        for (int i = 0; i < 2; i++)
            buttons[i] = Picture(Box(i == 0 ? "Left" : "Right", pair.GameObject, 14 + i * 152, 96, 140, 70), "UI/Hud/Button_Left");
        return (portrait, place, ground, buttons);
    }

    /// <summary>
    /// The celebration's sparkles: centre, size, gold or white, and where in its twinkle each starts.
    /// The disk is 240 round about (360, 540); each sits wholly outside it.
    /// </summary>
    static readonly (float X, float Y, float Size, bool Gold, float Phase)[] CelebrationSparkles =
    [
        (132, 314, 72, true, 0f), (200, 246, 36, false, 0.45f), (590, 292, 62, false, 0.2f),
        (654, 380, 32, true, 0.7f), (74, 560, 44, false, 0.6f), (644, 644, 66, true, 0.35f),
        (108, 704, 34, true, 0.85f), (558, 240, 30, true, 0.1f),
    ];

    static GameObject BuildCelebration(GameObject canvas, out UiButton hooray)
    {
        var holder = Full("PurchaseCelebration", canvas).GameObject;
        var popup = Full("Popup", holder).GameObject;
        // A deep night behind the glow, so the new thing shines out of it.
        Paint(Full("Fade", popup), Dim.WithAlpha(232), ImageShape.Rect, raycast: true);
        // Rays turn slowly behind the disk, as behind a cleared stage's reward; a paler middle rounds it.
        var rays = Box("Rays", popup, 10, 190, 700, 700);
        Picture(rays, "UI/Hud/Burst");
        rays.GameObject.AddComponent<Spin>(s => s.DegreesPerSecond = 10);
        // The night again under the disk, so that the rays turn round it and not through it.
        Paint(Box("Backing", popup, 120, 300, 480, 480), Night, ImageShape.Circle);
        var glow = Paint(Box("Glow", popup, 120, 300, 480, 480), Gold.WithAlpha(215), ImageShape.Circle);
        Paint(Box("Shine", popup, 170, 330, 380, 380), SKColors.White.WithAlpha(46), ImageShape.Circle);
        // Sparkles twinkle round the disk, each clear of it and of the ribbon below, in turn.
        var sparkles = Box("Sparkles", popup, 0, 0, 720, 0).GameObject;
        foreach (var (x, y, size, gold, phase) in CelebrationSparkles)
        {
            var sparkle = Box("Sparkle", sparkles, x - size / 2, y - size / 2, size, size);
            Picture(sparkle, gold ? "UI/Hud/Sparkle_Gold" : "UI/Hud/Sparkle_White");
            sparkle.GameObject.AddComponent<Twinkle>(t => t.Phase = phase);
        }
        var portraits = Box("Characters", popup, 190, 320, 340, 390).GameObject;
        foreach (var id in Character_Ids())
        {
            var p = Box(id, portraits, 0, 0, 340, 390).GameObject.AddComponent<Rig_Portrait>(r => r.RigPath = Character_Template.RigPath(id));
            p.GameObject.SetActive(false);
        }
        var icon = Picture(Box("ButtonIcon", popup, 170, 470, 380, 168), "UI/Hud/Button_Left_Pressed");
        icon.GameObject.SetActive(false);
        var place = Box("Place", popup, 150, 330, 420, 420).GameObject.AddComponent<Layered_Picture>(p => p.CornerRadius = 210);
        place.GameObject.SetActive(false);
        var ribbon = Box("Ribbon", popup, 60, 790, 600, 130);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        var name = Words(Box("Name", ribbon.GameObject, 70, 20, 460, 76), "You Got a New Friend!", 44, SKColors.White, outline: true);
        // What came: the friend's outfit, the place or the button, by its name in the player's language.
        var itemName = Words(Box("ItemName", popup, 90, 918, 540, 68), "", 44, Cream, outline: true);
        var celebration = holder.AddComponent<Product_Purchase_Pop_Up>(p =>
        {
            p.pop_up = popup;
            p.glow_image = glow;
            p.glow_image_colors = [Gold.WithAlpha(215), Sky.WithAlpha(225)];
            p.button_icon = icon;
            p.name_text = name;
            p.item_text = itemName;
            p.theme_picture = place;
            var folders = new string[Character_Scene.ThemeCount];
            for (int n = 0; n < folders.Length; n++) folders[n] = "Backgrounds/Theme_" + n;
            p.theme_folders = folders;
        });
        hooray = Button("HoorayButton", popup, 210, 1000, 300, 110, true, "Shop_Hooray", 46, celebration.Close_Pop_Up);
        popup.SetActive(false);
        return popup;
    }
}

/// <summary>
/// While its popup shows, what lies beneath it and would only show as a stray piece hides: the close
/// buttons of the popups beneath, so that only the top one's can be seen, a card it stands in for, or
/// buttons peeking out past its edge. Each covered piece counts its covers and shows again once none is left.
/// </summary>
public sealed class Covers : Component
{
    public GameObject?[] covered = [];

    /// <summary>
    /// Covers the pieces while the popup shows, their counts made now: a button that opens the popup
    /// and hides under it is never handed a new part while its own click is being handled.
    /// </summary>
    public static Covers Over(GameObject popup, GameObject?[] pieces)
    {
        foreach (var piece in pieces)
            if (piece is { IsDestroyed: false } && piece.GetComponent<Cover_Count>() is null) piece.AddComponent<Cover_Count>();
        return popup.AddComponent<Covers>(c => c.covered = pieces);
    }

    protected internal override void OnEnabled() => Cover(1);

    protected internal override void OnDisabled() => Cover(-1);

    void Cover(int change)
    {
        foreach (var target in covered)
        {
            if (target is null || target.IsDestroyed) continue;
            var count = target.GetComponent<Cover_Count>() ?? target.AddComponent<Cover_Count>();
            count.covers = Math.Max(0, count.covers + change);
            target.SetActive(count.covers == 0);
        }
    }
}

/// <summary>
/// Shows, in the purchase question, the thing the gold would buy: the friend in its outfit, the place,
/// or the skin of the move buttons, read from the item the question was opened for.
/// </summary>
public sealed class Confirm_Picture : Component
{
    public Product_Purchase_Detail_Pop_Up? question;
    public Rig_Portrait? portrait;
    public Layered_Picture? place;
    /// <summary>The place the pair of buttons stands on: the one the skin belongs to.</summary>
    public Layered_Picture? ground;
    public UiImage[] buttons = [];

    protected internal override void OnEnabled()
    {
        string id = question?.current_content?.current_product.product_id ?? "";
        string kind = Product_Information.KindOf(id);
        int n = Product_Information.NumberOf(id);
        var skins = User_Product_Manager.Instance?.button_sprites;
        bool button = kind == "button" && skins is not null && n >= 0 && n < skins.Count;
        bool theme = kind == "theme" && n >= 0 && n < Character_Scene.ThemeCount;
        bool character = kind == "character";
        if (portrait is not null)
        {
            if (character) portrait.RigPath = Character_Template.RigPath(id);
            portrait.GameObject.Parent?.Find("Plate")?.SetActive(character);
            portrait.GameObject.SetActive(character);
        }
        if (place is not null)
        {
            if (theme) place.Folder = "Backgrounds/Theme_" + n + (Product_Information.PartOf(id, 2) == 1 ? "_Night" : "_Day");
            place.GameObject.SetActive(theme);
        }
        if (buttons.Length > 0 && buttons[0].GameObject.Parent is { } pair)
        {
            if (button && ground is not null) ground.Folder = "Backgrounds/Theme_" + n % Character_Scene.ThemeCount + "_Day";
            if (button)
                for (int i = 0; i < buttons.Length && i < skins![n].default_sprites.Count; i++) buttons[i].ArtPath = skins[n].default_sprites[i];
            pair.SetActive(button);
        }
    }
}

/// <summary>How many popups now lie over a close button.</summary>
public sealed class Cover_Count : Component
{
    public int covers;
}

/// <summary>Hides its object once it has been set up, before the first frame is drawn.</summary>
public sealed class Starts_Hidden : Component
{
    protected internal override void OnStarted() => GameObject.SetActive(false);
}

/// <summary>
/// Swells and shrinks its element in a slow beat, turning a little as it goes: a sparkle catching the
/// light. The phase, a share of the beat, keeps neighbours from twinkling at once.
/// </summary>
public sealed class Twinkle : Component
{
    public float Phase, Period = 1.6f;
    UiRect? rect;
    float time;

    protected internal override void OnCreated() => rect = GetComponent<UiRect>();

    protected internal override void OnFrame()
    {
        if (rect is null) return;
        time += Engine.Timing.Time.UnscaledDelta;
        float beat = MathF.Sin(2 * MathF.PI * (time / Period + Phase));
        rect.Scale = new System.Numerics.Vector2(0.86f + 0.14f * beat);
        rect.Rotation = 8 * beat;
    }
}

/// <summary>Turns its element slowly, for the sparkles of a celebration.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 30;
    UiRect? rect;

    protected internal override void OnCreated() => rect = GetComponent<UiRect>();

    protected internal override void OnFrame()
    {
        if (rect is not null) rect.Rotation += DegreesPerSecond * Engine.Timing.Time.UnscaledDelta;
    }
}
