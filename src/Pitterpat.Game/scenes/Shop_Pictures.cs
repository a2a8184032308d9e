using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// A character drawn from its rig, fitted to its element and breathing gently: the shop's pictures of
/// the outfits. It stands in its rest pose, or plays one of the rig's own states in a loop (the cheer
/// of a new friend). A dim colour greys out an outfit not owned yet.
/// </summary>
public sealed class Rig_Portrait : Component, IUiGraphic
{
    // One bone of the rig: its rest values, its parent, its picture and the tracks of the state playing.
    sealed class Bone(RigBoneDefinition def, Art? art)
    {
        public readonly RigBoneDefinition Def = def;
        public readonly Art? Art = art;
        public int Parent = -1;
        public readonly ClipTrack?[] Tracks = new ClipTrack?[TrackCount];
        public Matrix3x2 World;
        public bool Placed;
    }

    const int TrackCount = (int)ClipProperty.Sprite + 1;
    readonly SKPaint paint = new() { IsAntialias = true };
    SKColor tintOfFilter = SKColors.White;
    SKColorFilter? filter;
    string? rigPath;
    AnimatorController? states;
    Bone[] bones = [];
    // The bones that carry a picture, in drawing order.
    int[] drawn = [];
    SKRect bounds, body;
    AnimationClip? clip;
    float clipTime;
    public SKColor Color = SKColors.White;
    /// <summary>The share of the height kept over the animal for what it wears on its head.</summary>
    public float HatRoom = 0.2f;
    float phase;

    public string? RigPath
    {
        get => rigPath;
        set
        {
            if (rigPath == value) return;
            rigPath = value;
            bones = [];
            drawn = [];
            states = null;
            if (value is not null) Load(value);
            Bind(clip?.Name);
        }
    }

    /// <summary>The rig's state that plays, from its start and in a loop; none: the rest pose.</summary>
    public string? Clip
    {
        get => clip?.Name;
        set
        {
            if (Clip == value && (value is null || clip is not null)) return;
            Bind(value);
            clipTime = 0;
        }
    }

    void Load(string path)
    {
        var file = RigFile.Load(path);
        states = file.Controller;
        var resources = Runtime.Current.Resources;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        bones = new Bone[file.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var def = file.Bones[i];
            // The shadow stays on the field: a portrait floats on its card.
            var art = def.Sprite is { } sprite && def.Name != "shadow" ? resources.LoadArt(sprite) : null;
            bones[i] = new Bone(def, art);
            index[def.Name] = i;
        }
        var order = new List<int>();
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i].Def.Parent is { } p && index.TryGetValue(p, out int up)) bones[i].Parent = up;
            // A part that rests unseen (the stars of a lost round) has no place on a card.
            if (bones[i].Art is not null && bones[i].Def.Alpha > 0) order.Add(i);
        }
        order.Sort((a, b) => bones[a].Def.Order.CompareTo(bones[b].Def.Order));
        drawn = [.. order];
        Place(time: null);
        bounds = Extent(worn: true);
        body = Extent(worn: false);
    }

    // What an outfit wears or carries beyond the animal itself: it may reach past the picture's box.
    static bool Worn(string bone) => bone is "hat" or "plume" or "held" or "cape";

    // The rest pose's extent in the rig's units, y up (Top is the lowest point), with or without what is worn.
    SKRect Extent(bool worn)
    {
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (int i in drawn)
        {
            if (!worn && Worn(bones[i].Def.Name)) continue;
            var dest = Dest(bones[i], bones[i].Art!);
            for (int corner = 0; corner < 4; corner++)
            {
                var q = Vector2.Transform(new Vector2(corner % 2 == 0 ? dest.Left : dest.Right, corner < 2 ? -dest.Top : -dest.Bottom), bones[i].World);
                left = MathF.Min(left, q.X);
                right = MathF.Max(right, q.X);
                bottom = MathF.Min(bottom, q.Y);
                top = MathF.Max(top, q.Y);
            }
        }
        return left <= right ? new SKRect(left, bottom, right, top) : SKRect.Empty;
    }

    void Bind(string? name)
    {
        clip = name is not null && states is not null && states.Clips.TryGetValue(name, out var found) ? found : null;
        foreach (var b in bones)
        {
            Array.Clear(b.Tracks);
            if (clip is null) continue;
            for (int t = 0; t < TrackCount; t++) b.Tracks[t] = clip.FindTrack(b.Def.Name, (ClipProperty)t);
        }
    }

    // In the part's own units, y up: the pivot is a fraction of the picture from its left and top.
    static SKRect Dest(Bone b, Art art)
    {
        float w = art.Width / WorldDraw.PixelsPerUnit, h = art.Height / WorldDraw.PixelsPerUnit;
        return SKRect.Create(-b.Def.PivotX * w, -b.Def.PivotY * h, w, h);
    }

    // Every bone's place at a time of the state playing (none: the rest pose), parents first.
    void Place(float? time)
    {
        foreach (var b in bones) b.Placed = false;
        foreach (var b in bones) PlaceOne(b, time);
    }

    void PlaceOne(Bone b, float? time)
    {
        if (b.Placed) return;
        // Marked first, so that a loop of parents ends instead of going round.
        b.Placed = true;
        var d = b.Def;
        float x = d.X, y = d.Y, rotation = d.Rotation, sx = d.ScaleX, sy = d.ScaleY;
        if (time is float t)
        {
            // As the animator does: offsets from the rest position and angle, factors of the rest scale.
            x += b.Tracks[(int)ClipProperty.X]?.Sample(t) ?? 0;
            y += b.Tracks[(int)ClipProperty.Y]?.Sample(t) ?? 0;
            rotation += b.Tracks[(int)ClipProperty.Rotation]?.Sample(t) ?? 0;
            sx *= b.Tracks[(int)ClipProperty.ScaleX]?.Sample(t) ?? 1;
            sy *= b.Tracks[(int)ClipProperty.ScaleY]?.Sample(t) ?? 1;
        }
        b.World = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(x, y);
        if (b.Parent >= 0)
        {
            var parent = bones[b.Parent];
            PlaceOne(parent, time);
            b.World *= parent.World;
        }
    }

    /// <summary>The names of the parts the picture draws.</summary>
    internal IEnumerable<string> PartsDrawn => drawn.Select(i => bones[i].Def.Name);

    /// <summary>Whether the state playing puts any bone elsewhere than the rest pose at a time of it.</summary>
    internal bool PoseMoves(float time)
    {
        if (clip is null) return false;
        Place(time: null);
        var rest = new Matrix3x2[bones.Length];
        for (int i = 0; i < bones.Length; i++) rest[i] = bones[i].World;
        Place(time);
        bool moved = false;
        for (int i = 0; i < bones.Length && !moved; i++) moved = bones[i].World != rest[i];
        return moved;
    }

    protected internal override void OnFrame()
    {
        float dt = Engine.Timing.Time.UnscaledDelta;
        phase += dt;
        if (clip is null) return;
        clipTime += dt;
        if (clip.Length > 0) clipTime = clip.Loop ? clipTime % clip.Length : MathF.Min(clipTime, clip.Length);
    }

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        if (drawn.Length == 0 || body.Width <= 0 || body.Height <= 0) return;
        if (clip is not null) Place(clipTime);
        var r = rect.Rect;
        var canvas = ctx.Canvas;
        // The extents are y up: Top is the lowest point, Bottom the highest. Sized by the animal, not by
        // what it wears, so that every outfit of an animal stands as tall, a hat rising into the room
        // kept above; only a hat taller than that room makes the whole a little smaller.
        float s = MathF.Min(r.Width / body.Width, r.Height * (1 - HatRoom) / body.Height);
        s = MathF.Min(s, MathF.Min(r.Width / bounds.Width, r.Height / bounds.Height));
        float breathe = clip is null ? 1 + 0.025f * MathF.Sin(phase * 2.4f) : 1;
        canvas.Save();
        // Feet on the bottom edge, the animal centred (a wand held aside does not push it over), y up from there.
        canvas.Translate(r.MidX - body.MidX * s, r.Bottom + bounds.Top * s * breathe);
        canvas.Scale(s, -s * breathe);
        var color = Color.WithAlpha((byte)(Color.Alpha * ctx.Alpha));
        UiImage.ApplyTint(paint, color, ref tintOfFilter, ref filter);
        foreach (int i in drawn)
        {
            var b = bones[i];
            var art = b.Tracks[(int)ClipProperty.Sprite]?.SampleArt(clipTime) ?? b.Art!;
            float alpha = clip is null ? b.Def.Alpha : Math.Clamp(b.Tracks[(int)ClipProperty.Alpha]?.Sample(clipTime) ?? b.Def.Alpha, 0, 1);
            paint.Color = SKColors.White.WithAlpha((byte)(color.Alpha * alpha));
            var w = b.World;
            canvas.Save();
            canvas.Concat(new SKMatrix(w.M11, w.M21, w.M31, w.M12, w.M22, w.M32, 0, 0, 1));
            canvas.Scale(1, -1);
            art.Draw(canvas, Dest(b, art), paint);
            canvas.Restore();
        }
        canvas.Restore();
    }

    protected internal override void OnDestroyed()
    {
        filter?.Dispose();
        paint.Dispose();
    }
}

/// <summary>
/// A place's background, its layers from the sky to the ground drawn as the one picture that play
/// shows behind the field, filling a rounded card.
/// </summary>
public sealed class Layered_Picture : Component, IUiGraphic
{
    readonly SKPaint paint = new() { IsAntialias = true };
    readonly SKRoundRect clip = new();
    Art? picture;
    string? folder;
    public float CornerRadius = 18;
    /// <summary>How much of the picture's height shows, from its bottom: the ground and the landmark.</summary>
    public float ShowFraction = 0.62f;

    public string? Folder
    {
        get => folder;
        set
        {
            if (folder == value) return;
            folder = value;
            picture = value is null ? null : Runtime.Current.Resources.LoadArtStack(value + "/backdrop", LayerPaths(value));
        }
    }

    static string[] LayerPaths(string folder)
    {
        var paths = new string[Meadow.Layers.Length];
        for (int i = 0; i < paths.Length; i++) paths[i] = folder + "/" + Meadow.Layers[i];
        return paths;
    }

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        if (picture is not { } art) return;
        var r = rect.Rect;
        var canvas = ctx.Canvas;
        canvas.Save();
        clip.SetRect(r, CornerRadius, CornerRadius);
        canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        paint.Color = SKColors.White.WithAlpha((byte)(255 * ctx.Alpha));
        // Cover the card's width; the lower part of the picture shows.
        float s = MathF.Max(r.Width / art.Width, r.Height / (art.Height * ShowFraction));
        float w = art.Width * s, h = art.Height * s;
        art.Draw(canvas, SKRect.Create(r.MidX - w / 2, r.Bottom - h, w, h), paint);
        canvas.Restore();
    }

    protected internal override void OnDestroyed()
    {
        clip.Dispose();
        paint.Dispose();
    }
}
