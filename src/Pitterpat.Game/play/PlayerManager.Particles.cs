using System.Numerics;

namespace Pitterpat.Game;

public sealed partial class PlayerManager
{
    public void PlayParticle(string key, Vector3 position) { }

    void ReturnSpeedParticle() { }

    void SetShine(bool on) { }
}
