using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The HUD during a fight: the progress bar becomes the boss bar and the boss marker shows the boss's
/// face; both go back when the boss leaves.
/// </summary>
public sealed class Boss_Bar : Component
{
    public const string BarArt = "UI/Boss_Bar_Back", NormalBarArt = "UI/LoadingBar_Back";

    public SlicedPanel? bar;
    /// <summary>The pictures of the stage badge's boss markers.</summary>
    public UiImage?[] markers = [];
    public string?[] markerArt = [];
    /// <summary>One face per boss, by <see cref="BossName"/>.</summary>
    public string[] portraits = [];
    int shown = -1;
    GameObject? shownBoss;

    protected internal override void OnFrame()
    {
        var active = BossManager.HasInstance && BossManager.Instance! is { IsBossActive: true, Selected_Boss: { } selected } ? selected : null;
        if (active == shownBoss && (active is not null || shown < 0)) return;
        shownBoss = active;
        int boss = active is not null && Enum.TryParse(active.Name, out BossName name) ? (int)name : -1;
        if (boss == shown) return;
        shown = boss;
        if (bar is not null) bar.ArtPath = boss >= 0 ? BarArt : NormalBarArt;
        for (int i = 0; i < markers.Length; i++)
        {
            if (markers[i] is not { } picture) continue;
            if (markerArt.Length <= i) continue;
            picture.ArtPath = boss >= 0 && boss < portraits.Length ? portraits[boss] : markerArt[i];
        }
    }
}
