namespace Pitterpat.Game;

/// <summary>Placeholder of the local store until the real one lands: never open, so every read gives its default.</summary>
public sealed class Anti_Cheat_Manager
{
    public static Anti_Cheat_Manager? Instance => null;

    public bool IsInitialized => false;

    public T Get<T>(string key, T defaultValue) => defaultValue;
}
