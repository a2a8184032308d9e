using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Testing;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Tests.Support;

/// <summary>A headless platform for tests: a temp data folder, no window.</summary>
public sealed class TestPlatform : TestingPlatform
{
    public TestPlatform() : base(Directory.CreateTempSubdirectory("pitterpat-ui-").FullName)
    {
        OpensUrl = static _ => true;
        OpensFiles = true;
    }
}

/// <summary>
/// Boots the real engine on the repository's assets with a virtual clock, builds UI in a canvas
/// and drives it with queued input, one 1/60 s frame at a time.
/// </summary>
public sealed class UiTestGame
{
    readonly GameHarness<TestPlatform> game;
    // Tests make one of these and let it go; the next one tidies the last away (tests run one at a time).
    static UiTestGame? last;

    public Runtime Runtime => game.Runtime;
    public UiCanvas Canvas { get; }
    public List<string> LogLines { get; } = new();

    public UiTestGame(bool devMode = false, string? assets = null)
    {
        last?.game.Dispose();
        last = this;
        game = new GameHarness<TestPlatform>(_ => new TestPlatform(), new HarnessOptions
        {
            Assets = assets ?? FindAssets(),
            DevMode = devMode,
            OnLog = (_, line) => { lock (LogLines) LogLines.Add(line); },
        });
        Canvas = NewCanvas("Canvas", 0);
    }

    public static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "assets.txt"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets folder not found above the test binaries");
    }

    public UiCanvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRect>();
        var c = go.AddComponent<UiCanvas>();
        c.Order = order;
        return c;
    }

    /// <summary>A new element under a parent (the canvas by default) at a rectangle given from the parent's top-left.</summary>
    public UiRect Element(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.GameObject);
        var r = go.AddComponent<UiRect>();
        UiLayout.SetChildRect(r, x, y, w, h);
        return r;
    }

    public void Frame(int count = 1) => game.Step(count);

    public void Down(Vector2 p) => Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, p));
    public void MoveTo(Vector2 p) => Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, p));
    public void Up(Vector2 p) => Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, p));
    public void Wheel(Vector2 p, float amount) => Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Wheel, p, amount));
    public void Key(Key key) { Runtime.Input.QueueKey(key, true); Frame(); Runtime.Input.QueueKey(key, false); }

    /// <summary>A press and release at a point within one frame.</summary>
    public void Click(Vector2 p)
    {
        Down(p);
        Up(p);
        Frame();
    }

    public static Vector2 Center(UiRect r)
    {
        Assert.True(r.TryGetScreenBounds(out var b), $"{r.Name} is not on screen");
        return new Vector2(b.MidX, b.MidY);
    }

    /// <summary>Draws the picture at a size and answers the pixels.</summary>
    public SKBitmap Render(int width = 720, int height = 1280)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        Runtime.Draw(surface.Canvas, width, height);
        using var image = surface.Snapshot();
        var bmp = new SKBitmap(info);
        image.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        return bmp;
    }

    public static void SavePng(SKBitmap bmp, string path)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
