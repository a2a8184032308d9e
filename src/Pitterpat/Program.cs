using Pitterpat.Engine.Platform;
using Pitterpat.Game;

namespace Pitterpat;

public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        var parsed = CommandLine.Parse(args, CommandLine.DefaultDataDir());
        if (parsed.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine("pitterpat: " + parsed.Error);
            return ParsedCommandLine.UsageExitCode;
        }
        return Run(options);
    }

    static int Run(GameOptions options)
    {
        if (!SingleInstanceLock.TryAcquire(options.DataDir, out var instance))
        {
            Console.Error.WriteLine($"pitterpat: another copy of the game is already using {options.DataDir}");
            return 1;
        }
        using (instance)
        {
            if (options.AutotestMode is not null) return RunAutotest(options);
            if (!options.Headless) return DesktopHost.Run(options);
            using var host = new HeadlessHost(options);
            host.RunUntilQuit();
            return 0;
        }
    }

    /// <summary>One unattended run; headless it draws no pictures and goes as fast as it can.</summary>
    static int RunAutotest(GameOptions options)
    {
        StageAutoTestSession.Output = Console.Out;
        Console.Out.WriteLine($"data folder: {options.DataDir}");
        if (!options.Headless)
        {
            int window = DesktopHost.Run(options);
            return window != 0 ? window : StageAutoTestSession.ExitCode ?? 1;
        }
        // No one hears a headless run: the scores are not rendered, and the sound only keeps its clock.
        Engine.Audio.ScoreLibrary.Unheard = true;
        // Its clock starts at the real date, so that the result file is named for the day of the run.
        using var host = new HeadlessHost(options, startDate: TimeProvider.System.GetUtcNow()) { DrawFrames = false };
        host.RunUntilQuit();
        // The whole run is counted, from the start of the process: its own start-up and the game's.
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        double real = (TimeProvider.System.GetUtcNow().UtcDateTime - process.StartTime.ToUniversalTime()).TotalSeconds;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"game time {host.Seconds:0} s in {real:0.0} s ({host.Seconds / Math.Max(real, 1e-6):0}x real time)"));
        return StageAutoTestSession.ExitCode ?? 1;
    }
}
