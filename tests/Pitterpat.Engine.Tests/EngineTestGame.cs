using Pitterpat.Engine.Scenes;
using Pitterpat.Testing;

// One game runs per process at a time: its runtime and the main-thread context are shared.

namespace Pitterpat.Engine.Tests;

/// <summary>A platform with no window: saves go to a temporary folder and nothing leaves the process.</summary>
public sealed class EngineTestPlatform : TestingPlatform
{
    public EngineTestPlatform(string dataFolder) : base(dataFolder)
    {
        OpensUrl = static _ => true;
        OpensFiles = true;
    }
}

/// <summary>
/// A game booted on the virtual clock over empty temporary folders. Every frame is
/// <see cref="Runtime.Frame"/> then <see cref="Runtime.EndFrame"/>; nothing waits for real time.
/// </summary>
public sealed class EngineTestGame(ulong seed = 1) : GameHarness<EngineTestPlatform>(
    dir => new EngineTestPlatform(dir),
    new HarnessOptions { Seed = seed, CreateDataFolder = true, CaptureLog = false, FolderPrefix = "pitterpat-engine-" })
{
    public ObjectRegistry Objects => Runtime.Objects;

    public GameObject Create(string name, Action<GameObject>? build = null, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent);
        build?.Invoke(obj);
        return obj;
    }
}
