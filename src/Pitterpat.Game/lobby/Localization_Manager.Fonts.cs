using Pitterpat.Engine;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

public sealed partial class Localization_Manager
{
    public const string FontFolder = "Localization/Font/";
    public const string DefaultFontName = "Default_Font";
    public const string OutlineSuffix = "_OL";

    /// <summary>The resource path of a language's font: "Localization/Font/" + LANGUAGE + "_Font" (+ "_OL").</summary>
    public static string Font_Path(string language_code, bool outline) =>
        FontFolder + language_code.ToUpperInvariant() + "_Font" + (outline ? OutlineSuffix : "");

    /// <summary>The language's font when there is one, else the default font of the same variant.</summary>
    public static string Resolved_Font_Path(string language_code, bool outline)
    {
        var path = Font_Path(language_code, outline);
        if (Runtime.Current.Resources.FontExists(path)) return path;
        return FontFolder + DefaultFontName + (outline ? OutlineSuffix : "");
    }

    /// <summary>The font of an explicit language, outlined or plain, with the default font as fallback.</summary>
    public FontAsset? Get_Localized_Font(string language_code, bool outline) => LoadFont(language_code, outline);

    /// <summary>The current language's plain font.</summary>
    public FontAsset? Localized_Font() => LoadFont(Country_Code.Get_Language_Code(), false);

    /// <summary>The current language's font, outlined or plain.</summary>
    public FontAsset? Localized_Font(bool outline) => LoadFont(Country_Code.Get_Language_Code(), outline);

    internal static FontAsset? LoadFont(string language_code, bool outline) =>
        Runtime.Current.Resources.LoadFont(Resolved_Font_Path(language_code, outline));
}
