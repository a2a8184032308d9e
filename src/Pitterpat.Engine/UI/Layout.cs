using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.UI;

/// <summary>What a layout group uses of a child in place of its own rectangle's size.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
    /// <summary>Negative: not set.</summary>
    public float PreferredWidth = -1, PreferredHeight = -1, MinWidth = -1, MinHeight = -1;
    /// <summary>Share of the spare room along the layout's axis.</summary>
    public float FlexibleWidth, FlexibleHeight;
}

/// <summary>Something that knows its preferred size, such as a label (its height depends on the width it wraps in).</summary>
public interface IPreferredSize
{
    Vector2 PreferredSize(float width);
}

public enum FitMode { Unconstrained, Preferred }

/// <summary>Sizes its element to what its content prefers: a list grows with its rows, a label with its text.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode Horizontal = FitMode.Unconstrained;
    public FitMode Vertical = FitMode.Preferred;

    internal void Fit(UiRect r, SkiaSharp.SKRect parent)
    {
        if (Horizontal == FitMode.Preferred)
        {
            float w = UiLayout.Preferred(r, float.PositiveInfinity).X;
            r.SizeDelta = r.SizeDelta with { X = w - (r.AnchorMax.X - r.AnchorMin.X) * parent.Width };
        }
        if (Vertical == FitMode.Preferred)
        {
            float width = r.ComputeRect(parent).Width;
            float h = UiLayout.Preferred(r, width).Y;
            r.SizeDelta = r.SizeDelta with { Y = h - (r.AnchorMax.Y - r.AnchorMin.Y) * parent.Height };
        }
    }
}

public enum AlignX { Left, Center, Right }
public enum AlignY { Top, Middle, Bottom }

public struct Padding(float left, float top, float right, float bottom)
{
    public float Left = left, Top = top, Right = right, Bottom = bottom;
    public Padding(float all) : this(all, all, all, all) { }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Preferred sizes of elements, and the placing of a child at a rectangle chosen by a layout.</summary>
public static class UiLayout
{
    static readonly Stack<List<UiRect>> Pool = new();

    internal static List<UiRect> Rent() => Pool.Count > 0 ? Pool.Pop() : new List<UiRect>(8);

    internal static void Return(List<UiRect> list)
    {
        list.Clear();
        Pool.Push(list);
    }

    /// <summary>The size an element would like, given the width it has (for wrapping text).</summary>
    public static Vector2 Preferred(UiRect r, float width)
    {
        var obj = r.GameObject;
        Vector2 size = r.LayoutFrame >= 0 ? r.Size : r.SizeDelta;
        if (UiCanvas.FindLayoutGroup(obj) is { } group)
        {
            var list = Rent();
            UiCanvas.CollectLayoutChildren(obj, list);
            size = group.PreferredSize(r, list, width);
            Return(list);
        }
        else
        {
            foreach (var c in obj.components)
                if (c is IPreferredSize p && UiCanvas.Live(c))
                {
                    size = p.PreferredSize(float.IsFinite(width) ? width : size.X);
                    break;
                }
        }
        if (obj.GetComponent<LayoutElement>() is { } le)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
            if (le.MinWidth >= 0) size.X = MathF.Max(size.X, le.MinWidth);
            if (le.MinHeight >= 0) size.Y = MathF.Max(size.Y, le.MinHeight);
        }
        return size;
    }

    internal static float Flexible(UiRect r, bool horizontal) =>
        r.GetComponent<LayoutElement>() is { } le ? (horizontal ? le.FlexibleWidth : le.FlexibleHeight) : 0;

    /// <summary>Puts a child at a rectangle given relative to its parent's top-left corner.</summary>
    public static void SetChildRect(UiRect child, float x, float y, float w, float h)
    {
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * w, y + child.Pivot.Y * h);
    }

    internal static float Align(float free, int align) => align switch { 1 => free / 2, 2 => free, _ => 0 };
}

/// <summary>
/// Lines its children up along one axis with spacing and padding. Children can be stretched across
/// the other axis, sized along the axis from their preferred sizes, and share spare room by their
/// flexible weights.
/// </summary>
public abstract class LinearLayout : Component, IUiLayoutGroup
{
    public Padding Padding;
    public float Spacing;
    public AlignX AlignX = AlignX.Left;
    public AlignY AlignY = AlignY.Top;
    /// <summary>Size each child along the axis from its preferred size (else keep its own).</summary>
    public bool ControlSizeAlong = true;
    /// <summary>Stretch each child across the axis to the room there is (else keep its own).</summary>
    public bool ControlSizeAcross = true;
    /// <summary>Children with no flexible weight share the spare room too.</summary>
    public bool ForceExpand;

    protected abstract bool Horizontal { get; }

    public void Arrange(UiRect self, List<UiRect> children)
    {
        bool hz = Horizontal;
        var rect = self.Rect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        float across = hz ? innerH : innerW, alongRoom = hz ? innerW : innerH;
        float total = 0, flexTotal = 0;
        Span<float> sizes = children.Count <= 64 ? stackalloc float[children.Count] : new float[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float acrossSize = ControlSizeAcross ? across : (hz ? Current(c).Y : Current(c).X);
            float along;
            if (ControlSizeAlong)
            {
                var pref = UiLayout.Preferred(c, hz ? float.PositiveInfinity : acrossSize);
                along = hz ? pref.X : pref.Y;
            }
            else along = hz ? Current(c).X : Current(c).Y;
            sizes[i] = along;
            total += along;
            float flex = UiLayout.Flexible(c, hz);
            if (flex <= 0 && ForceExpand) flex = 1;
            flexTotal += flex;
        }
        total += Spacing * Math.Max(0, children.Count - 1);
        float spare = alongRoom - total;
        if (spare > 0 && flexTotal > 0 && ControlSizeAlong)
        {
            for (int i = 0; i < children.Count; i++)
            {
                float flex = UiLayout.Flexible(children[i], hz);
                if (flex <= 0 && ForceExpand) flex = 1;
                sizes[i] += spare * flex / flexTotal;
            }
            total = alongRoom;
            spare = 0;
        }
        float pos = UiLayout.Align(MathF.Max(0, spare), hz ? (int)AlignX : (int)AlignY);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float acrossSize = ControlSizeAcross ? across : (hz ? Current(c).Y : Current(c).X);
            float acrossPos = UiLayout.Align(across - acrossSize, hz ? (int)AlignY : (int)AlignX);
            if (hz) UiLayout.SetChildRect(c, Padding.Left + pos, Padding.Top + acrossPos, sizes[i], acrossSize);
            else UiLayout.SetChildRect(c, Padding.Left + acrossPos, Padding.Top + pos, acrossSize, sizes[i]);
            pos += sizes[i] + Spacing;
        }
    }

    static Vector2 Current(UiRect c) => c.AnchorMin == c.AnchorMax ? c.SizeDelta : c.Size;

    public Vector2 PreferredSize(UiRect self, List<UiRect> children, float width)
    {
        bool hz = Horizontal;
        float along = 0, across = 0;
        float innerW = float.IsFinite(width) ? width - Padding.Horizontal : float.PositiveInfinity;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var pref = UiLayout.Preferred(c, hz ? float.PositiveInfinity : (ControlSizeAcross ? innerW : Current(c).X));
            if (!ControlSizeAlong) pref = hz ? pref with { X = Current(c).X } : pref with { Y = Current(c).Y };
            along += hz ? pref.X : pref.Y;
            across = MathF.Max(across, hz ? pref.Y : pref.X);
        }
        along += Spacing * Math.Max(0, children.Count - 1);
        return hz ? new Vector2(along + Padding.Horizontal, across + Padding.Vertical)
                  : new Vector2(across + Padding.Horizontal, along + Padding.Vertical);
    }
}

public sealed class VerticalLayout : LinearLayout
{
    protected override bool Horizontal => false;
}

public sealed class HorizontalLayout : LinearLayout
{
    protected override bool Horizontal => true;
}

/// <summary>Cells of one size in rows, left to right and top to bottom; a fixed number of columns or as many as fit.</summary>
public sealed class GridLayout : Component, IUiLayoutGroup
{
    public Padding Padding;
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    /// <summary>0: as many columns as fit the width.</summary>
    public int Columns;
    public AlignX AlignX = AlignX.Left;
    public AlignY AlignY = AlignY.Top;

    int ColumnCount(float width)
    {
        if (Columns > 0) return Columns;
        if (!float.IsFinite(width)) return 1;
        return Math.Max(1, (int)((width - Padding.Horizontal + Spacing.X) / (CellSize.X + Spacing.X)));
    }

    public void Arrange(UiRect self, List<UiRect> children)
    {
        var rect = self.Rect;
        int cols = ColumnCount(rect.Width);
        int rows = (children.Count + cols - 1) / cols;
        int usedCols = Math.Min(cols, children.Count);
        float gridW = usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X;
        float gridH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        float x0 = Padding.Left + UiLayout.Align(rect.Width - Padding.Horizontal - gridW, (int)AlignX);
        float y0 = Padding.Top + UiLayout.Align(rect.Height - Padding.Vertical - gridH, (int)AlignY);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            UiLayout.SetChildRect(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    public Vector2 PreferredSize(UiRect self, List<UiRect> children, float width)
    {
        int cols = ColumnCount(width);
        int rows = (children.Count + cols - 1) / cols;
        int usedCols = Math.Min(cols, Math.Max(1, children.Count));
        return new Vector2(
            Padding.Horizontal + usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }
}
