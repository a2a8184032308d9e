/*
 * Writes a record of categories to the flat keys of the local store under merge rules that differ
 * by category. Save_All_Data_To_Anti_Cheat checks the store, opens one batch and passes each
 * category present to its saver, then reports whether the write succeeded. User and stage values
 * are overwritten, owned items and tiers can only be gained, and content is stored as one JSON
 * text. The savers turn loosely typed values into int, string or bool through the ConvertTo
 * methods. They expect an open store, which the full save checks before it calls them.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Maps the saved record onto the flat keys of the local store and builds a complete record back.
/// A save never takes back an owned item or a reached tier; every read has a default.
/// </summary>
public sealed partial class Anti_Cheat_Data_Manager : Component
{
    const string Tag = "[Anti_Cheat_Data_Manager] ";

    /// <summary>
    /// Governs both last_save_timestamp and last_save_source.
    /// Back_End_Controller.CheckLocalDataExists looks for the timestamp key, so with this off a
    /// first save is not recognised as a local record in the store.
    /// </summary>
    public bool addTimestamp = true;
    public bool useDefaultValues = true;
    public bool UseDefaultValues => useDefaultValues;

    /// <summary>
    /// Looked up on each use, so a replaced manager is picked up; null while none is registered.
    /// </summary>
    static Anti_Cheat_Manager? Store => Anti_Cheat_Manager.Instance;

    public bool Save_All_Data_To_Anti_Cheat(Dictionary<string, Dictionary<string, object>>? userData, string source)
    {
        if (userData is null)
        {
            Log.Error(Tag + "userData가 null입니다.");
            return false;
        }
        try
        {
            // A store that is missing or not initialized throws into the catch below, so the save
            // answers false before a single key is touched.
            var store = Store is { IsInitialized: true } s ? s : throw new InvalidOperationException("Anti_Cheat_Manager is not open");
            // The whole record goes to disk in one save.
            using (store.Batch())
            {
                Save(userData, Record_Format.User, Save_User_Information);
                Save(userData, Record_Format.Stage, Save_Stage_Information);
                Save(userData, Record_Format.Character, Save_Character_Purchase_Information);
                Save(userData, Record_Format.Theme, Save_Theme_Purchase_Information);
                Save(userData, Record_Format.Button, Save_Button_Purchase_Information);
                Save(userData, Record_Format.Product, Save_Product_Purchase_Information);
                Save(userData, Record_Format.Tier, Save_Tier_Information);
                Save(userData, Record_Format.Content, Save_Content_Information);
                // Set after the savers and inside the batch: the stamp goes out with the record,
                // and a saver that throws keeps this line from running.
                if (addTimestamp) store.Set("last_save_timestamp", Record_Format.NowStamp);
            }
            // The batch's one write answers through IsSaved; the source key goes after it, with its own answer.
            if (!store.IsSaved) return false;
            // False here can mean that only the source key failed, after the record itself was
            // reported saved.
            return !addTimestamp || store.SetWithResult("last_save_source", source);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "데이터 저장 중 오류: " + ex.Message);
            return false;
        }
    }

    static void Save(Dictionary<string, Dictionary<string, object>> record, string category, Action<Dictionary<string, object>> saver)
    {
        // An absent category leaves its stored keys alone. That differs from a category that is
        // present but lacks a key, where the saver applies its own fallback.
        if (record.TryGetValue(category, out var values)) saver(values);
    }

    static object? Value(Dictionary<string, object> map, string key) => map.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// The fallback covers a missing key only. With fallback 1, a missing key gives 1, but a value
    /// of "abc" is present and converts to 0.
    /// </summary>
    static int Int(Dictionary<string, object> map, string key, int fallback) => map.TryGetValue(key, out var v) ? ConvertToInt(v) : fallback;
    static string Text(Dictionary<string, object> map, string key, string fallback) => map.TryGetValue(key, out var v) ? ConvertToString(v) : fallback;
    static bool Flag(Dictionary<string, object> map, string key, bool fallback) => map.TryGetValue(key, out var v) ? ConvertToBool(v) : fallback;

    public void Save_User_Information(Dictionary<string, object> data)
    {
        var store = Store!;
        // The running wallet owns "free_gold" once it has loaded.
        if (!Gold_Manager.HasInstance || Gold_Manager.Instance is not { IsInitialized: true })
            store.Set("free_gold", Int(data, "free_gold", 0));
        // These plain fields are replaced without comparison, and a key missing from the map
        // resets its field to the fallback, so callers should pass the complete category. The save
        // stamp and source are not taken from the map; the full save sets them.
        store.Set("score", Int(data, "score", 0));
        store.Set("country", Text(data, "country", Country_Code.Get_Country()));
        store.Set("language", Text(data, "language", Country_Code.Get_Language_Code()));
        store.Set("first_login_date", Text(data, "first_login_date", Record_Format.NowStamp));
        store.Set("uid", Text(data, "uid", "unknown"));
        store.Set("user_name", Text(data, "user_name", "Unknown Player"));
        store.Set("platform", Text(data, "platform", Record_Format.CurrentPlatform.ToString()));
    }

    public void Save_Stage_Information(Dictionary<string, object> data)
    {
        // The incoming number replaces the stored one even when it is lower, and a missing key
        // writes 1.
        foreach (var key in Record_Format.StageKeys) Store!.Set(key, Int(data, key, 1));
    }

    public void Save_Character_Purchase_Information(Dictionary<string, object> data) => SaveOwned(data, Record_Format.CharacterKeys);
    public void Save_Theme_Purchase_Information(Dictionary<string, object> data) => SaveOwned(data, Record_Format.ThemeKeys);
    public void Save_Button_Purchase_Information(Dictionary<string, object> data) => SaveOwned(data, Record_Format.ButtonKeys);

    static void SaveOwned(Dictionary<string, object> data, string[] keys)
    {
        var store = Store!;
        for (int i = 0; i < keys.Length; i++)
        {
            bool item0 = i == 0;
            // Ownership is incoming or stored: incoming false with stored true stays true. For
            // item 0 both fallbacks are true, so it ends up owned even when neither side knows it.
            store.Set(keys[i], Flag(data, keys[i], item0) || store.Get(keys[i], item0));
        }
    }

    public void Save_Product_Purchase_Information(Dictionary<string, object> data)
    {
        // The keys come from the map itself, not from a fixed list. False entries are skipped
        // rather than written, so this can add items but not remove them.
        foreach (var (key, value) in data)
            if (ConvertToBool(value)) Store!.Set(key, true);
    }

    public void Save_Tier_Information(Dictionary<string, object> data)
    {
        var store = Store!;
        foreach (var key in Record_Format.TierKeys)
        {
            bool stored = store.Get(key, false);
            // A tier missing from the map takes the stored value, so it changes nothing. The one
            // case skipped below is stored true with incoming false, which would take back a
            // reached tier.
            bool incoming = Flag(data, key, stored);
            if (!stored || incoming) store.Set(key, incoming);
        }
    }

    public void Save_Content_Information(Dictionary<string, object> data) =>
        Store!.Set(Record_Format.Content, Record_Json.Write(data, indented: false));

    /// <summary>
    /// Unreadable or unlisted types give 0 instead of throwing. Fractions are cut toward zero, 3.9
    /// to 3 and -3.9 to -3, but the string "3.9" is no integer and gives 0. A long keeps only its
    /// low 32 bits.
    /// </summary>
    public static int ConvertToInt(object? value) => value switch
    {
        null => 0,
        int i => i,
        long l => unchecked((int)l),
        float f => (int)f,
        double d => (int)d,
        string s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : 0,
        _ => 0,
    };

    /// <summary>
    /// The DateTime case must stay above IFormattable, which DateTime also implements, or dates
    /// would lose the record's stamp format. Numbers use the invariant culture, so 1.5 is "1.5" on
    /// every device.
    /// </summary>
    public static string ConvertToString(object? value) => value switch
    {
        null => "",
        string s => s,
        DateTime d => Record_Format.Stamp(d),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Strings count as true only as "true" in any case or exactly "1"; "yes" and " 1" are false.
    /// </summary>
    public static bool ConvertToBool(object? value) => value switch
    {
        null => false,
        bool b => b,
        int i => i != 0,
        string s => s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1",
        _ => false,
    };

    /// <summary>
    /// Strings are read with a point as decimal sign and may carry an exponent: "1e3" gives 1000,
    /// while "1,5" fails and gives 0.
    /// </summary>
    public static float ConvertToFloat(object? value) => value switch
    {
        null => 0,
        float f => f,
        int i => i,
        double d => (float)d,
        string s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float p) ? p : 0,
        _ => 0,
    };
}
