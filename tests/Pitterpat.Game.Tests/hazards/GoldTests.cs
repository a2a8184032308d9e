/*
 * These tests follow a gold coin from its pool to its end, caught or landed. Both ways score one
 * point and send the coin back, but only a catch adds its amount to the session's gold. The amount
 * is fixed when Release hands the coin out, so tests read it from GoldItem before any frame runs.
 */
namespace Pitterpat.Game.Tests.hazards;

public sealed class GoldTests
{
    [Fact]
    public void A_caught_coin_pays_the_round_and_scores_one_point()
    {
        using var game = new HazardsTestGame();
        var coin = game.Release(DropType.Gold, game.PlayerPosition.X, game.PlayerPosition.Y + 0.8f);
        int amount = coin.GetComponent<GoldItem>()!.GoldAmount;
        game.Until(() => !coin.ActiveSelf, 2);

        var row = Stage_Data_Manager.Instance!.Get_Current_Stage_Data(GameMode.Easy);
        // The row's maximum is itself never drawn: a range of 1 to 4 pays 1, 2 or 3.
        Assert.InRange(amount, row.gold_range_minimum, row.gold_range_maximum - 1);
        Assert.Equal(amount, GameManager.Instance!.sessionInGameGold);
        Assert.Equal(1, game.Score.CurrentScore);
        Assert.Equal(1, game.Pools.QueuedCount("Gold"));
        Assert.NotNull(game.Pools.GetActiveParticle("Gold(Clone)"));
    }

    [Fact]
    public void A_coin_that_lands_scores_one_point_and_pays_nothing()
    {
        using var game = new HazardsTestGame();
        var coin = game.Release(DropType.Gold, 2.4f, -1.5f);
        game.Until(() => !coin.ActiveSelf, 3);
        // Half a second more lets a late payment or a second point show up.
        game.Seconds(0.5);

        Assert.Equal(0, GameManager.Instance!.sessionInGameGold);
        Assert.Equal(1, game.Score.CurrentScore);
        Assert.Equal(1, game.Pools.QueuedCount("Gold"));
    }

    [Fact]
    public void A_shielded_character_is_paid_without_the_coin_sparkle()
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateShield(5);
        var coin = game.Release(DropType.Gold, game.PlayerPosition.X, game.PlayerPosition.Y + 0.8f);
        int amount = coin.GetComponent<GoldItem>()!.GoldAmount;
        game.Until(() => !coin.ActiveSelf, 2);

        Assert.Equal(amount, GameManager.Instance!.sessionInGameGold);
        // The pay is the same as without a shield; only the particle named after the coin is left
        // out.
        Assert.Null(game.Pools.GetActiveParticle("Gold(Clone)"));
    }

    [Fact]
    public void The_magnet_pulls_a_coin_in_from_beside_the_character()
    {
        // Beside the hit box, but with its centre inside the magnet's reach.
        using var game = new HazardsTestGame();
        var coin = game.Release(DropType.Gold, game.PlayerPosition.X + 0.5f, game.PlayerPosition.Y + 1.5f);
        game.Until(() => !coin.ActiveSelf, 2);
        Assert.Equal(1, game.Score.CurrentScore);
        Assert.True(GameManager.Instance!.sessionInGameGold > 0);
    }

    /// <summary>
    /// With 5 and 5 nothing lies below the maximum, and the minimum is paid; with 1 and 2 only 1
    /// can be drawn.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(1, 2, 1)]
    public void A_coins_amount_is_drawn_below_the_rows_maximum(int min, int max, int expected)
    {
        string row = "stage_1,10,20,Default,Default,20,1500,200," + min + "," + max + ",6,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,";
        using var game = new HazardsTestGame(easyRows: [row, row.Replace("stage_1", "stage_2", StringComparison.Ordinal)]);
        for (int i = 0; i < 5; i++)
        {
            var coin = game.Release(DropType.Gold, 2.4f, 3f);
            Assert.Equal(expected, coin.GetComponent<GoldItem>()!.GoldAmount);
            // Returned by hand, without a frame run, so that the next pass takes a coin from the
            // pool and its amount is set anew.
            coin.GetComponent<GoldItem>()!.ReturnToPool();
        }
    }
}
