/*
 * Checks how the start-up treats the version values stored in the cloud, and what it does when the
 * cloud is slow, refuses or stays silent. FixtureCloud hands out tasks that stay open until a test
 * completes them, so the test decides the order and outcome of each answer. The first test drives
 * Version_Check alone on a hub marked as initialized; the others load a small scene and let the
 * hub run its whole start-up. Answers take effect as frames are stepped, so each one is followed
 * by frames before anything is asserted.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.Start;

public sealed class VersionCheckTests
{
    /// <summary>A cloud whose root answers from a table, each answer released by hand; sign-in and the tree are an embedded cloud's.</summary>
    sealed class FixtureCloud(Dictionary<string, string?> root, CloudServices? services = null) : ICloud_App
    {
        /// <summary>
        /// Without services both Auth and Tree are null, which is enough for tests that never get
        /// as far as signing in.
        /// </summary>
        public IAuthService? Auth => services?.Auth;
        public ICloud_Tree? Tree => services is null ? null : new Services_Cloud_Tree(services.Database);
        /// <summary>
        /// Open reads by child name. Reading the same child again replaces its entry, and the
        /// earlier task then stays open.
        /// </summary>
        public readonly Dictionary<string, TaskCompletionSource<string?>> Pending = new();
        public bool IsReachable => true;
        public bool IsAuthInitialized => true;
        /// <summary>
        /// Stays open until a test sets a result, which is how a dependency check that never ends
        /// is played.
        /// </summary>
        public TaskCompletionSource<Cloud_Dependency_Status> Dependencies { get; } = new();
        public Task<Cloud_Dependency_Status> CheckAndFixDependenciesAsync() => Dependencies.Task;
        public void InitializeAuth() { }

        public Task<string?> ReadRootValueAsync(string child)
        {
            var answer = new TaskCompletionSource<string?>();
            Pending[child] = answer;
            return answer.Task;
        }

        /// <summary>
        /// The game must have asked for the child first, or the lookup throws. A child absent from
        /// the table answers null, and each read can be completed only once.
        /// </summary>
        public void Answer(string child) => Pending[child].SetResult(root.GetValueOrDefault(child));

        /// <summary>
        /// The failure travels through the task, so the game meets it where it awaits the read, as
        /// with a real network error.
        /// </summary>
        public void Refuse(string child) => Pending[child].SetException(new DatabaseException(DatabaseException.NetworkError, "Network error: refused"));
    }

    /// <summary>
    /// The accepted build is 1.2.0. The first two rows differ only in which answer comes first; the
    /// third shows that a missing update_version blocks although version matches, and the last that
    /// a suffix makes both values different.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.2.0", "version", true)]
    [InlineData("1.0.0", "1.2.0", "update_version", true)]
    [InlineData("1.2.0", null, "version", false)]
    [InlineData("1.2.0-RC", "1.2.0-rc", "version", false)]
    public void The_build_plays_when_it_equals_one_of_the_two_versions_once_both_answered(string? version, string? update, string first, bool passes)
    {
        using var game = new StartTestGame(boot: false);
        var cloud = new FixtureCloud(new() { ["version"] = version, ["update_version"] = update });
        var obj = new GameObject("Hub");
        // The hub gets its cloud and its initialized flag by hand, so the check can begin without
        // the start-up having run.
        obj.AddComponent<Back_End_Controller>(h =>
        {
            h.cloud_app = cloud;
            h.isFirebaseInitialized = true;
        });
        var check = obj.AddComponent<Version_Check>();
        game.Frames(2);
        // Both reads must be open together; neither waits for the other's answer.
        Assert.Equal(2, cloud.Pending.Count);

        cloud.Answer(first);
        game.Frames(1);
        // One answer is never enough. In the second row update_version, the matching 1.2.0,
        // arrives first, and Check_Version still says no until the other value is in.
        Assert.False(check.isInitialized);
        Assert.False(check.Check_Version());

        cloud.Answer(first == "version" ? "update_version" : "version");
        game.Frames(1);
        Assert.True(check.isInitialized);
        Assert.Equal(passes, check.Check_Version());
    }

    [Fact]
    public void A_dependency_check_that_never_ends_sends_the_start_offline_after_thirty_seconds()
    {
        using var game = new StartTestGame(boot: false);
        var cloud = new FixtureCloud([]);
        game.Runtime.Scenes.Register("Hubbed", s =>
        {
            var obj = new GameObject("Hub");
            obj.AddComponent<Back_End_Controller>(h =>
            {
                h.cloud_app = cloud;
                h.run_start_up = true;
            });
            obj.AddComponent<Firebase_Database_Manager>();
        });
        game.Runtime.Scenes.LoadNow("Hubbed");
        var hub = Back_End_Controller.Instance!;

        // These 1740 frames are 29 seconds of game time, just short of the limit; the 120 below
        // reach 31 seconds, so the two checks lie on either side of thirty.
        game.Frames(29 * 60);
        Assert.True(hub.isFirebaseInitializing);
        Assert.False(hub.offline_play);
        game.Frames(2 * 60);
        Assert.False(hub.isFirebaseInitializing);
        Assert.True(hub.offline_play);
        Assert.True(game.Logged("Firebase 의존성 체크 타임아웃 발생"));
        // Going offline is not the end of the start: it still has to make local data ready and
        // finish.
        game.Frames(60);
        Assert.True(hub.startupFinished);
        Assert.True(hub.firebase_database_manager!.IsDataReady);
    }

    /// <summary>
    /// A version that is absent or another build's blocks; a read that fails or never answers says
    /// nothing about the build, so the start goes on offline rather than tell the player to update.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.2.0", "answer", Back_End_Controller.CaptionDone, true, false)]
    [InlineData("0.9.0", "0.9.0", "answer", Back_End_Controller.CaptionInvalidBuild, false, false)]
    [InlineData("1.2.0", null, "answer", Back_End_Controller.CaptionInvalidBuild, false, false)]
    [InlineData("1.2.0", "1.2.0", "refuse", Back_End_Controller.CaptionOffline, true, true)]
    [InlineData("1.2.0", "1.2.0", "silent", Back_End_Controller.CaptionOffline, true, true)]
    [InlineData("1.2.0", "1.2.0", "no check", Back_End_Controller.CaptionOffline, true, true)]
    public void Online_the_start_checks_the_version_before_it_goes_on(string required, string? update, string updateAnswer, string caption, bool goesOn, bool offline)
    {
        using var game = new StartTestGame(boot: false);
        // Declared after the game and so disposed before it, which closes the cloud's files while
        // the game that owns their folder still exists.
        using var services = CloudServices.OpenEmbedded(Path.Combine(game.DataFolder, "cloud"), new CloudSetup { SessionFile = Path.Combine(game.DataFolder, "session.json") });
        var cloud = new FixtureCloud(new() { ["version"] = required, ["update_version"] = update }, services);
        // Answered before the scene loads, so the start passes the dependency check and what
        // follows depends on the version alone.
        cloud.Dependencies.SetResult(Cloud_Dependency_Status.Available);
        game.Runtime.Scenes.Register("Hubbed", s =>
        {
            var obj = new GameObject("Hub");
            obj.AddComponent<Back_End_Controller>(h =>
            {
                h.cloud_app = cloud;
                h.run_start_up = true;
            });
            obj.AddComponent<Firebase_Database_Manager>();
            obj.AddComponent<Firebase_Login_Manager>();
            // Without the component the hub has nothing to ask, and no read is ever opened; that
            // is why the answers below are skipped in this case.
            if (updateAnswer != "no check") obj.AddComponent<Version_Check>();
            var caption = new GameObject("Caption");
            caption.AddComponent<Engine.UI.UiRect>();
            caption.AddComponent<Engine.UI.Text.Label>();
            var text = caption.AddComponent<Localization_Text>();
            var bar = new GameObject("Bar");
            bar.AddComponent<Engine.UI.UiRect>();
            bar.AddComponent<Engine.UI.UiSlider>();
            var loading = bar.AddComponent<Loading_Bar>();
            // The hub is created before its caption and bar, so they are linked once all three
            // exist.
            obj.GetComponent<Back_End_Controller>()!.loading_text = text;
            obj.GetComponent<Back_End_Controller>()!.loading_bar_controller = loading;
        });
        game.Runtime.Scenes.LoadNow("Hubbed");
        var hub = Back_End_Controller.Instance!;
        game.Frames(60);
        Assert.True(hub.isFirebaseInitialized);
        Assert.False(hub.offline_play);
        // The silent case answers version but leaves update_version open, so only the start's own
        // time limit can end the wait.
        if (updateAnswer != "no check") cloud.Answer("version");
        if (updateAnswer == "answer") cloud.Answer("update_version");
        else if (updateAnswer == "refuse") cloud.Refuse("update_version");
        // The embedded cloud answers from the thread pool: each frame leaves it a moment.
        Assert.True(game.RunUntil(() => SpinWait.SpinUntil(() => hub.startupFinished || System_Pop_Up.HasInstance || game.Runtime.Context.Pending > 0, 2)
            && (hub.startupFinished || System_Pop_Up.HasInstance), 40 * 60));
        game.Frames(60);

        Assert.Equal(caption, hub.loading_text!.text_name);
        Assert.Equal(goesOn, hub.startupFinished);
        Assert.Equal(goesOn, hub.firebase_database_manager!.IsDataReady);
        Assert.Equal(offline, hub.offline_play);
        // The missing component is tested first because that case also ends offline but logs a
        // line of its own. Refused and silent reads share one line, and the remaining two tell an
        // accepted build from a rejected one.
        Assert.True(game.Logged(updateAnswer == "no check" ? "Version_Check 컴포넌트가 null입니다" : offline ? "could not be read: playing offline" : goesOn ? "앱 실행 타입: FirstInstall" : "not accepted"));
        // A build that is not accepted ends at the blocking message, whose button quits; the store page
        // opens too when the build has one (the shipped links name none).
        Assert.Equal(!goesOn, System_Pop_Up.HasInstance && System_Pop_Up.Instance!.pop_up is { ActiveInHierarchy: true });
        // Only a rejected build has a popup to examine.
        if (goesOn) return;
        var popup = System_Pop_Up.Instance!;
        Assert.Equal(System_Type.Invaild_Build, popup.system_type);
        Assert.Equal("Title_Client update", popup.system_title_text!.text_name);
        Assert.Equal("UI/Icons/Update", popup.pop_up!.Find("SystemCard/Card/Icon")?.GetComponent<Engine.UI.UiImage>()?.ArtPath);
        popup.On_Click_Button();
        var platform = (Pitterpat.Testing.TestingPlatform)game.Runtime.Platform;
        Assert.Empty(platform.OpenedUrls);
        Assert.Equal(1, platform.QuitCalls);
    }
}
