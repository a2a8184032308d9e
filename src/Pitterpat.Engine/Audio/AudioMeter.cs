namespace Pitterpat.Engine.Audio;

/// <summary>What a loop's join does: the step and the sharpness across it against those just before and after.</summary>
/// <param name="Step">The largest jump between the last and the first frame, of either channel.</param>
/// <param name="StepRatio">That jump over the largest jump between neighbouring frames within 5 ms on either side.</param>
/// <param name="SharpnessRatio">The same for the second difference, a steep high-pass: a click shows as a spike of it.</param>
/// <param name="LevelJump">The level of the 10 ms after the join against the 10 ms before, in dB (a downbeat raises it).</param>
public readonly record struct SeamMeasure(float Step, double StepRatio, double SharpnessRatio, double LevelJump)
{
    /// <summary>A join that jumps well beyond what the sound does around it, and by more than a whisper.</summary>
    public bool Clicks => Step > 0.002f && (StepRatio > 1.5 || SharpnessRatio > 1.5);
}

/// <summary>
/// Measures interleaved stereo sound at the mixer's rate. Loudness is the K-weighted, gated loudness
/// of broadcast metering, in LUFS (0 is a full-scale 1 kHz sine in both channels less 3 dB).
/// </summary>
public static class AudioMeter
{
    const int Rate = AudioMixer.SampleRate;
    /// <summary>A sample at or beyond this is clipped: the 16-bit full scale.</summary>
    public const float ClipLevel = 32767f / 32768f;
    public const double Floor = -120;

    /// <summary>Integrated loudness over 400 ms blocks (75% overlap), gated at -70 LUFS and 10 LU below the mean.</summary>
    public static double Loudness(ReadOnlySpan<float> stereo) => Gated(BlockPowers(stereo));

    /// <summary>The loudest 400 ms block (the whole sound when shorter), in LUFS: how loud a short effect hits.</summary>
    public static double MaxMomentary(ReadOnlySpan<float> stereo)
    {
        double max = 0;
        foreach (var p in BlockPowers(stereo)) max = Math.Max(max, p);
        return ToLufs(max);
    }

    public static float Peak(ReadOnlySpan<float> stereo)
    {
        float peak = 0;
        foreach (var s in stereo) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static int Clipped(ReadOnlySpan<float> stereo)
    {
        int n = 0;
        foreach (var s in stereo) if (MathF.Abs(s) >= ClipLevel) n++;
        return n;
    }

    public static double Db(double amplitude) => amplitude > 0 ? Math.Max(Floor, 20 * Math.Log10(amplitude)) : Floor;

    /// <summary>
    /// The longest stretch, in seconds, of 50 ms windows whose level stays under the threshold (dBFS).
    /// For a loop it runs on across the join, as it is heard.
    /// </summary>
    public static double LongestSilence(ReadOnlySpan<float> stereo, bool loop, double thresholdDb = -60)
    {
        int w = Rate / 20, frames = stereo.Length / 2, windows = frames / w;
        if (windows == 0) return 0;
        double limit = Math.Pow(10, thresholdDb / 10);
        var quiet = new bool[windows];
        for (int k = 0; k < windows; k++)
        {
            double sum = 0;
            for (int i = k * w; i < (k + 1) * w; i++) sum += 0.5 * (stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1]);
            quiet[k] = sum / w < limit;
        }
        int longest = 0, run = 0;
        for (int k = 0; k < (loop ? 2 * windows : windows); k++)
        {
            run = quiet[k % windows] ? run + 1 : 0;
            longest = Math.Max(longest, Math.Min(run, windows));
        }
        return longest * w / (double)Rate;
    }

    /// <summary>Seconds from the start to the first sample above the threshold (dBFS); the whole length when none is.</summary>
    public static double Lead(ReadOnlySpan<float> stereo, double thresholdDb = -40)
    {
        float limit = (float)Math.Pow(10, thresholdDb / 20);
        for (int i = 0; i < stereo.Length; i++)
            if (MathF.Abs(stereo[i]) > limit) return i / 2 / (double)Rate;
        return stereo.Length / 2 / (double)Rate;
    }

    /// <summary>The join between frame <paramref name="at"/> - 1 and frame <paramref name="at"/>.</summary>
    public static SeamMeasure Seam(ReadOnlySpan<float> stereo, int at)
    {
        int frames = stereo.Length / 2, near = Rate / 200, ten = Rate / 100;
        if (at < near + 2 || at + near + 2 > frames) throw new ArgumentOutOfRangeException(nameof(at), "The join needs 5 ms of sound on either side.");
        float step = 0;
        double stepRatio = 0, sharpRatio = 0;
        for (int ch = 0; ch < 2; ch++)
        {
            float seamStep = Step(stereo, ch, at), seamSharp = MathF.Max(Sharpness(stereo, ch, at - 1), Sharpness(stereo, ch, at));
            float aroundStep = 0, aroundSharp = 0;
            for (int i = at - near; i <= at + near; i++)
            {
                if (i >= at - 1 && i <= at + 1) continue;
                aroundStep = MathF.Max(aroundStep, Step(stereo, ch, i));
                aroundSharp = MathF.Max(aroundSharp, Sharpness(stereo, ch, i));
            }
            step = MathF.Max(step, seamStep);
            stepRatio = Math.Max(stepRatio, seamStep / Math.Max(aroundStep, 1e-6f));
            sharpRatio = Math.Max(sharpRatio, seamSharp / Math.Max(aroundSharp, 1e-6f));
        }
        double before = 0, after = 0;
        for (int i = Math.Max(0, at - ten); i < at; i++) before += stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1];
        for (int i = at; i < Math.Min(frames, at + ten); i++) after += stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1];
        double jump = 10 * Math.Log10((after + 1e-12) / (before + 1e-12));
        return new SeamMeasure(step, stepRatio, sharpRatio, jump);
    }

    static float Step(ReadOnlySpan<float> s, int ch, int i) => MathF.Abs(s[2 * i + ch] - s[2 * (i - 1) + ch]);

    static float Sharpness(ReadOnlySpan<float> s, int ch, int i) => MathF.Abs(s[2 * (i + 1) + ch] - 2 * s[2 * i + ch] + s[2 * (i - 1) + ch]);

    /// <summary>Mean square of the K-weighted channels, summed, per 400 ms block with 100 ms hops.</summary>
    static List<double> BlockPowers(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        var weighted = new double[frames];
        for (int ch = 0; ch < 2; ch++)
        {
            // The two stages of the K filter at 48 kHz: a high shelf for the head, then a high-pass.
            var shelf = new Biquad(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
            var highpass = new Biquad(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
            for (int i = 0; i < frames; i++)
            {
                double y = highpass.Next(shelf.Next(stereo[2 * i + ch]));
                weighted[i] += y * y;
            }
        }
        int block = Rate * 4 / 10, hop = Rate / 10;
        var powers = new List<double>();
        if (frames == 0) return powers;
        if (frames < block)
        {
            powers.Add(weighted.Average());
            return powers;
        }
        double sum = 0;
        for (int i = 0; i < block; i++) sum += weighted[i];
        for (int start = 0; ; start += hop)
        {
            powers.Add(sum / block);
            if (start + hop + block > frames) break;
            for (int i = start; i < start + hop; i++) sum -= weighted[i];
            for (int i = start + block; i < start + block + hop; i++) sum += weighted[i];
        }
        return powers;
    }

    static double Gated(List<double> powers)
    {
        double absolute = FromLufs(-70);
        var kept = powers.Where(p => p > absolute).ToList();
        if (kept.Count == 0) return Floor;
        double relative = kept.Average() * Math.Pow(10, -1.0);
        var loud = kept.Where(p => p > relative).ToList();
        return ToLufs(loud.Count == 0 ? kept.Average() : loud.Average());
    }

    static double ToLufs(double power) => power > 0 ? Math.Max(Floor, -0.691 + 10 * Math.Log10(power)) : Floor;

    static double FromLufs(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
