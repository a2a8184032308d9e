namespace Pitterpat.Engine.Audio;

/// <summary>Sound data at the mixer's rate: interleaved samples and the frames between which a loop repeats.</summary>
public sealed class AudioPcm
{
    public AudioPcm(float[] samples, int channels, int loopStart = 0, int loopEnd = -1)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Samples = samples;
        Channels = channels;
        Frames = samples.Length / channels;
        LoopEnd = loopEnd < 0 || loopEnd > Frames ? Frames : loopEnd;
        LoopStart = Math.Clamp(loopStart, 0, Math.Max(0, LoopEnd - 1));
    }

    public float[] Samples { get; }
    public int Channels { get; }
    public int Frames { get; }
    public int LoopStart { get; }
    public int LoopEnd { get; }

    public static readonly AudioPcm Empty = new([], 1);
}

/// <summary>
/// A named sound. Its data may still be rendering in the background: until then it plays as
/// silence that has not started yet, so a voice begins at the top once the data arrives.
/// </summary>
public sealed class AudioClip
{
    volatile AudioPcm? pcm;
    readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public AudioClip(string name, AudioPcm data)
    {
        Name = name;
        pcm = data;
        ready.SetResult();
    }

    /// <summary>A clip whose data comes later through <see cref="Fill"/>.</summary>
    internal AudioClip(string name) => Name = name;

    public string Name { get; }
    public AudioPcm? Data => pcm;
    public bool IsReady => pcm is not null;
    /// <summary>Completes once the data is there. Await it off the main thread only.</summary>
    public Task Ready => ready.Task;
    public int Channels => pcm?.Channels ?? 1;
    public double Length => (pcm?.Frames ?? 0) / (double)AudioMixer.SampleRate;

    /// <summary>Asks for the data sooner, now that a voice waits for it.</summary>
    internal Action? Wanted;

    internal void Want()
    {
        if (pcm is null) Wanted?.Invoke();
    }

    internal void Fill(AudioPcm data)
    {
        pcm = data;
        ready.TrySetResult();
    }

    public override string ToString() => Name;

    /// <summary>Writes the clip as a 16-bit WAV file, for listening to it outside the game.</summary>
    public void WriteWav(Stream stream)
    {
        var data = pcm ?? AudioPcm.Empty;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int bytes = data.Samples.Length * 2;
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
        foreach (var s in data.Samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
