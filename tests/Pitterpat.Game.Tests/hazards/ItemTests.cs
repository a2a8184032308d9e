/*
 * Releases items into a running HazardsTestGame and checks what each one changes: speed, size,
 * shield, blindness, water level or the field itself. A test builds its own game and disposes it
 * at the end, so nothing carries over to the next. Catches go through Catch, which steps the game
 * until the item is inactive; the asserts then read the player, its settings or the pools. Tests
 * about landing release the item beside the character and watch the sprite's alpha instead.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;

namespace Pitterpat.Game.Tests.hazards;

public sealed class ItemTests
{
    /// <summary>Drops an item on the character's head and waits until it is spent.</summary>
    static void Catch(HazardsTestGame game, DropType kind)
    {
        // The start is taken from where the character stands now, so a catch still works after it
        // has moved. Going inactive shows only that the item is spent, not that it had an effect,
        // so callers must assert the effect themselves.
        var item = game.Release(kind, game.PlayerPosition.X, game.PlayerPosition.Y + 1.2f);
        game.Until(() => !item.ActiveSelf, 3);
    }

    [Fact]
    public void Shield_speed_size_and_blindness_items_reach_the_characters_effects()
    {
        using var game = new HazardsTestGame();
        var pc = game.Field.Player;
        game.Player.InitPlayer(pc.currentSettings);
        // Read before the first catch, because Fast and Slow change maxSpeed on these same
        // settings.
        float speed = pc.currentSettings.maxSpeed;

        Catch(game, DropType.Shield);
        Assert.True(game.Player.IsShieldActive);

        Catch(game, DropType.Fast);
        Assert.Equal(speed * 1.5f, pc.currentSettings.maxSpeed, 3);
        Catch(game, DropType.Slow);
        // Slow works from the base speed, not from the boost still in force: with a base of 10 the
        // result must be 6, not 15 * 0.6 = 9.
        Assert.Equal(speed * 0.6f, pc.currentSettings.maxSpeed, 3);

        Catch(game, DropType.Plus);
        Assert.Equal(new Vector2(1, 1), pc.Transform.LocalScale);
        Catch(game, DropType.Minus);
        Assert.Equal(new Vector2(0.3f, 0.3f), pc.Transform.LocalScale);

        Catch(game, DropType.Blind);
        Assert.True(game.Player.IsBlindActive);
    }

    [Theory]
    [InlineData(DropType.Minus)]
    [InlineData(DropType.Plus)]
    public void A_size_items_burst_rings_the_character_from_behind_and_walks_on_with_it(DropType kind)
    {
        using var game = new HazardsTestGame();
        var pc = game.Field.Player;
        Catch(game, kind);
        // Both kinds share one burst, found by the name of its instance rather than by a pool key.
        var burst = game.Pools.GetActiveParticle("Scale(Clone)");
        Assert.NotNull(burst);
        Assert.True(burst.IsAlive());

        // Whatever it draws lies under the character, so that the character, however small, is seen whole.
        int character = pc.GameObject.GetComponentInChildren<Engine.Animation.Rig>()!.SortLayer;
        var drawn = new List<ParticleSystem>();
        burst.GameObject.GetComponentsInChildren(drawn);
        // A system without art has nothing to draw, so its layer does not matter.
        drawn.RemoveAll(static p => p.Art is null);
        // Assert.All passes on an empty list, so this keeps the layer check from passing with
        // nothing to look at.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, p => Assert.True(p.SortLayer < character, $"{p.GameObject.Name} is drawn over the character"));

        float from = pc.Transform.Position.X;
        game.Runtime.Input.QueueKey(Engine.Input.Key.Right, true);
        // Walking must carry the character more than 0.4 units, well over the 0.1 allowed below,
        // so a burst that stayed where it began would be caught out.
        game.Seconds(0.35);
        Assert.True(pc.Transform.Position.X > from + 0.4f, "the character walked");
        Assert.True(burst.IsAlive());
        var about = pc.Transform.Position + new Vector2(0, 0.3f);
        Assert.True(Vector2.Distance(about, burst.Transform.Position) < 0.1f, $"the burst at {burst.Transform.Position} was left behind the character at {about}");
        game.Runtime.Input.QueueKey(Engine.Input.Key.Right, false);
        game.Until(() => !burst.GameObject.ActiveSelf, 2);
    }

    [Fact]
    public void Water_items_move_the_level_but_never_below_zero_nor_while_invincible()
    {
        using var game = new HazardsTestGame();
        // The level starts at zero here, so this catch tests the lower bound.
        Catch(game, DropType.WaterMinus);
        Assert.Equal(0, game.Player.Water_Lv);
        Catch(game, DropType.WaterPlus);
        Catch(game, DropType.WaterPlus);
        Assert.Equal(2, game.Player.Water_Lv);
        Catch(game, DropType.WaterMinus);
        Assert.Equal(1, game.Player.Water_Lv);

        // The protection has to outlast the fall of the next item, which is still spent although
        // the level stays at 1.
        game.Player.ActivateInvincibility(5);
        Catch(game, DropType.WaterPlus);
        Assert.Equal(1, game.Player.Water_Lv);
    }

    [Fact]
    public void A_shield_item_taken_during_the_fail_animation_is_spent_without_effect()
    {
        using var game = new HazardsTestGame();
        game.CharacterFails();
        Catch(game, DropType.Shield);
        Assert.False(game.Player.IsShieldActive);
        // The item gave nothing but must still return to its pool, and only once.
        Assert.Equal(1, game.Pools.QueuedCount("Shield"));
    }

    [Fact]
    public void The_sun_clears_every_falling_object_including_one_fading_on_the_ground()
    {
        using var game = new HazardsTestGame();
        var drops = new[] { game.Release(DropType.DropOBJ, -2f, 3f), game.Release(DropType.DropOBJ, 2f, 3f) };
        var fading = game.Release(DropType.Slow, 2.3f, -1.9f);
        // Waits until the landed item has begun to fade, so that the sun meets it in that state
        // while it is still active.
        game.Until(() => fading.GetComponent<SpriteRenderer>()!.Color.Alpha < 255, 3);

        Catch(game, DropType.Sun);
        game.Frames(1);
        foreach (var d in drops) Assert.True(d.IsDestroyed);
        Assert.True(fading.IsDestroyed);
        // Objects cleared by the sun must not count as points.
        Assert.Equal(0, game.Score.CurrentScore);
        // Each pool starts again with its fresh instances.
        Assert.Equal(game.Pools.initialSize, game.Pools.QueuedCount("DropOBJ"));
        // The caught sun must not be queued on top of the fresh instances, which would make this
        // one higher.
        Assert.Equal(game.Pools.initialSize, game.Pools.QueuedCount("Sun"));
    }

    [Fact]
    public void An_item_that_lands_fades_and_then_goes_back_to_its_pool_once()
    {
        using var game = new HazardsTestGame();
        float speed = game.Field.Player.currentSettings.maxSpeed;
        // Low and far to the side, so the item reaches the ground instead of the character.
        var item = game.Release(DropType.Fast, 2.2f, -1.5f);
        game.Until(() => item.GetComponent<SpriteRenderer>()!.Color.Alpha < 255, 3);
        Assert.True(item.ActiveSelf);
        game.Until(() => !item.ActiveSelf, 1);
        // Keeps running after the item has gone, so that a second, late return would show in the
        // count below.
        game.Seconds(0.5);
        Assert.Equal(1, game.Pools.QueuedCount("Fast"));
        // An unchanged speed proves that the item landed and was not caught.
        Assert.Equal(speed, game.Field.Player.currentSettings.maxSpeed);
    }

    [Fact]
    public void Every_item_and_coin_sounds_by_a_name_the_effect_table_knows()
    {
        using var game = new HazardsTestGame();
        // The kinds are caught one after another in a single game, so one search of its lines
        // covers them together.
        foreach (var kind in new[] { DropType.Shield, DropType.Fast, DropType.Slow, DropType.Plus, DropType.Minus, DropType.Blind, DropType.WaterPlus, DropType.WaterMinus, DropType.Gold, DropType.Sun })
            Catch(game, kind);
        // A name without a clip is also counted as a missing resource, on which the game under test fails.
        Assert.DoesNotContain(game.Lines, l => l.Contains("Audio clip not found", StringComparison.Ordinal));
    }
}
