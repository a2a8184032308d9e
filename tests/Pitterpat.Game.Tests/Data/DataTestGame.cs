using System.Drawing;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;

using Xunit;

namespace Pitterpat.Game.Tests.Data;

/// <summary>A headless platform whose saves go to a given folder.</summary>
sealed class DataTestPlatform(string dataFolder) : IPlatform
{
    public string DataFolder { get; } = dataFolder;
    public string SystemLanguage => "English";
    public string RegionName => "ko-KR";
    public string DeviceId => "device";
    public string DeviceModel => "test";
    public string ProductName => "Pitterpat";
    public string Version => "1.0.0";
    public RectangleF SafeArea => new(0, 0, 720, 1280);
    public bool IsHeadless => true;
    public bool OpenUrl(string url) => false;
    public void SetClipboard(string text) { }
    public bool OpenFile(string path) => false;
    public void Vibrate() { }
    public void Quit() { }
}

/// <summary>
/// A real game booted on a virtual clock, with saves in a temporary folder and the repository's
/// assets (or a folder of fixture tables). It records log lines and fails on caught exceptions.
/// </summary>
sealed class DataTestGame : IDisposable
{
    public readonly string DataFolder;
    public readonly Runtime Runtime;
    public readonly List<string> Lines = new();
    readonly bool ownsFolder;

    public DataTestGame(string? dataFolder = null, string? assets = null)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? NewFolder();
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            Platform = new DataTestPlatform(DataFolder),
            Resources = new ResourceStore(assets ?? ResourceStore.FindDefaultRoot()),
        });
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add(level + ": " + line);
    }

    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pitterpat-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public string PreferencesPath => Path.Combine(DataFolder, Anti_Cheat_Manager.FileName);

    /// <summary>An open local store.</summary>
    public Anti_Cheat_Manager Store()
    {
        var store = Anti_Cheat_Manager.Instance!;
        if (!store.IsInitialized) store.Initialize_Anti_Cheat();
        return store;
    }

    /// <summary>The hub with its facade, as the start-up builds them.</summary>
    public Back_End_Controller Hub(bool offline = false)
    {
        var obj = new GameObject("Back_End_Controller");
        var hub = obj.AddComponent<Back_End_Controller>(h => h.offline_play = offline);
        obj.AddComponent<Firebase_Database_Manager>();
        return hub;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
            Runtime.EndFrame();
        }
    }

    public bool Logged(string text) => Lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Makes the store's file unwritable for real: a folder takes its name.</summary>
    public void BreakStoreFile()
    {
        File.Delete(PreferencesPath);
        Directory.CreateDirectory(PreferencesPath);
    }

    public void Dispose()
    {
        int exceptions = Log.ExceptionCount;
        Runtime.Shutdown();
        Log.Enabled = false;
        if (ownsFolder) TryDelete(DataFolder);
        Assert.Equal(0, exceptions);
    }

    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
