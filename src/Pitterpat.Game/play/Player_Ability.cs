using Pitterpat.Engine;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>The seven abilities a character brings, by the column names of "Player_Data_CSV".</summary>
public enum Ability
{
    CLEAR_BONUS = 0,
    DROP_RATE = 1,
    MAG_RAGE = 2,
    SPEED_RATE = 3,
    SHIELD_TIME = 4,
    SCORE_BONUS = 5,
    DROP_SPEED = 6,
}

/// <summary>
/// A character's abilities; 0 means it lacks that one. Percentages except <see cref="Mag_Rate"/>
/// (world units) and <see cref="Shield_Time"/> (seconds).
/// </summary>
public struct Player_Ability
{
    public const string TableName = "Player_Data_CSV";

    public float ClearBonus;
    public float Drop_Rate;
    public float Mag_Rate;
    public float Speed_Rate;
    public float Shield_Time;
    public float Score_Bonus;
    public float Drop_Speed;

    static readonly string[] FieldNames = ["ClearBonus", "Drop_Rate", "Mag_Rate", "Speed_Rate", "Shield_Time", "Score_Bonus", "Drop_Speed"];

    public void Add_Ability(Ability ability, float value)
    {
        switch (ability)
        {
            case Ability.CLEAR_BONUS: ClearBonus = value; break;
            case Ability.DROP_RATE: Drop_Rate = value; break;
            case Ability.MAG_RAGE: Mag_Rate = value; break;
            case Ability.SPEED_RATE: Speed_Rate = value; break;
            case Ability.SHIELD_TIME: Shield_Time = value; break;
            case Ability.SCORE_BONUS: Score_Bonus = value; break;
            case Ability.DROP_SPEED: Drop_Speed = value; break;
        }
    }

    /// <summary>The value of one field, in declaration order.</summary>
    public readonly float this[int field] => field switch
    {
        0 => ClearBonus,
        1 => Drop_Rate,
        2 => Mag_Rate,
        3 => Speed_Rate,
        4 => Shield_Time,
        5 => Score_Bonus,
        6 => Drop_Speed,
        _ => 0,
    };

    /// <summary>Fills icon and label slots with the abilities the character has, in field order.</summary>
    public readonly void GetNonZeroValues(UiImage[] images, Label[] labels)
    {
        for (int i = 0; i < images.Length; i++) images[i].GameObject.SetActive(false);
        for (int i = 0; i < labels.Length; i++) labels[i].GameObject.SetActive(false);
        int slot = 0;
        for (int f = 0; f < FieldNames.Length && slot < images.Length && slot < labels.Length; f++)
        {
            float v = this[f];
            if (v == 0) continue;
            images[slot].ArtPath = "Skill_Icon/" + FieldNames[f] + "_Icon";
            images[slot].GameObject.SetActive(true);
            labels[slot].Text = FormatValue(f, v);
            labels[slot].GameObject.SetActive(true);
            slot++;
        }
    }

    static string FormatValue(int field, float v)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (field == 4) return string.Format(inv, "{0}s", v);
        return v < 0 ? string.Format(inv, "{0}%", v) : string.Format(inv, "+{0}%", v);
    }

    /// <summary>
    /// The table's rows as ability records by item id: each cell under an <see cref="Ability"/> header that
    /// holds a whole number sets that ability; other cells are skipped.
    /// </summary>
    public static Dictionary<string, Player_Ability> Read_Table(OrderedDictionary<string, Dictionary<string, object>> table)
    {
        var map = new Dictionary<string, Player_Ability>(StringComparer.Ordinal);
        foreach (var (id, row) in table)
        {
            var ability = new Player_Ability();
            foreach (var (column, cell) in row)
                if (cell is int value && Enum.TryParse<Ability>(column, ignoreCase: false, out var which) && Enum.IsDefined(which))
                    ability.Add_Ability(which, value);
            map[id] = ability;
        }
        return map;
    }

    /// <summary>The shipped table, read once per game.</summary>
    public static Dictionary<string, Player_Ability> Load() =>
        Runtime.Current.Resources.TextExists(TableName) ? Read_Table(CSVReader.Read(TableName)) : new(StringComparer.Ordinal);
}
