using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

// Work done ahead of need on workers: rasters for screens drawn before they open, and drawings read
// before their first use.
public sealed partial class Art
{
    /// <summary>
    /// Has the raster for a scale made on a worker ahead of its first use, unless it is kept or being
    /// made already; whether there is one to take with <see cref="TakeAhead"/>.
    /// </summary>
    internal bool MakeAhead(int bucket)
    {
        if (bitmap is not null || rasters.ContainsKey(bucket)) return false;
        if (making?.ContainsKey(bucket) != true) StartMakingAhead(bucket);
        return true;
    }

    /// <summary>
    /// Takes a raster made ahead into use once its worker is done, moved onto the GPU when there is one:
    /// whether it is taken (or given up), so that its first drawing has nothing left to do.
    /// </summary>
    internal bool TakeAhead(int bucket, GRContext? gpu)
    {
        if (rasters.TryGetValue(bucket, out var img) || TakeMade(bucket, out img))
        {
            if (gpu is { IsAbandoned: false }) _ = ToGpu(bucket, img, gpu);
            return true;
        }
        // Given up: a failed worker leaves the raster to be made when drawn.
        return making?.ContainsKey(bucket) != true;
    }

    // Rasters for screens drawn ahead are made by a few workers at a time, in the order asked for, so
    // that the frame and the GPU keep their share of the processor meanwhile.
    static readonly System.Collections.Concurrent.ConcurrentQueue<(Art Art, int Bucket, TaskCompletionSource<SKImage> Done)> aheadQueue = new();
    static int aheadWorkers;
    const int MostAheadWorkers = 3;

    void StartMakingAhead(int bucket)
    {
        making ??= new Dictionary<int, Task<SKImage>>();
        var done = new TaskCompletionSource<SKImage>(TaskCreationOptions.RunContinuationsAsynchronously);
        making[bucket] = done.Task;
        MakeRoomForMade();
        aheadQueue.Enqueue((this, bucket, done));
        StartAheadWorker();
    }

    /// <summary>
    /// Drops the rasters still queued to be made ahead, stops the reading ahead, and waits (a few
    /// seconds at most) for the work already under way: a game that closes leaves no worker reading its
    /// art from a folder that may be gone.
    /// </summary>
    internal static void StopAhead()
    {
        Interlocked.Increment(ref generation);
        while (aheadQueue.TryDequeue(out var work)) work.Done.TrySetCanceled();
        var spin = new SpinWait();
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + 5 * System.Diagnostics.Stopwatch.Frequency;
        while ((Volatile.Read(ref aheadWorkers) > 0 || Volatile.Read(ref busy) > 0) && System.Diagnostics.Stopwatch.GetTimestamp() < until)
            spin.SpinOnce();
    }

    // Raised by each game that closes: work started for an earlier one is not begun.
    static int generation;
    // Reads and rasters under way on workers other than the ahead workers.
    static int busy;

    /// <summary>Reads a drawing on a worker unless its game has closed since it was asked for, counted while it runs.</summary>
    static void PrepareOnWorker(Art art, int asked)
    {
        Interlocked.Increment(ref busy);
        try
        {
            if (Volatile.Read(ref generation) == asked) art.Prepare();
        }
        finally { Interlocked.Decrement(ref busy); }
    }

    static void StartAheadWorker()
    {
        while (true)
        {
            int running = Volatile.Read(ref aheadWorkers);
            if (running >= MostAheadWorkers || aheadQueue.IsEmpty) return;
            if (Interlocked.CompareExchange(ref aheadWorkers, running + 1, running) == running) break;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                while (aheadQueue.TryDequeue(out var work))
                {
                    try { work.Done.SetResult(work.Art.Make(work.Bucket)); }
                    catch (Exception ex) { work.Done.SetException(ex); }
                }
            }
            finally { Interlocked.Decrement(ref aheadWorkers); }
            // Work queued while this worker was leaving is taken by another.
            StartAheadWorker();
        }, (object?)null, preferLocal: false);
    }

    /// <summary>
    /// Whether a screen drawn ahead of its opening may use this art now. The frame never waits for an
    /// SVG to be read while it draws ahead: the reading is started on a worker and the art is taken
    /// next time.
    /// </summary>
    internal bool ReadyToWarm()
    {
        if (!Warming || IsPrepared) return true;
        deferredWhileWarming++;
        PrepareSoon();
        return false;
    }

    /// <summary>Has the drawing read on a worker now, ahead of the pictures merely read ahead: it is wanted soon.</summary>
    public void PrepareSoon()
    {
        if (!IsPrepared && Interlocked.Exchange(ref preparingSoon, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static job => PrepareOnWorker(job.Art, job.Asked), (Art: this, Asked: Volatile.Read(ref generation)), preferLocal: false);
    }

    int preparingSoon;

    /// <summary>On while a hidden screen is drawn ahead: art not read yet is read on a worker instead.</summary>
    [ThreadStatic] internal static bool Warming;
    [ThreadStatic] static int deferredWhileWarming;
    /// <summary>Art put off by <see cref="ReadyToWarm"/> on this thread so far.</summary>
    internal static int DeferredWhileWarming => deferredWhileWarming;

    /// <summary>
    /// Reads every drawing of a list that is not read yet, giving way before each to any thread that
    /// needs one sooner (a frame drawing it, a screen drawn ahead).
    /// </summary>
    public static void ReadAhead(Func<Art?> next)
    {
        inBackground = true;
        int asked = Volatile.Read(ref generation);
        Interlocked.Increment(ref busy);
        try
        {
            while (Volatile.Read(ref generation) == asked && next() is { } art) art.Prepare();
        }
        finally
        {
            Interlocked.Decrement(ref busy);
            inBackground = false;
        }
    }

    // Set while a thread reads ahead of need; whoever needs a drawing sooner goes before it.
    [ThreadStatic] static bool inBackground;
}
