/*
 * Checks the particle system's emission, lifetimes, shapes and colours on a virtual clock of 1/60
 * s a frame, so frame counts stand for exact times. A test boots a GraphicsTestGame first, then
 * adds a system, calls Play and steps frames; particles are counted only after a frame has run.
 * Most checks read counts and positions from the system itself, while the colour tests draw the
 * scene and read the pixel at its centre, where the single still particle lies.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

public class ParticleSystemTests
{
    /// <summary>
    /// Needs a booted game, and emits nothing until Play is called. With the defaults there is
    /// neither rate nor burst, so each test asks for the emission it needs.
    /// </summary>
    static ParticleSystem Make(float rate = 0, int burst = 0, float lifetime = 1f, bool looping = false)
    {
        var obj = new GameObject("fx");
        obj.Transform.LocalPosition = new Vector2(1, 2);
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 1f;
            p.Looping = looping;
            p.Rate = rate;
            if (burst > 0) p.Bursts.Add(new ParticleBurst(0, burst));
            // Equal ends make each particle live exactly this long, so tests can tell the frame by
            // which it must be gone.
            p.Lifetime = new ParticleRange(lifetime, lifetime);
            p.Speed = new ParticleRange(0.5f, 2f);
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.3f;
            p.Gravity = new Vector2(0, -3);
        });
    }

    /// <summary>
    /// Thirty frames are half a second, enough for about 15 particles at this rate. Positions are
    /// copied out before the game is disposed.
    /// </summary>
    static Vector2[] RunAndRead(ulong seed)
    {
        using var g = new GraphicsTestGame(seed);
        var p = Make(rate: 30);
        p.Play();
        g.Frames(30);
        var at = new Vector2[p.ParticleCount];
        for (int i = 0; i < at.Length; i++) at[i] = p.GetParticlePosition(i);
        return at;
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = RunAndRead(7);
        Assert.Equal(a, RunAndRead(7));
        // Another seed must differ, or positions that ignored the seed would pass too.
        Assert.NotEqual(a, RunAndRead(8));
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_stops()
    {
        using var g = new GraphicsTestGame();
        var p = Make(burst: 12, lifetime: 0.5f);
        p.Play();
        g.Frames(1);
        // The distance allowed below is the 0.3 radius, plus one frame at the top speed of 2, plus
        // 0.01 to spare.
        Assert.Equal(12, p.ParticleCount);
        // Born at the emitter within the circle shape.
        for (int i = 0; i < p.ParticleCount; i++) Assert.True(Vector2.Distance(p.GetParticlePosition(i), new Vector2(1, 2)) < 0.3f + 2f / 60 + 0.01f);
        // Now 21 frames, 0.35 s, have passed: short of the 0.5 s lifetime.
        g.Frames(20);
        Assert.Equal(12, p.ParticleCount);
        // At 36 frames, 0.6 s, the particles have died, but the system plays on because its
        // duration is 1 s.
        g.Frames(15);
        Assert.Equal(0, p.ParticleCount);
        Assert.True(p.IsPlaying);
        // Still emitting until its one-second duration ends.
        g.Frames(30);
        // 66 frames are 1.1 s, past the duration, and no particle is left to keep the system
        // alive.
        Assert.False(p.IsPlaying);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void A_start_distance_opens_the_burst_as_an_arc_about_the_emitter()
    {
        using var g = new GraphicsTestGame();
        var obj = new GameObject("fx");
        obj.Transform.LocalPosition = new Vector2(1, 2);
        var p = obj.AddComponent<ParticleSystem>(x =>
        {
            x.Bursts.Add(new ParticleBurst(0, 20));
            // Without speed a particle stays where it was born, so its position shows the start
            // distance alone.
            x.Speed = 0;
            x.StartDistance = 0.8f;
            x.Direction = 90;
            // The spread is centred on the direction: 90 with 120 covers 30 to 150 degrees. The
            // lowest birth is then at 0.8 * sin 30 = 0.4 above the emitter.
            x.Spread = 120;
        });
        p.Play();
        g.Frames(1);
        Assert.Equal(20, p.ParticleCount);
        for (int i = 0; i < p.ParticleCount; i++)
        {
            var from = p.GetParticlePosition(i) - new Vector2(1, 2);
            Assert.Equal(0.8f, from.Length(), 3);
            // Within sixty degrees of straight up: no lower than half the distance.
            Assert.True(from.Y >= 0.4f - 1e-3f, $"a particle born at {from} is outside the arc");
        }
    }

    [Fact]
    public void An_even_spread_gives_each_of_a_bursts_particles_its_own_share_of_the_arc()
    {
        using var g = new GraphicsTestGame();
        var p = new GameObject("fx").AddComponent<ParticleSystem>(x =>
        {
            x.Bursts.Add(new ParticleBurst(0, 6));
            x.Speed = 0;
            x.StartDistance = 1;
            x.Direction = 90;
            // Half a turn about straight up runs from 0 to 180 degrees, so the headings read below
            // do not wrap round and can be sorted.
            x.Spread = 180;
            x.EvenSpread = true;
        });
        p.Play();
        g.Frames(1);
        var headings = new List<float>();
        for (int i = 0; i < p.ParticleCount; i++)
        {
            var at = p.GetParticlePosition(i);
            headings.Add(MathF.Atan2(at.Y, at.X) * 180 / MathF.PI);
        }
        // Sorted, the headings line up with the shares whatever order the particles were born in.
        // The second share, 30 to 60 degrees, allows 37.5 to 52.5, with 0.1 to spare at both ends.
        headings.Sort();
        Assert.Equal(6, headings.Count);
        // Thirty degrees a share: each heading in the middle half of its own.
        for (int i = 0; i < 6; i++) Assert.InRange(headings[i], i * 30 + 7.4f, i * 30 + 22.6f);
    }

    [Fact]
    public void A_rate_emits_its_count_over_the_duration_and_the_buffer_caps_it()
    {
        using var g = new GraphicsTestGame();
        var p = Make(rate: 40, lifetime: 5f);
        p.Play();
        // 90 frames are 1.5 s. Emission ended after 1 s with 40 * 1 = 40 particles, and their 5 s
        // lifetime keeps them all, and so the system, going.
        g.Frames(90);
        Assert.Equal(40, p.ParticleCount);
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);

        p.MaxParticles = 10;
        p.Clear();
        p.Looping = true;
        p.Play();
        // Another second at this rate would add 40, but the count stops at the cap of 10.
        g.Frames(60);
        Assert.Equal(10, p.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_and_hiding_clears()
    {
        using var g = new GraphicsTestGame();
        var parent = Make(burst: 3);
        // The child is never played directly: its five particles can only come from the parent's
        // Play.
        var child = new GameObject("child", parent.GameObject).AddComponent<ParticleSystem>(c => c.Bursts.Add(new ParticleBurst(0, 5)));
        parent.Play();
        g.Frames(1);
        Assert.Equal(5, child.ParticleCount);
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
        // Played again so that there are live particles when the object is hidden. No frame runs
        // after hiding, so the clearing must happen at once.
        parent.Play();
        g.Frames(1);
        parent.GameObject.SetActive(false);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Particles_are_drawn_in_their_colour_through_the_material()
    {
        using var g = new GraphicsTestGame();
        var p = new GameObject("fx").AddComponent<ParticleSystem>(x =>
        {
            x.Bursts.Add(new ParticleBurst(0, 1));
            x.Speed = 0;
            x.Size = 0.5f;
            x.StartColor = new SkiaSharp.SKColor(255, 0, 0);
            // This colour multiplies the start colour: white keeps the red as it is, and zero
            // alpha fades it out.
            x.ColorOverLifeEnd = new SkiaSharp.SKColor(255, 255, 255, 0);
        });
        p.Play();
        g.Frames(1);
        using (var bmp = g.Draw()) SpriteRendererTests.AssertNear(new SkiaSharp.SKColor(255, 0, 0), bmp.GetPixel(360, 640), 8);
        // Blue times red leaves nothing in any channel, so the particle paints black.
        p.Material = new Material { Color = new SkiaSharp.SKColor(0, 0, 255) };
        using (var bmp = g.Draw()) Assert.Equal(SkiaSharp.SKColors.Black, bmp.GetPixel(360, 640));
        p.Material = null;
        g.Frames(30);
        // Halfway through its life, halfway faded.
        using (var bmp = g.Draw()) SpriteRendererTests.AssertNear(new SkiaSharp.SKColor(128, 0, 0), bmp.GetPixel(360, 640), 8);
    }

    /// <summary>
    /// With a hold of 0.5, frame 30 is where the fade begins, so red is still 255. At frame 45 the
    /// life is 0.75 gone, and (0.75 - 0.5) / (1 - 0.5) = 0.5 of the fade is done, giving 128.
    /// </summary>
    [Theory]
    [InlineData(0f, 30, 128)]
    [InlineData(0.5f, 30, 255)]
    [InlineData(0.5f, 45, 128)]
    public void A_held_colour_stays_whole_for_its_share_of_the_life_then_fades_over_the_rest(float hold, int frames, byte red)
    {
        using var g = new GraphicsTestGame();
        var p = new GameObject("fx").AddComponent<ParticleSystem>(x =>
        {
            x.Bursts.Add(new ParticleBurst(0, 1));
            x.Speed = 0;
            x.Size = 0.5f;
            x.StartColor = new SkiaSharp.SKColor(255, 0, 0);
            x.ColorOverLifeEnd = new SkiaSharp.SKColor(255, 255, 255, 0);
            x.ColorHold = hold;
        });
        p.Play();
        // The extra frame is the one in which the burst is born.
        g.Frames(1 + frames);
        using var bmp = g.Draw();
        SpriteRendererTests.AssertNear(new SkiaSharp.SKColor(red, 0, 0), bmp.GetPixel(360, 640), 8);
    }
}
