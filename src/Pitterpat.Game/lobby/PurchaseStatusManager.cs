/*
 * Answers whether an item is owned from the local flag, then checks that answer against the loaded
 * record in a routine. CheckPurchaseStatus returns at once and starts ServerVerificationProcess,
 * which reads the record and hands a clear answer to HandleServerResponse or a failure to
 * HandleServerError. The first may correct the local flag, and the second schedules a retry.
 * Corrections reach listeners through the two static events, so a caller that needs the final
 * answer must subscribe. runningChecks holds each id being checked and keeps a second check of it
 * from starting.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public enum PurchaseStatus { Unknown = 0, Purchased = 1, NotPurchased = 2, Checking = 3, Error = 4 }

/// <summary>
/// Whether a shop item is owned: answered at once from the local flag, then compared in the background
/// with the saved record, which wins, except for an item bought moments ago that the record may not
/// have caught up with yet. A check that cannot read the record is tried again later.
/// </summary>
public sealed class PurchaseStatusManager : Single_Ton<PurchaseStatusManager>
{
    const string Tag = "[PurchaseStatusManager] ";

    /// <summary>
    /// In seconds, between a failed check and the next try.
    /// </summary>
    public float retryInterval = 30f;
    public float recentPurchaseProtectionTime = 60f;
    /// <summary>
    /// Item id to the Time.Elapsed value at its purchase; expired entries go when IsRecentPurchase
    /// next looks at them.
    /// </summary>
    public Dictionary<string, double> recentPurchases = new(StringComparer.Ordinal);
    public Dictionary<string, PurchaseStatus> purchaseStatusCache = new(StringComparer.Ordinal);
    public Dictionary<string, Routine> runningChecks = new(StringComparer.Ordinal);

    public static event Action<string, bool>? OnPurchaseStatusUpdated;
    public static event Action<string, bool>? OnServerVerificationComplete;

    /// <summary>
    /// Static events outlive the objects that subscribe, so each boot drops the handlers left from
    /// the run before.
    /// </summary>
    static PurchaseStatusManager() => Runtime.Booting += static () =>
    {
        OnPurchaseStatusUpdated = null;
        OnServerVerificationComplete = null;
    };

    public PurchaseStatusManager() => destroy = false;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (IsDestroyed || GameObject.IsDestroyed) return;
        // Registers with the hub on the same object, unless the hub already has a manager.
        if (GetComponent<Back_End_Controller>() is { } hub) hub.purchase_status_manager ??= this;
    }

    public static bool IsInitialized =>
        HasInstance && Back_End_Controller.HasInstance && Back_End_Controller.Instance!.firebase_database_manager is not null;

    static bool LocalFlag(string id) => Anti_Cheat_Manager.Instance?.Get(id, false) ?? false;

    public bool CheckPurchaseStatus(string? productId)
    {
        if (string.IsNullOrEmpty(productId))
        {
            Log.Warning(Tag + "상품 ID가 null이거나 비어있습니다.");
            return false;
        }
        bool local = LocalFlag(productId);
        // An unset local flag is cached as Unknown, not NotPurchased, because the record may still
        // say that the item is owned.
        purchaseStatusCache[productId] = local ? PurchaseStatus.Purchased : PurchaseStatus.Unknown;
        OnPurchaseStatusUpdated?.Invoke(productId, local);
        StartServerVerification(productId, local);
        return local;
    }

    /// <summary>
    /// Starts the protection window, or restarts it for an id already noted. Buy calls this once
    /// the owned flag is stored.
    /// </summary>
    public void RegisterRecentPurchase(string productId) => recentPurchases[productId] = Time.Elapsed;

    public bool IsRecentPurchase(string productId)
    {
        if (!recentPurchases.TryGetValue(productId, out double at)) return false;
        // With the default 60, a purchase noted at 100 is protected at 159 and no longer at 160.
        if (Time.Elapsed - at < recentPurchaseProtectionTime) return true;
        recentPurchases.Remove(productId);
        return false;
    }

    public static bool CheckNetworkAvailability() =>
        Back_End_Controller.HasInstance && Back_End_Controller.Instance is { } hub && hub.Internet_Reachable && hub.firebase_database_manager is not null;

    /// <summary>
    /// Does nothing while a check of the same id runs or the cloud is out of reach; in the second
    /// case no retry is scheduled either.
    /// </summary>
    public void StartServerVerification(string productId, bool localStatus)
    {
        if (runningChecks.ContainsKey(productId) || !CheckNetworkAvailability()) return;
        // Noted before the routine's first step, which may end the check at once.
        runningChecks[productId] = null!;
        var routine = StartRoutine(ServerVerificationProcess(productId, localStatus));
        // The key is gone if the check ended inside StartRoutine. Writing the routine then would
        // leave an entry that nothing removes, and it would block later checks of this item.
        if (runningChecks.ContainsKey(productId)) runningChecks[productId] = routine;
    }

    IEnumerator<Wait> ServerVerificationProcess(string productId, bool localStatus)
    {
        // An iterator cannot return a value to its caller, so the callbacks fill these locals; a
        // null answer after the wait means failure.
        bool? answer = null;
        string? error = null;
        try
        {
            yield return Wait.For(GetServerPurchaseStatus(productId, owned => answer = owned, e => error = e));
            if (answer is { } record) yield return Wait.For(HandleServerResponse(productId, localStatus, record));
            else HandleServerError(productId, localStatus, error ?? "no answer");
        }
        finally
        {
            // Runs after success and failure alike, so that the item can be checked again.
            runningChecks.Remove(productId);
        }
    }

    /// <summary>The record's name for an item: characters in their own category, the rest by bare key.</summary>
    static string DataPath(string productId) =>
        productId.StartsWith("character_", StringComparison.Ordinal) ? Record_Format.Character + "." + productId : productId;

    /// <summary>
    /// Reports through one of the callbacks: onResult with a definite flag, or onError with the
    /// reason there is none.
    /// </summary>
    IEnumerator<Wait> GetServerPurchaseStatus(string productId, Action<bool> onResult, Action<string> onError)
    {
        if (!Back_End_Controller.HasInstance)
        {
            Log.Error(Tag + "Back_End_Controller.instance is null");
            onError("Back_End_Controller.instance is null");
            yield break;
        }
        var facade = Back_End_Controller.Instance!.firebase_database_manager;
        if (facade is null)
        {
            Log.Error(Tag + "firebase_database_manager is null");
            onError("firebase_database_manager is null");
            yield break;
        }
        // C# allows no yield return inside a try that has a catch, so the answer is carried out of
        // the block and delivered below.
        bool? owned;
        try
        {
            owned = ReadOwned(facade, productId, out string? why);
            if (owned is null)
            {
                onError(why ?? "the record holds no answer for " + productId);
                yield break;
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "서버 구매 상태 확인 중 전체 오류: " + productId + ", 오류: " + ex.Message + "\nStackTrace: " + ex.StackTrace);
            onError(ex.Message);
            yield break;
        }
        SafeInvokeCallback(onResult, owned.Value);
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Gives true or false only when the record holds a readable flag; null means no answer, with
    /// the reason in why.
    /// </summary>
    static bool? ReadOwned(Firebase_Database_Manager facade, string productId, out string? why)
    {
        why = null;
        string path;
        try
        {
            path = DataPath(productId);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "dataPath 생성 중 오류: " + ex.Message);
            why = ex.Message;
            return null;
        }
        object? value;
        try
        {
            // A record that is not loaded must not count as "not owned", or the local flag would
            // be taken away.
            if (facade.user_database is null || !facade.IsDataReady)
            {
                why = "the record is not loaded";
                return null;
            }
            value = facade.Get_Data(path);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Get_Data 호출 중 오류: " + ex.Message);
            why = ex.Message;
            return null;
        }
        try
        {
            // A bool, the text "true" or "false" in any letter case, and an int are understood: 1
            // is owned, 0 is not. Anything else, null included, is no answer and leads to a retry.
            switch (value)
            {
                case bool b: return b;
                case string s when bool.TryParse(s, out bool parsed): return parsed;
                case int i: return i > 0;
                default:
                    why = "the record holds no flag for " + productId;
                    return null;
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "데이터 파싱 중 오류: " + ex.Message);
            why = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// An exception in the callback is logged here instead of ending the routine.
    /// </summary>
    static void SafeInvokeCallback(Action<bool> callback, bool value)
    {
        try
        {
            callback(value);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "콜백 호출 중 오류: " + ex.Message);
        }
    }

    /// <summary>
    /// Settles a difference between the local flag and the record. When they agree nothing is
    /// written, and only the completion event is raised. localStatus is the flag as it was when the
    /// check started.
    /// </summary>
    IEnumerator<Wait> HandleServerResponse(string productId, bool localStatus, bool record)
    {
        var store = Anti_Cheat_Manager.Instance;
        if (record && !localStatus)
        {
            store?.Set(productId, true);
            purchaseStatusCache[productId] = PurchaseStatus.Purchased;
            OnPurchaseStatusUpdated?.Invoke(productId, true);
        }
        else if (!record && localStatus)
        {
            // The local flag and the cache stay as they are, yet listeners still receive the
            // record's own answer, false.
            if (IsRecentPurchase(productId))
            {
                Log.Warning(Tag + "최근 구매 상품 보호: " + productId + " (서버 동기화 대기 중)");
                OnServerVerificationComplete?.Invoke(productId, record);
                yield break;
            }
            Log.Warning(Tag + "서버에서 구매 내역 없음 확인: " + productId);
            store?.Set(productId, false);
            purchaseStatusCache[productId] = PurchaseStatus.NotPurchased;
            OnPurchaseStatusUpdated?.Invoke(productId, false);
        }
        OnServerVerificationComplete?.Invoke(productId, record);
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Without an answer the local flag stands, and the cache takes a definite status from it.
    /// </summary>
    void HandleServerError(string productId, bool localStatus, string error)
    {
        purchaseStatusCache[productId] = localStatus ? PurchaseStatus.Purchased : PurchaseStatus.NotPurchased;
        Log.Warning(Tag + "서버 검증 실패: " + productId + ", 오류: " + error);
        StartRoutine(ScheduleRetry(productId));
    }

    IEnumerator<Wait> ScheduleRetry(string productId)
    {
        // The wait also lets the failed check remove its entry from runningChecks, which would
        // otherwise turn the new check away.
        yield return Wait.ForSeconds(retryInterval);
        // The flag is read again because it may have changed during the wait. If the cloud is out
        // of reach now, the retries end until the status is next asked for.
        if (CheckNetworkAvailability()) StartServerVerification(productId, LocalFlag(productId));
    }
}
