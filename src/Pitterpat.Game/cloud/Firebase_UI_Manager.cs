using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The cloud panel: one button saves the record to the cloud and one loads it back. They can be pressed
/// only by a signed-in account that reaches the cloud, one flow at a time, and rest for a moment after
/// each flow. A dimming picture lies over them while they cannot be pressed, except while they rest.
/// </summary>
public sealed partial class Firebase_UI_Manager : Component
{
    const string Tag = "[Firebase_UI_Manager] ";

    public UiButton? saveToFirebaseButton;
    public UiButton? loadFromFirebaseButton;
    public GameObject? saveToFirebaseDimedImage;
    public GameObject? loadFromFirebaseDimedImage;
    public float operationDelaySeconds = 5;
    public Firebase_Database_Manager? firebaseManager;
    public bool isOperationInProgress;
    public bool isInDelayPeriod;
    public float lastDelayStartTime;
    Routine? delayRoutine;
    public bool lastNetworkReachability;

    /// <summary>Tells why the buttons rest, or what they will do.</summary>
    public Localization_Text? status_text;

    Routine? flowRoutine;
    bool listenersSet;
    string shownStatus = "";

    public const string Status_Ready = "Cloud_Status_Ready", Status_Offline = "Cloud_Status_Offline", Status_Guest = "Cloud_Status_Guest";
    public const string Status_Busy = "Cloud_Status_Busy", Status_Wait = "Cloud_Status_Wait";

    protected internal override void OnStarted()
    {
        InitializeComponents();
        SetupButtonListeners();
        UpdateButtonStates();
    }

    protected internal override void OnEnabled()
    {
        if (delayRoutine is not null)
        {
            StopRoutine(delayRoutine);
            delayRoutine = null;
            isOperationInProgress = false;
            isInDelayPeriod = false;
        }
        UpdateButtonStates();
    }

    /// <summary>
    /// Closing the panel ends its flow here: the cloud work already started runs on by itself, and
    /// the buttons are free when the panel opens again.
    /// </summary>
    protected internal override void OnDisabled()
    {
        if (flowRoutine is { IsRunning: true }) Log.Info(Tag + "the panel closed during a flow: its outcome is not shown");
        StopRoutine(flowRoutine);
        flowRoutine = null;
        isOperationInProgress = false;
    }

    protected internal override void OnFrame()
    {
        bool reachable = Reachable;
        if (reachable == lastNetworkReachability) return;
        lastNetworkReachability = reachable;
        UpdateButtonStates();
    }

    static Back_End_Controller? Hub => Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;

    /// <summary>The configured cloud answers.</summary>
    static bool Reachable => Hub is { Internet_Reachable: true };

    public void InitializeComponents()
    {
        if (Hub is { } hub) firebaseManager = hub.firebase_database_manager;
        if (firebaseManager is null) Log.Error(Tag + "Firebase_Database_Manager를 찾을 수 없습니다.");
    }

    public void SetupButtonListeners()
    {
        if (listenersSet) return;
        listenersSet = true;
        if (saveToFirebaseButton is not null) saveToFirebaseButton.OnClick += OnSaveToFirebaseClicked;
        if (loadFromFirebaseButton is not null) loadFromFirebaseButton.OnClick += OnLoadFromFirebaseClicked;
    }

    /// <summary>True while the local store holds no platform sign-in.</summary>
    public static bool IsGuestLogin() => !(Anti_Cheat_Manager.Instance?.Get("SNS_Login", false) ?? false);

    /// <summary>The buttons can be pressed now.</summary>
    public bool CanOperate =>
        Reachable && Hub is not { test: true } && Hub is not { offline_play: true } && !isOperationInProgress && !isInDelayPeriod && !IsGuestLogin();

    public void UpdateButtonStates()
    {
        bool enable = CanOperate;
        UpdateButtonState(saveToFirebaseButton, enable, "저장");
        UpdateButtonState(loadFromFirebaseButton, enable, "불러오기");
        UpdateDimedUI(saveToFirebaseDimedImage, enable, isInDelayPeriod, "저장");
        UpdateDimedUI(loadFromFirebaseDimedImage, enable, isInDelayPeriod, "불러오기");
        Show_Status(enable);
    }

    public static void UpdateButtonState(UiButton? button, bool enable, string name)
    {
        if (button is null)
        {
            Log.Warning(Tag + name + " 버튼이 null입니다.");
            return;
        }
        button.Interactable = enable;
    }

    /// <summary>The dimming shows while the buttons cannot be pressed, but not while they rest after a flow.</summary>
    public static void UpdateDimedUI(GameObject? image, bool enable, bool inDelay, string name)
    {
        if (image is null)
        {
            Log.Warning(Tag + name + " Dimed 이미지가 null입니다.");
            return;
        }
        image.SetActive(!enable && !inDelay);
    }

    void Show_Status(bool enable)
    {
        if (status_text is null) return;
        string key = enable ? Status_Ready
            : isOperationInProgress ? Status_Busy
            : isInDelayPeriod ? Status_Wait
            : !Reachable || Hub is { offline_play: true } || Hub is { test: true } ? Status_Offline
            : Status_Guest;
        if (key == shownStatus) return;
        shownStatus = key;
        status_text.Set_Text(key);
    }

    /// <summary>The cooldown after a flow: the buttons rest, undimmed, for <see cref="operationDelaySeconds"/>.</summary>
    public IEnumerator<Wait> StartDelayPeriod()
    {
        isInDelayPeriod = true;
        lastDelayStartTime = (float)Runtime.Current.Clock.UnscaledElapsed;
        UpdateButtonStates();
        yield return Wait.ForUnscaledSeconds(operationDelaySeconds);
        isInDelayPeriod = false;
        delayRoutine = null;
        UpdateButtonStates();
    }

    /// <summary>A flow's end, whatever its outcome: free of the flow, then the cooldown.</summary>
    void End_Flow()
    {
        isOperationInProgress = false;
        flowRoutine = null;
        StopRoutine(delayRoutine);
        delayRoutine = StartRoutine(StartDelayPeriod());
    }
}
