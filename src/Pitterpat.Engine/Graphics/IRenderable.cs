using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>Something drawn each frame. World layers sort below <see cref="Renderer.UiLayerBase"/>, canvases above.</summary>
public interface IRenderable
{
    int SortLayer { get; }
    int SortOrder { get; }
    void Render(RenderContext ctx);
}

/// <summary>What a renderable draws with: the canvas in reference units (720 x 1280, y down) and the pixel scale.</summary>
public sealed class RenderContext
{
    public SKCanvas Canvas { get; internal set; } = null!;
    /// <summary>Device pixels per reference unit: caches of text and art are made at this scale.</summary>
    public float PixelScale { get; internal set; } = 1;
}
