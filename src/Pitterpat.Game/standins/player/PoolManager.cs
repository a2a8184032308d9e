using Pitterpat.Engine.Graphics;

namespace Pitterpat.Game;

/// <summary>Stand-in: the particle side of the pools as the character uses it. It has no templates.</summary>
public sealed class PoolManager : Single_Ton<PoolManager>
{
    public ParticleSystem? GetParticleSystem(string key) => null;

    public ParticleSystem? GetActiveParticle(string name) => null;

    public void ReturnParticleSystem(string key, ParticleSystem particle) => particle.GameObject.SetActive(false);

    public void ReturnAllActiveParticles() { }
}
