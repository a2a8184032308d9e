using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// One unattended run asked for on the command line: it starts the game straight in the lobby, puts
/// the auto-test on the game screen, prints a line per stage and the result file's path, and ends the
/// game when the run is over. The exit code is 0 only when every stage passed.
/// </summary>
public static class StageAutoTestSession
{
    /// <summary>Game seconds a stage may take: the longest fight, with its entrance, finale and clear, fits.</summary>
    public const float StageTimeout = 180f;

    static int? exitCode;
    static int generation = -1;

    /// <summary>Where the run's lines go; nowhere unless the host sets it.</summary>
    public static TextWriter Output { get; set; } = TextWriter.Null;

    /// <summary>The run's exit code once it has ended in this game, else null.</summary>
    public static int? ExitCode
    {
        get => generation == Runtime.Generation ? exitCode : null;
        private set
        {
            exitCode = value;
            generation = Runtime.Generation;
        }
    }

    /// <summary>The modes with numbered stages, by the names the command line takes.</summary>
    public static readonly GameMode[] Modes = [GameMode.Easy, GameMode.Hard, GameMode.OneCoinEasy, GameMode.OneCoinHard];

    public static bool TryParseMode(string text, out GameMode mode)
    {
        string plain = text.Replace("_", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        foreach (var m in Modes)
            if (string.Equals(m.ToString(), plain, StringComparison.OrdinalIgnoreCase))
            {
                mode = m;
                return true;
            }
        mode = default;
        return false;
    }

    /// <summary>
    /// Called at boot with the options: the opening story is not told and the first launch's sign-in
    /// question is answered "guest", so the start leads to the lobby with no one there to answer.
    /// </summary>
    public static void Begin(Runtime rt, GameOptions options)
    {
        ExitCode = null;
        if (!TryParseMode(options.AutotestMode ?? "", out _))
        {
            Output.WriteLine($"autotest: unknown mode '{options.AutotestMode}'");
            ExitCode = 2;
            rt.RequestQuit();
            return;
        }
        rt.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
        if (rt.Preferences.GetInt(Google_Login.WantsKey, -1) != 1) rt.Preferences.SetInt(Google_Login.DeclinedKey, 1);
    }

    /// <summary>Adds the auto-test to the game screen being built, when the run asked for one.</summary>
    public static void AddTo(GameObject managers)
    {
        var options = GameBoot.Options;
        if (options.AutotestMode is null || !TryParseMode(options.AutotestMode, out var mode)) return;
        var holder = new GameObject("StageAutoTestManager", managers);
        var manager = holder.AddComponent<StageAutoTestManager>(m =>
        {
            m.Configure(mode, options.AutotestFrom ?? 1, options.AutotestTo ?? 0);
            m.testTimeout = StageTimeout;
        });
        holder.AddComponent<StageAutoTestReporter>(r => r.manager = manager);
    }

    internal static void End(int code) => ExitCode = code;
}

/// <summary>Prints the run as it goes and ends the game when it is over.</summary>
public sealed class StageAutoTestReporter : Component
{
    public StageAutoTestManager? manager;
    bool ended;
    int passed, played;

    protected internal override void OnCreated()
    {
        if (manager is null) return;
        manager.OnStageTestCompleted += Print;
        manager.OnResultsSaved += Finish;
        var m = manager;
        string range = m.endStageNumber > 0 ? $"{m.startStageNumber}-{m.endStageNumber}" : $"{m.startStageNumber}-last";
        StageAutoTestSession.Output.WriteLine($"autotest {m.testGameMode} stages {range}");
    }

    void Print(StageTestResult r)
    {
        played++;
        if (r.isSuccess) passed++;
        string seconds = r.duration.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        StageAutoTestSession.Output.WriteLine(r.isSuccess
            ? $"{r.gameMode} {r.stageNumber}: passed in {seconds} s"
            : $"{r.gameMode} {r.stageNumber}: FAILED after {seconds} s: {r.errorMessage}");
    }

    void Finish(string path)
    {
        if (ended) return;
        StageAutoTestSession.Output.WriteLine($"results: {path}");
        StageAutoTestSession.Output.WriteLine(played == 0 ? "no stage was played" : $"{passed} of {played} stages passed");
        End(played > 0 && passed == played ? 0 : 1);
    }

    protected internal override void OnFrame()
    {
        if (ended || manager is null) return;
        // A run whose routine has gone without finishing would leave the game running for ever.
        if (manager.isTestRunning && !manager.IsBusy)
        {
            StageAutoTestSession.Output.WriteLine("autotest: the run stopped before its end");
            manager.isTestRunning = false;
            manager.SaveTestResults();
            if (!ended) End(1);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (ended) return;
        StageAutoTestSession.Output.WriteLine("autotest: the game screen closed before the run ended");
        End(1);
    }

    void End(int code)
    {
        ended = true;
        StageAutoTestSession.End(code);
        Engine.Runtime.Current.RequestQuit();
    }
}
