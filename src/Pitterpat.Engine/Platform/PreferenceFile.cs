using System.Text.Json;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Platform;

/// <summary>A read of a key as one type while it holds a value of another.</summary>
public sealed class PreferenceTypeMismatchException(string key, Type stored, Type asked)
    : InvalidCastException($"The preference '{key}' holds a {stored.Name}, not a {asked.Name}.")
{
    public string Key { get; } = key;
    public Type StoredType { get; } = stored;
    public Type RequestedType { get; } = asked;
}

/// <summary>
/// Typed preferences kept in one flat JSON object: each key holds a bool, an int or a string, stored as
/// a JSON boolean, number or string, so a value keeps its type across saves. Changes live in memory
/// until <see cref="Save"/>, which writes the whole file through <see cref="AtomicFile"/>.
/// </summary>
public sealed class PreferenceFile
{
    readonly OrderedDictionary<string, Value> values;
    int batchDepth;
    bool savePending;

    PreferenceFile(string path, OrderedDictionary<string, Value> values)
    {
        Path = path;
        this.values = values;
    }

    public string Path { get; }
    /// <summary>Changes since the last successful write, a write on the worker that has not ended included.</summary>
    public bool IsDirty
    {
        get => dirty || Volatile.Read(ref unwritten) != 0;
        private set => dirty = value;
    }
    /// <summary>How many times the file has been written to disk.</summary>
    public int WriteCount => Volatile.Read(ref writeCount);

    bool dirty;
    int writeCount;
    // Content handed to the worker and not yet known to be on the disk (queued, being written, or failed).
    int unwritten;
    byte[]? queued;
    bool draining;
    readonly Lock queue = new();
    // One write at a time, in the order the content was taken.
    readonly Lock writing = new();
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// Opens the file at <paramref name="path"/>: empty when there is none, the previous copy when the
    /// file is damaged.
    /// </summary>
    public static PreferenceFile Load(string path)
    {
        var read = AtomicFile.Read(path, Parse);
        var file = new PreferenceFile(path, read.Value ?? new OrderedDictionary<string, Value>(StringComparer.Ordinal));
        // Values taken from the previous copy are written back as the file at the first save.
        file.IsDirty = read.FromBackup;
        return file;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue);
    public int GetInt(string key, int defaultValue) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue) => Get(key, defaultValue);

    /// <summary>The value under the key, or the default when it is absent. T is bool, int or string.</summary>
    /// <exception cref="PreferenceTypeMismatchException">The key holds a value of another type.</exception>
    public T Get<T>(string key, T defaultValue)
    {
        var kind = KindOf<T>();
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind != kind) throw new PreferenceTypeMismatchException(key, TypeOf(v.Kind), typeof(T));
        // The casts through object are folded away for each of the three types.
        if (typeof(T) == typeof(bool)) return (T)(object)(v.Number != 0);
        if (typeof(T) == typeof(int)) return (T)(object)v.Number;
        return (T)(object)v.Text!;
    }

    public void SetBool(string key, bool value) => Set(key, value);
    public void SetInt(string key, int value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    /// <summary>Puts a value under the key, replacing whatever it held. T is bool, int or string.</summary>
    public void Set<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = KindOf<T>();
        var v = kind switch
        {
            Kind.Bool => new Value(kind, (bool)(object)value! ? 1 : 0, null),
            Kind.Int => new Value(kind, (int)(object)value!, null),
            _ => new Value(kind, 0, (string?)(object?)value ?? throw new ArgumentNullException(nameof(value))),
        };
        if (values.TryGetValue(key, out var old) && old == v) return;
        values[key] = v;
        IsDirty = true;
    }

    /// <summary>What a key holds now, to be put back with <see cref="Restore"/> when a save fails.</summary>
    public Entry Snapshot(string key) => values.TryGetValue(key, out var v) ? new Entry(true, v) : default;

    /// <summary>Puts a key back as a <see cref="Snapshot"/> found it.</summary>
    public void Restore(string key, Entry entry)
    {
        if (entry.Present) values[key] = entry.Stored;
        else values.Remove(key);
        IsDirty = true;
    }

    public readonly record struct Entry(bool Present, Value Stored);

    public bool DeleteKey(string key)
    {
        if (!values.Remove(key)) return false;
        IsDirty = true;
        return true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the file when it has changed. Within a <see cref="Batch"/> the write waits for the end of
    /// the outermost batch.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the changes stay in memory.</exception>
    public void Save()
    {
        if (!TrySave()) throw new IOException($"Could not write {Path}.");
    }

    /// <summary>As <see cref="Save"/>, answering false instead of raising.</summary>
    public bool TrySave()
    {
        if (batchDepth > 0)
        {
            savePending = true;
            return true;
        }
        if (!IsDirty) return true;
        // This content is the newest: a write still waiting for the worker is dropped in its favour, and
        // one under way ends first.
        lock (queue) queued = null;
        var content = Serialize();
        lock (writing)
        {
            if (!AtomicFile.Write(Path, content)) return false;
            Interlocked.Increment(ref writeCount);
            dirty = false;
            lock (queue)
            {
                if (queued is null) Volatile.Write(ref unwritten, 0);
            }
        }
        return true;
    }

    /// <summary>
    /// Writes the file when it has changed, on a worker: the caller only takes a copy of the content, and
    /// never waits for the disk. Writes happen in order, and a newer copy replaces one not yet written.
    /// A write that fails is logged and leaves the file <see cref="IsDirty"/>, for the next save to do.
    /// </summary>
    public void SaveSoon()
    {
        if (batchDepth > 0)
        {
            savePending = true;
            return;
        }
        if (!IsDirty) return;
        var content = Serialize();
        dirty = false;
        lock (queue)
        {
            queued = content;
            Volatile.Write(ref unwritten, 1);
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static file => file.Drain(), this, preferLocal: false);
    }

    void Drain()
    {
        while (true)
        {
            byte[]? content;
            lock (queue)
            {
                content = queued;
                queued = null;
                if (content is null)
                {
                    draining = false;
                    return;
                }
            }
            lock (writing)
            {
                if (!AtomicFile.Write(Path, content))
                {
                    Log.Warning($"The changes to {Path} stay unsaved until the next save.");
                    continue;
                }
                Interlocked.Increment(ref writeCount);
                lock (queue)
                {
                    if (queued is null) Volatile.Write(ref unwritten, 0);
                }
            }
        }
    }

    /// <summary>Waits for the writes handed to the worker; true when the disk holds every change made so far.</summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        // Written here whole, after any write under way, rather than waited for.
        dirty = true;
        return TrySave();
    }

    /// <summary>
    /// Saves inside the scope cost nothing; one write happens when the outermost scope ends, if any
    /// save was asked for. A failed final write is logged and the changes stay for the next save.
    /// </summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope : IDisposable
    {
        readonly PreferenceFile? file;

        internal BatchScope(PreferenceFile file) => this.file = file;

        public void Dispose() => file?.EndBatch();
    }

    void EndBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0 || !savePending) return;
        savePending = false;
        if (!TrySave()) Log.Warning($"The changes to {Path} stay unsaved until the next save.");
    }

    public enum Kind : byte { Bool, Int, String }

    public readonly record struct Value(Kind Kind, int Number, string? Text);

    static Kind KindOf<T>()
    {
        if (typeof(T) == typeof(bool)) return Kind.Bool;
        if (typeof(T) == typeof(int)) return Kind.Int;
        if (typeof(T) == typeof(string)) return Kind.String;
        throw new NotSupportedException($"Preferences hold bool, int and string values, not {typeof(T).Name}.");
    }

    static Type TypeOf(Kind kind) => kind switch
    {
        Kind.Bool => typeof(bool),
        Kind.Int => typeof(int),
        _ => typeof(string),
    };

    byte[] Serialize()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256 + values.Count * 32);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, v) in values)
            {
                switch (v.Kind)
                {
                    case Kind.Bool: json.WriteBoolean(key, v.Number != 0); break;
                    case Kind.Int: json.WriteNumber(key, v.Number); break;
                    default: json.WriteString(key, v.Text); break;
                }
            }
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The file's values; null when it is not one JSON object (cut short, zero-filled, not JSON). A member
    /// of a kind that no preference takes is dropped with a warning rather than losing the rest.
    /// </summary>
    static OrderedDictionary<string, Value>? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException) { return null; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var result = new OrderedDictionary<string, Value>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var e = member.Value;
                switch (e.ValueKind)
                {
                    case JsonValueKind.True: result[member.Name] = new Value(Kind.Bool, 1, null); break;
                    case JsonValueKind.False: result[member.Name] = new Value(Kind.Bool, 0, null); break;
                    case JsonValueKind.String: result[member.Name] = new Value(Kind.String, 0, e.GetString()); break;
                    case JsonValueKind.Number when e.TryGetInt32(out int i): result[member.Name] = new Value(Kind.Int, i, null); break;
                    default: Log.Warning($"Preference '{member.Name}' has no usable value ({e.ValueKind}); it was dropped."); break;
                }
            }
            return result;
        }
    }
}
