using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

public enum AppLaunchType { FirstInstall = 0, NormalLaunch = 1, Update = 2, Reinstall = 3 }

/// <summary>
/// The back end's hub object, kept across scene loads. Its components are the back-end managers,
/// published through its fields; when it starts it runs the start-up to the first game scene.
/// </summary>
public sealed partial class Back_End_Controller : Single_Ton<Back_End_Controller>
{
    const string Tag = "[Back_End_Controller] ";
    /// <summary>The bar is full after this many loading steps.</summary>
    public const int LoadingSteps = 6;
    public const string LoadingTextKey = "Loading_Text_";

    public Firebase_Database_Manager? firebase_database_manager;
    public Firebase_Login_Manager? firebase_login_manager;
    public Google_Login? google_login;
    public Version_Check? version_check;
    public Account_Migration_Manager? account_migration_manager;
    public Tier_Manager? tier_manager;
    public PurchaseStatusManager? purchase_status_manager;
    public Rank_Manager? ranking_manager;
    /// <summary>The cloud application; none when the game plays offline.</summary>
    public ICloud_App? cloud_app;
    public Loading_Bar? loading_bar_controller;
    public Localization_Text? loading_text;
    public int current_loading_index;
    /// <summary>The stage auto-test mode.</summary>
    public bool test;
    /// <summary>True while the game plays offline: nothing waits for the cloud.</summary>
    public bool offline_play;
    public string term_version = "1";
    public Transform? logo_icon;
    public bool isFirebaseInitialized;
    public bool isFirebaseInitializing;
    public bool isFirebaseReady;
    /// <summary>
    /// Scene value: this hub runs the start-up when it starts. The start screen's hub does; one made
    /// on demand (a manager asking for the hub before any scene made it) does not.
    /// </summary>
    public bool run_start_up;
    /// <summary>The start-up has loaded (or started to load) the first game scene.</summary>
    public bool startupFinished;

    public static event Action? OnFirebaseInitialized;
    public static event Action<bool>? OnOnlineStatusChanged;
    public static event Action<string>? OnUIDSet;

    // Handlers of an ended game are neither called by the next one nor kept alive by these events.
    static Back_End_Controller() => Runtime.Booting += static () =>
    {
        OnFirebaseInitialized = null;
        OnOnlineStatusChanged = null;
        OnUIDSet = null;
    };

    public Back_End_Controller() => destroy = false;

    public bool IsFirebaseFullyInitialized => isFirebaseReady && isFirebaseInitialized && firebase_database_manager is { isInitialized: true };

    public bool IsFirebaseReady() => isFirebaseReady && isFirebaseInitialized && !isFirebaseInitializing;

    public static void InvokeUIDSet(string uid) => OnUIDSet?.Invoke(uid);

    static void RaiseOnlineStatus(bool isOffline) => OnOnlineStatusChanged?.Invoke(isOffline);

    static void RaiseFirebaseInitialized() => OnFirebaseInitialized?.Invoke();

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (IsDestroyed || GameObject.IsDestroyed) return;
        firebase_database_manager ??= GetComponent<Firebase_Database_Manager>();
        firebase_login_manager ??= GetComponent<Firebase_Login_Manager>();
        google_login ??= GetComponent<Google_Login>();
        version_check ??= GetComponent<Version_Check>();
        account_migration_manager ??= GetComponent<Account_Migration_Manager>() ?? AddComponent<Account_Migration_Manager>();
        tier_manager ??= GetComponent<Tier_Manager>();
        // Not a component of the hub: the shop's status cache is the scene's first, a hidden one when none shows.
        purchase_status_manager ??= Runtime.Current.Objects.FindFirst<PurchaseStatusManager>() ?? Runtime.Current.Objects.FindFirst<PurchaseStatusManager>(true);
        ranking_manager ??= GetComponent<Rank_Manager>() ?? AddComponent<Rank_Manager>();
        loading_bar_controller ??= Runtime.Current.Objects.FindFirst<Loading_Bar>();
        Seed_Random();
        if (Anti_Cheat_Manager.Instance is { IsInitialized: false } store) store.Initialize_Anti_Cheat();
    }

    // A run with a seed of its own repeats exactly; otherwise chance starts from the clock and the device.
    static void Seed_Random()
    {
        if (GameBoot.Options.Seed is not null) return;
        var rt = Runtime.Current;
        try
        {
            rt.Random.Reseed(Hash32(rt.TimeProvider.LocalNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + rt.Platform.DeviceId));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or TimeZoneNotFoundException)
        {
            Log.Error(Tag + "Random Seed 초기화 실패: " + ex.Message);
            try
            {
                rt.Random.Reseed(unchecked((uint)rt.TimeProvider.LocalNow.Ticks));
            }
            catch (Exception again) when (again is InvalidOperationException or ArgumentException or TimeZoneNotFoundException)
            {
                Log.Error(Tag + "Fallback Random Seed 초기화도 실패: " + again.Message);
            }
        }
    }

    static uint Hash32(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = unchecked((h ^ c) * 16777619);
        return h;
    }

    protected internal override void OnStarted()
    {
        if (run_start_up) StartRoutine(Start_To_Initialize());
    }

    /// <summary>Advances the loading caption and bar by one step.</summary>
    public void Set_Loading_Bar()
    {
        if (loading_bar_controller is null || loading_text is null) return;
        loading_text.Set_Text(LoadingTextKey + current_loading_index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        loading_bar_controller.SetProgress((float)current_loading_index / LoadingSteps);
        current_loading_index++;
    }

    /// <summary>A loading step with a caption of its own, for the starts that skip the cloud's steps.</summary>
    public void Set_Loading_Bar(string captionKey)
    {
        if (loading_bar_controller is null || loading_text is null) return;
        loading_text.Set_Text(captionKey);
        loading_bar_controller.SetProgress((float)current_loading_index / LoadingSteps);
        current_loading_index++;
    }

    /// <summary>Shows the bar full with a closing caption.</summary>
    void Finish_Loading_Bar(string captionKey)
    {
        if (current_loading_index <= LoadingSteps) current_loading_index = LoadingSteps + 1;
        loading_bar_controller?.SetProgress(1);
        loading_text?.Set_Text(captionKey);
    }

    public void Quit_Button() => Runtime.Current.Platform.Quit();
}
