/*
 * Turns the argument list into game options, a help request or one error, without throwing for a
 * bad argument. Parse walks the arguments once, storing each option's value and stopping at the
 * first error. Rules that span several options are checked only after the walk, so the order in
 * which options are given does not matter to them. The paths are then made absolute and everything
 * goes into one GameOptions.
 */
using System.Globalization;
using Pitterpat.Game;

namespace Pitterpat;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or one error line.</summary>
public sealed record ParsedCommandLine(GameOptions? Options, bool Help, string? Error)
{
    public const int UsageExitCode = 2;
}

/// <summary>Reads the game's command line. It sets what a build would set.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Pitterpat [options]
          --data-dir DIR   saves; by default the user's application data folder
          --cloud PLACE    a folder (embedded; by default beside the saves, not inside) or a .json file naming a hosted project
          --offline        play without the cloud
          --log            print the engine's log
          --seed N         the seed of all chance (a whole number, 0 or more)
          --dev            the debug keys, collider views, the settings' sound test and stage jump; without it they are inert
          --autotest MODE [--from N] [--to N] [--headless]
                           play every stage of MODE (Easy, Hard, OneCoinEasy, OneCoinHard) unattended, between the
                           --from and --to stages, in the window or with --headless as fast as it can; it writes a
                           result file and exits with 0 only when every stage passed. Without --data-dir it keeps
                           to a new folder of its own
          --help           show this text
        """;

    /// <param name="defaultDataDir">The data folder when none is given.</param>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, string defaultDataDir)
    {
        // Null stands for "not given", which the checks after the loop and the defaults depend on.
        string? dataDir = null, cloud = null, autotest = null;
        bool offline = false, log = false, dev = false, headless = false;
        ulong? seed = null;
        int? from = null, to = null;
        // Catches repeated options, and later tells which of the autotest options were given.
        // Matching is by exact case, so "--Log" is an unknown option.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Help wins over whatever follows it, but not over an earlier error: "--help --bogus"
            // asks for help, "--bogus --help" fails.
            if (arg is "--help" or "-h") return new(null, true, null);
            // Values are consumed together with their option below, so an argument without "--"
            // here belongs to nothing. A single-dash form such as "-x" ends here too.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{arg}'");
            if (!seen.Add(arg)) return Fail($"{arg} is given twice");

            switch (arg)
            {
                case "--offline": offline = true; break;
                case "--log": log = true; break;
                case "--dev": dev = true; break;
                case "--headless": headless = true; break;
                case "--data-dir":
                case "--cloud":
                case "--autotest":
                case "--seed":
                case "--from":
                case "--to":
                    // A following "--" argument counts as the next option, not as a value:
                    // "--cloud --offline" fails as a missing value. One dash is let through, so
                    // "--seed -5" fails at the number check instead, with the clearer message.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                        return Fail($"{arg} needs a value");
                    // Moves the loop past the value, which would otherwise be read as a stray
                    // argument on the next turn.
                    string value = args[++i];
                    switch (arg)
                    {
                        case "--data-dir": dataDir = value; break;
                        case "--cloud": cloud = value; break;
                        case "--autotest": autotest = value; break;
                        case "--seed":
                            // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" are
                            // refused. A number too large for 64 bits fails the parse as well and
                            // gets the same message.
                            if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                                return Fail($"--seed needs a whole number of 0 or more, not '{value}'");
                            seed = s;
                            break;
                        // Of the outer cases, only --from and --to get this far. "0" parses but is
                        // refused, since stages count from 1.
                        default:
                            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                                return Fail($"{arg} needs a stage number of 1 or more, not '{value}'");
                            if (arg == "--from") from = n; else to = n;
                            break;
                    }
                    break;
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }

        if (autotest is null)
        {
            // With several of them given, the first in this list is named in the error, whatever
            // their order on the command line.
            foreach (var only in (ReadOnlySpan<string>)["--from", "--to", "--headless"])
                if (seen.Contains(only)) return Fail($"{only} goes with --autotest MODE");
        }
        // Equal bounds pass: 3 and 3 is accepted, 4 and 3 is not. With only one bound given there
        // is nothing to compare, and no upper limit is checked here.
        if (from is { } f && to is { } t && f > t) return Fail($"--from {f} is after --to {t}");
        // Only validates: the parsed mode is dropped and the text itself travels on in the
        // options.
        if (autotest is not null && !StageAutoTestSession.TryParseMode(autotest, out _))
            return Fail($"--autotest needs a mode of Easy, Hard, OneCoinEasy or OneCoinHard, not '{autotest}'");
        // An unattended run keeps to a folder of its own: the player's saves are never touched.
        if (autotest is not null && dataDir is null) dataDir = AutotestDataDir();

        // Relative paths are resolved against the current directory now, so a later change of
        // directory cannot move the saves. Cloud stays null when not given, leaving the default
        // place to whoever reads the options.
        return new(new GameOptions
        {
            DataDir = Path.GetFullPath(dataDir ?? defaultDataDir),
            Cloud = cloud is null ? null : Path.GetFullPath(cloud),
            Offline = offline,
            Log = log,
            Seed = seed,
            Dev = dev,
            AutotestMode = autotest,
            AutotestFrom = from,
            AutotestTo = to,
            Headless = headless,
        }, false, null);
    }

    /// <summary>
    /// Both Options and Help are left unset, so a caller can recognise a failure by Error alone.
    /// </summary>
    static ParsedCommandLine Fail(string message) => new(null, false, message + " (see --help)");

    /// <summary>A new folder for one unattended run, under the system's temporary folder.</summary>
    public static string AutotestDataDir() =>
        Path.Combine(Path.GetTempPath(), "pitterpat-autotest", Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// The user's application data folder for the game: on macOS the one under Library, where that
    /// system keeps programs' data (the runtime's roaming folder there is the Unix configuration folder).
    /// </summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(
            OperatingSystem.IsMacOS() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData,
            Environment.SpecialFolderOption.Create), "Pitterpat");
}
