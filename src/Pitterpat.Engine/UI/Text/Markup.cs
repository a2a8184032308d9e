/*
 * Turns a label's text into a list of glyphs, one per Unicode code point, appended to the caller's
 * list. Plain takes each character literally; Parse walks the text with one index, letting Tag
 * change the running style and Add stamp that style on each glyph. Only the character and its
 * markup style are set here: Label and TextLayout fill in face, size, advance and place later.
 */
using System.Globalization;
using SkiaSharp;

namespace Pitterpat.Engine.UI.Text;

/// <summary>
/// The label markup: &lt;b&gt;…&lt;/b&gt;, &lt;color=#rrggbb&gt; or #rrggbbaa …&lt;/color&gt;,
/// &lt;size=N&gt;…&lt;/size&gt;. "&lt;&lt;" is a literal "&lt;"; anything else that looks like a tag
/// is shown as it stands.
/// </summary>
internal static class Markup
{
    public static void Plain(string text, List<LaidGlyph> into)
    {
        for (int i = 0; i < text.Length;)
        {
            int rune = Next(text, ref i);
            into.Add(new LaidGlyph { Rune = rune, Piece = TextLayout.PieceOf(rune) });
        }
    }

    public static void Parse(string text, List<LaidGlyph> into)
    {
        int bold = 0;
        var colors = new Stack<SKColor>();
        var sizes = new Stack<float>();
        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '<')
            {
                if (i + 1 < text.Length && text[i + 1] == '<')
                {
                    Add(into, '<', bold, colors, sizes);
                    i += 2;
                    continue;
                }
                int close = text.IndexOf('>', i + 1);
                // A refused tag gives up only its "<": in "<x<b>" the text "x<b" is no tag, so "<"
                // and "x" are shown and "<b>" is then read.
                if (close > 0 && Tag(text.AsSpan(i + 1, close - i - 1), ref bold, colors, sizes))
                {
                    i = close + 1;
                    continue;
                }
            }
            int rune = Next(text, ref i);
            Add(into, rune, bold, colors, sizes);
        }
    }

    static void Add(List<LaidGlyph> into, int rune, int bold, Stack<SKColor> colors, Stack<float> sizes)
    {
        var g = new LaidGlyph { Rune = rune, Piece = TextLayout.PieceOf(rune), Bold = bold > 0 };
        if (colors.Count > 0) { g.Color = colors.Peek(); g.HasColor = true; }
        if (sizes.Count > 0) g.MarkupSize = sizes.Peek();
        into.Add(g);
    }

    static bool Tag(ReadOnlySpan<char> tag, ref int bold, Stack<SKColor> colors, Stack<float> sizes)
    {
        if (tag.SequenceEqual("b")) { bold++; return true; }
        // A closing tag with nothing open is still swallowed. Each kind closes apart from the
        // others, so tags may overlap.
        if (tag.SequenceEqual("/b")) { if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("/color")) { if (colors.Count > 0) colors.Pop(); return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count > 0) sizes.Pop(); return true; }
        if (tag.StartsWith("color=") && SKColor.TryParse(tag[6..].ToString(), out var c)) { colors.Push(c); return true; }
        // Zero must be refused because a MarkupSize of 0 means the label's own size; NaN fails the
        // comparisons too.
        if (tag.StartsWith("size=") && float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 && s < 1000)
        {
            sizes.Push(s);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Moves i past the code point it returns, two places for a surrogate pair, so an emoji outside
    /// the basic plane counts once in ShownCount.
    /// </summary>
    static int Next(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int r = char.ConvertToUtf32(c, s[i + 1]);
            i += 2;
            return r;
        }
        i++;
        return c;
    }
}
