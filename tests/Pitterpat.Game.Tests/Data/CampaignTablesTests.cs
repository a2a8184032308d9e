using System.Globalization;
using Pitterpat.Engine.Resources;

namespace Pitterpat.Game.Tests.Data;

/// <summary>
/// The shipped tables read together, as a player meets them: every stage of a fair length, each item
/// or hazard first falling alone and explained by a talk, a talk before every boss, every reward,
/// text, picture, portrait, icon and tune that a table names really there, the locks naming real
/// stages, and gold that buys a first thing within five stages. The boss rows themselves are checked
/// by the boss test; the markers and the spare row by the stage table test.
/// </summary>
public sealed class CampaignTablesTests
{
    static readonly ResourceStore Store = new(ResourceStore.FindDefaultRoot());

    static OrderedDictionary<string, Dictionary<string, object>> Table(string name) =>
        CSVReader.Parse(File.ReadAllText(Path.Combine(Store.Root, name + ".csv")));

    /// <summary>The numbered modes in the order they open.</summary>
    static readonly (GameMode Mode, string Table)[] Modes =
    [
        (GameMode.Easy, "Easy_Data_CSV"),
        (GameMode.OneCoinEasy, "OneCoin_Easy_Data_CSV"),
        (GameMode.Hard, "Hard_Data_CSV"),
        (GameMode.OneCoinHard, "OneCoin_Hard_Data_CSV"),
    ];

    /// <summary>The special kinds that fall in an ordinary stage.</summary>
    static readonly string[] Specials =
    [
        "shield", "sun", "blind", "slow", "fast", "thunderbolt", "bigthunderbolt", "lightning", "plus", "minus",
        "acidy", "smogy", "heavyrain",
    ];

    const float DropFrom = 2.87f, Ground = -2.75f, NormalDelay = 1.5f, AlertDelay = 3.5f;

    static int Int(Dictionary<string, object> row, string column) => row.TryGetValue(column, out var v) && v is int n ? n : 0;

    /// <summary>The seconds a drop of the row takes from the top edge to the ground.</summary>
    static float Fall(Dictionary<string, object> row)
    {
        float v = Int(row, "collision_speed") / 1000f, g = Int(row, "collision_acceleration") / 1000f * 9.81f, d = DropFrom - Ground;
        return g == 0 ? d / v : (-v + MathF.Sqrt(v * v + 2 * g * d)) / g;
    }

    /// <summary>Dialogue rows by mode and stage.</summary>
    static Dictionary<(GameMode, int), D_Data_List> Talks()
    {
        var talks = new Dictionary<(GameMode, int), D_Data_List>();
        foreach (var d in Dialogue_Data.Read(Table(Dialogue_Data.Table))) talks.TryAdd((d.game_mode, d.show_stage_number), d);
        return talks;
    }

    [Fact]
    public void Every_stage_lasts_fairly_and_each_new_thing_falls_alone_after_a_talk()
    {
        var talks = Talks();
        var locks = Table("ModeLock_CSV");
        // What a player has seen fall by each stage of each mode, to know what a mode's player knows when it opens.
        var seenBy = new Dictionary<GameMode, List<HashSet<string>>>();
        var problems = new List<string>();
        foreach (var (mode, name) in Modes)
        {
            var known = new HashSet<string>();
            foreach (var (_, row) in locks)
            {
                if ((string)row["Lock_Name"] != mode.ToString()) continue;
                var need = ((string)row["Requirement"]).Split('_');
                var from = Enum.Parse<GameMode>(need[0]);
                int stage = int.Parse(need[1], CultureInfo.InvariantCulture);
                Assert.True(seenBy.ContainsKey(from), mode + " opens with " + from + ", which opens later");
                Assert.InRange(stage, 1, seenBy[from].Count - 1);
                known.UnionWith(seenBy[from][stage]);
            }
            var table = Table(name);
            var seen = new List<HashSet<string>> { new(known) };
            int n = 0, last = table.Count - 1;
            foreach (var (key, row) in table)
            {
                if (++n > last) break; // the spare row is never played
                bool boss = row["boss"] is "Left", bonus = row["bonus"] is "Left";
                if (boss && !talks.ContainsKey((mode, n))) problems.Add($"{mode} {n}: a boss with no talk before it");
                if (bonus && !known.Contains("bonus"))
                {
                    if (!talks.ContainsKey((mode, n))) problems.Add($"{mode} {n}: the first bonus stage with no talk");
                    known.Add("bonus");
                }
                if (!boss)
                {
                    float seconds = bonus
                        ? AlertDelay + Int(row, "clear_count") * 10f / Int(row, "gold_spawn_rate")
                        : NormalDelay + Fall(row) + Int(row, "clear_count") * 10f / (Int(row, "collision_spawn_rate") + Int(row, "gold_spawn_rate"));
                    if (seconds is < 15 or > 50) problems.Add($"{key} of {mode} lasts about {seconds:0.0} s");
                    if (!bonus && Fall(row) < (mode == GameMode.Easy ? 0.8f : 0.7f)) problems.Add($"{key} of {mode}: a drop falls in {Fall(row):0.00} s");
                }
                // Water only matters while Acidy's water stands, and the nuclear bomb needs a shield first: both are the bosses'.
                foreach (var only in new[] { "waterplus", "waterminus", "newclear" })
                    if (Int(row, only + "_spawn_amount") > 0) problems.Add($"{key} of {mode}: {only} outside a boss fight");
                var falling = Specials.Where(s => Int(row, s + "_spawn_amount") > 0).ToList();
                var fresh = falling.Where(s => !known.Contains(s)).ToList();
                if (fresh.Count > 0)
                {
                    if (falling.Count > 1) problems.Add($"{key} of {mode}: {string.Join(", ", fresh)} first falls among {string.Join(", ", falling)}");
                    if (!talks.ContainsKey((mode, n))) problems.Add($"{key} of {mode}: {string.Join(", ", fresh)} first falls with no talk");
                }
                known.UnionWith(falling);
                seen.Add(new HashSet<string>(known));
            }
            seenBy[mode] = seen;
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Every_reward_text_picture_icon_and_tune_a_table_names_is_there()
    {
        var texts = Table("Localization");
        var products = Table("Product_CSV");
        var music = Table("BGM_CSV");
        var problems = new List<string>();
        void Text(string key, string where)
        {
            if (!texts.TryGetValue(key, out var row)) problems.Add(where + ": no text " + key);
            else if (row.Values.Any(v => v is string { Length: 0 })) problems.Add(where + ": " + key + " misses a language");
        }
        void Art(string path, string where)
        {
            if (!Store.ArtExists(path)) problems.Add(where + ": no picture " + path);
        }

        // Night themes are won on stages, each once; day themes are sold.
        var won = new Dictionary<string, string>();
        var stages = new Dictionary<GameMode, int>();
        foreach (var (mode, name) in Modes)
        {
            var table = Table(name);
            stages[mode] = table.Count - 1;
            foreach (var (key, row) in table)
            {
                if (row["background_reward"] is not string { Length: > 0 } theme) continue;
                if (!won.TryAdd(theme, mode + " " + key)) problems.Add($"{theme} is won twice: {won[theme]} and {mode} {key}");
                if (!products.TryGetValue(theme, out var product) || (int)product["Price"] != 0 || !theme.EndsWith("_1", StringComparison.Ordinal))
                    problems.Add($"{mode} {key}: {theme} is not a night theme of the shop");
                if (row["boss"] is not "Left") problems.Add($"{mode} {key}: a theme won on a stage that is no boss");
                Art($"Backgrounds/Theme_{theme.Split('_')[1]}_Night/sky", theme);
            }
        }
        foreach (var (id, row) in products)
        {
            if (!id.StartsWith("theme_", StringComparison.Ordinal) || id == "theme_0_0") continue;
            bool night = id.EndsWith("_1", StringComparison.Ordinal);
            if (night && !won.ContainsKey(id)) problems.Add(id + " is won nowhere");
            if (!night && (int)row["Price"] <= 0) problems.Add(id + " is sold for nothing");
            Text("Theme_" + id.Split('_')[1], id);
        }

        // Talks: their stages, portraits, pictures and texts.
        foreach (var d in Dialogue_Data.Read(Table(Dialogue_Data.Table)))
        {
            string where = d.game_mode + "_" + d.show_stage_number;
            if (!stages.TryGetValue(d.game_mode, out int last) || d.show_stage_number < 1 || d.show_stage_number > last)
                problems.Add(where + ": a talk for a stage that does not exist");
            Art("Dialogue/Character/" + d.show_character_name + "_0", where);
            Art("Dialogue/Character/" + d.show_character_name + "_1", where);
            foreach (var line in d.d_datas)
            {
                Text(line.show_text_key, where);
                if (line.show_image.Length > 0) Art("Dialogue/" + line.show_image, where);
            }
        }

        // Bosses: their tunes, names and alert pictures.
        foreach (var (key, _) in Table(BossManager.TableName))
        {
            string boss = key.Split('_')[0];
            if (!music.ContainsKey(boss)) problems.Add(key + ": no tune " + boss);
            Text("Boss_" + boss, key);
        }

        // Tiers climb, each with its name and icon; the locks name real modes and stages.
        int previous = -1;
        foreach (var (tier, row) in Table("Tier_CSV"))
        {
            if (!Enum.TryParse<Tier_List>(tier, out _)) problems.Add(tier + " is no tier");
            if ((int)row["Score"] <= previous || (int)row["Reward"] <= 0) problems.Add(tier + ": score or reward out of order");
            previous = (int)row["Score"];
            Text(tier, "Tier_CSV");
            Art("Tier_Icon/" + tier + "_Icon", "Tier_CSV");
        }
        foreach (var (key, row) in Table("ModeLock_CSV"))
        {
            var need = ((string)row["Requirement"]).Split('_');
            if (!Enum.TryParse<GameMode>((string)row["Lock_Name"], out _) || !Enum.TryParse<GameMode>(need[0], out var from) ||
                !stages.TryGetValue(from, out int last) || int.Parse(need[1], CultureInfo.InvariantCulture) > last)
                problems.Add(key + ": locks on " + row["Requirement"]);
        }

        // Every friend with abilities is sold; among one animal's outfits a dearer one is no weaker.
        var strength = new Dictionary<string, (int Price, float Sum, string Id)>();
        foreach (var (id, row) in Table("Player_Data_CSV"))
        {
            if (!products.TryGetValue(id, out var product)) { problems.Add(id + " has abilities but is not sold"); continue; }
            float sum = row.Where(c => c.Key != "id" && c.Value is int).Sum(c => Math.Abs((int)c.Value));
            string animal = id.Split('_')[1];
            int price = (int)product["Price"];
            if (strength.TryGetValue(animal, out var before) && price > before.Price && sum < before.Sum)
                problems.Add(id + " costs more than " + before.Id + " and does less");
            strength[animal] = (price, sum, id);
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Gold_buys_a_first_thing_within_five_stages_and_a_revive_costs_about_a_stage()
    {
        int cheapest = Table("Product_CSV").Values.Select(r => (int)r["Price"]).Where(p => p > 0).Min();
        int firstTier = (int)Table("Tier_CSV").Values.First()["Reward"];
        var easy = Table("Easy_Data_CSV").Values.ToList();
        // Clear gold of the first five stages (a bonus stage pays what it lets fall instead), and the first tier's reward.
        int paid = firstTier + easy.Take(5).Where(r => r["bonus"] is not "Left").Sum(r => (int)r["clear_gold"]);
        Assert.True(paid >= cheapest, $"five stages pay {paid}, the cheapest item costs {cheapest}");

        foreach (var (mode, name) in Modes)
            foreach (var (key, row) in Table(name))
            {
                if (row["boss"] is "Left" || row["bonus"] is "Left") continue;
                double ratio = (double)(int)row["revive_cost"] / (int)row["clear_gold"];
                Assert.True(ratio is >= 0.7 and <= 1.4, $"{mode} {key}: a revive costs {row["revive_cost"]} for a pay of {row["clear_gold"]}");
            }
    }
}
