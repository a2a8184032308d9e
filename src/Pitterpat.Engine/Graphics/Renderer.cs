using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>Draws the registered renderables in layer order, then order, then the order they came in.</summary>
public sealed class Renderer
{
    public const int UiLayerBase = 1000;
    public const float ReferenceWidth = 720, ReferenceHeight = 1280;

    readonly List<Entry> entries = new(256);
    readonly RenderContext context = new();
    long sequence;

    struct Entry
    {
        public IRenderable Item;
        public long Sequence;
    }

    public Camera Camera { get; } = new();
    public SKColor ClearColor { get; set; } = new(0x35, 0x28, 0x4f);
    public int Count => entries.Count;
    /// <summary>Stopwatch ticks a drawn frame may spend making rasters before the rest are made on workers.</summary>
    public static readonly long RasterBudget = System.Diagnostics.Stopwatch.Frequency * 4 / 1000;
    /// <summary>
    /// When set, the ticks each frame may spend making rasters in place of the usual budget (none for a
    /// headless run, whose pictures must repeat exactly).
    /// </summary>
    public long? FrameRasterBudget { get; set; }
    /// <summary>Pictures made ahead of their first drawing.</summary>
    public RasterWarmup Warmup { get; } = new();
    /// <summary>Device pixels per reference unit in the last frame drawn.</summary>
    public float PixelScale => context.PixelScale;
    /// <summary>When set, called after each renderable has drawn: the bench times them one by one.</summary>
    public Action<IRenderable>? AfterEach { get; set; }

    internal void Add(IRenderable r) => entries.Add(new Entry { Item = r, Sequence = sequence++ });

    internal void Remove(IRenderable r)
    {
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].Item, r)) { entries.RemoveAt(i); return; }
    }

    /// <summary>Draws one frame onto a canvas whose size is the target's in device pixels.</summary>
    public void Draw(SKCanvas canvas, int width, int height)
    {
        Art.BeginFrame(FrameRasterBudget ?? (Runtime.IsBooted && Runtime.Current.Platform.IsHeadless ? long.MaxValue : RasterBudget));
        float scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        float ox = (width - ReferenceWidth * scale) / 2, oy = (height - ReferenceHeight * scale) / 2;
        // The bars of a letterbox; a target of the picture's own shape has none to clear.
        if (ox >= 0.5f || oy >= 0.5f) canvas.Clear(SKColors.Black);
        Viewport = new SKRect(ox, oy, ox + ReferenceWidth * scale, oy + ReferenceHeight * scale);
        canvas.Save();
        canvas.ClipRect(Viewport);
        canvas.Translate(ox, oy);
        canvas.Scale(scale);
        canvas.Clear(ClearColor);
        context.Canvas = canvas;
        context.PixelScale = scale;
        Sort();
        for (int i = 0; i < entries.Count; i++)
        {
            var item = entries[i].Item;
            int save = canvas.Save();
            try { item.Render(context); }
            catch (Exception ex) { Diagnostics.Log.Exception(ex, $"Drawing {item}"); }
            canvas.RestoreToCount(save);
            AfterEach?.Invoke(item);
        }
        canvas.Restore();
        if (Warmup.Pending > 0) Warmup.Take(canvas.Context as GRContext);
        Art.EndFrame();
    }

    /// <summary>Where the 9:16 picture lies in the target, in device pixels.</summary>
    public SKRect Viewport { get; private set; } = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Turns a target pixel position into reference units.</summary>
    public System.Numerics.Vector2 ToReference(float x, float y)
    {
        var v = Viewport;
        float scale = v.Width / ReferenceWidth;
        return new((x - v.Left) / scale, (y - v.Top) / scale);
    }

    void Sort()
    {
        // Insertion sort: the order barely changes between frames, and it is stable and allocation-free.
        for (int i = 1; i < entries.Count; i++)
        {
            var e = entries[i];
            int j = i - 1;
            while (j >= 0 && Compare(entries[j], e) > 0)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    static int Compare(in Entry a, in Entry b)
    {
        int c = a.Item.SortLayer.CompareTo(b.Item.SortLayer);
        if (c != 0) return c;
        c = a.Item.SortOrder.CompareTo(b.Item.SortOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
