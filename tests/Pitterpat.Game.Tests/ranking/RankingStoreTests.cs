/*
 * Tests the ranking store against an embedded cloud with several signed-in clients: filtering the
 * top list, registering, renaming and migrating entries, and what the cloud's rules refuse.
 * StoreOf binds a store component to one player's tree, so its writes carry that player's rights.
 * Most tests write through such stores or straight through a Rival, then read everything back with
 * game.Stored(). No_Create_Tree wraps a working tree to make just the create step fail.
 */
using System.Globalization;
using Pitterpat.Engine.Scenes;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.ranking;

/// <summary>A tree whose conditional writes fail, as a cloud that stops answering midway would.</summary>
sealed class No_Create_Tree(ICloud_Tree inner) : ICloud_Tree
{
    public Task<object?> ReadAsync(string path, CancellationToken ct = default) => inner.ReadAsync(path, ct);
    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> values, CancellationToken ct = default) => inner.UpdateAsync(path, values, ct);
    public Task SetAsync(string path, object? value, CancellationToken ct = default) => inner.SetAsync(path, value, ct);
    /// <summary>
    /// The failure comes back as a faulted task and is not thrown from the call itself, so the
    /// store meets it where it awaits, as with a real network error.
    /// </summary>
    public Task<bool> CreateAsync(string path, object value, CancellationToken ct = default) =>
        Task.FromException<bool>(new DatabaseException(DatabaseException.NetworkError, "Network error: refused"));
}

public sealed class RankingStoreTests
{
    /// <summary>
    /// The defaults form a complete entry, so a test names only the values it is about. The fixed
    /// date makes entries tie on age unless one is given.
    /// </summary>
    static Rank Entry(string uid, int score, string name = "Bo", string date = "2026-06-01 12:00:00") =>
        new() { uid = uid, score = score, user_name = name, country = "kr", language = "Korean", rank_register_date = date };

    /// <summary>A store of the game bound to another player's cloud client, as that player's game would hold it.</summary>
    static Firebase_Ranking_Manager StoreOf(RankingTestGame game, ICloud_Tree tree, string uid)
    {
        var store = new GameObject("Store_" + uid).AddComponent<Firebase_Ranking_Manager>();
        store.Initialize(game.Facade, tree, uid);
        return store;
    }

    [Fact]
    public void The_top_list_is_one_best_entry_per_player_best_first_older_first_and_cut_at_100()
    {
        // The null row, the empty uid and the score of -1 are dropped, and "a" keeps its 70 over
        // its 50. That leaves four players tied at 70, ordered by date: c and e on 1 June, b on
        // the 2nd, a on the 3rd.
        var rows = new List<Rank?>
        {
            Entry("a", 50), Entry("b", 70, date: "2026-06-02 00:00:00"), null, Entry("a", 70, date: "2026-06-03 00:00:00"),
            Entry("c", 70, date: "2026-06-01 00:00:00"), Entry("", 900), Entry("d", -1), Entry("e", 70, date: "2026-06-01 00:00:00"),
        };
        var top = Firebase_Ranking_Manager.Filter(rows, 100);
        Assert.Equal(["c", "e", "b", "a"], top.Select(r => r.uid));
        Assert.Equal([1, 2, 3, 4], top.Select(r => r.rank));
        Assert.Equal(70, top[3].score);

        // Scores run from 1000 down to 871 and are handed over worst first, so the result depends
        // on sorting before the cut. The hundredth best is 1000 - 99 = 901.
        var many = Enumerable.Range(0, 130).Select(i => (Rank?)Entry("p" + i, 1000 - i)).Reverse().ToList();
        var cut = Firebase_Ranking_Manager.Filter(many, 100);
        Assert.Equal(100, cut.Count);
        Assert.Equal(1000, cut[0].score);
        Assert.Equal(901, cut[^1].score);
    }

    [Fact]
    public void A_score_enters_only_above_the_100th_and_every_other_entry_survives_it()
    {
        using var game = new RankingTestGame();
        var rivals = new List<Rival>();
        // Scores fall from 1100 to 100 in tens, so the 100th is 110 and the last rival, with 100,
        // is just outside the list.
        for (int i = 0; i < 101; i++)
        {
            var rival = game.Rival();
            rival.Run(t => t.SetAsync("rankings/" + (i + 1).ToString(CultureInfo.InvariantCulture), Rival.Entry(rival.Uid, 1100 - i * 10)));
            rivals.Add(rival);
        }
        var ranking = game.Ranking;
        ranking.ranking_list = game.Await(game.Facade.Get_Ranking_List(false));
        Assert.Equal(100, ranking.ranking_list.Count);
        Assert.Equal(110, ranking.GetRanking100thScore());
        Assert.DoesNotContain(ranking.ranking_list, r => r.uid == rivals[100].Uid);

        // The score must beat both limits: 110 only equals the 100th, and 500 is above it but only
        // equals the second argument. 111 passes both.
        Assert.False(ranking.CheckChallengeModeRankingConditions(110, 0));
        Assert.False(ranking.CheckChallengeModeRankingConditions(29, 0));
        Assert.False(ranking.CheckChallengeModeRankingConditions(500, 500));
        Assert.True(ranking.CheckChallengeModeRankingConditions(111, 0));

        var store = ranking.Store!;
        Assert.True(game.Await(store.UpdateIndividualRanking_Async(Entry(game.Uid, 555), false)));
        var stored = game.Stored();
        // 101 rivals and the new entry: the rival who drops out of the top list keeps the stored
        // entry, since the cut applies only when reading.
        Assert.Equal(102, stored.Count);
        Assert.Single(stored.Values, r => r.uid == game.Uid && r.score == 555);
        Assert.All(rivals, r => Assert.Single(stored.Values, s => s.uid == r.Uid));
        var list = game.Await(game.Facade.Get_Ranking_List(false));
        // Fifty-five rivals, from 1100 down to 560, score more than 555, which makes this place
        // 56. The new entry pushes out the 110, so the list now ends at 120.
        Assert.Equal(56, list.FindIndex(r => r.uid == game.Uid) + 1);
        Assert.Equal(120, list[^1].score);
        // A lower or equal score of the same player writes nothing.
        Assert.False(game.Await(store.UpdateIndividualRanking_Async(Entry(game.Uid, 555), false)));
        Assert.Equal(102, game.Stored().Count);
    }

    [Fact]
    public void Twenty_players_registering_at_once_all_keep_their_entries()
    {
        using var game = new RankingTestGame();
        var players = Enumerable.Range(0, 20).Select(_ => game.Rival()).ToList();
        var stores = players.Select(p => StoreOf(game, p.Tree, p.Uid)).ToList();
        game.Frame();
        // ToList starts all twenty writes before any is waited for, so they really compete for
        // places. A lazy query would also start new writes each time it was enumerated.
        var writes = stores.Select((s, i) => s.UpdateIndividualRanking_Async(Entry(players[i].Uid, 300 + i, "P" + i), false)).ToList();
        Assert.True(game.RunUntil(() => writes.All(w => w.IsCompleted), 6000));
        Assert.All(writes, w => Assert.True(w.GetAwaiter().GetResult()));

        var stored = game.Stored();
        Assert.Equal(20, stored.Count);
        for (int i = 0; i < 20; i++) Assert.Equal(300 + i, Assert.Single(stored.Values, r => r.uid == players[i].Uid).score);

        // All of them better themselves at once: each keeps exactly one entry, the new one.
        writes = stores.Select((s, i) => s.UpdateIndividualRanking_Async(Entry(players[i].Uid, 900 + i, "P" + i), false)).ToList();
        Assert.True(game.RunUntil(() => writes.All(w => w.IsCompleted), 6000));
        Assert.All(writes, w => Assert.True(w.GetAwaiter().GetResult()));
        stored = game.Stored();
        Assert.Equal(20, stored.Count);
        for (int i = 0; i < 20; i++) Assert.Equal(900 + i, Assert.Single(stored.Values, r => r.uid == players[i].Uid).score);
    }

    [Fact]
    public void A_registration_that_cannot_write_keeps_the_old_entry()
    {
        using var game = new RankingTestGame();
        var me = game.Rival();
        var store = StoreOf(game, me.Tree, me.Uid);
        Assert.True(game.Await(store.UpdateIndividualRanking_Async(Entry(me.Uid, 400), false)));
        // The same player and cloud client as before, with only the create step broken, so the old
        // entry is within reach of the failing update.
        var broken = StoreOf(game, new No_Create_Tree(me.Tree), me.Uid);
        Assert.False(game.Await(broken.UpdateIndividualRanking_Async(Entry(me.Uid, 800), false)));
        // The old 400 can only survive if the store does not remove it before the new entry has
        // been created.
        Assert.Equal(400, Assert.Single(game.Stored().Values).score);
        Assert.True(game.Logged("Error updating individual ranking"));
    }

    [Fact]
    public void A_nameless_entry_takes_the_guest_name_only_when_it_is_this_players_own()
    {
        using var game = new RankingTestGame();
        var other = game.Rival();
        other.Run(t => t.SetAsync("rankings/1", Rival.Entry(other.Uid, 900, name: "")));
        // ContinueWith turns the plain task into one with a result for Await. It yields true even
        // if the write failed; the Single on this player's uid below would then fail.
        game.Await(game.Facade.reference!.SetAsync("rankings/2", Rival.Entry(game.Uid, 700, name: ""), TestContext.Current.CancellationToken).ContinueWith(_ => true, TaskScheduler.Default));

        var list = game.Await(game.Facade.Get_Ranking_List(false));
        string guestName = Anti_Cheat_Manager.Instance!.Get("Display_Name_Guest", "");
        Assert.StartsWith("Guest", guestName);
        Assert.True(other.Uid.Length >= 20 && game.Uid.Length >= 20);
        // Both entries were stored without a name. Another player's gets the general placeholder,
        // since this device's guest name would be wrong for it.
        Assert.Equal(Rank_Text.UnknownPlayer, list.Single(r => r.uid == other.Uid).user_name);
        Assert.Equal(guestName, list.Single(r => r.uid == game.Uid).user_name);
    }

    [Fact]
    public void A_guest_entry_moves_to_the_account_and_its_owner_removes_the_old_one()
    {
        using var game = new RankingTestGame();
        var guest = game.Rival();
        var account = game.Rival();
        var guestStore = StoreOf(game, guest.Tree, guest.Uid);
        Assert.True(game.Await(guestStore.UpdateIndividualRanking_Async(Entry(guest.Uid, 640, "Guest12"), false)));

        var accountStore = StoreOf(game, account.Tree, account.Uid);
        // The account's store reads the guest's entry and writes a copy under its own uid: the
        // score of 640 stays and the name becomes "Mina".
        Assert.True(game.Await(accountStore.MigrateRankingToNewUIDAsync(guest.Uid, account.Uid, "Mina")));
        var stored = game.Stored();
        var moved = Assert.Single(stored.Values, r => r.uid == account.Uid);
        Assert.Equal((640, "Mina"), (moved.score, moved.user_name));
        // The account may not remove the guest's entry; the guest, its owner, may.
        Assert.Single(stored.Values, r => r.uid == guest.Uid);
        game.Await(guestStore.DeleteExistingUserRankings(guest.Uid, false).ContinueWith(_ => true, TaskScheduler.Default));
        Assert.Equal(account.Uid, Assert.Single(game.Stored().Values).uid);

        Assert.True(game.Await(accountStore.UpdateRankingUserNameAsync(account.Uid, "Mina \u202Ethe Great")));
        // The right-to-left override character in the new name is removed before storing, as it
        // would reverse the text shown after it.
        Assert.Equal("Mina the Great", Assert.Single(game.Stored().Values).user_name);
    }

    /// <summary>
    /// Each row gives what is tried, the field and its value. For "another's entry" the field may
    /// also name an action, "overwrite" or "remove". In the other rows a null value means that the
    /// field is left out.
    /// </summary>
    public static TheoryData<string, string, object?> Refusals => new()
    {
        { "another's entry", "overwrite", null },
        { "another's entry", "remove", null },
        { "another's entry", "score", 999L },
        { "in another's name", "uid", "victim" },
        { "a negative score", "score", -5L },
        { "a score as text", "score", "900" },
        { "a fractional score", "score", 10.5 },
        { "a long name", "user_name", new string('x', 65) },
        { "a long region", "country", new string('k', 17) },
        { "a long language", "language", new string('k', 33) },
        { "a bad date", "rank_register_date", "tomorrow" },
        { "a missing field", "country", null },
        { "an extra field", "extra", "x" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_rules_refuse(string what, string field, object? value)
    {
        // Only the cloud is needed: the players are its clients.
        var cloud = RankingTestGame.NewFolder("cloud");
        var folders = new[] { RankingTestGame.NewFolder("victim"), RankingTestGame.NewFolder("writer") };
        try
        {
            using var victim = new Rival(cloud, folders[0]);
            using var writer = new Rival(cloud, folders[1]);
            victim.Run(t => t.SetAsync("rankings/1", Rival.Entry(victim.Uid, 500)));
            var entry = Rival.Entry(writer.Uid, 300);
            // Attempts on another's entry aim at the victim's path, as a whole, as a removal or as
            // a single field. The rest start from a valid entry of the writer's own and spoil one
            // thing, so the refusal can only come from that.
            Func<ICloud_Tree, Task> attempt = what == "another's entry"
                ? field switch
                {
                    "overwrite" => t => t.SetAsync("rankings/1", entry),
                    "remove" => t => t.SetAsync("rankings/1", null),
                    _ => t => t.SetAsync("rankings/1/" + field, value),
                }
                : t =>
                {
                    if (field == "uid") entry["uid"] = victim.Uid;
                    else if (value is null) entry.Remove(field);
                    else entry[field] = value;
                    // The path is free, so the create cannot fail merely because an entry is
                    // already there.
                    return t.CreateAsync("rankings/2", entry);
                };
            var e = Assert.Throws<DatabaseException>(() => writer.Run(attempt));
            Assert.Equal(DatabaseException.PermissionDenied, e.Code);
            object? node = null;
            victim.Run(async t => node = await t.ReadAsync("rankings"));
            var stored = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(node);
            var kept = Rank.From_Cloud(Assert.Single(stored).Value)!;
            // Being refused is not enough: the victim's entry must be unchanged, and Single above
            // shows that nothing was left at "rankings/2".
            Assert.Equal((victim.Uid, 500), (kept.uid, kept.score));
        }
        finally
        {
            // Both clients are declared inside the try, so they are disposed before this runs and
            // no longer use the folders being deleted.
            foreach (var f in folders) Testing.TempFolder.Delete(f);
            Testing.TempFolder.Delete(cloud);
        }
    }
}
