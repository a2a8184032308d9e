using System.Text;
using System.Text.Json.Nodes;
using Pitterpat.Services;
using Pitterpat.Services.Firebase;

namespace Pitterpat.Services.Tests;

/// <summary>
/// The contract against emulators of the hosted cloud, when PITTERPAT_AUTH_EMULATOR and
/// PITTERPAT_DATABASE_EMULATOR name them ("host:port"); skipped otherwise. The access cases run only
/// when PITTERPAT_DATABASE_JUDGES_ACCESS is 1, for a database emulator that enforces the deployed rules
/// and answers queries.
/// </summary>
public sealed class HostedCloudTests : CloudContract
{
    static readonly string? AuthPeer = Environment.GetEnvironmentVariable("PITTERPAT_AUTH_EMULATOR");
    static readonly string? DatabasePeer = Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_EMULATOR");

    protected override bool IsEmbedded => false;

    protected override bool JudgesAccess => Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_JUDGES_ACCESS") == "1";

    protected override CloudServices OpenCloud(string sessionFile)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(AuthPeer) || string.IsNullOrEmpty(DatabasePeer),
            "PITTERPAT_AUTH_EMULATOR and PITTERPAT_DATABASE_EMULATOR name no emulators");
        var config = new HostedConfig("test-api-key", "https://pitterpat-test.firebaseio.com")
        {
            AuthEmulator = AuthPeer,
            DatabaseEmulator = DatabasePeer,
            DatabaseNamespace = Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_NAMESPACE"),
        };
        return CloudServices.OpenHosted(config, Setup(sessionFile));
    }

    [Fact]
    public async Task An_account_removed_from_the_service_has_to_sign_in_anew()
    {
        var name = NewName();
        using var game = await Player(name);
        var token = await game.Auth.GetIdTokenAsync(false, Ct);
        using (var http = new HttpClient())
        {
            using var body = new StringContent(new JsonObject { ["idToken"] = token }.ToJsonString(), Encoding.UTF8, "application/json");
            using var answer = await http.PostAsync($"http://{AuthPeer}/identitytoolkit.googleapis.com/v1/accounts:delete?key=test-api-key", body, Ct);
            answer.EnsureSuccessStatusCode();
        }

        // Refusals, not a service that is down: the game asks the player to sign in again.
        using var later = Open();
        Assert.Equal([name], await later.GamesAccounts.RememberedNamesAsync(Ct));
        Assert.Equal(GamesSignInStatus.SignInRequired, await later.Games.SignInAutomaticallyAsync(Ct));
        Assert.Equal(GamesAccountResult.WrongCredentials, await later.GamesAccounts.SignInAsync(name, "secret-pass", Ct));
        await Assert.ThrowsAsync<AuthException>(() => game.Auth.GetIdTokenAsync(true, Ct));
    }
}
