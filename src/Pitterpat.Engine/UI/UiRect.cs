using System.Numerics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors. Everything is in
/// reference units with y growing downwards: anchor (0, 0) is the parent's top-left corner and
/// (1, 1) its bottom-right. The anchored position is the pivot's offset from the anchor point;
/// the size delta is what the size adds to the anchors' span. Scale, rotation and the visual
/// offset turn the drawing about the pivot without changing the layout.
/// </summary>
public sealed class UiRect : Component, IScreenElement
{
    public Vector2 AnchorMin = Vector2.Zero;
    public Vector2 AnchorMax = Vector2.Zero;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
    public Vector2 Scale = Vector2.One;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;
    /// <summary>Moves the drawing (and the hit area) without moving the layout: a pressed button sinks with it.</summary>
    public Vector2 VisualOffset;

    /// <summary>The layout rectangle in canvas units, as of the last layout pass.</summary>
    public SKRect Rect { get; internal set; }
    /// <summary>From this element's drawing to the canvas: the parents' transforms and its own.</summary>
    public SKMatrix Matrix { get; internal set; } = SKMatrix.Identity;
    internal UiCanvas? Canvas { get; set; }
    internal long LayoutFrame = -1;

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>The corner offsets from the anchors, as a pair with <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/>.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    /// <summary>Anchors at both corners of the parent, no offsets: the element fills its parent.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(inset), new Vector2(-inset));
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size and an offset from that point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The rectangle that these settings give inside a parent rectangle.</summary>
    public SKRect ComputeRect(SKRect parent)
    {
        float pw = parent.Width, ph = parent.Height;
        float w = (AnchorMax.X - AnchorMin.X) * pw + SizeDelta.X;
        float h = (AnchorMax.Y - AnchorMin.Y) * ph + SizeDelta.Y;
        float ax = parent.Left + (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X) * pw;
        float ay = parent.Top + (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y) * ph;
        float px = ax + AnchoredPosition.X, py = ay + AnchoredPosition.Y;
        float left = px - Pivot.X * w, top = py - Pivot.Y * h;
        return new SKRect(left, top, left + w, top + h);
    }

    /// <summary>The pivot point in canvas units (before the element's own transform).</summary>
    public Vector2 PivotPoint => new(Rect.Left + Pivot.X * Rect.Width, Rect.Top + Pivot.Y * Rect.Height);

    internal SKMatrix LocalMatrix()
    {
        bool plain = Scale == Vector2.One && Rotation == 0 && VisualOffset == Vector2.Zero;
        if (plain) return SKMatrix.Identity;
        var p = PivotPoint;
        var m = SKMatrix.CreateTranslation(-p.X, -p.Y);
        m = m.PostConcat(SKMatrix.CreateScale(Scale.X, Scale.Y));
        if (Rotation != 0) m = m.PostConcat(SKMatrix.CreateRotationDegrees(Rotation));
        return m.PostConcat(SKMatrix.CreateTranslation(p.X + VisualOffset.X, p.Y + VisualOffset.Y));
    }

    /// <summary>Whether a canvas point falls inside the drawn rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix.TryInvert(out var inv)) return false;
        var local = inv.MapPoint(canvasPoint.X, canvasPoint.Y);
        return Rect.Contains(local.X, local.Y);
    }

    /// <summary>The drawn rectangle's bounds in reference units of the whole picture.</summary>
    public bool TryGetScreenBounds(out SKRect bounds)
    {
        bounds = default;
        if (!IsActiveAndEnabled || Canvas is null || LayoutFrame < 0) return false;
        var m = Matrix.PostConcat(Canvas.ToScreen);
        bounds = m.MapRect(Rect);
        return true;
    }

    public string? DisplayText
    {
        get
        {
            foreach (var c in GameObject.components)
                if (c is IHasDisplayText t && !c.IsDestroyed) return t.DisplayText;
            return null;
        }
    }
}

/// <summary>A component whose text a UI element reports to tools.</summary>
public interface IHasDisplayText
{
    string? DisplayText { get; }
}
