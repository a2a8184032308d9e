using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The stage auto-test: with the test mode on it waits for the lobby and plays a range of stages of
/// one mode unattended in the real round, records one result per stage and writes the result file.
/// A stage that fails (a wait that runs out, an exception in the game) is recorded as failed and the
/// run goes on with the next stage.
/// </summary>
public sealed partial class StageAutoTestManager : Single_Ton<StageAutoTestManager>
{
    public enum TestState { Idle = 0, Starting = 1, InLobby = 2, InGame = 3, StageClearing = 4, Returning = 5, Completed = 6, Failed = 7 }

    bool isTestMode;
    public GameMode testGameMode = GameMode.Easy;
    public int startStageNumber = 1;
    /// <summary>The last stage of a run; 0 or less means the mode's last stage.</summary>
    public int endStageNumber;
    public float stageWaitTime = 2f;
    /// <summary>Game seconds a stage may take to be cleared; the longest fight with its entrance and finale fits.</summary>
    public float testTimeout = 60f;
    /// <summary>Game seconds a boss stage may wait for its finale after the score has reached the target.</summary>
    public float bossStageAdditionalWaitTime = 3f;

    public List<StageTestResult> testResults = new();
    public int currentTestStage;
    public TestState currentTestState = TestState.Idle;
    public double testStartTime;
    public bool isTestRunning;
    Routine? runRoutine;

    public TestInputHandler? testInputHandler;
    public TestPlayerController? testPlayerController;
    public TestDialogueHandler? testDialogueHandler;
    public TestStageHandler? testStageHandler;

    public Dialogue_Controller? dialogueController;
    public ScoreManager? scoreManager;
    public PlayerController? playerController;
    public UIManager? uiManager;
    public PopupManager? popupManager;
    public Stage_Data_Manager? stageDataManager;

    public event Action<StageTestResult>? OnStageTestCompleted;
    public event Action<List<StageTestResult>>? OnAllTestsCompleted;
    /// <summary>The path of the result file just written.</summary>
    public event Action<string>? OnResultsSaved;

    /// <summary>The path of the last result file written, or null.</summary>
    public string? LastResultPath { get; private set; }

    readonly Action<Exception> exceptionCaught;
    readonly Action<GameState> gameStateChanged;
    readonly Action<int> stageScoreChanged;
    UIManager? subscribedUi;
    ScoreManager? subscribedScore;

    public StageAutoTestManager()
    {
        exceptionCaught = OnGameException;
        gameStateChanged = OnGameStateChanged;
        stageScoreChanged = OnStageScoreChanged;
    }

    public bool IsTestMode => isTestMode;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        InitializeGameManagers();
        StartRoutine(DelayedTestComponentsInitialization());
        Log.ExceptionCaught += exceptionCaught;
        NewclearItem.testModeProbe = TestModeActive;
    }

    /// <summary>
    /// The nuclear item's test-mode check: the test mode of the scene's first manager, or without one
    /// the invincibility of the scene's first test player controller.
    /// </summary>
    internal static bool TestModeActive()
    {
        var objects = Runtime.Current.Objects;
        if (objects.FindFirst<StageAutoTestManager>(true) is { } manager) return manager.isTestMode;
        return objects.FindFirst<TestPlayerController>(true) is { } player && player.IsInvincibleModeEnabled();
    }

    protected internal override void OnStarted()
    {
        if (!isTestMode)
        {
            DisableTestComponents();
            return;
        }
        if (playerController is null)
        {
            Log.Warning("PlayerController를 다시 찾습니다.");
            playerController = Runtime.Current.Objects.FindFirst<PlayerController>();
            if (playerController is not null)
            {
                Log.Info("PlayerController를 찾았습니다.");
                testPlayerController?.Initialize(playerController);
            }
        }
        SubscribeToEvents();
        StartRoutine(WaitForLobbyAndStartTest());
    }

    protected internal override void OnDestroyed()
    {
        Log.ExceptionCaught -= exceptionCaught;
        UnsubscribeFromEvents();
        if (isTestMode) RestoreRankingFeaturesForTest();
        base.OnDestroyed();
    }

    void InitializeGameManagers()
    {
        var objects = Runtime.Current.Objects;
        dialogueController = objects.FindFirst<Dialogue_Controller>(true);
        scoreManager = objects.FindFirst<ScoreManager>(true);
        playerController = objects.FindFirst<PlayerController>();
        uiManager = objects.FindFirst<UIManager>(true);
        popupManager = objects.FindFirst<PopupManager>(true);
        stageDataManager = objects.FindFirst<Stage_Data_Manager>(true);
        if (dialogueController is null) Log.Error("Dialogue_Controller를 찾을 수 없습니다!");
        if (scoreManager is null) Log.Error("ScoreManager를 찾을 수 없습니다!");
        if (playerController is null)
        {
            Log.Warning("PlayerController를 찾을 수 없습니다! 지연 초기화를 시도합니다.");
            if (!delayedPlayerSearch) StartRoutine(DelayedPlayerControllerInitialization());
        }
        if (uiManager is null) Log.Error("UIManager를 찾을 수 없습니다!");
        if (popupManager is null) Log.Warning("PopupManager를 찾을 수 없습니다!");
        if (stageDataManager is null) Log.Warning("Stage_Data_Manager를 찾을 수 없습니다!");
    }

    bool delayedPlayerSearch;

    IEnumerator<Wait> DelayedPlayerControllerInitialization()
    {
        delayedPlayerSearch = true;
        float counted = 0;
        while (counted < 10f)
        {
            yield return Wait.ForSeconds(0.5f);
            counted += 0.5f;
            playerController ??= Runtime.Current.Objects.FindFirst<PlayerController>();
            if (playerController is null) continue;
            delayedPlayerSearch = false;
            Log.Info("PlayerController 지연 초기화 성공!");
            if (testPlayerController is not null)
            {
                testPlayerController.Initialize(playerController);
                Log.Info("TestPlayerController 초기화 완료!");
            }
            yield break;
        }
        delayedPlayerSearch = false;
        Log.Error("PlayerController 지연 초기화 실패! 타임아웃 발생.");
    }

    IEnumerator<Wait> DelayedTestComponentsInitialization()
    {
        float counted = 0;
        while (playerController is null && counted < 10f)
        {
            yield return Wait.ForSeconds(0.5f);
            counted += 0.5f;
            playerController = Runtime.Current.Objects.FindFirst<PlayerController>();
        }
        InitializeTestComponents();
    }

    void InitializeTestComponents()
    {
        testInputHandler ??= GetComponent<TestInputHandler>() ?? AddComponent<TestInputHandler>();
        testPlayerController ??= GetComponent<TestPlayerController>() ?? AddComponent<TestPlayerController>();
        testDialogueHandler ??= GetComponent<TestDialogueHandler>() ?? AddComponent<TestDialogueHandler>();
        testStageHandler ??= GetComponent<TestStageHandler>() ?? AddComponent<TestStageHandler>();
        testDialogueHandler.Initialize(dialogueController);
        if (playerController is not null) testPlayerController.Initialize(playerController);
        else Log.Warning("PlayerController가 null이므로 TestPlayerController 초기화를 건너뜁니다.");
        testStageHandler.Initialize(scoreManager, stageDataManager, testInputHandler);
        testInputHandler.Initialize(uiManager, popupManager);
        if (isTestMode) DisableRankingFeaturesForTest();
        else DisableTestComponents();
    }

    void EnableTestComponents()
    {
        SetTestComponents(true);
        Log.Info("테스트 모드가 활성화되어 테스트 컴포넌트들이 활성화되었습니다.");
    }

    void DisableTestComponents()
    {
        SetTestComponents(false);
        Log.Info("테스트 모드가 비활성화되어 테스트 컴포넌트들이 비활성화되었습니다.");
    }

    /// <summary>The stopped run leaves the character mortal and the dialogue to the player.</summary>
    void ResetTestComponents()
    {
        testPlayerController?.DisableInvincibility();
        testDialogueHandler?.DisableAutoSkip();
    }

    void SetTestComponents(bool on)
    {
        if (testInputHandler is not null) testInputHandler.Enabled = on;
        if (testPlayerController is not null) testPlayerController.Enabled = on;
        if (testDialogueHandler is not null) testDialogueHandler.Enabled = on;
        if (testStageHandler is not null) testStageHandler.Enabled = on;
    }

    void SubscribeToEvents()
    {
        if (subscribedUi is null && uiManager is not null)
        {
            uiManager.OnGameStateChanged += gameStateChanged;
            subscribedUi = uiManager;
        }
        if (subscribedScore is null && scoreManager is not null)
        {
            scoreManager.OnScoreChanged += stageScoreChanged;
            subscribedScore = scoreManager;
        }
    }

    void UnsubscribeFromEvents()
    {
        if (subscribedUi is not null) subscribedUi.OnGameStateChanged -= gameStateChanged;
        if (subscribedScore is not null) subscribedScore.OnScoreChanged -= stageScoreChanged;
        subscribedUi = null;
        subscribedScore = null;
    }

    // The run follows the score through the stage handler; the manager's own listener is left empty.
    void OnStageScoreChanged(int newScore)
    {
    }

    // True from the first activation until its own wait for the lobby has started the first run.
    bool startupWaitPending;
    // A run stopped by hand stays stopped: the lobby arrival of its last stage must not start the next one.
    bool stoppedByHand;

    IEnumerator<Wait> WaitForLobbyAndStartTest()
    {
        startupWaitPending = true;
        while (!IsInLobby()) yield return Wait.NextFrame;
        yield return Wait.ForSeconds(1f);
        startupWaitPending = false;
        StartFullStageTest();
    }

    void OnGameStateChanged(GameState state)
    {
        if (state != GameState.Lobby || !isTestMode || isTestRunning || runRoutine is { IsRunning: true }) return;
        // The first arrival after start-up is the start-up wait's to answer; every later one starts a run.
        if (startupWaitPending || stoppedByHand) return;
        Log.Info("로비 상태 감지 - 자동 테스트 시작");
        StartRoutine(DelayedStartTest());
    }

    IEnumerator<Wait> DelayedStartTest()
    {
        yield return Wait.ForSeconds(2f);
        StartFullStageTest();
    }

    public void StartFullStageTest()
    {
        if (isTestRunning)
        {
            Log.Warning("테스트가 이미 실행 중입니다.");
            return;
        }
        stoppedByHand = false;
        InitializeGameManagers();
        InitializeTestComponents();
        runRoutine = StartRoutine(RunFullStageTest());
    }

    public void StartSingleStageTest(int stageNumber)
    {
        if (isTestRunning)
        {
            Log.Warning("테스트가 이미 실행 중입니다.");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "스테이지 {0} 테스트를 시작합니다.", stageNumber));
        InitializeGameManagers();
        InitializeTestComponents();
        runRoutine = StartRoutine(RunSingleStageTest(stageNumber));
    }

    public void StopTest()
    {
        if (!isTestRunning)
        {
            Log.Warning("실행 중인 테스트가 없습니다.");
            return;
        }
        Log.Info("테스트를 중단합니다.");
        isTestRunning = false;
        stoppedByHand = true;
        StopRoutine(runRoutine);
        runRoutine = null;
        currentTestState = TestState.Idle;
        ResetTestComponents();
    }

    public void SetTestMode(bool enabled)
    {
        isTestMode = enabled;
        if (enabled)
        {
            stoppedByHand = false;
            EnableTestComponents();
            DisableRankingFeaturesForTest();
            // The lobby arrival starts the next run; the listener is put in place once.
            SubscribeToEvents();
            Log.Info("테스트 모드가 활성화되었습니다. 로비에 도착하면 자동으로 테스트가 시작됩니다.");
        }
        else
        {
            DisableTestComponents();
            RestoreRankingFeaturesForTest();
            Log.Info("테스트 모드가 비활성화되었습니다.");
        }
    }

    public void StartTestImmediately()
    {
        if (isTestRunning)
        {
            Log.Warning("테스트가 이미 실행 중입니다.");
            return;
        }
        Log.Info("즉시 테스트를 시작합니다.");
        StartFullStageTest();
    }

    public void CheckTestStatus()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "테스트 모드: {0}", isTestMode));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "테스트 실행 중: {0}", isTestRunning));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "현재 테스트 상태: {0}", currentTestState));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "현재 테스트 스테이지: {0}", currentTestStage));
        if (uiManager is not null) Log.Info(string.Format(CultureInfo.InvariantCulture, "현재 게임 상태: {0}", uiManager.CurrentGameState));
    }

    public void SetTestConfig(GameMode gameMode, int startStage, int endStage, float waitTime, float timeout)
    {
        testGameMode = gameMode;
        startStageNumber = startStage;
        endStageNumber = endStage;
        stageWaitTime = waitTime;
        testTimeout = timeout;
    }

    public TestState GetCurrentTestState() => currentTestState;

    public List<StageTestResult> GetTestResults() => testResults;

    /// <summary>Switches the test mode on for one run of the given stages, before the object wakes.</summary>
    internal void Configure(GameMode mode, int first, int last)
    {
        isTestMode = true;
        testGameMode = mode;
        startStageNumber = first;
        endStageNumber = last;
    }

    /// <summary>True while a run or a single-stage test is under way.</summary>
    public bool IsBusy => runRoutine is { IsRunning: true };
}
