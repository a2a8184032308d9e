namespace Pitterpat.Services.Firebase;

/// <summary>The cloud of a hosted project.</summary>
internal static class HostedCloud
{
    public const string RememberedFileName = "games-accounts.json";

    public static CloudServices Open(HostedConfig config, CloudSetup setup)
    {
        // Each operation has its own bound; the client's own limit only catches what slips past it.
        var http = new HttpClient { Timeout = setup.Timeout + TimeSpan.FromSeconds(5) };
        var rest = new FirebaseRest(config, http, setup.Time);
        var codes = new CodeExchange<HostedSession>(setup.Time);
        var auth = new HostedAuth(rest, setup, codes);
        var folder = setup.MachineFolder ?? Path.GetDirectoryName(Path.GetFullPath(setup.SessionFile)) ?? ".";
        var games = new HostedGames(rest, setup, codes, Path.Combine(folder, RememberedFileName));
        var database = new HostedDatabase(rest, auth, setup);
        return new CloudServices(auth, games, database, isEmbedded: false, owned: http);
    }
}
