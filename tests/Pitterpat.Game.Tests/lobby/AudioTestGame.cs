using System.Drawing;
using Pitterpat.Engine;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;


namespace Pitterpat.Game.Tests.lobby;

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

    /// <summary>Boots a game with the repository's assets and builds the audio manager from its template.</summary>
    public static (Runtime Rt, Audio_Controller Audio) BootWithAudio()
    {
        var rt = Boot();
        var audio = Audio_Controller.CreateFromTemplate() ?? throw new InvalidOperationException("no audio manager");
        return (rt, audio);
    }

    public static void Run(Runtime rt, double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 1 / 60.0)
        {
            rt.Frame(1 / 60.0);
            rt.EndFrame();
        }
        Xunit.Assert.Equal(0, Pitterpat.Engine.Diagnostics.Log.ExceptionCount);
        Xunit.Assert.Equal(0, Pitterpat.Engine.Diagnostics.Log.MissingResourceCount);
    }
}
