/*
 * Plays sources through a booted game's mixer and checks the samples that come out. Boot comes
 * before the sources are made; a test then sets a clip and volume, plays, and pulls blocks with
 * Left or Render. Pulling a block is also what moves playback on, so some blocks are rendered only
 * to let time pass. Levels are mostly kept below the limiter's ceiling, so that output can be
 * compared with clip times volume. Two tests instead count allocations on the calling thread.
 */
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Scenes;
using Xunit;
using static Pitterpat.Engine.Tests.Audio.AudioTestGame;

namespace Pitterpat.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    static AudioSource NewSource() => new GameObject("source").AddComponent<AudioSource>();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_source_plays_its_clip_scaled_by_its_volume(float volume)
    {
        var rt = Boot();
        var source = NewSource();
        source.Clip = Constant(0.6f, 4800);
        // Set before Play, so the voice must start at this level: even the first sample is
        // compared, without a ramp.
        source.Volume = volume;
        source.Play();
        var out1 = Left(rt.Audio, 256);
        Assert.All(out1, s => Assert.Equal(0.6f * volume, s, 4));
    }

    [Fact]
    public void A_volume_change_ramps_instead_of_jumping()
    {
        var rt = Boot();
        var source = NewSource();
        source.Clip = Constant(0.5f, 48000);
        source.Play();
        // Lets the voice sound at 0.5 first, so that the change below meets a voice already
        // playing.
        Left(rt.Audio, 64);
        source.Volume = 0f;
        var block = Left(rt.Audio, 1024);
        // Steps under 0.01 mean that the way from 0.5 to 0 takes more than 50 frames, yet it must
        // be over within these 1024.
        for (int i = 1; i < block.Length; i++) Assert.True(Math.Abs(block[i] - block[i - 1]) < 0.01f, $"step at {i}");
        Assert.Equal(0f, block[^1]);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var rt = Boot();
        var source = NewSource();
        source.Volume = 0.5f;
        var clip = Constant(0.4f, 480);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        var block = Left(rt.Audio, 600);
        // The one-shot's own volume multiplies the source's: 0.4 * 0.5 + 0.4 * 0.5 * 0.5 = 0.3.
        Assert.Equal(0.4f * 0.5f + 0.4f * 0.25f, block[10], 4);
        Assert.Equal(0f, block[500]);
        Assert.False(source.IsPlayingOneShot);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_switched_off_source_is_silent_and_ignores_play_until_switched_on()
    {
        var rt = Boot();
        var source = NewSource();
        source.Clip = Constant(0.5f, 48000);
        source.Loop = true;
        source.PlayOnEnable = true;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Left(rt.Audio, 512); // what played fades out over a few milliseconds
        // Neither call may be remembered: the block below must be silent throughout.
        source.Play();
        source.PlayOneShot(Constant(0.5f, 100));
        Assert.All(Left(rt.Audio, 512), s => Assert.Equal(0f, s));

        // PlayOnEnable starts the clip again here, not the Play that was ignored.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, Left(rt.Audio, 16)[8], 4);
    }

    [Fact]
    public void The_global_pause_holds_sources_except_those_that_ignore_it()
    {
        var rt = Boot();
        // Each sample's value tells its frame, so the output shows how far the clip has played.
        var ramp = new AudioClip("ramp", new AudioPcm(Enumerable.Range(0, 48000).Select(i => i / 48000f).ToArray(), 1));
        var held = NewSource();
        held.Clip = ramp;
        var through = NewSource();
        through.Clip = Constant(0.25f, 48000);
        through.IgnoreListenerPause = true;
        held.Play();
        through.Play();
        Left(rt.Audio, 1000);

        rt.Audio.Paused = true;
        var paused = Left(rt.Audio, 4000);
        Assert.Equal(0.25f, paused[^1], 4); // only the one that ignores the pause sounds
        rt.Audio.Paused = false;
        var resumed = Left(rt.Audio, 2000);
        // The held source resumes near where it stopped, not 4000 frames further on.
        Assert.InRange(resumed[^1] - 0.25f, 2000 / 48000f, 3600 / 48000f);
    }

    [Fact]
    public void The_sum_never_goes_beyond_the_ceiling()
    {
        var rt = Boot();
        var square = new AudioClip("square", new AudioPcm(Enumerable.Range(0, 9600).Select(i => (i / 40) % 2 == 0 ? 0.9f : -0.9f).ToArray(), 1));
        var source = NewSource();
        // Twelve squares in step add up to 12 * 0.9 = 10.8, so the limiter has to bring the gain
        // below 0.1.
        for (int i = 0; i < 12; i++) source.PlayOneShot(square);
        var buffer = new float[9600 * 2];
        rt.Audio.Render(buffer);
        float peak = buffer.Max(Math.Abs);
        Assert.True(peak <= AudioMixer.Ceiling + 1e-6f && peak < 1f, $"peak {peak}");
        // Guards against passing by mere silence: the limited sound must still be loud.
        Assert.True(peak > 0.5f);
        Assert.True(rt.Audio.LimiterLowest < 0.2f);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 1.2f, 2)] // same sides: kept once
    [InlineData(0.3f, -0.2f, 1f, 4)]
    [InlineData(1.6f, 1.6f, 0.5f, 2)] // beyond full scale: its level kept, not clipped
    public void A_clip_plays_the_samples_it_was_given_from_sixteen_bits(float left, float right, float volume, int bytesPerFrame)
    {
        var rt = Boot();
        const int frames = 480;
        var samples = new float[2 * frames];
        for (int i = 0; i < frames; i++)
        {
            float shape = MathF.Sin(i * 0.05f);
            samples[2 * i] = left * shape;
            samples[2 * i + 1] = right * shape;
        }
        var pcm = new AudioPcm(samples, 2);
        // Equal sides take 2 bytes a frame and different ones 4, yet the clip reports two channels
        // either way.
        Assert.Equal(frames * bytesPerFrame, pcm.Bytes);
        Assert.Equal(2, pcm.Channels);
        var copy = pcm.ToFloats();
        // Allows an error of one sixteen-bit step. For a clip peaking at 1.6 the step grows in
        // proportion, to 1.6 / 32767.
        for (int i = 0; i < samples.Length; i++) Assert.True(Math.Abs(copy[i] - samples[i]) <= Math.Max(1f, Math.Abs(left)) / 32767f, $"sample {i}");
        var source = NewSource();
        source.Clip = new AudioClip("shape", pcm);
        source.Volume = Math.Min(volume, 1f);
        source.Play();
        var buffer = new float[2 * frames];
        rt.Audio.Render(buffer);
        for (int i = 0; i < buffer.Length; i++)
            if (Math.Abs(samples[i] * source.Volume) < AudioMixer.Ceiling - 0.05f) Assert.True(Math.Abs(samples[i] * source.Volume - buffer[i]) < 1e-4f, $"frame {i / 2}");
    }

    [Fact]
    public void A_loop_repeats_from_its_loop_start_without_a_gap()
    {
        var rt = Boot();
        const int frames = 300, loopStart = 100;
        var ramp = new AudioClip("ramp", new AudioPcm(Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray(), 1, loopStart, frames));
        var source = NewSource();
        source.Clip = ramp;
        source.Loop = true;
        source.Volume = 0.5f; // below the limiter's ceiling
        source.Play();
        // Blocks that do not divide the loop, so the wrap falls inside a block.
        var all = new List<float>();
        // 1211 frames in all, which wrap five times, first at frame 300 inside the second block.
        for (int b = 0; b < 7; b++) all.AddRange(Left(rt.Audio, 173));
        for (int i = 0; i < all.Count; i++)
        {
            // Past the end the position runs from 100 to 299: output frame 350 plays clip frame
            // 150, and frame 500 plays 100 again.
            int expected = i < frames ? i : loopStart + (i - frames) % (frames - loopStart);
            Assert.True(Math.Abs(0.5f * expected / frames - all[i]) < 1e-5f, $"frame {i}: {all[i] * 2 * frames} for {expected}");
        }
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_clip_ends_and_stops_playing()
    {
        var rt = Boot();
        var source = NewSource();
        source.Clip = Constant(0.3f, 100);
        source.Play();
        Left(rt.Audio, 256);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var rt = Boot();
        var source = NewSource();
        source.Clip = Constant(0.3f, 48000);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant(0.2f, 2000));
        var buffer = new float[2048];
        // A first render outside the count, so that one-time costs do not show up in it.
        rt.Audio.Render(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The measured renders take in the one-shot's end at frame 2000 and the loop's wrap at
        // 48000, so neither may allocate.
        for (int i = 0; i < 50; i++) rt.Audio.Render(buffer);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public async Task Starting_an_effect_whose_score_is_rendered_allocates_nothing()
    {
        // Every footstep, coin and splash starts a voice: a frame that only plays them must not allocate.
        var clip = ScoreLibrary.FromText("blip", "tempo 120\npatch p wave=sine decay=0.05 sustain=0\nsection A\nt p: { c5/8 }");
        // Finishes rendering the score beforehand, leaving only the start of voices to be
        // measured.
        await clip.Load();
        Boot();
        var source = NewSource();
        source.PlayOneShot(clip);
        // The counter belongs to one thread, so no await may come between its two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) source.PlayOneShot(clip);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_mixer_with_nothing_playing_renders_silence()
    {
        var rt = Boot();
        // Filled with 0.7 beforehand, so Render has to overwrite the buffer and not add to it or
        // leave it as it was.
        var buffer = Enumerable.Repeat(0.7f, 512).ToArray();
        rt.Audio.Render(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }
}
