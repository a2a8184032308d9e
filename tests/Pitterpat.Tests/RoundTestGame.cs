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

    /// <param name="toLobby">Skips a first launch's story and waits for the lobby; off, the game is left at its start.</param>
    /// <param name="answerTalks">Closes each stage dialogue and the tutorial as they open.</param>
    /// <param name="dev">Runs as with --dev.</param>
    public RoundTestGame(string dataDir, ulong seed = 1, bool toLobby = true, bool answerTalks = true, bool dev = false)
    {
        Host = new HeadlessHost(new GameOptions { DataDir = dataDir, Seed = seed, Offline = true, Dev = dev });
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add(level + ": " + line);
        exceptions = Log.ExceptionCount;
        // Rounds about play have the stage talks and the tutorial answered as they open.
        if (answerTalks) new Engine.Scenes.GameObject("Talk_Skipper").AddComponent<Talk_Skipper>().GameObject.KeepAcrossLoads();
        if (!toLobby) return;
        SkipStory();
        Drive("until PlayButton\nwait 1\n");
    }

    // A first launch tells the opening story; its skip button leads on to the lobby.
    void SkipStory()
    {
        for (int i = 0; i < 3600 && !Shows("PlayButton"); i++)
        {
            if (Shows("StorySkipButton"))
            {
                Drive("click StorySkipButton\n");
                return;
            }
            Host.Step();
        }
    }

    public Driver Driver => new(Host, TextWriter.Null);

    /// <summary>Runs a drive script and fails with its first failed step.</summary>
    public void Drive(string script, bool missingAllowed = false)
    {
        var failure = new Driver(Host, TextWriter.Null) { FailsOnMissingResources = !missingAllowed }.Run(script);
        Assert.True(failure is null, failure is null ? "" : $"line {failure.Line}: {failure.Message}\n{string.Join('\n', Lines)}");
    }

    public bool Shows(string name) => Driver.Find(name) is not null;

    sealed class Talk_Skipper : Engine.Scenes.Component
    {
        protected override void OnFrame()
        {
            if (Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing) Dialogue_Controller.Instance.Quit_Dialogue();
            if (Tutorial_Controller.HasInstance && Tutorial_Controller.Instance!.tutorial) Tutorial_Controller.Instance.Close_Tutorial();
        }
    }

    public void Dispose()
    {
        int caught = Log.ExceptionCount - exceptions;
        Host.Dispose();
        Log.Enabled = false;
        Assert.True(caught == 0, string.Join('\n', Lines));
    }
}
