/*
 * Checks in which order a thunder or lightning warning, the things falling through it and the
 * strike reach the canvas. The theory releases a hazard area, drops three objects into its column
 * and captures one frame through the renderer's per-item hook. An index in that captured list
 * stands for depth: a later item is painted over an earlier one. The game then runs on until the
 * beam is lit, and a second capture compares the marks still shown with the beam.
 */
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game.scenes;
using SkiaSharp;

namespace Pitterpat.Game.Tests.hazards.thunder;

public sealed class WarningDrawOrderTests
{
    /// <summary>The renderables of one drawn frame, in the order the renderer drew them.</summary>
    static List<IRenderable> DrawnOrder(HazardsTestGame game)
    {
        var drawn = new List<IRenderable>();
        using var bitmap = new SKBitmap(90, 160);
        using var canvas = new SKCanvas(bitmap);
        // The hook is cleared in the finally block, so frames drawn afterwards cannot append to a
        // list already handed back.
        game.Runtime.Renderer.AfterEach = drawn.Add;
        try { game.Runtime.Draw(canvas, 90, 160); }
        finally { game.Runtime.Renderer.AfterEach = null; }
        return drawn;
    }

    static List<SpriteRenderer> Shown(GameObject root)
    {
        var sprites = new List<SpriteRenderer>();
        root.GetComponentsInChildren(sprites);
        sprites.RemoveAll(static s => !s.IsActiveAndEnabled || !s.Visible);
        return sprites;
    }

    [Theory]
    [InlineData(DropType.Thunder)]
    [InlineData(DropType.BigThunder)]
    [InlineData(DropType.Lightning)]
    public void A_warning_draws_beneath_what_falls_through_it_and_its_strike_over_it(DropType kind)
    {
        using var game = new HazardsTestGame();
        // The two thunder kinds are released at the player's own x, so the player stands in the
        // column about to be struck.
        game.Player.ActivateInvincibility(60);
        float x = game.PlayerPosition.X;
        var area = game.Release(kind, kind == DropType.Lightning ? 0.16f : x, kind == DropType.Lightning ? 0.81f : 1.1f);
        game.Frames(20);
        // A bomb, a raindrop and an item falling in the warned column, at the height of its falling trail.
        var trail = area.GetComponentInChildren<Warning_Trail>()!;
        var falling = new[] { DropType.Acidy, DropType.DropOBJ, DropType.Shield }
            .Select(k => game.Release(k, trail.Transform.Position.X, trail.Transform.Position.Y)).ToList();
        game.Frames(1);

        var order = DrawnOrder(game);
        var warning = Shown(area);
        Assert.Contains(warning, s => s.GameObject.GetComponent<Warning_Trail>() is not null);
        // The highest index is the topmost warning sprite. A falling sprite that was not drawn
        // gets -1 from IndexOf and so fails the comparison below.
        int lastWarning = warning.Max(s => order.IndexOf(s));
        foreach (var thing in falling)
        {
            var sprite = thing.GetComponent<SpriteRenderer>()!;
            Assert.True(order.IndexOf(sprite) > lastWarning, $"{thing.Name} is drawn under its column's warning");
        }

        var beam = area.GetComponentInChildren<Thunder_Beam>(includeInactive: true)!;
        game.Until(() => beam.IsActiveAndEnabled && beam.Lit);
        order = DrawnOrder(game);
        // The striking area's own marks: a group's other members still warn in their own columns.
        var still = Shown(beam.GameObject.Parent!).Where(s => s.ArtPath is { } art && art.StartsWith("Hazards/Warning", StringComparison.Ordinal) || s.ArtPath == "Hazards/Strike_Target").ToList();
        // Assert.All passes on an empty list, so the marks must first be shown to exist.
        Assert.NotEmpty(still);
        Assert.All(still, s => Assert.True(order.IndexOf(s) < order.IndexOf(beam), $"{s.ArtPath} is drawn over the strike"));
    }
}
