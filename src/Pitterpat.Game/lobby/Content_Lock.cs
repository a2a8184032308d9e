using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The mode locks of "ModeLock_CSV": a row names the mode it locks and its requirement, the mode and
/// the stage it must have passed ("Easy_30"). The required mode's clear flag also meets it, whatever
/// the number, since a cleared Easy or Hard goes back to its first stage.
/// </summary>
public sealed class Content_Lock : Single_Ton<Content_Lock>
{
    const string Tag = "[Content_Lock] ";

    /// <summary>The mode icons by <see cref="GameMode"/> value.</summary>
    public List<string> sprites = [];
    public List<Content_Button> content_buttons = [];
    public OrderedDictionary<string, Dictionary<string, object>> lock_csv = new();

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (IsDestroyed || GameObject.IsDestroyed) return;
        try { lock_csv = CSVReader.Read("ModeLock_CSV"); }
        catch (Exception ex) when (ex is IOException or ArgumentException) { Log.Error(Tag + "ModeLock_CSV: " + ex.Message); }
        // Hidden buttons too: the lobby shows one mode's panel at a time, and each must be locked when it shows.
        if (content_buttons.Count == 0) content_buttons.AddRange(Runtime.Current.Objects.FindAll<Content_Button>(includeInactive: true));
    }

    protected internal override void OnStarted() => InitializeContentButtons();

    public Dictionary<string, object>? GetLockData(GameMode gameMode)
    {
        string name = gameMode.ToString();
        foreach (var (_, row) in lock_csv)
            if (row.TryGetValue("Lock_Name", out var cell) && Convert.ToString(cell, CultureInfo.InvariantCulture) == name) return row;
        return null;
    }

    public bool HasLockData(GameMode gameMode) => GetLockData(gameMode) is not null;

    public void InitializeContentButtons()
    {
        foreach (var b in content_buttons)
        {
            if (b.IsDestroyed) continue;
            b.Initialize_Content();
            b.Initialize_Button_Event();
        }
    }

    /// <summary>Every mode button's lock and badge again; called on each return to the lobby.</summary>
    public void Check_Lock(int mode = 0)
    {
        foreach (var b in content_buttons)
        {
            if (b.IsDestroyed) continue;
            b.Set_Lock();
            b.Set_Badge();
        }
    }

    /// <summary>The requirement's mode and stage; false when it does not name a mode and a whole number.</summary>
    public static bool TryRequirement(Dictionary<string, object> row, out GameMode mode, out int number)
    {
        mode = GameMode.Easy;
        number = 0;
        if (!row.TryGetValue("Requirement", out var cell)) return false;
        var parts = (Convert.ToString(cell, CultureInfo.InvariantCulture) ?? "").Split('_');
        return parts.Length >= 2
            && Enum.TryParse(parts[0], ignoreCase: false, out mode) && Enum.IsDefined(mode)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>Whether a mode is locked by its row (none: open). A requirement that cannot be read locks.</summary>
    public static bool Is_Locked(GameMode mode, Dictionary<string, object>? row)
    {
        if (mode == GameMode.Challenge || row is null) return false;
        if (!TryRequirement(row, out var required, out int number)) return true;
        if (number <= 0) return false;
        if (Cleared(required)) return false;
        return StageNumber(required) <= number;
    }

    static int StageNumber(GameMode mode)
    {
        if (!Stage_Data_Manager.HasInstance) return 0;
        var s = Stage_Data_Manager.Instance!;
        return mode switch
        {
            GameMode.Easy => s.EasyStageNum,
            GameMode.Hard => s.HardStageNum,
            GameMode.OneCoinEasy => s.OneCoinEasyNum,
            GameMode.OneCoinHard => s.OneCoinHardNum,
            _ => 0,
        };
    }

    /// <summary>The mode's clear flag in the local store; false for Challenge and without a store.</summary>
    public static bool Cleared(GameMode mode)
    {
        string key = PopupManager.GetClearKey(mode);
        return key.Length > 0 && Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.Get(key, false);
    }
}
