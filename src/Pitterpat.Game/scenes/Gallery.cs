using Pitterpat.Engine;

namespace Pitterpat.Game.scenes;

/// <summary>
/// One screen or popup as the gallery shows it: <see cref="Show"/> brings it up on a freshly booted
/// game, and the picture is taken once <see cref="SettleSeconds"/> of game time have passed.
/// </summary>
public sealed record GalleryEntry(string Name, Action<Runtime> Show, double SettleSeconds = 1);

/// <summary>Every screen and popup registers itself here while the game boots.</summary>
public static class Gallery
{
    static readonly List<GalleryEntry> entries = new();

    public static IReadOnlyList<GalleryEntry> Entries => entries;

    public static void Add(GalleryEntry entry)
    {
        entries.RemoveAll(e => e.Name == entry.Name);
        entries.Add(entry);
    }

    internal static void Clear() => entries.Clear();
}
