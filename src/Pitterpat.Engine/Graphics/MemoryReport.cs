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
