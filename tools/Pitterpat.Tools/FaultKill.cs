using System.Diagnostics;
using System.Globalization;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Timing;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// Kills the real game by its id (SIGKILL) at random moments while it saves, and restarts it on the same
/// data folder. The game plays unattended, headless, so gold comes at every cleared stage and is saved at
/// once; the wallet logs each change just before its save. After each kill the game's own loader reads
/// the folder as a restart would: it must find the whole store with a balance the game had, the last one
/// logged or the one before it when the kill cut the last save short; the next start must load just that. Seven in ten kills fall
/// in the start-up, which writes the whole record; the others a few milliseconds after a gold change.
/// </summary>
public sealed class FaultKill(TextWriter output, int runs, int lanes, string folder, double minutes)
{
    /// <summary>The longest a run may take to reach its kill, in real seconds.</summary>
    const double RunLimit = 300;

    int done, killsInStart, killsAtGold, cutMidWrite, loadedLast, lostLast, noStoreYet, storeWrong, faults, noStart;
    readonly Lock gate = new();
    readonly Stopwatch wall = Stopwatch.StartNew();

    public int Run()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        output.WriteLine($"faults kill: {runs} kill(s) over {lanes} lane(s), folders under {folder}");
        var threads = new List<Thread>();
        for (int lane = 0; lane < lanes; lane++)
        {
            int share = runs / lanes + (lane < runs % lanes ? 1 : 0);
            int id = lane;
            var t = new Thread(() => Lane(id, share)) { IsBackground = true };
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            kills: {done} of {runs} ({killsInStart} in the start-up, {killsAtGold} just after a gold change), {cutMidWrite} left a save half-written
            after a kill the folder held the last balance {loadedLast} time(s), the one before it (the last change lost) {lostLast} time(s), no store yet (killed before its first save) {noStoreYet} time(s), a wrong balance or none {storeWrong} time(s)
            faults: {faults} (of which {noStart} restart(s) that did not play)
            in {wall.Elapsed.TotalSeconds:0} s
            """));
        return faults == 0 ? 0 : 1;
    }

    void Say(string line)
    {
        lock (gate) output.WriteLine(line);
    }

    void Lane(int lane, int share)
    {
        var data = Path.Combine(folder, "lane-" + lane);
        var chance = new GameRandom((ulong)(lane + 1) * 7919);
        // The balances the restart may load: the last saved one, or the one whose save may have been cut short.
        int? expectedLast = null, expectedBefore = null;
        int maxKeys = 0;
        for (int k = 0; k < share && wall.Elapsed.TotalMinutes < minutes; k++)
        {
            bool inStart = chance.Chance(0.7f);
            // Up to 2.5 s into the start-up, or up to 20 ms after a gold change.
            double delay = inStart ? chance.Range(0f, 2.5f) : chance.Range(0f, 0.02f);
            var result = KillOnce(data, (ulong)(lane * 100000 + k), inStart, delay);
            string where = $"lane {lane} run {k}";
            if (k % 25 == 24) Say($"lane {lane}: {k + 1} of {share} kills");
            lock (gate)
            {
                done++;
                if (inStart) killsInStart++; else killsAtGold++;
                if (result.CutMidWrite) cutMidWrite++;
            }
            if (result.Trouble is { } trouble)
            {
                Fault($"{where}: {trouble}");
                if (result.Loaded is null) lock (gate) noStart++;
            }
            // The restart loads exactly what the folder held when the last run died.
            if (result.Loaded is { } loaded && expectedLast is { } last && loaded != last)
                Fault($"{where}: the restart loaded {loaded} gold; the folder held {last}");
            if (result.Changes.Count > 0)
            {
                expectedLast = result.Changes[^1].After;
                expectedBefore = result.Changes[^1].Before;
            }
            else if (expectedLast is null)
            {
                expectedLast = 0;
            }
            // What a restart will read now, by the game's own loader: the last balance, or the one before it.
            // Every kill falls in one of the four counts of the summary.
            if (result.FileGold is not { } held)
            {
                if (maxKeys == 0) lock (gate) noStoreYet++;
                else
                {
                    lock (gate) storeWrong++;
                    Fault($"{where}: the store's file and its previous copy are gone");
                }
            }
            else
            {
                if (held == expectedLast) lock (gate) loadedLast++;
                else if (held == expectedBefore) lock (gate) lostLast++;
                else
                {
                    lock (gate) storeWrong++;
                    Fault($"{where}: the folder holds {held} gold; the game last had {expectedLast} (and {expectedBefore?.ToString(CultureInfo.InvariantCulture) ?? "no other"} before it)");
                }
                if (result.FileKeys < maxKeys) Fault($"{where}: the store holds {result.FileKeys} keys; it held {maxKeys} before");
                maxKeys = Math.Max(maxKeys, result.FileKeys);
                expectedLast = held;
                expectedBefore = null;
            }
            // A run that died before it logged anything keeps the expectation it had.
        }
    }

    void Fault(string text)
    {
        lock (gate) faults++;
        Say("FAULT " + text);
    }

    sealed record KillResult(int? Loaded, List<(int Before, int After)> Changes, bool CutMidWrite, string? Trouble, int? FileGold, int FileKeys);

    KillResult KillOnce(string data, ulong seed, bool inStart, double delay)
    {
        var changes = new List<(int Before, int After)>();
        var lines = new List<string>();
        string? trouble = null;
        using var firstGold = new ManualResetEventSlim();
        var process = Faults.StartGame(
            ["--autotest", "Easy", "--from", "1", "--to", "60", "--headless", "--log", "--offline", "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture)],
            line =>
            {
                lock (lines)
                {
                    lines.Add(line);
                    if (Faults.GoldLine().Match(line) is { Success: true } m)
                    {
                        changes.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
                        firstGold.Set();
                    }
                    if (Faults.IsTrouble(line)) trouble ??= line;
                }
            });
        var clock = Stopwatch.StartNew();
        bool killed = false;
        if (inStart)
        {
            while (clock.Elapsed.TotalSeconds < delay && !process.HasExited) Thread.Yield();
        }
        else if (firstGold.Wait(TimeSpan.FromSeconds(RunLimit)))
        {
            var after = Stopwatch.StartNew();
            while (after.Elapsed.TotalSeconds < delay) Thread.SpinWait(50);
        }
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: false);
            killed = true;
        }
        process.WaitForExit();
        int exit = process.ExitCode;
        process.Dispose();
        bool cut = Directory.Exists(data) && Directory.EnumerateFiles(data, "*.tmp").Any();
        foreach (var damaged in Directory.Exists(data) ? Directory.EnumerateFiles(data, "*.damaged*") : [])
        {
            trouble ??= "a save was left damaged: " + Path.GetFileName(damaged);
            File.Delete(damaged);
        }
        int? fileGold = null;
        int fileKeys = 0;
        var storePath = Path.Combine(data, Anti_Cheat_Manager.FileName);
        if (File.Exists(storePath) || File.Exists(AtomicFile.BackupPath(storePath)))
        {
            var file = PreferenceFile.Load(storePath);
            fileKeys = file.Count;
            try { fileGold = file.Get("free_gold", 0); }
            catch (PreferenceTypeMismatchException ex) { trouble ??= ex.Message; }
            foreach (var damaged in Directory.EnumerateFiles(data, "*.damaged*"))
            {
                trouble ??= "the game's loader found a save damaged: " + Path.GetFileName(damaged);
                File.Delete(damaged);
            }
        }
        int? loaded;
        lock (lines)
        {
            loaded = changes.Count > 0 ? changes[0].Before : null;
            if (!killed) trouble ??= $"the game ended by itself (exit {exit}): " + string.Join(" | ", lines.TakeLast(3));
            if (!inStart && changes.Count == 0) trouble ??= "no gold change within the time allowed: " + string.Join(" | ", lines.TakeLast(3));
        }
        return new KillResult(loaded, changes, cut, trouble, fileGold, fileKeys);
    }
}
