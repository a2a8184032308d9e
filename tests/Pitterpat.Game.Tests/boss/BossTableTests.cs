/*
 * Feeds hand-written boss rows to the booted game and checks which patterns, boss and stage number
 * BossManager ends up with. Each test first opens its own BossTestGame, because the managers used
 * here are reached through static instances. The table has to be replaced before Check runs, since
 * Boss_StageCheck selects from the table and the current mode and stage. Row does both steps for
 * the common case of a single row.
 */
namespace Pitterpat.Game.Tests.boss;

/// <summary>The boss table read through the real game: rows, cells, parameters and the selection.</summary>
public sealed class BossTableTests
{
    static BossManager Bosses => BossTestGame.Bosses;

    /// <summary>
    /// Only Easy and Hard store the stage; for another mode the argument is ignored and the earlier
    /// numbers stay.
    /// </summary>
    static void Check(GameMode mode, int stage)
    {
        UIManager.CurrentGameMode = mode;
        var stages = Stage_Data_Manager.Instance!;
        if (mode == GameMode.Easy) stages.EasyStageNum = stage;
        else if (mode == GameMode.Hard) stages.HardStageNum = stage;
        Bosses.Boss_StageCheck();
    }

    /// <summary>
    /// The key reads boss, mode number and stage, so Veziroz_0_10 matches Easy stage 10. After it,
    /// pattern cells and seconds cells alternate.
    /// </summary>
    static List<Boss_Pattern> Row(string cells)
    {
        BossTestGame.UseTable("Veziroz_0_10," + cells + "\n");
        Check(GameMode.Easy, 10);
        return Bosses.currentBossPatterns;
    }

    [Fact]
    public void A_release_cell_reads_its_count_rate_kind_place_and_state()
    {
        using var game = new BossTestGame();
        var p = Assert.IsType<DefaultDrop_Pattern>(Assert.Single(Row("Ddrop_5_15_Gold_RandPOS_ON,3")));
        // The rate cell counts tenths, so 15 becomes 1.5, and ON leaves spawnDeActive false.
        Assert.Equal((5, 1.5f, DropType.Gold, SpawnPOS.RandPOS, false, 3f), (p.MaxRepeatCount, p.spawnRate, p.dropType, p.spawnPOS, p.spawnDeActive, p.transition_time));
        Assert.Same(Bosses.CurrentBossBehaviour, p.boss);

        // A rate that is not a whole number of tenths is 0 and the other cells fall back to their defaults;
        // such a pattern would never end, so the table leaves it out and says so.
        var odd = Assert.IsType<DefaultDrop_Pattern>(Bosses.CreatePatternState("Ddrop", 1, ["5", "1.5", "x", "y", "z"]));
        Assert.Equal((0f, DropType.DropOBJ, SpawnPOS.InBoss, true), (odd.spawnRate, odd.dropType, odd.spawnPOS, odd.spawnDeActive));
        Assert.Empty(Row("Ddrop_5_1.5_x_y_z,1"));
        Assert.True(game.Harness.Logged("rate of 0"));
    }

    [Theory]
    [InlineData("Ddrop_5_15,1")]
    [InlineData("crush_3_10_x_ON,1")]
    [InlineData("apear,1")]
    [InlineData("scale_2.5_1_10_InBoss_ON,1")]
    public void A_missing_or_broken_whole_parameter_is_a_table_error_that_keeps_the_previous_list(string cells)
    {
        using var game = new BossTestGame();
        // A valid row goes first, so there is a list to be kept when the next one throws.
        var before = Row("chase_ON,1");
        BossTestGame.UseTable("Acidy_0_10," + cells + "\n");
        Assert.Throws<FormatException>(() => Check(GameMode.Easy, 10));
        Assert.Same(before, Bosses.currentBossPatterns);
        // The name is taken from the matching row before its cells are parsed, so after a failure
        // it is the new boss beside the old list.
        Assert.Equal("Acidy", Bosses.bossName);
    }

    [Theory]
    [InlineData("on", false)]
    [InlineData("ON", false)]
    [InlineData("0", false)]
    [InlineData("", true)]
    [InlineData("off", true)]
    [InlineData("7", true)]
    [InlineData("none", true)]
    public void The_spawn_state_text_decides_whether_regular_spawns_are_held(string state, bool held)
    {
        using var game = new BossTestGame();
        var p = Assert.IsType<Chase_Pattern>(Assert.Single(Row("chase_" + state + ",1")));
        Assert.Equal(held, p.spawnDeActive);
        // "0" is read as the number of ON, while 7 matches no state and falls back to OFF.
        Assert.Equal(held ? SpawnState.OFF : SpawnState.ON, Boss_Pattern.SafeEnumParse(state, SpawnState.OFF));
    }

    [Fact]
    public void Only_whole_seconds_keep_a_pattern_and_unknown_names_leave_no_hole()
    {
        using var game = new BossTestGame();
        // Dropped here are apear for 2.5, bogus for its name, return for its empty seconds and
        // clear for having no seconds cell; 0 counts as whole, so chase stays.
        var list = Row("apear_OFF,2.5,chase_ON,0,bogus_ON,1,return_ON,,pingpong_ON,4,clear_OFF");
        Assert.Collection(list,
            p => Assert.Equal((typeof(Chase_Pattern), 0f), (p.GetType(), p.transition_time)),
            p => Assert.Equal((typeof(PingPong_Pattern), 4f), (p.GetType(), p.transition_time)));
        Assert.True(game.Harness.Logged("Unknown pattern name: bogus"));
    }

    [Fact]
    public void The_later_matching_row_wins_and_a_stage_without_a_row_keeps_the_selection()
    {
        using var game = new BossTestGame();
        // The first two rows both match Easy 10, while Rady's is for mode 1.
        BossTestGame.UseTable("Veziroz_0_10,chase_ON,1\nAcidy_0_10,return_ON,1,crush_3_10_2_ON,1\nRady_1_10,apear_ON,1\n");
        Check(GameMode.Easy, 10);
        Assert.Equal(("Acidy", "Acidy", true), (Bosses.bossName, Bosses.Selected_Boss!.Name, Bosses.StageHasBoss));
        Assert.Same(Bosses.Selected_Boss.GetComponent<Boss_Behaviour>(), Bosses.CurrentBossBehaviour);
        var list = Bosses.currentBossPatterns;
        Assert.Equal(2, list.Count);

        Check(GameMode.Easy, 11);
        // Only StageHasBoss tells that the boss and list still held belong to an earlier stage.
        Assert.Equal(("Acidy", false), (Bosses.bossName, Bosses.StageHasBoss));
        Assert.Same(list, Bosses.currentBossPatterns);
        // In Challenge the stage compared is the one kept from the last numbered mode.
        Check(GameMode.Challenge, 0);
        Assert.Equal(11, Bosses.m_stageNum);
    }
}
