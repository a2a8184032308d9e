using System.Text.RegularExpressions;
using Pitterpat.Engine.Resources;

namespace Pitterpat.Game.Tests.Story;

/// <summary>
/// A talk that shows an item, a drop or a bomb shows it as it falls in play: a picture drawn from
/// older art would teach the player a look that the field no longer has.
/// </summary>
public sealed partial class DialoguePictureTests
{
    [Theory]
    [InlineData("shield", "Items/shield")]
    [InlineData("fast", "Items/speed_up")]
    [InlineData("sun", "Items/sun")]
    [InlineData("water_down", "Items/water_down")]
    [InlineData("water_up", "Items/water_up")]
    [InlineData("minus", "Items/minus")]
    [InlineData("plus", "Items/plus")]
    [InlineData("slow", "Items/slow_down")]
    [InlineData("blind", "Items/blind")]
    [InlineData("gold", "Items/gold_0")]
    [InlineData("drop", "Drops/Theme_0/drop")]
    [InlineData("heavy_rain", "Drops/Theme_0/heavy")]
    [InlineData("acid_bomb", "Hazards/Acid_Bomb")]
    [InlineData("smog_bomb", "Hazards/Smog_Bomb")]
    public void A_dialogue_picture_draws_every_shape_of_the_art_that_falls(string picture, string art)
    {
        var root = ResourceStore.FindDefaultRoot();
        string Read(string path) => File.ReadAllText(Path.Combine(root, path + ".svg"));
        var shown = Read("Dialogue/Picture/" + picture);
        var missing = Shapes().Matches(Read(art)).Select(m => m.Value).Where(d => !shown.Contains(d, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, $"{picture} lacks {missing.Count} shapes of {art}: draw it again from the art");
    }

    [GeneratedRegex(@"\bd=""[^""]+""|fill=""#[0-9a-fA-F]{3,8}""|stop-color=""#[0-9a-fA-F]{3,8}""")]
    private static partial Regex Shapes();
}
