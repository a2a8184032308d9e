/*
 * Tests how a Firebase_Ranking_Manager moves, cleans up and repairs a user's entries, and how
 * Rank_Manager handles places, cooldown and cache. The cloud tests write entries as a Rival, run
 * the store's operation through game.Await so that frames keep going, and read the outcome back
 * with game.Stored. StoreOf ties a store to one rival, so the cloud judges its writes and removals
 * as that user's. The other tests call the operations directly and look at the state they leave.
 */
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.ranking;

/// <summary>The store's upkeep of a user's entries, and the controller's operations that no screen calls.</summary>
public sealed class RankingUpkeepTests
{
    /// <summary>
    /// The store gets the game's facade but the rival's tree and user id, so it acts in the cloud
    /// as that rival and not as the game's own player.
    /// </summary>
    static Firebase_Ranking_Manager StoreOf(RankingTestGame game, Rival who)
    {
        var store = new GameObject("Store_" + who.Uid).AddComponent<Firebase_Ranking_Manager>();
        store.Initialize(game.Facade, who.Tree, who.Uid);
        return store;
    }

    /// <summary>
    /// Copies an entry and replaces its rank of 0, because the rank names the key that a moved
    /// entry asks for.
    /// </summary>
    static Dictionary<string, object?> Ranked(string uid, long score, long rank) => new(Rival.Entry(uid, score)) { ["rank"] = rank };

    [Fact]
    public void A_moved_entry_takes_the_key_its_rank_names_only_when_free_and_never_another_players()
    {
        using var game = new RankingTestGame();
        var other = game.Rival();
        var guest = game.Rival();
        var account = game.Rival();
        other.Run(t => t.SetAsync("rankings/3", Ranked(other.Uid, 900, 3)));
        guest.Run(t => t.SetAsync("rankings/g1", Ranked(guest.Uid, 500, 3)));
        guest.Run(t => t.SetAsync("rankings/g2", Ranked(guest.Uid, 200, 7)));

        var store = StoreOf(game, account);
        // The guest's better entry, 500, names key 3, which holds another player's 900. The move
        // must therefore pick a different key, leave the 900 alone, skip the guest's 200 and write
        // the new name "Mina" over "Bo".
        Assert.True(game.Await(store.MigrateRankingToNewUIDAsync(guest.Uid, account.Uid, "Mina")));
        var stored = game.Stored();
        Assert.Equal(other.Uid, stored["3"].uid);
        Assert.Equal(900, stored["3"].score);
        var moved = Assert.Single(stored.Values, r => r.uid == account.Uid);
        Assert.Equal((500, "Mina"), (moved.score, moved.user_name));
        // Only their owner may remove the guest's entries: the account's removal is refused and logged.
        Assert.Equal(2, stored.Values.Count(r => r.uid == guest.Uid));
        Assert.True(game.Logged("게스트 랭킹 삭제 실패"));

        // The account already has as good an entry: nothing is written again.
        Assert.False(game.Await(store.MigrateRankingToNewUIDAsync(guest.Uid, account.Uid, "Mina")));
        Assert.Single(game.Stored().Values, r => r.uid == account.Uid);
        // A user without entries has nothing to move, which also answers false.
        Assert.False(game.Await(store.MigrateRankingToNewUIDAsync("nobody", account.Uid, "Mina")));

        // A free key named by the rank is taken as it is.
        var second = game.Rival();
        // 950 now beats the guest's older 500 and 200, so this is the entry that moves, and nobody
        // holds its key 42.
        guest.Run(t => t.SetAsync("rankings/g3", Ranked(guest.Uid, 950, 42)));
        Assert.True(game.Await(StoreOf(game, second).MigrateRankingToNewUIDAsync(guest.Uid, second.Uid, "Jun")));
        Assert.Equal(second.Uid, game.Stored()["42"].uid);
    }

    [Fact]
    public void Key_rules_of_a_move()
    {
        using var game = new RankingTestGame();
        var me = game.Rival();
        me.Run(t => t.SetAsync("rankings/5", Ranked(me.Uid, 300, 5)));
        var store = StoreOf(game, me);
        Assert.Equal("5", Firebase_Ranking_Manager.GenerateNewRankingKey(Ranked(me.Uid, 1, 5)));
        // Without a rank there is no key to name, so the generated one starts with backup_
        // instead.
        var noRank = Rival.Entry(me.Uid, 1);
        noRank.Remove("rank");
        Assert.StartsWith("backup_", Firebase_Ranking_Manager.GenerateNewRankingKey(noRank), StringComparison.Ordinal);
        Assert.True(game.Await(store.CheckRankingKeyExists("5")));
        Assert.False(game.Await(store.CheckRankingKeyExists("6")));
        // True means the new entry may be written. Key 6 is free; key 5 holds 300, so an equal 300
        // is turned down and 301 wins.
        Assert.True(game.Await(store.HandleRankingConflict("6", Ranked(me.Uid, 1, 6))));
        Assert.False(game.Await(store.HandleRankingConflict("5", Ranked(me.Uid, 300, 5))));
        Assert.True(game.Await(store.HandleRankingConflict("5", Ranked(me.Uid, 301, 5))));
    }

    [Fact]
    public void Duplicates_leave_the_best_entry_and_a_missing_entry_is_made_from_the_local_best()
    {
        using var game = new RankingTestGame();
        var me = game.Rival();
        var store = StoreOf(game, me);
        // Having no entry, or just one, counts as success and not as a failure to clean up.
        Assert.True(game.Await(store.CleanupDuplicateRankingsForUser(me.Uid)));
        me.Run(t => t.SetAsync("rankings/a", Rival.Entry(me.Uid, 90)));
        Assert.True(game.Await(store.CleanupDuplicateRankingsForUser(me.Uid)));
        me.Run(t => t.SetAsync("rankings/b", Rival.Entry(me.Uid, 120)));
        // Two entries tie at 120 above the 90. Keeping each entry that equals the best would leave
        // two, so the cleanup has to settle on one of them.
        me.Run(t => t.SetAsync("rankings/c", Rival.Entry(me.Uid, 120)));
        Assert.True(game.Await(store.CleanupDuplicateRankingsForUser(me.Uid)));
        Assert.Equal(120, Assert.Single(game.Stored().Values).score);

        // The game's own player has a best of 12 and no entry: the repair makes one.
        var own = game.Ranking.Store!;
        // Sets the local best that the repair builds the entry from.
        game.Facade.Set_Data("score", 12);
        // Shows that there is no entry yet, so the one found afterwards can only come from the
        // repair.
        Assert.False(game.Await(own.CheckUserRankingExists(game.Uid)));
        Assert.True(game.Await(own.ValidateAndRecoverRankingConsistency(game.Uid)));
        var made = Assert.Single(game.Stored().Values, r => r.uid == game.Uid);
        // Stored at its place behind the other player's 120.
        Assert.Equal((12, "Unknown", "Unknown", 2), (made.score, made.country, made.language, made.rank));
        // Repeating the repair succeeds without adding a second entry, while an empty user id is
        // refused.
        Assert.True(game.Await(own.ValidateAndRecoverRankingConsistency(game.Uid)));
        Assert.Single(game.Stored().Values, r => r.uid == game.Uid);
        Assert.False(game.Await(own.ValidateAndRecoverRankingConsistency("")));
    }

    /// <summary>
    /// The rows run from high to low. 50 against 90, 60 and 40 stands before the 40, at place 3. 60
    /// goes behind the row it ties with, also at 3. 10 is below them all and gets 4, one past the
    /// end. An empty list gives 1.
    /// </summary>
    public static TheoryData<int, int[], int> Positions => new()
    {
        { 50, [], 1 },
        { 50, [90, 60, 40], 3 },
        { 95, [90, 60, 40], 1 },
        { 10, [90, 60, 40], 4 },
        { 60, [90, 60, 40], 3 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_score_would_stand_before_the_first_row_that_scores_less(int score, int[] scores, int place) =>
        Assert.Equal(place, Rank_Manager.CalculateRankingPositionFromList(score, [.. scores.Select(s => new Rank { uid = "u" + s, score = s })]));

    [Fact]
    public void The_controller_s_smaller_operations()
    {
        using var game = new RankingTestGame();
        var ranking = game.Ranking;
        // The new score has to beat the old one: 31 against 30 is saved, an equal 30 is not.
        Assert.True(ranking.CheckChallengeModeLocalSaveConditions(31, 30));
        Assert.False(ranking.CheckChallengeModeLocalSaveConditions(30, 30));
        // The limit itself counts as inside: 30 passes and 29 does not.
        Assert.True(ranking.IsChallengeScoreInTop100(30));
        Assert.False(ranking.IsChallengeScoreInTop100(29));

        ranking.SetRankingCooldownMinutes(-3);
        // A negative setting is raised to 0.
        Assert.Equal(0, ranking.rankingCooldownMinutes);
        ranking.SetRankingCooldownMinutes(10);
        // Ten minutes of cooldown less the four since this stored time leave six, with 0.1 minute
        // allowed either way.
        Anti_Cheat_Manager.Instance!.Set(Rank_Manager.LAST_RANKING_LOAD_TIME_KEY, game.Runtime.TimeProvider.LocalNow.AddMinutes(-4).ToString(Rank.DateFormat, System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(ranking.GetRemainingCooldownMinutes(), 5.9f, 6.1f);
        Anti_Cheat_Manager.Instance!.Set(Rank_Manager.LAST_RANKING_LOAD_TIME_KEY, "not a time");
        // A stored time that cannot be read counts as no cooldown left, so a damaged value does
        // not lock the player out.
        Assert.Equal(0, ranking.GetRemainingCooldownMinutes());

        ranking.isFirebaseCallInProgress = true;
        ranking.ResetFirebaseCallState();
        Assert.False(ranking.isFirebaseCallInProgress);
        // The time of the last call is cleared along with the flag, so no recent call is
        // remembered.
        Assert.Equal(DateTime.MinValue, ranking.lastFirebaseCallTime);

        ranking.ranking_list = [new Rank { uid = "a", score = 50, user_name = "A" }];
        // The cache gets a separate Rank object with equal values, so the check must go by
        // content. Further down the same player with 60 instead of 50 is enough to ask for a sync.
        ranking.UpdateCache([new Rank { uid = "a", score = 50, user_name = "A" }]);
        Assert.False(ranking.IsCacheSyncRequired());
        ranking.ranking_list = [new Rank { uid = "a", score = 60, user_name = "A" }];
        Assert.True(ranking.IsCacheSyncRequired());

        // A better entry of a player goes in once; a lower one changes nothing.
        ranking.UpdateLocalRankingData(new Rank { uid = "b", score = 70, user_name = "B" });
        // 70 goes in ahead of the 60, and the user's rank becomes 1, counted from the top. The
        // later 65 leaves the 70 standing, and the cache ends in the same order as the list.
        Assert.Equal(["b", "a"], ranking.ranking_list.Select(r => r.uid));
        Assert.Equal(1, ranking.user_rank.rank);
        ranking.UpdateLocalRankingData(new Rank { uid = "b", score = 65, user_name = "B" });
        Assert.Equal(70, ranking.ranking_list[0].score);
        Assert.Equal(ranking.ranking_list.Select(r => r.uid), ranking.cachedRankingList.Select(r => r.uid));
    }

    [Fact]
    public void Arrays_go_to_and_from_their_wrapped_form()
    {
        var rows = new[] { new Rank { uid = "a", score = 5, user_name = "Ana" }, new Rank { uid = "b", score = 3, user_name = "Bo" } };
        // The array is wrapped in an object under the name "ranking", on one line unless the
        // second argument asks for line breaks.
        string json = JsonHelper.ToJson(rows);
        Assert.StartsWith("{\"ranking\":[{", json, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', json);
        Assert.Contains('\n', JsonHelper.ToJson(rows, true));
        var back = JsonHelper.FromJson<Rank>(json);
        Assert.Equal([("a", 5, "Ana"), ("b", 3, "Bo")], back.Select(r => (r.uid, r.score, r.user_name)));
        // The wrapper's property is called "ranking" for other element types too, here plain
        // numbers.
        Assert.Equal([1, 2], JsonHelper.FromJson<int>("{\"ranking\":[1,2]}"));
    }
}
