using System.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

/// <summary>
/// Hidden screens drawn ahead of their opening, a little in each frame while their canvas shows: the
/// screen is laid out as it will stand and each element drawn once out of sight, so that its pictures
/// are read and rasterised, its text laid out and baked, and the GPU given its textures. The part
/// that shows on opening goes first and is then drawn once more whole, as the opening draws it, so
/// that the GPU also has every way of drawing that frame needs; its hidden pages follow, on the
/// processor only. The first frame of the opened screen then only draws. Elements are taken one by
/// one within a small time budget, in frames with time to spare; pictures not read or rasterised yet
/// are made on workers meanwhile, side by side, and their elements drawn again once they are.
/// </summary>
internal sealed class UiPrewarm
{
    /// <summary>Stopwatch ticks a frame may spend drawing ahead.</summary>
    public static readonly long Budget = Stopwatch.Frequency * 6 / 1000;
    const int TargetSize = 256;

    readonly List<GameObject> queued = new();
    readonly List<Step> steps = new();
    readonly List<Step> waiting = new();
    readonly List<Step> later = new();
    readonly UiDrawContext ctx = new();
    GameObject? current;
    UiRect? currentParent;
    int next;
    bool rehearsed;
    // The parts the shown screen is drawn again in, each with or without what it holds.
    List<(GameObject Node, bool Children)>? parts;
    int nextPart;
    const int StepsPerPart = 24;
    SKCanvas? noDraw;
    SKSurface? target;
    GRContext? targetGpu;
    nint targetContext;

    readonly record struct Step(GameObject Node, UiRect Rect, SKMatrix Matrix);

    public bool Idle => current is null && queued.Count == 0;

    public void Add(GameObject hidden)
    {
        if (!queued.Contains(hidden) && hidden != current) queued.Add(hidden);
    }

    /// <summary>Draws ahead the next elements of the hidden screens under a canvas, from the transform that the canvas draws with.</summary>
    public void Run(UiCanvas canvas, SKCanvas screen, float pixelScale, TimeSpan frameShare)
    {
        long start = Stopwatch.GetTimestamp();
        long end = Math.Min(start + Budget, Runtime.Current.FrameStarted + (long)(frameShare.TotalSeconds * Stopwatch.Frequency));
        var toDevice = screen.TotalMatrix;
        while (Stopwatch.GetTimestamp() < end)
        {
            if (current is null && !Begin(canvas))
            {
                if (queued.Count == 0) Release();
                return;
            }
            if (current!.IsDestroyed || current.ActiveInHierarchy)
            {
                // Gone, or opened before it was finished: its own frames draw the rest.
                current = null;
                continue;
            }
            if (next >= steps.Count && waiting.Count == 0)
            {
                if (rehearsed)
                {
                    current = null;
                    continue;
                }
                // What the opening shows is ready: it is drawn once more as it will be, clipped and faded,
                // a part at a time, so that the GPU has made every way of drawing that the opening asks for.
                if (target is not null && parts is null)
                {
                    parts = new List<(GameObject, bool)>();
                    canvas.LayOutHidden(current, currentParent!);
                    Split(current);
                }
                if (parts is not null && nextPart < parts.Count)
                {
                    var (part, children) = parts[nextPart++];
                    Rehearse(canvas, part, children, toDevice, pixelScale);
                    continue;
                }
                // Its hidden pages and popups come next, their pictures read only now, after the first view's.
                rehearsed = true;
                parts = null;
                nextPart = 0;
                Release();
                steps.Clear();
                steps.AddRange(later);
                later.Clear();
                next = 0;
                continue;
            }
            if (next >= steps.Count)
            {
                // The elements whose pictures are still being read or made are drawn again in a later frame.
                steps.Clear();
                steps.AddRange(waiting);
                waiting.Clear();
                next = 0;
                return;
            }
            var step = steps[next++];
            int deferred = Art.DeferredWhileWarming;
            Draw(step, screen, toDevice, pixelScale);
            if (Art.DeferredWhileWarming != deferred) waiting.Add(step);
        }
    }

    /// <summary>Takes the next queued screen under this canvas and lays it out as it will stand.</summary>
    bool Begin(UiCanvas canvas)
    {
        for (int i = 0; i < queued.Count; i++)
        {
            var hidden = queued[i];
            if (hidden.IsDestroyed || hidden.ActiveInHierarchy)
            {
                queued.RemoveAt(i--);
                continue;
            }
            if (!Under(hidden, canvas) || hidden.Parent?.GetComponent<UiRect>() is not { } parent) continue;
            queued.RemoveAt(i);
            current = hidden;
            currentParent = parent;
            // Laid out as it will stand, layout groups and all: each element is drawn at its own place and size.
            canvas.LayOutHidden(hidden, parent);
            next = 0;
            steps.Clear();
            waiting.Clear();
            later.Clear();
            // What the screen shows when it opens goes first; its hidden pages and popups after.
            Collect(hidden, parent.Rect, parent.Matrix, shown: true);
            rehearsed = false;
            parts = null;
            nextPart = 0;
            return true;
        }
        return false;
    }

    static bool Under(GameObject o, UiCanvas canvas)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, canvas.GameObject)) return true;
        return false;
    }

    void Collect(GameObject node, SKRect parentRect, SKMatrix parentMatrix, bool shown)
    {
        var rect = node.GetComponent<UiRect>();
        SKMatrix matrix = parentMatrix;
        if (rect is not null)
        {
            // A hidden page is not laid out with its screen: it takes the place its anchors give.
            if (!shown) rect.Rect = rect.ComputeRect(parentRect);
            matrix = parentMatrix.PreConcat(rect.LocalMatrix());
            parentRect = rect.Rect;
            foreach (var c in node.components)
                if (c is IUiGraphic && c.Enabled && !c.IsDestroyed)
                {
                    (shown ? steps : later).Add(new Step(node, rect, matrix));
                    break;
                }
        }
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], parentRect, matrix, shown && kids[i].ActiveSelf);
    }

    void Draw(in Step step, SKCanvas screen, SKMatrix toDevice, float pixelScale)
    {
        if (step.Node.IsDestroyed) return;
        // Only what shows on opening is given to the GPU: the hidden pages' textures would hold memory
        // that perhaps no one asks for, and a page opened later uploads its own in a frame or two.
        var canvas = rehearsed ? NoDraw() : Canvas(screen);
        canvas.Save();
        canvas.SetMatrix(toDevice.PreConcat(step.Matrix));
        ctx.Canvas = canvas;
        ctx.PixelScale = pixelScale;
        ctx.Alpha = 1;
        Art.Warming = true;
        try
        {
            foreach (var c in step.Node.components)
                if (c is IUiGraphic graphic && c.Enabled && !c.IsDestroyed) graphic.DrawUi(ctx, step.Rect);
        }
        catch (Exception ex) { Diagnostics.Log.Exception(ex, $"Drawing {step.Node.Name} ahead"); }
        finally { Art.Warming = false; }
        canvas.Restore();
        // The GPU's part of a first draw (pictures and glyphs uploaded, shaders built) is done now,
        // within the budget, rather than in the frame that opens the screen.
        if (!rehearsed) target?.Flush(submit: true, synchronous: false);
    }

    /// <summary>Splits the shown tree into parts of a few elements each, in drawing order; the number of elements under a node.</summary>
    int Split(GameObject node)
    {
        int start = parts!.Count;
        int own = Graphic(node) ? 1 : 0, count = own;
        parts.Add((node, false));
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].ActiveSelf && !kids[i].IsDestroyed) count += Split(kids[i]);
        if (count <= StepsPerPart)
        {
            // Small enough: drawn whole, in one go.
            parts.RemoveRange(start, parts.Count - start);
            if (count > 0) parts.Add((node, true));
        }
        else if (own == 0) parts.RemoveAt(start);
        return count;
    }

    static bool Graphic(GameObject node)
    {
        foreach (var c in node.components)
            if (c is IUiGraphic && c.Enabled && !c.IsDestroyed) return true;
        return false;
    }

    void Rehearse(UiCanvas canvas, GameObject part, bool children, SKMatrix toDevice, float pixelScale)
    {
        if (part.IsDestroyed) return;
        Art.Warming = true;
        try { canvas.DrawHidden(current!, currentParent!, part, children, target!.Canvas, toDevice, pixelScale); }
        catch (Exception ex) { Diagnostics.Log.Exception(ex, $"Drawing {part.Name} ahead"); }
        finally { Art.Warming = false; }
        target!.Flush(submit: true, synchronous: false);
    }

    /// <summary>
    /// Where the elements are drawn: on a GPU target of the screen's own context, format and size,
    /// with the transforms they will be shown with, so that every picture and text is made at the scale
    /// it is shown at and the GPU holds all it needs to draw them. Without a GPU nothing is drawn.
    /// </summary>
    SKCanvas Canvas(SKCanvas screen)
    {
        if (screen.Context is not { IsAbandoned: false } gpu) return NoDraw();
        var size = screen.DeviceClipBounds;
        int width = Math.Max(1, size.Right), height = Math.Max(1, size.Bottom);
        if (target is null || targetContext != gpu.Handle || target.Canvas.DeviceClipBounds is var had && (had.Width < width || had.Height < height))
        {
            Release();
            target = SKSurface.Create(gpu, true, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), 0, GRSurfaceOrigin.BottomLeft, null, false);
            targetContext = gpu.Handle;
            targetGpu = gpu as GRContext;
            if (target is null) return NoDraw();
        }
        return target.Canvas;
    }

    SKCanvas NoDraw() => noDraw ??= new SKNoDrawCanvas(TargetSize, TargetSize);

    /// <summary>
    /// Gives back the GPU target once nothing is left to draw ahead. Its texture would otherwise stay in
    /// the GPU's cache for reuse, a whole screen's worth, which under a software GL is the process's own
    /// memory: the textures and shaders it had made are what was wanted, and they stay.
    /// </summary>
    void Release()
    {
        if (target is null) return;
        target.Dispose();
        target = null;
        targetContext = 0;
        if (targetGpu is { IsAbandoned: false } gpu) gpu.PurgeUnlockedResources(scratchResourcesOnly: true);
        targetGpu = null;
    }
}
