using System.Diagnostics;
using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>
/// Where the process's memory lies, written to the log every few seconds while the environment
/// variable <c>PITTERPAT_MEMORY_LOG</c> is set: resident size, the managed heap, Skia's caches and the
/// GPU's resource cache.
/// </summary>
public static partial class MemoryReport
{
    public const string Variable = "PITTERPAT_MEMORY_LOG";
    static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };
    static readonly long interval = Stopwatch.Frequency * 4;
    static long last;

    public static bool Enabled => enabled;

    /// <summary>
    /// Keeps the C allocator to a few arenas. By default it gives each new thread that allocates an
    /// arena of its own, and the GL driver's and the workers' threads each keep megabytes in theirs
    /// that no other thread reuses. Called before the window opens; does nothing off glibc.
    /// </summary>
    public static void LimitAllocatorArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int ArenaMax = -8;
        try { _ = mallopt(ArenaMax, 2); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    /// <summary>
    /// Gives the C allocator's free pages back to the system, on a worker, whenever a few megabytes more
    /// lie free than after the last time. It keeps what a loading phase freed (the pictures made and
    /// uploaded, the drawings read) in its heaps for reuse that mostly never comes: the heap's top is
    /// given back by itself, the holes below it only when asked. Does nothing off glibc.
    /// </summary>
    public static void TrimAllocatorInBackground()
    {
        if (!OperatingSystem.IsLinux() || trimTimer is not null) return;
        try { _ = mallinfo2(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return; }
        trimTimer = new Timer(static _ => TrimIfWorthIt(), null, TrimInterval, TrimInterval);
    }

    static readonly TimeSpan TrimInterval = TimeSpan.FromSeconds(3);
    const long TrimWorth = 4L << 20;
    static Timer? trimTimer;
    static long freeAfterTrim;

    static void TrimIfWorthIt()
    {
        long free = (long)mallinfo2().FreeBytes;
        // Free space taken up again and freed once more is back in memory: it counts from the lowest seen.
        freeAfterTrim = Math.Min(freeAfterTrim, free);
        if (free - freeAfterTrim < TrimWorth) return;
        long before = enabled ? Environment.WorkingSet : 0;
        _ = malloc_trim(0);
        freeAfterTrim = (long)mallinfo2().FreeBytes;
        if (enabled)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"memory: the C allocator gave back {(before - Environment.WorkingSet) / 1048576.0:0.0} MB of {free / 1048576.0:0} MB free"));
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct AllocatorInfo
    {
        public nuint Arena, OrdinaryBlocks, SmallBlocks, MappedBlocks, MappedBytes, Unused, SmallFreeBytes, UsedBytes, FreeBytes, TopReleasable;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial AllocatorInfo mallinfo2();

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    /// <summary>Writes a line when one is due; a frame calls it after drawing.</summary>
    public static void Tick(GRContext? gpu)
    {
        if (!enabled) return;
        long now = Stopwatch.GetTimestamp();
        if (now - last < interval) return;
        last = now;
        Log.Info(Line(gpu));
        if (++lines % 3 == 0)
        {
            var held = Art.Heaviest(int.MaxValue);
            var (pictures, pictureBytes) = Art.PicturesRead();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"memory: {pictures} drawings read hold {pictureBytes / 1048576.0:0.0} MB"));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"memory: {held.Count} pictures hold {held.Sum(h => h.Bytes) / 1048576.0:0.0} MB of rasters"));
            foreach (var (path, sizes, bytes) in held.Take(12))
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"memory:   {bytes / 1048576.0:0.0} MB {path} {sizes}"));
        }
    }

    static int lines;

    public static string Line(GRContext? gpu)
    {
        var gc = GC.GetGCMemoryInfo();
        var held = Audio.ScoreLibrary.HeldBytes;
        long gpuBytes = 0, gpuLimit = 0;
        if (gpu is { IsAbandoned: false })
        {
            gpu.GetResourceCacheUsage(out _, out gpuBytes);
            gpuLimit = gpu.GetResourceCacheLimit();
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: resident {Environment.WorkingSet / 1048576.0:0} MB; managed heap {gc.HeapSizeBytes / 1048576.0:0} MB, committed {gc.TotalCommittedBytes / 1048576.0:0} MB, fragmented {gc.FragmentedBytes / 1048576.0:0} MB; " +
            $"Skia raster cache {SKGraphics.GetResourceCacheTotalBytesUsed() / 1048576.0:0} of {SKGraphics.GetResourceCacheTotalByteLimit() / 1048576.0:0} MB, fonts {SKGraphics.GetFontCacheUsed() / 1048576.0:0} of {SKGraphics.GetFontCacheLimit() / 1048576.0:0} MB; " +
            $"GPU cache {gpuBytes / 1048576.0:0} of {gpuLimit / 1048576.0:0} MB; art rasters {Art.RasterBytes / 1048576.0:0} MB; " +
            $"scores {(held.OnDemand + held.Kept) / 1048576.0:0} MB ({held.Kept / 1048576.0:0} kept), spare {Audio.ScoreLibrary.SpareBytes / 1048576.0:0} MB");
    }
}
