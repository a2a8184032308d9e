using System.Globalization;

namespace Pitterpat.Game;

/// <summary>How a read of the cloud record ended.</summary>
public enum Cloud_Read_Status
{
    /// <summary>The record was read whole and holds at least one category.</summary>
    Found,
    /// <summary>The cloud answered, and there is no record (or it holds none of the saved categories).</summary>
    NoRecord,
    /// <summary>The read failed, timed out, came back in part or in a shape that is not a record.</summary>
    Failed,
}

/// <summary>
/// The outcome of one read of the cloud record. A failure is never taken for an empty cloud: nothing
/// is uploaded over a record that could not be read, and nothing is restored from it.
/// </summary>
public sealed record Cloud_Read(Cloud_Read_Status Status, Dictionary<string, Dictionary<string, object>>? Record, string Error = "")
{
    public static readonly Cloud_Read None = new(Cloud_Read_Status.NoRecord, null);

    public static Cloud_Read Fail(string error) => new(Cloud_Read_Status.Failed, null, error);

    public bool IsFound => Status == Cloud_Read_Status.Found;
    public bool IsFailed => Status == Cloud_Read_Status.Failed;
}

/// <summary>The cloud side of the saved record: its paths, categories and value shapes.</summary>
public static class Cloud_Record
{
    public const string UsersNode = "pro_users";

    /// <summary>The categories the cloud keeps, in the order they are saved and read.</summary>
    public static readonly string[] Categories =
    [
        Record_Format.User, Record_Format.Stage, Record_Format.Character, Record_Format.Theme, Record_Format.Button, Record_Format.Tier,
    ];

    /// <summary>Words that let a guest's save through: every saved category holds one.</summary>
    public static readonly string[] GuestSaveWords =
    [
        "ranking", "score", "challenge", "user_information", "tier", "character_purchase", "theme_purchase", "button_purchase",
        "stage_information", "migration", "linking", "platform",
    ];

    public static string UserPath(string uid) => UsersNode + "/" + uid;

    public static string CategoryPath(string uid, string category) => UserPath(uid) + "/" + category;

    public static bool GuestMaySave(string name)
    {
        foreach (var word in GuestSaveWords)
            if (name.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The full key set of a purchase category, or null for another category.</summary>
    public static string[]? PurchaseKeys(string category) => category switch
    {
        Record_Format.Character => Record_Format.CharacterKeys,
        Record_Format.Theme => Record_Format.ThemeKeys,
        Record_Format.Button => Record_Format.ButtonKeys,
        _ => null,
    };

    /// <summary>A copy of a purchase category with every missing item added: the first owned, the others not.</summary>
    public static Dictionary<string, object?> FilledUp(Dictionary<string, object> values, string[] keys)
    {
        var copy = new Dictionary<string, object?>(keys.Length + 2, StringComparer.Ordinal);
        foreach (var (k, v) in values) copy[k] = v;
        for (int i = 0; i < keys.Length; i++) copy.TryAdd(keys[i], i == 0);
        return copy;
    }

    /// <summary>A value as the cloud keeps it: dates as stamps, numbers as long or double, text and flags as they are.</summary>
    public static object? ToCloud(object? value) => value switch
    {
        null => "",
        bool or string or long or double => value,
        int i => (long)i,
        float f => (double)f,
        DateTime d => Record_Format.Stamp(d),
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture),
        IConvertible c when IsWhole(c) => Convert.ToInt64(c, CultureInfo.InvariantCulture),
        Dictionary<string, object> map => ToCloud(map),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    public static Dictionary<string, object?> ToCloud(IReadOnlyDictionary<string, object> map)
    {
        var copy = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
        foreach (var (k, v) in map) copy[k] = ToCloud(v);
        return copy;
    }

    static bool IsWhole(IConvertible c) => c.GetTypeCode() is TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.Int64;

    /// <summary>
    /// One category as the cloud answered it, values kept as they came (nested maps included). Null for
    /// nothing or an empty map; <paramref name="garbage"/> is set when the answer is not a map at all.
    /// </summary>
    public static Dictionary<string, object>? Category(object? node, out bool garbage)
    {
        garbage = false;
        if (node is null) return null;
        if (node is not IReadOnlyDictionary<string, object?> map)
        {
            garbage = true;
            return null;
        }
        if (map.Count == 0) return null;
        var values = new Dictionary<string, object>(map.Count, StringComparer.Ordinal);
        foreach (var (k, v) in map)
            if (v is not null) values[k] = v;
        return values.Count == 0 ? null : values;
    }

    /// <summary>
    /// The user category as it goes up: outside test mode the test identity never reaches the cloud. A test
    /// id becomes the owner's id and a test name the name of a player without one; any other id or name
    /// goes up as the record holds it.
    /// </summary>
    public static void Own_Identity(Dictionary<string, object?> user, string uid)
    {
        if (Back_End_Controller.HasInstance && Back_End_Controller.Instance is { test: true }) return;
        if (user.TryGetValue("uid", out var u) && Anti_Cheat_Data_Manager.ConvertToString(u) == TestIdentity && uid.Length > 0) user["uid"] = uid;
        if (user.TryGetValue("user_name", out var n) && Anti_Cheat_Data_Manager.ConvertToString(n) == TestIdentity) user["user_name"] = "Unknown Player";
    }

    /// <summary>
    /// A user category copied into another account's record (a guest's progress at a switch, a record
    /// found under an earlier id at a restore) names that account: a restore before the next save
    /// would otherwise follow the old id.
    /// </summary>
    public static void Moved_To(Dictionary<string, object?> user, string uid)
    {
        Own_Identity(user, uid);
        if (uid.Length > 0) user["uid"] = uid;
    }

    /// <summary>The id and name of the test-mode record.</summary>
    public const string TestIdentity = "test";

    /// <summary>A save without stamps says nothing of when or why: the record's own stamp stays home.</summary>
    public static void Without_Stamps(Dictionary<string, object?> data)
    {
        data.Remove("last_save_timestamp");
        data.Remove("last_save_source");
    }

    /// <summary>A value's text for the log, cut at 100 characters.</summary>
    public static string LogText(object? value)
    {
        var text = value is null ? "null" : Anti_Cheat_Data_Manager.ConvertToString(value);
        return text.Length > 100 ? text[..97] + "..." : text;
    }
}
