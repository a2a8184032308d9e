/*
 * Drops a marker under gravity each time its object is enabled, and turns its touch of the ground
 * into hasHitGround, which Crush_Pattern waits on.
 */
using System.Numerics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>The crush warning's falling marker: its fall is the warning time, its landing the signal to slam.</summary>
public sealed class Crush_Trail : Component
{
    public Body? rb2d;
    public Collider? coll;
    public Vector2 startPosition;
    public bool hasHitGround;
    public Crush_Area? crushArea;

    protected internal override void OnCreated()
    {
        rb2d ??= GetComponent<Body>();
        coll ??= GetComponent<Collider>();
        // Walks up from this object through its parents and stops at the nearest Crush_Area;
        // without one, a landing still sets the flag.
        if (crushArea is null)
            for (var o = GameObject; o is not null && crushArea is null; o = o.Parent) crushArea = o.GetComponent<Crush_Area>();
    }

    protected internal override void OnEnabled()
    {
        if (rb2d is not null)
        {
            rb2d.GravityScale = 1;
            rb2d.Velocity = Vector2.Zero;
        }
        if (coll is not null) coll.Enabled = true;
        hasHitGround = false;
        // startPosition has to be set before the object is enabled, since it is read only here.
        Transform.Position = startPosition;
    }

    protected internal override void OnContactEnter(Collider other)
    {
        if (other.Tag != "Ground") return;
        hasHitGround = true;
        crushArea?.DeactivateArea();
    }

    protected internal override void OnDisabled()
    {
        if (rb2d is null) return;
        rb2d.GravityScale = 0;
        rb2d.Velocity = Vector2.Zero;
    }

    public void ResetPosition(Vector2 p) => startPosition = p;
}
