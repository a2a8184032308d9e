using System.Numerics;
using Pitterpat.Engine.Graphics;
using SkiaSharp;

namespace Pitterpat.Game.Tests.hazards.bombs;

public sealed class NuclearLightTests
{
    const int Width = 180, Height = 320;

    [Fact]
    public void The_nuclear_blast_lights_the_field_round_it_warmly_and_leaves_the_rest_of_the_field_its_own_colours()
    {
        using var game = new HazardsTestGame();
        game.Field.Player.Transform.Position = new Vector2(-2f, game.Field.Player.Transform.Position.Y);
        game.Player.ActivateInvincibility(30);
        var bomb = game.Release(DropType.NewClear, 0.5f, -1.2f);
        var light = bomb.GetComponentInChildren<NewclearLight>(includeInactive: true)!;
        Assert.NotNull(light);
        game.Until(() => light.IsActiveAndEnabled, 3);

        // The flash, the fireball, the mushroom and the cooling cloud.
        foreach (double at in new[] { 0.05, 0.45, 0.8, 1.2 })
        {
            game.Seconds(at - light.Elapsed);
            Assert.True(light.IsActiveAndEnabled, $"the blast is over before {at} s");
            var (lit, far, farPixels) = Lighting(game, light);
            Assert.True(farPixels > Width * Height / 4, "most of the field lies well away from the blast");
            Assert.True(far <= 2, $"at {at} s the light reaches the far field, by {far}");
            Assert.True(lit.Count > 0, $"at {at} s the blast lights nothing round it");
            if (at > 0.3)
            {
                // Warm: the light adds red far more than blue, where a pale wash would add both alike.
                float red = lit.Sum(d => d.R), blue = lit.Sum(d => d.B);
                Assert.True(red > 2 * blue, $"at {at} s the light adds red {red} and blue {blue}");
            }
        }
    }

    /// <summary>
    /// The field drawn with the blast's light and without it in the same frame: how much each pixel near the
    /// blast gained, and the most any pixel far from it (over 4.5 units from the blast's foot) changed.
    /// </summary>
    static (List<(float R, float G, float B)> Lit, int Far, int FarPixels) Lighting(HazardsTestGame game, NewclearLight light)
    {
        using var on = Draw(game);
        light.Visible = false;
        using var off = Draw(game);
        light.Visible = true;
        var camera = game.Runtime.Renderer.Camera;
        var foot = light.Transform.Position;
        var lit = new List<(float, float, float)>();
        int far = 0, farPixels = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var world = camera.ToWorld(new Vector2((x + 0.5f) * Renderer.ReferenceWidth / Width, (y + 0.5f) * Renderer.ReferenceHeight / Height));
                SKColor a = on.GetPixel(x, y), b = off.GetPixel(x, y);
                int dr = a.Red - b.Red, dg = a.Green - b.Green, db = a.Blue - b.Blue;
                if (Vector2.Distance(world, foot) > 4.5f)
                {
                    farPixels++;
                    far = Math.Max(far, Math.Max(Math.Abs(dr), Math.Max(Math.Abs(dg), Math.Abs(db))));
                }
                else if (dr + dg + db > 6) lit.Add((dr, dg, db));
            }
        return (lit, far, farPixels);
    }

    static SKBitmap Draw(HazardsTestGame game)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        game.Runtime.Draw(canvas, Width, Height);
        return bitmap;
    }
}
