using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Pitterpat.Tools;

/// <summary>
/// Starts a published build as a player would, with a fresh data folder, and times it from the
/// process's start to the log line of its first drawn frame; then reads its resident memory and closes it.
/// Its first screens are not where players spend their time: the build is also started on a data
/// folder that is past the first launch, and measured in the lobby once the screens it draws ahead
/// (the shop and the board among them) are done, and through a run of stages. Resident memory counts
/// at every moment: a brief high-water mark over the target is a miss as much as a settled figure.
/// </summary>
static class BenchStartup
{
    const string FirstFrameLine = "first frame drawn";

    public static JsonObject Measure(string executable, TextWriter log)
    {
        if (!File.Exists(executable)) throw new BenchUnavailableException($"no build at {executable}");
        var runs = new JsonArray();
        var times = new List<double>();
        long resident = 0, peak = 0;
        int exitCode = 0;
        // The first start reads the files from disk; the later ones are what a player sees on the next start.
        for (int run = 0; run < 4; run++)
        {
            string dir = Bench.TempFolder("bench-start");
            try
            {
                var clock = Stopwatch.StartNew();
                using var process = Start(executable, dir, out var lines);
                double firstFrame = WaitForFirstFrame(process, lines, clock, executable);
                // Settled in its first screens: the opening story of a first launch.
                process.WaitForExit(6000);
                long rss = Status(process.Id, "VmRSS:"), hwm = Status(process.Id, "VmHWM:");
                resident = Math.Max(resident, rss);
                peak = Math.Max(peak, hwm);
                Stop(process, executable);
                exitCode = Math.Max(exitCode, process.ExitCode);
                times.Add(firstFrame);
                runs.Add(new JsonObject { ["first_frame_ms"] = BenchStats.Round(firstFrame), ["resident_mb"] = BenchStats.Round(rss / 1024.0), ["peak_resident_mb"] = BenchStats.Round(hwm / 1024.0) });
                log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  start {run + 1}: first frame after {firstFrame:0} ms, resident {rss / 1024.0:0} MB (peak {hwm / 1024.0:0} MB)"));
            }
            finally
            {
                Bench.DeleteFolder(dir);
            }
        }
        var settled = Settled(executable, log);
        var missed = new JsonArray();
        double cold = times[0], warm = BenchStats.Percentile(times.GetRange(1, times.Count - 1), 0.5);
        if (warm > Bench.FirstFrameTarget) missed.Add($"first frame after {warm:0} ms (target within 1000)");
        if (peak * 1024 > Bench.ResidentTarget) missed.Add($"resident memory up to {peak / 1024} MB in the first screens (target under 300)");
        foreach (var (name, key) in new[] { ("in the lobby after it has drawn ahead", "lobby"), ("during stages", "stages") })
            if (settled[key]?["peak_resident_mb"]?.GetValue<double>() is double mb && mb * 1048576 > Bench.ResidentTarget)
                missed.Add($"resident memory up to {mb:0} MB {name} (target under 300)");
        if (exitCode != 0) missed.Add($"the build exited with {exitCode} when asked to close");
        return new JsonObject
        {
            ["build"] = Path.GetFullPath(executable),
            ["runs"] = runs,
            ["first_frame_cold_ms"] = BenchStats.Round(cold),
            ["first_frame_ms"] = BenchStats.Round(warm),
            ["resident_mb"] = BenchStats.Round(resident / 1024.0),
            ["peak_resident_mb"] = BenchStats.Round(peak / 1024.0),
            ["settled"] = settled,
            ["exit_code"] = exitCode,
            ["missed"] = missed,
        };
    }

    /// <summary>How long the lobby is left alone before it is measured: long enough to draw every hidden screen ahead.</summary>
    const int LobbyIdleSeconds = 10;
    const int Stages = 3;
    const int StagesTimeout = 300;

    static Process Start(string executable, string dir, out System.Collections.Concurrent.BlockingCollection<string> lines, params string[] extra)
    {
        var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", dir, "--offline", "--log", "--seed", "1" }) info.ArgumentList.Add(a);
        foreach (var a in extra) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new BenchUnavailableException($"{executable} did not start");
        var received = new System.Collections.Concurrent.BlockingCollection<string>();
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) received.Add(e.Data); };
        process.BeginOutputReadLine();
        lines = received;
        return process;
    }

    static double WaitForFirstFrame(Process process, System.Collections.Concurrent.BlockingCollection<string> lines, Stopwatch clock, string executable)
    {
        while (clock.Elapsed.TotalSeconds < 30 && !process.HasExited)
        {
            if (!lines.TryTake(out var line, 100)) continue;
            if (line.Contains(FirstFrameLine, StringComparison.Ordinal)) return clock.Elapsed.TotalMilliseconds;
        }
        if (!process.HasExited) process.Kill();
        throw new BenchUnavailableException($"{executable} drew no frame within 30 s");
    }

    static void Stop(Process process, string executable)
    {
        if (process.HasExited) return;
        using (var stop = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])) stop.WaitForExit();
        if (!process.WaitForExit(15000))
        {
            process.Kill();
            throw new BenchUnavailableException($"{executable} did not close within 15 s of being asked");
        }
    }

    /// <summary>
    /// The build on a data folder past its first launch: resident and peak memory in the lobby once it
    /// has been idle long enough to draw its hidden screens ahead, then through a run of stages played
    /// by the unattended test, read every second.
    /// </summary>
    static JsonObject Settled(string executable, TextWriter log)
    {
        string dir = Bench.TempFolder("bench-settled");
        try
        {
            Prepare(dir);
            var result = new JsonObject();
            var clock = Stopwatch.StartNew();
            using (var lobby = Start(executable, dir, out var lines))
            {
                WaitForFirstFrame(lobby, lines, clock, executable);
                lobby.WaitForExit(LobbyIdleSeconds * 1000);
                result["lobby"] = Reading(lobby.Id);
                Stop(lobby, executable);
            }
            log.WriteLine($"  lobby after {LobbyIdleSeconds} s: {Describe(result["lobby"]!)}");
            // The stages are played from the lobby by the unattended test, in the window, in real time.
            var samples = new List<long>();
            long peak = 0;
            clock.Restart();
            using (var stages = Start(executable, dir, out var said, "--autotest", "Easy", "--from", "1", "--to", Stages.ToString(CultureInfo.InvariantCulture)))
            {
                JsonObject? last = null;
                while (!stages.WaitForExit(1000) && clock.Elapsed.TotalSeconds < StagesTimeout)
                {
                    long rss = Status(stages.Id, "VmRSS:");
                    if (rss == 0) continue;
                    samples.Add(rss);
                    peak = Math.Max(peak, Status(stages.Id, "VmHWM:"));
                    last = Reading(stages.Id);
                }
                if (!stages.HasExited)
                {
                    var tail = said.ToArray().TakeLast(5);
                    log.WriteLine($"  the stages were not over within {StagesTimeout} s; the build last said:");
                    foreach (var line in tail) log.WriteLine("    " + line);
                }
                Stop(stages, executable);
                // The first seconds are the lobby the test starts in; from then on it plays.
                var playing = samples.Skip(Math.Min(samples.Count - 1, 5)).Where(r => r > 0).DefaultIfEmpty(0).ToList();
                result["stages"] = new JsonObject
                {
                    ["seconds"] = BenchStats.Round(clock.Elapsed.TotalSeconds),
                    ["stages_played"] = said.ToArray().Count(l => l.Contains(": passed in ", StringComparison.Ordinal) || l.Contains(": FAILED after ", StringComparison.Ordinal)),
                    ["resident_mb"] = BenchStats.Round(playing.Max() / 1024.0),
                    ["median_resident_mb"] = BenchStats.Round(BenchStats.Percentile(playing.Select(r => r / 1024.0).ToList(), 0.5)),
                    ["peak_resident_mb"] = BenchStats.Round(peak / 1024.0),
                    ["last_reading"] = last,
                };
            }
            log.WriteLine($"  {Stages} stages: {Describe(result["stages"]!)}");
            return result;
        }
        finally
        {
            Bench.DeleteFolder(dir);
        }
    }

    /// <summary>A data folder that has been through the first launch: the opening story skipped, in the lobby.</summary>
    static void Prepare(string dir)
    {
        var options = new Pitterpat.Game.GameOptions { DataDir = dir, Offline = true, Headless = true, Seed = 1 };
        using var host = new HeadlessHost(options);
        var failure = new Driver(host, TextWriter.Null).Run("until StorySkipButton\nclick StorySkipButton\nuntil Mode_Easy\nwait 1\n");
        if (failure is not null) throw new BenchUnavailableException($"could not prepare a data folder: {failure.Message}");
    }

    /// <summary>Resident and peak memory of a running process, with its anonymous and file-backed parts.</summary>
    static JsonObject Reading(int pid)
    {
        long rss = Status(pid, "VmRSS:"), hwm = Status(pid, "VmHWM:");
        return new JsonObject
        {
            ["resident_mb"] = BenchStats.Round(rss / 1024.0),
            ["peak_resident_mb"] = BenchStats.Round(hwm / 1024.0),
            ["anonymous_mb"] = BenchStats.Round(Rollup(pid, "Anonymous:") / 1024.0),
            ["file_mb"] = BenchStats.Round((Rollup(pid, "Rss:") - Rollup(pid, "Anonymous:")) / 1024.0),
        };
    }

    static string Describe(JsonNode reading) => string.Join(", ", reading.AsObject().Where(p => p.Value is JsonValue).Select(p => $"{p.Key} {p.Value}"));

    static long Rollup(int pid, string key) => Figure($"/proc/{pid}/smaps_rollup", key);

    /// <summary>A kilobyte figure of /proc/PID/status; 0 where there is none.</summary>
    static long Status(int pid, string key) => Figure($"/proc/{pid}/status", key);

    static long Figure(string file, string key)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }
}
