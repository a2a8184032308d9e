/*
 * Runs the game's start-up on a stepped clock and checks where it ends: which scenes load, how
 * full the bar is, which caption shows and what is stored. A test either lets StartTestGame boot
 * the game or passes boot: false, sets preferences or scenes by hand and boots after that. It then
 * steps frames until a condition holds and reads the result through the singletons' Instance
 * properties, which belong to the current game, so a game must exist before they are read. The
 * last class measures memory instead, once the same start-up has finished.
 */
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.Tests.Start;

public sealed class StartUpTests
{
    /// <summary>
    /// Works only while the start scene is loaded and its Loading_Bar has a slider; otherwise the
    /// null dereference fails the test.
    /// </summary>
    static UiSlider Bar(StartTestGame game) => game.Runtime.Objects.FindFirst<Loading_Bar>()!.loadingSlider!;

    [Theory]
    [InlineData(false, Back_End_Controller.CaptionOffline)]
    [InlineData(true, Back_End_Controller.CaptionTest)]
    public void The_start_fills_the_bar_then_goes_through_the_story_to_the_game(bool test, string caption)
    {
        var offlineEvents = new List<bool>();
        using var game = new StartTestGame(test: test);
        // The event is static, so the handler would outlive this game if the finally block did not
        // take it off. Removing it with a second offlineEvents.Add works because delegates are
        // equal when target and method are the same.
        Back_End_Controller.OnOnlineStatusChanged += offlineEvents.Add;
        try
        {
            game.RegisterGameScene();
            var bar = Bar(game);
            var hub = Back_End_Controller.Instance!;
            var captionText = hub.loading_text!;

            // The fade only ever rises until the story shows, then runs clear before the story hands over
            // (skipped here, as soon as it can be).
            var alphas = new List<float>();
            // The condition doubles as a probe: each time it is asked it records the fade's alpha,
            // so the list holds the fade's course in order.
            Assert.True(game.RunUntil(() =>
            {
                if (SceneTransitionManager.HasInstance) alphas.Add(SceneTransitionManager.Instance!.Alpha);
                // The pattern also covers a missing button, and the skip waits until the button is
                // active together with its parents.
                if (Story_Board_Controller.HasInstance && Story_Board_Controller.Instance!.skip_button is { ActiveInHierarchy: true })
                    Story_Board_Controller.Instance.Story_Board_Skip();
                return game.ActiveScene == Scene_Manager.In_Game;
            }));
            // Looks for a full fade, then the first clear value after it, then another full fade.
            // With 0, 0.5, 1, 0.4, 0, 0.6, 1 the first 1 is at 2, clear is 4 and the next 1 is at
            // 6. The match is exact, so the fade must land on 0 and 1 themselves. When no clear
            // value follows, clear is -1 and the first half of the check stops the second search.
            int clear = alphas.IndexOf(0f, alphas.IndexOf(1f));
            Assert.True(clear > 0 && alphas.IndexOf(1f, clear) > clear, "out, in to clear on the story, then out again");

            Assert.Equal([Scene_Manager.Story_Board, Scene_Manager.In_Game], game.ScenesLoaded);
            Assert.Equal(1, bar.Value);
            Assert.Equal(caption, captionText.text_name);
            // The fallback is 1, so a key that was never written fails here; only a stored 0
            // passes.
            Assert.Equal(0, game.Runtime.Preferences.GetInt(Scene_Manager.FirstLaunchKey, 1));
            Assert.True(hub.firebase_database_manager!.IsDataReady);
            Assert.True(Gold_Manager.Instance!.IsInitialized);
            // Test mode must raise no status event at all, while an offline start raises exactly
            // one, with true.
            Assert.Equal(test ? [] : [true], offlineEvents);
            Assert.Equal(!test, hub.offline_play);
            // The hub came along, and the fade ended clear on the new scene.
            Assert.False(hub.IsDestroyed);
            // Gives the fade time to run out after the scene change, as RunUntil stops as soon as
            // the game scene is active.
            game.Frames(40);
            Assert.Equal(0, SceneTransitionManager.Instance!.Alpha);
            Assert.Equal(0, SceneTransitionManager.Instance.fadeImage!.Color.Alpha);
        }
        finally
        {
            Back_End_Controller.OnOnlineStatusChanged -= offlineEvents.Add;
        }
    }

    [Fact]
    public void After_the_first_launch_the_start_goes_straight_to_the_game()
    {
        // The boot is held back so that the preference is already stored when the start-up runs.
        using var game = new StartTestGame(boot: false);
        game.Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
        GameBoot.Start(game.Runtime, new GameOptions { DataDir = game.DataFolder, Seed = 1, Offline = true });
        game.RegisterGameScene();
        // Drops what the boot itself loaded, so the list shows only where the start-up went.
        game.ScenesLoaded.Clear();

        Assert.True(game.RunUntil(() => game.ActiveScene == Scene_Manager.In_Game));
        Assert.Equal([Scene_Manager.In_Game], game.ScenesLoaded);
    }

    [Fact]
    public void The_fade_manager_can_insist_on_the_story()
    {
        using var game = new StartTestGame(boot: false);
        game.Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
        GameBoot.Start(game.Runtime, new GameOptions { DataDir = game.DataFolder, Seed = 1, Offline = true });
        // With 0 stored under FirstLaunchKey the start would go to the game scene, as the test
        // above shows; the flag has to win over that.
        SceneTransitionManager.Instance!.alwaysGoToStoryBoard = true;
        Assert.Equal(Scene_Manager.Story_Board, Scene_Manager.Initial_Scene_Name());
    }

    [Fact]
    public void Without_the_game_scene_the_start_screen_stays_with_the_bar_full()
    {
        // The game's own boot registers the game scene, so this start registers the first two scenes alone.
        using var game = new StartTestGame(boot: false);
        game.Runtime.Scenes.Register(GameBoot.FirstScene, scenes.StartScene.Build);
        game.Runtime.Scenes.Register(Scene_Manager.Story_Board, scenes.StoryBoardScene.Build);
        game.Runtime.Scenes.LoadNow(GameBoot.FirstScene);
        game.ScenesLoaded.Clear();
        var bar = Bar(game);
        game.Frames(240);
        // The start-up reads its files on other threads: on a busy machine they may answer after these frames.
        for (int i = 0; i < 250 && bar.Value < 1; i++)
        {
            // Waits at most 20 ms of real time for work to be queued for the game, then steps one
            // frame to let it run. With 250 turns this gives up after about five seconds, and the
            // assertions below then fail.
            SpinWait.SpinUntil(() => game.Runtime.Context.Pending > 0, 20);
            game.Frames(1);
        }
        Assert.Equal(GameBoot.FirstScene, game.ActiveScene);
        // The list was cleared after the first load, so an empty one proves that no scene was
        // loaded since, not even the start scene again.
        Assert.Empty(game.ScenesLoaded);
        Assert.Equal(1, bar.Value);
        Assert.True(Back_End_Controller.Instance!.startupFinished);
        Assert.True(game.Logged("start screen stays"));
    }

    [Fact]
    public void After_an_offline_start_local_progress_works_and_a_new_platform_record_keeps_it()
    {
        using var game = new StartTestGame();
        game.Frames(120);
        var hub = Back_End_Controller.Instance!;
        var facade = hub.firebase_database_manager!;
        Assert.True(facade.Set_Data("score", 1200));
        Assert.Equal(1200, facade.GetLocalHighScore());

        var routine = hub.StartRoutine(hub.CreateNewDataForPlatformAccount());
        // The answer of RunUntil is not asserted; what counts is the score after the further
        // frames below.
        game.RunUntil(() => !routine.IsRunning, 10);
        game.Frames(70);

        Assert.Equal(1200, facade.GetLocalHighScore());
        // The score is checked in the new record's own tree as well as through the facade, so a
        // high score kept only locally would not pass.
        Assert.Equal(1200, facade.user_database!.user_data["user_information"]["score"]);
    }

    [Fact]
    public void The_user_id_label_keeps_its_scene_text_after_an_offline_start_and_says_offline_play_when_asked()
    {
        using var game = new StartTestGame();
        var obj = new Engine.Scenes.GameObject("Uid");
        obj.AddComponent<UiRect>();
        var label = obj.AddComponent<Engine.UI.Text.Label>(l => l.Text = "...");
        var uid = obj.AddComponent<UID_Text>();
        // The start has long finished by now, so the unchanged dots show that it leaves the label
        // alone; only the explicit UpdateUID below writes to it.
        game.Frames(300);
        Assert.Equal("...", label.Text);
        uid.UpdateUID();
        Assert.Equal(UID_Text.Offline, label.Text);
    }
}

/// <summary>
/// Guards the frame loop against garbage: after start-up and a warm-up, stepping and drawing must
/// allocate nothing.
/// </summary>
public sealed class StartScreenFrameTests
{
    [Fact]
    public void Once_loaded_the_start_screen_runs_and_draws_its_frames_without_allocating()
    {
        using var game = new StartTestGame();
        game.Frames(240);
        // The start-up's last steps wait on file reads that come back in real time: a step that lands in
        // the measured frames would write its caption. On a busy machine they are given the time.
        for (int i = 0; i < 250 && !(Back_End_Controller.HasInstance && Back_End_Controller.Instance!.startupFinished); i++)
        {
            SpinWait.SpinUntil(() => game.Runtime.Context.Pending > 0, 20);
            game.Frames(1);
        }
        Assert.True(Back_End_Controller.Instance!.startupFinished);
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(270, 480));
        // Warm-up: whatever is allocated once on first use, such as caches filled by the first
        // draw, falls outside the measurement.
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            game.Runtime.Draw(surface.Canvas, 270, 480);
        }
        // This counter covers the calling thread alone, so allocations on other threads do not
        // disturb it. Frames and drawing are called from this thread, and a single byte over the
        // 120 frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            game.Frames(1);
            game.Runtime.Draw(surface.Canvas, 270, 480);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
