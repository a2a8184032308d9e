using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public enum Purchase_Result { Bought, AlreadyOwned, NotForSale, Short, Failed }

/// <summary>
/// Buying one item with gold, the one body of both purchase buttons. An owned item is never charged,
/// a reward theme is never sold, and gold spent on an item whose owned flag could not be kept comes back.
/// </summary>
public static class Product_Purchase
{
    public static Purchase_Result Buy(string tag, Gold_Manager? wallet, Product_Information item, Product_Content? entry)
    {
        string id = item.product_id ?? "";
        Log.Info($"{tag}Purchase 호출 - 상품ID: {id}, 가격: {item.product_price}");
        if (id.Length == 0) return Purchase_Result.Failed;
        if (Owned(id))
        {
            Log.Warning(tag + "이미 보유한 상품 - 상품ID: " + id);
            entry?.RefreshPurchaseStatus();
            return Purchase_Result.AlreadyOwned;
        }
        if (entry is { IsReward: true } || item.product_tier == Product_Content.RewardTier)
        {
            Log.Warning(tag + "스테이지 보상 테마는 판매하지 않음 - 상품ID: " + id);
            return Purchase_Result.NotForSale;
        }
        if (wallet is not { IsInitialized: true } || !wallet.Can_Use_Gold(item.product_price))
        {
            Log.Warning($"{tag}골드 부족 - 필요: {item.product_price}, 보유: {wallet?.Get_Gold() ?? 0}");
            return Purchase_Result.Short;
        }
        Log.Info($"{tag}Use_Gold 호출 전 - 보유골드: {wallet.Get_Gold()}");
        int spent = wallet.Use_Gold(item.product_price);
        Log.Info($"{tag}Use_Gold 호출 후 - 사용된양: {spent}, 남은골드: {wallet.Get_Gold()}");
        if (!wallet.SaveGoldToAntiCheat())
        {
            Refund(wallet, spent);
            Log.Error(tag + "골드 저장 실패로 구매 취소");
            return Purchase_Result.Failed;
        }
        if (Anti_Cheat_Manager.Instance is not { } store || !store.SetWithResult(id, true))
        {
            Refund(wallet, spent);
            Log.Error(tag + "보유 정보 저장 실패로 구매 취소 - 상품ID: " + id);
            return Purchase_Result.Failed;
        }
        // The record carries the flag too, so that the owned-item check finds it there and keeps it.
        Mark_Owned_In_Record(id);
        if (PurchaseStatusManager.HasInstance) PurchaseStatusManager.Instance!.RegisterRecentPurchase(id);
        if (Product_Purchase_Pop_Up.HasInstance) Product_Purchase_Pop_Up.Instance!.Set_Purchase_Pop_Up(id);
        return Purchase_Result.Bought;
    }

    /// <summary>Owned by the local flag (a default item always is).</summary>
    public static bool Owned(string id) => Product_Content.IsDefaultItem(id) || (Anti_Cheat_Manager.Instance?.Get(id, false) ?? false);

    static void Refund(Gold_Manager wallet, int spent)
    {
        if (spent <= 0) return;
        wallet.free_gold = (int)Math.Min((long)wallet.free_gold + spent, int.MaxValue);
        wallet.SaveGoldToAntiCheat();
        wallet.TriggerGoldChangedEvent();
    }

    /// <summary>Sets the item's owned flag in the saved record: characters in their category, the rest wherever the key lives.</summary>
    public static void Mark_Owned_In_Record(string id)
    {
        var facade = Firebase_Database_Manager.Current;
        if (facade is not { IsDataReady: true } || facade.user_database is not { } record) return;
        string category = Product_Information.KindOf(id) switch
        {
            "character" => Record_Format.Character,
            "theme" => Record_Format.Theme,
            _ => Record_Format.Button,
        };
        if (!record.user_data.TryGetValue(category, out var values))
            record.user_data[category] = values = new Dictionary<string, object>(StringComparer.Ordinal);
        values[id] = true;
        facade.Save_Data_To_Local("purchase");
    }
}
