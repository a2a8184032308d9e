using System.Text;
using Pitterpat.Game;
using Pitterpat.Services;
using Pitterpat.Services.Firebase;

namespace Pitterpat.Tests;

/// <summary>
/// A whole game on the hosted cloud, when PITTERPAT_AUTH_EMULATOR and PITTERPAT_DATABASE_EMULATOR name
/// local peers ("host:port"); skipped otherwise. The sign-in peer holds real email-and-password
/// accounts, so the chooser's new account and its deletion go through the hosted provider itself.
/// </summary>
public sealed class HostedGameTests
{
    static readonly string? AuthPeer = Environment.GetEnvironmentVariable("PITTERPAT_AUTH_EMULATOR");
    static readonly string? DatabasePeer = Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_EMULATOR");
    const string Namespace = "pitterpat-test";

    static string Write_Project(TempFolder root)
    {
        var file = root.File("cloud.json");
        File.WriteAllText(file, $$"""
            {
              "apiKey": "test-api-key",
              "databaseUrl": "https://{{Namespace}}.firebaseio.com",
              "authEmulator": "{{AuthPeer}}",
              "databaseEmulator": "{{DatabasePeer}}"
            }
            """);
        return file;
    }

    /// <summary>The database peer answers the running build's version, as a deployed database would.</summary>
    static async Task Publish_Version()
    {
        var version = typeof(HeadlessHost).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        using var http = new HttpClient();
        foreach (var node in new[] { "version", "update_version" })
        {
            using var body = new StringContent("\"" + version + "\"", Encoding.UTF8, "application/json");
            using var answer = await http.PutAsync($"http://{DatabasePeer}/{node}.json?ns={Namespace}", body, TestContext.Current.CancellationToken);
            answer.EnsureSuccessStatusCode();
        }
    }

    [Fact]
    public async Task An_account_added_in_the_chooser_plays_on_the_hosted_cloud_and_can_be_deleted()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(AuthPeer) || string.IsNullOrEmpty(DatabasePeer),
            "PITTERPAT_AUTH_EMULATOR and PITTERPAT_DATABASE_EMULATOR name no peers");
        await Publish_Version();
        using var root = new TempFolder();
        string project = Write_Project(root), data = root.File("saves");
        // The sign-in peer outlives the test: every run makes an account of its own.
        string name = "Moss" + Guid.NewGuid().ToString("N")[..8];
        const string password = "thistle-77";

        using (var game = new OnlineGame(data, project))
        {
            game.Drive($"""
                until SignInYesButton
                click SignInYesButton
                until ChooserAddButton
                click ChooserAddButton
                click ChooserNameInput
                type {name}
                click ChooserPasswordInput
                type {password}
                click ChooserCreateButton
                """);
            game.To_Lobby();
            game.Host.RunFor(1);

            var user = game.Hub.firebase_login_manager!.firebase_user!;
            Assert.False(user.IsAnonymous);
            Assert.Equal(user.UserId, game.Hub.google_login!.Games!.PlayerId);
            Assert.Equal(name, game.Hub.google_login.Get_User_Name());
            Assert.True(game.Hub.firebase_database_manager!.isInitialized, game.Log_Text());
            Assert.Equal(user.UserId, game.Hub.firebase_database_manager.uid);

            // The account is deleted at the provider, and nobody is signed in on this computer afterwards.
            var login = game.Hub.firebase_login_manager;
            login.StartRoutine(login.Delete_Guest());
            game.RunUntil(() => login.firebase_user is null, 30);
            Assert.DoesNotContain("could not be deleted", game.Log_Text(), StringComparison.Ordinal);
            Assert.Null(game.Hub.cloud_app!.Auth!.CurrentUser);
        }

        // The provider no longer knows the account: its name and password are refused.
        var config = HostedConfig.Load(project);
        using var later = CloudServices.OpenHosted(config, new CloudSetup { SessionFile = root.File("later-session.json") });
        Assert.Equal(GamesAccountResult.WrongCredentials, await later.GamesAccounts.SignInAsync(name, password, TestContext.Current.CancellationToken));
    }
}
