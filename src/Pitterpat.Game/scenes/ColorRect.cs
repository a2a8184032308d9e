/*
 * Fills Rect with square or rounded corners, using one paint that is recoloured at each render and
 * disposed with the component, and reports the same Rect as its screen bounds.
 */
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>A filled rectangle in reference units, optionally rounded and labelled for tools.</summary>
public sealed class ColorRect : Component, IRenderable, IScreenElement
{
    public SKRect Rect { get; set; }
    public SKColor Color { get; set; } = SKColors.White;
    public float CornerRadius { get; set; }
    public int SortLayer { get; set; } = Renderer.UiLayerBase;
    public int SortOrder { get; set; }
    public string? DisplayText { get; set; }

    readonly SKPaint paint = new() { IsAntialias = true };

    public void Render(RenderContext ctx)
    {
        paint.Color = Color;
        // A radius of zero or below gives square corners.
        if (CornerRadius > 0) ctx.Canvas.DrawRoundRect(Rect, CornerRadius, CornerRadius, paint);
        else ctx.Canvas.DrawRect(Rect, paint);
    }

    public bool TryGetScreenBounds(out SKRect bounds)
    {
        // Bounds are filled in even when the result is false, so callers must check the result
        // first.
        bounds = Rect;
        return IsActiveAndEnabled;
    }

    protected internal override void OnDestroyed() => paint.Dispose();
}
