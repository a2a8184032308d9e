/*
 * Turns a command line of the tools into one job and its exit code. Main passes the console's
 * writers to Run, which sends the self-contained commands straight to their own code and keeps
 * drive and gallery for itself. For those two it reads the options it knows, hands the rest to the
 * game's CommandLine, then calls Drive or MakeGallery and clears away its temporary folder. Within
 * this class a misused command line ends in 2 through Bad, and a drive that cannot start or whose
 * script fails ends in 1.
 */
using System.Globalization;
using Pitterpat.Engine.Platform;
using Pitterpat.Game;

namespace Pitterpat.Tools;

public static class Program
{
    /// <summary>
    /// Several commands supply their own paragraphs through their Usage members, so what an option
    /// of theirs does is described beside the code that reads it.
    /// </summary>
    static readonly string Usage = $"""
        Usage: Pitterpat.Tools COMMAND [options] [game options]
          drive SCRIPT     boot the real game headless (same options) and follow a script
          gallery DIR      a PNG of every screen and popup, and contact sheets of all art [--language NAME|CODE]
                           [--only NAMES]: just the screens whose names hold one of the comma-separated NAMES,
                           without the sheets ("outfits" also draws the outfits' poses)
          bot MODE         dodge through stages with left and right alone [--from N] [--to N] [--seeds N] [--out DIR] [--explain]
                           [--policy dodge|still-left|still-middle|still-right]
                           prints the win rate and round length per stage and draws DIR/difficulty.png
                           (DIR is artifacts/bot by default; the curve shows every mode saved there)
          bot Challenge    a Challenge round per seed, each in another month's pattern [--seeds N] [--out DIR]:
                           the scores and how they spread over the tiers
          bot chart DIR    draws DIR/difficulty.png again from the figures saved there
        {Bench.Usage}
          audio-check      every tune, bed and effect through the mixer into the disk sound driver, measured [--only NAMES] [--wav NAMES] [--out DIR]
        {Faults.Usage}
        {PlaceContrast.Usage}
        {AppIcons.Usage}
        Options of drive and gallery:
          --size WxH       the size of the headless picture (540x960 by default; 720x1280 for full size)
        Game options are those of the game itself (see Pitterpat --help); without --data-dir a fresh
        temporary folder holds the saves. Without --cloud the tools play offline; --cloud FOLDER or
        FILE.json starts online, with the first launch's sign-in prompt.
        A script has one step a line:
          wait SECONDS | until OBJECT | click OBJECT | hold left|right SECONDS | key NAME | type TEXT | shot FILE | tree
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // The count is tested first because args[0] does not exist on an empty command line.
        if (args.Count == 0 || args[0] is "--help" or "-h" or "help")
        {
            (args.Count == 0 ? errors : output).WriteLine(Usage);
            // Help that was asked for is a success on the output; a missing command is a mistake,
            // so the same text goes to the errors with 2.
            return args.Count == 0 ? 2 : 0;
        }
        string command = args[0];
        // These commands get the whole list, their own name still at index 0, and read their
        // options themselves. They leave before the checks below, which would demand a SCRIPT or
        // DIR of them.
        if (command == "bot") return Bot(args, output, errors);
        if (command == "bench") return Bench.Run(args, output, errors);
        if (command == "audio-check") return AudioCheck.Run(args, output, errors);
        if (command == "faults") return Faults.Run(args, output, errors);
        if (command == "contrast") return PlaceContrast.Run(args, output);
        if (command == "icons") return AppIcons.Run(args, output, errors);
        if (command is not ("drive" or "gallery")) return Bad(errors, $"unknown command '{command}'");
        // A word that starts with two dashes is taken for an option and not for the target, so
        // "gallery --size 720x1280" is refused instead of filling a folder named "--size".
        if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
            return Bad(errors, command == "drive" ? "drive needs a SCRIPT" : "gallery needs a DIR");
        string target = args[1];

        int width = HeadlessHost.DefaultWidth, height = HeadlessHost.DefaultHeight;
        string? language = null;
        string[]? only = null;
        // What the loop below does not know is gathered here in its order, values included, for
        // the game's own parser: "--cloud FOLDER" passes through the default case as two separate
        // words.
        var rest = new List<string>();
        for (int i = 2; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--size":
                    // The index is stepped only after the bound is checked, and the step makes the
                    // loop skip the value. A bad size may leave width and height changed, which
                    // does no harm as the method returns at once.
                    if (i + 1 >= args.Count || !TryParseSize(args[++i], out width, out height))
                        return Bad(errors, "--size needs WIDTHxHEIGHT, such as 720x1280");
                    break;
                // The guard ties the option to gallery. Under drive the same word falls to the
                // default case and is left to the game's parser.
                case "--language" when command == "gallery":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Bad(errors, "--language needs a NAME");
                    // The step has already happened when the message is built, so args[i] there
                    // names the rejected value and not the option.
                    if (GalleryLanguage(args[++i]) is not { } known)
                        return Bad(errors, $"unknown language '{args[i]}': give one of {string.Join(", ", Country_Code.Languages)} or a code such as en, ko, ja, zh, es, ms");
                    language = known;
                    break;
                case "--only" when command == "gallery":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Bad(errors, "--only needs NAMES");
                    // Blanks around names and empty entries are dropped: "shop, title,," gives
                    // "shop" and "title".
                    only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }

        // Only a path is made up here, not the folder. The fresh GUID keeps tools running side by
        // side out of each other's saves.
        string scratch = Path.Combine(Path.GetTempPath(), "pitterpat-tools-" + Guid.NewGuid().ToString("N"));
        var parsed = CommandLine.Parse(rest, scratch);
        if (parsed.Help) { output.WriteLine(CommandLine.Usage); return 0; }
        if (parsed.Options is not { } options) return Bad(errors, parsed.Error!);
        // The tools play offline unless told of a cloud: their scripts and pictures begin with the story, not a sign-in.
        options = options with { Headless = true, Offline = options.Offline || options.Cloud is null };

        try
        {
            // Both jobs return only after their work is over, so the folder is deleted when Drive
            // has already disposed its host and its lock.
            return command == "drive"
                ? Drive(target, options, width, height, output, errors)
                : MakeGallery(target, options, width, height, language, only, output);
        }
        finally
        {
            // The deletion also runs when the job throws. It touches the scratch path alone, so a
            // folder chosen by the user stays, and the check covers runs in which the scratch
            // folder was never made.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// The game's name for a language given by name ("Korean", any case) or by code ("ko", "zh-CN"),
    /// or null when the game has no such language.
    /// </summary>
    public static string? GalleryLanguage(string given)
    {
        foreach (var name in Country_Code.Languages)
            if (string.Equals(name, given, StringComparison.OrdinalIgnoreCase)) return name;
        // A blank must be stopped here, because .NET takes an empty name for the invariant culture
        // and would not throw.
        if (string.IsNullOrWhiteSpace(given)) return null;
        try
        {
            // With predefinedOnly a well-formed but made-up code throws instead of yielding an
            // invented culture. A real culture the game has no name for comes back as "Unknown",
            // and both cases end as null.
            var name = DesktopPlatform.LanguageName(CultureInfo.GetCultureInfo(given, predefinedOnly: true));
            return name == "Unknown" ? null : name;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    static int Drive(string scriptPath, GameOptions options, int width, int height, TextWriter output, TextWriter errors)
    {
        if (!File.Exists(scriptPath)) return Bad(errors, $"no script at {scriptPath}");
        var script = File.ReadAllText(scriptPath);
        // The lock on the data folder is taken before the host is built. The using statements
        // release in reverse, so the host is gone before another copy can take the folder.
        if (!SingleInstanceLock.TryAcquire(options.DataDir, out var instance))
            return Fail(errors, $"another copy of the game is already using {options.DataDir}");
        using (instance)
        using (var host = new HeadlessHost(options, width, height))
        {
            // A null result means the whole script ran; otherwise the failure is printed with the
            // script's path and line, as in "walk.txt:12: message".
            var failure = new Driver(host, output).Run(script);
            if (failure is null) return 0;
            errors.WriteLine($"{scriptPath}:{failure.Line}: {failure.Message}");
            return 1;
        }
    }

    static int MakeGallery(string folder, GameOptions options, int width, int height, string? language, string[]? only, TextWriter output)
    {
        var files = new GalleryMaker(options, output) { Width = width, Height = height, Language = language, Only = only }.Make(folder);
        output.WriteLine($"{files.Count} picture(s) in {Path.GetFullPath(folder)}");
        return 0;
    }

    static int Bot(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Drawing from saved figures plays nothing, so it is settled before the mode is read.
        if (args.Count >= 3 && args[1] == "chart")
        {
            string drawn = Path.GetFullPath(Path.Combine(args[2], "difficulty.png"));
            BotChart.Draw(BotRunner.LoadAll(args[2]), drawn);
            output.WriteLine($"curve: {drawn}");
            return 0;
        }
        // Challenge is recognised here, in any case, and skips TryParseMode, since it goes to a
        // runner of its own.
        bool challenge = args.Count >= 2 && string.Equals(args[1], nameof(GameMode.Challenge), StringComparison.OrdinalIgnoreCase);
        var mode = GameMode.Challenge;
        if (!challenge && (args.Count < 2 || !StageAutoTestSession.TryParseMode(args[1], out mode)))
            return Bad(errors, "bot needs a MODE of Easy, Hard, OneCoinEasy, OneCoinHard or Challenge, or chart DIR");
        // The largest int stands for no upper limit and is printed as "last" further down.
        int from = 1, to = int.MaxValue, seeds = 10;
        string folder = Path.Combine("artifacts", "bot");
        string policy = BotPolicy.Dodge;
        bool explain = false;
        for (int i = 2; i < args.Count; i++)
        {
            string arg = args[i];
            // The one option without a value has to be tested before the check that a value
            // follows, or a closing "--explain" would be refused.
            if (arg == "--explain")
            {
                explain = true;
                continue;
            }
            if (i + 1 >= args.Count) return Bad(errors, $"{arg} needs a value");
            string value = args[++i];
            if (arg == "--out")
            {
                folder = value;
                continue;
            }
            if (arg == "--policy")
            {
                if (value != BotPolicy.Dodge && !BotStill.Policies.Contains(value))
                    return Bad(errors, $"--policy is one of {BotPolicy.Dodge}, {string.Join(", ", BotStill.Policies)}, not '{value}'");
                policy = value;
                continue;
            }
            if (arg is not ("--from" or "--to" or "--seeds")) return Bad(errors, $"unknown option '{arg}'");
            // NumberStyles.None admits digits only, so "-1", "+3" and " 3" fail to parse, as does
            // a number too large for an int; "0" parses and is caught by the lower bound.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                return Bad(errors, $"{arg} needs a whole number of 1 or more, not '{value}'");
            if (arg == "--from") from = n;
            else if (arg == "--to") to = n;
            else seeds = n;
        }
        // This can only be judged after the loop, as the two options may come in either order.
        // Equal values are allowed and mean a single stage.
        if (from > to) return Bad(errors, $"--from {from} is after --to {to}");
        if (challenge) return BotChallengeRun(seeds, folder, output);
        string toText = to == int.MaxValue ? "last" : to.ToString(CultureInfo.InvariantCulture);
        output.WriteLine($"bot {mode} stages {from}-{toText}, {seeds} seed(s), {policy}");
        var report = new BotRunner(mode, from, to, seeds, output) { Explain = explain, Policy = policy }.Run();
        output.WriteLine("stage      win rate   mean length   shortest-longest");
        foreach (var s in report.Stages)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode} {s.Stage,-4} {s.WinRate * 100,6:0}%   {s.MeanSeconds,8:0.0} s   {s.MinSeconds:0.0}-{s.MaxSeconds:0.0} s"));
        // Saving comes before LoadAll, so that the curve holds this run along with the modes saved
        // in the folder earlier.
        BotRunner.Save(report, folder);
        string picture = Path.GetFullPath(Path.Combine(folder, "difficulty.png"));
        BotChart.Draw(BotRunner.LoadAll(folder), picture);
        output.WriteLine($"curve: {picture}");
        return 0;
    }

    static int BotChallengeRun(int seeds, string folder, TextWriter output)
    {
        output.WriteLine($"bot Challenge, {seeds} seed(s)");
        var report = new BotChallenge(seeds, output).Run();
        BotChallenge.Save(report, folder);
        output.WriteLine("tier         from   rounds");
        foreach (var (tier, at, rounds) in BotChallenge.Spread(report))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tier,-12} {at,5}   {rounds}"));
        // Without a round there is no lowest, median or highest: Min and Max throw on an empty
        // sequence, and Median would index below zero.
        if (report.Rounds.Count > 0)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scores: lowest {report.Rounds.Min(r => r.Score)}, median {Median(report.Rounds.Select(r => r.Score))}, highest {report.Rounds.Max(r => r.Score)}"));
        output.WriteLine($"figures: {Path.GetFullPath(Path.Combine(folder, "bot_Challenge.json"))}");
        return 0;
    }

    /// <summary>
    /// Sorts a copy and takes the middle, or the mean of the two middle values when the count is
    /// even: 9, 3, 4 gives 4, and 10, 3, 9, 4 gives (4 + 9) / 2.0 = 6.5. The values must not be
    /// empty.
    /// </summary>
    static double Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
    }

    static bool TryParseSize(string text, out int width, out int height)
    {
        // Both results need a value before the chain below, which may stop before it reaches
        // either parse.
        width = height = 0;
        var parts = text.Split('x');
        // Exactly two parts of plain digits, each from 1 to 8192, are accepted: "720x1280" passes,
        // while "720X1280" stays one part and "720x" has an empty second one.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 8192 && height is > 0 and <= 8192;
    }

    /// <summary>
    /// For a command line that cannot be understood: points to the help and returns 2 for the
    /// caller to pass on.
    /// </summary>
    static int Bad(TextWriter errors, string message)
    {
        errors.WriteLine($"pitterpat-tools: {message} (see --help)");
        return 2;
    }

    /// <summary>
    /// For a sound command line whose job cannot go ahead, so the help is not mentioned and the
    /// code is 1.
    /// </summary>
    static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine($"pitterpat-tools: {message}");
        return 1;
    }
}
