using Pitterpat.Engine;

namespace Pitterpat.Game;

/// <summary>The device's region and the player's language, as the saved record and rankings name them.</summary>
public static class Country_Code
{
    /// <summary>The region name up to its first "-", in lower case ("ko-KR" gives "ko").</summary>
    public static string Get_Country()
    {
        var region = Runtime.Current.Platform.RegionName ?? "";
        int dash = region.IndexOf('-');
        return (dash >= 0 ? region[..dash] : region).ToLowerInvariant();
    }

    /// <summary>The stored language choice ("Language"), else the system language; "Unknown" reads as English.</summary>
    public static string Get_Language_Code()
    {
        var system = Runtime.Current.Platform.SystemLanguage;
        var store = Anti_Cheat_Manager.HasInstance ? Anti_Cheat_Manager.Instance : null;
        var language = store is { IsInitialized: true } ? store.Get("Language", system) : system;
        return language == "Unknown" ? "English" : language;
    }
}
