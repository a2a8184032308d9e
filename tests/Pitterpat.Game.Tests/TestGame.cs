global using Xunit;
using Pitterpat.Testing;

// Every test boots the one current game of the process, so tests run one at a time.

namespace Pitterpat.Game.Tests;

/// <summary>A machine with a data folder of its own and no window; only web addresses open.</summary>
public sealed class TestPlatform : TestingPlatform
{
    public TestPlatform(string dataFolder) : base(dataFolder) => OpensUrl = IsWebAddress;
}

/// <summary>
/// A game booted on the virtual clock over a temporary folder (or saves in a given one): the log is
/// captured in <see cref="GameHarness{TPlatform}.Lines"/>.
/// </summary>
public sealed class TestGame(Action<string>? writeResources = null, string? dataFolder = null)
    : GameHarness<TestPlatform>(dir => new TestPlatform(dir), new HarnessOptions { WriteResources = writeResources, DataFolder = dataFolder });

/// <summary>A temporary folder for tests that need files but no game.</summary>
public sealed class TempFolder : Testing.TempFolder;

/// <summary>
/// Closes each stage dialogue and the tutorial as they open, for tests about play rather than talk.
/// Kept across loads; add it once after the boot.
/// </summary>
public sealed class Talk_Skipper : Engine.Scenes.Component
{
    public static void Add() => new Engine.Scenes.GameObject("Talk_Skipper").AddComponent<Talk_Skipper>().GameObject.KeepAcrossLoads();

    protected override void OnFrame()
    {
        if (Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing) Dialogue_Controller.Instance.Quit_Dialogue();
        if (Tutorial_Controller.HasInstance && Tutorial_Controller.Instance!.tutorial) Tutorial_Controller.Instance.Close_Tutorial();
    }
}
