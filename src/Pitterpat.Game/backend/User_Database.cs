using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The one in-memory copy of the player's data: category name to key to value. The local store, the
/// JSON file and the cloud hold projections of it. Values are loosely typed: readers convert them.
/// </summary>
public sealed class User_Database : Component
{
    static User_Database? registered;
    static int generation = -1;

    public Dictionary<string, Dictionary<string, object>> user_data = new(StringComparer.Ordinal);
    public DateTime lastSaveTimestamp = Record_Format.UtcNow;
    public string lastSaveSource = "local";

    /// <summary>The single instance, or null before one is created.</summary>
    public static User_Database? instance
    {
        get
        {
            if (generation != Runtime.Generation) return null;
            return registered is { IsDestroyed: false } ? registered : null;
        }
    }

    protected internal override void OnCreated()
    {
        if (instance is { } other && other != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        generation = Runtime.Generation;
        registered = this;
        try
        {
            if (GameObject.Parent is not null) GameObject.SetParent(null);
            GameObject.KeepAcrossLoads();
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning("[User_Database] " + ex.Message);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (registered == this) registered = null;
    }

    // The record is kept across scene loads and is not destroyed when the game ends: its registration is dropped then.
    protected internal override void OnQuit() => OnDestroyed();

    /// <summary>The default record; <paramref name="test"/> selects the test identity.</summary>
    /// <param name="signedInUid">The signed-in cloud user's id, when there is one.</param>
    /// <param name="signedInName">That user's display name, when there is one.</param>
    public void Initialize_Data(bool test, string? signedInUid = null, string? signedInName = null)
    {
        user_data.Clear();
        foreach (var (category, values) in Default_Record(test, signedInUid, signedInName)) user_data[category] = values;
    }

    public static Dictionary<string, Dictionary<string, object>> Default_Record(bool test, string? signedInUid = null, string? signedInName = null)
    {
        var now = Record_Format.UtcNow;
        var user = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["free_gold"] = 0,
            ["score"] = 0,
            ["country"] = Country_Code.Get_Country(),
            ["language"] = Country_Code.Get_Language_Code(),
            ["first_login_date"] = now,
            ["uid"] = test ? "test" : string.IsNullOrEmpty(signedInUid) ? "unknown" : signedInUid,
            ["user_name"] = test ? "test" : string.IsNullOrEmpty(signedInName) ? "Unknown Player" : signedInName,
            ["platform"] = Record_Format.CurrentPlatform,
            ["last_save_timestamp"] = Record_Format.Stamp(now),
            ["last_save_source"] = "local",
        };
        var stage = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var k in Record_Format.StageKeys) stage[k] = 1;
        foreach (var k in Record_Format.ClearKeys) stage[k] = false;
        var tiers = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var k in Record_Format.TierKeys) tiers[k] = false;
        return new(StringComparer.Ordinal)
        {
            [Record_Format.User] = user,
            [Record_Format.Stage] = stage,
            [Record_Format.Character] = Owned(Record_Format.CharacterKeys),
            [Record_Format.Theme] = Owned(Record_Format.ThemeKeys),
            [Record_Format.Tier] = tiers,
            [Record_Format.Content] = new(StringComparer.Ordinal),
            [Record_Format.Button] = Owned(Record_Format.ButtonKeys),
        };
    }

    /// <summary>Item 0 of each kind is owned from the start.</summary>
    static Dictionary<string, object> Owned(string[] keys)
    {
        var map = new Dictionary<string, object>(keys.Length, StringComparer.Ordinal);
        for (int i = 0; i < keys.Length; i++) map[keys[i]] = i == 0;
        return map;
    }

    /// <summary>Adopts <paramref name="json_data"/> as the record, keeping a meaningful identity of the running game.</summary>
    public void Set_User_Data_With_Json(Dictionary<string, Dictionary<string, object>> json_data)
    {
        if (!json_data.TryGetValue(Record_Format.User, out var incoming))
        {
            user_data = json_data;
            return;
        }
        string uid = "", name = "";
        if (user_data.TryGetValue(Record_Format.User, out var current))
        {
            uid = current.TryGetValue("uid", out var u) ? Anti_Cheat_Data_Manager.ConvertToString(u) : "";
            name = current.TryGetValue("user_name", out var n) ? Anti_Cheat_Data_Manager.ConvertToString(n) : "";
        }
        user_data = json_data;
        if (uid.Length > 0 && uid is not ("unknown" or "Unknown")) incoming["uid"] = uid;
        if (name.Length > 0 && name != "Unknown Player") incoming["user_name"] = name;
    }

    /// <summary>
    /// Adopts a cloud snapshot (category children, then key children) as the record; every category and
    /// key the snapshot lacks comes from the current record. Nothing calls it at present.
    /// </summary>
    public void Set_User_Data(IReadOnlyDictionary<string, object?> snapshot)
    {
        var record = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
        foreach (var (category, node) in snapshot)
            if (node is IReadOnlyDictionary<string, object?> keys)
            {
                var values = new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (var (key, value) in keys)
                    if (value is not null) values[key] = value;
                record[category] = values;
            }
        foreach (var (category, values) in user_data)
        {
            if (!record.TryGetValue(category, out var taken)) record[category] = taken = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, value) in values) taken.TryAdd(key, value);
        }
        user_data = record;
    }

    /// <summary>Sets one existing value; never adds a key.</summary>
    public void Modify_Data(string category, string key, object value)
    {
        if (!user_data.TryGetValue(category, out var values)) return;
        if (!values.ContainsKey(key))
        {
            Log.Error("해당 데이터가 존재하지 않습니다.");
            return;
        }
        values[key] = value;
    }

    public void UpdateTimestamp(string source)
    {
        lastSaveTimestamp = Record_Format.UtcNow;
        lastSaveSource = source;
        if (user_data.TryGetValue(Record_Format.User, out var user))
        {
            user["last_save_timestamp"] = Record_Format.Stamp(lastSaveTimestamp);
            user["last_save_source"] = source;
        }
    }

    public DateTime GetLastSaveTimestamp() => lastSaveTimestamp;
    public string GetLastSaveSource() => lastSaveSource;

    public static bool HasTimestamp(Dictionary<string, Dictionary<string, object>>? record) =>
        record is not null && record.TryGetValue(Record_Format.User, out var user) && user.ContainsKey("last_save_timestamp");

    public static DateTime ExtractTimestamp(Dictionary<string, Dictionary<string, object>>? record) =>
        record is not null && record.TryGetValue(Record_Format.User, out var user) && user.TryGetValue("last_save_timestamp", out var v)
            ? Record_Format.ParseStamp(v)
            : DateTime.MinValue;

    /// <summary>"firebase" when the cloud stamp is later, else "local".</summary>
    public static string CompareTimestamp(Dictionary<string, Dictionary<string, object>>? local, Dictionary<string, Dictionary<string, object>>? cloud) =>
        ExtractTimestamp(cloud) > ExtractTimestamp(local) ? "firebase" : "local";
}
