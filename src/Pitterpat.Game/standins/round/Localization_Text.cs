/*
 * Turns a text key into the words shown on a Label. Set_Text asks Localization_Manager first,
 * falls back to a table read from the Localization.round resource, and puts amount_text in place
 * of "^". The table is static, so labels share it. A change to text_name or amount_text shows once
 * Set_Text runs.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>Stand-in: a label drawn from a text key, with "^" replaced by its amount text.</summary>
public sealed class Localization_Text : Component
{
    public string text_name = "";
    public bool outline;
    public Label? text;
    public string amount_text = "";

    static OrderedDictionary<string, Dictionary<string, object>>? rows;
    static int generation = -1;

    protected internal override void OnCreated() => text ??= GetComponent<Label>();
    protected internal override void OnStarted() => Set_Text();

    public void Set_Text(string key)
    {
        text_name = key;
        Set_Text();
    }

    public void Set_Text()
    {
        if (text_name.Length == 0 || text is null) return;
        string shown = Lookup(text_name) ?? "";
        if (amount_text.Length > 0) shown = shown.Replace("^", amount_text, StringComparison.Ordinal);
        text.Text = shown;
    }

    static string? Lookup(string key)
    {
        if (Localization_Manager.Instance?.Get_Text(key) is { } found) return found;
        // The generation is stored before the read, so a missing table is remembered as null and
        // not looked for again until Runtime.Generation changes.
        if (generation != Runtime.Generation)
        {
            generation = Runtime.Generation;
            rows = Runtime.Current.Resources.TextExists("Localization.round") ? CSVReader.Read("Localization.round") : null;
        }
        if (rows is null || !rows.TryGetValue(key, out var row)) return null;
        string language = Country_Code.Get_Language_Code();
        if (!row.TryGetValue(language, out var cell) && !row.TryGetValue("English", out cell)) return null;
        // An "&" in a cell is a line break: "Well&done" shows as two lines.
        return Convert.ToString(cell, System.Globalization.CultureInfo.InvariantCulture)?.Replace("&", "\n", StringComparison.Ordinal);
    }
}
