using Pitterpat.Game.Tests.cloud;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.Start;

/// <summary>The games sign-in's routines on the real game over an embedded cloud, and the answers they keep.</summary>
public sealed class GamesSignInTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    [Fact]
    public void An_answered_question_is_not_asked_to_wait_again_and_the_routine_sign_in_keeps_no_answer()
    {
        CloudTestGame.SignInAccount(data, cloud, "Meadow", create: true);
        File.Delete(Path.Combine(data, Cloud_App.SessionFileName));
        using var game = new CloudTestGame(data, cloud) { Patience = 20 };
        var games = game.Hub.google_login!;
        var prefs = game.Runtime.Preferences;
        // A "not now" from an earlier run: the manual sign-in starts and the routine ends at once.
        prefs.DeleteKey(Google_Login.DeclinedKey);
        prefs.SetInt(Google_Login.WantsKey, 0);
        var ask = game.Hub.StartRoutine(games.ManualGPGSAuthentication());
        Assert.True(game.RunUntil(() => !ask.IsRunning, 5));
        Assert.Equal(0, prefs.GetInt(Google_Login.WantsKey, -1));
        // The question is on screen all the same, and its answer, coming after the routine ended, is kept.
        Sign_In_Prompt? prompt = null;
        Assert.True(game.RunUntil(() => (prompt = game.Runtime.Objects.FindFirst<Sign_In_Prompt>()) is { IsShowing: true }, 120));
        prompt!.Answer_Guest();
        Assert.True(game.RunUntil(() => prefs.GetInt(Google_Login.DeclinedKey, 0) == 1, 120));
        Assert.Equal(0, prefs.GetInt(Google_Login.WantsKey, -1));

        // The routine form signs the remembered account in and leaves both keys as they were.
        Assert.False(games.IsGPGSReady);
        var login = game.Hub.StartRoutine(games.Google_Play_Games_Service_Login());
        Assert.True(game.RunUntil(() => !login.IsRunning, 600));
        Assert.True(games.IsGPGSReady);
        Assert.Equal((0, 1), (prefs.GetInt(Google_Login.WantsKey, -1), prefs.GetInt(Google_Login.DeclinedKey, 0)));
    }

    /// <summary>The games service with its first codes coming back empty, or the account's name missing.</summary>
    sealed class Scripted_Games(IGamesService inner) : IGamesService
    {
        public int EmptyCodes;
        public bool NoName;
        public readonly List<bool> CodeRequests = new();

        public bool IsActivated => inner.IsActivated;
        public void Activate(bool debugLog) => inner.Activate(debugLog);
        public IGamesAccountChooser? Chooser { get => inner.Chooser; set => inner.Chooser = value; }
        public Task<GamesSignInStatus> SignInAutomaticallyAsync(CancellationToken ct = default) => inner.SignInAutomaticallyAsync(ct);
        public Task<GamesSignInStatus> SignInManuallyAsync(CancellationToken ct = default) => inner.SignInManuallyAsync(ct);
        public bool IsAuthenticated => inner.IsAuthenticated;
        public string? PlayerId => inner.PlayerId;
        public string? DisplayName => NoName ? "" : inner.DisplayName;

        public Task<string> RequestServerAuthCodeAsync(bool forceRefreshToken, CancellationToken ct = default)
        {
            lock (CodeRequests) CodeRequests.Add(forceRefreshToken);
            return Interlocked.Decrement(ref EmptyCodes) >= 0 ? Task.FromResult("") : inner.RequestServerAuthCodeAsync(forceRefreshToken, ct);
        }
    }

    [Theory]
    [InlineData(1, false, true, true)]
    [InlineData(2, false, false, false)]
    [InlineData(0, true, true, false)]
    public void A_guest_signs_in_as_the_games_account_past_an_empty_code_and_a_missing_name(int emptyCodes, bool noName, bool signedIn, bool idWritten)
    {
        using var game = new CloudTestGame(data, cloud) { Patience = 20 };
        string guest = game.Facade.uid;
        var real = game.Hub.google_login!.Games!;
        Assert.Equal(GamesAccountResult.SignedIn, game.Await(((IGamesAccountBook)real).CreateAsync("Meadow", CloudTestGame.Password, TestContext.Current.CancellationToken)));
        string player = real.PlayerId!;
        var games = new Scripted_Games(real) { EmptyCodes = emptyCodes, NoName = noName };
        game.Hub.cloud_app = new Cloud_App(game.Auth, game.Tree, _ => Task.FromResult(true), true, games);

        var login = game.Hub.firebase_login_manager!;
        var routine = game.Hub.StartRoutine(login.Firebase_Google_Login());
        Assert.True(game.RunUntil(() => !routine.IsRunning), string.Join('\n', game.Lines));

        // An empty code is asked for once more, forcing a refresh; a second empty one gives up.
        Assert.Equal(emptyCodes == 0 ? [false] : [false, true], games.CodeRequests);
        Assert.Equal(signedIn ? player : guest, login.firebase_user!.UserId);
        if (signedIn)
        {
            // The player id goes into the account's record only once the account's name is known.
            Assert.Equal(idWritten ? player : null, game.CloudValue("pro_users/" + player + "/user_information/gpgs_user_id"));
            return;
        }
        // A failed sign-in puts the guest back everywhere the id is kept.
        Assert.Equal((guest, guest, false), (game.Store.Get("UID", ""), game.Facade.uid, game.Store.Get("SNS_Login", true)));
    }
}
