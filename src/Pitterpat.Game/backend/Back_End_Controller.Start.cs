using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class Back_End_Controller
{
    public const string CaptionOffline = "Loading_Offline";
    public const string CaptionNoCloud = "Loading_Offline_No_Cloud";
    public const string CaptionTest = "Loading_Test";
    public const string CaptionDone = "Loading_Done";
    /// <summary>How long the start asks whether a hosted cloud answers before it plays offline.</summary>
    public const float ReachProbeSeconds = 3;

    /// <summary>The configured cloud can be reached; with none configured there is nothing to reach.</summary>
    public bool Internet_Reachable => cloud_app?.IsReachable ?? false;

    /// <summary>The start-up: the test start, the offline start, or the online start.</summary>
    public IEnumerator<Wait> Start_To_Initialize()
    {
        Log.Info(Tag + "게임 초기화 시작");
        if (test)
        {
            yield return Wait.For(Initialize_Test());
            yield break;
        }
        if (!offline_play)
        {
            // A short question first: without a network the start is offline at once, not after the cloud's time limits.
            bool answered = true;
            if (cloud_app is Cloud_App { IsEmbedded: false } hosted)
            {
                var probe = Cloud_Wait.Start(() => hosted.Probe_Reachability_Async(ReachProbeSeconds));
                float waited = 0;
                while (!probe.IsCompleted && waited < ReachProbeSeconds + 1)
                {
                    waited += Runtime.Current.Clock.UnscaledDelta;
                    yield return Wait.NextFrame;
                }
                answered = probe.IsCompletedSuccessfully;
            }
            offline_play = !answered || !Internet_Reachable;
        }
        if (offline_play)
        {
            yield return Wait.For(Go_Offline());
            yield break;
        }
        yield return Wait.For(Initialize_Firebase_Complete());
        Log.Info($"{Tag}isFirebaseInitialized: {isFirebaseInitialized}, isFirebaseReady: {isFirebaseReady}");
        if (!(isFirebaseInitialized && isFirebaseReady))
        {
            yield return Wait.For(Go_Offline());
            yield break;
        }
        offline_play = false;
        RaiseOnlineStatus(false);
        yield return Wait.ForSeconds(2);
        yield return Wait.For(Online_Start());
    }

    IEnumerator<Wait> Go_Offline()
    {
        offline_play = true;
        RaiseOnlineStatus(true);
        yield return Wait.For(Offline_Initialize());
    }

    /// <summary>The test start: the local record, the wallet and the first scene; no sign-in, cloud or version check.</summary>
    public IEnumerator<Wait> Initialize_Test()
    {
        Set_Loading_Bar(LoadingTextKey + "0");
        if (firebase_database_manager is { } facade) yield return Wait.For(facade.Initialize_Only_Json());
        Set_Loading_Bar(LoadingTextKey + "4");
        yield return Wait.ForSeconds(1);
        Start_Gold();
        Finish_Loading_Bar(CaptionTest);
        yield return Wait.For(Load_First_Scene());
    }

    /// <summary>The offline start: the local record, the wallet and the first scene.</summary>
    public IEnumerator<Wait> Offline_Initialize()
    {
        Set_Loading_Bar(LoadingTextKey + "0");
        if (firebase_database_manager is { } facade) yield return Wait.For(facade.Initialize_Only_Json());
        Set_Loading_Bar(LoadingTextKey + "4");
        yield return Wait.ForSeconds(0.25f);
        Set_Loading_Bar(LoadingTextKey + "7");
        yield return Wait.ForSeconds(0.25f);
        Start_Gold();
        // Offline by choice, or because the cloud failed; without a cloud at all, the caption says so.
        Finish_Loading_Bar(cloud_app is null && !GameBoot.Options.Offline ? CaptionNoCloud : CaptionOffline);
        yield return Wait.For(Load_First_Scene());
    }

    // Every start, the offline one too, reads the tier from the best score: a tier left at Unranked
    // would promote the player again to a tier reached long ago.
    void Start_Gold()
    {
        if (GetComponent<Gold_Manager>() is { } gold) gold.StartRoutine(gold.InitializeGoldRoutine());
        tier_manager?.Initialize_Tier();
    }

    IEnumerator<Wait> Load_First_Scene()
    {
        startupFinished = true;
        yield return Wait.For(Scene_Manager.Load_Initial_Scene());
    }

    /// <summary>
    /// The blocking popup of a build the cloud no longer accepts: its one button opens the store page and
    /// quits. The popup comes from its template when the screen has none of its own.
    /// </summary>
    void Show_Invalid_Build_Popup()
    {
        if (!System_Pop_Up.HasInstance && Runtime.Current.Objects.FindAll<System_Pop_Up>().Count == 0)
            Templates.Instantiate(scenes.System_Pop_Up_Template.Path);
        System_Pop_Up.Instance?.Set_System_Pop_Up(System_Type.Invaild_Build);
    }

    /// <summary>Local progress exists: a stored user id, or a stored score or gold.</summary>
    public bool CheckCoreGameDataExists()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is null || !store.IsInitialized) return false;
        return store.Get("UID", "").Length > 0 || store.Get("score", -1) != -1 || store.Get("gold", -1) != -1;
    }

    public AppLaunchType DetermineAppLaunchType()
    {
        bool core = CheckCoreGameDataExists();
        string stored = Anti_Cheat_Manager.Instance?.Get("app_version", "") ?? "";
        string current = Runtime.Current.Platform.Version;
        if (stored.Length > 0 && stored != current) return AppLaunchType.Update;
        if (core) return AppLaunchType.NormalLaunch;
        return Platform_Player_Authenticated ? AppLaunchType.Reinstall : AppLaunchType.FirstInstall;
    }

    /// <summary>The games service reports a signed-in account.</summary>
    public bool Platform_Player_Authenticated => google_login is { IsGPGSReady: true };
}
