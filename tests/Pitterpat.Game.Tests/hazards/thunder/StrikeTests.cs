/*
 * Follows lightning strikes from warning to return: when the beam can kill, how warning signs and
 * live bolts share the screen, how a boss changes the look, and how pooled areas are reset. A
 * released area holds a sign, a target and a hidden strike whose Thunder_Beam tells through Lit
 * whether it is dangerous. The tests step frame by frame and compare Lit with the sign, the
 * character's death and the pool's queue. The falling bolt is a separate object with its own pool
 * and no warning, and its tests create that pool first.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.Tests.hazards.thunder;

public sealed class StrikeTests
{
    const float AreaY = 1.1f;

    public enum Guard { None, Shield, Invincible }

    static void Protect(HazardsTestGame game, Guard guard)
    {
        if (guard == Guard.Shield) game.Player.ActivateShield(30);
        if (guard == Guard.Invincible) game.Player.ActivateInvincibility(30);
    }

    static void MovePlayer(HazardsTestGame game, float x) =>
        game.Field.Player.Transform.Position = new Vector2(x, game.PlayerPosition.Y);

    static bool Dead(HazardsTestGame game) => game.Player.deathCount > 0;

    [Theory]
    [InlineData(DropType.Thunder, Guard.None)]
    [InlineData(DropType.Thunder, Guard.Shield)]
    [InlineData(DropType.Thunder, Guard.Invincible)]
    [InlineData(DropType.BigThunder, Guard.None)]
    [InlineData(DropType.BigThunder, Guard.Shield)]
    [InlineData(DropType.BigThunder, Guard.Invincible)]
    public void A_strike_warns_first_and_kills_only_while_its_beam_shows(DropType kind, Guard guard)
    {
        using var game = new HazardsTestGame();
        Protect(game, guard);
        float x = game.PlayerPosition.X;
        var area = game.Release(kind, x, AreaY);
        // The strike is inactive while the area warns, so it is found only when inactive children
        // are included.
        var strike = area.GetComponentInChildren<Thunder>(includeInactive: true)!;
        var beam = strike.GetComponent<Thunder_Beam>()!;
        // Read while the area is out, so its return must raise the number by exactly one.
        int queued = game.Pools.QueuedCount(kind.Key());

        int frame = 0, firstLit = -1, lastLit = -1, deathFrame = -1;
        bool litBefore = false;
        while (area.ActiveSelf && frame < 600)
        {
            game.Frames(1);
            frame++;
            // Tested before litBefore is updated, so litBefore still describes the frame before
            // the death.
            if (deathFrame < 0 && Dead(game))
            {
                deathFrame = frame;
                // The picture of the frame before showed the bolt that killed.
                Assert.True(litBefore, "killed while no beam showed");
            }
            litBefore = beam.IsActiveAndEnabled && beam.Lit;
            if (litBefore)
            {
                if (firstLit < 0) firstLit = frame;
                lastLit = frame;
            }
            else if (firstLit < 0) Assert.True(area.Find("AlertPop")!.ActiveSelf);
        }

        Assert.InRange(firstLit / 60.0, 0.9, 3);
        Assert.Equal(guard == Guard.None, Dead(game));
        if (guard == Guard.Shield) game.Until(() => !game.Player.IsShieldActive, 1);
        if (guard != Guard.None)
        {
            // Untouched, the strike stays lethal for 30 % of its one-second flash after it meets the ground.
            Assert.InRange((lastLit - firstLit + 1) / 60.0, 0.28, 0.36);
        }
        Assert.False(area.ActiveSelf);
        Assert.Equal(queued + 1, game.Pools.QueuedCount(kind.Key()));
    }

    [Fact]
    public void A_character_who_walks_into_the_afterglow_survives_and_a_reused_area_warns_again()
    {
        using var game = new HazardsTestGame();
        MovePlayer(game, -2f);
        // The second round uses an area whose target was faded out by the first, so the alpha
        // check below proves that it was restored.
        for (int use = 0; use < 2; use++)
        {
            var area = game.Release(DropType.Thunder, 1.5f, AreaY);
            var beam = area.GetComponentInChildren<Thunder_Beam>(includeInactive: true)!;
            var target = area.Find("Target")!.GetComponent<SpriteRenderer>()!;
            Assert.NotEqual(0, target.EffectiveColor.Alpha);
            double t = 0;
            // Counted by hand, because the length of the warning is itself the result.
            while (!(beam.IsActiveAndEnabled && beam.Lit))
            {
                game.Frames(1);
                t += 1 / 60.0;
                Assert.True(area.ActiveSelf, "the area went back before it struck");
            }
            Assert.True(t >= 0.9, "warned for " + t + " s");
            // Once the strike stands on the ground the column clears, and its target with it.
            game.Until(() => area.GetComponent<SpriteRenderer>()!.Material!.Color.Alpha == 0, 0.1);
            Assert.Equal(0, target.EffectiveColor.Alpha);
            Assert.False(area.Find("AlertPop")!.ActiveSelf);
            // From here the strike may still be seen but no longer kills, and only now does the
            // character step in.
            game.Until(() => !beam.Lit, 1);
            MovePlayer(game, 1.5f);
            game.Until(() => !area.ActiveSelf, 3);
            Assert.False(Dead(game));
            // Steps clear before the next round, so the new strike cannot reach the character.
            MovePlayer(game, -2f);
            game.Frames(2);
        }
    }

    /// <summary>
    /// The middle case sets the second area 0.7 to the side: the big bolt is wide enough to hold
    /// back a sign there as well.
    /// </summary>
    [Theory]
    [InlineData(DropType.Thunder, DropType.Thunder, 1.5f)]
    [InlineData(DropType.BigThunder, DropType.Thunder, 2.2f)]
    [InlineData(DropType.Thunder, DropType.BigThunder, 1.5f)]
    public void A_warning_sign_is_never_drawn_over_a_live_bolt(DropType first, DropType second, float secondX)
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateInvincibility(30);
        var striking = game.Release(first, 1.5f, AreaY);
        var ownSign = striking.Find("AlertPop")!;
        var beam = striking.GetComponentInChildren<Thunder_Beam>(includeInactive: true)!;
        game.Until(() => beam.Lit, 3);
        // The striking area's own sign is gone from the first frame its bolt shows.
        Assert.False(ownSign.ActiveSelf && ownSign.GetComponent<SpriteRenderer>()!.Visible);

        // A second warning on the same spot waits behind the bolt, and shows as soon as the bolt has gone.
        var next = game.Release(second, secondX, AreaY);
        var nextSign = next.Find("AlertPop")!.GetComponent<SpriteRenderer>()!;
        game.Frames(1);
        // The second sign is tested in each lit frame, and must be drawn one frame after the beam
        // goes out.
        while (beam.Lit)
        {
            Assert.False(nextSign.Visible, "a sign was drawn over a live bolt");
            game.Frames(1);
        }
        game.Frames(1);
        Assert.True(nextSign.IsActiveAndEnabled && nextSign.Visible);

        // One clear of the bolt keeps showing while it strikes.
        var aside = game.Release(DropType.Thunder, -2f, AreaY);
        // Inactive children are left out here, so the lookup gives null until the second strike
        // appears, and null counts as not lit.
        game.Until(() => next.GetComponentInChildren<Thunder_Beam>()?.Lit == true, 3);
        game.Frames(1);
        Assert.True(aside.Find("AlertPop")!.GetComponent<SpriteRenderer>()!.Visible);
    }

    [Theory]
    [InlineData(DropType.Thunder)]
    [InlineData(DropType.BigThunder)]
    [InlineData(DropType.Lightning)]
    public void An_area_taken_back_mid_strike_warns_in_full_at_its_next_use(DropType kind)
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateInvincibility(30);
        var area = game.Release(kind, -1.5f, AreaY);
        var beam = area.GetComponentInChildren<Thunder_Beam>(includeInactive: true)!;
        game.Until(() => beam.Lit, 3);
        // Takes the area back while its beam is lit, so nothing of the strike gets to finish by
        // itself.
        game.Pools.ReturnObject(kind.Key(), area);
        game.Frames(1);

        float x = kind == DropType.Lightning ? 0.16f : 1.5f;
        Assert.Same(area, game.Release(kind, x, AreaY));
        var trail = area.GetComponentInChildren<Warning_Trail>()!;
        // The trail must begin at the new place and not where the interrupted use left it. In a
        // lightning group placed at 0.16, the first member's trail stands at -2.
        Assert.Equal(kind == DropType.Lightning ? -2f : x, trail.Transform.Position.X, 3);
        // 54 frames are 0.9 s, the shortest warning the other tests accept.
        for (int i = 0; i < 54; i++)
        {
            game.Frames(1);
            Assert.False(beam.Lit, "struck without a warning");
        }
        game.Until(() => beam.Lit, 3);
    }

    [Fact]
    public void A_lightning_group_strikes_member_by_member_and_goes_back_after_the_last()
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateInvincibility(30);
        var group = game.Release(DropType.Lightning, 0.16f, 0.81f);
        var members = group.GetComponent<Many_Warning_Area>()!.Areas;
        Assert.Equal(4, members.Length);
        // Holds the frame at which each member first lit, with -1 for not yet. A member that never
        // strikes keeps -1 and fails the range check.
        var firstLit = new int[members.Length];
        Array.Fill(firstLit, -1);
        int frame = 0, lastMemberOut = 0;
        while (group.ActiveSelf && frame < 600)
        {
            game.Frames(1);
            frame++;
            for (int i = 0; i < members.Length; i++)
                if (firstLit[i] < 0 && members[i].GetComponentInChildren<Thunder_Beam>()?.Lit == true) firstLit[i] = frame;
            // Ends up as the last frame in which some member was still out, from which the group's
            // own return is measured.
            foreach (var m in members)
                if (m.GameObject.ActiveSelf) lastMemberOut = frame;
        }
        // The group goes back in the frame after its last member hid itself.
        Assert.InRange(frame - lastMemberOut, 1, 2);
        Assert.All(firstLit, f => Assert.InRange(f / 60.0, 0.9, 3));
        // Strictly increasing: two members lighting in the same frame would fail as well.
        for (int i = 1; i < firstLit.Length; i++) Assert.True(firstLit[i] > firstLit[i - 1], "members strike left to right");
        Assert.All(members, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.Equal(1, game.Pools.QueuedCount("Lightning"));
    }

    [Fact]
    public void The_falling_bolt_kills_through_a_shield_and_leaves_it_on()
    {
        using var game = new HazardsTestGame();
        // A pool of one, so the queue counts below speak of this bolt alone.
        game.Pools.CreatePool(Skill_ManyThunder.PoolKey, scenes.ThunderTemplates.FallingBolt, 1);
        game.Player.ActivateShield(30);
        var bolt = game.Pools.GetObject(Skill_ManyThunder.PoolKey, new Vector3(game.PlayerPosition.X, 1f, 0))!;
        game.Until(() => Dead(game), 3);
        // The bolt does not spend the shield: the character dies and the shield is still active.
        Assert.True(game.Player.IsShieldActive);
        game.Until(() => !bolt.ActiveSelf, 3);
        Assert.Equal(1, game.Pools.QueuedCount(Skill_ManyThunder.PoolKey));
        // The bolt must go back under its own key and not into the queue of the warning groups.
        Assert.Equal(0, game.Pools.QueuedCount("Lightning"));
    }

    [Fact]
    public void A_falling_bolt_that_lands_scorches_the_ground_and_goes_back_once_the_scorch_has_faded()
    {
        using var game = new HazardsTestGame();
        game.Pools.CreatePool(Skill_ManyThunder.PoolKey, scenes.ThunderTemplates.FallingBolt, 1);
        // 2 to the side of the character, so the bolt meets the ground and nothing else.
        var bolt = game.Pools.GetObject(Skill_ManyThunder.PoolKey, new Vector3(game.PlayerPosition.X + 2f, 1f, 0))!;
        var scorch = bolt.Find("Scorch")!.GetComponent<SpriteRenderer>()!;
        var hit = bolt.GetComponent<BoxTrigger>()!;
        Assert.False(scorch.Visible);

        // The hit box goes off at the impact, so from then on the bolt only shows its scorch.
        game.Until(() => !hit.Enabled, 3);
        Assert.False(Dead(game));
        Assert.True(scorch.Visible, "a bolt that met the ground left no scorch");
        Assert.Equal(scenes.PoolTemplates.GroundTop, scorch.Transform.Position.Y, 0.01f);
        game.Until(() => !bolt.ActiveSelf, 3);
        Assert.False(scorch.Visible);
        Assert.Equal(1, game.Pools.QueuedCount(Skill_ManyThunder.PoolKey));

        // Taken again, it falls whole and clean: no scorch left over, its hit box on.
        var again = game.Pools.GetObject(Skill_ManyThunder.PoolKey, new Vector3(game.PlayerPosition.X, 1f, 0))!;
        Assert.Same(bolt, again);
        Assert.False(scorch.Visible);
        Assert.True(hit.Enabled);
        // One that strikes the character leaves none in mid-air.
        game.Player.ActivateInvincibility(30);
        game.Until(() => !hit.Enabled, 3);
        Assert.False(scorch.Visible);
    }

    /// <summary>
    /// The boss's name decides both results. Thunder takes a colour, while big thunder takes one of
    /// its materials and is tinted white so that the material shows unchanged. An unknown name
    /// gives black and the first material.
    /// </summary>
    [Theory]
    [InlineData("Veziroz", 85, 63, 129, 0)]
    [InlineData("Acidy", 63, 129, 85, 1)]
    [InlineData("Smogy", 85, 63, 129, 2)]
    [InlineData("Rady", 63, 129, 85, 3)]
    [InlineData("Nobody", 0, 0, 0, 0)]
    public void A_running_boss_colours_the_strike_and_picks_the_big_strikes_material(string name, int r, int g, int b, int material)
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateInvincibility(30);
        var boss = new GameObject(name);
        BossManager.Instance!.Selected_Boss = boss;
        var thunder = game.Release(DropType.Thunder, -1.5f, AreaY).GetComponentInChildren<Skill_Thunder>(includeInactive: true)!;
        var big = game.Release(DropType.BigThunder, 1.5f, AreaY).GetComponentInChildren<Skill_BigThunder>(includeInactive: true)!;
        // The look is read once both strikes are active and have run a frame, since they are
        // hidden during the warning.
        game.Until(() => thunder.IsActiveAndEnabled && big.IsActiveAndEnabled, 3);
        game.Frames(1);

        Assert.Equal(new SKColor((byte)r, (byte)g, (byte)b), thunder.thunderParticle!.StartColor);
        Assert.Same(big.thunderMaterial[material], big.thunderParticle!.Material);
        Assert.Equal(SKColors.White, big.thunderParticle.StartColor);
    }

    [Fact]
    public void Without_a_boss_the_strikes_keep_their_own_look()
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateInvincibility(30);
        var big = game.Release(DropType.BigThunder, 1.5f, AreaY).GetComponentInChildren<Skill_BigThunder>(includeInactive: true)!;
        // Read before the strike is first shown, so it is the colour the strike came with.
        var authored = big.GetComponent<ParticleSystem>()!.StartColor;
        game.Until(() => big.IsActiveAndEnabled, 3);
        game.Frames(1);
        Assert.Null(big.thunderParticle!.Material);
        Assert.Equal(authored, big.thunderParticle.StartColor);
    }

    [Fact]
    public void A_bolt_is_drawn_from_the_boss_over_it_or_from_below_the_hud_and_strikes_its_whole_column_either_way()
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateInvincibility(30);
        var boss = new GameObject("Veziroz");
        // Puts the boss over the column at 1.5 only, so one run shows a bolt from the boss and one
        // from the sky.
        boss.Transform.Position = new Vector2(1.5f, 2.4f);
        BossManager.Instance!.Selected_Boss = boss;
        var under = game.Release(DropType.Thunder, 1.5f, AreaY).GetComponentInChildren<Thunder_Beam>(includeInactive: true)!;
        var open = game.Release(DropType.BigThunder, -1.5f, AreaY).GetComponentInChildren<Thunder_Beam>(includeInactive: true)!;
        game.Until(() => under.IsActiveAndEnabled && under.Lit && open.IsActiveAndEnabled && open.Lit, 3);

        // The picture starts no higher than the boss, yet at least one unit above the strike's own
        // position.
        Assert.InRange(under.PictureTop, under.Transform.Position.Y + 1, boss.Transform.Position.Y);
        Assert.Equal(Thunder_Beam.SkyTop, open.PictureTop);
        foreach (var beam in new[] { under, open })
        {
            var hit = beam.GetComponent<BoxTrigger>()!;
            // The top edge of the box is position plus offset plus half the height. It stays above
            // 4.9 even where the picture is cut short at the boss.
            Assert.True(beam.Transform.Position.Y + hit.Offset.Y + hit.Size.Y / 2 > 4.9f, "the hit box lost the column's top");
        }
        // No frame runs after the move, so PictureTop must follow the boss's position at the
        // moment it is read.
        boss.Transform.Position = new Vector2(-1.5f, 2.4f);
        Assert.Equal(Thunder_Beam.SkyTop, under.PictureTop);
        Assert.True(open.PictureTop < 2.4f);
    }
}
