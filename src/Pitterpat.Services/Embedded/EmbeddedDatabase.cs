using System.Text.Json.Nodes;

namespace Pitterpat.Services.Embedded;

/// <summary>The JSON tree in the embedded file, under the same access rules as the hosted cloud.</summary>
internal sealed class EmbeddedDatabase : ICloudDatabase, IDatabaseBackend
{
    readonly EmbeddedStore store;
    readonly CloudSetup setup;
    readonly Func<Caller?> caller;

    public EmbeddedDatabase(EmbeddedStore store, CloudSetup setup, Func<Caller?> caller)
    {
        this.store = store;
        this.setup = setup;
        this.caller = caller;
        Root = new DatabaseRef(this, []);
    }

    public DatabaseRef Root { get; }

    public Task<bool> IsReachableAsync(CancellationToken ct = default) => Task.FromResult(true);

    public Task<T> Bounded<T>(Func<CancellationToken, Task<T>> operation, CancellationToken ct) =>
        Bounds.Run(operation, setup.Timeout, setup.Time, () => DatabaseException.Network("the cloud file did not answer in time"), ct);

    public void SetRequiredVersions(string? version, string? updateVersion) => store.Write(c =>
    {
        foreach (var (key, value) in new[] { ("version", version), ("update_version", updateVersion) })
        {
            if (value is null) EmbeddedStore.Execute(c, "DELETE FROM settings WHERE key = $k", ("$k", key));
            else EmbeddedStore.Execute(c, "INSERT OR REPLACE INTO settings(key, value) VALUES($k, $v)", ("$k", key), ("$v", value));
        }
        return true;
    });

    public Task<JsonNode?> ReadAsync(string[] path, CancellationToken ct)
    {
        var who = caller();
        if (!AccessRules.CanRead(who, path)) throw DatabaseException.Denied();
        if (path.Length >= 1 && path[0] == ".info")
            return Task.FromResult(CloudJson.At(new JsonObject { ["connected"] = true }, path.AsSpan(1)));
        return Task.Run(() => store.Read(c =>
        {
            if (path[0] is "version" or "update_version")
            {
                var setting = EmbeddedStore.Scalar(c, "SELECT value FROM settings WHERE key = $k", ("$k", path[0])) as string;
                return path.Length == 1 ? JsonValue.Create(setting ?? setup.BuildVersion) : null;
            }
            return EmbeddedStore.ReadTree(c, path);
        }), ct);
    }

    public Task<JsonNode?> QueryAsync(string[] path, string[] childPath, JsonValue equalTo, CancellationToken ct)
    {
        if (!AccessRules.CanQuery(caller(), path, childPath, equalTo)) throw DatabaseException.Denied();
        return Task.Run(() => store.Read(c =>
        {
            JsonObject? found = null;
            foreach (var key in EmbeddedStore.MatchingChildren(c, path, childPath, equalTo))
            {
                var child = EmbeddedStore.ReadTree(c, [.. path, key]);
                if (child is not null) (found ??= [])[key] = child;
            }
            return (JsonNode?)found;
        }), ct);
    }

    public Task WriteAsync(string[] basePath, IReadOnlyList<(string[] Path, JsonNode? Value)> writes, CancellationToken ct)
    {
        var who = caller();
        // Each write is judged with the others of the same operation at the place the rules look at,
        // and that place is then written whole, so that an update is all or nothing.
        var scopes = new List<(string[] Scope, List<(string[] Rel, JsonNode? Value)> Writes)>();
        foreach (var (rel, value) in writes)
        {
            string[] full = [.. basePath, .. rel];
            var scope = AccessRules.Scope(who, full) ?? throw DatabaseException.Denied();
            var entry = scopes.Find(s => s.Scope.AsSpan().SequenceEqual(scope));
            if (entry.Scope is null) scopes.Add(entry = (scope, []));
            entry.Writes.Add((full[scope.Length..], value));
        }
        return Task.Run(() => store.Write(c => Apply(c, who!, scopes)), ct);
    }

    static bool Apply(Microsoft.Data.Sqlite.SqliteConnection c, Caller who, List<(string[] Scope, List<(string[] Rel, JsonNode? Value)> Writes)> scopes)
    {
        var changes = new List<(string[] Scope, JsonNode? Next)>(scopes.Count);
        foreach (var (scope, scoped) in scopes)
        {
            var old = EmbeddedStore.ReadTree(c, scope);
            var next = old;
            foreach (var (rel, value) in scoped) next = CloudJson.With(next, rel, value);
            if (!AccessRules.CanChange(who, scope, old, next)) throw DatabaseException.Denied();
            changes.Add((scope, next));
        }
        foreach (var (scope, next) in changes) EmbeddedStore.WriteTree(c, scope, next);
        return true;
    }

    public Task<bool> CreateAsync(string[] path, JsonNode value, CancellationToken ct)
    {
        var who = caller();
        var scope = AccessRules.Scope(who, path) ?? throw DatabaseException.Denied();
        var scopes = new List<(string[] Scope, List<(string[] Rel, JsonNode? Value)> Writes)> { (scope, [(path[scope.Length..], value)]) };
        // The look and the write are one immediate transaction: a second writer waits for the first.
        return Task.Run(() => store.Write(c => EmbeddedStore.ReadTree(c, path) is null && Apply(c, who!, scopes)), ct);
    }
}
