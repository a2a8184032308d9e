using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Physics;

/// <summary>
/// Moves its object by a velocity and the world's gravity at every physics step. Colliders on the
/// object and on its children ride on it. Setting the object's position from code is a teleport:
/// only the step's own motion is swept for contacts.
/// </summary>
public sealed class Body : Component
{
    internal int WorldIndex = -1;
    internal Vector2 StepMove;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }
    /// <summary>How much of the world's gravity pulls this body; 0 makes it hang where it is.</summary>
    public float GravityScale { get; set; } = 1f;
    /// <summary>A kinematic body keeps its velocity: gravity does not act on it.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>Off: the body does not move and its colliders take no part in contacts.</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>Stops the body where it is: no velocity, no gravity.</summary>
    public void Stop()
    {
        Velocity = Vector2.Zero;
        AngularVelocity = 0;
        GravityScale = 0;
    }

    protected internal override void OnEnabled() => Runtime.Current.Physics.Add(this);
    protected internal override void OnDisabled() => Runtime.Current.Physics.Remove(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        StepMove = Vector2.Zero;
        if (!Simulated) return;
        var v = Velocity;
        Vector2 move;
        if (IsKinematic || GravityScale == 0) move = v * dt;
        else
        {
            // Exact for a constant pull, so a fall does not depend on the step length.
            var a = gravity * GravityScale;
            move = v * dt + a * (0.5f * dt * dt);
            Velocity = v + a * dt;
        }
        if (move != Vector2.Zero)
        {
            Transform.Position += move;
            StepMove = move;
        }
        if (AngularVelocity != 0) Transform.LocalRotation += AngularVelocity * dt;
    }
}
