namespace Pitterpat.Game;

/// <summary>Stand-in: the game state and the spawner delay as the character reads them.</summary>
public sealed partial class UIManager : Single_Ton<UIManager>
{
    public float spawnerDelay = 1.5f;
    public bool IsBossStage;
    public bool IsBonusStage;
    public GameState CurrentGameState { get; private set; }

    public GameState GetCurrentGameState() => CurrentGameState;

    public void SetGameState(GameState state) => CurrentGameState = state;
}
