namespace Pitterpat.Game.Tests.Start;

/// <summary>The hub's account helpers and spare starts on the real game, offline, saves in a temporary folder.</summary>
public sealed class HubHelperTests
{
    [Fact]
    public void Set_UID_keeps_the_previous_id_and_the_guest_start_reaches_the_game_on_local_progress()
    {
        using var game = new StartTestGame();
        game.RegisterGameScene();
        Assert.True(game.RunUntil(() => Back_End_Controller.Instance is { startupFinished: true }));
        var hub = Back_End_Controller.Instance!;
        var store = Anti_Cheat_Manager.Instance!;
        string first = store.Get("UID", "");
        Assert.NotEmpty(first);

        hub.Set_UID(first);
        Assert.Equal("", store.Get("UID0", ""));
        hub.Set_UID("player_b");
        Assert.Equal(("player_b", first), (store.Get("UID", ""), store.Get("UID0", "")));
        Assert.Equal(0, hub.Check_Pref(0));

        // Without a cloud the guest start logs its facade's failure and still ends in the game scene with the local record.
        game.Frames(120);
        var facade = hub.firebase_database_manager!;
        Assert.True(facade.Set_Data("score", 700));
        game.ScenesLoaded.Clear();
        var guest = hub.StartRoutine(hub.Initialize_Guest());
        Assert.True(game.RunUntil(() => !guest.IsRunning, 60 * 60));
        Assert.NotEmpty(game.ScenesLoaded);
        Assert.Equal(700, Anti_Cheat_Data_Manager.ConvertToInt(facade.user_database!.user_data["user_information"]["score"]));
        Assert.Equal(700, store.Get("score", 0));

        var wait = hub.StartRoutine(hub.WaitForFirebaseInitialization(1));
        Assert.True(game.RunUntil(() => !wait.IsRunning, 120));
        Assert.True(game.Logged("Firebase 초기화 대기 타임아웃 (1초)"));
    }
}
