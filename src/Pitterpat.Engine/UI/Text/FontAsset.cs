using System.Text.Json;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using SkiaSharp;

namespace Pitterpat.Engine.UI.Text;

/// <summary>
/// A font as labels use it: a chain of typefaces tried in order for every character (so a glyph
/// missing from the first face comes from the next), and whether it is the outlined variant.
/// </summary>
public sealed class FontAsset
{
    readonly SKTypeface[] faces;
    readonly SKFont[] probes;
    readonly Dictionary<int, byte> faceOfRune = new();

    public FontAsset(string path, SKTypeface[] faces, bool outline)
    {
        if (faces.Length == 0) throw new ArgumentException("A font needs at least one face.", nameof(faces));
        Path = path;
        this.faces = faces;
        probes = new SKFont[faces.Length];
        for (int i = 0; i < faces.Length; i++) probes[i] = new SKFont(faces[i], 16);
        Outline = outline;
    }

    public string Path { get; }
    public IReadOnlyList<SKTypeface> Faces => faces;
    /// <summary>The outlined variant: labels draw a thick ink stroke behind the fill.</summary>
    public bool Outline { get; }

    /// <summary>The index of the first face that has a glyph for the character; 0 when none has.</summary>
    public int FaceFor(int rune)
    {
        if (faceOfRune.TryGetValue(rune, out var index)) return index;
        index = 0;
        for (int i = 0; i < faces.Length; i++)
            if (probes[i].ContainsGlyph(rune)) { index = (byte)i; break; }
        faceOfRune[rune] = index;
        return index;
    }

    /// <summary>Whether any face of the chain has the character.</summary>
    public bool Covers(int rune)
    {
        int i = FaceFor(rune);
        return probes[i].ContainsGlyph(rune);
    }

    internal static FontAsset? FromChainFile(string path, string file, ResourceStore store)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            var list = new List<SKTypeface>();
            foreach (var f in root.GetProperty("faces").EnumerateArray())
                if (f.GetString() is { } facePath && store.LoadFace(facePath) is { } face) list.Add(face);
            bool outline = root.TryGetProperty("outline", out var o) && o.ValueKind == JsonValueKind.True;
            if (list.Count == 0)
            {
                Log.Error($"Font {path} has no face that loads.");
                return null;
            }
            return new FontAsset(path, [.. list], outline);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Exception(ex, $"Reading font {path}");
            return null;
        }
    }
}
