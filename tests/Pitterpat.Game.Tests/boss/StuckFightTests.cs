using System.Numerics;

namespace Pitterpat.Game.Tests.boss;

/// <summary>
/// A fight can never get stuck: whenever the character dies and is revived during a pattern, its
/// return or its pause, the sequence goes on exactly once, no point is lost and the clear popup comes.
/// </summary>
public sealed class StuckFightTests
{
    public enum Moment
    {
        Start,
        Middle,
        Returning,
        Pausing,
    }

    /// <summary>
    /// A pattern cell under test, whether it scores, how long into its run "the middle" is, and whether
    /// it ends away from the idle point (so that there is a way back to die on). Every pattern but the
    /// finales has its row (those are below); every cell holds the regular spawns back, so that only
    /// the boss scores.
    /// </summary>
    public static readonly (string Cell, bool Scores, double Middle, bool WayBack)[] Patterns =
    [
        ("apear_OFF", false, 2, false),
        ("chase_OFF", false, 2.5, true),
        ("pingpong_OFF", false, 1.5, true),
        ("return_OFF", false, 1, false),
        ("crush_3_5_2_OFF", true, 1.2, true),
        ("Ddrop_3_10_DropOBJ_InBoss_OFF", true, 1.5, false),
        ("Cdrop_3_10_DropOBJ_InBoss_OFF", true, 2.5, true),
        // the bounce must give way to the return, or the fight stops here
        ("Pdrop_4_10_DropOBJ_InBoss_OFF", true, 2, true),
        ("Pdrop_3_10_Lightning_InBoss_OFF", true, 1.5, true),
        ("blind_2_10_InBoss_OFF", true, 1.5, true),
        ("slow_2_10_InBoss_OFF", true, 1.5, true),
        ("acidybomb_2_10_InBoss_OFF", true, 2.5, true),
        ("Storm_2_10_InBoss_OFF", true, 1.5, true),
        ("smog_2_10_Default_OFF", true, 2.5, true),
        ("newclear_1_10_1_InBoss_OFF", true, 1.5, true),
        ("scale_2_1_5_InBoss_OFF", true, 0.7, false),
        ("water_1_2_5_InBoss_OFF", true, 0.7, false),
        ("thunder_5_3_OFF", true, 0.7, false),
        ("bigthunder_5_3_OFF", true, 0.7, false),
        ("lightning_5_3_OFF", true, 0.7, false),
    ];

    public static TheoryData<string, bool, double, Moment> Cases()
    {
        var data = new TheoryData<string, bool, double, Moment>();
        foreach (var (cell, scores, middle, wayBack) in Patterns)
            foreach (var moment in Enum.GetValues<Moment>())
                if (moment != Moment.Returning || wayBack) data.Add(cell, scores, middle, moment);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_death_and_revive_moves_the_sequence_on_once_and_the_fight_ends_in_its_clear(string cell, bool scores, double middle, Moment moment)
    {
        using var game = new BossTestGame();
        bool first = cell.StartsWith("apear", StringComparison.Ordinal);
        // The pattern under test, then a scoring crush that a double step would skip, then the finale.
        string row = (first ? "" : "apear_OFF,0,") + cell + ",2,crush_0_5_1_OFF,1,clear_OFF,0";
        BossTestGame.UseTable("Veziroz_0_10," + row + "\n");
        Gold_Manager.Instance!.Add_Free_Gold(1000);
        game.PlayStage(GameMode.Easy, 10);
        int points = (scores ? 1 : 0) + 1;
        BossTestGame.Score.TargetScore = points;
        var player = BossTestGame.Player;
        // Off to the side, so that the chases and the crush end away from the idle point; never hit by the boss.
        player.player!.Transform.Position = new Vector2(1.2f, player.player.Transform.Position.Y);
        player.ActivateInvincibility(999);

        var entered = new List<int>();
        int scoreAtFinale = -1;
        Boss_Pattern? seen = null;
        void Record()
        {
            if (BossTestGame.Boss?.current_state is not { } now || now == seen) return;
            seen = now;
            entered.Add(BossTestGame.Boss.current_pattern_number);
            // Every pattern before the finale has finished, and scored, by the time the finale begins.
            if (now is Clear_Pattern) scoreAtFinale = BossTestGame.Score.CurrentScore;
        }
        int index = first ? 0 : 1;
        var boss = () => BossTestGame.Boss!;
        game.Until(() => BossTestGame.Bosses.IsBossActive && boss().current_pattern_number == index && boss().CurrentPhase == Boss_Behaviour.Phase.Running, 15, "the pattern under test", Record);
        double ran = 0;
        switch (moment)
        {
            case Moment.Start:
                game.Frames(3);
                break;
            case Moment.Middle:
                for (; ran < middle; ran += 1 / 60.0) { game.Frames(1); Record(); }
                break;
            case Moment.Returning:
                game.Until(() => boss().CurrentPhase == Boss_Behaviour.Phase.Returning, 15, "the way back", Record);
                break;
            case Moment.Pausing:
                game.Until(() => boss().CurrentPhase == Boss_Behaviour.Phase.Pausing, 15, "the pause", Record);
                game.Frames(20);
                break;
        }
        Assert.Equal(index, boss().current_pattern_number);
        int before = BossTestGame.Score.CurrentScore;

        BossTestGame.Popups.GameEnd();
        game.Seconds(1.5);
        Assert.Equal(Boss_Behaviour.Phase.Halted, boss().CurrentPhase);
        Assert.Equal(before, BossTestGame.Score.CurrentScore);
        BossTestGame.Popups.HideRevivePopup();
        player.ActivateInvincibility(999);
        game.Until(() => boss().CurrentPhase != Boss_Behaviour.Phase.Halted, 3, "the revive", Record);
        // The warning of an interrupted crush goes with it.
        Assert.False(boss().Crush_Area!.ActiveSelf);

        game.Until(() => BossTestGame.ClearPopupShows, 40, "the clear popup", Record);
        Assert.Equal(first ? [0, 1, 2] : [0, 1, 2, 3], entered);
        Assert.Equal(points, scoreAtFinale);
        Assert.Equal(points, BossTestGame.Score.CurrentScore);
        Assert.True(BossTestGame.Bosses.bossClear);
        Assert.False(BossTestGame.Bosses.IsBossActive);
    }

    /// <summary>
    /// In a finale the character cheers, so a hit (here the boss's own, with no invincibility) cannot
    /// end the round: the boss still leaves and the clear comes.
    /// </summary>
    [Theory]
    [InlineData("clear_OFF", 0.1)]
    [InlineData("clear_OFF", 2)]
    [InlineData("defeat_OFF", 0.1)]
    [InlineData("defeat_OFF", 2)]
    public void A_hit_in_a_finale_changes_nothing(string finale, double after)
    {
        using var game = new BossTestGame();
        // A pattern that releases nothing, so that the character needs no invincibility.
        BossTestGame.UseTable("Veziroz_0_10,apear_OFF,0,scale_0_0_0_InBoss_OFF,1," + finale + ",0\n");
        game.PlayStage(GameMode.Easy, 10);
        BossTestGame.Score.TargetScore = 1;
        var boss = () => BossTestGame.Boss!;
        game.Until(() => BossTestGame.Bosses.IsBossActive && boss().current_pattern_number == 2, 20, "the finale");
        game.Seconds(after);
        Assert.False(BossTestGame.Player.IsInvincible);
        boss().ProcessPlayerCollision();
        game.Until(() => BossTestGame.ClearPopupShows, 20, "the clear popup");
        Assert.Equal(1, BossTestGame.Score.CurrentScore);
        Assert.True(BossTestGame.Bosses.bossClear);
        Assert.False(BossTestGame.Bosses.IsBossActive);
        // Confirming the clear lowers the flag: the next fight's clear waits for its own finale.
        BossTestGame.Popups.HideClearPopup();
        Assert.False(BossTestGame.Bosses.bossClear);
    }

    [Theory]
    // no finale: the sequence runs out with the target reached
    [InlineData("apear_OFF,0,crush_0_5_1_OFF,0,chase_OFF,0", 1)]
    // a finale before the target: the beaten boss counts the rest
    [InlineData("apear_OFF,0,clear_OFF,0", 6)]
    [InlineData("apear_OFF,0,crush_0_5_1_OFF,0,defeat_OFF,0", 6)]
    // an unknown pattern and a release that could never end are left out
    [InlineData("apear_OFF,0,bogus_OFF,0,Ddrop_3_0_DropOBJ_InBoss_OFF,0,crush_0_5_1_OFF,0,clear_OFF,0", 1)]
    public void A_row_that_runs_out_or_ends_short_still_ends_the_stage_with_its_clear(string row, int target)
    {
        using var game = new BossTestGame();
        BossTestGame.UseTable("Veziroz_0_10," + row + "\n");
        game.PlayStage(GameMode.Easy, 10);
        BossTestGame.Score.TargetScore = target;
        BossTestGame.Player.ActivateInvincibility(999);
        game.Until(() => BossTestGame.ClearPopupShows, 40, "the clear popup");
        Assert.True(BossTestGame.Score.CurrentScore >= target);
    }
}
