namespace Pitterpat.Engine.Physics;

/// <summary>Moves bodies and finds trigger contacts once per fixed step.</summary>
public sealed partial class PhysicsWorld
{
    readonly List<Collider> colliders = new(128);

    public float Gravity { get; set; } = -9.81f;
    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider c) => colliders.Add(c);
    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Step(float dt)
    {
        _ = dt;
    }
}
