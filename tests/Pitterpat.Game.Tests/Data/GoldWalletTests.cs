/*
 * Drives Gold_Manager in a headless game and checks the balance in memory, the "free_gold" value
 * in the local store and the order of the announced events against each other. Loaded prepares
 * each test: it fills the store, builds the hub, subscribes to the events and only then starts the
 * load. Its offline flag decides whether the wallet is ready after two frames or still waiting for
 * a user id.
 */
using Xunit;

namespace Pitterpat.Game.Tests.Data;

public class GoldWalletTests
{
    /// <summary>A wallet on the hub, loaded from a store that holds <paramref name="stored"/>.</summary>
    static (Gold_Manager Wallet, List<string> Events) Loaded(DataTestGame game, int stored, bool offline = true)
    {
        game.Store().Set("free_gold", stored);
        var hub = game.Hub(offline);
        var wallet = hub.AddComponent<Gold_Manager>();
        var events = new List<string>();
        Gold_Manager.OnGoldDataLoaded += () => events.Add("loaded");
        Gold_Manager.OnGoldDataValidated += () => events.Add("validated");
        Gold_Manager.OnGoldChanged += g => events.Add("changed " + g);
        Assert.Equal(0, wallet.Get_Gold());
        wallet.Initialize_Gold();
        game.Frames(2);
        return (wallet, events);
    }

    [Fact]
    public void Spending_adding_and_setting_save_and_announce_each_change()
    {
        using var game = new DataTestGame();
        var (wallet, events) = Loaded(game, 100);
        var store = game.Store();
        Assert.True(wallet.IsInitialized);
        Assert.Equal(["loaded", "validated", "changed 100"], events);
        events.Clear();

        // Zero and negative amounts are ignored, so they raise no event.
        wallet.Add_Free_Gold(0);
        wallet.Add_Free_Gold(-5);
        Assert.Empty(events);

        // Use_Gold answers the amount spent, or 0 when it refuses: 101 is over the balance of 100,
        // while exactly 100 is allowed and leaves 0 in the store.
        Assert.Equal(0, wallet.Use_Gold(101));
        Assert.True(game.Logged("골드 부족 - 필요: 101, 보유: 100"));
        Assert.Equal(0, wallet.Use_Gold(0));
        Assert.Equal(100, wallet.Use_Gold(100));
        Assert.Equal(0, store.Get("free_gold", -1));

        // From 0, adding 30 announces 30; setting 30 again changes nothing and -1 is ignored, so
        // only 12 follows.
        wallet.Add_Free_Gold(30);
        wallet.Set_Gold(30);
        wallet.Set_Gold(-1);
        wallet.Set_Gold(12);
        Assert.Equal(12, store.Get("free_gold", -1));
        Assert.Equal(["changed 0", "changed 30", "changed 12"], events);
        Assert.True(wallet.Can_Use_Gold(12));
        Assert.False(wallet.Can_Use_Gold(13));
    }

    [Fact]
    public void The_balance_stops_at_the_largest_int()
    {
        using var game = new DataTestGame();
        var (wallet, _) = Loaded(game, int.MaxValue - 5);
        // Plain int addition would wrap to a negative balance here; the sum stops at int.MaxValue
        // instead.
        wallet.Add_Free_Gold(100);
        Assert.Equal(int.MaxValue, wallet.Get_Gold());
        wallet.Add_Free_Gold(int.MaxValue);
        Assert.Equal(int.MaxValue, game.Store().Get("free_gold", 0));
        wallet.Set_Gold(0);
        Assert.Equal(0, wallet.Get_Gold());
    }

    [Fact]
    public void A_save_answers_whether_the_store_kept_it()
    {
        using var game = new DataTestGame();
        var (wallet, events) = Loaded(game, 10);
        Assert.True(wallet.SaveGoldToAntiCheat());
        game.BreakStoreFile();
        wallet.free_gold = 11;
        Assert.False(wallet.SaveGoldToAntiCheat());
        // A store that cannot be written does not undo the change: 11 + 5 = 16 stands in memory
        // and is still announced.
        wallet.Add_Free_Gold(5);
        Assert.Equal(16, wallet.Get_Gold());
        Assert.Equal("changed 16", events[^1]);
    }

    [Fact]
    public void A_reload_never_saves_a_change_over_the_temporary_zero()
    {
        using var game = new DataTestGame();
        var (wallet, events) = Loaded(game, 500, offline: false);
        // Online with no user id yet: the first load waits its 300 frames.
        Assert.False(wallet.IsInitialized);
        game.Frames(300);
        Assert.True(wallet.IsInitialized);
        Assert.Equal(500, wallet.Get_Gold());

        wallet.Initialize_Gold();
        game.Frames(10);
        Assert.True(wallet.IsLoading);
        Assert.Equal(0, wallet.Get_Gold());
        // The 0 shown during a reload is only a placeholder. The added 20 is kept until the stored
        // 500 arrives, giving 520, while spending and saving are refused so that the placeholder
        // cannot replace the 500.
        wallet.Add_Free_Gold(20);
        Assert.Equal(0, wallet.Use_Gold(10));
        Assert.False(wallet.SaveGoldToAntiCheat());
        Assert.Equal(500, game.Store().Get("free_gold", 0));

        game.Frames(300);
        Assert.False(wallet.IsLoading);
        Assert.Equal(520, wallet.Get_Gold());
        Assert.Equal(520, game.Store().Get("free_gold", 0));
        Assert.Equal("changed 520", events[^1]);
    }

    [Fact]
    public void Offline_the_wallet_loads_at_once_without_a_user_id()
    {
        using var game = new DataTestGame();
        var (wallet, _) = Loaded(game, 70, offline: true);
        Assert.True(wallet.IsInitialized);
        Assert.Equal(70, wallet.Get_Gold());
        Assert.Equal("", Firebase_Database_Manager.Current!.uid);
    }
}
