/*
 * Dims the screen through a child image found at creation, whose opacity and visibility Set
 * changes together.
 */
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>A dimming layer shown while a long account operation runs.</summary>
public sealed class Fade_Overlay : Single_Ton<Fade_Overlay>
{
    public UiImage? fade;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // An image already assigned is kept; the search also finds a hidden one.
        fade ??= GameObject.GetComponentInChildren<UiImage>(includeInactive: true);
    }

    public void Set(bool on, float alpha)
    {
        if (fade is null) return;
        // Clamping first keeps the byte in range: 0.5 gives 128, 2 gives 255.
        fade.Color = fade.Color.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0, 1) * 255));
        fade.GameObject.SetActive(on);
    }
}
