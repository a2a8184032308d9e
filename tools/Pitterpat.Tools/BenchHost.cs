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
/// The real game in a real window with the real renderer: Skia on the window's GL context. Game time
/// steps by fixed 1/60 s frames, so that every run plays the same; the wall clock measures each frame.
/// </summary>
public sealed unsafe class BenchHost : IDisposable
{
    public const double FrameTime = 1 / 60.0;

    readonly float[] audio = new float[AudioMixer.SampleRate / 60 * 2];
    readonly delegate* unmanaged<void> glFinish;
    SDL_Window* window;
    SDL_GLContextState* glContext;
    GRGlInterface? glInterface;
    GRContext? gpu;
    GRBackendRenderTarget? target;
    SKSurface? surface;

    BenchHost(SDL_Window* window, SDL_GLContextState* glContext, GRGlInterface glInterface, GRContext gpu, int width, int height)
    {
        this.window = window;
        this.glContext = glContext;
        this.glInterface = glInterface;
        this.gpu = gpu;
        Width = width;
        Height = height;
        glFinish = (delegate* unmanaged<void>)SDL_GL_GetProcAddress("glFinish");
        target = new GRBackendRenderTarget(width, height, 0, 8, new GRGlFramebufferInfo(0, 0x8058));
        surface = SKSurface.Create(gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888)
            ?? throw new InvalidOperationException($"no {width}x{height} drawing surface on the window");
    }

    public int Width { get; }
    public int Height { get; }
    public Runtime Runtime { get; private set; } = null!;
    public SKCanvas Canvas => surface!.Canvas;
    public string Renderer { get; private set; } = "";
    /// <summary>Milliseconds from the boot's start to the end of its first drawn frame.</summary>
    public double BootToFirstFrame { get; private set; }
    public long Frames { get; private set; }

    /// <summary>Opens the window and boots the game in it; null, with the reason, when there is no display or no GL.</summary>
    public static BenchHost? Open(GameOptions options, int width, int height, out string? why)
    {
        why = null;
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            why = $"no display ({SDL_GetError()})";
            return null;
        }
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var window = SDL_CreateWindow("Pitterpat bench", width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        var gl = window is null ? null : SDL_GL_CreateContext(window);
        if (gl is null)
        {
            why = $"no OpenGL window ({SDL_GetError()})";
            if (window is not null) SDL_DestroyWindow(window);
            SDL_Quit();
            return null;
        }
        SDL_GL_MakeCurrent(window, gl);
        // The bench measures work, not waits for the display.
        SDL_GL_SetSwapInterval(0);
        var glInterface = GRGlInterface.Create();
        var gpu = glInterface is null ? null : GRContext.CreateGl(glInterface);
        if (gpu is null)
        {
            why = "Skia could not draw on the window's OpenGL context";
            glInterface?.Dispose();
            SDL_GL_DestroyContext(gl);
            SDL_DestroyWindow(window);
            SDL_Quit();
            return null;
        }
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        var host = new BenchHost(window, gl, glInterface!, gpu, w, h);
        host.Renderer = ReadGlString(0x1F01);
        var clock = Stopwatch.StartNew();
        var platform = new DesktopPlatform(options.DataDir, headless: false);
        host.Runtime = GameStarter.Boot(options, platform, options.Seed ?? 1);
        host.Step();
        host.BootToFirstFrame = clock.Elapsed.TotalMilliseconds;
        return host;
    }

    static string ReadGlString(uint name)
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        if (getString is null) return "";
        byte* text = getString(name);
        return text is null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text) ?? "";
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
        rt.Draw(surface!.Canvas, Width, Height);
        surface.Flush();
        gpu!.Flush();
        rt.Drawn(surface);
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
        gpu!.Flush();
        if (glFinish is not null) glFinish();
        SDL_GL_SwapWindow(window);
    }

    public void Flush() => gpu!.Flush();

    /// <summary>Waits until the GPU has done all it was given.</summary>
    public void Finish()
    {
        if (glFinish is not null) glFinish();
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        Runtime?.Shutdown();
        surface?.Dispose();
        target?.Dispose();
        gpu?.Dispose();
        glInterface?.Dispose();
        surface = null;
        target = null;
        gpu = null;
        glInterface = null;
        if (glContext is not null) SDL_GL_DestroyContext(glContext);
        if (window is not null) SDL_DestroyWindow(window);
        glContext = null;
        window = null;
        SDL_Quit();
    }
}
