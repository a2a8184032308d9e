/*
 * Checks the sounds of the boss stages: that each listed name has an audible clip and a volume
 * row, that the boss tunes match the lobby theme in loudness, and that the river bed survives the
 * water boss's music. The per-sound check is the one written for ordinary rounds, called with this
 * table's rows. Loudness is measured on rendered samples, so Level first waits for a clip to be
 * ready, and the tune comparison reads the samples after that.
 */
using Pitterpat.Engine.Audio;
using static Pitterpat.Game.Tests.lobby.AudioTestGame;
using Kind = Pitterpat.Game.Tests.lobby.Round_Sound_Tests.Kind;

namespace Pitterpat.Game.Tests.lobby;

public sealed class Boss_Sound_Tests
{
    /// <summary>Every sound a boss stage asks for by name: the clip, its table key and where it must be listed.</summary>
    public static TheoryData<string, string, Kind> Sounds => new()
    {
        { "Veziroz_BGM", "Veziroz", Kind.Music },
        { "Acidy_BGM", "Acidy", Kind.Music },
        { "Smogy_BGM", "Smogy", Kind.Music },
        { "Rady_BGM", "Rady", Kind.Music },
        { "Veziroz_Ambient", "Veziroz_Ambient", Kind.Ambient },
        { "Smogy_Ambient", "Smogy_Ambient", Kind.Ambient },
        { "Rady_Ambient", "Rady_Ambient", Kind.Ambient },
        { "Boss_River", "Boss_River", Kind.Ambient },
        { "AcidyBomb", "AcidyBomb", Kind.Effect },
        { "Boss_Acidbomb", "Boss_Acidbomb", Kind.Effect },
        { "SmogyBomb", "SmogyBomb", Kind.Effect },
        { "NewClear", "NewClear", Kind.Effect },
        { "Boss_Nuclear", "Boss_Nuclear", Kind.Effect },
        { "Boss_Lightning_1", "Boss_Lightning_1", Kind.Effect },
        { "Boss_Lightning_2", "Boss_Lightning_2", Kind.Effect },
        { "Boss_rage", "Boss_rage", Kind.Effect },
        { "Heavyrain", "Heavyrain", Kind.Effect },
        { "Boss_chop", "Boss_chop", Kind.Effect },
        { "Boss_Clear", "Boss_Clear", Kind.Effect },
        { "Boss_Defeat", "Boss_Defeat", Kind.Effect },
        { "Boss_Fade", "Boss_Fade", Kind.Effect },
        { "Boss_River_Death", "Boss_River_Death", Kind.Effect },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_of_a_boss_stage_has_a_clip_that_is_heard_and_a_volume_row(string clip_name, string key, Kind kind) =>
        new Round_Sound_Tests().Each_sound_of_a_round_has_a_clip_that_is_heard_and_a_volume_row(clip_name, key, kind);

    [Fact]
    public void Boss_tunes_play_as_loud_as_the_theme_and_each_is_its_own()
    {
        var (rt, audio) = BootWithAudio();
        double theme = Level(rt, audio, "theme_0");
        var seen = new List<float[]>();
        foreach (var boss in new[] { "Veziroz", "Acidy", "Smogy", "Rady" })
        {
            // The ratio of the two levels in decibels: 3 dB either way allows a boss tune from
            // about 0.71 to 1.41 times the theme's level.
            double dB = 20 * Math.Log10(Level(rt, audio, boss) / theme);
            Assert.InRange(dB, -3, 3);
            // Level has already waited for this clip, so its data is present here.
            var samples = audio.Get_Audio_Clip(boss + "_BGM")!.Data!.ToFloats();
            // Tunes are told apart by sample count alone, so two different tunes of equal length
            // would fail as well.
            Assert.DoesNotContain(seen, s => s.Length == samples.Length);
            seen.Add(samples);
        }
    }

    [Fact]
    public void The_water_boss_keeps_the_river_under_its_music()
    {
        var (rt, audio) = BootWithAudio();
        // A theme goes first, so that the river replaces a bed already playing, as the boss's
        // music then has to leave it.
        audio.Play_Audio("theme_0", false);
        Run(rt, 2.2);
        audio.Change_Ambient("Boss_River");
        Run(rt, 2.2);
        audio.Play_Audio("Acidy", false);
        Run(rt, 2.2);
        Assert.Equal("Acidy_BGM", audio.audio_sources[0].Clip?.Name);
        // The water boss has no bed of its own, only a level for the bed it finds: the river goes on, heard.
        Assert.Equal("Boss_River", audio.audio_sources[1].Clip?.Name);
        Assert.True(audio.audio_sources[1].IsPlaying);
        // The lower bound catches a missing volume row, which would give a level of 0 and mute the
        // bed.
        Assert.InRange(audio.audio_sources[1].Volume, 0.05f, 1f);
    }

    /// <summary>The loudness of a tune as the game plays it: its RMS times its table volume.</summary>
    static double Level(Pitterpat.Engine.Runtime rt, Audio_Controller audio, string name)
    {
        var clip = audio.Get_Audio_Clip(name + "_BGM");
        Assert.NotNull(clip);
        _ = clip.Load();
        while (!clip.IsReady) Run(rt, 1 / 60.0);
        // Turns decibels into a linear factor before applying the volume: -20 dB is 0.1, and at a
        // volume of 0.5 the level is 0.05.
        return Math.Pow(10, AudioMeter.Loudness(clip.Data!.ToFloats()) / 20) * audio.Get_Audio_Volume(name, false);
    }
}
