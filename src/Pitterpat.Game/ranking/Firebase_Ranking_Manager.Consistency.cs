/*
 * Repairs one user's entries in the "rankings" node in a fixed order: duplicates are thinned out,
 * the node is read again, and only if no entry is found is one built from the device's best score.
 * Each step reads the cloud afresh, so nothing is carried between them. The actual write goes
 * through UpdateIndividualRanking_Async, which can still refuse it.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>A repair of a user's entries: duplicates removed, and an entry made from the local best when none is left.</summary>
public sealed partial class Firebase_Ranking_Manager
{
    public const string RestoredUserName = "Restored User";

    public async Task<bool> ValidateAndRecoverRankingConsistency(string platformUID)
    {
        if (string.IsNullOrEmpty(platformUID))
        {
            Log.Warning(Tag + "ValidateAndRecoverRankingConsistency - platformUID가 null");
            return false;
        }
        if (!IsInitialized)
        {
            Log.Warning(Tag + "ValidateAndRecoverRankingConsistency - 초기화되지 않음");
            return false;
        }
        try
        {
            // The result is not needed: with scores 50, 80 and 80, one 80 stays, and a failed
            // removal still leaves the user an entry.
            await CleanupDuplicateRankingsForUser(platformUID);
            if (!await CheckUserRankingExists(platformUID))
            {
                Log.Warning("[ValidateAndRecoverRankingConsistency] 플랫폼 UID " + platformUID + "의 랭킹이 없음");
                await AttemptCreateRankingFromLocalData(platformUID);
            }
            // True means the pass ran to its end, not that an entry now exists; the creation's own
            // result is dropped.
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "ValidateAndRecoverRankingConsistency 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Whether any stored entry carries the user id; a failed read gives false.</summary>
    public async Task<bool> CheckUserRankingExists(string uid)
    {
        var stored = await Read_Stored(false);
        if (stored is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "CheckUserRankingExists - rankings 조회 실패: {0}", "read failed"));
            // The caller takes this as "no entry", but the registration reads the node again and
            // stops if that fails or finds an equal or better score.
            return false;
        }
        foreach (var (_, row) in stored)
            if (row.uid == uid) return true;
        return false;
    }

    /// <summary>An entry from the local best score (at least 1) under the user id, through the registration's own rules.</summary>
    public async Task<bool> AttemptCreateRankingFromLocalData(string uid)
    {
        try
        {
            var hub = Hub;
            int best = hub?.firebase_database_manager?.GetLocalHighScore() ?? 0;
            string name = RestoredUserName;
            // RestoredUserName remains only without a login manager; an empty login name gives the
            // platform's name instead.
            if (hub?.firebase_login_manager is { } login)
                name = login.Get_User_Name() is { Length: > 0 } n ? n : Back_End_Controller.PlatformUserName;
            // A missing hub or database manager gives 0 and also ends here.
            if (best < 1) return false;
            var entry = new Rank
            {
                uid = uid,
                user_name = name,
                score = best,
                rank = 0,
                country = "Unknown",
                language = "Unknown",
                rank_register_date = Pitterpat.Engine.Runtime.Current.TimeProvider.LocalNow.ToString(Rank.DateFormat, CultureInfo.InvariantCulture),
            };
            return await UpdateIndividualRanking_Async(entry, false);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "AttemptCreateRankingFromLocalData 오류: " + ex.Message);
            return false;
        }
    }
}
