namespace Pitterpat.Engine.Audio;

/// <summary>
/// Sound data at the mixer's rate: interleaved samples and the frames between which a loop repeats.
/// The samples are kept as 16-bit values, the depth a WAV file of the clip has, and a stereo clip
/// whose two sides are the same is kept once: the sound is unchanged at a quarter of the memory.
/// </summary>
public sealed class AudioPcm
{
    public AudioPcm(float[] samples, int channels, int loopStart = 0, int loopEnd = -1)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Channels = channels;
        Frames = samples.Length / channels;
        Scale = Math.Max(1f, Peak(samples)) / Full;
        Stored = Quantize(samples, Frames * channels, Scale);
        if (channels == 2 && SidesMatch(Stored)) Stored = TakeLeft(Stored);
        StoredChannels = Frames == 0 || Stored.Length == Frames ? 1 : 2;
        LoopEnd = loopEnd < 0 || loopEnd > Frames ? Frames : loopEnd;
        LoopStart = Math.Clamp(loopStart, 0, Math.Max(0, LoopEnd - 1));
    }

    /// <summary>
    /// Stereo data from two sides of which the first frames count; the sides may be longer. The samples
    /// go into an array from <paramref name="take"/> when it gives one at least as long as they need.
    /// </summary>
    internal AudioPcm(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int frames, int loopStart = 0, int loopEnd = -1, Func<int, short[]?>? take = null)
    {
        left = left[..frames];
        right = right[..frames];
        Channels = 2;
        Frames = frames;
        Scale = Math.Max(1f, Math.Max(Peak(left), Peak(right))) / Full;
        float factor = Factor(Scale);
        // The sides are compared as they will be kept before anything is made, so that the samples
        // take one array of the size they need and no other.
        bool same = true;
        for (int i = 0; i < frames && same; i++) same = Quantize(left[i], factor) == Quantize(right[i], factor);
        StoredChannels = same ? 1 : 2;
        int count = frames * StoredChannels;
        var into = take?.Invoke(count) is { } spare && spare.Length >= count ? spare : new short[count];
        if (same)
        {
            var mono = into;
            for (int i = 0; i < frames; i++) mono[i] = Quantize(left[i], factor);
            Stored = mono;
        }
        else
        {
            var both = into;
            for (int i = 0; i < frames; i++)
            {
                both[2 * i] = Quantize(left[i], factor);
                both[2 * i + 1] = Quantize(right[i], factor);
            }
            Stored = both;
        }
        LoopEnd = loopEnd < 0 || loopEnd > Frames ? Frames : loopEnd;
        LoopStart = Math.Clamp(loopStart, 0, Math.Max(0, LoopEnd - 1));
    }

    const float Full = 32767f;

    public int Channels { get; }
    public int Frames { get; }
    public int LoopStart { get; }
    public int LoopEnd { get; }

    /// <summary>
    /// The samples as kept: interleaved in <see cref="StoredChannels"/>, each worth <see cref="Scale"/>,
    /// at the start of an array that may be longer.
    /// </summary>
    internal short[] Stored { get; }
    internal float Scale { get; }
    internal int StoredChannels { get; }

    /// <summary>The bytes the samples take, with the array's unused end.</summary>
    public long Bytes => Stored.Length * 2L;

    /// <summary>A copy of the samples as floats, interleaved in <see cref="Channels"/>.</summary>
    public float[] ToFloats()
    {
        var result = new float[Frames * Channels];
        if (StoredChannels == Channels)
            for (int i = 0; i < result.Length; i++) result[i] = Stored[i] * Scale;
        else
            for (int i = 0; i < Frames; i++) result[2 * i] = result[2 * i + 1] = Stored[i] * Scale;
        return result;
    }

    /// <summary>The samples as a 16-bit WAV file writes them.</summary>
    internal short WavSample(int index)
    {
        int stored = StoredChannels == Channels ? index : index / 2;
        return Scale == 1f / Full ? Stored[stored] : (short)Math.Round(Math.Clamp(Stored[stored] * Scale, -1f, 1f) * Full);
    }

    static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (var s in samples)
            if (float.IsFinite(s)) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    static short[] Quantize(float[] samples, int count, float scale)
    {
        var result = new short[count];
        float factor = Factor(scale);
        for (int i = 0; i < count; i++) result[i] = Quantize(samples[i], factor);
        return result;
    }

    static float Factor(float scale) => scale == 1f / Full ? Full : 1f / scale;

    static short Quantize(float sample, float factor)
    {
        float s = float.IsFinite(sample) ? sample : 0f;
        return (short)Math.Round(Math.Clamp(s * factor, -Full, Full));
    }

    static bool SidesMatch(short[] interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
            if (interleaved[i] != interleaved[i + 1]) return false;
        return true;
    }

    static short[] TakeLeft(short[] interleaved)
    {
        var result = new short[interleaved.Length / 2];
        for (int i = 0; i < result.Length; i++) result[i] = interleaved[2 * i];
        return result;
    }

    public static readonly AudioPcm Empty = new([], 1);
}

/// <summary>
/// A named sound. A clip of a score is rendered when it is first wanted and may be dropped again
/// while it is silent (see <see cref="ScoreLibrary"/>). Until its data is there it plays as silence
/// that has not started yet, so a voice begins at the top once the data arrives.
/// </summary>
public sealed class AudioClip
{
    volatile AudioPcm? pcm;
    readonly ScoreRendering? rendering;
    readonly TaskCompletionSource? filled;

    public AudioClip(string name, AudioPcm data)
    {
        Name = name;
        pcm = data;
    }

    /// <summary>A clip whose data comes later through <see cref="Fill"/>.</summary>
    internal AudioClip(string name)
    {
        Name = name;
        filled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>A clip of a score's rendering, shared with every clip of the same text.</summary>
    internal AudioClip(string name, ScoreRendering rendering)
    {
        Name = name;
        this.rendering = rendering;
    }

    public string Name { get; }
    /// <summary>
    /// The samples, or null until they are there. Those of a score stay the clip's while a voice plays
    /// it; once it is silent and dropped they may be filled with another piece, so read them in the frame.
    /// </summary>
    public AudioPcm? Data => rendering is null ? pcm : rendering.Pcm;
    public bool IsReady => Data is not null;
    public int Channels => Data?.Channels ?? 1;
    public double Length => (Data?.Frames ?? 0) / (double)AudioMixer.SampleRate;

    /// <summary>
    /// Asks for the data, behind any clip that waits to be heard, and completes once it is there.
    /// Await it off the main thread only: the rendering does not need the frame, but the awaiter may.
    /// </summary>
    public Task Load()
    {
        if (rendering is not null) return rendering.Request(urgent: false);
        if (pcm is not null) return Task.CompletedTask;
        return filled!.Task;
    }

    /// <summary>
    /// Makes the memory the data will take now, ahead of a rendering asked for in play, where making
    /// it would bring on a full collection. Call it between rounds. True when new memory was made.
    /// </summary>
    public bool Reserve() => rendering?.Reserve() ?? false;

    /// <summary>The memory made by <see cref="Reserve"/> and not yet filled, or null.</summary>
    internal short[]? Reserved => rendering?.Reserved;

    /// <summary>Whether memory made by <see cref="Reserve"/> waits for the data.</summary>
    public bool IsReserved => Reserved is not null;

    /// <summary>Lets go of the memory made by <see cref="Reserve"/> and not yet filled: the data is not wanted soon after all.</summary>
    public void Unreserve() => rendering?.Unreserve();

    /// <summary>Asks for the data ahead of everything else, now that a voice waits for it.</summary>
    internal void Want() => rendering?.Want();

    /// <summary>A voice of some mixer plays the clip: its data must stay.</summary>
    internal void Hold() => rendering?.Hold();

    /// <summary>A voice that played the clip has ended.</summary>
    internal void Release() => rendering?.Release();

    internal void Fill(AudioPcm data)
    {
        pcm = data;
        filled?.TrySetResult();
    }

    public override string ToString() => Name;

    /// <summary>Writes the clip as a 16-bit WAV file, for listening to it outside the game.</summary>
    public void WriteWav(Stream stream)
    {
        var data = Data ?? AudioPcm.Empty;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int bytes = data.Frames * data.Channels * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)data.Channels);
        w.Write(AudioMixer.SampleRate);
        w.Write(AudioMixer.SampleRate * data.Channels * 2);
        w.Write((short)(data.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        for (int i = 0; i < data.Frames * data.Channels; i++) w.Write(data.WavSample(i));
    }
}
