/*
 * Turns the platform's safe area into anchor fractions of the renderer's reference size and writes
 * them each frame, so a changed area is picked up without an event.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>Fits its rectangle to the screen's safe area every frame (the whole picture on a desktop).</summary>
public sealed class UI_Safe_Area : Component
{
    UiRect? _rectTransform;
    System.Drawing.RectangleF _safeArea;
    Vector2 _minAnchor;
    Vector2 _maxAnchor;

    protected internal override void OnFrame()
    {
        _rectTransform ??= GetComponent<UiRect>();
        if (_rectTransform is null) return;
        _safeArea = Runtime.Current.Platform.SafeArea;
        float w = Renderer.ReferenceWidth, h = Renderer.ReferenceHeight;
        // With a reference width of 1000, an area starting at 50 and 900 wide gives anchors 0.05
        // and 0.95.
        _minAnchor = new Vector2(_safeArea.X / w, _safeArea.Y / h);
        _maxAnchor = new Vector2((_safeArea.X + _safeArea.Width) / w, (_safeArea.Y + _safeArea.Height) / h);
        _rectTransform.AnchorMin = _minAnchor;
        _rectTransform.AnchorMax = _maxAnchor;
    }
}
