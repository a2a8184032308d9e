/*
 * Turns the animator's clip times into positions, rotations, scales, alphas and art on the bones.
 * EnsureBound makes one slot for each bone and property pair its clips use, records the rest value
 * there, and lines up each clip's tracks with the slots. Pose samples the current clip and, during
 * a fade, the previous one, blends the two and applies the result relative to rest. Unbind drops
 * all of this, so the next binding takes its rest values from the bones as they then stand.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Target stays null when the bone was not found; the slot is kept so that indices still match,
    /// and Pose skips it. Sprite slots use RestArt, the others Rest.
    /// </summary>
    struct Slot
    {
        public GameObject? Target;
        public SpriteRenderer? Renderer;
        public ClipProperty Property;
        public float Rest;
        public Art? RestArt;
    }

    sealed class BoneTarget(GameObject obj)
    {
        public readonly GameObject Object = obj;
        public SpriteRenderer? Renderer => Object.GetComponent<SpriteRenderer>();
    }

    Slot[] slots = [];
    readonly Dictionary<(string, ClipProperty), int> slotIndex = new();
    /// <summary>
    /// Each array runs parallel to slots, with null where the clip has no track for that slot.
    /// </summary>
    readonly Dictionary<AnimationClip, ClipTrack?[]> clipTracks = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, BoneTarget?> bones = new(StringComparer.Ordinal);
    bool bound;

    /// <summary>
    /// Bones are not put back to rest here: whatever pose they hold is what a later binding reads
    /// as rest.
    /// </summary>
    void Unbind()
    {
        bound = false;
        slots = [];
        slotIndex.Clear();
        clipTracks.Clear();
        bones.Clear();
    }

    /// <summary>Takes the rest pose of every animated bone as it is now; call it after moving bones by hand.</summary>
    public void Rebind()
    {
        Unbind();
        EnsureBound();
    }

    BoneTarget? Bind(string bone)
    {
        // Misses are cached as null too, so a missing bone is searched for once per binding.
        if (bones.TryGetValue(bone, out var b)) return b;
        var obj = bone.Length == 0 ? GameObject : FindBone(GameObject, bone);
        b = obj is null ? null : new BoneTarget(obj);
        bones[bone] = b;
        return b;
    }

    /// <summary>
    /// Every picture its clips show on a bone's sprite (the bone's own, and those a sprite track puts on
    /// it), with the least and most its clips scale the bone by; nothing is bound or posed by it, so a
    /// rig not shown yet keeps its rest pose to take when it is.
    /// </summary>
    internal void SpritePictures(List<(SpriteRenderer Sprite, Art Art, float Least, float Most)> into)
    {
        if (controller is null) return;
        var scaled = new Dictionary<GameObject, (float LowX, float HighX, float LowY, float HighY)>();
        foreach (var clip in controller.Clips.Values)
            foreach (var track in clip.Tracks)
            {
                if (track.Property is not (ClipProperty.ScaleX or ClipProperty.ScaleY) || track.Keys.Count == 0) continue;
                if ((track.Bone.Length == 0 ? GameObject : FindBone(GameObject, track.Bone)) is not { } bone) continue;
                // Both axes start at 1, so the range always includes the unscaled size, even if
                // every key is larger or smaller.
                var r = scaled.GetValueOrDefault(bone, (1, 1, 1, 1));
                foreach (var key in track.Keys)
                {
                    // The sign only mirrors the picture, so a key of -1 counts as full size.
                    float v = MathF.Abs(key.Value);
                    if (track.Property == ClipProperty.ScaleX) r = (MathF.Min(r.LowX, v), MathF.Max(r.HighX, v), r.LowY, r.HighY);
                    else r = (r.LowX, r.HighX, MathF.Min(r.LowY, v), MathF.Max(r.HighY, v));
                }
                scaled[bone] = r;
            }
        (float, float) Range(GameObject bone) => scaled.TryGetValue(bone, out var r)
            ? (MathF.Sqrt(r.LowX * r.LowY), MathF.Sqrt(r.HighX * r.HighY)) : (1, 1);
        // A bone's own art is added in this pass only if some clip has scale keys for it.
        foreach (var (bone, _) in scaled)
            if (bone.GetComponent<SpriteRenderer>() is { Art: { } own } sprite)
            {
                // Range folds the two axes into one factor by geometric mean: X keys of 0.25 and 4
                // with no Y keys give 0.5 and 2.
                var (least, most) = Range(bone);
                into.Add((sprite, own, least, most));
            }
        foreach (var clip in controller.Clips.Values)
            foreach (var track in clip.Tracks)
            {
                if (track.Property != ClipProperty.Sprite) continue;
                var bone = track.Bone.Length == 0 ? GameObject : FindBone(GameObject, track.Bone);
                if (bone?.GetComponent<SpriteRenderer>() is not { } sprite) continue;
                var (least, most) = Range(bone);
                // Reading Pictures loads the art if needed. A picture used by several keys is
                // added once for each.
                foreach (var art in track.Pictures)
                    if (art is not null) into.Add((sprite, art, least, most));
            }
    }

    /// <summary>
    /// Searches depth first and never tests the root itself; where names repeat, the first match in
    /// that order wins.
    /// </summary>
    static GameObject? FindBone(GameObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name && !child.IsDestroyed) return child;
            if (FindBone(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    void EnsureBound()
    {
        // Once bound, clips added to the controller get no slots until Unbind has run.
        if (bound || controller is null) return;
        bound = true;
        var list = new List<Slot>();
        foreach (var clip in controller.Clips.Values)
            foreach (var track in clip.Tracks)
            {
                var key = (track.Bone, track.Property);
                // Clips that move the same property of the same bone share one slot, and so one
                // rest value.
                if (slotIndex.ContainsKey(key)) continue;
                var target = Bind(track.Bone);
                var slot = new Slot { Target = target?.Object, Renderer = target?.Renderer, Property = track.Property };
                // Rest must be read before Pose writes to the bone, or animated values would be
                // taken for rest.
                if (target is not null) slot = TakeRest(slot);
                slotIndex[key] = list.Count;
                list.Add(slot);
            }
        slots = list.ToArray();
        // A second pass is needed because the arrays can be sized only when all slots are known.
        foreach (var clip in controller.Clips.Values)
        {
            var arr = new ClipTrack?[slots.Length];
            foreach (var track in clip.Tracks)
            {
                arr[slotIndex[(track.Bone, track.Property)]] = track;
                if (track.Property == ClipProperty.Sprite) track.PrepareArt();
            }
            clipTracks[clip] = arr;
            // Which method takes each event is looked up now, not in the frame that first fires it.
            foreach (var e in clip.Events) FindHandlers(e.Name);
        }
    }

    /// <summary>
    /// The slot is a struct passed by value, so the caller must store the returned copy.
    /// </summary>
    static Slot TakeRest(Slot s)
    {
        var tr = s.Target!.Transform;
        switch (s.Property)
        {
            case ClipProperty.X: s.Rest = tr.LocalPosition.X; break;
            case ClipProperty.Y: s.Rest = tr.LocalPosition.Y; break;
            case ClipProperty.Rotation: s.Rest = tr.LocalRotation; break;
            case ClipProperty.ScaleX: s.Rest = tr.LocalScale.X; break;
            case ClipProperty.ScaleY: s.Rest = tr.LocalScale.Y; break;
            case ClipProperty.Alpha: s.Rest = s.Renderer?.Alpha ?? 1; break;
            case ClipProperty.Sprite: s.RestArt = s.Renderer?.Art; break;
        }
        return s;
    }

    /// <summary>
    /// Null makes Pose treat every slot as having no track, which leads the bones to their rest
    /// values.
    /// </summary>
    ClipTrack?[]? TracksOf(AnimationClip? clip) => clip is not null && clipTracks.TryGetValue(clip, out var t) ? t : null;

    void Pose()
    {
        if (current is null) return;
        EnsureBound();
        var cur = TracksOf(current.Clip);
        var prev = previous is null ? null : TracksOf(previous.Clip);
        // The current clip's share of the blend: 0.025 seconds into a fade of 0.1 gives 0.25.
        float w = previous is null || fadeDuration <= 0 ? 1 : Math.Clamp(fadeElapsed / fadeDuration, 0, 1);
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.Target is null) continue;
            var bt = cur?[i];
            var at = prev?[i];
            if (s.Property == ClipProperty.Sprite)
            {
                if (s.Renderer is null) continue;
                var b = bt is null ? s.RestArt : bt.SampleArt(time);
                var a = at is null ? s.RestArt : at.SampleArt(previousTime);
                // Art cannot be mixed, so it switches halfway through the fade, or at once when
                // the previous state has no bound clip.
                s.Renderer.Art = prev is null || w >= 0.5f ? b : a;
                continue;
            }
            float neutral = Neutral(in s);
            float vb = bt is null ? neutral : bt.Sample(time);
            float v = vb;
            if (prev is not null)
            {
                float va = at is null ? neutral : at.Sample(previousTime);
                // With va 10, vb 20 and w 0.25 this gives 12.5. A track missing on one side counts
                // as neutral, so the bone eases to or from rest.
                v = va + (vb - va) * w;
            }
            Apply(in s, v);
        }
    }

    /// <summary>
    /// The value that makes Apply reproduce the rest pose: no offset, a factor of 1, or the rest
    /// alpha itself, since alpha keys are absolute.
    /// </summary>
    static float Neutral(in Slot s) => s.Property switch
    {
        ClipProperty.ScaleX or ClipProperty.ScaleY => 1,
        ClipProperty.Alpha => s.Rest,
        _ => 0,
    };

    /// <summary>
    /// Offsets are added to rest and scales multiply it: a rest X of 40 with v 5 gives 45, a rest
    /// scale of 2 with v 0.5 gives 1.
    /// </summary>
    static void Apply(in Slot s, float v)
    {
        var tr = s.Target!.Transform;
        switch (s.Property)
        {
            // X and Y are separate slots, so each write keeps the other axis as it stands.
            case ClipProperty.X: SetPosition(tr, new Vector2(s.Rest + v, tr.LocalPosition.Y)); break;
            case ClipProperty.Y: SetPosition(tr, new Vector2(tr.LocalPosition.X, s.Rest + v)); break;
            case ClipProperty.Rotation:
                if (tr.LocalRotation != s.Rest + v) tr.LocalRotation = s.Rest + v;
                break;
            case ClipProperty.ScaleX: SetScale(tr, new Vector2(s.Rest * v, tr.LocalScale.Y)); break;
            case ClipProperty.ScaleY: SetScale(tr, new Vector2(tr.LocalScale.X, s.Rest * v)); break;
            case ClipProperty.Alpha:
                if (s.Renderer is not null) s.Renderer.Alpha = v;
                break;
        }
    }

    static void SetPosition(Transform tr, Vector2 p)
    {
        // An unchanged position is not written again.
        if (tr.LocalPosition != p) tr.LocalPosition = p;
    }

    static void SetScale(Transform tr, Vector2 p)
    {
        if (tr.LocalScale != p) tr.LocalScale = p;
    }
}
