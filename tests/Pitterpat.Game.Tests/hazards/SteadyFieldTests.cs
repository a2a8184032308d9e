using SkiaSharp;

namespace Pitterpat.Game.Tests.hazards;

public sealed class SteadyFieldTests
{
    [Fact]
    public void A_steady_frame_of_falling_drops_items_and_coins_allocates_nothing()
    {
        using var game = new HazardsTestGame();
        float x = -2.2f;
        foreach (var kind in new[] { DropType.DropOBJ, DropType.DropOBJ, DropType.Gold, DropType.Shield, DropType.Slow, DropType.HeavyRain })
        {
            game.Release(kind, x, 4.5f);
            x += 0.85f;
        }
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frame()
        {
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
        }
        for (int i = 0; i < 20; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
