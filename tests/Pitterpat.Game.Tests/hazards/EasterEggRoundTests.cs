using Pitterpat.Engine.Graphics;
using Pitterpat.Game.Tests.boss;

namespace Pitterpat.Game.Tests.hazards;

public sealed class EasterEggRoundTests
{
    [Fact]
    public void The_field_dresses_up_only_for_a_round_played_with_the_egg_on()
    {
        using var game = new BossTestGame();
        var dress = game.Runtime.Objects.FindObject("EasterEggFestive")?.GetComponent<SpriteRenderer>();
        Assert.NotNull(dress);
        var egg = EasterEggManager.Instance!;

        // A round without the egg stays in the place's own colours.
        game.PlayStage(GameMode.Easy, 3);
        game.Frames(2);
        Assert.False(dress.Enabled, "dressed with the egg off");
        UIManager.Instance!.SetGameState(GameState.Lobby);
        game.Frames(2);

        // Switched on in the lobby: the lobby stays as it is, the round is dressed.
        egg.ToggleEasterEgg();
        System_Pop_Up.Instance?.pop_up?.SetActive(false);
        game.Frames(2);
        Assert.False(dress.Enabled, "the lobby is dressed");
        game.PlayStage(GameMode.Easy, 3);
        game.Frames(2);
        Assert.True(dress.Enabled, "the egg's round is not dressed");

        // A change of place switches the egg off, and the dress with it.
        egg.OnBackgroundChanged();
        game.Frames(1);
        Assert.False(dress.Enabled, "still dressed with the egg switched off");
    }
}
