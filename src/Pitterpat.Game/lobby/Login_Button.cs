/*
 * Keeps the sign-in display in step with the stored "SNS_Login" flag and the cloud connection, and
 * passes a guest's click to Back_End_Controller. A routine runs while the component is enabled,
 * compares both conditions with the values last drawn, and calls UpdateUIState when either
 * differs. The click changes no display itself; the result appears once the monitor sees the flag
 * change. Login_Icon reads the same flag, but only once, when it starts.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The lobby's sign-in button: it asks the hub to switch a guest to the platform account and shows,
/// within a second of any change, whether that account is in use.
/// </summary>
public sealed class Login_Button : Component
{
    const string Tag = "[Login_Button] ";
    public const float MonitorSeconds = 1;

    public enum LoginType { Android = 0, IOS = 1 }

    public GameObject? loginAvailableUI;
    public GameObject? loginCompletedUI;
    public UiButton? loginButton;
    public bool lastSNSLoginState;
    Routine? monitor;

    protected internal override void OnCreated()
    {
        if (loginAvailableUI is null) Log.Error(Tag + GameObject.Name + ": loginAvailableUI is not assigned");
        if (loginCompletedUI is null) Log.Error(Tag + GameObject.Name + ": loginCompletedUI is not assigned");
        loginButton ??= GetComponent<UiButton>();
        if (loginButton is null)
        {
            Log.Error(Tag + GameObject.Name + ": no button");
            return;
        }
        // Removing the handler before adding it keeps one click from starting two sign-ins should
        // it already be attached.
        loginButton.OnClick -= OnLoginButtonClicked;
        loginButton.OnClick += OnLoginButtonClicked;
    }

    protected internal override void OnEnabled() => StartMonitoring();

    protected internal override void OnDisabled() => StopMonitoring();

    protected internal override void OnStarted()
    {
        // Drawn here unconditionally, because the monitor reacts only to differences: for an
        // offline guest both remembered values already match their false defaults, and the objects
        // would stay as the scene left them.
        UpdateUIState();
        StartMonitoring();
    }

    protected internal override void OnDestroyed()
    {
        if (loginButton is not null) loginButton.OnClick -= OnLoginButtonClicked;
    }

    public void StartMonitoring()
    {
        // Both OnEnabled and OnStarted come through here, so the running loop is stopped first and
        // only one remains.
        StopMonitoring();
        monitor = StartRoutine(MonitorLoginState());
    }

    public void StopMonitoring()
    {
        if (monitor is not null) StopRoutine(monitor);
        monitor = null;
    }

    /// <summary>
    /// A store that is missing or not yet initialized counts as a guest.
    /// </summary>
    static bool SNS_Login => Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.Get("SNS_Login", false);

    /// <summary>A platform sign-in needs the cloud: offline, a guest is offered none.</summary>
    static bool Online => Back_End_Controller.HasInstance && Back_End_Controller.Instance is { offline_play: false, cloud_app: not null };

    /// <summary>A sign-in is offered to a guest who reaches the cloud.</summary>
    public static bool Offered => !SNS_Login && Online;

    /// <summary>The entry of the settings that signs in on this platform.</summary>
    public static Setting_Type SettingType => OperatingSystem.IsIOS() ? Setting_Type.Login_IOS : Setting_Type.Login_Andoid;

    /// <summary>
    /// The connection state last drawn; UpdateUIState records it together with lastSNSLoginState,
    /// and the monitor compares against both.
    /// </summary>
    bool lastOnline;

    IEnumerator<Wait> MonitorLoginState()
    {
        while (IsActiveAndEnabled)
        {
            // An exception is logged and the loop tries again at the next tick; the yield stands
            // outside because C# forbids yield return in a try block with a catch.
            try
            {
                if (SNS_Login != lastSNSLoginState || Online != lastOnline) UpdateUIState();
            }
            catch (Exception ex)
            {
                Log.Error(Tag + GameObject.Name + ": " + ex.Message);
            }
            yield return Wait.ForUnscaledSeconds(MonitorSeconds);
        }
    }

    public void UpdateUIState()
    {
        bool signedIn = SNS_Login;
        lastOnline = Online;
        // A guest online sees only the available object, a signed-in player only the completed
        // one, and a guest offline neither.
        loginAvailableUI?.SetActive(!signedIn && lastOnline);
        loginCompletedUI?.SetActive(signedIn);
        lastSNSLoginState = signedIn;
    }

    public void OnLoginButtonClicked()
    {
        var type = GetCurrentLoginType();
        // The flag is read afresh, since the display can lag behind it by up to MonitorSeconds.
        if (SNS_Login)
        {
            Log.Warning(Tag + "이미 플랫폼 로그인된 상태입니다. 추가 로그인 불가능.");
            return;
        }
        if (!Back_End_Controller.HasInstance)
        {
            Log.Error(Tag + "Back_End_Controller.instance가 null입니다!");
            return;
        }
        if (type == LoginType.IOS) Back_End_Controller.Instance!.Change_Guest_To_IOS();
        else Back_End_Controller.Instance!.Change_Guest_To_Android();
    }

    /// <summary>The games account here is our own chooser's, which stands where the phone's service would.</summary>
    public static LoginType GetCurrentLoginType()
    {
        if (OperatingSystem.IsAndroid()) return LoginType.Android;
        if (OperatingSystem.IsIOS()) return LoginType.IOS;
        Log.Warning(Tag + "no phone platform (" + Environment.OSVersion.Platform + "): the games account stands in as Android");
        return LoginType.Android;
    }

    public void ForceRefreshUI() => UpdateUIState();

    /// <summary>
    /// Leaves the remembered state alone, so the monitor does not undo this until the flag or the
    /// connection changes.
    /// </summary>
    public void SetAllUIActive(bool active)
    {
        loginAvailableUI?.SetActive(active);
        loginCompletedUI?.SetActive(active);
    }

    public void PrintCurrentState() =>
        Log.Info($"{Tag}SNS_Login: {SNS_Login}, type: {GetCurrentLoginType()}, button: {loginButton is not null}, available: {loginAvailableUI?.ActiveSelf}, completed: {loginCompletedUI?.ActiveSelf}");
}

/// <summary>
/// Numbered differently from LoginType, where Android is 0 and not 1, so the two must not be cast
/// into each other.
/// </summary>
public enum Login_Type { Guest = 0, Android = 1, IOS = 2 }

/// <summary>Shown or hidden once, before its first frame, by whether the player is a guest or signed in.</summary>
public sealed class Login_Icon : Component
{
    public Login_Type login_type;

    protected internal override void OnStarted()
    {
        bool sns = Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.Get("SNS_Login", false);
        switch (login_type)
        {
            case Login_Type.Guest: GameObject.SetActive(!sns); break;
            case Login_Type.Android: GameObject.SetActive(OperatingSystem.IsAndroid() && sns); break;
            case Login_Type.IOS: GameObject.SetActive(!OperatingSystem.IsAndroid() && sns); break;
        }
    }
}
