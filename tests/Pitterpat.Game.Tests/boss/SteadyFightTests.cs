using SkiaSharp;

namespace Pitterpat.Game.Tests.boss;

public sealed class SteadyFightTests
{
    [Fact]
    public void A_steady_frame_of_a_fight_allocates_nothing_while_the_boss_moves_or_waits_for_a_revive()
    {
        using var game = new BossTestGame();
        BossTestGame.UseTable("Veziroz_0_10,apear_OFF,0,chase_OFF,0,clear_OFF,0\n");
        game.PlayStage(GameMode.Easy, 10);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.Runtime.Frame(1 / 60.0);
                game.Runtime.Draw(surface.Canvas, 180, 320);
                game.Runtime.EndFrame();
            }
        }
        game.Until(() => BossTestGame.Boss?.current_state is Chase_Pattern, 10, "the chase");
        Frames(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        BossTestGame.Popups.GameEnd();
        Frames(40);
        Assert.Equal(Boss_Behaviour.Phase.Halted, BossTestGame.Boss!.CurrentPhase);
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
