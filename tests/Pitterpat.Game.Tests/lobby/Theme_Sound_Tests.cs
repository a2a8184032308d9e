using Pitterpat.Engine.Audio;
using static Pitterpat.Game.Tests.lobby.AudioTestGame;
using Kind = Pitterpat.Game.Tests.lobby.Round_Sound_Tests.Kind;

namespace Pitterpat.Game.Tests.lobby;

/// <summary>The music and the ambient bed of every place after the meadow.</summary>
public sealed class Theme_Sound_Tests
{
    static readonly string[] Themes = Enumerable.Range(1, 15).Select(n => "theme_" + n).ToArray();

    /// <summary>The music and the bed of each place: the clip, its table key and its list.</summary>
    public static TheoryData<string, string, Kind> Sounds
    {
        get
        {
            var data = new TheoryData<string, string, Kind>();
            foreach (var theme in Themes)
            {
                data.Add(theme + "_BGM", theme, Kind.Music);
                data.Add(theme + "_Ambient", theme + "_Ambient", Kind.Ambient);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_of_a_place_has_a_clip_that_is_heard_and_a_volume_row(string clip_name, string key, Kind kind) =>
        new Round_Sound_Tests().Each_sound_of_a_round_has_a_clip_that_is_heard_and_a_volume_row(clip_name, key, kind);

    [Fact]
    public void Each_tune_plays_as_loud_as_the_meadow_and_is_its_own()
    {
        var (rt, audio) = BootWithAudio();
        double meadow = Level(rt, audio, "theme_0_BGM", "theme_0");
        // A tune moved to another key keeps its length to the sample and its loudness outline: no two may share both.
        var seen = new List<(string Name, float[] Samples)>();
        foreach (var name in new[] { "theme_0_BGM", "Story", "Veziroz_BGM", "Acidy_BGM", "Smogy_BGM", "Rady_BGM" })
        {
            Level(rt, audio, name, name);
            seen.Add((name, audio.Get_Audio_Clip(name)!.Data!.ToFloats()));
        }
        foreach (var theme in Themes)
        {
            Assert.InRange(20 * Math.Log10(Level(rt, audio, theme + "_BGM", theme) / meadow), -3, 3);
            var samples = audio.Get_Audio_Clip(theme + "_BGM")!.Data!.ToFloats();
            foreach (var (name, other) in seen)
                Assert.False(other.Length == samples.Length && Likeness(other, samples) > 0.95, $"{theme}_BGM is {name} again");
            seen.Add((theme, samples));
        }
    }

    [Fact]
    public void The_beds_sit_as_low_under_the_music_as_the_meadow_rain()
    {
        var (rt, audio) = BootWithAudio();
        double rain = Level(rt, audio, "theme_0_Ambient", "theme_0_Ambient");
        foreach (var theme in Themes)
            Assert.InRange(20 * Math.Log10(Level(rt, audio, theme + "_Ambient", theme + "_Ambient") / rain), -3, 6);
    }

    /// <summary>The loudness of a clip as the game plays it, as an amplitude: its K-weighted loudness times its table volume.</summary>
    static double Level(Pitterpat.Engine.Runtime rt, Audio_Controller audio, string clip_name, string key)
    {
        var clip = audio.Get_Audio_Clip(clip_name);
        Assert.NotNull(clip);
        _ = clip.Load();
        while (!clip.IsReady) Run(rt, 1 / 60.0);
        return Math.Pow(10, AudioMeter.Loudness(clip.Data!.ToFloats()) / 20) * audio.Get_Audio_Volume(key, false);
    }

    /// <summary>How alike two loudness outlines are (1: the same shape), over fifths of a second.</summary>
    static double Likeness(float[] a, float[] b)
    {
        var ea = Outline(a);
        var eb = Outline(b);
        int n = Math.Min(ea.Length, eb.Length);
        double ma = 0, mb = 0;
        for (int i = 0; i < n; i++) { ma += ea[i]; mb += eb[i]; }
        ma /= n;
        mb /= n;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (ea[i] - ma) * (eb[i] - mb);
            aa += (ea[i] - ma) * (ea[i] - ma);
            bb += (eb[i] - mb) * (eb[i] - mb);
        }
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }

    static double[] Outline(float[] samples)
    {
        const int window = AudioMixer.SampleRate / 10 * 2;
        var outline = new double[samples.Length / window];
        for (int i = 0; i < outline.Length; i++)
        {
            double sum = 0;
            for (int j = 0; j < window; j++) sum += samples[i * window + j] * samples[i * window + j];
            outline[i] = sum;
        }
        return outline;
    }
}
