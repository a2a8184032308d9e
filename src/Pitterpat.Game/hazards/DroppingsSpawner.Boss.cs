using System.Numerics;

namespace Pitterpat.Game;

public sealed partial class DroppingsSpawner
{
    /// <summary>While a boss is on the field its patterns choose where their objects start.</summary>
    static bool BossOnField => BossManager.HasInstance && BossManager.Instance is { IsBossActive: true };

    static Vector2 BossPosition(Vector2 fallback) =>
        BossManager.HasInstance && BossManager.Instance!.Selected_Boss is { IsDestroyed: false } boss ? boss.Transform.Position : fallback;
}
