using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Follows the game's own score against the stage's target and marks the stage cleared once.</summary>
public sealed class TestStageHandler : Component
{
    public int currentStageNumber = 1;
    public GameMode currentGameMode = GameMode.Easy;
    public int currentScore;
    public int targetScore = 100;
    public bool isStageCleared;
    public float stageProgress;
    public ScoreManager? scoreManager;
    public Stage_Data_Manager? stageDataManager;
    public TestInputHandler? testInputHandler;
    public Stage_Data currentStageData;
    public bool isInitialized;

    public event Action<int>? OnScoreUpdated;
    public event Action<float>? OnProgressUpdated;
    public event Action<bool>? OnStageCleared;
    public event Action<Stage_Data>? OnStageDataChanged;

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
        if (scoreManager != score)
        {
            if (scoreManager is not null) scoreManager.OnScoreChanged -= OnScoreChanged;
            score.OnScoreChanged += OnScoreChanged;
        }
        scoreManager = score;
        stageDataManager = stages;
        testInputHandler = input;
        if (!UIManager.HasInstance) Log.Warning("UIManager를 찾을 수 없습니다.");
        isInitialized = true;
    }

    protected internal override void OnDestroyed()
    {
        if (scoreManager is not null) scoreManager.OnScoreChanged -= OnScoreChanged;
    }

    /// <summary>Reads the stage about to be played: its number, row and target.</summary>
    public void InitializeStage()
    {
        if (!IsActiveAndEnabled || !isInitialized)
        {
            Log.Warning("TestStageHandler가 초기화되지 않았거나 비활성화되어 있습니다.");
            return;
        }
        currentGameMode = UIManager.CurrentGameMode;
        if (stageDataManager is { } stages)
        {
            currentStageNumber = stages.CurrentModeStageNumber();
            currentStageData = stages.Get_Current_Stage_Data(currentGameMode);
        }
        if (scoreManager is { } score)
        {
            currentScore = score.CurrentScore;
            targetScore = score.TargetScore;
        }
        if (currentStageData.IsEmpty)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "스테이지 데이터를 찾을 수 없습니다! - 스테이지: {0}, 모드: {1}", currentStageNumber, currentGameMode));
        isStageCleared = false;
        stageProgress = 0;
        OnStageDataChanged?.Invoke(currentStageData);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "스테이지 초기화 완료: {0} - {1}, 목표점수: {2}", currentGameMode, currentStageNumber, targetScore));
    }

    public void OnScoreChanged(int newScore)
    {
        if (!IsActiveAndEnabled || !isInitialized) return;
        currentScore = newScore;
        stageProgress = targetScore <= 0 ? 0 : Math.Clamp((float)newScore / targetScore, 0, 1) * 100;
        OnScoreUpdated?.Invoke(newScore);
        OnProgressUpdated?.Invoke(stageProgress);
        IsStageClearConditionMet();
    }

    public bool IsStageClearConditionMet()
    {
        if (!IsActiveAndEnabled || scoreManager is not { } score) return false;
        currentScore = score.CurrentScore;
        targetScore = score.TargetScore;
        if (targetScore <= 0) return false;
        if (!score.CheckScore()) return false;
        if (isStageCleared) return true;
        isStageCleared = true;
        OnStageCleared?.Invoke(true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "실제 게임으로 스테이지 클리어 조건 만족! 점수: {0}/{1}", currentScore, targetScore));
        return true;
    }

    public int GetTargetScore() => IsActiveAndEnabled ? targetScore : 0;

    public bool IsStageCleared() => IsActiveAndEnabled && isStageCleared;

    public float GetProgress() => stageProgress;

    public string GetStageInfo() => string.Format(CultureInfo.InvariantCulture, "Stage: {0}, Mode: {1}, Score: {2}/{3}, Progress: {4:F1}%, Cleared: {5}",
        currentStageNumber, currentGameMode, currentScore, targetScore, stageProgress, isStageCleared);
}
