using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>How a restore of the cloud record ended.</summary>
public enum Restore_Outcome
{
    /// <summary>The cloud record is the player's record now.</summary>
    Restored,
    /// <summary>The cloud answered that there is no record: the local or a new record stands.</summary>
    NoRecord,
    /// <summary>The cloud could not say: nothing may be uploaded over the record until a later try.</summary>
    Failed,
}

/// <summary>
/// The reinstall restore and the two load orders. A record that cannot be read is never taken for
/// none: the player's cloud record stays shut to uploads until the restore has been tried again.
/// </summary>
public sealed partial class Back_End_Controller
{
    public const float SilentLoginSeconds = 10;
    public const int PrimaryLoadTries = 3;
    public const string CaptionRestore = "Loading_Restore";

    /// <summary>
    /// After a reinstall: the platform account's silent sign-in and its cloud record brought back,
    /// else a guest sign-in; then tiers, the wallet and the first scene, which waits for the restore.
    /// </summary>
    public IEnumerator<Wait> HandleAppReinstall()
    {
        string platformUid = "";
        bool platformLoginSuccess = false;
        var silent = google_login is { } google ? Cloud_Wait.Start(google.SilentLoginAsync) : Task.FromResult(false);
        while (!silent.IsCompleted) yield return Wait.NextFrame;
        if (silent.IsCompletedSuccessfully && silent.GetAwaiter().GetResult() && firebase_login_manager is { } login)
        {
            var signIn = Cloud_Wait.Start(login.Firebase_Google_Login_Async);
            while (!signIn.IsCompleted) yield return Wait.NextFrame;
            if (login.firebase_user is { IsAnonymous: false, UserId.Length: > 0 } user)
            {
                platformUid = user.UserId;
                platformLoginSuccess = true;
            }
            else if (login.firebase_user is null) Log.Warning(Tag + "Firebase 로그인 실패 - 태스크 실패 또는 사용자 null");
            else Log.Warning(Tag + "Firebase 로그인 실패 - 익명 사용자 또는 UID 없음");
        }
        else Log.Warning(Tag + "GPGS Silent 로그인 실패 - 게스트 로그인으로 진행");

        var store = Anti_Cheat_Manager.Instance;
        if (!platformLoginSuccess)
        {
            store?.Set("SNS_Login", false);
            yield return Wait.For(Initialize_Guest_Login());
        }
        else
        {
            store?.Set("SNS_Login", true);
            store?.Set("UID", platformUid);
            firebase_database_manager?.UpdateUserUID(platformUid);
            Refresh_Settings();
        }

        if (firebase_database_manager is { } facade)
        {
            var start = Cloud_Wait.Start(() => facade.Initialize_Firebase_Database_Async(true));
            while (!start.IsCompleted) yield return Wait.NextFrame;
            bool ready = start.IsCompletedSuccessfully && start.GetAwaiter().GetResult();
            if (!ready) Log.Error(Tag + "재설치 후 Firebase Database 초기화 실패");
            else if (platformLoginSuccess) yield return Wait.For(LoadDataFromFirebaseAfterReinstall(platformUid));
        }
        tier_manager?.Initialize_Tier();
        GetComponent<Gold_Manager>()?.Initialize_Gold();
        Finish_Loading_Bar(CaptionDone);
        yield return Wait.For(Load_First_Scene());
    }

    static void Refresh_Settings()
    {
        if (Runtime.Current.Objects.FindFirst<Setting>() is { } setting) setting.Refresh_Setting_Buttons();
        else Log.Warning(Tag + "Setting 매니저를 찾을 수 없습니다. UI 새로고침을 건너뜁니다.");
    }

    public IEnumerator<Wait> LoadDataFromFirebaseAfterReinstall(string platformUid)
    {
        if (firebase_database_manager is null || platformUid.Length == 0)
        {
            Log.Error(Tag + "플랫폼 UID가 null 또는 빈 문자열입니다.");
            yield break;
        }
        Set_Loading_Bar(CaptionRestore);
        var outcome = Restore_Outcome.Failed;
        yield return Wait.For(FindAndRestoreDataByGpgsUserId(platformUid, o => outcome = o));
        if (Anti_Cheat_Manager.Instance is { } store && store.Get("UID", "") != platformUid) store.Set("UID", platformUid);
        if (outcome == Restore_Outcome.Failed) account_migration_manager?.Hold_Record_Until_Restored(platformUid);
    }

    /// <summary>The player's earlier record, found by the games account, becomes the record of <paramref name="newFirebaseUid"/>.</summary>
    public IEnumerator<Wait> FindAndRestoreDataByGpgsUserId(string newFirebaseUid, Action<Restore_Outcome>? done = null)
    {
        var outcome = Restore_Outcome.Failed;
        void Set(Restore_Outcome o) => outcome = o;
        string player = (cloud_app as Cloud_App)?.Games is { IsAuthenticated: true, PlayerId: { Length: > 0 } id } ? id : "";
        if (player.Length == 0)
        {
            yield return Wait.For(LoadDataWithFirebasePriority(newFirebaseUid, Set));
            done?.Invoke(outcome);
            yield break;
        }
        var search = Cloud_Wait.Start(() => SearchUserDataByGpgsUserId(player, newFirebaseUid));
        while (!search.IsCompleted) yield return Wait.NextFrame;
        var found = search.IsCompletedSuccessfully ? search.GetAwaiter().GetResult() : Cloud_Read.Fail("the search faulted");
        if (found.IsFailed)
        {
            Log.Warning(Tag + "GPGS UserId로 데이터 검색 실패: " + found.Error);
            done?.Invoke(Restore_Outcome.Failed);
            yield break;
        }
        if (!found.IsFound) yield return Wait.For(LoadDataWithFirebasePriority(newFirebaseUid, Set));
        else
        {
            string? existingUid = GetExistingFirebaseUid(found.Record!);
            if (string.IsNullOrEmpty(existingUid) || existingUid == newFirebaseUid) yield return Wait.For(CopyUserDataToNewUid(found.Record!, newFirebaseUid, Set));
            else yield return Wait.For(TryRestoreToExistingUid(existingUid, newFirebaseUid, found.Record!, Set));
        }
        done?.Invoke(outcome);
    }

    /// <summary>Tests answer the search themselves: the records under the games account's id, by user id.</summary>
    internal static Func<string, Task<IReadOnlyList<KeyValuePair<string, object?>>>>? Search_Hook;

    /// <summary>
    /// The records kept for a games account: the one under <paramref name="preferredUid"/> when it holds
    /// progress, else the first found. Failed when the query failed or answered something else.
    /// </summary>
    public async Task<Cloud_Read> SearchUserDataByGpgsUserId(string gpgsUserId, string preferredUid = "")
    {
        IReadOnlyList<KeyValuePair<string, object?>> children;
        try
        {
            if (Search_Hook is { } hook) children = await hook(gpgsUserId);
            else if ((cloud_app as Cloud_App)?.Services?.Database is { } database)
            {
                var answer = await Cloud_Wait.Bounded(database.Root.Child(Cloud_Record.UsersNode).QueryEqualAsync("user_information/gpgs_user_id", gpgsUserId));
                var list = new List<KeyValuePair<string, object?>>();
                foreach (var child in answer.Children) list.Add(new(child.Key ?? "", child.Value));
                children = list;
            }
            else return Cloud_Read.None;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GPGS UserId로 데이터 검색 실패: " + ex.Message);
            return Cloud_Read.Fail(ex.Message);
        }
        Cloud_Read result = Cloud_Read.None;
        foreach (var (key, value) in children)
        {
            if (value is not IReadOnlyDictionary<string, object?> node) continue;
            var record = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
            foreach (var category in Cloud_Record.Categories)
            {
                var values = Cloud_Record.Category(node.GetValueOrDefault(category), out bool garbage);
                if (garbage) return Cloud_Read.Fail("a found record is not in a record's shape");
                if (values is not null) record[category] = values;
            }
            if (!record.TryGetValue(Record_Format.User, out var user) || !user.ContainsKey("score")) continue;
            user.TryAdd("uid", key);
            var read = new Cloud_Read(Cloud_Read_Status.Found, record);
            if (key == preferredUid) return read;
            if (!result.IsFound) result = read;
        }
        return result;
    }

    public static string? GetExistingFirebaseUid(Dictionary<string, Dictionary<string, object>> userData)
    {
        try
        {
            return userData.TryGetValue(Record_Format.User, out var user) && user.TryGetValue("uid", out var uid) ? Anti_Cheat_Data_Manager.ConvertToString(uid) : null;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "기존 Firebase UID 추출 실패: " + ex.Message);
            return null;
        }
    }

    /// <summary>A record found under an earlier user id is brought to the signed-in one and loaded from there; the scene waits for it.</summary>
    public IEnumerator<Wait> TryRestoreToExistingUid(string existingFirebaseUid, string newFirebaseUid, Dictionary<string, Dictionary<string, object>> existingData, Action<Restore_Outcome>? done = null)
    {
        Log.Info(Tag + "an earlier record (" + existingFirebaseUid + ") is restored to " + newFirebaseUid);
        yield return Wait.For(CopyUserDataToNewUid(existingData, newFirebaseUid, done));
    }

    /// <summary>Writes a found record under the signed-in user id (unless it is there already), then loads it cloud first.</summary>
    public IEnumerator<Wait> CopyUserDataToNewUid(Dictionary<string, Dictionary<string, object>> existingData, string newFirebaseUid, Action<Restore_Outcome>? done = null)
    {
        bool here = GetExistingFirebaseUid(existingData) == newFirebaseUid;
        if (!here)
        {
            var writable = (firebase_database_manager?.reference as Restore_Gate_Tree)?.Inner ?? firebase_database_manager?.reference;
            if (writable is not { } tree)
            {
                done?.Invoke(Restore_Outcome.Failed);
                yield break;
            }
            var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (category, values) in existingData)
            {
                var map = Cloud_Record.ToCloud(values);
                if (category == Record_Format.User) Cloud_Record.Moved_To(map, newFirebaseUid);
                copy[category] = map;
            }
            var write = Cloud_Wait.Bounded(ct => tree.SetAsync(Cloud_Record.UserPath(newFirebaseUid), copy, ct));
            while (!write.IsCompleted) yield return Wait.NextFrame;
            if (!write.IsCompletedSuccessfully)
            {
                Log.Error(Tag + "데이터 복사 실패: " + write.Exception?.GetBaseException().Message);
                done?.Invoke(Restore_Outcome.Failed);
                yield break;
            }
        }
        yield return Wait.For(LoadDataWithFirebasePriority(newFirebaseUid, done));
    }

    /// <summary>The cloud record of <paramref name="uid"/> when there is one, else the local data, else a new record.</summary>
    public IEnumerator<Wait> LoadDataWithFirebasePriority(string uid) => LoadDataWithFirebasePriority(uid, null);

    public IEnumerator<Wait> LoadDataWithFirebasePriority(string uid, Action<Restore_Outcome>? done)
    {
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            done?.Invoke(Restore_Outcome.Failed);
            yield break;
        }
        var read = Cloud_Read.Fail("not read");
        yield return Wait.For(CheckFirebaseDataExistsCoroutine(uid, r => read = r));
        if (read.IsFound)
        {
            bool loaded = false;
            for (int attempt = 0; attempt < PrimaryLoadTries && !loaded; attempt++)
                yield return Wait.For(LoadFirebaseDataAsPrimary(uid, ok => loaded = ok));
            done?.Invoke(loaded ? Restore_Outcome.Restored : Restore_Outcome.Failed);
            yield break;
        }
        // The record in memory stays either way; only an answered "none" lets it go up later.
        if (CheckLocalDataExists()) LoadLocalData();
        else yield return Wait.For(CreateNewData());
        done?.Invoke(read.IsFailed ? Restore_Outcome.Failed : Restore_Outcome.NoRecord);
    }

    /// <summary>Local data when present, else the cloud record as a backup, else a new record.</summary>
    public IEnumerator<Wait> LoadDataWithLocalPriority(string uid)
    {
        if (firebase_database_manager is null)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            yield break;
        }
        if (CheckLocalDataExists())
        {
            LoadLocalData();
            yield break;
        }
        Log.Warning(Tag + "로컬 데이터 없음 - Firebase 데이터 확인");
        var read = Cloud_Read.Fail("not read");
        yield return Wait.For(CheckFirebaseDataExistsCoroutine(uid, r => read = r));
        if (read.IsFound) yield return Wait.For(LoadFirebaseDataAsBackup(uid));
        else if (!read.IsFailed) yield return Wait.For(CreateNewData());
        else account_migration_manager?.Hold_Record_Until_Restored(uid);
    }

    /// <summary>The cloud's answer for <paramref name="uid"/>: found, none, or failed.</summary>
    public IEnumerator<Wait> CheckFirebaseDataExistsCoroutine(string uid, Action<Cloud_Read> callback)
    {
        if (firebase_database_manager is not { } facade)
        {
            callback(Cloud_Read.Fail("no facade"));
            yield break;
        }
        var read = Cloud_Wait.Start(() => facade.Get_Firebase_Data_Async(uid));
        while (!read.IsCompleted) yield return Wait.NextFrame;
        callback(read.IsCompletedSuccessfully ? read.GetAwaiter().GetResult() : Cloud_Read.Fail("the read faulted"));
    }

    /// <summary>The local record can be loaded: the store holds a saved record, or the JSON file exists.</summary>
    public bool CheckLocalDataExists()
    {
        if (firebase_database_manager is not { } facade) return false;
        if (facade.anti_cheat_data_manager is { } mapping && Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.HasKey("last_save_timestamp")
            && mapping.Load_All_Data_From_Anti_Cheat().Count > 0) return true;
        return facade.json_database is { } json && json.Json_Data_Exist();
    }

    public void LoadLocalData()
    {
        if (firebase_database_manager is not { } facade) Log.Error(Tag + "Firebase Database Manager가 null입니다.");
        else if (!facade.LoadLocalDataFirst()) Log.Error(Tag + "로컬 데이터 로드 실패");
    }

    public IEnumerator<Wait> LoadFirebaseDataAsPrimary(string uid) => LoadFirebaseDataAsPrimary(uid, null);

    IEnumerator<Wait> LoadFirebaseDataAsPrimary(string uid, Action<bool>? done)
    {
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            done?.Invoke(false);
            yield break;
        }
        var load = Cloud_Wait.Start(() => facade.LoadFirebaseDataAsPrimary(uid));
        while (!load.IsCompleted) yield return Wait.NextFrame;
        bool ok = load.IsCompletedSuccessfully && load.GetAwaiter().GetResult();
        done?.Invoke(ok);
        if (!ok)
        {
            Log.Warning(Tag + "Firebase 데이터 주요 로드 실패");
            yield break;
        }
        yield return Wait.For(ValidateAndSyncRankingDataAfterRestore(uid));
    }

    public IEnumerator<Wait> LoadFirebaseDataAsBackup(string uid)
    {
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            yield return Wait.NextFrame;
            yield break;
        }
        var load = Cloud_Wait.Start(() => facade.LoadFirebaseDataAsBackup(uid));
        while (!load.IsCompleted) yield return Wait.NextFrame;
        if (!(load.IsCompletedSuccessfully && load.GetAwaiter().GetResult())) Log.Error(Tag + "Firebase 백업 데이터 로드 실패");
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> CreateNewData()
    {
        if (firebase_database_manager is not { } facade) Log.Error(Tag + "Firebase Database Manager가 null입니다.");
        else if (facade.CreateNewData()) InitializeManagersWithLocalData();
        else Log.Error(Tag + "새 데이터 생성 실패");
        yield return Wait.NextFrame;
    }

    public void InitializeManagersWithLocalData()
    {
        try
        {
            GetComponent<Gold_Manager>()?.Initialize_Gold();
            tier_manager?.Initialize_Tier();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "매니저 초기화 중 오류: " + ex.Message);
        }
    }

    // The ranking entry after a cloud-first load.

    public const string RecoveredUserName = "Recovered User";
    public const string PlatformUserName = "Platform User";

    /// <summary>After a cloud-first load: when the ranking holds no entry of <paramref name="platformUID"/>, one is made from the local best.</summary>
    public IEnumerator<Wait> ValidateAndSyncRankingDataAfterRestore(string platformUID)
    {
        if (string.IsNullOrEmpty(platformUID))
        {
            Log.Warning(Tag + "ranking check without a user id");
            yield break;
        }
        if (firebase_database_manager is null)
        {
            Log.Warning(Tag + "no database manager: the ranking check is skipped");
            yield break;
        }
        bool hasValidRanking = false, checkCompleted = false;
        yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => CheckPlatformUIDInRankings(platformUID)),
            result => { hasValidRanking = result; checkCompleted = true; },
            ex => { Log.Error(Tag + "랭킹 확인 중 오류: " + ex.Message); checkCompleted = true; }));
        if (checkCompleted && hasValidRanking) yield break;
        if (!checkCompleted)
        {
            Log.Warning(Tag + "랭킹 확인 실패");
            yield break;
        }
        Log.Warning(Tag + "⚠️ 랭킹 데이터 불일치 감지 - 플랫폼 UID " + platformUID + "로 랭킹 없음");
        yield return Wait.For(AttemptRankingDataRecovery(platformUID));
    }

    public async Task<bool> CheckPlatformUIDInRankings(string platformUID)
    {
        try
        {
            if (firebase_database_manager?.rankingManager is null)
            {
                Log.Warning(Tag + "RankingManager가 null");
                return false;
            }
            var list = await firebase_database_manager.Get_Ranking_List(false);
            if (list is null) return false;
            foreach (var entry in list)
                if (entry.uid == platformUID) return true;
            return false;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "CheckPlatformUIDInRankings 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Duplicates removed, an entry made from the local best (when there is one), duplicates removed again.</summary>
    public IEnumerator<Wait> AttemptRankingDataRecovery(string platformUID)
    {
        string userName = RecoveredUserName;
        if (firebase_login_manager is { firebase_user: not null } login)
        {
            try
            {
                userName = login.Get_User_Name() is { Length: > 0 } name ? name : PlatformUserName;
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "user name: " + ex.Message);
                userName = PlatformUserName;
            }
        }
        int best = 0;
        try
        {
            best = firebase_database_manager?.GetLocalHighScore() ?? 0;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "local best: " + ex.Message);
        }
        var ranks = firebase_database_manager?.rankingManager;
        bool cleanupSuccess = false, finalCleanupSuccess = false;
        if (ranks is not null)
            yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => ranks.CleanupDuplicateRankingsForUser(platformUID)),
                ok => cleanupSuccess = ok, static ex => Log.Error(Tag + "중복 랭킹 정리 중 오류: " + ex.Message)));
        if (!cleanupSuccess) Log.Info(Tag + "no duplicate ranking entry was removed");
        if (best <= 0) yield break;
        bool recoverySuccess = false;
        yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => AttemptCreateNewRankingEntry(platformUID, userName, best)),
            ok => recoverySuccess = ok, static ex => Log.Error(Tag + "랭킹 엔트리 생성 중 오류: " + ex.Message)));
        if (!recoverySuccess)
        {
            Log.Warning(Tag + "⚠️ 랭킹 데이터 복구 실패 - UID: " + platformUID);
            yield break;
        }
        if (ranks is not null)
            yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => ranks.CleanupDuplicateRankingsForUser(platformUID)),
                ok => finalCleanupSuccess = ok, static ex => Log.Error(Tag + "최종 중복 정리 중 오류: " + ex.Message)));
        if (finalCleanupSuccess) Log.Info(Tag + "a duplicate of the recreated entry was removed");
    }

    public async Task<bool> AttemptCreateNewRankingEntry(string uid, string userName, int score)
    {
        try
        {
            if (firebase_database_manager?.rankingManager is not { } ranks)
            {
                Log.Warning(Tag + "RankingManager가 null");
                return false;
            }
            var rank = new Rank
            {
                uid = uid,
                score = score,
                user_name = userName,
                country = "Unknown",
                language = "Unknown",
                rank = 0,
                rank_register_date = Runtime.Current.TimeProvider.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            };
            return await ranks.UpdateIndividualRanking_Async(rank, false);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "AttemptCreateNewRankingEntry 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Waits for a task a frame at a time; then its result, or after a fault the exception and the default result.</summary>
    public static IEnumerator<Wait> ExecuteAsyncTaskWithExceptionHandling<T>(Task<T> task, Action<T>? onComplete, Action<Exception>? onException)
    {
        while (!task.IsCompleted) yield return Wait.NextFrame;
        if (task.IsCompletedSuccessfully)
        {
            onComplete?.Invoke(task.GetAwaiter().GetResult());
            yield break;
        }
        var fault = task.Exception?.GetBaseException() ?? new TaskCanceledException();
        Log.Error(Tag + "Task 실행 중 오류: " + fault.Message);
        onException?.Invoke(fault);
        onComplete?.Invoke(default!);
    }

    public static IEnumerator<Wait> ExecuteAsyncTask<T>(Task<T> task, Action<T>? onComplete) => ExecuteAsyncTaskWithExceptionHandling(task, onComplete, null);
}
