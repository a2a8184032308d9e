using System.Text.Json.Nodes;

namespace Pitterpat.Services.Firebase;

/// <summary>
/// A hosted project, read from a .json file: the web API key and database address, and optionally
/// emulator addresses ("host:port") for authentication and the database.
/// </summary>
public sealed record HostedConfig(string ApiKey, string DatabaseUrl)
{
    public string? AuthEmulator { get; init; }

    public string? DatabaseEmulator { get; init; }

    /// <summary>The database's name where an emulator needs it; by default the first label of the address.</summary>
    public string? DatabaseNamespace { get; init; }

    /// <summary>The mail domain under which games accounts are made; it need not exist.</summary>
    public string AccountDomain { get; init; } = "players.pitterpat.invalid";

    public static HostedConfig Load(string file)
    {
        JsonNode? json;
        try { json = JsonNode.Parse(File.ReadAllText(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            throw new ArgumentException($"{file}: not a readable cloud project ({e.Message})", e);
        }
        string? Text(string key) => json?[key] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : null;
        var key = Text("apiKey") ?? throw new ArgumentException($"{file}: \"apiKey\" is missing");
        var url = Text("databaseUrl") ?? throw new ArgumentException($"{file}: \"databaseUrl\" is missing");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
            throw new ArgumentException($"{file}: \"databaseUrl\" is not an http or https address");
        return new HostedConfig(key, url.TrimEnd('/'))
        {
            AuthEmulator = Text("authEmulator"),
            DatabaseEmulator = Text("databaseEmulator"),
            DatabaseNamespace = Text("databaseNamespace"),
            AccountDomain = Text("accountDomain") ?? "players.pitterpat.invalid",
        };
    }

    internal string Namespace => DatabaseNamespace ?? new Uri(DatabaseUrl).Host.Split('.')[0];
}
