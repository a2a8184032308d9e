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

    // The dress and the eggs are drawn from the round's first frame: their pictures are made as it opens,
    // with every raster made on a worker as in a busy window.
    [Fact]
    public void An_egg_round_makes_no_picture_after_its_opening()
    {
        using var game = new BossTestGame();
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(540, 960));
        RoundPicturesTests.Open(game, surface, () =>
        {
            EasterEggManager.Instance!.ToggleEasterEgg();
            System_Pop_Up.Instance?.pop_up?.SetActive(false);
            RoundPicturesTests.DrawnFrame(game, surface);
            game.PlayStage(GameMode.Easy, 3);
        });
        int made = Art.RastersMade, taken = Art.RastersTaken;
        for (int i = 0; i < 60 * 8; i++) RoundPicturesTests.DrawnFrame(game, surface);
        Assert.True(game.Runtime.Objects.FindObject("EasterEggFestive")!.GetComponent<SpriteRenderer>()!.Enabled, "the round is not dressed");
        Assert.Equal((0, 0), (Art.RastersMade - made, Art.RastersTaken - taken));
    }
}
