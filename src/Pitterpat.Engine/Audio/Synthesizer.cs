using System.Runtime.InteropServices;

namespace Pitterpat.Engine.Audio;

/// <summary>
/// Renders a <see cref="Score"/> to stereo sound at the mixer's rate. The same score always gives
/// the same samples. A looping piece is rendered with its tail (releases and echoes that ring past
/// the end) folded back onto its start, so that the loop joins as it would in an endless play.
/// </summary>
public static class Synthesizer
{
    const int Rate = AudioMixer.SampleRate;
    const float MinAttack = 0.002f, MinRelease = 0.006f;
    const double MaxTail = 8.0;
    const int NotesPerPart = 64;
    internal const int PartsAtOnce = 4;

    /// <summary>
    /// Renders a score. Renderings made one after another may share <paramref name="buffers"/>: the
    /// large working buffers are then made once for the lot, not once for each piece.
    /// </summary>
    public static AudioPcm Render(Score score, RenderBuffers? buffers = null)
    {
        if (buffers is not null) return RenderInto(score, buffers);
        using var own = new RenderBuffers();
        return RenderInto(score, own);
    }

    static int LoopFrames(Score score) => (int)Math.Round(score.LengthBeats * score.SecondsPerBeat * Rate);

    /// <summary>
    /// The samples a looping score's rendering will keep, known from its text alone: its loop's frames,
    /// twice over when a note is panned or echoed, as its sides then differ. Zero for a score that does
    /// not loop, whose length comes only from rendering its notes' tails.
    /// </summary>
    internal static int KeptSamples(Score score)
    {
        if (!score.Loop) return 0;
        bool stereo = false;
        foreach (var n in score.Notes)
            stereo |= n.Patch.Pan != 0 || n.Patch.Echo > 0;
        return LoopFrames(score) * (stereo ? 2 : 1);
    }

    static AudioPcm RenderInto(Score score, RenderBuffers buffers)
    {
        double spb = score.SecondsPerBeat;
        double lastEnd = 0, longestRelease = 0;
        bool echo = false;
        foreach (var n in score.Notes)
        {
            float release = MathF.Max(n.Patch.Release, MinRelease);
            lastEnd = Math.Max(lastEnd, (n.Beat + n.Length * n.Patch.GateShare) * spb + release);
            longestRelease = Math.Max(longestRelease, release);
            echo |= n.Patch.Echo > 0;
        }
        double echoSeconds = score.EchoBeats * spb;
        double echoTail = echo ? echoSeconds * Math.Ceiling(Math.Log(0.0005) / Math.Log(Math.Max(0.05, score.EchoFeedback)) + 1) : 0;
        double tail = Math.Min(MaxTail, longestRelease + echoTail);
        int loopFrames = LoopFrames(score);
        int body = score.Loop ? loopFrames : (int)Math.Ceiling(lastEnd * Rate);
        int total = Math.Max(body, (int)Math.Ceiling(lastEnd * Rate)) + (int)Math.Ceiling(tail * Rate) + 1;

        // The notes render in parts, each a run of notes in time order, a few parts at a time; the parts
        // are summed in order, so the result is the same on any machine however they are scheduled. The
        // first part of each wave adds straight into the piece (nothing else writes it meanwhile), the
        // others into buffers that span only their own notes: short runs keep those small beside the
        // piece. A part whose notes are spread over much of the piece (the long chords of a bed) would
        // need buffers nearly as large as the piece itself, so it also adds straight into the piece,
        // after the rest of its wave, on this thread.
        int count = score.Notes.Count;
        int parts = Math.Max(1, (count + NotesPerPart - 1) / NotesPerPart);
        var order = new int[count];
        for (int k = 0; k < count; k++) order[k] = k;
        var notes = score.Notes;
        Array.Sort(order, (a, b) => notes[a].Beat != notes[b].Beat ? notes[a].Beat.CompareTo(notes[b].Beat) : a.CompareTo(b));
        buffers.Piece(total, echo);
        int widest = Math.Max(1, total / 4);
        // Each slot's buffers serve its part of every wave in turn, cleared between, and grow only as needed;
        // they are given back once the notes are in: the piece's own buffers have yet to be worked on.
        var slots = buffers.Slots;
        var straight = new bool[PartsAtOnce];
        for (int first = 0; first < parts; first += PartsAtOnce)
        {
            int wave = Math.Min(PartsAtOnce, parts - first);
            for (int k = 0; k < wave; k++)
            {
                var (origin, end) = Reach(score, order, spb, total, first + k, parts);
                straight[k] = k > 0 && end - origin > widest;
                slots[k].Origin = origin;
                slots[k].Size = straight[k] ? 0 : Math.Max(0, end - origin);
            }
            Parallel.For(0, wave, k =>
            {
                if (straight[k]) return;
                int part = first + k, from = part * count / parts, to = (part + 1) * count / parts;
                if (k == 0)
                {
                    for (int j = from; j < to; j++) RenderNote(score.Notes[order[j]], order[j], spb, buffers.Left.Span, buffers.Right.Span, buffers.Send.Span, echo, 0, total);
                    return;
                }
                var w = slots[k];
                w.Reset(w.Origin, w.Size, echo);
                for (int j = from; j < to; j++) RenderNote(score.Notes[order[j]], order[j], spb, w.L.Span, w.R.Span, w.Send.Span, echo, w.Origin, total);
            });
            for (int k = 1; k < wave; k++)
            {
                var w = slots[k];
                if (straight[k] || w.Size == 0) continue;
                Add(buffers.Left.Span, w.L.Span, w.Origin, w.Size);
                Add(buffers.Right.Span, w.R.Span, w.Origin, w.Size);
                if (echo) Add(buffers.Send.Span, w.Send.Span, w.Origin, w.Size);
            }
            for (int k = 1; k < wave; k++)
            {
                if (!straight[k]) continue;
                int part = first + k, from = part * count / parts, to = (part + 1) * count / parts;
                for (int j = from; j < to; j++) RenderNote(score.Notes[order[j]], order[j], spb, buffers.Left.Span, buffers.Right.Span, buffers.Send.Span, echo, 0, total);
            }
        }
        foreach (var w in slots) w.Release();
        var left = buffers.Left.Span[..total];
        var right = buffers.Right.Span[..total];
        if (echo) Echo(buffers, total, (int)Math.Round(echoSeconds * Rate), score.EchoFeedback);

        int length;
        if (score.Loop && loopFrames > 0)
        {
            for (int i = loopFrames; i < total; i++)
            {
                left[i % loopFrames] += left[i];
                right[i % loopFrames] += right[i];
            }
            length = loopFrames;
        }
        else length = Trim(left, right, total);

        Normalize(left, right, length, score.Level);
        return new AudioPcm(left, right, length, 0, length, buffers.TakeSamples);
    }

    /// <summary>The frames of the piece that a part's notes sound in, from the first to past the last.</summary>
    static (int Origin, int End) Reach(Score score, int[] order, double spb, int total, int part, int parts)
    {
        int count = score.Notes.Count, from = part * count / parts, to = (part + 1) * count / parts;
        int origin = total, end = 0;
        for (int j = from; j < to; j++)
        {
            var (s0, frames) = Span(score.Notes[order[j]], spb, total);
            if (frames <= 0) continue;
            origin = Math.Min(origin, s0);
            end = Math.Max(end, s0 + frames);
        }
        return (origin, end);
    }

    /// <summary>The first frame of a note in the piece and the frames it sounds, within the piece's length.</summary>
    static (int Start, int Frames) Span(ScoreNote note, double spb, int total)
    {
        var p = note.Patch;
        int s0 = (int)Math.Round(note.Beat * spb * Rate);
        double held = Math.Max(0.001, note.Length * spb * p.GateShare);
        double release = Math.Max(p.Release, MinRelease);
        return (s0, Math.Min(total - s0, (int)((held + release) * Rate)));
    }

    /// <summary>Adds a note into buffers whose first sample is the piece's frame <paramref name="origin"/>.</summary>
    static void RenderNote(ScoreNote note, int index, double spb, Span<float> left, Span<float> right, Span<float> send, bool echo, int origin, int total)
    {
        var p = note.Patch;
        var (s0, frames) = Span(note, spb, total);
        double held = Math.Max(0.001, note.Length * spb * p.GateShare);
        double attack = Math.Max(p.Attack, MinAttack), release = Math.Max(p.Release, MinRelease);
        double freq = p.Frequency > 0 ? p.Frequency : 440.0 * Math.Pow(2, (note.Midi - 69) / 12.0);
        if (note.Midi < 0 && p.Frequency <= 0) freq = 220;
        double releaseLevel = Envelope(held, attack, p.Decay, p.Sustain);
        float amp = p.Gain * note.Velocity;
        float panL = MathF.Cos((p.Pan + 1) * MathF.PI / 4), panR = MathF.Sin((p.Pan + 1) * MathF.PI / 4);

        uint noise = (uint)(index * 2654435761u) ^ 0x9E3779B9u;
        if (noise == 0) noise = 1;
        double phase = 0, phase2 = 0, subPhase = 0, modPhase = 0;
        double detuneRatio = Math.Pow(2, p.Detune / 1200.0);
        // Low-pass: a state-variable filter; high-pass: one pole.
        double ic1 = 0, ic2 = 0, a1 = 1, a2 = 0, a3 = 0, k = 2 - 2 * p.Resonance;
        double hpY = 0, hpX = 0, hpA = p.Highpass > 0 ? 1 / (1 + 2 * Math.PI * p.Highpass / Rate) : 0;

        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Rate;
            double env = t < held ? Envelope(t, attack, p.Decay, p.Sustain) : releaseLevel * Square(1 - (t - held) / release);
            double semis = p.Sweep != 0 ? p.Sweep * Math.Exp(-t / Math.Max(0.001, p.SweepTime)) : 0;
            if (p.Vibrato != 0) semis += p.Vibrato / 100 * Math.Sin(2 * Math.PI * p.VibratoRate * t) * Math.Min(1, t / 0.4);
            double f = semis == 0 ? freq : freq * Math.Pow(2, semis / 12);
            double dt = f / Rate;

            double mod = 0;
            if (p.FmIndex > 0)
            {
                modPhase = Frac(modPhase + dt * p.FmRatio);
                mod = p.FmIndex * Math.Exp(-t / Math.Max(0.001, p.FmDecay)) * Math.Sin(2 * Math.PI * modPhase) / (2 * Math.PI);
            }

            double sig;
            double white = NextNoise(ref noise);
            if (p.Wave == Wave.Noise) sig = white;
            else
            {
                sig = Osc(p.Wave, Frac(phase + mod), dt, p.Width);
                if (p.Detune != 0)
                {
                    sig = 0.5 * (sig + Osc(p.Wave, Frac(phase2 + mod), dt * detuneRatio, p.Width));
                    phase2 = Frac(phase2 + dt * detuneRatio);
                }
                if (p.Sub > 0)
                {
                    sig += p.Sub * Math.Sin(2 * Math.PI * subPhase);
                    subPhase = Frac(subPhase + dt / 2);
                }
                if (p.NoiseMix > 0) sig = sig * (1 - p.NoiseMix) + white * p.NoiseMix;
                phase = Frac(phase + dt);
            }

            if (p.Cutoff > 0)
            {
                if ((i & 15) == 0)
                {
                    double fc = Math.Clamp(p.Cutoff + p.FilterEnv * Math.Exp(-t / Math.Max(0.001, p.FilterDecay)), 20, Rate * 0.45);
                    double g = Math.Tan(Math.PI * fc / Rate);
                    a1 = 1 / (1 + g * (g + k));
                    a2 = g * a1;
                    a3 = g * a2;
                }
                double v3 = sig - ic2;
                double v1 = a1 * ic1 + a2 * v3;
                double v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2 * v1 - ic1;
                ic2 = 2 * v2 - ic2;
                sig = v2;
            }
            if (hpA > 0)
            {
                hpY = hpA * (hpY + sig - hpX);
                hpX = sig;
                sig = hpY;
            }

            float y = (float)(sig * env) * amp;
            int at = s0 + i - origin;
            left[at] += y * panL;
            right[at] += y * panR;
            if (echo) send[at] += y * p.Echo;
        }
    }

    static void Add(Span<float> into, ReadOnlySpan<float> from, int at, int count)
    {
        var to = into.Slice(at, count);
        for (int i = 0; i < count; i++) to[i] += from[i];
    }

    /// <summary>The buffers of one part: its notes' frames, from the piece's frame <see cref="Origin"/>.</summary>
    internal sealed class Window : IDisposable
    {
        public int Origin, Size;
        public readonly NativeFloats L = new(), R = new(), Send = new();

        public void Reset(int origin, int size, bool echo)
        {
            Origin = origin;
            Size = size;
            L.Fit(size);
            R.Fit(size);
            if (echo) Send.Fit(size);
        }

        /// <summary>Gives the buffers back; they are made again when next needed.</summary>
        public void Release()
        {
            L.Release();
            R.Release();
            Send.Release();
        }

        public void Dispose()
        {
            L.Dispose();
            R.Dispose();
            Send.Dispose();
        }
    }

    static double Envelope(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        return sustain + (1 - sustain) * Math.Exp(-(t - attack) * 4 / Math.Max(0.001, decay));
    }

    static double Square(double x) => x <= 0 ? 0 : x * x;

    static double Frac(double x) => x - Math.Floor(x);

    static double Osc(Wave wave, double t, double dt, double width) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * t),
        Wave.Triangle => 1 - 4 * Math.Abs(t - 0.5),
        Wave.Saw => 2 * t - 1 - Blep(t, dt),
        Wave.Square => (t < width ? 1 : -1) + Blep(t, dt) - Blep(Frac(t + 1 - width), dt),
        _ => 0,
    };

    /// <summary>Smooths the jump of a saw or square wave over one sample, which keeps high notes from whistling.</summary>
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    static double NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s / 2147483648.0 - 1;
    }

    /// <summary>A ping-pong echo: the first repeat on the left, the next on the right, each a little darker.</summary>
    static void Echo(RenderBuffers buffers, int n, int delay, float feedback)
    {
        if (delay <= 0) return;
        var send = buffers.Send.Span;
        var left = buffers.Left.Span;
        var right = buffers.Right.Span;
        // Each side hears the other one delay ago: two lines of one delay's length hold all it needs.
        buffers.EchoLeft.Fit(Math.Min(delay, n));
        buffers.EchoRight.Fit(Math.Min(delay, n));
        var eL = buffers.EchoLeft.Span;
        var eR = buffers.EchoRight.Span;
        float lpL = 0, lpR = 0;
        const float damp = 0.45f;
        for (int i = delay; i < n; i++)
        {
            int at = i % delay;
            float inL = send[i - delay] + feedback * eR[at];
            float inR = feedback * eL[at];
            lpL += (inL - lpL) * damp;
            lpR += (inR - lpR) * damp;
            eL[at] = lpL;
            eR[at] = lpR;
            left[i] += lpL;
            right[i] += lpR;
        }
    }

    /// <summary>Drops the silence after the last sound and closes with a short fade.</summary>
    static int Trim(Span<float> left, Span<float> right, int total)
    {
        int end = total;
        while (end > 1 && MathF.Abs(left[end - 1]) < 1e-4f && MathF.Abs(right[end - 1]) < 1e-4f) end--;
        int fade = Math.Min(end, Rate / 500);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            left[end - 1 - i] *= g;
            right[end - 1 - i] *= g;
        }
        return end;
    }

    /// <summary>Brings every piece of a kind to the same loudness, under a peak that leaves room for the mix.</summary>
    static void Normalize(Span<float> left, Span<float> right, int length, Loudness level)
    {
        if (length == 0) return;
        double peak = 0, sum = 0, window = 0, loudest = 0;
        int w = Rate / 20;
        for (int i = 0; i < length; i++)
        {
            double e = 0.5 * (left[i] * left[i] + right[i] * right[i]);
            peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
            sum += e;
            window += e;
            if (i >= w)
            {
                int j = i - w;
                window -= 0.5 * (left[j] * left[j] + right[j] * right[j]);
            }
            loudest = Math.Max(loudest, window / Math.Min(i + 1, w));
        }
        if (peak <= 0) return;
        var (rms, targetRms, ceiling) = level switch
        {
            Loudness.Music => (Math.Sqrt(sum / length), 0.13, 0.72),
            Loudness.Ambient => (Math.Sqrt(sum / length), 0.06, 0.5),
            _ => (Math.Sqrt(loudest), 0.2, 0.7),
        };
        float gain = (float)Math.Min(targetRms / Math.Max(rms, 1e-9), ceiling / peak);
        for (int i = 0; i < length; i++)
        {
            left[i] *= gain;
            right[i] *= gain;
        }
    }
}
