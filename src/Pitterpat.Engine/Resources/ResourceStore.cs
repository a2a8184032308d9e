using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Resources;

/// <summary>
/// Resources by path, as the game names them ("Easy_Data_CSV", "Localization/Font/KOREAN_Font"):
/// files under the assets folder, found by path with any of the known endings.
/// </summary>
public sealed partial class ResourceStore
{
    static readonly string[] TextEndings = [".csv", ".txt", ".json", ".score", ""];
    readonly Dictionary<string, string?> located = new(StringComparer.Ordinal);
    readonly Lock gate = new();

    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The assets folder beside the program, or found upwards from it in a source tree.</summary>
    public static string FindDefaultRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "assets.txt"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>The file of a resource path with one of the given endings, or null.</summary>
    public string? Locate(string path, ReadOnlySpan<string> endings)
    {
        if (!IsSafe(path)) return null;
        foreach (var ending in endings)
        {
            string key = path + ending;
            lock (gate)
            {
                if (!located.TryGetValue(key, out var file))
                {
                    var full = Path.Combine(Root, key.Replace('/', Path.DirectorySeparatorChar));
                    file = File.Exists(full) ? full : null;
                    located[key] = file;
                }
                if (file is not null) return file;
            }
        }
        return null;
    }

    /// <summary>A resource path stays inside the assets folder: no rooted paths, no "..".</summary>
    static bool IsSafe(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Contains('\\') &&
        !path.Split('/').Any(static p => p is ".." or ".");

    public bool TextExists(string path) => Locate(path, TextEndings) is not null;

    /// <summary>The whole text of a text resource; a missing one is logged and raises.</summary>
    public string LoadText(string path)
    {
        var file = Locate(path, TextEndings);
        if (file is null)
        {
            Log.MissingResource(path);
            throw new FileNotFoundException($"Text resource not found: {path}", path);
        }
        return File.ReadAllText(file);
    }

    public byte[]? LoadBytes(string path, params string[] endings)
    {
        var file = Locate(path, endings.Length == 0 ? [""] : endings);
        if (file is null)
        {
            Log.MissingResource(path);
            return null;
        }
        return File.ReadAllBytes(file);
    }

    /// <summary>Every resource path below a folder with the given ending, without the ending.</summary>
    public IEnumerable<string> List(string folder, string ending)
    {
        var dir = Path.Combine(Root, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, "*" + ending, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/');
            yield return rel[..^ending.Length];
        }
    }
}
