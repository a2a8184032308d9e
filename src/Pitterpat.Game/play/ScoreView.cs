/*
 * Keeps the score labels and tier icon in step with ScoreManager's score events while the
 * component is enabled. Enabling paints the best score and the icon, then subscribes; each event
 * repaints the labels and may change the icon. Labels and icon share one lookup,
 * BestScoreForDisplay, whose short-lived cache spares the sources a read on each event.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>The play panel's score and best score, with the tier icon.</summary>
public sealed class ScoreView : Component
{
    public const double HIGH_SCORE_CACHE_DURATION = 2.0;

    public Label? CurrentScore;
    public Label? HighScore;
    public UiImage? tier_icon;
    int? cachedHighScore;
    double lastHighScoreUpdate = double.NegativeInfinity;
    /// <summary>
    /// -1 differs from a starting score of 0, so the first ChooseTierIcon call gets past its
    /// equality check.
    /// </summary>
    int lastCheckedScore = -1;
    ScoreManager? subscribed;

    protected internal override void OnEnabled()
    {
        if (HighScore is not null) HighScore.Text = Number(BestScoreForDisplay());
        ChooseTierIcon();
        if (ScoreManager.Instance is { } manager)
        {
            manager.OnScoreChanged += OnScoreChanged;
            subscribed = manager;
        }
    }

    protected internal override void OnDisabled()
    {
        // Detaches from the manager stored by OnEnabled, even if ScoreManager.Instance has changed
        // since.
        if (subscribed is not null) subscribed.OnScoreChanged -= OnScoreChanged;
        subscribed = null;
    }

    void OnScoreChanged(int newScore)
    {
        if (CurrentScore is not null) CurrentScore.Text = Number(newScore);
        // With 50 cached, a score of 60 forces a fresh read, and the Max below shows 60 even if
        // the sources still answer 50.
        if ((cachedHighScore ?? 0) < newScore) cachedHighScore = null;
        ChooseTierIcon();
        int shown = Math.Max(BestScoreForDisplay(), ScoreManager.Instance?.CurrentScore ?? 0);
        if (HighScore is not null) HighScore.Text = Number(shown);
    }

    void ChooseTierIcon()
    {
        if (tier_icon is null) return;
        int score = ScoreManager.HasInstance ? ScoreManager.Instance!.CurrentScore : 0;
        if (score == lastCheckedScore) return;
        lastCheckedScore = score;
        TierIcon.Apply(tier_icon, TierIcon.TierOf(Math.Max(score, BestScoreForDisplay())));
    }

    int BestScoreForDisplay()
    {
        double now = Runtime.Current.Clock.UnscaledElapsed;
        if (cachedHighScore is int cached && now - lastHighScoreUpdate < HIGH_SCORE_CACHE_DURATION) return cached;
        int found = 0;
        try
        {
            var facade = Firebase_Database_Manager.Current;
            int local = facade?.GetLocalHighScore() ?? 0;
            int memory = ScoreManager.HasInstance ? ScoreManager.Instance!.HighestScore : 0;
            // The first positive source wins, not the largest: local 40 is taken over memory 70.
            found = local > 0 ? local : memory > 0 ? memory : User_High_Score.JsonScore(facade?.json_database) ?? 0;
        }
        catch (Exception ex)
        {
            Log.Error("[ScoreView] Error getting local high score: " + ex.Message);
        }
        // A failed read leaves 0 here, and that 0 is cached for the full duration too.
        cachedHighScore = found;
        lastHighScoreUpdate = now;
        return found;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
