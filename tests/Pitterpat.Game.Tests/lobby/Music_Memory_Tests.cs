using System.Diagnostics;
using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Xunit;
using static Pitterpat.Game.Tests.lobby.AudioTestGame;

namespace Pitterpat.Game.Tests.lobby;

/// <summary>Tunes are rendered when wanted and dropped when silent: a change of music must still be heard.</summary>
public sealed class Music_Memory_Tests
{
    [Fact]
    public void A_dropped_tune_is_heard_again_when_asked_for_and_the_playing_one_is_never_dropped()
    {
        long budget = ScoreLibrary.Budget;
        // Nothing silent may stay: every tune that stops is dropped at the next frame.
        ScoreLibrary.Budget = 1;
        try
        {
            var (rt, audio) = BootWithAudio();
            var first = audio.Get_Audio_Clip("theme_0_BGM")!;
            var second = audio.Get_Audio_Clip("theme_1_BGM")!;

            audio.Play_Audio("theme_0", false);
            PlayUntilHeard(rt, audio, first);

            audio.Play_Audio("theme_1", false);
            PlayUntilHeard(rt, audio, second);
            // The first tune's voice has faded out and ended; the next frame lets it go.
            Frame(rt);
            Assert.False(first.IsReady);
            Assert.True(second.IsReady);

            audio.Play_Audio("theme_0", false);
            PlayUntilHeard(rt, audio, first);
            Frame(rt);
            Assert.True(first.IsReady);
            Assert.False(second.IsReady);
        }
        finally
        {
            ScoreLibrary.Budget = budget;
        }
    }

    static void Frame(Runtime rt)
    {
        rt.Frame(1 / 60.0);
        rt.EndFrame();
        rt.Audio.Render(new float[2 * AudioMixer.SampleRate / 60]);
    }

    /// <summary>
    /// Runs the game and its mixer until the music source plays the clip, with its data, and the mix is
    /// loud after the fade-in. The rendering runs on its own threads, so the wall clock bounds the wait.
    /// </summary>
    static void PlayUntilHeard(Runtime rt, Audio_Controller audio, AudioClip clip)
    {
        var music = audio.audio_sources[0];
        var wall = Stopwatch.StartNew();
        var block = new float[2 * AudioMixer.SampleRate / 60];
        double heardFor = 0;
        while (heardFor < 1.5)
        {
            Assert.True(wall.Elapsed.TotalSeconds < 60, $"{clip.Name} was not heard");
            rt.Frame(1 / 60.0);
            rt.EndFrame();
            rt.Audio.Render(block);
            bool playing = music.Clip == clip && music.IsPlaying && clip.IsReady;
            heardFor = playing && Rms(block) > 0.01 ? heardFor + 1 / 60.0 : 0;
        }
        Assert.True(music.Volume > 0.05f);
    }

    static double Rms(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return Math.Sqrt(sum / samples.Length);
    }
}
