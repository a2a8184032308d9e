using System.Drawing;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.Start;

/// <summary>
/// The real game booted headless on the virtual clock with the repository's assets (or a fixture
/// folder), saves in a temporary folder. It records the scenes loaded and fails on caught
/// exceptions and missing resources.
/// </summary>
sealed class StartTestGame : IDisposable
{
    public readonly string DataFolder;
    public readonly Runtime Runtime;
    public readonly List<string> Lines = new();
    public readonly List<string> ScenesLoaded = new();
    readonly bool ownsFolder;

    public StartTestGame(string? dataFolder = null, string language = "English", string? assets = null, bool boot = true, bool test = false)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "pitterpat-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            Platform = new Pitterpat.Testing.TestingPlatform(DataFolder) { SystemLanguage = language, DeviceId = "start-device", Version = "1.2.0" },
            Resources = new ResourceStore(assets ?? ResourceStore.FindDefaultRoot()),
        });
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add(level + ": " + line);
        Runtime.Scenes.SceneLoaded += s => ScenesLoaded.Add(s.Name);
        if (!boot) return;
        if (test)
        {
            // The auto-test's start: the same scenes, with the hub's test switch on.
            Runtime.Scenes.Register(GameBoot.FirstScene, s => scenes.StartScene.Build(s, test: true));
            Runtime.Scenes.Register(Scene_Manager.Story_Board, scenes.StoryBoardScene.Build);
            Runtime.Scenes.LoadNow(GameBoot.FirstScene);
        }
        else GameBoot.Start(Runtime, new GameOptions { DataDir = DataFolder, Seed = 1, Offline = true });
        ScenesLoaded.Clear();
    }

    /// <summary>Stands in for the game scene: an empty scene of that name.</summary>
    public void RegisterGameScene() => Runtime.Scenes.Register(Scene_Manager.In_Game, static _ => new GameObject("Lobby"));

    public string ActiveScene => Runtime.Scenes.Active.Name;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
            Runtime.EndFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; false after the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }

    public bool Logged(string text) => Lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        int exceptions = Log.ExceptionCount, missing = Log.MissingResourceCount;
        Runtime.Shutdown();
        Log.Enabled = false;
        if (ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
        Assert.True(exceptions == 0, string.Join('\n', Lines.FindAll(l => l.StartsWith("Error", StringComparison.Ordinal))));
        Assert.True(missing == 0, string.Join('\n', Lines.FindAll(l => l.Contains("issing", StringComparison.Ordinal))));
    }
}
