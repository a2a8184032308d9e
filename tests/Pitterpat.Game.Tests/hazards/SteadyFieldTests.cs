/*
 * Measures how many bytes the test's own thread allocates while frames are run and drawn to a
 * small surface. Each test has a local Frame that does the step, the drawing and the end of the
 * frame, in that order. Work is first done once unmeasured, so that first-time costs are paid, and
 * QuietSound.Await runs further frames before measuring starts. The byte counter is then read
 * before and after the frames in question. The two tests of whole life cycles check frame by frame
 * and excuse frames in which the score changes, the last one also those in which a pool hands
 * something out.
 */
using Pitterpat.Engine.Scenes;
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
            // Started high and spread from x -2.2 to 2.05, so that the objects are falling side by
            // side.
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
        // Warms up code and buffers used for the first time, which would otherwise be counted.
        for (int i = 0; i < 20; i++) Frame();
        common.QuietSound.Await(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Frame();
        // The total over all 30 frames is compared, so one allocation in a single frame is enough
        // to fail.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Landing_sinking_splashing_and_fading_allocate_nothing_in_a_frame_that_does_not_score()
    {
        using var game = new HazardsTestGame();
        var kinds = new[] { DropType.DropOBJ, DropType.Gold, DropType.Shield, DropType.HeavyRain, DropType.Smogy };
        // Wide of the character standing in the middle, low enough to land within a second.
        var xs = new[] { -2.4f, -1.8f, -1.2f, 1.8f, 2.4f };
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frame()
        {
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
        }
        GameObject[] ReleaseAll()
        {
            var objs = new GameObject[kinds.Length];
            // Kinds and places are paired by index, so both arrays must keep the same length.
            for (int i = 0; i < kinds.Length; i++) objs[i] = game.Release(kinds[i], xs[i], -1.2f);
            return objs;
        }
        bool AnyActive(GameObject[] objs)
        {
            foreach (var o in objs)
                if (o.ActiveSelf) return true;
            return false;
        }
        // The round's first landings of each kind have been; these are the ones after them.
        var first = ReleaseAll();
        // Lets the first round finish completely; 600 frames, or ten seconds, is the limit in case
        // an object never leaves.
        for (int i = 0; i < 600 && AnyActive(first); i++) Frame();
        common.QuietSound.Await(Frame);
        // Released outside the measured part, so the new array and the releases themselves are not
        // counted.
        var again = ReleaseAll();
        var allocating = new List<string>();
        int frames = 0;
        for (; frames < 600 && AnyActive(again); frames++)
        {
            int score = game.Score.CurrentScore;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The message is built after the byte count has been taken, so its own allocation does
            // not enter any measurement.
            if (bytes > 0 && game.Score.CurrentScore == score) allocating.Add($"frame {frames}: {bytes} B");
        }
        Assert.False(AnyActive(again), "every object went back to its pool");
        // Had the objects vanished at once, hardly a frame would have been measured and the empty
        // list would prove nothing.
        Assert.True(frames > 20, $"the landings took {frames} frames");
        Assert.Empty(allocating);
    }

    [Theory]
    [InlineData(DropType.Shield)]
    [InlineData(DropType.Blind)]
    [InlineData(DropType.Slow)]
    [InlineData(DropType.Fast)]
    [InlineData(DropType.Minus)]
    [InlineData(DropType.NewClear)]
    public void Taking_an_item_its_effect_running_out_and_a_nuclear_landing_allocate_nothing_after_the_first(DropType kind)
    {
        using var game = new HazardsTestGame();
        game.Player.InitPlayer(game.Field.Player.currentSettings);
        // The bomb lands beside the character, who lives through the blast.
        if (kind == DropType.NewClear) game.Player.ActivateInvincibility(999);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        var allocating = new List<string>();
        void Frame(bool measured, int i)
        {
            // Both values are kept from before the frame, so that a frame that scores or takes
            // something from a pool can be told apart afterwards.
            int score = game.Score.CurrentScore, handedOut = game.Pools.HandedOut;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (measured && bytes > 0 && game.Score.CurrentScore == score && game.Pools.HandedOut == handedOut) allocating.Add($"frame {i}: {bytes} B");
        }
        // The first of each is taken, runs out (the longest, blindness, in ten seconds) and is measured again.
        foreach (bool measured in new[] { false, true })
        {
            common.QuietSound.Await(() => Frame(false, 0));
            // The bomb comes down to the side, the items over the character's head.
            float x = kind == DropType.NewClear ? 2f : game.PlayerPosition.X;
            game.Release(kind, x, game.PlayerPosition.Y + 1.2f);
            // Eleven seconds, one more than blindness lasts, so the effect ends within the pass
            // and the measured pass starts without it.
            for (int i = 0; i < 60 * 11; i++) Frame(measured, i);
        }
        Assert.False(game.Player.IsBlindActive || game.Player.IsShieldActive);
        // With no effect left and the size restored, the measured frames must have included the
        // effect's end.
        Assert.Equal(game.Field.Player.Transform.LocalScale, game.Player.playerInitialScale);
        Assert.Empty(allocating);
    }
}
