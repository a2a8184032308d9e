/*
 * Runs one script of voice changes on two mixers, one that renders samples and one that only
 * advances, and demands equal voice state after each block. Each case in Cases picks a list of
 * steps, and Compare applies one step before each block until the steps run out. State reads the
 * mixer's private voices by reflection, so the comparison covers positions and fades that the
 * public methods may not show.
 */
using System.Reflection;
using Pitterpat.Engine.Audio;
using Xunit;

namespace Pitterpat.Engine.Tests.Audio;

/// <summary>A silent host moves the voices on with Advance; they must end up exactly where Render leaves them.</summary>
public sealed class AudioMixerAdvanceTests
{
    /// <summary>
    /// Bound by name: renaming the mixer's field leaves this null, and the tests then fail when
    /// State reads it.
    /// </summary>
    static readonly FieldInfo Voices = typeof(AudioMixer).GetField("voices", BindingFlags.NonPublic | BindingFlags.Instance)!;

    static AudioClip Clip(int frames, int channels = 1, int loopStart = 0, int loopEnd = -1) =>
        new("clip", new AudioPcm(Enumerable.Repeat(0.25f, frames * channels).ToArray(), channels, loopStart, loopEnd));

    /// <summary>
    /// Writes the public fields of every voice, so a field added to the voice as public joins the
    /// comparison by itself.
    /// </summary>
    static string State(AudioMixer m) => string.Join(";", ((Array)Voices.GetValue(m)!).Cast<object>().Select(v =>
        string.Join(",", v.GetType().GetFields().Select(f => f.Name + "=" + f.GetValue(v)))));

    /// <summary>The same steps on two mixers, one rendering and one advancing, compared after every block.</summary>
    static void Compare(Action<AudioMixer, List<VoiceHandle>>[] steps, int[] blocks)
    {
        var heard = new AudioMixer();
        var silent = new AudioMixer();
        var heardVoices = new List<VoiceHandle>();
        var silentVoices = new List<VoiceHandle>();
        for (int i = 0; i < blocks.Length; i++)
        {
            if (i < steps.Length)
            {
                // Both mixers take the step before either moves on. The steps share their clips,
                // so filling the pending clip must reach both before the same block.
                steps[i](heard, heardVoices);
                steps[i](silent, silentVoices);
            }
            // Render takes a stereo buffer, two floats a frame, while Advance takes frames.
            heard.Render(new float[blocks[i] * 2]);
            silent.Advance(blocks[i]);
            Assert.Equal(State(heard), State(silent));
            Assert.Equal(heardVoices.Select(heard.IsPlaying), silentVoices.Select(silent.IsPlaying));
        }
    }

    /// <summary>
    /// The uneven sizes make clip ends, loop wraps and fades fall inside blocks as well as across
    /// them.
    /// </summary>
    static readonly int[] Blocks = [800, 7, 333, 800, 1, 2400, 800, 800, 4000, 800, 800, 800];

    public static TheoryData<string> Cases => new() { "one-shots", "loop", "fades", "pause", "stop", "pending" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Advancing_leaves_every_voice_where_rendering_does(string name)
    {
        var oneShot = Clip(1500);
        var stereo = Clip(3000, channels: 2);
        var loop = Clip(2000, loopStart: 500, loopEnd: 1700);
        var pending = new AudioClip("later");
        // "pending" is served by the last arm, so a new name in Cases needs its own arm above it.
        // In "loop", looping is switched off at frame 1140, before the first wrap at 1700.
        Action<AudioMixer, List<VoiceHandle>>[] steps = name switch
        {
            "one-shots" => [(m, v) => v.Add(m.Start(oneShot, 1f, false, false)), (m, v) => v.Add(m.Start(stereo, 0.5f, false, false)), (m, v) => v.Add(m.Start(oneShot, 0.3f, false, false))],
            "loop" => [(m, v) => v.Add(m.Start(loop, 0.8f, true, false)), (_, _) => { }, (_, _) => { }, (m, v) => m.SetLoop(v[0], false)],
            "fades" => [(m, v) => v.Add(m.Start(loop, 1f, true, false)), (m, v) => m.SetVolume(v[0], 0.2f), (m, v) => m.SetVolume(v[0], 0f), (_, _) => { }, (m, v) => m.SetVolume(v[0], 0.7f)],
            "pause" => [(m, v) => { v.Add(m.Start(loop, 1f, true, false)); v.Add(m.Start(loop, 1f, true, true)); }, (m, _) => m.Paused = true, (_, _) => { }, (_, _) => { }, (m, _) => m.Paused = false, (m, v) => m.SetIgnorePause(v[1], false)],
            "stop" => [(m, v) => { v.Add(m.Start(loop, 1f, true, false)); v.Add(m.Start(stereo, 1f, false, false)); }, (m, v) => m.Stop(v[0]), (_, _) => { }, (m, _) => m.StopAll()],
            _ => [(m, v) => v.Add(m.Start(pending, 1f, false, false)), (_, _) => { }, (_, _) => { }, (_, _) => pending.Fill(new AudioPcm(new float[900], 1))],
        };
        Compare(steps, Blocks);
    }
}
