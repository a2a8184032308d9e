using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public bool Overlaps(in Aabb o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    public static Aabb Around(Vector2 center, Vector2 extents) => new(center - extents, center + extents);
}

/// <summary>
/// Base of the trigger shapes. Every collider is a trigger: it never pushes, it only reports.
/// Contacts are reported to every enabled component of both objects; see <see cref="PhysicsWorld"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Shape offset from the object's position, in local units (scaled and turned with the object).</summary>
    public Vector2 Offset { get; set; }
    public string Tag => GameObject.Tag;

    internal int Id;
    internal int WorldIndex = -1;
    internal bool InWorld => WorldIndex >= 0;

    /// <summary>The world position of the shape's centre.</summary>
    public Vector2 WorldCenter => Vector2.Transform(Offset, Transform.WorldMatrix);

    /// <summary>The world box around the shape as it stands now.</summary>
    public Aabb Bounds => Aabb.Around(WorldCenter, WorldExtents);

    /// <summary>Half the size of the shape's world box.</summary>
    public abstract Vector2 WorldExtents { get; }

    /// <summary>The nearest enabled body on this object or above it, which carries the collider.</summary>
    public Body? AttachedBody
    {
        get
        {
            for (var o = GameObject; o is not null; o = o.Parent)
            {
                var list = o.components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Body b && b.IsActiveAndEnabled) return b;
            }
            return null;
        }
    }

    public bool OverlapPoint(Vector2 point) => Shape.Of(this).Contains(point);

    /// <summary>Whether the two colliders were in contact at the last physics step.</summary>
    public bool IsTouching(Collider other) => Runtime.Current.Physics.IsTouching(this, other);
}

/// <summary>
/// A box trigger. Its size follows the object's world scale; rotation is ignored, so the box is
/// always axis-aligned in the world (the game's boxes never turn).
/// </summary>
public sealed class BoxTrigger : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Vector2 WorldExtents
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        }
    }
}

/// <summary>A circle trigger. Its radius follows the larger axis of the object's world scale.</summary>
public sealed class CircleTrigger : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Vector2 WorldExtents => new(WorldRadius);
}
