/*
 * Runs one routine that starts from the base colour and pulls the image toward the fade colour
 * each frame. Colours are handled as vectors of 0 to 1 channels and rounded back to bytes only for
 * display, so small steps are not lost. On arrival it starts the linked fade, which allows chains.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>Fades an image from one colour to another over a time, then can start a further fade.</summary>
public sealed class UI_Color_Fade : Component
{
    public SKColor fade_color = SKColors.White;
    public SKColor base_color = SKColors.White;
    /// <summary>The fade's duration in seconds.</summary>
    public float fade_speed = 1f;
    public bool fade_on_start;
    public bool fade_on_enable;
    public UI_Color_Fade? after_fade;
    public UiImage? fade_image;

    protected internal override void OnEnabled() => fade_image ??= GetComponent<UiImage>();

    protected internal override void OnStarted()
    {
        if (fade_on_start) Start_Fade();
    }

    public void Start_Fade()
    {
        // An inactive object ignores the call, so a chain stops at such a link.
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        StartRoutine(Fade());
    }

    IEnumerator<Wait> Fade()
    {
        var color = ToVector(base_color);
        var target = ToVector(fade_color);
        float elapsed = 0;
        while (true)
        {
            if (Vector4.DistanceSquared(color, target) < 1e-10f)
            {
                after_fade?.Start_Fade();
                yield break;
            }
            elapsed += Time.Delta;
            float k = fade_speed <= 0 ? 1 : Math.Clamp(elapsed / fade_speed, 0, 1);
            // The growing share applies to the gap still left, so the fade outruns a straight
            // line: at shares 0.25, 0.5 and 0.75 it is 25%, 62.5% and about 91% done.
            color += (target - color) * k;
            if (fade_image is not null) fade_image.Color = ToColor(color);
            yield return Wait.NextFrame;
        }
    }

    static Vector4 ToVector(SKColor c) => new Vector4(c.Red, c.Green, c.Blue, c.Alpha) / 255f;

    static SKColor ToColor(Vector4 v) => new(
        (byte)MathF.Round(Math.Clamp(v.X, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(v.Y, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(v.Z, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(v.W, 0, 1) * 255));
}
