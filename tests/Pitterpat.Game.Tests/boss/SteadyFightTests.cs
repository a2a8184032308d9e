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
        common.QuietSound.Await(() => Frames(1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        BossTestGame.Popups.GameEnd();
        Frames(40);
        Assert.Equal(Boss_Behaviour.Phase.Halted, BossTestGame.Boss!.CurrentPhase);
        common.QuietSound.Await(() => Frames(1));
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Glides_between_releases_and_the_pause_after_a_pattern_allocate_nothing()
    {
        using var game = new BossTestGame();
        // The first run of the releases makes what they need once; the second is measured.
        BossTestGame.UseTable("Veziroz_0_10,blind_3_10_InBoss_OFF,1,blind_3_10_InBoss_OFF,1,chase_OFF,0\n");
        game.PlayStage(GameMode.Easy, 10);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        game.Until(() => BossTestGame.Boss is { current_state: Blind_Pattern, current_pattern_number: 1 }, 20, "the second releases");
        var boss = BossTestGame.Boss!;
        var pools = PoolManager.Instance!;
        var spawner = GameManager.Instance!.spawner!.GetComponent<DroppingsSpawner>()!;
        common.QuietSound.Await(() =>
        {
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
        });
        var allocating = new List<string>();
        int glides = 0, pauses = 0;
        for (int i = 0; i < 60 * 12 && boss.current_pattern_number == 1; i++)
        {
            int handedOut = pools.HandedOut, places = spawner.usedPositions.Count, rasters = Engine.Graphics.Art.RastersMade;
            var phase = boss.CurrentPhase;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame that releases an item, draws a picture at a new size, or ends the releases or the
            // pause may allocate; the glides and the waits between them may not, nor the pause.
            if (pools.HandedOut != handedOut || spawner.usedPositions.Count != places || Engine.Graphics.Art.RastersMade != rasters || boss.CurrentPhase != phase) continue;
            if (phase == Boss_Behaviour.Phase.Running) glides++;
            if (phase == Boss_Behaviour.Phase.Pausing) pauses++;
            if (bytes > 0) allocating.Add($"frame {i} ({phase}): {bytes} B");
        }
        Assert.IsType<Chase_Pattern>(boss.current_state);
        Assert.True(glides > 100 && pauses > 40, $"{glides} frames of releases, {pauses} of the pause");
        Assert.Empty(allocating);
    }
}
