using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>The facade's ranking child and the forward that the ranking controller reads through.</summary>
public sealed partial class Firebase_Database_Manager
{
    /// <summary>The "rankings" store, a child of the facade made with it.</summary>
    public Firebase_Ranking_Manager? rankingManager;

    /// <summary>The cloud's top list: waits up to 15 s for the ranking child to be ready; empty without a child or when it never is.</summary>
    public async Task<List<Rank>> Get_Ranking_List(bool use_legacy_path)
    {
        if (rankingManager is not { } store)
        {
            Log.Warning(Tag + "Get_Ranking_List: rankingManager가 null입니다.");
            return [];
        }
        for (int waited = 0; !store.IsInitialized; waited += 100)
        {
            if (waited >= 15_000 || store.IsDestroyed)
            {
                Log.Warning(Tag + "Get_Ranking_List: 랭킹 매니저 초기화 타임아웃");
                return [];
            }
            await Cloud_Wait.Delay(0.1);
        }
        return await store.Get_Ranking_List(use_legacy_path);
    }

    public Task<List<Rank>> Get_Rank_Node_List() => Get_Ranking_List(true);

    /// <summary>Moves a guest's ranking entries to the account it became; false without a ranking child.</summary>
    public Task<bool> MigrateRankingToNewUIDAsync(string oldUid, string newUid, string newUserName) =>
        rankingManager is { } store ? store.MigrateRankingToNewUIDAsync(oldUid, newUid, newUserName) : Task.FromResult(false);

    public Task<bool> UpdateIndividualRanking_Async(Rank rank, bool use_legacy_path) =>
        rankingManager is { IsInitialized: true } store ? store.UpdateIndividualRanking_Async(rank, use_legacy_path) : Task.FromResult(false);

    public void UpdateIndividualRanking(Rank rank, bool use_legacy_path)
    {
        if (rankingManager is { IsInitialized: true } store) store.UpdateIndividualRanking(rank, use_legacy_path);
    }

    public void Save_Ranking_Data(List<Rank> ranking_list, bool use_legacy_path)
    {
        if (rankingManager is { IsInitialized: true } store) store.Save_Ranking_Data(ranking_list, use_legacy_path);
    }

    public Task Delete_My_Rank() => rankingManager is { IsInitialized: true } store ? store.Delete_My_Rank() : Task.CompletedTask;

    /// <summary>
    /// A Challenge score may enter the ranking: at least 30, above the player's best, and above the
    /// 100th entry of the cached list when that is known.
    /// </summary>
    public bool CheckChallengeModeScoreConditions(int newScore, int previousHighScore)
    {
        try
        {
            if (newScore < 30 || newScore <= previousHighScore) return false;
            if (Hub?.ranking_manager is not null && GetRanking100thScore() is var last && last != -1) return last < newScore;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "CheckChallengeModeScoreConditions: " + ex.Message);
            return false;
        }
    }

    /// <summary>The score of the 100th entry of the cached ranking; -1 when the list is shorter or unknown.</summary>
    public int GetRanking100thScore()
    {
        try
        {
            if (Hub?.ranking_manager is not { } ranking || ranking.cachedRankingList is not { Count: >= 100 } cached) return -1;
            var scores = new List<int>(cached.Count);
            foreach (var row in cached) scores.Add(row?.score ?? 0);
            scores.Sort((a, b) => b.CompareTo(a));
            return scores[99];
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GetRanking100thScore: " + ex.Message);
            return -1;
        }
    }

    public void SyncUserScoreToRanking(object newScoreObj, int? previousHighScore = null) => dataStorage?.SyncUserScoreToRanking(newScoreObj, previousHighScore);
}
