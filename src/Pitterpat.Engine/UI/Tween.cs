/*
 * Animates UI elements, transforms and arbitrary floats over time. A static helper on Tween packs
 * the end value into a Vector4 and passes it to Tweens.Start, which adds the new tween to one
 * shared list and makes sure a hidden component exists to drive it. Each late frame that component
 * calls Run, which steps the listed tweens: Step uses up the delay, captures the start value,
 * passes the elapsed fraction through Easing and writes the blend to the target. Ended tweens are
 * only flagged while the list is walked and removed afterwards, so completion handlers may start
 * or kill tweens.
 */
using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack, OutElastic, OutBounce,
}

public static class Easing
{
    /// <summary>
    /// Maps progress, clamped to 0 to 1, to a blend factor. The factor itself may leave that range:
    /// InBack at 0.5 gives 2.70158 * 0.125 - 1.70158 * 0.25, about -0.088.
    /// </summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0, 1);
        const float c1 = 1.70158f, c2 = c1 * 1.525f, c3 = c1 + 1;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            case Ease.OutElastic:
                // At 1 the formula would give about 1.0005, so the ends are returned exactly and
                // the tween lands on its end value.
                if (t == 0 || t == 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas joined end to end. As n equals d squared, each piece is (d * t) squared
    /// around its own low point plus an offset: t = 0.5 falls in the second piece, 1.375 - 1.5 =
    /// -0.125, giving 0.015625 + 0.75 = 0.765625.
    /// </summary>
    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

/// <summary>
/// Tells Read and Apply which type to cast Target to and which member to use, so a new entry needs
/// a case in both.
/// </summary>
internal enum TweenProperty : byte
{
    UiPosition, UiScale, UiRotation, ImageColor, LabelColor, GroupAlpha, PanelColor,
    Position, Scale, Rotation, Value,
}

/// <summary>
/// One running animation of a value from a start to an end over a time, with an easing, an
/// optional delay and a completion handler. Made by the static helpers; runs until it ends, is
/// killed or its target's object goes away. A running tween allocates nothing.
/// </summary>
public sealed class Tween
{
    internal TweenProperty Property;
    /// <summary>
    /// The object written to, and the key KillAll matches by reference. For a Value tween it is the
    /// setter delegate itself.
    /// </summary>
    internal object Target = null!;
    /// <summary>
    /// Step ends the tween once this component or its object is destroyed. Null for transform and
    /// value tweens, which skip that test.
    /// </summary>
    internal Component? Owner;
    /// <summary>
    /// Positions and scales use X and Y, rotations, alphas and plain values only X, and colours all
    /// four as red, green, blue, alpha from 0 to 255.
    /// </summary>
    internal Vector4 From, To;
    internal Action<float>? Setter;
    internal bool FromSet;
    /// <summary>
    /// In seconds. elapsed starts counting only when delay is used up.
    /// </summary>
    float duration, elapsed, delay;

    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public bool IsRunning { get; internal set; } = true;
    Action? onComplete;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    /// <summary>Runs on unscaled time, so it goes on while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    /// <summary>
    /// Holds one handler: a second call replaces the first.
    /// </summary>
    public Tween OnComplete(Action action) { onComplete = action; return this; }
    /// <summary>Starts from this value rather than the current one.</summary>
    public Tween SetFrom(Vector4 from) { From = from; FromSet = true; return this; }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it jumps to the end and its handler runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsRunning) return;
        if (complete)
        {
            // A factor of 1 gives To whatever the easing, even if the tween has not started and
            // From is still unset.
            Apply(1);
            Finish();
        }
        IsRunning = false;
    }

    internal void Init(TweenProperty p, object target, Component? owner, Vector4 to, float seconds)
    {
        Property = p;
        Target = target;
        Owner = owner;
        To = to;
        duration = MathF.Max(0, seconds);
    }

    /// <summary>Advances by one frame; false once it has ended.</summary>
    internal bool Step(float scaledDt, float unscaledDt)
    {
        if (!IsRunning) return false;
        // Ends without the completion handler, and before anything is read from or written to the
        // target.
        if (Owner is not null && (Owner.IsDestroyed || Owner.GameObject.IsDestroyed)) { IsRunning = false; return false; }
        float dt = Unscaled ? unscaledDt : scaledDt;
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return true;
            // Time left over from the delay goes to the animation: 0.10 s of delay and a 0.16 s
            // frame give 0.06 s of progress.
            dt = -delay;
            delay = 0;
        }
        // Read at the first step after the delay, not at creation, so changes made to the target
        // meanwhile become the start.
        if (!FromSet) { From = Read(); FromSet = true; }
        elapsed += dt;
        // A zero duration skips the division and finishes in this step.
        float t = duration <= 0 ? 1 : MathF.Min(1, elapsed / duration);
        Apply(Easing.Apply(Ease, t));
        if (t < 1) return true;
        // Cleared before the handler runs, so a Kill from inside it does nothing.
        IsRunning = false;
        Finish();
        return false;
    }

    void Finish()
    {
        // Taken and cleared first so the handler runs at most once, even if it kills this tween
        // again. An exception is logged and the other tweens still get their step.
        var done = onComplete;
        onComplete = null;
        if (done is null) return;
        try { done(); }
        catch (Exception ex) { Log.Exception(ex, "Tween completion"); }
    }

    Vector4 Read() => Property switch
    {
        TweenProperty.UiPosition => new Vector4(((UiRect)Target).AnchoredPosition, 0, 0),
        TweenProperty.UiScale => new Vector4(((UiRect)Target).Scale, 0, 0),
        TweenProperty.UiRotation => new Vector4(((UiRect)Target).Rotation, 0, 0, 0),
        TweenProperty.ImageColor => ToVector(((UiImage)Target).Color),
        TweenProperty.PanelColor => ToVector(((SlicedPanel)Target).Color),
        TweenProperty.LabelColor => ToVector(((Label)Target).Color),
        TweenProperty.GroupAlpha => new Vector4(((UiGroup)Target).Alpha, 0, 0, 0),
        TweenProperty.Position => new Vector4(((Transform)Target).LocalPosition, 0, 0),
        TweenProperty.Scale => new Vector4(((Transform)Target).LocalScale, 0, 0),
        TweenProperty.Rotation => new Vector4(((Transform)Target).LocalRotation, 0, 0, 0),
        _ => From,
    };

    /// <summary>
    /// k can pass 1: OutBack at half time gives about 1.088, so a move from 0 to 100 stands at
    /// 108.8 there.
    /// </summary>
    void Apply(float k)
    {
        var v = From + (To - From) * k;
        switch (Property)
        {
            case TweenProperty.UiPosition: ((UiRect)Target).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.UiScale: ((UiRect)Target).Scale = new Vector2(v.X, v.Y); break;
            case TweenProperty.UiRotation: ((UiRect)Target).Rotation = v.X; break;
            case TweenProperty.ImageColor: ((UiImage)Target).Color = ToColor(v); break;
            case TweenProperty.PanelColor: ((SlicedPanel)Target).Color = ToColor(v); break;
            case TweenProperty.LabelColor: ((Label)Target).Color = ToColor(v); break;
            case TweenProperty.GroupAlpha: ((UiGroup)Target).Alpha = v.X; break;
            case TweenProperty.Position: ((Transform)Target).LocalPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.Scale: ((Transform)Target).LocalScale = new Vector2(v.X, v.Y); break;
            case TweenProperty.Rotation: ((Transform)Target).LocalRotation = v.X; break;
            case TweenProperty.Value: Setter?.Invoke(v.X); break;
        }
    }

    internal static Vector4 ToVector(SKColor c) => new(c.Red, c.Green, c.Blue, c.Alpha);

    /// <summary>
    /// The clamp matters when an easing overshoots: 200 to 255 at k = 1.1 gives 260.5, which must
    /// stay at 255 rather than go through the byte cast.
    /// </summary>
    internal static SKColor ToColor(Vector4 v) => new(
        (byte)Math.Clamp(MathF.Round(v.X), 0, 255), (byte)Math.Clamp(MathF.Round(v.Y), 0, 255),
        (byte)Math.Clamp(MathF.Round(v.Z), 0, 255), (byte)Math.Clamp(MathF.Round(v.W), 0, 255));

    // Helpers that start tweens.
    public static Tween Move(UiRect r, Vector2 to, float seconds) => Tweens.Start(TweenProperty.UiPosition, r, r, new Vector4(to, 0, 0), seconds);
    public static Tween ScaleTo(UiRect r, Vector2 to, float seconds) => Tweens.Start(TweenProperty.UiScale, r, r, new Vector4(to, 0, 0), seconds);
    public static Tween ScaleTo(UiRect r, float to, float seconds) => ScaleTo(r, new Vector2(to), seconds);
    public static Tween Rotate(UiRect r, float degrees, float seconds) => Tweens.Start(TweenProperty.UiRotation, r, r, new Vector4(degrees, 0, 0, 0), seconds);
    public static Tween Color(UiImage i, SKColor to, float seconds) => Tweens.Start(TweenProperty.ImageColor, i, i, ToVector(to), seconds);
    public static Tween Color(SlicedPanel p, SKColor to, float seconds) => Tweens.Start(TweenProperty.PanelColor, p, p, ToVector(to), seconds);
    public static Tween Color(Label l, SKColor to, float seconds) => Tweens.Start(TweenProperty.LabelColor, l, l, ToVector(to), seconds);
    /// <summary>
    /// The end colour takes its red, green and blue from the colour at the time of this call. Alpha
    /// is truncated: 0.5 becomes 127.
    /// </summary>
    public static Tween Fade(UiImage i, float alpha, float seconds) => Color(i, i.Color.WithAlpha((byte)(Math.Clamp(alpha, 0, 1) * 255)), seconds);
    public static Tween Fade(Label l, float alpha, float seconds) => Color(l, l.Color.WithAlpha((byte)(Math.Clamp(alpha, 0, 1) * 255)), seconds);
    public static Tween Fade(UiGroup g, float alpha, float seconds) => Tweens.Start(TweenProperty.GroupAlpha, g, g, new Vector4(alpha, 0, 0, 0), seconds);
    public static Tween Move(Transform t, Vector2 to, float seconds) => Tweens.Start(TweenProperty.Position, t, null, new Vector4(to, 0, 0), seconds);
    public static Tween ScaleTo(Transform t, Vector2 to, float seconds) => Tweens.Start(TweenProperty.Scale, t, null, new Vector4(to, 0, 0), seconds);
    public static Tween Rotate(Transform t, float degrees, float seconds) => Tweens.Start(TweenProperty.Rotation, t, null, new Vector4(degrees, 0, 0, 0), seconds);

    /// <summary>Any value, through a setter (made once, not per frame).</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> setter)
    {
        // Start never steps the tween, so the setter and start value set below are in place before
        // its first step.
        var tw = Tweens.Start(TweenProperty.Value, setter, null, new Vector4(to, 0, 0, 0), seconds);
        tw.Setter = setter;
        return tw.SetFrom(new Vector4(from, 0, 0, 0));
    }

    /// <summary>Stops every tween of a target (a rect, image, label, group or transform).</summary>
    public static int KillAll(object target, bool complete = false) => Tweens.KillAll(target, complete);
}

/// <summary>Runs the tweens of the game, after the frame's updates and routines.</summary>
public static class Tweens
{
    static readonly List<Tween> Running = new(64);
    /// <summary>
    /// The Runtime.Generation the list and runner belong to; on a mismatch EnsureRunner drops both.
    /// </summary>
    static int generation = -1;
    static TweenRunner? runner;

    /// <summary>
    /// Includes tweens already killed but not yet swept out by Run.
    /// </summary>
    public static int Count => Running.Count;

    internal static Tween Start(TweenProperty p, object target, Component? owner, Vector4 to, float seconds)
    {
        // Must come before the Add, since it may clear the list.
        EnsureRunner();
        var tw = new Tween();
        tw.Init(p, target, owner, to, seconds);
        Running.Add(tw);
        return tw;
    }

    static void EnsureRunner()
    {
        if (generation != Runtime.Generation)
        {
            Running.Clear();
            runner = null;
            generation = Runtime.Generation;
        }
        // Replacing a destroyed runner keeps the list, so its tweens carry on under the new one.
        if (runner is null || runner.IsDestroyed)
        {
            var go = new GameObject("Tweens");
            go.KeepAcrossLoads();
            runner = go.AddComponent<TweenRunner>();
        }
    }

    internal static int KillAll(object target, bool complete)
    {
        if (generation != Runtime.Generation) return 0;
        int n = 0;
        // Only flags tweens, leaving indexes valid if a handler calls this during Run. Count is
        // read again each pass, so tweens added by completion handlers are checked too.
        for (int i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.IsRunning && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    internal static void Run()
    {
        var clock = Runtime.Current.Clock;
        // Fixed up front: a tween started by a handler during this pass gets its first step in the
        // next one.
        int count = Running.Count;
        bool ended = false;
        for (int i = 0; i < count; i++)
            if (!Running[i].Step(clock.Delta, clock.UnscaledDelta)) ended = true;
        if (ended) Running.RemoveAll(static t => !t.IsRunning);
    }

    sealed class TweenRunner : Component
    {
        protected internal override void OnLateFrame() => Run();

        // The game has ended: its tweens, and through them its objects, are let go of with it.
        protected internal override void OnQuit()
        {
            // A runner that has been replaced must not clear the tweens of its successor.
            if (runner != this) return;
            Running.Clear();
            runner = null;
        }
    }
}
