using System.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

/// <summary>
/// Hidden screens drawn ahead of their opening, a little in each frame while their canvas shows: every
/// element is laid out where it will stand and drawn once out of sight, so that its pictures are read
/// and rasterised, its text laid out and baked, and (on a GPU) its textures and programs made. The
/// first frame of the opened screen then only draws. Elements are taken one by one within a small
/// time budget per frame; a picture whose drawing is not read yet is read on a worker meanwhile.
/// </summary>
internal sealed class UiPrewarm
{
    /// <summary>Stopwatch ticks a frame may spend drawing ahead.</summary>
    public static readonly long Budget = Stopwatch.Frequency * 6 / 1000;
    // Big enough for one element at a time to be drawn (and not skipped as out of sight).
    const int TargetSize = 256;

    readonly List<GameObject> queued = new();
    readonly List<Step> steps = new();
    readonly UiDrawContext ctx = new();
    GameObject? current;
    int next;
    SKSurface? target;
    SKCanvas? noDraw;

    readonly record struct Step(GameObject Node, UiRect Rect, SKMatrix Matrix);

    public bool Idle => current is null && queued.Count == 0;

    public void Add(GameObject hidden)
    {
        if (!queued.Contains(hidden) && hidden != current) queued.Add(hidden);
    }

    /// <summary>Draws ahead the next elements of the hidden screens under a canvas, from the transform that the canvas draws with.</summary>
    public void Run(UiCanvas canvas, SKCanvas on, SKMatrix toDevice, float pixelScale, TimeSpan frameShare)
    {
        long start = Stopwatch.GetTimestamp();
        long end = Math.Min(start + Budget, Runtime.Current.FrameStarted + (long)(frameShare.TotalSeconds * Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < end)
        {
            if (current is null && !Begin(canvas)) return;
            if (current!.IsDestroyed || current.ActiveInHierarchy || next >= steps.Count)
            {
                // Done, gone, or opened before it was finished: its own frames draw the rest.
                current = null;
                continue;
            }
            var step = steps[next];
            int deferred = Art.DeferredWhileWarming;
            Draw(step, on, toDevice, pixelScale);
            // An element with a picture still being read is drawn again in a later frame.
            if (Art.DeferredWhileWarming != deferred) return;
            next++;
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
            next = 0;
            steps.Clear();
            Collect(hidden, parent.Rect, parent.Matrix);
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

    void Collect(GameObject node, SKRect parentRect, SKMatrix parentMatrix)
    {
        var rect = node.GetComponent<UiRect>();
        SKMatrix matrix = parentMatrix;
        if (rect is not null)
        {
            // The place it takes once shown; the next layout pass sets it again.
            rect.Rect = rect.ComputeRect(parentRect);
            matrix = parentMatrix.PreConcat(rect.LocalMatrix());
            parentRect = rect.Rect;
            foreach (var c in node.components)
                if (c is IUiGraphic && c.Enabled && !c.IsDestroyed)
                {
                    steps.Add(new Step(node, rect, matrix));
                    break;
                }
        }
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], parentRect, matrix);
    }

    void Draw(in Step step, SKCanvas on, SKMatrix toDevice, float pixelScale)
    {
        if (step.Node.IsDestroyed) return;
        var canvas = Canvas(on);
        var m = toDevice.PreConcat(step.Matrix);
        var bounds = m.MapRect(step.Rect.Rect);
        canvas.Save();
        canvas.SetMatrix(SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top).PreConcat(m));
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
    }

    /// <summary>Where the elements are drawn out of sight: a small surface of the same GPU, or nowhere on the CPU.</summary>
    SKCanvas Canvas(SKCanvas on)
    {
        if (target is not null) return target.Canvas;
        if (noDraw is not null) return noDraw;
        if (on.Context is GRRecordingContext gpu)
            target = SKSurface.Create(gpu, true, new SKImageInfo(TargetSize, TargetSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (target is not null) return target.Canvas;
        noDraw = new SKNoDrawCanvas(TargetSize, TargetSize);
        return noDraw;
    }

    public void Dispose()
    {
        target?.Dispose();
        noDraw?.Dispose();
        target = null;
        noDraw = null;
    }
}
