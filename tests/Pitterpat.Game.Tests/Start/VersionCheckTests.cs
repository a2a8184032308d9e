using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.Start;

public sealed class VersionCheckTests
{
    /// <summary>A cloud whose root answers from a table, each answer released by hand.</summary>
    sealed class FixtureCloud(Dictionary<string, string?> root) : ICloud_App
    {
        public readonly Dictionary<string, TaskCompletionSource<string?>> Pending = new();
        public bool IsReachable => true;
        public bool IsAuthInitialized => true;
        public TaskCompletionSource<Cloud_Dependency_Status> Dependencies { get; } = new();
        public Task<Cloud_Dependency_Status> CheckAndFixDependenciesAsync() => Dependencies.Task;
        public void InitializeAuth() { }

        public Task<string?> ReadRootValueAsync(string child)
        {
            var answer = new TaskCompletionSource<string?>();
            Pending[child] = answer;
            return answer.Task;
        }

        public void Answer(string child) => Pending[child].SetResult(root.GetValueOrDefault(child));
    }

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
        obj.AddComponent<Back_End_Controller>(h =>
        {
            h.cloud_app = cloud;
            h.isFirebaseInitialized = true;
        });
        var check = obj.AddComponent<Version_Check>();
        game.Frames(2);
        Assert.Equal(2, cloud.Pending.Count);

        cloud.Answer(first);
        game.Frames(1);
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

        game.Frames(29 * 60);
        Assert.True(hub.isFirebaseInitializing);
        Assert.False(hub.offline_play);
        game.Frames(2 * 60);
        Assert.False(hub.isFirebaseInitializing);
        Assert.True(hub.offline_play);
        Assert.True(game.Logged("Firebase 의존성 체크 타임아웃 발생"));
        game.Frames(60);
        Assert.True(hub.startupFinished);
        Assert.True(hub.firebase_database_manager!.IsDataReady);
    }
}
