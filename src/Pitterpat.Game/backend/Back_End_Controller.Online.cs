using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The online start: the cloud application, the games service, the required version and the launch's branch.</summary>
public sealed partial class Back_End_Controller
{
    public const float DependencyTimeoutSeconds = 30;
    public const float AuthTimeoutSeconds = 10;
    public const float GamesTimeoutSeconds = 15;
    /// <summary>How long the start waits for the two required-version answers before it plays offline.</summary>
    public const float VersionTimeoutSeconds = 20;
    public const string CaptionInvalidBuild = "Version_Invalid";

    /// <summary>Brings up the cloud application, its sign-in and the games service, each within its time limit; signs a guest in when due.</summary>
    public IEnumerator<Wait> Initialize_Firebase_Complete()
    {
        Log.Info(Tag + "Initialize_Firebase_Complete 시작");
        if (isFirebaseInitializing)
        {
            Log.Info(Tag + "Firebase 초기화가 이미 진행 중입니다. 대기합니다...");
            float waited = 0;
            while (isFirebaseInitializing && waited < DependencyTimeoutSeconds + AuthTimeoutSeconds + Google_Login.ChooserSeconds)
            {
                waited += Runtime.Current.Clock.UnscaledDelta;
                yield return Wait.NextFrame;
            }
            yield break;
        }
        if (isFirebaseInitialized && isFirebaseReady)
        {
            Log.Info(Tag + "Firebase가 이미 초기화되어 있습니다.");
            yield break;
        }
        isFirebaseInitializing = true;
        try
        {
            Log.Info(Tag + "Firebase 초기화 시작됨");
            Set_Loading_Bar();
            if (cloud_app is not { } app)
            {
                isFirebaseInitialized = false;
                yield break;
            }
            var check = Cloud_Wait.Start(app.CheckAndFixDependenciesAsync);
            float elapsed = 0;
            while (!check.IsCompleted && elapsed < DependencyTimeoutSeconds)
            {
                elapsed += Runtime.Current.Clock.UnscaledDelta;
                yield return Wait.NextFrame;
            }
            if (!check.IsCompleted)
            {
                Log.Warning(Tag + "Firebase 의존성 체크 타임아웃 발생");
                isFirebaseInitialized = false;
                yield break;
            }
            var status = check.IsCompletedSuccessfully ? check.GetAwaiter().GetResult() : Cloud_Dependency_Status.Failed;
            if (status != Cloud_Dependency_Status.Available)
            {
                Log.Warning($"{Tag}Firebase 의존성 상태: {status}");
                isFirebaseInitialized = false;
                yield break;
            }
            isFirebaseReady = true;
            isFirebaseInitialized = true;
            Set_Loading_Bar();
            RaiseFirebaseInitialized();
            yield return Wait.ForSeconds(0.5f);

            firebase_login_manager?.InitializeAuth();
            elapsed = 0;
            while (firebase_login_manager is not { isInitialized: true } && elapsed < AuthTimeoutSeconds)
            {
                elapsed += Runtime.Current.Clock.UnscaledDelta;
                yield return Wait.NextFrame;
            }
            if (firebase_login_manager is not { isInitialized: true })
            {
                Log.Error(Tag + "Firebase Auth 초기화 타임아웃");
                isFirebaseInitialized = false;
                yield break;
            }
            Set_Loading_Bar();
            if (google_login is { } games)
            {
                Log.Info(Tag + "GPGS 초기화 및 사용자 응답 확인 시작");
                yield return Wait.For(games.Initialize_Google());
            }
            int wants = Runtime.Current.Preferences.GetInt(Google_Login.WantsKey, -1);
            Log.Info($"{Tag}사용자 플랫폼 로그인 의사: {wants}");
            var user = firebase_login_manager.firebase_user;
            if ((user is null || user.IsAnonymous) && wants != 1)
            {
                Log.Info(Tag + "기존 플랫폼 세션 없음 - 게스트 로그인 시도");
                yield return Wait.For(firebase_login_manager.Login_To_Guest());
                Log.Info(Tag + "게스트 로그인 완료");
            }
            else if (wants == 1) Log.Info(Tag + "사용자가 플랫폼 로그인 선택 - 플랫폼 로그인 시도");
            else Log.Info($"{Tag}기존 플랫폼 세션 발견 - 사용자: {user!.UserId}, 익명: {user.IsAnonymous}");
            Set_Loading_Bar();
            Set_Loading_Bar();
        }
        finally
        {
            isFirebaseInitializing = false;
        }
    }

    public IEnumerator<Wait> Initialize_Firebase_Components()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>After the cloud came up: the games service, the required version, the launch's branch and the tail.</summary>
    IEnumerator<Wait> Online_Start()
    {
        if (google_login is null) Log.Error(Tag + "Google_Login 컴포넌트가 null입니다.");
        else
        {
            float waited = 0;
            while (!google_login.IsGPGSInitialized && waited < GamesTimeoutSeconds)
            {
                waited += 0.1f;
                yield return Wait.ForSeconds(0.1f);
            }
            if (!google_login.IsGPGSInitialized) Log.Warning(Tag + "Google Play Games Services 초기화 타임아웃 - 게임 진행은 계속됨");
        }
        yield return Wait.For(Initialize_Firebase_Components());

        if (version_check is { } versions)
        {
            float waited = 0;
            while (!versions.isInitialized && waited < VersionTimeoutSeconds)
            {
                waited += 0.1f;
                yield return Wait.ForSeconds(0.1f);
            }
            if (!versions.isInitialized || versions.readFailed)
            {
                // Without an answer the build cannot be judged: it plays on, offline, on its local data.
                Log.Warning(Tag + "the required version could not be read: playing offline");
                yield return Wait.For(Go_Offline());
                yield break;
            }
            if (!versions.Check_Version())
            {
                Log.Warning(Tag + "this build's version is not accepted");
                Finish_Loading_Bar(CaptionInvalidBuild);
                Show_Invalid_Build_Popup();
                yield break;
            }
        }
        else
        {
            // Without the check the build cannot be judged, as when the read fails.
            Log.Error(Tag + "Version_Check 컴포넌트가 null입니다: playing offline");
            yield return Wait.For(Go_Offline());
            yield break;
        }

        var launch = DetermineAppLaunchType();
        Log.Info($"{Tag}앱 실행 타입: {launch}");
        if (launch == AppLaunchType.Reinstall)
        {
            Log.Info(Tag + "앱 재설치 감지 - HandleAppReinstall 실행");
            startupFinished = true;
            yield return Wait.For(HandleAppReinstall());
            Record_Version();
            yield break;
        }
        if (launch == AppLaunchType.Update) Anti_Cheat_Manager.Instance?.Set("app_version", Runtime.Current.Platform.Version);
        else yield return Wait.For(Sign_In_For_Launch());
        yield return Wait.For(Start_Tail());
    }

    /// <summary>The sign-in that the launch calls for, by the player's state and earlier choice.</summary>
    IEnumerator<Wait> Sign_In_For_Launch()
    {
        var store = Anti_Cheat_Manager.Instance;
        var prefs = Runtime.Current.Preferences;
        var user = firebase_login_manager?.firebase_user;
        int wants = prefs.GetInt(Google_Login.WantsKey, -1);
        if (user is null)
        {
            if (store?.Get("SNS_Login", false) == true)
            {
                if (!Platform_Player_Authenticated) Log.Warning(Tag + "로그인 기록이 있으나 자동 로그인이 실패했습니다. 수동 로그인을 시도합니다.");
                yield return Wait.For(Initialize_Android_Login());
            }
            else if (prefs.GetInt(Google_Login.DeclinedKey, 0) == 1)
            {
                Log.Info(Tag + "사용자가 이전에 플랫폼 로그인을 거부함 - 바로 게스트 로그인");
                yield return Wait.For(Initialize_Guest_Login());
            }
            else if (wants == 0)
            {
                Log.Info(Tag + "사용자가 플랫폼 로그인을 거부함 - 게스트 로그인 진행");
                yield return Wait.For(Initialize_Guest_Login());
            }
            else
            {
                Log.Info(wants == 1 ? Tag + "사용자가 플랫폼 로그인을 선택함 - 플랫폼 로그인 진행" : Tag + "사용자 선택 미확인 - GPGS 로그인 질문");
                yield return Wait.For(AttemptPlatformLoginForNewUser());
            }
            yield break;
        }
        if (user.IsAnonymous)
        {
            // A guest signed back in whose saves on this computer are lost still has the cloud's record:
            // it is brought back, rather than a new record that the next save would put over it.
            if (!CheckLocalDataExists()) yield return Wait.For(Restore_Signed_In_Guest(user.UserId));
            yield break;
        }
        if (wants == 0)
        {
            Log.Info(Tag + "사용자가 GPGS 취소 - 기존 플랫폼 세션 무시하고 게스트로 진행");
            yield return Wait.For(Initialize_Guest_Login());
            yield break;
        }
        bool started = false;
        yield return Wait.For(Start_Facade(ok => started = ok));
        if (started) yield return Wait.For(CheckPlatformAccountData(user.UserId));
    }

    /// <summary>The facade started on the signed-in user, once; false when it could not be.</summary>
    IEnumerator<Wait> Start_Facade(Action<bool> done)
    {
        if (firebase_database_manager is not { } facade)
        {
            done(false);
            yield break;
        }
        if (!facade.isInitialized)
        {
            Keep_Local_Record(facade);
            var init = Cloud_Wait.Start(() => facade.Initialize_Firebase_Database_Async(true));
            while (!init.IsCompleted) yield return Wait.NextFrame;
            if (!(init.IsCompletedSuccessfully && init.GetAwaiter().GetResult()))
            {
                done(false);
                yield break;
            }
        }
        done(true);
    }

    /// <summary>The guest's cloud record, cloud first; unread, nothing goes up over it until it has been restored.</summary>
    IEnumerator<Wait> Restore_Signed_In_Guest(string uid)
    {
        bool started = false;
        yield return Wait.For(Start_Facade(ok => started = ok));
        if (!started) yield break;
        Log.Warning(Tag + "no local record for the signed-in guest: the cloud's record is read");
        var outcome = Restore_Outcome.Failed;
        yield return Wait.For(LoadDataWithFirebasePriority(uid, o => outcome = o));
        if (outcome == Restore_Outcome.Failed) account_migration_manager?.Hold_Record_Until_Restored(uid);
    }

    /// <summary>The end of every online start: the facade on the local record, tiers, the wallet and the first scene.</summary>
    IEnumerator<Wait> Start_Tail()
    {
        if (firebase_database_manager is { } facade)
        {
            Keep_Local_Record(facade);
            var init = Cloud_Wait.Start(() => facade.Initialize_Firebase_Database_Async(true));
            while (!init.IsCompleted) yield return Wait.NextFrame;
            if (init.IsCompletedSuccessfully && init.GetAwaiter().GetResult())
            {
                if (firebase_login_manager?.firebase_user is { IsAnonymous: false, UserId.Length: > 0 } user &&
                    Anti_Cheat_Manager.Instance is { } store && store.Get("UID", "") != user.UserId)
                    store.Set("UID", user.UserId);
                yield return Wait.For(Finish_Platform_Record(facade));
                Record_Version();
            }
            else
            {
                // The record in memory may be half rebuilt: the local copy, whole, is what the player plays on.
                Log.Error(Tag + "Firebase Database Manager 초기화 실패: playing on the local record");
                offline_play = true;
                RaiseOnlineStatus(true);
                facade.Start_Local();
            }
        }
        Start_Gold();
        Finish_Loading_Bar(offline_play ? CaptionOffline : CaptionDone);
        yield return Wait.For(Load_First_Scene());
    }

    /// <summary>
    /// Progress read only from the guest's JSON file would be lost once the facade starts afresh and
    /// points the file at the account's id: the local store takes a copy of it first.
    /// </summary>
    static void Keep_Local_Record(Firebase_Database_Manager facade)
    {
        if (!facade.IsDataReady || facade.isInitialized) return;
        if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store || store.HasKey("last_save_timestamp")) return;
        if (facade.user_database is not { } record || facade.anti_cheat_data_manager is not { } mapper) return;
        if (mapper.Save_All_Data_To_Anti_Cheat(record.user_data, "json_backup")) Log.Info(Tag + "the local record read from the JSON file is kept in the local store");
    }

    // A successful online start records the build, so that the next build is seen as an update.
    void Record_Version()
    {
        if (firebase_database_manager is { isInitialized: true }) Anti_Cheat_Manager.Instance?.Set("app_version", Runtime.Current.Platform.Version);
    }
}
