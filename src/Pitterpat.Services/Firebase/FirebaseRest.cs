using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Pitterpat.Services.Firebase;

/// <summary>The tokens of one signed-in user of the hosted cloud.</summary>
internal sealed record HostedSession(string Uid, string IdToken, string RefreshToken, DateTimeOffset Until, bool Anonymous, string DisplayName)
{
    public JsonObject ToJson() => new()
    {
        ["uid"] = Uid,
        ["idToken"] = IdToken,
        ["refreshToken"] = RefreshToken,
        ["until"] = Until.ToUnixTimeSeconds(),
        ["anonymous"] = Anonymous,
        ["displayName"] = DisplayName,
    };

    public static HostedSession? FromJson(JsonNode? json)
    {
        try
        {
            if (json?["uid"]?.GetValue<string>() is not { } uid || json["refreshToken"]?.GetValue<string>() is not { } refresh) return null;
            return new HostedSession(uid, json["idToken"]?.GetValue<string>() ?? "", refresh,
                DateTimeOffset.FromUnixTimeSeconds(json["until"]?.GetValue<long>() ?? 0),
                json["anonymous"]?.GetValue<bool>() ?? false, json["displayName"]?.GetValue<string>() ?? "");
        }
        catch (InvalidOperationException) { return null; }
    }
}

/// <summary>An answer of the authentication service that is not a success; <see cref="Reason"/> is its code word.</summary>
internal sealed class HostedAuthError(string reason) : Exception("The sign-in service refused: " + reason)
{
    public string Reason { get; } = reason;
}

/// <summary>The hosted cloud's REST protocols. Requests carry tokens in their addresses, so addresses are never logged.</summary>
internal sealed class FirebaseRest(HostedConfig config, HttpClient http, TimeProvider time)
{
    public HostedConfig Config { get; } = config;

    public HttpClient Http { get; } = http;

    string AuthBase(string service) => Config.AuthEmulator is { } emulator ? $"http://{emulator}/{service}" : $"https://{service}";

    public async Task<JsonObject> AuthPostAsync(string method, JsonObject body, CancellationToken ct)
    {
        var uri = $"{AuthBase("identitytoolkit.googleapis.com")}/v1/accounts:{method}?key={Uri.EscapeDataString(Config.ApiKey)}";
        using var content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var answer = await Http.PostAsync(uri, content, ct).ConfigureAwait(false);
        return await ReadAuthAnswer(answer, ct).ConfigureAwait(false);
    }

    static async Task<JsonObject> ReadAuthAnswer(HttpResponseMessage answer, CancellationToken ct)
    {
        var text = await answer.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
        JsonNode? json = null;
        try { json = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { }
        if (answer.IsSuccessStatusCode && json is JsonObject ok) return ok;
        // The error is an object with a message as a rule; any other shape is a refusal all the same.
        var error = (json as JsonObject)?["error"];
        var message = (error is JsonObject detail ? detail["message"] : error) is JsonValue v && v.TryGetValue(out string? said) && said.Length > 0
            ? said
            : $"HTTP {(int)answer.StatusCode}";
        throw new HostedAuthError(message.Split(' ', 2)[0]);
    }

    /// <summary>A session from an answer of sign-up or sign-in.</summary>
    public HostedSession Session(JsonObject answer, bool anonymous, string? displayName = null) => new(
        answer["localId"]!.GetValue<string>(),
        answer["idToken"]!.GetValue<string>(),
        answer["refreshToken"]!.GetValue<string>(),
        Until(answer["expiresIn"]),
        anonymous,
        displayName ?? answer["displayName"]?.GetValue<string>() ?? "");

    DateTimeOffset Until(JsonNode? expiresIn)
    {
        long seconds = 3600;
        if (expiresIn is JsonValue v && (v.TryGetValue(out string? s) ? long.TryParse(s, out seconds) : v.TryGetValue(out seconds))) { }
        return time.GetUtcNow() + TimeSpan.FromSeconds(seconds);
    }

    public async Task<HostedSession> RefreshAsync(HostedSession session, CancellationToken ct)
    {
        var uri = $"{AuthBase("securetoken.googleapis.com")}/v1/token?key={Uri.EscapeDataString(Config.ApiKey)}";
        using var content = new FormUrlEncodedContent([new("grant_type", "refresh_token"), new("refresh_token", session.RefreshToken)]);
        using var answer = await Http.PostAsync(uri, content, ct).ConfigureAwait(false);
        var json = await ReadAuthAnswer(answer, ct).ConfigureAwait(false);
        var uid = json["user_id"]?.GetValue<string>() ?? session.Uid;
        if (uid != session.Uid) throw new HostedAuthError("USER_MISMATCH");
        return session with
        {
            IdToken = json["id_token"]!.GetValue<string>(),
            RefreshToken = json["refresh_token"]?.GetValue<string>() ?? session.RefreshToken,
            Until = Until(json["expires_in"]),
        };
    }

    public string DatabaseUri(string[] path, string token, string? query = null)
    {
        var sb = new StringBuilder(Config.DatabaseEmulator is { } emulator ? $"http://{emulator}" : Config.DatabaseUrl);
        sb.Append('/');
        for (int i = 0; i < path.Length; i++)
        {
            if (i > 0) sb.Append('/');
            sb.Append(Uri.EscapeDataString(path[i]));
        }
        sb.Append(".json");
        char join = '?';
        if (Config.DatabaseEmulator is not null)
        {
            sb.Append(join).Append("ns=").Append(Uri.EscapeDataString(Config.Namespace));
            join = '&';
        }
        if (token.Length > 0)
        {
            sb.Append(join).Append("auth=").Append(Uri.EscapeDataString(token));
            join = '&';
        }
        if (query is not null) sb.Append(join).Append(query);
        return sb.ToString();
    }

    public static bool IsDenied(HttpStatusCode status) => status is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden;
}
