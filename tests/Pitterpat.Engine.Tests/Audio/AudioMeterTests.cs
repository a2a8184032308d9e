/*
 * Checks the audio meters on made-up signals, then uses them to hold the shipped scores to rules.
 * The first tests feed sines and short score texts with known answers to AudioMeter and
 * ScoreLikeness. The later ones find the scores through the resource store, render them with
 * ScoreLibrary and compare loudness, likeness and spectrum. Adding a score, or changing one or its
 * row in the volume table, can therefore make these fail. Sample arrays are interleaved stereo,
 * two floats to a frame.
 */
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Resources;
using Xunit;

namespace Pitterpat.Engine.Tests.Audio;

public sealed class AudioMeterTests
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// Both channels get the same value, so the array holds twice as many floats as there are
    /// frames.
    /// </summary>
    static float[] Sine(double hz, float level, int frames, double phase = 0)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = level * (float)Math.Sin(phase + 2 * Math.PI * hz * i / Rate);
        return s;
    }

    /// <summary>A loop played twice, end to start, as the mixer plays it.</summary>
    static float[] Twice(float[] loop) => [.. loop, .. loop];

    [Fact]
    public void Meters_read_level_peaks_clipping_and_gaps()
    {
        // A 1 kHz tone at 0.1 in both channels reads -20 LUFS on a broadcast meter.
        var tone = Sine(997, 0.1f, 2 * Rate);
        // Each channel has a mean square of 0.1² / 2 = 0.005; the two sum to 0.01, which is -20
        // dB.
        Assert.InRange(AudioMeter.Loudness(tone), -20.3, -19.7);
        Assert.Equal(0.1f, AudioMeter.Peak(tone), 3);
        Assert.Equal(0, AudioMeter.Clipped(tone));
        Assert.True(AudioMeter.Clipped(Sine(997, 1.2f, Rate / 10)) > 0);

        // Half a second of silence in the middle of a second of tone, and a loop whose quiet end runs into its quiet start.
        var gap = Sine(440, 0.3f, Rate);
        // Offsets count floats, not frames: Rate floats are half a second, starting a quarter of a
        // second in.
        Array.Clear(gap, Rate / 2, Rate);
        Assert.InRange(AudioMeter.LongestSilence(gap, loop: false), 0.45, 0.5);
        var edges = Sine(440, 0.3f, Rate);
        Array.Clear(edges, 0, Rate / 2);
        Array.Clear(edges, 3 * Rate / 2, Rate / 2);
        // Each quiet edge lasts 0.25 s. Only when the clip is read as a loop do the two join into
        // 0.5 s.
        Assert.InRange(AudioMeter.LongestSilence(edges, loop: false), 0.2, 0.25);
        Assert.InRange(AudioMeter.LongestSilence(edges, loop: true), 0.45, 0.5);
    }

    [Fact]
    public void A_loop_that_cuts_a_wave_clicks_and_one_of_whole_cycles_does_not()
    {
        // 200 Hz: 240 frames a cycle. 24000 frames are whole cycles; 24100 stop part-way.
        var whole = Sine(200, 0.5f, 24000);
        // 100 frames into a cycle the wave stands near 0.26, and the repeat starts at 0: that jump
        // is the click.
        var cut = Sine(200, 0.5f, 24100);
        Assert.False(AudioMeter.Seam(Twice(whole), 24000).Clicks);
        var seam = AudioMeter.Seam(Twice(cut), 24100);
        Assert.True(seam.Clicks, $"step {seam.Step}, ratios {seam.StepRatio} {seam.SharpnessRatio}");
    }

    [Fact]
    public void A_tune_moved_to_another_key_tempo_and_instrument_is_still_the_same_tune()
    {
        const string tune = "tempo 100\npatch a wave=square\npatch d wave=noise freq=60\nsection A\nm a: c4/8 e4 g4 c5/4 b4/8 g4 e4/4 d4/8 f4 a4/4 g4/2\nk d: { x/4 }*8";
        // Every note is five semitones higher with the same lengths, and the drum line is gone;
        // neither may lower the likeness from 1.
        const string moved = "tempo 130\npatch z wave=sine attack=0.1\nsection A\nm z: f4/8 a4 c5 f5/4 e5/8 c5 a4/4 g4/8 bb4 d5/4 c5/2";
        const string other = "tempo 100\npatch a\nsection A\nm a: e4/4 d4/8 c4 d4/4 e4 e4 e4/2 d4/4 d4 d4/2 e4/4 g4 g4/2";
        var (a, b, c) = (Score.Parse(tune), Score.Parse(moved), Score.Parse(other));
        Assert.Equal(1, ScoreLikeness.Tune(a, b), 6);
        Assert.Equal(1, ScoreLikeness.Contour(a, b), 6);
        Assert.True(ScoreLikeness.Tune(a, c) < 0.2);
        Assert.True(ScoreLikeness.Contour(a, c) < 0.2);
    }

    public static TheoryData<string> Tunes() => new(Paths("Audio/Music"));

    static IEnumerable<string> Paths(string folder) => new ResourceStore(ResourceStore.FindDefaultRoot()).List(folder, ".score");

    /// <summary>
    /// The listed paths carry no extension, so it is put back here.
    /// </summary>
    static string Text(string path) => File.ReadAllText(Path.Combine(ResourceStore.FindDefaultRoot(), path + ".score"));

    /// <summary>The "name,volume" rows of a volume table: 100 is full volume.</summary>
    static Dictionary<string, double> Volumes(string table) =>
        File.ReadAllLines(Path.Combine(ResourceStore.FindDefaultRoot(), table + ".csv")).Skip(1)
            .Select(static l => l.Split(',')).ToDictionary(static c => c[0], static c => double.Parse(c[1], System.Globalization.CultureInfo.InvariantCulture) / 100);

    [Fact]
    public async Task The_tunes_at_their_table_volumes_are_within_3_dB_and_the_beds_sit_evenly_under_them()
    {
        var volumes = Volumes("BGM_CSV");
        async Task<List<(string Name, double Lufs)>> Measure(string folder, Func<string, string> key)
        {
            var list = new List<(string, double)>();
            foreach (var path in Paths(folder))
            {
                string name = path[(path.LastIndexOf('/') + 1)..];
                var pcm = await ScoreLibrary.RenderAsync(Text(path));
                Assert.True(volumes.TryGetValue(key(name), out double volume), $"{key(name)} has a volume");
                // Adds the table volume as decibels: 0.5 lowers the measured loudness by about 6
                // dB.
                list.Add((name, AudioMeter.Loudness(pcm.ToFloats()) + 20 * Math.Log10(volume)));
            }
            return list;
        }
        // The table names a tune without its "_BGM" ending, except Story, which has none to cut
        // off.
        var tunes = await Measure("Audio/Music", static n => n == "Story" ? n : n[..^"_BGM".Length]);
        var beds = await Measure("Audio/Ambient", static n => n);
        Assert.True(tunes.Max(static t => t.Lufs) - tunes.Min(static t => t.Lufs) <= 3, string.Join(", ", tunes.Select(static t => $"{t.Name} {t.Lufs:0.0}")));
        // Beds stay a good way under the music, and even among themselves.
        Assert.True(beds.Max(static b => b.Lufs) - beds.Min(static b => b.Lufs) <= 3, string.Join(", ", beds.Select(static b => $"{b.Name} {b.Lufs:0.0}")));
        // Even the loudest bed must lie more than 6 dB below the quietest tune.
        Assert.True(beds.Max(static b => b.Lufs) < tunes.Min(static t => t.Lufs) - 6);
    }

    [Theory]
    [MemberData(nameof(Tunes))]
    public async Task A_tune_is_no_other_tune_moved_or_recoloured_and_sounds_like_music(string path)
    {
        var score = Score.Parse(Text(path));
        // The tune itself is left out, as it would match itself fully.
        foreach (var other in Paths("Audio/Music").Where(p => p != path))
        {
            var o = Score.Parse(Text(other));
            Assert.True(ScoreLikeness.Tune(score, o) < 0.5 && ScoreLikeness.Contour(score, o) < 0.5, $"{path} is much like {other}");
        }
        var pcm = await ScoreLibrary.RenderAsync(Text(path));
        var samples = pcm.ToFloats();
        // Reads at most the first 20 seconds, at two floats a frame; a shorter tune is read whole.
        var spectrum = AudioSpectrum.Summarize(samples.AsSpan(0, Math.Min(samples.Length, 2 * 20 * Rate)));
        Assert.True(spectrum.SoundsLikeMusic, spectrum.ToString());
    }
}
