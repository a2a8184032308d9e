using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;

namespace Pitterpat.Engine.Resources;

public sealed partial class ResourceStore
{
    static readonly string[] ArtEndings = [".svg", ".png"];
    readonly Dictionary<string, Art?> art = new(StringComparer.Ordinal);

    public bool ArtExists(string path) => Locate(path, ArtEndings) is not null;

    /// <summary>A picture by resource path, loaded once; a missing one is logged and answers null.</summary>
    public Art? LoadArt(string path)
    {
        lock (gate)
        {
            if (art.TryGetValue(path, out var cached)) return cached;
        }
        var file = Locate(path, ArtEndings);
        Art? loaded = null;
        if (file is null) Log.MissingResource(path);
        else loaded = Art.FromFile(path, file);
        lock (gate) art[path] = loaded;
        return loaded;
    }
}
