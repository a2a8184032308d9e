/*
 * Measures how fast the game runs and how much memory it takes, and reports it as JSON. Run reads
 * the options and picks one of three measurements: a published build's start-up, memory over many
 * rounds, or by default frames in a real window. For the last it first finds the heaviest Hard
 * stage from the table rows and the heaviest boss fight by letting a bot play them headless, then
 * plays both in the window. Each report carries a list named "missed", and Run turns it into the
 * exit code.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pitterpat.Engine;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// The bench: frame time, allocation and the moments that may stall, measured in a real window with
/// the real renderer; with --rounds N, memory over many rounds on the virtual clock; with --startup
/// FILE, the start-up of a published build.
/// </summary>
public static class Bench
{
    public const string Usage = """
          bench            frame time, allocation and stalls in a real window (needs a display), as JSON
                           [--frames N] [--out FILE] [--stages STAGE,BOSS_STAGE] [--profile]; --rounds N: memory and objects over N rounds, headless;
                           --startup EXE: time to the first frame and memory of a published build, then in the lobby and in stages
        """;

    /// <summary>
    /// Times are in milliseconds and the resident limit in bytes: 300 shifted by 20 bits is
    /// 314,572,800. The frame target is one frame at 60 per second, about 16.7 ms.
    /// </summary>
    public const double LogicTarget = 0.25, FrameP99Target = 1000 / 60.0, MomentTarget = 33, FirstFrameTarget = 1000;
    public const long ResidentTarget = 300L << 20;

    /// <summary>
    /// Returns 0 when no target is missed, 1 when one is or when the bench cannot run here, and 2
    /// for bad arguments. The report is printed and saved before the targets decide the code, so a
    /// failing run still leaves its figures.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int frames = 1800, rounds = 0;
        bool profile = false;
        (int Stage, int Boss)? chosen = null;
        string? startup = null, outFile = null;
        for (int i = 1; i < args.Count; i++)
        {
            string arg = args[i];
            // Handled ahead of the rest because it is the one option without a value; everything
            // after this point takes the next argument as well.
            if (arg == "--profile")
            {
                profile = true;
                continue;
            }
            if (i + 1 >= args.Count) return Bad(errors, $"{arg} needs a value");
            string value = args[++i];
            switch (arg)
            {
                // A value that does not parse or is too small matches no case and is refused by
                // the default one. NumberStyles.None allows digits only, so "+200" and " 200" are
                // refused too.
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 100:
                    break;
                case "--rounds" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out rounds) && rounds >= 1:
                    break;
                case "--startup":
                    startup = value;
                    break;
                // Needs exactly two numbers: "3,7" is taken, while "3" and "3,7,9" are refused.
                case "--stages" when value.Split(',') is [var a, var b] && int.TryParse(a, CultureInfo.InvariantCulture, out int s1) && int.TryParse(b, CultureInfo.InvariantCulture, out int s2):
                    chosen = (s1, s2);
                    break;
                case "--out":
                    outFile = value;
                    break;
                default:
                    return Bad(errors, $"bad option '{arg} {value}'");
            }
        }
        JsonObject report;
        try
        {
            // The first match wins: with --startup the rounds are ignored, and with either of them
            // --frames, --stages and --profile have no effect.
            report = startup is not null ? BenchStartup.Measure(startup, errors)
                : rounds > 0 ? BenchRounds.Measure(rounds, errors)
                : Frames(frames, profile, chosen, errors);
        }
        catch (BenchUnavailableException ex)
        {
            errors.WriteLine("pitterpat-tools: " + ex.Message);
            return 1;
        }
        string json = report.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        output.WriteLine(json);
        if (outFile is not null)
        {
            // The full path is taken first, so that a bare file name also has a folder. It is null
            // only when the path is a root.
            var dir = Path.GetDirectoryName(Path.GetFullPath(outFile));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(outFile, json + "\n");
        }
        return report["missed"] is JsonArray { Count: > 0 } ? 1 : 0;
    }

    static JsonObject Frames(int frames, bool profile, (int Stage, int Boss)? chosen, TextWriter log)
    {
        // Stages given by the user skip both searches. The estimate is then NaN and the boss count
        // -1, meaning not searched rather than none falling.
        var (stage, estimate) = chosen is { } c ? (c.Stage, double.NaN) : BusiestStage();
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"busiest Hard stage by the tables: {stage} (about {estimate:0.0} objects falling at once)"));
        var (bossStage, bossFalling) = chosen is { } d ? (d.Boss, -1) : BusiestBossFight(log);
        log.WriteLine($"busiest Hard boss fight: stage {bossStage} ({bossFalling} objects falling at once)");

        string dir = TempFolder("bench");
        try
        {
            var options = new GameOptions { DataDir = dir, Seed = 1, Offline = true };
            using var host = BenchHost.Open(options, 540, 960, out string? why) ?? throw new BenchUnavailableException("bench needs a display: " + why);
            log.WriteLine($"window {host.Width}x{host.Height} on {host.Renderer}; boot to first frame {host.BootToFirstFrame:0} ms");
            host.Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
            var scenes = new BenchScenes(host, log) { MeasuredFrames = frames };
            if (!scenes.ReachLobby()) throw new InvalidOperationException("the game did not reach the lobby");
            if (profile)
            {
                var found = new JsonObject
                {
                    ["busiest_stage"] = scenes.Profile(GameMode.Hard, stage, boss: false),
                    ["busiest_boss_fight"] = scenes.Profile(GameMode.Hard, bossStage, boss: true),
                };
                // A profile is not held to any target. The empty list keeps the report's form the
                // same and makes Run return 0.
                found["missed"] = new JsonArray();
                return found;
            }
            scenes.LobbyMoments();
            var busiest = scenes.Play("busiest stage", GameMode.Hard, stage, boss: false);
            busiest["falling_estimate"] = BenchStats.Round(estimate);
            var bossFight = scenes.Play("busiest boss fight", GameMode.Hard, bossStage, boss: true);
            bossFight["falling_scan"] = bossFalling;
            // Read after both plays, so it includes what they loaded. It covers the whole process,
            // and with it whatever the headless searches before the window left behind.
            long resident = Environment.WorkingSet;
            var report = new JsonObject
            {
                ["renderer"] = host.Renderer,
                ["size"] = $"{host.Width}x{host.Height}",
                ["boot_to_first_frame_ms"] = BenchStats.Round(host.BootToFirstFrame),
                ["resident_mb"] = BenchStats.Round(resident / 1048576.0),
                ["busiest_stage"] = busiest,
                ["busiest_boss_fight"] = bossFight,
                ["moments"] = scenes.Moments,
                ["lobby_first_second_ms"] = scenes.LobbyIdle,
            };
            // Has to come last, since Missed reads the other figures back out of the report by
            // their keys. Renaming a key above means renaming it there.
            report["missed"] = Missed(report);
            return report;
        }
        finally
        {
            DeleteFolder(dir);
        }
    }

    /// <summary>The targets that the figures miss, each as one line.</summary>
    static JsonArray Missed(JsonObject report)
    {
        var missed = new JsonArray();
        foreach (var key in new[] { "busiest_stage", "busiest_boss_fight" })
        {
            var s = report[key]!.AsObject();
            double logic = (double)s["logic_ms"]!["median"]!, p99 = (double)s["frame_ms"]!["p99"]!, ratio = (double)s["frame_to_bare"]!;
            // A time equal to its target counts as missed, while the ratio may be exactly 2 and
            // the memory exactly 300 MB.
            if (logic >= LogicTarget) missed.Add($"{key}: logic median {logic} ms (target under {LogicTarget})");
            if (ratio > 2) missed.Add($"{key}: frame {ratio}x the bare loop (target within 2x)");
            if (p99 >= FrameP99Target) missed.Add($"{key}: frame p99 {p99} ms (target under 16.7)");
            if ((int)s["quiet_frames_allocating"]! > 0) missed.Add($"{key}: {s["quiet_frames_allocating"]} quiet frames allocated");
            if ((int)s["gen2_collections"]! > 0) missed.Add($"{key}: {s["gen2_collections"]} full collections in play");
        }
        // Moments without a worst frame are passed over, so one that was not measured does not
        // count as missed.
        foreach (var (name, m) in report["moments"]!.AsObject())
            if (m?["worst_frame_ms"] is { } worst && (double)worst > MomentTarget) missed.Add($"{name}: worst frame {worst} ms (target 33)");
        if ((double)report["resident_mb"]! * 1048576 > ResidentTarget) missed.Add($"resident memory {report["resident_mb"]} MB (target under 300)");
        return missed;
    }

    /// <summary>
    /// The Hard stage without a boss with the most objects falling at once by its table row: objects a
    /// second (obstacles and coins) times the seconds one takes to fall through the field.
    /// </summary>
    static (int Stage, double Falling) BusiestStage()
    {
        string dir = TempFolder("bench-tables");
        try
        {
            using var host = new HeadlessHost(new GameOptions { DataDir = dir, Seed = 1, Headless = true, Offline = true }) { DrawFrames = false };
            host.Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
            for (int i = 0; i < 3600 && !BenchPlay.InLobby; i++) host.Step();
            var stages = Stage_Data_Manager.Instance!;
            int last = stages.MaxStage(GameMode.Hard) ?? 0;
            // Gravity points down and is negative; turned round, it gives a positive acceleration
            // for the fall below.
            float g = -host.Runtime.Physics.Gravity;
            (int Stage, double Falling) best = (1, 0);
            for (int n = 1; n <= last; n++)
            {
                var row = stages.Get_Current_Stage_Data_For_Dev(GameMode.Hard, n);
                // Boss stages are left to BusiestBossFight, which counts the objects in play
                // instead of working them out from the row.
                if (row.boss == BossMode.Left) continue;
                double perSecond = (row.collision_spawn_rate + row.gold_spawn_rate) * 0.1;
                double v = row.collision_speed * 0.001, a = row.collision_acceleration * 0.001 * g;
                const double field = Engine.Graphics.Renderer.ReferenceHeight / Engine.Graphics.WorldDraw.PixelsPerUnit;
                // Solves v·t + a·t²/2 = field for the time t. With v = 3, a = 2 and a field of 10,
                // the root is 7 and t is 2 s, so 5 objects a second mean about 10 falling at once.
                // Without acceleration it is distance over speed, and the lower bound on the speed
                // avoids dividing by zero.
                double seconds = a > 0 ? (-v + Math.Sqrt(v * v + 2 * a * field)) / a : field / Math.Max(v, 1e-3);
                double falling = perSecond * seconds;
                // Only a higher figure replaces the best, so the earliest stage wins a tie. If no
                // row gives more than zero, stage 1 stays.
                if (falling > best.Falling) best = (n, falling);
            }
            return best;
        }
        finally
        {
            DeleteFolder(dir);
        }
    }

    /// <summary>Each Hard boss stage's fight played headless by the bot; the one with the most objects falling at once.</summary>
    static (int Stage, int Falling) BusiestBossFight(TextWriter log)
    {
        string dir = TempFolder("bench-bosses");
        try
        {
            using var host = new HeadlessHost(new GameOptions { DataDir = dir, Seed = 1, Headless = true, Offline = true }) { DrawFrames = false };
            host.Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
            var dodger = new BenchDodger(host.Runtime);
            for (int i = 0; i < 3600 && !BenchPlay.InLobby; i++) host.Step();
            host.RunFor(1);
            var stages = Stage_Data_Manager.Instance!;
            int last = stages.MaxStage(GameMode.Hard) ?? 0;
            (int Stage, int Falling) best = (0, -1);
            for (int n = 1; n <= last; n++)
            {
                if (stages.Get_Current_Stage_Data_For_Dev(GameMode.Hard, n).boss != BossMode.Left) continue;
                BenchPlay.StartRound(GameMode.Hard, n);
                dodger.Reset();
                int most = 0;
                bool seen = false;
                // At most 7200 steps for a fight, so a bot that neither wins nor loses cannot hold
                // up the bench. The loop also ends when the round has a result.
                for (int f = 0; f < 60 * 120; f++)
                {
                    BenchPlay.DismissInterruptions();
                    if (BenchPlay.RoundResult is not null) break;
                    dodger.Decide();
                    host.Step();
                    // Objects count only while the boss is active. Before it appears the loop goes
                    // on; once it has been seen, the first step without it ends the fight, and the
                    // seen flag is what tells the two apart.
                    bool active = BossManager.HasInstance && BossManager.Instance!.IsBossActive;
                    if (active) most = Math.Max(most, BenchPlay.FallingCount());
                    else if (seen) break;
                    seen |= active;
                }
                // Lets go of the bot's input and returns to the lobby, then gives the game a
                // second to settle, so that the next stage does not start with the remains of this
                // one.
                dodger.Release();
                BenchPlay.ToLobby();
                host.RunFor(1);
                log.WriteLine($"  boss stage {n}: {most} falling at most");
                if (most > best.Falling) best = (n, most);
            }
            return best;
        }
        finally
        {
            DeleteFolder(dir);
        }
    }

    internal static string TempFolder(string what) => Path.Combine(Path.GetTempPath(), $"pitterpat-{what}-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// Called from finally blocks, so an IOException, such as from a file still open, is swallowed:
    /// it would otherwise replace the result or the real error. Other exceptions still pass.
    /// </summary>
    internal static void DeleteFolder(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
    }

    static int Bad(TextWriter errors, string message)
    {
        errors.WriteLine($"pitterpat-tools: {message} (see --help)");
        return 2;
    }
}

/// <summary>What the bench needs is missing on this machine (a display, GL, the build to start).</summary>
sealed class BenchUnavailableException(string message) : Exception(message);
