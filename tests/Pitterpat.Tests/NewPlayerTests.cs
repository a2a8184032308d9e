using Pitterpat.Engine.Input;
using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>
/// A new player's first hours, by input alone: the opening story, the first talk and the tutorial,
/// stages played by the arrow keys until the gold buys a friend in the shop, then the game started
/// again on the same saves.
/// </summary>
public sealed class NewPlayerTests
{
    // The cheapest friend whose ability shows at the start of every round: a shield for two seconds.
    const string Friend = "character_4_0";
    const int FriendPrice = 190;

    static Story_Board_Controller Board => Story_Board_Controller.Instance!;
    static int Gold => Gold_Manager.Instance!.Get_Gold();

    [Fact]
    public void A_new_player_hears_the_story_plays_earns_buys_and_wears_a_friend_who_is_still_there_after_a_restart()
    {
        using var data = new TempFolder();
        string saves = data.File("saves");
        using (var game = new RoundTestGame(saves, seed: 5, toLobby: false, answerTalks: false))
        {
            // The opening, page by page, by click and key, to its end.
            game.Drive("until StorySkipButton\n");
            Assert.Equal(Scene_Manager.Story_Board, game.Host.Runtime.Scenes.Active.Name);
            int pages = 0;
            for (; pages < 12 && Board.is_showing; pages++)
            {
                WaitForPage(game);
                if (!Board.is_showing) break;
                game.Drive(pages % 2 == 0 ? "click StoryBackdrop\n" : "key Space\n");
            }
            Assert.True(pages >= 4, "the opening has at least four pages");
            game.Drive("until PlayButton\nwait 1\n");
            Assert.Equal(Scene_Manager.In_Game, game.Host.Runtime.Scenes.Active.Name);
            Assert.Equal(0, Gold);

            // Stage 1 talks first, then the tutorial, then plays.
            game.Drive("key Enter\nuntil DialoguePopup\n");
            AnswerTalk(game);
            // Escape closes it, and only it: the round is not paused by the same key.
            game.Drive("until TutorialPopup\nwait 0.5\nkey Escape\nwait 0.2\n");
            Assert.Null(game.Driver.Find("PausePanel"));
            Assert.Equal(1, Anti_Cheat_Manager.Instance!.Get("tutorial", 0));
            PlayToClear(game);
            Assert.True(Gold >= 20, "stage 1 paid its gold");
            Assert.Equal(2, Stage_Data_Manager.Instance!.EasyStageNum);

            // The tier list pays Bronze at once; further stages pay the rest.
            game.Drive("click TiersButton\nuntil TierPanel\nwait 0.3\nclick GetButton\nwait 0.3\nkey Enter\nwait 0.2\nkey Escape\nwait 0.2\n");
            for (int stage = 2; stage <= 8 && Gold < FriendPrice; stage++)
            {
                game.Drive("until PlayButton\nkey Enter\n");
                PlayToClear(game);
            }
            int before = Gold;
            Assert.True(before >= FriendPrice, $"the stages paid {before} gold");

            // Bought and worn by clicks in the shop.
            game.Drive("click ShopButton\nuntil ShopPanel\nwait 0.3\n");
            ScrollTo(game, Friend);
            game.Drive($"click {Friend}\nuntil BuyButton\nwait 0.3\nclick BuyButton\nuntil ConfirmYesButton\nwait 0.3\nclick ConfirmYesButton\nuntil HoorayButton\nwait 0.3\nclick HoorayButton\nwait 0.2\nclick EquipButton\nwait 0.2\nkey Escape\nwait 0.2\nkey Escape\nwait 0.2\n");
            Assert.Equal(before - FriendPrice, Gold);
            Assert.Equal(Friend, PlayerManager.Instance!.player!.Name);
            Assert.True(game.Shows("PlayButton"));
        }

        using (var game = new RoundTestGame(saves, seed: 5, toLobby: false, answerTalks: false))
        {
            game.Drive("until PlayButton\nwait 0.5\n");
            Assert.Equal(Scene_Manager.In_Game, game.Host.Runtime.Scenes.Active.Name);
            Assert.Equal(Friend, PlayerManager.Instance!.player!.Name);
            Assert.True(Anti_Cheat_Manager.Instance!.Get(Friend, false));
            // The shop still shows it owned and worn.
            game.Drive("click ShopButton\nuntil ShopPanel\nwait 0.3\n");
            ScrollTo(game, Friend);
            var entry = game.Driver.Find(Friend)!.GetComponent<Product_Content>()!;
            Assert.True(entry.IsBought && entry.IsEquipped);
            Assert.False(game.Driver.Find(User_Product_Manager.DefaultCharacter)!.GetComponent<Product_Content>()!.IsEquipped);
            game.Drive("key Escape\nwait 0.3\n");

            // Its ability acts: the round starts under a shield.
            game.Drive("key Enter\n");
            if (game.Shows("DialoguePopup")) AnswerTalk(game);
            game.Drive("wait 0.2\n");
            Assert.Equal(2f, PlayerManager.Instance.current_Ability.Shield_Time);
            Assert.True(PlayerManager.Instance.IsShieldActive, "the friend's shield is up as the round starts");
        }
    }

    /// <summary>Turns the mouse wheel over the shop's list until the entry is well inside the picture.</summary>
    static void ScrollTo(RoundTestGame game, string entry)
    {
        var input = game.Host.Runtime.Input;
        for (int notch = 0; notch < 60; notch++)
        {
            var element = game.Driver.Find(entry)!.GetComponent<Engine.UI.IScreenElement>()!;
            Assert.True(element.TryGetScreenBounds(out var bounds));
            if (bounds.MidY < 1000) break;
            input.QueuePointer(new PointerEvent(PointerEventKind.Move, new System.Numerics.Vector2(360, 700)));
            input.QueuePointer(new PointerEvent(PointerEventKind.Wheel, new System.Numerics.Vector2(360, 700), -1));
            game.Host.Step();
        }
        game.Drive("wait 0.5\n");
    }

    static void WaitForPage(RoundTestGame game)
    {
        for (int i = 0; i < 900 && !(Board.can_show_next || !Board.is_showing); i++) game.Host.Step();
    }

    /// <summary>Each Enter finishes the line typing, or turns to the next, until the talk closes.</summary>
    static void AnswerTalk(RoundTestGame game)
    {
        var talk = Dialogue_Controller.Instance!;
        for (int i = 0; i < 40 && talk.is_showing; i++) game.Drive("wait 0.3\nkey Enter\n");
        Assert.False(talk.is_showing, "the talk closed");
    }

    /// <summary>
    /// Plays the round by the arrow keys, answering its talk, dodging what falls and going for the gold,
    /// until the stage is cleared; then collects the pay and waits for the lobby. A round that is lost
    /// (the revive declined, as it costs gold) is played again, as a player would.
    /// </summary>
    static void PlayToClear(RoundTestGame game)
    {
        var input = game.Host.Runtime.Input;
        double end = game.Host.Seconds + 300;
        int lost = 0;
        Key? held = null;
        void Let_Go()
        {
            if (held is { } up) input.QueueKey(up, false);
            held = null;
        }
        while (!game.Shows("ClearCollectButton") && !game.Shows("BonusCollectButton"))
        {
            Assert.True(game.Host.Seconds < end, "the stage was not cleared in time");
            if (game.Shows("RevivePopup") || game.Shows("FailedPopup"))
            {
                Let_Go();
                Assert.True(++lost <= 3, $"lost stage {Stage_Data_Manager.Instance!.EasyStageNum} three times");
                game.Drive("wait 1\n");
                game.Drive(game.Shows("NoThanksButton") ? "click NoThanksButton\n" : "click FailedLobbyButton\n");
                game.Drive("until PlayButton\nwait 0.5\nkey Enter\n");
                continue;
            }
            if (Dialogue_Controller.Instance!.is_showing)
            {
                Let_Go();
                AnswerTalk(game);
                continue;
            }
            var want = RoundTests.DodgeKey(game) ?? ChaseGold(game);
            if (want != held)
            {
                Let_Go();
                if (want is { } down) input.QueueKey(down, true);
                held = want;
            }
            game.Host.Step();
        }
        Let_Go();
        game.Drive("wait 1\nkey Enter\nuntil PlayButton\nwait 0.5\n");
    }

    /// <summary>Towards the lowest coin still above the character, when nothing threatens.</summary>
    static Key? ChaseGold(RoundTestGame game)
    {
        var at = PlayerManager.Instance!.player!.Transform.Position;
        GoldItem? nearest = null;
        foreach (var coin in game.Host.Runtime.Objects.FindAll<GoldItem>())
        {
            var p = coin.Transform.Position;
            if (!coin.GameObject.ActiveInHierarchy || p.Y < at.Y) continue;
            if (nearest is null || p.Y < nearest.Transform.Position.Y) nearest = coin;
        }
        if (nearest is null) return null;
        float dx = nearest.Transform.Position.X - at.X;
        if (MathF.Abs(dx) < 0.3f) return null;
        // Never towards a drop on that side.
        foreach (var drop in game.Host.Runtime.Objects.FindAll<DropOBJ>())
        {
            var p = drop.Transform.Position - at;
            if (drop.GameObject.ActiveInHierarchy && p.Y > -0.1f && p.Y < 5f && MathF.Abs(p.X) < 2.5f && MathF.Sign(p.X) == MathF.Sign(dx)) return null;
        }
        return dx > 0 ? Key.Right : Key.Left;
    }
}
