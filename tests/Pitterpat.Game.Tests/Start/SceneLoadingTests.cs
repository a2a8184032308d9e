/*
 * Checks scene loads and the fades around them, frame by frame on the virtual clock of 60 frames a
 * second. Empty gives a game with two bare scenes, A active and B to load, and RunToEnd steps a
 * routine to its end and counts the frames. The tests read the fader's alpha and the active scene
 * between frames, so both the length of a fade and its order relative to the scene change can be
 * checked.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.Tests.Start;

public sealed class SceneLoadingTests
{
    static StartTestGame Empty()
    {
        var game = new StartTestGame(boot: false);
        game.Runtime.Scenes.Register("A", static _ => new GameObject("InA"));
        game.Runtime.Scenes.Register("B", static _ => new GameObject("InB"));
        game.Runtime.Scenes.LoadNow("A");
        return game;
    }

    /// <summary>
    /// Stops after 600 frames, ten seconds of game time, so a routine that hangs cannot block the
    /// test. Callers that ignore the count rely on their later asserts to notice.
    /// </summary>
    static int RunToEnd(StartTestGame game, Routine routine)
    {
        int frames = 0;
        while (routine.IsRunning && frames < 600)
        {
            game.Frames(1);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_half_second_fade_takes_about_thirty_frames_and_ends_exactly_opaque_then_clear()
    {
        using var game = Empty();
        var fader = SceneTransitionManager.Instance!;
        Assert.Equal(0, fader.fadeImage!.Color.Alpha);

        var samples = new List<float>();
        var outRoutine = fader.StartRoutine(Record(fader.FadeOut(), fader, samples));
        int outFrames = RunToEnd(game, outRoutine);
        // Half a second at 60 frames a second is 30 frames; the range leaves room for the frames
        // on which the routine starts and ends.
        Assert.InRange(outFrames, 29, 32);
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(255, fader.fadeImage.Color.Alpha);
        // The samples may repeat but must not fall, so the fade never flickers back towards clear.
        for (int i = 1; i < samples.Count; i++) Assert.True(samples[i] >= samples[i - 1]);
        Assert.True(fader.fadeImage.RaycastTargetOn, "an opaque fade holds the pointer back");

        int inFrames = RunToEnd(game, fader.StartRoutine(fader.FadeIn()));
        Assert.InRange(inFrames, 29, 32);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(0, fader.fadeImage.Color.Alpha);
        Assert.False(fader.fadeImage.RaycastTargetOn);
    }

    /// <summary>
    /// Steps the fade by hand and notes the alpha after each step, passing every wait on so that
    /// the timing stays the same. The value after the last step is not sampled, because MoveNext
    /// has returned false by then.
    /// </summary>
    static IEnumerator<Wait> Record(IEnumerator<Wait> body, SceneTransitionManager fader, List<float> into)
    {
        while (body.MoveNext())
        {
            into.Add(fader.Alpha);
            yield return body.Current;
        }
    }

    [Fact]
    public void With_the_fade_off_loads_run_without_touching_the_image()
    {
        using var game = Empty();
        var fader = SceneTransitionManager.Instance!;
        fader.useFadeEffect = false;
        var image = fader.fadeImage!;
        // 77 is neither clear nor opaque, so a fade that ran to either end would leave a different
        // alpha.
        image.Color = image.Color.WithAlpha(77);

        var routine = fader.StartRoutine(Scene_Manager.Load_Scene_With_Fade("B"));
        RunToEnd(game, routine);

        Assert.Equal("B", game.ActiveScene);
        Assert.Equal(77, image.Color.Alpha);
    }

    [Fact]
    public void The_async_load_shows_the_new_scene_only_after_the_fade_out_and_fades_in_on_it()
    {
        using var game = Empty();
        var fader = SceneTransitionManager.Instance!;
        var routine = fader.StartRoutine(Scene_Manager.Load_Scene_Async("B"));
        float lastAlphaInA = 0;
        int framesInB = 0;
        // Two fades of about 30 frames each fit well within the 200.
        for (int i = 0; i < 200 && routine.IsRunning; i++)
        {
            game.Frames(1);
            // The last alpha seen in A must be 1, which proves the screen was covered before the
            // switch. The frames counted in B are then those of the fade-in.
            if (game.ActiveScene == "A") lastAlphaInA = fader.Alpha;
            else framesInB++;
        }
        Assert.False(routine.IsRunning);
        Assert.Equal(1f, lastAlphaInA);
        Assert.InRange(framesInB, 29, 33);
        // The kept manager's layer outlived scene A, so the fade-in ran to clear.
        Assert.False(fader.fadeImage!.IsDestroyed);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void A_manager_of_a_scene_draws_on_that_scenes_canvas_and_loads_go_on_after_it_went()
    {
        using var game = new StartTestGame(boot: false);
        game.Runtime.Scenes.Register("Own", static _ =>
        {
            // The canvas is created before the manager, which has to find it in order to draw on
            // it.
            var canvas = new GameObject("SceneCanvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<UiCanvas>();
            // With destroy set the manager goes away with its scene instead of being kept across
            // loads.
            new GameObject("Fader").AddComponent<SceneTransitionManager>(f => f.destroy = true);
        });
        game.Runtime.Scenes.Register("Next", static _ => new GameObject("Plain"));
        game.Runtime.Scenes.LoadNow("Own");
        game.Frames(1);
        var fader = SceneTransitionManager.Instance!;
        Assert.Equal("SceneCanvas", fader.fadeImage!.GameObject.Parent!.Name);

        // The load routine needs an owner that survives the scene change, and this manager does
        // not, so a kept object runs it.
        var keeper = new GameObject("Keeper");
        keeper.KeepAcrossLoads();
        var owner = keeper.AddComponent<UiRect>();
        RunToEnd(game, owner.StartRoutine(Scene_Manager.Load_Scene_With_Fade("Next")));
        Assert.Equal("Next", game.ActiveScene);
        Assert.True(fader.IsDestroyed);
        // Without a manager the next load simply skips its fades.
        RunToEnd(game, owner.StartRoutine(Scene_Manager.Load_Scene_With_Fade("Own")));
        Assert.Equal("Own", game.ActiveScene);
    }

    [Fact]
    public void The_dimming_layer_hides_and_keeps_its_alpha()
    {
        using var game = Empty();
        var obj = new GameObject("Fade_Overlay");
        var layer = new GameObject("Dim", obj);
        layer.AddComponent<UiImage>();
        var overlay = obj.AddComponent<Fade_Overlay>();
        game.Frames(1);

        overlay.Set(true, 0.6f);
        Assert.True(layer.ActiveSelf);
        overlay.Set(false, 0.6f);
        Assert.False(layer.ActiveSelf);
        // An alpha of 0.6 times 255 is 153, and hiding the layer leaves that colour in place.
        Assert.Equal(153, overlay.fade!.Color.Alpha);
    }
}
