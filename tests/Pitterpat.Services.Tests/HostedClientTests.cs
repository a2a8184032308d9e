/*
 * Checks how the hosted client turns silence, refused connections, error statuses and unusual JSON
 * into results, exceptions and retries. Each test points both the sign-in and the database address
 * at one loopback port, held by a bare TcpListener or by a FakePeer with scripted answers. The
 * peer records requests as they arrive, so a test can count retries and inspect URLs and bodies
 * afterwards. The session file and the captured log show where tokens end up.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pitterpat.Services;
using Pitterpat.Services.Firebase;

namespace Pitterpat.Services.Tests;

/// <summary>The hosted client's own handling of what the peer answers, against small local peers.</summary>
public sealed class HostedClientTests : IDisposable
{
    readonly Scratch temp = new();
    readonly ConcurrentQueue<string> log = new();

    static CancellationToken Ct => TestContext.Current.CancellationToken;

    CloudServices Open(string address, TimeSpan timeout) => CloudServices.OpenHosted(
        new HostedConfig("key", "https://pitterpat-test.firebaseio.com") { AuthEmulator = address, DatabaseEmulator = address },
        new CloudSetup { SessionFile = temp.File("session.json"), Timeout = timeout, Log = log.Enqueue });

    [Fact]
    public async Task A_peer_that_never_answers_gives_faults_within_the_limit()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Keeps accepted connections referenced, so none is finalised and closed, which the client
        // would see as a dropped connection instead of silence.
        var held = new ConcurrentBag<TcpClient>();
        _ = Task.Run(async () =>
        {
            while (true) held.Add(await listener.AcceptTcpClientAsync(Ct));
        }, Ct);
        using var cloud = Open("127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port, TimeSpan.FromSeconds(1));
        // Far above the client's one-second limit. If a call hangs, WaitAsync throws
        // TimeoutException, which fails the assertion instead of blocking the run.
        var guard = TimeSpan.FromSeconds(30);

        await Assert.ThrowsAsync<AuthException>(() => cloud.Auth.SignInAnonymouslyAsync(Ct).WaitAsync(guard, Ct));
        var e = await Assert.ThrowsAsync<DatabaseException>(() => cloud.Database.Root.Child("version").GetAsync(Ct).WaitAsync(guard, Ct));
        Assert.Equal(DatabaseException.NetworkError, e.Code);
        Assert.False(await cloud.Database.IsReachableAsync(Ct).WaitAsync(guard, Ct));
        Assert.Equal(GamesAccountResult.Unavailable, await cloud.GamesAccounts.CreateAsync("Sheep", "secret-pass", Ct).WaitAsync(guard, Ct));

        using var user = new CancellationTokenSource();
        // The caller's own cancellation must surface as such, not as a network fault. The guard
        // waits on the test's token, so the cancellation has to come from the client.
        var pending = cloud.Database.Root.Child("version").GetAsync(user.Token);
        await user.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending.WaitAsync(guard, Ct));
        foreach (var c in held) c.Dispose();
    }

    [Fact]
    public async Task A_closed_port_is_a_network_fault()
    {
        // Starting and stopping a listener yields a port that was just free, so connecting to it
        // is refused.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var cloud = Open("127.0.0.1:" + port, TimeSpan.FromSeconds(10));
        var e = await Assert.ThrowsAsync<DatabaseException>(() => cloud.Database.Root.Child("version").GetAsync(Ct));
        Assert.Equal(DatabaseException.NetworkError, e.Code);
        await Assert.ThrowsAsync<AuthException>(() => cloud.Auth.SignInAnonymouslyAsync(Ct));
    }

    [Fact]
    public async Task A_denial_is_retried_once_with_a_fresh_token()
    {
        // A request for u1 with tok-1 fails the guard and falls through to the 401; after a
        // refresh, tok-2 gets the data. u2 has no entry, so it is denied with either token.
        using var peer = new FakePeer(request => request.Path switch
        {
            "/identitytoolkit.googleapis.com/v1/accounts:signUp" => (200, """{"localId":"u1","idToken":"tok-1","refreshToken":"ref-1","expiresIn":"3600"}"""),
            "/securetoken.googleapis.com/v1/token" => (200, """{"id_token":"tok-2","refresh_token":"ref-2","expires_in":"3600","user_id":"u1"}"""),
            "/pro_users/u1.json" when request.Query.Contains("auth=tok-2") => (200, """[null,{"a":1},{"a":2.0}]"""),
            "/pro_users.json" => (200, """{"zz":{"n":1},"10":{"n":3},"2":{"n":2}}"""),
            "/pro_users/busy.json" => (503, """{"error":"Try again later"}"""),
            _ => (401, """{"error":"Permission denied"}"""),
        });
        using var cloud = Open(peer.Address, TimeSpan.FromSeconds(10));
        await cloud.Auth.SignInAnonymouslyAsync(Ct);

        var read = await cloud.Database.Root.Child("pro_users/u1").GetAsync(Ct);
        // A JSON array reads as children keyed by index, with the null at 0 left out. The 2.0
        // comes back as the long 2.
        Assert.Equal(["1", "2"], read.Children.Select(c => c.Key));
        Assert.Equal(2L, read.Child("2/a").Value);
        Assert.Equal(1, peer.Count("/securetoken.googleapis.com/v1/token"));
        var saved = File.ReadAllText(temp.File("session.json"));
        Assert.Contains("ref-2", saved);

        await Assert.ThrowsAsync<DatabaseException>(() => cloud.Database.Root.Child("pro_users/u2").GetAsync(Ct));
        // One retry and no more: two requests for u2, and one further refresh on top of the one
        // for u1.
        Assert.Equal(2, peer.Count("/pro_users/u2.json"));
        Assert.Equal(2, peer.Count("/securetoken.googleapis.com/v1/token"));

        // A 503 is no denial; its message comes from the error field of the body.
        var busy = await Assert.ThrowsAsync<DatabaseException>(() => cloud.Database.Root.Child("pro_users/busy").GetAsync(Ct));
        Assert.NotEqual(DatabaseException.PermissionDenied, busy.Code);
        Assert.Equal("Try again later", busy.Message);

        var found = await cloud.Database.Root.Child("pro_users").QueryEqualAsync("user_information/gpgs_user_id", "p1", Ct);
        // Number-like keys come first, in numeric order, whatever order the peer sent; plain text
        // order would put "10" before "2".
        Assert.Equal(["2", "10", "zz"], found.Children.Select(c => c.Key));
        Assert.Contains(peer.Requests, r => r.Path == "/pro_users.json"
            && r.Query.Contains("orderBy=%22user_information%2Fgpgs_user_id%22") && r.Query.Contains("equalTo=%22p1%22"));

        // Only the body sent matters here, so the continuation swallows however the update ends. A
        // null must be sent as null, not dropped, and "a/b" stays one key.
        await cloud.Database.Root.Child("pro_users/u1").UpdateAsync(new Dictionary<string, object?> { ["a/b"] = 1, ["c"] = null }, Ct).ContinueWith(_ => { }, Ct);
        Assert.Contains(peer.Requests, r => r.Method == "PATCH" && r.Body == """{"a/b":1,"c":null}""");
        Assert.DoesNotContain(log, line => line.Contains("tok-") || line.Contains("ref-"));
    }

    public void Dispose() => temp.Dispose();
}

/// <summary>A local HTTP peer answering from a table, remembering what it was asked.</summary>
sealed class FakePeer : IDisposable
{
    /// <summary>
    /// Path and Query are split at the first question mark, which neither keeps, and both stay
    /// percent-encoded.
    /// </summary>
    public sealed record Request(string Method, string Path, string Query, string Body);

    readonly HttpListener listener = new();
    readonly Func<Request, (int Status, string Body)> answer;
    public readonly ConcurrentQueue<Request> Requests = new();

    public FakePeer(Func<Request, (int Status, string Body)> answer)
    {
        this.answer = answer;
        // HttpListener needs a definite port, so a probe on port 0 lets the system pick a free one
        // and releases it before the listener starts.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Address = "127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        listener.Prefixes.Add($"http://{Address}/");
        listener.Start();
        // Started last, because the loop ends at once if the listener is not yet listening.
        _ = Task.Run(Serve);
    }

    public string Address { get; }

    /// <summary>
    /// Ignores method and query, so a retry with another token counts under the same path.
    /// </summary>
    public int Count(string path) => Requests.Count(r => r.Path == path);

    /// <summary>
    /// Answers one request at a time: the next is not taken until the current response is closed.
    /// </summary>
    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping or closing the listener makes the pending wait throw one of these, which is
            // how the loop ends.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            // The raw URL keeps escapes such as %2F as sent, which the query assertions compare
            // against.
            var url = context.Request.RawUrl ?? "/";
            int q = url.IndexOf('?');
            var request = new Request(context.Request.HttpMethod, q < 0 ? url : url[..q], q < 0 ? "" : url[(q + 1)..], await reader.ReadToEndAsync());
            // Queued before the answer goes out, so a test that has its response also finds the
            // request here.
            Requests.Enqueue(request);
            var (status, body) = answer(request);
            // Status and content type must be set before the body is written, since the first
            // write sends the headers.
            context.Response.StatusCode = status;
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
