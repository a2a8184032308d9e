using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The hub's routines around an account change that the live start-up and switch do not take: the
/// offered link flow with its follow-up, the rollback to a guest, a guest's cloud backup, a retried
/// cloud-first load, the check of an existing sign-in, and what is left of a guest after a switch.
/// </summary>
public sealed partial class Back_End_Controller
{
    public const float GuestBackupSeconds = 15, LoginStateWaitSeconds = 15, ReconnectSeconds = 15, RetryPauseSeconds = 2;
    public const int FirebaseLoadTries = 3;

    /// <summary>The migration manager's link flow, then the local record, tiers, wallet and first scene; a failed link starts as a guest.</summary>
    public IEnumerator<Wait> PerformAccountLinkAsync(string platform)
    {
        if (account_migration_manager is not { } migration)
        {
            Log.Warning(Tag + "no migration manager: the account link is not possible");
            yield return Wait.For(Initialize_Guest());
            yield break;
        }
        var link = Cloud_Wait.Start(() => migration.LinkAccountWithPlatform(platform));
        while (!link.IsCompleted) yield return Wait.NextFrame;
        if (link.IsCompletedSuccessfully && link.GetAwaiter().GetResult())
        {
            yield return Wait.For(InitializeLocalGameData());
            tier_manager?.Initialize_Tier();
            if (GetComponent<Gold_Manager>() is { } gold) gold.StartRoutine(gold.InitializeGoldRoutine());
            yield return Wait.For(Scene_Manager.Load_Initial_Scene());
            yield break;
        }
        Log.Warning(Tag + "계정 연결 실패 - 게스트로 시작합니다.");
        yield return Wait.For(Initialize_Guest());
    }

    /// <summary>Back to the guest: a guest sign-in, the guest's id in the store and the facade, then the local record.</summary>
    public IEnumerator<Wait> RollbackMigration(string guestUid)
    {
        if (firebase_login_manager is not null) yield return Wait.For(Initialize_Guest_Login());
        if (!string.IsNullOrEmpty(guestUid))
        {
            var store = Anti_Cheat_Manager.Instance;
            store?.Set("UID", guestUid);
            store?.Set("SNS_Login", false);
            firebase_database_manager?.UpdateUserUID(guestUid);
        }
        yield return Wait.For(InitializeLocalGameData());
    }

    /// <summary>The guest's whole record to its cloud record, waited for up to 15 s.</summary>
    public IEnumerator<Wait> BackupGuestData(string guestUid)
    {
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            yield break;
        }
        facade.Save_Data_To_Firebase(null, null, true, "guest_backup_batch");
        for (float waited = 0; !facade.IsSaveCompleted() && waited < GuestBackupSeconds; waited += 0.2f) yield return Wait.ForSeconds(0.2f);
        if (!facade.IsSaveCompleted()) Log.Warning(Tag + "게스트 데이터 백업 타임아웃");
    }

    /// <summary>
    /// What of the guest is no use after the switch: its backup on this machine, which no later switch
    /// can take (the guest is gone). The guest's cloud record and ranking entries stay where they are.
    /// </summary>
    public void DeleteGuestData(string guestUid)
    {
        if (string.IsNullOrEmpty(guestUid)) return;
        if (Runtime.Current.Preferences.HasKey(GuestBackupPrefix + guestUid + "_timestamp")) CleanupLocalBackup(guestUid);
    }

    /// <summary>
    /// Up to three cloud-first loads, 2 s apart. When none brought the record: the local record stays
    /// when there is one, else a new one is made; and when the cloud could not be read at all, nothing
    /// goes up over its record until a restore has read it.
    /// </summary>
    public IEnumerator<Wait> LoadDataWithFirebasePriorityWithRetry(string uid)
    {
        var outcome = Restore_Outcome.Failed;
        for (int attempt = 0; attempt < FirebaseLoadTries; attempt++)
        {
            if (attempt > 0) yield return Wait.ForSeconds(RetryPauseSeconds);
            yield return Wait.For(Firebase_Priority_Attempt(uid, o => outcome = o));
            if (outcome == Restore_Outcome.Restored) yield break;
        }
        Log.Warning(Tag + "Firebase 우선 로드 재시도 모두 실패");
        if (CheckLocalDataExists()) LoadLocalData();
        else yield return Wait.For(CreateNewData());
        if (outcome == Restore_Outcome.Failed) account_migration_manager?.Hold_Record_Until_Restored(uid);
    }

    /// <summary>One cloud-first load without the ranking check: true only when the cloud record was loaded.</summary>
    public IEnumerator<Wait> LoadDataWithFirebasePriorityCoroutine(string uid, Action<bool> callback) =>
        Firebase_Priority_Attempt(uid, o => callback(o == Restore_Outcome.Restored));

    IEnumerator<Wait> Firebase_Priority_Attempt(string uid, Action<Restore_Outcome> done)
    {
        if (firebase_database_manager is not { } facade)
        {
            done(Restore_Outcome.Failed);
            yield break;
        }
        var read = Cloud_Read.Fail("not read");
        yield return Wait.For(CheckFirebaseDataExistsCoroutine(uid, r => read = r));
        if (!read.IsFound)
        {
            Log.Warning(Tag + "Firebase 데이터 없음: " + uid);
            done(read.IsFailed ? Restore_Outcome.Failed : Restore_Outcome.NoRecord);
            yield break;
        }
        var load = Cloud_Wait.Start(() => facade.LoadFirebaseDataAsPrimary(uid));
        while (!load.IsCompleted) yield return Wait.NextFrame;
        done(load.IsCompletedSuccessfully && load.GetAwaiter().GetResult() ? Restore_Outcome.Restored : Restore_Outcome.Failed);
    }

    /// <summary>
    /// An existing cloud sign-in decides the start: a platform user is stored and loaded the way the
    /// launch type asks; an anonymous one is marked a guest.
    /// </summary>
    public IEnumerator<Wait> CheckExistingLoginState()
    {
        if (firebase_login_manager is not { } login)
        {
            Log.Error(Tag + "Firebase Login Manager가 null입니다.");
            yield break;
        }
        for (float waited = 0; !login.isInitialized; waited += Runtime.Current.Clock.UnscaledDelta)
        {
            if (waited >= LoginStateWaitSeconds)
            {
                Log.Error(Tag + "Firebase Login Manager 초기화 대기 타임아웃");
                yield break;
            }
            yield return Wait.NextFrame;
        }
        if (login.firebase_user is not { } user) yield break;
        var store = Anti_Cheat_Manager.Instance;
        if (user.IsAnonymous)
        {
            store?.Set("SNS_Login", false);
            yield break;
        }
        store?.Set("SNS_Login", true);
        store?.Set("UID", user.UserId);
        firebase_database_manager?.UpdateUserUID(user.UserId);
        yield return Wait.For(TryReconnectGPGS());
        switch (DetermineAppLaunchType())
        {
            case AppLaunchType.FirstInstall:
                yield return Wait.For(CreateNewData());
                break;
            case AppLaunchType.NormalLaunch:
                firebase_database_manager?.Initialize_Database_Only();
                yield return Wait.For(LoadLocalDataOnly());
                break;
            case AppLaunchType.Update:
                yield return Wait.For(LoadDataWithLocalPriority(user.UserId));
                break;
            case AppLaunchType.Reinstall:
                yield return Wait.For(LoadDataFromFirebaseAfterReinstall(user.UserId));
                break;
        }
    }

    /// <summary>The games service connected again after a cloud sign-in, waited for up to 15 s.</summary>
    public IEnumerator<Wait> TryReconnectGPGS()
    {
        if (firebase_login_manager is { } login && !login.IsGPGSConnected())
        {
            var reconnect = Cloud_Wait.Start(login.ReconnectGPGSAfterFirebaseAuth);
            for (float waited = 0; !reconnect.IsCompleted && waited < ReconnectSeconds; waited += 0.2f) yield return Wait.ForSeconds(0.2f);
            if (!reconnect.IsCompleted) Log.Warning(Tag + "GPGS 재연결 타임아웃");
            else if (!reconnect.IsCompletedSuccessfully) Log.Error(Tag + "GPGS 재연결 중 오류: " + reconnect.Exception?.GetBaseException().Message);
            else if (reconnect.GetAwaiter().GetResult()) Refresh_Settings();
            else Log.Warning(Tag + "GPGS 재연결 실패");
        }
        yield return Wait.NextFrame;
    }

    /// <summary>The record held by the local store, with the wallet and tiers; nothing else is read.</summary>
    public IEnumerator<Wait> LoadLocalDataOnly()
    {
        var facade = firebase_database_manager;
        var record = facade?.anti_cheat_data_manager?.Load_All_Data_From_Anti_Cheat();
        if (facade?.user_database is { } user && record is { Count: > 0 })
        {
            user.Set_User_Data_With_Json(record);
            InitializeManagersWithLocalData();
        }
        else Log.Warning(Tag + "로컬 데이터가 없습니다.");
        yield return Wait.NextFrame;
    }

    public bool CheckIfAppReinstalled() => DetermineAppLaunchType() == AppLaunchType.Reinstall;
}
