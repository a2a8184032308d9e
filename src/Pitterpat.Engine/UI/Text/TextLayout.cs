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
/// Breaks styled characters into lines. Latin and Hangul break at spaces. Chinese and Japanese may
/// break between most characters, but the breaker keeps words whole where it can: it never starts a
/// line with closing punctuation, small kana or a prolonged sound mark, nor ends one with an opening
/// bracket; it keeps a run of katakana (and, in Japanese, of kanji, with a lone kana inside a compound) together as one word; and it
/// prefers the seams between phrases: after punctuation and the particle を, where kana meet a new word, and at a
/// zero-width space that the text puts there (never drawn), and most of all where a clause or sentence ends, when
/// that leaves the line well filled. Wrapped lines are then evened out, so a
/// text does not end on a stub.
/// </summary>
internal static class TextLayout
{
    /// <summary>How welcome a line break is between two characters.</summary>
    internal enum Seam : byte
    {
        /// <summary>Never: inside a Latin word, or against the line-breaking rules.</summary>
        None,
        /// <summary>Only when the word alone is wider than the line: it cuts a word in two.</summary>
        Cut,
        /// <summary>Allowed, but it parts a word's kanji from its kana or its polite prefix: the last resort before a cut.</summary>
        Weak,
        /// <summary>Allowed, but inside a phrase: between hanzi, or among kana.</summary>
        Soft,
        /// <summary>Between words or phrases.</summary>
        Good,
        /// <summary>After a full-width comma or stop: where a clause or a sentence ends.</summary>
        Clause,
    }

    enum Script : byte { Other, Hiragana, Katakana, Han, Closing, Opening }

    /// <summary>A line ended at a softer seam than its last good one when the good one leaves it shorter than this share.</summary>
    const float GoodSeamShare = 0.25f;
    /// <summary>A line ends where a clause does rather than at a later good seam when that keeps at least this share of it.</summary>
    const float ClauseSeamShare = 0.6f;

    static readonly string[] Ascii = MakeAscii();

    static string[] MakeAscii()
    {
        var a = new string[128];
        for (int i = 0; i < 128; i++) a[i] = ((char)i).ToString();
        return a;
    }

    public static string PieceOf(int rune) => rune < 128 ? Ascii[rune] : char.ConvertFromUtf32(rune);

    public static bool IsSpace(int r) => r is ' ' or '\t' or 0x3000 or 0xA0;

    /// <summary>A space that holds its neighbours on one line.</summary>
    static bool Holds(int r) => r is 0xA0;

    /// <summary>A mark that only says where a line may break: it takes no room and is not drawn.</summary>
    public static bool IsInvisible(int r) => r is 0x200B;

    /// <summary>Nothing to draw: blanks, break marks and line ends.</summary>
    public static bool IsBlank(int r) => r == '\n' || IsSpace(r) || IsInvisible(r);

    public static bool IsCjk(int r) =>
        r is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    static bool IsKana(int r) => r is >= 0x3041 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F;

    /// <summary>A full-width closing mark: its ink takes only part of its square.</summary>
    internal static bool IsFullWidthMark(int r) => r is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFF65 && NoLineStart(r);

    /// <summary>Characters that may not start a line: closing marks, small kana, iteration and prolonged sound marks.</summary>
    internal static bool NoLineStart(int r) => r switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '・' or '…' or '‥' or '〜' or '～' => true,
        '」' or '』' or '）' or '】' or '〉' or '》' or '〕' or '］' or '｝' or '〙' or '〗' or '＞' or '％' => true,
        '”' or '’' or '»' => true,
        'ー' or 'ｰ' or '々' or '〻' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '゛' or '゜' => true,
        'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ' => true,
        'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ' => true,
        >= 0x31F0 and <= 0x31FF or >= 0xFF67 and <= 0xFF70 => true,
        ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    /// <summary>Characters that may not end a line: opening brackets and quotes.</summary>
    internal static bool NoLineEnd(int r) => r switch
    {
        '「' or '『' or '（' or '【' or '〈' or '《' or '〔' or '［' or '｛' or '〘' or '〖' or '＜' => true,
        '“' or '‘' or '«' or '(' or '[' or '{' or '¿' or '¡' => true,
        _ => false,
    };

    static Script ScriptOf(int r)
    {
        if (NoLineEnd(r)) return Script.Opening;
        if (NoLineStart(r))
            // The prolonged sound mark and small kana belong to the word they sit in.
            return r is 'ー' or 'ｰ' || (IsKana(r) && r >= 0x30A0) ? Script.Katakana : IsKana(r) ? Script.Hiragana : Script.Closing;
        if (r is >= 0x3041 and <= 0x309F) return Script.Hiragana;
        if (r is >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F) return Script.Katakana;
        if (r is >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x2FFFF or 0x3005 or 0x3007) return Script.Han;
        if (IsCjk(r) && r is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFF0F) return Script.Closing;
        return Script.Other;
    }

    /// <summary>The character before index i that takes part in breaking (break marks are skipped), or -1.</summary>
    static int PrevRune(List<LaidGlyph> g, int i, int from)
    {
        for (int k = i - 1; k >= from; k--)
            if (!IsInvisible(g[k].Rune)) return g[k].Rune;
        return -1;
    }

    /// <summary>How welcome a break before glyph i is. Japanese text keeps runs of kanji together as words.</summary>
    internal static Seam SeamBefore(List<LaidGlyph> g, int i, bool japanese)
    {
        int cur = g[i].Rune;
        if (IsSpace(cur) || IsInvisible(cur)) return Seam.None;
        int prev = PrevRune(g, i, 0);
        if (prev < 0 || Holds(prev)) return Seam.None;
        if (NoLineStart(cur) || NoLineEnd(prev)) return Seam.None;
        if (IsSpace(prev) || IsInvisible(g[i - 1].Rune))
            // A space after a sentence's end is where the sentence ends, in any script.
            return IsSpace(prev) && PrevRune(g, i - 1, 0) is '.' or '!' or '?' or '…' ? Seam.Clause : Seam.Good;
        bool cjkPrev = IsCjk(prev), cjkCur = IsCjk(cur);
        if (!cjkPrev && !cjkCur) return Seam.None;
        Script a = ScriptOf(prev), b = ScriptOf(cur);
        if (a == Script.Closing) return prev is '。' or '、' or '，' or '！' or '？' or '：' or '；' ? Seam.Clause : Seam.Good;
        if (b == Script.Opening) return Seam.Good;
        // お and ご before kanji are the polite prefix of the word they lead (お日さま), not a phrase's end.
        if (prev is 'お' or 'ご' && b == Script.Han) return Seam.Weak;
        // この, その, あの and どの point at the word after them and stay on its line.
        if (prev == 'の' && b is Script.Han or Script.Katakana && i >= 2 && PrevRune(g, i - 1, 0) is 'こ' or 'そ' or 'あ' or 'ど') return Seam.Weak;
        // One kana between kanji that is no particle is the kana inside a compound (進み具合, 読み込む):
        // the word goes on after it.
        if (a == Script.Hiragana && b == Script.Han && !IsParticle(prev) && ScriptOf(PrevRune(g, i - 1, 0)) == Script.Han) return Seam.Weak;
        if (a == Script.Hiragana && b is Script.Han or Script.Katakana or Script.Other) return Seam.Good;
        // を is only ever a particle: the phrase ends after it whatever follows.
        if (prev == 'を') return Seam.Good;
        if (a == Script.Katakana && b == Script.Katakana) return Seam.Cut;
        if (a == Script.Han && b == Script.Han) return japanese ? Seam.Cut : Seam.Soft;
        // Kanji and the kana that end the same word (歩く, 日さま).
        if (a == Script.Han && b == Script.Hiragana) return Seam.Weak;
        return Seam.Soft;
    }

    /// <summary>Kana that end a phrase on their own: case particles, and て and く that join a clause to the next.</summary>
    static bool IsParticle(int r) => r is 'の' or 'が' or 'を' or 'に' or 'は' or 'で' or 'と' or 'も' or 'へ' or 'や' or 'か' or 'て' or 'く' or 'ば';

    /// <summary>Whether the text is Japanese (it has kana), where kanji runs are words rather than one character each.</summary>
    static bool HasKana(List<LaidGlyph> glyphs)
    {
        foreach (var g in glyphs)
            if (IsKana(g.Rune)) return true;
        return false;
    }

    /// <summary>
    /// Lays glyphs (advances measured) into lines no wider than maxWidth when wrapping, evening out the
    /// lines when asked; answers whether a word had to be cut because it alone was wider than the line.
    /// </summary>
    public static bool BreakLines(List<LaidGlyph> glyphs, List<LaidLine> lines, bool wrap, float maxWidth, bool balance = false)
    {
        bool japanese = HasKana(glyphs);
        bool cut = Fill(glyphs, lines, wrap, maxWidth, japanese, out int soft);
        if (!balance || !wrap || cut || lines.Count < 2 || !float.IsFinite(maxWidth)) return cut;
        int count = lines.Count;
        float widest = 0, total = 0;
        foreach (var line in lines) { widest = MathF.Max(widest, line.Width); total += line.Width; }
        // Narrower widths, tried in even steps down to the average line: the one whose lines differ
        // least in length wins, as long as it keeps as many lines, cuts nothing and breaks inside no
        // more phrases. Coarse phrases make this uneven (a narrower width can leave a stub on top), so
        // every step is weighed rather than only the narrowest that holds.
        float lo = MathF.Max(total / count, 1), best = maxWidth, bestSpread = Spread(lines, out float bestWidest);
        for (int step = 1; step <= BalanceSteps; step++)
        {
            float w = widest - (widest - lo) * step / BalanceSteps;
            if (Fill(glyphs, lines, true, w, japanese, out int s) || lines.Count != count || s > soft) continue;
            float spread = Spread(lines, out float wide);
            if (spread < bestSpread - 0.5f || (spread <= bestSpread + 0.5f && wide < bestWidest))
            {
                best = w;
                bestSpread = spread;
                bestWidest = wide;
            }
        }
        return Fill(glyphs, lines, true, best, japanese, out _);
    }

    const int BalanceSteps = 24;
    /// <summary>A weak break counts as this many soft ones when lines are evened out.</summary>
    const int WeakCost = 3;

    /// <summary>How much the longest line outruns the shortest.</summary>
    static float Spread(List<LaidLine> lines, out float widest)
    {
        widest = 0;
        float shortest = float.MaxValue;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, line.Width);
            shortest = MathF.Min(shortest, line.Width);
        }
        return widest - shortest;
    }

    static bool Fill(List<LaidGlyph> glyphs, List<LaidLine> lines, bool wrap, float maxWidth, bool japanese, out int softBreaks)
    {
        lines.Clear();
        softBreaks = 0;
        bool cut = false;
        int lineStart = 0, lastGood = -1, lastSoft = -1, lastWeak = -1, lastCut = -1, lastClause = -1;
        float x = 0, goodX = 0, clauseX = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Rune == '\n')
            {
                Emit(glyphs, lines, lineStart, i);
                lineStart = i + 1;
                lastGood = lastSoft = lastWeak = lastCut = lastClause = -1;
                x = 0;
                continue;
            }
            var seam = i > lineStart ? SeamBefore(glyphs, i, japanese) : Seam.None;
            Note(seam, i);
            if (wrap && x + g.Advance > maxWidth + 0.01f && i > lineStart && !IsSpace(g.Rune) && !IsInvisible(g.Rune))
            {
                int at;
                // A good seam unless it leaves the line short and a softer one comes later; a weak one
                // only when the line has nothing better.
                // The end of a clause beats a later good seam when the line stays well filled.
                if (lastClause > lineStart && clauseX >= maxWidth * ClauseSeamShare) at = lastClause;
                else if (lastGood > lineStart && (Math.Max(lastSoft, lastWeak) <= lastGood || goodX >= maxWidth * GoodSeamShare)) at = lastGood;
                else if (lastSoft > lineStart) { at = lastSoft; softBreaks++; }
                else if (lastGood > lineStart) at = lastGood;
                else if (lastWeak > lineStart) { at = lastWeak; softBreaks += WeakCost; }
                else
                {
                    // Nothing but the middle of a word: the word alone is wider than the line. It is cut
                    // where its script allows (between two katakana, say), else just before the overflow.
                    at = lastCut > lineStart ? lastCut : i;
                    cut = true;
                }
                Emit(glyphs, lines, lineStart, at);
                lineStart = at;
                lastGood = lastSoft = lastWeak = lastCut = lastClause = -1;
                x = 0;
                for (int k = lineStart; k < i; k++)
                {
                    // Seams already passed on the new line stay open.
                    Note(k > lineStart ? SeamBefore(glyphs, k, japanese) : Seam.None, k);
                    x += glyphs[k].Advance;
                }
                if (i > lineStart) Note(seam, i);
            }
            x += g.Advance;
        }
        Emit(glyphs, lines, lineStart, glyphs.Count);
        return cut;

        // Keeps the latest place of each kind to break at on the line, and how far along the line it lies.
        void Note(Seam seam, int at)
        {
            if (seam == Seam.Clause) { lastClause = at; clauseX = x; }
            if (seam >= Seam.Good) { lastGood = at; goodX = x; }
            else if (seam == Seam.Soft) lastSoft = at;
            else if (seam == Seam.Weak) lastWeak = at;
            else if (seam == Seam.Cut) lastCut = at;
        }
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
