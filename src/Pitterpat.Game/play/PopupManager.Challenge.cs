/*
 * Ends a challenge round: it works out the final score, applies a tier promotion, decides whether
 * the score is a new best, and opens the matching result popup. The order matters, because the
 * popup needs the results of the earlier steps. Those steps catch their own errors and fall back
 * to a plain result, so that a failing service does not keep the player from seeing the score.
 */
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class PopupManager
{
    void OnChallengeMode()
    {
        int score = 0;
        try
        {
            int finalScore;
            try
            {
                finalScore = CalculateFinalChallengeScore();
            }
            catch (Exception ex)
            {
                // The score without the ability bonus stands in when the calculation fails.
                Log.Error(Tag + "최종 점수 계산 중 오류: " + ex.Message);
                finalScore = ScoreManager.HasInstance ? ScoreManager.Instance!.CurrentScore : 0;
            }
            // Promotion is settled before the popup opens, since both popups show its outcome.
            bool isPromoted = ProcessTierPromotion();
            bool isHighScore = UpdateChallengeRanking(finalScore);
            ShowChallengeResultPopup(isHighScore, finalScore, isPromoted);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "OnChallengeMode 전체 오류: " + ex.Message + "\nStackTrace: " + ex.StackTrace);
            try
            {
                // Last resort: the end popup with the plain score and no promotion.
                score = ScoreManager.HasInstance ? ScoreManager.Instance!.CurrentScore : 0;
                ShowChallengeEndPopup(score, false);
            }
            catch (Exception fallback)
            {
                Log.Error(Tag + "폴백 팝업 표시 중 오류: " + fallback.Message);
            }
        }
    }

    /// <summary>Applies the tier the round's score reached; true when the player was promoted.</summary>
    static bool ProcessTierPromotion()
    {
        try
        {
            // Without a controller or tier manager the round simply counts as not promoted.
            if (Back_End_Controller.HasInstance && Back_End_Controller.Instance!.tier_manager is { } tiers) return tiers.ProcessPendingTierPromotion();
            Log.Warning(Tag + "tier_manager가 null이므로 티어 승급 처리 건너뜀");
            return false;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "티어 승급 처리 중 오류: " + ex.Message);
            return false;
        }
    }

    int CalculateFinalChallengeScore()
    {
        if (!ScoreManager.HasInstance)
        {
            Log.Error(Tag + "ScoreManager.Instance가 null");
            return 0;
        }
        int current = ScoreManager.Instance!.CurrentScore;
        if (!PlayerManager.HasInstance)
        {
            Log.Error(Tag + "PlayerManager.Instance가 null");
            return current;
        }
        try
        {
            // Not a pure calculation: ProcessRookyAbility also shows the score increase icon when
            // the character has the bonus. A score of 200 with a bonus of 50 becomes 300.
            return (int)Math.Round(PlayerManager.Instance!.ProcessRookyAbility(current, true), MidpointRounding.ToEven);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "CalculateFinalChallengeScore 오류: " + ex.Message);
            return current;
        }
    }

    /// <summary>
    /// Whether the score is a new best. Online the ranking decides this; whenever the game plays offline,
    /// a new best is kept locally and counts as one.
    /// </summary>
    bool UpdateChallengeRanking(int finalScore)
    {
        try
        {
            // Online the ranking rules on the score and registers it; the list refreshes alongside.
            if (Back_End_Controller.HasInstance && Back_End_Controller.Instance is { test: false, offline_play: false, ranking_manager: { } ranking })
            {
                ranking.New_Score(finalScore, out bool isHighScore);
                // The refresh is not awaited, so the verdict from New_Score returns at once.
                Cloud_Wait.Forget(ranking.UpdateRankingWithPriority(Rank_Manager.RankingUpdatePriority.Immediate), Tag + "ranking refresh");
                return isHighScore;
            }
            var facade = Firebase_Database_Manager.Current;
            // Equalling the local best is not a new one; without ready data nothing is compared or
            // stored.
            if (facade is not { IsDataReady: true } || finalScore <= facade.GetLocalHighScore()) return false;
            facade.Set_Data("score", finalScore);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error updating challenge ranking: " + ex.Message);
            return false;
        }
    }

    void ShowChallengeResultPopup(bool isHighScore, int finalScore, bool isPromoted)
    {
        try
        {
            if (isHighScore)
            {
                // Stored before the popup opens, because ShowHighScorePopup reads the score back
                // from HighestScore.
                if (ScoreManager.HasInstance) ScoreManager.Instance!.HighestScore = finalScore;
                ShowHighScorePopup(isPromoted);
            }
            else
            {
                ShowChallengeEndPopup(finalScore, isPromoted);
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "결과 팝업 표시 중 오류: " + ex.Message);
        }
    }

    void ShowHighScorePopup(bool isPromoted)
    {
        // A result popup already open wins, and this call changes nothing.
        if (isPopupActive) return;
        isPopupActive = true;
        int score = ScoreManager.HasInstance ? ScoreManager.Instance!.HighestScore : 0;
        // Spawning stops even when there is no view to show.
        GameManager.Instance?.Reset_Deactive_Spawner();
        var view = popupData;
        if (view is null) return;
        view.fade?.SetActive(true);
        view.Open(view.highScorePopup);
        view.SetHighScoreText(score);
        view.SetHighScoreTier(score, isPromoted);
        // Plays the clear animation and switches the collider off, so the character takes no more
        // hits behind the popup.
        PlayerManager.Instance?.ClearPlayer();
        Audio_Controller.Instance?.Play_Audio("Clear", true);
        // The badge shows only for a character whose score bonus is not 0; without a PlayerManager
        // it is hidden.
        if (view.RookyScoreAbility_HighScore is null) Log.Warning(Tag + "RookyScoreAbility_HighScore가 할당되지 않았습니다.");
        else view.RookyScoreAbility_HighScore.SetActive(PlayerManager.Instance is { current_Ability.Score_Bonus: not 0 });
    }

    void ShowChallengeEndPopup(int finalScore, bool isPromoted)
    {
        var view = popupData;
        // Unlike the other result popups this one neither checks nor sets the popup flag.
        if (view is null) return;
        // The fade and popup open before the texts are filled in; unlike the high score popup,
        // this one takes its score as an argument and does not call ClearPlayer.
        view.fade?.SetActive(true);
        view.Open(view.challengeEndPopup);
        GameManager.Instance?.Reset_Deactive_Spawner();
        view.SetChallengeScoreText(finalScore);
        view.SetChallengeTier(finalScore, isPromoted);
        Audio_Controller.Instance?.Play_Audio("Clear", true);
    }
}
