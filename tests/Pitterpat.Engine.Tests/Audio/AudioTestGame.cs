using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Pitterpat.Testing;

namespace Pitterpat.Engine.Tests.Audio;

/// <summary>A game booted on the virtual clock with nothing in it, for driving audio sources.</summary>
sealed class AudioTestGame
{
    public static Runtime Boot() =>
        GameHarness.BootOnRepositoryAssets(new TestingPlatform(Path.GetTempPath()) { RegionName = "en-GB", DeviceId = "test", Version = "0" });

    /// <summary>A mono clip whose every sample is the same level.</summary>
    public static AudioClip Constant(float level, int frames, string name = "constant") =>
        new(name, new AudioPcm(Enumerable.Repeat(level, frames).ToArray(), 1));

    /// <summary>Renders a block and returns the left channel.</summary>
    public static float[] Left(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = buffer[2 * i];
        return left;
    }
}
