/*
 * Lifts a banner from a given point frame by frame, then destroys its own game object, so one
 * banner serves one showing. ShowDifficultyIncrease stores the start point and starts Animate,
 * provided the object is active. Animate ends at once when there is no rect to move.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>One difficulty banner: rises with an ease-out, pulses at first, fades at the end, then goes.</summary>
public sealed class UIDifficultyIncreaseText : Component
{
    public UiRect? rectTransform;
    public Label? difficultyText;
    public bool useTemplateTextSettings = true;
    public float duration = 1.5f;
    public float moveDistance = 80;
    public float fadeDuration = 0.7f;
    public Vector2 startPosition;
    public bool usePulseEffect = true;
    public float pulseIntensity = 1.2f;

    protected internal override void OnCreated() => rectTransform ??= GetComponent<UiRect>();

    public void ShowDifficultyIncrease(Vector2 position)
    {
        if (!useTemplateTextSettings) return;
        startPosition = position;
        if (GameObject.ActiveInHierarchy) StartRoutine(Animate());
    }

    IEnumerator<Wait> Animate()
    {
        if (rectTransform is null) yield break;
        var p0 = startPosition;
        var p1 = p0 - new Vector2(0, moveDistance); // up is towards smaller y on the screen
        rectTransform.AnchoredPosition = p0;
        var s0 = rectTransform.Scale;
        float e = 0;
        while (e < duration)
        {
            e += Time.Delta;
            float t = e / duration;
            // Quartic ease-out: at t = 0.5, k is already 0.9375, so 75 of the default 80 units are
            // covered by half time.
            float k = Math.Clamp(1 - MathF.Pow(1 - t, 4), 0, 1);
            rectTransform.AnchoredPosition = p0 + (p1 - p0) * k;
            // The scale starts near 1.2 times s0 and settles towards s0 by t = 0.3, about 0.45 s
            // in.
            if (usePulseEffect && t < 0.3f)
                rectTransform.Scale = s0 * (pulseIntensity + (1 - pulseIntensity) * Easing.Apply(Ease.OutBounce, t / 0.3f));
            if (difficultyText is not null && e > duration - fadeDuration)
            {
                // By default the fade starts at 0.8 s; at 1.15 s f is 0.5 and alpha is 0.75 * 255,
                // cut to 191.
                float f = (e - (duration - fadeDuration)) / fadeDuration;
                difficultyText.Color = difficultyText.Color.WithAlpha((byte)(Math.Clamp(1 - f * f, 0, 1) * 255));
            }
            yield return Wait.NextFrame;
        }
        GameObject.Destroy(GameObject);
    }
}
