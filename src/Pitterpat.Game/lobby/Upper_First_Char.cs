/*
 * Raises first letters with invariant casing, so the result does not depend on the machine's
 * language.
 */
namespace Pitterpat.Game;

/// <summary>Capitalisation of identifiers shown as text.</summary>
public static class Upper_First_Char
{
    /// <summary>
    /// Empty input returns unchanged, so doubled underscores survive: a__b becomes A__B.
    /// </summary>
    public static string Upper_First(string input_string) =>
        input_string.Length == 0 ? input_string : char.ToUpperInvariant(input_string[0]) + input_string[1..];

    /// <summary>dark_night_blue becomes Dark_Night_Blue.</summary>
    public static string Upper_First_Char_By_Underline(string input_string) =>
        string.Join('_', input_string.Split('_').Select(Upper_First));
}
