using System.Text.Json;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using SkiaSharp;

namespace Pitterpat.Engine.UI.Text;

/// <summary>
/// A font as labels use it: a chain of typefaces tried in order for every character (so a glyph
/// missing from the first face comes from the next), and whether it is the outlined variant.
/// A chain may draw one face heavier from a size up, for a script whose face is lighter than the
/// rest of the game's lettering at title sizes, and may keep only a share of a label's outline
/// width, for scripts whose strokes sit so close that the usual outline fills the gaps between them.
/// </summary>
public sealed class FontAsset
{
    readonly SKTypeface[] faces;
    readonly SKFont[] probes;
    readonly Dictionary<int, byte> faceOfRune = new();

    public FontAsset(string path, SKTypeface[] faces, bool outline, int heavierFace = -1, float heavierFrom = 0, float heavierWeight = 0,
        float outlineShare = 1)
    {
        if (faces.Length == 0) throw new ArgumentException("A font needs at least one face.", nameof(faces));
        Path = path;
        this.faces = faces;
        probes = new SKFont[faces.Length];
        for (int i = 0; i < faces.Length; i++) probes[i] = new SKFont(faces[i], 16);
        Outline = outline;
        HeavierFace = heavierFace;
        HeavierFrom = heavierFrom;
        HeavierWeight = heavierWeight;
        OutlineShare = Math.Clamp(outlineShare, 0, 1);
    }

    /// <summary>
    /// The share of a label's outline width drawn around this font's lettering: 1 for Latin, less
    /// for Hangul, kana and hanzi, whose counters the full outline closes up. It holds for every
    /// character and size the font sets, so one line never mixes two outline weights.
    /// </summary>
    public float OutlineShare { get; }

    /// <summary>The face drawn with a heavier stroke at and above <see cref="HeavierFrom"/>, or -1.</summary>
    public int HeavierFace { get; }
    public float HeavierFrom { get; }
    /// <summary>How much thicker the heavier face's strokes are drawn, as a share of the size.</summary>
    public float HeavierWeight { get; }

    /// <summary>The extra stroke width for characters of this face at this size: 0 where the face is drawn as it is.</summary>
    public float ExtraStroke(int face, float size) => face == HeavierFace && size >= HeavierFrom ? HeavierWeight * size : 0;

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
            int heavierFace = -1;
            float heavierFrom = 0, heavierWeight = 0;
            if (root.TryGetProperty("heavier", out var h))
            {
                heavierFace = h.GetProperty("face").GetInt32();
                heavierFrom = h.TryGetProperty("fromSize", out var from) ? from.GetSingle() : 0;
                heavierWeight = h.GetProperty("weight").GetSingle();
                if (heavierFace < 0 || heavierFace >= list.Count)
                {
                    Log.Error($"Font {path} makes face {heavierFace} heavier, but has {list.Count} faces.");
                    heavierFace = -1;
                }
            }
            float outlineShare = root.TryGetProperty("outlineShare", out var share) ? share.GetSingle() : 1;
            if (outlineShare is <= 0 or > 1)
            {
                Log.Error($"Font {path} keeps a share of {outlineShare} of the outline; it must lie in (0, 1].");
                outlineShare = 1;
            }
            if (list.Count == 0)
            {
                Log.Error($"Font {path} has no face that loads.");
                return null;
            }
            return new FontAsset(path, [.. list], outline, heavierFace, heavierFrom, heavierWeight, outlineShare);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Exception(ex, $"Reading font {path}");
            return null;
        }
    }
}
