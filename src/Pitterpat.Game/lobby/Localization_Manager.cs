using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>
/// The table of texts ("Localization": a key column and one column per language) and the list of
/// everything that re-draws itself when the language changes.
/// </summary>
public sealed partial class Localization_Manager : Observer_Subject
{
    static Localization_Manager? _instance;
    static int generation = -1;

    public OrderedDictionary<string, Dictionary<string, object>> text_data = new(StringComparer.Ordinal);

    /// <summary>The manager; the first active one in the loaded scenes when none is known yet.</summary>
    public static Localization_Manager? Instance
    {
        get
        {
            if (generation != Runtime.Generation)
            {
                generation = Runtime.Generation;
                _instance = null;
            }
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = Runtime.Current.Objects.FindFirst<Localization_Manager>();
            return _instance;
        }
    }

    protected internal override void OnCreated()
    {
        try { text_data = CSVReader.Read("Localization"); }
        catch (Exception ex) { Log.Exception(ex, "[Localization_Manager] Reading the text table"); }
    }

    protected internal override void OnStarted() => Notify_To_Observers();

    /// <summary>The text of a key in the current language, "&amp;" as a line break; null for an unknown key.</summary>
    public string? Get_Text(string text_name)
    {
        string language = Country_Code.Get_Language_Code();
        if (!text_data.TryGetValue(text_name, out var row)) return null;
        if (!row.TryGetValue(language, out var cell) && !row.TryGetValue("English", out cell)) return null;
        return CellText(cell);
    }

    /// <summary>The text of a key in an explicit language column, with no English fallback.</summary>
    public string? Get_Text_With_Country_Code(string language_code, string key)
    {
        if (!text_data.TryGetValue(key, out var row) || !row.TryGetValue(language_code, out var cell)) return null;
        return CellText(cell);
    }

    static string CellText(object cell) =>
        (cell switch
        {
            float f => f.ToString(CultureInfo.InvariantCulture),
            int i => i.ToString(CultureInfo.InvariantCulture),
            _ => cell.ToString() ?? "",
        }).Replace('&', '\n');

    public void Change_Language(string changed)
    {
        Country_Code.Change_Language_Code(changed);
        Notify_To_Observers();
    }

    public void Language_Changed() => Notify_To_Observers();
}
