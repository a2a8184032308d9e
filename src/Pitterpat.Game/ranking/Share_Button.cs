using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// Shares the board: the screen is captured to "shared img.png" in the cache folder; on a desktop the
/// store link goes to the clipboard and the picture opens in the system's viewer.
/// </summary>
public sealed class Share_Button : Component
{
    const string Tag = "[Share_Button] ";
    public const string FileName = "shared img.png";

    public UiButton? button;
    /// <summary>The picture of the last share, once written.</summary>
    public string? last_file;

    protected internal override void OnCreated()
    {
        button ??= GetComponent<UiButton>();
        if (button is not null) button.OnClick += Share;
    }

    public void Share() => Runtime.Current.CaptureScreen(Write_And_Share);

    void Write_And_Share(SKImage image)
    {
        var platform = Runtime.Current.Platform;
        string path = Path.Combine(platform.CacheFolder, FileName);
        try
        {
            Directory.CreateDirectory(platform.CacheFolder);
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
            using (var file = File.Create(path))
                data.SaveTo(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "the picture could not be written: " + ex.Message);
            return;
        }
        last_file = path;
        if (Game_Links.Get(Game_Links.Store_Page) is { } link) platform.SetClipboard(link);
        if (!platform.OpenFile(path)) Log.Warning(Tag + "the picture could not be opened");
    }
}
