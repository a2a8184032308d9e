using System.Diagnostics;
using System.Runtime.InteropServices;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Game;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Pitterpat;

/// <summary>
/// The game in a resizable desktop window: SDL for the window, input and sound, Skia drawing on the
/// window's GL context at its full pixel size.
/// </summary>
public sealed unsafe partial class DesktopHost : IDisposable
{
    const uint GlRgba8 = 0x8058;

    static volatile bool signalled;

    readonly Runtime rt;
    readonly DesktopPlatform platform;
    SDL_Window* window;
    SDL_GLContextState* glContext;
    GRGlInterface? glInterface;
    GRContext? gpu;
    GRBackendRenderTarget? target;
    SKSurface? surface;
    int pixelWidth, pixelHeight;
    bool closing;

    DesktopHost(SDL_Window* window, SDL_GLContextState* glContext, GRGlInterface glInterface, GRContext gpu, GameOptions options)
    {
        this.window = window;
        this.glContext = glContext;
        this.glInterface = glInterface;
        this.gpu = gpu;
        platform = new DesktopPlatform(options.DataDir, headless: false)
        {
            ClipboardWriter = static text => SDL_SetClipboardText(text),
        };
        platform.Rumble = RumbleGamepads;
        // The window's clock runs in real time from the real date, so that saves and results carry the day they were made.
        rt = GameStarter.Boot(options, platform, options.Seed ?? (ulong)Stopwatch.GetTimestamp(), startDate: TimeProvider.System.GetUtcNow());
        OpenAudio(rt.Audio);
        SDL_StartTextInput(window);
        SetWindowIcon();
    }

    /// <summary>Opens the window and runs the game until the window closes. Returns the exit code.</summary>
    public static int Run(GameOptions options)
    {
        MemoryReport.LimitAllocatorArenas();
        MemoryReport.TrimAllocatorInBackground();
        SDL_SetHint(SDL_HINT_APP_NAME, "Pitterpat");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Console.Error.WriteLine($"pitterpat: no display to open the window on ({SDL_GetError()})");
            return 1;
        }
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            Log.Warning($"No gamepad support: {SDL_GetError()}");

        var host = Create(options);
        if (host is null)
        {
            SDL_Quit();
            return 1;
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        try
        {
            host.Loop();
        }
        finally
        {
            host.Dispose();
            SDL_Quit();
        }
        return 0;
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        signalled = true;
    }

    static DesktopHost? Create(GameOptions options)
    {
        var (width, height) = InitialSize();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var window = SDL_CreateWindow("Pitterpat", width, height,
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window is null) return Fail($"the window could not open ({SDL_GetError()})", null, null);
        var gl = SDL_GL_CreateContext(window);
        if (gl is null) return Fail($"no OpenGL for the window ({SDL_GetError()})", window, null);
        SDL_GL_MakeCurrent(window, gl);
        SDL_GL_SetSwapInterval(1);
        SDL_SetWindowMinimumSize(window, 90, 160);

        var glInterface = GRGlInterface.Create();
        var gpu = glInterface is null ? null : GRContext.CreateGl(glInterface);
        if (gpu is null)
        {
            glInterface?.Dispose();
            return Fail("Skia could not draw on the window's OpenGL context", window, gl);
        }
        return new DesktopHost(window, gl, glInterface!, gpu, options);
    }

    static DesktopHost? Fail(string why, SDL_Window* window, SDL_GLContextState* gl)
    {
        Console.Error.WriteLine("pitterpat: " + why);
        if (gl is not null) SDL_GL_DestroyContext(gl);
        if (window is not null) SDL_DestroyWindow(window);
        return null;
    }

    /// <summary>9:16, as tall as the monitor's scale asks for, but never taller than 90 % of its free height.</summary>
    static (int Width, int Height) InitialSize()
    {
        var display = SDL_GetPrimaryDisplay();
        float scale = SDL_GetDisplayContentScale(display);
        if (!(scale > 0)) scale = 1;
        float height = 960 * scale;
        SDL_Rect usable;
        if (SDL_GetDisplayUsableBounds(display, &usable) && usable.h > 0)
        {
            height = MathF.Min(height, usable.h * 0.9f);
            if (usable.w > 0) height = MathF.Min(height, usable.w * 0.9f * 16 / 9);
        }
        int h = Math.Max(160, (int)height);
        return (h * 9 / 16, h);
    }

    /// <summary>Gives the window the game's icon, drawn from its art at 256 pixels.</summary>
    void SetWindowIcon()
    {
        if (rt.Resources.LoadArt("UI/App_Icon") is not { } art) return;
        var info = new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            art.Draw(canvas, new SKRect(0, 0, 256, 256));
        }
        var icon = SDL_CreateSurfaceFrom(256, 256, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, bitmap.GetPixels(), bitmap.RowBytes);
        if (icon is null) return;
        if (!SDL_SetWindowIcon(window, icon)) Log.Warning("The window icon was refused: " + SDL_GetError());
        SDL_DestroySurface(icon);
    }

    void Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!closing && !signalled)
        {
            PumpEvents();
            if (closing || signalled) break;
            double now = clock.Elapsed.TotalSeconds;
            rt.Frame(now - last);
            AdvanceUnheardAudio(now - last);
            last = now;
            if (EnsureSurface())
            {
                rt.Draw(surface!.Canvas, pixelWidth, pixelHeight);
                surface.Flush();
                gpu!.Flush();
                rt.Drawn(surface);
                MemoryReport.Tick(gpu);
            }
            rt.EndFrame();
            SDL_GL_SwapWindow(window);
            if (rt.QuitRequested) break;
            // Swapping waits for the display where vsync works; elsewhere this keeps to the target rate.
            double frameTime = 1.0 / rt.TargetFrameRate;
            double spent = clock.Elapsed.TotalSeconds - now;
            if (spent < frameTime) SDL_DelayPrecise((ulong)((frameTime - spent) * 1e9));
        }
    }

    /// <summary>Makes the drawing surface match the window's size in pixels; false while there is nothing to draw on.</summary>
    bool EnsureSurface()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        if (w <= 0 || h <= 0) return false;
        if (surface is not null && w == pixelWidth && h == pixelHeight) return true;
        surface?.Dispose();
        target?.Dispose();
        pixelWidth = w;
        pixelHeight = h;
        target = new GRBackendRenderTarget(w, h, 0, 8, new GRGlFramebufferInfo(0, GlRgba8));
        surface = SKSurface.Create(gpu!, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        if (surface is null) Log.Error($"No drawing surface for {w}x{h}");
        return surface is not null;
    }

    public void Dispose()
    {
        CloseAudio();
        rt.Shutdown();
        CloseGamepads();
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
    }
}
