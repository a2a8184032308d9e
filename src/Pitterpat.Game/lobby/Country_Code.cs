using Pitterpat.Engine;

namespace Pitterpat.Game;

/// <summary>The player's language (stored under "Language") and the device's region.</summary>
public static class Country_Code
{
    public const string LanguageKey = "Language";
    public const string Malay = "malay";

    /// <summary>The language names the game knows, as they head the text table's columns.</summary>
    public static readonly string[] Languages = ["English", "Korean", "Japanese", "ChineseSimplified", "Spanish", Malay];

    /// <summary>The current language name; read afresh on every call, never cached.</summary>
    public static string Get_Language_Code()
    {
        string device = Runtime.Current.Platform.SystemLanguage;
        var store = Anti_Cheat_Manager.Instance;
        string name = store is not null && store.IsInitialized ? store.Get(LanguageKey, device) : device;
        return string.IsNullOrEmpty(name) || name == "Unknown" ? "English" : name;
    }

    public static void Change_Language_Code(string language_code) =>
        Anti_Cheat_Manager.Instance?.Set(LanguageKey, language_code);

    /// <summary>The device region as a lower-case code: "ko-KR" gives "ko".</summary>
    public static string Get_Country()
    {
        string region = Runtime.Current.Platform.RegionName;
        int dash = region.IndexOf('-');
        return (dash >= 0 ? region[..dash] : region).ToLowerInvariant();
    }
}
