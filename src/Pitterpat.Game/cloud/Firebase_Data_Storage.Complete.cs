/*
 * Sends the game's record to the user's cloud node by two routes. The complete save checks login
 * and target id, has PrepareCompleteUserData copy the categories, and gives them to Write_All,
 * which updates their nodes concurrently; a retryable fault passes to RetryCompleteDataSave, which
 * writes the whole set again. The critical save takes just the user and stage categories from the
 * local store and replaces their nodes one after another through SaveCategoryOptimizedSafe.
 * Updates leave other children of a node in place, while replacements drop them, so the two routes
 * are not interchangeable.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>The complete-data save (all categories at once, with a bounded retry) and the critical save.</summary>
public sealed partial class Firebase_Data_Storage
{
    /// <summary>
    /// Counts the tries after the first write, so one complete save writes at most three times: 1 +
    /// 2.
    /// </summary>
    public const int CompleteRetryTries = 2;

    /// <summary>The whole record written at once to the signed-in user's cloud record; true when every category was written.</summary>
    public async Task<bool> SaveIndividualFieldsToFirebase_Async(string? uid, string source)
    {
        // The outer try turns a fault in preparing the data, or one that is not retryable, into a
        // logged false, so callers test the result and need no catch.
        try
        {
            // With no store, or no flag in it, the player counts as a guest. A guest's save passes
            // only if the source contains one of the guest words, matched by case: "tier_up"
            // passes through "tier", "Tier_Up" does not, and a null source becomes "" and is
            // refused.
            if (!(Anti_Cheat_Manager.Instance?.Get("SNS_Login", false) ?? false))
            {
                if (!Cloud_Record.GuestMaySave(source ?? ""))
                {
                    Log.Warning(Tag + "게스트 로그인 상태에서는 Firebase 저장을 시도하지 않습니다. (소스: " + source + ")");
                    return false;
                }
                Log.Info(Tag + "게스트 계정 특수 데이터 저장 허용: " + source);
            }
            if (!IsInitialized)
            {
                Log.Error(Tag + "SaveIndividualFieldsToFirebase_Async - 초기화되지 않음");
                return false;
            }
            if (Auth is not { } auth)
            {
                Log.Error(Tag + "FirebaseAuth 인스턴스가 null입니다.");
                return false;
            }
            if (auth.CurrentUser is not { } user)
            {
                Log.Error(Tag + "Firebase Auth: 사용자가 로그인되지 않았습니다.");
                Log.Error("- Auth 상태: " + (facade?.Cloud?.Address ?? "Unknown App"));
                Log.Error(string.Format(CultureInfo.InvariantCulture, "- 저장 시도 시간: {0:yyyy-MM-dd HH:mm:ss}", Runtime.Current.TimeProvider.LocalNow));
                Log.Error("- 저장 소스: " + source);
                return false;
            }
            string target = string.IsNullOrEmpty(uid) ? userUid : uid;
            if (target.Length == 0)
            {
                Log.Error(Tag + "사용자 UID가 null입니다.");
                return false;
            }
            // The signed-in id wins over the requested one, so from here on the target equals the
            // id of the signed-in user. The target is not empty at this point, so an empty
            // signed-in id always differs from it and is caught inside this branch.
            if (target != user.UserId)
            {
                Log.Warning("[UID 불일치 상세 분석] target " + target + ", signed in " + user.UserId + ", source " + source);
                if (user.UserId.Length == 0)
                {
                    Log.Error("[치명적 오류] 인증된 사용자 UID가 null입니다.");
                    return false;
                }
                Log.Warning("[자동 수정] UID를 " + user.UserId + "로 변경하여 재시도합니다.");
                target = user.UserId;
            }
            // Without stamps. An empty result means there was no record or none of the saved
            // categories, and nothing is sent.
            var data = PrepareCompleteUserData(false, source ?? "");
            if (data.Count == 0)
            {
                Log.Error(Tag + "준비된 게임 데이터가 없습니다. 저장을 중단합니다.");
                return false;
            }
            var failed = new List<string>();
            try
            {
                await Write_All(target, data, failed, untilFirstError: true);
                return true;
            }
            catch (Exception ex) when (Retryable(ex, target))
            {
                return await RetryCompleteDataSave(failed, data, target, source ?? "");
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "SaveIndividualFieldsToFirebase_Async 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Cloud refusals, network faults and time-outs are tried again; anything else is not.</summary>
    static bool Retryable(Exception ex, string target)
    {
        // Runs as an exception filter: its log lines appear even when it answers false, and the
        // fault then goes on to the caller's outer catch.
        switch (ex)
        {
            case DatabaseException db:
                Log.Warning("[Firebase 예외 상세 분석 - 비동기 전체 데이터 저장]");
                Log.Warning($"- 오류 코드: {db.Code}");
                Log.Warning("- 오류 메시지: " + db.Message);
                Log.Warning("- 대상 UID: " + target);
                Log.Warning("- 저장 경로: pro_users/" + target);
                // The code chooses only the log text; every DatabaseException is retried.
                Log.Warning(db.Code switch
                {
                    10 or DatabaseException.PermissionDenied => "권한 거부 오류 - Auth 상태 재확인 후 재시도",
                    DatabaseException.NetworkError => "네트워크 오류 - 재시도",
                    _ => $"Firebase 오류 (코드: {db.Code}) - 재시도",
                });
                return true;
            // Worth another try because the retry forces a new token before it writes.
            case AuthException or UnauthorizedAccessException:
                Log.Warning("권한 오류 - 재시도");
                return true;
            case HttpRequestException or IOException or TimeoutException:
                Log.Warning("네트워크 예외 - 재시도");
                return true;
            default:
                Log.Error("예상치 못한 오류: " + ex.GetType().Name + " - " + ex.Message);
                return false;
        }
    }

    /// <summary>
    /// One update per category, all started at once. With <paramref name="untilFirstError"/> the first
    /// write that fails is the error, once the others have ended; otherwise any that fails. The categories that failed are
    /// added to <paramref name="failed"/>, and the first error is thrown.
    /// </summary>
    async Task Write_All(string target, Dictionary<string, Dictionary<string, object?>> data, List<string> failed, bool untilFirstError)
    {
        // A missing reference is not retryable on the first write, so the save ends with false;
        // during a retry it just uses up that attempt.
        var tree = databaseReference ?? throw new InvalidOperationException("no database reference");
        // Maps each write back to its category for the failure list. Writes that succeed at once
        // can share one completed task and overwrite each other's entry; that does no harm, as
        // names are looked up only for writes that failed.
        var writes = new Dictionary<Task, string>(data.Count);
        foreach (var (category, values) in data)
            writes[Cloud_Wait.Bounded(ct => tree.UpdateAsync(Cloud_Record.CategoryPath(target, category), values, ct))] = category;
        if (!untilFirstError)
        {
            // WhenAll waits for all the writes even after one has failed, so the loop below sees
            // only finished tasks.
            try { await Task.WhenAll(writes.Keys); }
            catch
            {
                foreach (var (write, category) in writes)
                    if (!write.IsCompletedSuccessfully) failed.Add(category);
                throw;
            }
            return;
        }
        var pending = new List<Task>(writes.Keys);
        while (pending.Count > 0)
        {
            // WhenAny hands back the finished task without throwing its error, so success must be
            // checked. If the third of six writes to finish fails, two have already left the list,
            // the other three are awaited, and then the third's error is thrown.
            var done = await Task.WhenAny(pending);
            pending.Remove(done);
            if (done.IsCompletedSuccessfully) continue;
            failed.Add(writes[done]);
            // The writes still under way end (each within its limit) before the save does: one left behind
            // could land after the next save and put older progress back.
            try { await Task.WhenAll(pending); }
            catch (Exception)
            {
                // Later errors only add their category to the list; the one reported is that of
                // the first failed write.
                foreach (var rest in pending)
                    if (!rest.IsCompletedSuccessfully) failed.Add(writes[rest]);
            }
            // This task has failed, so awaiting it throws its error and leaves the loop.
            await done;
        }
    }

    /// <summary>Copies of the saved categories, purchase categories filled up; from the local store's record when it holds one.</summary>
    public Dictionary<string, Dictionary<string, object?>> PrepareCompleteUserData(bool addTimestamp, string source)
    {
        // Has to come before Record is read, so that the copies can reflect what the store holds.
        // An empty load leaves the record in memory as it is.
        if (antiCheatDataManager is not null && Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.HasKey("last_save_timestamp"))
        {
            var stored = antiCheatDataManager.Load_All_Data_From_Anti_Cheat();
            if (stored.Count > 0) userDatabase?.Set_User_Data_With_Json(stored);
        }
        var result = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        if (Record is not { } record)
        {
            Log.Warning("[PrepareCompleteUserData] userDatabase.user_data가 null입니다.");
            return result;
        }
        // Taken once, so that all categories of one save carry the same stamp.
        string stamp = Record_Format.NowStamp;
        foreach (var category in Cloud_Record.Categories)
        {
            // A category the record lacks is left out of the result, so its cloud node is not
            // touched.
            if (!record.TryGetValue(category, out var values)) continue;
            var copy = Cloud_Record.ToCloud(values);
            // TryAdd keeps the values already converted and adds only missing items. With keys a,
            // b, c and a record holding only b, a is added as true and c as false.
            if (Cloud_Record.PurchaseKeys(category) is { } keys)
                foreach (var (k, v) in Cloud_Record.FilledUp(values, keys)) copy.TryAdd(k, Cloud_Record.ToCloud(v));
            if (category == Record_Format.User) Cloud_Record.Own_Identity(copy, Auth?.CurrentUser?.UserId is { Length: > 0 } id ? id : userUid);
            // Works on the copy, so the record keeps its own stamps. As the complete save updates
            // nodes, leaving the stamps out does not remove any already in the cloud.
            if (addTimestamp)
            {
                copy["last_save_timestamp"] = stamp;
                copy["last_save_source"] = source;
            }
            else Cloud_Record.Without_Stamps(copy);
            result[category] = copy;
        }
        return result;
    }

    /// <summary>Two more tries of a failed complete-data save, each after a forced token refresh, 2 s apart.</summary>
    public async Task<bool> RetryCompleteDataSave(List<string> failedWrites, Dictionary<string, Dictionary<string, object?>> data, string target, string source)
    {
        // Every category is written again: which writes failed and why the save ran do not change that.
        _ = failedWrites;
        _ = source;
        for (int attempt = 1; attempt <= CompleteRetryTries; attempt++)
        {
            Log.Warning($"[RetryCompleteDataSave] 재시도 {attempt}/{CompleteRetryTries} - UID: {target}");
            try
            {
                // Inside the try on purpose: a refresh that fails or exceeds its limit uses up the
                // attempt, and nothing is written in it. With nobody signed in, the refresh is
                // skipped and the write still goes ahead.
                if (Auth is { CurrentUser: not null } auth) await Cloud_Wait.Bounded(Cloud_Wait.Start(() => auth.GetIdTokenAsync(true)));
                await Write_All(target, data, [], untilFirstError: false);
                return true;
            }
            catch (Exception ex)
            {
                Log.Warning($"[RetryCompleteDataSave] 재시도 {attempt}/{CompleteRetryTries} 실패: {ex.Message}");
                // No pause follows the last try: try 1, 2 s, try 2, then false.
                if (attempt < CompleteRetryTries) await Cloud_Wait.Delay(2);
            }
        }
        Log.Error("[RetryCompleteDataSave] ❌ 모든 재시도 실패 - UID: " + target);
        return false;
    }

    /// <summary>The user and stage categories from the local store, each replacing its cloud node; platform accounts only.</summary>
    public async Task SaveCriticalDataOnly(string userUid)
    {
        if (string.IsNullOrEmpty(userUid))
        {
            Log.Error(Tag + "사용자 UID가 비어있습니다.");
            return;
        }
        var critical = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        if (antiCheatDataManager?.Convert_Anti_Cheat_To_Json() is { } stored)
        {
            // An empty category is skipped because these writes replace the node, and an empty map
            // would take the place of what the cloud holds.
            foreach (var category in new[] { Record_Format.User, Record_Format.Stage })
                if (stored.TryGetValue(category, out var values) && values.Count > 0)
                {
                    var copy = Cloud_Record.ToCloud(values);
                    if (category == Record_Format.User) Cloud_Record.Own_Identity(copy, userUid);
                    critical[category] = copy;
                }
        }
        if (critical.Count == 0)
        {
            Log.Warning(Tag + "저장할 핵심 데이터가 없습니다.");
            return;
        }
        // The outcome is not passed on; a category that failed shows only in the log.
        await SaveCriticalDataBatch(userUid, critical);
    }

    /// <summary>
    /// Writes one category at a time, each with its own limit of ten seconds, so two that time out
    /// take about twenty. A failure does not stop the next category, and an empty map gives true.
    /// </summary>
    public async Task<bool> SaveCriticalDataBatch(string userUid, Dictionary<string, Dictionary<string, object?>> critical)
    {
        bool all = true;
        foreach (var (category, values) in critical)
        {
            bool ok = false;
            // The callback runs before the awaited task ends, so ok is already set when it is read
            // below.
            await SaveCategoryOptimizedSafe(userUid, category, values, r => ok = r);
            all &= ok;
        }
        if (!all) Log.Warning(Tag + "일부 핵심 데이터 저장 실패");
        return all;
    }

    /// <summary>Replaces one category node (keys the data lacks are removed); reports the outcome to the callback.</summary>
    public async Task SaveCategoryOptimizedSafe(string userUid, string categoryName, Dictionary<string, object?>? data, Action<bool> onDone)
    {
        // Stricter than the complete save: a guest is refused whatever the category, with no
        // exception for the guest words.
        if (!(Anti_Cheat_Manager.Instance?.Get("SNS_Login", false) ?? false))
        {
            Log.Warning("[" + categoryName + "] 게스트 로그인 상태에서는 Firebase 저장을 시도하지 않습니다.");
            onDone(false);
            return;
        }
        if (databaseReference is not { } tree)
        {
            Log.Error(Tag + "Database reference가 null입니다.");
            onDone(false);
            return;
        }
        // Null data must stop here, since SetAsync takes null as the removal of the node.
        if (string.IsNullOrEmpty(userUid) || string.IsNullOrEmpty(categoryName) || data is null)
        {
            Log.Error($"{Tag}잘못된 매개변수: userUid={userUid}, categoryName={categoryName}, data={data}");
            onDone(false);
            return;
        }
        bool ok;
        try
        {
            await Cloud_Wait.Bounded(ct => tree.SetAsync(Cloud_Record.CategoryPath(userUid, categoryName), data, ct));
            ok = true;
        }
        catch (TimeoutException)
        {
            // The time limit has already cancelled the write's token; this route does not try
            // again.
            Log.Warning(Tag + categoryName + " 저장 타임아웃");
            ok = false;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + categoryName + " 저장 Task 실패 - 상세 분석 시작: " + ex.GetType().Name + ": " + ex.Message);
            // Only explains the failure in the log. The text is matched by case and the first
            // match wins, so a message with both "Network" and "Invalid" is logged as a network
            // error.
            var reason = ex.Message.Contains("Permission denied", StringComparison.Ordinal) ? " Firebase 권한 거부 - Firebase Security Rules 확인 필요"
                : ex.Message.Contains("Network", StringComparison.Ordinal) ? " Firebase 네트워크 오류"
                : ex.Message.Contains("Invalid", StringComparison.Ordinal) ? " Firebase 데이터 형식 오류"
                : ex.Message.Contains("Unauthorized", StringComparison.Ordinal) ? " Firebase 인증 오류"
                : null;
            if (reason is not null) Log.Warning(Tag + categoryName + reason);
            ok = false;
        }
        // Called outside the try, so a fault in the callback is not mistaken for a failed write
        // and the callback is not run twice.
        onDone(ok);
    }
}
