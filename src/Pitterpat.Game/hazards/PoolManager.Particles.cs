using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The templates of the player's effect particles, set on the pool manager's scene object.</summary>
public sealed class ParticleData
{
    public Func<GameObject>? reviveParticle;
    public Func<GameObject>? failedParticle;
    public Func<GameObject>? goldParticle;
    public Func<GameObject>? shieldBreakParticle;
    public Func<GameObject>? SpeedParticle;
    public Func<GameObject>? ScaleParticle;
    public Func<GameObject>? SunParticle;
}

public sealed partial class PoolManager
{
    public readonly Dictionary<string, Queue<ParticleSystem>> particlePools = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<GameObject>> particleTemplates = new(StringComparer.Ordinal);
    public ParticleData? _playerStateParticle;
    public readonly List<ParticleSystem> activeParticles = new();
    readonly HashSet<ParticleSystem> queuedParticles = new();
    // The pool and frame each particle out of its pool was handed out in. They are looked at each frame
    // rather than each watched by a routine of its own, so that taking one out makes nothing.
    readonly Dictionary<ParticleSystem, (string Key, long Frame)> handedOut = new();

    public static int PoolCount(string key) => key switch
    {
        "revive" or "failed" => 5,
        "gold" => 20,
        "sbp" or "speed" or "scale" or "sun" => 10,
        _ => 20,
    };

    void CreateParticlePools()
    {
        if (_playerStateParticle is not { } data) return;
        Register("revive", data.reviveParticle);
        Register("failed", data.failedParticle);
        Register("gold", data.goldParticle);
        Register("sbp", data.shieldBreakParticle);
        Register("speed", data.SpeedParticle);
        Register("scale", data.ScaleParticle);
        Register("sun", data.SunParticle);
        foreach (var key in particleTemplates.Keys) AddParticles(key, PoolCount(key));
    }

    void Register(string key, Func<GameObject>? template)
    {
        if (template is not null) particleTemplates[key] = template;
    }

    void AddParticles(string key, int count)
    {
        if (!particlePools.TryGetValue(key, out var pool)) particlePools[key] = pool = new Queue<ParticleSystem>();
        // Only the seven player effects have templates: another key gets no particles.
        if (!particleTemplates.TryGetValue(key, out var make)) return;
        for (int i = 0; i < count; i++)
        {
            var obj = make();
            // Instances are named as copies of their template, which is how the speed effect is found again.
            obj.Name += "(Clone)";
            obj.SetParent(GameObject);
            var particle = obj.GetComponent<ParticleSystem>() ?? obj.AddComponent<ParticleSystem>();
            obj.SetActive(false);
            pool.Enqueue(particle);
            queuedParticles.Add(particle);
        }
    }

    /// <summary>A particle of the key, switched on; it comes back by itself once it has stopped playing.</summary>
    public ParticleSystem? GetParticleSystem(string key)
    {
        if (!particlePools.ContainsKey(key)) AddParticles(key, PoolCount(key));
        var pool = particlePools[key];
        ParticleSystem? particle = null;
        while (particle is null)
        {
            if (pool.Count == 0) AddParticles(key, PoolCount(key));
            if (pool.Count == 0) return null;
            var next = pool.Dequeue();
            queuedParticles.Remove(next);
            if (!next.IsDestroyed) particle = next;
        }
        particle.GameObject.SetActive(true);
        activeParticles.Add(particle);
        handedOut[particle] = (key, Time.Frame);
        return particle;
    }

    /// <summary>Hands back each particle out of its pool that has stopped playing or been switched off.</summary>
    protected internal override void OnFrame()
    {
        for (int i = activeParticles.Count - 1; i >= 0; i--)
        {
            var particle = activeParticles[i];
            if (!handedOut.TryGetValue(particle, out var taken))
            {
                activeParticles.RemoveAt(i);
                continue;
            }
            // The caller places and plays it in the frame it takes it.
            if (taken.Frame == Time.Frame) continue;
            if (particle.IsDestroyed)
            {
                handedOut.Remove(particle);
                activeParticles.RemoveAt(i);
            }
            else if (!particle.IsAlive() || !particle.GameObject.ActiveSelf) ReturnParticleSystem(taken.Key, particle);
        }
    }

    public void ReturnParticleSystem(string key, ParticleSystem particle)
    {
        handedOut.Remove(particle);
        if (particle.IsDestroyed) return;
        if (particle.GameObject.ActiveSelf) particle.GameObject.SetActive(false);
        if (!particlePools.TryGetValue(key, out var pool))
        {
            GameObject.Destroy(particle.GameObject);
            return;
        }
        activeParticles.Remove(particle);
        if (queuedParticles.Add(particle)) pool.Enqueue(particle);
    }

    /// <summary>The first active particle whose object has exactly this name.</summary>
    public ParticleSystem? GetActiveParticle(string name)
    {
        foreach (var p in activeParticles)
            if (!p.IsDestroyed && p.GameObject.ActiveSelf && p.GameObject.Name == name) return p;
        return null;
    }

    /// <summary>Switches every active particle off; the next frame hands them back.</summary>
    public void ReturnAllActiveParticles()
    {
        foreach (var p in activeParticles)
            if (!p.IsDestroyed && p.GameObject.ActiveSelf) p.GameObject.SetActive(false);
    }

    public int QueuedParticleCount(string key) => particlePools.TryGetValue(key, out var q) ? q.Count : 0;
}
