/*
 * Turns ScoreManager's score events into a target position for the slider, which OnFrame then
 * eases towards, and writes progressPercent back for the revive and failed popups to read.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The bar towards the stage's target, on a range of 0 to 10; it writes the whole percentage reached.</summary>
public sealed class ScoreProgressView : Component
{
    public UiSlider? progressSlider;
    public UiImage? SliderImage;
    public float targetSliderValue;
    public float lerpSpeed = 2;
    ScoreManager? subscribed;

    protected internal override void OnEnabled()
    {
        if (ScoreManager.Instance is { } manager)
        {
            manager.OnScoreChanged += OnScoreChanged;
            // Kept so that OnDisabled unsubscribes from this same manager.
            subscribed = manager;
        }
        SliderImage ??= progressSlider?.Fill;
        progressSlider?.Set(0, notify: false);
        targetSliderValue = 0;
    }

    protected internal override void OnDisabled()
    {
        if (subscribed is null) return;
        progressSlider?.Set(0, notify: false);
        subscribed.OnScoreChanged -= OnScoreChanged;
        subscribed = null;
    }

    void OnScoreChanged(int newScore)
    {
        if (subscribed is not { TargetScore: > 0 } manager) return;
        // With a target of 200, a score of 50 gives t = 2.5 and 25 percent. A score of 300 gives
        // 150 percent, as only the slider is clamped, to 10.
        float t = (float)newScore / manager.TargetScore * 10f;
        manager.progressPercent = MathF.Round(t * 10, MidpointRounding.ToEven);
        targetSliderValue = Math.Clamp(t, 0, 10);
    }

    protected internal override void OnFrame()
    {
        if (progressSlider is null) return;
        float v = progressSlider.Value;
        // The share of the gap closed this frame: 0.02 s at speed 2 closes 4 percent. The cap at 1
        // stops a long frame overshooting.
        float k = Math.Clamp(Time.Delta * lerpSpeed, 0, 1);
        if (v != targetSliderValue) progressSlider.Set(v + (targetSliderValue - v) * k, notify: false);
    }
}
