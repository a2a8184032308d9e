/*
 * Checks that frames allocate no managed memory once the engine has warmed up. The tests build a
 * scene, run frames until buffers and caches have grown, then compare
 * `GC.GetAllocatedBytesForCurrentThread` before and after further frames. A frame is `Frame`,
 * `Draw` onto a small reused surface, then `EndFrame`. The counter covers only the calling thread,
 * so work done on other threads is not seen. Scene building and changes of setup may allocate, so
 * they have to come before the first reading.
 */
using System.Numerics;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_of_drawing_and_animation_allocates_nothing()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("a", 64, 64, "<circle cx='32' cy='32' r='30' fill='#ffcc00'/>");
        g.WriteSvg("b", 64, 64, "<rect width='64' height='64' fill='#00ccff'/>");

        var mover = new GameObject("mover");
        var fx = mover.AddComponent<ParticleSystem>(p =>
        {
            p.Rate = 60;
            p.Looping = true;
            p.Gravity = new Vector2(0, -2);
        });
        fx.Play();
        var trail = mover.AddComponent<TrailRenderer>();
        var line = mover.AddComponent<LineRenderer>(l => l.GlowColor = new SKColor(255, 255, 0, 128));
        line.SetBolt(Vector2.Zero, new Vector2(0, 3), 8, 0.2f);

        var material = new Material { ShineColor = SKColors.White, HitColor = SKColors.Red, HitBlend = 0.3f };
        material.EnableKeyword(Material.ShineKeyword);
        material.EnableKeyword(Material.HitKeyword);
        var sprite = new GameObject("sprite");
        sprite.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "a";
            s.Material = material;
            s.Color = new SKColor(200, 255, 255);
        });
        var controller = new AnimatorController();
        // The rotation keys sit at the two ends of the loop, 0 and 360 degrees, so the turn joins
        // up where it wraps. The picture changes half way, at 0.25 s, so the measured frames cover
        // art swaps too.
        controller.AddState("Spin", new AnimationClip("Spin", 0.5f, loop: true)
            .Key("", ClipProperty.Rotation, 0, 0).Key("", ClipProperty.Rotation, 0.5f, 360)
            .Sprite("", 0, "a").Sprite("", 0.25f, "b").Event(0.1f, "Tick"));
        controller.AddState("Bob", new AnimationClip("Bob", 0.3f, loop: true).Key("", ClipProperty.Y, 0, 0).Key("", ClipProperty.Y, 0.3f, 1, Ease.InOut));
        var anim = sprite.AddComponent<Animator>(a => a.Controller = controller);
        int ticks = 0;
        anim.On("Tick", () => ticks++);

        // One surface serves all frames, since making one inside a frame would itself allocate.
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frame(int i)
        {
            mover.Transform.LocalPosition = new Vector2(MathF.Sin(i * 0.1f), 0);
            // This groups as `(i % 60) / 60f`, so the shine runs from 0 to 59/60 and starts over;
            // frame 90 gives 0.5.
            material.ShineLocation = i % 60 / 60f;
            // Bob is faded to at multiples of 80 and Spin at the other multiples of 40. The
            // warm-up has fades both ways, at 40 and 80, so the measured ones at 120, 160 and 200
            // are not the first of their kind.
            if (i % 40 == 0) anim.CrossFade(i % 80 == 0 ? "Bob" : "Spin", 0.2f);
            g.Runtime.Frame(1 / 60.0);
            g.Runtime.Draw(surface.Canvas, 180, 320);
            g.Runtime.EndFrame();
        }
        for (int i = 0; i < 120; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 240; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These two checks rule out an idle scene, where allocating nothing would prove nothing:
        // the trail has grown and the clip's event has fired.
        Assert.True(trail.PointCount > 2);
        Assert.True(ticks > 0);
    }

    [Fact]
    public void The_frame_a_shine_first_sweeps_across_a_sprite_allocates_nothing()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("body", 64, 64, "<circle cx='32' cy='32' r='30' fill='#ffcc00'/>");
        var material = new Material { ShineColor = SKColors.White, HitColor = SKColors.Red, HitBlend = 0.5f };
        material.EnableKeyword(Material.HitKeyword);
        new GameObject("body").AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "body";
            s.Material = material;
        });
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                material.ShineLocation = i / (float)n;
                g.Runtime.Frame(1 / 60.0);
                g.Runtime.Draw(surface.Canvas, 180, 320);
                g.Runtime.EndFrame();
            }
        }
        // Flashed first, so that only the shine's own drawing is new in the frames measured.
        Frames(60);
        // The band is made as the shine is switched on, outside the frame, as a warm-up makes it.
        material.DisableKeyword(Material.HitKeyword);
        material.EnableKeyword(Material.ShineKeyword);
        material.MakeAhead();
        // Read after `MakeAhead`, so that what it allocates is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The location restarts at 0 and reaches 29/30, so the measured frames hold a whole sweep.
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Particles_of_art_in_a_colour_not_drawn_before_and_turning_allocate_nothing_when_first_drawn()
    {
        using var g = new GraphicsTestGame();
        g.WriteSvg("spark", 32, 32, "<circle cx='16' cy='16' r='14' fill='#ffffff'/>");
        var fx = new GameObject("sparks").AddComponent<ParticleSystem>(p =>
        {
            p.Art = g.Runtime.Resources.LoadArt("spark");
            p.Rate = 60;
            p.Looping = true;
            p.StartColor = new SKColor(255, 120, 40);
        });
        fx.Play();
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                g.Runtime.Frame(1 / 60.0);
                g.Runtime.Draw(surface.Canvas, 180, 320);
                g.Runtime.EndFrame();
            }
        }
        // Two seconds at 60 particles a second let the particle storage reach its working size
        // before anything is measured.
        Frames(120);
        // A colour no other drawing has used, set as the effect is configured, outside the frame; the
        // particles born from now on turn, which the first ones did not.
        fx.StartColor = new SKColor(17, 201, 93);
        fx.AngularVelocity = new ParticleRange(90, 180);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Half a second at this rate brings about 30 particles with the new colour and turn.
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
    [Fact]
    public void The_frames_that_take_rasters_made_ahead_on_workers_allocate_nothing()
    {
        using var g = new GraphicsTestGame();
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frame()
        {
            g.Runtime.Frame(1 / 60.0);
            g.Runtime.Draw(surface.Canvas, 180, 320);
            g.Runtime.EndFrame();
        }
        var warmup = g.Runtime.Renderer.Warmup;
        // Waiting switched off, as a pool's instances do, so that no drawing takes the rasters first.
        GameObject Pool(string name, int kinds)
        {
            var pooled = new GameObject(name);
            for (int i = 0; i < kinds; i++)
            {
                // Name and index together give each object its own art path, so the second pool
                // needs rasters the first did not make.
                g.WriteSvg($"{name}{i}", 40 + i * 8, 40, $"<circle cx='20' cy='20' r='{10 + i}' fill='#ff8800'/>");
                new GameObject($"{name}{i}", pooled).AddComponent<SpriteRenderer>(s => s.ArtPath = $"{name}{i}");
            }
            pooled.SetActive(false);
            return pooled;
        }
        // Asks for the pool's rasters, runs frames until none is pending, and returns a line for
        // each frame that allocated, so that a failure names the frame and its bytes. The two
        // readings stand right round `Frame()`, which keeps the list and its strings out of the
        // count.
        List<string> TakeAll(GameObject pooled)
        {
            warmup.MakeAhead(pooled, g.Runtime.Renderer.PixelScale);
            // Without work pending the loop would not run, and the test would pass without having
            // measured a frame.
            Assert.True(warmup.Pending > 0);
            var allocating = new List<string>();
            for (int i = 0; i < 600 && warmup.Pending > 0; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) allocating.Add($"frame {i}: {bytes} B");
                // The condition is never true, so this is a plain wait of 5 ms that gives the
                // workers time outside the measured stretch. The limit of 600 frames turns a stuck
                // worker into a failed check below instead of an endless loop.
                if (warmup.Pending > 0) SpinWait.SpinUntil(static () => false, 5);
            }
            Assert.Equal(0, warmup.Pending);
            return allocating;
        }
        // A first round of the kind has been: what taking a raster runs has run once.
        var first = Pool("first", 2);
        Frame();
        // The result is dropped, because allocations on first use are allowed in this round.
        TakeAll(first);
        var pooled = Pool("kind", 6);
        Frame();
        // Each frame takes those whose workers are done by then.
        Assert.Empty(TakeAll(pooled));
    }
}
