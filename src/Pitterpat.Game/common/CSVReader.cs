using System.Globalization;
using System.Text.RegularExpressions;
using Pitterpat.Engine;

namespace Pitterpat.Game;

/// <summary>
/// The reader of every data table: a CSV text resource becomes rows keyed by their first cell, in
/// file order, each a map from column header to an int, a float or a string.
/// </summary>
public static partial class CSVReader
{
    /// <summary>A comma followed, up to the end of the line, by an even number of double quotes.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly char[] TRIM_CHARS = ['"'];

    [GeneratedRegex(SPLIT_RE)]
    private static partial Regex CellSplit();

    [GeneratedRegex(LINE_SPLIT_RE)]
    private static partial Regex LineSplit();

    /// <summary>Reads a table resource by name. A missing resource or a repeated key raises.</summary>
    public static OrderedDictionary<string, Dictionary<string, object>> Read(string file) =>
        Parse(Runtime.Current.Resources.LoadText(file));

    public static OrderedDictionary<string, Dictionary<string, object>> Parse(string text)
    {
        var table = new OrderedDictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
        var lines = LineSplit().Split(text);
        if (lines.Length < 2) return table;
        var header = CellSplit().Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = CellSplit().Split(lines[i]);
            if (cells.Length == 0 || cells[0].Length == 0) continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < header.Length && j < cells.Length; j++)
                row[header[j]] = Type(cells[j].Trim(TRIM_CHARS).Replace("\\", ""));
            // Add raises on a repeated key, which ends the read as the table's owners expect.
            table.Add(cells[0], row);
        }
        return table;
    }

    /// <summary>
    /// An int where the whole cell is one, else a float, else the text. Numbers are read in the
    /// invariant culture, so a table reads the same on every desktop.
    /// </summary>
    public static object Type(string cell)
    {
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        if (float.TryParse(cell, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f)) return f;
        return cell;
    }
}
