using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>One line of a dialogue: its text key and, when it has one, its picture.</summary>
public readonly record struct D_Data(string show_image, string show_text_key);

/// <summary>One dialogue: who speaks, the stage it belongs to, and its lines in order.</summary>
public sealed class D_Data_List
{
    public string show_character_name = "";
    public int show_stage_number;
    public GameMode game_mode;
    public List<D_Data> d_datas = new();
}

/// <summary>The dialogue table ("Dialogue_CSV"), one dialogue per row, read once when the component is made.</summary>
public sealed class Dialogue_Data : Component
{
    public const string Table = "Dialogue_CSV";
    public const int MaxLines = 10;
    public const string ImageColumn = "Show_Image_{0}", TextColumn = "Show_Text_Key_{0}";

    public OrderedDictionary<string, Dictionary<string, object>> data = new();
    public List<D_Data_List> d_data_list = new();

    protected internal override void OnCreated()
    {
        try
        {
            data = CSVReader.Read(Table);
            d_data_list = Read(data);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or KeyNotFoundException or IOException)
        {
            Log.Exception(ex, "[Dialogue_Data] " + Table);
            d_data_list = new();
        }
    }

    /// <summary>The dialogues of a table's rows, in file order. A malformed stage cell or a line without its picture cell raises.</summary>
    public static List<D_Data_List> Read(OrderedDictionary<string, Dictionary<string, object>> rows)
    {
        var list = new List<D_Data_List>(rows.Count);
        foreach (var (key, row) in rows)
        {
            var dialogue = new D_Data_List { show_character_name = Cell(row, "Show_Character_Number") };
            string stage = Cell(row, "Show_Stage_Number");
            int cut = stage.LastIndexOf('_');
            if (cut <= 0 || !Enum.TryParse(stage[..cut], out GameMode mode) || !Enum.IsDefined(mode)
                || !int.TryParse(stage[(cut + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
                throw new FormatException($"[Dialogue_Data] row {key}: '{stage}' is not a mode and a stage number");
            dialogue.game_mode = mode;
            dialogue.show_stage_number = number;
            for (int i = 0; i < MaxLines; i++)
            {
                string textColumn = string.Format(CultureInfo.InvariantCulture, TextColumn, i);
                if (!row.TryGetValue(textColumn, out var text)) continue;
                string textKey = CellText(text);
                if (textKey.Length == 0) break;
                string imageColumn = string.Format(CultureInfo.InvariantCulture, ImageColumn, i);
                if (!row.TryGetValue(imageColumn, out var image))
                    throw new FormatException($"[Dialogue_Data] row {key}: line {i} has a text but no picture cell");
                dialogue.d_datas.Add(new D_Data(CellText(image), textKey));
            }
            list.Add(dialogue);
        }
        return list;
    }

    static string Cell(Dictionary<string, object> row, string column) => row.TryGetValue(column, out var v) ? CellText(v) : "";

    static string CellText(object cell) => cell switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => cell.ToString() ?? "",
    };
}
