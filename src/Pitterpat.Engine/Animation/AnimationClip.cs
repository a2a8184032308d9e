using Pitterpat.Engine.Graphics;

namespace Pitterpat.Engine.Animation;

/// <summary>
/// What a track moves on its bone. Position and rotation are offsets from the bone's rest pose, scales
/// are factors of the rest scale, alpha is the part's own alpha, sprite swaps the part's art.
/// </summary>
public enum ClipProperty { X, Y, Rotation, ScaleX, ScaleY, Alpha, Sprite }

public readonly record struct ClipKey(float Time, float Value, Ease Ease, string? Sprite = null);

public readonly record struct ClipEvent(float Time, string Name);

/// <summary>The keys of one property of one bone.</summary>
public sealed class ClipTrack
{
    readonly List<ClipKey> keys = new();
    Art?[] art = [];
    int artGeneration = -1;

    internal ClipTrack(string bone, ClipProperty property)
    {
        Bone = bone;
        Property = property;
    }

    /// <summary>The bone's name; "" is the animated object itself.</summary>
    public string Bone { get; }
    public ClipProperty Property { get; }
    public IReadOnlyList<ClipKey> Keys => keys;

    internal void Add(ClipKey key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time) keys[i - 1] = key;
        else keys.Insert(i, key);
        artGeneration = -1;
    }

    /// <summary>The value at a time: held before the first and after the last key, eased between keys.</summary>
    public float Sample(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = KeyBefore(time);
        var a = keys[i];
        var b = keys[i + 1];
        float u = (time - a.Time) / (b.Time - a.Time);
        return a.Value + (b.Value - a.Value) * Easing.Apply(a.Ease, u);
    }

    /// <summary>The art of the key in force at a time.</summary>
    public Art? SampleArt(float time)
    {
        int n = keys.Count;
        if (n == 0) return null;
        PrepareArt();
        if (time <= keys[0].Time) return art[0];
        if (time >= keys[n - 1].Time) return art[n - 1];
        return art[KeyBefore(time)];
    }

    /// <summary>The pictures of the keys, in order (none for a key without one).</summary>
    internal IReadOnlyList<Art?> Pictures
    {
        get
        {
            PrepareArt();
            return art;
        }
    }

    /// <summary>Finds the pictures of the keys, once a game: done as its animator binds, so a clip's first
    /// frame on screen has nothing left to load.</summary>
    internal void PrepareArt()
    {
        if (artGeneration == Runtime.Generation) return;
        var store = Runtime.Current.Resources;
        int n = keys.Count;
        art = new Art?[n];
        for (int k = 0; k < n; k++) art[k] = keys[k].Sprite is { Length: > 0 } p ? store.LoadArt(p) : null;
        artGeneration = Runtime.Generation;
    }

    int KeyBefore(float time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}

/// <summary>
/// A keyframed animation of named bones: a length, whether it loops, tracks and named events. Built in
/// code with <see cref="Key"/>, <see cref="Sprite"/> and <see cref="Event"/>, or loaded from a rig file.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipTrack> tracks = new();
    readonly List<ClipEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public IReadOnlyList<ClipTrack> Tracks => tracks;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public ClipTrack? FindTrack(string bone, ClipProperty property)
    {
        foreach (var t in tracks)
            if (t.Property == property && t.Bone == bone) return t;
        return null;
    }

    ClipTrack Track(string bone, ClipProperty property)
    {
        if (FindTrack(bone, property) is { } t) return t;
        t = new ClipTrack(bone, property);
        tracks.Add(t);
        return t;
    }

    public AnimationClip Key(string bone, ClipProperty property, float time, float value, Ease ease = Ease.Linear)
    {
        if (property == ClipProperty.Sprite) throw new ArgumentException("Sprite keys take a picture path.", nameof(property));
        Track(bone, property).Add(new ClipKey(time, value, ease));
        return this;
    }

    public AnimationClip Sprite(string bone, float time, string artPath)
    {
        Track(bone, ClipProperty.Sprite).Add(new ClipKey(time, 0, Ease.Step, artPath));
        return this;
    }

    public AnimationClip Event(float time, string name)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new ClipEvent(time, name));
        return this;
    }

    public override string ToString() => Name;
}
