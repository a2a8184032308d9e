/*
 * Plays a stage, drops a sun on the character and follows the burst's particles until it dies. In
 * each frame every particle's square is converted to picture coordinates and must lie inside the
 * picture and touch none of the HUD boxes measured beforehand. The order matters: the round must
 * have started and the sun been caught before the burst can be found.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.UI;
using Pitterpat.Game.Tests.boss;
using SkiaSharp;

namespace Pitterpat.Game.Tests.hazards;

public sealed class SunBurstTests
{
    // The play HUD over the sky, across the picture's width.
    static readonly string[] HudParts = ["StageBadge", "ProgressBar", "ScoreCircle", "NextChip", "GoldPill", "PauseButton"];

    [Fact]
    public void A_caught_sun_glows_and_sparkles_inside_the_picture_and_clear_of_the_hud()
    {
        using var game = new BossTestGame();
        game.PlayStage(GameMode.Easy, 3);
        var spawner = GameManager.Instance!.spawner!;
        game.Until(() => spawner.ActiveSelf, 8, "the round's start");
        var pools = PoolManager.Instance!;
        var player = BossTestGame.Player.player!;
        var sun = pools.GetObject(DropType.Sun.Key(), new Vector3(player.Transform.Position.X, player.Transform.Position.Y + 1.2f, 0))!;
        game.Until(() => !sun.ActiveSelf, 3, "the sun's catch");
        var ring = pools.GetActiveParticle("Sun(Clone)");
        Assert.NotNull(ring);

        // Measured once before the loop, so the check relies on the HUD keeping its place while
        // the burst plays.
        var hud = new List<(string Part, SKRect Box)>();
        foreach (var part in HudParts)
            if (game.Runtime.Objects.FindObject(part)?.GetComponent<UiRect>() is { } rect && rect.TryGetScreenBounds(out var box)) hud.Add((part, box));
        // Parts that are not found or have no screen bounds were skipped, and with none left the
        // overlap check would pass unseen.
        Assert.NotEmpty(hud);
        var camera = game.Runtime.Renderer.Camera;
        var picture = new SKRect(0, 0, Renderer.ReferenceWidth, Renderer.ReferenceHeight);
        // The burst and the glow under it.
        var systems = new List<ParticleSystem>();
        ring.GameObject.GetComponentsInChildren(systems, includeInactive: false);
        Assert.True(systems.Count > 1, "the burst has its glow");
        int seen = 0;
        while (ring.IsAlive())
        {
            foreach (var system in systems)
                for (int i = 0; i < system.ParticleCount; i++)
                {
                    // Each particle's whole square, glow and all, as it is drawn now.
                    var at = system.GetParticlePosition(i);
                    float half = system.GetParticleSize(i) / 2;
                    // World y points up and picture y down, so the top left corner is minus half
                    // in x and plus half in y. For a size of 0.4 the corners lie at (-0.2, 0.2)
                    // and (0.2, -0.2) from the centre; swapping the signs would turn the box
                    // inside out.
                    var a = camera.ToReference(at + new Vector2(-half, half));
                    var b = camera.ToReference(at + new Vector2(half, -half));
                    var box = new SKRect(a.X, a.Y, b.X, b.Y);
                    Assert.True(picture.Contains(box), $"a particle at {at} leaves the picture");
                    foreach (var (part, bar) in hud)
                        Assert.False(bar.IntersectsWith(box), $"a particle at {at} runs under the HUD's {part} {bar}");
                    seen++;
                }
            game.Frames(1);
        }
        // A burst that showed few or no particles would pass the checks above without testing
        // anything.
        Assert.True(seen > 100, "the burst was seen through its life");
    }
}
