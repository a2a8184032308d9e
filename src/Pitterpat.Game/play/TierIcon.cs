using Pitterpat.Engine;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>Tier icons by resource path, "Tier_Icon/" + tier + "_Icon", with Bronze's as the fallback.</summary>
public static class TierIcon
{
    public const string Fallback = "Tier_Icon/Bronze_Icon";
    // One path per tier, made once: a score view asks on every change of the score.
    static readonly string[] Paths = BuildPaths();

    static string[] BuildPaths()
    {
        var names = Enum.GetNames<Tier_List>();
        var paths = new string[names.Length];
        for (int i = 0; i < names.Length; i++) paths[i] = "Tier_Icon/" + names[i] + "_Icon";
        return paths;
    }

    public static string PathOf(string tier)
    {
        foreach (var p in Paths)
            if (p.Length == tier.Length + 15 && p.AsSpan(10, tier.Length).SequenceEqual(tier)) return p;
        return "Tier_Icon/" + tier + "_Icon";
    }

    // A light tint of each tier's medal, Bronze first: dark words stay easy to read on it.
    static readonly SKColor[] Plates =
    [
        new(0xf4, 0xc7, 0x9e), new(0xdf, 0xe4, 0xee), new(0xff, 0xe0, 0x7a), new(0xb8, 0xee, 0xdc),
        new(0xbd, 0xe4, 0xff), new(0xe2, 0xd0, 0xff), new(0xff, 0xc4, 0xcc),
    ];

    /// <summary>The colour of a plate that names the tier, Bronze's for a name it does not know.</summary>
    public static SKColor PlateOf(string tier) =>
        Enum.TryParse<Tier_List>(tier, out var t) && t >= Tier_List.Bronze && (int)t < Plates.Length ? Plates[(int)t] : Plates[0];

    /// <summary>The name of the tier a score reaches; "Bronze" while there is no tier manager.</summary>
    public static string TierOf(int score) =>
        Tier_Manager.HasInstance && Tier_Manager.Instance is { } tiers ? tiers.Score_To_Tier_String(score) : nameof(Tier_List.Bronze);

    /// <summary>Shows the tier's icon, or Bronze's when that tier has none; with neither the image keeps what it showed.</summary>
    public static void Apply(UiImage image, string tier)
    {
        var resources = Runtime.Current.Resources;
        string path = PathOf(tier);
        if (resources.ArtExists(path)) image.ArtPath = path;
        else if (resources.ArtExists(Fallback)) image.ArtPath = Fallback;
    }
}
