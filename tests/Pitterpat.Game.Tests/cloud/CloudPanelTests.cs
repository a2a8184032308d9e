using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.Tests.cloud;

/// <summary>
/// The cloud panel of the settings screen on the real game over the embedded cloud, pressed with the
/// pointer as a player presses it.
/// </summary>
public sealed class CloudPanelTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    /// <summary>A returning player in the lobby: signed in with an account, or a guest.</summary>
    CloudTestGame Lobby(bool account = true, bool reachable = true)
    {
        if (account) CloudTestGame.SignInAccount(data, cloud, "Meadow Keeper", create: true);
        var game = new CloudTestGame(data, cloud, store =>
        {
            Runtime.Current.Preferences.SetInt("Game_First_Launch", 0);
            if (account) store.Set("SNS_Login", true);
        }, reachable: reachable ? null : _ => Task.FromResult(false));
        Talk_Skipper.Add();
        Assert.True(game.RunUntil(() => Panel(game) is not null && UIManager.HasInstance && Shows("SettingsButton")), string.Join('\n', game.Lines));
        game.RunUntil(() => false, 90);
        return game;
    }

    static Firebase_UI_Manager? Panel(CloudTestGame game)
    {
        var found = game.Runtime.Objects.FindAll<Firebase_UI_Manager>(includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    static bool Shows(string name) => Runtime.Current.Objects.FindObject(name) is not null;

    /// <summary>A pointer press at the middle of the object, as the player makes it; the frames after it run.</summary>
    static void Press(CloudTestGame game, GameObject target)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is hidden");
        Assert.True(target.GetComponent<UiRect>()!.TryGetScreenBounds(out var b));
        var at = new Vector2(b.MidX, b.MidY);
        var input = game.Runtime.Input;
        input.QueuePointer(new PointerEvent(PointerEventKind.Move, at));
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
        game.Frame();
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, at));
        game.Frame();
    }

    static void Press(CloudTestGame game, string name) => Press(game, Runtime.Current.Objects.FindObject(name) ?? throw new InvalidOperationException(name + " does not show"));

    static Firebase_UI_Manager Open(CloudTestGame game)
    {
        Press(game, "SettingsButton");
        game.RunUntil(() => false, 30);
        Press(game, "CloudButton");
        game.RunUntil(() => false, 30);
        return Panel(game)!;
    }

    static System_Pop_Up Message => System_Pop_Up.Instance!;

    /// <summary>
    /// Runs until a message shows; answers its kind and the key of its description, and closes it. The
    /// open panel stands out of sight behind the message, so that no two cards show stacked, and is
    /// back once the message is closed.
    /// </summary>
    static (System_Type, string) Outcome(CloudTestGame game, int frames = 6000)
    {
        Assert.True(game.RunUntil(() => Message.IsShowing, frames), "no message came");
        var shown = (Message.system_type, Message.system_description_text!.text_name);
        var window = Panel(game)!.GameObject.Find("Window")!;
        Assert.False(window.ActiveInHierarchy, "the panel's card shows under the message");
        Press(game, "SystemPopupButton");
        Assert.True(window.ActiveInHierarchy, "the panel did not come back after the message");
        return shown;
    }

    static bool Dimmed(Firebase_UI_Manager p) => p.saveToFirebaseDimedImage!.ActiveSelf && p.loadFromFirebaseDimedImage!.ActiveSelf;

    static bool Pressable(Firebase_UI_Manager p) => p.saveToFirebaseButton!.IsInteractable && p.loadFromFirebaseButton!.IsInteractable;

    [Fact]
    public void A_save_and_a_load_through_the_buttons_say_how_they_ended_rest_five_seconds_and_the_lobby_shows_what_was_loaded()
    {
        using var game = Lobby();
        var uid = game.Facade.uid;
        Assert.True(game.Facade.Set_Data("score", 1500));
        game.Store.Set("free_gold", 700);
        game.Store.Set("Easy", 5);
        game.Store.Set("EasyClear", true);
        var panel = Open(game);
        Assert.True(Pressable(panel) && !Dimmed(panel));

        Press(game, panel.saveToFirebaseButton!.GameObject);
        Assert.True(panel.isOperationInProgress);
        Assert.False(panel.saveToFirebaseButton.IsInteractable);
        Assert.Equal((System_Type.Save_Success, "Des_Save"), Outcome(game));
        // The message came once the cloud held the record, not when the save began.
        Assert.Equal(1500L, game.CloudValue($"pro_users/{uid}/user_information/score"));
        Assert.Equal(5L, game.CloudValue($"pro_users/{uid}/stage_information/Easy"));

        // Resting: held but not dimmed, and a press does nothing.
        Assert.True(panel.isInDelayPeriod);
        Assert.False(Pressable(panel) || Dimmed(panel));
        Press(game, panel.loadFromFirebaseButton!.GameObject);
        Assert.False(panel.isOperationInProgress);
        game.RunUntil(() => false, (int)(4.5 * 60));
        Assert.False(Pressable(panel));
        Assert.True(game.RunUntil(() => Pressable(panel), 60));

        // This computer loses its progress; the load brings it back and the lobby shows it at once.
        Gold_Manager.Instance!.Set_Gold(10);
        game.Store.Set("Easy", 1);
        game.Store.Set("EasyClear", false);
        Stage_Data_Manager.Instance!.EasyStageNum = 1;
        Press(game, panel.loadFromFirebaseButton.GameObject);
        Assert.Equal((System_Type.Load_Success, "Des_Load"), Outcome(game));
        game.RunUntil(() => false, 10);
        Assert.Equal(700, Gold_Manager.Instance.Get_Gold());
        Assert.Equal("700", UIManager.Instance!.gold_texts[0]!.Text);
        Assert.Equal(5, Stage_Data_Manager.Instance.EasyStageNum);
        var easy = game.Runtime.Objects.FindAll<Content_Button>(includeInactive: true).Find(c => c.type == GameMode.Easy && c.GameObject.Name == "Mode_Easy")!;
        Assert.Equal("5", easy.GameObject.Find("Card/StageNumber")!.GetComponent<Localization_Text>()!.amount_text);
        Assert.True(UIManager.Instance.mode_clear_icons[0]!.ActiveSelf);
        Assert.Equal(1500, Anti_Cheat_Data_Manager.ConvertToInt(game.Record["user_information"]["score"]));
    }

    public enum Failure { EveryWriteRefused, OneCategoryRefused, SignedOut }

    [Theory]
    [InlineData(Failure.EveryWriteRefused)]
    [InlineData(Failure.OneCategoryRefused)]
    [InlineData(Failure.SignedOut)]
    public void A_save_that_does_not_reach_the_cloud_whole_says_it_failed_and_leaves_the_buttons_usable(Failure failure)
    {
        using var game = Lobby();
        var uid = game.Facade.uid;
        Assert.True(game.Facade.Set_Data("score", 2222));
        var panel = Open(game);
        switch (failure)
        {
            case Failure.EveryWriteRefused: game.Tree.Writes = Fault.Refuse; break;
            case Failure.OneCategoryRefused:
                game.Tree.Writes = Fault.Refuse;
                game.Tree.Where = "tier_information";
                break;
            case Failure.SignedOut: game.Facade.Cloud_Auth!.SignOut(); break;
        }

        Press(game, panel.saveToFirebaseButton!.GameObject);
        Assert.Equal((System_Type.Data_Failed, Firebase_UI_Manager.SaveFailedKey), Outcome(game, 60 * 60));
        // Only the category that was let through reached the cloud (signed out, the cloud cannot be read here).
        if (failure != Failure.SignedOut) Assert.Equal(failure == Failure.OneCategoryRefused ? 2222L : null, game.CloudValue($"pro_users/{uid}/user_information/score"));
        Assert.True(game.Logged(failure == Failure.SignedOut ? "저장 타임아웃 발생 (30초 초과)" : "the cloud save failed"));
        Assert.True(game.RunUntil(() => Pressable(panel), 6 * 60));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_panel_during_a_flow_leaves_its_buttons_usable_when_it_opens_again(bool save)
    {
        using var game = Lobby();
        Assert.True(game.SaveToCloud());
        var panel = Open(game);
        game.Tree.Reads = Fault.Hang;
        game.Tree.Writes = Fault.Hang;
        Press(game, (save ? panel.saveToFirebaseButton! : panel.loadFromFirebaseButton!).GameObject);
        game.RunUntil(() => false, 60);
        Assert.True(panel.isOperationInProgress);

        Press(game, panel.GameObject.Find("Window/CloseButton")!);
        Assert.False(panel.GameObject.ActiveSelf);
        // The settings are back in the panel's place.
        game.RunUntil(() => false, 30);
        game.Tree.Reads = Fault.None;
        game.Tree.Writes = Fault.None;
        Press(game, "CloudButton");
        Assert.True(Pressable(panel) && !Dimmed(panel));

        Press(game, (save ? panel.saveToFirebaseButton! : panel.loadFromFirebaseButton!).GameObject);
        Assert.Equal(save ? (System_Type.Save_Success, "Des_Save") : (System_Type.Load_Success, "Des_Load"), Outcome(game));
    }

    [Theory]
    [InlineData(false, true, false, Firebase_UI_Manager.Status_Guest)]
    [InlineData(true, true, true, Firebase_UI_Manager.Status_Ready)]
    [InlineData(true, false, false, Firebase_UI_Manager.Status_Offline)]
    public void Only_a_signed_in_account_that_reaches_the_cloud_may_press_and_offline_the_cloud_buttons_are_locked(bool account, bool reachable, bool pressable, string status)
    {
        using var game = Lobby(account, reachable);
        Assert.Equal(!reachable, game.Hub.offline_play);
        var panel = Open(game);
        // Offline the settings' cloud entry is locked, and its press opened nothing.
        var entry = game.Runtime.Objects.FindAll<Offline_Lock_Button>(includeInactive: true).Find(l => l.Name == "CloudButton")!;
        Assert.Equal(!reachable, entry.IsLocked);
        Assert.Equal(reachable, panel.GameObject.ActiveSelf);
        if (!reachable) panel.GetComponent<Menu_Popup>()!.Open();
        game.Frame();
        Assert.Equal(pressable, Pressable(panel));
        Assert.Equal(!pressable, Dimmed(panel));
        Assert.Equal(status, panel.status_text!.text_name);
        Assert.Equal(!reachable, panel.saveToFirebaseButton!.GetComponent<Offline_Lock_Button>()!.lock_object!.ActiveSelf);
    }

    /// <summary>
    /// A lock made before the start-up announces the online status: the announcement, not a poll,
    /// locks or frees it, and a locked button ignores a real press.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_offline_lock_follows_the_announced_status_and_a_locked_button_ignores_presses(bool reachable)
    {
        using var game = new CloudTestGame(data, cloud, start: false, reachable: _ => Task.FromResult(reachable));
        var canvas = new GameObject("LockCanvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiCanvas>().Order = SceneTransitionManager.FadeCanvasOrder + 1;
        canvas.KeepAcrossLoads();
        var r = Game.scenes.InGameUi.Box("Locked", canvas, 200, 600, 320, 120);
        Game.scenes.InGameUi.Paint(r, SkiaSharp.SKColors.White, raycast: true);
        int clicks = 0;
        r.GameObject.AddComponent<UiButton>().OnClick += () => clicks++;
        var shown = new GameObject("Lock", r.GameObject);
        // Made under the opposite of what the start-up will announce.
        game.Hub.offline_play = reachable;
        var lockButton = r.GameObject.AddComponent<Offline_Lock_Button>(l => l.lock_object = shown);
        Assert.Equal(reachable, lockButton.IsLocked);
        Assert.Equal(reachable, shown.ActiveSelf);
        game.Hub.offline_play = false;

        Assert.True(game.RunUntil(() => game.Hub.startupFinished, 3000));
        Assert.Equal(!reachable, game.Hub.offline_play);
        Assert.Equal(!reachable, lockButton.IsLocked);
        Assert.Equal(!reachable, shown.ActiveSelf);
        // A change of the flag that nobody announces is not taken up.
        game.Hub.offline_play = reachable;
        game.RunUntil(() => false, 180);
        Assert.Equal(!reachable, lockButton.IsLocked);
        Press(game, r.GameObject);
        Assert.Equal(reachable ? 1 : 0, clicks);
    }
}
