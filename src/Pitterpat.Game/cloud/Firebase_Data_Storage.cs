/*
 * Keeps the user's record, categories of named values, in step between memory and local storage.
 * Initialize has to run first: Get_Data, Set_Data and the local save and load turn callers away
 * while IsInitialized is false. A write goes through Set_Data into Record, then After_Write clears
 * the cached score, hands the whole record to the anti-cheat store and lets a new score try for a
 * tier. Loading and merging go the other way: they take a stored record, fill its gaps from the
 * cloud if a cloud record was given, and put the result into the shared userDatabase.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The value side of the data facade: single values with a local save on each write, the local best
/// score, whole-record local saves and loads, the merge of a cloud record, and the cloud saves.
/// </summary>
public sealed partial class Firebase_Data_Storage : Component
{
    const string Tag = "[Firebase_Data_Storage] ";
    const double LOCAL_HIGH_SCORE_CACHE_DURATION = 1;

    public Firebase_Database_Manager? facade;
    public User_Database? userDatabase;
    public ICloud_Tree? databaseReference;
    public string userUid = "";
    public Anti_Cheat_Data_Manager? antiCheatDataManager;

    int? cachedLocalHighScore;
    /// <summary>
    /// With no check made yet, the age of the cache comes out as infinite, so it cannot pass for
    /// fresh.
    /// </summary>
    double lastLocalHighScoreCheck = double.NegativeInfinity;

    public event Action<Rank>? OnChallengeScoreUpdated;
    public event Action<int>? OnTierUpdate;
    public event Action<int>? OnRanking100thScoreRequested;

    public void Initialize(Firebase_Database_Manager facade, User_Database userDatabase, ICloud_Tree reference, string uid)
    {
        this.facade = facade;
        this.userDatabase = userDatabase;
        databaseReference = reference;
        userUid = uid;
        // Taken from the facade once, here. The facade's manager must be set before this call, or
        // later writes change memory without reaching the store.
        antiCheatDataManager = facade.anti_cheat_data_manager;
    }

    public bool IsInitialized
    {
        // Reading this can change state: a missing userDatabase is looked up, first in the static
        // instance, then on the facade, and kept. A storage whose database appears later can so
        // become ready without a second Initialize.
        get
        {
            if (userDatabase is null)
            {
                if (facade is null) return false;
                userDatabase = User_Database.instance ?? facade.user_database;
                if (userDatabase is null) return false;
            }
            return facade is not null && databaseReference is not null && userUid.Length > 0;
        }
    }

    Dictionary<string, Dictionary<string, object>>? Record => userDatabase?.user_data;

    public object? Get_Data(string data_name)
    {
        // IsInitialized is tested before Record because its getter may fill in the userDatabase
        // that Record reads.
        if (string.IsNullOrEmpty(data_name) || !IsInitialized || Record is not { } record) return null;
        try
        {
            // "user_information.free_gold" looks for free_gold in that one category. If that finds
            // nothing, or the name does not split into two filled parts, the whole text is tried
            // as a key in each category and the first hit wins.
            var parts = data_name.Split('.');
            if (parts.Length == 2 && parts[0].Length > 0 && parts[1].Length > 0 &&
                record.TryGetValue(parts[0], out var category) && category.TryGetValue(parts[1], out var found)) return found;
            foreach (var (_, values) in record)
                if (values.TryGetValue(data_name, out var v)) return v;
            return null;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Get_Data 오류: " + ex.Message);
            return null;
        }
    }

    public bool Set_Data(string data_type, object value) => Set_Data(data_type, value, null);

    /// <summary>Writes one value and saves the whole record locally; a gold write needs a manual source.</summary>
    public bool Set_Data(string data_type, object value, string? source)
    {
        if (!IsInitialized || Record is not { } record)
        {
            Log.Error($"{Tag}Set_Data 실패 - 초기화되지 않음: data_type={data_type}, value={value}, source={source}");
            return false;
        }
        // A gold write whose source lacks the lower-case text "manual" changes nothing yet returns
        // true, so true does not prove a write. Example: "free_gold" from "shop" is dropped, from
        // "manual_buy" it goes on. The test stands before the split so that it catches both forms
        // of the name.
        if (data_type is "free_gold" or "user_information.free_gold" && (source is null || !source.Contains("manual", StringComparison.Ordinal))) return true;
        var parts = data_type.Split('.');
        if (parts.Length == 2 && parts[0].Length > 0 && parts[1].Length > 0)
        {
            if (record.TryGetValue(parts[0], out var category))
            {
                // A dotted name adds the key if the category lacks it; a bare name, handled below,
                // can only replace a key that exists.
                category[parts[1]] = value;
                After_Write(parts[0], parts[1], value, "(dotted)");
                return true;
            }
            Log.Error(Tag + "중첩 키 처리 실패 - 카테고리 없음: category=" + parts[0] + ", item=" + parts[1]);
        }
        // A dotted name whose category is missing also gets here, and its full text is then looked
        // for as a key. The first category holding the key takes the write, so a name used in two
        // categories needs the dotted form.
        foreach (var (name, values) in record)
        {
            if (!values.ContainsKey(data_type)) continue;
            values[data_type] = value;
            After_Write(name, data_type, value, " (Set_Data)");
            return true;
        }
        Log.Error($"{Tag}Set_Data 실패 - data_type: {data_type}, value: {value}, source: {source}");
        Log.Error($"{Tag}userDatabase.user_data 키 개수: {record.Count}");
        Log.Error(Tag + "userDatabase.user_data 키들: " + string.Join(", ", record.Keys));
        return false;
    }

    void After_Write(string category, string key, object value, string form)
    {
        bool score = category == Record_Format.User && key == "score";
        // Dropped before the save and the tier step, so a score read from here on goes to the
        // sources and not to the value cached before the write.
        if (score) InvalidateLocalHighScoreCache();
        if (antiCheatDataManager is not null && Record is { } record)
        {
            try
            {
                antiCheatDataManager.Save_All_Data_To_Anti_Cheat(record, "set_data_sync");
            }
            catch (Exception ex)
            {
                // A failed save is logged and goes no further: the value stays in memory and
                // Set_Data still returns true. The form argument only shapes this message.
                Log.Error(Tag + "Anti_Cheat 저장 실패" + (form == "(dotted)" ? ": " : form + ": ") + ex.Message);
            }
        }
        // A new best may reach a higher tier at once.
        if (score && Hub?.tier_manager is { } tiers &&
            int.TryParse(Anti_Cheat_Data_Manager.ConvertToString(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out int points))
            tiers.Set_Tier_And_Check_Promote(points);
    }

    /// <summary>The best Challenge score kept locally: the store's, else the JSON file's, else the record's; reused for a second.</summary>
    public int GetLocalHighScore()
    {
        double now = Runtime.Current.Clock.UnscaledElapsed;
        // Example: a score read at 10.0 is reused at 10.9 and read again at 11.0.
        if (cachedLocalHighScore is int cached && now - lastLocalHighScoreCheck < LOCAL_HIGH_SCORE_CACHE_DURATION) return cached;
        int found = 0;
        try
        {
            // A source is asked only when the one before it gave no score; a stored 0 is a score
            // and ends the search. The store is loaded only once its manager is initialized.
            if (Score_Of(antiCheatDataManager is not null && Anti_Cheat_Manager.Instance is { IsInitialized: true } ? antiCheatDataManager.Load_All_Data_From_Anti_Cheat() : null) is int a) found = a;
            else if (facade?.json_database is { } json && json.Json_Data_Exist() && Score_Of(json.Get_Json_Data_To_Dictionary()) is int j) found = j;
            else if (Score_Of(Record) is int m) found = m;
            else Log.Warning(Tag + "모든 데이터 소스에서 하이스코어를 찾지 못함 - 기본값 0 반환");
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "Error getting local high score: " + ex.Message);
            found = 0;
        }
        // The fallback 0, from empty sources or an exception, is cached as well, so failing
        // sources are not read again on every call.
        cachedLocalHighScore = found;
        lastLocalHighScoreCheck = now;
        return found;
    }

    /// <summary>
    /// Gives null, not 0, for a missing record, category or entry, since the caller takes any
    /// number as an answer.
    /// </summary>
    static int? Score_Of(Dictionary<string, Dictionary<string, object>>? record) =>
        record is not null && record.TryGetValue(Record_Format.User, out var user) && user.TryGetValue("score", out var v)
            ? Anti_Cheat_Data_Manager.ConvertToInt(v)
            : null;

    public void InvalidateLocalHighScoreCache()
    {
        cachedLocalHighScore = null;
        lastLocalHighScoreCheck = double.NegativeInfinity;
    }

    public void Save_Data_To_Local(string source)
    {
        if (!IsInitialized || Record is not { } record || antiCheatDataManager is null) return;
        try
        {
            // The timestamp is renewed only after the store reports success, so a failed save does
            // not pass for a new one.
            if (antiCheatDataManager.Save_All_Data_To_Anti_Cheat(record, source)) userDatabase!.UpdateTimestamp(source);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Save_Data_To_Local 오류: " + ex.Message);
        }
    }

    public bool Load_Data_From_Local()
    {
        if (!IsInitialized || antiCheatDataManager is null) return false;
        var stored = antiCheatDataManager.Load_All_Data_From_Anti_Cheat();
        // An empty store must not replace the record in memory, so this leaves before anything is
        // set.
        if (stored.Count == 0) return false;
        userDatabase!.Set_User_Data_With_Json(stored);
        userDatabase.UpdateTimestamp("anti_cheat");
        return true;
    }

    /// <summary>
    /// Merges a cloud record into the local one: the cloud adds only the categories and keys the local
    /// record lacks; local values win every key both hold. Without local data nothing is taken.
    /// </summary>
    public bool Merge_Local_And_Firebase_Data(Dictionary<string, Dictionary<string, object>> firebaseData)
    {
        try
        {
            Dictionary<string, Dictionary<string, object>>? local = null;
            bool fromStore = false;
            // The store counts only if it carries a save stamp and its load gives at least one
            // category; otherwise the JSON file is tried.
            if (antiCheatDataManager is not null && Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.HasKey("last_save_timestamp"))
            {
                var stored = antiCheatDataManager.Load_All_Data_From_Anti_Cheat();
                if (stored.Count > 0)
                {
                    local = stored;
                    fromStore = true;
                }
            }
            if (local is null && facade?.json_database is { } json && json.Json_Data_Exist())
            {
                Log.Warning(Tag + "Anti_Cheat_Manager에 데이터 없음, JSON 폴백 사용");
                var file = json.Get_Json_Data_To_Dictionary();
                if (file.Count > 0) local = file;
            }
            if (local is null)
            {
                Log.Error(Tag + "로컬 데이터를 찾을 수 없음");
                return false;
            }
            foreach (var (category, values) in firebaseData)
            {
                if (!local.TryGetValue(category, out var mine))
                {
                    // The category's dictionary is copied, so keys later added to the local record
                    // do not turn up in the caller's cloud record.
                    local[category] = new Dictionary<string, object>(values, StringComparer.Ordinal);
                    continue;
                }
                // TryAdd leaves a key that is present: a local score of 50 against a cloud score
                // of 80 plus a name gives score 50 and the name.
                foreach (var (key, value) in values) mine.TryAdd(key, value);
            }
            userDatabase!.Set_User_Data_With_Json(local);
            // A record that came from the JSON file is written to the store under "merged", while
            // one that came from the store gets a new timestamp under "existing_data".
            if (fromStore) userDatabase.UpdateTimestamp("existing_data");
            else if (antiCheatDataManager is not null) antiCheatDataManager.Save_All_Data_To_Anti_Cheat(local, "merged");
            else Log.Warning(Tag + "anti_cheat_data_manager가 null이어서 병합 데이터 저장 실패");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "데이터 병합 중 오류: " + ex.Message);
            return false;
        }
    }
}
