using Pitterpat.Engine.Diagnostics;
using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tools;

/// <summary>What a start of the game came to: the balance it started with, whom it played as and whether online.</summary>
sealed record Started(int? Gold, string Uid, bool Online, string? Trouble)
{
    public string How => Online ? "online as " + Uid : "offline";
}

/// <summary>
/// The real game booted in this process on a data folder, headless, on the virtual clock, and shut down
/// as a player's quit does. Online it plays over the embedded cloud beside the folder, as a player's
/// game does; the cloud works on the thread pool, so each frame leaves it a moment to come back.
/// </summary>
sealed class DamageBoot : IDisposable
{
    /// <summary>Game seconds a start may take to reach the lobby with its wallet loaded.</summary>
    const double LobbyLimit = 120;

    readonly bool online;
    readonly int exceptions;

    public DamageBoot(string data, bool online, string? autotestMode = null, int autotestTo = 0)
    {
        this.online = online;
        Host = new HeadlessHost(new GameOptions
        {
            DataDir = data,
            Seed = 1,
            Offline = !online,
            Headless = true,
            AutotestMode = autotestMode,
            AutotestFrom = autotestMode is null ? null : 1,
            AutotestTo = autotestMode is null ? null : autotestTo,
        })
        { DrawFrames = false };
        exceptions = Log.ExceptionCount;
        Driver = new Driver(Host, TextWriter.Null) { UntilTimeout = 60 };
    }

    public HeadlessHost Host { get; }
    public Driver Driver { get; }

    /// <summary>Exceptions the game logged since it booted.</summary>
    public int Exceptions => Log.ExceptionCount - exceptions;

    /// <summary>Whether each frame waits a moment for the cloud; a stage run, which leaves the cloud alone, stops once it plays.</summary>
    public bool WaitsForCloud { get; set; } = true;

    public void Step()
    {
        Host.Step();
        if (online && WaitsForCloud && Host.Runtime.Context.Pending == 0) SpinWait.SpinUntil(() => Host.Runtime.Context.Pending > 0, 1);
    }

    public void RunFor(double seconds)
    {
        for (double end = Host.Seconds + seconds; Host.Seconds < end && !Host.Runtime.QuitRequested;) Step();
    }

    /// <summary>Runs until the game quits, as an unattended stage run does when it is over; from its first stage on, the cloud is left alone.</summary>
    public void RunUntilQuit()
    {
        while (!Host.Runtime.QuitRequested)
        {
            Step();
            if (WaitsForCloud && UIManager.HasInstance && UIManager.Instance!.CurrentGameState == GameState.InGame) WaitsForCloud = false;
        }
    }

    static bool WalletLoaded => Gold_Manager.HasInstance && Gold_Manager.Instance is { IsInitialized: true };

    /// <summary>
    /// Runs to the lobby with the wallet loaded, answering as a player would: a guest to the sign-in
    /// question, the story skipped, a message closed. False when no such lobby came in time.
    /// </summary>
    public bool ToLobby()
    {
        for (double end = Host.Seconds + LobbyLimit; Host.Seconds < end && !Host.Runtime.QuitRequested; Step())
        {
            if (Driver.Find("PlayButton") is not null && WalletLoaded) return true;
            foreach (var answer in (string[])["SignInGuestButton", "StorySkipButton"])
                if (Driver.Find(answer) is not null) Driver.Run("click " + answer);
        }
        return false;
    }

    /// <summary>Runs a script step by step, leaving the cloud its moments while it waits for an object; null when every step passed.</summary>
    public string? Drive(string script)
    {
        foreach (var line in script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("until ", StringComparison.Ordinal))
            {
                var name = line[6..];
                for (double end = Host.Seconds + 60; Driver.Find(name) is null; Step())
                    if (Host.Seconds >= end) return line + ": not within 60 s";
                continue;
            }
            // A press may wait for a scene's fade to pass over, as a player does.
            DriveFailure? failure;
            for (double end = Host.Seconds + 10; (failure = Driver.Run(line)) is not null && Host.Seconds < end;) Step();
            if (failure is not null) return failure.Message;
        }
        return null;
    }

    /// <summary>What the start came to once it reached the lobby; the online game is given a few seconds to settle with the cloud first.</summary>
    public Started Read()
    {
        if (!ToLobby()) return new Started(null, "", false, $"no lobby with a loaded wallet within {LobbyLimit:0} s");
        RunFor(online ? 3 : 1);
        var hub = Back_End_Controller.Instance;
        string uid = hub?.firebase_database_manager?.uid ?? "";
        bool signedIn = hub is { offline_play: false } && hub.firebase_login_manager?.firebase_user?.UserId is { } user && user == uid;
        return new Started(WalletLoaded ? Gold_Manager.Instance!.free_gold : null, uid, signedIn, null);
    }

    /// <summary>Boots the game on the folder, to the lobby and out again: what it started with, and any fault it showed.</summary>
    public static Started Start(string data, bool online)
    {
        try
        {
            Started started;
            int raised;
            using (var boot = new DamageBoot(data, online))
            {
                started = boot.Read();
                raised = boot.Exceptions;
            }
            return raised > 0 && started.Trouble is null ? started with { Trouble = $"the game logged {raised} exception(s)" } : started;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return new Started(null, "", false, "the game raised " + ex.GetType().Name + ": " + ex.Message);
        }
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The gold the cloud's record of <paramref name="uid"/> holds, read as its user with the session in
    /// <paramref name="sessionFile"/> (a copy: a reader whose session has ended removes it); null when
    /// the cloud cannot be read or holds no record.
    /// </summary>
    public static int? CloudGold(string cloudFolder, string sessionFile, string uid)
    {
        var read = Task.Run(async () =>
        {
            using var services = CloudServices.OpenEmbedded(cloudFolder, new CloudSetup { SessionFile = sessionFile });
            return await new Services_Cloud_Tree(services.Database).ReadAsync($"pro_users/{uid}/{Record_Format.User}/free_gold");
        });
        if (!SpinWait.SpinUntil(() => read.IsCompleted, TimeSpan.FromSeconds(30)) || !read.IsCompletedSuccessfully) return null;
        return read.GetAwaiter().GetResult() is long gold ? (int)gold : null;
    }
}
