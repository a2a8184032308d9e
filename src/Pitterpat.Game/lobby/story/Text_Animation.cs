using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The typewriter on a label: a line of the text table appears one character at a time, each new
/// character popping from a little larger to its size. Markup never shows half-typed. The whole
/// line is laid out from the start and typed into that layout, so its lines are evened out and no
/// word jumps to the next line as it is typed.
/// </summary>
public sealed class Text_Animation : Component
{
    const char ZeroWidthSpace = '\u200B';

    public float letterDisplayInterval = 0.1f;
    public float animationDuration = 0.1f;
    public float scaleMultiplier = 1.2f;
    public string current_text_key = "";
    public bool is_showing;

    Label? label;
    Routine? typing;
    float[] scales = [];
    int popIndex = -1;
    float popTime;

    public Label? Label => label;

    protected internal override void OnCreated()
    {
        label = GetComponent<Label>();
        if (label is null) return;
        label.RichText = true;
    }

    /// <summary>The characters on show (markup aside): the start of the line while it is typed.</summary>
    public string ShownText
    {
        get
        {
            if (label is null) return "";
            string all = label.DisplayText;
            int n = label.ShownCount;
            if (n < 0) return all;
            int at = 0;
            for (int k = 0; k < n && at < all.Length; k++) at += char.IsHighSurrogate(all[at]) && at + 1 < all.Length ? 2 : 1;
            return all[..at];
        }
    }

    public void Start_Text(string text_key)
    {
        StopTyping();
        if (label is not null)
        {
            label.Text = "";
            label.ShownCount = -1;
        }
        current_text_key = text_key;
        string? text = Localization_Manager.Instance?.Get_Text(text_key);
        ApplyFont();
        if (string.IsNullOrEmpty(text))
        {
            is_showing = false;
            return;
        }
        is_showing = true;
        int count = CountRunes(GetPlainText(text));
        if (count == 0)
        {
            is_showing = false;
            return;
        }
        typing = StartRoutine(Type(text, count));
    }

    IEnumerator<Wait> Type(string text, int count)
    {
        if (scales.Length < count + 1) scales = new float[count + 1];
        Array.Fill(scales, 1);
        if (label is not null)
        {
            label.Text = text;
            label.ShownCount = 0;
            label.LetterScales = scales;
        }
        // Characters are counted as the label holds them (one per code point); zero-width spaces
        // come on with the character after them rather than taking a beat of their own.
        int shown = 0;
        for (int k = 1; k <= count; k++)
        {
            if (label is not null)
            {
                var glyphs = label.Glyphs;
                while (shown < glyphs.Count && glyphs[shown].Rune == ZeroWidthSpace) shown++;
                if (shown < glyphs.Count) shown++;
                label.ShownCount = shown;
            }
            Pop(shown - 1);
            yield return Wait.ForSeconds(letterDisplayInterval);
        }
        if (label is not null) label.ShownCount = -1;
        EndPops();
        is_showing = false;
    }

    public void Skip_Dialogue()
    {
        StopTyping();
        ApplyFont();
        if (label is not null)
        {
            label.Text = Localization_Manager.Instance?.Get_Text(current_text_key) ?? "";
            label.ShownCount = -1;
        }
        is_showing = false;
    }

    void StopTyping()
    {
        StopRoutine(typing);
        typing = null;
        EndPops();
    }

    void ApplyFont()
    {
        if (label is not null && Localization_Manager.Instance?.Localized_Font() is { } font) label.Font = font;
    }

    void Pop(int index)
    {
        if (popIndex >= 0 && popIndex < scales.Length) scales[popIndex] = 1;
        popIndex = index;
        popTime = 0;
        if (index >= 0 && index < scales.Length) scales[index] = scaleMultiplier;
    }

    void EndPops()
    {
        if (popIndex >= 0 && popIndex < scales.Length) scales[popIndex] = 1;
        popIndex = -1;
        if (label is not null) label.LetterScales = null;
    }

    protected internal override void OnLateFrame()
    {
        if (popIndex < 0 || popIndex >= scales.Length) return;
        popTime += Runtime.Current.Clock.Delta;
        float t = animationDuration <= 0 ? 1 : Math.Clamp(popTime / animationDuration, 0, 1);
        scales[popIndex] = scaleMultiplier - (scaleMultiplier - 1) * t;
    }

    /// <summary>The scale of a typed character's pop right now (1 once it has settled).</summary>
    public float LetterScaleAt(int index) => index >= 0 && index < scales.Length && label?.LetterScales is not null ? scales[index] : 1;

    /// <summary>The characters a label shows for marked-up text.</summary>
    public static string GetPlainText(string richText)
    {
        var plain = new System.Text.StringBuilder(richText.Length);
        int i = 0;
        while (NextShown(richText, ref i, out int start, out int length))
        {
            if (richText[start] == '<') plain.Append('<');
            else plain.Append(richText, start, length);
        }
        return plain.ToString();
    }

    /// <summary>
    /// The marked-up text cut after its length-th shown character, zero-width spaces not counted:
    /// markup before the cut stays, markup after it goes. A length of 0 or less answers the whole text.
    /// </summary>
    public static string GetRichTextSubString(string richText, int length)
    {
        if (length <= 0) return richText;
        int i = 0, counted = 0, end = -1;
        while (NextShown(richText, ref i, out int start, out int size))
        {
            bool zeroWidth = size == 1 && richText[start] == ZeroWidthSpace;
            end = start + size;
            if (zeroWidth) continue;
            if (++counted == length) return richText[..end];
        }
        return end < 0 ? "" : richText[..end];
    }

    static int CountRunes(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
            if (!(char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))) n++;
        return n;
    }

    // The label's markup: <b>, </b>, <color=#..>, </color>, <size=N>, </size>; "<<" is a shown "<";
    // anything else that looks like a tag is shown as it stands.
    static bool NextShown(string s, ref int i, out int start, out int length)
    {
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                if (i + 1 < s.Length && s[i + 1] == '<')
                {
                    start = i;
                    length = 2;
                    i += 2;
                    return true;
                }
                int close = s.IndexOf('>', i + 1);
                if (close > 0 && IsTag(s.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            start = i;
            length = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            i += length;
            return true;
        }
        start = length = 0;
        return false;
    }

    static bool IsTag(ReadOnlySpan<char> tag)
    {
        if (tag is "b" or "/b" or "/color" or "/size") return true;
        if (tag.StartsWith("color=")) return SKColor.TryParse(tag[6..].ToString(), out _);
        if (tag.StartsWith("size=")) return float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 && v < 1000;
        return false;
    }
}
