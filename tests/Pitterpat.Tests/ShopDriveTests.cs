/*
 * Drives the shop and the tier list with scripted clicks and keys in one running game, checking
 * gold, the worn character and which panels show after each stage. The stages build on each other:
 * the tier list starts from the gold the purchase left.
 */
using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>The shop and the tier list, opened, used and closed by real clicks and keys from the lobby.</summary>
public sealed class ShopDriveTests
{
    [Fact]
    public void A_friend_is_bought_worn_and_the_screens_close_with_escape()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Gold_Manager.Instance!.Set_Gold(500);
        game.Drive("click ShopButton\nuntil ShopPanel\nwait 0.3\nclick character_1_0\nuntil BuyButton\nwait 0.3\nclick BuyButton\nuntil ConfirmYesButton\nwait 0.3\nclick ConfirmYesButton\nuntil HoorayButton\nwait 0.3\nclick HoorayButton\nwait 0.2\nclick EquipButton\nwait 0.2\n");
        // The purchase takes 160 from the 500 set above.
        Assert.Equal(340, Gold_Manager.Instance.Get_Gold());
        Assert.Equal("character_1_0", PlayerManager.Instance!.player!.Name);
        // Escape closes one layer at a time: first the product detail, then the shop.
        game.Drive("key Escape\nwait 0.2\n");
        Assert.False(game.Shows("ProductDetail"));
        Assert.True(game.Shows("ShopPanel"));
        game.Drive("key Escape\nwait 0.2\n");
        Assert.False(game.Shows("ShopPanel"));

        game.Drive("click TiersButton\nuntil TierPanel\nwait 0.3\nclick GetButton\nwait 0.2\n");
        // GetButton adds 50 to the remaining 340.
        Assert.Equal(390, Gold_Manager.Instance.Get_Gold());
        game.Drive("key Enter\nwait 0.2\nkey Escape\nwait 0.2\n");
        Assert.False(game.Shows("TierPanel"));
        Assert.True(game.Shows("PlayButton"));
    }
}
