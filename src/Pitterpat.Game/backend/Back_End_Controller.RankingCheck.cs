/*
 * Looks for a player's entry in the ranking list and, when the check finds none, creates one from
 * the high score stored locally. The check runs first and ends the routine early if the entry is
 * there; otherwise the recovery routine picks a name and a score, cleans up duplicates, writes the
 * entry and cleans up again. The routines are frame-driven iterators that wait on async tasks and
 * get results and errors through callbacks into captured locals. Failures are logged and end the
 * work without being passed to the caller.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The ranking entry after a cloud-first load: made from the local best when the ranking has none.</summary>
public sealed partial class Back_End_Controller
{
    public const string RecoveredUserName = "Recovered User";
    public const string PlatformUserName = "Platform User";

    /// <summary>After a cloud-first load: when the ranking holds no entry of <paramref name="platformUID"/>, one is made from the local best.</summary>
    public IEnumerator<Wait> ValidateAndSyncRankingDataAfterRestore(string platformUID)
    {
        if (string.IsNullOrEmpty(platformUID))
        {
            Log.Warning(Tag + "ranking check without a user id");
            yield break;
        }
        if (firebase_database_manager is null)
        {
            Log.Warning(Tag + "no database manager: the ranking check is skipped");
            yield break;
        }
        bool hasValidRanking = false, checkCompleted = false;
        // Both callbacks set checkCompleted, so it tells "ended" apart from "never reported". C#
        // forbids yield return inside a try that has a catch, which is why errors arrive through a
        // callback here.
        yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => CheckPlatformUIDInRankings(platformUID)),
            result => { hasValidRanking = result; checkCompleted = true; },
            ex => { Log.Error(Tag + "랭킹 확인 중 오류: " + ex.Message); checkCompleted = true; }));
        // An error leaves hasValidRanking false with checkCompleted true, so that case goes on to
        // the recovery below; only a check that reported nothing stops at the next test.
        if (checkCompleted && hasValidRanking) yield break;
        if (!checkCompleted)
        {
            Log.Warning(Tag + "랭킹 확인 실패");
            yield break;
        }
        Log.Warning(Tag + "⚠️ 랭킹 데이터 불일치 감지 - 플랫폼 UID " + platformUID + "로 랭킹 없음");
        yield return Wait.For(AttemptRankingDataRecovery(platformUID));
    }

    /// <summary>
    /// True only on an exact, case-sensitive uid match. False stands for no match, but also for a
    /// missing ranking manager, a null list or a caught exception.
    /// </summary>
    public async Task<bool> CheckPlatformUIDInRankings(string platformUID)
    {
        try
        {
            if (firebase_database_manager?.rankingManager is null)
            {
                Log.Warning(Tag + "RankingManager가 null");
                return false;
            }
            var list = await firebase_database_manager.Get_Ranking_List(false);
            if (list is null) return false;
            foreach (var entry in list)
                if (entry.uid == platformUID) return true;
            return false;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "CheckPlatformUIDInRankings 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Duplicates removed, an entry made from the local best (when there is one), duplicates removed again.</summary>
    public IEnumerator<Wait> AttemptRankingDataRecovery(string platformUID)
    {
        // Stays in use only when no user is signed in; a signed-in user with an empty name, or
        // whose name lookup throws, gets PlatformUserName instead.
        string userName = RecoveredUserName;
        if (firebase_login_manager is { firebase_user: not null } login)
        {
            try
            {
                userName = login.Get_User_Name() is { Length: > 0 } name ? name : PlatformUserName;
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "user name: " + ex.Message);
                userName = PlatformUserName;
            }
        }
        // Zero means nothing to restore: a missing manager or a failed read leaves it at 0, and
        // the routine then ends after the first cleanup without creating an entry.
        int best = 0;
        try
        {
            best = firebase_database_manager?.GetLocalHighScore() ?? 0;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "local best: " + ex.Message);
        }
        var ranks = firebase_database_manager?.rankingManager;
        bool cleanupSuccess = false, finalCleanupSuccess = false;
        if (ranks is not null)
            yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => ranks.CleanupDuplicateRankingsForUser(platformUID)),
                ok => cleanupSuccess = ok, static ex => Log.Error(Tag + "중복 랭킹 정리 중 오류: " + ex.Message)));
        // Not a stop condition: a skipped, failed or empty cleanup all end up here, and the
        // recovery carries on.
        if (!cleanupSuccess) Log.Info(Tag + "no duplicate ranking entry was removed");
        if (best <= 0) yield break;
        bool recoverySuccess = false;
        yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => AttemptCreateNewRankingEntry(platformUID, userName, best)),
            ok => recoverySuccess = ok, static ex => Log.Error(Tag + "랭킹 엔트리 생성 중 오류: " + ex.Message)));
        if (!recoverySuccess)
        {
            Log.Warning(Tag + "⚠️ 랭킹 데이터 복구 실패 - UID: " + platformUID);
            yield break;
        }
        if (ranks is not null)
            yield return Wait.For(ExecuteAsyncTaskWithExceptionHandling(Cloud_Wait.Start(() => ranks.CleanupDuplicateRankingsForUser(platformUID)),
                ok => finalCleanupSuccess = ok, static ex => Log.Error(Tag + "최종 중복 정리 중 오류: " + ex.Message)));
        if (finalCleanupSuccess) Log.Info(Tag + "a duplicate of the recreated entry was removed");
    }

    /// <summary>
    /// Returns the ranking manager's own answer, or false when there is no manager or the write
    /// throws, so the caller needs to test only the result.
    /// </summary>
    public async Task<bool> AttemptCreateNewRankingEntry(string uid, string userName, int score)
    {
        try
        {
            if (firebase_database_manager?.rankingManager is not { } ranks)
            {
                Log.Warning(Tag + "RankingManager가 null");
                return false;
            }
            // The invariant culture keeps the date text in one form whatever the machine's
            // regional settings; the time itself is local.
            var rank = new Rank
            {
                uid = uid,
                score = score,
                user_name = userName,
                country = "Unknown",
                language = "Unknown",
                rank = 0,
                rank_register_date = Runtime.Current.TimeProvider.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            };
            return await ranks.UpdateIndividualRanking_Async(rank, false);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "AttemptCreateNewRankingEntry 오류: " + ex.Message);
            return false;
        }
    }
}
