using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;

namespace Pitterpat;

/// <summary>
/// The phone's services on a desktop. With no window (headless) nothing leaves the process: links,
/// files and the clipboard are only recorded, so that a run can be checked and repeated.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string DeviceIdFile = "device-id";

    readonly List<string> opened = new();

    public DesktopPlatform(string dataFolder, bool headless, string? systemLanguage = null, string? deviceId = null)
    {
        DataFolder = dataFolder;
        IsHeadless = headless;
        SystemLanguage = systemLanguage ?? LanguageName(CultureInfo.CurrentUICulture);
        DeviceId = deviceId ?? LoadOrCreateDeviceId(dataFolder);
    }

    public string DataFolder { get; }
    public string SystemLanguage { get; }
    public string RegionName { get; } = Region_Name(CultureInfo.CurrentCulture);
    public string DeviceId { get; }
    public string DeviceModel { get; } = "Desktop " + RuntimeInformation.OSDescription;
    public string ProductName => "Pitterpat";
    public string Version { get; } = typeof(DesktopPlatform).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public System.Drawing.RectangleF SafeArea => new(0, 0, Engine.Graphics.Renderer.ReferenceWidth, Engine.Graphics.Renderer.ReferenceHeight);
    public bool IsHeadless { get; }

    /// <summary>Puts text on the system clipboard; the window sets it.</summary>
    public Action<string>? ClipboardWriter { get; set; }
    /// <summary>Rumbles the gamepad, if there is one; the window sets it.</summary>
    public Action? Rumble { get; set; }
    /// <summary>The last text put on the clipboard.</summary>
    public string? Clipboard { get; private set; }
    /// <summary>Every address and file that was opened, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        return Launch(uri.AbsoluteUri);
    }

    public bool OpenFile(string path) => File.Exists(path) && Launch(Path.GetFullPath(path));

    public void SetClipboard(string text)
    {
        Clipboard = text;
        ClipboardWriter?.Invoke(text);
    }

    public void Vibrate() => Rumble?.Invoke();

    public void Quit()
    {
        if (Runtime.IsBooted) Runtime.Current.RequestQuit();
    }

    bool Launch(string target)
    {
        opened.Add(target);
        if (IsHeadless) return true;
        try
        {
            // The target goes as one argument and never through a shell.
            var info = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
            info.ArgumentList.Add(target);
            info.UseShellExecute = false;
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {target}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The country of a culture, as a phone reports its region: "GB" for en-GB. Not the language, which
    /// would give every English speaker one flag; empty when the culture names no country.
    /// </summary>
    public static string Region_Name(CultureInfo culture)
    {
        if (culture.IsNeutralCulture || culture.Name.Length == 0) return "";
        try { return new RegionInfo(culture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>The game's name for a language, as a phone reports it.</summary>
    public static string LanguageName(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "en" => "English",
        "ko" => "Korean",
        "ja" => "Japanese",
        "zh" when !IsTraditionalChinese(culture) => "ChineseSimplified",
        "es" => "Spanish",
        "ms" => "malay",
        _ => "Unknown",
    };

    static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO") return true;
        return false;
    }

    /// <summary>A random id made once per data folder and kept there.</summary>
    static string LoadOrCreateDeviceId(string dataFolder)
    {
        var file = Path.Combine(dataFolder, DeviceIdFile);
        try
        {
            if (File.Exists(file))
            {
                var existing = File.ReadAllText(file).Trim();
                if (existing.Length > 0) return existing;
            }
            Directory.CreateDirectory(dataFolder);
            var id = Guid.NewGuid().ToString("N");
            Engine.Platform.AtomicFile.WriteText(file, id);
            return id;
        }
        catch (IOException ex)
        {
            Log.Warning($"Could not keep the device id in {dataFolder}: {ex.Message}");
            return "unsaved-" + Guid.NewGuid().ToString("N");
        }
    }
}
