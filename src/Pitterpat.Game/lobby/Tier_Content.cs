/*
 * Draws one tier's row and pays its gold once. OnCreated wires the button to Get_Reward and builds
 * the tier handler, so it has to run before OnEnabled, which subscribes that handler and redraws;
 * OnDisabled takes it off again. Initialize_Tier_Content chooses the images from the player's tier
 * and the taken flag, while Get_Reward checks both before Reward pays, marks and redraws. The
 * tier's enum name is the shared key of the table row, the Anti_Cheat_Manager flag and the entry
 * in the user record.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>One row of the tier list: locked, current, reward waiting or reward taken.</summary>
public sealed class Tier_Content : Component
{
    const string Tag = "[Tier_Content] ";
    const int RewardWithoutManager = 100;

    public Tier_List tier;
    public GameObject? lock_image, focus_image, reward_focus_image, got_reward_image;
    public Label? reward_text, score_text;
    public UiButton? reward_button;
    Action<Tier_List>? onTierChanged;
    Tier_Manager? subscribed;

    string TierName => tier.ToString();

    static Tier_Manager? Manager => Tier_Manager.HasInstance ? Tier_Manager.Instance : null;

    protected internal override void OnCreated()
    {
        var buttons = new List<UiButton>();
        GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        // A button assigned beforehand is kept; otherwise the first one found in the children
        // serves, inactive ones included.
        reward_button ??= buttons.Count > 0 ? buttons[0] : null;
        if (reward_button is not null) reward_button.OnClick += Get_Reward;
        onTierChanged = _ => Initialize_Tier_Content();
    }

    protected internal override void OnEnabled()
    {
        if (Manager is { } manager && onTierChanged is not null)
        {
            manager.OnLocalTierChanged += onTierChanged;
            // Remembered so that OnDisabled unsubscribes from this same manager, even if
            // Tier_Manager.Instance has gone or changed by then.
            subscribed = manager;
        }
        Initialize_Tier_Content();
    }

    protected internal override void OnDisabled()
    {
        if (subscribed is not null && onTierChanged is not null) subscribed.OnLocalTierChanged -= onTierChanged;
        subscribed = null;
    }

    /// <summary>The player's tier as the list shows it: by the local best when there is one.</summary>
    static Tier_List PlayerTier()
    {
        // Unranked is below Bronze, so without a manager the rows from Bronze up draw as locked.
        if (Manager is not { } manager) return Tier_List.Unranked;
        if (Firebase_Database_Manager.Current is { } facade)
        {
            int best = facade.GetLocalHighScore();
            // A best of zero or less decides nothing, and the manager's current tier is used
            // instead. This value serves the drawing only; Get_Reward goes by current_user_tier.
            if (best > 0) return manager.Score_To_Tier(best);
        }
        return manager.current_user_tier;
    }

    public void Initialize_Tier_Content()
    {
        try
        {
            var manager = Manager;
            // The fallback of 100 applies only without a manager; a manager that has no row for
            // this tier answers 0.
            int reward = manager?.Get_Tier_Reward(TierName) ?? RewardWithoutManager;
            if (reward_text is not null) reward_text.Text = reward.ToString(CultureInfo.InvariantCulture);
            if (score_text is not null) score_text.Text = manager?.Get_Tier_Score(TierName) ?? "0";
            var player = PlayerTier();
            // Compares by enum order. For the Gold row (2), a Silver player (1) sees the lock, a
            // Gold player sees the focus, and a Platinum player (3) sees neither; the last two
            // also see the reward as waiting or taken.
            if (player < tier)
            {
                Show(lock_image, true);
                Show(focus_image, false);
                Show(reward_focus_image, false);
                Show(got_reward_image, false);
                return;
            }
            Show(focus_image, player == tier);
            bool taken;
            try
            {
                taken = RewardTaken();
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "보상 획득 상태 확인 실패: " + ex.Message);
                // A flag that can't be read counts as not taken, so the reward is still offered.
                taken = false;
            }
            Show(lock_image, false);
            Show(reward_focus_image, !taken);
            Show(got_reward_image, taken);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error initializing tier content: " + ex.Message);
            Show(lock_image, false);
            Show(focus_image, false);
            Show(reward_focus_image, false);
            Show(got_reward_image, false);
        }
    }

    /// <summary>The store's flag, or the record's (which the store then learns).</summary>
    bool RewardTaken()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is not null && store.Get(TierName, false)) return true;
        // The record is asked only when the store has no true flag. Copying its flag into the
        // store matters because Get_Reward reads the store alone.
        if (User_Database.instance?.user_data.TryGetValue(Record_Format.Tier, out var tiers) == true &&
            tiers.TryGetValue(TierName, out var flag) && Anti_Cheat_Data_Manager.ConvertToBool(flag))
        {
            store?.Set(TierName, true);
            return true;
        }
        return false;
    }

    static void Show(GameObject? obj, bool on)
    {
        // Objects already in the wanted state are left alone, so a repeated redraw doesn't switch
        // them again.
        if (obj is not null && obj.ActiveSelf != on) obj.SetActive(on);
    }

    public void Get_Reward()
    {
        try
        {
            bool taken;
            try
            {
                taken = Anti_Cheat_Manager.Instance?.Get(TierName, false) ?? false;
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "보상 획득 상태 확인 실패: " + ex.Message);
                taken = false;
            }
            if (taken) return;
            // Without a manager the player counts as Unranked, and no tier from Bronze up is paid.
            var current = Manager?.current_user_tier ?? Tier_List.Unranked;
            if (current >= tier) Reward();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error getting reward: " + ex.Message);
        }
    }

    /// <summary>
    /// Pays the tier's gold and marks it taken. While the wallet is not ready nothing is marked: the
    /// reward keeps waiting, so it is never recorded as taken without the gold.
    /// </summary>
    public void Reward()
    {
        try
        {
            // Neither the taken flag nor the player's tier is checked in this method; Get_Reward
            // does both first, and any new caller must too.
            int amount = Manager?.Get_Tier_Reward(TierName) ?? RewardWithoutManager;
            if (!Gold_Manager.HasInstance || Gold_Manager.Instance is not { IsInitialized: true, IsLoading: false } wallet)
            {
                Log.Warning(Tag + "Gold_Manager가 준비되지 않아 티어 보상 대기: " + TierName);
                return;
            }
            // The gold goes in before the flag is set: if this call throws, the catch below leaves
            // the tier unmarked and it can be claimed again.
            wallet.Add_Free_Gold(amount);
            Anti_Cheat_Manager.Instance?.SetWithResult(TierName, true);
            if (User_Database.instance is { } record)
            {
                if (!record.user_data.TryGetValue(Record_Format.Tier, out var tiers))
                    record.user_data[Record_Format.Tier] = tiers = new Dictionary<string, object>(StringComparer.Ordinal);
                /// <summary>
                /// RewardTaken looks for this entry when the store has no flag of its own.
                /// </summary>
                tiers[TierName] = true;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "티어 {0} 보상 지급 완료: {1} 골드", TierName, amount));
            if (System_Pop_Up.HasInstance && System_Pop_Up.Instance is { } popup)
            {
                // The popup drops this message while another one shows; the gold and the flag are
                // already settled by then.
                popup.Set_Tier_Reward_Pop_Up(amount);
                Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "티어 보상 팝업 표시됨: {0} 골드", amount));
            }
            else Log.Warning(Tag + "System_Pop_Up.instance가 null입니다. 보상 팝업을 표시할 수 없습니다.");
            // Turns the row from waiting to taken, now that the flag is set.
            Initialize_Tier_Content();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "티어 보상 지급 중 오류: " + ex.Message);
        }
    }
}
