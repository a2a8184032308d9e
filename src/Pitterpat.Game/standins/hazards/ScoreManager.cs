/*
 * Keeps the running score and raises OnScoreChanged with the new total after an update, even one
 * of zero points; a reset raises it only if the score was not already 0.
 */
namespace Pitterpat.Game;

/// <summary>Stand-in of the round's score keeper: every point counts.</summary>
public sealed class ScoreManager : Single_Ton<ScoreManager>
{
    public int CurrentScore { get; private set; }
    public event Action<int>? OnScoreChanged;

    public void UpdateScore(int scorePoints, string objectType)
    {
        CurrentScore += scorePoints;
        OnScoreChanged?.Invoke(CurrentScore);
    }

    public void ResetScore()
    {
        if (CurrentScore == 0) return;
        CurrentScore = 0;
        OnScoreChanged?.Invoke(0);
    }
}
