using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;

namespace Pitterpat.Testing;

/// <summary>How a <see cref="GameHarness{TPlatform}"/> boots its game.</summary>
public sealed class HarnessOptions
{
    /// <summary>A folder of resources to load, such as the repository's assets; without one an empty folder is made in the harness's own.</summary>
    public string? Assets { get; init; }
    /// <summary>Fills the resource folder before the game boots.</summary>
    public Action<string>? WriteResources { get; init; }
    /// <summary>The folder of the saves; without one it is a folder in the harness's own, not yet made.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Makes the data folder before the game boots.</summary>
    public bool CreateDataFolder { get; init; }
    public bool DevMode { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>Switches the log on and keeps its lines in <see cref="GameHarness{TPlatform}.Lines"/>.</summary>
    public bool CaptureLog { get; init; } = true;
    /// <summary>Also told of every captured line.</summary>
    public Action<LogLevel, string>? OnLog { get; init; }
    public string FolderPrefix { get; init; } = "pitterpat-test-";
}

/// <summary>
/// A real game booted on the virtual clock: a platform made over the data folder, resources from a
/// folder, frames of a fixed length that wait for no real time, and the log captured. Disposing it
/// ends the game, puts the log back as it was and removes the harness's folder.
/// </summary>
public class GameHarness<TPlatform> : IDisposable where TPlatform : IPlatform
{
    readonly Action<LogLevel, string> previousSink;
    readonly bool previousEnabled;
    readonly Action<LogLevel, string>? onLog;

    /// <param name="platform">Makes the platform, given the data folder.</param>
    public GameHarness(Func<string, TPlatform> platform, HarnessOptions? options = null)
    {
        options ??= new HarnessOptions();
        Root = TempFolder.NewPath(options.FolderPrefix);
        ResourceFolder = options.Assets ?? Path.Combine(Root, "assets");
        Directory.CreateDirectory(ResourceFolder);
        options.WriteResources?.Invoke(ResourceFolder);
        var data = options.DataFolder ?? Path.Combine(Root, "data");
        if (options.CreateDataFolder) Directory.CreateDirectory(data);
        previousSink = Log.Sink;
        previousEnabled = Log.Enabled;
        Platform = platform(data);
        DataFolder = Platform.DataFolder;
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            Platform = Platform,
            Resources = new ResourceStore(ResourceFolder),
            DevMode = options.DevMode,
            Seed = options.Seed,
        });
        if (options.CaptureLog)
        {
            onLog = options.OnLog;
            Log.Enabled = true;
            Log.Sink = Capture;
        }
    }

    /// <summary>The harness's own folder: the made resource and data folders live in it.</summary>
    public string Root { get; }
    public string DataFolder { get; }
    public string ResourceFolder { get; }
    public TPlatform Platform { get; }
    public Runtime Runtime { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    /// <summary>Runs whole frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, double dt = 1 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(dt);
            Runtime.EndFrame();
        }
    }

    /// <summary>Runs frames until the game clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void Run(double seconds, double dt = 1 / 60.0) => Step((int)Math.Ceiling(seconds / dt - 1e-9), dt);

    /// <summary>How many captured lines hold the text.</summary>
    public int Count(string text)
    {
        int n = 0;
        lock (Lines)
            foreach (var (_, line) in Lines)
                if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public bool Logged(string text) => Count(text) > 0;

    void Capture(LogLevel level, string text)
    {
        lock (Lines) Lines.Add((level, text));
        onLog?.Invoke(level, text);
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Log.Sink = previousSink;
        Log.Enabled = previousEnabled;
        SynchronizationContext.SetSynchronizationContext(null);
        TempFolder.Delete(Root);
        GC.SuppressFinalize(this);
    }
}

/// <summary>Booting without a harness, for tests that hold the runtime themselves.</summary>
public static class GameHarness
{
    /// <summary>
    /// Boots a game with nothing in it on the repository's assets. Its log is left alone, and the next
    /// boot ends it if the test does not.
    /// </summary>
    public static Runtime BootOnRepositoryAssets(IPlatform platform) => Runtime.Boot(new RuntimeOptions
    {
        Platform = platform,
        Resources = new ResourceStore(ResourceStore.FindDefaultRoot()),
    });
}
