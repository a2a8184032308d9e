/*
 * Searches the Localization table for cells left empty or left in English. Each row is compared
 * with its own English text, and the languages with their own scripts are also searched for Latin
 * words. Faults are collected over the whole table and asserted once at the end.
 */
using System.Text.RegularExpressions;

namespace Pitterpat.Game.Tests.Start;

public sealed partial class TranslationTests
{
    /// <summary>Words that a language really writes as English does: names, and loanwords it uses as they stand.</summary>
    static readonly HashSet<(string Key, string Language)> SameAsEnglish =
    [
        ("App_Name", "Spanish"), ("App_Name", Country_Code.Malay), ("Lobby_Ranking", "Spanish"), ("Result_OK", "Japanese"),
        ("Result_OK", Country_Code.Malay), ("Hud_Bonus", Country_Code.Malay), ("Platinum", Country_Code.Malay), ("Nature", "Spanish"),
    ];

    /// <summary>
    /// Matches one tag from its opening to its closing bracket, so that tag names are not taken for
    /// words.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();

    /// <summary>
    /// Three letters in a row are needed, so short forms such as "OK" pass.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{3,}")]
    private static partial Regex LatinWord();

    [Fact]
    public void Every_row_is_translated_in_every_column_and_no_English_is_left_in_another_language()
    {
        using var game = new StartTestGame(boot: false);
        var faults = new List<string>();
        foreach (var (key, row) in CSVReader.Read("Localization"))
        {
            string english = row.TryGetValue("English", out var e) ? e.ToString() ?? "" : "";
            foreach (var language in Country_Code.Languages)
            {
                // An empty cell would show an empty label in that language.
                string text = row.TryGetValue(language, out var cell) ? cell.ToString() ?? "" : "";
                if (text.Length == 0) faults.Add($"{key} has no {language} text");
                if (language == "English" || text.Length == 0) continue;
                // Text without a Latin word, such as a bare number, may equal the English; real
                // words need an entry in SameAsEnglish.
                if (text == english && LatinWord().IsMatch(english) && !SameAsEnglish.Contains((key, language)))
                    faults.Add($"{key} ({language}) is the English \"{english}\"");
                // The language pattern is tested as a whole before the word search. Without
                // Markup, "<b>OK</b>" would still pass, but "<color=red>OK</color>" would fail on
                // "color".
                if (language is "Korean" or "Japanese" or "ChineseSimplified" && LatinWord().Match(Markup().Replace(text, "")) is { Success: true } word)
                    faults.Add($"{key} ({language}) has the Latin word \"{word.Value}\" in \"{text}\"");
            }
        }
        Assert.Empty(faults);
    }
}
