using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

public enum ParticleShape { Point, Circle, Box }
public enum ParticleSpace { World, Local }

/// <summary>A number picked between two ends for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);
    public float Pick(GameRandom rnd) => Min == Max ? Min : rnd.Range(Min, Max);
}

public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits small circles or pictures in bursts and at a rate, moves them under gravity and drag, and
/// fades and sizes them over their life. Every roll comes from the game's seeded chance, and the
/// particles live in a buffer of fixed size, so playing allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Component, IRenderable
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
        public SKColor Color;
    }

    Particle[] particles = new Particle[64];
    readonly List<ParticleBurst> bursts = new(4);
    readonly List<ParticleSystem> childBuffer = new(4);
    // Made with the component, not at its first draw: that may be a frame in which nothing else is new.
    SKPaint? paint = new() { IsAntialias = true };
    SKColorFilter? artFilter;
    SKColor artFilterColor = SKColors.White;
    float time, emitCarry;
    int nextBurst;

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            if (value == particles.Length) return;
            Array.Resize(ref particles, Math.Max(1, value));
            ParticleCount = Math.Min(ParticleCount, particles.Length);
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; }
    public ParticleRange Lifetime { get; set; } = new(1f, 1f);
    public ParticleRange Speed { get; set; } = new(1f, 1f);
    /// <summary>Diameter in world units.</summary>
    public ParticleRange Size { get; set; } = new(0.1f, 0.1f);
    public ParticleRange StartRotation { get; set; } = new(0, 0);
    /// <summary>Degrees per second.</summary>
    public ParticleRange AngularVelocity { get; set; } = new(0, 0);
    public SKColor StartColor
    {
        get => startColor;
        set
        {
            startColor = value;
            PrepareArtTint();
        }
    }
    SKColor startColor = SKColors.White;
    /// <summary>Multiplied over the start colour from birth to death.</summary>
    public SKColor ColorOverLifeStart { get; set; } = SKColors.White;
    public SKColor ColorOverLifeEnd { get; set; } = SKColors.White;
    /// <summary>
    /// The fraction of its life a particle keeps its start colour before turning towards the end colour:
    /// a burst that fades out only at the end stays in its own colours while it is seen.
    /// </summary>
    public float ColorHold { get; set; }
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;
    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>The fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    /// <summary>Radius of the circle shape; half extents come from <see cref="BoxSize"/>.</summary>
    public float Radius { get; set; } = 0.1f;
    public Vector2 BoxSize { get; set; } = Vector2.One;
    /// <summary>Direction of travel in degrees (90 is up) and the spread about it (360 is all round).</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    /// <summary>
    /// How far out along its own heading each particle is born, on top of the shape's offset: a burst
    /// that opens as a ring about the emitter rather than from a point in the middle of it.
    /// </summary>
    public float StartDistance { get; set; }
    /// <summary>
    /// Whether the particles emitted together share the spread out evenly, each a little off its own
    /// heading, rather than each taking a heading at random: a few of them then never bunch on one side.
    /// </summary>
    public bool EvenSpread { get; set; }
    public ParticleSpace Space { get; set; } = ParticleSpace.World;
    /// <summary>A picture per particle; a filled circle when null.</summary>
    public Art? Art { get; set; }
    /// <summary>Its colour multiplies every particle's; its main art, when set, replaces <see cref="Art"/>.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            PrepareArtTint();
        }
    }
    Material? material;

    // The filter that tints the art is made as the colours are set, so that the first frame that draws
    // them, which may have nothing else to do, makes nothing.
    void PrepareArtTint() =>
        WorldDraw.TintFilter(WorldDraw.Multiply(startColor, material?.Color ?? SKColors.White).WithAlpha(255), ref artFilter, ref artFilterColor);
    public int SortLayer { get; set; }
    public int SortOrder { get; set; }

    public int ParticleCount { get; private set; }
    public bool IsEmitting { get; private set; }
    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsPlaying => IsEmitting || ParticleCount > 0;

    public IList<ParticleBurst> Bursts => bursts;

    /// <summary>True while this system or any below it plays.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying) return true;
        return withChildren && ForChildren(ChildAction.AnyPlaying);
    }

    public void Play(bool withChildren = true)
    {
        PlayOne();
        if (withChildren) ForChildren(ChildAction.Play);
    }

    /// <summary>Stops emitting; the live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopOne(clear);
        if (withChildren) ForChildren(clear ? ChildAction.StopAndClear : ChildAction.Stop);
    }

    public void Clear() => ParticleCount = 0;

    void PlayOne()
    {
        IsEmitting = true;
        time = 0;
        emitCarry = 0;
        nextBurst = 0;
    }

    void StopOne(bool clear)
    {
        IsEmitting = false;
        if (clear) ParticleCount = 0;
    }

    enum ChildAction { AnyPlaying, Play, Stop, StopAndClear }

    /// <summary>Does an action to every active system below this one; true when any of them plays (for <see cref="ChildAction.AnyPlaying"/>).</summary>
    /// <remarks>
    /// The action is named rather than passed as a delegate: even a static lambda is made on its first
    /// call, which would land in whatever frame first stops or asks after an effect.
    /// </remarks>
    bool ForChildren(ChildAction action)
    {
        bool any = false;
        childBuffer.Clear();
        GameObject.GetComponentsInChildren(childBuffer, includeInactive: false);
        foreach (var p in childBuffer)
        {
            if (p == this) continue;
            switch (action)
            {
                case ChildAction.AnyPlaying: any |= p.IsPlaying; break;
                case ChildAction.Play: p.PlayOne(); break;
                case ChildAction.Stop: p.StopOne(false); break;
                case ChildAction.StopAndClear: p.StopOne(true); break;
            }
        }
        childBuffer.Clear();
        return any;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) PlayOne();
    }

    protected internal override void OnDisabled()
    {
        IsEmitting = false;
        ParticleCount = 0;
    }

    protected internal override void OnLateFrame() => Simulate(Time.Delta);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the buffer packed: the last live particle takes this slot.
                particles[i] = particles[--ParticleCount];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            if (Drag > 0) p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (!IsEmitting) return;
        float before = time;
        time += dt;
        while (nextBurst < bursts.Count && bursts[nextBurst].Time <= time)
        {
            if (bursts[nextBurst].Time >= before || before == 0) Emit(bursts[nextBurst].Count);
            nextBurst++;
        }
        if (Rate > 0)
        {
            float end = Math.Min(time, Duration);
            emitCarry += Math.Max(0, end - before) * Rate;
            int n = (int)(emitCarry + 1e-4f);
            emitCarry -= n;
            if (n > 0) Emit(n);
        }
        if (time >= Duration)
        {
            if (Looping)
            {
                time -= Duration;
                nextBurst = 0;
                // Bursts at the start of the next cycle that this step already passed.
                while (nextBurst < bursts.Count && bursts[nextBurst].Time <= time) Emit(bursts[nextBurst++].Count);
            }
            else IsEmitting = false;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at once (fewer when the buffer is full).</summary>
    public void Emit(int count)
    {
        var rnd = Runtime.Current.Random;
        var world = Transform.WorldMatrix;
        for (int k = 0; k < count && ParticleCount < particles.Length; k++)
        {
            var offset = Shape switch
            {
                ParticleShape.Circle => PointInCircle(rnd) * Radius,
                ParticleShape.Box => new Vector2(rnd.Range(-0.5f, 0.5f) * BoxSize.X, rnd.Range(-0.5f, 0.5f) * BoxSize.Y),
                _ => Vector2.Zero,
            };
            // Evenly, each keeps to its own share of the spread, anywhere in the middle half of it.
            float across = EvenSpread && count > 1 ? (k + 0.5f + rnd.Range(-0.25f, 0.25f)) / count - 0.5f : rnd.Range(-0.5f, 0.5f);
            float angle = (Direction + across * Spread) * MathF.PI / 180f;
            var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            offset += heading * StartDistance;
            var velocity = heading * Speed.Pick(rnd);
            if (Space == ParticleSpace.World)
            {
                offset = Vector2.Transform(offset, world);
                velocity = Vector2.TransformNormal(velocity, world);
            }
            particles[ParticleCount++] = new Particle
            {
                Position = offset,
                Velocity = velocity,
                Lifetime = Math.Max(1e-4f, Lifetime.Pick(rnd)),
                Size = Size.Pick(rnd),
                Rotation = StartRotation.Pick(rnd),
                Spin = AngularVelocity.Pick(rnd),
                Color = StartColor,
            };
        }
    }

    static Vector2 PointInCircle(GameRandom rnd)
    {
        float a = rnd.NextFloat() * MathF.Tau, r = MathF.Sqrt(rnd.NextFloat());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>The position of a live particle (world or local units by <see cref="Space"/>).</summary>
    public Vector2 GetParticlePosition(int index) => particles[index].Position;

    /// <summary>The width a live particle is drawn at now, its size over its life applied.</summary>
    public float GetParticleSize(int index)
    {
        ref var p = ref particles[index];
        return p.Size * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * (p.Age / p.Lifetime));
    }

    public void Render(RenderContext ctx)
    {
        if (ParticleCount == 0) return;
        var canvas = ctx.Canvas;
        if (Space == ParticleSpace.World) WorldDraw.ApplyCamera(canvas);
        else WorldDraw.ApplyWorld(canvas, Transform.WorldMatrix);
        paint ??= new SKPaint { IsAntialias = true };
        var art = Material?.MainArt ?? Art;
        var tint = Material?.Color ?? SKColors.White;
        if (art is not null)
        {
            var opaque = WorldDraw.Multiply(StartColor, tint).WithAlpha(255);
            paint.ColorFilter = WorldDraw.TintFilter(opaque, ref artFilter, ref artFilterColor);
        }
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            float ct = ColorHold <= 0 ? t : Math.Clamp((t - ColorHold) / (1 - ColorHold), 0, 1);
            var color = WorldDraw.Multiply(WorldDraw.Multiply(p.Color, tint), WorldDraw.Lerp(ColorOverLifeStart, ColorOverLifeEnd, ct));
            if (color.Alpha == 0) continue;
            float size = p.Size * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
            if (size <= 0) continue;
            if (art is null)
            {
                paint.Color = color;
                canvas.DrawCircle(p.Position.X, p.Position.Y, size / 2, paint);
                continue;
            }
            paint.Color = SKColors.White.WithAlpha(color.Alpha);
            int save = canvas.Save();
            // Placed, turned and flipped (art is y-down) by one matrix: one call into the canvas rather
            // than three, and not one of its own kind either, whose first use in the process allocates in
            // whatever quiet frame first draws a turning particle.
            var place = SKMatrix.CreateTranslation(p.Position.X, p.Position.Y);
            if (p.Rotation != 0) place = place.PreConcat(SKMatrix.CreateRotationDegrees(p.Rotation));
            place = place.PreConcat(SKMatrix.CreateScale(1, -1));
            canvas.Concat(in place);
            float h = size * art.Height / Math.Max(1e-4f, art.Width);
            art.Draw(canvas, SKRect.Create(-size / 2, -h / 2, size, h), paint);
            canvas.RestoreToCount(save);
        }
    }

    protected internal override void OnDestroyed()
    {
        paint?.Dispose();
        artFilter?.Dispose();
        paint = null;
        artFilter = null;
    }
}
