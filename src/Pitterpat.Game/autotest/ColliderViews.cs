using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>The colour and box of a drop's hit box, shared by both collider views.</summary>
public static class ColliderView
{
    public static readonly SKColor NormalColor = new(255, 0, 0, 255);
    public static readonly SKColor TransparentColor = new(255, 235, 4, 255);
    public static readonly SKColor DisabledColor = new(128, 128, 128, 255);
    public static readonly SKColor CrossColor = new(255, 0, 0, 255);

    /// <summary>Grey when the hit box is off, yellow when the drop is mostly see-through (alpha below half), else red.</summary>
    public static SKColor ColorOf(DropOBJ drop, SKColor normal, SKColor transparent, SKColor disabled)
    {
        if (drop.coll is not { } box || !box.Enabled) return disabled;
        return drop.spriteRenderer is { } sprite && sprite.Color.Alpha < 128 ? transparent : normal;
    }

    /// <summary>The hit box as set on the collider: the drop's position plus the offset, the collider's own size.</summary>
    public static (Vector2 Min, Vector2 Max) BoxOf(DropOBJ drop, BoxTrigger box)
    {
        var centre = drop.Transform.Position + box.Offset;
        var half = box.Size / 2;
        return (centre - half, centre + half);
    }

    /// <summary>Every drop of the loaded scenes, shown or not, into a list that is reused.</summary>
    public static void FindDrops(List<DropOBJ> into)
    {
        into.Clear();
        var objects = Runtime.Current.Objects;
        foreach (var root in objects.ActiveScene.RootObjects) root.GetComponentsInChildren(into);
        foreach (var root in objects.Persistent.RootObjects) root.GetComponentsInChildren(into);
    }
}

/// <summary>
/// The developer's view of the drops' hit boxes in the game picture (only with --dev): an outline per
/// drop, crossed when the drop is see-through, and a legend with the counts. F3 switches it.
/// </summary>
public sealed class GameViewColliderVisualizer : Component
{
    public bool showColliders = true;
    public SKColor normalColor = ColliderView.NormalColor;
    public SKColor transparentColor = ColliderView.TransparentColor;
    public SKColor disabledColor = ColliderView.DisabledColor;
    /// <summary>In hundredths of a world unit.</summary>
    public float lineWidth = 2;
    /// <summary>The lines of the current frame; lines are kept and reused rather than made anew each frame.</summary>
    public readonly List<LineRenderer> colliderLines = new();
    /// <summary>The legend's panel and its three count labels, set by the scene builder.</summary>
    public GameObject? legend;
    public Action<int>? showTotal, showTransparent, showDisabled;
    /// <summary>The world camera, taken when the view first becomes active; the lines are drawn in world units and need it not.</summary>
    public Camera? mainCamera;

    public int TotalCount { get; private set; }
    public int TransparentCount { get; private set; }
    public int DisabledCount { get; private set; }

    readonly List<DropOBJ> drops = new();
    int used;
    int shownTotal = -1, shownTransparent = -1, shownDisabled = -1;

    protected internal override void OnStarted() => mainCamera = Runtime.Current.Renderer.Camera;

    protected internal override void OnLateFrame()
    {
        if (Runtime.Current.Input.KeyDown(Engine.Input.Key.F3)) showColliders = !showColliders;
        used = 0;
        TotalCount = TransparentCount = DisabledCount = 0;
        if (showColliders)
        {
            ColliderView.FindDrops(drops);
            foreach (var drop in drops) Outline(drop);
        }
        for (int i = used; i < colliderLines.Count; i++) colliderLines[i].Visible = false;
        legend?.SetActive(showColliders);
        if (showColliders) UpdateLegend();
    }

    void Outline(DropOBJ drop)
    {
        if (!drop.GameObject.ActiveInHierarchy) return;
        TotalCount++;
        if (drop.coll is not { } box) return;
        var color = ColliderView.ColorOf(drop, normalColor, transparentColor, disabledColor);
        if (!box.Enabled) DisabledCount++;
        else if (color == transparentColor) TransparentCount++;
        var (min, max) = ColliderView.BoxOf(drop, box);
        var topLeft = new Vector2(min.X, max.Y);
        var topRight = max;
        var bottomRight = new Vector2(max.X, min.Y);
        var bottomLeft = min;
        Line(topLeft, topRight, color);
        Line(topRight, bottomRight, color);
        Line(bottomRight, bottomLeft, color);
        Line(bottomLeft, topLeft, color);
        if (color != transparentColor) return;
        Line(topLeft, bottomRight, ColliderView.CrossColor);
        Line(topRight, bottomLeft, ColliderView.CrossColor);
    }

    void Line(Vector2 from, Vector2 to, SKColor color)
    {
        if (used == colliderLines.Count)
        {
            var obj = new GameObject("ColliderLine", GameObject);
            colliderLines.Add(obj.AddComponent<LineRenderer>(l =>
            {
                l.RoundCaps = false;
                l.SortOrder = 1000;
                l.SortLayer = Renderer.UiLayerBase - 1;
            }));
        }
        var line = colliderLines[used++];
        line.Visible = true;
        line.Color = color;
        line.Width = lineWidth / 100;
        line.SetCount(2);
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    // The counts change seldom: their texts are made only when they do.
    void UpdateLegend()
    {
        if (TotalCount != shownTotal) showTotal?.Invoke(shownTotal = TotalCount);
        if (TransparentCount != shownTransparent) showTransparent?.Invoke(shownTransparent = TransparentCount);
        if (DisabledCount != shownDisabled) showDisabled?.Invoke(shownDisabled = DisabledCount);
    }

    protected internal override void OnDestroyed()
    {
        foreach (var line in colliderLines) GameObject.Destroy(line.GameObject);
        colliderLines.Clear();
    }
}

/// <summary>
/// The plain view of the same hit boxes (only with --dev): wire boxes drawn straight over the field,
/// with a small cross on see-through drops. F4 switches it.
/// </summary>
public sealed class SimpleColliderVisualizer : Component, IRenderable
{
    public bool showColliders = true;
    public SKColor normalColor = ColliderView.NormalColor;
    public SKColor transparentColor = ColliderView.TransparentColor;
    public SKColor disabledColor = ColliderView.DisabledColor;
    readonly List<DropOBJ> drops = new();
    readonly SKPaint paint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.02f };

    public int SortLayer => Renderer.UiLayerBase - 1;
    public int SortOrder => 1001;

    protected internal override void OnFrame()
    {
        if (Runtime.Current.Input.KeyDown(Engine.Input.Key.F4)) showColliders = !showColliders;
    }

    public void Render(RenderContext ctx)
    {
        if (!showColliders) return;
        var canvas = ctx.Canvas;
        WorldDraw.ApplyCamera(canvas);
        ColliderView.FindDrops(drops);
        foreach (var drop in drops)
        {
            if (!drop.GameObject.ActiveInHierarchy || drop.coll is not { } box) continue;
            var color = ColliderView.ColorOf(drop, normalColor, transparentColor, disabledColor);
            var (min, max) = ColliderView.BoxOf(drop, box);
            paint.Color = color;
            canvas.DrawRect(new SKRect(min.X, min.Y, max.X, max.Y), paint);
            if (color != transparentColor) continue;
            var c = (min + max) / 2;
            paint.Color = ColliderView.CrossColor;
            canvas.DrawLine(c.X, c.Y - 0.5f, c.X, c.Y + 0.5f, paint);
            canvas.DrawLine(c.X - 0.5f, c.Y, c.X + 0.5f, c.Y, paint);
        }
    }
}
