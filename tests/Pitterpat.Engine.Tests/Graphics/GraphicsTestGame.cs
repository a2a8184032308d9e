using System.Drawing;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

/// <summary>A game booted on a temporary assets folder, driven frame by frame and drawn to a raster.</summary>
public sealed class GraphicsTestGame : IDisposable
{
    sealed class TestPlatform(string data) : IPlatform
    {
        public string DataFolder => data;
        public string SystemLanguage => "English";
        public string RegionName => "en-US";
        public string DeviceId => "test";
        public string DeviceModel => "test";
        public string ProductName => "Pitterpat";
        public string Version => "0";
        public RectangleF SafeArea => new(0, 0, 720, 1280);
        public bool IsHeadless => true;
        public bool OpenUrl(string url) => false;
        public void SetClipboard(string text) { }
        public bool OpenFile(string path) => false;
        public void Vibrate() { }
        public void Quit() { }
    }

    public GraphicsTestGame(ulong seed = 1, string? assets = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "pitterpat-graphics-" + Guid.NewGuid().ToString("N"));
        Assets = assets ?? Path.Combine(Folder, "assets");
        Directory.CreateDirectory(Assets);
        Directory.CreateDirectory(Path.Combine(Folder, "data"));
        Runtime = Runtime.Boot(new RuntimeOptions
        {
            Platform = new TestPlatform(Path.Combine(Folder, "data")),
            Resources = new ResourceStore(Assets),
            Seed = seed,
        });
        Runtime.Renderer.ClearColor = SKColors.Black;
    }

    public string Folder { get; }
    public string Assets { get; }
    public Runtime Runtime { get; }

    /// <summary>Writes an SVG of <paramref name="w"/> x <paramref name="h"/> reference px with the given body.</summary>
    public void WriteSvg(string path, int w, int h, string body)
    {
        var file = Path.Combine(Assets, path + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>");
    }

    public void WriteText(string path, string text)
    {
        var file = Path.Combine(Assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Frames(int n, double dt = 1 / 60.0)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Frame(dt);
            Runtime.EndFrame();
        }
    }

    /// <summary>Draws the picture at reference size (720 x 1280, one pixel per reference unit).</summary>
    public SKBitmap Draw()
    {
        var bmp = new SKBitmap(new SKImageInfo(720, 1280, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        Runtime.Draw(canvas, 720, 1280);
        canvas.Flush();
        return bmp;
    }

    public void Dispose()
    {
        Assert.Equal(0, Log.ExceptionCount);
        Runtime.Shutdown();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
