/*
 * Decides whether the local or the cloud save is newer and settles the difference. Both Initialize
 * and SetDataStorageDependency must have run before IsInitialized turns true. Sync_Data is the
 * main path: Compare_Local_Firebase_Timestamp reads the cloud stamp with retries and turns the two
 * times into a word, and the word picks an upload through dataStorage or a download followed by a
 * merge there. The Resolve methods take the same two routes from a given choice. The token methods
 * serve the cloud reads, and the optimized one keeps its last refresh in the static
 * GoldManagerOptimization.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The synchronisation child of the data facade: when the signed-in user's cloud record was saved,
/// whether it is newer than the local record, and settling the difference by an upload or a merge.
/// A cloud that cannot be read is an error, never an empty cloud: it leads to no upload and no merge.
/// </summary>
public sealed partial class Firebase_Sync_Manager : Component
{
    const string Tag = "[Firebase_Sync_Manager] ";

    public Firebase_Database_Manager? facade;
    public User_Database? userDatabase;
    public ICloud_Tree? databaseReference;
    public string userUid = "";
    public Firebase_Data_Storage? dataStorage;

    public void Initialize(Firebase_Database_Manager facade, User_Database userDatabase, ICloud_Tree reference, string uid)
    {
        this.facade = facade;
        this.userDatabase = userDatabase;
        databaseReference = reference;
        userUid = uid;
    }

    public void SetDataStorageDependency(Firebase_Data_Storage storage) => dataStorage = storage;

    /// <summary>
    /// Looks nothing up: a missing part stays missing until it is set. dataStorage comes from
    /// SetDataStorageDependency, so Initialize alone leaves this false.
    /// </summary>
    public bool IsInitialized => facade is not null && userDatabase is not null && databaseReference is not null && dataStorage is not null && userUid.Length > 0;

    /// <summary>
    /// Asked of the facade on each use and not stored here, so a changed service or user is picked
    /// up by the next call.
    /// </summary>
    IAuthService? Auth => facade?.Cloud_Auth;

    CloudUser? User => Auth?.CurrentUser;

    /// <summary>The cloud save time; the minimum date-time when there is none or it could not be read.</summary>
    public async Task<DateTime> Get_Firebase_Timestamp()
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Get_Firebase_Timestamp - 초기화되지 않음");
            return DateTime.MinValue;
        }
        // The Ok flag is dropped, so a failed read and a cloud without a stamp both give the
        // minimum time. A caller that must tell them apart uses GetFirebaseTimestampWithRetry, as
        // the comparison does.
        var (_, time) = await GetFirebaseTimestampWithRetry(3);
        return time;
    }

    /// <summary>The cloud save time with retries: ok is false when every attempt failed or the answer was not a record.</summary>
    public async Task<(bool Ok, DateTime Time)> GetFirebaseTimestampWithRetry(int maxRetries)
    {
        // The limit counts attempts, not repeats: 3 means three reads at most, and 0 makes none
        // and returns a failure.
        for (int attempt = 1; attempt <= maxRetries; attempt++)
        {
            Log.Info($"{Tag}타임스탬프 조회 시도 {attempt}/{maxRetries}");
            try
            {
                // A failed token check does not stop the attempt; the read itself decides. The
                // check runs on each attempt, but its warning comes only on the first.
                if (!await EnsureValidFirebaseToken() && attempt == 1) Log.Warning(Tag + "token check failed; reading with the token held");
                var node = await Cloud_Wait.Bounded(databaseReference!.ReadAsync(Cloud_Record.CategoryPath(userUid, Record_Format.User)));
                // An absent node is an answer and not a failure: ok is true, and the comparison
                // treats the cloud as having no save.
                if (node is null)
                {
                    Log.Info($"{Tag}타임스탬프 데이터 없음 (시도 {attempt})");
                    return (true, DateTime.MinValue);
                }
                if (node is not IReadOnlyDictionary<string, object?> map)
                {
                    Log.Warning($"{Tag}user_information이 맵이 아님: {Cloud_Record.LogText(node)}");
                    Log.Info($"{Tag}타임스탬프 데이터 없음 (시도 {attempt})");
                    return (true, DateTime.MinValue);
                }
                if (!map.TryGetValue("last_save_timestamp", out var stamp) || stamp is null)
                {
                    Log.Info($"{Tag}타임스탬프 데이터 없음 (시도 {attempt})");
                    return (true, DateTime.MinValue);
                }
                var time = Record_Format.ParseStamp(stamp);
                if (time == DateTime.MinValue)
                {
                    // A stamp that is no date says nothing of when the cloud was saved: it counts as none.
                    Log.Warning($"{Tag}잘못된 타임스탬프: {Cloud_Record.LogText(stamp)}");
                    Log.Info($"{Tag}타임스탬프 데이터 없음 (시도 {attempt})");
                    return (true, DateTime.MinValue);
                }
                Log.Info($"{Tag}타임스탬프 조회 성공: {Record_Format.Stamp(time)}");
                return (true, time);
            }
            catch (Exception ex)
            {
                bool denied = ex.Message.Contains("Permission denied", StringComparison.Ordinal) || ex is DatabaseException { Code: DatabaseException.PermissionDenied };
                Log.Warning($"{Tag}타임스탬프 조회 실패 (시도 {attempt}/{maxRetries}): {ex.Message}");
                // Leaves before the wait, so the last failure costs no further delay. With three
                // attempts the waits are Delay(1) and Delay(2).
                if (attempt >= maxRetries)
                {
                    Log.Error(Tag + "타임스탬프 조회 최종 실패");
                    break;
                }
                // Only a refusal calls for a new token; other failures just wait. The result of
                // the refresh is not checked, since the next attempt shows whether it helped.
                if (denied) await ForceRefreshFirebaseToken();
                else Log.Info($"{Tag}{attempt * 1000}ms 대기 후 재시도...");
                await Cloud_Wait.Delay(attempt);
            }
        }
        return (false, DateTime.MinValue);
    }

    /// <summary>The save tag of the cloud record; "unknown" when there is none or it could not be read.</summary>
    public async Task<string> Get_Firebase_Save_Source()
    {
        if (!IsInitialized) return "unknown";
        try
        {
            // A single read, with no retry and no token check. The comparison of save times does
            // not use the tag.
            var node = await Cloud_Wait.Bounded(databaseReference!.ReadAsync(Cloud_Record.CategoryPath(userUid, Record_Format.User)));
            return node is IReadOnlyDictionary<string, object?> map && map.TryGetValue("last_save_source", out var s) && s is not null
                ? Anti_Cheat_Data_Manager.ConvertToString(s)
                : "unknown";
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "Get_Firebase_Save_Source: " + ex.Message);
            return "unknown";
        }
    }

    /// <summary>
    /// "both_empty", "firebase_empty", "local_empty", "firebase_newer", "local_newer" or "same";
    /// "error" when not ready or the cloud time could not be read.
    /// </summary>
    public async Task<string> Compare_Local_Firebase_Timestamp()
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Compare_Local_Firebase_Timestamp - 초기화되지 않음");
            return "error";
        }
        try
        {
            var (ok, cloud) = await GetFirebaseTimestampWithRetry(3);
            // This must stay apart from "firebase_empty". That word makes Sync_Data upload, so a
            // failed read passed on as the minimum time could send the local record over a cloud
            // record that was not seen.
            if (!ok) return "error";
            // Read after the cloud wait, so a local save made during the retries is counted.
            var local = userDatabase!.GetLastSaveTimestamp();
            return Compare(local, cloud);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Compare_Local_Firebase_Timestamp: " + ex.Message);
            return "error";
        }
    }

    /// <summary>
    /// The comparison word of two save times, to the millisecond the stamps are written in: the record in
    /// memory keeps finer ticks than its own stamp in the cloud, and would otherwise always look newer.
    /// </summary>
    public static string Compare(DateTime local, DateTime cloud)
    {
        // Cuts off the ticks below a millisecond. Example: local 12:00:00.1234567 loses 4567 ticks
        // and becomes .123, equal to a cloud stamp of .123, which gives "same" instead of
        // "local_newer".
        local = new DateTime(local.Ticks - local.Ticks % TimeSpan.TicksPerMillisecond, local.Kind);
        cloud = new DateTime(cloud.Ticks - cloud.Ticks % TimeSpan.TicksPerMillisecond, cloud.Kind);
        // The minimum time stands for no save. The empty cases are settled before the ordering,
        // where a missing local save would merely look older and come out as "firebase_newer".
        bool noCloud = cloud == DateTime.MinValue, noLocal = local == DateTime.MinValue;
        if (noCloud && noLocal) return "both_empty";
        if (noCloud) return "firebase_empty";
        if (noLocal) return "local_empty";
        // Ticks are compared as they stand, whatever the Kind, so both times must be given in the
        // same time zone.
        if (cloud.Ticks > local.Ticks) return "firebase_newer";
        if (local.Ticks > cloud.Ticks) return "local_newer";
        return "same";
    }

    /// <summary>Settles local against cloud: "both_empty", "uploaded", "upload_failed", "downloaded", "download_failed", "same" or "error".</summary>
    public async Task<string> Sync_Data()
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Sync_Data - 초기화되지 않음");
            return "error";
        }
        try
        {
            var word = await Compare_Local_Firebase_Timestamp();
            switch (word)
            {
                case "both_empty":
                case "same":
                    return word;
                // A cloud without a save and a cloud with an older one take the same route. The
                // result word follows the bool that Save_Data_To_Firebase returns; nothing is
                // awaited here.
                case "firebase_empty":
                case "local_newer":
                    return dataStorage!.Save_Data_To_Firebase(null, null, true, "sync_upload") ? "uploaded" : "upload_failed";
                case "local_empty":
                case "firebase_newer":
                    {
                        var read = await Get_Firebase_Data_Async(userUid);
                        // IsFound is false for an empty record as well as for a failed read.
                        // Either way the merge is not started and the local data stays as it was.
                        if (!read.IsFound) return "download_failed";
                        return dataStorage!.Merge_Local_And_Firebase_Data(read.Record!) ? "downloaded" : "download_failed";
                    }
                // The "error" of the comparison lands here, so a cloud that could not be read ends
                // without an upload or a merge.
                default:
                    Log.Warning(Tag + "알 수 없는 비교 결과: " + word);
                    return "error";
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Sync_Data: " + ex.Message);
            return "error";
        }
    }

    public async Task<bool> Resolve_Data_Conflict_Async(string userChoice)
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Resolve_Data_Conflict_Async - 초기화되지 않음");
            return false;
        }
        try
        {
            switch ((userChoice ?? "").ToLowerInvariant())
            {
                case "local":
                    return dataStorage!.Save_Data_To_Firebase(null, null, true, "conflict_resolution_local");
                case "firebase":
                case "merge":
                    {
                        // The record is fetched anew for the choice, so the merge works on the
                        // cloud as it is now and not as it was when the conflict was found.
                        var read = await Get_Firebase_Data_Async(userUid);
                        if (!read.IsFound)
                        {
                            Log.Warning(Tag + "Firebase에서 데이터를 가져올 수 없습니다.");
                            return false;
                        }
                        return dataStorage!.Merge_Local_And_Firebase_Data(read.Record!);
                    }
                default:
                    Log.Warning(Tag + "unknown choice: " + userChoice);
                    return false;
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Resolve_Data_Conflict_Async: " + ex.Message);
            return false;
        }
    }

    /// <summary>The older form: a cloud choice starts the merge without waiting for it.</summary>
    public bool Resolve_Data_Conflict(string userChoice)
    {
        Log.Warning(Tag + "Resolve_Data_Conflict is deprecated");
        if (!IsInitialized) return false;
        switch ((userChoice ?? "").ToLowerInvariant())
        {
            case "local":
                return dataStorage!.Save_Data_To_Firebase(null, null, true, "conflict_resolution_local");
            case "firebase":
            case "merge":
                // True says only that the merge was started; a caller that needs the outcome uses
                // the async form. userChoice cannot be null here, because null has gone to the
                // default case.
                Cloud_Wait.Forget(Resolve_Data_Conflict_Async(userChoice!), Tag + "Resolve_Data_Conflict");
                return true;
            default:
                Log.Warning(Tag + "unknown choice: " + userChoice);
                return false;
        }
    }

    public async Task<bool> CheckUserExistsInDB(string uid)
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "CheckUserExistsInDB - 초기화되지 않음");
            return false;
        }
        try
        {
            // False covers an absent node, a failed read and a missing setup alike.
            // CheckUserNodeExistsAsync answers null for a failed read, for callers that need the
            // difference.
            return await Cloud_Wait.Bounded(databaseReference!.ReadAsync(Cloud_Record.UserPath(uid))) is not null;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "CheckUserExistsInDB: " + ex.Message);
            return false;
        }
    }

    /// <summary>The hub's signed-in user and the service that issues its tokens; null when either is missing.</summary>
    static IAuthService? Signed_In_Auth()
    {
        // Goes through the hub and not the facade, which lets the static token methods run without
        // an instance. Both the login manager's user and the auth service's current user must be
        // present.
        if (!Back_End_Controller.HasInstance || Back_End_Controller.Instance is not { } hub) return null;
        if (hub.firebase_login_manager?.firebase_user is null) return null;
        return hub.cloud_app is Cloud_App { Auth: { CurrentUser: not null } auth } ? auth : null;
    }

    /// <summary>True when a forced refresh younger than five minutes is on record, or a new one succeeds.</summary>
    public static async Task<bool> EnsureValidFirebaseTokenOptimized()
    {
        // Get_Firebase_Data_Async comes through here on each download, so a recent refresh spares
        // it a forced round trip.
        if (GoldManagerOptimization.IsCachedRefreshFresh)
        {
            Log.Info(Tag + "⚡ 캐시된 토큰 사용 (성능 최적화)");
            return true;
        }
        if (Signed_In_Auth() is not { } auth)
        {
            Log.Error(Tag + "no signed-in user for the token");
            GoldManagerOptimization.IsTokenValid = false;
            return false;
        }
        try
        {
            await Cloud_Wait.Bounded(auth.GetIdTokenAsync(true));
            // Time and flag are set only after the refresh has returned, so one that failed or
            // timed out is not recorded as fresh. Both are static, so the result holds beyond this
            // instance.
            GoldManagerOptimization.LastTokenRefreshTime = Pitterpat.Engine.Runtime.Current.TimeProvider.LocalNow;
            GoldManagerOptimization.IsTokenValid = true;
            return true;
        }
        catch (Exception ex)
        {
            GoldManagerOptimization.IsTokenValid = false;
            // Going back to the minimum time leaves no recent refresh on record, so the next call
            // asks for a token again.
            GoldManagerOptimization.LastTokenRefreshTime = DateTime.MinValue;
            Log.Warning(Tag + "토큰 갱신 실패: " + ex.Message);
            return false;
        }
    }

    public async Task<bool> EnsureValidFirebaseToken()
    {
        if (Auth is not { CurrentUser: not null } auth)
        {
            Log.Error(Tag + "no signed-in user for the token");
            return false;
        }
        try
        {
            // False asks for the token without forcing a refresh, so one already held can be
            // reused. Only an empty token leads to a forced refresh; an exception is answered with
            // false.
            var token = await Cloud_Wait.Bounded(auth.GetIdTokenAsync(false));
            if (string.IsNullOrEmpty(token))
            {
                Log.Warning(Tag + "empty token: forcing a refresh");
                return await ForceRefreshFirebaseToken();
            }
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "EnsureValidFirebaseToken: " + ex.Message);
            return false;
        }
    }

    public static async Task<bool> ForceRefreshFirebaseToken()
    {
        // Called for an empty token and for a refused stamp read. It does not consult the cached
        // refresh and leaves the time and flag in GoldManagerOptimization as they were.
        if (Signed_In_Auth() is not { } auth)
        {
            Log.Error(Tag + "no signed-in user for a forced refresh");
            return false;
        }
        try
        {
            var token = await Cloud_Wait.Bounded(auth.GetIdTokenAsync(true));
            // An empty token counts as a failure even though the call itself came back without an
            // error.
            if (string.IsNullOrEmpty(token))
            {
                Log.Error(Tag + "forced refresh gave no token");
                return false;
            }
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "ForceRefreshFirebaseToken: " + ex.Message);
            return false;
        }
    }
}
