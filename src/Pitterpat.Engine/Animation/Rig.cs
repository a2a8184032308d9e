using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.Animation;

/// <summary>A built bone: its object and, when it carries a picture, its renderer.</summary>
public sealed record RigBone(string Name, GameObject Object, SpriteRenderer? Renderer, int Order);

/// <summary>
/// A character or boss made of parts: one object per bone under the rig's object, each part drawn by a
/// <see cref="SpriteRenderer"/>, moved by the <see cref="Animator"/> on the rig's object.
/// </summary>
public sealed class Rig : Component
{
    readonly List<RigBone> bones = new();
    SKColor tint = SKColors.White;
    int sortLayer, sortOrder;
    Material? material;
    bool visible = true;

    public IReadOnlyList<RigBone> Bones => bones;
    public Animator Animator { get; private set; } = null!;

    /// <summary>Builds the bones of a rig file under <paramref name="parent"/> and an animator playing its states.</summary>
    public static Rig Build(GameObject parent, string rigPath)
    {
        var file = RigFile.Load(rigPath);
        var rig = parent.AddComponent<Rig>();
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var byName = new Dictionary<string, RigBoneDefinition>(StringComparer.Ordinal);
        foreach (var def in file.Bones) byName[def.Name] = def;
        foreach (var def in file.Bones) rig.Make(def, parent, byName, made, rigPath, 0);
        rig.ShareShine();
        rig.Animator = parent.GetComponent<Animator>() ?? parent.AddComponent<Animator>();
        rig.Animator.Controller = file.Controller;
        return rig;
    }

    // The shine crosses the whole character once, not each part on its own.
    void ShareShine()
    {
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var toRig)) return;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var b in bones)
        {
            if (b.Renderer is not { } r) continue;
            var size = r.Size;
            var m = b.Object.Transform.WorldMatrix * toRig;
            for (int corner = 0; corner < 4; corner++)
            {
                var local = new Vector2(((corner & 1) - r.Pivot.X) * size.X, (r.Pivot.Y - (corner >> 1)) * size.Y);
                var p = Vector2.Transform(local, m);
                left = Math.Min(left, p.X);
                right = Math.Max(right, p.X);
                bottom = Math.Min(bottom, p.Y);
                top = Math.Max(top, p.Y);
            }
        }
        if (left > right) return;
        foreach (var b in bones)
            if (b.Renderer is { } r)
            {
                r.ShineFrame = Transform;
                r.ShineArea = new SKRect(left, top, right, bottom);
            }
    }

    // Bones may come in any order: a bone's parent is made first.
    GameObject Make(RigBoneDefinition def, GameObject top, Dictionary<string, RigBoneDefinition> byName,
        Dictionary<string, GameObject> made, string rigPath, int depth)
    {
        if (made.TryGetValue(def.Name, out var done)) return done;
        if (depth > byName.Count) throw new FormatException($"Rig {rigPath}: the parents of bone '{def.Name}' go round in a circle.");
        var under = top;
        if (def.Parent is { } p)
        {
            if (!byName.TryGetValue(p, out var parentDef)) throw new FormatException($"Rig {rigPath}: bone '{def.Name}' has no parent '{p}'.");
            under = Make(parentDef, top, byName, made, rigPath, depth + 1);
        }
        var obj = new GameObject(def.Name, under);
        obj.Transform.LocalPosition = new Vector2(def.X, def.Y);
        obj.Transform.LocalRotation = def.Rotation;
        obj.Transform.LocalScale = new Vector2(def.ScaleX, def.ScaleY);
        made[def.Name] = obj;
        SpriteRenderer? sr = null;
        if (def.Sprite is { } sprite)
            sr = obj.AddComponent<SpriteRenderer>(s =>
            {
                s.ArtPath = sprite;
                s.Pivot = new Vector2(def.PivotX, def.PivotY);
                s.SortOrder = def.Order;
                s.Alpha = def.Alpha;
            });
        bones.Add(new RigBone(def.Name, obj, sr, def.Order));
        return obj;
    }

    public RigBone? FindBone(string name)
    {
        foreach (var b in bones)
            if (b.Name == name) return b;
        return null;
    }

    /// <summary>A colour multiplied over every part.</summary>
    public SKColor Tint
    {
        get => tint;
        set
        {
            tint = value;
            foreach (var b in bones)
                if (b.Renderer is { } r) r.Tint = value;
        }
    }

    /// <summary>The layer of every part; parts keep their own order above <see cref="SortOrder"/>.</summary>
    public int SortLayer
    {
        get => sortLayer;
        set
        {
            sortLayer = value;
            foreach (var b in bones)
                if (b.Renderer is { } r) r.SortLayer = value;
        }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            foreach (var b in bones)
                if (b.Renderer is { } r) r.SortOrder = value + b.Order;
        }
    }

    /// <summary>One material shared by every part (the shine, hit and fade overlays).</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            foreach (var b in bones)
                if (b.Renderer is { } r) r.Material = value;
        }
    }

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            foreach (var b in bones)
                if (b.Renderer is { } r) r.Visible = value;
        }
    }
}
