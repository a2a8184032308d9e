using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Pitterpat.Game;
using SkiaSharp;

namespace Pitterpat;

/// <summary>
/// The game with no window and no sound device, on a virtual clock of fixed 1/60 s frames that runs
/// as fast as the processor allows. The same seed and the same input give the same pictures, byte for byte.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameTime = 1 / 60.0;
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const ulong DefaultSeed = 1;

    // One frame of sound. No one listens, so nothing is mixed: the voices only move on, as a device would move them.
    const int AudioFramesPerStep = AudioMixer.SampleRate / 60;
    readonly SKSurface surface;

    /// <param name="startDate">The date at which the virtual clock starts; a fixed date when null, so that runs repeat.</param>
    public HeadlessHost(GameOptions options, int width = DefaultWidth, int height = DefaultHeight, string? systemLanguage = null, string? assetsRoot = null,
        DateTimeOffset? startDate = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The picture needs a size.");
        Width = width;
        Height = height;
        surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"No {width}x{height} picture could be made.");
        ulong seed = options.Seed ?? DefaultSeed;
        // The device id follows the seed, so that nothing of a headless run differs between two runs.
        Platform = new DesktopPlatform(options.DataDir, headless: true, systemLanguage, deviceId: $"headless-{seed}");
        Runtime = GameStarter.Boot(options with { Headless = true }, Platform, seed, assetsRoot, startDate);
        Draw();
    }

    public Runtime Runtime { get; }
    public DesktopPlatform Platform { get; }
    public int Width { get; }
    public int Height { get; }
    public long Frames { get; private set; }
    /// <summary>Game-clock seconds run so far (unscaled).</summary>
    public double Seconds => Frames * FrameTime;

    /// <summary>Off, frames are not drawn (no picture is taken): an unattended run goes faster.</summary>
    public bool DrawFrames { get; init; } = true;

    /// <summary>One frame: update, drawing, end of frame, and one frame of (silent) sound.</summary>
    public void Step()
    {
        Runtime.Frame(FrameTime);
        if (DrawFrames) Draw();
        Runtime.EndFrame();
        Runtime.Audio.Advance(AudioFramesPerStep);
        Frames++;
    }

    /// <summary>Runs whole frames until at least the given game time has passed.</summary>
    public void RunFor(double seconds)
    {
        long frames = (long)Math.Ceiling(seconds / FrameTime - 1e-9);
        for (long i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    /// <summary>Runs until the game asks to quit.</summary>
    public void RunUntilQuit()
    {
        while (!Runtime.QuitRequested) Step();
    }

    void Draw()
    {
        Runtime.Draw(surface.Canvas, Width, Height);
        surface.Flush();
        Runtime.Drawn(surface);
    }

    /// <summary>The current picture as PNG bytes; the encoder writes no time or other varying data.</summary>
    public byte[] EncodePng()
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void SaveShot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, EncodePng());
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        surface.Dispose();
    }
}
