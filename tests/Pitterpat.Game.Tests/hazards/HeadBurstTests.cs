using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Game.Tests.boss;
using SkiaSharp;

namespace Pitterpat.Game.Tests.hazards;

public sealed class HeadBurstTests
{
    /// <summary>
    /// The face as it stands now: the lower middle of the head's picture (the wool above it and round its
    /// sides may be crossed), in world units.
    /// </summary>
    static SKRect Face(Engine.Animation.RigBone head)
    {
        var sprite = head.Renderer!;
        var scale = head.Object.Transform.LossyScale;
        float width = sprite.Size.X * MathF.Abs(scale.X), height = sprite.Size.Y * MathF.Abs(scale.Y);
        // The pivot is measured down from the picture's top.
        var at = head.Object.Transform.Position;
        float middle = at.Y + (sprite.Pivot.Y - 0.5f) * height;
        return new SKRect(at.X - 0.25f * width, middle + 0.05f * height, at.X + 0.25f * width, middle - 0.3f * height);
    }

    /// <summary>Watches the burst through its life: no particle's square ever crosses the face, and some rise over the head.</summary>
    static void ClearOfTheFace(BossTestGame game, string burst, Engine.Animation.RigBone head)
    {
        var particle = PoolManager.Instance!.GetActiveParticle(burst);
        Assert.NotNull(particle);
        int seen = 0, over = 0;
        while (particle.IsAlive())
        {
            var face = Face(head);
            for (int i = 0; i < particle.ParticleCount; i++)
            {
                var at = particle.GetParticlePosition(i);
                float half = particle.GetParticleSize(i) / 2;
                // World y runs up: the face's top is its larger y.
                bool crosses = at.X + half > face.Left && at.X - half < face.Right && at.Y + half > face.Bottom && at.Y - half < face.Top;
                Assert.False(crosses, $"{burst}: a particle at {at} (half {half:0.00}) covers the face {face}");
                if (at.Y - half > face.Top) over++;
                seen++;
            }
            game.Frames(1);
        }
        Assert.True(seen > 100, $"{burst}: seen through its life ({seen})");
        Assert.True(over > seen / 2, $"{burst}: most of it stands over the face ({over} of {seen})");
    }

    [Fact]
    public void The_hits_bursts_and_the_revives_hearts_leave_the_face_seen()
    {
        using var game = new BossTestGame();
        game.PlayStage(GameMode.Easy, 3);
        var spawner = GameManager.Instance!.spawner!;
        game.Until(() => spawner.ActiveSelf, 8, "the round's start");
        var pm = BossTestGame.Player;
        var rig = pm.player!.GameObject.GetComponentInChildren<Engine.Animation.Rig>()!;
        var head = rig.FindBone("head")!;

        // A few times over, so that the bursts' random headings are tried in many directions.
        for (int round = 0; round < 4; round++)
        {
            pm.FailedPlayer(false);
            ClearOfTheFace(game, "Failed(Clone)", head);
            pm.RevivePlayer();
            ClearOfTheFace(game, "Revive(Clone)", head);
        }
    }
}
