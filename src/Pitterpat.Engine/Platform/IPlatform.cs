namespace Pitterpat.Engine.Platform;

/// <summary>What the game needs of the machine it runs on. The desktop and headless hosts provide it.</summary>
public interface IPlatform
{
    /// <summary>The folder of the saves.</summary>
    string DataFolder { get; }
    /// <summary>The platform's name of the system language ("English", "Korean", …, or "Unknown").</summary>
    string SystemLanguage { get; }
    /// <summary>The current region's name, such as "ko-KR".</summary>
    string RegionName { get; }
    string DeviceId { get; }
    string DeviceModel { get; }
    string ProductName { get; }
    string Version { get; }
    /// <summary>The part of the picture (reference units) that is safe from notches; the whole picture on a desktop.</summary>
    System.Drawing.RectangleF SafeArea { get; }
    bool IsHeadless { get; }
    /// <summary>A folder for passing files to other programs (a shared picture); emptied by the system, not by us.</summary>
    string CacheFolder => Path.Combine(Path.GetTempPath(), "Pitterpat");

    /// <summary>Opens an http or https address in the default browser; other schemes are refused.</summary>
    bool OpenUrl(string url);
    void SetClipboard(string text);
    /// <summary>Opens a file with the system's viewer.</summary>
    bool OpenFile(string path);
    /// <summary>A short rumble where there is a gamepad; nothing otherwise.</summary>
    void Vibrate();
    void Quit();
}
