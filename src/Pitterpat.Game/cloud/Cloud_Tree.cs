using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The cloud's tree as the game's data code uses it: read a value, update children, replace a node.
/// Values are text, long, double, bool and maps of these (<see cref="Dictionary{TKey, TValue}"/> of
/// string to object?); null is nothing there. Every operation ends, in success or a fault.
/// </summary>
public interface ICloud_Tree
{
    Task<object?> ReadAsync(string path, CancellationToken ct = default);

    /// <summary>Writes each value at its key below <paramref name="path"/>; other children stay.</summary>
    Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> values, CancellationToken ct = default);

    /// <summary>Replaces the node at <paramref name="path"/>; null removes it.</summary>
    Task SetAsync(string path, object? value, CancellationToken ct = default);

    /// <summary>Writes the value at <paramref name="path"/> only while nothing is there; false when something was.</summary>
    Task<bool> CreateAsync(string path, object value, CancellationToken ct = default);
}

/// <summary>The tree of a cloud database of the services.</summary>
public sealed class Services_Cloud_Tree(ICloudDatabase database) : ICloud_Tree
{
    public async Task<object?> ReadAsync(string path, CancellationToken ct = default) =>
        (await Node(path).GetAsync(ct).ConfigureAwait(false)).Value;

    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> values, CancellationToken ct = default) =>
        Node(path).UpdateAsync(values, ct);

    public Task SetAsync(string path, object? value, CancellationToken ct = default) => Node(path).SetAsync(value, ct);

    public Task<bool> CreateAsync(string path, object value, CancellationToken ct = default) => Node(path).CreateAsync(value, ct);

    DatabaseRef Node(string path) => path.Length == 0 ? database.Root : database.Root.Child(path);
}
