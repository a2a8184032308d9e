/*
 * Carries a new account name into the ranking. The cloud entry is renamed first, and only when
 * that succeeds are the rows in memory renamed and the cache invalidated. A failed check or an
 * exception is logged and returned as false, so the rows here keep the old name when the cloud
 * does.
 */
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class Rank_Manager
{
    /// <summary>After an account link the player's entries carry the account's name, in the cloud and here.</summary>
    public async Task<bool> UpdateRankingUserNameAfterLink(string newUserName)
    {
        try
        {
            if (string.IsNullOrEmpty(newUserName))
            {
                Log.Warning(Tag + "새 사용자명이 비어있습니다.");
                return false;
            }
            if (Firebase_Database_Manager.Current is not { } facade)
            {
                Log.Error(Tag + "Firebase Database Manager가 null입니다.");
                return false;
            }
            string currentUid = Back_End_Controller.Instance?.firebase_login_manager?.Get_UID() ?? "";
            if (currentUid.Length == 0)
            {
                Log.Error(Tag + "현재 사용자 UID를 가져올 수 없습니다.");
                return false;
            }
            if (facade.rankingManager is not { } store)
            {
                Log.Error(Tag + "Firebase 랭킹 매니저가 null입니다.");
                return false;
            }
            if (!await store.UpdateRankingUserNameAsync(currentUid, newUserName))
            {
                Log.Warning(Tag + "랭킹 사용자명 업데이트 실패: " + newUserName);
                return false;
            }
            UpdateLocalRankingUserName(currentUid, newUserName);
            // Comes after the renaming because it empties cachedRankingList. ranking_list is a
            // separate list and keeps its renamed rows for display.
            InvalidateCache();
            return true;
        }
        catch (Exception e)
        {
            Log.Error(Tag + "랭킹 사용자명 업데이트 중 오류: " + e.Message);
            return false;
        }
    }

    /// <summary>Renames, in memory only, the player's row in the board's list, the player's own row and the cached list.</summary>
    public void UpdateLocalRankingUserName(string uid, string newUserName)
    {
        try
        {
            // The lists are separate, but their copies are shallow, so they and user_rank may hold
            // the same Rank object. Setting the name again on a shared row changes nothing.
            if (ranking_list.Find(r => r.uid == uid) is { } row) row.user_name = newUserName;
            if (user_rank.uid == uid) user_rank.user_name = newUserName;
            if (cachedRankingList.Find(r => r.uid == uid) is { } cached) cached.user_name = newUserName;
        }
        catch (Exception e)
        {
            Log.Error(Tag + "로컬 랭킹 사용자명 업데이트 중 오류: " + e.Message);
        }
    }
}
