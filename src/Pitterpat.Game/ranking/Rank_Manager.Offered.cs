using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The controller's smaller operations: positions, single checks, the cache's state and a few refreshes.</summary>
public sealed partial class Rank_Manager
{
    public bool CheckChallengeModeLocalSaveConditions(int newScore, int previousHighScore) => newScore > previousHighScore;

    public bool IsChallengeScoreInTop100(int challengeScore) => challengeScore >= MinimumRankingScore;

    /// <summary>A score stored as the best and the whole record saved to the cloud.</summary>
    public void ProcessLiveModeScore(int score)
    {
        if (Facade is not { } facade)
        {
            Log.Warning(Tag + "GetLocalHighScore 실패 - firebase_database_manager가 null");
            return;
        }
        facade.Set_Data("score", score);
        facade.Save_Data_To_Firebase(null, null, true, "ranking_score");
    }

    public int CalculateRankingPosition(int newScore) => CalculateRankingPositionFromList(newScore, ranking_list);

    /// <summary>The 1-based place a score would take: before the first row that scores less; after the last when none does.</summary>
    public static int CalculateRankingPositionFromList(int newScore, List<Rank>? rankingList)
    {
        if (rankingList is not { Count: > 0 }) return 1;
        for (int i = 0; i < rankingList.Count; i++)
            if (rankingList[i] is { } row && row.score < newScore) return i + 1;
        return rankingList.Count + 1;
    }

    /// <summary>The player's row placed by the cloud's list, then the board refreshed twice around a reload.</summary>
    public async Task CalculateAccurateRankingAndUpdateAsync(int score)
    {
        try
        {
            if (Facade is not { } facade) return;
            var list = await facade.Get_Ranking_List(false);
            if (list is null) return;
            user_rank.rank = CalculateRankingPositionFromList(score, list);
            user_rank.score = score;
            string uid = user_rank.uid;
            list.RemoveAll(r => r.uid == uid);
            list.Add(user_rank);
            FilterAndLimitRankingList(list);
            await UpdateRankingUIAfterDelayAsync();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error in CalculateAccurateRankingAndUpdateAsync: " + ex.Message);
        }
    }

    public async Task UpdateRankingUIAfterDelayAsync()
    {
        if (Ranking_Board.Instance is { GameObject.ActiveInHierarchy: true } board) board.Set_Ranking_Board();
        await Cloud_Wait.Delay(0.5);
        await Initialize_Ranking_List();
        if (Ranking_Board.Instance is { GameObject.ActiveInHierarchy: true } again) again.Set_Ranking_Board();
    }

    /// <summary>The player's row put into the list when it is missing or lower there, the result cached and the board asked to redraw.</summary>
    public async Task Update_New_Score()
    {
        if (Facade is null)
        {
            Log.Error(Tag + "Firebase_Database_Manager is null in live mode");
            return;
        }
        Copy_Flags();
        if (isTestMode || isOfflineMode) return;
        await Initialize_Ranking_List();
        string uid = user_rank.uid;
        int at = ranking_list.FindIndex(r => r.uid == uid);
        if (at < 0) ranking_list.Add(user_rank);
        else if (ranking_list[at].score < user_rank.score) ranking_list[at] = user_rank;
        ranking_list = FilterAndLimitRankingList(ranking_list);
        cachedRankingList = [.. ranking_list];
        if (Ranking_Board.Instance is { } board) board.UpdateRankingWithPriority(RankingUpdatePriority.Immediate);
    }

    public DateTime GetLastCacheUpdateTime() => lastCacheUpdateTime;

    public List<Rank> Sort_Ranking_List(List<Rank> rank_list) => FilterAndLimitRankingList(rank_list);

    /// <summary>The minutes left of the load cooldown by the stored last load; 0 when that is unknown.</summary>
    public float GetRemainingCooldownMinutes()
    {
        if (OpenStore is not { } store) return 0;
        string text = store.Get(LAST_RANKING_LOAD_TIME_KEY, "");
        if (text.Length == 0 || !TryParseStamp(text, out var last)) return 0;
        return (float)Math.Max(0, rankingCooldownMinutes - (Now - last).TotalMinutes);
    }

    public void SetRankingCooldownMinutes(float minutes) => rankingCooldownMinutes = Math.Max(0, minutes);

    /// <summary>The list in use and the cache have drifted apart, or the cache cannot be used.</summary>
    public bool IsCacheSyncRequired()
    {
        if (!isCacheValid || ranking_list is null) return true;
        if (ranking_list.Count != cachedRankingList.Count) return true;
        if (ranking_list.Count == 0) return false;
        var a = ranking_list[0];
        var b = cachedRankingList[0];
        return a.uid != b.uid || a.score != b.score;
    }

    public void ResetFirebaseCallState()
    {
        isFirebaseCallInProgress = false;
        lastFirebaseCallTime = DateTime.MinValue;
    }

    /// <summary>A new entry of the player's put into the list here when it beats their row, then the cloud's list read.</summary>
    public void UpdateLocalRankingData(Rank? newRank)
    {
        if (newRank is null)
        {
            Log.Warning(Tag + "UpdateLocalRankingData: newRank이 null입니다.");
            return;
        }
        if (ranking_list is null)
        {
            ranking_list = [newRank];
            cachedRankingList = [.. ranking_list];
            user_rank = newRank;
        }
        else
        {
            if (ranking_list.Exists(r => r.uid == newRank.uid && r.score >= newRank.score)) return;
            var list = new List<Rank>(ranking_list);
            list.RemoveAll(r => r.uid == newRank.uid);
            list.Add(newRank);
            ranking_list = FilterAndLimitRankingList(list);
            cachedRankingList = [.. ranking_list];
            user_rank = ranking_list.Find(r => r.uid == newRank.uid) ?? newRank;
        }
        StartRoutine(RefreshRankingCacheFromFirebase());
    }

    /// <summary>The cloud's list read a frame at a time; a non-empty one becomes the list, the cache and the player's row.</summary>
    public IEnumerator<Wait> RefreshRankingCacheFromFirebase()
    {
        if (Facade is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            yield break;
        }
        var read = Cloud_Wait.Start(() => facade.Get_Ranking_List(false));
        while (!read.IsCompleted) yield return Wait.NextFrame;
        if (!read.IsCompletedSuccessfully)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "Firebase 랭킹 리스트 가져오기 실패: {0}", read.Exception?.GetBaseException().Message));
            yield break;
        }
        try
        {
            var list = read.GetAwaiter().GetResult();
            if (list is not { Count: > 0 }) yield break;
            ranking_list = [.. list];
            cachedRankingList = [.. list];
            user_rank = Own_Row(ranking_list) ?? new Rank();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "RefreshRankingCacheFromFirebase 오류: " + ex.Message);
            yield break;
        }
        TriggerFirebaseRankingLoadedEvent();
    }
}
