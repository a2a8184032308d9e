using Pitterpat.Engine.Diagnostics;
using Pitterpat.Testing;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

/// <summary>A game booted on a temporary assets folder, driven frame by frame and drawn to a raster.</summary>
public sealed class GraphicsTestGame : IDisposable
{
    readonly GameHarness<TestingPlatform> game;

    public GraphicsTestGame(ulong seed = 1, string? assets = null)
    {
        game = new GameHarness<TestingPlatform>(dir => new TestingPlatform(dir) { DeviceId = "test", Version = "0" }, new HarnessOptions
        {
            Assets = assets,
            CreateDataFolder = true,
            Seed = seed,
            CaptureLog = false,
            FolderPrefix = "pitterpat-graphics-",
        });
        Runtime.Renderer.ClearColor = SKColors.Black;
    }

    public string Folder => game.Root;
    public string Assets => game.ResourceFolder;
    public Runtime Runtime => game.Runtime;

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

    public void Frames(int n, double dt = 1 / 60.0) => game.Step(n, dt);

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
        game.Dispose();
    }
}
