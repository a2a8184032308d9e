/*
 * Plays pooled bursts and animates the shield's shine, ending timed effects first in each frame.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;

namespace Pitterpat.Game;

public sealed partial class PlayerManager
{
    public const string SpeedParticleName = "SpeedBoost_front(Clone)";

    public void PlayParticle(string key, Vector3 position)
    {
        // Without a pool or a free particle the effect is simply left out.
        if (PoolManager.Instance?.GetParticleSystem(key) is not { } particle) return;
        particle.Transform.Position = new Vector2(position.X, position.Y);
        particle.Play();
    }

    void ReturnSpeedParticle()
    {
        // The active particle is looked up by its instance name but returned under its pool key.
        var pools = PoolManager.Instance;
        if (pools?.GetActiveParticle(SpeedParticleName) is { } p) pools.ReturnParticleSystem("speed", p);
    }

    void SetShine(bool on)
    {
        if (player?.playerMaterial is { } m) m.SetKeyword(Material.ShineKeyword, on);
    }

    protected internal override void OnFrame()
    {
        // Runs first, so that a shield whose time is up loses its shine before the sweep below.
        EndTimedEffects();
        if (!IsShieldActive || player?.playerMaterial is not { } m || !m.ShineOn) return;
        // Ping-pong between 0 and 1 over two seconds.
        float t = (float)(Engine.Timing.Time.Elapsed % 2.0);
        m.SetFloat(Material.ShineLocationName, t <= 1 ? t : 2 - t);
    }
}
