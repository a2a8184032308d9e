using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Pitterpat.Tools;

/// <summary>
/// Starts a published build as a player would, with a fresh data folder, and times it from the
/// process's start to the log line of its first drawn frame; then reads its resident memory and closes it.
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
                var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "--data-dir", dir, "--offline", "--log", "--seed", "1" }) info.ArgumentList.Add(a);
                var clock = Stopwatch.StartNew();
                using var process = Process.Start(info) ?? throw new BenchUnavailableException($"{executable} did not start");
                process.ErrorDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                double firstFrame = -1;
                var lines = new System.Collections.Concurrent.BlockingCollection<string>();
                process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
                process.BeginOutputReadLine();
                while (clock.Elapsed.TotalSeconds < 30 && !process.HasExited)
                {
                    if (!lines.TryTake(out var line, 100)) continue;
                    if (line.Contains(FirstFrameLine, StringComparison.Ordinal))
                    {
                        firstFrame = clock.Elapsed.TotalMilliseconds;
                        break;
                    }
                }
                if (firstFrame < 0)
                {
                    if (!process.HasExited) process.Kill();
                    throw new BenchUnavailableException($"{executable} drew no frame within 30 s");
                }
                // Settled in its first screens: the opening story of a first launch.
                process.WaitForExit(6000);
                long rss = Status(process.Id, "VmRSS:"), hwm = Status(process.Id, "VmHWM:");
                resident = Math.Max(resident, rss);
                peak = Math.Max(peak, hwm);
                using (var stop = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])) stop.WaitForExit();
                if (!process.WaitForExit(15000))
                {
                    process.Kill();
                    throw new BenchUnavailableException($"{executable} did not close within 15 s of being asked");
                }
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
        var missed = new JsonArray();
        double cold = times[0], warm = BenchStats.Percentile(times.GetRange(1, times.Count - 1), 0.5);
        if (warm > Bench.FirstFrameTarget) missed.Add($"first frame after {warm:0} ms (target within 1000)");
        if (resident * 1024 > Bench.ResidentTarget) missed.Add($"resident memory {resident / 1024} MB (target under 300)");
        if (exitCode != 0) missed.Add($"the build exited with {exitCode} when asked to close");
        return new JsonObject
        {
            ["build"] = Path.GetFullPath(executable),
            ["runs"] = runs,
            ["first_frame_cold_ms"] = BenchStats.Round(cold),
            ["first_frame_ms"] = BenchStats.Round(warm),
            ["resident_mb"] = BenchStats.Round(resident / 1024.0),
            ["peak_resident_mb"] = BenchStats.Round(peak / 1024.0),
            ["exit_code"] = exitCode,
            ["missed"] = missed,
        };
    }

    /// <summary>A kilobyte figure of /proc/PID/status; 0 where there is none.</summary>
    static long Status(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }
}
