namespace Pitterpat.Game;

/// <summary>Which of the two panels of the game screen shows.</summary>
public enum GameState
{
    Lobby = 0,
    InGame = 1,
}
