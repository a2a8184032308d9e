/*
 * Plays the real game from a fresh save folder in each test and checks what the lobby and a round
 * put on screen. Scripts passed to Drive press keys, click and let game time pass; between them
 * the tests read or change the managers directly through their static instances. A change made
 * that way is followed by a short wait wherever the screen needs frames to catch up.
 */
using System.Numerics;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>The floating gold text, the stage's drop icons and the easter egg, on the real game.</summary>
public sealed class LobbyExtrasTests
{
    [Fact]
    public void A_caught_coin_pays_and_shows_its_amount_rising_and_fading_then_gone()
    {
        using var data = new TempFolder();
        // Declared after the folder, so it is disposed first and the game has ended before its
        // save folder goes.
        using var game = new RoundTestGame(data.File("saves"));
        game.Drive("until PlayButton\nkey Enter\nwait 1.6\n");
        var player = PlayerManager.Instance!.player!.Transform.Position;
        // Placed straight above the player, 1.5 units up, so the catch needs no steering.
        var coin = PoolManager.Instance!.GetObject("Gold", new Vector3(player.X, player.Y + 1.5f, 0))!;
        // Read from the coin before the game runs on, so the text and the balance are both
        // compared with what this coin held.
        int amount = coin.GetComponent<GoldItem>()!.GoldAmount;
        Assert.True(amount > 0);
        game.Drive("until UIGoldText\n");
        var text = game.Driver.Find("UIGoldText")!;
        Assert.Equal("+" + amount, text.GetComponent<Label>()!.Text);
        // Equality, not a minimum: it holds only if the fresh save began with no gold and nothing
        // else has paid yet.
        Assert.Equal(amount, Gold_Manager.Instance!.Get_Gold());
        float y0 = text.GetComponent<UiRect>()!.AnchoredPosition.Y;
        // Bright while it rises, fading only at the end.
        game.Drive("wait 0.6\n");
        // A smaller Y is higher on screen, so rising means at least 40 units less than at first
        // sight.
        Assert.True(text.GetComponent<UiRect>()!.AnchoredPosition.Y < y0 - 40, "it rises");
        Assert.Equal(255, text.GetComponent<Label>()!.Color.Alpha);
        game.Drive("wait 0.25\n");
        // About 0.85 seconds after the text was first seen it must be partly faded: both ends, 0
        // and 255, are left out of the range.
        Assert.InRange(text.GetComponent<Label>()!.Color.Alpha, 1, 254);
        // Its coin fades with it rather than hanging on alone.
        Assert.Equal(text.GetComponent<Label>()!.Color.Alpha, text.Find("Coin")!.GetComponent<UiImage>()!.Color.Alpha);
        // Brings the total to about 1.2 seconds, by which time the text must be gone.
        game.Drive("wait 0.35\n");
        Assert.False(game.Shows("UIGoldText"));
    }

    [Fact]
    public void A_theme_won_outright_is_owned_announced_and_worn()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        game.Drive("until PlayButton\nwait 0.2\n");
        User_Product_Manager.Instance!.Get_New_Theme("theme_3_1");
        game.Drive("wait 0.3\n");
        // Winning has to show in three places that could drift apart: the owned flag in the
        // database, the theme being worn, and the saved choice. The worn id is "theme_3", without
        // the last part, while the other two use the full "theme_3_1".
        Assert.Equal(true, Firebase_Database_Manager.Current!.Get_Data("theme_3_1"));
        Assert.Equal("theme_3", User_Product_Manager.Instance.Get_Current_Theme_ID());
        Assert.Equal("theme_3_1", Anti_Cheat_Manager.Instance!.Get(User_Product_Manager.ThemeKey, ""));
        Assert.True(game.Shows("SystemPopup"));
    }

    /// <summary>
    /// Stage 1 covers the empty case, where the whole strip must be hidden; 18 and 19 are
    /// neighbours with different sets, so a strip that ignores the stage fails.
    /// </summary>
    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(18, new[] { "Sun", "Minus", "Thunder" })]
    [InlineData(19, new[] { "Shield", "Sun", "Blind", "Fast", "Thunder" })]
    public void The_lobby_shows_the_special_items_of_the_shown_stage(int stage, string[] icons)
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Stage_Data_Manager.Instance!.EasyStageNum = stage;
        game.Drive("wait 0.1\n");
        Assert.Equal(icons.Length > 0, game.Shows("StageDrops"));
        var shown = new List<string>();
        // Inactive icons are skipped, and the comparison below is ordered: the icons must stand in
        // the listed sequence, not just be present.
        foreach (var child in Stage_Data_Manager.Instance.UIStageDropIcon!.childObjects!)
            if (child.ActiveInHierarchy) shown.Add(child.Name);
        Assert.Equal(icons, shown);
        // With no icons the strip is hidden, so there are no bounds worth measuring.
        if (icons.Length == 0) return;
        // The strip stands clear of the player's id, whose half-clear pill would otherwise veil it.
        Assert.True(game.Driver.Find("StageDrops")!.GetComponent<UiRect>()!.TryGetScreenBounds(out var strip));
        Assert.True(game.Driver.Find("UidPill")!.GetComponent<UiRect>()!.TryGetScreenBounds(out var id));
        Assert.False(strip.IntersectsWith(id), $"the drops {strip} overlap the id {id}");
    }

    [Fact]
    public void At_the_top_tier_the_egg_button_shows_and_switches_the_egg_with_a_message_until_the_theme_changes()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        Assert.False(game.Shows("EasterEggButton"));
        // The tier change below is raised through this manager's instance, so one is added when
        // the offline start has not made it.
        if (!Tier_Manager.HasInstance) Back_End_Controller.Instance!.GameObject.AddComponent<Tier_Manager>();
        game.Drive("wait 0.1\n");
        // The high score is stored before the tier change is raised, so whatever reacts to the
        // change already finds it.
        Firebase_Database_Manager.Current!.Set_Data("score", 99999);
        Tier_Manager.Instance!.TriggerLocalTierChanged(Tier_List.Challenger);
        // A round and the way back to the lobby show the button that was hidden.
        game.Drive("key Enter\nwait 0.5\nkey Escape\nuntil PausePanel\nwait 0.4\nclick LobbyButton\nuntil EasterEggButton\nwait 0.4\nclick EasterEggButton\nuntil A secret!\n");
        Assert.True(EasterEggManager.Instance!.IsEasterEggActive());
        // Enter answers the message, not the play button under it.
        game.Drive("wait 0.3\nkey Enter\nwait 0.2\n");
        // The same key starts a round from the lobby, so a closed popup is not enough: the state
        // must still be Lobby and no quit requested.
        Assert.False(game.Shows("SystemPopup"));
        Assert.Equal(GameState.Lobby, UIManager.Instance!.CurrentGameState);
        Assert.False(game.Host.Runtime.QuitRequested);
        // The message was closed above, so a popup seen after this would be a new one: changing
        // the theme must end the egg silently.
        User_Product_Manager.Instance!.Set_Theme("theme_1_0");
        Assert.False(EasterEggManager.Instance.IsEasterEggActive());
        Assert.False(game.Shows("SystemPopup"));
    }
}
