using Pitterpat.Engine.Graphics;

namespace Pitterpat.Game.Tests.boss;

/// <summary>
/// A round's pictures are made while it opens: with a frame's budget for making rasters forced to
/// nothing, so that every raster is made on a worker as in a busy window, the round itself makes none
/// and takes none from a worker once its opening is over.
/// </summary>
public class RoundPicturesTests
{
    // The busiest Hard stage: lightning groups, acid bombs, gold and the special items with their effects,
    // and the character's footstep dust.
    [Fact]
    public void A_round_makes_no_picture_after_its_opening()
    {
        const int stage = 119;
        using var game = new BossTestGame();
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(540, 960));
        void Frame() => DrawnFrame(game, surface);
        Open(game, surface, () => game.PlayStage(GameMode.Hard, stage));
        int made = Art.RastersMade, taken = Art.RastersTaken;
        // The character walks to and fro, so that its footstep dust shows too.
        for (int i = 0; i < 60 * 20; i++)
        {
            if (i % 60 == 0) game.Runtime.Input.QueueKey(i % 120 == 0 ? Engine.Input.Key.Right : Engine.Input.Key.Left, true);
            if (i % 60 == 50) game.Runtime.Input.QueueKey(i % 120 == 50 ? Engine.Input.Key.Right : Engine.Input.Key.Left, false);
            Frame();
        }
        Assert.True(UIManager.Instance!.CurrentGameState == GameState.InGame, "the round ended before it was watched");
        Assert.Equal((0, 0), (Art.RastersMade - made, Art.RastersTaken - taken));
    }

    /// <summary>One frame of the game, drawn.</summary>
    internal static void DrawnFrame(BossTestGame game, SkiaSharp.SKSurface surface)
    {
        game.Frames(1);
        game.Runtime.Draw(surface.Canvas, 540, 960);
    }

    /// <summary>
    /// Starts a round with every raster made on a worker (a frame's budget for them forced to nothing) and
    /// draws its opening, whose frames take what the workers have made, until the spawner is on and
    /// nothing made ahead is still pending.
    /// </summary>
    internal static void Open(BossTestGame game, SkiaSharp.SKSurface surface, Action start)
    {
        var renderer = game.Runtime.Renderer;
        renderer.FrameRasterBudget = 0;
        DrawnFrame(game, surface);
        start();
        BossTestGame.Player.ActivateInvincibility(999);
        int opening = 0;
        while (DroppingsSpawner.instance is not { IsActiveAndEnabled: true } || renderer.Warmup.Pending > 0)
        {
            Assert.True(++opening < 600, "the pictures made ahead were not ready within 10 s");
            SpinWait.SpinUntil(static () => false, 1);
            DrawnFrame(game, surface);
        }
    }
}
