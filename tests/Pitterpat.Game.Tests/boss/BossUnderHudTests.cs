using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game.Tests.boss;

public sealed class BossUnderHudTests
{
    // The parts of the play HUD that sit over the sky, across the picture's width.
    static readonly string[] HudParts = ["StageBadge", "ProgressBar", "ScoreCircle", "NextChip", "GoldPill", "PauseButton"];

    [Theory]
    [InlineData(10, "Veziroz")]
    [InlineData(20, "Acidy")]
    [InlineData(30, "Smogy")]
    [InlineData(40, "Rady")]
    public void A_boss_resting_at_its_idle_point_is_drawn_clear_of_the_hud(int stage, string name)
    {
        using var game = new BossTestGame();
        game.PlayStage(GameMode.Easy, stage);
        Assert.Equal(name, BossTestGame.Bosses.bossName);
        var spawner = GameManager.Instance!.spawner!;
        game.Until(() => spawner.ActiveSelf, 8, "the boss's entrance");
        var boss = BossTestGame.Boss!;
        Assert.Equal(Boss_Behaviour.IdlePosition, boss.Transform.Position);

        var drawn = new List<SpriteRenderer>();
        boss.GameObject.GetComponentsInChildren(drawn);
        drawn.RemoveAll(r => !r.Visible || r.Art is null || r.EffectiveColor.Alpha == 0);
        Assert.NotEmpty(drawn);
        foreach (var part in HudParts)
        {
            var rect = game.Runtime.Objects.FindObject(part)?.GetComponent<UiRect>();
            Assert.NotNull(rect);
            if (!rect.TryGetScreenBounds(out var hud)) continue;
            foreach (var r in drawn)
                Assert.False(Covers(r, hud), $"{name}'s art {r.Art!.Path} shows under the HUD's {part} {hud}");
        }
    }

    /// <summary>Whether any solid pixel of the sprite's art (not a soft glow's edge) falls inside the rectangle.</summary>
    static bool Covers(SpriteRenderer r, SKRect hud)
    {
        var box = ReferenceBounds(r);
        var overlap = SKRect.Intersect(box, hud);
        if (overlap.IsEmpty) return false;
        // The art drawn upright at its place, one pixel a reference unit: a boss at rest is not turned.
        var info = new SKImageInfo((int)Math.Ceiling(box.Width), (int)Math.Ceiling(box.Height), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (r.FlipX != r.Transform.WorldMatrix.M11 < 0) canvas.Scale(-1, 1, box.Width / 2, 0);
            r.Art!.Draw(canvas, SKRect.Create(box.Width, box.Height));
        }
        for (int y = (int)(overlap.Top - box.Top); y < Math.Min(info.Height, (int)Math.Ceiling(overlap.Bottom - box.Top)); y++)
            for (int x = (int)(overlap.Left - box.Left); x < Math.Min(info.Width, (int)Math.Ceiling(overlap.Right - box.Left)); x++)
                if (bitmap.GetPixel(x, y).Alpha > 160) return true;
        return false;
    }

    /// <summary>The sprite's art box on the reference picture, as its renderer lays it out.</summary>
    static SKRect ReferenceBounds(SpriteRenderer r)
    {
        var size = r.Size;
        var camera = Engine.Runtime.Current.Renderer.Camera;
        // Art is y-down with its pivot at the object; the world is y-up.
        float left = -r.Pivot.X * size.X, right = left + size.X, top = r.Pivot.Y * size.Y, bottom = top - size.Y;
        var m = r.Transform.WorldMatrix;
        var corners = new[] { new Vector2(left, top), new Vector2(right, top), new Vector2(left, bottom), new Vector2(right, bottom) }
            .Select(c => camera.ToReference(Vector2.Transform(c, m))).ToArray();
        return new SKRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }
}
