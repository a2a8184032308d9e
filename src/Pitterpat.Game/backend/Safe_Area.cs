/*
 * Turns the platform's safe rectangle into anchor fractions on creation and applies them to the
 * UiRect of the same object, if it has one.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>Fits a panel into the screen's safe area once, when it is made.</summary>
public sealed class Safe_Area : Component
{
    public Vector2 minimum_anchor;
    public Vector2 maximum_anchor = Vector2.One;

    protected internal override void OnCreated()
    {
        var safe = Runtime.Current.Platform.SafeArea;
        float w = Renderer.ReferenceWidth, h = Renderer.ReferenceHeight;
        // With a reference width of 1000, a safe area starting at 50 and 900 wide gives horizontal
        // anchors 0.05 and 0.95.
        minimum_anchor = new Vector2(safe.X / w, safe.Y / h);
        maximum_anchor = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
        if (GetComponent<UiRect>() is { } rect)
        {
            rect.AnchorMin = minimum_anchor;
            rect.AnchorMax = maximum_anchor;
        }
    }
}
