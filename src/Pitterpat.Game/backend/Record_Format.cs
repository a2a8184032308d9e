/*
 * Fixes the wording of the saved record: its category names, key lists, timestamp text and
 * platform codes. User_Database builds its default record from the key arrays and compares two
 * copies of the record by the times ParseStamp returns. Stamp and ParseStamp share one format, so
 * a change to it affects writing and reading alike. Order matters in the character, theme and
 * button arrays, because the default record marks entry 0 of each as owned.
 */
using System.Globalization;
using Pitterpat.Engine;

namespace Pitterpat.Game;

/// <summary>The platform code stored in the saved record (a number in JSON, its name in the local store).</summary>
public enum RunningPlatform
{
    /// <summary>
    /// Record_Json writes the number, so renumbering a member changes what stored records mean.
    /// </summary>
    Unknown = 0,
    Windows = 1,
    MacOS = 2,
    Linux = 3,
}

/// <summary>Names and formats shared by every copy of the saved record.</summary>
public static class Record_Format
{
    /// <summary>
    /// Carries no zone: Stamp writes the time as given and ParseStamp reads it as UTC, so callers
    /// must pass UTC.
    /// </summary>
    public const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    public const string User = "user_information";
    public const string Stage = "stage_information";
    public const string Character = "character_purchase_information";
    public const string Theme = "theme_purchase_information";
    public const string Tier = "tier_information";
    public const string Content = "content_information";
    public const string Button = "button_purchase_information";
    public const string Product = "product_purchase_information";

    public static readonly string[] StageKeys = ["Easy", "Hard", "OneCoin_Easy", "OneCoin_Hard"];
    public static readonly string[] ClearKeys = ["EasyClear", "HardClear", "OneCoin_EasyClear", "OneCoin_HardClear"];
    public static readonly string[] TierKeys = ["Bronze", "Silver", "Gold", "Platinum", "Diamond", "Master", "Challenger"];
    /// <summary>Six characters with five outfits, then the seventh with four.</summary>
    public static readonly string[] CharacterKeys = BuildCharacterKeys();
    /// <summary>
    /// 16 themes by 2 variants give 32 keys, theme_0_0 to theme_15_1.
    /// </summary>
    public static readonly string[] ThemeKeys = BuildKeys("theme", 16, 2);
    public static readonly string[] ButtonKeys = BuildButtonKeys();

    public static DateTime UtcNow => Runtime.Current.TimeProvider.GetUtcNow().UtcDateTime;

    public static string Stamp(DateTime time) => time.ToString(TimestampFormat, CultureInfo.InvariantCulture);

    public static string NowStamp => Stamp(UtcNow);

    /// <summary>A stamp as a date-time, or the minimum date-time when it is missing or does not parse.</summary>
    public static DateTime ParseStamp(object? value)
    {
        // Returned as it is, with no conversion to UTC.
        if (value is DateTime d) return d;
        var text = value as string ?? Convert.ToString(value, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        // AssumeUniversal alone would convert the result to local time; AdjustToUniversal keeps it
        // in UTC.
        if (DateTime.TryParseExact(text, TimestampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var exact)) return exact;
        // Takes other layouts, such as the ISO 8601 text Record_Json writes for a DateTime;
        // "2024-01-01T09:00:00+09:00" gives midnight UTC.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var any) ? any : DateTime.MinValue;
    }

    public static RunningPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? RunningPlatform.Windows
        : OperatingSystem.IsMacOS() ? RunningPlatform.MacOS
        : OperatingSystem.IsLinux() ? RunningPlatform.Linux
        : RunningPlatform.Unknown;

    static string[] BuildCharacterKeys()
    {
        // 6 * 5 + 4 = 34 keys.
        var keys = new List<string>(34);
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 5; j++) keys.Add($"character_{i}_{j}");
        for (int j = 0; j < 4; j++) keys.Add($"character_6_{j}");
        return [.. keys];
    }

    static string[] BuildKeys(string kind, int count, int variants)
    {
        var keys = new string[count * variants];
        // Variants of one item lie side by side: theme_3_1 lands at 3 * 2 + 1 = 7.
        for (int i = 0; i < count; i++)
            for (int j = 0; j < variants; j++) keys[i * variants + j] = $"{kind}_{i}_{j}";
        return keys;
    }

    static string[] BuildButtonKeys()
    {
        var keys = new string[17];
        for (int i = 0; i < keys.Length; i++) keys[i] = "button_" + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
