/*
 * Checks when colliders report that they begin and end touching, with the emphasis on fast movers
 * and on colliders that vanish while in contact. `Ground` and `Drop` build the usual pair, and
 * `ContactProbe` records what its object hears, in order, as "enter" or "exit" with the other's
 * tag. A test places the objects, steps the game and compares those lists. Physics steps are 0.02
 * s, so a speed of 30 covers 0.6 units in one; several start positions are chosen from that figure
 * and must change with it.
 */
using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Engine.Tests.Physics;

/// <summary>Writes down every contact its object hears of.</summary>
public sealed class ContactProbe : Component
{
    public readonly List<string> Heard = new();
    /// <summary>
    /// Runs after the entry is written, so a handler that throws or switches the collider off still
    /// leaves its "enter" in the list.
    /// </summary>
    public Action<Collider>? OnEnter;

    protected internal override void OnContactEnter(Collider other)
    {
        Heard.Add("enter " + other.Tag);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnContactExit(Collider other) => Heard.Add("exit " + other.Tag);
}

public sealed class ContactTests
{
    /// <summary>
    /// The ground is centred on y = -2.75 and reaches from x = -5 to 5; a thickness of 0.5 spans -3
    /// to -2.5.
    /// </summary>
    static GameObject Ground(EngineTestGame game, float thickness = 0.05f)
    {
        return game.Create("Ground", o =>
        {
            o.Tag = "Ground";
            o.Transform.Position = new Vector2(0, -2.75f);
            o.AddComponent<BoxTrigger>(b => b.Size = new Vector2(10, thickness));
            o.AddComponent<ContactProbe>();
        });
    }

    /// <summary>
    /// `speed` is downward, and gravity is off so that the drop covers the same distance in each
    /// step. `size` is the full width for both shapes, hence the halved radius.
    /// </summary>
    static GameObject Drop(EngineTestGame game, Vector2 at, float speed, float size = 0.1f, bool circle = false)
    {
        return game.Create("Drop", o =>
        {
            o.Tag = "Drop";
            o.Transform.Position = at;
            o.AddComponent<Body>(b => { b.Velocity = new Vector2(0, -speed); b.GravityScale = 0; });
            if (circle) o.AddComponent<CircleTrigger>(c => c.Radius = size / 2);
            else o.AddComponent<BoxTrigger>(b => b.Size = new Vector2(size));
            o.AddComponent<ContactProbe>();
        });
    }

    [Fact]
    public void A_falling_body_enters_the_ground_once_and_both_sides_see_the_tags()
    {
        using var game = new EngineTestGame();
        var ground = Ground(game, 0.5f);
        var drop = Drop(game, new Vector2(0, -2), 3);
        // At speed 3 the drop goes from -2 to about -5, right through the ground, so an exit is
        // due as well.
        game.Run(1);
        Assert.Equal(["enter Ground", "exit Ground"], drop.GetComponent<ContactProbe>()!.Heard);
        Assert.Equal(["enter Drop", "exit Drop"], ground.GetComponent<ContactProbe>()!.Heard);
    }

    [Fact]
    public void A_resting_contact_is_reported_once_and_is_touching()
    {
        using var game = new EngineTestGame();
        var ground = Ground(game, 0.5f);
        var drop = Drop(game, new Vector2(0, -2.75f), 0);
        game.Step(30);
        // 30 steps of unbroken overlap must add no second enter.
        Assert.Equal(["enter Ground"], drop.GetComponent<ContactProbe>()!.Heard);
        Assert.True(drop.GetComponent<BoxTrigger>()!.IsTouching(ground.GetComponent<BoxTrigger>()!));
    }

    [Theory]
    [InlineData(30f, 0.1f, false)]
    [InlineData(30f, 0.1f, true)]
    [InlineData(60f, 0.02f, true)]
    public void A_fast_small_body_does_not_tunnel_through_a_thin_ground(float speed, float size, bool circle)
    {
        using var game = new EngineTestGame();
        Ground(game);
        // Placed so that no step ends with the drop inside the ground.
        var drop = Drop(game, new Vector2(0.3f, -2.75f + 0.29f), speed, size, circle);
        // At speed 30 the drop goes from 0.29 above the ground's centre to 0.31 below it in one
        // step, while the two touch only within 0.075. Comparing positions at the ends of steps
        // would miss this, so the path between them has to be tested.
        game.Step(10);
        // Makes sure that the drop has left the ground behind, so that the exit is due.
        Assert.True(drop.Transform.Position.Y < -3.5f);
        Assert.Equal(["enter Ground", "exit Ground"], drop.GetComponent<ContactProbe>()!.Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_body_does_not_pass_through_a_thin_player_walking_under_it(bool roundPlayer)
    {
        using var game = new EngineTestGame();
        game.Create("Player", o =>
        {
            o.Tag = "Player";
            o.Transform.Position = new Vector2(-0.1f, -2.2f);
            o.AddComponent<Body>(b => { b.IsKinematic = true; b.Velocity = new Vector2(5, 0); });
            if (roundPlayer) o.AddComponent<CircleTrigger>(c => c.Radius = 0.05f);
            else o.AddComponent<BoxTrigger>(b => b.Size = new Vector2(0.1f, 0.05f));
        });
        // Both move during the step: the drop crosses the player's height after 0.31 / 0.6, about
        // half of it, when the player has come from x = -0.1 to about -0.05. Their half widths add
        // up to 0.1, so they touch, but only if the motion of both is taken into account.
        var drop = Drop(game, new Vector2(0, -2.2f + 0.31f), 30, circle: true);
        game.Step(3);
        Assert.Contains("enter Player", drop.GetComponent<ContactProbe>()!.Heard);
    }

    [Theory]
    [InlineData(0.12f, false)]
    [InlineData(0.08f, true)]
    public void A_circle_swept_past_a_box_corner_meets_it_only_when_it_comes_within_its_radius(float closestDistance, bool meets)
    {
        using var game = new EngineTestGame();
        game.Create("Box", o => { o.Tag = "Box"; o.AddComponent<BoxTrigger>(); });
        // One step carries the circle diagonally past the corner (0.5, 0.5); its closest approach is mid-step.
        // At 0.12 the path still crosses the box grown by the radius on each side, yet misses the corner's round.
        var closest = new Vector2(0.5f) + new Vector2(closestDistance / MathF.Sqrt(2));
        // For 0.12 the offset is 0.12 / 1.414, about 0.085 on each axis, so the centre passes
        // (0.585, 0.585). That is inside a box grown to 0.6, yet 0.12 from the corner and so
        // beyond the radius of 0.1.
        var ball = game.Create("Ball", o =>
        {
            // A step moves the ball by (0.4, -0.4), so starting 0.2 back on each axis puts the
            // closest point half way.
            o.Transform.Position = closest + new Vector2(-0.2f, 0.2f);
            o.AddComponent<Body>(b => { b.IsKinematic = true; b.Velocity = new Vector2(20, -20); });
            o.AddComponent<CircleTrigger>(c => c.Radius = 0.1f);
            o.AddComponent<ContactProbe>();
        });
        game.Step(4);
        Assert.Equal(meets ? ["enter Box", "exit Box"] : [], ball.GetComponent<ContactProbe>()!.Heard);
    }

    [Fact]
    public void A_collider_carried_by_a_fast_parent_body_is_swept_too()
    {
        using var game = new EngineTestGame();
        Ground(game);
        var parent = Drop(game, new Vector2(3f, -2.75f + 0.29f), 30);
        var child = game.Create("Marker", o =>
        {
            // Puts the marker at x = 0, level with its parent. The ground is wide enough to lie
            // under both.
            o.Transform.LocalPosition = new Vector2(-3f, 0);
            o.AddComponent<Body>(b => b.IsKinematic = true); // a body of its own, standing still on the carrier
            o.AddComponent<CircleTrigger>(c => c.Radius = 0.05f);
            o.AddComponent<ContactProbe>();
        }, parent);
        game.Step(10);
        // The marker's own velocity is zero, so the sweep has to come from how far its carrier
        // moved it.
        Assert.Equal(["enter Ground", "exit Ground"], child.GetComponent<ContactProbe>()!.Heard);
    }

    [Fact]
    public void A_body_moved_by_code_is_not_swept_through_what_it_jumps_over()
    {
        using var game = new EngineTestGame();
        Ground(game);
        var drop = Drop(game, new Vector2(0, 0), 0);
        game.Step(2);
        // Setting the position is a jump and not motion: the drop lands beyond the ground at
        // -2.75, and nothing in between may be reported.
        drop.Transform.Position = new Vector2(0, -4);
        game.Step(2);
        Assert.Empty(drop.GetComponent<ContactProbe>()!.Heard);
    }

    /// <summary>
    /// `SwitchOff` and `DestroyComponent` take away only the collider, so the probe beside it can
    /// still hear the exit. `Deactivate` and `Destroy` take the whole object, and its probe hears
    /// nothing.
    /// </summary>
    public enum Ending { SwitchOff, Deactivate, Destroy, DestroyComponent }

    [Theory]
    [InlineData(Ending.SwitchOff, "exit Player")]
    [InlineData(Ending.Deactivate, "")]
    [InlineData(Ending.Destroy, "")]
    [InlineData(Ending.DestroyComponent, "exit Player")]
    public void A_collider_that_goes_ends_its_contacts_at_the_next_step(Ending how, string dropHears)
    {
        using var game = new EngineTestGame();
        var player = game.Create("Player", o =>
        {
            o.Tag = "Player";
            o.AddComponent<BoxTrigger>();
            o.AddComponent<ContactProbe>();
        });
        var drop = Drop(game, Vector2.Zero, 0);
        game.Step(3);
        var coll = drop.GetComponent<BoxTrigger>()!;
        // Fetched before the ending, so that its list can still be read once the object is gone.
        // The list is then cleared to leave out the first enter.
        var dropProbe = drop.GetComponent<ContactProbe>()!;
        dropProbe.Heard.Clear();
        switch (how)
        {
            case Ending.SwitchOff: coll.Enabled = false; break;
            case Ending.Deactivate: drop.SetActive(false); break;
            case Ending.Destroy: GameObject.Destroy(drop); break;
            case Ending.DestroyComponent: GameObject.Destroy(coll); break;
        }
        game.Step(3);
        // The player stays, so it hears the exit whichever way the drop went.
        Assert.Equal(["enter Drop", "exit Drop"], player.GetComponent<ContactProbe>()!.Heard);
        Assert.Equal(dropHears == "" ? [] : new[] { dropHears }, dropProbe.Heard);
        Assert.Equal(0, game.Runtime.Physics.ContactCount);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_again_meets_anew()
    {
        using var game = new EngineTestGame();
        game.Create("Player", o => { o.Tag = "Player"; o.AddComponent<BoxTrigger>(); });
        var drop = Drop(game, Vector2.Zero, 0);
        game.Step(3);
        drop.SetActive(false);
        // No step runs between off and on, yet the old contact must end and a new one begin,
        // rather than the pair passing as unbroken.
        drop.SetActive(true);
        game.Step(3);
        Assert.Equal(["enter Player", "exit Player", "enter Player"], drop.GetComponent<ContactProbe>()!.Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_off_by_an_enter_hears_no_more_enters_and_every_exit_matches_an_enter(bool dropFirst)
    {
        using var game = new EngineTestGame();
        // The drop overlaps both the player, which spans -3 to -2, and the ground, which spans -3
        // to -2.5. Creating it first or last changes the order of the objects, and the outcome
        // must not depend on that.
        var drop = dropFirst ? Drop(game, new Vector2(0, -2.6f), 0) : null;
        var player = game.Create("Player", o =>
        {
            o.Tag = "Player";
            o.Transform.Position = new Vector2(0, -2.5f);
            o.AddComponent<BoxTrigger>();
            o.AddComponent<ContactProbe>();
        });
        var ground = Ground(game, 0.5f);
        drop ??= Drop(game, new Vector2(0, -2.6f), 0);
        var probe = drop.GetComponent<ContactProbe>()!;
        // The first enter switches the collider off while a second contact is also due in that
        // step; that second enter must not be heard.
        probe.OnEnter = _ => drop.GetComponent<BoxTrigger>()!.Enabled = false;
        game.Step(5);
        Assert.Single(probe.Heard, h => h.StartsWith("enter", StringComparison.Ordinal));
        Assert.Equal(1, game.Runtime.Physics.ContactCount); // the player stands on the ground
        foreach (var heard in new[] { probe.Heard, player.GetComponent<ContactProbe>()!.Heard, ground.GetComponent<ContactProbe>()!.Heard })
        {
            // The player and the ground still touch, so their enters for each other have no exit
            // yet and are left out by keeping only entries about the drop. In the drop's own list,
            // recognised by reference, each entry counts.
            var withDrop = heard.Where(h => h.EndsWith("Drop", StringComparison.Ordinal) || heard == probe.Heard).ToList();
            Assert.Equal(withDrop.Count(h => h.StartsWith("enter", StringComparison.Ordinal)), withDrop.Count(h => h.StartsWith("exit", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Colliders_of_one_object_tree_or_one_body_do_not_meet_each_other()
    {
        using var game = new EngineTestGame();
        var player = game.Create("Player", o => { o.Tag = "Player"; o.AddComponent<BoxTrigger>(); o.AddComponent<ContactProbe>(); });
        var magnet = game.Create("Magnet", o => { o.Tag = "MagnetArea"; o.AddComponent<CircleTrigger>(c => c.Radius = 2); o.AddComponent<ContactProbe>(); }, player);
        game.Create("Coin", o => { o.Tag = "Gold"; o.Transform.Position = new Vector2(1.5f, 0); o.AddComponent<CircleTrigger>(c => c.Radius = 0.2f); }, null);
        // The magnet's circle of radius 2 covers the player, its parent, without a contact. The
        // coin starts at x = 1.3, beyond the player's edge at 0.5, so only the magnet meets it. No
        // object here has a `Body`: overlap alone is enough.
        game.Step(3);
        Assert.Empty(player.GetComponent<ContactProbe>()!.Heard);
        Assert.Equal(["enter Gold"], magnet.GetComponent<ContactProbe>()!.Heard);
    }

    [Fact]
    public void Shapes_follow_scale_and_offset()
    {
        using var game = new EngineTestGame();
        var parent = game.Create("Parent", o => o.Transform.LocalScale = new Vector2(2, 3));
        var child = game.Create("Child", o =>
        {
            o.Transform.LocalPosition = new Vector2(1, 0);
            o.AddComponent<BoxTrigger>(b => { b.Size = new Vector2(1, 1); b.Offset = new Vector2(0, 1); });
            o.AddComponent<CircleTrigger>(c => c.Radius = 0.5f);
        }, parent);
        // No step has run, so the shapes must follow the transforms without one.
        var box = child.GetComponent<BoxTrigger>()!;
        // The child stands at (2, 0); its offset (0, 1) scales to (0, 3).
        Assert.Equal(new Aabb(new Vector2(1, 1.5f), new Vector2(3, 4.5f)), box.Bounds);
        // A circle stays round under uneven scale by taking the larger factor: 0.5 * 3 = 1.5.
        Assert.Equal(1.5f, child.GetComponent<CircleTrigger>()!.WorldRadius);
        Assert.True(child.GetComponent<CircleTrigger>()!.OverlapPoint(new Vector2(2, 1.4f)));
        // The point is 1.1 away on each axis, inside the circle's bounding square, but at a
        // distance of about 1.56 it is outside the radius.
        Assert.False(child.GetComponent<CircleTrigger>()!.OverlapPoint(new Vector2(3.1f, 1.1f)));
    }

    [Fact]
    public void An_exception_in_a_contact_callback_is_logged_and_the_others_still_hear()
    {
        using var game = new EngineTestGame();
        var player = game.Create("Player", o => { o.Tag = "Player"; o.AddComponent<BoxTrigger>(); o.AddComponent<ContactProbe>(); });
        var drop = Drop(game, Vector2.Zero, 0);
        drop.GetComponent<ContactProbe>()!.OnEnter = _ => throw new InvalidOperationException("boom");
        game.Step(2);
        // Two steps but one exception: a handler that throws does not make the contact begin again
        // in the next step.
        Assert.Equal(1, Log.ExceptionCount);
        Assert.Equal(["enter Drop"], player.GetComponent<ContactProbe>()!.Heard);
    }
}
