/*
 * These tests release falling objects from their pools into a running field and check what
 * follows: landing, splash, score, shield, sound and the return to the pool. Each one boots a
 * HazardsTestGame, places objects with Release and steps frames with Until, mostly until the
 * object is inactive again, which is how its return to the pool shows. Until calls its condition
 * before each frame, so several conditions also sample positions, sounds or times on the way.
 * Disposing the game adds its own checks for caught exceptions and missing resources.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game.Tests.hazards;

public sealed class DropTests
{
    [Fact]
    public void A_drop_lands_scores_once_splashes_in_the_band_and_goes_back_to_its_pool_once()
    {
        using var game = new HazardsTestGame();
        var drop = game.Release(DropType.DropOBJ, 2f, 0f);
        // Counted after the release, with the drop already out of the queue, so exactly one more
        // at the end means exactly one return.
        int queuedBefore = game.Pools.QueuedCount("DropOBJ");
        float lowest = float.MaxValue;
        game.Until(() =>
        {
            lowest = MathF.Min(lowest, drop.Transform.Position.Y);
            return !drop.ActiveSelf;
        });
        // The extra second gives a second score or a second return time to happen, so that the
        // counts below would show it.
        game.Seconds(1);

        Assert.Equal(1, game.Score.CurrentScore);
        Assert.Equal(queuedBefore + 1, game.Pools.QueuedCount("DropOBJ"));
        Assert.InRange(lowest, -2.95f, -2.05f);
        Assert.DoesNotContain(drop, game.Pools.activeObjects["DropOBJ"]);
    }

    [Fact]
    public void A_drop_on_a_shielded_character_breaks_the_shield_and_does_not_score()
    {
        using var game = new HazardsTestGame();
        game.Player.ActivateShield(5);
        var drop = game.Release(DropType.DropOBJ, game.PlayerPosition.X, game.PlayerPosition.Y + 1.5f);
        game.Until(() => !drop.ActiveSelf);
        game.Seconds(0.5);

        Assert.False(game.Player.IsShieldActive);
        Assert.Equal(0, game.Score.CurrentScore);
    }

    [Fact]
    public void A_drop_that_lands_while_the_character_fails_gives_no_score()
    {
        using var game = new HazardsTestGame();
        // The fail state must be in place before the drop lands, since the score is withheld for a
        // landing during it.
        game.CharacterFails();
        var drop = game.Release(DropType.DropOBJ, 2f, 0f);
        game.Until(() => !drop.ActiveSelf);

        Assert.Equal(0, game.Score.CurrentScore);
    }

    [Fact]
    public void A_reused_drop_falls_again_at_the_rows_speed_with_its_colour_and_collider_back()
    {
        using var game = new HazardsTestGame();
        var drop = game.Release(DropType.DropOBJ, 2f, 0f);
        var body = drop.GetComponent<Body>()!;
        // Taken before any frame has run, so these are the values as handed out, untouched by the
        // fall or the splash.
        float gravity = body.GravityScale;
        var velocity = body.Velocity;
        var color = drop.GetComponent<SpriteRenderer>()!.Color;
        game.Until(() => !drop.ActiveSelf);

        var again = game.Release(DropType.DropOBJ, 2f, 0f);
        // The checks below only mean something for a reused object, so it must be the same drop
        // that comes back.
        Assert.Same(drop, again);
        var row = Stage_Data_Manager.Instance!.Get_Current_Stage_Data(GameMode.Easy);
        // The table holds thousandths: a row with speed 1500 and acceleration 200 gives a velocity
        // of 1.5 downwards and a gravity scale of 0.2.
        Assert.Equal(row.collision_acceleration * 0.001f, body.GravityScale, 5);
        Assert.Equal(new Vector2(0, -row.collision_speed * 0.001f), body.Velocity);
        Assert.Equal(gravity, body.GravityScale);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(color, again.GetComponent<SpriteRenderer>()!.Color);
        Assert.True(again.GetComponent<BoxTrigger>()!.Enabled);
    }

    [Theory]
    [InlineData(DropType.Shield)]
    [InlineData(DropType.Slow)]
    [InlineData(DropType.WaterPlus)]
    [InlineData(DropType.HeavyRain)]
    [InlineData(DropType.Gold)]
    public void A_pooled_object_is_restored_to_its_authored_fall_each_time_it_is_handed_out(DropType kind)
    {
        using var game = new HazardsTestGame();
        var obj = game.Release(kind, 2.2f, -1f);
        var body = obj.GetComponent<Body>()!;
        var sprite = obj.GetComponent<SpriteRenderer>()!;
        float gravity = body.GravityScale;
        var velocity = body.Velocity;
        var color = sprite.Color;
        game.Until(() => !obj.ActiveSelf);

        var again = game.Release(kind, 2.2f, -1f);
        Assert.Same(obj, again);
        Assert.Equal(gravity, body.GravityScale);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(color, sprite.Color);
        // Equality with the first release would also hold if both were left stopped or faded, so
        // the fall and the full opacity are checked on their own.
        Assert.NotEqual(0, body.GravityScale);
        Assert.Equal(255, sprite.Color.Alpha);
    }

    [Fact]
    public void A_downpour_drop_gives_no_score_and_stays_lethal_while_it_splashes()
    {
        using var game = new HazardsTestGame();
        var drop = game.Release(DropType.HeavyRain, 2f, 0f);
        game.Until(() => !drop.ActiveSelf);
        Assert.Equal(0, game.Score.CurrentScore);

        // The shield makes the hit visible without failing the character: when it breaks, the drop
        // has struck, and it must still be active with its trigger on.
        game.Player.ActivateShield(5);
        var hit = game.Release(DropType.HeavyRain, game.PlayerPosition.X, game.PlayerPosition.Y + 1.2f);
        game.Until(() => !game.Player.IsShieldActive);
        Assert.True(hit.ActiveSelf);
        Assert.True(hit.GetComponent<BoxTrigger>()!.Enabled);
    }

    [Fact]
    public void A_landing_drop_splashes_aloud_and_a_downpour_patters_one_splash_at_a_time()
    {
        using var game = new HazardsTestGame();
        var audio = Audio_Controller.Instance!;
        // Only the splash is left to be heard; the rest come back before the rain, which may fell the character.
        var clips = audio.se_clips.ToList();
        audio.se_clips.RemoveAll(static c => c.Name != Splash_Sound.Name);
        var effects = audio.audio_sources[2];
        var drop = game.Release(DropType.DropOBJ, 2f, 0f);
        bool heard = false;
        game.Until(() =>
        {
            // Kept once true, because the sound may be over by the frame in which the drop goes
            // back to its pool.
            heard |= effects.IsPlayingOneShot;
            return !drop.ActiveSelf;
        });
        Assert.True(heard, "a drop landed in silence");
        Assert.Equal(1, Splash_Sound.Played);
        audio.se_clips.Clear();
        audio.se_clips.AddRange(clips);

        // Thirty drops of both kinds land over about a second.
        var rain = new List<GameObject>();
        // Ten columns from x -2.4 to 2.1 are used three times over, at heights rising from 0 to
        // 4.35, so landings are spread out yet crowded enough to compete for the splash. Every
        // third drop, ten in all, is a downpour drop.
        for (int i = 0; i < 30; i++)
            rain.Add(game.Release(i % 3 == 0 ? DropType.HeavyRain : DropType.DropOBJ, -2.4f + i % 10 * 0.5f, i * 0.15f));
        var times = new List<double>();
        int seen = Splash_Sound.Played;
        game.Until(() =>
        {
            // One time is noted per frame in which the count rose, however much it rose by.
            if (Splash_Sound.Played != seen) times.Add(Time.Elapsed);
            seen = Splash_Sound.Played;
            return rain.TrueForAll(static r => !r.ActiveSelf);
        });
        // At most 29 for thirty landings: at least one has to go without a splash of its own.
        Assert.InRange(times.Count, 4, 29);
        // The small allowance covers rounding in the subtracted times, so a gap of exactly MinGap
        // passes.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= Splash_Sound.MinGap - 1e-6, "two splashes at once");
    }

    [Fact]
    public void The_easter_egg_gives_every_new_drop_its_own_look_until_the_theme_changes()
    {
        using var game = new HazardsTestGame();
        var egg = EasterEggManager.Instance!;
        // Switched on before the release, because a drop gets its look when it is handed out.
        egg.ToggleEasterEgg();
        var drop = game.Release(DropType.DropOBJ, 2f, 0f);
        Assert.Equal("easter", drop.GetComponent<Drop_Animator>()!.runtimeAnimatorController!.Name);
        Assert.Equal("Effects/egg_drop", drop.GetComponent<SpriteRenderer>()!.Art!.Path);

        egg.OnBackgroundChanged();
        Assert.False(egg.IsEasterEggActive());
        // The egg's drop is back in its pool before the next release, so a reused drop must also
        // lose the egg's look.
        game.Until(() => !drop.ActiveSelf);
        var next = game.Release(DropType.DropOBJ, 2f, 0f);
        Assert.Equal("rain", next.GetComponent<Drop_Animator>()!.runtimeAnimatorController!.Name);
    }

    [Fact]
    public void A_theme_without_a_drop_skin_is_reported_by_its_path()
    {
        using var game = new HazardsTestGame();
        // A place number past the sixteen has no skin: its path is the number itself.
        game.SetTheme("theme_20_1");
        game.Release(DropType.DropOBJ, 2f, 0f);
        Assert.Contains(game.Lines, l => l.Contains("Failed to load animator controller: Animator/Drop_Object/DropAnim/20", StringComparison.Ordinal));
        // Such a place has no tune either, and that is counted as missing.
        Assert.Contains(game.Lines, l => l.EndsWith("theme_20_BGM", StringComparison.Ordinal));
        // Dispose compares the count of missing resources exactly, so the tune has to be announced
        // here or the test fails as the game closes.
        game.ExpectedMissingResources = 1;
    }

    [Fact]
    public void In_Challenge_drops_at_one_x_and_time_splash_at_one_height_inside_the_band()
    {
        using var game = new HazardsTestGame(GameMode.Challenge);
        game.OpenPools();
        // Released with no frame between them, the twins fall in step, which lets their splash
        // heights be compared for exact equality.
        var twins = new[] { game.Release(DropType.DropOBJ, 1.5f, -1.4f), game.Release(DropType.DropOBJ, 1.5f, -1.4f) };
        var other = game.Release(DropType.DropOBJ, -1.8f, -1.4f);
        var all = new[] { twins[0], twins[1], other };
        // Null means not splashing yet. Each height is written once, in the first frame its drop
        // is seen splashing, and the wait ends when all three are set.
        var stopped = new float?[3];
        game.Until(() =>
        {
            for (int i = 0; i < 3; i++)
                if (stopped[i] is null && all[i].GetComponent<Drop_Animator>()!.IsSplashing) stopped[i] = all[i].Transform.Position.Y;
            return Array.TrueForAll(stopped, h => h is not null);
        }, 3);
        Assert.Equal(stopped[0], stopped[1]);
        Assert.All(stopped, h => Assert.InRange(h!.Value, -2.95f, -2.05f));
    }
}
