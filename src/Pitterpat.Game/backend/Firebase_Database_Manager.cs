using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The data facade on the hub object: it holds the user id, the record and its two local copies.
/// This part covers the local side only (offline start-up, local saves, local lookups); the cloud
/// connection and its load flows build on it.
/// </summary>
public sealed partial class Firebase_Database_Manager : Component
{
    const string Tag = "[Firebase_Database_Manager] ";

    public User_Database? user_database;
    public Json_Database? json_database;
    public Anti_Cheat_Data_Manager? anti_cheat_data_manager;
    public string uid = "";
    /// <summary>The online start-up has finished.</summary>
    public bool isInitialized;
    /// <summary>The record has been loaded from the local copies (online or offline).</summary>
    public bool localDataReady;

    /// <summary>
    /// The record can be read and saved: after the online start-up, or after a local one. Whatever only
    /// needs the player's data waits for this, never for the cloud alone, so offline play works.
    /// </summary>
    public bool IsDataReady => isInitialized || localDataReady;

    /// <summary>The hub's facade, or null without a hub.</summary>
    public static Firebase_Database_Manager? Current =>
        Back_End_Controller.HasInstance ? Back_End_Controller.Instance?.firebase_database_manager : null;

    protected internal override void OnCreated()
    {
        anti_cheat_data_manager = GetComponent<Anti_Cheat_Data_Manager>() ?? AddComponent<Anti_Cheat_Data_Manager>();
        user_database = User_Database.instance ?? GetComponent<User_Database>() ?? AddComponent<User_Database>();
        json_database = GetComponent<Json_Database>() ?? AddComponent<Json_Database>();
        sync_status_manager = GetComponent<Sync_Status_Manager>() ?? AddComponent<Sync_Status_Manager>();
        if (GetComponent<Back_End_Controller>() is { } hub) hub.firebase_database_manager ??= this;
        Created_Cloud();
    }

    /// <summary>
    /// The offline and test start-up: picks or makes the user id, points the JSON file at it and loads
    /// the record from the local store, else from the JSON file, else builds the default test record.
    /// </summary>
    public IEnumerator<Wait> Initialize_Only_Json()
    {
        Start_Local();
        yield return Wait.NextFrame;
    }

    internal void Start_Local()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is { IsInitialized: false }) store.Initialize_Anti_Cheat();
        if (uid.Length == 0) uid = store?.Get("UID", "") ?? "";
        // A store that was lost takes the id of the record file left beside it.
        if (uid.Length == 0 && (uid = Json_Database.Find_Saved_Uid()).Length > 0) store?.Set("UID", uid);
        if (uid.Length == 0)
        {
            uid = "offline_" + NewIdText()[..8];
            store?.Set("UID", uid);
        }
        json_database?.Set_Json_Path(uid);
        if (!Load_Local_Record())
        {
            // The test identity is the auto-test's alone.
            user_database!.Initialize_Data(test: Test_Mode);
            if (anti_cheat_data_manager is not null) anti_cheat_data_manager.Save_All_Data_To_Anti_Cheat(user_database.user_data, "offline_initialized");
            else json_database?.Save_Json_Data(Record_Json.Write(user_database.user_data, indented: true));
        }
        localDataReady = true;
    }

    /// <summary>The local store's record when it holds one, else the JSON file's (completed from memory first).</summary>
    bool Load_Local_Record()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is { IsInitialized: true } && anti_cheat_data_manager is not null && store.HasKey("last_save_timestamp"))
        {
            user_database!.Set_User_Data_With_Json(anti_cheat_data_manager.Load_All_Data_From_Anti_Cheat());
            return true;
        }
        try
        {
            if (json_database is { } json && json.Json_Data_Exist())
            {
                json.Load_Json_Data();
                var record = json.Get_Json_Data_To_Dictionary();
                if (record.Count > 0)
                {
                    // At an offline start the memory is still empty: defaults complete a partial file.
                    Json_Database.Merge_Missing(record, User_Database.Default_Record(test: Test_Mode));
                    user_database!.Set_User_Data_With_Json(record);
                    // The store is what the wallet and the stages read: it gets the record back too.
                    anti_cheat_data_manager?.Save_All_Data_To_Anti_Cheat(record, "json_backup");
                    return true;
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "local JSON load failed: " + ex.Message);
        }
        return false;
    }

    static string NewIdText()
    {
        var random = Pitterpat.Engine.Runtime.Current.Random;
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.NextUInt();
        return new Guid(bytes).ToString("N");
    }

    /// <summary>Writes the whole record to the local store and, when that worked, stamps it; answers whether it was saved.</summary>
    public bool Save_Data_To_Local(string source)
    {
        if (!IsDataReady || user_database is null || anti_cheat_data_manager is null) return false;
        try
        {
            if (!anti_cheat_data_manager.Save_All_Data_To_Anti_Cheat(user_database.user_data, source)) return false;
            user_database.UpdateTimestamp(source);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Save_Data_To_Local: " + ex.Message);
            return false;
        }
    }

    const double HighScoreCacheSeconds = 1;
    int cachedHighScore;
    double cachedHighScoreAt = double.NegativeInfinity;

    /// <summary>
    /// The best Challenge score kept locally: the store's, else the JSON file's, else the record's.
    /// A lookup is reused for a second; writing the score clears it.
    /// </summary>
    public int GetLocalHighScore()
    {
        if (!IsDataReady) return 0;
        double now = Pitterpat.Engine.Runtime.Current.Clock.UnscaledElapsed;
        if (now - cachedHighScoreAt < HighScoreCacheSeconds) return cachedHighScore;
        cachedHighScore = LookUpLocalHighScore();
        cachedHighScoreAt = now;
        return cachedHighScore;
    }

    void ClearHighScoreCache() => cachedHighScoreAt = double.NegativeInfinity;

    int LookUpLocalHighScore()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is { IsInitialized: true } && store.HasKey("score")) return store.Get("score", 0);
        try
        {
            if (json_database is { } json && json.Json_Data_Exist() &&
                json.Get_Json_Data_To_Dictionary().TryGetValue(Record_Format.User, out var fileUser) && fileUser.TryGetValue("score", out var s))
                return Anti_Cheat_Data_Manager.ConvertToInt(s);
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "GetLocalHighScore: " + ex.Message);
        }
        if (user_database?.user_data.TryGetValue(Record_Format.User, out var user) == true && user.TryGetValue("score", out var m))
            return Anti_Cheat_Data_Manager.ConvertToInt(m);
        return 0;
    }

    /// <summary>A value by "category.key" or a bare key (the first category that holds it); null when absent.</summary>
    public object? Get_Data(string data_name)
    {
        if (string.IsNullOrEmpty(data_name))
        {
            Log.Warning(Tag + "data_name이 null 또는 빈 값입니다.");
            return null;
        }
        if (user_database?.user_data is not { } record)
        {
            Log.Warning(Tag + "Get_Data: no record");
            return null;
        }
        var slot = Find(record, data_name, adding: false);
        return slot is { } found && found.Map.TryGetValue(found.Key, out var value) ? value : null;
    }

    /// <summary>
    /// Writes one value of the record and saves the whole record locally. It works without the cloud,
    /// so a new best score reached offline is kept. The answer is whether the value was written in
    /// memory: a local save that fails afterwards is logged and the write still counts. The gold balance
    /// is the wallet's alone: a gold write is refused and answered true.
    /// </summary>
    public bool Set_Data(string data_type, object value)
    {
        if (!IsDataReady || user_database is null) return false;
        var name = data_type == "score" ? Record_Format.User + ".score" : data_type;
        if (name is "free_gold" or "user_information.free_gold") return true;
        var record = user_database.user_data;
        var slot = Find(record, name, adding: true);
        if (slot is not { } found)
        {
            Log.Error(Tag + "Set_Data: no category holds " + name);
            return false;
        }
        found.Map[found.Key] = value;
        bool bestScore = found.Key == "score" && ReferenceEquals(found.Map, record.GetValueOrDefault(Record_Format.User));
        if (bestScore) ClearHighScoreCache();
        try
        {
            if (anti_cheat_data_manager is { } mapper && !mapper.Save_All_Data_To_Anti_Cheat(record, "set_data_sync"))
                Log.Warning(Tag + "Anti_Cheat 저장 실패 (Set_Data): " + name);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Anti_Cheat 저장 실패 (Set_Data): " + ex.Message);
        }
        // A new best may reach a higher tier at once.
        if (bestScore && Back_End_Controller.HasInstance && Back_End_Controller.Instance!.tier_manager is { } tiers &&
            int.TryParse(Anti_Cheat_Data_Manager.ConvertToString(value), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int score))
            tiers.Set_Tier_And_Check_Promote(score);
        return true;
    }

    /// <summary>
    /// Where a named value lives. "category.key" (one dot, both parts present) names the category's key,
    /// which a write may add; otherwise the whole name is a bare key of the first category holding it.
    /// </summary>
    static (Dictionary<string, object> Map, string Key)? Find(Dictionary<string, Dictionary<string, object>> record, string name, bool adding)
    {
        int dot = name.IndexOf('.');
        if (dot > 0 && dot < name.Length - 1 && name.IndexOf('.', dot + 1) < 0 && record.TryGetValue(name[..dot], out var category))
        {
            var item = name[(dot + 1)..];
            if (adding || category.ContainsKey(item)) return (category, item);
        }
        foreach (var (_, values) in record)
            if (values.ContainsKey(name)) return (values, name);
        return null;
    }
}
