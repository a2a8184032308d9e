/*
 * Mirrors the ScoreManager's score and target for the auto-test and announces progress and the
 * stage clear through events. Initialize must come first: it binds the managers and subscribes to
 * score changes. InitializeStage then resets the player, reads the stage to be played and clears
 * isStageCleared, so that the next clear can be announced. From there each score change runs
 * through OnScoreChanged into IsStageClearConditionMet, which raises OnStageCleared once and
 * prompts the ScoreManager again. The auto-score methods only keep flags and write logs; they add
 * no points.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Follows the game's own score against the stage's target and marks the stage cleared once.</summary>
public sealed class TestStageHandler : Component
{
    /// <summary>Only ever cleared: the score is the game's own, never added by the test.</summary>
    public bool isAutoScoreEnabled;
    public int currentStageNumber = 1;
    public GameMode currentGameMode = GameMode.Easy;
    public int currentScore;
    public int targetScore = 100;
    public bool isStageCleared;
    public float stageProgress;
    public ScoreManager? scoreManager;
    public Stage_Data_Manager? stageDataManager;
    public TestInputHandler? testInputHandler;
    public UIManager? uiManager;
    public Stage_Data currentStageData;
    public bool isInitialized;
    public bool isAutoScoring;
    Routine? autoScore;

    /// <summary>
    /// The invariant culture keeps numbers in the log the same whatever the machine's language.
    /// </summary>
    static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public event Action<int>? OnScoreUpdated;
    public event Action<float>? OnProgressUpdated;
    public event Action<bool>? OnStageCleared;
    public event Action<Stage_Data>? OnStageDataChanged;

    /// <summary>
    /// Both managers are checked before anything is changed, so a failed call keeps the earlier
    /// binding. The input handler and the UIManager may be missing.
    /// </summary>
    public void Initialize(ScoreManager? score, Stage_Data_Manager? stages, TestInputHandler? input)
    {
        if (score is null)
        {
            Log.Error("ScoreManager가 null입니다!");
            return;
        }
        if (stages is null)
        {
            Log.Error("Stage_Data_Manager가 null입니다!");
            return;
        }
        // Subscribes only when the manager differs. Calling Initialize twice with the same one
        // would otherwise run OnScoreChanged twice for each change, and the old manager must let
        // go of this handler.
        if (scoreManager != score)
        {
            if (scoreManager is not null) scoreManager.OnScoreChanged -= OnScoreChanged;
            score.OnScoreChanged += OnScoreChanged;
        }
        scoreManager = score;
        stageDataManager = stages;
        testInputHandler = input;
        uiManager = Runtime.Current.Objects.FindFirst<UIManager>(true);
        if (uiManager is null) Log.Warning("UIManager를 찾을 수 없습니다.");
        isInitialized = true;
    }

    protected internal override void OnStarted()
    {
        isStageCleared = false;
        stageProgress = 0;
    }

    protected internal override void OnDestroyed()
    {
        // The manager may outlive this component; without this it would keep calling a destroyed
        // listener.
        if (scoreManager is not null) scoreManager.OnScoreChanged -= OnScoreChanged;
        StopAutoScore();
    }

    /// <summary>Reads the stage about to be played: its number, row and target.</summary>
    public void InitializeStage()
    {
        if (!IsActiveAndEnabled || !isInitialized)
        {
            Log.Warning("TestStageHandler가 초기화되지 않았거나 비활성화되어 있습니다.");
            return;
        }
        Log.Info("스테이지 초기화");
        ResetPlayerCompletely();
        // The mode is read before the stage row because the row is looked up by mode. Without a
        // UIManager the previous mode stays in use.
        if (uiManager is not null) currentGameMode = UIManager.CurrentGameMode;
        if (stageDataManager is { } stages)
        {
            currentStageNumber = stages.CurrentModeStageNumber();
            currentStageData = stages.Get_Current_Stage_Data(currentGameMode);
        }
        if (scoreManager is { } score)
        {
            currentScore = score.CurrentScore;
            targetScore = score.TargetScore;
            Log.Info(Format("ScoreManager에서 가져온 점수 - 현재: {0}, 목표: {1}", currentScore, targetScore));
        }
        else Log.Error("ScoreManager가 null입니다!");
        if (currentStageData.IsEmpty)
            Log.Error(Format("스테이지 데이터를 찾을 수 없습니다! - 스테이지: {0}, 모드: {1}", currentStageNumber, currentGameMode));
        else Log.Info(Format("스테이지 데이터 로드 완료 - 스테이지: {0}, 모드: {1}", currentStageNumber, currentGameMode));
        isStageCleared = false;
        stageProgress = 0;
        // Raised even when no row was found, so listeners must be ready for empty stage data.
        OnStageDataChanged?.Invoke(currentStageData);
        Log.Info(Format("스테이지 초기화 완료: {0} - {1}, 목표점수: {2}", currentGameMode, currentStageNumber, targetScore));
    }

    public void OnScoreChanged(int newScore)
    {
        if (!IsActiveAndEnabled || !isInitialized) return;
        currentScore = newScore;
        // The cast avoids integer division, and the clamp keeps the result between 0 and 100: 50
        // of 200 gives 25, and 250 of 200 gives 100. The target is the one last read; the clear
        // check below reads it afresh.
        stageProgress = targetScore <= 0 ? 0 : Math.Clamp((float)newScore / targetScore, 0, 1) * 100;
        OnScoreUpdated?.Invoke(newScore);
        OnProgressUpdated?.Invoke(stageProgress);
        IsStageClearConditionMet();
    }

    /// <summary>The character back at its start, mortal and standing.</summary>
    void ResetPlayerCompletely()
    {
        if (PlayerManager.Instance is { player: not null } players)
        {
            players.ResetPlayer();
            Log.Info("PlayerManager를 통한 플레이어 초기화 완료");
        }
        var objects = Runtime.Current.Objects;
        if (objects.FindFirst<PlayerController>() is { } controller)
        {
            controller.Reset(true);
            Log.Info("PlayerController 직접 초기화 완료");
        }
        // Comes after the game's own resets, so the test's invincibility is cleared last.
        if (objects.FindFirst<TestPlayerController>(true) is { } test)
        {
            test.ResetToNormalState();
            Log.Info("TestPlayerController 초기화 완료");
        }
        StartRoutine(StandIdle());
    }

    /// <summary>
    /// Looks the controller up after the wait, since the one just reset may be gone by then. An
    /// animation that is already Idle is not started again.
    /// </summary>
    static IEnumerator<Wait> StandIdle()
    {
        yield return Wait.ForSeconds(0.1f);
        if (Runtime.Current.Objects.FindFirst<PlayerController>()?.skeleton_animation_controller is not { } anim) yield break;
        string current = anim.GetCurrentAnimation();
        if (current == "Idle") yield break;
        anim.Play_Animation("Idle");
        Log.Info("플레이어 애니메이션을 Idle로 강제 변경: " + current + " -> Idle");
    }

    /// <summary>
    /// More than a query: it refreshes the score and target, and the first time the condition holds
    /// it also announces the clear. Later calls return true without side effects beyond the
    /// refresh, for as long as CheckScore agrees.
    /// </summary>
    public bool IsStageClearConditionMet()
    {
        if (!IsActiveAndEnabled || scoreManager is not { } score) return false;
        currentScore = score.CurrentScore;
        targetScore = score.TargetScore;
        if (targetScore <= 0)
        {
            Log.Warning(Format("목표 점수가 0 이하입니다: {0}. 스테이지 데이터를 확인해주세요.", targetScore));
            return false;
        }
        if (!score.CheckScore()) return false;
        if (isStageCleared) return true;
        // Set before the event and the UpdateScore call, so if either leads back here the check
        // above returns at once instead of announcing the clear again.
        isStageCleared = true;
        OnStageCleared?.Invoke(true);
        Log.Info(Format("실제 게임으로 스테이지 클리어 조건 만족! 점수: {0}/{1}", currentScore, targetScore));
        // Once more, so that the game's own clear runs after this listener has seen the score; it shows its popup once.
        score.UpdateScore(0, "TestStageClear");
        Log.Info("ScoreManager.UpdateScore 호출 - GameManager.StageClear() 호출 예정");
        if (testInputHandler is not null)
        {
            Log.Info("TestStageHandler에서 바로 TestInputHandler.HandleStageClearPopup() 호출");
            StartRoutine(DelayedHandleStageClearPopup());
        }
        else Log.Warning("TestInputHandler가 null입니다. 클리어 팝업을 처리할 수 없습니다.");
        return true;
    }

    /// <summary>
    /// Logs and ends without touching the popup. The yield break is what makes the method an
    /// iterator that StartRoutine can take.
    /// </summary>
    static IEnumerator<Wait> DelayedHandleStageClearPopup()
    {
        Log.Info("DelayedHandleStageClearPopup 비활성화됨 - StageAutoTestManager에서 처리");
        yield break;
    }

    public int GetTargetScore() => IsActiveAndEnabled ? targetScore : 0;

    public bool IsStageCleared() => IsActiveAndEnabled && isStageCleared;

    public float GetProgress() => stageProgress;

    public int GetCurrentScore() => currentScore;

    public Stage_Data GetCurrentStageData() => currentStageData;

    public bool IsAutoScoreEnabled() => isAutoScoreEnabled;

    /// <summary>
    /// Works from the present fields, while GetProgress returns the value kept at the last handled
    /// score change. If RefreshStageInfo moves the score from 50 to 100 of 200, this gives 50 and
    /// GetProgress still gives 25.
    /// </summary>
    public float CalculateProgress() => targetScore <= 0 ? 0 : Math.Clamp((float)currentScore / targetScore, 0, 1) * 100;

    /// <summary>Whether a boss is fighting now, as the manager tells it.</summary>
    public bool IsBossStage()
    {
        bool boss;
        string how;
        // A true flag from the UIManager settles it. A false one does not: the BossManager is
        // asked next, if there is one.
        if (uiManager is { IsBossStage: true })
        {
            boss = true;
            how = "UIManager.IsBossStage";
        }
        else if (BossManager.HasInstance)
        {
            boss = BossManager.Instance!.IsBossActive;
            how = "BossManager.IsBossActive";
        }
        else
        {
            boss = false;
            how = uiManager is not null ? "UIManager.IsBossStage" : "";
        }
        Log.Info(Format("보스 스테이지 감지 결과: {0} (방법: {1})", boss, how));
        return boss;
    }

    /// <summary>Raises the game's score to the given value, as points the test gives.</summary>
    public void UpdateScore(int newScore)
    {
        // The manager takes points to add, not a total: from 40, a request for 100 adds 60. A
        // value at or below the current score is ignored.
        if (scoreManager is not null && newScore > currentScore) scoreManager.UpdateScore(newScore - currentScore, "Test");
    }

    /// <summary>
    /// Rereads the score, target and stage row for the mode already held. It raises no events and
    /// leaves stageProgress and isStageCleared alone.
    /// </summary>
    public void RefreshStageInfo()
    {
        if (!IsActiveAndEnabled || scoreManager is not { } score) return;
        currentScore = score.CurrentScore;
        targetScore = score.TargetScore;
        if (stageDataManager is { } stages)
        {
            currentStageNumber = stages.CurrentModeStageNumber();
            currentStageData = stages.Get_Current_Stage_Data(currentGameMode);
        }
        Log.Info("스테이지 정보 새로고침: " + GetStageInfo());
    }

    // The test plays the real game: no points are ever added automatically. These only say so.
    public void EnableAutoScore() => Log.Info("자동 점수 증가는 실제 게임에서는 사용하지 않습니다.");

    public void SetAutoScoreSettings(float interval, int amount) => Log.Info("자동 점수 설정은 실제 게임에서는 사용하지 않습니다.");

    /// <summary>
    /// The flag stays true after the routine has ended, so a second start does nothing until
    /// StopAutoScore clears it.
    /// </summary>
    public void StartAutoScore()
    {
        if (isAutoScoring) return;
        isAutoScoring = true;
        autoScore = StartRoutine(AutoScore());
    }

    public void StopAutoScore()
    {
        StopRoutine(autoScore);
        autoScore = null;
        isAutoScoring = false;
    }

    IEnumerator<Wait> AutoScore()
    {
        Log.Info("자동 점수 증가는 실제 게임에서는 사용하지 않습니다.");
        yield break;
    }

    public void DisableAutoScore()
    {
        Log.Info("자동 점수 증가 비활성화");
        isAutoScoreEnabled = false;
        StopAutoScore();
    }

    public void DisableAllTestFeatures()
    {
        DisableAutoScore();
        Log.Info("모든 스테이지 테스트 기능 비활성화");
    }

    public string GetStageInfo() => string.Format(CultureInfo.InvariantCulture, "Stage: {0}, Mode: {1}, Score: {2}/{3}, Progress: {4:F1}%, Cleared: {5}",
        currentStageNumber, currentGameMode, currentScore, targetScore, stageProgress, isStageCleared);
}
