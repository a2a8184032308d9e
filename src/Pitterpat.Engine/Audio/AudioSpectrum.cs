namespace Pitterpat.Engine.Audio;

/// <summary>What a stretch of sound is made of, from its short-time spectrum.</summary>
/// <param name="Notes">Distinct notes that lead the spectrum (between 80 Hz and 2.5 kHz) in at least 1% of the frames.</param>
/// <param name="PitchClasses">Distinct pitch classes among them.</param>
/// <param name="Flatness">Mean spectral flatness: near 0 for tones, near 1 for noise.</param>
/// <param name="OnsetsPerSecond">Peaks of the spectral flux: how often something new starts.</param>
public readonly record struct SpectrumSummary(int Notes, int PitchClasses, double Flatness, double OnsetsPerSecond)
{
    /// <summary>Many notes, tonal, and moving at a pace one can follow: not one note, not noise.</summary>
    public bool SoundsLikeMusic => Notes >= 6 && PitchClasses >= 4 && Flatness < 0.35 && OnsetsPerSecond is >= 1 and <= 16;
}

public static class AudioSpectrum
{
    const int Rate = AudioMixer.SampleRate;
    const int Size = 4096, Hop = 1024;

    public static SpectrumSummary Summarize(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        var window = new double[Size];
        for (int i = 0; i < Size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Size - 1));
        var re = new double[Size];
        var im = new double[Size];
        var previous = new double[Size / 2];
        var noteCounts = new Dictionary<int, int>();
        var flux = new List<double>();
        double flatSum = 0;
        int analysed = 0;
        int lo = (int)(80.0 * Size / Rate), hi = (int)(2500.0 * Size / Rate);
        for (int start = 0; start + Size <= frames; start += Hop)
        {
            for (int i = 0; i < Size; i++)
            {
                re[i] = 0.5 * (stereo[2 * (start + i)] + stereo[2 * (start + i) + 1]) * window[i];
                im[i] = 0;
            }
            Fft(re, im);
            double logSum = 0, linSum = 0, f = 0, energy = 0;
            int best = lo;
            double bestMag = 0;
            for (int k = 1; k < Size / 2; k++)
            {
                double mag = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
                energy += mag * mag;
                if (k >= lo && k <= hi)
                {
                    logSum += Math.Log(mag + 1e-12);
                    linSum += mag + 1e-12;
                    if (mag > bestMag) { bestMag = mag; best = k; }
                }
                f += Math.Max(0, mag - previous[k]);
                previous[k] = mag;
            }
            flux.Add(f);
            if (energy < 1e-6) continue; // silence says nothing of pitch or noise
            int bins = hi - lo + 1;
            flatSum += Math.Exp(logSum / bins) / (linSum / bins);
            analysed++;
            int midi = (int)Math.Round(69 + 12 * Math.Log2(best * (double)Rate / Size / 440.0));
            noteCounts[midi] = noteCounts.GetValueOrDefault(midi) + 1;
        }
        if (analysed == 0) return new SpectrumSummary(0, 0, 1, 0);
        var notes = noteCounts.Where(kv => kv.Value >= Math.Max(1, analysed / 100)).Select(static kv => kv.Key).ToList();
        int onsets = 0;
        double mean = flux.Average();
        for (int i = 1; i + 1 < flux.Count; i++)
            if (flux[i] > flux[i - 1] && flux[i] >= flux[i + 1] && flux[i] > 1.5 * mean) onsets++;
        double seconds = frames / (double)Rate;
        return new SpectrumSummary(notes.Count, notes.Select(static m => ((m % 12) + 12) % 12).Distinct().Count(), flatSum / analysed, onsets / seconds);
    }

    /// <summary>
    /// A picture of the sound: level in dB (0 at full scale) per column of time and per row of pitch,
    /// rows spaced evenly in octaves from 50 Hz (row 0) to 12 kHz.
    /// </summary>
    public static float[,] Spectrogram(ReadOnlySpan<float> stereo, int columns, int rows)
    {
        int frames = stereo.Length / 2;
        var picture = new float[columns, rows];
        var re = new double[Size];
        var im = new double[Size];
        for (int x = 0; x < columns; x++)
        {
            int start = (int)((long)Math.Max(0, frames - Size) * x / Math.Max(1, columns - 1));
            for (int i = 0; i < Size; i++)
            {
                int at = Math.Min(frames - 1, start + i);
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Size - 1));
                re[i] = frames == 0 ? 0 : 0.5 * (stereo[2 * at] + stereo[2 * at + 1]) * w;
                im[i] = 0;
            }
            Fft(re, im);
            for (int y = 0; y < rows; y++)
            {
                double lo = 50 * Math.Pow(240, (double)y / rows), hi = 50 * Math.Pow(240, (double)(y + 1) / rows);
                int k0 = Math.Max(1, (int)(lo * Size / Rate)), k1 = Math.Max(k0, (int)(hi * Size / Rate));
                double max = 0;
                for (int k = k0; k <= k1; k++) max = Math.Max(max, re[k] * re[k] + im[k] * im[k]);
                // A full-scale sine under the window peaks at a quarter of the window's length.
                picture[x, y] = (float)Math.Max(-120, 10 * Math.Log10(max / (Size * Size / 16.0) + 1e-12));
            }
        }
        return picture;
    }

    /// <summary>In-place radix-2 transform; the length is a power of two.</summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
