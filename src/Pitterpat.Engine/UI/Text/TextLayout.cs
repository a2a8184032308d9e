using SkiaSharp;

namespace Pitterpat.Engine.UI.Text;

/// <summary>One character of laid-out text: its font face, style and place.</summary>
public struct LaidGlyph
{
    public int Rune;
    public string Piece;
    public byte Face;
    public bool Bold;
    /// <summary>The size asked for by markup, or 0 for the label's size.</summary>
    public float MarkupSize;
    public float Size;
    public SKColor Color;
    public bool HasColor;
    public float Advance;
    public float X;
    public int Line;
}

public struct LaidLine
{
    public int Start, End;
    public float Width;
    /// <summary>The baseline, from the top of the text block.</summary>
    public float Baseline;
    public float Height;
}

/// <summary>
/// Breaks styled characters into lines: at spaces, between CJK characters (but not before closing
/// punctuation or small kana), and inside a word only when the word alone is wider than the line.
/// </summary>
internal static class TextLayout
{
    static readonly string[] Ascii = MakeAscii();

    static string[] MakeAscii()
    {
        var a = new string[128];
        for (int i = 0; i < 128; i++) a[i] = ((char)i).ToString();
        return a;
    }

    public static string PieceOf(int rune) => rune < 128 ? Ascii[rune] : char.ConvertFromUtf32(rune);

    public static bool IsSpace(int r) => r is ' ' or '\t' or 0x3000 or 0xA0;

    public static bool IsCjk(int r) =>
        r is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    static bool NoLineStart(int r) =>
        "、。，．！？：；」』）】〉》〕…ー々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮ・,.!?:;)]}%".Contains(char.ConvertFromUtf32(r), StringComparison.Ordinal);

    static bool NoLineEnd(int r) => "「『（【〈《〔([{".Contains(char.ConvertFromUtf32(r), StringComparison.Ordinal);

    static bool CanBreakBefore(List<LaidGlyph> g, int i)
    {
        int prev = g[i - 1].Rune, cur = g[i].Rune;
        if (IsSpace(cur)) return false;
        if (IsSpace(prev)) return true;
        if ((IsCjk(cur) || IsCjk(prev)) && !NoLineStart(cur) && !NoLineEnd(prev)) return true;
        return false;
    }

    /// <summary>
    /// Lays glyphs (advances measured) into lines no wider than maxWidth when wrapping; answers whether
    /// a word had to be cut because it alone was wider than the line.
    /// </summary>
    public static bool BreakLines(List<LaidGlyph> glyphs, List<LaidLine> lines, bool wrap, float maxWidth)
    {
        lines.Clear();
        bool cut = false;
        int lineStart = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Rune == '\n')
            {
                Emit(glyphs, lines, lineStart, i);
                lineStart = i + 1;
                lastBreak = -1;
                x = 0;
                continue;
            }
            if (i > lineStart && CanBreakBefore(glyphs, i)) lastBreak = i;
            if (wrap && x + g.Advance > maxWidth + 0.01f && i > lineStart && !IsSpace(g.Rune))
            {
                if (lastBreak > lineStart)
                {
                    Emit(glyphs, lines, lineStart, lastBreak);
                    lineStart = lastBreak;
                }
                else
                {
                    cut |= !CanBreakBefore(glyphs, i);
                    Emit(glyphs, lines, lineStart, i);
                    lineStart = i;
                }
                lastBreak = -1;
                x = 0;
                for (int k = lineStart; k < i; k++) x += glyphs[k].Advance;
            }
            x += g.Advance;
        }
        Emit(glyphs, lines, lineStart, glyphs.Count);
        return cut;
    }

    static void Emit(List<LaidGlyph> glyphs, List<LaidLine> lines, int start, int end)
    {
        // Spaces at the start of a wrapped line and at its end take no room.
        int s = start, e = end;
        if (lines.Count > 0 && start > 0 && glyphs[start - 1].Rune != '\n')
            while (s < e && IsSpace(glyphs[s].Rune)) s++;
        int trimmedEnd = e;
        while (trimmedEnd > s && IsSpace(glyphs[trimmedEnd - 1].Rune)) trimmedEnd--;
        float x = 0, width = 0;
        for (int i = start; i < end; i++)
        {
            var g = glyphs[i];
            g.Line = lines.Count;
            if (i < s) { g.X = 0; g.Advance = 0; }
            else { g.X = x; x += g.Advance; }
            if (i < trimmedEnd) width = x;
            glyphs[i] = g;
        }
        lines.Add(new LaidLine { Start = start, End = end, Width = width });
    }
}
