using Pitterpat.Engine.Graphics;

namespace Pitterpat.Engine.UI;

/// <summary>
/// The art a UI graphic shows, named by its resource path: setting a new path loads it (a missing one
/// is logged), setting the same path again does nothing. Kept as a field, never copied.
/// </summary>
internal struct ArtByPath
{
    public string? Path { get; private set; }
    public Art? Art { get; private set; }

    /// <summary>Loads the art at <paramref name="path"/>; false when that path is already the one shown.</summary>
    public bool Load(string? path)
    {
        if (Path == path) return false;
        Path = path;
        Art = string.IsNullOrEmpty(path) ? null : Runtime.Current.Resources.LoadArt(path);
        return true;
    }

    /// <summary>Shows art already loaded, under its own path.</summary>
    public void Show(Art? art)
    {
        Art = art;
        Path = art?.Path;
    }
}
