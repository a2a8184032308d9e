using System.Numerics;
using Pitterpat.Engine.Scenes;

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

/// <summary>Takes a submit (Enter, or a tool's confirm) as an element's own action.</summary>
public interface ISubmitHandler { void OnSubmit(); }

/// <summary>
/// Pointer events delivered straight to an object's handlers, without a pointer on screen: for
/// tools and unattended runs that must press a particular button whatever lies over it.
/// </summary>
public static class UiEvents
{
    public static bool PointerDown(GameObject target) => Send<IPointerDownHandler>(target, static (IPointerDownHandler h, ref UiPointer e) => h.OnPointerDown(ref e));
    public static bool PointerUp(GameObject target) => Send<IPointerUpHandler>(target, static (IPointerUpHandler h, ref UiPointer e) => h.OnPointerUp(ref e));
    public static bool PointerClick(GameObject target) => Send<IPointerClickHandler>(target, static (IPointerClickHandler h, ref UiPointer e) => h.OnPointerClick(ref e));

    public static bool Submit(GameObject target)
    {
        bool any = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c is not ISubmitHandler h) continue;
            any = true;
            try { h.OnSubmit(); }
            catch (Exception ex) { Diagnostics.Log.Exception(ex, $"{c.GetType().Name} on {target.Name} (submit)"); }
        }
        return any;
    }

    delegate void Handler<in T>(T handler, ref UiPointer e);

    static bool Send<T>(GameObject target, Handler<T> call) where T : class
    {
        var e = new UiPointer();
        if (target.GetComponent<UiRect>() is { } rect && rect.TryGetScreenBounds(out var b))
            e.Position = e.PressPosition = new Vector2(b.MidX, b.MidY);
        bool any = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c is not T h) continue;
            any = true;
            try { call(h, ref e); }
            catch (Exception ex) { Diagnostics.Log.Exception(ex, $"{c.GetType().Name} on {target.Name} (pointer)"); }
        }
        return any;
    }
}
