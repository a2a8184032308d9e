/*
 * Checks how bodies move under gravity and velocity, when they stay put, and that a steady physics
 * step allocates nothing. `Create` makes an object and configures it through a callback, then
 * `Run` advances by seconds or `Step` by a count. Contacts are read from a `ContactProbe` on the
 * object, which lists what it heard.
 */
using System.Numerics;
using Pitterpat.Engine.Physics;
using Xunit;

namespace Pitterpat.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(1f, false, 4.905f)]
    [InlineData(0.5f, false, 2.4525f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0f)]
    public void A_body_falls_half_g_t_squared_scaled_by_its_gravity(float scale, bool kinematic, float expected)
    {
        using var game = new EngineTestGame();
        var body = game.Create("Drop").AddComponent<Body>(b => { b.GravityScale = scale; b.IsKinematic = kinematic; });
        game.Run(1);
        // 60 frames of 1/60 s are 50 fixed steps, give or take the float accumulator.
        double t = game.Runtime.Clock.FixedElapsed;
        Assert.InRange(t, 0.98, 1.0001);
        // `expected` is the fall in one second, 9.81 / 2 = 4.905, so it is scaled to the time
        // really simulated. The tolerance is tight: adding each step's full new velocity would
        // give about 5.003 after 50 steps and fail.
        Assert.Equal(-expected * t * t, body.Transform.Position.Y, 0.02);
        Assert.Equal(-9.81f * scale * (kinematic ? 0 : 1) * t, body.Velocity.Y, 0.02);
    }

    [Fact]
    public void Velocity_moves_a_body_and_its_children_and_stop_holds_it()
    {
        using var game = new EngineTestGame();
        var obj = game.Create("Drop", o => o.Transform.Position = new Vector2(1, 1));
        var child = game.Create("Child", o => o.Transform.LocalPosition = new Vector2(0, 1), obj);
        var body = obj.AddComponent<Body>(b => { b.Velocity = new Vector2(2, -3); b.IsKinematic = true; });
        game.Run(0.5);
        // Half a second moves the body by (1, -1.5), from (1, 1) to (2, -0.5); the child stays 1
        // above it, at 0.5.
        Assert.Equal(2, obj.Transform.Position.X, 2);
        Assert.Equal(-0.5f, obj.Transform.Position.Y, 2);
        Assert.Equal(0.5f, child.Transform.Position.Y, 2);
        body.Stop();
        // A kinematic body ignores gravity, so the flag is cleared to see that `Stop` holds the
        // body without its help.
        body.IsKinematic = false;
        var at = obj.Transform.Position;
        game.Run(0.5);
        Assert.Equal(at, obj.Transform.Position);
    }

    [Fact]
    public void An_unsimulated_or_disabled_body_neither_moves_nor_meets()
    {
        using var game = new EngineTestGame();
        game.Create("Ground", o => { o.Tag = "Ground"; o.AddComponent<BoxTrigger>(b => b.Size = new Vector2(10, 1)); });
        var off = game.Create("Off", o => { o.AddComponent<Body>(b => b.Simulated = false); o.AddComponent<BoxTrigger>(); o.AddComponent<ContactProbe>(); });
        var disabled = game.Create("Disabled", o => { o.AddComponent<Body>(b => b.Enabled = false); });
        game.Run(0.5);
        Assert.Equal(Vector2.Zero, off.Transform.Position);
        Assert.Equal(Vector2.Zero, disabled.Transform.Position);
        // The box overlaps the ground from the start, so an empty list means that the unsimulated
        // body kept it out of contacts.
        Assert.Empty(off.GetComponent<ContactProbe>()!.Heard);
        off.GetComponent<Body>()!.Simulated = true;
        game.Step(2);
        Assert.Equal(["enter Ground"], off.GetComponent<ContactProbe>()!.Heard);
    }

    [Fact]
    public void A_steady_step_of_300_colliders_allocates_nothing()
    {
        using var game = new EngineTestGame();
        var rand = game.Runtime.Random;
        game.Create("Ground", o => { o.Tag = "Ground"; o.Transform.Position = new Vector2(0, -2.75f); o.AddComponent<BoxTrigger>(b => b.Size = new Vector2(10, 0.05f)); });
        for (int i = 0; i < 300; i++)
        {
            game.Create("Drop" + i, o =>
            {
                o.Transform.Position = new Vector2(rand.Range(-2.8f, 2.8f), rand.Range(-3f, 5f));
                o.AddComponent<Body>(b => { b.IsKinematic = true; b.Velocity = new Vector2(0, rand.Range(-3f, 3f)); });
                // All the callbacks share the one loop variable `i`, so the mix of circles and
                // boxes relies on `Create` running its callback before the loop moves on.
                if (i % 2 == 0) o.AddComponent<CircleTrigger>(c => c.Radius = 0.1f);
                else o.AddComponent<BoxTrigger>(b => b.Size = new Vector2(0.2f));
                o.AddComponent<ContactProbe>();
            });
        }
        game.Step(120); // grows every buffer and pair set to its size
        // A probe builds a string whenever a contact begins or ends. Stopping the bodies and
        // stepping twice lets the last changes through, so that the measured steps see a set of
        // contacts that no longer changes.
        foreach (var b in game.Runtime.Physics.Bodies) b.Velocity = Vector2.Zero;
        game.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured steps had touching pairs to handle.
        Assert.True(game.Runtime.Physics.ContactCount > 0);
    }
}
