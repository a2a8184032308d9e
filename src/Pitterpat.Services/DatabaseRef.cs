using System.Text.Json.Nodes;

namespace Pitterpat.Services;

/// <summary>A place in the tree. Values are text, whole or fractional numbers, booleans and maps of these.</summary>
public sealed class DatabaseRef
{
    readonly IDatabaseBackend backend;
    readonly string[] segments;

    internal DatabaseRef(IDatabaseBackend backend, string[] segments)
    {
        this.backend = backend;
        this.segments = segments;
    }

    /// <summary>The path from the root, names joined by "/"; empty at the root.</summary>
    public string Path => string.Join('/', segments);

    public string? Key => segments.Length == 0 ? null : segments[^1];

    public DatabaseRef Child(string path) => new(backend, [.. segments, .. CloudPath.Split(path)]);

    public Task<DataSnapshot> GetAsync(CancellationToken ct = default) =>
        backend.Bounded(async t => new DataSnapshot(Key, await backend.ReadAsync(segments, t).ConfigureAwait(false)), ct);

    /// <summary>The children whose value at <paramref name="childPath"/> equals <paramref name="value"/>, read once.</summary>
    public Task<DataSnapshot> QueryEqualAsync(string childPath, object value, CancellationToken ct = default)
    {
        var child = CloudPath.Split(childPath);
        var wanted = CloudJson.FromValue(value) as JsonValue ?? throw new ArgumentException("A query compares with a single value.", nameof(value));
        return backend.Bounded(async t => new DataSnapshot(Key, await backend.QueryAsync(segments, child, wanted, t).ConfigureAwait(false)), ct);
    }

    /// <summary>Replaces the value here; null or an empty map removes it.</summary>
    public Task SetAsync(object? value, CancellationToken ct = default)
    {
        var node = CloudJson.FromValue(value);
        return backend.Bounded(async t => { await backend.WriteAsync(segments, [([], node)], t).ConfigureAwait(false); return true; }, ct);
    }

    /// <summary>Writes each value at its key below here, in one operation; a key may be a path such as "a/b".</summary>
    public Task UpdateAsync(IReadOnlyDictionary<string, object?> values, CancellationToken ct = default)
    {
        var writes = new List<(string[] Path, JsonNode? Value)>(values.Count);
        foreach (var (key, value) in values) writes.Add((CloudPath.Split(key), CloudJson.FromValue(value)));
        foreach (var w in writes)
        {
            if (w.Path.Length == 0) throw new ArgumentException("An update key may not be empty.", nameof(values));
        }
        return backend.Bounded(async t => { await backend.WriteAsync(segments, writes, t).ConfigureAwait(false); return true; }, ct);
    }

    public Task RemoveAsync(CancellationToken ct = default) => SetAsync(null, ct);

    /// <summary>
    /// Writes the value here only while nothing is here, as one conditional operation: true when it was
    /// written, false when the place already held a value (nothing is then changed). Two writers racing
    /// for one empty place cannot both succeed.
    /// </summary>
    public Task<bool> CreateAsync(object value, CancellationToken ct = default)
    {
        if (segments.Length == 0) throw new ArgumentException("The root cannot be created.", nameof(value));
        var node = CloudJson.FromValue(value) ?? throw new ArgumentException("A created value may not be empty.", nameof(value));
        return backend.Bounded(t => backend.CreateAsync(segments, node, t), ct);
    }

    public override string ToString() => "/" + Path;
}

/// <summary>What a read found at one place.</summary>
public sealed class DataSnapshot
{
    readonly JsonNode? node;
    DataSnapshot[]? children;

    internal DataSnapshot(string? key, JsonNode? node)
    {
        Key = key;
        this.node = node;
    }

    public string? Key { get; }

    public bool Exists => node is not null;

    /// <summary>A string, long, double, bool, or a map from key to such values; null when nothing is there.</summary>
    public object? Value => CloudJson.ToValue(node);

    /// <summary>The value as JSON text; "null" when nothing is there.</summary>
    public string Json => node?.ToJsonString() ?? "null";

    /// <summary>The children of a map in key order; none for a single value.</summary>
    public IReadOnlyList<DataSnapshot> Children => children ??= MakeChildren();

    public DataSnapshot Child(string path)
    {
        JsonNode? at = node;
        string? key = Key;
        foreach (var name in CloudPath.Split(path))
        {
            at = at is JsonObject map && map.TryGetPropertyValue(name, out var next) ? next : null;
            key = name;
        }
        return new DataSnapshot(key, at);
    }

    DataSnapshot[] MakeChildren()
    {
        if (node is not JsonObject map) return [];
        var list = new DataSnapshot[map.Count];
        int i = 0;
        foreach (var (key, value) in map) list[i++] = new DataSnapshot(key, value);
        Array.Sort(list, (a, b) => CloudPath.KeyOrder.Compare(a.Key, b.Key));
        return list;
    }
}

/// <summary>What each kind of cloud does beneath the references; paths come split and checked.</summary>
internal interface IDatabaseBackend
{
    Task<T> Bounded<T>(Func<CancellationToken, Task<T>> operation, CancellationToken ct);

    Task<JsonNode?> ReadAsync(string[] path, CancellationToken ct);

    Task<JsonNode?> QueryAsync(string[] path, string[] childPath, JsonValue equalTo, CancellationToken ct);

    /// <summary>Applies every write, each at its path below <paramref name="basePath"/>, all or none.</summary>
    Task WriteAsync(string[] basePath, IReadOnlyList<(string[] Path, JsonNode? Value)> writes, CancellationToken ct);

    /// <summary>Writes <paramref name="value"/> at <paramref name="path"/> only while nothing is there; false when something was.</summary>
    Task<bool> CreateAsync(string[] path, JsonNode value, CancellationToken ct);
}
