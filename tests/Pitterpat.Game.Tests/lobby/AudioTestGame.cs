using Pitterpat.Engine;
using Pitterpat.Testing;

namespace Pitterpat.Game.Tests.lobby;

/// <summary>A game booted on the virtual clock with nothing in it, for driving audio sources.</summary>
sealed class AudioTestGame
{
    public static Runtime Boot() =>
        GameHarness.BootOnRepositoryAssets(new TestingPlatform(Path.GetTempPath()) { RegionName = "en-GB", DeviceId = "test", Version = "0" });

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
