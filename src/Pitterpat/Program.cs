using Pitterpat.Engine.Platform;
using Pitterpat.Game;

namespace Pitterpat;

public static class Program
{
    public static int Main(string[] args)
    {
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
            if (!options.Headless) return DesktopHost.Run(options);
            using var host = new HeadlessHost(options);
            host.RunUntilQuit();
            return 0;
        }
    }
}
