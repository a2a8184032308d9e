namespace Pitterpat.Game;

/// <summary>Stand-in: the particle side of the pools as the character uses it.</summary>
public sealed class PoolManager : Single_Ton<PoolManager>
{
    public void ReturnAllActiveParticles() { }
}
