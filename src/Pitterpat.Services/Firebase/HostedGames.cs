using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Pitterpat.Services.Firebase;

/// <summary>
/// Games accounts as password accounts of the hosted authentication, under a made-up mail address per
/// name. The machine remembers each account's name and refresh token, never its password.
/// </summary>
internal sealed class HostedGames(FirebaseRest rest, CloudSetup setup, CodeExchange<HostedSession> codes, string rememberedFile) : GamesServiceBase(setup)
{
    readonly Lock gate = new();
    HostedSession? session;

    string Address(string name)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(AccountNames.Key(name)));
        return "p" + Convert.ToHexStringLower(digest.AsSpan(0, 16)) + "@" + rest.Config.AccountDomain;
    }

    JsonObject LoadRemembered()
    {
        try { return JsonNode.Parse(PrivateFile.Read(rememberedFile) ?? "{}") as JsonObject ?? []; }
        catch (System.Text.Json.JsonException) { return []; }
    }

    void Remember(string name, HostedSession s)
    {
        lock (gate)
        {
            var all = LoadRemembered();
            all[AccountNames.Key(name)] = new JsonObject
            {
                ["name"] = name.Trim(),
                ["uid"] = s.Uid,
                ["refreshToken"] = s.RefreshToken,
                ["lastUsed"] = Setup.Time.GetUtcNow().ToUnixTimeMilliseconds(),
            };
            PrivateFile.Write(rememberedFile, all.ToJsonString());
        }
    }

    GamesAccountResult SignedIn(string name, HostedSession s)
    {
        var shown = s.DisplayName.Length > 0 ? s.DisplayName : name.Trim();
        s = s with { DisplayName = shown };
        lock (gate) session = s;
        Remember(shown, s);
        SetSignedIn(s.Uid, shown);
        return GamesAccountResult.SignedIn;
    }

    async Task<GamesAccountResult> Guard(Func<CancellationToken, Task<GamesAccountResult>> work, CancellationToken ct)
    {
        try { return await Bounded(work, ct).ConfigureAwait(false); }
        catch (HostedAuthError e) when (e.Reason is "EMAIL_EXISTS") { return GamesAccountResult.NameTaken; }
        catch (HostedAuthError e) when (e.Reason is "WEAK_PASSWORD" or "INVALID_EMAIL" or "MISSING_PASSWORD") { return GamesAccountResult.Invalid; }
        catch (HostedAuthError e) when (IsRefusal(e.Reason)) { return GamesAccountResult.WrongCredentials; }
        catch (Exception e) when (e is HostedAuthError or HttpRequestException or TimeoutException)
        {
            Setup.Log?.Invoke("[Games] the account service failed: " + e.Message);
            return GamesAccountResult.Unavailable;
        }
    }

    static bool IsRefusal(string reason) => reason is "EMAIL_NOT_FOUND" or "INVALID_PASSWORD" or "INVALID_LOGIN_CREDENTIALS"
        or "USER_DISABLED" or "TOKEN_EXPIRED" or "INVALID_REFRESH_TOKEN" or "USER_NOT_FOUND";

    public override Task<IReadOnlyList<string>> RememberedNamesAsync(CancellationToken ct = default)
    {
        var list = new List<(long Used, string Name)>();
        lock (gate)
        {
            foreach (var (_, entry) in LoadRemembered())
            {
                if (entry?["name"]?.GetValue<string>() is { } name) list.Add((entry["lastUsed"]?.GetValue<long>() ?? 0, name));
            }
        }
        list.Sort((a, b) => b.Used != a.Used ? b.Used.CompareTo(a.Used) : string.CompareOrdinal(a.Name, b.Name));
        return Task.FromResult<IReadOnlyList<string>>(list.ConvertAll(e => e.Name));
    }

    public override Task<GamesAccountResult> UseRememberedAsync(string name, CancellationToken ct = default) => Guard(async t =>
    {
        JsonNode? entry;
        lock (gate) entry = LoadRemembered()[AccountNames.Key(name)];
        if (entry?["uid"]?.GetValue<string>() is not { } uid || entry["refreshToken"]?.GetValue<string>() is not { } refresh)
            return GamesAccountResult.WrongCredentials;
        var shown = entry["name"]?.GetValue<string>() ?? name;
        var fresh = await rest.RefreshAsync(new HostedSession(uid, "", refresh, default, false, shown), t).ConfigureAwait(false);
        return SignedIn(shown, fresh);
    }, ct);

    public override Task<GamesAccountResult> SignInAsync(string name, string password, CancellationToken ct = default) => Guard(async t =>
    {
        var answer = await rest.AuthPostAsync("signInWithPassword",
            new JsonObject { ["email"] = Address(name), ["password"] = password, ["returnSecureToken"] = true }, t).ConfigureAwait(false);
        return SignedIn(name, rest.Session(answer, anonymous: false));
    }, ct);

    public override Task<GamesAccountResult> CreateAsync(string name, string password, CancellationToken ct = default)
    {
        if (!AccountNames.IsValid(name, password)) return Task.FromResult(GamesAccountResult.Invalid);
        return Guard(async t =>
        {
            var answer = await rest.AuthPostAsync("signUp",
                new JsonObject { ["email"] = Address(name), ["password"] = password, ["returnSecureToken"] = true }, t).ConfigureAwait(false);
            var created = rest.Session(answer, anonymous: false, displayName: name.Trim());
            await rest.AuthPostAsync("update",
                new JsonObject { ["idToken"] = created.IdToken, ["displayName"] = name.Trim(), ["returnSecureToken"] = false }, t).ConfigureAwait(false);
            return SignedIn(name, created);
        }, ct);
    }

    public override Task ForgetAsync(string name, CancellationToken ct = default)
    {
        lock (gate)
        {
            var all = LoadRemembered();
            if (all.Remove(AccountNames.Key(name))) PrivateFile.Write(rememberedFile, all.ToJsonString());
        }
        return Task.CompletedTask;
    }

    protected override async Task<string> MintCodeAsync(string playerId, bool forceRefresh, CancellationToken ct)
    {
        HostedSession? s;
        lock (gate) s = session;
        if (s is null || s.Uid != playerId) return "";
        if (forceRefresh || s.Until - TimeSpan.FromMinutes(5) <= Setup.Time.GetUtcNow())
        {
            s = await Bounded(t => rest.RefreshAsync(s, t), ct).ConfigureAwait(false);
            lock (gate) session = s;
            Remember(s.DisplayName, s);
        }
        return codes.Mint(s);
    }
}
