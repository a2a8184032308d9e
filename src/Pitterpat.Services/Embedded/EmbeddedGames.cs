using Microsoft.Data.Sqlite;

namespace Pitterpat.Services.Embedded;

/// <summary>
/// Games accounts in the embedded file: a name and a password hash each, and the accounts this machine
/// remembers. A games account's cloud user has the player id as its user id.
/// </summary>
internal sealed class EmbeddedGames(EmbeddedStore store, CloudSetup setup, CodeExchange<string> codes) : GamesServiceBase(setup)
{
    Task<T> Run<T>(Func<T> work, CancellationToken ct) => Bounded(t => Task.Run(work, t), ct);

    protected override Task<string> MintCodeAsync(string playerId, bool forceRefresh, CancellationToken ct) =>
        Task.FromResult(codes.Mint(playerId));

    public override Task<IReadOnlyList<string>> RememberedNamesAsync(CancellationToken ct = default) => Run(() => store.Read(c =>
    {
        using var cmd = EmbeddedStore.Command(c, "SELECT a.name FROM remembered r JOIN accounts a ON a.player_id = r.player_id ORDER BY r.last_used DESC, a.name");
        using var rows = cmd.ExecuteReader();
        var names = new List<string>();
        while (rows.Read()) names.Add(rows.GetString(0));
        return (IReadOnlyList<string>)names;
    }), ct);

    public override Task<GamesAccountResult> UseRememberedAsync(string name, CancellationToken ct = default) => Run(() => store.Write(c =>
    {
        var found = Find(c, name);
        if (found is null) return GamesAccountResult.WrongCredentials;
        if (EmbeddedStore.Scalar(c, "SELECT 1 FROM remembered WHERE player_id = $p", ("$p", found.Value.PlayerId)) is null)
            return GamesAccountResult.WrongCredentials;
        return SignedIn(c, found.Value.PlayerId, found.Value.Name);
    }), ct);

    public override Task<GamesAccountResult> SignInAsync(string name, string password, CancellationToken ct = default) => Run(() =>
    {
        var found = store.Read(c => Find(c, name));
        if (found is not { } account)
        {
            PasswordHash.Waste(password);
            return GamesAccountResult.WrongCredentials;
        }
        if (!PasswordHash.Matches(password, account.Salt, account.Hash, account.Iterations)) return GamesAccountResult.WrongCredentials;
        return store.Write(c => SignedIn(c, account.PlayerId, account.Name));
    }, ct);

    public override Task<GamesAccountResult> CreateAsync(string name, string password, CancellationToken ct = default) => Run(() =>
    {
        if (!AccountNames.IsValid(name, password)) return GamesAccountResult.Invalid;
        var (salt, hash, iterations) = PasswordHash.Make(password);
        var shown = name.Trim();
        return store.Write(c =>
        {
            if (Find(c, shown) is not null) return GamesAccountResult.NameTaken;
            var player = Ids.NewUserId();
            var now = EmbeddedStore.Stamp(Setup.Time);
            EmbeddedStore.Execute(c, "INSERT INTO accounts(player_id, name, name_key, salt, hash, iterations, created) VALUES($p, $n, $k, $s, $h, $i, $t)",
                ("$p", player), ("$n", shown), ("$k", AccountNames.Key(shown)), ("$s", salt), ("$h", hash), ("$i", iterations), ("$t", now));
            EmbeddedStore.Execute(c, "INSERT INTO users(uid, anonymous, display_name, player_id, created) VALUES($p, 0, $n, $p, $t)",
                ("$p", player), ("$n", shown), ("$t", now));
            return SignedIn(c, player, shown);
        });
    }, ct);

    public override Task ForgetAsync(string name, CancellationToken ct = default) => Run(() => store.Write(c =>
        EmbeddedStore.Execute(c, "DELETE FROM remembered WHERE player_id IN (SELECT player_id FROM accounts WHERE name_key = $k)",
            ("$k", AccountNames.Key(name)))), ct);

    GamesAccountResult SignedIn(SqliteConnection c, string playerId, string name)
    {
        EmbeddedStore.Execute(c, "INSERT OR REPLACE INTO remembered(player_id, last_used) VALUES($p, $t)", ("$p", playerId), ("$t", EmbeddedStore.Stamp(Setup.Time)));
        SetSignedIn(playerId, name);
        return GamesAccountResult.SignedIn;
    }

    static (string PlayerId, string Name, byte[] Salt, byte[] Hash, int Iterations)? Find(SqliteConnection c, string name)
    {
        using var cmd = EmbeddedStore.Command(c, "SELECT player_id, name, salt, hash, iterations FROM accounts WHERE name_key = $k", ("$k", AccountNames.Key(name)));
        using var row = cmd.ExecuteReader();
        if (!row.Read()) return null;
        return (row.GetString(0), row.GetString(1), (byte[])row[2], (byte[])row[3], row.GetInt32(4));
    }
}
