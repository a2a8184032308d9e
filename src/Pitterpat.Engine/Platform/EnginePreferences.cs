namespace Pitterpat.Engine.Platform;

/// <summary>The engine's own small preference store: engine.json in the data folder.</summary>
public sealed class EnginePreferences
{
    public const string FileName = "engine.json";

    readonly PreferenceFile file;

    EnginePreferences(PreferenceFile file) => this.file = file;

    /// <summary>Opens engine.json in <paramref name="dataFolder"/>; nothing is written until a save.</summary>
    public static EnginePreferences Load(string dataFolder) => new(PreferenceFile.Load(Path.Combine(dataFolder, FileName)));

    public PreferenceFile File => file;

    public int GetInt(string key, int defaultValue) => Read(key, defaultValue);
    public void SetInt(string key, int value) => file.SetInt(key, value);
    public bool GetBool(string key, bool defaultValue) => Read(key, defaultValue);
    public void SetBool(string key, bool value) => file.SetBool(key, value);
    public string GetString(string key, string defaultValue) => Read(key, defaultValue);
    public void SetString(string key, string value) => file.SetString(key, value);
    public bool HasKey(string key) => file.HasKey(key);

    /// <summary>A value of another type than asked (a file edited or damaged by hand) reads as the default; the next set replaces it.</summary>
    T Read<T>(string key, T defaultValue)
    {
        try
        {
            return file.Get(key, defaultValue);
        }
        catch (PreferenceTypeMismatchException)
        {
            return defaultValue;
        }
    }
    public void DeleteKey(string key) => file.DeleteKey(key);
    public PreferenceFile.BatchScope Batch() => file.Batch();

    /// <summary>Writes engine.json if anything changed; false when the write failed (it is tried again at the next save).</summary>
    public bool Save() => file.TrySave();
}
