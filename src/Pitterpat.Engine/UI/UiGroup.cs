using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

/// <summary>Opacity and interaction for an element and everything below it (fading popups).</summary>
public sealed class UiGroup : Component
{
    public float Alpha = 1;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>False when a group at or above the object switches interaction off.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<UiGroup>() is { Interactable: false } g && g.IsActiveAndEnabled) return false;
        return true;
    }
}

/// <summary>Clips the children of its element to its rectangle, with rounded corners if wanted; also clips hits.</summary>
public sealed class UiMask : Component
{
    readonly SKRoundRect shape = new();
    public float CornerRadius;

    internal void Clip(SKCanvas canvas, UiRect rect)
    {
        if (CornerRadius <= 0) canvas.ClipRect(rect.Rect, SKClipOperation.Intersect, true);
        else
        {
            shape.SetRect(rect.Rect, CornerRadius, CornerRadius);
            canvas.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        }
    }

    protected internal override void OnDestroyed() => shape.Dispose();
}

/// <summary>Takes the pointer over its rectangle and does nothing with it: the dimmed background of a popup.</summary>
public sealed class UiRaycastBlocker : Component, IRaycastTarget, IPointerClickHandler
{
    public bool RaycastTarget => true;
    /// <summary>Raised when the dimmed area is clicked (to close a popup, if the popup wants).</summary>
    public event Action? Clicked;

    public void OnPointerClick(ref UiPointer e) => Clicked?.Invoke();
}

/// <summary>Sets the scale of its canvas from a reference resolution and a width/height match.</summary>
public sealed class CanvasScaler : Component
{
    public System.Numerics.Vector2 ReferenceResolution = new(720, 1280);
    /// <summary>0 matches the width, 1 the height, between them a blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    public float ComputeScale()
    {
        float w = Graphics.Renderer.ReferenceWidth, h = Graphics.Renderer.ReferenceHeight;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1;
        float lw = MathF.Log2(w / ReferenceResolution.X), lh = MathF.Log2(h / ReferenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0, 1));
    }
}

/// <summary>
/// The UI input dispatcher of a scene: it runs the frame's pointer events through the canvases.
/// One per scene is enough; a second dispatches nothing new, since dispatch runs once per frame.
/// </summary>
public sealed class UiEventSystem : Component
{
    protected internal override void OnFrame() => UiSystem.Current.Dispatch();
}
