/*
 * Drives the system popup against a cloud whose reachability the tests flip, stepping game frames
 * so that its outage wait can run. A test builds a Fixture, changes Up or sets a message by hand,
 * lets time pass through Seconds, and reads the outcome from IsShowing, system_type and the
 * platform's count of quit calls.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Game.Tests.Data;

namespace Pitterpat.Game.Tests.lobby;

public sealed class SystemPopupTests
{
    /// <summary>A cloud that can be cut off and put back.</summary>
    sealed class SwitchedCloud : ICloud_App
    {
        public bool Up = true;
        public bool IsReachable => Up;
        public bool IsAuthInitialized => true;
        public Task<Cloud_Dependency_Status> CheckAndFixDependenciesAsync() => Task.FromResult(Cloud_Dependency_Status.Available);
        public void InitializeAuth() { }
        public Task<string?> ReadRootValueAsync(string child) => Task.FromResult<string?>(null);
    }

    sealed class Fixture
    {
        public readonly SwitchedCloud Cloud = new();
        public readonly System_Pop_Up Popup;
        public readonly Back_End_Controller Hub;

        public Fixture(DataTestGame game, bool offline = false)
        {
            Hub = game.Hub(offline);
            // Set before the popup is added, so the popup's first frame already runs against the
            // switched cloud.
            Hub.cloud_app = Cloud;
            var obj = new GameObject("SystemPopup");
            var shown = new GameObject("Window", obj);
            shown.SetActive(false);
            Popup = obj.AddComponent<System_Pop_Up>(p => p.pop_up = shown);
            game.Frames(1);
        }

        public bool Showing(System_Type type) => Popup.IsShowing && Popup.system_type == type;
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second; the 1e-9 stops a product that lands a hair above a
    /// whole number from costing an extra frame. 9.5 seconds give 570 frames.
    /// </summary>
    static void Seconds(DataTestGame game, double seconds) => game.Frames((int)Math.Ceiling(seconds * 60 - 1e-9));

    [Fact]
    public void Ten_seconds_without_the_cloud_raise_the_network_message_and_a_return_in_time_does_not()
    {
        using var game = new DataTestGame();
        var f = new Fixture(game);
        f.Cloud.Up = false;
        Seconds(game, 9.5);
        Assert.False(f.Popup.IsShowing);
        f.Cloud.Up = true;
        // 9.5 and 5 seconds make 14.5, past the limit of ten, so a popup that stays closed shows
        // that the return ended the wait.
        Seconds(game, 5);
        Assert.False(f.Popup.IsShowing);
        Assert.False(f.Popup.checking_internet);

        f.Cloud.Up = false;
        Seconds(game, 10.2);
        Assert.True(f.Showing(System_Type.Network_Error));
    }

    [Fact]
    public void Offline_play_never_raises_it_and_a_message_on_show_holds_it_back_until_closed()
    {
        using (var game = new DataTestGame())
        {
            var f = new Fixture(game, offline: true);
            f.Cloud.Up = false;
            Seconds(game, 30);
            Assert.False(f.Popup.IsShowing);
        }
        using (var game = new DataTestGame())
        {
            var f = new Fixture(game);
            f.Popup.Set_System_Pop_Up(System_Type.Save_Success);
            f.Cloud.Up = false;
            Seconds(game, 15);
            Assert.True(f.Showing(System_Type.Save_Success), "the first message stays");
            f.Popup.On_Click_Button();
            // The 15 seconds already spent offline do not count after the close: 9 more stay
            // quiet, and the message is up by 11.
            Seconds(game, 9);
            Assert.False(f.Popup.IsShowing);
            Seconds(game, 2);
            Assert.True(f.Showing(System_Type.Network_Error));
        }
    }

    [Theory]
    [InlineData(System_Type.Network_Error, 1)]
    [InlineData(System_Type.Hard_UnLocked, 0)]
    public void The_confirm_acts_by_kind_but_a_new_place_notice_only_closes(System_Type last, int quits)
    {
        using var game = new DataTestGame();
        var f = new Fixture(game, offline: true);
        var platform = (DataTestPlatform)game.Runtime.Platform;
        f.Popup.Set_System_Pop_Up(last);
        // The notice follows a message of the given kind, and its confirm must not act on that
        // earlier kind: after Network_Error it would quit the game.
        f.Popup.Set_System_Pop_Up(new Product_Information { product_id = "theme_3_1" });
        f.Popup.On_Click_Button();
        Assert.False(f.Popup.IsShowing);
        Assert.Equal(0, platform.QuitCalls);

        f.Popup.Set_System_Pop_Up(last);
        f.Popup.On_Click_Button();
        Assert.False(f.Popup.IsShowing);
        Assert.Equal(quits, platform.QuitCalls);
    }
}
