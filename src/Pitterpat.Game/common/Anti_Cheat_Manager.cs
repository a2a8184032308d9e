using System.Text;
using System.Text.Json;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>
/// The local key-value store: typed values (bool, int, text) in preferences.json in the data folder.
/// This is a plain stand-in with the store's API: every write saves the file at once, except inside a
/// <see cref="Batch"/>, which saves once at its end.
/// </summary>
public sealed class Anti_Cheat_Manager : Single_Ton<Anti_Cheat_Manager>
{
    public const string FileName = "preferences.json";

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    bool isInitialized;
    int batchDepth;
    bool batchDirty;
    string path = "";

    public Anti_Cheat_Manager() => destroy = false;

    public bool IsInitialized => isInitialized;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Initialize_Anti_Cheat();
    }

    public void Initialize_Anti_Cheat()
    {
        if (isInitialized)
        {
            Log.Warning("[Anti_Cheat_Manager] already initialised");
            return;
        }
        var folder = Runtime.Current.Platform.DataFolder;
        path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) Read(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("[Anti_Cheat_Manager] " + ex.Message);
        }
        isInitialized = true;
    }

    public T Get<T>(string key, T defaultValue)
    {
        if (!isInitialized || string.IsNullOrEmpty(key)) return defaultValue;
        return values.TryGetValue(key, out var v) && v is T t ? t : defaultValue;
    }

    public void Set<T>(string key, T value) => SetWithResult(key, value);

    /// <summary>Writes and saves; true when the value is in the saved file (inside a batch: in memory).</summary>
    public bool SetWithResult<T>(string key, T value)
    {
        if (!isInitialized || string.IsNullOrEmpty(key) || value is null) return false;
        if (value is not (bool or int or string)) throw new ArgumentException("The store keeps bool, int and text values.", nameof(value));
        values[key] = value;
        return Save();
    }

    public bool HasKey(string key) => isInitialized && values.ContainsKey(key);

    public bool DeleteKey(string key) => isInitialized && values.Remove(key) && Save();

    /// <summary>Deletes every key.</summary>
    public void Remove()
    {
        if (!isInitialized) return;
        values.Clear();
        Save();
    }

    /// <summary>Holds the file's saving until the scope ends, then saves once.</summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope(Anti_Cheat_Manager store) : IDisposable
    {
        public void Dispose() => store.EndBatch();
    }

    void EndBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0) return;
        bool dirty = batchDirty;
        batchDirty = false;
        if (dirty && !Save()) Log.Warning("[Anti_Cheat_Manager] the batch stays unsaved until the next save");
    }

    bool Save()
    {
        if (batchDepth > 0)
        {
            batchDirty = true;
            return true;
        }
        try
        {
            File.WriteAllText(path, Write(), Encoding.UTF8);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Anti_Cheat_Manager] save failed: " + ex.Message);
            return false;
        }
    }

    void Read(string text)
    {
        using var doc = JsonDocument.Parse(text);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            object? v = p.Value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number when p.Value.TryGetInt32(out int i) => i,
                JsonValueKind.String => p.Value.GetString(),
                _ => null,
            };
            if (v is not null) values[p.Name] = v;
        }
    }

    string Write()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values)
            {
                switch (v)
                {
                    case bool b: w.WriteBoolean(k, b); break;
                    case int i: w.WriteNumber(k, i); break;
                    case string s: w.WriteString(k, s); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
