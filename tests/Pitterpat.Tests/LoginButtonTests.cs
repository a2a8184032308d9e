using Pitterpat.Game;
using Pitterpat.Services;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>The lobby's sign-in button on the real start-up, clicked where it is drawn.</summary>
public sealed class LoginButtonTests
{
    const string Start = "until StorySkipButton\nclick StorySkipButton\nuntil LoginButton\nwait 1\nclick LoginButton\n";

    /// <summary>A games account this machine remembers, as after an earlier sign-in in the chooser.</summary>
    static void Remember(string cloud, string scratch)
    {
        var work = Task.Run(async () =>
        {
            using var services = CloudServices.OpenEmbedded(cloud, new CloudSetup { SessionFile = Path.Combine(scratch, "session.json") });
            return await services.GamesAccounts.CreateAsync("Woolly", "meadow-sheep-42");
        });
        Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, 30_000));
        Assert.Equal(GamesAccountResult.SignedIn, work.GetAwaiter().GetResult());
    }

    [Fact]
    public void A_guest_signs_in_with_the_button_and_it_then_shows_the_account()
    {
        using var data = new TempFolder();
        var cloud = data.File("cloud");
        Remember(cloud, data.File("scratch"));
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Cloud = cloud, Seed = 1 }, 720, 1280);
        Assert.True(host.Runtime.Objects.FindFirst<Login_Button>() is null);

        var failure = new Driver(host, TextWriter.Null).Run(Start + "until SignedIn\nwait 1.5\n");

        Assert.Null(failure);
        Assert.True(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
        var hub = Back_End_Controller.Instance!;
        Assert.Equal(hub.firebase_login_manager!.firebase_user!.UserId, hub.firebase_database_manager!.uid);
        Assert.False(host.Runtime.Objects.FindFirst<Login_Button>()!.loginAvailableUI!.ActiveSelf);
    }

    [Fact]
    public void Without_an_account_the_button_ends_at_the_sign_in_popup_and_the_guest_plays_on()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Cloud = data.File("cloud"), Seed = 1 }, 720, 1280);
        var output = new StringWriter();

        var failure = new Driver(host, output).Run(Start + "until SystemPopupButton\ntree\n");

        Assert.Null(failure);
        Assert.Contains("Sign-in failed", output.ToString());
        Assert.False(Anti_Cheat_Manager.Instance!.Get("SNS_Login", false));
        Assert.True(Back_End_Controller.Instance!.firebase_login_manager!.firebase_user!.IsAnonymous);
        Assert.False(Back_End_Controller.Instance.IsSwitching);
    }
}
