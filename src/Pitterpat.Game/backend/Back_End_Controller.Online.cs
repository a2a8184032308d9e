using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The online start: the cloud application, the required version and the launch classification.</summary>
public sealed partial class Back_End_Controller
{
    public const float DependencyTimeoutSeconds = 30;
    public const float AuthTimeoutSeconds = 10;
    /// <summary>How long the start waits for the two required-version answers before it plays offline.</summary>
    public const float VersionTimeoutSeconds = 20;
    public const string CaptionInvalidBuild = "Version_Invalid";

    /// <summary>Brings up the cloud application and its sign-in, each within its time limit.</summary>
    public IEnumerator<Wait> Initialize_Firebase_Complete()
    {
        Log.Info(Tag + "Initialize_Firebase_Complete 시작");
        if (isFirebaseInitializing)
        {
            Log.Info(Tag + "Firebase 초기화가 이미 진행 중입니다. 대기합니다...");
            float waited = 0;
            while (isFirebaseInitializing && waited < DependencyTimeoutSeconds + AuthTimeoutSeconds + 1)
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
            var check = Start_Task(app.CheckAndFixDependenciesAsync);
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

            app.InitializeAuth();
            elapsed = 0;
            while (!app.IsAuthInitialized && elapsed < AuthTimeoutSeconds)
            {
                elapsed += Runtime.Current.Clock.UnscaledDelta;
                yield return Wait.NextFrame;
            }
            if (!app.IsAuthInitialized)
            {
                Log.Error(Tag + "Firebase Auth 초기화 타임아웃");
                isFirebaseInitialized = false;
                yield break;
            }
            Set_Loading_Bar();
            Set_Loading_Bar();
            Set_Loading_Bar();
        }
        finally
        {
            isFirebaseInitializing = false;
        }
    }

    static Task<T> Start_Task<T>(Func<Task<T>> start)
    {
        try { return start(); }
        catch (Exception ex) { return Task.FromException<T>(ex); }
    }

    public IEnumerator<Wait> Initialize_Firebase_Components()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>After the cloud came up: the required version, the launch, then the local record and the first scene.</summary>
    IEnumerator<Wait> Online_Start()
    {
        Log.Error(Tag + "Google_Login 컴포넌트가 null입니다.");
        yield return Wait.For(Initialize_Firebase_Components());

        if (version_check is { } versions)
        {
            float waited = 0;
            while (!versions.isInitialized && waited < VersionTimeoutSeconds)
            {
                waited += 0.1f;
                yield return Wait.ForSeconds(0.1f);
            }
            if (!versions.isInitialized)
            {
                // Without an answer the build cannot be judged: it plays on its local data.
                Log.Warning(Tag + "version check timed out: playing offline");
                offline_play = true;
                RaiseOnlineStatus(true);
                yield return Wait.For(Offline_Initialize());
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

        var launch = DetermineAppLaunchType();
        Log.Info($"{Tag}앱 실행 타입: {launch}");
        if (launch == AppLaunchType.Update) Anti_Cheat_Manager.Instance?.Set("app_version", Runtime.Current.Platform.Version);

        if (firebase_database_manager is { } facade) yield return Wait.For(facade.Start_Online());
        Start_Gold();
        Finish_Loading_Bar(CaptionDone);
        yield return Wait.For(Load_First_Scene());
    }

    /// <summary>
    /// The record of a newly signed-in platform account. An account that already has a cloud record
    /// keeps it, and progress on this computer is never replaced: a new record is made only when
    /// neither exists. When the cloud cannot say, nothing is made and nothing uploaded.
    /// </summary>
    public IEnumerator<Wait> CreateNewDataForPlatformAccount()
    {
        Log.Info(Tag + "플랫폼 계정 새 데이터 생성 시작");
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase_Database_Manager가 null");
            yield return Wait.NextFrame;
            yield break;
        }
        bool local = CheckCoreGameDataExists() || facade.IsDataReady;
        if (local && !facade.IsDataReady) yield return Wait.For(facade.Initialize_Only_Json());
        var read = Cloud_Wait.Start(() => facade.Get_Firebase_Data_Async(facade.uid));
        while (!read.IsCompleted) yield return Wait.NextFrame;
        var cloud = read.IsCompletedSuccessfully ? read.GetAwaiter().GetResult() : Cloud_Read.Fail("the read faulted");
        if (cloud.IsFailed) Log.Warning(Tag + "the account's cloud record could not be read: nothing made or uploaded");
        else if (cloud.IsFound) Log.Info(Tag + "the account keeps its cloud record");
        else if (local)
        {
            Log.Info(Tag + "local progress kept for the platform account");
            facade.Save_Data_To_Firebase(null, null, true, "platform_account_init");
        }
        else if (facade.CreateNewData())
        {
            Log.Info(Tag + "플랫폼 계정 새 데이터 생성 성공");
            facade.Save_Data_To_Firebase(null, null, true, "platform_account_init");
        }
        else Log.Error(Tag + "플랫폼 계정 새 데이터 생성 실패");
        yield return Wait.NextFrame;
    }
}
