using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Audio;

/// <summary>
/// Turns score resources into clips. A score is rendered when it is first asked for, once per process
/// however many clips share its text: the samples depend on nothing but the text, so every game booted
/// in the process shares them. Renderings run in the background a few at a time, in the order asked
/// for, and a clip that starts playing before its data is there goes to the front.
/// <para>
/// The long pieces (tunes and beds) are held within <see cref="Budget"/>: past it, the renderings heard
/// least recently are dropped, never one that a voice still plays, and rendered again when next asked
/// for. Kept clips (the effects, short and heard at any moment) are rendered at load and stay.
/// </para>
/// </summary>
public static class ScoreLibrary
{
    public const string Ending = ".score";
    static readonly Dictionary<string, ScoreRendering> Cache = new(StringComparer.Ordinal);
    // Taken once: the dictionary makes its view of the values at the first asking, which would
    // otherwise fall in whichever frame first trims, whenever a rendering happens to end.
    static readonly Dictionary<string, ScoreRendering>.ValueCollection Renderings = Cache.Values;
    static readonly List<ScoreRendering> Pending = new();
    internal static readonly Lock Gate = new();
    // Each rendering spreads over a few cores of its own and holds buffers several times the size of
    // its result while it runs: one at a time leaves the frame its cores and keeps that memory small.
    const int MaxWorkers = 1;
    static int workers;
    static long useClock;
    static volatile bool overBudget;
    // The arrays of renderings dropped lately, oldest first, for the next renderings to fill: a tune
    // rendered again in play then takes no new memory, and the heap's large objects stay as they are,
    // so that no full collection comes of it.
    static readonly List<short[]> Spares = new();

    /// <summary>
    /// The bytes of samples that the clips rendered on demand may hold, those that play included: a
    /// boss's tune and bed with the theme's that follow them, or the current pair and the last one
    /// heard. A tune that was dropped renders again while the one before it fades out.
    /// </summary>
    public static long Budget { get; set; } = 32L << 20;

    /// <summary>
    /// Set for a process that no one hears (the unattended headless auto-test): scores are not rendered
    /// and their clips are silent at once. Nothing in play waits on a sound, so play is the same.
    /// </summary>
    public static bool Unheard { get; set; }

    /// <summary>True while no rendering waits or runs.</summary>
    public static bool Idle
    {
        get
        {
            lock (Gate) return workers == 0;
        }
    }

    /// <summary>The bytes of samples held now by renderings that may be dropped, and by kept ones.</summary>
    public static (long OnDemand, long Kept) HeldBytes
    {
        get
        {
            lock (Gate)
            {
                long onDemand = 0, kept = 0;
                foreach (var r in Cache.Values)
                    if (r.Pcm is { } pcm)
                    {
                        if (r.Kept) kept += pcm.Bytes;
                        else onDemand += pcm.Bytes;
                    }
                return (onDemand, kept);
            }
        }
    }

    /// <summary>The bytes of the arrays kept from dropped renderings for the next ones: at most half of <see cref="Budget"/>.</summary>
    public static long SpareBytes
    {
        get
        {
            lock (Gate)
            {
                long bytes = 0;
                foreach (var spare in Spares) bytes += spare.Length * 2L;
                return bytes;
            }
        }
    }

    /// <summary>The rendering of a score text, asked for now; the caller holds the samples as long as it needs them.</summary>
    public static Task<AudioPcm> RenderAsync(string text)
    {
        if (Unheard) return Task.FromResult(AudioPcm.Empty);
        var rendering = Find(text, keep: false);
        // Held outside the library, so its array never serves another rendering.
        rendering.Lent = true;
        return rendering.Request(urgent: false);
    }

    static ScoreRendering Find(string text, bool keep)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(text, out var rendering))
            {
                rendering = new ScoreRendering(text);
                Cache[text] = rendering;
            }
            rendering.Kept |= keep;
            return rendering;
        }
    }

    /// <summary>Puts a rendering in the queue, at the front when a voice waits for it. Under the gate.</summary>
    internal static void Enqueue(ScoreRendering rendering, bool urgent)
    {
        Touch(rendering);
        int at = Pending.IndexOf(rendering);
        if (at >= 0)
        {
            if (!urgent || at == 0) return;
            Pending.RemoveAt(at);
        }
        rendering.Queued = true;
        if (urgent) Pending.Insert(0, rendering);
        else Pending.Add(rendering);
        if (workers < MaxWorkers)
        {
            workers++;
            _ = Task.Run(Work);
        }
    }

    /// <summary>Marks a rendering as heard now.</summary>
    internal static void Touch(ScoreRendering rendering) => rendering.LastUsed = Interlocked.Increment(ref useClock);

    static void Work()
    {
        // Renderings in a row share their working buffers, given back once the queue is empty. They lie
        // outside the managed heap, so a rendering in the middle of play brings on no collection.
        ScoreRendering? rendering = null;
        using var buffers = new RenderBuffers { TakeSamples = count => rendering?.TakeReserved(count) ?? TakeSpare(count) };
        while (true)
        {
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    // Given back before the library counts as idle, so that it holds nothing then.
                    buffers.Dispose();
                    workers--;
                    return;
                }
                rendering = Pending[0];
                Pending.RemoveAt(0);
                rendering.Queued = false;
            }
            AudioPcm? pcm = null;
            Exception? error = null;
            try
            {
                pcm = Synthesizer.Render(Score.Parse(rendering.Text), buffers);
            }
            catch (Exception ex)
            {
                error = ex;
            }
            lock (Gate)
            {
                rendering.Finish(pcm, error);
                Touch(rendering);
                if (!rendering.Kept) overBudget = true;
            }
        }
    }

    /// <summary>The shortest spare array that holds so many samples without wasting half of it; or null.</summary>
    internal static short[]? TakeSpare(int count)
    {
        lock (Gate)
        {
            int best = -1;
            for (int i = 0; i < Spares.Count; i++)
                if (Spares[i].Length >= count && Spares[i].Length <= count + count / 2 && (best < 0 || Spares[i].Length < Spares[best].Length)) best = i;
            if (best < 0) return null;
            var spare = Spares[best];
            Spares.RemoveAt(best);
            return spare;
        }
    }

    /// <summary>
    /// Drops the renderings heard least recently while those rendered on demand hold more than the
    /// budget; a rendering that some voice plays stays. The game calls it once a frame; it costs
    /// nothing unless a rendering ended since.
    /// </summary>
    public static void Trim()
    {
        if (!overBudget) return;
        lock (Gate)
        {
            overBudget = false;
            long held = 0;
            foreach (var r in Renderings)
                if (!r.Kept && r.Pcm is { } pcm) held += pcm.Bytes;
            while (held > Budget)
            {
                ScoreRendering? oldest = null;
                foreach (var r in Renderings)
                    if (!r.Kept && r.Pcm is not null && r.Voices == 0 && (oldest is null || r.LastUsed < oldest.LastUsed)) oldest = r;
                if (oldest is null) break;
                held -= oldest.Pcm!.Bytes;
                if (!oldest.Lent) Spares.Add(oldest.Pcm.Stored);
                oldest.Drop();
            }
            // The spares hold at most half the budget again; the oldest go first.
            long spare = 0;
            foreach (var s in Spares) spare += s.Length * 2L;
            while (Spares.Count > 0 && spare > Budget / 2)
            {
                spare -= Spares[0].Length * 2L;
                Spares.RemoveAt(0);
            }
            // What plays now may go once it has stopped: look again at the next frame.
            if (held > Budget) overBudget = true;
        }
    }

    /// <summary>Keeps an array that a rendering did not use for the next ones. Under the gate.</summary>
    internal static void AddSpare(short[] spare) => Spares.Add(spare);

    /// <summary>A clip of the score text. A kept clip is rendered now; any other when it is first wanted.</summary>
    public static AudioClip FromText(string name, string text, bool keep = false)
    {
        if (Unheard) return new AudioClip(name, AudioPcm.Empty);
        var clip = new AudioClip(name, Find(text, keep));
        if (keep) _ = clip.Load();
        return clip;
    }

    /// <summary>The clip of a score resource ("Audio/Music/Story"), named after its last part; null when missing.</summary>
    public static AudioClip? Load(string path, bool keep = false)
    {
        var resources = Runtime.Current.Resources;
        if (resources.Locate(path, [Ending]) is null)
        {
            Log.MissingResource(path + Ending);
            return null;
        }
        int slash = path.LastIndexOf('/');
        return FromText(path[(slash + 1)..], resources.LoadText(path + Ending), keep);
    }

    /// <summary>The clips of every score below a resource folder, in path order.</summary>
    public static List<AudioClip> LoadFolder(string folder, bool keep = false)
    {
        var clips = new List<AudioClip>();
        foreach (var path in Runtime.Current.Resources.List(folder, Ending))
            if (Load(path, keep) is { } clip) clips.Add(clip);
        return clips;
    }
}

/// <summary>
/// The samples of one score text: absent, waiting or rendering, then held until dropped. Its state
/// changes under <see cref="ScoreLibrary.Gate"/>; the samples are read without it.
/// </summary>
internal sealed class ScoreRendering(string text)
{
    public readonly string Text = text;
    volatile AudioPcm? pcm;
    TaskCompletionSource<AudioPcm>? next;
    int voices;
    long lastUsed;

    public AudioPcm? Pcm => pcm;
    /// <summary>Never dropped.</summary>
    public bool Kept { get; set; }
    /// <summary>When it was last asked for or heard, on the library's count.</summary>
    public long LastUsed { get => Volatile.Read(ref lastUsed); set => Volatile.Write(ref lastUsed, value); }
    /// <summary>Its samples were handed to a caller who may keep them: once dropped, they are left alone.</summary>
    public bool Lent { get; set; }
    /// <summary>Waits in the queue (not yet rendering).</summary>
    public bool Queued { get; set; }
    /// <summary>The voices, in any mixer, that play a clip of this rendering.</summary>
    public int Voices => Volatile.Read(ref voices);

    /// <summary>The samples, rendered if need be; an urgent request goes ahead of the others.</summary>
    public Task<AudioPcm> Request(bool urgent)
    {
        lock (ScoreLibrary.Gate)
        {
            if (pcm is { } done)
            {
                ScoreLibrary.Touch(this);
                return Task.FromResult(done);
            }
            return Ask(urgent).Task;
        }
    }

    /// <summary>
    /// The samples are wanted now, by a voice that starts: rendered ahead of the others if need be. Nothing is
    /// made when they are ready, as each effect that plays asks.
    /// </summary>
    public void Want()
    {
        lock (ScoreLibrary.Gate)
        {
            if (pcm is not null) ScoreLibrary.Touch(this);
            else Ask(urgent: true);
        }
    }

    // Under the gate, with no samples yet.
    TaskCompletionSource<AudioPcm> Ask(bool urgent)
    {
        if (next is null)
        {
            next = new TaskCompletionSource<AudioPcm>(TaskCreationOptions.RunContinuationsAsynchronously);
            ScoreLibrary.Enqueue(this, urgent: urgent);
        }
        else if (urgent && Queued) ScoreLibrary.Enqueue(this, urgent: true);
        return next;
    }

    /// <summary>The rendering has ended; a failed one is logged and plays as silence. Under the gate.</summary>
    public void Finish(AudioPcm? result, Exception? error)
    {
        if (error is not null)
        {
            Log.Exception(error, "Rendering a sound");
            // Rendering it again would fail again: the silence is kept.
            Kept = true;
        }
        pcm = result ?? AudioPcm.Empty;
        // Reserved while the rendering ran, too late for it: the next one may use the array.
        if (reserved is { } unused)
        {
            reserved = null;
            ScoreLibrary.AddSpare(unused);
        }
        var waiting = next;
        next = null;
        waiting?.TrySetResult(pcm);
    }

    /// <summary>Lets the samples go; the next request renders them again. Under the gate.</summary>
    public void Drop() => pcm = null;

    public void Hold()
    {
        Interlocked.Increment(ref voices);
    }

    public void Release()
    {
        // Heard until now: the last to be dropped among those that are silent.
        if (Interlocked.Decrement(ref voices) == 0) ScoreLibrary.Touch(this);
    }

    short[]? reserved;

    /// <summary>
    /// Makes the array the samples will fill now, so that a rendering asked for later takes no new
    /// memory: a piece's samples are large objects, and made in play they bring on a full collection
    /// there. A spare array of the right size serves when there is one. Nothing is made for samples
    /// already there, or for a piece whose length only its rendering tells. True when new memory was made.
    /// </summary>
    public bool Reserve()
    {
        lock (ScoreLibrary.Gate)
            if (pcm is not null || reserved is not null || Queued) return false;
        int count = Synthesizer.KeptSamples(Score.Parse(Text));
        if (count <= 0) return false;
        lock (ScoreLibrary.Gate)
        {
            if (pcm is not null || reserved is not null || Queued) return false;
            reserved = ScoreLibrary.TakeSpare(count);
            if (reserved is not null) return false;
            reserved = GC.AllocateUninitializedArray<short>(count);
            return true;
        }
    }

    /// <summary>The array reserved for the samples when it fits them; one that does not goes to the spares.</summary>
    internal short[]? TakeReserved(int count)
    {
        lock (ScoreLibrary.Gate)
        {
            var array = reserved;
            reserved = null;
            if (array is null) return null;
            if (array.Length >= count && array.Length <= count + count / 2) return array;
            ScoreLibrary.AddSpare(array);
            return null;
        }
    }

    /// <summary>Lets go of the array reserved and not yet filled.</summary>
    internal void Unreserve()
    {
        lock (ScoreLibrary.Gate) reserved = null;
    }

    /// <summary>The array reserved and not yet filled, or null.</summary>
    internal short[]? Reserved
    {
        get
        {
            lock (ScoreLibrary.Gate) return reserved;
        }
    }
}
