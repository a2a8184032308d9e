using System.Drawing;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Xunit;

// One game runs per process at a time: its runtime and the main-thread context are shared.

namespace Pitterpat.Engine.Tests;

/// <summary>A platform with no window: saves go to a temporary folder and nothing leaves the process.</summary>
public sealed class EngineTestPlatform(string dataFolder) : IPlatform
{
    public string DataFolder { get; } = dataFolder;
    public string SystemLanguage => "English";
    public string RegionName => "en-US";
    public string DeviceId => "test-device";
    public string DeviceModel => "test";
    public string ProductName => "Pitterpat";
    public string Version => "0.0.0";
    public RectangleF SafeArea => new(0, 0, 720, 1280);
    public bool IsHeadless => true;
    public List<string> OpenedUrls { get; } = new();
    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }
    public void SetClipboard(string text) { }
    public bool OpenFile(string path) => true;
    public void Vibrate() { }
    public void Quit() { }
}

/// <summary>
/// A game booted on the virtual clock over empty temporary folders. Every frame is
/// <see cref="Runtime.Frame"/> then <see cref="Runtime.EndFrame"/>; nothing waits for real time.
/// </summary>
public sealed class EngineTestGame : IDisposable
{
    readonly string root;

    public EngineTestGame(ulong seed = 1)
    {
        root = Path.Combine(Path.GetTempPath(), "pitterpat-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        Platform = new EngineTestPlatform(Path.Combine(root, "data"));
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            Platform = Platform,
            Resources = new ResourceStore(Path.Combine(root, "assets")),
            Seed = seed,
        });
    }

    public Runtime Runtime { get; }
    public EngineTestPlatform Platform { get; }
    public ObjectRegistry Objects => Runtime.Objects;

    /// <summary>Runs whole frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, double dt = 1 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(dt);
            Runtime.EndFrame();
        }
    }

    /// <summary>Runs frames until the game clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void Run(double seconds, double dt = 1 / 60.0) => Step((int)Math.Ceiling(seconds / dt - 1e-9), dt);

    public GameObject Create(string name, Action<GameObject>? build = null, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent);
        build?.Invoke(obj);
        return obj;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        SynchronizationContext.SetSynchronizationContext(null);
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
