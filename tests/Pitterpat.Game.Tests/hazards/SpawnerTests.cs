/*
 * Runs the spawner on made-up stage rows and counts what it releases. Row writes a table line,
 * Game builds a field where releases stay listed, and Released counts one kind in that list. Drops
 * and gold are driven by letting game time pass, special items by raising the score. The hard,
 * seed and challenge tests build HazardsTestGame themselves and look mainly at release places and
 * timing.
 */
using System.Numerics;
using Pitterpat.Engine;

namespace Pitterpat.Game.Tests.hazards;

public sealed class SpawnerTests
{
    /// <summary>
    /// The columns are read by position, so a value must keep its place: shield and sun follow the
    /// gold rate directly, while fast comes after two more columns. The clear argument is the score
    /// that ends the stage.
    /// </summary>
    static string Row(int stage, int clear, int dropRate, int goldRate, int shield = 0, int sun = 0, int fast = 0, int thunder = 0) =>
        $"stage_{stage},{clear},20,Default,Default,20,1500,200,1,4,{dropRate},{goldRate},{shield},{sun},0,0,{fast},{thunder},0,0,0,0,0,0,0,0,0,0,";

    static HazardsTestGame Game(GameMode mode, params string[] rows)
    {
        var game = new HazardsTestGame(mode, rows);
        // Nothing lands or is caught: every release stays on the field to be counted.
        Engine.Scenes.GameObject.Destroy(game.Field.Ground);
        // Switches off the magnet area and leaves the other children as they were; those already
        // inactive stay so.
        foreach (var c in game.Field.Player.GameObject.Children) c.SetActive(c.Name != "MagnetArea" && c.ActiveSelf);
        game.Field.Player.GetComponent<Engine.Physics.BoxTrigger>()!.Enabled = false;
        // Steps once with the changed field before a test switches the spawner on.
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Counts from activeDrops, so it is a full tally only while nothing is caught, lands or is
    /// cleared.
    /// </summary>
    static int Released(HazardsTestGame game, DropType kind)
    {
        int n = 0;
        foreach (var obj in game.Spawner.activeDrops)
            if (obj.GetComponent<Dropping>()!.GetDropType() == kind) n++;
        return n;
    }

    /// <summary>
    /// A rate of 10 means one release a second, so 10.5 seconds give ten; a rate of 20 means one
    /// each half second, so 5.25 seconds give ten as well. The times end between two releases,
    /// which keeps the count clear of rounding. A rate of 0 releases nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10.5, 10, 0)]
    [InlineData(20, 0, 5.25, 10, 0)]
    [InlineData(6, 2, 10.5, 6, 2)]
    [InlineData(0, 10, 5.5, 0, 5)]
    public void Drops_and_gold_fall_at_the_rows_rates_counted_per_ten_seconds(int dropRate, int goldRate, double seconds, int drops, int gold)
    {
        using var game = Game(GameMode.Easy, Row(1, 50, dropRate, goldRate), Row(2, 50, dropRate, goldRate));
        game.Spawner.GameObject.SetActive(true);
        game.Seconds(seconds);
        Assert.Equal(drops, Released(game, DropType.DropOBJ));
        Assert.Equal(gold, Released(game, DropType.Gold));
    }

    [Fact]
    public void Easy_releases_just_above_the_top_and_hard_up_to_half_a_screen_higher_each_apart_from_the_last()
    {
        using (var easy = Game(GameMode.Easy, Row(1, 50, 10, 0), Row(2, 50, 10, 0)))
        {
            easy.Spawner.GameObject.SetActive(true);
            easy.Seconds(2.5);
            var used = easy.Spawner.usedPositions;
            foreach (var obj in easy.Spawner.activeDrops) Assert.True(obj.Transform.Position.Y < 5.1f + 0.01f);
            // The objects have been falling since their release, so their own height gives only an
            // upper bound; usedPositions keeps the starting height and can be compared exactly.
            Assert.All(used, p => Assert.Equal(5.1f, p.Y, 3));
            // Compares each place with all the earlier ones, not just with its neighbour.
            for (int i = 1; i < used.Count; i++)
                for (int j = 0; j < i; j++) Assert.True(Vector2.Distance(used[i], used[j]) >= 1f);
        }
        // This field still has its ground and catching character, so the recorded places are
        // checked and not the active objects.
        using var hard = new HazardsTestGame(GameMode.Hard);
        hard.Spawner.GameObject.SetActive(true);
        hard.Spawner.OnStageDataChanged(new Stage_Data { collision_spawn_rate = 40 });
        hard.Seconds(3);
        Assert.NotEmpty(hard.Spawner.usedPositions);
        Assert.All(hard.Spawner.usedPositions, p => Assert.InRange(p.Y, 5f, 10f));
        // At least one place must be clearly above Easy's 5.1, or a spawner that ignored the wider
        // range would pass.
        Assert.Contains(hard.Spawner.usedPositions, p => p.Y > 5.5f);
    }

    /// <summary>
    /// Scores are drawn from 3 up to the target less 5. A target of 8 leaves only the score 3, so
    /// even two items give one release; 7 leaves no score at all; 30 leaves 3 to 25, room for all
    /// three.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 1)]
    [InlineData(8, 2, 1)]
    [InlineData(7, 1, 0)]
    [InlineData(30, 3, 3)]
    public void Special_items_fall_at_scores_drawn_inside_the_stages_window(int clear, int amount, int expected)
    {
        using var game = Game(GameMode.Easy, Row(1, clear, 0, 0, shield: amount, fast: amount), Row(2, clear, 0, 0));
        game.Spawner.GameObject.SetActive(true);
        game.Frames(1);
        var shield = Array.Find(game.Spawner.spawnInfos, i => i.itemType == DropType.Shield)!;
        // With a target of 7 the range is 3 to 2, which no score can satisfy, so the check passes
        // only if none was drawn.
        Assert.All(shield.dropScores, s => Assert.InRange(s, 3, clear - 5));
        // A stage without drops scores only its coins; the point that reaches the target clears the field,
        // so the count stops one short of it, past the last score an item may be drawn for.
        for (int score = 1; score < clear; score++)
        {
            game.Score.UpdateScore(1, "Gold");
            game.Frames(1);
            if (score < 3) Assert.Equal(0, Released(game, DropType.Shield));
        }
        Assert.Equal(expected, Released(game, DropType.Shield));
        Assert.Equal(expected, Released(game, DropType.Fast));
    }

    [Fact]
    public void A_score_jump_past_several_drawn_scores_releases_one_item_per_change()
    {
        using var game = Game(GameMode.Easy, Row(1, 30, 0, 0, shield: 3), Row(2, 30, 0, 0));
        game.Spawner.GameObject.SetActive(true);
        game.Frames(1);
        // All drawn scores are at most 25, so this one change passes all three but releases a
        // single item. The next two points release the others and stay under the target of 30.
        game.Score.UpdateScore(25, "Gold");
        Assert.Equal(1, Released(game, DropType.Shield));
        game.Score.UpdateScore(1, "Gold");
        game.Score.UpdateScore(1, "Gold");
        Assert.Equal(3, Released(game, DropType.Shield));
    }

    [Fact]
    public void A_held_spawner_releases_no_drops_or_gold_but_still_its_special_items()
    {
        using var game = Game(GameMode.Easy, Row(1, 8, 30, 30, sun: 1), Row(2, 8, 30, 30));
        // Set before the spawner is switched on, so that no early drop slips out. At a rate of 30,
        // three seconds would otherwise bring about nine of each.
        GameManager.Instance!.spawnDeactive = true;
        game.Spawner.GameObject.SetActive(true);
        game.Seconds(3);
        // With a target of 8 the sun can only be drawn for score 3, which this reaches exactly.
        game.Score.UpdateScore(3, "DropOBJ");
        Assert.Equal(0, Released(game, DropType.DropOBJ));
        Assert.Equal(0, Released(game, DropType.Gold));
        Assert.Equal(1, Released(game, DropType.Sun));
    }

    [Fact]
    public void The_same_seed_gives_the_same_field_and_another_seed_another()
    {
        static List<Vector2> Run(ulong seed)
        {
            using var game = new HazardsTestGame(seed: seed);
            game.Spawner.GameObject.SetActive(true);
            game.Spawner.OnStageDataChanged(new Stage_Data { collision_spawn_rate = 30, gold_spawn_rate = 10 });
            game.Seconds(4);
            // Copies the places out, since the game is disposed on return. The comparison below
            // goes place by place, so number, order and coordinates all have to match.
            return new List<Vector2>(game.Spawner.usedPositions);
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Challenge_drops_follow_the_months_pattern_and_refuse_other_kinds()
    {
        using var game = new HazardsTestGame(GameMode.Challenge);
        Engine.Scenes.GameObject.Destroy(game.Field.Ground);
        game.Spawner.GameObject.SetActive(true);
        game.Spawner.SpawnItem(DropType.Gold, SpawnPOS.Default);
        Assert.Empty(game.Spawner.activeDrops);

        int r = Stage_Data_Manager.Instance!.Get_Challenge_Stage_Data(0).collision_spawn_rate;
        // The wait between drops varies by 30 percent around this base: a rate of 50 gives 2
        // seconds, so waits run from 1.4 to 2.6.
        float b = r >= 1 ? 100f / r : 1f;
        Assert.InRange(game.Spawner.lastSpawnTime, b * 0.7f, b * 1.3f);
        // Long enough for three drops even if each wait is the longest. With the shortest waits,
        // 3.9 / 0.7 is about 5.6, which explains the upper bound of five.
        game.Seconds(b * 1.3f * 3 + 0.1f);
        Assert.InRange(game.Spawner.currentSpawnIndex, 3, 5);
        Assert.Equal(DroppingsSpawner.GenerateMonthlySeed(), game.Spawner.challengeSeed);
        var now = Runtime.Current.TimeProvider.LocalNow;
        // The month adds at most 96, less than the 100 between years, so no two months share a
        // seed; month 3 adds 24.
        Assert.Equal(now.Year * 100 + now.Month * 8, game.Spawner.challengeSeed);
    }
}
