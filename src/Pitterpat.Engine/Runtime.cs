using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Engine;

public sealed record RuntimeOptions
{
    public required IPlatform Platform { get; init; }
    public required ResourceStore Resources { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>The date at which the game's clock starts.</summary>
    public DateTimeOffset StartDate { get; init; } = new(2026, 1, 1, 9, 0, 0, TimeSpan.Zero);
    /// <summary>Physics steps that one frame may catch up after a stall.</summary>
    public int MaxCatchUpSteps { get; init; } = 4;
    public bool DevMode { get; init; }
}

/// <summary>
/// One booted game: its objects, clock, routines, physics, input, drawing and sound. There is one
/// current runtime for the main thread; booting another resets every static of the previous game.
/// </summary>
public sealed class Runtime
{
    static Runtime? current;

    /// <summary>Raised at the start of every boot: statics of the previous game reset themselves here.</summary>
    public static event Action? Booting;

    public static Runtime Current => current ?? throw new InvalidOperationException("No game is booted.");
    public static bool IsBooted => current is not null;

    /// <summary>When the current frame began, in stopwatch ticks: work that may wait is done only in a frame with time to spare.</summary>
    public long FrameStarted { get; private set; }
    /// <summary>Counts boots; per-class statics compare it to know that a new game began.</summary>
    public static int Generation { get; private set; }

    double accumulator;

    Runtime(RuntimeOptions options)
    {
        Options = options;
        Platform = options.Platform;
        Resources = options.Resources;
        Clock = new Clock();
        Routines = new RoutineScheduler(Clock);
        Objects = new ObjectRegistry();
        Scenes = new SceneLoader(Objects);
        Physics = new PhysicsWorld();
        Renderer = new Renderer();
        Input = new InputState();
        Audio = new AudioMixer();
        Random = new GameRandom(options.Seed);
        TimeProvider = new EngineTimeProvider(Clock, options.StartDate);
        Context = new MainThreadContext();
        Preferences = EnginePreferences.Load(options.Platform.DataFolder);
    }

    public RuntimeOptions Options { get; }
    public IPlatform Platform { get; }
    public ResourceStore Resources { get; }
    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public ObjectRegistry Objects { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public Renderer Renderer { get; }
    public InputState Input { get; }
    public AudioMixer Audio { get; }
    public GameRandom Random { get; }
    public EngineTimeProvider TimeProvider { get; }
    public MainThreadContext Context { get; }
    public EnginePreferences Preferences { get; internal set; }
    /// <summary>Set by the UI system: what takes the pointer at a point.</summary>
    public UI.IPointerHitTester? HitTester { get; set; }
    public bool IsQuitting { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>False while the window has no focus: game time stands still.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Boots a new game on the calling thread, which becomes its main thread.</summary>
    public static Runtime Boot(RuntimeOptions options)
    {
        current?.Shutdown();
        Generation++;
        Log.Reset();
        var rt = new Runtime(options);
        current = rt;
        var before = SynchronizationContext.Current;
        rt.contextBefore = before is MainThreadContext ? null : before;
        SynchronizationContext.SetSynchronizationContext(rt.Context);
        Booting?.Invoke();
        return rt;
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        if (!focused) Input.QueueReleaseAll();
    }

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> real time: input, physics steps, updates, routines,
    /// posted work, animation. Drawing and <see cref="EndFrame"/> follow.
    /// </summary>
    public void Frame(double seconds)
    {
        FrameStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!HasFocus) seconds = 0;
        seconds = Math.Clamp(seconds, 0, 0.25);
        Clock.Frame++;
        Clock.UnscaledDelta = (float)seconds;
        Clock.UnscaledElapsed += seconds;
        float scaled = (float)seconds * Clock.TimeScale;
        Clock.Delta = scaled;
        Clock.Elapsed += scaled;

        Input.BeginFrame();
        Scenes.Advance();
        Objects.RunStarts();

        accumulator += scaled;
        int steps = 0;
        while (accumulator >= Clock.FixedStep)
        {
            accumulator -= Clock.FixedStep;
            if (++steps > Options.MaxCatchUpSteps)
            {
                accumulator = 0; // after a stall the game slows down rather than spiralling
                break;
            }
            Clock.InPhysicsStep = true;
            Clock.FixedElapsed += Clock.FixedStep;
            Objects.RunPhysicsStep();
            Physics.Step(Clock.FixedStep);
            Routines.RunPhase(WaitKind.PhysicsStep);
            Clock.InPhysicsStep = false;
        }

        Objects.RunStarts();
        Objects.RunFrame();
        Routines.RunPhase(WaitKind.NextFrame);
        TimeProvider.Fire();
        Context.RunPosted();
        Objects.RunLateFrame();
        // What the frame created (a popup built by posted work, say) starts before it is first drawn,
        // so it never shows for a frame without the texts its start sets.
        Objects.RunStarts();
        ScoreLibrary.Trim();
    }

    /// <summary>Draws the current picture onto a canvas of the given size in device pixels.</summary>
    public void Draw(SkiaSharp.SKCanvas canvas, int width, int height) => Renderer.Draw(canvas, width, height);

    /// <summary>End-of-frame routines, then the objects destroyed during the frame go.</summary>
    public void EndFrame()
    {
        Routines.RunPhase(WaitKind.EndOfFrame);
        Objects.FlushDestroyed();
    }

    /// <summary>Frames a second that the window aims for (the headless host always steps at 60).</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = Math.Clamp(value, 10, 240);
    }

    int targetFrameRate = 60;
    bool drawnOnce;
    readonly List<Action<SkiaSharp.SKImage>> captures = new();

    /// <summary>Asks for this frame's picture; once drawn, it is handed over before the end-of-frame routines.</summary>
    public void CaptureScreen(Action<SkiaSharp.SKImage> done) => captures.Add(done);

    /// <summary>The host calls this after drawing a frame onto <paramref name="surface"/>.</summary>
    public void Drawn(SkiaSharp.SKSurface surface)
    {
        if (!drawnOnce)
        {
            drawnOnce = true;
            // Start-up is timed from outside the process up to this line.
            Log.Info("first frame drawn");
        }
        if (captures.Count == 0) return;
        using var snapshot = surface.Snapshot();
        using var picture = snapshot.ToRasterImage(true);
        var waiting = captures.ToArray();
        captures.Clear();
        foreach (var done in waiting)
        {
            try { done(picture); }
            catch (Exception ex) { Log.Exception(ex, "Screen capture"); }
        }
    }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the quit steps of every object; the host calls it once, before it closes.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Objects.Quit();
        UI.UiSystem.Forget();
        // Keys set since the last save would otherwise be lost with the process.
        Preferences.Save();
        Routines.StopAllRoutines();
        Graphics.Art.StopAhead();
        Audio.Close();
        if (current == this) current = null;
        // Nothing pumps this game's queue any more: a later await on this thread must not wait on it.
        if (SynchronizationContext.Current == Context) SynchronizationContext.SetSynchronizationContext(contextBefore);
    }

    SynchronizationContext? contextBefore;
}
