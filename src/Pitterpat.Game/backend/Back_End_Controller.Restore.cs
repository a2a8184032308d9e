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
/// The reinstall restore: the player's earlier record found by the games account and brought to the
/// signed-in user. A record that cannot be read is never taken for none: the player's cloud record
/// stays shut to uploads until the restore has been tried again.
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
}
