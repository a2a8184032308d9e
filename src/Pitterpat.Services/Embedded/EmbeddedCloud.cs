namespace Pitterpat.Services.Embedded;

/// <summary>The cloud in a local folder: no set-up, and it outlives the saves.</summary>
internal static class EmbeddedCloud
{
    public static CloudServices Open(string folder, CloudSetup setup)
    {
        var store = new EmbeddedStore(folder);
        var codes = new CodeExchange<string>(setup.Time);
        var auth = new EmbeddedAuth(store, setup, codes);
        var games = new EmbeddedGames(store, setup, codes);
        var database = new EmbeddedDatabase(store, setup, () => auth.Caller);
        return new CloudServices(auth, games, database, isEmbedded: true, owned: null);
    }
}
