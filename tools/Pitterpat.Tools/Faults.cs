using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pitterpat.Tools;

/// <summary>
/// The fault runs of a development check: kill the game while it saves, damage its saved files, fill
/// its disk, and let a monkey loose on it. Each prints its counts and exits with 1 when it found a fault.
/// </summary>
public static partial class Faults
{
    public const string Usage = """
          faults kill [--runs N] [--lanes N] [--minutes M] [--out DIR]
                           kills the real game (headless, unattended play) by its id at N moments while it saves,
                           each restart on the same folder checked to load a state the game had (stops after M minutes)
          faults damage [--out DIR] [--only TEXTS]
                           damages each file that an offline and an online guest's game saved (its cloud session
                           and the embedded cloud's file too) in turn in each way, and fills the disk; the game
                           must start twice and keep what can be kept (only the cases whose names hold one of the
                           comma-separated TEXTS)
          faults monkey [--seeds N] [--hours H] [--lanes N]
                           random clicks and keys for H hours of game time over N seeds, headless
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count < 2) return Bad(errors, "faults needs a KIND of kill, damage or monkey");
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 2; i < args.Count; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Count) return Bad(errors, $"'{args[i]}' needs a value");
            options[args[i]] = args[++i];
        }
        try
        {
            return args[1] switch
            {
                "kill" => new FaultKill(output, Int(options, "--runs", 500), Int(options, "--lanes", 2), Folder(options, "kill"), Double(options, "--minutes", 600)).Run(),
                "damage" => new FaultDamage(output, Folder(options, "damage")) { Only = options.GetValueOrDefault("--only") }.Run(),
                "monkey" => new Monkey(output, Int(options, "--seeds", 20), Double(options, "--hours", 10), Int(options, "--lanes", 3)).Run(),
                "monkey-lane" => Monkey.RunLane(output, options),
                _ => Bad(errors, $"unknown fault kind '{args[1]}'"),
            };
        }
        catch (FormatException ex)
        {
            return Bad(errors, ex.Message);
        }
    }

    static int Int(Dictionary<string, string> options, string name, int fallback)
    {
        if (!options.TryGetValue(name, out var text)) return fallback;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new FormatException($"{name} needs a whole number of 1 or more, not '{text}'");
    }

    static double Double(Dictionary<string, string> options, string name, double fallback)
    {
        if (!options.TryGetValue(name, out var text)) return fallback;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && n > 0
            ? n : throw new FormatException($"{name} needs a number above 0, not '{text}'");
    }

    static string Folder(Dictionary<string, string> options, string kind) =>
        Path.GetFullPath(options.TryGetValue("--out", out var f) ? f : Path.Combine("artifacts", "faults", kind));

    static int Bad(TextWriter errors, string message)
    {
        errors.WriteLine($"pitterpat-tools: {message} (see --help)");
        return 2;
    }

    /// <summary>The game's own program beside this tool.</summary>
    public static string GameProgram()
    {
        string name = OperatingSystem.IsWindows() ? "Pitterpat.exe" : "Pitterpat";
        var path = Path.Combine(AppContext.BaseDirectory, name);
        return File.Exists(path) ? path : throw new FileNotFoundException("The game's program is not beside the tool: " + path);
    }

    /// <summary>Starts the real game with its output read line by line on another thread.</summary>
    public static Process StartGame(IEnumerable<string> arguments, Action<string> onLine)
    {
        var info = new ProcessStartInfo(GameProgram())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        // A cap on each game's heap, so that a fault that eats memory fails that game alone.
        info.Environment["DOTNET_GCHeapHardLimit"] = "0xC0000000";
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) onLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) onLine("stderr: " + e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>A gold change as the wallet logs it, just before it saves: the balance before and after.</summary>
    [GeneratedRegex(@"\[Gold_Manager\] .* - 이전: (\d+), 추가: (\d+), 현재: (\d+)")]
    public static partial Regex GoldLine();

    /// <summary>Lines that tell of a fault whatever the run: an exception or a crash.</summary>
    public static bool IsTrouble(string line) =>
        line.Contains("Unhandled exception", StringComparison.Ordinal) || ExceptionText().IsMatch(line);

    /// <summary>How a caught exception is logged: its type's name, a colon, then its message.</summary>
    [GeneratedRegex(@"\b(System|Pitterpat)\.[\w.]*Exception\b")]
    private static partial Regex ExceptionText();
}
