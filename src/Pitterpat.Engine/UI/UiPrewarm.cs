using System.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI;

/// <summary>
/// Hidden screens drawn ahead of their opening, a little in each frame while their canvas shows: every
/// element is laid out where it will stand and drawn once out of sight, so that its pictures are read
/// and rasterised and its text laid out and baked. The first frame of the opened screen then only
/// draws. Elements are taken one by one within a small time budget, in frames with time to spare; a
/// picture whose drawing is not read yet is read on a worker meanwhile.
/// </summary>
internal sealed class UiPrewarm
{
    /// <summary>Stopwatch ticks a frame may spend drawing ahead.</summary>
    public static readonly long Budget = Stopwatch.Frequency * 6 / 1000;
    const int TargetSize = 256;

    readonly List<GameObject> queued = new();
    readonly List<Step> steps = new();
    readonly UiDrawContext ctx = new();
    GameObject? current;
    int next;
    SKCanvas? noDraw;

    readonly record struct Step(GameObject Node, UiRect Rect, SKMatrix Matrix);

    public bool Idle => current is null && queued.Count == 0;

    public void Add(GameObject hidden)
    {
        if (!queued.Contains(hidden) && hidden != current) queued.Add(hidden);
    }

    /// <summary>Draws ahead the next elements of the hidden screens under a canvas, from the transform that the canvas draws with.</summary>
    public void Run(UiCanvas canvas, SKMatrix toDevice, float pixelScale, TimeSpan frameShare)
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
            Draw(step, toDevice, pixelScale);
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

    void Draw(in Step step, SKMatrix toDevice, float pixelScale)
    {
        if (step.Node.IsDestroyed) return;
        var canvas = Canvas();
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
    }

    /// <summary>
    /// Where the elements are drawn: nowhere. The draw keeps its transforms, so every picture and text is
    /// made at the scale it will be shown at, and no GPU resource outlives the frame's own target.
    /// </summary>
    SKCanvas Canvas() => noDraw ??= new SKNoDrawCanvas(TargetSize, TargetSize);
}
