namespace Pitterpat.Game;

/// <summary>The ways to play, in the order the lobby's mode buttons and the tables use.</summary>
public enum GameMode
{
    Easy = 0,
    Hard = 1,
    OneCoinEasy = 2,
    OneCoinHard = 3,
    Challenge = 4,
    Bot = 5,
}
