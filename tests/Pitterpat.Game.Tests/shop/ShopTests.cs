/*
 * Plays the shop as a player would, in the real game opened at the lobby, and checks gold,
 * ownership, equipment and which popups show. Most tests open an item's entry, click through the
 * detail and the confirmation by button name, and read the outcome from the wallet, the store, the
 * cloud record or the screen. Find answers only showing objects, so null means hidden or absent,
 * and the popup rules rest on that. Click fails unless its button shows and can be pressed, so the
 * order of clicks is itself part of each test.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game.Tests.shop;

public class ShopTests
{
    /// <summary>
    /// The character costs 160, so 1000 leaves 840. The theme costs 100, exactly the gold held, so
    /// a balance equal to the price is enough. 129 is too little for button_2: the gold stays and
    /// the shortage popup opens. The last item is owned beforehand and costs nothing more.
    /// </summary>
    [Theory]
    // item, gold, owned before, bought, gold after, the shortage popup shows
    [InlineData("character_1_0", 1000, false, true, 840, false)]
    [InlineData("theme_1_0", 100, false, true, 0, false)]
    [InlineData("button_2", 129, false, false, 129, true)]
    [InlineData("character_2_1", 1000, true, true, 1000, false)]
    public void Buying_through_the_confirmation_spends_the_price_once_and_only_with_enough_gold(string id, int gold, bool ownedBefore, bool ownedAfter, int goldAfter, bool shortage)
    {
        using var game = new ShopTestGame(gold: gold);
        // Set before the entry and its detail are opened, so both find the item owned.
        if (ownedBefore) game.Store.Set(id, true);
        var entry = game.Entry(id);
        game.Click(id);
        if (!ownedBefore)
        {
            game.Click("BuyButton");
            game.Click("ConfirmYesButton");
        }
        else
        {
            Assert.Null(game.Find("BuyButton"));
            // A purchase asked for all the same never charges again.
            Assert.Equal(Purchase_Result.AlreadyOwned, Product_Purchase.Buy("[test] ", game.Wallet, entry.current_product, entry));
        }
        Assert.Equal(goldAfter, game.Wallet.Get_Gold());
        // The store must agree with the wallet, or the old balance would be back after a reboot.
        // The default of -1 tells a missing value from a real 0.
        Assert.Equal(goldAfter, game.Store.Get("free_gold", -1));
        Assert.Equal(ownedAfter, game.Store.Get(id, false));
        Assert.Equal(ownedAfter, entry.IsBought);
        Assert.Equal(shortage, game.Find("GoldPopup") is not null);
        Assert.Equal(ownedAfter && !ownedBefore, game.Find("PurchaseCelebration/Popup") is not null);
        // The owned-item check follows the record, so a purchase kept only in the store could
        // later be taken away again.
        if (ownedAfter && !ownedBefore) Assert.True(game.RecordOwns(id), "the record carries the purchase too");
        if (ownedAfter && !ownedBefore && id.StartsWith("character_", StringComparison.Ordinal))
        {
            // Only the new friend shows, and it cheers.
            var shown = Product_Purchase_Pop_Up.Instance!.bought_characters.FindAll(c => c.GameObject.ActiveSelf);
            Assert.Equal(id, Assert.Single(shown).Name);
            Assert.Equal(Product_Purchase_Pop_Up.Cheer, shown[0].Clip);
        }
    }

    [Fact]
    public void Only_the_top_popup_of_the_shop_shows_a_close_button_and_the_ones_beneath_come_back_as_it_closes()
    {
        // 129 gold does not cover button_2, so confirming leads to the gold popup and not to a
        // purchase.
        using var game = new ShopTestGame(gold: 129);
        game.Entry("button_2");
        string[] closes = ["ShopCloseButton", "DetailCloseButton", "GoldPopup/Window/CloseButton"];
        // Joins the names of the close buttons that show, so one comparison proves both that the
        // right one is there and that no second one is.
        string Shown() => string.Join(",", closes.Where(c => game.Find(c) is not null));
        game.Click("button_2");
        Assert.Equal("DetailCloseButton", Shown());
        game.Click("BuyButton");
        // The question is answered with yes or no, so while it is on top none of the three close
        // buttons shows.
        Assert.Equal("", Shown());
        game.Click("ConfirmNoButton");
        Assert.Equal("DetailCloseButton", Shown());
        game.Click("BuyButton");
        game.Click("ConfirmYesButton");
        Assert.Equal("GoldPopup/Window/CloseButton", Shown());
        game.Click("GoldPopup/Window/CloseButton");
        // Closing the gold popup leads back to the detail and not to the question that was
        // answered.
        Assert.Equal("DetailCloseButton", Shown());
        game.Click("DetailCloseButton");
        Assert.Equal("ShopCloseButton", Shown());
    }

    [Theory]
    [InlineData("character_1_0")]
    [InlineData("theme_2_0")]
    [InlineData("button_2")]
    public void The_question_shows_what_is_being_bought_in_the_detail_cards_place_and_the_card_comes_back_after(string id)
    {
        using var game = new ShopTestGame(gold: 5000);
        game.Entry(id);
        game.Click(id);
        game.Click("BuyButton");
        string kind = Product_Information.KindOf(id);
        var item = game.Find("PurchaseConfirm/Popup/Box/Card/Item")!;
        // Unlike game.Find, this Find also reaches parts that are switched off, so the state of
        // all three can be read and just the one for the item's kind must be on.
        Assert.Equal(kind == "character", item.Find("Portrait")!.ActiveSelf);
        Assert.Equal(kind == "theme", item.Find("Place")!.ActiveSelf);
        Assert.Equal(kind == "button", item.Find("Buttons")!.ActiveSelf);
        string? shown = kind switch
        {
            "character" => item.Find("Portrait")!.GetComponent<Rig_Portrait>()!.RigPath,
            "theme" => item.Find("Place")!.GetComponent<Layered_Picture>()!.Folder,
            _ => item.Find("Buttons/Right")!.GetComponent<UiImage>()!.ArtPath,
        };
        // The theme and button values are fixed to theme_2_0 and button_2; another item of those
        // kinds in the list above needs its own expected picture here.
        string expected = kind switch
        {
            "character" => Character_Template.RigPath(id)!,
            "theme" => "Backgrounds/Theme_2_Day",
            _ => User_Product_Manager.Instance!.button_sprites[2].default_sprites[1],
        };
        Assert.Equal(expected, shown);
        Assert.Null(game.Find("ProductDetail/Card"));
        // Declined first and bought second, so the card's return is checked on both ways out.
        game.Click("ConfirmNoButton");
        Assert.NotNull(game.Find("ProductDetail/Card"));
        // Bought, the celebration takes the card's place in turn, and the card is back once it closes.
        game.Click("BuyButton");
        game.Click("ConfirmYesButton");
        Assert.NotNull(game.Find("PurchaseCelebration/Popup"));
        Assert.Null(game.Find("ProductDetail/Card"));
        game.Click("HoorayButton");
        // The card comes back with EquipButton, so it already treats the item as owned.
        Assert.NotNull(game.Find("ProductDetail/Card/EquipButton"));
    }

    [Fact]
    public void Every_friend_of_the_celebration_has_a_cheer_that_moves_it()
    {
        using var game = new ShopTestGame();
        var friends = Product_Purchase_Pop_Up.Instance!.bought_characters;
        // A friend added to or taken from the celebration changes this number.
        Assert.Equal(34, friends.Count);
        foreach (var friend in friends)
        {
            friend.Clip = Product_Purchase_Pop_Up.Cheer;
            // The clip is read back after being set, because a rig without a cheer would not hold
            // it.
            Assert.True(friend.Clip == Product_Purchase_Pop_Up.Cheer, friend.Name + " has no cheer");
            Assert.True(friend.PoseMoves(0.15f), friend.Name + "'s cheer does not move it");
            // The clip is cleared first, so the parts below are those of the rig at rest.
            friend.Clip = null;
            // The ring of stars of a lost round rests unseen in every rig, and stays off the card.
            Assert.Contains("head", friend.PartsDrawn);
            // The head asserted above keeps this from passing on an empty list of parts.
            Assert.DoesNotContain("daze", friend.PartsDrawn);
        }
    }

    [Fact]
    public void A_theme_a_stage_gives_is_not_for_sale_and_clearing_that_stage_owns_it_in_store_and_record()
    {
        // With 5000 gold, a shortage cannot be the reason the theme is not sold.
        using var game = new ShopTestGame(gold: 5000);
        var night = game.Entry("theme_0_1");
        Assert.True(night.IsReward);
        game.Click("theme_0_1");
        Assert.Null(game.Find("BuyButton"));
        Assert.NotNull(game.Find("RewardNote"));
        // No button leads to this purchase, so it is asked for directly; it must be refused with
        // the gold and the store left unchanged.
        Assert.Equal(Purchase_Result.NotForSale, Product_Purchase.Buy("[test] ", game.Wallet, night.current_product, night));
        Assert.Equal(5000, game.Wallet.Get_Gold());
        Assert.False(game.Store.Get("theme_0_1", false));

        // Easy 10 gives it.
        var stages = Stage_Data_Manager.Instance!;
        // Stage and mode are set before GameStart, so the round that starts is Easy 10 and
        // TargetScore below is its target.
        stages.EasyStageNum = 10;
        UIManager.Instance!.Set_Mode((int)GameMode.Easy);
        UIManager.Instance.GameStart();
        game.Frames(2);
        ScoreManager.Instance!.UpdateScore(ScoreManager.Instance.TargetScore, "Gold");
        // The clear screen needs some frames to appear after the target is reached, so the button
        // is waited for.
        Assert.True(game.RunUntil(() => game.Find("ClearCollectButton") is not null));
        game.Click("ClearCollectButton");
        Assert.True(game.Store.Get("theme_0_1", false));
        Assert.True(game.RecordOwns("theme_0_1"));
    }

    [Fact]
    public void When_the_store_cannot_keep_the_purchase_the_gold_comes_back()
    {
        using var game = new ShopTestGame(gold: 1000);
        var entry = game.Entry("character_1_0");
        game.Click("character_1_0");
        game.Click("BuyButton");
        // The preferences file can no longer be written.
        File.Delete(Path.Combine(game.DataFolder, Anti_Cheat_Manager.FileName));
        // With the file merely deleted the store could create it anew; a folder of the same name
        // prevents that. It is done after the question opens, so it is the purchase itself that
        // meets the failure.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, Anti_Cheat_Manager.FileName));
        game.Click("ConfirmYesButton");
        // The price of 160 must be back in full, with neither the entry nor the screen claiming a
        // purchase.
        Assert.Equal(1000, game.Wallet.Get_Gold());
        Assert.False(entry.IsBought);
        Assert.Null(game.Find("PurchaseCelebration/Popup"));
        // An untouched balance would also fit a purchase that never began; the logged cancellation
        // proves that it was tried and undone.
        Assert.True(game.Logged("구매 취소"));
    }

    [Theory]
    [InlineData("character_3_1", "Character_3_1")]
    [InlineData("button_5", "Button_5_Title")]
    [InlineData("theme_2_0", "Theme_2")]
    public void The_celebration_names_what_was_bought_and_hides_the_detail_card_until_it_closes(string id, string nameKey)
    {
        // The gold has to cover each item listed, since without a completed purchase there is no
        // celebration to read.
        using var game = new ShopTestGame(gold: 2000);
        game.Buy(id);
        // Compares the localization key and not the shown text, so the test does not depend on the
        // language.
        Assert.Equal(nameKey, game.Find("PurchaseCelebration/Popup/ItemName")?.GetComponent<Localization_Text>()?.text_name);
        Assert.Null(game.Find("ProductDetail/Card"));
        game.Click("HoorayButton");
        Assert.NotNull(game.Find("ProductDetail/Card/EquipButton"));
    }

    [Fact]
    public void An_equipped_outfit_button_skin_and_theme_stay_after_a_reboot()
    {
        // The test makes the folder itself, so that two games can boot on it in turn, and deletes
        // it at the end even when an assertion fails.
        var folder = Testing.TempFolder.NewPath("pitterpat-shop-reboot-");
        try
        {
            // The first game is disposed at the end of this block, before the second boots on the
            // same data.
            using (var game = new ShopTestGame(folder, gold: 2000))
            {
                foreach (var id in new[] { "character_3_1", "button_5", "theme_2_0" })
                {
                    game.Buy(id);
                    // The celebration hides the detail card, so it has to be closed before
                    // EquipButton can be pressed.
                    game.Click("HoorayButton");
                    game.Click("EquipButton");
                    Assert.NotNull(game.Find("ProductDetail/Card/Equipped"));
                    game.Click("DetailCloseButton");
                }
                Assert.Equal("character_3_1", PlayerManager.Instance!.player!.Name);
            }
            // Booted without a gold amount, so the balance is left as the game loads it.
            using var again = new ShopTestGame(folder);
            Assert.Equal("character_3_1", PlayerManager.Instance!.player!.Name);
            // The id of the current theme comes without the last part of the item's id: theme_2_0
            // is answered as theme_2.
            Assert.Equal("theme_2", User_Product_Manager.Instance!.Get_Current_Theme_ID());
            Assert.Equal("UI/Button_Skins/Skin_5_Left", User_Product_Manager.Instance.button_skins[0].arrow_image!.ArtPath);
            var entry = again.Entry("character_3_1");
            Assert.True(entry.IsBought && entry.IsEquipped);
            // Equipping one outfit leaves the other unequipped, which a check of the new one alone
            // would not show.
            Assert.False(again.Entry("character_0_0").IsEquipped);
        }
        finally
        {
            Testing.TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void The_owned_item_check_keeps_a_fresh_purchase_and_follows_the_record_otherwise()
    {
        using var game = new ShopTestGame(gold: 1000);
        // Replaces the cloud of a game that was started offline, so that the check compares with
        // the record.
        game.Hub.cloud_app = new ReachableCloud();
        game.Buy("character_1_0");
        game.Click("HoorayButton");
        // Long after the purchase the record still says owned, since the purchase wrote it there.
        game.Seconds(61);
        Assert.True(PurchaseStatusManager.Instance!.CheckPurchaseStatus("character_1_0"));
        // Corrections to the store arrive in later frames, so a few must pass before the flag is
        // read; otherwise a wrongly removed purchase could go unnoticed.
        game.Frames(3);
        Assert.True(game.Store.Get("character_1_0", false));

        // A flag the record does not back is taken away; one only the record has is brought in.
        game.Store.Set("character_4_0", true);
        // Written into the record alone, the mirror image of the line above, which sets a flag in
        // the store alone.
        game.Facade.user_database!.user_data[Record_Format.Character]["character_5_0"] = true;
        // This call still answers false, as the store stood, although the record says owned; the
        // store catches up during the frames below.
        Assert.False(PurchaseStatusManager.Instance.CheckPurchaseStatus("character_5_0"));
        PurchaseStatusManager.Instance.CheckPurchaseStatus("character_4_0");
        game.Frames(3);
        Assert.False(game.Store.Get("character_4_0", false));
        Assert.True(game.Store.Get("character_5_0", false));
    }
}
