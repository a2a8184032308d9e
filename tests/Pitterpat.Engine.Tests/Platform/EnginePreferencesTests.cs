using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;

namespace Pitterpat.Engine.Tests.Platform;

public sealed class EnginePreferencesTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_booted_game_reads_the_engine_preferences_saved_by_the_game_before()
    {
        var data = Path.Combine(folder.Path, "data");
        var options = new RuntimeOptions { Platform = new TestPlatform(data), Resources = new ResourceStore(folder.Path) };
        var first = Runtime.Boot(options);
        first.Preferences.SetInt("window.width", 540);
        first.Preferences.SetString("display", "DP-1");
        first.Preferences.Save();
        first.Shutdown();

        var second = Runtime.Boot(options);
        Assert.Equal(540, second.Preferences.GetInt("window.width", 0));
        Assert.Equal("DP-1", second.Preferences.GetString("display", ""));
        Assert.True(File.Exists(Path.Combine(data, EnginePreferences.FileName)));
        second.Shutdown();
    }
}
