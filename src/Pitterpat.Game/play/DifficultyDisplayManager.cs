/*
 * Listens to the score and shows a banner when the difficulty worked out from it rises. A routine
 * waits for the score manager, takes the current score as the baseline and subscribes; from then
 * on each score change is compared with the remembered band. Bands come either from the challenge
 * table's keys, which carry their score range in their text, or from fixed steps of 50 points.
 * Disabling, destruction and the end of a game all unsubscribe, and enabling or a game start
 * subscribes again.
 */
using System.Globalization;
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>In Challenge, a floating banner each time the score climbs into a harder band.</summary>
public sealed class DifficultyDisplayManager : Single_Ton<DifficultyDisplayManager>
{
    /// <summary>Builds one banner under the given screen layer.</summary>
    public Func<GameObject, GameObject>? difficultyIncreaseTextTemplate;
    public GameObject? targetCanvas;
    public bool useChallengeCsvThresholds = true;
    public Vector2 displayPosition;
    public bool useRandomOffset = true;
    public Vector2 randomOffsetRange = new(50, 30);
    public bool challengeModeOnly = true;
    public int lastDifficultyLevel;
    public string lastStageKey = "";
    public bool isInitialized;
    public bool isEnabled = true;
    ScoreManager? subscribed;
    bool enabledOnce;

    protected internal override void OnEnabled()
    {
        // Guards against a second routine and so a double subscription; Unsubscribe clears the
        // flag to let a later enabling start over.
        if (enabledOnce) return;
        enabledOnce = true;
        StartRoutine(Initialize());
    }

    IEnumerator<Wait> Initialize()
    {
        while (!isInitialized)
        {
            // The score manager may appear later than this component, so it is looked for once a
            // second until found.
            if (ScoreManager.Instance is { } manager)
            {
                manager.OnScoreChanged += OnScoreChanged;
                subscribed = manager;
                // Starting from the present score keeps a band already reached from counting as a
                // climb.
                if (useChallengeCsvThresholds) lastStageKey = GetCurrentChallengeStageKey(manager.CurrentScore);
                else lastDifficultyLevel = GetCurrentDifficultyLevel(manager.CurrentScore);
                isInitialized = true;
                yield break;
            }
            yield return Wait.ForSeconds(1);
        }
    }

    protected internal override void OnDisabled() => Unsubscribe();

    protected internal override void OnDestroyed()
    {
        Unsubscribe();
        base.OnDestroyed();
    }

    void Unsubscribe()
    {
        if (subscribed is not null) subscribed.OnScoreChanged -= OnScoreChanged;
        subscribed = null;
        isInitialized = false;
        enabledOnce = false;
    }

    public bool IsChallengeMode() => UIManager.CurrentGameMode == GameMode.Challenge;

    public void OnScoreChanged(int newScore)
    {
        if (!isEnabled) return;
        if (UIManager.HasInstance && UIManager.Instance!.CurrentGameState != GameState.InGame) return;
        if (challengeModeOnly && !IsChallengeMode()) return;
        if (useChallengeCsvThresholds)
        {
            string key = GetCurrentChallengeStageKey(newScore);
            // An empty last key, as after a reset, means there is nothing to compare with, so the
            // first key found only becomes the baseline. A different key of equal or lower level
            // shows nothing.
            if (key.Length > 0 && key != lastStageKey && lastStageKey.Length > 0 && ExtractStageLevel(key) > ExtractStageLevel(lastStageKey))
                ShowBanner();
            // The key is stored even when the score falls or fits no range, so climbing back into
            // a band from a lower one shows the banner again.
            lastStageKey = key;
        }
        else
        {
            int level = GetCurrentDifficultyLevel(newScore);
            if (level > lastDifficultyLevel)
            {
                ShowBanner();
                // Unlike the key above, this level only rises here, so a score that drops and
                // recovers does not repeat the banner.
                lastDifficultyLevel = level;
            }
        }
    }

    public string GetCurrentChallengeStageKey(int score)
    {
        if (!Stage_Data_Manager.HasInstance) return "";
        // The first key whose range holds the score wins, so overlapping ranges depend on the
        // order of the keys.
        foreach (var key in Stage_Data_Manager.Instance!.challengeData.Keys)
            if (IsScoreInRange(score, key)) return key;
        return "";
    }

    public bool IsScoreInRange(int score, string stageKey)
    {
        var parts = stageKey.Split('_');
        // Both ends are inclusive: "Stage_11_100" holds 11 and 100. The first part is ignored, and
        // a key with too few parts or an unreadable number matches no score.
        return parts.Length >= 3 && Parse(parts[1]) is int lo && Parse(parts[2]) is int hi && lo <= score && score <= hi;
    }

    public int ExtractStageLevel(string stageKey)
    {
        if (stageKey.Length == 0) return 0;
        var parts = stageKey.Split('_');
        if (parts.Length < 2 || Parse(parts[1]) is not int lo) return 0;
        // The level comes from the range's lower end by whole division: 0 gives 1, 10 gives 2, 11
        // gives 3, 101 gives 4 and 250 gives 5. Ranges starting at 110 and 150 therefore share
        // level 4.
        return lo == 0 ? 1 : lo <= 10 ? 2 : lo / 100 + 3;
    }

    /// <summary>
    /// Scores 0 to 49 are level 1, 50 is level 2 and 120 is level 3.
    /// </summary>
    public int GetCurrentDifficultyLevel(int score) => score / 50 + 1;

    public Vector2 CalculateSpawnPosition()
    {
        if (!useRandomOffset) return displayPosition;
        var random = Runtime.Current.Random;
        return displayPosition + new Vector2(random.Range(-randomOffsetRange.X, randomOffsetRange.X), random.Range(-randomOffsetRange.Y, randomOffsetRange.Y));
    }

    public void ResetDifficulty()
    {
        lastStageKey = "";
        lastDifficultyLevel = 0;
    }

    public void OnGameStart()
    {
        isEnabled = true;
        ResetDifficulty();
        // OnGameEnd drops the subscription, so the next game has to build it again.
        if (!isInitialized) StartRoutine(Initialize());
    }

    public void OnGameEnd()
    {
        isEnabled = false;
        ResetDifficulty();
        Unsubscribe();
    }

    public void TestDifficultyIncrease() => ShowBanner();

    void ShowBanner()
    {
        if (difficultyIncreaseTextTemplate is null || targetCanvas is null) return;
        var banner = difficultyIncreaseTextTemplate(targetCanvas);
        banner.SetActive(true);
        if (banner.GetComponent<UIDifficultyIncreaseText>() is not { } text)
        {
            // A banner without its text component could not be run, so it is removed instead of
            // staying on the layer.
            GameObject.Destroy(banner);
            return;
        }
        text.ShowDifficultyIncrease(CalculateSpawnPosition());
    }

    static int? Parse(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
}
