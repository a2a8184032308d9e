using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The boss table and the four bosses: it picks the row of the current mode and stage, builds that
/// row's pattern list, and shows and hides the bosses.
/// </summary>
public sealed partial class BossManager : Single_Ton<BossManager>
{
    const string Tag = "[BossManager] ";
    public const string TableName = "Boss_CSV";

    public string bossName = "";
    public List<Boss_Pattern> currentBossPatterns = new();
    public bool bossClear;
    public int m_gameMode, m_stageNum;
    public bool test;
    public OrderedDictionary<string, Dictionary<string, object>>? datas;
    /// <summary>The four boss objects, named after <see cref="BossName"/>, under one parent.</summary>
    public GameObject?[] All_Boss = [];
    public GameObject? Selected_Boss;
    public Boss_Behaviour? CurrentBossBehaviour;

    /// <summary>Whether the last check found a row for the mode and stage then current.</summary>
    public bool StageHasBoss { get; private set; }

    protected internal override void OnStarted()
    {
        if (datas is null) Load();
    }

    void Load()
    {
        try
        {
            datas = CSVReader.Read(TableName);
        }
        catch (Exception ex)
        {
            // Without the table no stage selects a boss, and boss stages play as ordinary ones.
            Log.Error(Tag + TableName + " could not be read: " + ex.Message);
        }
    }

    string? dropLook, dropLookOf;

    /// <summary>The path of the selected boss's drop look on a boss stage (its marker shown), else null.</summary>
    public static string? BossDropLook()
    {
        if (!HasInstance || Instance!.Selected_Boss is not { } boss || !Instance.StageHasBoss) return null;
        if (UIManager.Instance is not ({ LeftEasyBossIcon.ActiveSelf: true } or { LeftHardBossIcon.ActiveSelf: true })) return null;
        var m = Instance;
        if (m.dropLookOf != boss.Name)
        {
            m.dropLookOf = boss.Name;
            m.dropLook = DropLookPath(DropOBJ.resource_path, boss.Name);
        }
        return m.dropLook;
    }

    /// <summary>Where the drops of a boss are registered.</summary>
    public static string DropLookPath(string prefix, string boss) => prefix + "Boss/" + boss + "/" + boss;

    public bool IsBossActive => Selected_Boss is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Selects the row of the current mode and stage; a malformed key or parameter is thrown to the caller.</summary>
    public void Boss_StageCheck()
    {
        StageHasBoss = false;
        if (datas is null) Load();
        if (datas is null) return;
        foreach (var key in datas.Keys)
        {
            var pieces = key.Split('_');
            if (pieces.Length < 3 || !TryWhole(pieces[1], out int mode) || !TryWhole(pieces[2], out int stage))
                throw new FormatException(Tag + "A boss row's key needs a boss, a mode number and a stage number: " + key);
            doSometest(mode, stage);
            if (!test) continue;
            bossName = pieces[0];
            Select_Boss();
            CSV_Data(key);
            StageHasBoss = true;
            // The spawner waits switched off until the entrance ends, and may never have been on yet.
            (DroppingsSpawner.instance ?? (GameManager.HasInstance ? GameManager.Instance?.spawner?.GetComponent<DroppingsSpawner>() : null))?.MakeAheadForBossRound();
        }
    }

    /// <summary>The boss of a mode's stage by the table, or null; nothing is selected.</summary>
    public string? BossAt(GameMode mode, int stage)
    {
        if (datas is null) Load();
        if (datas is null) return null;
        foreach (var key in datas.Keys)
        {
            var pieces = key.Split('_');
            if (pieces.Length >= 3 && TryWhole(pieces[1], out int m) && TryWhole(pieces[2], out int s) && m == (int)mode && s == stage) return pieces[0];
        }
        return null;
    }

    static bool TryWhole(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    void doSometest(int rowMode, int rowStage)
    {
        var mode = UIManager.CurrentGameMode;
        m_gameMode = (int)mode;
        if (Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance is { } stages)
        {
            switch (mode)
            {
                case GameMode.Easy: m_stageNum = stages.EasyStageNum; break;
                case GameMode.Hard: m_stageNum = stages.HardStageNum; break;
                case GameMode.OneCoinEasy: m_stageNum = stages.OneCoinEasyNum; break;
                case GameMode.OneCoinHard: m_stageNum = stages.OneCoinHardNum; break;
            }
        }
        test = rowMode == m_gameMode && rowStage == m_stageNum;
    }

    void Select_Boss()
    {
        if (All_Boss.Length > 0 && All_Boss[0]?.Parent is { } parent) parent.SetActive(true);
        foreach (var boss in All_Boss)
        {
            if (boss is null || boss.Name != bossName) continue;
            Selected_Boss = boss;
            CurrentBossBehaviour = boss.GetComponent<Boss_Behaviour>();
            return;
        }
        Log.Warning(Tag + "No boss object is named " + bossName + "; the boss selected before stays.");
    }

    void CSV_Data(string key)
    {
        var row = datas![key];
        var cells = new List<string>(row.Count);
        foreach (var cell in row.Values) cells.Add(Text(cell));
        var list = new List<Boss_Pattern>();
        for (int i = 2; i < cells.Count; i += 2)
        {
            // The seconds count only as a whole number: a fraction, a text or an empty cell drops the pair.
            if (!TryWhole(cells[i], out int seconds)) continue;
            var parts = cells[i - 1].Split('_');
            var parameters = parts.AsSpan(1).ToArray();
            if (RateOf(parts[0], parameters) is { } rate && rate <= 0)
            {
                Log.Error(Tag + key + ": " + cells[i - 1] + " releases at a rate of 0 and would never end; it is left out.");
                continue;
            }
            Boss_Pattern? pattern;
            try
            {
                pattern = CreatePatternState(parts[0], seconds, parameters);
            }
            catch (IndexOutOfRangeException)
            {
                // A pattern that reads past its cell's parameters: the same table error as a bad number.
                throw new FormatException(Tag + key + ": " + cells[i - 1] + " lacks a parameter.");
            }
            if (pattern is not null) list.Add(pattern);
        }
        currentBossPatterns = list;
    }

    static string Text(object cell) => cell switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => cell.ToString() ?? "",
    };

    /// <summary>The release rate of a releasing pattern's cell, or null for the others.</summary>
    static float? RateOf(string name, string[] parameters) => name switch
    {
        "Ddrop" or "Cdrop" or "Pdrop" or "blind" or "slow" or "acidybomb" or "Storm" or "smog" or "newclear"
            => parameters.Length > 1 ? Boss_Pattern.ParseFloat(parameters[1]) : null,
        _ => null,
    };

    /// <summary>The pattern of a table name, or null (logged) for a name no pattern has.</summary>
    public Boss_Pattern? CreatePatternState(string name, float transition, string[] parameters)
    {
        switch (name)
        {
            case "apear": return new Apear_Pattern(transition, parameters);
            case "chase": return new Chase_Pattern(transition, parameters);
            case "pingpong": return new PingPong_Pattern(transition, parameters);
            case "return": return new Return_Pattern(transition, parameters);
            case "crush": return new Crush_Pattern(transition, parameters);
            case "clear": return new Clear_Pattern(transition, parameters);
            case "defeat": return new Defeat_Pattern(transition, parameters);
            case "Ddrop": return new DefaultDrop_Pattern(transition, parameters);
            case "Cdrop": return new ChaseDrop_Pattern(transition, parameters);
            case "Pdrop": return new PingPongDrop_Pattern(transition, parameters);
            case "blind": return new Blind_Pattern(transition, parameters);
            case "slow": return new Slow_Pattern(transition, parameters);
            case "acidybomb": return new AcidyBomb_Pattern(transition, parameters);
            case "Storm": return new HeavyRain_Pattern(transition, parameters);
            case "smog": return new Smogy_Pattern(transition, parameters);
            case "newclear": return new NewClear_Pattern(transition, parameters);
            case "scale": return new Scaling_Pattern(transition, parameters);
            case "water": return new WaterLevel_Pattern(transition, parameters);
            case "thunder": return new Thunder_Pattern(transition, parameters);
            case "bigthunder": return new BigThunder_Pattern(transition, parameters);
            case "lightning": return new Lightning_Pattern(transition, parameters);
            default:
                // Left out of the list, so the sequence never reaches a hole.
                Log.Error("Unknown pattern name: " + name);
                return null;
        }
    }

    /// <summary>Shows the selected boss; its showing starts its sequence from the first pattern.</summary>
    public void Activate_Boss()
    {
        if (Selected_Boss is not { IsDestroyed: false } boss) return;
        bossClear = false;
        GameManager.Instance?.ForgetBossClear();
        if (PlayerManager.HasInstance) PlayerManager.Instance!.Water_Lv = 0;
        if (boss.Parent is { ActiveSelf: false } parent) parent.SetActive(true);
        if (boss.ActiveSelf) boss.SetActive(false);
        boss.SetActive(true);
    }

    /// <summary>Hides the bosses, their parent and the water, which leaves with its boss.</summary>
    public void DeActive_Boss()
    {
        foreach (var boss in All_Boss)
        {
            if (boss is null || boss.IsDestroyed) continue;
            if (boss.GetComponent<Boss_Behaviour>()?.Water_Level is { ActiveSelf: true } water) water.SetActive(false);
            if (boss.ActiveSelf) boss.SetActive(false);
        }
        if (All_Boss.Length > 0 && All_Boss[0]?.Parent is { } parent) parent.SetActive(false);
        if (PlayerManager.HasInstance) PlayerManager.Instance!.Water_Lv = 0;
    }
}
