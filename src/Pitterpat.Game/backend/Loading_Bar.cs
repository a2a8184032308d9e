using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The start screen's progress bar. The slider holds the value; the fill glides after it.</summary>
public sealed class Loading_Bar : Component
{
    public UiSlider? loadingSlider;
    /// <summary>The fill whose right edge follows the value; its width never drops below its height, so its round ends stay round.</summary>
    public UiRect? fillRect;
    /// <summary>Share of the gap to the value that the fill closes per second.</summary>
    public float glide = 8;
    float shown;

    public float Shown => shown;

    protected internal override void OnCreated()
    {
        loadingSlider ??= GameObject.GetComponentInChildren<UiSlider>(includeInactive: true);
        loadingSlider?.Set(0, notify: false);
        Show(0);
    }

    public void SetProgress(float progress)
    {
        if (loadingSlider is null)
        {
            Log.Warning("[Loading_Bar] Loading_Bar 스크립트에 Slider가 연결되지 않았습니다!");
            return;
        }
        loadingSlider.Value = progress;
    }

    protected internal override void OnFrame()
    {
        if (loadingSlider is null) return;
        float target = loadingSlider.NormalizedValue;
        if (shown == target) return;
        float step = 1 - MathF.Exp(-glide * Runtime.Current.Clock.UnscaledDelta);
        float next = shown + (target - shown) * step;
        if (MathF.Abs(target - next) < 0.002f) next = target;
        Show(next);
    }

    void Show(float value)
    {
        shown = value;
        if (fillRect is null) return;
        fillRect.GameObject.SetActive(value > 0.001f);
        fillRect.AnchorMax = new System.Numerics.Vector2(value, 1);
        // Below its own height the fill keeps that width so its round ends stay round.
        float parentWidth = fillRect.GameObject.Parent?.GetComponent<UiRect>()?.Rect.Width ?? 0;
        float height = fillRect.GameObject.Parent?.GetComponent<UiRect>()?.Rect.Height ?? 0;
        float width = value * parentWidth;
        fillRect.SizeDelta = new System.Numerics.Vector2(width < height ? height - width : 0, fillRect.SizeDelta.Y);
    }
}
