using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pitterpat.Engine.Platform;
using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tools;

/// <summary>
/// Damages each file that a played game saved, one file and one way at a time, then starts the real
/// game on the folder, twice: it must reach the lobby both times, raise nothing and keep what can be
/// kept. It does so for an offline player's folder and for an online guest's, whose cloud lies beside
/// the folder. Then fills the disk under a full data folder and under a new one: the game must still
/// play, damage nothing, and load the old balance once there is room again.
/// </summary>
public sealed partial class FaultDamage(TextWriter output, string folder)
{
    /// <summary>The local store, whose previous copy and the record file beside it hold the progress as well.</summary>
    const string Store = Anti_Cheat_Manager.FileName;
    const string Session = Cloud_App.SessionFileName;
    /// <summary>The embedded cloud's one file, in the folder beside the saves.</summary>
    const string CloudFile = "cloud.db";
    /// <summary>The record file's name, before the user id.</summary>
    const string RecordPrefix = "Json_Data_UID=";

    int runs, faults;
    readonly Lock gate = new();
    readonly SortedDictionary<string, string> rules = new(StringComparer.Ordinal);

    /// <summary>
    /// A folder the game played on and what each copy of its saves holds: the store's gold, its previous
    /// copy's, the record file's, and online the cloud record's and whose it is.
    /// </summary>
    sealed record Played(string Name, string Root, bool Online, int Gold, int GoldBefore, int GoldInRecord, int CloudGold, string Uid)
    {
        public string Data => Path.Combine(Root, "saves");
        public string Session => Path.Combine(Data, FaultDamage.Session);
    }

    /// <summary>Only the cases whose names hold one of these comma-separated texts (a folder's name, a file's, a way of damage), when set.</summary>
    public string? Only { get; init; }

    bool Wanted(string name) => Only is null || Only.Split(',', StringSplitOptions.RemoveEmptyEntries).Any(o => name.Contains(o, StringComparison.Ordinal));

    public int Run()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var wall = Stopwatch.StartNew();
        var counts = new List<string>();

        foreach (bool online in (bool[])[false, true])
        {
            string name = online ? "online" : "offline";
            bool fullDisk = !online && Wanted(name + " full disk");
            // A folder is played only for the cases asked for; the names of its files are known before it is.
            if (!fullDisk && !Cases(name, online, null).Any(c => Wanted(c.Name))) continue;
            var clock = Stopwatch.StartNew();
            var played = online ? PlayOnline(Path.Combine(folder, name)) : PlayOffline(Path.Combine(folder, name));
            if (played is null) return 1;
            var cases = Cases(name, online, played.Data).Where(c => Wanted(c.Name)).ToList();
            for (int i = 0; i < cases.Count; i++) Damaged(played, i, cases[i]);
            if (fullDisk) FullDisk(played.Data, played.Gold);
            counts.Add(Counted(name, clock));
        }

        foreach (var (file, rule) in rules) output.WriteLine($"kept, {file}: {rule}");
        foreach (var line in counts) output.WriteLine(line);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runs: {runs}, faults: {faults}, in {wall.Elapsed.TotalSeconds:0} s"));
        return faults == 0 ? 0 : 1;
    }

    int runsBefore, faultsBefore;

    string Counted(string name, Stopwatch clock)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{name}: runs: {runs - runsBefore}, faults: {faults - faultsBefore}, in {clock.Elapsed.TotalSeconds:0} s");
        (runsBefore, faultsBefore) = (runs, faults);
        return line;
    }

    /// <summary>Two sittings of unattended play, so that every file has a previous copy that holds gold as well.</summary>
    Played? PlayOffline(string root)
    {
        var data = Path.Combine(root, "saves");
        foreach (var to in (int[])[2, 3])
        {
            using var game = new DamageBoot(data, online: false, "Easy", to);
            game.RunUntilQuit();
            if (StageAutoTestSession.ExitCode != 0) return Failed("the game did not play on a new folder");
        }
        var played = Measured("offline", root, online: false, 0, StoredUid(data));
        output.WriteLine($"faults damage: an offline folder with {played.Gold} gold ({played.GoldBefore} in the previous copy) under {root}");
        return played;
    }

    /// <summary>
    /// An online guest's sittings: the first launch, where the player answers guest; a stage run; a
    /// start where the player saves to the cloud by hand from the settings; and a longer stage run,
    /// so that the folder holds more gold than the cloud and every file has a previous copy.
    /// </summary>
    Played? PlayOnline(string root)
    {
        var data = Path.Combine(root, "saves");
        using (var first = new DamageBoot(data, online: true))
        {
            if (!first.ToLobby()) return Failed("an online first launch did not reach the lobby");
        }
        if (!StageRun(data, 2)) return Failed("the game did not play online");
        using (var saving = new DamageBoot(data, online: true))
        {
            if (!saving.ToLobby()) return Failed("an online start did not reach the lobby");
            if (saving.Drive("click SettingsButton\nwait 1\nclick SaveButton\nuntil SystemPopupButton\nwait 0.5\nclick SystemPopupButton") is { } failed)
                return Failed("the cloud save by hand: " + failed);
            saving.RunFor(5);
        }
        if (!StageRun(data, 3)) return Failed("the game did not play online again");
        string uid = StoredUid(data);
        int cloudGold = ReadCloudGold(root, data, Path.Combine(data, Session), uid) ?? 0;
        if (cloudGold <= 0) return Failed($"the online sittings left no gold in the cloud's record of {uid}");
        var played = Measured("online", root, online: true, cloudGold, uid);
        output.WriteLine($"faults damage: an online guest's folder with {played.Gold} gold ({played.GoldBefore} in the previous copy, {cloudGold} in the cloud) under {root}");
        return played;
    }

    static bool StageRun(string data, int to)
    {
        using var game = new DamageBoot(data, online: true, "Easy", to);
        game.RunUntilQuit();
        return StageAutoTestSession.ExitCode == 0;
    }

    static Played Measured(string name, string root, bool online, int cloudGold, string uid)
    {
        var data = Path.Combine(root, "saves");
        return new Played(name, root, online, StoredGold(Path.Combine(data, Store)), StoredGold(AtomicFile.BackupPath(Path.Combine(data, Store))),
            StoredGold(RecordFile(data)), cloudGold, uid);
    }

    Played? Failed(string text)
    {
        Fault(text);
        return null;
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

    /// <summary>What the folder saved: the data folder's files but the stage runs' results, and online the cloud's file.</summary>
    static List<string> Targets(string data, bool online)
    {
        var files = Directory.GetFiles(data)
            .Select(f => Path.GetFileName(f))
            .Where(n => !IsResult(n) && n != "instance.lock")
            .Order(StringComparer.Ordinal)
            .ToList();
        if (online) files.Add(CloudFile);
        return files;
    }

    static bool IsResult(string name) => name.StartsWith("StageTestResults", StringComparison.Ordinal);

    static string Where(string data, string file) =>
        file == CloudFile ? Path.Combine(CloudServices.DefaultEmbeddedFolder(data), file) : Path.Combine(data, file);

    /// <summary>One case: these files of a folder damaged in one way.</summary>
    sealed record Case(string Name, string[] Files, string Kind);

    /// <summary>
    /// Each file the folder saved, damaged in each way; then files together. Before the folder is played
    /// (<paramref name="data"/> null) the files are those every such folder has, the record file named
    /// by its pattern.
    /// </summary>
    static IEnumerable<Case> Cases(string name, bool online, string? data)
    {
        string record = data is null ? RecordPrefix + "ID.json" : Path.GetFileName(RecordFile(data));
        var files = data is null
            ? [record, AtomicFile.BackupPath(record), "engine.json", "engine.json.bak", Store, AtomicFile.BackupPath(Store), .. online ? (string[])[Session, CloudFile] : []]
            : Targets(data, online);
        var cases = new List<(string[] Files, string Kind)>();
        foreach (var file in files)
            foreach (var kind in DamageWays.Kinds) cases.Add(([file], kind));
        // Both copies of the store at once: what is left is the record's own file.
        foreach (var kind in (string[])["garbage", "delete"])
            cases.Add(([Store, AtomicFile.BackupPath(Store)], kind));
        // Online, every local save lost but the sign-in: the cloud's record is what is left.
        if (online) cases.Add(([Store, AtomicFile.BackupPath(Store), record, AtomicFile.BackupPath(record)], "delete"));
        return cases.Select(c => new Case($"{name} {Label(c.Files)} {c.Kind}", c.Files, c.Kind));
    }

    /// <summary>The files' names, the record file's without its user id, so that the names read alike from run to run.</summary>
    static string Label(string[] files) =>
        string.Join('+', files.Select(f => f.StartsWith(RecordPrefix, StringComparison.Ordinal) ? RecordPrefix + "ID" + f[f.IndexOf(".json", StringComparison.Ordinal)..] : f));

    /// <summary>What a start must keep when <paramref name="files"/> are damaged, and the rule that says so.</summary>
    readonly record struct Keep(int Gold, bool Account, bool CloudRecord, string Rule);

    static Keep Keeps(Played p, string[] files)
    {
        bool store = files.Contains(Store);
        bool bothStores = store && files.Contains(AtomicFile.BackupPath(Store));
        bool records = files.Any(f => f.StartsWith(RecordPrefix, StringComparison.Ordinal));
        int local = bothStores ? (records ? 0 : p.GoldInRecord) : store ? p.GoldBefore : p.Gold;
        string localRule = bothStores ? (records ? "no local gold" : "the record file's gold") : store ? "its previous copy's gold" : "all the gold";
        if (!p.Online) return new Keep(local, false, false, localRule);

        bool session = files.Contains(Session), cloud = files.Contains(CloudFile);
        // The account lives in the cloud's file, and the secret that signs in to it in the session file: with either lost it
        // cannot be kept, and the game plays on as a new guest or offline, with the local gold.
        bool account = !session && !cloud;
        string rule = cloud
            ? localRule + "; the account and its record lived in the cloud's file: on a damaged one the game plays offline, on a new one as a new guest"
            : session
                ? localRule + "; the account's secret is lost: the game plays as a new guest, the old account's record in the cloud stays whole"
                : localRule + (local < p.CloudGold ? "; the cloud's gold" : "") + "; the account, signed in, and its record in the cloud whole";
        return new Keep(Math.Max(local, account ? p.CloudGold : 0), account, !cloud, rule);
    }

    void Damaged(Played p, int index, Case c)
    {
        var root = Path.Combine(p.Root, "case-" + index.ToString(CultureInfo.InvariantCulture));
        var data = Path.Combine(root, "saves");
        Copy(p.Data, data);
        if (p.Online) Copy(CloudServices.DefaultEmbeddedFolder(p.Data), CloudServices.DefaultEmbeddedFolder(data));
        foreach (var file in c.Files) DamageWays.Damage(Where(data, file), c.Kind, index);

        var keep = Keeps(p, c.Files);
        lock (gate) rules.TryAdd($"{p.Name} {Label(c.Files)}", keep.Rule);
        string name = c.Name;

        var run = Boot(data, p.Online);
        // What the first start left must serve the next as well.
        if (run.Trouble is null)
        {
            var again = Boot(data, p.Online);
            if (again.Trouble is not null) run = again;
            else if (again.Gold != run.Gold || again.Uid != run.Uid)
                run = again with { Trouble = $"the second start had {again.Gold} gold as {again.Uid}, the first {run.Gold} as {run.Uid}" };
        }
        if (run.Trouble is { } t) Fault($"{name}: {t}");
        else if (run.Gold is not { } gold) Fault($"{name}: no gold came");
        else if (gold < keep.Gold) Fault($"{name}: started with {gold} gold; {keep.Gold} could be kept");
        else if (keep.Account && !(run.Online && run.Uid == p.Uid)) Fault($"{name}: the account {p.Uid} was lost: the game played {run.How}");
        else if (keep.CloudRecord && ReadCloudGold(root, data, p.Session, p.Uid) is var cloud && (cloud ?? 0) < p.CloudGold)
            Fault($"{name}: the cloud's record of {p.Uid} holds {cloud?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}, not {p.CloudGold} gold");
        else Say($"ok {name}: started with {gold} gold{(p.Online ? ", " + run.How : "")}");
    }

    Started Boot(string data, bool online)
    {
        lock (gate) runs++;
        return DamageBoot.Start(data, online);
    }

    /// <summary>The cloud record's gold, read with a copy of the whole session file, so that reading it changes nothing of the case's.</summary>
    static int? ReadCloudGold(string root, string data, string wholeSession, string uid)
    {
        var reader = Path.Combine(root, "reader-session.json");
        File.Copy(wholeSession, reader, overwrite: true);
        return DamageBoot.CloudGold(CloudServices.DefaultEmbeddedFolder(data), reader, uid);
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

    static string RecordFile(string data) =>
        Directory.GetFiles(data, RecordPrefix + "*.json").FirstOrDefault() ?? Path.Combine(data, RecordPrefix + "none.json");

    /// <summary>The gold a saved file holds, as the game writes it; none in a file that is not there.</summary>
    static int StoredGold(string path)
    {
        var m = File.Exists(path) ? GoldField().Match(File.ReadAllText(path)) : null;
        return m is { Success: true } ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>Whom the folder's player is: the store's user id.</summary>
    static string StoredUid(string data)
    {
        var path = Path.Combine(data, Store);
        return File.Exists(path) && JsonNode.Parse(File.ReadAllText(path))?["UID"]?.GetValue<string>() is { } uid ? uid : "";
    }

    [GeneratedRegex("\"free_gold\": (\\d+)")]
    private static partial Regex GoldField();
}
