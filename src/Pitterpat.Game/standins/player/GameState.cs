namespace Pitterpat.Game;

/// <summary>Stand-in: which panel of the game screen shows.</summary>
public enum GameState
{
    Lobby = 0,
    InGame = 1,
}
