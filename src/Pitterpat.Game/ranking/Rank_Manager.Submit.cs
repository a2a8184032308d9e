/*
 * Decides what a finished score leads to and carries it out. New_Score compares the score with the
 * stored best and the list's 100th score, then starts up to two independent routines: one writes
 * the ranking entry and, on success, reloads the list and redraws the board, the other saves the
 * player's data. Both routines poll their cloud task once a frame instead of awaiting it. The
 * ranking start builds the player's own row before loading the list, and refreshes by priority
 * choose between a load and the cached rows.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The submission side: the ruling on a Challenge score, its registration and the refresh by priority.</summary>
public sealed partial class Rank_Manager
{
    public const int MinimumRankingScore = 30, RankingSize = 100;
    public const string SaveSource = "challenge_score";

    /// <summary>
    /// Rules on the final score of a round. Online in Challenge a qualifying new best is registered and
    /// every new best is stored and saved; offline a new best is only stored. The flag tells whether the
    /// high-score popup shows.
    /// </summary>
    public void New_Score(int score, out bool is_high_score)
    {
        is_high_score = false;
        Copy_Flags();
        if (isTestMode) return;
        var facade = Facade;
        bool challenge = UIManager.HasInstance && UIManager.CurrentGameMode == GameMode.Challenge;
        if (isOfflineMode && challenge)
        {
            // The flag stays false on this path, even when the score is a new best and gets
            // stored.
            if (facade is not null && GetLocalHighScore() < score) facade.Set_Data("score", score);
            return;
        }
        if (challenge)
        {
            // Read once, before Set_Data stores the new score, so both checks below compare with
            // the best from before this round.
            int previous = GetLocalHighScore();
            is_high_score = CheckChallengeModeRankingConditions(score, previous);
            if (is_high_score && Store is not null) StartRoutine(RegisterRankingAsync(Build_Rank(score), score));
            // Independent of the ranking conditions: with a best of 10, a score of 20 is under
            // MinimumRankingScore and is not registered, yet it is still stored and saved.
            if (score > previous && facade is not null)
            {
                if (facade.Set_Data("score", score)) StartRoutine(SaveRankingDataAsync(score));
                else Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "도전모드 로컬 데이터 저장 실패: {0}", score));
            }
            return;
        }
        // Outside Challenge the bar is the score of the row in memory, and neither a registration
        // nor a cloud save is started from here.
        if (score > user_rank.score)
        {
            is_high_score = true;
            facade?.Set_Data("score", score);
            user_rank.score = score;
        }
    }

    /// <summary>
    /// Starts from fallback values and overwrites them where better ones exist. The uid comes from
    /// the stored data, then from the signed-in user; the name comes from the login unless it is
    /// one of the two generic names, then from the stored data. Rank stays 0, as the entry has not
    /// been placed.
    /// </summary>
    Rank Build_Rank(int score)
    {
        var facade = Facade;
        var entry = new Rank
        {
            uid = "unknown",
            user_name = "Player",
            score = score,
            rank = 0,
            rank_register_date = Stamp(Now),
            language = Country_Code.Get_Language_Code(),
            country = Country_Code.Get_Country(),
        };
        if (facade is null) return entry;
        if (facade.Get_Data("uid") is { } id && Anti_Cheat_Data_Manager.ConvertToString(id) is { Length: > 0 } text) entry.uid = text;
        if (entry.uid == "unknown" && facade.Firebase_User is { UserId.Length: > 0 } user) entry.uid = user.UserId;
        if (Hub?.firebase_login_manager?.Get_User_Name() is { Length: > 0 } login && login is not ("Android User" or "iOS User")) entry.user_name = login;
        else if (facade.Get_Data("user_name") is { } name && Anti_Cheat_Data_Manager.ConvertToString(name) is { Length: > 0 } n) entry.user_name = n;
        return entry;
    }

    public bool CheckChallengeModeRankingConditions(int newScore, int previousHighScore)
    {
        if (newScore <= previousHighScore)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "랭킹 등록 실패: 새 점수({0})가 이전 최고점수({1})보다 높지 않음", newScore, previousHighScore));
            return false;
        }
        if (newScore < MinimumRankingScore)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "랭킹 등록 실패: 새 점수({0})가 30점 미만", newScore));
            return false;
        }
        // The bar is exclusive: with a 100th score of 250, 250 is turned down and 251 passes.
        // While the list has under 100 rows the bar is -1, and the minimum score alone decides.
        int bar = GetRanking100thScore();
        if (bar != -1 && newScore <= bar)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "랭킹 등록 실패: 새 점수({0})가 100위 점수({1})보다 높지 않음", newScore, bar));
            return false;
        }
        return true;
    }

    public int GetLocalHighScore()
    {
        if (Facade is not { } facade)
        {
            Log.Warning(Tag + "GetLocalHighScore 실패 - firebase_database_manager가 null");
            return 0;
        }
        return facade.GetLocalHighScore();
    }

    /// <summary>The 100th score of the list in use, or -1 while it has fewer rows.</summary>
    public int GetRanking100thScore()
    {
        if (ranking_list is null || ranking_list.Count < RankingSize) return -1;
        var scores = new List<(int Score, int Index)>(ranking_list.Count);
        // Sorts a copy of the scores, highest first and ties by list position, so ranking_list
        // keeps its own order and need not be sorted beforehand.
        for (int i = 0; i < ranking_list.Count; i++) scores.Add((ranking_list[i].score, i));
        scores.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Index.CompareTo(b.Index));
        return scores[RankingSize - 1].Score;
    }

    IEnumerator<Wait> RegisterRankingAsync(Rank newRank, int score)
    {
        if (Store is not { } store) yield break;
        // The task is polled because an iterator cannot await. Once the loop ends the task has
        // completed, so GetResult below does not block a frame.
        var write = Cloud_Wait.Start(() => store.UpdateIndividualRanking_Async(newRank, false));
        while (!write.IsCompleted) yield return Wait.NextFrame;
        if (!write.IsCompletedSuccessfully)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "도전모드 랭킹 등록 실패: {0}", write.Exception?.GetBaseException().Message));
            yield break;
        }
        // A false result means the store turned the entry down, which is only a warning; an
        // exception was handled above as an error.
        if (write.GetAwaiter().GetResult())
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "랭킹 등록 성공: {0}점", score));
            Cloud_Wait.Forget(RefreshRankingBoardAfterSuccess(), Tag + "refresh after registration");
        }
        else Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "도전모드 랭킹 등록 차단됨 (낮은 점수): {0}점", score));
    }

    async Task RefreshRankingBoardAfterSuccess()
    {
        // Lets CanLoadRanking ignore the cooldown while this refresh is under way.
        // LoadRankingWithCooldown clears the flag whether it succeeds or fails.
        isRankingJustUpdated = true;
        try
        {
            if (!await LoadRankingWithCooldown()) Log.Warning(Tag + "도전모드 달성 후 랭킹 데이터 로드 실패");
            else if (!Ranking_Board.HasInstance) Log.Warning(Tag + "Ranking_Board 인스턴스가 null이어서 UI 갱신 불가");
            else if (Ranking_Board.Instance is { GameObject.ActiveInHierarchy: true } board &&
                !await board.UpdateRankingWithPriorityAsync(RankingUpdatePriority.Immediate))
                Log.Warning(Tag + "도전모드 달성 후 랭킹 보드 UI 갱신 실패");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "도전모드 달성 후 자동 랭크 페이지 갱신 중 오류: " + ex.Message);
        }
        await Cloud_Wait.Delay(0.1);
    }

    IEnumerator<Wait> SaveRankingDataAsync(int score)
    {
        if (Facade is not { } facade) yield break;
        var save = Cloud_Wait.Start(() => facade.Save_Data_To_Firebase_Async(null, null, false, SaveSource));
        while (!save.IsCompleted) yield return Wait.NextFrame;
        if (!save.IsCompletedSuccessfully) Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "랭킹 데이터 저장 실패: {0}", save.Exception?.GetBaseException().Message));
        else if (save.GetAwaiter().GetResult()) Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "✅ 도전모드 Pro Users 전체 데이터 저장 완료: {0}점", score));
        else Log.Warning(Tag + "❌ Pro Users 데이터 저장 실패 (서버 응답).");
    }

    /// <summary>A refresh of the list: Immediate always loads; the others load when the cooldown or an invalid cache allows.</summary>
    public async Task<bool> UpdateRankingWithPriority(RankingUpdatePriority priority)
    {
        if (isTestMode || isOfflineMode) return false;
        switch (priority)
        {
            // Skips the cooldown but not the throttle: Initialize_Ranking_List still asks
            // ShouldMakeFirebaseCall, so true here does not prove that the cloud was read.
            case RankingUpdatePriority.Immediate:
                return await LoadRankingWithCooldown();
            case RankingUpdatePriority.Conditional or RankingUpdatePriority.Delayed:
                if (CanLoadRanking() || !IsCacheValid()) return await LoadRankingWithCooldown();
                // Within the cooldown and with a usable cache, the cached rows are copied into use
                // and the refresh counts as successful without a load.
                ranking_list = [.. cachedRankingList];
                return true;
            default:
                return false;
        }
    }

    /// <summary>The ranking start after a manual cloud load; nobody awaits it.</summary>
    public Task Initialize_Ranking() => Start_Ranking();

    async Task Start_Ranking()
    {
        Copy_Flags();
        if (isTestMode || isOfflineMode) return;
        // Must precede the list load, which replaces user_rank with the player's row from the
        // cloud list once a non-empty list arrives.
        Initialize_User_Rank();
        await Initialize_Ranking_List();
        ranking_list = FilterAndLimitRankingList(ranking_list);
    }

    public void Initialize_User_Rank()
    {
        Copy_Flags();
        if (isTestMode || isOfflineMode) return;
        var facade = Facade;
        string device = Pitterpat.Engine.Runtime.Current.Platform.DeviceId;
        if (facade is null)
        {
            user_rank = new Rank { uid = device, user_name = "Player" };
        }
        else
        {
            var score = facade.Get_Data("score");
            var uid = facade.Get_Data("uid");
            var name = facade.Get_Data("user_name");
            // All three values are needed and the score must parse as a whole number; otherwise
            // the row falls back to the device id, the name "Player" and a score of 0.
            if (score is null || uid is null || name is null ||
                !int.TryParse(Anti_Cheat_Data_Manager.ConvertToString(score), NumberStyles.Integer, CultureInfo.InvariantCulture, out int best))
            {
                Log.Error(Tag + "Error initializing user rank: a value is missing");
                user_rank = new Rank { uid = device, user_name = "Player" };
            }
            else user_rank = new Rank { score = best, uid = Anti_Cheat_Data_Manager.ConvertToString(uid), user_name = Anti_Cheat_Data_Manager.ConvertToString(name) };
        }
        // Set after the branches because each of them makes a new Rank with both texts empty.
        user_rank.country = Country_Code.Get_Country();
        user_rank.language = Country_Code.Get_Language_Code();
    }
}
