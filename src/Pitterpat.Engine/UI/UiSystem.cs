using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.UI;

/// <summary>
/// The UI of the running game: its canvases, the pointer press that is under way and the element
/// with the keyboard focus. It turns the frame's pointer events into presses, clicks, drags and
/// wheel turns on the topmost element under the pointer, and answers tools' hit tests.
/// </summary>
public sealed class UiSystem : IPointerHitTester
{
    static UiSystem? current;
    static int generation = -1;

    readonly List<UiCanvas> canvases = new(8);
    readonly List<UiCanvas> sorted = new(8);
    long dispatchedFrame = -1;
    bool sortDirty = true;

    GameObject? pressHit, pressTarget, dragTarget, hovered;
    UiCanvas? pressCanvas;
    Vector2 pressPosition, lastPosition;
    bool pressing, dragging;

    public static UiSystem Current
    {
        get
        {
            if (current is null || generation != Runtime.Generation)
            {
                current = new UiSystem();
                generation = Runtime.Generation;
                Runtime.Current.HitTester = current;
            }
            return current;
        }
    }

    /// <summary>At the game's end: its canvases, and through them its scenes, are let go of.</summary>
    internal static void Forget()
    {
        if (current is not { } ui) return;
        ui.canvases.Clear();
        ui.sorted.Clear();
        ui.pressHit = ui.pressTarget = ui.dragTarget = ui.hovered = null;
        ui.pressCanvas = null;
        ui.pressing = ui.dragging = false;
        ui.Focused = null;
    }

    /// <summary>Reference units that a press must travel before it becomes a drag (and no longer clicks).</summary>
    public float DragThreshold { get; set; } = 8;
    public IFocusable? Focused { get; private set; }
    public IReadOnlyList<UiCanvas> Canvases => canvases;
    public bool IsDragging => dragging;

    internal void Add(UiCanvas c)
    {
        canvases.Add(c);
        sortDirty = true;
    }

    internal void Remove(UiCanvas c)
    {
        canvases.Remove(c);
        sorted.Remove(c);
        if (pressCanvas == c) CancelPress();
    }

    internal void MarkOrderChanged() => sortDirty = true;

    internal UiPrewarm Prewarm { get; } = new();

    /// <summary>
    /// Whether hidden screens given to <see cref="DrawAhead"/> are drawn ahead of their opening. On in a
    /// window; off where no one watches, which draws everything when it first shows anyway.
    /// </summary>
    public bool DrawsAhead { get; set; } = !Runtime.Current.Platform.IsHeadless;

    /// <summary>
    /// How far into a frame drawing ahead may go: a frame busy already (a screen opening, a round
    /// starting) is left alone. A picture drawn on the processor takes longer for the same work.
    /// </summary>
    public TimeSpan DrawAheadUntil { get; set; } = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// Prepares a hidden screen for its opening during the frames in which its canvas shows, a little at a
    /// time: its pictures, texts and textures are made before they are first needed.
    /// </summary>
    public void DrawAhead(GameObject hidden) => Prewarm.Add(hidden);

    /// <summary>Gives the keyboard focus to an element (or takes it away with null).</summary>
    public void Focus(IFocusable? target)
    {
        if (ReferenceEquals(Focused, target)) return;
        var old = Focused;
        Focused = target;
        if (old is not null) Safe(() => old.OnBlur(), "blur");
        if (target is not null) Safe(() => target.OnFocus(), "focus");
    }

    /// <summary>Runs the frame's pointer events once per frame, whoever asks first.</summary>
    public void Dispatch()
    {
        var rt = Runtime.Current;
        if (dispatchedFrame == rt.Clock.Frame) return;
        dispatchedFrame = rt.Clock.Frame;
        var events = rt.Input.PointerEvents;
        if (events.Count == 0) return;
        LayoutAll();
        for (int i = 0; i < events.Count; i++) Handle(events[i]);
    }

    void LayoutAll()
    {
        for (int i = 0; i < canvases.Count; i++) canvases[i].Layout();
    }

    void Handle(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down: Down(e.Position); break;
            case PointerEventKind.Move: Move(e.Position); break;
            case PointerEventKind.Up: Up(e.Position); break;
            case PointerEventKind.Wheel: Wheel(e.Position, e.Wheel); break;
        }
    }

    void Down(Vector2 screen)
    {
        if (pressing) Up(lastPosition);
        var hit = HitTest(screen, out var canvas);
        var focusable = Bubble<IFocusable>(hit);
        Focus(focusable is null ? null : FindComponent<IFocusable>(focusable));
        pressing = true;
        dragging = false;
        pressHit = hit;
        pressCanvas = canvas;
        pressPosition = lastPosition = screen;
        pressTarget = BubblePress(hit);
        dragTarget = Bubble<IDragHandler>(hit);
        if (pressTarget is null) return;
        var p = Pointer(screen);
        foreach (var c in pressTarget.components)
            if (c is IPointerDownHandler && c.IsActiveAndEnabled) Call(c, ref p, static (Component x, ref UiPointer ev) => ((IPointerDownHandler)x).OnPointerDown(ref ev));
    }

    void Hover(Vector2 screen)
    {
        var now = Bubble<IPointerHoverHandler>(HitTest(screen, out _));
        if (now == hovered) return;
        var old = hovered;
        hovered = now;
        if (old is { IsDestroyed: false })
            foreach (var c in old.components)
                if (c is IPointerHoverHandler h && c.IsActiveAndEnabled) Safe(h.OnPointerExit, "hover");
        if (now is not null)
            foreach (var c in now.components)
                if (c is IPointerHoverHandler h && c.IsActiveAndEnabled) Safe(h.OnPointerEnter, "hover");
    }

    void Move(Vector2 screen)
    {
        Hover(screen);
        if (!pressing) return;
        if (!dragging && dragTarget is not null && Vector2.Distance(screen, pressPosition) >= DragThreshold * Scale(pressCanvas))
        {
            dragging = true;
            var b = Pointer(screen);
            b.Delta = ToCanvas(screen) - ToCanvas(pressPosition);
            SendDrag(ref b, 0);
        }
        if (dragging)
        {
            var d = Pointer(screen);
            d.Delta = ToCanvas(screen) - ToCanvas(lastPosition);
            SendDrag(ref d, 1);
        }
        lastPosition = screen;
    }

    void Up(Vector2 screen)
    {
        if (!pressing) return;
        Move(screen);
        pressing = false;
        var p = Pointer(screen);
        var target = pressTarget;
        if (target is not null && !target.IsDestroyed)
        {
            foreach (var c in target.components)
                if (c is IPointerUpHandler && c.IsActiveAndEnabled) Call(c, ref p, static (Component x, ref UiPointer ev) => ((IPointerUpHandler)x).OnPointerUp(ref ev));
        }
        if (dragging)
        {
            var end = Pointer(screen);
            SendDrag(ref end, 2);
        }
        else if (target is not null && !target.IsDestroyed)
        {
            var pressClick = Bubble<IPointerClickHandler>(pressHit);
            var upClick = Bubble<IPointerClickHandler>(HitTest(screen, out _));
            if (pressClick is not null && pressClick == upClick)
            {
                var c = Pointer(screen);
                foreach (var comp in pressClick.components)
                    if (comp is IPointerClickHandler && comp.IsActiveAndEnabled) Call(comp, ref c, static (Component x, ref UiPointer ev) => ((IPointerClickHandler)x).OnPointerClick(ref ev));
            }
        }
        CancelPress();
    }

    void Wheel(Vector2 screen, float amount)
    {
        var hit = HitTest(screen, out var canvas);
        var target = Bubble<IScrollHandler>(hit);
        if (target is null) return;
        var p = new UiPointer { Position = canvas?.ToCanvas(screen) ?? screen, Wheel = amount };
        foreach (var c in target.components)
            if (c is IScrollHandler && c.IsActiveAndEnabled) { Call(c, ref p, static (Component x, ref UiPointer ev) => ((IScrollHandler)x).OnScroll(ref ev)); break; }
    }

    void SendDrag(ref UiPointer p, int phase)
    {
        if (dragTarget is null || dragTarget.IsDestroyed) return;
        foreach (var c in dragTarget.components)
        {
            if (c is not IDragHandler || !c.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case 0: Call(c, ref p, static (Component x, ref UiPointer ev) => ((IDragHandler)x).OnBeginDrag(ref ev)); break;
                case 1: Call(c, ref p, static (Component x, ref UiPointer ev) => ((IDragHandler)x).OnDrag(ref ev)); break;
                default: Call(c, ref p, static (Component x, ref UiPointer ev) => ((IDragHandler)x).OnEndDrag(ref ev)); break;
            }
            break;
        }
    }

    void CancelPress()
    {
        pressing = dragging = false;
        pressHit = pressTarget = dragTarget = null;
        pressCanvas = null;
    }

    UiPointer Pointer(Vector2 screen) => new() { Position = ToCanvas(screen), PressPosition = ToCanvas(pressPosition) };

    Vector2 ToCanvas(Vector2 screen) => pressCanvas?.ToCanvas(screen) ?? screen;

    static float Scale(UiCanvas? c) => c?.ScaleFactor ?? 1;

    delegate void Handler(Component c, ref UiPointer e);

    static void Call(Component c, ref UiPointer e, Handler handler)
    {
        try { handler(c, ref e); }
        catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on {c.Name} (pointer)"); }
    }

    static void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, $"UI {what}"); }
    }

    /// <summary>The topmost element that takes the pointer at a point of the picture.</summary>
    public GameObject? HitTest(Vector2 referencePoint) => HitTest(referencePoint, out _);

    public GameObject? HitTest(Vector2 referencePoint, out UiCanvas? canvas)
    {
        Sort();
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.Raycast(referencePoint) is { } hit)
            {
                canvas = c;
                return hit;
            }
        }
        canvas = null;
        return null;
    }

    void Sort()
    {
        if (!sortDirty && sorted.Count == canvases.Count) return;
        sorted.Clear();
        sorted.AddRange(canvases);
        // Stable insertion sort by layer and order: the later canvas of equal order is on top.
        for (int i = 1; i < sorted.Count; i++)
        {
            var x = sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(sorted[j], x) > 0) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = x;
        }
        sortDirty = false;
    }

    static int Compare(UiCanvas a, UiCanvas b)
    {
        int c = a.SortLayer.CompareTo(b.SortLayer);
        return c != 0 ? c : a.SortOrder.CompareTo(b.SortOrder);
    }

    static GameObject? BubblePress(GameObject? from)
    {
        for (var o = from; o is not null; o = o.Parent)
            foreach (var c in o.components)
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler) return o;
        return null;
    }

    /// <summary>The nearest object, from this one up, with an enabled component of the kind.</summary>
    public static GameObject? Bubble<T>(GameObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            foreach (var c in o.components)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    static T? FindComponent<T>(GameObject o) where T : class
    {
        foreach (var c in o.components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }
}
