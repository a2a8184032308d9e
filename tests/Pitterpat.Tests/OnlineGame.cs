using Pitterpat.Engine.Diagnostics;
using Pitterpat.Game;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>
/// The real game booted headless and online over an embedded cloud folder, on the virtual clock.
/// Cloud work runs on the thread pool, so each frame leaves it a moment to come back.
/// </summary>
sealed class OnlineGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Lines = new();
    readonly int exceptions;
    readonly Action<LogLevel, string> previousSink = Log.Sink;

    public OnlineGame(string data, string cloud, int width = HeadlessHost.DefaultWidth, int height = HeadlessHost.DefaultHeight)
    {
        Host = new HeadlessHost(new GameOptions { DataDir = data, Cloud = cloud, Seed = 1 }, width, height);
        Log.Enabled = true;
        Log.Sink = (level, line) => { lock (Lines) Lines.Add(level + ": " + line); };
        exceptions = Log.ExceptionCount;
        Driver = new Driver(Host, TextWriter.Null) { UntilTimeout = 90 };
    }

    public Driver Driver { get; }
    public Back_End_Controller Hub => Back_End_Controller.Instance!;
    public Engine.Platform.EnginePreferences Prefs => Host.Runtime.Preferences;

    public bool Shows(string name) => Driver.Find(name) is not null;

    public void Step()
    {
        Host.Step();
        if (Host.Runtime.Context.Pending == 0) SpinWait.SpinUntil(() => Host.Runtime.Context.Pending > 0, 1);
    }

    /// <summary>Runs until the condition holds, doing <paramref name="each"/> every frame; fails after the game-time limit.</summary>
    public void RunUntil(Func<bool> done, double seconds, Action? each = null)
    {
        double end = Host.Seconds + seconds;
        while (!done())
        {
            Assert.True(Host.Seconds < end, $"not within {seconds} s\n" + Log_Text());
            each?.Invoke();
            Step();
        }
    }

    /// <summary>Runs a drive script, leaving the cloud its moments between the steps.</summary>
    public void Drive(string script)
    {
        foreach (var line in script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("until ", StringComparison.Ordinal))
            {
                var name = line[6..];
                RunUntil(() => Shows(name), 90);
                continue;
            }
            var failure = Driver.Run(line);
            Assert.True(failure is null, failure is null ? "" : $"{line}: {failure.Message}\n" + Log_Text());
        }
    }

    /// <summary>Skips a first launch's story, if it shows, and waits for the lobby.</summary>
    public void To_Lobby(double seconds = 120) => RunUntil(() => Shows("PlayButton"), seconds, () =>
    {
        if (Shows("StorySkipButton")) Assert.Null(Driver.Run("click StorySkipButton"));
    });

    public string Log_Text()
    {
        lock (Lines) return string.Join('\n', Lines);
    }

    public void Dispose()
    {
        int caught = Log.ExceptionCount - exceptions;
        Host.Dispose();
        Log.Enabled = false;
        Log.Sink = previousSink;
        Assert.True(caught == 0, Log_Text());
    }
}
