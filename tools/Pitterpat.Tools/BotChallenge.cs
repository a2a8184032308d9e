using System.Globalization;
using System.Text.Json;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Timing;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// Plays Challenge rounds with the dodging bot until it is hit once, and tells the score and its tier.
/// Challenge falls in one pattern a month: each seed plays the pattern of another month, from the first
/// month of the game's calendar on, as a player would meet them one after another.
/// </summary>
public sealed class BotChallenge(int seeds, TextWriter output)
{
    /// <summary>Game seconds after which a round still going is stopped and scored as it stands.</summary>
    public double RoundLimit { get; init; } = 7200;

    public BotChallengeReport Run()
    {
        var rounds = new List<BotChallengeRound>();
        var tiers = new List<string>();
        var scores = new List<int>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "pitterpat-bot-" + Guid.NewGuid().ToString("N")[..12]);
            try
            {
                // Offline: the embedded cloud answers on threads of its own, in real time, so an online game
                // would not repeat itself from its seed.
                using var host = new HeadlessHost(new GameOptions { DataDir = dir, Seed = (ulong)seed, Headless = true, Offline = true }) { DrawFrames = false };
                host.Runtime.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
                if (!BotRunner.ReachLobby(host)) throw new InvalidOperationException("the game did not reach the lobby");
                if (tiers.Count == 0 && Back_End_Controller.Instance?.tier_manager is { } table)
                    foreach (var (name, row) in table.tier_data)
                    {
                        tiers.Add(name);
                        scores.Add(row.TryGetValue("Score", out var s) && s is int at ? at : 0);
                    }
                var round = Play(host, seed);
                rounds.Add(round);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"seed {seed} ({round.Month}): score {round.Score}, {round.Tier}, {round.Seconds:0} s{(round.Ended ? "" : " (stopped)")}"));
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
        }
        return new BotChallengeReport(seeds, rounds, tiers, scores);
    }

    BotChallengeRound Play(HeadlessHost host, int seed)
    {
        var rt = host.Runtime;
        var ui = UIManager.Instance!;
        ui.Set_Mode((int)GameMode.Challenge);
        ui.GameStart();
        // The month of this seed: the spawner's pattern is the one that month would fall.
        int year = 2026 + (seed - 1) / 12, month = (seed - 1) % 12 + 1, monthSeed = year * 100 + month * 8;
        var bot = new BotPolicy(rt);
        double start = host.Seconds;
        int held = 0, score = 0;
        bool ended = false;
        while (host.Seconds - start < RoundLimit)
        {
            if (Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing) Dialogue_Controller.Instance.Quit_Dialogue();
            if (Tutorial_Controller.HasInstance && Tutorial_Controller.Instance!.tutorial) Tutorial_Controller.Instance.Close_Tutorial();
            // Whenever the round starts its pattern afresh, it starts that month's.
            if (DroppingsSpawner.instance is { } spawner && spawner.challengeSeed == DroppingsSpawner.GenerateMonthlySeed() && monthSeed != spawner.challengeSeed)
            {
                spawner.challengeSeed = monthSeed;
                spawner.challengeRng = new GameRandom((ulong)(uint)monthSeed);
            }
            if (ScoreManager.Instance is { } scores && !PopupManager.Instance!.isPopupActive) score = Math.Max(score, scores.CurrentScore);
            var view = PopupManager.Instance!.popupData;
            if (PopupManager.Instance.isPopupActive || view?.challengeEndPopup is { ActiveInHierarchy: true } || view?.highScorePopup is { ActiveInHierarchy: true })
            {
                ended = true;
                break;
            }
            int want = PlayerManager.Instance?.player is { } player && ui.CurrentGameState == GameState.InGame ? bot.Decide(player) : 0;
            held = BotRunner.Steer(rt, held, want);
            host.Step();
        }
        BotRunner.Steer(rt, held, 0);
        double seconds = host.Seconds - start;
        string tier = Back_End_Controller.Instance?.tier_manager?.Score_To_Tier_String(score) ?? "?";
        PopupManager.Instance!.GoToLobby();
        ui.SetGameState(GameState.Lobby);
        host.RunFor(1);
        return new BotChallengeRound(seed, string.Create(CultureInfo.InvariantCulture, $"{year}-{month:00}"), score, tier, seconds, ended);
    }

    /// <summary>How many rounds ended in each tier, the tiers from the lowest up.</summary>
    public static List<(string Tier, int From, int Rounds)> Spread(BotChallengeReport report)
    {
        var spread = new List<(string, int, int)>();
        for (int i = 0; i < report.Tiers.Count; i++)
            spread.Add((report.Tiers[i], report.TierScores[i], report.Rounds.Count(r => r.Tier == report.Tiers[i])));
        return spread;
    }

    public static void Save(BotChallengeReport report, string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "bot_Challenge.json"), JsonSerializer.Serialize(report, BotJson.Options));
    }
}
