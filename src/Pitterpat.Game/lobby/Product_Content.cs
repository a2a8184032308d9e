using System.Globalization;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>One shop entry: an item with its price, its owned and not-owned looks and its equipped mark.</summary>
public sealed class Product_Content : Component
{
    /// <summary>The catalogue's tier text of the items that are won in play and never sold.</summary>
    public const string RewardTier = "Reward";

    public bool ad;
    public Label? price_text;
    public GameObject? check_icon;
    public GameObject?[] purchased_objects = [];
    public GameObject?[] not_purchased_objects = [];
    /// <summary>Shown, while not owned, on an entry whose item a stage gives: the stage number stands in for the price.</summary>
    public UiImage? mode_icon;
    /// <summary>Says that a reward item is won in play, while no stage gives it yet.</summary>
    public Localization_Text? reward_label;
    public string[] mode_icons = [];
    public string product_id = "";
    public Product_Information current_product;
    bool is_bought;

    public bool IsBought => is_bought;

    protected internal override void OnCreated()
    {
        if (GetComponent<UiButton>() is { } tap) tap.OnClick += Open_Detail;
    }

    public static bool IsDefaultItem(string productId) =>
        productId is User_Product_Manager.DefaultCharacter or User_Product_Manager.DefaultTheme or User_Product_Manager.DefaultButton;

    static readonly string[] ModeKeys = ["Mode_Easy", "Mode_Hard", "Mode_OneCoinEasy", "Mode_OneCoinHard"];

    /// <summary>The stage number that gives this item as its reward; 0 when none does.</summary>
    public int RewardStage() => RewardStage(out _);

    /// <summary>The stage number that gives this item, and the mode (0 to 3) of its table.</summary>
    public int RewardStage(out int mode)
    {
        mode = 0;
        if (Product_Information.KindOf(product_id) != "theme" || !Stage_Data_Manager.HasInstance) return 0;
        mode = Stage_Data_Manager.Instance!.Get_Reward_Data(product_id, out int stage);
        return stage;
    }

    /// <summary>The mode and stage that give this item, as the player reads them ("Hard 10").</summary>
    public string RewardName()
    {
        int stage = RewardStage(out int mode);
        string name = Localization_Manager.Instance?.Get_Text(ModeKeys[Math.Clamp(mode, 0, ModeKeys.Length - 1)]) ?? "";
        return (name.Length > 0 ? name + " " : "") + stage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Won in play, never sold: a stage gives it, or the catalogue says so.</summary>
    public bool IsReward => RewardStage() > 0 || current_product.product_tier == RewardTier;

    public void Initialize_Product(bool isInit)
    {
        if (current_product.IsEmpty && Product_Manager.HasInstance)
            current_product = Product_Manager.Instance!.Get_Product_Information(product_id);
        if (price_text is not null) price_text.Text = current_product.product_price.ToString(CultureInfo.InvariantCulture);
        RefreshPurchaseStatus();
        if (isInit && Product_Manager.HasInstance && Product_Manager.Instance!.characterData.TryGetValue(current_product.product_id ?? "", out var row))
        {
            var ability = new Player_Ability();
            foreach (var (column, cell) in row)
            {
                if (cell is not int value || !Enum.TryParse<Ability>(column, ignoreCase: false, out var which) || !Enum.IsDefined(which)) continue;
                Active_Icons(which, value);
                ability.Add_Ability(which, value);
            }
            if (PlayerManager.HasInstance) PlayerManager.Instance!.playerData[current_product.product_id!] = ability;
        }
        if (mode_icon is not null && !is_bought)
        {
            // A stage gives it: the mode's icon and the stage number; else the words that it is won in play.
            int stage = RewardStage(out int mode);
            if (mode >= 0 && mode < mode_icons.Length) mode_icon.ArtPath = mode_icons[mode];
            mode_icon.GameObject.SetActive(stage > 0);
            if (price_text is not null)
            {
                price_text.Text = stage.ToString(CultureInfo.InvariantCulture);
                price_text.GameObject.SetActive(stage > 0);
            }
            if (reward_label is not null)
            {
                reward_label.Clear_Amount_Text();
                reward_label.Set_Text("Shop_Reward_Play");
                reward_label.GameObject.SetActive(stage <= 0);
            }
        }
    }

    public void RefreshPurchaseStatus()
    {
        bool owned = PurchaseStatusManager.IsInitialized
            ? PurchaseStatusManager.Instance!.CheckPurchaseStatus(product_id)
            : Anti_Cheat_Manager.Instance?.Get(product_id, false) ?? false;
        if (!owned && IsDefaultItem(product_id))
        {
            Anti_Cheat_Manager.Instance?.Set(product_id, true);
            owned = true;
        }
        is_bought = owned;
        Set_Objects();
    }

    public void Set_Objects()
    {
        foreach (var o in purchased_objects) o?.SetActive(is_bought);
        foreach (var o in not_purchased_objects) o?.SetActive(!is_bought);
    }

    public void Active_Icons(Ability statName, int parsedValue)
    {
        if (GameObject.Find("Banner/Skill_Icon_Group") is not { } group) return;
        int i = (int)statName;
        if (i >= 0 && i < group.Children.Count) group.Children[i].SetActive(parsedValue != 0);
        // The tab that holds the icons shows only with one on it.
        bool any = false;
        foreach (var icon in group.Children) any |= icon.ActiveSelf;
        group.Parent?.SetActive(any);
    }

    public void Show_Check(bool on) => check_icon?.SetActive(on);

    public bool IsEquipped => check_icon is { ActiveSelf: true };

    void Open_Detail()
    {
        if (Product_Detail_Pop_Up.HasInstance) Product_Detail_Pop_Up.Instance!.Set_Detail_Pop_Up(current_product, this, Product_Information.KindOf(product_id) == "button");
    }

    public void Purchase_Button()
    {
        if (is_bought || IsReward) return;
        if (Product_Purchase_Detail_Pop_Up.HasInstance) Product_Purchase_Detail_Pop_Up.Instance!.Set(this);
    }

    public void Equip_Button()
    {
        if (!is_bought || User_Product_Manager.Instance is not { } products) return;
        var shop = Product_Manager.HasInstance ? Product_Manager.Instance : null;
        switch (Product_Information.KindOf(product_id))
        {
            case "character":
                products.Set_Character(product_id);
                shop?.Product_Equip(this, true, false);
                break;
            case "theme":
                products.Set_Theme(product_id);
                shop?.Product_Equip(this, false, false);
                break;
            case "button":
                products.Set_Button(product_id);
                shop?.Product_Equip(this, false, true);
                break;
        }
    }
}
