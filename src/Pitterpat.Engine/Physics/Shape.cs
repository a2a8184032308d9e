using System.Numerics;

namespace Pitterpat.Engine.Physics;

/// <summary>A collider's world shape at one moment, and the swept overlap tests between two of them.</summary>
internal readonly struct Shape
{
    public readonly Vector2 Center;
    /// <summary>Half size of a box; the radius twice over for a circle.</summary>
    public readonly Vector2 Extents;
    public readonly float Radius;
    public readonly bool IsCircle;

    Shape(Vector2 center, Vector2 extents, float radius, bool circle)
    {
        Center = center;
        Extents = extents;
        Radius = radius;
        IsCircle = circle;
    }

    public static Shape Of(Collider c) => c is CircleTrigger ct
        ? new Shape(c.WorldCenter, new Vector2(ct.WorldRadius), ct.WorldRadius, true)
        : new Shape(c.WorldCenter, c.WorldExtents, 0, false);

    public bool Contains(Vector2 p) => IsCircle
        ? Vector2.DistanceSquared(p, Center) <= Radius * Radius
        : MathF.Abs(p.X - Center.X) <= Extents.X && MathF.Abs(p.Y - Center.Y) <= Extents.Y;

    /// <summary>
    /// Whether <paramref name="a"/>, moved by <paramref name="move"/> during the step (relative to
    /// <paramref name="b"/>) and standing at its centre now, touched <paramref name="b"/> at any moment of the step.
    /// </summary>
    public static bool Touch(in Shape a, in Shape b, Vector2 move)
    {
        // The path of a's centre against b grown by a (their Minkowski sum).
        if (!a.IsCircle && !b.IsCircle)
            return SegmentHitsBox(a.Center - move, a.Center, b.Center, a.Extents + b.Extents);
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return SegmentDistanceSquared(a.Center - move, a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CircleSweepHitsBox(a.Center - move, a.Center, a.Radius, b.Center, b.Extents);
        return CircleSweepHitsBox(b.Center + move, b.Center, b.Radius, a.Center, a.Extents);
    }

    /// <summary>A circle swept along a segment against a box: the segment against the rounded box.</summary>
    static bool CircleSweepHitsBox(Vector2 p0, Vector2 p1, float r, Vector2 c, Vector2 e)
    {
        if (SegmentHitsBox(p0, p1, c, new Vector2(e.X + r, e.Y))) return true;
        if (SegmentHitsBox(p0, p1, c, new Vector2(e.X, e.Y + r))) return true;
        float rr = r * r;
        return SegmentDistanceSquared(p0, p1, c + new Vector2(e.X, e.Y)) <= rr
            || SegmentDistanceSquared(p0, p1, c + new Vector2(-e.X, e.Y)) <= rr
            || SegmentDistanceSquared(p0, p1, c + new Vector2(e.X, -e.Y)) <= rr
            || SegmentDistanceSquared(p0, p1, c + new Vector2(-e.X, -e.Y)) <= rr;
    }

    static bool SegmentHitsBox(Vector2 p0, Vector2 p1, Vector2 c, Vector2 e)
    {
        float t0 = 0, t1 = 1;
        return Slab(p0.X, p1.X - p0.X, c.X - e.X, c.X + e.X, ref t0, ref t1)
            && Slab(p0.Y, p1.Y - p0.Y, c.Y - e.Y, c.Y + e.Y, ref t0, ref t1);
    }

    static bool Slab(float p, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return p >= min && p <= max;
        float a = (min - p) / d, b = (max - p) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    static float SegmentDistanceSquared(Vector2 p0, Vector2 p1, Vector2 q)
    {
        var d = p1 - p0;
        float len = d.LengthSquared();
        float t = len < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(q - p0, d) / len, 0, 1);
        return Vector2.DistanceSquared(p0 + d * t, q);
    }
}
