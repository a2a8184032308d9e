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
/// The game in a resizable desktop window: SDL for the window, input and sound, Skia drawing at the
/// window's full pixel size, on its OpenGL context where there is one.
/// </summary>
public sealed unsafe partial class DesktopHost : IDisposable
{
    static volatile bool signalled;

    readonly Runtime rt;
    readonly DesktopPlatform platform;
    readonly GameWindow view;
    readonly SDL_Window* window;
    bool closing;

    DesktopHost(GameWindow view, GameOptions options)
    {
        this.view = view;
        window = view.Handle;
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
        // How the window draws is logged as it opens, before the game starts.
        Log.Enabled = options.Log;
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
        var view = GameWindow.Open("Pitterpat", width, height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY, vsync: true, out string? why);
        if (view is null)
        {
            Console.Error.WriteLine("pitterpat: " + why);
            return null;
        }
        SDL_SetWindowMinimumSize(view.Handle, 90, 160);
        return new DesktopHost(view, options);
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
            view.Draw(rt);
            rt.EndFrame();
            view.Present();
            if (rt.QuitRequested) break;
            // Showing the frame waits for the display where vsync works; elsewhere, and on the processor, this keeps to the target rate.
            double frameTime = 1.0 / rt.TargetFrameRate;
            double spent = clock.Elapsed.TotalSeconds - now;
            if (spent < frameTime) SDL_DelayPrecise((ulong)((frameTime - spent) * 1e9));
        }
    }

    public void Dispose()
    {
        CloseAudio();
        rt.Shutdown();
        CloseGamepads();
        view.Dispose();
    }
}
