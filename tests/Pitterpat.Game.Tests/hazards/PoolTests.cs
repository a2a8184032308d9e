/*
 * Checks the bookkeeping of the object and particle pools: what waits in a queue, what is out, and
 * that nothing is queued twice. The tests mostly call the game's PoolManager directly and read its
 * queue counts after each step. The spawner's reset is tested through its own list of active drops
 * instead. Frames are stepped where the result comes from the running game, as with particles that
 * return when they stop.
 */
using System.Numerics;

namespace Pitterpat.Game.Tests.hazards;

public sealed class PoolTests
{
    [Fact]
    public void An_object_handed_back_twice_is_queued_once_and_never_handed_out_twice()
    {
        using var game = new HazardsTestGame();
        var drop = game.Release(DropType.DropOBJ, 2f, 3f);
        game.Pools.ReturnObject("DropOBJ", drop);
        // If this second return were queued too, the two requests below would both receive the
        // same object.
        game.Pools.ReturnObject("DropOBJ", drop);
        Assert.Equal(1, game.Pools.QueuedCount("DropOBJ"));

        var first = game.Pools.GetObject("DropOBJ", new Vector3(1, 3, 0))!;
        // The queue held only the returned drop, so this request has to be met with another
        // object.
        var second = game.Pools.GetObject("DropOBJ", new Vector3(-1, 3, 0))!;
        Assert.Same(drop, first);
        Assert.NotSame(first, second);
        Assert.Equal(2, game.Pools.activeObjects["DropOBJ"].Count);
    }

    [Fact]
    public void A_key_without_a_pool_hands_out_nothing_and_destroys_what_it_is_given()
    {
        using var game = new HazardsTestGame();
        Assert.Null(game.Pools.GetObject("Thunder", Vector3.Zero));
        var stray = new Engine.Scenes.GameObject("Stray");
        game.Pools.ReturnObject("Thunder", stray);
        // The object is looked at only after a frame has run.
        game.Frames(1);
        Assert.True(stray.IsDestroyed);
    }

    [Fact]
    public void The_spawners_reset_returns_each_listed_object_once_to_its_own_pool()
    {
        using var game = new HazardsTestGame();
        game.OpenPools();
        var coin = game.Release(DropType.Gold, 2f, 3f);
        var drop = game.Release(DropType.DropOBJ, -2f, 3f);
        game.Spawner.activeDrops.Add(coin);
        // The coin is listed twice on purpose: the reset must queue it once, so Gold counts 1 and
        // not 2.
        game.Spawner.activeDrops.Add(coin);
        game.Spawner.activeDrops.Add(drop);

        game.Spawner.ResetOBJ();
        Assert.Empty(game.Spawner.activeDrops);
        Assert.Equal(1, game.Pools.QueuedCount("Gold"));
        Assert.Equal(1, game.Pools.QueuedCount("DropOBJ"));
        Assert.False(coin.ActiveSelf);
        Assert.False(drop.ActiveSelf);
    }

    [Fact]
    public void Particles_come_back_by_themselves_once_and_the_pool_grows_when_empty()
    {
        using var game = new HazardsTestGame();
        var pools = game.Pools;
        Assert.Equal(5, pools.QueuedParticleCount("revive"));
        var taken = new List<Engine.Graphics.ParticleSystem>();
        for (int i = 0; i < 6; i++)
        {
            var p = pools.GetParticleSystem("revive")!;
            p.Play();
            taken.Add(p);
        }
        // Five were waiting and six were taken. The sixth found the queue empty, so the pool grew
        // by five and gave one away: 0 + 5 - 1 = 4.
        Assert.Equal(4, pools.QueuedParticleCount("revive"));

        // One is handed back early; its watcher must not queue it again when it stops.
        pools.ReturnParticleSystem("revive", taken[0]);
        pools.ReturnParticleSystem("revive", taken[0]);
        game.Seconds(2);
        // The four still waiting and the six taken make ten. An extra return of the first would
        // make eleven.
        Assert.Equal(10, pools.QueuedParticleCount("revive"));
        Assert.Empty(pools.activeParticles);
    }

    [Fact]
    public void A_particle_switched_off_with_all_the_others_returns_to_its_pool()
    {
        using var game = new HazardsTestGame();
        var speed = game.Pools.GetParticleSystem("speed")!;
        speed.Play();
        // The active particle is looked up by its instance name, which differs from the pool key
        // "speed".
        Assert.Same(speed, game.Pools.GetActiveParticle("SpeedBoost_front(Clone)"));
        game.Pools.ReturnAllActiveParticles();
        // The return to the queue is checked after two frames, not straight after the call.
        game.Frames(2);
        Assert.Equal(PoolManager.PoolCount("speed"), game.Pools.QueuedParticleCount("speed"));
    }
}
