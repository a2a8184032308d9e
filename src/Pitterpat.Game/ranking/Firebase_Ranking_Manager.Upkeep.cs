using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The entries' upkeep when the account changes. The cloud's rules let a player write only entries
/// in their own name and remove only their own: a moved entry is written anew by the new account
/// under a free key, and the old one can go only while its owner is signed in.
/// </summary>
public sealed partial class Firebase_Ranking_Manager
{
    /// <summary>
    /// Copies the old user's entries to the new user (signed in now) under free keys, then removes the
    /// old entries where the rules allow. True when at least one entry was moved.
    /// </summary>
    public async Task<bool> MigrateRankingToNewUIDAsync(string oldUid, string newUid, string newUserName)
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "MigrateRankingToNewUIDAsync - 초기화되지 않음");
            return false;
        }
        if (string.IsNullOrEmpty(oldUid) || string.IsNullOrEmpty(newUid))
        {
            Log.Warning(Tag + "MigrateRankingToNewUIDAsync - oldUid/newUid is null or empty");
            return false;
        }
        var stored = await Read_Stored(false);
        if (stored is null) return false;
        int bestNew = -1;
        Rank? bestOld = null;
        var oldKeys = new List<string>();
        foreach (var (key, row) in stored)
        {
            if (row.uid == newUid) bestNew = Math.Max(bestNew, row.score);
            if (row.uid != oldUid) continue;
            oldKeys.Add(key);
            if (bestOld is null || row.score > bestOld.score) bestOld = row;
        }
        if (bestOld is null) return false;
        bool moved = false;
        if (bestOld.score > bestNew)
        {
            var copy = bestOld.Copy();
            copy.uid = newUid;
            if (newUserName.Length > 0) copy.user_name = newUserName;
            try
            {
                moved = await Write_Under_Free_Key(Prepared(copy), stored, false) is not null;
            }
            catch (Exception ex) when (ex is DatabaseException or TimeoutException or NotSupportedException)
            {
                Log.Error(Tag + "MigrateRankingToNewUIDAsync - 새 랭킹 저장 실패: " + ex.Message);
            }
        }
        // The new account already holds a better entry, or the copy is written: the old entries may go.
        if (moved || bestNew >= bestOld.score)
            foreach (var key in oldKeys) await Remove_Entry(key, false);
        if (moved) await RefreshLocalRankingCache();
        return moved;
    }

    /// <summary>Gives every entry of the user the new name; true when at least one was renamed.</summary>
    public async Task<bool> UpdateRankingUserNameAsync(string uid, string newUserName)
    {
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(newUserName))
        {
            Log.Warning(Tag + "UID 또는 새 사용자명이 비어있습니다.");
            return false;
        }
        if (!IsInitialized)
        {
            Log.Warning(Tag + "초기화되지 않음");
            return false;
        }
        var stored = await Read_Stored(false);
        if (stored is null) return false;
        string name = Rank_Text.Clip(Rank_Text.Clean_Name(newUserName), NameLimit);
        int renamed = 0;
        foreach (var (key, row) in stored)
        {
            if (row.uid != uid) continue;
            try
            {
                await Cloud_Wait.Bounded(databaseReference!.SetAsync(Node + "/" + key + "/user_name", name));
                renamed++;
            }
            catch (Exception ex) when (ex is DatabaseException or TimeoutException)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "랭킹 사용자명 업데이트 실패 (키: {0}): {1}", key, ex.Message));
            }
        }
        if (renamed == 0)
        {
            Log.Warning(Tag + "업데이트할 랭킹 데이터를 찾을 수 없음: UID=" + uid);
            return false;
        }
        await RefreshLocalRankingCache();
        return true;
    }

    /// <summary>Keeps the user's best entry and removes the others; true when one was removed.</summary>
    public async Task<bool> CleanupDuplicateRankingsForUser(string targetUID)
    {
        if (string.IsNullOrEmpty(targetUID))
        {
            Log.Warning(Tag + "CleanupDuplicateRankingsForUser - targetUID가 null");
            return false;
        }
        if (!IsInitialized)
        {
            Log.Warning(Tag + "CleanupDuplicateRankingsForUser - 초기화되지 않음");
            return false;
        }
        var stored = await Read_Stored(false);
        if (stored is null) return false;
        var mine = stored.FindAll(s => s.Row.uid == targetUID);
        if (mine.Count <= 1) return true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CleanupDuplicateRankingsForUser] 중복 랭킹 발견 - 총 {0}개", mine.Count));
        mine.Sort(static (a, b) => b.Row.score.CompareTo(a.Row.score));
        for (int i = 1; i < mine.Count; i++) await Remove_Entry(mine[i].Key, false);
        return true;
    }
}
