using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Pitterpat.Services.Firebase;

/// <summary>Sign-in with the hosted cloud's authentication over REST; the session is kept in the session file.</summary>
internal sealed class HostedAuth : IAuthService
{
    static readonly TimeSpan RefreshMargin = TimeSpan.FromMinutes(5);
    readonly FirebaseRest rest;
    readonly CloudSetup setup;
    readonly CodeExchange<HostedSession> codes;
    readonly Lock gate = new();
    readonly SemaphoreSlim refreshing = new(1, 1);
    HostedSession? current;

    public HostedAuth(FirebaseRest rest, CloudSetup setup, CodeExchange<HostedSession> codes)
    {
        this.rest = rest;
        this.setup = setup;
        this.codes = codes;
        try { current = HostedSession.FromJson(JsonNode.Parse(PrivateFile.Read(setup.SessionFile) ?? "null")); }
        catch (System.Text.Json.JsonException) { current = null; }
    }

    public CloudUser? CurrentUser
    {
        get
        {
            lock (gate) return current is null ? null : new CloudUser(current.Uid, current.Anonymous, current.DisplayName);
        }
    }

    void Keep(HostedSession? session)
    {
        lock (gate) current = session;
        if (session is null) PrivateFile.Delete(setup.SessionFile);
        else PrivateFile.Write(setup.SessionFile, session.ToJson().ToJsonString());
    }

    /// <summary>Runs a request against the time limit; refusals and network faults become <see cref="AuthException"/>.</summary>
    internal Task<T> Run<T>(Func<CancellationToken, Task<T>> request, CancellationToken ct) =>
        Bounds.Run(async t =>
        {
            try { return await request(t).ConfigureAwait(false); }
            catch (HostedAuthError e) { throw new AuthException(e.Message, e); }
            catch (HttpRequestException e) { throw new AuthException("The sign-in service cannot be reached.", e); }
            catch (SocketException e) { throw new AuthException("The sign-in service cannot be reached.", e); }
        }, setup.Timeout, setup.Time, () => new AuthException("The sign-in service did not answer in time."), ct);

    public Task<CloudUser> SignInAnonymouslyAsync(CancellationToken ct = default) => Run(async t =>
    {
        var answer = await rest.AuthPostAsync("signUp", new JsonObject { ["returnSecureToken"] = true }, t).ConfigureAwait(false);
        Keep(rest.Session(answer, anonymous: true, displayName: ""));
        return CurrentUser!;
    }, ct);

    public Task<CloudUser> SignInWithGamesCodeAsync(string serverAuthCode, CancellationToken ct = default)
    {
        var session = codes.Redeem(serverAuthCode);
        if (session is null) return Task.FromException<CloudUser>(new AuthException("The games sign-in code is not valid or has expired."));
        Keep(session);
        return Task.FromResult(CurrentUser!);
    }

    public Task ReauthenticateAsync(string serverAuthCode, CancellationToken ct = default)
    {
        var me = CurrentUser;
        if (me is null) return Task.FromException(new AuthException("Nobody is signed in."));
        var session = codes.Redeem(serverAuthCode);
        if (session is null) return Task.FromException(new AuthException("The games sign-in code is not valid or has expired."));
        if (session.Uid != me.UserId) return Task.FromException(new AuthException("The code belongs to another account."));
        Keep(session);
        return Task.CompletedTask;
    }

    public Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken ct = default)
    {
        HostedSession? me;
        lock (gate) me = current;
        if (me is null) return Task.FromResult("");
        if (!forceRefresh && me.Until - RefreshMargin > setup.Time.GetUtcNow()) return Task.FromResult(me.IdToken);
        return Run(async t =>
        {
            await refreshing.WaitAsync(t).ConfigureAwait(false);
            try
            {
                HostedSession? now;
                lock (gate) now = current;
                if (now is null) return "";
                // Another caller may have refreshed while this one waited.
                if (now.IdToken != me.IdToken && now.Until - RefreshMargin > setup.Time.GetUtcNow()) return now.IdToken;
                var fresh = await rest.RefreshAsync(now, t).ConfigureAwait(false);
                lock (gate)
                {
                    if (current?.Uid != now.Uid) return fresh.IdToken;
                }
                Keep(fresh);
                return fresh.IdToken;
            }
            finally { refreshing.Release(); }
        }, ct);
    }

    public Task UpdateDisplayNameAsync(string displayName, CancellationToken ct = default)
    {
        if (CurrentUser is null) return Task.FromException(new AuthException("Nobody is signed in."));
        return Run(async t =>
        {
            var token = await GetIdTokenAsync(false, t).ConfigureAwait(false);
            await rest.AuthPostAsync("update", new JsonObject { ["idToken"] = token, ["displayName"] = displayName, ["returnSecureToken"] = false }, t).ConfigureAwait(false);
            HostedSession? me;
            lock (gate) me = current;
            if (me is not null) Keep(me with { DisplayName = displayName });
            return true;
        }, ct);
    }

    public void SignOut() => Keep(null);

    public Task DeleteCurrentUserAsync(CancellationToken ct = default)
    {
        if (CurrentUser is null) return Task.FromException(new AuthException("Nobody is signed in."));
        return Run(async t =>
        {
            var token = await GetIdTokenAsync(false, t).ConfigureAwait(false);
            await rest.AuthPostAsync("delete", new JsonObject { ["idToken"] = token }, t).ConfigureAwait(false);
            Keep(null);
            return true;
        }, ct);
    }
}
