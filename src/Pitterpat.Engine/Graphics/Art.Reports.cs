namespace Pitterpat.Engine.Graphics;

// What the art holds, for the memory report, and the counters the bench reads.
public sealed partial class Art
{
    static readonly List<WeakReference<Art>> everyArt = new();

    /// <summary>The pictures read and the bytes their drawings hold; only while memory is reported.</summary>
    internal static (int Count, long Bytes) PicturesRead()
    {
        int count = 0;
        long bytes = 0;
        lock (everyArt)
            foreach (var weak in everyArt)
                if (weak.TryGetTarget(out var art) && art.picture is { } pic)
                {
                    count++;
                    bytes += pic.ApproximateBytesUsed;
                }
        return (count, bytes);
    }

    /// <summary>The art holding the most raster pixels, with the sizes held; only while memory is reported.</summary>
    internal static List<(string Path, string Sizes, long Bytes)> Heaviest(int count)
    {
        var found = new List<(string, string, long)>();
        lock (everyArt)
            foreach (var weak in everyArt)
                if (weak.TryGetTarget(out var art) && art.rasters.Count > 0)
                {
                    found.Add((art.Path, string.Join(' ', art.rasters.Values.Select(r => $"{r.Width}x{r.Height}")), art.HeldRasterBytes));
                }
        return found.OrderByDescending(f => f.Item3).Take(count).ToList();
    }

    /// <summary>The bytes of pixels this art keeps on the processor, over all its scales.</summary>
    internal long HeldRasterBytes
    {
        get
        {
            long bytes = 0;
            foreach (var r in rasters.Values) if (!r.IsTextureBacked) bytes += (long)r.Width * r.Height * 4;
            return bytes;
        }
    }

    /// <summary>Rasters made in this process, and the stopwatch ticks they took: the bench reads them.</summary>
    public static int RastersMade => rastersMade;
    /// <summary>
    /// Rasters made on a worker and taken into use by a frame since (read on the main thread). The frame
    /// that takes one shows a new picture and hands it to the GPU, as a frame that makes one does.
    /// </summary>
    public static int RastersTaken => rastersTaken;
    static int rastersTaken;
    public static long RasterTicks => Interlocked.Read(ref rasterTicks);
    /// <summary>Bytes of pixels held by the rasters made and not given back.</summary>
    public static long RasterBytes => Interlocked.Read(ref rasterBytes);

    static int rastersMade;
    static long rasterTicks, rasterBytes;
}
