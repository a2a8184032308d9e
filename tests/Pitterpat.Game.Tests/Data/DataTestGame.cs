using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Pitterpat.Testing;

using Xunit;

namespace Pitterpat.Game.Tests.Data;

/// <summary>A headless platform whose saves go to a given folder.</summary>
sealed class DataTestPlatform : TestingPlatform
{
    public DataTestPlatform(string dataFolder) : base(dataFolder)
    {
        RegionName = "ko-KR";
        DeviceId = "device";
        Version = "1.0.0";
    }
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
    readonly GameHarness<DataTestPlatform> game;

    public DataTestGame(string? dataFolder = null, string? assets = null)
    {
        game = new GameHarness<DataTestPlatform>(dir => new DataTestPlatform(dir), new HarnessOptions
        {
            Assets = assets ?? ResourceStore.FindDefaultRoot(),
            DataFolder = dataFolder,
            CreateDataFolder = dataFolder is null,
            FolderPrefix = "pitterpat-data-",
            OnLog = (level, line) => Lines.Add(level + ": " + line),
        });
        DataFolder = game.DataFolder;
        Runtime = game.Runtime;
    }

    public static string NewFolder()
    {
        var dir = Testing.TempFolder.NewPath("pitterpat-data-");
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

    public void Frames(int count) => game.Step(count);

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
        game.Dispose();
        Assert.Equal(0, exceptions);
    }

    public static void TryDelete(string folder) => Testing.TempFolder.Delete(folder);
}
