/*
 * Runs the thunder, big thunder and lightning patterns through a boss's sequence and checks their
 * release counts, their single point and how a death and a revive affect them. Boss prepares a
 * hidden boss and registers it with the manager, then Run hands over the pattern list and shows
 * the boss, which starts the sequence. That order matters: the list must be in place before the
 * boss becomes active. Results are read from the spawner's active drops, the score and the
 * pattern's own ended flag.
 */
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.hazards.thunder;

public sealed class PatternTests
{
    /// <summary>A boss over the field, not yet shown; the character cannot be hurt.</summary>
    static Boss_Behaviour Boss(HazardsTestGame game, bool bossStage = true)
    {
        game.OpenPools();
        game.Player.ActivateInvincibility(120);
        UIManager.Instance!.IsBossStage = bossStage;
        var obj = new GameObject("Veziroz");
        // Hidden before the behaviour is added, so that adding it does not start the sequence
        // before there is a list.
        obj.SetActive(false);
        var boss = obj.AddComponent<Boss_Behaviour>();
        BossManager.Instance!.Selected_Boss = obj;
        BossManager.Instance.CurrentBossBehaviour = boss;
        return boss;
    }

    /// <summary>Shows the boss with its list, as the boss alert does: its sequence starts at the frame's end.</summary>
    static void Run(HazardsTestGame game, Boss_Behaviour boss, params Boss_Pattern[] patterns)
    {
        BossManager.Instance!.currentBossPatterns = [.. patterns];
        boss.GameObject.SetActive(true);
        game.Frames(1);
    }

    /// <summary>
    /// The parameters are tenths of a second, repeat count and state, so the count comes second
    /// here. A bad parameter throws from the constructor.
    /// </summary>
    static Boss_Pattern Make(string name, params string[] parameters) => name switch
    {
        "thunder" => new Thunder_Pattern(0, parameters),
        "bigthunder" => new BigThunder_Pattern(0, parameters),
        "lightning" => new Lightning_Pattern(0, parameters),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Counts what the spawner still lists, so clearing the field, as a revive does, brings the
    /// number back to 0.
    /// </summary>
    static int Released(HazardsTestGame game, DropType kind)
    {
        int n = 0;
        foreach (var obj in game.Spawner.activeDrops)
            if (obj.GetComponent<Dropping>()!.GetDropType() == kind) n++;
        return n;
    }

    /// <summary>
    /// Outside a boss stage the two thunder kinds release nothing but lightning still does. The
    /// other spawns are held unless the state is "on" or "0", so an empty or unknown text holds
    /// them. An unreadable pause is accepted where an unreadable count would throw.
    /// </summary>
    [Theory]
    [InlineData("thunder", "5", "3", "OFF", true, DropType.Thunder, 3, true)]
    [InlineData("bigthunder", "5", "2", "on", true, DropType.BigThunder, 2, false)]
    [InlineData("lightning", "5", "2", "0", true, DropType.Lightning, 2, false)]
    [InlineData("thunder", "5", "3", "", false, DropType.Thunder, 0, true)]
    [InlineData("bigthunder", "5", "2", "x", false, DropType.BigThunder, 0, true)]
    [InlineData("lightning", "5", "2", "OFF", false, DropType.Lightning, 2, true)]
    [InlineData("thunder", "x", "0", "OFF", true, DropType.Thunder, 0, true)]
    public void A_pattern_releases_its_repeat_count_then_scores_one_point(string name, string tenths, string count, string state,
        bool bossStage, DropType kind, int releases, bool held)
    {
        using var game = new HazardsTestGame();
        var boss = Boss(game, bossStage);
        var pattern = (Strike_Pattern)Make(name, tenths, count, state);
        Run(game, boss, pattern);
        Assert.Equal(held, GameManager.Instance!.spawnDeactive);

        // The count and the pauses take their time even when nothing is released.
        int repeats = int.Parse(count, System.Globalization.CultureInfo.InvariantCulture);
        if (repeats > 0)
        {
            // With three repeats of 0.5 s this stops at 1.3 s, shortly before the 1.5 s at which
            // the pattern may end.
            game.Seconds(0.5 * repeats - 0.2);
            Assert.False(pattern.isPatternEnded);
        }
        game.Until(() => pattern.isPatternEnded, 2);
        // A release or point that came after the end would show in this extra second.
        game.Seconds(1);

        Assert.Equal(releases, Released(game, kind));
        Assert.Equal(1, game.Score.CurrentScore);
    }

    [Theory]
    [InlineData("thunder", new[] { "5", "2.5", "OFF" })]
    [InlineData("bigthunder", new[] { "5", "three", "OFF" })]
    [InlineData("lightning", new[] { "5", "2" })]
    public void A_repeat_count_that_is_not_a_whole_number_or_a_missing_parameter_is_a_table_error(string name, string[] parameters)
    {
        using var game = new HazardsTestGame();
        Assert.Throws<FormatException>(() => Make(name, parameters));
    }

    [Fact]
    public void A_death_mid_pattern_stops_its_strikes_and_a_revive_ends_it_once_and_starts_the_next()
    {
        using var game = new HazardsTestGame();
        var boss = Boss(game);
        // Ten repeats of 0.5 s make 5 s, so the pattern is still under way when the character
        // dies.
        var first = new Thunder_Pattern(0, ["5", "10", "OFF"]);
        var second = new Lightning_Pattern(0, ["5", "10", "ON"]);
        Run(game, boss, first, second);
        game.Seconds(1.1);
        int before = Released(game, DropType.Thunder);
        Assert.InRange(before, 2, 3);

        game.CharacterFails();
        // Long enough for three more strikes, had the pattern not halted.
        game.Seconds(1.5);
        Assert.Equal(before, Released(game, DropType.Thunder));
        Assert.False(first.isPatternEnded);

        // The revive clears the field, and from then on only the next pattern releases.
        game.Player.RevivePlayer();
        game.Seconds(1.5);
        Assert.True(first.isPatternEnded);
        Assert.Equal(1, game.Score.CurrentScore);
        Assert.Same(second, boss.current_state);
        Assert.InRange(Released(game, DropType.Lightning), 2, 4);
        Assert.Equal(0, Released(game, DropType.Thunder));
    }
}
