/*
 * Decides where the player's record comes from at sign-in and loads it through the database
 * facade. Each load order asks the cloud for one of three answers, found, none or failed, and
 * keeps failed apart from none so that an unanswered read is not taken for a new account. Facade
 * calls run as tasks which the routines poll once per frame, handing results back through
 * callbacks. Local data, the cloud record and a new record are the three sources, and only a newly
 * created record leads to the gold and tier start-up here.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The two load orders, cloud first or local first, and a new record where there is neither.</summary>
public sealed partial class Back_End_Controller
{
    /// <summary>The cloud record of <paramref name="uid"/> when there is one, else the local data, else a new record.</summary>
    public IEnumerator<Wait> LoadDataWithFirebasePriority(string uid) => LoadDataWithFirebasePriority(uid, null);

    /// <summary>
    /// Each path that runs to its end calls done once: Restored after a successful cloud load,
    /// NoRecord when the cloud answered none, Failed for a missing facade, a failed read or a found
    /// record that would not load.
    /// </summary>
    public IEnumerator<Wait> LoadDataWithFirebasePriority(string uid, Action<Restore_Outcome>? done)
    {
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            done?.Invoke(Restore_Outcome.Failed);
            yield break;
        }
        // Starts as a failure, so if the callback never ran the result would count as failed and
        // not as "no record".
        var read = Cloud_Read.Fail("not read");
        yield return Wait.For(CheckFirebaseDataExistsCoroutine(uid, r => read = r));
        if (read.IsFound)
        {
            bool loaded = false;
            // Stops at the first success, or after PrimaryLoadTries attempts. A found record that
            // still fails to load is reported as Failed without falling back to local data.
            for (int attempt = 0; attempt < PrimaryLoadTries && !loaded; attempt++)
                yield return Wait.For(LoadFirebaseDataAsPrimary(uid, ok => loaded = ok));
            done?.Invoke(loaded ? Restore_Outcome.Restored : Restore_Outcome.Failed);
            yield break;
        }
        // The record in memory stays either way; only an answered "none" lets it go up later.
        if (CheckLocalDataExists()) LoadLocalData();
        else yield return Wait.For(CreateNewData());
        // Says what the cloud answered, not what was loaded: local data may be in use under either
        // outcome.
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
        // With local data present the cloud is not asked at all.
        if (CheckLocalDataExists())
        {
            LoadLocalData();
            yield break;
        }
        Log.Warning(Tag + "로컬 데이터 없음 - Firebase 데이터 확인");
        var read = Cloud_Read.Fail("not read");
        yield return Wait.For(CheckFirebaseDataExistsCoroutine(uid, r => read = r));
        // A new record is created only when the cloud answered that there is none. After a failed
        // read a cloud record may still exist, so nothing is created and the uid goes to the
        // migration manager to hold.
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
        // Success is tested first because GetResult would rethrow the fault or cancellation of the
        // task inside this routine.
        callback(read.IsCompletedSuccessfully ? read.GetAwaiter().GetResult() : Cloud_Read.Fail("the read faulted"));
    }

    /// <summary>The local record can be loaded: the store holds a saved record, or the JSON file exists.</summary>
    public bool CheckLocalDataExists()
    {
        if (firebase_database_manager is not { } facade) return false;
        // The timestamp key is the real evidence of a save: the load fills every category with
        // defaults, so even an empty store would give a count above zero.
        if (facade.anti_cheat_data_manager is { } mapping && Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.HasKey("last_save_timestamp")
            && mapping.Load_All_Data_From_Anti_Cheat().Count > 0) return true;
        return facade.json_database is { } json && json.Json_Data_Exist();
    }

    public void LoadLocalData()
    {
        // Failures are only logged, so the load orders carry on the same way whether or not this
        // worked.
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
        // Called before the ranking check, so the caller has its answer early, though a routine
        // waiting on this one still waits for that check to finish.
        done?.Invoke(ok);
        if (!ok)
        {
            Log.Warning(Tag + "Firebase 데이터 주요 로드 실패");
            yield break;
        }
        // Reached only after a successful load, so the ranking check does not run against a record
        // that failed to arrive.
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
        // One attempt without a retry; a fault, a cancellation and a false result all end in the
        // same log line, and the caller is not told.
        if (!(load.IsCompletedSuccessfully && load.GetAwaiter().GetResult())) Log.Error(Tag + "Firebase 백업 데이터 로드 실패");
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> CreateNewData()
    {
        // The managers are initialized only once the facade reports the record created, so they do
        // not start up after a failed creation.
        if (firebase_database_manager is not { } facade) Log.Error(Tag + "Firebase Database Manager가 null입니다.");
        else if (facade.CreateNewData()) InitializeManagersWithLocalData();
        else Log.Error(Tag + "새 데이터 생성 실패");
        yield return Wait.NextFrame;
    }

    public void InitializeManagersWithLocalData()
    {
        try
        {
            // Gold comes first, and both calls share one try: if it throws, the tier start-up is
            // skipped too. A component that is absent is passed over silently.
            GetComponent<Gold_Manager>()?.Initialize_Gold();
            tier_manager?.Initialize_Tier();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "매니저 초기화 중 오류: " + ex.Message);
        }
    }
}
