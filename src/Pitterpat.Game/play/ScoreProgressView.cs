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
    /// <summary>The slowest the bar moves while it is short of its target, in bar units per second.</summary>
    public const float MinimumPace = 1.5f;
    ScoreManager? subscribed;

    protected internal override void OnEnabled()
    {
        if (ScoreManager.Instance is { } manager)
        {
            manager.OnScoreChanged += OnScoreChanged;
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
        float t = (float)newScore / manager.TargetScore * 10f;
        manager.progressPercent = MathF.Round(t * 10, MidpointRounding.ToEven);
        targetSliderValue = Math.Clamp(t, 0, 10);
    }

    protected internal override void OnFrame()
    {
        if (progressSlider is null) return;
        float v = progressSlider.Value;
        if (v == targetSliderValue) return;
        float k = Math.Clamp(Time.Delta * lerpSpeed, 0, 1);
        float gap = targetSliderValue - v, step = gap * k;
        // The glide closes a share of the gap, and at least a steady pace, so that it lands on the
        // target (a full bar as a stage clears) instead of creeping towards it without end.
        float least = MinimumPace * (float)Time.Delta;
        if (MathF.Abs(step) < least) step = MathF.CopySign(MathF.Min(least, MathF.Abs(gap)), gap);
        progressSlider.Set(v + step, notify: false);
    }
}
