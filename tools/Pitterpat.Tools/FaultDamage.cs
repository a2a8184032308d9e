using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Timing;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// Damages each file that a played game saved, one file and one way at a time, then starts the real
/// game on the folder, twice: it must reach the lobby both times, raise nothing and keep the gold of
/// every copy that is still whole. Then fills the disk under a full data folder and under a new one: the game must
/// still play, damage nothing, and load the old balance once there is room again.
/// </summary>
public sealed class FaultDamage(TextWriter output, string folder)
{
    const int HugeBytes = 64 * 1024 * 1024;

    public static readonly string[] Kinds = ["truncate", "empty", "zeros", "garbage", "delete", "wrong-type", "mistyped-values", "huge", "folder"];

    int runs, faults;
    readonly Lock gate = new();

    public int Run()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var wall = Stopwatch.StartNew();
        var played = Path.Combine(folder, "played");
        // Two sittings, so that every file has a previous copy that holds gold as well.
        foreach (var to in (int[])[2, 3])
        {
            using var host = new HeadlessHost(new GameOptions { DataDir = played, Seed = 1, Offline = true, Headless = true, AutotestMode = "Easy", AutotestFrom = 1, AutotestTo = to }) { DrawFrames = false };
            host.RunUntilQuit();
            if (StageAutoTestSession.ExitCode != 0) return Fail("the game did not play on a new folder");
        }
        int gold = StoredGold(played);
        int goldBefore = StoredGold(played, AtomicFile.BackupPath);
        int goldInRecord = RecordGold(played);
        output.WriteLine($"faults damage: a played folder with {gold} gold ({goldBefore} in the previous copy) under {folder}");

        var targets = Directory.GetFiles(played)
            .Select(Path.GetFileName)
            .Where(n => n is not null && !n.StartsWith("StageTestResults", StringComparison.Ordinal))
            .Select(n => n!)
            .Order(StringComparer.Ordinal)
            .ToList();
        var cases = new List<(string[] Files, string Kind)>();
        foreach (var file in targets)
            foreach (var kind in Kinds) cases.Add(([file], kind));
        // Both copies of the store at once: what is left is the record's own file.
        foreach (var kind in (string[])["garbage", "delete"])
            cases.Add(([Anti_Cheat_Store, AtomicFile.BackupPath(Anti_Cheat_Store)], kind));

        for (int i = 0; i < cases.Count; i++) Damaged(played, i, cases[i].Files, cases[i].Kind, gold, goldBefore, goldInRecord);

        FullDisk(played, gold);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runs: {runs}, faults: {faults}, in {wall.Elapsed.TotalSeconds:0} s"));
        return faults == 0 ? 0 : 1;
    }

    const string Anti_Cheat_Store = "preferences.json";

    int Fail(string text)
    {
        output.WriteLine("FAULT " + text);
        return 1;
    }

    void Fault(string text)
    {
        lock (gate)
        {
            faults++;
            output.WriteLine("FAULT " + text);
        }
    }

    void Say(string text)
    {
        lock (gate) output.WriteLine(text);
    }

    void Damaged(string played, int index, string[] files, string kind, int gold, int goldBefore, int goldInRecord)
    {
        var data = Path.Combine(folder, "case-" + index.ToString(CultureInfo.InvariantCulture));
        Copy(played, data);
        foreach (var file in files) Damage(Path.Combine(data, file), kind, index);
        var run = Boot(data);
        if (run.Exit == 0 && run.Trouble is null)
        {
            // What the first start left must serve the next as well.
            var again = Boot(data);
            if (again.Exit != 0 || again.Trouble is not null || again.Loaded != run.Loaded)
                run = again with { Trouble = again.Trouble ?? $"the second start had {again.Loaded} gold, the first {run.Loaded}" };
        }
        string name = $"{string.Join('+', files)} {kind}";
        // The store's own file lost: its previous copy holds what can be kept; both lost, the record's own
        // file does. Any other file: nothing is lost.
        bool storeHit = files.Contains(Anti_Cheat_Store);
        bool bothHit = storeHit && files.Contains(AtomicFile.BackupPath(Anti_Cheat_Store));
        int keep = bothHit ? goldInRecord : storeHit ? goldBefore : gold;
        if (run.Exit != 0) Fault($"{name}: the game did not play (exit {run.Exit}): {run.Tail}");
        else if (run.Trouble is { } t) Fault($"{name}: {t}");
        else if (run.Loaded is not { } loaded) Fault($"{name}: no gold came: {run.Tail}");
        else if (loaded < keep) Fault($"{name}: started with {loaded} gold; {keep} could be kept");
        else Say($"ok {name}: started with {loaded} gold");
    }

    static void Damage(string path, string kind, int seed)
    {
        byte[] old = File.Exists(path) ? File.ReadAllBytes(path) : [];
        var chance = new GameRandom((ulong)seed + 1);
        switch (kind)
        {
            case "truncate": File.WriteAllBytes(path, old[..(old.Length / 2)]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "zeros": File.WriteAllBytes(path, new byte[Math.Max(old.Length, 1)]); break;
            case "garbage":
                var bytes = new byte[Math.Max(old.Length, 64)];
                for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)chance.NextUInt();
                File.WriteAllBytes(path, bytes);
                break;
            case "delete": File.Delete(path); break;
            case "wrong-type": File.WriteAllText(path, "[1, 2, \"three\"]"); break;
            case "mistyped-values":
                // Whole JSON whose values are of other types than the game wrote.
                var text = Encoding.UTF8.GetString(old);
                text = text.Replace(": true", ": \"yes\"", StringComparison.Ordinal).Replace(": false", ": 7", StringComparison.Ordinal);
                text = System.Text.RegularExpressions.Regex.Replace(text, @": (\d+)", ": \"$1x\"");
                File.WriteAllText(path, text.Length > 0 ? text : "{\"free_gold\": \"lots\"}");
                break;
            case "huge":
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    stream.Write(old);
                    var filler = new byte[1 << 20];
                    Array.Fill(filler, (byte)' ');
                    for (int written = 0; written < HugeBytes; written += filler.Length) stream.Write(filler);
                    stream.Write("{}"u8);
                }
                break;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
        }
    }

    /// <summary>A small file system of its own for the data folder, filled to the last byte.</summary>
    void FullDisk(string played, int gold)
    {
        var mount = Path.Combine(folder, "full-disk");
        Directory.CreateDirectory(mount);
        if (!Mount(mount, out string why))
        {
            Fault("no small file system could be made for a full disk: " + why);
            return;
        }
        try
        {
            var data = Path.Combine(mount, "saves");
            Copy(played, data);
            var fresh = Path.Combine(mount, "new");
            Directory.CreateDirectory(fresh);
            var filler = Path.Combine(mount, "filler");
            Fill(filler);
            var before = Snapshot(data);
            var onFull = Boot(data);
            if (onFull.Exit != 0) Fault($"full disk: the game did not play (exit {onFull.Exit}): {onFull.Tail}");
            else if (onFull.Loaded != gold) Fault($"full disk: started with {onFull.Loaded} gold, not {gold}");
            else Say($"ok full disk: played with {gold} gold");
            foreach (var (name, bytes) in before)
            {
                var now = Path.Combine(data, name);
                if (!File.Exists(now) || !File.ReadAllBytes(now).AsSpan().SequenceEqual(bytes))
                    Fault($"full disk: {name} changed while nothing could be written");
            }
            var newOnFull = Boot(fresh);
            if (newOnFull.Exit != 0) Fault($"full disk, first start: the game did not play (exit {newOnFull.Exit}): {newOnFull.Tail}");
            else Say("ok full disk, first start: played");
            File.Delete(filler);
            var after = Boot(data);
            if (after.Loaded != gold) Fault($"room again: started with {after.Loaded} gold, not {gold}");
            else Say($"ok room again: started with {gold} gold");
        }
        finally
        {
            Unmount(mount);
        }
    }

    static Dictionary<string, byte[]> Snapshot(string data) =>
        Directory.GetFiles(data)
            .Where(f => !Path.GetFileName(f).StartsWith("StageTestResults", StringComparison.Ordinal) && !f.EndsWith("instance.lock", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    static void Fill(string path)
    {
        var block = new byte[4096];
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full: the last block did not fit.
        }
    }

    static bool Mount(string at, out string why)
    {
        var (code, text) = Command("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", at);
        why = text;
        return code == 0;
    }

    static void Unmount(string at) => Command("umount", at);

    static (int, string) Command(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string text = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text.Trim());
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, ex.Message);
        }
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            if (file.EndsWith("instance.lock", StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }

    /// <summary>The gold in the store's file (or in the copy that <paramref name="which"/> names), read as the game reads it.</summary>
    static int StoredGold(string data, Func<string, string>? which = null)
    {
        var path = Path.Combine(data, Anti_Cheat_Store);
        path = which?.Invoke(path) ?? path;
        var text = File.Exists(path) ? File.ReadAllText(path) : "{}";
        var m = System.Text.RegularExpressions.Regex.Match(text, "\"free_gold\": (\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>The gold in the record's own file (the second local copy).</summary>
    static int RecordGold(string data)
    {
        var file = Directory.GetFiles(data, "Json_Data_UID=*.json").FirstOrDefault();
        var m = file is null ? null : System.Text.RegularExpressions.Regex.Match(File.ReadAllText(file), "\"free_gold\": (\\d+)");
        return m is { Success: true } ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    sealed record PlayResult(int Exit, int? Loaded, string? Trouble, string Tail);

    /// <summary>
    /// The game booted in this process on the folder, headless, run to the lobby past any story, and
    /// shut down as a player's quit does. The music is rendered once for every boot of the process.
    /// </summary>
    PlayResult Boot(string data)
    {
        lock (gate) runs++;
        int exceptions = 0;
        string? trouble = null;
        int? loaded = null;
        try
        {
            using var host = new HeadlessHost(new GameOptions { DataDir = data, Seed = 1, Offline = true, Headless = true }) { DrawFrames = false };
            exceptions = Log.ExceptionCount;
            var driver = new Driver(host, TextWriter.Null);
            double end = host.Seconds + 120;
            while (host.Seconds < end && !(driver.Find("PlayButton") is not null && Gold_Manager.HasInstance && Gold_Manager.Instance is { IsInitialized: true }))
            {
                if (driver.Find("StorySkipButton") is not null) driver.Run("click StorySkipButton");
                host.Step();
            }
            if (Gold_Manager.HasInstance && Gold_Manager.Instance is { IsInitialized: true } wallet) loaded = wallet.free_gold;
            else trouble = "no lobby with a loaded wallet within 120 s";
            host.RunFor(1);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            trouble = "the game raised " + ex.GetType().Name + ": " + ex.Message;
        }
        if (trouble is null && Log.ExceptionCount > exceptions) trouble = $"the game logged {Log.ExceptionCount - exceptions} exception(s)";
        return new PlayResult(0, loaded, trouble, "");
    }

}
