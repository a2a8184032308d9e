/*
 * Plays an ordinary stage, without a boss, and checks that a strike or bomb set in the stage table
 * is released the set number of times and in its proper place. Row builds a stage line with an
 * amount for one kind only, the spawner is shown so that it reads the stage, and score updates
 * then trigger the releases. The placement is read from the spawner's active drops before another
 * frame can move them.
 */
using System.Numerics;

namespace Pitterpat.Game.Tests.hazards.thunder;

public sealed class SpawnTests
{
    /// <summary>The column of each kind's spawn amount in a stage row, after the twelve leading cells.</summary>
    static readonly DropType[] AmountColumns =
    [
        DropType.Shield, DropType.Sun, DropType.Blind, DropType.Slow, DropType.Fast, DropType.Thunder, DropType.BigThunder,
        DropType.Lightning, DropType.Plus, DropType.Minus, DropType.Acidy, DropType.Smogy, DropType.WaterMinus, DropType.WaterPlus,
        DropType.NewClear, DropType.HeavyRain,
    ];

    /// <summary>
    /// The amount goes under the matching column and the rest get 0, so no other listed kind can
    /// mix in. The order of AmountColumns therefore decides which kind a cell feeds.
    /// </summary>
    static string Row(int stage, DropType kind, int amount)
    {
        var cells = new string[AmountColumns.Length];
        for (int i = 0; i < cells.Length; i++) cells[i] = AmountColumns[i] == kind ? amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0";
        return $"stage_{stage},12,20,Default,Default,20,1500,200,1,4,0,0," + string.Join(",", cells) + ",";
    }

    [Theory]
    [InlineData(DropType.Thunder)]
    [InlineData(DropType.BigThunder)]
    [InlineData(DropType.Lightning)]
    [InlineData(DropType.Acidy)]
    [InlineData(DropType.Smogy)]
    [InlineData(DropType.NewClear)]
    public void An_ordinary_stage_releases_its_strikes_and_bombs_at_drawn_scores_in_their_places(DropType kind)
    {
        using var game = new HazardsTestGame(GameMode.Easy, [Row(1, kind, 2), Row(2, kind, 0)]);
        game.Player.ActivateInvincibility(60);
        game.Field.Player.Transform.Position = new Vector2(-1.2f, game.PlayerPosition.Y);
        game.Spawner.GameObject.SetActive(true);
        game.Frames(1);
        // One release per kind and score change, once the score has passed its drawn score.
        game.Score.UpdateScore(7, "Gold");
        // A second update is needed for the second release, as a single jump to 8 would give only
        // one.
        game.Score.UpdateScore(1, "Gold");

        var released = game.Spawner.activeDrops.FindAll(o => o.GetComponent<Dropping>()!.GetDropType() == kind);
        Assert.Equal(2, released.Count);
        var at = released[0].Transform.Position;
        // Thunder aims at the character's column and lightning has a fixed place. A bomb's column
        // is drawn at random, so its own X is used and only the height is tested.
        var expected = kind switch
        {
            DropType.Thunder or DropType.BigThunder => new Vector2(-1.2f, 1.1f),
            DropType.Lightning => new Vector2(0.16f, 0.81f),
            _ => new Vector2(at.X, 5.1f),
        };
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 2);
        // A kind without a usable pool would be reported in the log.
        Assert.DoesNotContain(game.Lines, l => l.Contains("not available", StringComparison.Ordinal));
    }
}
