using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>
/// The first launch online asks once whether to sign in with a games account. Each answer is
/// remembered as the player gave it, and the next launch keeps the sign-in it led to.
/// </summary>
public sealed class SignInPromptTests
{
    static string Uid_Label(OnlineGame game) => game.Driver.Find("UidText")!.GetComponent<Engine.UI.Text.Label>()!.Text;

    [Fact]
    public void A_long_name_or_password_stays_on_one_line_inside_its_field()
    {
        using var root = new TempFolder();
        using var game = new OnlineGame(root.File("saves"), root.File("cloud"));
        game.Drive("""
            until SignInYesButton
            click SignInYesButton
            until ChooserAddButton
            click ChooserAddButton
            click ChooserNameInput
            type WWWWWWWWWWWWWWWWWWWWWWWW
            click ChooserPasswordInput
            type sheep-42-and-a-great-many-more-letters-to-be-safe-0123456789
            wait 0.1
            """);
        foreach (var name in new[] { "ChooserNameInput", "ChooserPasswordInput" })
        {
            var input = game.Driver.Find(name)!.GetComponent<Engine.UI.UiTextInput>()!;
            var field = input.GetComponent<Engine.UI.UiRect>()!.Rect;
            Assert.Single(input.TextLabel!.Lines);
            Assert.True(input.TextLabel.Lines[0].Width > field.Width, name + " holds more than its width");
            if (input.IsFocused) Assert.InRange(input.Caret!.GetComponent<Engine.UI.UiRect>()!.Rect.Right, field.Left, field.Right);
        }
    }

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
