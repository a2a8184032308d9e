/*
 * Raises the player's tier along two paths. Set_Tier_And_Check_Promote walks the table and
 * promotes at once; CheckTierPromotionDeferred only fills the pending fields, which
 * ProcessPendingTierPromotion later applies through ExecuteHeavyTierOperations and clears. Both
 * paths keep one order: set current_user_tier, store it, redraw the views, then raise
 * OnLocalTierChanged, so subscribers hear of a tier that is already stored and drawn.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class Tier_Manager
{
    /// <summary>Promotes through every tier the score reaches above the current one; true when promoted.</summary>
    public bool Set_Tier_And_Check_Promote(int score)
    {
        try
        {
            if (!ValidateManagerState())
            {
                Log.Error(Tag + "매니저 상태 검증 실패");
                return false;
            }
            bool promoted = false;
            try
            {
                foreach (var (_, row) in tier_data)
                {
                    // A bad row ends the whole check with false, whereas Initialize_Tier skips
                    // such a row and goes on.
                    if (!TryRow(row, out var tier, out int threshold))
                        throw new FormatException("a row without a tier name or a whole score");
                    // Each reached row above the current tier is applied in turn. With example
                    // thresholds of 100 for Silver and 200 for Gold, a Bronze player scoring 250
                    // is stored as Silver, then as Gold. A lower tier listed after a higher one is
                    // passed over, so the tier never drops here.
                    if (threshold > score || tier <= current_user_tier) continue;
                    current_user_tier = tier;
                    Store_Current_Tier();
                    Redraw_Tier_Views();
                    promoted = true;
                }
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "Error processing tier data in promotion check: " + ex.Message);
                return false;
            }
            // Raised once after the loop with the final tier, not for each step passed on the way.
            if (promoted) RaiseChanged(current_user_tier, Tag + "티어 승급 처리 오류가 발생했습니다.");
            return promoted;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Set_Tier_And_Check_Promote 전체 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Notes the tier a Challenge score reaches, to be applied when the round ends.</summary>
    public bool CheckTierPromotionDeferred(int score)
    {
        try
        {
            if (tier_data.Count == 0) return false;
            var tier = Score_To_Tier(score);
            // A tier no higher than the current one leaves an earlier note untouched; a higher one
            // overwrites it, so the last such call decides what is applied.
            if (current_user_tier >= tier) return false;
            pendingTier = tier;
            pendingScore = score;
            hasPendingPromotion = true;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "CheckTierPromotionDeferred 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Applies the promotion a Challenge round recorded, and forgets it either way.</summary>
    public bool ProcessPendingTierPromotion()
    {
        // Returns before the try, so the clearing in the finally block runs only when something
        // was pending.
        if (!hasPendingPromotion) return false;
        try
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, Tag + "대기 중인 티어 승급 처리 시작 - Score: {0}, Tier: {1}", pendingScore, pendingTier));
            // The score is corrected only for log messages; the tier to apply was settled when the
            // promotion was noted.
            if (pendingScore < 0)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, Tag + "유효하지 않은 pendingScore: {0}. 0으로 설정", pendingScore));
                pendingScore = 0;
            }
            if (pendingTier == Tier_List.Unranked)
            {
                Log.Warning(Tag + "pendingTier가 Unranked. 티어 승급을 건너뜁니다.");
                return false;
            }
            bool done = ExecuteHeavyTierOperations(pendingScore, pendingTier);
            Log.Info(Tag + "티어 승급 처리 완료 - 승급 성공: " + done);
            return done;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "ProcessPendingTierPromotion 오류: " + ex.Message + "\nStackTrace: " + ex.StackTrace);
            return false;
        }
        finally
        {
            // Runs on success, on the early return and on failure alike, so a promotion that fails
            // validation is not tried again from these fields.
            hasPendingPromotion = false;
            pendingTier = Tier_List.Unranked;
            pendingScore = 0;
        }
    }

    /// <summary>
    /// Writes newTier as given, without comparing it with the current tier; that comparison was
    /// made when the promotion was noted. Errors in redrawing or in subscribers are caught in their
    /// own methods and still give true.
    /// </summary>
    bool ExecuteHeavyTierOperations(int score, Tier_List newTier)
    {
        try
        {
            if (!ValidateManagerState())
            {
                Log.Error(Tag + "매니저 상태 검증 실패");
                return false;
            }
            // Has to come first, since storing reads this field and the redrawn rows may read it
            // too.
            current_user_tier = newTier;
            Store_Current_Tier();
            Redraw_Tier_Views();
            RaiseChanged(current_user_tier, Tag + "티어 변경 이벤트 발생 중 오류: ");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "ExecuteHeavyTierOperations 오류: " + ex.Message + " (score " + score + ")");
            return false;
        }
    }

    /// <summary>
    /// An empty table or a missing UIManager stops a promotion. A missing hub or database only
    /// warns, because Store_Current_Tier reaches the database through null checks.
    /// </summary>
    bool ValidateManagerState()
    {
        if (tier_data.Count == 0)
        {
            Log.Error(Tag + "tier_data가 초기화되지 않았거나 비어있음");
            return false;
        }
        if (!UIManager.HasInstance)
        {
            Log.Error(Tag + "UIManager.Instance가 null");
            return false;
        }
        if (!Back_End_Controller.HasInstance) Log.Warning(Tag + "Back_End_Controller.instance가 null - 티어 저장 불가능하지만 계속 진행");
        else if (Firebase_Database_Manager.Current is null) Log.Warning(Tag + "firebase_database_manager가 null - 티어 저장 불가능하지만 계속 진행");
        return true;
    }

    /// <summary>Writes the tier's name into the record and saves the record locally.</summary>
    void Store_Current_Tier()
    {
        var record = User_Database.instance;
        // Without a record nothing is stored, and the database facade isn't told either; the
        // caller still goes on with the new tier in memory.
        if (record is null)
        {
            Log.Error(Tag + "user_database.user_data가 null");
            return;
        }
        string name = current_user_tier.ToString();
        // An existing section is reused, not replaced, because Tier_Content keeps its taken flags
        // there under the tier names.
        if (!record.user_data.TryGetValue(Record_Format.Tier, out var tiers))
            record.user_data[Record_Format.Tier] = tiers = new Dictionary<string, object>(StringComparer.Ordinal);
        tiers[CurrentTierKey] = name;
        var facade = Firebase_Database_Manager.Current;
        facade?.Set_Data(CurrentTierKey, name);
        facade?.anti_cheat_data_manager?.Save_All_Data_To_Anti_Cheat(record.user_data, "tier_promotion");
    }

    /// <summary>
    /// Every row is guarded by itself, so one that fails doesn't keep the others or the tier popup
    /// from being redrawn.
    /// </summary>
    static void Redraw_Tier_Views()
    {
        try
        {
            foreach (var row in Runtime.Current.Objects.FindAll<Tier_Content>())
            {
                try
                {
                    row.Initialize_Tier_Content();
                }
                catch (Exception ex)
                {
                    Log.Error(Tag + "Tier_Content 초기화 중 오류: " + ex.Message);
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Tier_Content 찾기 중 오류: " + ex.Message);
        }
        try
        {
            if (Tier_Pop_Up.HasInstance) Tier_Pop_Up.Instance?.Initialize_Tier_Contents();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Tier_Pop_Up 초기화 중 오류: " + ex.Message);
        }
    }
}
