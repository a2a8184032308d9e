/*
 * Tests the stage manager that turns CSV tables into stage rows, rewards, challenge bands and
 * saved progress. StageTableTests walks the shipped tables and checks the pattern of boss and
 * bonus markers, the row counts and the unbroken run of score bands. StageRuleTests writes tiny
 * tables of its own, where a single odd cell or missing row shows how the parser and the lookups
 * react. In both, a store or hub is created first, then Boot adds the manager and runs a frame,
 * and only then are tables read.
 */
using System.Text;
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Game.Tests.Data;

/// <summary>The shipped tables, read the way the game reads them.</summary>
public class StageTableTests
{
    /// <summary>
    /// The frame after AddComponent is needed before the manager's tables and maximums are read.
    /// Callers open the store first, so the manager finds it when it starts.
    /// </summary>
    static Stage_Data_Manager Boot(DataTestGame game)
    {
        var manager = new GameObject("Stage_Data_Manager").AddComponent<Stage_Data_Manager>();
        game.Frames(1);
        return manager;
    }

    /// <summary>
    /// The columns are the mode, its stage count, the distance between boss stages and whether the
    /// mode has bonus stages. The counts leave out the spare last row, so Easy's 180 stages need
    /// 181 rows.
    /// </summary>
    public static TheoryData<GameMode, int, int, bool> NumberedModes => new()
    {
        { GameMode.Easy, 180, 10, true },
        { GameMode.Hard, 120, 10, true },
        { GameMode.OneCoinEasy, 20, 5, false },
        { GameMode.OneCoinHard, 20, 5, false },
    };

    [Theory]
    [MemberData(nameof(NumberedModes))]
    public void Every_row_parses_with_markers_where_the_design_puts_them(GameMode mode, int stages, int bossEvery, bool hasBonus)
    {
        using var game = new DataTestGame();
        game.Store();
        var manager = Boot(game);
        int max = mode switch
        {
            GameMode.Easy => manager.maxEasyStageNum,
            GameMode.Hard => manager.maxHardStageNum,
            GameMode.OneCoinEasy => manager.maxOneCoinEasyNum,
            _ => manager.maxOneCoinHardNum,
        };
        Assert.Equal(stages, max);
        var rows = new List<Stage_Data>();
        // Every stage and the spare row after the last one.
        for (int n = 1; n <= max + 1; n++)
        {
            var row = manager.Get_Current_Stage_Data_For_Dev(mode, n);
            Assert.False(row.IsEmpty, $"{mode} stage {n} is missing");
            Assert.True(row.clear_count > 0 && row.clear_gold > 0 && row.revive_cost > 0, $"{mode} stage {n}");
            Assert.True(row.collision_speed > 0 && row.collision_acceleration > 0, $"{mode} stage {n}");
            Assert.True(row.gold_range_minimum >= 1 && row.gold_range_maximum > row.gold_range_minimum, $"{mode} stage {n}");
            rows.Add(row);
        }
        for (int n = 1; n <= max + 1; n++)
        {
            // The list counts from 0 and stages from 1, so stage n sits at n - 1 and rows[max] is
            // the spare row.
            var row = rows[n - 1];
            bool boss = n <= max && n % bossEvery == 0;
            bool bonus = hasBonus && n % 10 == 5;
            // Left marks the boss stage itself and Right the stage just before it. With a boss
            // every 10, stage 9 is Right and stage 10 is Left; with one every 5, stages 4 and 5
            // are.
            Assert.Equal(boss ? BossMode.Left : n < max && (n + 1) % bossEvery == 0 ? BossMode.Right : BossMode.Default, row.boss);
            // Bonus markers pair up the same way around numbers ending in 5: stage 14 is Right and
            // stage 15 is Left. One-coin modes must have Default throughout.
            Assert.Equal(bonus ? BonusMode.Left : hasBonus && (n + 1) % 10 == 5 ? BonusMode.Right : BonusMode.Default, row.bonus);
            if (bonus)
            {
                // Only gold falls, and gold is what scores.
                Assert.Equal(0, row.collision_spawn_rate);
                Assert.True(row.gold_spawn_rate > 0);
                Assert.Equal(0, SpecialCount(row));
            }
            else Assert.True(row.collision_spawn_rate > 0, $"{mode} stage {n} drops nothing");
        }
        Assert.Equal(BossMode.Default, rows[max].boss);
        // One past the spare row gives an empty row instead of throwing.
        Assert.True(manager.Get_Current_Stage_Data_For_Dev(mode, max + 2).IsEmpty);
    }

    /// <summary>
    /// Adds up the special drop amounts so that one comparison with 0 covers them all. A new kind
    /// of special drop has to be added here too, or the bonus and first-stage checks will not
    /// notice it.
    /// </summary>
    static int SpecialCount(Stage_Data d) =>
        d.shield_spawn_amount + d.sun_spawn_amount + d.blind_spawn_amount + d.slow_spawn_amount + d.fast_spawn_amount +
        d.thunderbolt_spawn_amount + d.bigthunderbolt_spawn_amount + d.lightning_spawn_amount + d.plus_spawn_amount +
        d.minus_spawn_amount + d.acidy_spawn_amount + d.smogy_spawn_amount + d.waterminus_spawn_amount +
        d.waterplus_spawn_amount + d.newclear_spawn_amount + d.heavyrain_spawn_amount;

    [Fact]
    public void Easy_one_is_gentle_and_rewards_name_real_themes_once()
    {
        using var game = new DataTestGame();
        game.Store();
        var manager = Boot(game);
        // No stage number has been stored, so the current Easy stage is 1.
        var first = manager.Get_Current_Stage_Data(GameMode.Easy);
        Assert.True(first.collision_spawn_rate <= 6 && first.collision_speed <= 1500 && first.clear_count <= 10);
        Assert.Equal(0, SpecialCount(first));

        // The return value is the mode's number and the out value the stage that gives the theme:
        // 0 stands for Easy here, and 1 for Hard.
        Assert.Equal(0, manager.Get_Reward_Data("theme_0_1", out int stage));
        Assert.Equal(10, stage);
        Assert.Equal(1, manager.Get_Reward_Data("theme_8_1", out stage));
        Assert.Equal(10, stage);
        // An unknown theme also returns 0, the same as Easy, so only a stage of 0 tells a caller
        // that nothing was found.
        Assert.Equal(0, manager.Get_Reward_Data("theme_99_0", out stage));
        Assert.Equal(0, stage);
    }

    /// <summary>
    /// Scores past the last band start over from the first one: 100000 behaves like 0, and 100234
    /// like 234, which falls in score_200_299.
    /// </summary>
    [Theory]
    [InlineData(0, "score_0_99")]
    [InlineData(99, "score_0_99")]
    [InlineData(100, "score_100_199")]
    [InlineData(99999, "score_20000_99999")]
    [InlineData(100000, "score_0_99")]
    [InlineData(100234, "score_200_299")]
    public void Challenge_bands_cover_every_score_up_to_99999(int score, string band)
    {
        using var game = new DataTestGame();
        game.Store();
        var manager = Boot(game);
        Assert.Equal(99999, manager.maxChallengeScore);
        var expected = manager.ParseStageData(manager.challengeData, band);
        Assert.Equal(expected, manager.Get_Challenge_Stage_Data(score));

        // Starting at -1 forces the first band to begin at 0. After that each low end must be the
        // last high end plus one, such as 99 then 100, which rules out gaps and overlaps. The
        // check relies on the table being enumerated in band order.
        int previousHi = -1;
        foreach (var (key, _) in manager.challengeData)
        {
            var parts = key.Split('_');
            Assert.Equal(previousHi + 1, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            previousHi = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(manager.ParseStageData(manager.challengeData, key).collision_spawn_rate > 0);
        }
    }
}

/// <summary>Small fixture tables that show one rule each.</summary>
public sealed class StageRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own fixture folder,
    /// written by the constructor and removed by Dispose.
    /// </summary>
    readonly string assets = DataTestGame.NewFolder();

    public StageRuleTests()
    {
        File.WriteAllText(Path.Combine(assets, "assets.txt"), "fixture");
        var easy = new StringBuilder("Stage_Number,clear_count,boss,bonus,gold_spawn_rate,background_reward\n");
        // clear_count equals the stage number, so a test can tell from the value which row was
        // read. The 31st row is the spare one and does not count as a stage.
        for (int n = 1; n <= 31; n++) easy.Append($"stage_{n},{n},Default,Default,25,\n");
        File.WriteAllText(Path.Combine(assets, "Easy_Data_CSV.csv"), easy.ToString());
        // Each Hard row mixes good and odd cells: markers in other letter case, markers given as
        // numbers, a word that is no marker, a fraction and a letter where a whole number belongs.
        File.WriteAllText(Path.Combine(assets, "Hard_Data_CSV.csv"),
            "Stage_Number,clear_count,boss,bonus,gold_spawn_rate,background_reward\n" +
            "stage_1,5,left,1,2.5,\nstage_2,6,1,RIGHT,25,theme_4_1\nstage_3,7,upward,Left,x,\nstage_4,8,7,-1,0,\n");
        File.WriteAllText(Path.Combine(assets, "OneCoin_Easy_Data_CSV.csv"), "Stage_Number,clear_count,background_reward\nstage_1,1,theme_4_1\nstage_2,1,\n");
        File.WriteAllText(Path.Combine(assets, "OneCoin_Hard_Data_CSV.csv"), "Stage_Number,clear_count,background_reward\nstage_1,1,\nstage_2,1,\n");
        // The row odd_row does not follow the key pattern, and scores 100 to 199 have no band, so
        // lookups have to cope with both.
        File.WriteAllText(Path.Combine(assets, "Challenge_Data_CSV.csv"),
            "Score_Range,collision_spawn_rate\nscore_0_99,10\nodd_row,15\nscore_200_299,30\nscore_300_999,40\n");
    }

    public void Dispose() => DataTestGame.TryDelete(assets);

    Stage_Data_Manager Boot(DataTestGame game)
    {
        var manager = new GameObject("Stage_Data_Manager").AddComponent<Stage_Data_Manager>();
        game.Frames(1);
        return manager;
    }

    [Fact]
    public void Thirty_one_rows_make_thirty_stages_and_progress_is_saved_everywhere()
    {
        var folder = DataTestGame.NewFolder();
        try
        {
            using (var game = new DataTestGame(folder, assets))
            {
                var hub = game.Hub(offline: true);
                // The facade is started before the manager, because the stage changes below must
                // also reach its record and its JSON file.
                hub.StartRoutine(hub.firebase_database_manager!.Initialize_Only_Json());
                var manager = Boot(game);
                var labels = new string[4];
                // Each entry is a setter that receives the label text; index 0 belongs to Easy.
                manager.stageNum_texts = [t => labels[0] = t, t => labels[1] = t, t => labels[2] = t, t => labels[3] = t];
                Assert.Equal(30, manager.maxEasyStageNum);

                // Stepping back from stage 1 stays at 1 and still writes the label.
                manager.StageChange(false);
                Assert.Equal(1, manager.EasyStageNum);
                Assert.Equal("1", labels[0]);
                // Forty steps from stage 1 would lead to 41, but the number stops at 30, the last
                // real stage, and does not enter the spare row.
                for (int i = 0; i < 40; i++) manager.StageChange(true);
                Assert.Equal(30, manager.EasyStageNum);
                Assert.True(manager.LastStageCheck());
                Assert.Equal("30", labels[0]);
                Assert.Equal(30, manager.Get_Current_Stage_Data(GameMode.Easy).clear_count);

                var facade = hub.firebase_database_manager!;
                Assert.Equal(30, facade.user_database!.user_data["stage_information"]["Easy"]);
                // The same number is an int in the live record and a long once read back from
                // JSON. The boxed values compare by type as well, hence 30L.
                Assert.Equal(30L, facade.json_database!.Get_Json_Data_To_Dictionary()["stage_information"]["Easy"]);

                // Challenge has no numbered stages: stepping leaves the number at 1, the
                // last-stage check is false, and a reset only has to log that the mode is not
                // supported.
                manager.SelectedMode = GameMode.Challenge;
                manager.StageChange(true);
                Assert.False(manager.LastStageCheck());
                Assert.Equal(1, manager.CurrentModeStageNumber());
                manager.ResetToFirstStage(GameMode.Challenge);
                Assert.True(game.Logged("지원하지 않는 모드: Challenge"));
            }
            using (var game = new DataTestGame(folder, assets))
            {
                // The facade's start-up routine is not run here, so the 30 has to come from the
                // store.
                game.Hub(offline: true);
                var manager = Boot(game);
                Assert.Equal(30, manager.EasyStageNum);
                manager.ResetToFirstStage(GameMode.Easy);
                Assert.Equal(1, manager.EasyStageNum);
                // The fallback is 0, so reading 1 proves that the reset was saved and not merely
                // assumed.
                Assert.Equal(1, game.Store().Get("Easy", 0));
            }
        }
        finally
        {
            DataTestGame.TryDelete(folder);
        }
    }

    [Fact]
    public void Markers_fractions_gaps_and_missing_rows()
    {
        using var game = new DataTestGame(assets: assets);
        var store = game.Store();
        store.Set("Hard", 0);
        var manager = Boot(game);

        var one = manager.Get_Current_Stage_Data_For_Dev(GameMode.Hard, 1);
        // The cell "left" matches whatever its case, and "1" is taken as the marker's number,
        // Left. The rate 2.5 reads as 0 although the field is a float, because only whole numbers
        // are accepted.
        Assert.Equal((BossMode.Left, BonusMode.Left, 0f), (one.boss, one.bonus, one.gold_spawn_rate));
        var two = manager.Get_Current_Stage_Data_For_Dev(GameMode.Hard, 2);
        Assert.Equal((BossMode.Left, BonusMode.Right, 25f, "theme_4_1"), (two.boss, two.bonus, two.gold_spawn_rate, two.background_reward));
        var three = manager.Get_Current_Stage_Data_For_Dev(GameMode.Hard, 3);
        // Unreadable cells fall back one by one: "upward" gives Default and "x" gives 0, while the
        // good bonus cell in the same row is kept.
        Assert.Equal((BossMode.Default, BonusMode.Left, 0f, ""), (three.boss, three.bonus, three.gold_spawn_rate, three.background_reward));
        // A number that names no marker is no marker.
        var four = manager.Get_Current_Stage_Data_For_Dev(GameMode.Hard, 4);
        Assert.Equal((BossMode.Default, BonusMode.Default), (four.boss, four.bonus));

        // Hard stage 0 has no row.
        manager.HardStageNum = 0;
        Assert.True(manager.Get_Current_Stage_Data(GameMode.Hard).IsEmpty);
        Assert.True(game.Logged("key: stage_0, contains key: False"));

        // The maximum is the high end of the last band, and it sets where scores start over.
        Assert.Equal(999, manager.maxChallengeScore);
        // 150 lies in the gap and gets the first band's rate of 10. 1234 is past 999, so it counts
        // as 234 and gets 30.
        Assert.Equal(10, manager.Get_Challenge_Stage_Data(150).collision_spawn_rate);
        Assert.Equal(30, manager.Get_Challenge_Stage_Data(1234).collision_spawn_rate);
        Assert.Equal(40, manager.Get_Challenge_Stage_Data(999).collision_spawn_rate);

        // The first table in mode order that gives a theme wins.
        Assert.Equal(1, manager.Get_Reward_Data("theme_4_1", out int stage));
        Assert.Equal(2, stage);
    }

    [Fact]
    public void An_empty_store_gives_first_stages_and_display_observers_hear_each_band()
    {
        using var game = new DataTestGame(assets: assets);
        game.Store();
        var manager = Boot(game);
        Assert.Equal((1, 1, 1, 1), (manager.EasyStageNum, manager.HardStageNum, manager.OneCoinEasyNum, manager.OneCoinHardNum));

        var observer = new Observer();
        manager.subject!.RegisterStageDataObserver(observer);
        // Registering twice is not filtered out: the score 250 is reported twice, and one
        // unregister removes just one entry, so the score 5 is still reported once. An observer
        // must unregister as often as it registers.
        manager.subject.RegisterStageDataObserver(observer);
        manager.Get_Challenge_Stage_Data(250);
        manager.subject.UnregisterStageDataObserver(observer);
        manager.Get_Challenge_Stage_Data(5);
        Assert.Equal([30, 30, 10], observer.Rates);
    }

    /// <summary>
    /// Records display changes only, so the list shows that a challenge lookup notifies through
    /// OnDisplayDataChanged.
    /// </summary>
    sealed class Observer : IStageDataObserver
    {
        public readonly List<int> Rates = new();
        public void OnStageDataChanged(Stage_Data data) { }
        public void OnDisplayDataChanged(Stage_Data data) => Rates.Add(data.collision_spawn_rate);
    }
}
