using Pitterpat.Engine;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>Tier icons by resource path, "Tier_Icon/" + tier + "_Icon", with Bronze's as the fallback.</summary>
public static class TierIcon
{
    public const string Fallback = "Tier_Icon/Bronze_Icon";

    public static string PathOf(string tier) => "Tier_Icon/" + tier + "_Icon";

    /// <summary>Shows the tier's icon; while no icon art is shipped the image keeps its drawn badge.</summary>
    public static void Apply(UiImage image, string tier)
    {
        var resources = Runtime.Current.Resources;
        string path = PathOf(tier);
        if (resources.ArtExists(path)) image.ArtPath = path;
        else if (resources.ArtExists(Fallback)) image.ArtPath = Fallback;
    }
}
