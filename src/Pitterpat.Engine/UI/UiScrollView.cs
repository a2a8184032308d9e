using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.UI;

public enum ScrollEdges { Elastic, Clamped, Unrestricted }

/// <summary>
/// A clipped viewport over a larger content rectangle, moved by dragging and by the wheel. A
/// drag that lets go keeps moving and slows down; past an edge the content springs back
/// (elastic) or stops (clamped). Normalized position: (0, 1) is the top-left, (1, 0) the
/// bottom-right end, as lists expect "1" to be their start.
/// </summary>
public sealed class UiScrollView : Component, IDragHandler, IScrollHandler, IRaycastTarget
{
    public UiRect? Viewport;
    public UiRect? Content;
    public bool Vertical = true, Horizontal;
    public ScrollEdges Edges = ScrollEdges.Elastic;
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>The share of speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Units per wheel notch.</summary>
    public float WheelStep = 60;
    public event Action<Vector2>? OnValueChanged;

    Vector2 velocity;
    bool dragging;
    Vector2 springVelocity;

    public bool RaycastTarget => true;
    public Vector2 Velocity => velocity;
    public bool IsDragging => dragging;

    UiRect ViewRect => Viewport ?? GetComponent<UiRect>()!;

    /// <summary>How far the content can move: its size beyond the viewport's, never negative.</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var vs = ViewRect.Size;
            var cs = Content.Size;
            return new Vector2(MathF.Max(0, cs.X - vs.X), MathF.Max(0, cs.Y - vs.Y));
        }
    }

    /// <summary>The content's offset: (0, 0) at the top-left, growing as it scrolls right and down.</summary>
    public Vector2 Offset
    {
        get => Content is null ? Vector2.Zero : new Vector2(-Content.AnchoredPosition.X, -Content.AnchoredPosition.Y) - ContentRest();
        set
        {
            if (Content is null) return;
            var rest = ContentRest();
            var o = new Vector2(Horizontal ? value.X : Offset.X, Vertical ? value.Y : Offset.Y);
            var before = Content.AnchoredPosition;
            Content.AnchoredPosition = -(o + rest);
            if (before != Content.AnchoredPosition) OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    // The content is anchored at the viewport's top-left; its pivot may sit elsewhere.
    Vector2 ContentRest() => Content is null ? Vector2.Zero : -(Content.Pivot * Content.SizeDelta);

    public Vector2 NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            var o = Offset;
            return new Vector2(range.X > 0 ? o.X / range.X : 0, range.Y > 0 ? 1 - o.Y / range.Y : 1);
        }
        set
        {
            var range = ScrollRange;
            velocity = Vector2.Zero;
            Offset = new Vector2(Math.Clamp(value.X, 0, 1) * range.X, (1 - Math.Clamp(value.Y, 0, 1)) * range.Y);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    protected internal override void OnCreated()
    {
        // The content hangs from the viewport's top-left corner; a vertical list spans its width.
        if (Content is null) return;
        var size = Content.LayoutFrame >= 0 ? Content.Size : Content.SizeDelta;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = Horizontal ? Vector2.Zero : new Vector2(1, 0);
        Content.Pivot = Vector2.Zero;
        Content.AnchoredPosition = Vector2.Zero;
        Content.SizeDelta = new Vector2(Horizontal ? size.X : 0, size.Y);
    }

    public void OnBeginDrag(ref UiPointer e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(ref UiPointer e)
    {
        var delta = -e.Delta;
        var o = Offset;
        var range = ScrollRange;
        // Past an edge a drag moves the content by less and less.
        if (Edges == ScrollEdges.Elastic)
        {
            delta.X = Resist(o.X, delta.X, range.X, ViewRect.Size.X);
            delta.Y = Resist(o.Y, delta.Y, range.Y, ViewRect.Size.Y);
        }
        var next = o + delta;
        if (Edges == ScrollEdges.Clamped) next = Clamp(next, range);
        Offset = next;
        float dt = Runtime.Current.Clock.UnscaledDelta;
        if (dt > 0)
        {
            var v = delta / dt;
            velocity = Vector2.Lerp(velocity, v, 0.6f);
        }
    }

    static float Resist(float pos, float delta, float range, float view)
    {
        float over = pos < 0 ? -pos : pos > range ? pos - range : 0;
        if (over <= 0 || view <= 0) return delta;
        return delta * (1 - MathF.Min(0.9f, over / view));
    }

    public void OnEndDrag(ref UiPointer e) => dragging = false;

    public void OnScroll(ref UiPointer e)
    {
        velocity = Vector2.Zero;
        var range = ScrollRange;
        var step = new Vector2(Horizontal && !Vertical ? -e.Wheel * WheelStep : 0, Vertical ? -e.Wheel * WheelStep : 0);
        Offset = Clamp(Offset + step, range);
    }

    static Vector2 Clamp(Vector2 o, Vector2 range) => new(Math.Clamp(o.X, 0, range.X), Math.Clamp(o.Y, 0, range.Y));

    protected internal override void OnLateFrame()
    {
        if (Content is null || dragging) return;
        float dt = Runtime.Current.Clock.UnscaledDelta;
        if (dt <= 0) return;
        var range = ScrollRange;
        var o = Offset;
        var target = Clamp(o, range);
        bool outside = Edges == ScrollEdges.Elastic && target != o;
        if (outside)
        {
            // Spring back to the edge over about Elasticity seconds.
            var next = new Vector2(SmoothDamp(o.X, target.X, ref springVelocity.X, dt), SmoothDamp(o.Y, target.Y, ref springVelocity.Y, dt));
            velocity = Vector2.Zero;
            Offset = next;
            return;
        }
        springVelocity = Vector2.Zero;
        if (!Inertia || velocity == Vector2.Zero) return;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1) velocity = Vector2.Zero;
        var moved = o + velocity * dt;
        if (Edges == ScrollEdges.Clamped)
        {
            var clamped = Clamp(moved, range);
            if (clamped != moved) velocity = Vector2.Zero;
            moved = clamped;
        }
        Offset = moved;
    }

    float SmoothDamp(float current, float target, ref float vel, float dt)
    {
        float smooth = MathF.Max(0.0001f, Elasticity);
        float omega = 2f / smooth;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (vel + omega * change) * dt;
        vel = (vel - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (MathF.Abs(result - target) < 0.01f) { vel = 0; return target; }
        return result;
    }
}
