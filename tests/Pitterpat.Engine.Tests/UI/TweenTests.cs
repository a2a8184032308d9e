/*
 * Checks easing curves, tween timing and the memory cost of a running UI. Time advances only
 * through game.Frame, at sixty frames to the second, so frame counts stand for exact durations.
 * Running tweens are held in shared state, which Tweens.Count reports, and are ended by finishing
 * or by KillAll on their target.
 */
using System.Numerics;
using Pitterpat.Engine.UI;
using Pitterpat.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.UI;

public sealed class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Easings_start_at_zero_end_at_one_and_bend_between(Ease ease, float t, float expected)
    {
        Assert.Equal(0, Easing.Apply(ease, 0), 4);
        Assert.Equal(1, Easing.Apply(ease, 1), 4);
        Assert.Equal(expected, Easing.Apply(ease, t), 3);
    }

    [Fact]
    public void Out_back_and_elastic_overshoot_before_settling()
    {
        float maxBack = 0, maxElastic = 0;
        // Samples both ends and 99 points between, since the overshoot lies inside the curve and
        // the end values alone would not show it.
        for (int i = 0; i <= 100; i++)
        {
            maxBack = MathF.Max(maxBack, Easing.Apply(Ease.OutBack, i / 100f));
            maxElastic = MathF.Max(maxElastic, Easing.Apply(Ease.OutElastic, i / 100f));
        }
        Assert.InRange(maxBack, 1.05f, 1.2f);
        Assert.InRange(maxElastic, 1.05f, 1.5f);
    }

    [Fact]
    public void A_tween_waits_its_delay_moves_to_its_end_and_completes_once()
    {
        var game = new UiTestGame();
        var r = game.Element("r", 0, 0, 10, 10);
        int done = 0;
        Tween.Move(r, new Vector2(0, 100), 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Twelve frames are 0.2 s, short of the 0.25 s delay. The start value is 5 because the 10
        // x 10 element is positioned by its centre.
        game.Frame(12);
        Assert.Equal(5, r.AnchoredPosition.Y); // still waiting out its delay
        // Now 33 frames or 0.55 s have passed, so the tween is 0.3 / 0.5 = 60 percent done, at 5 +
        // 95 x 0.6 = 62.
        game.Frame(21);
        Assert.InRange(r.AnchoredPosition.Y, 5 + 95 * 0.55f, 5 + 95 * 0.65f); // 0.3 s into 0.5 s
        game.Frame(20);
        Assert.Equal(100, r.AnchoredPosition.Y);
        Assert.Equal(1, done);
        game.Frame(5);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Killed_tweens_stop_where_they_are_unless_completed_and_unscaled_ones_run_through_a_pause()
    {
        var game = new UiTestGame();
        var a = game.Element("a", 0, 0, 10, 10);
        var img = a.GameObject.AddComponent<UiImage>();
        Tween.ScaleTo(a, 2, 1);
        Tween.Fade(img, 0, 1).SetEase(Ease.Linear);
        game.Frame(30);
        // The rect and the image are separate targets with one tween each, so the counts add up to
        // 2. Only the fade is completed, which jumps it to alpha 0; the scale stays where it was.
        Assert.Equal(2, Tween.KillAll(a) + Tween.KillAll(img, complete: true));
        var scale = a.Scale;
        game.Frame(30);
        Assert.Equal(scale, a.Scale);
        Assert.Equal(0, img.Color.Alpha);

        Runtime.Current.Clock.TimeScale = 0;
        var b = game.Element("b", 0, 0, 10, 10);
        Tween.Rotate(b, 90, 0.5f).SetUnscaled();
        Tween.Move(b, new Vector2(50, 0), 0.5f);
        // Forty frames are about 0.67 s, longer than both tweens, yet with TimeScale at 0 only the
        // unscaled one moves.
        game.Frame(40);
        Assert.Equal(90, b.Rotation);
        Assert.Equal(5, b.AnchoredPosition.X);
    }

    [Fact]
    public void A_steady_frame_of_laid_out_drawn_ui_with_a_running_tween_allocates_nothing()
    {
        var game = new UiTestGame();
        game.Frame(3);
        // What the engine's own frame costs with no UI, so that only the UI's share is judged.
        long e0 = GC.GetAllocatedBytesForCurrentThread();
        game.Frame(20);
        long empty = GC.GetAllocatedBytesForCurrentThread() - e0;
        SampleScreenTests.Build(game);
        var spinner = game.Element("spinner", 10, 10, 40, 40);
        spinner.GameObject.AddComponent<UiImage>().Shape = ImageShape.Circle;
        // Lasts 100 s, so it is still running through all the measured frames.
        Tween.Rotate(spinner, 3600, 100);
        var info = new SKImageInfo(360, 640, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        // Warm-up: one-time costs of first layout and first drawing are paid here, outside the
        // measurement.
        for (int i = 0; i < 5; i++) { game.Frame(); Runtime.Current.Draw(surface.Canvas, 360, 640); }
        long inFrames = 0, inDrawing = 0;
        for (int i = 0; i < 20; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            long b = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Current.Draw(surface.Canvas, 360, 640);
            long c = GC.GetAllocatedBytesForCurrentThread();
            inFrames += b - a;
            inDrawing += c - b;
        }
        Assert.True(inDrawing == 0 && inFrames <= empty, $"{inFrames} bytes in frames (empty game {empty}) and {inDrawing} in drawing, over 20 frames");
    }
}
