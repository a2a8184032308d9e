using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Pitterpat.Services.Firebase;

/// <summary>
/// The hosted database over REST. Its answers are read as the embedded one gives them: lists become maps,
/// and query results are put in key order.
/// </summary>
internal sealed class HostedDatabase : ICloudDatabase, IDatabaseBackend
{
    readonly FirebaseRest rest;
    readonly HostedAuth auth;
    readonly CloudSetup setup;

    public HostedDatabase(FirebaseRest rest, HostedAuth auth, CloudSetup setup)
    {
        this.rest = rest;
        this.auth = auth;
        this.setup = setup;
        Root = new DatabaseRef(this, []);
    }

    public DatabaseRef Root { get; }

    public Task<T> Bounded<T>(Func<CancellationToken, Task<T>> operation, CancellationToken ct) =>
        Bounds.Run(operation, setup.Timeout, setup.Time, () => DatabaseException.Network("the cloud did not answer in time"), ct);

    public async Task<bool> IsReachableAsync(CancellationToken ct = default)
    {
        try
        {
            return await Bounded(async t =>
            {
                using var answer = await rest.Http.GetAsync(rest.DatabaseUri(["version"], "", "shallow=true"), t).ConfigureAwait(false);
                return true;
            }, ct).ConfigureAwait(false);
        }
        catch (DatabaseException) { return false; }
        catch (HttpRequestException) { return false; }
        catch (SocketException) { return false; }
    }

    public async Task<JsonNode?> ReadAsync(string[] path, CancellationToken ct)
    {
        if (path.Length >= 1 && path[0] == ".info")
        {
            // The REST protocol keeps no connection to report on: being connected is being answered.
            bool up = await IsReachableAsync(ct).ConfigureAwait(false);
            return CloudJson.At(new JsonObject { ["connected"] = up }, path.AsSpan(1));
        }
        return await SendAsync(token => new HttpRequestMessage(HttpMethod.Get, rest.DatabaseUri(path, token)), ct).ConfigureAwait(false);
    }

    public Task<JsonNode?> QueryAsync(string[] path, string[] childPath, JsonValue equalTo, CancellationToken ct)
    {
        var query = "orderBy=" + Uri.EscapeDataString(JsonValue.Create(CloudPath.Join(childPath)).ToJsonString())
            + "&equalTo=" + Uri.EscapeDataString(equalTo.ToJsonString());
        return SendAsync(token => new HttpRequestMessage(HttpMethod.Get, rest.DatabaseUri(path, token, query)), ct);
    }

    public async Task WriteAsync(string[] basePath, IReadOnlyList<(string[] Path, JsonNode? Value)> writes, CancellationToken ct)
    {
        if (writes.Count == 1 && writes[0].Path.Length == 0)
        {
            var value = writes[0].Value;
            await SendAsync(token => value is null
                ? new HttpRequestMessage(HttpMethod.Delete, rest.DatabaseUri(basePath, token))
                : new HttpRequestMessage(HttpMethod.Put, rest.DatabaseUri(basePath, token, "print=silent")) { Content = Json(value) }, ct).ConfigureAwait(false);
            return;
        }
        var patch = new JsonObject();
        foreach (var (rel, value) in writes) patch[CloudPath.Join(rel)] = value?.DeepClone();
        await SendAsync(token => new HttpRequestMessage(HttpMethod.Patch, rest.DatabaseUri(basePath, token, "print=silent")) { Content = Json(patch) }, ct).ConfigureAwait(false);
    }

    static StringContent Json(JsonNode node) => new(node.ToJsonString(), Encoding.UTF8, "application/json");

    /// <summary>
    /// A conditional write: the place is read with its entity tag, and the value is put only while the
    /// tag still names an empty place; a writer that came first makes the put fail its precondition.
    /// </summary>
    public async Task<bool> CreateAsync(string[] path, JsonNode value, CancellationToken ct)
    {
        var (found, tag) = await SendTaggedAsync(token =>
        {
            var get = new HttpRequestMessage(HttpMethod.Get, rest.DatabaseUri(path, token));
            get.Headers.Add("X-Firebase-ETag", "true");
            return get;
        }, ct, preconditioned: false).ConfigureAwait(false);
        if (found is not null) return false;
        try
        {
            var (_, written) = await SendTaggedAsync(token =>
            {
                var put = new HttpRequestMessage(HttpMethod.Put, rest.DatabaseUri(path, token, "print=silent")) { Content = Json(value) };
                if (tag is { Length: > 0 }) put.Headers.TryAddWithoutValidation("if-match", tag);
                return put;
            }, ct, preconditioned: true).ConfigureAwait(false);
            return written is not null;
        }
        catch (DatabaseException e) when (e.Code == DatabaseException.PermissionDenied)
        {
            // The rules may judge the put before its precondition: a place that another writer took in
            // between is refused by them, and counts as taken.
            if (await SendAsync(token => new HttpRequestMessage(HttpMethod.Get, rest.DatabaseUri(path, token)), ct).ConfigureAwait(false) is not null) return false;
            throw;
        }
    }

    /// <summary>
    /// Sends a request with the current id token. A denial and an expired token look alike, so a denied
    /// request is sent once more with a fresh token before it counts as denied. The answer comes with its
    /// entity tag; a failed precondition, when asked for, answers no tag instead of faulting.
    /// </summary>
    async Task<(JsonNode? Value, string? Tag)> SendTaggedAsync(Func<string, HttpRequestMessage> make, CancellationToken ct, bool preconditioned)
    {
        try
        {
            string token = await Token(false, ct).ConfigureAwait(false);
            for (int attempt = 0; ; attempt++)
            {
                using var request = make(token);
                using var answer = await rest.Http.SendAsync(request, ct).ConfigureAwait(false);
                var text = await answer.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
                string? tag = answer.Headers.TryGetValues("ETag", out var tags) ? tags.FirstOrDefault() : null;
                if (answer.IsSuccessStatusCode)
                    return (text.Length == 0 ? null : CloudJson.Normalize(JsonNode.Parse(text)), tag ?? "");
                if (preconditioned && answer.StatusCode == HttpStatusCode.PreconditionFailed) return (null, null);
                if (FirebaseRest.IsDenied(answer.StatusCode))
                {
                    if (attempt == 0 && auth.CurrentUser is not null)
                    {
                        token = await Token(true, ct).ConfigureAwait(false);
                        continue;
                    }
                    throw DatabaseException.Denied();
                }
                throw new DatabaseException(Code(answer.StatusCode), ErrorText(text, answer.StatusCode));
            }
        }
        catch (HttpRequestException e) { throw DatabaseException.Network("the cloud cannot be reached", e); }
        catch (SocketException e) { throw DatabaseException.Network("the cloud cannot be reached", e); }
        catch (System.Text.Json.JsonException e) { throw new DatabaseException(DatabaseException.OperationFailed, "The cloud's answer is not JSON.", e); }
    }

    async Task<JsonNode?> SendAsync(Func<string, HttpRequestMessage> make, CancellationToken ct) =>
        (await SendTaggedAsync(make, ct, preconditioned: false).ConfigureAwait(false)).Value;

    async Task<string> Token(bool force, CancellationToken ct)
    {
        try { return await auth.GetIdTokenAsync(force, ct).ConfigureAwait(false); }
        catch (AuthException e)
        {
            setup.Log?.Invoke("[Database] no fresh token: " + e.Message);
            return "";
        }
    }

    static int Code(HttpStatusCode status) => status switch
    {
        HttpStatusCode.ServiceUnavailable or HttpStatusCode.GatewayTimeout or HttpStatusCode.BadGateway => -10,
        _ => DatabaseException.OperationFailed,
    };

    static string ErrorText(string body, HttpStatusCode status)
    {
        try
        {
            if (JsonNode.Parse(body)?["error"]?.GetValue<string>() is { Length: > 0 } error) return error;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException) { }
        return $"The cloud answered {(int)status} {status}.";
    }
}
