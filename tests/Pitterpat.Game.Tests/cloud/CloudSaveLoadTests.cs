namespace Pitterpat.Game.Tests.cloud;

public sealed class CloudSaveLoadTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly List<string> folders = new();

    string Folder()
    {
        var f = CloudTestGame.NewFolder("data");
        folders.Add(f);
        return f;
    }

    public void Dispose()
    {
        foreach (var f in folders) Testing.TempFolder.Delete(f);
        Testing.TempFolder.Delete(cloud);
    }

    [Fact]
    public void A_guest_starts_online_under_the_signed_in_id_and_keeps_earlier_offline_progress()
    {
        using var game = new CloudTestGame(Folder(), cloud, store =>
        {
            // What an earlier offline start left: the test identity and a best score.
            store.Set("UID", "offline_1234abcd");
            store.Set("uid", "test");
            store.Set("user_name", "test");
            store.Set("score", 640);
            store.Set("last_save_timestamp", "2026-01-02 03:04:05.000");
        });

        var facade = game.Facade;
        Assert.True(facade.isInitialized, string.Join('\n', game.Lines));
        var user = facade.Firebase_User!;
        Assert.True(user.IsAnonymous);
        Assert.Equal(user.UserId, facade.uid);
        Assert.Equal(640, game.Record["user_information"]["score"]);
        Assert.Equal(user.UserId, game.Record["user_information"]["uid"]);
        Assert.StartsWith("Guest", (string)game.Record["user_information"]["user_name"]);
        // A second start-up finds the facade ready and leaves the record alone.
        Assert.True(game.Await(facade.Initialize_Firebase_Database_Async(true)));
        Assert.Equal(640, game.Record["user_information"]["score"]);

        Assert.True(game.SaveToCloud());
        Assert.Equal(640L, game.CloudValue($"pro_users/{user.UserId}/user_information/score"));
        Assert.Equal(user.UserId, game.CloudValue($"pro_users/{user.UserId}/user_information/uid"));
        Assert.NotEqual("test", game.CloudValue($"pro_users/{user.UserId}/user_information/user_name"));
        Assert.Equal("manual", game.CloudValue($"pro_users/{user.UserId}/stage_information/last_save_source"));
        // Purchase categories go up filled to their whole key set.
        Assert.Equal(32, ((IReadOnlyDictionary<string, object?>)game.CloudValue($"pro_users/{user.UserId}/theme_purchase_information")!).Count - 2);

        // Coming back to the game saves locally two seconds later.
        game.Runtime.SetFocus(false);
        game.Frame();
        game.Runtime.SetFocus(true);
        game.RunUntil(() => false, 150);
        Assert.Equal("focus_sync", game.Store.Get("last_save_source", ""));
    }

    [Fact]
    public void A_save_is_restored_whole_in_a_second_data_folder_with_its_gold_and_clear_flags()
    {
        string first = Folder(), second = Folder();
        var uid = CloudTestGame.SignInAccount(first, cloud, "Meadow Keeper", create: true);
        using (var game = new CloudTestGame(first, cloud))
        {
            Assert.Equal(uid, game.Facade.uid);
            Assert.True(game.Facade.Set_Data("score", 1500));
            // The wallet, the stage manager and the shop keep their own keys: the upload sends what the store holds.
            game.Store.Set("free_gold", 700);
            game.Store.Set("EasyClear", true);
            game.Store.Set("Easy", 5);
            game.Record["stage_information"]["Easy"] = 5;
            game.Store.Set("theme_3_1", true);
            // The settings screen's manual save sends it up.
            Assert.True(game.Hub.GameObject.AddComponent<Manual_Save_Trigger>().Trigger());
            // Its sync finds the local record newer and uploads it.
            Assert.True(game.RunUntil(() => game.Facade.sync_status_manager!.LastSyncResult == "uploaded" && game.Facade.dataStorage!.IsCurrentSaveCompleted));
            Assert.True(game.Facade.IsSaveCompleted());
        }

        Assert.Equal(uid, CloudTestGame.SignInAccount(second, cloud, "Meadow Keeper", create: false));
        using (var game = new CloudTestGame(second, cloud))
        {
            var facade = game.Facade;
            Assert.Equal(0, game.Record["user_information"]["score"]);
            Assert.True(game.Await(facade.LoadFirebaseDataAsPrimary(uid)));
            Assert.Equal(1500L, game.Record["user_information"]["score"]);
            Assert.Equal(700, game.Store.Get("free_gold", 0));
            Assert.True(game.Store.Get("EasyClear", false));
            Assert.Equal(5, game.Store.Get("Easy", 1));
            Assert.True(game.Store.Get("theme_3_1", false));
            Assert.True(game.RunUntil(() => game.Hub.GetComponent<Gold_Manager>() is { IsInitialized: true, IsLoading: false } g && g.Get_Gold() == 700));
            Assert.True(game.Logged("Firebase 우선 데이터 로드 완료!"));
            // The log's dump of the restored record ends with a summary of the player and the stages.
            Assert.True(game.Logged("📊 user_information 요약 - 점수: 1500, 사용자 이름: "), string.Join('\n', game.Lines.FindAll(l => l.Contains("📊", StringComparison.Ordinal))));
            Assert.True(game.Logged("📊 stage_information 요약 - Easy: 5, Hard: "), string.Join('\n', game.Lines.FindAll(l => l.Contains("📊", StringComparison.Ordinal))));
        }
    }
}
