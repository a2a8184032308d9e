using System.Drawing;
using Pitterpat.Engine.Platform;

namespace Pitterpat.Testing;

/// <summary>
/// A machine with no window whose saves go to a given folder. Nothing leaves the process: opened
/// addresses and files and the clipboard are recorded, rumbles are counted, and what each call answers is set up front.
/// </summary>
public class TestingPlatform(string dataFolder) : IPlatform
{
    public string DataFolder { get; } = dataFolder;
    public string SystemLanguage { get; set; } = "English";
    public string RegionName { get; set; } = "en-US";
    public string DeviceId { get; init; } = "test-device";
    public string DeviceModel { get; init; } = "test";
    public string ProductName { get; init; } = "Pitterpat";
    public string Version { get; init; } = "0.0.0";
    public RectangleF SafeArea { get; set; } = new(0, 0, 720, 1280);
    public bool IsHeadless => true;

    /// <summary>What <see cref="OpenUrl"/> answers for an address; nothing opens by default.</summary>
    public Func<string, bool> OpensUrl { get; init; } = static _ => false;
    /// <summary>What <see cref="OpenFile"/> answers.</summary>
    public bool OpensFiles { get; init; }

    public List<string> OpenedUrls { get; } = new();
    public List<string> OpenedFiles { get; } = new();
    public string? Clipboard { get; private set; }
    public int Vibrations { get; private set; }
    public int QuitCalls { get; private set; }

    /// <summary>True for http and https addresses only, as a real machine answers.</summary>
    public static bool IsWebAddress(string url) =>
        url.StartsWith("http://", StringComparison.Ordinal) || url.StartsWith("https://", StringComparison.Ordinal);

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return OpensUrl(url);
    }

    public void SetClipboard(string text) => Clipboard = text;

    public bool OpenFile(string path)
    {
        OpenedFiles.Add(path);
        return OpensFiles;
    }

    public void Vibrate() => Vibrations++;
    public void Quit() => QuitCalls++;
}
