using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Engine.Resources;

public sealed partial class ResourceStore
{
    static readonly string[] FaceEndings = [".ttf", ".otf"];
    static readonly string[] FontEndings = [".font", ".ttf", ".otf"];
    readonly Dictionary<string, SKTypeface?> faces = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontAsset?> fonts = new(StringComparer.Ordinal);

    public bool FontExists(string path) => Locate(path, FontEndings) is not null;

    /// <summary>
    /// A font by resource path, loaded once: a ".font" chain of faces tried per character, or a
    /// single TTF/OTF face. A missing one is logged and answers null.
    /// </summary>
    public FontAsset? LoadFont(string path)
    {
        lock (gate)
        {
            if (fonts.TryGetValue(path, out var cached)) return cached;
        }
        var file = Locate(path, FontEndings);
        FontAsset? loaded = null;
        if (file is null) Log.MissingResource(path);
        else if (file.EndsWith(".font", StringComparison.OrdinalIgnoreCase)) loaded = FontAsset.FromChainFile(path, file, this);
        else if (LoadFace(path) is { } face) loaded = new FontAsset(path, [face], false);
        lock (gate) fonts[path] = loaded;
        return loaded;
    }

    /// <summary>One typeface file by resource path.</summary>
    public SKTypeface? LoadFace(string path)
    {
        lock (gate)
        {
            if (faces.TryGetValue(path, out var cached)) return cached;
        }
        var file = Locate(path, FaceEndings);
        SKTypeface? face = null;
        if (file is null) Log.MissingResource(path);
        else
        {
            face = SKTypeface.FromFile(file);
            if (face is null) Log.Error($"Not a font: {path}");
        }
        lock (gate) faces[path] = face;
        return face;
    }
}
