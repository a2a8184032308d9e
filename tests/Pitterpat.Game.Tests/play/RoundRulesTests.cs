/*
 * Pins the rules of a round: which clear flags and best score an offline start uses, which points
 * a stage counts, how progress is worked out, and how boss names and frame rates are chosen. Tests
 * that need a scene create a DataTestGame, add the manager under test to a fresh object and run
 * frames so that it loads. The current game mode is static on UIManager, so tests that depend on
 * it set it first.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Game.Tests.Data;

namespace Pitterpat.Game.Tests.play;

public class RoundRulesTests
{
    /// <summary>An offline start on the shipped tables: the hub with its local data, nothing from a cloud.</summary>
    static Firebase_Database_Manager OfflineStart(DataTestGame game)
    {
        var hub = game.Hub(offline: true);
        var facade = hub.firebase_database_manager!;
        facade.Start_Local();
        // Stops a test at once if the hub came up with a cloud, since its values would then not
        // prove the local path.
        Assert.False(facade.isInitialized);
        return facade;
    }

    static T Manager<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void A_mode_cleared_on_this_device_stays_cleared_when_the_screen_opens_again()
    {
        using var game = new DataTestGame();
        var facade = OfflineStart(game);
        var stage = facade.user_database!.user_data["stage_information"];
        // The store knows Easy is cleared; the record still holds the older false. The record knows Hard is.
        game.Store().Set("EasyClear", true);
        stage["EasyClear"] = false;
        stage["HardClear"] = true;
        // The second pass opens a new screen on what the first one left behind, so a load that
        // wrote the older false back would show up here.
        for (int load = 0; load < 2; load++)
        {
            var results = Manager<PopupManager>("Results");
            game.Frames(2);
            Assert.True(results.ClearStatusLoaded, "offline local data is enough to load the flags");
            Assert.True(results.EasyClear);
            Assert.True(results.HardClear);
            Assert.False(results.OneCoin_EasyClear);
            GameObject.Destroy(results.GameObject);
            game.Frames(1);
        }
        // Both flags end up in the store: Hard was set only in the record, so loading must have
        // copied it across.
        Assert.True(game.Store().Get("EasyClear", false));
        Assert.True(game.Store().Get("HardClear", false));
    }

    [Fact]
    public void After_an_offline_start_the_best_score_is_the_local_one()
    {
        using var game = new DataTestGame();
        var facade = OfflineStart(game);
        Assert.True(facade.Set_Data("score", 321));
        var score = Manager<ScoreManager>("Score");
        game.Frames(2);
        Assert.Equal(321, score.HighestScore);
    }

    [Fact]
    public void Opening_the_screen_shows_the_stored_mode_without_changing_the_rounds_mode()
    {
        using var game = new DataTestGame();
        OfflineStart(game);
        // The stored mode and the round's mode differ on purpose, so the test can tell which one
        // the icon follows.
        game.Store().Set("Game_Mode", (int)GameMode.Challenge);
        UIManager.CurrentGameMode = GameMode.Hard;
        var challengeCheck = new GameObject("ChallengeCheck");
        challengeCheck.SetActive(false);
        // Only index 4, the Challenge slot, has an icon. The rest are null, so the screen must
        // also cope with missing ones.
        var ui = new GameObject("UI").AddComponent<UIManager>(u => u.mode_check_icons = [null, null, null, null, challengeCheck]);
        game.Frames(2);
        Assert.True(challengeCheck.ActiveSelf);
        Assert.Equal(GameMode.Hard, UIManager.CurrentGameMode);
        // Switching the object off and on opens the screen a second time, which must leave the
        // round's mode alone as well.
        ui.GameObject.SetActive(false);
        ui.GameObject.SetActive(true);
        Assert.Equal(GameMode.Hard, UIManager.CurrentGameMode);
    }

    [Theory]
    // boss, collision rate, mode, reason, counts
    [InlineData(BossMode.Left, 10, GameMode.Easy, "DropOBJ", false)]
    [InlineData(BossMode.Left, 10, GameMode.Easy, "Gold", true)]
    [InlineData(BossMode.Left, 10, GameMode.Hard, "BossPattern", true)]
    [InlineData(BossMode.Default, 0, GameMode.Easy, "DropOBJ", false)]
    [InlineData(BossMode.Default, 0, GameMode.OneCoinEasy, "Gold", true)]
    [InlineData(BossMode.Default, 10, GameMode.Hard, "DropOBJ", true)]
    [InlineData(BossMode.Left, 0, GameMode.Challenge, "DropOBJ", true)]
    public void The_stage_decides_which_points_count(BossMode boss, int collisionRate, GameMode mode, string reason, bool counts)
    {
        using var game = new DataTestGame();
        UIManager.CurrentGameMode = mode;
        var score = Manager<ScoreManager>("Score");
        int raised = 0;
        score.OnScoreChanged += _ => raised++;
        score.ConfigureScoring(new Stage_Data { boss = boss, collision_spawn_rate = collisionRate, clear_count = 40 });
        score.UpdateScore(2, reason);
        // A negative amount must change neither the score nor the event count, even in the rows
        // where "Gold" counts: 2 stays 2, raised once.
        score.UpdateScore(-3, "Gold");
        Assert.Equal(counts ? 2 : 0, score.CurrentScore);
        Assert.Equal(counts ? 1 : 0, raised);
        // Challenge is the one mode here expected to have no reachable target; the other modes
        // must get some other value.
        Assert.Equal(mode == GameMode.Challenge, score.TargetScore == int.MaxValue);
    }

    /// <summary>
    /// With a target of 40, 13 points are 32.5 percent, shown as 32, while the bar keeps the
    /// fraction: 13 / 40 * 10 = 3.25. At 50 points the percentage runs on to 125 but the bar stops
    /// at 10.
    /// </summary>
    [Theory]
    [InlineData(13, 32, 3.25f)]
    [InlineData(50, 125, 10f)]
    public void The_bar_heads_for_the_share_of_the_target(int points, int percent, float bar)
    {
        using var game = new DataTestGame();
        UIManager.CurrentGameMode = GameMode.Easy;
        var obj = new GameObject("Score");
        var score = obj.AddComponent<ScoreManager>();
        var progress = obj.AddComponent<ScoreProgressView>();
        game.Frames(1);
        score.ConfigureScoring(new Stage_Data { clear_count = 40, collision_spawn_rate = 5 });
        score.UpdateScore(points, "DropOBJ");
        Assert.Equal(percent, score.progressPercent);
        Assert.Equal(bar, progress.targetSliderValue, 3);
    }

    /// <summary>
    /// Digits are read as enum values, so "2" gives Smogy. Enum parsing in .NET also accepts
    /// numbers with no member, so "9" needs a check of its own to reach the fallback.
    /// </summary>
    [Theory]
    [InlineData("acidy", BossName.Acidy)]
    [InlineData("Rady", BossName.Rady)]
    [InlineData("2", BossName.Smogy)]
    [InlineData("9", BossName.Veziroz)]
    [InlineData("cloud", BossName.Veziroz)]
    public void A_boss_name_is_read_in_any_letter_case_or_falls_back_to_the_first_boss(string text, BossName expected) =>
        Assert.Equal(expected, Alert_PopUp.SafeEnumParse(text, BossName.Veziroz));
}

public class FrameRateTests
{
    /// <summary>
    /// Both conditions must hold for 60: four cores get 30 despite ample memory, and with eight
    /// cores the memory limit is inclusive at 4000.
    /// </summary>
    [Theory]
    [InlineData(4, 16000, 30)]
    [InlineData(8, 3999, 30)]
    [InlineData(8, 4000, 60)]
    public void A_small_machine_runs_at_thirty_frames(int cores, long memory, int rate) =>
        Assert.Equal(rate, UIManager.FrameRateFor(cores, memory));
}
