using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

/// <summary>What UI graphics draw with: the canvas (in canvas units), the device scale and the inherited opacity.</summary>
public sealed class UiDrawContext
{
    public SKCanvas Canvas { get; internal set; } = null!;
    /// <summary>Device pixels per reference unit of the picture.</summary>
    public float PixelScale { get; internal set; } = 1;
    /// <summary>The opacity of the groups above, 0 to 1.</summary>
    public float Alpha { get; internal set; } = 1;

    /// <summary>Device pixels per unit at the current transform: label and art caches are made at this scale.</summary>
    public float CurrentScale
    {
        get
        {
            var m = Canvas.TotalMatrix;
            return MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY));
        }
    }
}

/// <summary>Something a UI element draws in its rectangle.</summary>
public interface IUiGraphic
{
    void DrawUi(UiDrawContext ctx, UiRect rect);
}

/// <summary>A component that arranges the children of its element (a layout group).</summary>
public interface IUiLayoutGroup
{
    void Arrange(UiRect self, List<UiRect> children);
    Vector2 PreferredSize(UiRect self, List<UiRect> children, float width);
}

/// <summary>
/// The root of one screen or popup layer. It lays out and draws its tree in hierarchy order
/// (later siblings on top) and answers which element takes the pointer. Layers are ordered by
/// <see cref="Order"/>, above every world layer.
/// </summary>
public sealed class UiCanvas : Component, IRenderable
{
    readonly UiDrawContext draw = new();
    int order;

    public int Order
    {
        get => order;
        set
        {
            order = value;
            if (IsActiveAndEnabled) UiSystem.Current.MarkOrderChanged();
        }
    }

    public int SortLayer => Renderer.UiLayerBase;
    public int SortOrder => order;
    /// <summary>Canvas units are reference units times this (set by a scaler).</summary>
    public float ScaleFactor { get; internal set; } = 1;
    public SKMatrix ToScreen => SKMatrix.CreateScale(ScaleFactor, ScaleFactor);
    public UiRect Root { get; private set; } = null!;

    public Vector2 ToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected internal override void OnCreated()
    {
        Root = GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
    }

    protected internal override void OnEnabled() => UiSystem.Current.Add(this);
    protected internal override void OnDisabled() => UiSystem.Current.Remove(this);
    protected internal override void OnDestroyed() => UiSystem.Current.Remove(this);

    protected internal override void OnFrame() => UiSystem.Current.Dispatch();

    // Behaviours read rectangles during the frame, so the tree is laid out once the frame's updates are done.
    protected internal override void OnLateFrame() => Layout();

    /// <summary>Places every element of the tree from the current settings.</summary>
    public void Layout()
    {
        if (GetComponent<CanvasScaler>() is { } scaler && scaler.IsActiveAndEnabled) ScaleFactor = scaler.ComputeScale();
        float w = Renderer.ReferenceWidth / ScaleFactor, h = Renderer.ReferenceHeight / ScaleFactor;
        Root.Rect = new SKRect(0, 0, w, h);
        Root.Matrix = SKMatrix.Identity;
        Root.Canvas = this;
        Root.LayoutFrame = Runtime.Current.Clock.Frame;
        LayoutChildren(GameObject, Root);
    }

    void LayoutChildren(GameObject obj, UiRect self)
    {
        var group = FindLayoutGroup(obj);
        if (group is not null)
        {
            var list = UiLayout.Rent();
            CollectLayoutChildren(obj, list);
            group.Arrange(self, list);
            UiLayout.Return(list);
        }
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++)
            if (Shows(kids[i])) LayOut(kids[i], self);
    }

    void LayOut(GameObject child, UiRect self)
    {
        var r = child.GetComponent<UiRect>();
        if (r is null)
        {
            LayoutChildren(child, self);
            return;
        }
        if (child.GetComponent<ContentSizeFitter>() is { } fit && Live(fit)) fit.Fit(r, self.Rect);
        r.Rect = r.ComputeRect(self.Rect);
        r.Matrix = self.Matrix.PreConcat(r.LocalMatrix());
        r.Canvas = this;
        r.LayoutFrame = Runtime.Current.Clock.Frame;
        LayoutChildren(child, r);
    }

    // On while a hidden element is laid out or drawn as it will stand once shown: the switches of its
    // own tree count, not the hidden one above them.
    static bool asShown;

    internal static bool Shows(GameObject o) => asShown ? o.ActiveSelf && !o.IsDestroyed : o.ActiveInHierarchy;
    internal static bool Live(Component c) => asShown ? c.Enabled && !c.IsDestroyed : c.IsActiveAndEnabled;

    /// <summary>Lays out a hidden element of this canvas, and all it holds, where it will stand once shown.</summary>
    internal void LayOutHidden(GameObject hidden, UiRect parent)
    {
        asShown = true;
        try { LayOut(hidden, parent); }
        finally { asShown = false; }
    }

    /// <summary>
    /// Draws a part of a hidden element laid out by <see cref="LayOutHidden"/> onto another canvas, as
    /// it will be drawn once shown: under the opacity and masks of the groups above it, with or
    /// without what it holds.
    /// </summary>
    internal void DrawHidden(GameObject hidden, UiRect parent, GameObject part, bool children, SKCanvas target, SKMatrix toDevice, float pixelScale)
    {
        var (canvasBefore, scaleBefore, alphaBefore) = (draw.Canvas, draw.PixelScale, draw.Alpha);
        int save = target.Save();
        (draw.Canvas, draw.PixelScale, draw.Alpha) = (target, pixelScale, 1);
        asShown = true;
        try
        {
            // The groups from the hidden element down to the part's own parent, outermost first.
            var above = new List<GameObject>();
            for (var o = ReferenceEquals(part, hidden) ? null : part.Parent; o is not null; o = o.Parent)
            {
                above.Add(o);
                if (ReferenceEquals(o, hidden)) break;
            }
            // A part no longer under the hidden element is not drawn.
            if (above.Count > 0 && !ReferenceEquals(above[^1], hidden)) return;
            var rect = parent;
            for (int i = above.Count - 1; i >= 0; i--)
            {
                var o = above[i];
                rect = o.GetComponent<UiRect>() ?? rect;
                target.SetMatrix(toDevice.PreConcat(rect.Matrix));
                foreach (var c in o.components)
                {
                    if (!Live(c)) continue;
                    if (c is UiGroup g) draw.Alpha *= g.Alpha;
                    else if (c is UiMask m) m.Clip(target, rect);
                }
            }
            if (draw.Alpha <= 0.001f) return;
            target.SetMatrix(toDevice.PreConcat(rect.Matrix));
            DrawTree(part, part.GetComponent<UiRect>() ?? rect, children);
        }
        finally
        {
            asShown = false;
            target.RestoreToCount(save);
            (draw.Canvas, draw.PixelScale, draw.Alpha) = (canvasBefore, scaleBefore, alphaBefore);
        }
    }

    internal static IUiLayoutGroup? FindLayoutGroup(GameObject obj)
    {
        foreach (var c in obj.components)
            if (c is IUiLayoutGroup g && Live(c)) return g;
        return null;
    }

    internal static void CollectLayoutChildren(GameObject obj, List<UiRect> into)
    {
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!Shows(child)) continue;
            if (child.GetComponent<UiRect>() is not { } r) continue;
            if (child.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            into.Add(r);
        }
    }

    public void Render(RenderContext ctx)
    {
        Layout();
        var canvas = ctx.Canvas;
        canvas.Concat(ToScreen);
        draw.Canvas = canvas;
        draw.PixelScale = ctx.PixelScale * ScaleFactor;
        draw.Alpha = 1;
        DrawTree(GameObject, Root);
        var ui = UiSystem.Current;
        if (ui.DrawsAhead && !ui.Prewarm.Idle) ui.Prewarm.Run(this, canvas, draw.PixelScale, ui.DrawAheadUntil);
    }

    void DrawTree(GameObject obj, UiRect rect, bool children = true)
    {
        var canvas = draw.Canvas;
        int save = canvas.Save();
        float alphaBefore = draw.Alpha;
        var own = obj.GetComponent<UiRect>();
        if (own is not null && !ReferenceEquals(own, Root)) canvas.SetMatrix(canvas.TotalMatrix.PreConcat(own.LocalMatrix()));
        UiMask? mask = null;
        foreach (var c in obj.components)
        {
            if (!Live(c)) continue;
            if (c is UiGroup g) draw.Alpha *= g.Alpha;
            else if (c is UiMask m) mask = m;
        }
        if (draw.Alpha > 0.001f)
        {
            foreach (var c in obj.components)
            {
                if (c is IUiGraphic graphic && Live(c))
                {
                    try { graphic.DrawUi(draw, rect); }
                    catch (Exception ex) { Diagnostics.Log.Exception(ex, $"Drawing {c}"); }
                }
            }
            if (mask is not null) mask.Clip(canvas, rect);
            var kids = obj.Children;
            for (int i = 0; i < kids.Count && children; i++)
            {
                var child = kids[i];
                if (!Shows(child)) continue;
                DrawTree(child, child.GetComponent<UiRect>() ?? rect);
            }
        }
        draw.Alpha = alphaBefore;
        canvas.RestoreToCount(save);
    }

    /// <summary>The element of this canvas that takes the pointer at a point of the picture, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        if (Root.LayoutFrame < 0) Layout();
        return Hit(GameObject, ToCanvas(screen));
    }

    static GameObject? Hit(GameObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return null;
        var rect = obj.GetComponent<UiRect>();
        bool target = false;
        foreach (var c in obj.components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is UiGroup { BlocksRaycasts: false }) return null;
            if (c is UiMask && rect is not null && !rect.Contains(p)) return null;
            if (c is IRaycastTarget { RaycastTarget: true }) target = true;
        }
        var kids = obj.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (Hit(kids[i], p) is { } hit) return hit;
        return target && rect is not null && rect.Contains(p) ? obj : null;
    }
}
