using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>A component that puts pictures of its own on a sprite as it plays (the frames of a burst).</summary>
public interface IPicturesAhead
{
    /// <summary>Hands each such picture to <see cref="RasterWarmup.Sprite"/>, with the size it is drawn at.</summary>
    void PicturesAhead(RasterWarmup warmup);
}

/// <summary>
/// Pictures that will be drawn soon, made ahead at the scales they will be drawn at: a stage's pooled
/// hazards, effects and boss while its round opens, so that the round itself makes no raster and takes
/// none from a worker. They are made on workers; each frame takes those done and moves them onto the GPU.
/// </summary>
public sealed class RasterWarmup
{
    readonly List<(Art Art, int Bucket)> pending = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly List<SpriteAnimation> animations = new();
    readonly List<ParticleSystem> particles = new();
    readonly List<Animator> animators = new();
    readonly List<(SpriteRenderer Sprite, Art Art, float Least, float Most)> posed = new();
    readonly List<IPicturesAhead> own = new();
    float toPixels;

    /// <summary>Pictures asked for and not yet ready to draw.</summary>
    public int Pending => pending.Count;

    /// <summary>
    /// Has everything an object and its children draw (switched off ones included: a pool's instances
    /// wait switched off) made ahead at the sizes it is drawn at, as it stands now: each sprite, the
    /// frames of its animation and the pictures its animator's clips put on it, and each particle's
    /// picture at every size it passes through.
    /// </summary>
    public void MakeAhead(GameObject root, float pixelScale)
    {
        if (root.IsDestroyed || !(pixelScale > 0)) return;
        toPixels = pixelScale * Runtime.Current.Renderer.Camera.UnitsToReference;
        root.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var sprite in sprites)
        {
            if (sprite.Art is { } art) Sprite(art, sprite);
            sprite.Material?.MakeAhead();
        }
        root.GetComponentsInChildren(animations, includeInactive: true);
        foreach (var animation in animations)
            if (animation.Target is { } target)
                foreach (var frame in animation.Frames)
                    if (frame is not null) Sprite(frame, target);
        root.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var animator in animators) animator.SpritePictures(posed);
        foreach (var (sprite, art, least, most) in posed) Sprite(art, sprite, null, least, most);
        root.GetComponentsInChildren(own, includeInactive: true);
        foreach (var shows in own) shows.PicturesAhead(this);
        root.GetComponentsInChildren(particles, includeInactive: true);
        foreach (var system in particles) Particles(system);
        sprites.Clear();
        animations.Clear();
        animators.Clear();
        posed.Clear();
        own.Clear();
        particles.Clear();
    }

    /// <summary>
    /// Has a picture shown on a sprite made ahead, at a size in world units or, without one, at the
    /// sprite's own size: a frame of another size shown on it is stretched to the size of the art it
    /// stands in for.
    /// </summary>
    public void Sprite(Art? art, SpriteRenderer sprite, System.Numerics.Vector2? drawSize = null) => Sprite(art, sprite, drawSize, 1, 1);

    /// <summary>Has a picture of the interface made ahead at the size it is laid out at, in reference units.</summary>
    public void Interface(Art? art, System.Numerics.Vector2 size, float pixelScale)
    {
        if (art is null || !(pixelScale > 0) || !(art.Width > 0) || !(art.Size.Height > 0)) return;
        int bucket = Art.Bucket(pixelScale * MathF.Max(size.X / art.Width, size.Y / art.Size.Height));
        Ask(art, bucket, bucket);
    }

    // Between the least and the most an animation scales the sprite by, at each step of scale it passes.
    void Sprite(Art? art, SpriteRenderer sprite, System.Numerics.Vector2? drawSize, float least, float most)
    {
        if (art is null || !(toPixels > 0)) return;
        var size = drawSize ?? sprite.DrawSize ?? (sprite.Art is { } shown ? new System.Numerics.Vector2(shown.Width, shown.Height) / WorldDraw.PixelsPerUnit
            : new System.Numerics.Vector2(art.Width, art.Height) / WorldDraw.PixelsPerUnit);
        float fit = MathF.Max(size.X / art.Width, size.Y / art.Height);
        float scale = toPixels * WorldScale(sprite.Transform) * fit;
        Ask(art, Art.Bucket(scale * least), Art.Bucket(scale * most));
    }

    void Particles(ParticleSystem system)
    {
        if ((system.Material?.MainArt ?? system.Art) is not { } art) return;
        float grow = system.SizeOverLifeStart, shrink = system.SizeOverLifeEnd;
        float least = system.Size.Min * MathF.Max(0, MathF.Min(grow, shrink)), most = system.Size.Max * MathF.Max(grow, shrink);
        float world = system.Space == ParticleSpace.Local ? WorldScale(system.Transform) : 1;
        float perUnit = toPixels * world / art.Width;
        if (!(most * perUnit > 0)) return;
        Ask(art, Art.Bucket(least * perUnit), Art.Bucket(most * perUnit));
    }

    static float WorldScale(Transform transform)
    {
        var m = transform.WorldMatrix;
        return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
    }

    void Ask(Art art, int first, int last)
    {
        for (int bucket = first; bucket <= last; bucket++)
        {
            if (!art.MakeAhead(bucket) || IsPending(art, bucket)) continue;
            pending.Add((art, bucket));
        }
    }

    bool IsPending(Art art, int bucket)
    {
        foreach (var (a, b) in pending)
            if (ReferenceEquals(a, art) && b == bucket) return true;
        return false;
    }

    /// <summary>Takes the pictures whose workers are done; called once a frame, after drawing.</summary>
    internal void Take(GRContext? gpu)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Art.TakeAhead(pending[i].Bucket, gpu)) pending.RemoveAt(i);
    }
}
