using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>
/// The first launch online asks once whether to sign in with a games account. Each answer is
/// remembered as the player gave it, and the next launch keeps the sign-in it led to.
/// </summary>
public sealed class SignInPromptTests
{
    static string Uid_Label(OnlineGame game) => game.Driver.Find("UidText")!.GetComponent<Engine.UI.Text.Label>()!.Text;

    [Theory]
    [InlineData("account")]
    [InlineData("guest")]
    [InlineData("silence")]
    public void The_first_launch_asks_and_the_answer_carries_over_to_the_next(string answer)
    {
        using var root = new TempFolder();
        string data = root.File("saves"), cloud = root.File("cloud");
        string uid;
        using (var game = new OnlineGame(data, cloud))
        {
            game.Drive("until SignInYesButton");
            if (answer == "account")
            {
                game.Drive("""
                    click SignInYesButton
                    until ChooserAddButton
                    click ChooserAddButton
                    click ChooserNameInput
                    type Meadow
                    click ChooserPasswordInput
                    type sheep-42
                    click ChooserCreateButton
                    """);
                // The echo of --log shows what is typed, but never into the password field.
                string log = game.Log_Text();
                Assert.Contains("text Meadow", log, StringComparison.Ordinal);
                Assert.DoesNotContain("sheep", log, StringComparison.Ordinal);
            }
            else if (answer == "guest") game.Drive("click SignInGuestButton");
            else
            {
                // Nobody answers: after its time the question goes away, and the start goes on as a guest.
                game.RunUntil(() => !game.Shows("SignInYesButton"), Google_Login.AnswerSeconds + 2);
            }
            game.To_Lobby();
            game.Host.RunFor(1);

            var user = game.Hub.firebase_login_manager!.firebase_user!;
            Assert.Equal(answer != "account", user.IsAnonymous);
            uid = user.UserId;
            Assert.Equal(uid, Uid_Label(game));
            Assert.Equal(answer == "account", Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
            Assert.Equal(answer == "account" ? 1 : 0, game.Prefs.GetInt(Google_Login.WantsKey, -1));
            Assert.Equal(answer == "guest" ? 1 : 0, game.Prefs.GetInt(Google_Login.DeclinedKey, 0));
            if (answer == "account")
            {
                // The player id is the account's user id, and the cloud record says so.
                Assert.Equal(uid, game.Hub.google_login!.Games!.PlayerId);
                Assert.Equal("Meadow", game.Hub.google_login.Get_User_Name());
            }
            Assert.Equal(game.Host.Platform.Version, Anti_Cheat_Manager.Instance.Get("app_version", ""));
        }

        using (var again = new OnlineGame(data, cloud))
        {
            bool asked = false;
            again.RunUntil(() => again.Shows("PlayButton"), 120, () =>
            {
                if (!again.Shows("SignInGuestButton")) return;
                asked = true;
                Assert.Null(again.Driver.Run("click SignInGuestButton"));
            });
            // Only a question nobody answered is asked again.
            Assert.Equal(answer == "silence", asked);
            again.Host.RunFor(1);
            Assert.Equal(uid, again.Hub.firebase_login_manager!.firebase_user!.UserId);
            Assert.Equal(uid, Uid_Label(again));
        }
    }
}
