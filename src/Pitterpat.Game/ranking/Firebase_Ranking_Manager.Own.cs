using System.Globalization;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>The older list-shaped operations. Each touches the signed-in player's own entry alone.</summary>
public sealed partial class Firebase_Ranking_Manager
{
    static bool Local_Only => Hub is { } hub && (hub.test || hub.offline_play);

    /// <summary>The registration without waiting for it.</summary>
    public void UpdateIndividualRanking(Rank rank, bool use_legacy_path)
    {
        Log.Warning(Tag + "UpdateIndividualRanking는 deprecated되었습니다. UpdateIndividualRanking_Async를 사용하세요.");
        if (Local_Only) return;
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Cannot update ranking - 초기화되지 않음");
            return;
        }
        _ = Run_Logged(UpdateIndividualRanking_Async(rank, use_legacy_path), "Error updating individual ranking: ");
    }

    /// <summary>
    /// Stores the signed-in player's entry of a list (after the list's own ordering and limit); the
    /// other entries are other players' and stay as the cloud holds them.
    /// </summary>
    public void Save_Ranking_Data(List<Rank> ranking_list, bool use_legacy_path)
    {
        if (Local_Only) return;
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Cannot save ranking data - 초기화되지 않음");
            return;
        }
        try
        {
            foreach (var row in FilterAndLimitRankingList(ranking_list))
            {
                if (row.uid != userUid) continue;
                _ = Run_Logged(Save_Own(row, use_legacy_path), "Error saving ranking data: ");
                return;
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error saving ranking data: " + ex.Message);
        }
    }

    async Task Save_Own(Rank row, bool legacy)
    {
        if (!await UpdateIndividualRanking_Async(row, legacy))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "Failed to save ranking for {0}: {1}", row.uid, "not written"));
    }

    /// <summary>Removes the signed-in player's own entries from the ranking.</summary>
    public async Task Delete_My_Rank()
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Cannot delete rank - 초기화되지 않음");
            return;
        }
        try
        {
            await DeleteExistingUserRankings(userUid, false);
            await RefreshLocalRankingCache();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Delete_My_Rank 오류: " + ex.Message);
        }
    }

    public Task<List<Rank>> Get_Rank_Node_List(bool use_legacy_path) => Get_Ranking_List(use_legacy_path);

    static async Task Run_Logged(Task work, string line)
    {
        try
        {
            await work;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + line + ex.Message);
        }
    }
}
