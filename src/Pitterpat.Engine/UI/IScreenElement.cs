using SkiaSharp;

namespace Pitterpat.Engine.UI;

/// <summary>
/// A thing on screen that tools can find, read and click: UI elements and labelled world objects.
/// Bounds are in reference units (720 x 1280, y down).
/// </summary>
public interface IScreenElement
{
    bool TryGetScreenBounds(out SKRect bounds);
    /// <summary>The text it shows, if any.</summary>
    string? DisplayText { get; }
}

/// <summary>Finds the topmost element that takes the pointer at a point; the UI system registers one.</summary>
public interface IPointerHitTester
{
    Scenes.GameObject? HitTest(System.Numerics.Vector2 referencePoint);
}
