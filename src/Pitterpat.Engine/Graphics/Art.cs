using Pitterpat.Engine.Diagnostics;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>
/// A picture resource: SVG source (drawn in reference units) or a PNG. It is rasterised on first
/// use at the scale it is drawn at, and the raster is kept for that scale: only the part of it with
/// ink in it, where that is much less than the whole (a layer of hills at the bottom of a place, a
/// small figure on a wide card).
/// </summary>
public sealed partial class Art : IDisposable
{
    // A raster is made at the scale it is drawn at, so it is never shrunk far enough to need mipmaps.
    static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    SKPicture? picture;
    readonly SKImage? bitmap;
    readonly Dictionary<int, SKImage> rasters = new();
    // Where each raster kept lies in the whole picture at its scale, and the part of it with ink.
    readonly Dictionary<SKImage, Placement> placed = new();
    // The SVG source not read yet: its size comes from the root element, the drawing when first needed.
    volatile string? unreadSvg;
    // The layers of a stacked picture not drawn together yet.
    volatile Art[]? unreadLayers;
    readonly Lock reading = new();

    Art(string path, SKPicture? picture, SKImage? bitmap, SKSize size, string? unreadSvg = null)
    {
        Path = path;
        this.picture = picture;
        this.bitmap = bitmap;
        Size = size;
        this.unreadSvg = unreadSvg;
        if (MemoryReport.Enabled)
            lock (everyArt) everyArt.Add(new WeakReference<Art>(this));
    }

    [ThreadStatic] static bool budgeted;
    [ThreadStatic] static long frameBudget, frameSpent;
    Dictionary<int, Task<SKImage>>? making;

    public string Path { get; }
    /// <summary>The picture's own size in reference units.</summary>
    public SKSize Size { get; }
    public float Width => Size.Width;
    public float Height => Size.Height;

    internal static Art? FromFile(string path, string file)
    {
        try
        {
            if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                // Reading an SVG is the slow part of loading a screen; most pictures of a screen are not
                // drawn at once (a closed shop, a place not chosen), and some never.
                if (SvgHeader.Size(file) is { } size) return new Art(path, null, null, size, file);
                var pic = ReadSvg(file);
                return pic is null ? null : new Art(path, pic, null, pic.CullRect.Size);
            }
            var img = SKImage.FromEncodedData(file);
            return img is null ? null : new Art(path, null, img, new SKSize(img.Width, img.Height));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Loading art {path}");
            return null;
        }
    }

    /// <summary>
    /// The whole raster of this art for a given number of device pixels per reference unit, made once
    /// per scale step. One kept as its inked part only is made again whole: a panel cut in nine needs
    /// the picture's own edges.
    /// </summary>
    public SKImage Raster(float pixelScale)
    {
        if (bitmap is not null) return bitmap;
        int bucket = Bucket(pixelScale);
        if ((rasters.TryGetValue(bucket, out var img) || TakeMade(bucket, out img)) && Placed(img).IsWhole(img))
            return img;
        if (img is not null) Forget(img);
        img = Make(bucket, crop: false);
        rasters[bucket] = img;
        // Placed now, in the frame that made it, rather than at its next use.
        Placed(img);
        return img;
    }

    // Quarter steps keep the number of rasters small while staying sharp.
    internal static int Bucket(float pixelScale) => Math.Clamp((int)MathF.Ceiling(pixelScale * 4), 1, 64);

    /// <summary>
    /// The raster for a scale when it can be had within this frame's budget; past the budget it is made
    /// on a worker, and meanwhile another scale's raster of the art stands in (or nothing is drawn).
    /// Opening a screen full of new pictures then costs a few frames of pop-in, not a frozen one.
    /// </summary>
    SKImage? RasterInBudget(float pixelScale)
    {
        if (bitmap is not null) return bitmap;
        int bucket = Bucket(pixelScale);
        if (rasters.TryGetValue(bucket, out var img) || TakeMade(bucket, out img)) return img;
        if (!ReadyToWarm()) return null;
        // A frame without a budget never shows a stand-in: it waits for a raster already being made.
        if (!budgeted && !Warming && making is not null && making.TryGetValue(bucket, out var started))
        {
            var spin = new SpinWait();
            while (!started.IsCompleted) spin.SpinOnce();
            if (TakeMade(bucket, out img)) return img;
        }
        if (Warming)
        {
            // A screen drawn ahead has its rasters made on workers, side by side, and is drawn again once they are.
            if (making?.ContainsKey(bucket) != true) StartMakingAhead(bucket);
            deferredWhileWarming++;
            return null;
        }
        if (making?.ContainsKey(bucket) != true)
        {
            if (!budgeted || frameSpent < frameBudget)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                img = Make(bucket);
                rasters[bucket] = img;
                frameSpent += System.Diagnostics.Stopwatch.GetTimestamp() - start;
                return img;
            }
            StartMaking(bucket);
        }
        SKImage? near = null;
        int distance = int.MaxValue;
        foreach (var (b, r) in rasters)
            if (Math.Abs(b - bucket) < distance) (near, distance) = (r, Math.Abs(b - bucket));
        return near;
    }


    // Apart from its caller, whose every call would otherwise allocate the lambda's closure.
    void StartMaking(int bucket)
    {
        making ??= new Dictionary<int, Task<SKImage>>();
        making[bucket] = Task.Run(() => Make(bucket));
        MakeRoomForMade();
    }

    /// <summary>
    /// Room, where the rasters are kept, for every one a worker is making: the frame that takes one then
    /// allocates nothing, which may be a frame of play in which nothing else is new.
    /// </summary>
    void MakeRoomForMade()
    {
        int coming = making?.Count ?? 0;
        rasters.EnsureCapacity(rasters.Count + coming);
        placed.EnsureCapacity(placed.Count + coming);
    }


    bool TakeMade(int bucket, out SKImage img)
    {
        img = null!;
        if (making is null || !making.TryGetValue(bucket, out var task) || !task.IsCompleted) return false;
        making.Remove(bucket);
        if (!task.IsCompletedSuccessfully) return false;
        img = task.GetAwaiter().GetResult();
        rasters[bucket] = img;
        _ = Placed(img);
        rastersTaken++;
        return true;
    }

    /// <summary>Rasterises the picture at a scale step; safe on any thread (the picture does not change).</summary>
    /// <remarks>
    /// Cropped, the raster keeps only the part with ink in it when that saves at least an eighth of its
    /// pixels; its placement in the whole is kept beside it (a worker's result is placed on the main
    /// thread, when taken).
    /// </remarks>
    SKImage Make(int bucket, bool crop = true)
    {
        var (img, at) = MakePlaced(bucket, crop);
        lock (madePlacements) madePlacements[img] = at;
        return img;
    }

    (SKImage Image, Placement At) MakePlaced(int bucket, bool crop)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        float s = bucket / 4f;
        int w = Math.Max(1, (int)MathF.Ceiling(Size.Width * s)), h = Math.Max(1, (int)MathF.Ceiling(Size.Height * s));
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        if (Picture is { } pic)
        {
            surface.Canvas.Scale(s);
            surface.Canvas.Translate(-pic.CullRect.Left, -pic.CullRect.Top);
            surface.Canvas.DrawPicture(pic);
        }
        var whole = surface.Snapshot();
        var ink = InkOf(whole);
        SKImage img;
        Placement at;
        if (crop && (long)ink.Width * ink.Height * 8 <= (long)w * h * 7)
        {
            // Nothing at all to draw keeps a single pixel.
            var part = ink.IsEmpty ? new SKRectI(0, 0, 1, 1) : ink;
            img = Opaque(Crop(whole, part));
            at = new Placement(new SKPointI(part.Left, part.Top), new SKSizeI(w, h), ink);
        }
        else
        {
            img = Opaque(whole);
            at = new Placement(default, new SKSizeI(w, h), ink);
        }
        Interlocked.Increment(ref rastersMade);
        Interlocked.Add(ref rasterBytes, (long)img.Width * img.Height * 4);
        Interlocked.Add(ref rasterTicks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        return (img, at);
    }

    // Placements of rasters made on any thread, until their art takes them.
    readonly Dictionary<SKImage, Placement> madePlacements = new();

    /// <summary>
    /// Where a raster lies in the whole picture at its scale (its top left corner, in the whole's
    /// pixels), the whole's size, and the part of the whole with ink in it.
    /// </summary>
    readonly record struct Placement(SKPointI Offset, SKSizeI Whole, SKRectI Ink)
    {
        public bool IsWhole(SKImage image) => Offset == default && image.Width == Whole.Width && image.Height == Whole.Height;
    }

    /// <summary>A copy of a part of a raster, the whole given back.</summary>
    static SKImage Crop(SKImage whole, SKRectI part)
    {
        using (var pixmap = whole.PeekPixels())
        using (var sub = pixmap?.ExtractSubset(part))
        {
            if (sub is not null && SKImage.FromPixelCopy(sub.Info, sub.GetPixels(), sub.RowBytes) is { } copy)
            {
                whole.Dispose();
                return copy;
            }
        }
        return whole;
    }

    /// <summary>
    /// Starts a frame's budget for making rasters on the main thread, in stopwatch ticks; without a
    /// budget (a headless run, whose pictures must repeat exactly) every raster is made when first drawn.
    /// </summary>
    internal static void BeginFrame(long budget)
    {
        budgeted = budget != long.MaxValue;
        frameBudget = budget;
        frameSpent = 0;
    }

    /// <summary>Ends the frame's budget: art drawn outside a frame (an icon, a contact sheet) is made at once.</summary>
    internal static void EndFrame() => budgeted = false;

    /// <summary>
    /// Draws the art into a rectangle of the current canvas, sharp at the canvas's scale. Only the part
    /// of the raster with ink in it is drawn: a layer that fills the picture but paints a strip costs a strip.
    /// </summary>
    public void Draw(SKCanvas canvas, SKRect dest, SKPaint? paint = null)
    {
        var m = canvas.TotalMatrix;
        float scale = MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY));
        float fit = MathF.Max(dest.Width / Size.Width, dest.Height / Size.Height);
        if (RasterInBudget(scale * fit) is not { } raster) return;
        raster = OnGpu(raster, canvas);
        var at = Placed(raster);
        var ink = at.Ink;
        if (ink.IsEmpty) return;
        if (ink.Width == raster.Width && ink.Height == raster.Height && at.IsWhole(raster))
        {
            canvas.DrawImage(raster, dest, Sampling, paint);
            return;
        }
        float sx = dest.Width / at.Whole.Width, sy = dest.Height / at.Whole.Height;
        var part = new SKRect(dest.Left + ink.Left * sx, dest.Top + ink.Top * sy, dest.Left + ink.Right * sx, dest.Top + ink.Bottom * sy);
        var source = new SKRect(ink.Left - at.Offset.X, ink.Top - at.Offset.Y, ink.Right - at.Offset.X, ink.Bottom - at.Offset.Y);
        canvas.DrawImage(raster, source, part, Sampling, paint);
    }

    /// <summary>
    /// The raster to draw on a canvas. Drawn on the GPU, a raster made on the processor is uploaded
    /// there once and kept only as the GPU's texture: its pixels in the process's memory would be a
    /// second copy of it (the same memory twice under a software GL). A window's game draws on the
    /// processor only out of sight (screens drawn ahead, which measure and record without pixels) or
    /// before its first frame (the window's icon), so a texture never needs reading back.
    /// </summary>
    internal SKImage OnGpu(SKImage raster, SKCanvas canvas)
    {
        if (ReferenceEquals(raster, bitmap) || canvas.Context is not GRContext { IsAbandoned: false } gpu) return raster;
        if (raster.IsTextureBacked) return raster;
        // Moved into its texture in the frame that first draws it there, which uploads it anyway: that is
        // the frame the raster was made or its thing appeared, and later frames, in which nothing may be
        // new, make no image of it.
        int bucket = -1;
        foreach (var (b, r) in rasters)
            if (ReferenceEquals(r, raster)) bucket = b;
        // A raster standing in for one still being made is left as it is.
        return bucket < 0 ? raster : ToGpu(bucket, raster, gpu);
    }

    SKImage ToGpu(int bucket, SKImage raster, GRContext gpu)
    {
        if (raster.IsTextureBacked) return raster;
        var at = Placed(raster);
        var texture = raster.ToTextureImage(gpu, false);
        if (texture is null) return raster;
        rasters[bucket] = texture;
        placed.Remove(raster);
        placed[texture] = at;
        Interlocked.Add(ref rasterBytes, -(long)raster.Width * raster.Height * 4);
        raster.Dispose();
        return texture;
    }

    /// <summary>A raster with no see-through pixel, marked so: the GPU then writes it without blending.</summary>
    static SKImage Opaque(SKImage raster)
    {
        using var pixmap = raster.PeekPixels();
        if (pixmap is null || pixmap.ColorType != SKColorType.Rgba8888) return raster;
        var pixels = pixmap.GetPixelSpan();
        for (int y = 0; y < pixmap.Height; y++)
        {
            var row = pixels.Slice(y * pixmap.RowBytes, pixmap.Width * 4);
            for (int x = 3; x < row.Length; x += 4)
                if (row[x] != 255) return raster;
        }
        var opaque = SKImage.FromPixelCopy(pixmap.Info.WithAlphaType(SKAlphaType.Opaque), pixmap.GetPixels(), pixmap.RowBytes);
        if (opaque is null) return raster;
        raster.Dispose();
        return opaque;
    }

    /// <summary>Where a raster lies in its whole and where its ink is, found once per raster.</summary>
    Placement Placed(SKImage raster)
    {
        if (placed.TryGetValue(raster, out var found)) return found;
        bool made;
        lock (madePlacements) made = madePlacements.Remove(raster, out found);
        // A picture read from a PNG is its own whole.
        if (!made) found = new Placement(default, new SKSizeI(raster.Width, raster.Height), InkOf(raster));
        placed[raster] = found;
        return found;
    }

    /// <summary>Forgets a raster kept for a scale, and gives it back.</summary>
    void Forget(SKImage raster)
    {
        foreach (var (b, r) in rasters)
            if (ReferenceEquals(r, raster))
            {
                rasters.Remove(b);
                break;
            }
        placed.Remove(raster);
        lock (madePlacements) madePlacements.Remove(raster);
        if (!raster.IsTextureBacked) Interlocked.Add(ref rasterBytes, -(long)raster.Width * raster.Height * 4);
        raster.Dispose();
    }

    /// <summary>The pixels of a raster that are not fully transparent, with a pixel of margin.</summary>
    static SKRectI InkOf(SKImage raster)
    {
        using var pixmap = raster.PeekPixels();
        if (pixmap is not null && pixmap.ColorType is SKColorType.Rgba8888 or SKColorType.Bgra8888 && pixmap.BytesPerPixel == 4)
            return InkBounds(pixmap.GetPixelSpan(), pixmap.Width, pixmap.Height, pixmap.RowBytes);
        return new SKRectI(0, 0, raster.Width, raster.Height);
    }

    static SKRectI InkBounds(ReadOnlySpan<byte> pixels, int width, int height, int rowBytes)
    {
        int left = width, top = height, right = 0, bottom = 0;
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * rowBytes, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
                if (row[x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = width - 1; x >= first; x--)
                if (row[x * 4 + 3] != 0) { last = x; break; }
            left = Math.Min(left, first);
            right = Math.Max(right, last + 1);
            top = Math.Min(top, y);
            bottom = y + 1;
        }
        // A pixel of margin keeps the edge's filtering as it was.
        return right <= left ? SKRectI.Empty
            : new SKRectI(Math.Max(0, left - 1), Math.Max(0, top - 1), Math.Min(width, right + 1), Math.Min(height, bottom + 1));
    }

    /// <summary>Draws a part of the art (in its own units) into a rectangle; used by nine-slice panels.</summary>
    public void DrawPart(SKCanvas canvas, SKRect source, SKRect dest, float pixelScale, SKPaint? paint = null)
    {
        var raster = Raster(pixelScale);
        float sx = raster.Width / Size.Width, sy = raster.Height / Size.Height;
        var src = new SKRect(source.Left * sx, source.Top * sy, source.Right * sx, source.Bottom * sy);
        canvas.DrawImage(raster, src, dest, Sampling, paint);
    }

    /// <summary>The drawing, read from the SVG source the first time it is asked for.</summary>
    SKPicture? Picture
    {
        get
        {
            if (unreadSvg is null && unreadLayers is null) return picture;
            lock (reading)
            {
                if (unreadSvg is { } file)
                {
                    picture = ReadSvg(file);
                    if (picture is null) Log.Warning($"Art {Path} could not be read; it draws nothing");
                    unreadSvg = null;
                }
                else if (unreadLayers is { } layers)
                {
                    picture = Compose(layers);
                    unreadLayers = null;
                }
                return picture;
            }
        }
    }

    /// <summary>Reads the drawing now if it has not been read, so that its first use does not wait; safe on any thread.</summary>
    public void Prepare() => _ = Picture;


    /// <summary>Whether the drawing has been read (always true for a PNG).</summary>
    public bool IsPrepared => unreadSvg is null && unreadLayers is null;

    /// <summary>
    /// Pictures drawn one over another as one, each stretched over the first one's size: layers that
    /// always show together (a place's sky, hills and ground) cost one raster and one fill instead of
    /// one each, and none at all of blending when the bottom one covers everything.
    /// </summary>
    internal static Art Stack(string path, IReadOnlyList<Art> layers) => new(path, null, null, layers[0].Size) { unreadLayers = [.. layers] };

    SKPicture Compose(Art[] layers)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(Size));
        foreach (var layer in layers)
        {
            canvas.Save();
            canvas.Scale(Size.Width / layer.Width, Size.Height / layer.Height);
            if (layer.bitmap is { } image) canvas.DrawImage(image, SKRect.Create(layer.Size), Sampling);
            else if (layer.Picture is { } pic)
            {
                canvas.Translate(-pic.CullRect.Left, -pic.CullRect.Top);
                canvas.DrawPicture(pic);
            }
            canvas.Restore();
        }
        return recorder.EndRecording();
    }

    // One SVG is read at a time: the reader's shared tables are not made for several threads.
    static readonly Lock SvgReader = new();
    static int framesWaiting;

    static SKPicture? ReadSvg(string file)
    {
        try
        {
            bool waits = !inBackground;
            if (waits) Interlocked.Increment(ref framesWaiting);
            // Between two reads ahead the reader is free: a waiting frame takes it at the next one.
            else
            {
                var spin = new SpinWait();
                while (Volatile.Read(ref framesWaiting) > 0) spin.SpinOnce();
            }
            try { SvgReader.Enter(); }
            finally
            {
                if (waits) Interlocked.Decrement(ref framesWaiting);
            }
            try
            {
                using var svg = new Svg.Skia.SKSvg();
                var pic = svg.Load(file);
                // The picture outlives the loader that made it.
                return pic is null ? null : SKPicture.Deserialize(pic.Serialize());
            }
            finally { SvgReader.Exit(); }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Reading art {file}");
            return null;
        }
    }

    public void Dispose()
    {
        lock (reading) (unreadSvg, unreadLayers) = (null, null);
        picture?.Dispose();
        bitmap?.Dispose();
        foreach (var r in rasters.Values)
        {
            if (!r.IsTextureBacked) Interlocked.Add(ref rasterBytes, -(long)r.Width * r.Height * 4);
            r.Dispose();
        }
        rasters.Clear();
        placed.Clear();
        lock (madePlacements) madePlacements.Clear();
        if (making is not null)
            foreach (var task in making.Values)
                _ = task.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.GetAwaiter().GetResult().Dispose(); }, TaskScheduler.Default);
        making = null;
    }
}
