namespace Pitterpat.Game;

/// <summary>Stand-in of the round manager: the spawner hold and switches, the field reset and the round's gold.</summary>
public sealed class GameManager : Single_Ton<GameManager>
{
    public bool spawnDeactive;
    public int sessionInGameGold;
    /// <summary>The spawner's object; switching the spawner shows or hides it.</summary>
    public Engine.Scenes.GameObject? spawner;

    public void Acitve_Spawner() => spawner?.SetActive(true);

    public void Deacitve_Spawner() => spawner?.SetActive(false);

    public void Reset_Deactive_Spawner()
    {
        PoolManager.Instance?.ResetAllPools();
        DroppingsSpawner.instance?.ResetOBJ();
        Deacitve_Spawner();
        Dropping.ResetGroundCache();
    }
}
