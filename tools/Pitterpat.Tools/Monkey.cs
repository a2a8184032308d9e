using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// Random presses, clicks and keys on the real game, headless on its virtual clock, in bursts. After
/// every burst the gold must not be negative, no exception may have been raised, and the lobby must
/// come back within <see cref="WayBackLimit"/> game seconds of pressing Escape and the buttons that
/// close or leave a screen. Every few frames the game is drawn offscreen, so that drawing runs through
/// every screen reached and what it raises is a fault too. Seeds run in lanes, one process each (a process holds one game).
/// </summary>
public sealed class Monkey(TextWriter output, int seeds, double hours, int lanes)
{
    public int Run()
    {
        var wall = Stopwatch.StartNew();
        double minutes = hours * 60 / seeds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"faults monkey: {seeds} seed(s) of {minutes:0.#} game minute(s), {hours:0.##} h in all, {lanes} lane(s)"));
        var results = new MonkeyTotals[lanes];
        var threads = new List<Thread>();
        for (int lane = 0; lane < Math.Min(lanes, seeds); lane++)
        {
            int id = lane;
            var t = new Thread(() => results[id] = Lane(id, minutes));
            t.Start();
            threads.Add(t);
        }
        threads.ForEach(t => t.Join());
        var total = new MonkeyTotals();
        foreach (var r in results) if (r is not null) total.Add(r);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            seeds: {total.Seeds}, game time {total.GameSeconds / 3600:0.00} h, bursts {total.Bursts}, actions {total.Actions}, ways back to the lobby {total.WaysBack}, restarts after a quit {total.Quits}
            faults: {total.Faults}
            in {wall.Elapsed.TotalSeconds:0} s
            """));
        return total.Faults == 0 ? 0 : 1;
    }

    MonkeyTotals Lane(int lane, double minutes)
    {
        var seedList = Enumerable.Range(1, seeds).Where(s => (s - 1) % lanes == lane).ToList();
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Pitterpat.Tools.exe" : "Pitterpat.Tools"))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["faults", "monkey-lane", "--seeds", string.Join(',', seedList), "--minutes", minutes.ToString(CultureInfo.InvariantCulture)])
            info.ArgumentList.Add(a);
        var totals = new MonkeyTotals();
        using var p = Process.Start(info)!;
        for (string? line; (line = p.StandardOutput.ReadLine()) is not null;)
        {
            if (MonkeyTotals.TryParse(line, out var t)) totals.Add(t);
            else lock (output) output.WriteLine(line);
        }
        p.WaitForExit();
        if (p.ExitCode is not (0 or 1))
        {
            totals.Faults++;
            lock (output) output.WriteLine($"FAULT lane {lane} ended with exit code {p.ExitCode} after {totals.Seeds} seed(s)");
        }
        return totals;
    }

    /// <summary>One lane: each seed in turn in this process.</summary>
    public static int RunLane(TextWriter output, Dictionary<string, string> options)
    {
        var seedList = options["--seeds"].Split(',').Select(s => ulong.Parse(s, CultureInfo.InvariantCulture)).ToList();
        double minutes = double.Parse(options["--minutes"], CultureInfo.InvariantCulture);
        var totals = new MonkeyTotals();
        foreach (var seed in seedList)
        {
            var run = new MonkeyRun(seed, minutes * 60, line => output.WriteLine($"seed {seed}: {line}"));
            run.Play();
            totals.Add(run.Totals);
        }
        output.WriteLine(totals.Format());
        return totals.Faults == 0 ? 0 : 1;
    }
}

/// <summary>What the monkey did and found.</summary>
public sealed class MonkeyTotals
{
    public int Seeds, Bursts, Actions, WaysBack, Quits, Faults;
    public double GameSeconds;

    public void Add(MonkeyTotals o)
    {
        Seeds += o.Seeds; Bursts += o.Bursts; Actions += o.Actions; WaysBack += o.WaysBack; Quits += o.Quits; Faults += o.Faults;
        GameSeconds += o.GameSeconds;
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"totals {Seeds} {Bursts} {Actions} {WaysBack} {Quits} {Faults} {GameSeconds:0.0}");

    public static bool TryParse(string line, out MonkeyTotals t)
    {
        t = new MonkeyTotals();
        var p = line.Split(' ');
        if (p.Length != 8 || p[0] != "totals") return false;
        var n = p[1..7].Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        (t.Seeds, t.Bursts, t.Actions, t.WaysBack, t.Quits, t.Faults) = (n[0], n[1], n[2], n[3], n[4], n[5]);
        t.GameSeconds = double.Parse(p[7], CultureInfo.InvariantCulture);
        return true;
    }
}

/// <summary>One seed of the monkey: a game booted, played at random for its time, rebooted if it quits.</summary>
public sealed class MonkeyRun(ulong seed, double seconds, Action<string> report)
{
    /// <summary>How long the way back to the lobby may take, in game seconds.</summary>
    public const double WayBackLimit = 60;

    /// <summary>One frame in so many is drawn: each screen shown for a quarter of a second is drawn at least once.</summary>
    const int DrawEvery = 15;

    static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S, Key.P, Key.Tab, Key.Backspace, Key.Num1];

    readonly GameRandom chance = new(seed * 2654435761UL + 17);
    public MonkeyTotals Totals { get; } = new() { Seeds = 1 };
    /// <summary>Called on each game as soon as it has booted, before any play.</summary>
    public Action<Runtime>? Booted { get; init; }
    HeadlessHost host = null!;
    SkiaSharp.SKSurface surface = null!;
    string data = "";
    int exceptions;

    Runtime Rt => host.Runtime;

    public void Play()
    {
        data = Path.Combine(Path.GetTempPath(), "pitterpat-monkey-" + seed.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        double played = 0;
        surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(HeadlessHost.DefaultWidth, HeadlessHost.DefaultHeight, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        try
        {
            while (played < seconds)
            {
                Boot();
                double start = host.Seconds;
                bool quit = Session(seconds - played);
                played += host.Seconds - start;
                host.Dispose();
                host = null!;
                if (quit) Totals.Quits++;
            }
        }
        finally
        {
            host?.Dispose();
            surface.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        Totals.GameSeconds = played;
    }

    void Boot()
    {
        host = new HeadlessHost(new GameOptions { DataDir = data, Seed = seed, Offline = true, Headless = true }) { DrawFrames = false };
        exceptions = Log.ExceptionCount;
        Log.ExceptionCaught += ex => report("FAULT exception: " + ex.GetType().Name + ": " + ex.Message.Split('\n')[0]);
        Booted?.Invoke(Rt);
        // The first start tells the story: the monkey may skip it or not, but the lobby must come.
        if (!WayBack()) Fault("the lobby never came after the start");
    }

    /// <summary>Plays in bursts until the time is spent; true when the game asked to quit.</summary>
    bool Session(double budget)
    {
        double end = host.Seconds + budget;
        while (host.Seconds < end)
        {
            int actions = chance.Range(5, 40);
            for (int i = 0; i < actions && !Rt.QuitRequested; i++)
            {
                if (!Step(Act)) return true;
                Totals.Actions++;
            }
            Totals.Bursts++;
            if (Rt.QuitRequested) return true;
            // Whatever the burst left on screen is drawn, however briefly it shows.
            if (!Step(Draw)) return true;
            Check();
            if (WayBack()) Totals.WaysBack++;
            else Fault($"no way back to the lobby within {WayBackLimit} s: {Showing()}");
            if (Rt.QuitRequested) return true;
        }
        return false;
    }

    /// <summary>Runs one piece of play, catching what escapes the frame; false when the game broke.</summary>
    bool Step(Action act)
    {
        try
        {
            act();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Fault("the frame raised " + ex.GetType().Name + ": " + ex.Message);
            return false;
        }
    }

    void Check()
    {
        if (Gold_Manager.HasInstance && Gold_Manager.Instance is { } wallet && wallet.free_gold < 0) Fault($"the wallet holds {wallet.free_gold} gold");
        if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.Get("free_gold", 0) < 0) Fault("the store holds negative gold");
        if (Log.ExceptionCount > exceptions)
        {
            Totals.Faults += Log.ExceptionCount - exceptions;
            exceptions = Log.ExceptionCount;
        }
    }

    void Fault(string text)
    {
        Totals.Faults++;
        report($"FAULT at {host.Seconds:0.0} s: {text}");
    }

    /// <summary>One frame, drawn when its turn comes.</summary>
    void Frame()
    {
        host.Step();
        if (host.Frames % DrawEvery == 0) Draw();
    }

    void Draw()
    {
        Rt.Draw(surface.Canvas, HeadlessHost.DefaultWidth, HeadlessHost.DefaultHeight);
        surface.Flush();
    }

    void Frames(double s)
    {
        long frames = (long)Math.Ceiling(s / HeadlessHost.FrameTime - 1e-9);
        for (long i = 0; i < frames && !Rt.QuitRequested; i++) Frame();
    }

    void Act()
    {
        float roll = chance.NextFloat();
        if (roll < 0.4f && Buttons() is { Count: > 0 } buttons) Press(Centre(buttons[chance.Range(0, buttons.Count)]));
        else if (roll < 0.6f) Press(new Vector2(chance.Range(0f, Engine.Graphics.Renderer.ReferenceWidth), chance.Range(0f, Engine.Graphics.Renderer.ReferenceHeight)));
        else if (roll < 0.78f) Tap(Keys[chance.Range(0, Keys.Length)]);
        else if (roll < 0.88f) Hold(chance.Chance(0.5f) ? Key.Left : Key.Right, chance.Range(0.2f, 3f));
        else if (roll < 0.95f) Frames(chance.Range(0.3f, 5f));
        else if (roll < 0.98f) Drag();
        else
        {
            Rt.Input.QueueText(chance.Chance(0.5f) ? "monkey" : "가나다 12");
            Frame();
        }
    }

    void Press(Vector2 at)
    {
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, at));
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
        Frame();
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, at));
        Frame();
        Frames(chance.Range(0f, 0.6f));
    }

    void Drag()
    {
        var from = new Vector2(chance.Range(0f, Engine.Graphics.Renderer.ReferenceWidth), chance.Range(0f, Engine.Graphics.Renderer.ReferenceHeight));
        var to = new Vector2(chance.Range(0f, Engine.Graphics.Renderer.ReferenceWidth), chance.Range(0f, Engine.Graphics.Renderer.ReferenceHeight));
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, from));
        Frame();
        for (int i = 1; i <= 10; i++)
        {
            Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, Vector2.Lerp(from, to, i / 10f)));
            Frame();
        }
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, to));
        Frame();
    }

    void Tap(Key key)
    {
        Rt.Input.QueueKey(key, true);
        Frame();
        Rt.Input.QueueKey(key, false);
        Frame();
        Frames(chance.Range(0f, 0.5f));
    }

    void Hold(Key key, double s)
    {
        Rt.Input.QueueKey(key, true);
        Frames(s);
        Rt.Input.QueueKey(key, false);
        Frame();
    }

    List<UiButton> Buttons()
    {
        var list = new List<UiButton>();
        foreach (var b in Rt.Objects.FindAll<UiButton>())
            if (b.GameObject.ActiveInHierarchy && b.IsInteractable && Bounds(b.GameObject) is { } r && OnTop(b, r)) list.Add(b);
        return list;
    }

    /// <summary>A press at the button's centre reaches it: nothing covers it there.</summary>
    bool OnTop(UiButton b, SkiaSharp.SKRect r)
    {
        for (var o = Rt.HitTester?.HitTest(new Vector2(r.MidX, r.MidY)); o is not null; o = o.Parent)
            if (o == b.GameObject) return true;
        return false;
    }

    static SkiaSharp.SKRect? Bounds(GameObject o) =>
        o.GetComponent<IScreenElement>() is { } e && e.TryGetScreenBounds(out var r) && r.Width > 0 && r.Height > 0 ? r : null;

    static Vector2 Centre(UiButton b)
    {
        var r = Bounds(b.GameObject)!.Value;
        return new Vector2(r.MidX, r.MidY);
    }

    /// <summary>The lobby shows with nothing over its play button.</summary>
    bool AtLobby()
    {
        if (!UIManager.HasInstance || UIManager.Instance is not { CurrentGameState: GameState.Lobby }) return false;
        var play = Rt.Objects.FindAll<UiButton>().FirstOrDefault(b => b.GameObject.Name == "PlayButton" && b.GameObject.ActiveInHierarchy);
        if (play is null || Bounds(play.GameObject) is not { } r) return false;
        var top = Rt.HitTester?.HitTest(new Vector2(r.MidX, r.MidY));
        for (var o = top; o is not null; o = o.Parent)
            if (o == play.GameObject) return true;
        return false;
    }

    static readonly string[] BackWords = ["Close", "Lobby", "Back", "Cancel", "NoThanks", "ConfirmNo", "Ok", "Skip", "Guest"];

    /// <summary>Escape, then the buttons that close or leave what shows, until the lobby is there.</summary>
    bool WayBack()
    {
        double end = host.Seconds + WayBackLimit;
        int tries = 0;
        while (host.Seconds < end)
        {
            if (Rt.QuitRequested) return true;
            bool ok = true;
            Step(() => ok = AtLobby());
            if (ok) return true;
            // A button that closes or leaves what shows, as a player would look for; else the back key.
            // Every third try takes the back key all the same, so that neither way alone hides a fault.
            var back = tries++ % 3 == 2 ? null : Buttons().FirstOrDefault(b => BackWords.Any(w => b.GameObject.Name.Contains(w, StringComparison.Ordinal)));
            if (back is not null ? !Step(() => Press(Centre(back))) : !Step(() => Tap(Key.Escape))) return false;
            if (!Step(() => Frames(0.5))) return false;
        }
        return false;
    }

    string Showing()
    {
        var names = Buttons().Select(b => b.GameObject.Name).Distinct().Take(12);
        var state = UIManager.HasInstance ? UIManager.Instance?.CurrentGameState.ToString() : "none";
        var centre = Rt.HitTester?.HitTest(new Vector2(Engine.Graphics.Renderer.ReferenceWidth / 2f, Engine.Graphics.Renderer.ReferenceHeight / 2f));
        var path = new List<string>();
        for (var o = centre; o is not null && path.Count < 6; o = o.Parent) path.Add(o.Name);
        return $"state {state}, scene {Rt.Objects.ActiveScene.Name}, time scale {Engine.Timing.Time.TimeScale}, at the centre {string.Join(" < ", path)}, buttons: {string.Join(", ", names)}";
    }
}
