using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game.Tests.boss;

/// <summary>
/// The shipped boss rows against the stage tables and the rules of a fair fight: a row for every boss
/// stage, built whole by the game's own factory, opened by the entrance and closed by a finale, enough
/// points for the target, the boss's own character, every pattern used somewhere, a length of 45 to
/// 90 s, a boss met again in a mode fighting no less than before, and a nuclear bomb only after a
/// shield that can be caught and still holds when it lands.
/// </summary>
public sealed class BossRowsTests
{
    static readonly (GameMode Mode, string Table)[] StageTables =
    [
        (GameMode.Easy, "Easy_Data_CSV"),
        (GameMode.Hard, "Hard_Data_CSV"),
        (GameMode.OneCoinEasy, "OneCoin_Easy_Data_CSV"),
        (GameMode.OneCoinHard, "OneCoin_Hard_Data_CSV"),
    ];

    /// <summary>The patterns that make a boss what it is, and so belong to it alone.</summary>
    static readonly Dictionary<string, BossName> Signature = new()
    {
        ["thunder"] = BossName.Veziroz,
        ["bigthunder"] = BossName.Veziroz,
        ["lightning"] = BossName.Veziroz,
        ["crush"] = BossName.Veziroz,
        ["acidybomb"] = BossName.Acidy,
        ["water"] = BossName.Acidy,
        ["smog"] = BossName.Smogy,
        ["blind"] = BossName.Smogy,
        ["slow"] = BossName.Smogy,
        ["scale"] = BossName.Rady,
        ["newclear"] = BossName.Rady,
    };

    static readonly Dictionary<BossName, string[]> Character = new()
    {
        [BossName.Veziroz] = ["thunder", "crush"],
        [BossName.Acidy] = ["acidybomb", "water"],
        [BossName.Smogy] = ["smog", "blind", "slow"],
        [BossName.Rady] = ["scale", "newclear"],
    };

    const float CrossingSeconds = 1.2f, CharacterTop = -1.65f, GroundY = -2.4f, BossHeight = 2f, ReturnSeconds = 0.5f;
    const float MinSeconds = 45, MaxSeconds = 90;

    static string AssetsRoot => ResourceStore.FindDefaultRoot();

    static OrderedDictionary<string, Dictionary<string, object>> Table(string name) =>
        CSVReader.Parse(File.ReadAllText(Path.Combine(AssetsRoot, name + ".csv")));

    /// <summary>The boss stages of every numbered mode: mode, stage, target.</summary>
    static List<(GameMode Mode, int Stage, int Target)> BossStages()
    {
        var list = new List<(GameMode, int, int)>();
        foreach (var (mode, table) in StageTables)
            foreach (var (key, row) in Table(table))
                if (row["boss"] is "Left")
                    list.Add((mode, int.Parse(key["stage_".Length..], System.Globalization.CultureInfo.InvariantCulture), (int)row["clear_count"]));
        return list;
    }

    [Fact]
    public void Every_boss_stage_has_a_fair_row_and_every_pattern_is_used()
    {
        using var game = new BossTestGame();
        var bosses = BossTestGame.Bosses;
        var rows = Table(BossManager.TableName);
        var stages = BossStages();
        Assert.NotEmpty(stages);
        var problems = new List<string>();
        var used = new HashSet<string>();
        var (shieldSeconds, shieldFall) = ShieldOf(ItemTemplates.Shield());
        var bombFall = Fall(BombTemplates.NewClear());
        // A boss met again in the same mode fights no less than the last time.
        var lastFight = new Dictionary<(GameMode, BossName), (int Stage, int Points)>();

        foreach (var (key, _) in rows)
        {
            var pieces = key.Split('_');
            var mode = (GameMode)int.Parse(pieces[1], System.Globalization.CultureInfo.InvariantCulture);
            int stage = int.Parse(pieces[2], System.Globalization.CultureInfo.InvariantCulture);
            if (!stages.Exists(s => s.Mode == mode && s.Stage == stage)) problems.Add(key + ": no boss stage " + mode + " " + stage);
        }

        foreach (var (mode, stage, target) in stages)
        {
            string? key = null;
            foreach (var (k, _) in rows)
            {
                var p = k.Split('_');
                if (p[1] == ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture) && p[2] == stage.ToString(System.Globalization.CultureInfo.InvariantCulture)) key = k;
            }
            if (key is null)
            {
                problems.Add(mode + " " + stage + ": a boss stage with no row");
                continue;
            }
            var boss = Enum.Parse<BossName>(key.Split('_')[0]);
            var cells = PatternCells(rows[key]);
            var list = Select(mode, stage);
            if (list.Count != cells.Count) problems.Add(key + ": " + cells.Count + " pattern cells, but " + list.Count + " patterns built");
            if (list.Count == 0) continue;
            if (list[0] is not Apear_Pattern) problems.Add(key + ": does not start with the entrance");
            if (list[^1] is not (Clear_Pattern or Defeat_Pattern)) problems.Add(key + ": does not end with a finale");

            int points = 0;
            float seconds = 0;
            var names = new HashSet<string>();
            for (int i = 0; i < list.Count && i < cells.Count; i++)
            {
                var pattern = list[i];
                string name = cells[i];
                names.Add(name);
                used.Add(name);
                if (Scores(pattern)) points++;
                seconds += Seconds(pattern) + Math.Max(0, pattern.transition_time) + ReturnSeconds;
                if (Signature.TryGetValue(name, out var owner) && owner != boss) problems.Add(key + ": " + name + " belongs to " + owner);
                if (pattern is DropPattern { dropType: DropType.NewClear }) problems.Add(key + ": a nuclear bomb dropped with no shield before it");
                if (pattern is NewClear_Pattern n) CheckNuclear(key, n, shieldSeconds, shieldFall, bombFall, problems);
            }
            foreach (var mark in Character[boss])
                if (!names.Contains(mark)) problems.Add(key + ": " + boss + " without its " + mark);
            if (points < target) problems.Add(key + ": " + points + " scoring patterns for a target of " + target);
            if (lastFight.TryGetValue((mode, boss), out var before) && before.Stage < stage && before.Points > points)
                problems.Add(key + ": " + points + " scoring patterns, fewer than the " + before.Points + " of " + boss + "'s fight at " + before.Stage);
            lastFight[(mode, boss)] = (stage, points);
            if (seconds is < MinSeconds or > MaxSeconds) problems.Add(key + ": lasts about " + seconds.ToString("0") + " s");
        }

        string[] all =
        [
            "apear", "chase", "pingpong", "return", "crush", "clear", "defeat", "Ddrop", "Cdrop", "Pdrop", "blind", "slow",
            "acidybomb", "Storm", "smog", "newclear", "scale", "water", "thunder", "bigthunder", "lightning",
        ];
        foreach (var name in all)
            if (!used.Contains(name)) problems.Add(name + " is used by no boss");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
        Assert.NotNull(bosses.Selected_Boss);
    }

    /// <summary>
    /// A nuclear bomb ends the round wherever it lands, and one shield stops one bomb: so one bomb per
    /// shield run, the regular spawns held back, and a shield that the character reaches before the
    /// bomb lands and that still holds then.
    /// </summary>
    static void CheckNuclear(string key, NewClear_Pattern n, float shieldSeconds, Func<float, float, float> shieldFall, Func<float, float, float> bombFall, List<string> problems)
    {
        if (n.spawnShield < 1 || n.MaxRepeatCount > 1) problems.Add(key + ": " + n.MaxRepeatCount + " nuclear bombs after " + n.spawnShield + " shields");
        if (!n.spawnDeActive) problems.Add(key + ": newclear lets the regular hazards break the shield");
        float from = n.spawnPOS == SpawnPOS.InBoss ? BossHeight : 2.85f;
        float caught = shieldFall(from, CharacterTop);
        // At the boss the shield falls where the character stands; from the top edge it has to be run to.
        if (n.spawnPOS != SpawnPOS.InBoss && caught < CrossingSeconds + 0.3f) problems.Add(key + ": the shield falls too fast to be reached");
        // After the last shield: the wait, then the bomb's fall to the ground.
        float lands = 1 / n.spawnRate + bombFall(from, GroundY);
        if (caught > lands - 0.3f) problems.Add(key + ": the bomb lands before the shield is caught");
        if (caught + shieldSeconds < lands + 0.5f) problems.Add(key + ": the shield is gone before the bomb lands");
    }

    static (float Seconds, Func<float, float, float> Fall) ShieldOf(GameObject template)
    {
        float seconds = template.GetComponent<ShieldItem>()!.ShTime;
        return (seconds, Fall(template));
    }

    /// <summary>The seconds a template's body takes to fall from one height to another.</summary>
    static Func<float, float, float> Fall(GameObject template)
    {
        var body = template.GetComponent<Body>()!;
        float v = -body.Velocity.Y, g = body.GravityScale * 9.81f;
        GameObject.Destroy(template);
        return (from, to) =>
        {
            float d = from - to;
            return g == 0 ? d / v : (-v + MathF.Sqrt(v * v + 2 * g * d)) / g;
        };
    }

    /// <summary>The pattern names of a row's cells that carry a whole seconds cell.</summary>
    static List<string> PatternCells(Dictionary<string, object> row)
    {
        var cells = new List<string>();
        foreach (var cell in row.Values) cells.Add(Convert.ToString(cell, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        var names = new List<string>();
        for (int i = 2; i < cells.Count; i += 2)
            if (cells[i - 1].Length > 0 || cells[i].Length > 0) names.Add(cells[i - 1].Split('_')[0]);
        return names;
    }

    static List<Boss_Pattern> Select(GameMode mode, int stage)
    {
        UIManager.CurrentGameMode = mode;
        var stages = Stage_Data_Manager.Instance!;
        stages.SetStageNum(mode, stage);
        BossTestGame.Bosses.Boss_StageCheck();
        Assert.True(BossTestGame.Bosses.StageHasBoss);
        return BossTestGame.Bosses.currentBossPatterns;
    }

    static bool Scores(Boss_Pattern p) => p is Crush_Pattern or SpawningPattern or Strike_Pattern;

    /// <summary>About how long a pattern runs, from its own numbers.</summary>
    static float Seconds(Boss_Pattern p) => p switch
    {
        Apear_Pattern a => a.duration,
        Chase_Pattern c => c.duration,
        PingPong_Pattern => 4.5f,
        Return_Pattern r => r.duration,
        // every crush but the first comes after two chases; the marker's fall, the slam and the rise
        Crush_Pattern c => (2 * c.crushRepeatCount - 1) * c.chaseDuration + c.crushRepeatCount * (1 + c.crushDuration + Crush_Pattern.RiseSeconds),
        Clear_Pattern c => 2 * c.clearAnimationDuration,
        Defeat_Pattern d => d.clearAnimationDuration + d.duration,
        NewClear_Pattern n => n.spawnShield * (n.duration + 1 / n.spawnRate) + n.MaxRepeatCount / n.spawnRate,
        DefaultDrop_Pattern or PingPongDrop_Pattern => ((RepeatPattern)p).MaxRepeatCount / ((RepeatPattern)p).spawnRate,
        RepeatPattern r => r.MaxRepeatCount * (r.duration + 1 / r.spawnRate),
        RandomPairPattern r => r.totalDrops * Math.Max(r.spawnInterval, 1 / 60f),
        Strike_Pattern s => s.MaxRepeatCount * s.duration,
        _ => 0,
    };
}
