namespace Pitterpat.Engine.Audio;

/// <summary>A playing voice as the main thread knows it. The default handle plays nothing.</summary>
public readonly record struct VoiceHandle(int Slot, int Id)
{
    public bool IsNone => Id == 0;
}

/// <summary>
/// Mixes the playing voices into the output. The main thread starts, changes and stops voices; the
/// host pulls samples from its audio thread. Both sides meet under one short lock: the audio
/// thread copies the voices out, mixes without the lock and writes back only what it owns (the
/// play position and the ramped gain), so nothing allocates while it renders.
/// </summary>
public sealed partial class AudioMixer
{
    public const int SampleRate = 48000;
    public const int MaxVoices = 64;
    /// <summary>The ceiling of the limiter: the sum of all voices never goes beyond it.</summary>
    public const float Ceiling = 0.95f;
    // A gain change takes about 5 ms, so that starts, stops, pauses and volume steps do not click.
    const float GainStep = 1f / 240f;
    // The limiter lets go over about 80 ms.
    static readonly float LimiterRelease = 1f - MathF.Exp(-1f / (0.08f * SampleRate));

    struct Voice
    {
        public AudioClip? Clip;
        public int Id;
        public bool Active;
        public bool Stopping;
        public bool Loop;
        public bool IgnorePause;
        public float Volume;
        public float Gain;
        public int Position;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly Voice[] work = new Voice[MaxVoices];
    readonly Lock gate = new();
    int nextId;
    float limiterGain = 1f;
    volatile bool paused;

    /// <summary>The global audio pause: voices stand still except those that ignore it.</summary>
    public bool Paused { get => paused; set => paused = value; }

    /// <summary>The lowest gain the limiter has applied since this was last reset; 1 when it never acted.</summary>
    public float LimiterLowest { get; set; } = 1f;

    public int ActiveVoiceCount
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (ref readonly var v in voices.AsSpan()) if (v.Active && !v.Stopping) n++;
                return n;
            }
        }
    }

    /// <summary>Starts a voice at the top of the clip; with every slot in use the oldest one-shot makes way.</summary>
    public VoiceHandle Start(AudioClip clip, float volume, bool loop, bool ignorePause)
    {
        clip.Want();
        lock (gate)
        {
            int slot = -1, oldest = -1;
            for (int i = 0; i < MaxVoices; i++)
            {
                if (!voices[i].Active) { slot = i; break; }
                if (!voices[i].Loop && (oldest < 0 || voices[i].Id < voices[oldest].Id)) oldest = i;
            }
            if (slot < 0) slot = oldest;
            if (slot < 0) return default;
            if (voices[slot].Active) voices[slot].Clip?.Release();
            clip.Hold();
            int id = ++nextId;
            if (id == 0) id = ++nextId;
            voices[slot] = new Voice
            {
                Clip = clip,
                Id = id,
                Active = true,
                Loop = loop,
                IgnorePause = ignorePause,
                Volume = Math.Clamp(volume, 0f, 1f),
                // The first samples start at full level: a clip begins at its own silence, so no ramp is needed.
                Gain = Math.Clamp(volume, 0f, 1f),
            };
            return new VoiceHandle(slot, id);
        }
    }

    public void SetVolume(VoiceHandle h, float volume)
    {
        lock (gate)
            if (Owns(h)) voices[h.Slot].Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetIgnorePause(VoiceHandle h, bool ignore)
    {
        lock (gate)
            if (Owns(h)) voices[h.Slot].IgnorePause = ignore;
    }

    public void SetLoop(VoiceHandle h, bool loop)
    {
        lock (gate)
            if (Owns(h)) voices[h.Slot].Loop = loop;
    }

    /// <summary>Stops a voice; it fades over a few milliseconds on the audio thread and then frees its slot.</summary>
    public void Stop(VoiceHandle h)
    {
        lock (gate)
            if (Owns(h)) voices[h.Slot].Stopping = true;
    }

    public bool IsPlaying(VoiceHandle h)
    {
        lock (gate) return Owns(h) && !voices[h.Slot].Stopping;
    }

    public void StopAll()
    {
        lock (gate)
            for (int i = 0; i < MaxVoices; i++) voices[i].Stopping = true;
    }

    /// <summary>Ends every voice at once, for a game that closes: no clip is held by this mixer any more.</summary>
    public void Close()
    {
        lock (gate)
            for (int i = 0; i < MaxVoices; i++) Free(ref voices[i]);
    }

    static void Free(ref Voice v)
    {
        if (v.Active) v.Clip?.Release();
        v = default;
    }

    bool Owns(VoiceHandle h) => h.Id != 0 && (uint)h.Slot < MaxVoices && voices[h.Slot].Id == h.Id && voices[h.Slot].Active;

    /// <summary>Fills interleaved stereo samples; silence where nothing plays.</summary>
    public void Render(Span<float> interleaved)
    {
        interleaved.Clear();
        int frames = interleaved.Length / 2;
        if (frames == 0) return;
        lock (gate) voices.AsSpan().CopyTo(work);
        bool pausedNow = paused;
        for (int i = 0; i < MaxVoices; i++)
            if (work[i].Active) MixVoice(ref work[i], interleaved, frames, pausedNow);
        lock (gate)
        {
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var v = ref voices[i];
                if (!v.Active || v.Id != work[i].Id) continue;
                v.Position = work[i].Position;
                v.Gain = work[i].Gain;
                if (!work[i].Active) Free(ref v);
            }
        }
        Limit(interleaved, frames);
    }

    static void MixVoice(ref Voice v, Span<float> output, int frames, bool pausedNow)
    {
        bool held = pausedNow && !v.IgnorePause;
        float target = v.Stopping || held ? 0f : v.Volume;
        var data = v.Clip?.Data;
        if (data is null)
        {
            // Still rendering: wait at the top, unless asked to stop.
            if (v.Stopping) v.Active = false;
            return;
        }
        var s = data.Stored;
        float scale = data.Scale;
        int channels = data.StoredChannels;
        int end = v.Loop ? data.LoopEnd : data.Frames;
        int pos = v.Position;
        float gain = v.Gain;
        for (int f = 0; f < frames; f++)
        {
            if (gain != target)
                gain = gain < target ? MathF.Min(target, gain + GainStep) : MathF.Max(target, gain - GainStep);
            if (gain == 0f && target == 0f)
            {
                if (v.Stopping) v.Active = false;
                break; // held by the pause, or faded out completely
            }
            if (pos >= end)
            {
                if (v.Loop && data.LoopEnd > data.LoopStart) pos = data.LoopStart + (pos - end) % (data.LoopEnd - data.LoopStart);
                else { v.Active = false; break; }
            }
            float l, r;
            if (channels == 1) l = r = s[pos] * scale;
            else
            {
                l = s[2 * pos] * scale;
                r = s[2 * pos + 1] * scale;
            }
            output[2 * f] += l * gain;
            output[2 * f + 1] += r * gain;
            pos++;
        }
        if (v.Active && !v.Loop && pos >= data.Frames) v.Active = false;
        v.Position = pos;
        v.Gain = gain;
    }

    /// <summary>Instant attack, slow release: the gain drops at once to keep each frame under the ceiling.</summary>
    void Limit(Span<float> output, int frames)
    {
        float g = limiterGain, lowest = LimiterLowest;
        for (int f = 0; f < frames; f++)
        {
            float l = output[2 * f], r = output[2 * f + 1];
            if (!float.IsFinite(l)) l = 0;
            if (!float.IsFinite(r)) r = 0;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float wanted = peak * g > Ceiling ? Ceiling / peak : 1f;
            if (wanted < g) g = wanted;
            else g += (MathF.Min(1f, wanted) - g) * LimiterRelease;
            if (peak * g > Ceiling) g = Ceiling / peak;
            if (g < lowest) lowest = g;
            output[2 * f] = l * g;
            output[2 * f + 1] = r * g;
        }
        limiterGain = g;
        LimiterLowest = lowest;
    }
}
