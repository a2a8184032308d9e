/*
 * Plays the lobby's menus through a RoundTestGame: mode locks, settings switches, manual save,
 * popups and system messages. Tests bring the game to a state through the store or the stage
 * numbers, drive it with scripted clicks and keys, and read the result from scene objects and
 * singletons. Those singletons belong to the running game, so a game must be built before they are
 * used. A second game on the same save folder stands for a restart.
 */
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game;
using Pitterpat.Game.scenes;

namespace Pitterpat.Tests;

/// <summary>The lobby's menus and messages on the real game, reached by clicks and keys.</summary>
public sealed class MenuTests
{
    /// <summary>
    /// These are properties and not fields, so each use reads the current instance. A test that
    /// builds two games in turn would otherwise hold on to the first one's manager.
    /// </summary>
    static Stage_Data_Manager Stages => Stage_Data_Manager.Instance!;
    static Anti_Cheat_Manager Store => Anti_Cheat_Manager.Instance!;

    /// <summary>An object of the game screen by name, shown or not.</summary>
    static GameObject Object(RoundTestGame game, string name)
    {
        // The search covers hidden objects as well, so finding one says nothing about whether it
        // shows. If a name occurs twice, the first in depth-first order wins.
        foreach (var root in game.Host.Runtime.Objects.ActiveScene.RootObjects)
            if (Search(root, name) is { } found) return found;
        throw new Xunit.Sdk.XunitException(name + " is not in the game");
    }

    /// <summary>
    /// A node is tested before its children, and a whole branch before the next sibling. Null means
    /// the name is nowhere below.
    /// </summary>
    static GameObject? Search(GameObject node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (Search(child, name) is { } found) return found;
        return null;
    }

    /// <summary>The text of a label below a popup, by its path.</summary>
    static string Words(RoundTestGame game, string popup, string path)
    {
        var o = Object(game, popup);
        // Object also finds hidden popups, whose labels may still hold earlier words, so the popup
        // has to be showing before its text counts.
        Assert.True(o.ActiveInHierarchy, popup + " is not showing");
        // A wrong path, an object without a label and a label with null text all end in the same
        // exception. An empty text is returned as it is.
        return o.Find(path)?.GetComponent<Label>()?.Text ?? throw new Xunit.Sdk.XunitException(path + " has no text");
    }

    /// <summary>
    /// The mode's enum name is part of the object's name, so GameMode.Hard is looked up as
    /// Choose_Hard here and as Mode_Hard on the lobby panel.
    /// </summary>
    static Content_Button Row(RoundTestGame game, GameMode mode) => Object(game, "Choose_" + mode).GetComponent<Content_Button>()!;

    static Content_Button Panel(RoundTestGame game, GameMode mode) => Object(game, "Mode_" + mode).GetComponent<Content_Button>()!;

    /// <summary>From the lobby the right arrow steps to the mode; Enter plays it.</summary>
    static void Play(RoundTestGame game, GameMode mode)
    {
        // There are five modes, so five steps go once round them. No key is pressed if the mode's
        // panel already shows, and a panel that never comes up is caught by the mode check below.
        for (int i = 0; i < 5 && !UIManager.Instance!.gameModeUIs![mode]!.ActiveSelf; i++) game.Drive("key Right\n");
        game.Drive("key Enter\nwait 0.1\n");
        Assert.Equal(GameState.InGame, UIManager.Instance!.CurrentGameState);
        Assert.Equal(mode, UIManager.CurrentGameMode);
    }

    static void ClearTheStage(RoundTestGame game)
    {
        // The whole target score is given in one update, so the stage is cleared without being
        // played. The clear popup must then be collected to get back to the lobby.
        ScoreManager.Instance!.UpdateScore(ScoreManager.Instance.TargetScore, "Gold");
        game.Drive("until ClearPopup\nwait 0.5\nclick ClearCollectButton\nuntil PlayButton\nwait 0.5\n");
    }

    /// <summary>
    /// Rows one to three pin the borders: One Coin Easy is locked at Easy stage 15 and open at 16,
    /// and Hard is open by 31. One Coin Hard stays locked even with One Coin Easy at stage 20, as
    /// long as that mode is not cleared.
    /// </summary>
    public static TheoryData<int, int, bool, bool, string> Locks => new()
    {
        // Easy's stage, One Coin Easy's stage, Easy cleared, One Coin Easy cleared: the modes still locked.
        { 1, 1, false, false, "Hard OneCoinEasy OneCoinHard" },
        { 15, 1, false, false, "Hard OneCoinEasy OneCoinHard" },
        { 16, 1, false, false, "Hard OneCoinHard" },
        { 31, 20, false, false, "OneCoinHard" },
        // A cleared Easy is back at its first stage, and what it opened stays open.
        { 1, 1, true, false, "OneCoinHard" },
        // One Coin Easy never passes its last stage: its clear opens One Coin Hard.
        { 1, 20, false, true, "Hard OneCoinEasy" },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Modes_open_by_the_stage_passed_or_by_the_clear_of_the_mode_they_wait_for(int easy, int oneCoinEasy, bool easyClear, bool oneCoinEasyClear, string locked)
    {
        using var data = new TempFolder();
        using (new RoundTestGame(data.File("saves")))
        {
            // The values are written into a game that is already running. The second game on the
            // same folder then has to work out the locks from the save as it starts.
            Store.Set("Easy", easy);
            Store.Set("OneCoin_Easy", oneCoinEasy);
            Store.Set("EasyClear", easyClear);
            Store.Set("OneCoin_EasyClear", oneCoinEasyClear);
        }
        using var game = new RoundTestGame(data.File("saves"));
        var expected = locked.Split(' ');
        for (int m = 0; m < 5; m++)
        {
            var mode = (GameMode)m;
            // Whole names are compared, so OneCoinHard in the list does not make Hard count as
            // locked.
            bool isLocked = Array.IndexOf(expected, mode.ToString()) >= 0;
            // The choice list and the lobby panel each keep their own lock flag, and the two must
            // agree for each mode.
            Assert.True(isLocked == Row(game, mode).is_lock, mode + " in the mode choice");
            Assert.Equal(!isLocked, Row(game, mode).button!.Interactable);
            Assert.True(isLocked == Panel(game, mode).is_lock, mode + " on the lobby panel");
        }
    }

    [Fact]
    public void A_click_on_a_locked_mode_changes_nothing_and_the_lobby_will_not_play_it()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        game.Drive("click Mode_Easy\nwait 0.5\nuntil Choose_Hard\n");
        // The expected text has no-break spaces between Easy, stage and 30, which keep those words
        // on one line. Ordinary spaces there would fail the comparison.
        Assert.Equal("Clear Easy\u00A0stage\u00A030 to open", Object(game, "Choose_Hard").Find("Lock/Requirement")!.GetComponent<Label>()!.Text);
        game.Drive("click Choose_Hard\nwait 0.2\n");
        Assert.True(game.Shows("ModeChoicePopup"), "a locked row keeps the choice open");
        // Challenge is open from the start, so its row closes the choice, in contrast to the
        // locked row just clicked.
        game.Drive("click Choose_Challenge\nwait 0.3\n");
        Assert.False(game.Shows("ModeChoicePopup"));
        Assert.True(game.Shows("Mode_Challenge"));

        // The arrows do reach a locked mode, stepping left from Challenge to One Coin Hard. The
        // lock therefore has to hold at the play button as well as in the list.
        game.Drive("key Left\nwait 0.2\n");
        Assert.True(game.Shows("Mode_OneCoinHard"));
        Assert.True(game.Shows("Locked"), "the play button shows the lock");
        // Enter is the key that starts an open mode, so a state that is still Lobby shows the lock
        // stopped it.
        game.Drive("key Enter\nwait 0.2\n");
        Assert.Equal(GameState.Lobby, UIManager.Instance!.CurrentGameState);
    }

    [Fact]
    public void Finishing_easy_or_one_coin_easy_opens_what_waits_for_it_for_good_and_says_so()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // The ending that Easy's last stage brings is told elsewhere; here it has been seen.
        Engine.Runtime.Current.Preferences.SetInt(Story_Board_Controller.EndingShownKey, 1);
        // The last stage is set directly, and Check_Lock then brings the panels in line with it
        // before their locks are read.
        Stages.EasyStageNum = Stages.maxEasyStageNum;
        Content_Lock.Instance!.Check_Lock();
        // Hard waits for a stage that a short Easy table never passes: its clear opens it.
        bool hardWaited = Panel(game, GameMode.Hard).is_lock;
        Assert.False(Panel(game, GameMode.OneCoinEasy).is_lock);
        Play(game, GameMode.Easy);
        ClearTheStage(game);
        // Clearing the last stage sends Easy back to stage 1, so the locks checked next can no
        // longer rest on the stage number.
        Assert.Equal(1, Stages.EasyStageNum);
        Assert.False(Panel(game, GameMode.Hard).is_lock);
        Assert.False(Panel(game, GameMode.OneCoinEasy).is_lock, "back at stage 1, what Easy opened stays open");
        // Easy's last stage also gives a place: the player is told of both, one message after the other.
        var told = new List<string>();
        // Each Escape closes one message and lets the next come up. The limit of four keeps a
        // message that will not close from looping forever, and the check after the loop then
        // fails.
        for (int i = 0; i < 4 && game.Shows("SystemPopup"); i++)
        {
            told.Add(Words(game, "SystemPopup", "Window/Ribbon/Title"));
            game.Drive("key Escape\nwait 0.2\n");
        }
        Assert.False(game.Shows("SystemPopup"));
        Assert.Contains("New place!", told);
        // The new mode message is due only if Hard was still locked before the clear. If the stage
        // number had already opened it, there is nothing to announce.
        Assert.Equal(hardWaited, told.Contains("New mode!"));

        Stages.OneCoinEasyNum = Stages.maxOneCoinEasyNum;
        // Standing on the last stage is not enough for One Coin Hard. It stays locked until that
        // stage is cleared.
        Assert.True(Panel(game, GameMode.OneCoinHard).is_lock);
        Play(game, GameMode.OneCoinEasy);
        ClearTheStage(game);
        // Easy's titles are dropped, so the text looked for below can only come from One Coin
        // Easy's clear.
        told.Clear();
        for (int i = 0; i < 4 && game.Shows("SystemPopup"); i++)
        {
            told.Add(Words(game, "SystemPopup", "Window/Card/Description"));
            game.Drive("click SystemPopupButton\nwait 0.2\n");
        }
        Assert.Contains("A new mode just opened. Click the mode panel to try it!", told);
        Assert.False(Panel(game, GameMode.OneCoinHard).is_lock);
        Assert.False(game.Shows("SystemPopup"));
    }

    static AudioSource Source(int i) => Audio_Controller.Instance!.audio_sources[i];

    [Fact]
    public void The_switches_and_the_move_style_are_kept_across_a_restart_and_act()
    {
        using var data = new TempFolder();
        using (var game = new RoundTestGame(data.File("saves")))
        {
            game.Drive("""
                click SettingsButton
                wait 0.5
                click MusicButton
                click SoundButton
                click VibrationButton
                click DragButton
                wait 0.2
                """);
            Assert.False(Source(0).Enabled);
            Assert.False(Source(1).Enabled);
            Assert.False(Source(2).Enabled);
            Assert.False(PlayerManager.Instance!.can_vibrate);
            // The switches are stored as text. The empty default differs from both True and False,
            // so a setting that was never written fails here.
            Assert.Equal("False", Store.Get("Setting_BGM", ""));
            Assert.Equal("True", Store.Get("Setting_Drag", ""));
        }
        using (var game = new RoundTestGame(data.File("saves")))
        {
            // Nothing has been clicked in this second game yet, so these states can only come from
            // the save.
            Assert.False(Source(0).Enabled);
            Assert.False(Source(2).Enabled);
            Assert.False(PlayerManager.Instance!.can_vibrate);
            game.Drive("click SettingsButton\nwait 0.5\n");
            Assert.True(Object(game, "MusicButton").Find("Off")!.ActiveInHierarchy, "the switch shows it is off");
            Assert.True(Object(game, "DragButton").Find("Selected")!.ActiveInHierarchy);
            // The settings must be closed first, so that the arrow and Enter keys in Play act on
            // the lobby.
            game.Drive("key Escape\nwait 0.2\n");
            Play(game, GameMode.Easy);
            Assert.False(game.Shows("Button_Left"), "dragging needs no move buttons");
            Assert.True(PlayerManager.Instance.player!.can_drag);
            // Escape in a round opens the pause panel, and its lobby button leads back to where
            // the settings can be opened again.
            game.Drive("key Escape\nuntil PausePanel\nwait 0.4\nclick LobbyButton\nuntil PlayButton\nwait 0.3\n");

            // The same three switches are clicked again, which turns them back on, and
            // ButtonsButton undoes the choice of dragging.
            game.Drive("""
                click SettingsButton
                wait 0.5
                click MusicButton
                click SoundButton
                click VibrationButton
                click ButtonsButton
                key Escape
                wait 0.2
                """);
            Assert.True(Source(0).Enabled);
            Assert.True(Source(2).Enabled);
            Assert.True(PlayerManager.Instance.can_vibrate);
            Play(game, GameMode.Easy);
            Assert.True(game.Shows("Button_Left"));
            Assert.False(PlayerManager.Instance.player!.can_drag);
        }
    }

    [Fact]
    public void A_switch_flips_with_its_own_sound_not_the_click_and_is_silent_when_it_turns_the_effects_off()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        var audio = Audio_Controller.Instance!;
        // This is a copy, because Only empties and refills the game's own list and needs the full
        // set to choose from.
        var all = new List<AudioClip>(audio.se_clips);
        // Whether a click makes an effect sound, once the effects before it have died away.
        bool Heard(string name)
        {
            // The second of waiting lets earlier effects end, and the check confirms it. Without
            // that, a leftover sound would be taken for this click's.
            game.Drive("wait 1\n");
            Assert.False(Source(2).IsPlayingOneShot);
            // The effects taken away are asked for all the same, and are missing on purpose.
            game.Drive("click " + name + "\n", missingAllowed: true);
            return Source(2).IsPlayingOneShot;
        }
        void Only(Predicate<AudioClip> keep)
        {
            // The list is refilled from the full copy and not from what the last call left, so a
            // second filter can bring back clips that the first removed.
            audio.se_clips.Clear();
            audio.se_clips.AddRange(all.FindAll(keep));
        }

        game.Drive("click SettingsButton\nwait 1\n");
        // With the switch's own clip as the only one left, anything heard must be that clip.
        Only(static c => c.Name == "Toggle");
        // Each switch is clicked twice, so both directions are heard and it ends as it began.
        foreach (var name in new[] { "MusicButton", "MusicButton", "VibrationButton", "VibrationButton" })
            Assert.True(Heard(name), name);
        // The first click turns the effects off and must be silent. The second turns them on again
        // and must be heard, and it leaves them on for the checks below.
        Assert.False(Heard("SoundButton"));
        Assert.True(Heard("SoundButton"));

        // Every effect but the switch's own: the switch plays no click besides it, other buttons do.
        Only(static c => c.Name != "Toggle");
        // The music switch has lost its own clip and stays silent, which shows that no click sound
        // was asked for. DragButton is still heard, so the silence is not the effects being off.
        Assert.False(Heard("MusicButton"));
        Assert.True(Heard("DragButton"));
    }

    [Fact]
    public void The_manual_save_says_saved_only_when_it_saved()
    {
        using var data = new TempFolder();
        string saves = data.File("saves");
        using var game = new RoundTestGame(saves);
        game.Drive("click SettingsButton\nwait 0.5\nclick SaveButton\nwait 0.4\n");
        Assert.Equal("All saved! Your progress is safe and sound.", Words(game, "SystemPopup", "Window/Card/Description"));
        // The store records what caused the last save, so this shows that the button's own save
        // ran and not just that a message came up.
        Assert.Equal("manual", Store.Get("last_save_source", ""));
        game.Drive("click SystemPopupButton\nwait 0.2\n");
        Assert.False(game.Shows("SystemPopup"));

        // The disk goes away: a file stands where the save folder was.
        string moved = data.File("moved");
        // The folder is moved while the game runs. With a plain file under its name, the save can
        // neither write into the folder nor create it anew.
        Directory.Move(saves, moved);
        File.WriteAllText(saves, "");
        try
        {
            game.Drive("click SaveButton\nwait 0.4\n");
            Assert.Equal("Oops, that didn't save. Please try again in a moment.", Words(game, "SystemPopup", "Window/Card/Description"));
            game.Drive("key Escape\nwait 0.2\n");
            Assert.False(game.Shows("SystemPopup"));
            Assert.True(game.Shows("SettingsPopup"), "Escape closes only the message on top");
        }
        finally
        {
            // The folder is put back even if a check fails, and before the game and the temporary
            // folder are disposed. The file has to go first, because the move needs the name free.
            File.Delete(saves);
            Directory.Move(moved, saves);
        }
    }

    [Fact]
    public void The_lobby_logo_mode_card_and_buttons_step_aside_only_for_the_popups_that_reach_over_them()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        var lobby = Object(game, "LobbyUI");
        var logo = lobby.Find("Logo")!.GetComponent<Hidden_Under_Popups>()!;
        var card = lobby.Find("Mode_Easy")!.GetComponent<Hidden_Under_Popups>()!;
        var arrow = lobby.Find("ModeNext")!.GetComponent<Hidden_Under_Popups>()!;
        // The order matters: the list is compared as a sequence with the buttons that are showing.
        string[] buttons = ["ShopButton", "TiersButton", "RankingButton", "SettingsButton"];
        void Message() => System_Pop_Up.Instance!.Set_System_Pop_Up(System_Type.Mode_UnLocked);
        // Each row tells how to open and shut a popup, and whether the logo, the mode card and the
        // buttons should be hidden meanwhile. The shop is the only row that hides the buttons, and
        // the message the only one that leaves the logo.
        foreach (var (open, shut, logoHidden, cardHidden, buttonsHidden) in new (Action, string, bool, bool, bool)[]
        {
            (() => game.Drive("click Mode_Easy"), "key Escape", true, true, false),
            // The shop's foot ends a little above the lobby's buttons', which would peek out under it.
            (() => game.Drive("click ShopButton"), "key Escape", true, true, true),
            (() => game.Drive("click TiersButton"), "key Escape", true, true, false),
            // Even without the links the settings stand high enough to clear the play button, over the logo's foot.
            (() => game.Drive("click SettingsButton"), "key Escape", true, true, false),
            // The message's ribbon sits just below the card's tag, which would peek out above it.
            (Message, "click SystemPopupButton", false, true, false),
            // The developer's sound test stands where the settings do.
            (() => Object(game, "SoundTestPopup").GetComponent<Menu_Popup>()!.Open(), "key Escape", true, true, false),
        })
        {
            open();
            game.Drive("wait 0.5\n");
            // The arrow has no column of its own, because it must be covered exactly when the card
            // is.
            Assert.Equal((logoHidden, cardHidden, cardHidden), (logo.Covered, card.Covered, arrow.Covered));
            Assert.Equal(cardHidden ? 0 : 1, card.GetComponent<UiGroup>()!.Alpha);
            // The filter keeps the order of the names, so the result is either the full list or,
            // under the shop, an empty one.
            Assert.Equal(buttonsHidden ? [] : buttons, buttons.Where(game.Shows));
            // The character steps aside with the card: below a small popup its coat and boots would stick out.
            Assert.All(Characters(), c => Assert.Equal(cardHidden ? 0 : 1, c.Alpha));
            game.Drive(shut + "\nwait 0.3\n");
            // Everything has to be back before the next row opens its popup, or a piece left
            // hidden would count as hidden by that one.
            Assert.Equal((false, false, false), (logo.Covered, card.Covered, arrow.Covered));
            Assert.Equal(1, card.GetComponent<UiGroup>()!.Alpha);
            Assert.Equal(buttons, buttons.Where(game.Shows));
            Assert.All(Characters(), c => Assert.Equal(1, c.Alpha));
        }

        static List<Skeleton_Animation_Controller> Characters()
        {
            var found = new List<Skeleton_Animation_Controller>();
            // Inactive characters are included, so one that is switched off is held to the same
            // alpha as the one on show.
            Pitterpat.Engine.Runtime.Current.Objects.FindAll<Lobby_Stance>()[0].GameObject.GetComponentsInChildren(found, includeInactive: true);
            // A check over an empty list would pass without testing anything, so at least one
            // character must be found.
            Assert.NotEmpty(found);
            return found;
        }
    }

    [Theory]
    [InlineData(false, "SettingsButton")]
    [InlineData(true, "SettingsButton")]
    [InlineData(false, "SettingsButton\nclick LanguageButton")]
    public void The_settings_and_what_opens_over_them_end_clear_above_the_play_button(bool signInOffered, string clicks)
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        // The sign-in entry adds to what the settings show, so the window is measured with and
        // without it. The flag is set before the popup opens.
        foreach (var entry in Pitterpat.Engine.Runtime.Current.Objects.FindAll<Setting_Button>(includeInactive: true))
            if (entry.IsLogin) entry.offer_always = signInOffered;
        game.Drive("click " + clicks + "\nwait 0.5\n");
        // The popup to measure is the last one opened. In the third case that is the language
        // list, which lies over the settings.
        var popup = clicks.EndsWith("LanguageButton", StringComparison.Ordinal) ? "LanguagePopup" : "SettingsPopup";
        Assert.True(game.Shows(popup));
        var window = Object(game, popup).Find("Window")!.GetComponent<UiRect>()!;
        float playTop = Object(game, "PlayButton").GetComponent<UiRect>()!.OffsetMin.Y;
        // Y grows downwards, so OffsetMax.Y is the window's foot. It must end at least 12 units
        // above the play button: with that button's top at 1000, the foot may reach 988 at most.
        Assert.InRange(window.OffsetMax.Y, 0, playTop - 12);
        // Its ribbon, which hangs above the window, stays below the lobby's pills.
        Assert.InRange(window.OffsetMin.Y - 46, Object(game, "BestPill").GetComponent<UiRect>()!.OffsetMax.Y, float.PositiveInfinity);
    }

    [Fact]
    public void Escape_closes_each_popup_and_the_rating_request_comes_once()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        foreach (var (open, popup) in new[]
        {
            ("click Mode_Easy", "ModeChoicePopup"),
            ("click SettingsButton", "SettingsPopup"),
        })
        {
            game.Drive(open + "\nwait 0.5\n");
            Assert.True(game.Shows(popup));
            game.Drive("key Escape\nwait 0.2\n");
            Assert.False(game.Shows(popup));
        }
        game.Drive("click SettingsButton\nwait 0.5\nclick LanguageButton\nwait 0.5\n");
        Assert.True(game.Shows("LanguagePopup"));
        // Over the settings, whose dim already lies on the screen, the list lays only a light one.
        byte DimOf(string popup) => Object(game, popup).Find("Fade")!.GetComponent<UiImage>()!.Color.Alpha;
        // The list's dim must be less than a third of the settings' dim. At 150 for the settings,
        // 49 passes and 50 does not. Multiplying avoids the rounding of a byte division.
        Assert.True(DimOf("LanguagePopup") * 3 < DimOf("SettingsPopup"));
        game.Drive("key Escape\nwait 0.2\n");
        Assert.False(game.Shows("LanguagePopup"));
        Assert.True(game.Shows("SettingsPopup"));
        game.Drive("key Escape\nwait 0.2\n");
        Assert.False(game.Shows("SettingsPopup"));

        // The cloud panel's look steps aside for its failed notice, dim and all: the notice then darkens
        // the lobby fully itself.
        Object(game, "CloudPopup").GetComponent<Menu_Popup>()!.Open();
        game.Drive("wait 0.3\n");
        // The cloud panel is still open when the notice is raised, which is the case where its dim
        // has to give way.
        System_Pop_Up.Instance!.Set_System_Pop_Up(System_Type.Data_Failed);
        game.Drive("wait 0.3\n");
        Assert.Equal(DimOf("SettingsPopup"), DimOf("SystemPopup"));
        // The click closes the notice and the Escape the panel under it. If the settings show
        // after that, one more Escape closes them, so that the rounds below start from a bare
        // lobby.
        game.Drive("click SystemPopupButton\nwait 0.2\nkey Escape\nwait 0.2\n");
        if (game.Shows("SettingsPopup")) game.Drive("key Escape\nwait 0.2\n");
        Assert.False(game.Shows("CloudPopup") || game.Shows("SettingsPopup"));

        // Without a store page there is nothing to rate on, and the request is not made.
        Stages.EasyStageNum = 10;
        Play(game, GameMode.Easy);
        // The way back from a round to the lobby is the moment when the rating request can come
        // up.
        game.Drive("key Escape\nuntil PausePanel\nwait 0.4\nclick LobbyButton\nuntil PlayButton\nwait 0.5\n");
        Assert.False(game.Shows("RatePopup"));
        // The key stays 0 when no request is made, so the request is not used up while there is no
        // store page.
        Assert.Equal(0, Store.Get(Rate_Pop_Up.RateKey, 0));

        // The address is the only thing changed before the next round, so the popup that now
        // appears depends on it.
        Game_Links.Addresses[Game_Links.Store_Page] = "https://pitterpat.test/store";
        Play(game, GameMode.Easy);
        game.Drive("key Escape\nuntil PausePanel\nwait 0.4\nclick LobbyButton\nuntil RatePopup\nwait 0.5\n");
        // The key is already 1 while the popup is still open. The request counts as made when it
        // is shown, whatever the player then answers.
        Assert.Equal(1, Store.Get(Rate_Pop_Up.RateKey, 0));
        game.Drive("key Escape\nwait 0.2\n");
        Assert.False(game.Shows("RatePopup"));
        // Escape only dismisses the request, so the store page must not be among the addresses the
        // platform was asked to open.
        Assert.DoesNotContain("https://pitterpat.test/store", game.Host.Platform.Opened);

        Play(game, GameMode.Easy);
        game.Drive("key Escape\nuntil PausePanel\nwait 0.4\nclick LobbyButton\nuntil PlayButton\nwait 0.5\n");
        Assert.False(game.Shows("RatePopup"), "asked once only");
    }

    [Fact]
    public void The_system_message_shows_a_picture_of_what_it_tells_and_a_cross_only_on_a_failure()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        var popup = System_Pop_Up.Instance!;
        var icon = Object(game, "SystemPopup").Find("Window/Card/Icon")!.GetComponent<UiImage>()!;
        var cross = Object(game, "SystemPopup").Find("Window/Card/Failed")!;
        (System_Type Type, string? Description, string Art, bool Failed)[] cases =
        [
            (System_Type.Data_Failed, Firebase_UI_Manager.SaveFailedKey, "UI/Icons/Cloud_Save", true),
            (System_Type.Load_Success, null, "UI/Icons/Cloud_Load", false),
            (System_Type.Data_Failed, Firebase_UI_Manager.LoadFailedKey, "UI/Icons/Cloud_Load", true),
            (System_Type.Tier_Reward_Get, null, "UI/Icons/Coin_Stack", false),
            (System_Type.AD_Delay, null, "UI/Icons/Info", false),
        ];
        // Data_Failed comes twice with different descriptions and expects different pictures, so
        // the icon follows the text as well as the type.
        foreach (var c in cases)
        {
            popup.Set_System_Pop_Up(c.Type);
            // The description is replaced after the message is set up, as setting it up brings the
            // type's own text. The short wait below gives the picture time to follow.
            if (c.Description is { } key) popup.system_description_text!.Set_Text(key);
            game.Drive("wait 0.1\n");
            Assert.Equal(c.Art, icon.ArtPath);
            Assert.Equal(c.Failed, cross.ActiveSelf);
            // Each message is closed before the next is set, so no picture or cross is read from a
            // message still waiting behind another.
            game.Drive("click SystemPopupButton\nwait 0.2\n");
            Assert.False(game.Shows("SystemPopup"));
        }
    }
}
