using Pitterpat.Game.Tests.cloud;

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
}
