/*
 * Keeps an object's placement relative to its parent and derives the world placement on demand.
 * The setters store a local value and raise the shared Version; WorldMatrix recomputes through the
 * parent chain when its cached version differs. Position and LossyScale read that matrix, while
 * Rotation sums the angles up the chain.
 */
using System.Numerics;

namespace Pitterpat.Engine.Scenes;

/// <summary>Position, rotation (degrees, counter-clockwise) and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    readonly GameObject owner;
    Vector2 localPosition;
    float localRotation;
    Vector2 localScale = Vector2.One;
    Matrix3x2 world = Matrix3x2.Identity;
    /// <summary>
    /// Version starts at 0, so -1 makes the first read compute the matrix.
    /// </summary>
    long worldVersion = -1;

    internal Transform(GameObject owner) => this.owner = owner;

    /// <summary>Bumped on every change of any transform, so cached world matrices know when to refresh.</summary>
    internal static long Version;

    public Vector2 LocalPosition { get => localPosition; set { localPosition = value; Version++; } }
    public float LocalRotation { get => localRotation; set { localRotation = value; Version++; } }
    public Vector2 LocalScale { get => localScale; set { localScale = value; Version++; } }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(localPosition);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (worldVersion != Version)
            {
                // The left matrix applies first: local (1, 0) under an unscaled parent at (10, 0)
                // turned 90 degrees lands at (10, 1).
                world = owner.Parent is { } p ? LocalMatrix * p.Transform.WorldMatrix : LocalMatrix;
                worldVersion = Version;
            }
            return world;
        }
    }

    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            // A parent scaled to zero on an axis has no inverse; the value is then stored
            // unconverted, as for a root.
            if (owner.Parent is { } p && Matrix3x2.Invert(p.Transform.WorldMatrix, out var inv))
                LocalPosition = Vector2.Transform(value, inv);
            else
                LocalPosition = value;
        }
    }

    /// <summary>The world scale along each axis (ignoring any shear from rotated parents).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            // Row lengths drop the sign: a scale of (-2, 3) reads as (2, 3).
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    public float Rotation => owner.Parent is { } p ? p.Transform.Rotation + localRotation : localRotation;

    public void Translate(Vector2 delta) => LocalPosition += delta;
}
