/*
 * Reads the flat keys of the local store back into a record of categories, and passes whole
 * records in and out as dictionaries or JSON text. Build gathers the categories through one loader
 * each, and those loaders fetch single values through Read, which supplies a default when the
 * store or key is absent. In the other direction, JSON text is parsed to a record, handed to
 * Convert_Json_To_Anti_Cheat and saved by Save_All_Data_To_Anti_Cheat. The store is looked up anew
 * for each read, and most public methods log a failure and answer with a fallback, false or null.
 */
using System.Text.Json;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class Anti_Cheat_Data_Manager
{
    /// <summary>A complete record from the store: every key has a default, so an empty store reads fully.</summary>
    public Dictionary<string, Dictionary<string, object>> Load_All_Data_From_Anti_Cheat()
    {
        try
        {
            return Build();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "데이터 로드 중 오류: " + ex.Message);
            // Builds a second time. If that fails as well, the exception reaches the caller.
            return Create_Default_Data();
        }
    }

    /// <summary>
    /// Runs the same Build as a normal load, so stored values show up here too. Pure defaults come
    /// out only where the store is absent or lacks the keys.
    /// </summary>
    public Dictionary<string, Dictionary<string, object>> Create_Default_Data() => Build();

    Dictionary<string, Dictionary<string, object>> Build() => new(StringComparer.Ordinal)
    {
        [Record_Format.User] = Load_User_Information(),
        [Record_Format.Stage] = Load_Stage_Information(),
        [Record_Format.Character] = Load_Character_Purchase_Information(),
        [Record_Format.Theme] = Load_Theme_Purchase_Information(),
        [Record_Format.Button] = Load_Button_Purchase_Information(),
        [Record_Format.Product] = Load_Product_Purchase_Information(),
        [Record_Format.Tier] = Load_Tier_Information(),
        [Record_Format.Content] = Load_Content_Information(),
    };

    /// <summary>
    /// The fallback also fixes the type that is asked of the store: Read("score", 0) reads an int,
    /// Read(key, false) a bool. Change a fallback's type and the stored value is requested as that
    /// type.
    /// </summary>
    static T Read<T>(string key, T fallback)
    {
        var store = Store;
        return store is null ? fallback : store.Get(key, fallback);
    }

    /// <summary>
    /// Defaults are only returned, not stored, so a missing first_login_date gets the current stamp
    /// anew on each load. The keys must match those Save_User_Information writes.
    /// </summary>
    public Dictionary<string, object> Load_User_Information() => new(StringComparer.Ordinal)
    {
        ["free_gold"] = Read("free_gold", 0),
        ["score"] = Read("score", 0),
        ["country"] = Read("country", Country_Code.Get_Country()),
        ["language"] = Read("language", Country_Code.Get_Language_Code()),
        ["first_login_date"] = Read("first_login_date", Record_Format.NowStamp),
        ["uid"] = Read("uid", "unknown"),
        ["user_name"] = Read("user_name", "Unknown Player"),
        ["platform"] = Read("platform", Record_Format.CurrentPlatform.ToString()),
        ["last_save_timestamp"] = Read("last_save_timestamp", Record_Format.NowStamp),
        ["last_save_source"] = Read("last_save_source", "anti_cheat"),
    };

    public Dictionary<string, object> Load_Stage_Information()
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        // An unknown stage value counts as 1, the same fallback Save_Stage_Information uses, while
        // an unknown clear flag counts as false.
        foreach (var key in Record_Format.StageKeys) map[key] = Read(key, 1);
        foreach (var key in Record_Format.ClearKeys) map[key] = Read(key, false);
        return map;
    }

    public Dictionary<string, object> Load_Character_Purchase_Information() => LoadOwned(Record_Format.CharacterKeys);
    public Dictionary<string, object> Load_Theme_Purchase_Information() => LoadOwned(Record_Format.ThemeKeys);
    public Dictionary<string, object> Load_Button_Purchase_Information() => LoadOwned(Record_Format.ButtonKeys);

    static Dictionary<string, object> LoadOwned(string[] keys)
    {
        var map = new Dictionary<string, object>(keys.Length, StringComparer.Ordinal);
        // The first item of each list is owned by default: with nothing stored, keys[0] gives true
        // and keys[1] gives false. The order of the key arrays therefore matters, since another
        // key at index 0 would become the free one.
        for (int i = 0; i < keys.Length; i++) map[keys[i]] = Read(keys[i], i == 0);
        return map;
    }

    /// <summary>The owned items whose flags are stored as true (item 0 included only when stored).</summary>
    public Dictionary<string, object> Load_Product_Purchase_Information()
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        // Here the fallback is false for item 0 too, unlike in LoadOwned. On an empty store the
        // character map lists its first item as owned while this map stays empty.
        foreach (var keys in (ReadOnlySpan<string[]>)[Record_Format.CharacterKeys, Record_Format.ThemeKeys, Record_Format.ButtonKeys])
            foreach (var key in keys)
                if (Read(key, false)) map[key] = true;
        return map;
    }

    public Dictionary<string, object> Load_Tier_Information()
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in Record_Format.TierKeys) map[key] = Read(key, false);
        return map;
    }

    public Dictionary<string, object> Load_Content_Information()
    {
        try
        {
            // The category is kept as one JSON text under a single key; "{}" stands for no content
            // when the key is missing.
            return Record_Json.ReadCategory(Read(Record_Format.Content, "{}"));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            Log.Error(Tag + "content_information 파싱 오류: " + ex.Message);
            return new(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// The result is still nested dictionaries, not text; Get_Json_String_For_Firebase does the
    /// writing. Since the load catches its own first failure, the catch here is reached only when
    /// its second build throws too.
    /// </summary>
    public Dictionary<string, Dictionary<string, object>> Convert_Anti_Cheat_To_Json()
    {
        try
        {
            return Load_All_Data_From_Anti_Cheat();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "JSON 변환 중 오류: " + ex.Message);
            return Create_Default_Data();
        }
    }

    public bool Convert_Json_To_Anti_Cheat(Dictionary<string, Dictionary<string, object>>? jsonData)
    {
        if (jsonData is null)
        {
            Log.Error(Tag + "jsonData가 null입니다.");
            return false;
        }
        try
        {
            // "firebase_sync" is stored as last_save_source when timestamps are on. The save
            // merges, so owned items and reached tiers in the store survive a record that lacks
            // them.
            return Save_All_Data_To_Anti_Cheat(jsonData, "firebase_sync");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Anti_Cheat 변환 중 오류: " + ex.Message);
            return false;
        }
    }

    public bool Sync_With_Firebase(Dictionary<string, Dictionary<string, object>>? record, string direction)
    {
        try
        {
            // Directions are matched exactly, including case; any other text is logged and gives
            // false.
            switch (direction)
            {
                case "local_to_firebase":
                    Load_All_Data_From_Anti_Cheat();
                    return true;
                case "firebase_to_local":
                    // A null record is refused there with false, and the store keeps its values.
                    return Convert_Json_To_Anti_Cheat(record);
                default:
                    Log.Error(Tag + "잘못된 동기화 방향: " + direction);
                    return false;
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase 동기화 중 오류: " + ex.Message);
            return false;
        }
    }

    public string? Get_Json_String_For_Firebase()
    {
        try
        {
            // Indented text of the complete record, defaults included. Null signals failure, so
            // callers must check before using it.
            return Record_Json.Write(Convert_Anti_Cheat_To_Json(), indented: true);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "JSON 문자열 생성 중 오류: " + ex.Message);
            return null;
        }
    }

    public bool Convert_Json_String_To_Anti_Cheat(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Error(Tag + "JSON 문자열이 null 또는 비어있습니다.");
            return false;
        }
        try
        {
            // Parsing finishes before anything is saved, so malformed text leaves the store
            // unchanged.
            return Convert_Json_To_Anti_Cheat(Record_Json.ReadRecord(json));
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "JSON 문자열 변환 중 오류: " + ex.Message);
            return false;
        }
    }

    public Dictionary<string, object> Get_Sync_Status()
    {
        var status = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            status["last_save_time"] = Read("last_save_timestamp", "unknown");
            status["last_save_source"] = Read("last_save_source", "unknown");
            // The presence of "free_gold" stands for the presence of data. Data_Exists catches its
            // own exceptions, so an "error" entry comes from the two reads above, and entries set
            // before the failure stay in the map.
            status["data_exists"] = Data_Exists("free_gold");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "동기화 상태 확인 중 오류: " + ex.Message);
            status["error"] = ex.Message;
        }
        return status;
    }

    public bool Data_Exists(string key)
    {
        try
        {
            // False covers a missing store and a failed lookup as well as a missing key, so it
            // does not prove that the key is absent.
            return Store?.HasKey(key) ?? false;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void Clear_All_Data()
    {
        try
        {
            // A failure is only logged, and without a store nothing happens; the caller gets no
            // sign of either.
            Store?.Remove();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "데이터 삭제 중 오류: " + ex.Message);
        }
    }
}
