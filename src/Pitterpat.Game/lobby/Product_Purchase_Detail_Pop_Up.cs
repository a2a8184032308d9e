/*
 * Asks for confirmation before an item is bought with gold. Set remembers the chosen entry and
 * opens the question, and Purchase passes that entry to Product_Purchase.Buy, which does the
 * charging and saving. The result then decides whether the question closes, the gold popup takes
 * over, or nothing changes on screen. Set must come first, because Purchase does nothing without a
 * remembered entry.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>"Buy this?": the confirmation before gold is spent; short of gold it hands over to the gold popup.</summary>
public sealed class Product_Purchase_Detail_Pop_Up : Single_Ton<Product_Purchase_Detail_Pop_Up>
{
    const string Tag = "[Product_Purchase_Detail_Pop_Up] ";

    public Product_Content? current_content;
    public GameObject? pop_up;
    /// <summary>The question, with the item's price in place of "^".</summary>
    public Localization_Text? question_text;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // The first child serves as the popup only when none was assigned.
        if (GameObject.Children.Count > 0) pop_up ??= GameObject.Children[0];
    }

    public void Set(Product_Content content)
    {
        current_content = content;
        if (question_text is not null)
        {
            // The amount goes in before Set_Text, so that the text is built with this item's
            // price.
            question_text.amount_text = content.current_product.product_price.ToString(CultureInfo.InvariantCulture);
            question_text.Set_Text();
        }
        pop_up?.SetActive(true);
    }

    public void Purchase()
    {
        if (current_content is not { } entry) return;
        var wallet = Runtime.Current.Objects.FindFirst<Gold_Manager>();
        if (wallet is null)
        {
            Log.Error(Tag + "Gold_Manager를 찾을 수 없습니다.");
            return;
        }
        var result = Product_Purchase.Buy(Tag, wallet, entry.current_product, entry);
        if (result == Purchase_Result.Short)
        {
            pop_up?.SetActive(false);
            if (Gold_Pop_Up.Instance is { } shortage)
            {
                // A gold shop that is already assigned is kept.
                if (Product_Manager.HasInstance) shortage.gold_shop ??= Product_Manager.Instance!.GameObject;
                shortage.Set_Gold_Pop_Up();
                Log.Info(Tag + "골드 부족 팝업 표시됨");
            }
            else Log.Error(Tag + "Gold_Pop_Up.instance가 null입니다. 골드 부족 팝업을 표시할 수 없습니다.");
            return;
        }
        // AlreadyOwned, NotForSale and Failed leave the question open.
        if (result != Purchase_Result.Bought) return;
        // Buy has already stored the owned flag, so the entry and the detail popup can be
        // refreshed from it.
        entry.RefreshPurchaseStatus();
        entry.Set_Objects();
        pop_up?.SetActive(false);
        if (Product_Detail_Pop_Up.HasInstance) Product_Detail_Pop_Up.Instance!.Show_Actions();
        Log.Info(Tag + "구매 완료 - 상품ID: " + entry.product_id);
    }

    public void Close() => pop_up?.SetActive(false);
}
