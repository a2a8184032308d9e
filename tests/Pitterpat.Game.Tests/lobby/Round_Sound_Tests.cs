/*
 * Checks each sound named in the table against the controller built from the template: the clip
 * must be in the list for its kind, have a usable volume row, and render to samples that are
 * audible without clipping. Looped kinds must also be long enough and join end to start.
 * Boss_Sound_Tests reuses both the Kind enum and the test method for its own table.
 */
using Pitterpat.Engine.Audio;
using static Pitterpat.Game.Tests.lobby.AudioTestGame;

namespace Pitterpat.Game.Tests.lobby;

public sealed class Round_Sound_Tests
{
    /// <summary>
    /// The kind picks the clip list, the volume table and the length limits.
    /// </summary>
    public enum Kind { Music, Ambient, Effect }

    /// <summary>Every sound a round of play asks for by name: the clip, its table key and where it must be listed.</summary>
    public static TheoryData<string, string, Kind> Sounds => new()
    {
        { "theme_0_BGM", "theme_0", Kind.Music },
        { "theme_0_Ambient", "theme_0_Ambient", Kind.Ambient },
        { "Buff", "Buff", Kind.Effect },
        { "Debuff", "Debuff", Kind.Effect },
        { "Item_Fast", "Item_Fast", Kind.Effect },
        { "Item_Slow", "Item_Slow", Kind.Effect },
        { "Item_Shield", "Item_Shield", Kind.Effect },
        { "Item_Sun", "Item_Sun", Kind.Effect },
        { "Item_Plus", "Item_Plus", Kind.Effect },
        { "Item_Minus", "Item_Minus", Kind.Effect },
        { "Item_Dust", "Item_Dust", Kind.Effect },
        { "Item_WaveUp", "Item_WaveUp", Kind.Effect },
        { "Item_WaveDown", "Item_WaveDown", Kind.Effect },
        { "Collect_Coin", "Collect_Coin", Kind.Effect },
        { "Item_Break", "Item_Break", Kind.Effect },
        { "Failed", "Failed", Kind.Effect },
        { "Revive_SE", "Revive_SE", Kind.Effect },
        { "Clear", "Clear", Kind.Effect },
        { "Revive", "Revive", Kind.Effect },
        { "Boss_Warning", "Boss_Warning", Kind.Effect },
        { "Bonus_Warning", "Bonus_Warning", Kind.Effect },
        { "Drop_Splash", "Drop_Splash", Kind.Effect },
        { "Footstep", "Footstep", Kind.Effect },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_of_a_round_has_a_clip_that_is_heard_and_a_volume_row(string clip_name, string key, Kind kind)
    {
        var (rt, audio) = BootWithAudio();
        var list = kind switch { Kind.Music => audio.bgm_clips, Kind.Ambient => audio.ambient_clips, _ => audio.se_clips };
        var clip = list.Find(c => c.Name == clip_name);
        Assert.NotNull(clip);
        // The key can differ from the clip's name: the clip theme_0_BGM has its volume under
        // theme_0. A missing row gives 0 and fails the range below.
        float volume = audio.Get_Audio_Volume(key, kind == Kind.Effect);
        Assert.InRange(volume, 0.01f, 1f);

        // The score renders in the background while the game runs on.
        _ = clip.Load();
        while (!clip.IsReady) Run(rt, 1 / 60.0);
        var data = clip.Data!;
        // Channels are interleaved, so the last frame starts at the length minus the channel
        // count: with 2 channels and 8 samples, sample 1 is compared with sample 7.
        var samples = data.ToFloats();
        float peak = 0;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        // Judged after the table volume: a peak of 0.9 at volume 0.8 counts as 0.72 and passes.
        Assert.InRange(peak * volume, 0.05f, 0.99f); // heard, and never clipped
        if (kind == Kind.Effect) Assert.InRange(clip.Length, 0.03, 2.5);
        else
        {
            Assert.InRange(clip.Length, 30.0, 120.0);
            // The loop joins without a click: its last frame leads smoothly into its first.
            for (int c = 0; c < data.Channels; c++)
                Assert.InRange(MathF.Abs(samples[c] - samples[samples.Length - data.Channels + c]), 0f, 0.1f);
        }
    }
}
