/*
 * Runs a boss's spawning patterns from text cells and checks what they read, when and where they
 * release, and how they end. BossField stands up the scene: Build parses one cell into a pattern,
 * Start runs a list of cells in sequence, and RunOut, Seconds and Frames advance the frames. The
 * field records each release with its kind, time and place, and each point with its time, and the
 * tests compare those records with the schedule the cell implies. The field has to exist before
 * Build is called, because the pattern takes its boss from it.
 */
using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.hazards.boss;

public sealed class SpawningPatternTests
{
    /// <summary>
    /// Flattens a pattern to one line so that a case can state its expected values as text. The
    /// arms with an extra field come before RepeatPattern, so a pattern that is also a
    /// RepeatPattern still shows its drop kind or shield count. An unmatched type gives "?", which
    /// equals no expected text.
    /// </summary>
    static string Describe(Boss_Pattern p) => p switch
    {
        NewClear_Pattern n => $"{n.MaxRepeatCount} {n.spawnRate:0.#} shields {n.spawnShield} {n.spawnPOS} {State(n)}",
        DropPattern d => $"{d.MaxRepeatCount} {d.spawnRate:0.#} {d.dropType} {d.spawnPOS} {State(d)}",
        RepeatPattern r => $"{r.MaxRepeatCount} {r.spawnRate:0.#} {r.spawnPOS} {State(r)}",
        RandomPairPattern s => $"{s.plusItemCount}+{s.minusItemCount}={s.totalDrops} {s.spawnInterval:0.#} {s.spawnPOS} {State(s)}",
        _ => "?",
    };

    /// <summary>
    /// The flag is inverted: ON means that spawnDeActive is false.
    /// </summary>
    static string State(SpawningPattern p) => p.spawnDeActive ? "OFF" : "ON";

    /// <summary>
    /// Rates are whole tenths, so 15 reads as 1.5, while a rate written "1.5" falls back to 0.
    /// Kinds and positions may be names in any case or numbers (17 is HeavyRain, 3 is RandPOS). An
    /// unknown or empty position falls back to the class's own default, InBoss for blind but
    /// Default for smog. The state is ON for "on" in any case or for "0", and OFF otherwise. A
    /// negative item count stays readable but adds nothing to the total: 2 and -1 give 2.
    /// </summary>
    [Theory]
    [InlineData("Ddrop_5_15_Gold_RandPOS_ON", typeof(DefaultDrop_Pattern), "5 1.5 Gold RandPOS ON")]
    [InlineData("Ddrop_5_1.5_x_y_z", typeof(DefaultDrop_Pattern), "5 0 DropOBJ InBoss OFF")]
    [InlineData("Cdrop_2_10_17_3_0", typeof(ChaseDrop_Pattern), "2 1 HeavyRain RandPOS ON")]
    [InlineData("Pdrop_3_20_shield_default_on", typeof(PingPongDrop_Pattern), "3 2 Shield Default ON")]
    [InlineData("blind_3_5__", typeof(Blind_Pattern), "3 0.5 InBoss OFF")]
    [InlineData("slow_ 4 _-5_Thunder_1_extra", typeof(Slow_Pattern), "4 -0.5 Thunder OFF")]
    [InlineData("acidybomb_-1_5_9_7", typeof(AcidyBomb_Pattern), "-1 0.5 InBoss OFF")]
    [InlineData("Storm_2_10_InBoss_none", typeof(HeavyRain_Pattern), "2 1 InBoss OFF")]
    [InlineData("smog_1_10__off", typeof(Smogy_Pattern), "1 1 Default OFF")]
    [InlineData("newclear_3_10_2__on", typeof(NewClear_Pattern), "3 1 shields 2 Default ON")]
    [InlineData("scale_2_-1_5_3_OFF", typeof(Scaling_Pattern), "2+-1=2 0.5 RandPOS OFF")]
    [InlineData("water_1_4_0_INBOSS_0", typeof(WaterLevel_Pattern), "1+4=5 0 InBoss ON")]
    public void A_cell_reads_its_parameters_by_position(string cell, Type type, string expected)
    {
        using var field = new BossField();
        var pattern = BossField.Build(cell, 3);
        Assert.IsType(type, pattern);
        Assert.Equal(expected, Describe(pattern));
        Assert.Equal(3, pattern.transition_time);
        Assert.Same(field.Boss, pattern.boss);
    }

    /// <summary>
    /// Counts are strict where rates are lenient: a fraction, a letter or a number beyond the int
    /// range throws. So does a cell that is too short: "Ddrop_5_15" stops before its kind, position
    /// and state, and the scale cell lacks only its state.
    /// </summary>
    [Theory]
    [InlineData("Ddrop_5_15")]
    [InlineData("blind_2.5_5_InBoss_ON")]
    [InlineData("newclear_3_10_x_Default_ON")]
    [InlineData("scale_1_1_5_InBoss")]
    [InlineData("water_a_1_5_InBoss_ON")]
    [InlineData("Cdrop_99999999999_10_Gold_InBoss_ON")]
    public void A_count_that_is_not_whole_or_a_missing_position_is_a_table_error(string cell)
    {
        using var field = new BossField();
        Assert.Throws<FormatException>(() => BossField.Build(cell));
    }

    /// <summary>
    /// Every class with its schedule: the kinds released in order, their times from entry, where they
    /// start ("boss", "top", or "above" for a boss that glided over the character first), the time of the
    /// one point, and the boss's animation on entry.
    /// </summary>
    [Theory]
    [InlineData("acidybomb_3_5__", "Acidy Acidy Acidy", "1 4 7", "above", 9, "Event")]
    [InlineData("blind_2_15__", "Blind Blind", "1 2.67", "above", 3.33, "")]
    [InlineData("slow_2_10_Default_", "Slow Slow", "1 3", "top", 4, "")]
    [InlineData("smog_2_10__", "Smogy Smogy", "1 3", "top", 4, "Event")]
    [InlineData("Storm_2_20__", "HeavyRain HeavyRain", "1 2.5", "above", 3, "Event")]
    [InlineData("Cdrop_2_10_Gold__", "Gold Gold", "1 3", "above", 4, "")]
    [InlineData("Ddrop_3_10_HeavyRain__", "HeavyRain HeavyRain HeavyRain", "0 1 2", "boss", 3, "")]
    [InlineData("Pdrop_3_10___", "DropOBJ DropOBJ DropOBJ", "0 1 2", "boss", 3, "")]
    [InlineData("newclear_3_10_2__", "Shield Shield NewClear NewClear NewClear", "1 3 4 5 6", "top", 7, "Event2")]
    [InlineData("newclear_0_10_1__", "Shield", "1", "top", 2, "Event2")]
    [InlineData("scale_2_0_5__", "Plus Plus", "0 0.5", "boss", 1, "Event")]
    [InlineData("water_0_3_0__", "WaterMinus WaterMinus WaterMinus", "0 0.017 0.033", "boss", 0.05, "Event")]
    [InlineData("Ddrop_0_10___", "", "", "boss", 0, "")]
    [InlineData("scale_0_0_5__", "", "", "boss", 0, "Event")]
    public void A_pattern_releases_its_kinds_on_schedule_then_scores_once(string cell, string kinds, string times, string place, double end, string entry)
    {
        // For most classes the pause is 1/rate. Those that glide first add a second before each
        // release: acidybomb at 0.5 releases at 1, then every 1 + 2 = 3 s, and scores 2 s after
        // the last. Newclear glides for its shields only, then drops bombs 1 s apart at rate 1.
        // Scale and water use the value as the interval itself, so 5 means 0.5 s, and 0 means one
        // item a frame.
        using var field = new BossField();
        var pattern = field.Start(cell)[0];
        // A pattern with nothing to release can be over when Start returns, as with
        // "scale_0_0_5__", and then its entry animation has already been replaced.
        if (entry != "" && !pattern.isPatternEnded) Assert.True(field.Animation.Check_Current_Playing_Animation(entry));
        field.RunOut(pattern);
        // With no point recorded, -1 makes the range check below fail instead of the index.
        double ended = field.Points.Count > 0 ? field.Points[0] - field.Entered : -1;
        // Two more seconds let a surplus release or a second point show up before the counts are
        // compared.
        field.Seconds(2);

        Assert.Equal(kinds, string.Join(' ', field.Releases.ConvertAll(r => r.Kind)));
        // Splitting an empty string gives one empty entry, which would not parse, so a case
        // without releases gets an empty array.
        var expected = times == "" ? [] : Array.ConvertAll(times.Split(' '), double.Parse);
        // The kinds were compared first, so there are as many releases as times here. The
        // tolerance is six frames each way.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(field.Releases[i].Time, expected[i] - 0.1, expected[i] + 0.1);
        // Slightly over 1 in viewport height, so these drops start just above the visible field.
        float top = DroppingsSpawner.ViewportToWorld(0, 1.01f).Y, playerX = field.Game.PlayerPosition.X;
        foreach (var r in field.Releases)
        {
            // From the top, only the height is fixed. Otherwise the drop starts exactly where the
            // boss was at that release.
            if (place == "top") Assert.Equal(top, r.Place.Y, 3);
            else Assert.Equal(r.Boss, r.Place);
            if (place == "above") Assert.True(Vector2.Distance(r.Place, new Vector2(playerX, 2)) < 0.2f, $"{r.Place} is not above the character");
        }
        Assert.InRange(ended, end - 0.1, end + 0.1);
        // The sequencer may end a pattern again (a revive as it returns): it scores only once.
        pattern.End_State();
        Assert.Equal(1, field.Game.Score.CurrentScore);
        Assert.Single(field.Points);
        if (entry != "") Assert.True(field.Animation.Check_Current_Playing_Animation("Idle"));
    }

    [Fact]
    public void Items_of_two_kinds_come_in_a_random_order_and_every_run_releases_them_all_again()
    {
        using var field = new BossField();
        // Each run holds 3 + 2 = 5 items at an interval of 0, one a frame, so both runs are over
        // well within the second. The same cell twice shows that the second run starts again with
        // full counts.
        field.Start("water_3_2_0__", "water_3_2_0__");
        field.Seconds(1);
        var kinds = field.Releases.ConvertAll(r => r.Kind);
        Assert.Equal(10, kinds.Count);
        for (int run = 0; run < 2; run++)
        {
            var part = kinds.GetRange(run * 5, 5);
            Assert.Equal(3, part.FindAll(k => k == "WaterPlus").Count);
            Assert.Equal(2, part.FindAll(k => k == "WaterMinus").Count);
        }
        Assert.NotEqual(kinds.GetRange(0, 5), kinds.GetRange(5, 5));
        Assert.Equal(2, field.Game.Score.CurrentScore);
    }

    [Fact]
    public void A_kind_the_field_cannot_serve_releases_nothing_and_the_count_goes_on()
    {
        using var field = new BossField();
        // Without its pool the kind cannot be served, yet the timing is that of a normal smog run:
        // 1 + 2 s for the releases and 1 s after the last, 4 s in all.
        field.Game.Pools.objectPools.Remove(DropType.Smogy.Key());
        var pattern = field.Start("smog_2_10__")[0];
        field.RunOut(pattern);
        Assert.Empty(field.Releases);
        Assert.InRange(field.Points[0] - field.Entered, 3.9, 4.1);
    }

    [Fact]
    public void The_bounce_stops_with_the_last_release_so_the_boss_returns_and_the_next_pattern_starts()
    {
        using var field = new BossField();
        var list = field.Start("Pdrop_3_10___", "Ddrop_1_10___");
        field.RunOut(list[0]);
        // Copied before the second pattern runs, so it holds only the three releases made while
        // bouncing.
        var bounced = field.Releases.ConvertAll(r => r.Place);
        // Toward the left point, then back from it.
        Assert.True(bounced[1].X < bounced[0].X - 1 && bounced[2].X > bounced[1].X + 1, "the boss did not bounce");
        field.RunOut(list[1], 5);
        Assert.Equal(4, field.Releases.Count);
        // The second pattern releases from the boss's resting place. A bounce still running would
        // have moved the boss away from it.
        Assert.Equal(new Vector2(0, 2.75f), field.Releases[3].Place);
        Assert.Equal(2, field.Game.Score.CurrentScore);
    }

    [Fact]
    public void A_death_halts_the_pattern_and_the_revive_ends_it_with_its_point_and_starts_the_next()
    {
        using var field = new BossField();
        var list = field.Start("acidybomb_3_5__", "Ddrop_2_10___");
        // The first acid bomb comes at 1 s and the second would come at 4 s, so the death falls
        // between them. The 3 s that follow pass the second release time and show that the pattern
        // has really halted.
        field.Seconds(1.5);
        Assert.Single(field.Releases);
        field.Game.CharacterFails();
        field.Seconds(3);
        Assert.Single(field.Releases);
        Assert.Empty(field.Points);

        field.Game.Player.RevivePlayer();
        // Two frames are enough, because a default drop releases its first item on entry without
        // gliding.
        field.Frames(2);
        Assert.True(list[0].isPatternEnded);
        Assert.Single(field.Points);
        Assert.Equal("DropOBJ", field.Releases[^1].Kind);
        field.RunOut(list[1]);
        // Had the halted pattern gone on after the revive, its remaining acid bombs or a second
        // point would appear in this time.
        field.Seconds(3);
        Assert.Equal(2, field.Game.Score.CurrentScore);
        Assert.Single(field.Releases, r => r.Kind == "Acidy");
    }

    /// <summary>
    /// The pause is 1/rate, so 0 has no finite pause and a negative rate no meaningful one. The "x"
    /// case gets there by way of the unreadable rate that reads as 0.
    /// </summary>
    [Theory]
    [InlineData("Ddrop_2_0___", "[DefaultDrop_Pattern] A spawn rate of 0")]
    [InlineData("newclear_1_x_2__", "[NewClear_Pattern] A spawn rate of 0")]
    [InlineData("blind_1_-5__", "[Blind_Pattern] A spawn rate of -0.5")]
    public void A_rate_that_would_never_release_again_is_reported_and_the_pattern_skipped(string cell, string line)
    {
        using var field = new BossField();
        var list = field.Start(cell, "Ddrop_1_10___");
        Assert.True(list[0].isPatternEnded);
        Assert.Contains(field.Game.Lines, l => l.Contains(line, StringComparison.Ordinal));
        field.RunOut(list[1], 3);
        Assert.Equal("DropOBJ", string.Join(' ', field.Releases.ConvertAll(r => r.Kind)));
        // The skipped pattern scores its point too, so the total is the same as if both had run.
        Assert.Equal(2, field.Game.Score.CurrentScore);
    }

    /// <summary>Dropped lightning is the falling bolt from the boss, never a warning group at its fixed point.</summary>
    [Fact]
    public void Dropped_lightning_falls_as_bolts_from_the_boss()
    {
        using var field = new BossField();
        Skill_ManyThunder.Template = Pitterpat.Game.scenes.ThunderTemplates.FallingBolt;
        var list = field.Start("Pdrop_3_10_Lightning_InBoss_ON");
        // Holds the bolts now in the air. Bolts come from a pool and may be used again, so one
        // that goes inactive must leave the set or its next fall would not be counted.
        var falling = new HashSet<GameObject>();
        int released = 0;
        // Caps the run at 6 s, twice the 3 s that three releases at rate 1 need.
        for (int i = 0; i < 6 * 60 && !list[0].isPatternEnded; i++)
        {
            field.Frames(1);
            foreach (var bolt in field.Game.Pools.activeObjects[Skill_ManyThunder.PoolKey])
            {
                if (!bolt.ActiveSelf || !falling.Add(bolt)) continue;
                released++;
                // The bolt is seen up to a frame after its release, when both it and the bouncing
                // boss have moved a little, hence the margin.
                Assert.True(Vector2.Distance(bolt.Transform.Position, field.BossObject.Transform.Position) < 0.3f, "a bolt starts at the boss");
            }
            falling.RemoveWhere(static b => !b.ActiveSelf);
        }
        Assert.True(list[0].isPatternEnded);
        Assert.Equal(3, released);
        // The warning group has a pool of its own under the Lightning key, and nothing may have
        // been taken from it.
        Assert.Empty(field.Game.Pools.activeObjects[DropType.Lightning.Key()]);
        Assert.Single(field.Points);
    }
}
