using System.Numerics;

namespace Pitterpat.Engine.UI;

/// <summary>A pointer event as UI elements receive it: where it is, in canvas units, and how far it moved.</summary>
public struct UiPointer
{
    public Vector2 Position;
    public Vector2 PressPosition;
    /// <summary>The movement since the last drag event.</summary>
    public Vector2 Delta;
    public float Wheel;
    /// <summary>Set by a handler that takes the event, so that it goes no further up.</summary>
    public bool Used;
}

/// <summary>Marks something drawn that can take the pointer.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}

public interface IPointerDownHandler { void OnPointerDown(ref UiPointer e); }
public interface IPointerUpHandler { void OnPointerUp(ref UiPointer e); }
/// <summary>A press and release on the same element, with no drag between.</summary>
public interface IPointerClickHandler { void OnPointerClick(ref UiPointer e); }

public interface IDragHandler
{
    void OnBeginDrag(ref UiPointer e);
    void OnDrag(ref UiPointer e);
    void OnEndDrag(ref UiPointer e);
}

public interface IScrollHandler { void OnScroll(ref UiPointer e); }

/// <summary>The pointer came over the element or left it (a mouse hovering; no press needed).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter();
    void OnPointerExit();
}

/// <summary>Takes typed text and keys while it has the focus.</summary>
public interface IFocusable
{
    void OnFocus();
    void OnBlur();
}
