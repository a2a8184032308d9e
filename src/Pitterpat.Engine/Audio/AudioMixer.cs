namespace Pitterpat.Engine.Audio;

/// <summary>Mixes the playing voices into the output. The host pulls samples from another thread.</summary>
public sealed partial class AudioMixer
{
    public const int SampleRate = 48000;

    /// <summary>Fills interleaved stereo samples; silence where nothing plays.</summary>
    public void Render(Span<float> interleaved) => interleaved.Clear();
}
