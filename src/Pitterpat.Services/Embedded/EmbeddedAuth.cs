using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Pitterpat.Services.Embedded;

/// <summary>
/// Sign-in against the embedded file. The session file holds the user id and a refresh secret, of which
/// the file keeps only a digest; id tokens live in memory alone.
/// </summary>
internal sealed class EmbeddedAuth : IAuthService
{
    static readonly TimeSpan TokenLife = TimeSpan.FromHours(1);
    readonly EmbeddedStore store;
    readonly CloudSetup setup;
    readonly CodeExchange<string> codes;
    readonly Lock gate = new();
    Signed? current;

    sealed record Signed(CloudUser User, string? PlayerId, string Secret, string IdToken, DateTimeOffset TokenUntil);

    public EmbeddedAuth(EmbeddedStore store, CloudSetup setup, CodeExchange<string> codes)
    {
        this.store = store;
        this.setup = setup;
        this.codes = codes;
        current = Restore();
    }

    public CloudUser? CurrentUser { get { lock (gate) return current?.User; } }

    internal Caller? Caller
    {
        get
        {
            lock (gate) return current is null ? null : new Caller(current.User.UserId, current.PlayerId);
        }
    }

    Signed? Restore()
    {
        if (PrivateFile.Read(setup.SessionFile) is not { } text) return null;
        try
        {
            var saved = JsonNode.Parse(text);
            var uid = saved?["uid"]?.GetValue<string>();
            var secret = saved?["secret"]?.GetValue<string>();
            if (uid is null || secret is null) return null;
            var user = store.Read(c =>
                EmbeddedStore.Scalar(c, "SELECT uid FROM sessions WHERE token_digest = $d AND uid = $u", ("$d", Ids.Digest(secret)), ("$u", uid)) is null
                    ? null : LoadUser(c, uid));
            if (user is null)
            {
                PrivateFile.Delete(setup.SessionFile);
                return null;
            }
            return new Signed(user.Value.User, user.Value.PlayerId, secret, Ids.NewSecret(), setup.Time.GetUtcNow() + TokenLife);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            setup.Log?.Invoke("[Auth] the saved session could not be read; nobody is signed in");
            return null;
        }
        catch (SqliteException e)
        {
            // A busy or locked file: the session stays saved for the next start, and nobody is signed in now.
            setup.Log?.Invoke("[Auth] the saved session could not be checked (" + e.SqliteErrorCode + "); nobody is signed in");
            return null;
        }
    }

    static (CloudUser User, string? PlayerId)? LoadUser(SqliteConnection c, string uid)
    {
        using var cmd = EmbeddedStore.Command(c, "SELECT anonymous, display_name, player_id FROM users WHERE uid = $u", ("$u", uid));
        using var row = cmd.ExecuteReader();
        if (!row.Read()) return null;
        return (new CloudUser(uid, row.GetInt64(0) != 0, row.GetString(1)), row.IsDBNull(2) ? null : row.GetString(2));
    }

    Task<T> Run<T>(Func<T> work, CancellationToken ct) =>
        Bounds.Run(t => Task.Run(work, t), setup.Timeout, setup.Time, () => new AuthException("The sign-in did not answer in time."), ct);

    /// <summary>Starts a session for <paramref name="uid"/>: a new refresh secret, kept in the session file.</summary>
    CloudUser Begin(SqliteConnection c, string uid)
    {
        var user = LoadUser(c, uid) ?? throw new AuthException("The account no longer exists.");
        var secret = Ids.NewSecret();
        EmbeddedStore.Execute(c, "INSERT INTO sessions(token_digest, uid, created) VALUES($d, $u, $t)",
            ("$d", Ids.Digest(secret)), ("$u", uid), ("$t", EmbeddedStore.Stamp(setup.Time)));
        PrivateFile.Write(setup.SessionFile, new JsonObject { ["uid"] = uid, ["secret"] = secret }.ToJsonString());
        lock (gate)
        {
            var old = current;
            current = new Signed(user.User, user.PlayerId, secret, Ids.NewSecret(), setup.Time.GetUtcNow() + TokenLife);
            if (old is not null) EmbeddedStore.Execute(c, "DELETE FROM sessions WHERE token_digest = $d", ("$d", Ids.Digest(old.Secret)));
        }
        return user.User;
    }

    public Task<CloudUser> SignInAnonymouslyAsync(CancellationToken ct = default) => Run(() => store.Write(c =>
    {
        var uid = Ids.NewUserId();
        EmbeddedStore.Execute(c, "INSERT INTO users(uid, anonymous, display_name, player_id, created) VALUES($u, 1, '', NULL, $t)",
            ("$u", uid), ("$t", EmbeddedStore.Stamp(setup.Time)));
        return Begin(c, uid);
    }), ct);

    public Task<CloudUser> SignInWithGamesCodeAsync(string serverAuthCode, CancellationToken ct = default)
    {
        var player = codes.Redeem(serverAuthCode);
        if (player is null) return Task.FromException<CloudUser>(new AuthException("The games sign-in code is not valid or has expired."));
        return Run(() => store.Write(c => Begin(c, player)), ct);
    }

    public Task ReauthenticateAsync(string serverAuthCode, CancellationToken ct = default)
    {
        var me = CurrentUser;
        if (me is null) return Task.FromException(new AuthException("Nobody is signed in."));
        var player = codes.Redeem(serverAuthCode);
        if (player is null) return Task.FromException(new AuthException("The games sign-in code is not valid or has expired."));
        if (player != me.UserId) return Task.FromException(new AuthException("The code belongs to another account."));
        return Run(() => store.Write(c => Begin(c, player)), ct);
    }

    public Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken ct = default)
    {
        Signed? me;
        lock (gate) me = current;
        if (me is null) return Task.FromResult("");
        if (!forceRefresh && me.TokenUntil > setup.Time.GetUtcNow()) return Task.FromResult(me.IdToken);
        return Run(() =>
        {
            bool valid = store.Read(c => EmbeddedStore.Scalar(c, "SELECT 1 FROM sessions WHERE token_digest = $d", ("$d", Ids.Digest(me.Secret))) is not null);
            if (!valid) throw new AuthException("The session has ended; sign in again.");
            var token = Ids.NewSecret();
            lock (gate)
            {
                if (current == me) current = me with { IdToken = token, TokenUntil = setup.Time.GetUtcNow() + TokenLife };
            }
            return token;
        }, ct);
    }

    public Task UpdateDisplayNameAsync(string displayName, CancellationToken ct = default)
    {
        var me = CurrentUser;
        if (me is null) return Task.FromException(new AuthException("Nobody is signed in."));
        return Run(() => store.Write(c =>
        {
            EmbeddedStore.Execute(c, "UPDATE users SET display_name = $n WHERE uid = $u", ("$n", displayName), ("$u", me.UserId));
            lock (gate)
            {
                if (current?.User.UserId == me.UserId) current = current with { User = current.User with { DisplayName = displayName } };
            }
            return true;
        }), ct);
    }

    public void SignOut()
    {
        Signed? me;
        lock (gate)
        {
            me = current;
            current = null;
        }
        PrivateFile.Delete(setup.SessionFile);
        if (me is not null) store.Write(c => EmbeddedStore.Execute(c, "DELETE FROM sessions WHERE token_digest = $d", ("$d", Ids.Digest(me.Secret))));
    }

    public Task DeleteCurrentUserAsync(CancellationToken ct = default)
    {
        Signed? me;
        lock (gate) me = current;
        if (me is null) return Task.FromException(new AuthException("Nobody is signed in."));
        return Run(() =>
        {
            store.Write(c =>
            {
                EmbeddedStore.Execute(c, "DELETE FROM sessions WHERE uid = $u", ("$u", me.User.UserId));
                EmbeddedStore.Execute(c, "DELETE FROM users WHERE uid = $u", ("$u", me.User.UserId));
                return true;
            });
            lock (gate)
            {
                if (current?.User.UserId == me.User.UserId) current = null;
            }
            PrivateFile.Delete(setup.SessionFile);
            return true;
        }, ct);
    }
}
