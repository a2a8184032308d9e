/*
 * Runs the whole game headless at 720 by 1280 and follows a guest's sign-in from the lobby button,
 * from the settings and from the start-up prompt. Each test makes its own temporary folder and
 * host, hands a Driver a script of clicks and waits, and then reads the outcome from the game's
 * singletons and scene objects. A null result from the driver means the script ran to its end.
 * Script pieces are joined as plain text, so a piece that others follow has to end with a line
 * break.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game;
using Pitterpat.Services;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>The lobby's sign-in button on the real start-up, clicked where it is drawn.</summary>
public sealed class LoginButtonTests
{
    const string Guest = "until Play as guest\nclick Play as guest\n";
    const string Start = "until StorySkipButton\nclick StorySkipButton\nuntil LoginButton\nwait 1\nclick LoginButton\n";

    /// <summary>A games account this machine remembers, as after an earlier sign-in in the chooser.</summary>
    static void Remember(string cloud, string scratch)
    {
        // The account is made on a pool thread, so its awaits need nothing from the test's thread,
        // which only waits for the task.
        var work = Task.Run(async () =>
        {
            // The services are disposed before the task completes, so the cloud folder is released
            // by the time a host opens it. The session file lies in a scratch folder that the host
            // is never given.
            using var services = CloudServices.OpenEmbedded(cloud, new CloudSetup { SessionFile = Path.Combine(scratch, "session.json") });
            return await services.GamesAccounts.CreateAsync("Woolly", "meadow-sheep-42");
        });
        // The wait is bounded at 30,000 ms, so a creation that hangs fails here. GetResult below
        // then returns at once, or rethrows what the task threw.
        Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, 30_000));
        Assert.Equal(GamesAccountResult.SignedIn, work.GetAwaiter().GetResult());
    }

    // A new account made in the chooser, typed slowly: past the sign-in's usual 30 s, which counts only
    // while no chooser is on screen.
    const string Slow_New_Account = Guest + Start + """
        until ChooserAddButton
        wait 35
        click ChooserAddButton
        click ChooserNameInput
        type Woolly
        click ChooserPasswordInput
        type meadow-sheep-42
        click ChooserCreateButton

        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guest_signs_in_with_the_button_and_it_then_shows_the_account(bool remembered)
    {
        // Disposal runs in reverse order of declaration: the host lets go of its saves before the
        // folder goes.
        using var data = new TempFolder();
        var cloud = data.File("cloud");
        // The account has to exist before the host starts, since the start-up already works with
        // the cloud folder.
        if (remembered) Remember(cloud, data.File("scratch"));
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Cloud = cloud, Seed = 1 }, 720, 1280);
        // No button exists before the script runs, so the one found at the end came up during the
        // start-up being driven.
        Assert.True(host.Runtime.Objects.FindFirst<Login_Button>() is null);

        // With a remembered account the script starts at the story and answers no guest prompt.
        // Without one it plays as a guest first and makes the account in the chooser.
        var failure = new Driver(host, TextWriter.Null).Run((remembered ? Start : Slow_New_Account) + "until SignedIn\nwait 1.5\n");

        Assert.Null(failure);
        Assert.True(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
        var hub = Back_End_Controller.Instance!;
        // The login and the database keep the user separately. If only one had switched, progress
        // would be filed under a different user than the one signed in.
        Assert.Equal(hub.firebase_login_manager!.firebase_user!.UserId, hub.firebase_database_manager!.uid);
        Assert.False(host.Runtime.Objects.FindFirst<Login_Button>()!.loginAvailableUI!.ActiveSelf);
        Assert.False(System_Pop_Up.Instance!.pop_up!.ActiveSelf);
    }

    [Fact]
    public void Without_an_account_the_button_ends_at_the_sign_in_popup_and_the_guest_plays_on()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Cloud = data.File("cloud"), Seed = 1 }, 720, 1280);
        var output = new StringWriter();

        // The start-up's prompt is answered as a guest; at the button the chooser offers no account, and is left as a guest too.
        var driver = new Driver(host, output);
        // The run stops with the chooser open, so that the lobby's alphas can be read in between.
        // The same driver then carries on from there.
        Assert.Null(driver.Run(Guest + Start + "until ChooserAddButton\nwait 0.5\n"));
        // The chooser's card is taller and wider than the lobby's popups: nothing of the lobby peeks out round it.
        Assert.Equal([0f, 0f, 0f, 0f], LobbyPieces(host));
        // The same guest choice that answered the start-up prompt also leaves the chooser. The
        // tree command writes the scene to the output, where the popup's title is looked for.
        var failure = driver.Run(Guest + "until SystemPopupButton\ntree\n");

        Assert.Null(failure);
        Assert.Contains("Sign-in failed", output.ToString());
        Assert.False(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
        // A failed sign-in has to leave the anonymous user in place and no switch half done, or
        // the guest could not play on.
        Assert.True(Back_End_Controller.Instance!.firebase_login_manager!.firebase_user!.IsAnonymous);
        Assert.False(Back_End_Controller.Instance.IsSwitching);
        // Closing the popup has to bring back all four pieces, which the chooser had faded to 0.
        Assert.Null(driver.Run("click SystemPopupButton\nwait 0.3\n"));
        Assert.Equal([1f, 1f, 1f, 1f], LobbyPieces(host));
    }

    /// <summary>
    /// The alphas come in the order of the names, so one comparison covers the four pieces and a
    /// difference shows by its position.
    /// </summary>
    static float[] LobbyPieces(HeadlessHost host) =>
        [.. new[] { "Logo", "Mode_Easy", "PlayButton", "LoginButton" }.Select(n => host.Runtime.Objects.FindObject(n)!.GetComponent<UiGroup>()!.Alpha)];

    [Fact]
    public void The_chooser_opened_at_the_start_hides_the_logo_it_would_cover()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Cloud = data.File("cloud"), Seed = 1 }, 720, 1280);
        var driver = new Driver(host, TextWriter.Null);
        Assert.Null(driver.Run("until Play as guest\nwait 0.3\n"));
        // The prompt alone leaves the logo at full alpha, so the 0 read further down is the
        // chooser's doing.
        Assert.Equal(1, Start_Logo(host).Alpha);
        Assert.Null(driver.Run("click SignInYesButton\nuntil ChooserAddButton\nwait 0.3\n"));
        Assert.Equal(0, Start_Logo(host).Alpha);
    }

    static UiGroup Start_Logo(HeadlessHost host) => host.Runtime.Objects.FindObject("Logo")!.GetComponent<UiGroup>()!;

    /// <summary>
    /// Inactive objects are searched too, because the tests ask for this entry just when it should
    /// be hidden. Single throws if there is no such entry or more than one.
    /// </summary>
    static GameObject Settings_Sign_In(HeadlessHost host) =>
        host.Runtime.Objects.FindAll<Setting_Button>(includeInactive: true).Single(b => b.IsLogin).GameObject;

    [Fact]
    public void A_guest_signs_in_from_the_settings_as_with_the_lobby_button_and_is_then_offered_no_sign_in()
    {
        using var data = new TempFolder();
        var cloud = data.File("cloud");
        Remember(cloud, data.File("scratch"));
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Cloud = cloud, Seed = 1 }, 720, 1280);

        var failure = new Driver(host, TextWriter.Null).Run(Guest + """
            until StorySkipButton
            click StorySkipButton
            until SettingsButton
            wait 1
            click SettingsButton
            until SignInButton
            click SignInButton
            until SignedIn
            wait 1.5
            click SettingsButton
            wait 0.5

            """);

        Assert.Null(failure);
        Assert.True(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
        var hub = Back_End_Controller.Instance!;
        Assert.False(hub.firebase_login_manager!.firebase_user!.IsAnonymous);
        Assert.Equal(hub.firebase_login_manager.firebase_user.UserId, hub.firebase_database_manager!.uid);
        // The settings have to be open again for the hidden entry to mean anything, which is why
        // the script clicks their button a second time after signing in.
        Assert.True(host.Runtime.Objects.FindObject("SettingsPopup")!.ActiveSelf);
        Assert.False(Settings_Sign_In(host).ActiveSelf);
        Assert.False(System_Pop_Up.Instance!.pop_up!.ActiveSelf);
    }

    [Fact]
    public void Offline_the_settings_offer_no_sign_in()
    {
        using var data = new TempFolder();
        // No cloud folder is given here, and the script goes straight to the story without a guest
        // prompt.
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Offline = true, Seed = 1 }, 720, 1280);

        var failure = new Driver(host, TextWriter.Null).Run("until StorySkipButton\nclick StorySkipButton\nuntil SettingsButton\nclick SettingsButton\nwait 0.5\n");

        Assert.Null(failure);
        Assert.True(host.Runtime.Objects.FindObject("SettingsPopup")!.ActiveSelf);
        Assert.False(Settings_Sign_In(host).ActiveSelf);
    }
}
