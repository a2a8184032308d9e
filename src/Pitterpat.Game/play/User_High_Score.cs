using System.Globalization;
using Pitterpat.Engine;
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
        try
        {
            if (high_score is not null) high_score.Text = score.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception ex)
        {
            Log.Error("User_High_Score: Error setting high score - " + ex.Message);
            if (high_score is not null) high_score.Text = defaultScore.ToString(CultureInfo.InvariantCulture);
        }
        if (tier_icon is not null) SetTierIcon(tier_icon, score);
    }

    /// <summary>The icon of the tier the best score reaches, else the default tier's.</summary>
    void SetTierIcon(UiImage icon, int score)
    {
        var resources = Runtime.Current.Resources;
        try
        {
            if (!Tier_Manager.HasInstance)
            {
                TrySetIcon(icon, defaultTier, resources);
                return;
            }
            string tier = TierIcon.TierOf(score);
            if (TrySetIcon(icon, tier, resources) || TrySetIcon(icon, defaultTier, resources)) return;
            Log.Warning("User_High_Score: Could not load tier icon for " + tier + " or " + defaultTier);
        }
        catch (Exception ex)
        {
            Log.Error("User_High_Score: Error setting tier icon - " + ex.Message);
            TrySetIcon(icon, defaultTier, resources);
        }
    }

    static bool TrySetIcon(UiImage icon, string tier, Pitterpat.Engine.Resources.ResourceStore resources)
    {
        string path = TierIcon.PathOf(tier);
        if (!resources.ArtExists(path)) return false;
        icon.ArtPath = path;
        return true;
    }

    /// <summary>
    /// The first best score found: the local copies through the facade, the round's memory, the JSON
    /// copy as it stands, then, online, the player's own ranking row.
    /// </summary>
    int BestScore()
    {
        try
        {
            var facade = Firebase_Database_Manager.Current;
            int local = facade?.GetLocalHighScore() ?? 0;
            if (local > 0) return local;
            int memory = ScoreManager.HasInstance ? ScoreManager.Instance!.HighestScore : 0;
            if (memory > 0) return memory;
            if (JsonScore(facade?.json_database) is int file) return file;
            if (Back_End_Controller.HasInstance && Back_End_Controller.Instance is { offline_play: false, ranking_manager: { } ranking } && ranking.user_rank is { score: > 0 } row)
                return row.score;
            return defaultScore;
        }
        catch (Exception ex)
        {
            Log.Error("[User_High_Score] Error getting local high score: " + ex.Message);
            return defaultScore;
        }
    }

    // The file's own number, whatever it is; nothing when there is no file or the number is not one.
    internal static int? JsonScore(Json_Database? json)
    {
        if (json is null || !json.Json_Data_Exist()) return null;
        if (!json.Get_Json_Data_To_Dictionary().TryGetValue(Record_Format.User, out var user) || !user.TryGetValue("score", out var cell)) return null;
        return cell switch
        {
            int i => i,
            long l and >= int.MinValue and <= int.MaxValue => (int)l,
            string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) => n,
            _ => null,
        };
    }
}
