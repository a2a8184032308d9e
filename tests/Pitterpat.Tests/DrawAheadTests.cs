using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.UI;

namespace Pitterpat.Tests;

/// <summary>A hidden screen drawn ahead while the lobby idles: it opens without making its pictures, and looks the same.</summary>
public sealed class DrawAheadTests
{
    [Fact]
    public void The_shop_drawn_ahead_opens_without_new_rasters_and_shows_the_same_picture()
    {
        var cold = OpenShop(drawAhead: false, out int coldRasters);
        var warm = OpenShop(drawAhead: true, out int warmRasters);
        // What the opening itself changes (the places' reward icons, set as the shop fills in) is all that is left to make.
        Assert.True(coldRasters > 50 && warmRasters <= 5, $"opening the shop made {coldRasters} rasters cold, {warmRasters} drawn ahead");
        Assert.Equal(cold, warm);
    }

    static byte[] OpenShop(bool drawAhead, out int rasters)
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        UiSystem.Current.DrawsAhead = drawAhead;
        // Drawn on the processor, a frame here is slower than a window's.
        UiSystem.Current.DrawAheadUntil = TimeSpan.FromMilliseconds(100);
        game.Drive("wait 5\n");
        int before = Art.RastersMade;
        game.Drive("click ShopButton\nuntil ShopPanel\nclick Tab_Themes\nwait 0.2\n");
        rasters = Art.RastersMade - before;
        game.Drive("wait 0.5\n");
        return game.Host.EncodePng();
    }
}
