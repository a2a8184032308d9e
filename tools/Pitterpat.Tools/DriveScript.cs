using System.Globalization;

namespace Pitterpat.Tools;

/// <summary>One step of a drive script: its line number, its word and the rest of the line.</summary>
public readonly record struct DriveStep(int Line, string Verb, string Argument);

/// <summary>A script of one step a line; blank lines and lines starting with # are skipped.</summary>
public static class DriveScript
{
    static readonly string[] Verbs = ["wait", "until", "click", "hold", "key", "type", "shot", "tree"];

    /// <summary>The steps of a script, or the first line that is not a step.</summary>
    public static IReadOnlyList<DriveStep> Parse(string text, out DriveFailure? error)
    {
        error = null;
        var steps = new List<DriveStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            string verb = space < 0 ? line : line[..space];
            string arg = space < 0 ? "" : line[(space + 1)..].Trim();
            if (Array.IndexOf(Verbs, verb) < 0)
            {
                error = new DriveFailure(i + 1, $"unknown step '{verb}'");
                return steps;
            }
            if (Check(verb, arg) is { } problem)
            {
                error = new DriveFailure(i + 1, problem);
                return steps;
            }
            steps.Add(new DriveStep(i + 1, verb, arg));
        }
        return steps;
    }

    static string? Check(string verb, string arg) => verb switch
    {
        "tree" => arg.Length == 0 ? null : "tree takes nothing after it",
        "wait" => Seconds(arg) is null ? "wait needs a number of seconds" : null,
        "hold" => HoldArguments(arg, out _, out _) ? null : "hold needs left or right and a number of seconds",
        "type" => null,
        _ => arg.Length == 0 ? $"{verb} needs an argument" : null,
    };

    public static double? Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s) ? s : null;

    public static bool HoldArguments(string arg, out bool left, out double seconds)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        left = parts.Length > 0 && parts[0] == "left";
        seconds = 0;
        if (parts.Length != 2 || parts[0] is not ("left" or "right")) return false;
        if (Seconds(parts[1]) is not { } s) return false;
        seconds = s;
        return true;
    }
}

/// <summary>Why a script stopped: the line of the step and what went wrong.</summary>
public sealed record DriveFailure(int Line, string Message);
