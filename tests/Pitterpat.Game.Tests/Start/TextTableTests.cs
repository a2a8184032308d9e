/*
 * Checks the Localization table against the fonts that must draw it. One Label is reused for every
 * key and language: it takes the language's font and the cell's text and reports how many
 * characters have no glyph. Faults are gathered and asserted at the end, so one run lists them
 * all.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game.Tests.Start;

public sealed class TextTableTests
{
    [Fact]
    public void Every_text_is_complete_in_six_languages_and_every_character_has_a_glyph_in_its_font()
    {
        using var game = new StartTestGame(boot: false);
        var table = CSVReader.Read("Localization");
        var obj = new GameObject("Probe");
        obj.AddComponent<UiRect>();
        var label = obj.AddComponent<Label>();
        var gaps = new List<string>();
        foreach (var (key, row) in table)
            foreach (var language in Country_Code.Languages)
            {
                // A missing column and an empty cell count alike as a gap, and neither reaches the
                // label.
                if (!row.TryGetValue(language, out var cell) || cell.ToString() is not { Length: > 0 } text)
                {
                    gaps.Add($"{key}: no {language}");
                    continue;
                }
                label.Font = Localization_Manager.LoadFont(language, false);
                // An ampersand in the table marks a line break, so it is turned into one before
                // glyphs are counted.
                label.Text = text.Replace('&', '\n');
                if (label.MissingGlyphCount > 0) gaps.Add($"{key} ({language}): {label.MissingGlyphCount} characters without a glyph");
            }
        Assert.Empty(gaps);
        foreach (var key in new[] { "App_Name", "Loading_Text_0", "Loading_Text_6", Back_End_Controller.CaptionNoCloud, Back_End_Controller.CaptionOffline, Back_End_Controller.CaptionTest })
            Assert.True(table.ContainsKey(key), key);
    }
}
