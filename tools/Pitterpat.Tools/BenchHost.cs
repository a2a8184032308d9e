using System.Diagnostics;
using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Pitterpat.Game;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Pitterpat.Tools;

/// <summary>What one measured frame cost, in milliseconds, and what it allocated on the main thread.</summary>
public readonly record struct FrameCost(double Logic, double Draw, double Whole, long Allocated, int Rasters = 0, double RasterMs = 0,
    long AllocatedUpdate = 0, long AllocatedDraw = 0, long AllocatedEnd = 0, double GcPauseMs = 0);

/// <summary>
/// The real game in the game's own window, drawn as the game draws it: Skia on the window's OpenGL
/// context, or on the processor where there is none. Game time steps by fixed 1/60 s frames, so that
/// every run plays the same; the wall clock measures each frame.
/// </summary>
public sealed class BenchHost : IDisposable
{
    public const double FrameTime = 1 / 60.0;

    readonly float[] audio = new float[AudioMixer.SampleRate / 60 * 2];
    readonly GameWindow view;

    BenchHost(GameWindow view) => this.view = view;

    public int Width => view.PixelWidth;
    public int Height => view.PixelHeight;
    public Runtime Runtime { get; private set; } = null!;
    public SKCanvas Canvas => view.Surface!.Canvas;
    public string Renderer => view.Renderer;
    /// <summary>Milliseconds from the boot's start to the end of its first drawn frame.</summary>
    public double BootToFirstFrame { get; private set; }
    public long Frames { get; private set; }

    /// <summary>Opens the window and boots the game in it; null, with the reason, when there is no display or no window.</summary>
    public static BenchHost? Open(GameOptions options, int width, int height, out string? why)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            why = $"no display ({SDL_GetError()})";
            return null;
        }
        // The bench measures work, not waits for the display.
        var view = GameWindow.Open("Pitterpat bench", width, height, 0, vsync: false, out why);
        if (view is not null && !view.EnsureSurface())
        {
            why = $"no {view.PixelWidth}x{view.PixelHeight} drawing surface on the window";
            view.Dispose();
            view = null;
        }
        if (view is null)
        {
            SDL_Quit();
            return null;
        }
        var host = new BenchHost(view);
        var clock = Stopwatch.StartNew();
        var platform = new DesktopPlatform(options.DataDir, headless: false);
        host.Runtime = GameStarter.Boot(options, platform, options.Seed ?? 1);
        host.Step();
        host.BootToFirstFrame = clock.Elapsed.TotalMilliseconds;
        return host;
    }

    /// <summary>
    /// One frame as the window runs it: update, drawing, end of frame, the GPU's work finished and the
    /// picture shown. Sound is mixed after the clock stops (a device mixes it on its own thread).
    /// </summary>
    public FrameCost Step()
    {
        SDL_PumpEvents();
        var rt = Runtime;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int rasters = Engine.Graphics.Art.RastersMade;
        long rasterTicks = Engine.Graphics.Art.RasterTicks;
        var paused = GC.GetTotalPauseDuration();
        long t0 = Stopwatch.GetTimestamp();
        rt.Frame(FrameTime);
        long t1 = Stopwatch.GetTimestamp();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        view.Draw(rt);
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        long t2 = Stopwatch.GetTimestamp();
        rt.EndFrame();
        long t3 = Stopwatch.GetTimestamp();
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        Present();
        long t4 = Stopwatch.GetTimestamp();
        rt.Audio.Render(audio);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Frames++;
        return new FrameCost(Ms(t1 - t0 + t3 - t2), Ms(t2 - t1), Ms(t4 - t0), allocated,
            Engine.Graphics.Art.RastersMade - rasters, Ms(Engine.Graphics.Art.RasterTicks - rasterTicks), b1 - bytes, b2 - b1, b3 - b2,
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
    }

    /// <summary>Waits for the GPU to finish the frame, then shows it.</summary>
    public void Present()
    {
        view.Finish();
        view.Present();
    }

    public void Flush() => view.Flush();

    /// <summary>Waits until the GPU has done all it was given.</summary>
    public void Finish() => view.Finish();

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        Runtime?.Shutdown();
        view.Dispose();
        SDL_Quit();
    }
}
