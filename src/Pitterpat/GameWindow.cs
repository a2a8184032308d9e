using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Pitterpat;

/// <summary>
/// A window and the surface the game draws on in it. Skia draws on the window's OpenGL context where
/// one can be had; where none can (no GL driver, or one Skia cannot draw with), Skia draws into
/// memory and each frame is copied onto the window's own surface. The game's window and the bench
/// both draw and show their frames through this one piece.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    const uint GlRgba8 = 0x8058, GlRenderer = 0x1F01;

    readonly delegate* unmanaged<void> glFinish;
    SDL_Window* window;
    SDL_GLContextState* glContext;
    GRGlInterface? glInterface;
    GRContext? gpu;
    GRBackendRenderTarget? target;
    /// <summary>Without OpenGL, the frame in memory that Skia draws into and that is copied to the window.</summary>
    SDL_Surface* frame;
    SKSurface? surface;
    bool showFailed, libraryLoaded;

    GameWindow(SDL_Window* window, SDL_GLContextState* glContext, GRGlInterface? glInterface, GRContext? gpu, string renderer)
    {
        this.window = window;
        this.glContext = glContext;
        this.glInterface = glInterface;
        this.gpu = gpu;
        Renderer = renderer;
        if (glContext is not null) glFinish = (delegate* unmanaged<void>)SDL_GL_GetProcAddress("glFinish");
    }

    public SDL_Window* Handle => window;
    /// <summary>What draws the frames: the OpenGL renderer's name, or the processor.</summary>
    public string Renderer { get; }
    /// <summary>The drawing surface, at <see cref="PixelWidth"/> by <see cref="PixelHeight"/>; null before the first frame or while there is none.</summary>
    public SKSurface? Surface => surface;
    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }

    /// <summary>
    /// Opens a hidden window, finds what can draw in it, then shows it; null, with the reason, when no
    /// window can open at all. Which way the frames are drawn is logged once.
    /// </summary>
    public static GameWindow? Open(string title, int width, int height, SDL_WindowFlags flags, bool vsync, out string? why)
    {
        why = null;
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        // Without a GL library an OpenGL window is refused, so the library is tried first and a plain
        // window, which takes its frames from memory, is opened where it cannot be loaded.
        bool library = SDL_GL_LoadLibrary((byte*)null);
        string? noGl = library ? null : $"no OpenGL library ({SDL_GetError()})";
        SDL_Window* window = null;
        if (library)
        {
            window = SDL_CreateWindow(title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
            if (window is null) noGl = $"no OpenGL window ({SDL_GetError()})";
        }
        if (window is null) window = SDL_CreateWindow(title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window is null)
        {
            why = $"the window could not open ({SDL_GetError()})";
            if (library) SDL_GL_UnloadLibrary();
            return null;
        }
        var opened = noGl is null ? WithGl(window, vsync, out noGl) : null;
        if (opened is null)
        {
            opened = new GameWindow(window, null, null, null, "the processor");
            // The window's own surface, not one that SDL would draw through a renderer of its own, which
            // would open the window again with the very GL that just failed. It is made while the window is hidden.
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
            SDL_GetWindowSurface(window);
            Log.Warning($"drawing on the processor and copying each frame to the window: {noGl}");
        }
        else
        {
            Log.Info($"drawing with OpenGL on {opened.Renderer}");
        }
        opened.libraryLoaded = library;
        SDL_ShowWindow(window);
        return opened;
    }

    /// <summary>The window with an OpenGL context that Skia draws on; null, with what failed and nothing of it left, when any of it cannot be had.</summary>
    static GameWindow? WithGl(SDL_Window* window, bool vsync, out string? why)
    {
        var gl = SDL_GL_CreateContext(window);
        if (gl is null || !SDL_GL_MakeCurrent(window, gl))
        {
            why = $"no OpenGL context ({SDL_GetError()})";
            if (gl is not null) SDL_GL_DestroyContext(gl);
            return null;
        }
        SDL_GL_SetSwapInterval(vsync ? 1 : 0);
        var glInterface = GRGlInterface.Create();
        var gpu = glInterface is null ? null : GRContext.CreateGl(glInterface);
        if (gpu is null)
        {
            why = glInterface is null ? "Skia found no OpenGL interface on the context" : "Skia could not draw with the window's OpenGL";
            glInterface?.Dispose();
            SDL_GL_MakeCurrent(window, null);
            SDL_GL_DestroyContext(gl);
            return null;
        }
        why = null;
        return new GameWindow(window, gl, glInterface, gpu, ReadGlString(GlRenderer));
    }

    static string ReadGlString(uint name)
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        if (getString is null) return "OpenGL";
        byte* text = getString(name);
        return text is null ? "OpenGL" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text) ?? "OpenGL";
    }

    /// <summary>Makes the drawing surface match the window's size in pixels; false while there is nothing to draw on.</summary>
    public bool EnsureSurface()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        if (w <= 0 || h <= 0) return false;
        // A size that gave no surface is not tried again every frame, only when the window changes.
        if (w == PixelWidth && h == PixelHeight) return surface is not null;
        DropSurface();
        PixelWidth = w;
        PixelHeight = h;
        surface = gpu is not null ? GpuSurface(w, h) : MemorySurface(w, h);
        if (surface is null) Log.Error($"No drawing surface for {w}x{h}");
        return surface is not null;
    }

    SKSurface? GpuSurface(int w, int h)
    {
        target = new GRBackendRenderTarget(w, h, 0, 8, new GRGlFramebufferInfo(0, GlRgba8));
        return SKSurface.Create(gpu!, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
    }

    SKSurface? MemorySurface(int w, int h)
    {
        // Skia's BGRA and SDL's BGRA32 name the same bytes in memory, so the copy to the window is a plain one.
        frame = SDL_CreateSurface(w, h, SDL_PIXELFORMAT_BGRA32);
        if (frame is null) return null;
        SDL_SetSurfaceBlendMode(frame, SDL_BLENDMODE_NONE);
        var info = new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Premul);
        return SKSurface.Create(info, frame->pixels, frame->pitch);
    }

    /// <summary>Draws the game's frame at the window's size in pixels and sends it on to the GPU; false while there is nothing to draw on.</summary>
    public bool Draw(Runtime rt)
    {
        if (!EnsureSurface()) return false;
        rt.Draw(surface!.Canvas, PixelWidth, PixelHeight);
        surface.Flush();
        gpu?.Flush();
        rt.Drawn(surface);
        MemoryReport.Tick(gpu);
        return true;
    }

    /// <summary>Sends what was drawn on to the GPU.</summary>
    public void Flush() => gpu?.Flush();

    /// <summary>Waits until the GPU has done all it was given; drawing on the processor is done when it returns.</summary>
    public void Finish()
    {
        gpu?.Flush();
        if (glFinish is not null) glFinish();
    }

    /// <summary>Shows the last frame drawn.</summary>
    public void Present()
    {
        if (glContext is not null)
        {
            SDL_GL_SwapWindow(window);
            return;
        }
        if (frame is null) return;
        // The window's surface is asked for every frame: a resize replaces it.
        var shown = SDL_GetWindowSurface(window);
        bool ok = shown is not null
            && (shown->w == frame->w && shown->h == frame->h
                ? SDL_BlitSurface(frame, null, shown, null)
                : SDL_BlitSurfaceScaled(frame, null, shown, null, SDL_ScaleMode.SDL_SCALEMODE_LINEAR))
            && SDL_UpdateWindowSurface(window);
        if (!ok && !showFailed)
        {
            showFailed = true;
            Log.Error($"The frame could not be shown in the window ({SDL_GetError()})");
        }
    }

    void DropSurface()
    {
        surface?.Dispose();
        target?.Dispose();
        if (frame is not null) SDL_DestroySurface(frame);
        surface = null;
        target = null;
        frame = null;
    }

    public void Dispose()
    {
        DropSurface();
        gpu?.Dispose();
        glInterface?.Dispose();
        gpu = null;
        glInterface = null;
        if (glContext is not null) SDL_GL_DestroyContext(glContext);
        if (window is not null) SDL_DestroyWindow(window);
        if (libraryLoaded) SDL_GL_UnloadLibrary();
        glContext = null;
        window = null;
        libraryLoaded = false;
    }
}
