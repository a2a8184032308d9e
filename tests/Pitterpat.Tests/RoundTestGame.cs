using Pitterpat.Engine.Diagnostics;
using Pitterpat.Game;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>
/// The real game booted headless on a data folder, through its start screen (and on a first launch the
/// story) to the lobby. It keeps the log and fails on any exception the game caught.
/// </summary>
sealed class RoundTestGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Lines = new();
    readonly int exceptions;

    public RoundTestGame(string dataDir, ulong seed = 1)
    {
        Host = new HeadlessHost(new GameOptions { DataDir = dataDir, Seed = seed });
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add(level + ": " + line);
        exceptions = Log.ExceptionCount;
        Drive("until PlayButton\nwait 1\n");
    }

    public Driver Driver => new(Host, TextWriter.Null);

    /// <summary>Runs a drive script and fails with its first failed step.</summary>
    public void Drive(string script)
    {
        var failure = Driver.Run(script);
        Assert.True(failure is null, failure is null ? "" : $"line {failure.Line}: {failure.Message}\n{string.Join('\n', Lines)}");
    }

    public bool Shows(string name) => Driver.Find(name) is not null;

    public void Dispose()
    {
        int caught = Log.ExceptionCount - exceptions;
        Host.Dispose();
        Log.Enabled = false;
        Assert.True(caught == 0, string.Join('\n', Lines));
    }
}
