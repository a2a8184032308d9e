/*
 * Checks how a score becomes a tier, how the tier is announced and saved, and how its gold reward
 * is paid. Each test builds its own ShopTestGame and then works through shared singletons, so the
 * game has to exist before a manager is read. Tiers change by two paths: saving a best score
 * promotes directly, while a challenge round keeps a pending tier that takes effect once the round
 * ends. Rewards are claimed through the tier list's buttons and checked in the wallet, the local
 * store and the user database.
 */
namespace Pitterpat.Game.Tests.shop;

public class TierTests
{
    /// <summary>
    /// Looked up again on each use, so it follows the game the running test has built; a cached
    /// field could keep a manager from an earlier test.
    /// </summary>
    static Tier_Manager Tiers => Tier_Manager.Instance!;

    [Fact]
    public void A_new_best_promotes_through_each_tier_it_reaches_at_once_and_saves_the_tier()
    {
        using var game = new ShopTestGame();
        Assert.Equal(Tier_List.Bronze, Tiers.current_user_tier);
        // Collects every raised tier, so the later comparison catches a second event as well as a
        // wrong one. The jump from Bronze to Gold must raise Gold alone, with no stop at Silver.
        var raised = new List<Tier_List>();
        Tiers.OnLocalTierChanged += raised.Add;
        Assert.True(game.Facade.Set_Data("score", 350));
        Assert.Equal(Tier_List.Gold, Tiers.current_user_tier);
        Assert.Equal([Tier_List.Gold], raised);
        // The tier is saved under its name as text, not as the enum's number.
        Assert.Equal("Gold", game.Facade.user_database!.user_data[Record_Format.Tier]["current_tier"]);
        // A score below zero still gets a name instead of failing.
        Assert.Equal("Unranked", Tiers.Score_To_Tier_String(-5));
        Assert.Equal("Silver", Tiers.Score_To_Tier_String(100));
    }

    [Fact]
    public void The_tier_list_pays_each_reached_tier_once_and_keeps_higher_ones_locked()
    {
        using var game = new ShopTestGame(gold: 0);
        // 150 reaches Silver but not Gold, which gives the list one claimable row and one locked
        // row to compare.
        game.Facade.Set_Data("score", 150);
        game.Click("TiersButton");
        Assert.NotNull(game.Find("SilverRow/GetButton"));
        Assert.NotNull(game.Find("GoldRow/Locked"));
        // A locked tier still tells its reward, on the pill drawn over its veil.
        Assert.Equal(Tier_Manager.Instance!.Get_Tier_Reward("Gold").ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Find("GoldRow/Locked/Reward/Amount")!.GetComponent<Pitterpat.Engine.UI.Text.Label>()!.Text);
        Assert.Null(game.Find("GoldRow/GetButton"));
        Assert.NotNull(game.Find("SilverRow/Focus"));
        game.Click("SilverRow/GetButton");
        // The wallet started at 0, so the balance is exactly the Silver reward.
        Assert.Equal(100, game.Wallet.Get_Gold());
        Assert.NotNull(game.Find("SystemPopup"));
        // The popup is dismissed before the row is checked for its change from a button to the
        // claimed mark.
        game.Click("SystemPopupButton");
        Assert.Null(game.Find("SilverRow/GetButton"));
        Assert.NotNull(game.Find("SilverRow/GotReward"));
        // Asked again, it pays nothing.
        game.Find("SilverRow")!.GetComponent<Tier_Content>()!.Get_Reward();
        Assert.Equal(100, game.Wallet.Get_Gold());
        // The claim is recorded twice under the tier's name, in the local store and in the user
        // database; the two must agree.
        Assert.True(game.Store.Get("Silver", false));
        Assert.Equal(true, game.Facade.user_database!.user_data[Record_Format.Tier]["Silver"]);
        // The expected fill is half of one third, about 0.167, compared to three decimals.
        Assert.Equal(0.5f / 3, Tier_Pop_Up.Instance!.tier_gage!.FillAmount, 3);
    }

    [Fact]
    public void A_challenge_round_promotes_when_it_ends_and_says_so()
    {
        using var game = new ShopTestGame();
        UIManager.Instance!.Set_Mode((int)GameMode.Challenge);
        UIManager.Instance.GameStart();
        game.Frames(2);
        ScoreManager.Instance!.UpdateScore(150, "DropOBJ");
        // During the round only the pending tier climbs; the current one stays Bronze until the
        // end, as the checks below show.
        Assert.Equal(Tier_List.Silver, Tiers.pendingTier);
        ScoreManager.Instance.UpdateScore(250, "DropOBJ");
        Assert.Equal(Tier_List.Gold, Tiers.pendingTier);
        Assert.Equal(Tier_List.Bronze, Tiers.current_user_tier);
        PopupManager.Instance!.GameEnd();
        // An offer with a NoThanksButton may come before the result. The wait ends on whichever
        // appears first, so the button is looked for again before it is clicked.
        if (game.RunUntil(() => game.Find("NoThanksButton") is not null || game.Find("HighScorePopup") is not null) && game.Find("NoThanksButton") is not null)
            game.Click("NoThanksButton");
        Assert.True(game.RunUntil(() => game.Find("HighScorePopup") is not null));
        Assert.Equal(Tier_List.Gold, Tiers.current_user_tier);
        // Ending the round must use up the pending promotion as well as apply it, or it would
        // still be waiting afterwards.
        Assert.False(Tiers.hasPendingPromotion);
        Assert.NotNull(game.Find("HighScorePopup/Card/Promotion"));
        Assert.NotNull(game.Find("HighScorePopup/Card/Tier/PromotionTag"));
        // The plate takes the colour of the tier reached, not one colour for all.
        Assert.Equal(TierIcon.PlateOf("Gold"), game.Find("HighScorePopup/Card/Tier")!.GetComponent<Pitterpat.Engine.UI.UiImage>()!.Color);
        Assert.Equal("Tier_Icon/Gold_Icon", game.Find("HighScorePopup/Card/Tier/TierIcon")!.GetComponent<Pitterpat.Engine.UI.UiImage>()!.ArtPath);
    }

    /// <summary>
    /// Both rounds score 340, which is Gold. Starting from Platinum, that is no promotion and the
    /// caption is just the tier's name; starting from Bronze, it is one and the caption announces
    /// it.
    /// </summary>
    [Theory]
    [InlineData(Tier_List.Platinum, "Gold")]
    [InlineData(Tier_List.Bronze, "You reached Gold!")]
    public void A_challenge_round_short_of_the_best_ends_on_the_tier_it_reached_and_tells_a_promotion_there(Tier_List before, string told)
    {
        using var game = new ShopTestGame();
        // A best of 800 keeps the round's 340 from being a new best, so the round ends on
        // ChallengeEndPopup and not HighScorePopup. It is set before the tier is overwritten,
        // because saving a score can itself promote.
        Assert.True(game.Facade.Set_Data("score", 800));
        // A tier behind the best, as one restored from an older save can be: the round promotes without a new best.
        Tiers.current_user_tier = before;
        UIManager.Instance!.Set_Mode((int)GameMode.Challenge);
        UIManager.Instance.GameStart();
        game.Frames(2);
        ScoreManager.Instance!.UpdateScore(340, "DropOBJ");
        PopupManager.Instance!.GameEnd();
        if (game.RunUntil(() => game.Find("NoThanksButton") is not null || game.Find("ChallengeEndPopup") is not null) && game.Find("NoThanksButton") is not null)
            game.Click("NoThanksButton");
        Assert.True(game.RunUntil(() => game.Find("ChallengeEndPopup") is not null));
        Assert.Equal(told, game.Find("ChallengeEndPopup/Card/Tier/Caption")!.GetComponent<Pitterpat.Engine.UI.Text.Label>()!.Text);
        Assert.Equal("Tier_Icon/Gold_Icon", game.Find("ChallengeEndPopup/Card/Tier/TierIcon")!.GetComponent<Pitterpat.Engine.UI.UiImage>()!.ArtPath);
        // Only a promotion cheers: rays behind the plate, its corner tag and the ribbon's sparkles.
        bool promoted = before == Tier_List.Bronze;
        Assert.Equal(promoted, game.Find("ChallengeEndPopup/Card/Promotion") is not null);
        Assert.Equal(promoted, game.Find("ChallengeEndPopup/Card/Tier/PromotionTag") is not null);
        Assert.Equal(promoted, game.Find("ChallengeEndPopup/PromotionSparkles") is not null);
        // The badge and its words stand together on the plate: a short name with the pair centred, a long line inside it.
        game.Frames(2);
        var plate = game.Find("ChallengeEndPopup/Card/Tier")!.GetComponent<Pitterpat.Engine.UI.UiRect>()!.Rect;
        var icon = game.Find("ChallengeEndPopup/Card/Tier/TierIcon")!.GetComponent<Pitterpat.Engine.UI.UiRect>()!.Rect;
        var caption = game.Find("ChallengeEndPopup/Card/Tier/Caption")!;
        // Measures the block the text fills, not the caption's whole rectangle, which may be wider
        // than its words.
        var words = caption.GetComponent<Pitterpat.Engine.UI.Text.Label>()!.BlockIn(caption.GetComponent<Pitterpat.Engine.UI.UiRect>()!.Rect);
        Assert.True(words.Right <= plate.Right - 8, $"the words end at {words.Right}, past the plate's {plate.Right}");
        Assert.True(words.Left >= icon.Right - 16, $"the words start at {words.Left}, under the badge ending at {icon.Right}");
        // Centring is checked by comparing the free space left of the badge with that right of the
        // words; they may differ by less than 16. A promotion's long line only has to stay inside
        // the plate.
        if (!promoted)
            Assert.True(Math.Abs((icon.Left - plate.Left) - (plate.Right - words.Right)) < 16, $"badge {icon.Left}, words to {words.Right} on the plate {plate.Left}..{plate.Right}");
    }
    [Fact]
    public void A_reward_asked_for_while_the_wallet_loads_keeps_waiting_and_is_paid_once_it_is_ready()
    {
        using var game = new ShopTestGame(gold: 0);
        game.Click("TiersButton");
        // The wallet reloads while the player's id is not known yet.
        string uid = game.Facade.uid;
        game.Hub.offline_play = false;
        game.Facade.uid = "";
        // With offline play off and an empty id the wallet cannot finish loading, which holds it
        // in the state the claim must survive.
        game.Wallet.Initialize_Gold();
        game.Frames(1);
        Assert.True(game.Wallet.IsLoading);
        game.Click("BronzeRow/GetButton");
        // The refused claim must leave no mark: a flag set here would lose the player the reward,
        // since a claimed tier pays nothing more.
        Assert.False(game.Store.Get("Bronze", false));
        Assert.NotNull(game.Find("BronzeRow/GetButton"));

        game.Facade.uid = uid;
        game.Hub.offline_play = true;
        // With the id and offline play back, the pending load finishes by itself; Initialize_Gold
        // is not called again.
        Assert.True(game.RunUntil(() => !game.Wallet.IsLoading));
        game.Click("BronzeRow/GetButton");
        // Two clicks were made but only the second paid, so the balance is one Bronze reward of
        // 50.
        Assert.Equal(50, game.Wallet.Get_Gold());
        Assert.True(game.Store.Get("Bronze", false));
    }
}
