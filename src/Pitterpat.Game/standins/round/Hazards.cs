using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Stand-in: the hazard spawner as the round switches it.</summary>
public sealed class DroppingsSpawner : Component
{
    public static DroppingsSpawner? instance;

    protected internal override void OnCreated() => instance = this;

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void ResetOBJ() { }
}

/// <summary>Stand-in: the object pools.</summary>
public sealed class PoolManager : Single_Ton<PoolManager>
{
    public void ResetAllPools() { }
}

/// <summary>Stand-in: the base of falling objects.</summary>
public class Dropping : Component
{
    public static void ResetGroundCache() { }
}
