using static Pitterpat.Game.Tests.lobby.AudioTestGame;
using Kind = Pitterpat.Game.Tests.lobby.Round_Sound_Tests.Kind;

namespace Pitterpat.Game.Tests.lobby;

public sealed class Theme_Sound_Tests_A
{
    /// <summary>The beach, cave, library, canyon, clockwork town, farm and reef.</summary>
    static readonly string[] Themes = ["theme_1", "theme_2", "theme_3", "theme_4", "theme_5", "theme_6", "theme_7"];

    /// <summary>The music and the bed of each of these themes: the clip, its table key and its list.</summary>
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
    public void Each_sound_of_a_theme_has_a_clip_that_is_heard_and_a_volume_row(string clip_name, string key, Kind kind) =>
        new Round_Sound_Tests().Each_sound_of_a_round_has_a_clip_that_is_heard_and_a_volume_row(clip_name, key, kind);

    [Fact]
    public void Theme_tunes_and_beds_play_as_loud_as_the_meadow_and_each_tune_is_its_own()
    {
        var (rt, audio) = BootWithAudio();
        double tune = Level(rt, audio, audio.bgm_clips, "theme_0_BGM", "theme_0");
        double bed = Level(rt, audio, audio.ambient_clips, "theme_0_Ambient", "theme_0_Ambient");
        foreach (var theme in Themes)
        {
            Assert.InRange(20 * Math.Log10(Level(rt, audio, audio.bgm_clips, theme + "_BGM", theme) / tune), -3, 3);
            Assert.InRange(20 * Math.Log10(Level(rt, audio, audio.ambient_clips, theme + "_Ambient", theme + "_Ambient") / bed), -3, 3);
        }

        // A tune that is another one moved to a new key keeps its length to the sample: none may share one.
        var lengths = new Dictionary<int, string>();
        foreach (var name in new[] { "theme_0_BGM", "Story", "Veziroz_BGM", "Acidy_BGM", "Smogy_BGM", "Rady_BGM" })
        {
            Level(rt, audio, audio.bgm_clips, name, name);
            lengths.Add(audio.bgm_clips.Find(c => c.Name == name)!.Data!.Frames, name);
        }
        foreach (var theme in Themes)
        {
            int frames = audio.bgm_clips.Find(c => c.Name == theme + "_BGM")!.Data!.Frames;
            Assert.False(lengths.TryGetValue(frames, out var twin), $"{theme}_BGM is as long as {twin}");
            lengths.Add(frames, theme);
        }
    }

    /// <summary>The loudness of a clip as the game plays it: its RMS times its table volume.</summary>
    static double Level(Pitterpat.Engine.Runtime rt, Audio_Controller audio, List<Pitterpat.Engine.Audio.AudioClip> list, string clip_name, string key)
    {
        var clip = list.Find(c => c.Name == clip_name);
        Assert.NotNull(clip);
        while (!clip.IsReady) Run(rt, 1 / 60.0);
        double sum = 0;
        foreach (var s in clip.Data!.Samples) sum += s * s;
        return Math.Sqrt(sum / clip.Data.Samples.Length) * audio.Get_Audio_Volume(key, false);
    }
}
