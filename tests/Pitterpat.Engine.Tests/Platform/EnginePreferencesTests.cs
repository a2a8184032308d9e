/*
 * Boots the runtime on a preferences file in a temporary data folder and checks what
 * Runtime.Preferences gives back, first across two boots and then from a file written by hand.
 * TestPlatform carries the data folder into the boot, so two runtimes booted from the same options
 * share one file.
 */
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

    [Fact]
    public void A_value_of_another_type_in_the_file_reads_as_the_default_and_the_next_set_replaces_it()
    {
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        // One member holds a string where an int is read, the other a number where a bool is read.
        // PreferenceFile raises a type mismatch for such reads; here the caller's defaults, 1 and
        // true, come back instead.
        File.WriteAllText(Path.Combine(data, EnginePreferences.FileName), "{\"Game_First_Launch\": \"0x\", \"volume\": 7}");
        var game = Runtime.Boot(new RuntimeOptions { Platform = new TestPlatform(data), Resources = new ResourceStore(folder.Path) });
        Assert.Equal(1, game.Preferences.GetInt("Game_First_Launch", 1));
        Assert.True(game.Preferences.GetBool("volume", true));
        game.Preferences.SetInt("Game_First_Launch", 0);
        Assert.Equal(0, game.Preferences.GetInt("Game_First_Launch", 1));
        game.Shutdown();
    }
}
