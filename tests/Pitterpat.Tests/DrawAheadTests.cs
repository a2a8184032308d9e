using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game;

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

    [Fact]
    public void The_hidden_shop_already_shows_what_its_opening_shows()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        game.Drive("wait 2\n");
        Assert.True(Product_Manager.HasInstance, "the shop was not made with the lobby");
        var shop = Product_Manager.Instance!.GameObject;
        Assert.False(shop.ActiveInHierarchy);
        var hidden = Looks(shop);
        game.Drive("click ShopButton\nuntil ShopPanel\n");
        // Prices, stage numbers, texts, owned looks and check marks: filling the entries again changes none.
        Assert.Equal(hidden, Looks(shop));
    }

    [Fact]
    public void The_hidden_shop_is_laid_out_ahead_where_its_opening_puts_it()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        UiSystem.Current.DrawsAhead = true;
        UiSystem.Current.DrawAheadUntil = TimeSpan.FromMilliseconds(100);
        game.Drive("wait 5\n");
        var shop = Product_Manager.Instance!.GameObject;
        // Drawn ahead at these places and sizes, its tiles' pictures and texts are made at the scale they show at.
        var ahead = Places(shop);
        game.Drive("click ShopButton\nuntil ShopPanel\n");
        Assert.Equal(Places(shop), ahead);
    }

    /// <summary>The rectangle of every element that the opened shop shows.</summary>
    static List<string> Places(GameObject node)
    {
        var places = new List<string>();
        void Walk(GameObject o)
        {
            if (o.GetComponent<UiRect>() is { } r) places.Add($"{Path(o)} {r.Rect}");
            foreach (var child in o.Children)
                if (child.ActiveSelf) Walk(child);
        }
        Walk(node);
        return places;
    }

    /// <summary>Every label's text and every picture of the shop, with what is shown of them.</summary>
    static List<string> Looks(GameObject shop)
    {
        var labels = new List<Label>();
        shop.GetComponentsInChildren(labels, includeInactive: true);
        var images = new List<UiImage>();
        shop.GetComponentsInChildren(images, includeInactive: true);
        var looks = new List<string>();
        foreach (var l in labels) looks.Add($"{Path(l.GameObject)} \"{l.Text}\" {l.GameObject.ActiveSelf}");
        foreach (var i in images) looks.Add($"{Path(i.GameObject)} {i.ArtPath} {i.GameObject.ActiveSelf}");
        return looks;
    }

    static string Path(GameObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;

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
