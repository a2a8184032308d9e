using Pitterpat.Game;

namespace Pitterpat.Tests;

public sealed class RoundTests
{
    [Fact]
    public void The_lobby_shows_on_local_data()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        game.Drive("until PlayButton\nshot /tmp/round/lobby-test.png\n");
        Assert.Equal(GameState.Lobby, UIManager.Instance!.CurrentGameState);
    }
}
