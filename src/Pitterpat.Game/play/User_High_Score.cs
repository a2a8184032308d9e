using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>The lobby's best score with its tier icon, looked up afresh each time it shows.</summary>
public sealed class User_High_Score : Component
{
    public Label? high_score;
    public UiImage? tier_icon;
    public int defaultScore;
    public string defaultTier = "Bronze";

    protected internal override void OnEnabled() => Refresh();

    public void Refresh()
    {
        int score = BestScore();
        if (high_score is not null) high_score.Text = score.ToString(CultureInfo.InvariantCulture);
        if (tier_icon is not null) TierIcon.Apply(tier_icon, Tier_Manager.HasInstance ? TierIcon.TierOf(score) : defaultTier);
    }

    int BestScore()
    {
        try
        {
            int local = Firebase_Database_Manager.Current?.GetLocalHighScore() ?? 0;
            if (local > 0) return local;
            int memory = ScoreManager.HasInstance ? ScoreManager.Instance!.HighestScore : 0;
            return memory > 0 ? memory : defaultScore;
        }
        catch (Exception ex)
        {
            Log.Error("[User_High_Score] Error getting local high score: " + ex.Message);
            return defaultScore;
        }
    }
}
