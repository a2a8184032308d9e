using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The score of the running round: points by reason through the stage's filters, the stage's target,
/// and the best Challenge score known in memory. Every change is announced at once.
/// </summary>
public sealed class ScoreManager : Single_Ton<ScoreManager>, IScoreObserver
{
    public static readonly SKColor BossColor = new(128, 52, 255), HardColor = new(255, 39, 37), EasyColor = new(108, 255, 32);

    public int CurrentScore;
    public int TargetScore;
    public bool useGoldForScoring;
    public bool usePatternForScoring;
    public int HighestScore;
    public float progressPercent;
    public event Action<int>? OnScoreChanged;
    /// <summary>The progress bar; its fill takes the stage colour.</summary>
    public ScoreProgressView? ScoreProgressView;

    public bool UseGoldForScoring => useGoldForScoring;
    public bool UsePatternForScoring => usePatternForScoring;

    Routine? bestScoreLoad;

    protected internal override void OnEnabled()
    {
        // The best score is local data: it is ready after an offline start as after an online one.
        StopRoutine(bestScoreLoad);
        bestScoreLoad = StartRoutine(LoadBestScoreWhenReady());
    }

    protected internal override void OnDisabled() => StopRoutine(bestScoreLoad);

    IEnumerator<Wait> LoadBestScoreWhenReady()
    {
        while (Firebase_Database_Manager.Current is not { IsDataReady: true }) yield return Wait.NextFrame;
        HighestScore = StoredBestScore();
    }

    /// <summary>The best score kept on this device; 0 when none can be read.</summary>
    public static int StoredBestScore()
    {
        try
        {
            return Firebase_Database_Manager.Current?.GetLocalHighScore() ?? 0;
        }
        catch (Exception ex)
        {
            Log.Error("[ScoreManager] Error loading local score: " + ex.Message);
            return 0;
        }
    }

    public void UpdateScore(int scorePoints, string objectType)
    {
        if (scorePoints < 0) return;
        if (UIManager.CurrentGameMode != GameMode.Challenge)
        {
            if (useGoldForScoring && objectType != "Gold") return;
            if (usePatternForScoring && objectType == "DropOBJ") return;
        }
        CurrentScore += scorePoints;
        OnScoreChanged?.Invoke(CurrentScore);
        if (UIManager.CurrentGameMode == GameMode.Challenge && Back_End_Controller.HasInstance && Back_End_Controller.Instance!.tier_manager is { } tiers)
            tiers.CheckTierPromotionDeferred(CurrentScore);
    }

    public void ConfigureScoring(Stage_Data SD)
    {
        usePatternForScoring = SD.boss == BossMode.Left;
        useGoldForScoring = SD.collision_spawn_rate == 0;
        var mode = UIManager.CurrentGameMode;
        TargetScore = mode == GameMode.Challenge ? int.MaxValue : SD.clear_count;
        if (mode == GameMode.Challenge || ScoreProgressView?.SliderImage is not { } fill) return;
        fill.Color = SD.boss == BossMode.Left ? BossColor
            : mode is GameMode.Hard or GameMode.OneCoinHard ? HardColor
            : EasyColor;
    }

    public bool CheckScore() => CurrentScore >= TargetScore;

    public void ResetScore()
    {
        if (CurrentScore == 0) return;
        CurrentScore = 0;
        OnScoreChanged?.Invoke(0);
    }

    public int GetFinalScore() => CurrentScore;

    /// <summary>Puts the icon of the tier of the best score (or the round's, when higher) on an image.</summary>
    public void Set_Tier_Icon(UiImage? tier_icon)
    {
        if (tier_icon is null) return;
        TierIcon.Apply(tier_icon, TierIcon.TierOf(Math.Max(HighestScore, CurrentScore)));
    }
}
