/*
 * Logs spawner starts and field resets instead of carrying them out, and holds the spawnDeactive
 * flag for other code.
 */
namespace Pitterpat.Game;

/// <summary>Stand-in: the spawner switches the revive uses.</summary>
public sealed class GameManager : Single_Ton<GameManager>
{
    public bool spawnDeactive;

    public void Acitve_Spawner() => Pitterpat.Engine.Diagnostics.Log.Info("[GameManager] spawner on");

    public void Reset_Deactive_Spawner() => Pitterpat.Engine.Diagnostics.Log.Info("[GameManager] field reset");
}
