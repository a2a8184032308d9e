/*
 * Drops acid, nuclear and smog bombs onto the field and checks when each can kill, what protects
 * the character and whether the pooled object comes back as it was. A test places the character,
 * adds a guard, releases a bomb at a chosen spot and steps frames until a state shows, such as
 * gravity at 0 for landed or the object inactive for returned. The character usually stands at -2,
 * away from the bomb, so that only the effect under test can reach it.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.hazards.thunder;

public sealed class BombTests
{
    public enum Guard { None, Shield, Invincible, TestMode }

    /// <summary>
    /// TestMode does nothing here, because it is not a state of the player: the nuclear test
    /// switches it on through a static probe.
    /// </summary>
    static void Protect(HazardsTestGame game, Guard guard)
    {
        if (guard == Guard.Shield) game.Player.ActivateShield(30);
        if (guard == Guard.Invincible) game.Player.ActivateInvincibility(30);
    }

    static bool Dead(HazardsTestGame game) => game.Player.deathCount > 0;

    /// <summary>
    /// Sets the position directly and keeps the height, so the character is at the new place at
    /// once without crossing what lies between.
    /// </summary>
    static void MovePlayer(HazardsTestGame game, float x) =>
        game.Field.Player.Transform.Position = new Vector2(x, game.PlayerPosition.Y);

    public enum Where { OnHead, Beside, WalkInWhileShaking }

    /// <summary>
    /// Contact and burst are separate dangers. On the head, a falling bomb kills or is stopped by
    /// the shield, and no lethal burst follows, while an invincible character lets it go on to
    /// burst. Beside the character only the burst reaches, and the shield takes that. Walking into
    /// the shaking bomb kills before it bursts.
    /// </summary>
    [Theory]
    [InlineData(Where.OnHead, Guard.None, true, false)]
    [InlineData(Where.OnHead, Guard.Shield, false, false)]
    [InlineData(Where.OnHead, Guard.Invincible, false, true)]
    [InlineData(Where.Beside, Guard.None, true, true)]
    [InlineData(Where.Beside, Guard.Shield, false, true)]
    [InlineData(Where.WalkInWhileShaking, Guard.None, true, false)]
    public void An_acid_bomb_bursts_lethally_only_after_shaking_on_the_ground(Where where, Guard guard, bool dies, bool lethalBurst)
    {
        using var game = new HazardsTestGame();
        Protect(game, guard);
        float px = game.PlayerPosition.X;
        // 0.65 to the side clears the falling bomb but lies within its burst. 2 to the side is out
        // of reach of both until the character is moved.
        float x = where switch { Where.OnHead => px, Where.Beside => px + 0.65f, _ => px + 2f };
        var bomb = game.Release(DropType.Acidy, x, -1.2f);
        var acid = bomb.GetComponent<AcidyItem>()!;
        var burst = acid._particle!;
        bool armedLethal = false;
        // -1 marks an event not seen yet, so each time is taken once, at the first frame that
        // shows it.
        double landed = -1, burstAt = -1, t = 0;
        while (bomb.ActiveSelf && t < 5)
        {
            game.Frames(1);
            t += 1 / 60.0;
            // The bomb's gravity drops to 0 when it comes to rest, which serves as the sign of
            // landing.
            if (landed < 0 && bomb.GetComponent<Body>()!.GravityScale == 0) landed = t;
            if (burstAt < 0 && burst.GameObject.ActiveSelf) burstAt = t;
            // Shaking on the ground, it sits behind a character standing on it.
            if (landed > 0 && burstAt < 0) Assert.True(acid.renderer!.SortLayer < Character_Template.SortLayer);
            // Kept once set, because the burst is lethal for only part of its life.
            armedLethal |= burst.IsLethal;
            // Half a second after landing is mid-shake, since the burst comes about a second after
            // landing.
            if (where == Where.WalkInWhileShaking && landed > 0 && t - landed > 0.5 && burstAt < 0) MovePlayer(game, x);
        }

        Assert.False(bomb.ActiveSelf);
        Assert.Equal(dies, Dead(game));
        Assert.Equal(lethalBurst, armedLethal);
        if (lethalBurst) Assert.InRange(burstAt - landed, 0.95, 1.1);
        // The shield may outlast the hit by some frames, so its end is waited for.
        if (guard == Guard.Shield) game.Until(() => !game.Player.IsShieldActive, 1);
        // Exactly one bomb in the queue: it went back, and did not go back twice.
        Assert.Equal(1, game.Pools.QueuedCount("Acidy"));
    }

    [Fact]
    public void An_acid_burst_is_harmless_once_its_splash_has_lost_its_ring()
    {
        using var game = new HazardsTestGame();
        MovePlayer(game, -2f);
        var bomb = game.Release(DropType.Acidy, 1.5f, -1.5f);
        var burst = bomb.GetComponent<AcidyItem>()!._particle!;
        // Both waits are needed: the burst is also not lethal before it starts, so waiting only
        // for that would end at once.
        game.Until(() => burst.IsLethal, 3);
        game.Until(() => !burst.IsLethal, 1);
        // The bomb is still out here, so the character stands in the rest of the splash until it
        // goes back.
        MovePlayer(game, 1.5f);
        game.Until(() => !bomb.ActiveSelf, 3);
        Assert.False(Dead(game));
    }

    [Theory]
    [InlineData(Guard.None, true)]
    [InlineData(Guard.Shield, false)]
    [InlineData(Guard.Invincible, false)]
    [InlineData(Guard.TestMode, false)]
    public void A_nuclear_bomb_ends_the_round_wherever_it_lands_unless_the_character_is_protected(Guard guard, bool dies)
    {
        using var game = new HazardsTestGame();
        MovePlayer(game, -2f);
        Protect(game, guard);
        // The probe is static and would outlive this test, so the finally block clears it even
        // when an assertion fails.
        if (guard == Guard.TestMode) NewclearItem.testModeProbe = static () => true;
        try
        {
            var bomb = game.Release(DropType.NewClear, 2f, -1.2f);
            // The collider goes off when the bomb detonates. The character stands four units away,
            // so its death comes from the blast and not from contact.
            game.Until(() => !bomb.GetComponent<NewclearItem>()!.coll!.Enabled, 3);
            Assert.Equal(dies, Dead(game));
            if (guard == Guard.Shield) game.Until(() => !game.Player.IsShieldActive, 1);
            game.Until(() => !bomb.ActiveSelf, 4);
            Assert.Equal(1, game.Pools.QueuedCount("NewClear"));
        }
        finally
        {
            NewclearItem.testModeProbe = null;
        }
    }

    [Fact]
    public void A_shield_broken_by_the_nuclear_blast_shatters_behind_the_character_and_its_shards_clear_the_body()
    {
        using var game = new HazardsTestGame();
        MovePlayer(game, -2f);
        Protect(game, Guard.Shield);
        game.Release(DropType.NewClear, 2f, -1.2f);
        game.Until(() => !game.Player.player!.ShieldTransform!.ActiveSelf, 3);
        var systems = new List<ParticleSystem>();
        // The shards are looked for under the pools' object, not under the player.
        game.Pools.GameObject.GetComponentsInChildren(systems);
        var shards = Assert.Single(systems, p => p.GameObject.Name.StartsWith("ShieldBreak", StringComparison.Ordinal));
        Assert.True(shards.ParticleCount > 0);
        // Over the character they would hide its face just as the blast lands.
        Assert.True(shards.SortLayer < Character_Template.SortLayer);
        // Behind it they must fly out past its body at once, or the break is never seen.
        var from = shards.Transform.Position;
        var body = game.Player.player!.playerCollider!.Bounds.Extents;
        game.Seconds(0.2);
        float mean = Enumerable.Range(0, shards.ParticleCount).Average(i => Vector2.Distance(shards.GetParticlePosition(i), from));
        // The larger half-size of the body is the distance to beat, so on average the shards have
        // cleared it in both directions.
        Assert.True(mean > Math.Max(body.X, body.Y), $"shards {mean:F2} from the break, body {body}");
    }

    [Fact]
    public void A_smog_bomb_sinks_into_the_ground_band_and_its_fading_cloud_stays_lethal()
    {
        using var game = new HazardsTestGame();
        MovePlayer(game, -2f);
        var bomb = game.Release(DropType.Smogy, 1.5f, -1.2f);
        var body = bomb.GetComponent<Body>()!;
        var sprite = bomb.GetComponent<SpriteRenderer>()!;
        // Zero gravity alone could hold while the bomb still sinks, so its velocity must be zero
        // too.
        game.Until(() => body.GravityScale == 0 && body.Velocity == Vector2.Zero, 3);
        Assert.InRange(bomb.Transform.Position.Y, -2.85f, -2.25f);

        game.Seconds(2.5);
        // Strictly between the ends of the range: the fade has begun and is not over.
        Assert.InRange(sprite.Color.Alpha, 1, 254);
        Assert.True(bomb.ActiveSelf);
        // Lethal to the end, the cloud still reads as smog in its last frame.
        var thinnest = sprite.Color.Alpha;
        for (int i = 0; i < 3 * 60 && bomb.ActiveSelf; i++)
        {
            // Read before the frame is stepped, so the last value taken belongs to a frame in
            // which the cloud was still out.
            thinnest = Math.Min(thinnest, sprite.Color.Alpha);
            game.Frames(1);
        }
        Assert.False(bomb.ActiveSelf);
        // One step of alpha is allowed for rounding to a whole byte.
        Assert.True(thinnest >= 255 * SmogyItem.ThinnestCloud - 1, "the cloud fades to " + thinnest);
        bomb = game.Release(DropType.Smogy, 1.5f, -1.2f);
        body = bomb.GetComponent<Body>()!;
        game.Until(() => body.GravityScale == 0 && body.Velocity == Vector2.Zero, 3);
        // The same 2.5 s as above, so the character enters a cloud already known to be fading.
        game.Seconds(2.5);
        MovePlayer(game, 1.5f);
        game.Frames(3);
        Assert.True(Dead(game));
        game.Until(() => !bomb.ActiveSelf, 3);
        Assert.Equal(1, game.Pools.QueuedCount("Smogy"));
    }

    [Theory]
    [InlineData(DropType.Acidy, false)]
    [InlineData(DropType.Smogy, false)]
    [InlineData(DropType.NewClear, false)]
    [InlineData(DropType.Acidy, true)]
    [InlineData(DropType.Smogy, true)]
    [InlineData(DropType.NewClear, true)]
    public void A_bomb_reused_from_its_pool_falls_and_looks_as_authored(DropType kind, bool takenBackMidBurst)
    {
        using var game = new HazardsTestGame();
        MovePlayer(game, -2f);
        // Keeps the round going through the bomb's effect, so the bomb can run its course and be
        // released again.
        game.Player.ActivateInvincibility(30);
        var bomb = game.Release(kind, 1.5f, -1.5f);
        var body = bomb.GetComponent<Body>()!;
        var sprite = bomb.GetComponent<SpriteRenderer>()!;
        // Taken right after the release, before any frame runs, so these are the values the bomb
        // starts with and must have again.
        float gravity = body.GravityScale;
        var velocity = body.Velocity;
        var color = sprite.EffectiveColor;
        int layer = sprite.SortLayer;
        var hitBox = bomb.GetComponent<BoxTrigger>()!.Size;
        if (takenBackMidBurst)
        {
            // As the field's reset between stages does, once the bomb has burst or settled.
            game.Until(() => body.GravityScale == 0 && (kind == DropType.Smogy || bomb.Children.Any(c => c.ActiveSelf)), 4);
            game.Pools.ReturnObject(kind.Key(), bomb);
        }
        game.Until(() => !bomb.ActiveSelf, 10);

        var again = game.Release(kind, 1.5f, 2f);
        // The checks below mean something only if the pool hands out the very same object.
        Assert.Same(bomb, again);
        Assert.Equal(gravity, body.GravityScale);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(color, sprite.EffectiveColor);
        Assert.Equal(layer, sprite.SortLayer);
        Assert.Equal(hitBox, bomb.GetComponent<BoxTrigger>()!.Size);
        Assert.True(bomb.GetComponent<BoxTrigger>()!.Enabled);
        // The shake blends the acid bomb's material, a state apart from the sprite's colour that
        // must also be cleared.
        if (kind == DropType.Acidy) Assert.Equal(0, bomb.GetComponent<AcidyItem>()!.Acidymaterial!.HitBlend);
        Assert.All(bomb.Children, c => Assert.False(c.ActiveSelf));
    }
}
