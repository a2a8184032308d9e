using System.Globalization;
using System.Text;

namespace Pitterpat.Game;

/// <summary>
/// The texts of an entry come from other players. Before they are shown or stored they are cleaned
/// here: a name keeps its letters but loses control and direction characters and piles of marks; a
/// region or a language is only ever looked up in a list of our own, never made into a path.
/// </summary>
public static class Rank_Text
{
    public const string UnknownPlayer = "Unknown Player";
    public const string FlagFolder = "UI/Flags/", DefaultFlag = FlagFolder + "Default";
    const int MarksPerLetter = 2;

    /// <summary>The flags we draw, by the codes an entry may carry: a region ("kr") or, as older builds stored it, a language ("ko").</summary>
    static readonly Dictionary<string, string> Flags = new(StringComparer.OrdinalIgnoreCase)
    {
        ["kr"] = "KR",
        ["ko"] = "KR",
        ["jp"] = "JP",
        ["ja"] = "JP",
        ["cn"] = "CN",
        ["zh"] = "CN",
        ["us"] = "US",
        ["en"] = "US",
        ["gb"] = "GB",
        ["uk"] = "GB",
        ["es"] = "ES",
        ["mx"] = "MX",
        ["my"] = "MY",
        ["ms"] = "MY",
        ["in"] = "IN",
        ["hi"] = "IN",
        ["br"] = "BR",
        ["ru"] = "RU",
        ["id"] = "ID",
        ["de"] = "DE",
        ["fr"] = "FR",
        ["ca"] = "CA",
        ["au"] = "AU",
        ["ph"] = "PH",
        ["fil"] = "PH",
        ["vn"] = "VN",
        ["vi"] = "VN",
    };

    /// <summary>Every flag drawn, by its file name.</summary>
    public static IEnumerable<string> FlagNames => new SortedSet<string>(Flags.Values, StringComparer.Ordinal);

    /// <summary>The languages whose fonts we ship, by their names and their usual codes.</summary>
    static readonly Dictionary<string, string> Languages = Build_Languages();

    static Dictionary<string, string> Build_Languages()
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in Country_Code.Languages) map[name] = name;
        map["en"] = "English";
        map["ko"] = "Korean";
        map["ja"] = "Japanese";
        map["zh"] = "ChineseSimplified";
        map["es"] = "Spanish";
        map["ms"] = Country_Code.Malay;
        return map;
    }

    /// <summary>The art path of an entry's flag: one of ours, or the neutral flag.</summary>
    public static string Flag_Path(string? country)
    {
        var code = Clean_Code(country);
        int dash = code.IndexOf('-');
        if (dash >= 0) code = code[(dash + 1)..];
        return code.Length > 0 && Flags.TryGetValue(code, out var file) ? FlagFolder + file : DefaultFlag;
    }

    /// <summary>The language whose font writes an entry's name, when it is one of ours; null for the default font.</summary>
    public static string? Font_Language(string? language)
    {
        var code = Clean_Code(language);
        int dash = code.IndexOf('-');
        if (dash > 0) code = code[..dash];
        return code.Length > 0 && Languages.TryGetValue(code, out var name) ? name : null;
    }

    /// <summary>A code as stored: letters, digits, "-" and "_" only.</summary>
    public static string Clean_Code(string? code)
    {
        if (string.IsNullOrEmpty(code)) return "";
        var sb = new StringBuilder(Math.Min(code.Length, 32));
        foreach (char c in code)
        {
            if (sb.Length >= 32) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_') sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A name fit to show on one line: no control, format or direction characters, no line breaks,
    /// spaces collapsed, at most two marks on a letter, broken pairs dropped. Markup stays plain text:
    /// the board's labels never read it.
    /// </summary>
    public static string Clean_Name(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(Math.Min(name.Length, 256));
        int marks = 0;
        bool space = false;
        for (int i = 0; i < name.Length && sb.Length < 256; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                {
                    var category = CharUnicodeInfo.GetUnicodeCategory(name, i);
                    if (category is not (UnicodeCategory.Format or UnicodeCategory.PrivateUse))
                    {
                        Flush_Space(sb, ref space);
                        sb.Append(c).Append(name[i + 1]);
                        marks = 0;
                    }
                    i++;
                }
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            switch (CharUnicodeInfo.GetUnicodeCategory(c))
            {
                case UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned:
                    if (char.IsWhiteSpace(c)) space = sb.Length > 0;
                    continue;
                case UnicodeCategory.SpaceSeparator:
                    space = sb.Length > 0;
                    continue;
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark:
                    if (sb.Length == 0 || marks >= MarksPerLetter) continue;
                    marks++;
                    sb.Append(c);
                    continue;
                default:
                    Flush_Space(sb, ref space);
                    sb.Append(c);
                    marks = 0;
                    continue;
            }
        }
        return sb.ToString();
    }

    static void Flush_Space(StringBuilder sb, ref bool space)
    {
        if (space && sb.Length > 0) sb.Append(' ');
        space = false;
    }

    /// <summary>At most <paramref name="max"/> characters, never splitting a letter from its marks or a pair.</summary>
    public static string Clip(string text, int max)
    {
        if (text.Length <= max) return text;
        var e = StringInfo.GetTextElementEnumerator(text);
        int end = 0;
        while (e.MoveNext())
        {
            int next = e.ElementIndex + ((string)e.Current).Length;
            if (next > max) break;
            end = next;
        }
        return text[..end];
    }

    /// <summary>The shown name: cleaned, or "Unknown Player" when nothing is left.</summary>
    public static string Display_Name(string? name)
    {
        var clean = Clean_Name(name);
        return clean.Length == 0 ? UnknownPlayer : clean;
    }
}
