using System.Drawing;
using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;


namespace Pitterpat.Engine.Tests.Audio;

/// <summary>A game booted on the virtual clock with nothing in it, for driving audio sources.</summary>
sealed class AudioTestGame
{
    sealed class Platform : IPlatform
    {
        public string DataFolder => Path.GetTempPath();
        public string SystemLanguage => "English";
        public string RegionName => "en-GB";
        public string DeviceId => "test";
        public string DeviceModel => "test";
        public string ProductName => "Pitterpat";
        public string Version => "0";
        public RectangleF SafeArea => new(0, 0, 720, 1280);
        public bool IsHeadless => true;
        public bool OpenUrl(string url) => false;
        public void SetClipboard(string text) { }
        public bool OpenFile(string path) => false;
        public void Vibrate() { }
        public void Quit() { }
    }

    public static Runtime Boot() => Runtime.Boot(new RuntimeOptions
    {
        Platform = new Platform(),
        Resources = new ResourceStore(ResourceStore.FindDefaultRoot()),
    });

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
