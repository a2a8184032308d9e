using System.Globalization;
using System.Text.Json;
using Pitterpat.Engine.Input;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>The figures of one stage over all seeds: how often the bot won, and how long a round lasted.</summary>
public sealed record BotStage(int Stage, int Wins, int Rounds, double MeanSeconds, double MinSeconds, double MaxSeconds)
{
    public double WinRate => Rounds == 0 ? 0 : (double)Wins / Rounds;
}

public sealed record BotReport(string Mode, int Seeds, List<BotStage> Stages)
{
    /// <summary>How the bot played: "dodge", or standing still at "still-left", "still-middle" or "still-right".</summary>
    public string Policy { get; init; } = BotPolicy.Dodge;
}

/// <summary>One Challenge round: the month whose pattern fell, the score at the end, its tier and how long it lasted.</summary>
public sealed record BotChallengeRound(int Seed, string Month, int Score, string Tier, double Seconds, bool Ended);

public sealed record BotChallengeReport(int Seeds, List<BotChallengeRound> Rounds, List<string> Tiers, List<int> TierScores);

/// <summary>
/// Plays stages of a mode with the default character and the bot's left and right alone: no
/// invincibility and no revive. Each seed is a new game that walks the stages from the lobby.
/// </summary>
public sealed class BotRunner(GameMode mode, int from, int to, int seeds, TextWriter output)
{
    /// <summary>The way it plays: <see cref="BotPolicy.Dodge"/> or one of <see cref="BotStill.Policies"/>.</summary>
    public string Policy { get; init; } = BotPolicy.Dodge;

    /// <summary>Game seconds after which a round that has neither ended nor been won counts as lost.</summary>
    public double RoundLimit { get; init; } = 240;

    public BotReport Run()
    {
        var rounds = new List<(int Stage, bool Won, double Seconds)>();
        int last = to;
        for (int seed = 1; seed <= seeds; seed++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "pitterpat-bot-" + Guid.NewGuid().ToString("N")[..12]);
            try
            {
                // Offline: the embedded cloud answers on threads of its own, in real time, so an online game
                // would not repeat itself from its seed.
                using var host = new HeadlessHost(new GameOptions { DataDir = dir, Seed = (ulong)seed, Headless = true, Offline = true }) { DrawFrames = false };
                host.Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
                if (!ReachLobby(host)) throw new InvalidOperationException("the game did not reach the lobby");
                int max = Stage_Data_Manager.Instance!.MaxStage(mode) ?? 0;
                last = Math.Min(to, max);
                for (int stage = from; stage <= last; stage++)
                {
                    var (won, seconds) = Play(host, stage);
                    rounds.Add((stage, won, seconds));
                }
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {rounds.FindAll(r => r.Won).Count} wins so far"));
        }
        var stages = new List<BotStage>();
        for (int stage = from; stage <= last; stage++)
        {
            var of = rounds.FindAll(r => r.Stage == stage);
            if (of.Count == 0) continue;
            stages.Add(new BotStage(stage, of.FindAll(r => r.Won).Count, of.Count, of.Average(r => r.Seconds), of.Min(r => r.Seconds), of.Max(r => r.Seconds)));
        }
        return new BotReport(mode.ToString(), seeds, stages) { Policy = Policy };
    }

    /// <summary>Lets go of the key held for the old direction and presses the new one; answers what is held now.</summary>
    internal static int Steer(Pitterpat.Engine.Runtime rt, int held, int want)
    {
        if (want == held) return held;
        if (held != 0) rt.Input.QueueKey(held < 0 ? Key.Left : Key.Right, false);
        if (want != 0) rt.Input.QueueKey(want < 0 ? Key.Left : Key.Right, true);
        return want;
    }

    internal static bool ReachLobby(HeadlessHost host)
    {
        // Start-up waits on work off the game's thread as well, which on a busy machine takes real time:
        // up to half an hour of game time is given to it.
        for (int i = 0; i < 60 * 60 * 30; i++)
        {
            if (UIManager.HasInstance && UIManager.Instance!.CurrentGameState == GameState.Lobby && PopupManager.HasInstance && PopupManager.Instance!.ClearStatusLoaded)
            {
                host.RunFor(1);
                return true;
            }
            host.Step();
        }
        return false;
    }

    (bool Won, double Seconds) Play(HeadlessHost host, int stage)
    {
        var rt = host.Runtime;
        var ui = UIManager.Instance!;
        BenchPlay.StartRound(mode, stage);
        var bot = MakePlayer(rt);
        double start = host.Seconds;
        int held = 0;
        bool? won = null;
        while (won is null && host.Seconds - start < RoundLimit)
        {
            if (Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing) Dialogue_Controller.Instance.Quit_Dialogue();
            if (Tutorial_Controller.HasInstance && Tutorial_Controller.Instance!.tutorial) Tutorial_Controller.Instance.Close_Tutorial();
            var view = PopupManager.Instance!.popupData;
            if (view?.clearPopup is { ActiveInHierarchy: true } || view?.bonusClearPopup is { ActiveInHierarchy: true }) won = true;
            else if (view?.revivePopup is { ActiveInHierarchy: true } || view?.failedPopup is { ActiveInHierarchy: true }) won = false;
            if (won == false && Explain)
            {
                ExplainLoss(rt, stage, host.Seconds - start);
                if (bot is BotPolicy dodging)
                    foreach (var line in dodging.Trace) output.WriteLine("    " + line);
            }
            if (won is not null) break;
            int want = PlayerManager.Instance?.player is { } player && ui.CurrentGameState == GameState.InGame ? bot.Decide(player) : 0;
            held = Steer(rt, held, want);
            host.Step();
        }
        Steer(rt, held, 0);
        double seconds = host.Seconds - start;
        PopupManager.Instance!.GoToLobby();
        ui.SetGameState(GameState.Lobby);
        host.RunFor(1);
        return (won == true, seconds);
    }

    IBotPlayer MakePlayer(Pitterpat.Engine.Runtime rt) =>
        Policy == BotPolicy.Dodge ? new BotPolicy(rt) { Explain = Explain } : new BotStill(rt, Policy);

    /// <summary>After each loss, print what was near the character and the bot's last decisions.</summary>
    public bool Explain { get; init; }

    void ExplainLoss(Pitterpat.Engine.Runtime rt, int stage, double at)
    {
        var p = PlayerManager.Instance!.player!.Transform.Position;
        var near = new List<string>();
        foreach (var root in rt.Objects.ActiveScene.RootObjects)
            foreach (var c in FindAll(root))
                if (System.Numerics.Vector2.Distance(c.Transform.Position, p) < 1.5f) near.Add(c.GetType().Name + "@" + c.Transform.Position.ToString("0.0", CultureInfo.InvariantCulture));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  lost {mode} {stage} at {at:0.0} s, player {p.X:0.00}: {string.Join(", ", near.Distinct())}"));
    }

    static List<Pitterpat.Engine.Scenes.Component> FindAll(Pitterpat.Engine.Scenes.GameObject root)
    {
        var list = new List<Pitterpat.Engine.Scenes.Component>();
        var d = new List<Dropping>();
        root.GetComponentsInChildren(d);
        list.AddRange(d);
        var b = new List<Boss_Behaviour>();
        root.GetComponentsInChildren(b);
        list.AddRange(b);
        var t = new List<Thunder>();
        root.GetComponentsInChildren(t);
        list.AddRange(t);
        return list;
    }

    /// <summary>The file of a mode's figures; a still-standing run keeps its own, out of the curve.</summary>
    public static string FileName(string mode, string policy) =>
        "bot_" + mode + (policy == BotPolicy.Dodge ? "" : "_" + policy) + ".json";

    public static void Save(BotReport report, string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FileName(report.Mode, report.Policy)), JsonSerializer.Serialize(report, BotJson.Options));
    }

    /// <summary>Every mode's figures saved in the folder, in the order of the modes.</summary>
    public static List<BotReport> LoadAll(string folder)
    {
        var reports = new List<BotReport>();
        foreach (var m in StageAutoTestSession.Modes)
        {
            string path = Path.Combine(folder, "bot_" + m + ".json");
            if (File.Exists(path) && JsonSerializer.Deserialize<BotReport>(File.ReadAllText(path), BotJson.Options) is { } r) reports.Add(r);
        }
        return reports;
    }
}

static class BotJson
{
    public static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
}
