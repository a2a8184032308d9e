/*
 * Fills one of three panels for a shop item and sets the row of actions the panels share.
 * Set_Detail_Pop_Up stores the item and its shop entry, hides the panels, chooses one by the first
 * part of the item's id and ends in Show_Actions. Purchase, Equip and Buy take no item of their
 * own: they work on the stored pair, so Set_Detail_Pop_Up has to come first. Equipping and the
 * confirmation popup are left to the shop entry, which may be null.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game.scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>The detail of one shop item, in the panel of its kind, with its buy or equip action.</summary>
public sealed class Product_Detail_Pop_Up : Single_Ton<Product_Detail_Pop_Up>
{
    const string Tag = "[Product_Detail_Pop_Up] ";
    /// <summary>
    /// Text keys indexed by the tier number in a character's id: 0 gives "Nature", 4 gives "Royal".
    /// </summary>
    static readonly string[] TierKeys = ["Nature", "Dressed", "Formal", "Unique", "Royal"];

    // Character panel.
    public Localization_Text? title_text, description_text, tier_text;
    public SKColor dimmed_color = new(0xb8, 0xb0, 0xcc);
    public Rig_Portrait? icon_image;
    public UiImage[] effect_image = [];
    public Label[] effect_ratio_text = [];
    public GameObject? pop_up;
    public GameObject?[] tier_top = [];
    public SKColor[] tier_color = [];
    // Button panel.
    public GameObject? button_pop_up, not_purchased_object, purchased_object;
    public UiImage[] not_purchased_buttons = [], purchased_buttons = [];
    public Localization_Text? button_title_text;
    public UiImage? button_background_image;
    public string[] button_background_sprites = [];
    // State.
    public Product_Information current_product;
    public Product_Content? product_content;
    // Theme panel.
    public GameObject? theme_pop_up;
    public Layered_Picture? theme_image;
    /// <summary>
    /// Picture folders indexed by the theme's number; the third part of the id decides which of the
    /// two arrays is read.
    /// </summary>
    public string[] day_images = [], night_images = [];
    public Localization_Text? theme_title_text;
    /// <summary>The actions every panel shares: buy (with the price), equip, the equipped mark and the stage that gives a reward.</summary>
    public GameObject? buy_object, equip_object, equipped_object, reward_object;
    public Localization_Text? buy_price_text, reward_text;

    protected internal override void OnStarted()
    {
        // The effect slots begin hidden. This class doesn't turn them on itself; Character_Panel
        // hands them to GetNonZeroValues.
        foreach (var i in effect_image) i.GameObject.SetActive(false);
        foreach (var l in effect_ratio_text) l.GameObject.SetActive(false);
    }

    public void Set_Detail_Pop_Up(Product_Information target, Product_Content? content, bool is_button)
    {
        current_product = target;
        product_content = content;
        // The popup is reused, and the item before may have been of another kind, so all three
        // panels go dark before one is chosen.
        theme_pop_up?.SetActive(false);
        pop_up?.SetActive(false);
        button_pop_up?.SetActive(false);
        string id = target.product_id ?? "";
        // The raw id serves the data lookups, while the converted key serves the panel choice and
        // the text keys.
        string key = Upper_First_Char.Upper_First_Char_By_Underline(id);
        var parts = key.Split('_');
        GameObject.SetActive(true);
        switch (parts[0])
        {
            case "Button": Button_Panel(id, key); break;
            case "Character": Character_Panel(id, key, parts); break;
            case "Theme": Theme_Panel(parts); break;
            default: return;
        }
        Show_Actions();
    }

    void Button_Panel(string id, string key)
    {
        int n = Product_Information.NumberOf(id);
        var sprites = User_Product_Manager.Instance?.button_sprites;
        // Showing the panel is the last step of this method, so a number outside the skin list
        // leaves it hidden.
        if (sprites is null || n < 0 || n >= sprites.Count) return;
        var skin = sprites[n];
        if (button_background_image is not null && n < button_background_sprites.Length) button_background_image.ArtPath = button_background_sprites[n];
        // The database's value decides when it is there and reads as a bool; otherwise
        // Product_Purchase.Owned answers.
        bool owned = Firebase_Database_Manager.Current?.Get_Data(id) is { } v && bool.TryParse(Anti_Cheat_Data_Manager.ConvertToString(v), out bool b) ? b : Product_Purchase.Owned(id);
        // Only the group about to be shown is filled. Each loop stops at the shorter side: three
        // sprites for two images fill two.
        if (owned)
            for (int i = 0; i < skin.pressed_sprites.Count && i < purchased_buttons.Length; i++) purchased_buttons[i].ArtPath = skin.pressed_sprites[i];
        else
            for (int i = 0; i < skin.default_sprites.Count && i < not_purchased_buttons.Length; i++) not_purchased_buttons[i].ArtPath = skin.default_sprites[i];
        not_purchased_object?.SetActive(!owned);
        purchased_object?.SetActive(owned);
        button_title_text?.Set_Text(key + "_Title");
        button_pop_up?.SetActive(true);
    }

    void Character_Panel(string id, string key, string[] parts)
    {
        if (icon_image is not null) icon_image.RigPath = Character_Template.RigPath(id);
        title_text?.Set_Text(key);
        description_text?.Set_Text("Des_" + key);
        // The tier is the third part of the key: "Character_3_2" gives 2, which lights tier_top[2]
        // and sets the text "Formal". A missing or unreadable part gives -1, which matches no
        // marker and skips both colour and text.
        int t = parts.Length > 2 && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int tier) ? tier : -1;
        if (tier_text?.text is { } tierLabel && t >= 0 && t < tier_color.Length) tierLabel.Color = tier_color[t];
        if (PlayerManager.HasInstance && PlayerManager.Instance!.playerData.TryGetValue(id, out var ability))
            ability.GetNonZeroValues(effect_image, effect_ratio_text);
        for (int i = 0; i < tier_top.Length; i++) tier_top[i]?.SetActive(i == t);
        if (t >= 0 && t < TierKeys.Length) tier_text?.Set_Text(TierKeys[t]);
        // Set in both cases, since the portrait may still carry the last character's colour. With
        // no store the comparison is false and the portrait is dimmed.
        if (icon_image is not null) icon_image.Color = Anti_Cheat_Manager.Instance?.Get(id, false) == true ? SKColors.White : dimmed_color;
        pop_up?.SetActive(true);
    }

    void Theme_Panel(string[] parts)
    {
        // The title leaves out the third part, so "Theme_4_0" and "Theme_4_1" share the text
        // "Theme_4".
        theme_title_text?.Set_Text(parts[0] + "_" + (parts.Length > 1 ? parts[1] : ""));
        int n = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : -1;
        // Only a third part of "0" means day; any other value, or none, takes the night pictures.
        var images = parts.Length > 2 && parts[2] == "0" ? day_images : night_images;
        if (n >= 0 && n < images.Length && !string.IsNullOrEmpty(images[n]))
        {
            if (theme_image is not null) theme_image.Folder = images[n];
        }
        else Log.Warning(string.Format(CultureInfo.InvariantCulture, "Not exist {0} theme in image", n));
        theme_pop_up?.SetActive(true);
    }

    /// <summary>Buy while not owned and for sale, equip while owned and not worn, the mark while worn, the stage while won in play.</summary>
    public void Show_Actions()
    {
        var entry = product_content;
        // The entry's own flag comes first; Product_Purchase is asked only when there is no entry.
        // Without one, the item can count neither as a reward nor as equipped.
        bool owned = entry?.IsBought ?? Product_Purchase.Owned(current_product.product_id ?? "");
        bool reward = !owned && entry is { IsReward: true };
        bool equipped = owned && entry is { IsEquipped: true };
        // Exactly one of the four flags below is true: an item not owned is either for sale or a
        // reward, an owned one is either worn or can be equipped.
        buy_object?.SetActive(!owned && !reward);
        equip_object?.SetActive(owned && !equipped);
        equipped_object?.SetActive(equipped);
        reward_object?.SetActive(reward);
        if (buy_price_text is not null)
        {
            buy_price_text.amount_text = current_product.product_price.ToString(CultureInfo.InvariantCulture);
            buy_price_text.Set_Text();
        }
        if (reward && reward_text is not null && entry is not null)
        {
            int stage = entry.RewardStage();
            // A reward known only by its catalogue tier has stage 0: the amount is emptied, so the
            // last item's stage can't linger, and the general wording is used. Stage 10 in a mode
            // named "Hard" gives "Hard 10".
            reward_text.amount_text = stage > 0 ? entry.RewardName() : "";
            reward_text.Set_Text(stage > 0 ? "Shop_Win_Stage" : "Shop_Win_Play");
        }
    }

    /// <summary>Buys the shown item at once (the confirmation popup is the usual way).</summary>
    public void Purchase()
    {
        var wallet = Gold_Manager.HasInstance ? Gold_Manager.Instance : null;
        if (wallet is null) return;
        // Any result but Bought leaves the popup open and the entry as it was.
        if (Product_Purchase.Buy(Tag, wallet, current_product, product_content) != Purchase_Result.Bought) return;
        // Has the entry read its ownership again and switch its looks; false skips the reading of
        // character abilities.
        product_content?.Initialize_Product(false);
        GameObject.SetActive(false);
        Log.Info(Tag + "구매 완료 - 상품ID: " + current_product.product_id);
    }

    public void Equip()
    {
        product_content?.Equip_Button();
        // Must follow the equipping, because it reads the entry's check mark to swap the equip
        // action for the equipped mark.
        Show_Actions();
    }

    /// <summary>
    /// Goes through the entry, which ignores owned and reward items and otherwise raises the
    /// confirmation popup; Purchase buys without asking.
    /// </summary>
    public void Buy() => product_content?.Purchase_Button();

    public void Close() => GameObject.SetActive(false);
}
