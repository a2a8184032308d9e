/*
 * Boots a real game for a test without a window, on frames the test steps by hand, over a
 * temporary folder that is deleted afterwards. TestGame builds the folder and the platform, boots
 * the runtime on them and then redirects the log, which is static state, so Dispose must run to
 * put the earlier sink and switch back. TempFolder gives the same kind of throwaway folder to
 * tests that boot nothing.
 */
global using Xunit;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;

// Every test boots the one current game of the process, so tests run one at a time.

namespace Pitterpat.Engine.Tests;

/// <summary>A machine with a data folder of its own and no window.</summary>
public sealed class TestPlatform(string dataFolder) : IPlatform
{
    public string DataFolder { get; } = dataFolder;
    public string SystemLanguage => "English";
    public string RegionName => "en-US";
    public string DeviceId => "test-device";
    public string DeviceModel => "test";
    public string ProductName => "Pitterpat";
    public string Version => "0.0.0";
    public System.Drawing.RectangleF SafeArea => new(0, 0, 720, 1280);
    public bool IsHeadless => true;
    public int Vibrations { get; private set; }
    public bool OpenUrl(string url) => url.StartsWith("http://", StringComparison.Ordinal) || url.StartsWith("https://", StringComparison.Ordinal);
    public void SetClipboard(string text) { }
    public bool OpenFile(string path) => false;
    public void Vibrate() => Vibrations++;
    public void Quit() { }
}

/// <summary>
/// A game booted on the virtual clock over a temporary folder: <see cref="Root"/> holds the data folder
/// and the resources. The log is captured in <see cref="Lines"/>.
/// </summary>
public sealed class TestGame : IDisposable
{
    readonly Action<LogLevel, string> previousSink;
    readonly bool previousEnabled;

    public TestGame(Action<string>? writeResources = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "pitterpat-test-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        ResourceFolder = Path.Combine(Root, "assets");
        // The resource folder must exist and be filled before the store is made over it and the
        // game boots. The data folder is only named here, not created.
        Directory.CreateDirectory(ResourceFolder);
        writeResources?.Invoke(ResourceFolder);
        previousSink = Log.Sink;
        previousEnabled = Log.Enabled;
        Platform = new TestPlatform(DataFolder);
        Runtime = Runtime.Boot(new RuntimeOptions { Platform = Platform, Resources = new ResourceStore(ResourceFolder) });
        // Capture begins after the boot, so nothing logged while booting reaches Lines.
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add((level, line));
    }

    public string Root { get; }
    public string DataFolder { get; }
    public string ResourceFolder { get; }
    public TestPlatform Platform { get; }
    public Runtime Runtime { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(1 / 60.0);
            Runtime.EndFrame();
        }
    }

    /// <summary>
    /// Counts lines, not occurrences: a line that holds the text twice adds one. Case matters.
    /// </summary>
    public int Count(string text)
    {
        int n = 0;
        foreach (var (_, line) in Lines)
            if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        // Shutdown comes first so that what it logs is still captured, and the game is ended
        // before its folder is deleted.
        Runtime.Shutdown();
        Log.Sink = previousSink;
        Log.Enabled = previousEnabled;
        // A file still held open or a folder already gone raises an IOException, which must not
        // fail a test that has passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A temporary folder for tests that need files but no game.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pitterpat-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names()
    {
        var names = Directory.GetFileSystemEntries(Path);
        for (int i = 0; i < names.Length; i++) names[i] = System.IO.Path.GetFileName(names[i]);
        // The file system promises no order, so the names are sorted for tests to compare them
        // with a fixed list.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
