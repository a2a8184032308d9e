namespace Pitterpat.Game;

/// <summary>The ways to play, in the order the lobby's mode buttons and the tables use.</summary>
public enum GameMode
{
    Easy,
    Hard,
    OneCoinEasy,
    OneCoinHard,
    Challenge,
    Bot,
}
