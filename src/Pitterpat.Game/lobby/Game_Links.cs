using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>
/// The web addresses a build is given ("Links_CSV": a name and its address). An address that is not
/// set is not offered: its button hides, and the rating request is not asked for.
/// </summary>
public static class Game_Links
{
    public const string Store_Page = "Store_Page", Developer_Page = "Developer_Page";
    public const string Terms = "Terms", Terms_Korean = "Terms_Korean", Privacy = "Privacy", Privacy_Korean = "Privacy_Korean";

    static Dictionary<string, string>? addresses;
    static int generation = -1;

    /// <summary>The addresses by name, read once a game; a build or a test may set them.</summary>
    public static Dictionary<string, string> Addresses
    {
        get
        {
            if (addresses is not null && generation == Runtime.Generation) return addresses;
            generation = Runtime.Generation;
            addresses = new(StringComparer.Ordinal);
            try
            {
                if (Runtime.Current.Resources.TextExists("Links_CSV"))
                    foreach (var (name, row) in CSVReader.Read("Links_CSV"))
                        if (row.TryGetValue("Address", out var cell) && cell is string text && IsWeb(text)) addresses[name] = text;
            }
            catch (Exception ex) when (ex is IOException or ArgumentException)
            {
                Log.Error("[Game_Links] Links_CSV: " + ex.Message);
            }
            return addresses;
        }
    }

    static bool IsWeb(string text) =>
        text.StartsWith("https://", StringComparison.Ordinal) || text.StartsWith("http://", StringComparison.Ordinal);

    /// <summary>The address of a name, or null when it is not set.</summary>
    public static string? Get(string name) => Addresses.TryGetValue(name, out var a) && IsWeb(a) ? a : null;

    public static bool Has(string name) => Get(name) is not null;

    /// <summary>The Korean page for the language "Korean", the international one for every other.</summary>
    public static string? For_Language(string international, string korean) =>
        Country_Code.Get_Language_Code() == "Korean" ? Get(korean) ?? Get(international) : Get(international);

    /// <summary>Opens a named page in the browser; false when it is not set or did not open.</summary>
    public static bool Open(string? address)
    {
        if (address is null) return false;
        bool opened = Runtime.Current.Platform.OpenUrl(address);
        if (!opened) Log.Warning("[Game_Links] 주소를 열 수 없습니다: " + address);
        return opened;
    }
}
