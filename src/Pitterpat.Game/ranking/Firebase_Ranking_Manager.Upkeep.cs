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
    /// Copies the old user's best entry to the new user (signed in now), then removes the old entries
    /// where the rules allow. The copy goes under the key its rank names when that key is free, over
    /// the new user's own entry there when the copy is better, else under a free key; a key holding
    /// another user's entry is never written. True when the entry was moved.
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
        try
        {
            var stored = await Read_Stored(false);
            if (stored is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "MigrateRankingToNewUIDAsync - rankings 조회 실패: {0}", "read failed"));
                return false;
            }
            int bestNew = -1;
            (string Key, Rank Row)? bestOld = null;
            var oldKeys = new List<string>();
            var holders = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, row) in stored)
            {
                holders[key] = row.uid;
                if (row.uid == newUid) bestNew = Math.Max(bestNew, row.score);
                if (row.uid != oldUid) continue;
                oldKeys.Add(key);
                if (bestOld is null || row.score > bestOld.Value.Row.score) bestOld = (key, row);
            }
            if (bestOld is not { } guest) return false;
            bool moved = false;
            if (guest.Row.score > bestNew)
            {
                var copy = guest.Row.Copy();
                copy.uid = newUid;
                if (newUserName.Length > 0) copy.user_name = newUserName;
                var entry = Prepared(copy);
                entry.rank = Math.Max(0, guest.Row.rank);
                var map = entry.To_Cloud();
                string target = GenerateNewRankingKey(map);
                string? written = null;
                try
                {
                    holders.TryGetValue(target, out var holder);
                    if (holder is null && target != guest.Key && !await CheckRankingKeyExists(target))
                    {
                        if (await Cloud_Wait.Bounded(ct => databaseReference!.CreateAsync(Node + "/" + target, map, ct))) written = target;
                    }
                    else if (holder == newUid && await HandleRankingConflict(target, map))
                    {
                        await Cloud_Wait.Bounded(ct => databaseReference!.SetAsync(Node + "/" + target, map, ct));
                        written = target;
                    }
                    written ??= await Write_Under_Free_Key(entry, stored, false);
                }
                catch (Exception ex) when (ex is DatabaseException or TimeoutException or NotSupportedException)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "MigrateRankingToNewUIDAsync - 새 랭킹 저장 실패: {0}", ex.Message));
                }
                moved = written is not null;
                // The new user's lower entries are its own to remove once the better one stands.
                if (moved)
                    foreach (var (key, row) in stored)
                        if (row.uid == newUid && key != written) await Remove_Entry(key, false);
            }
            // The new user already holds an entry at least as good, or the copy is written: the old entries may go.
            if (moved || bestNew >= guest.Row.score) await DeleteGuestRankings(oldKeys);
            if (moved) await RefreshLocalRankingCache();
            return moved;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "MigrateRankingToNewUIDAsync - 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>The key a moved entry asks for: its rank as text, or a dated backup key without one.</summary>
    public static string GenerateNewRankingKey(IReadOnlyDictionary<string, object?> rankingData)
    {
        if (rankingData.TryGetValue("rank", out var rank) && rank is not null)
            return Convert.ToString(rank, CultureInfo.InvariantCulture) ?? "";
        string key = string.Format(CultureInfo.InvariantCulture, "backup_{0:yyyyMMdd_HHmmss}", Pitterpat.Engine.Runtime.Current.TimeProvider.LocalNow);
        Log.Warning("[GenerateNewRankingKey] rank 정보 없음 - 백업 키 사용: " + key);
        return key;
    }

    /// <summary>Whether an entry is stored under the key; a failed read counts as free.</summary>
    public async Task<bool> CheckRankingKeyExists(string rankingKey)
    {
        try
        {
            return await Cloud_Wait.Bounded(ct => databaseReference!.ReadAsync(Node + "/" + rankingKey, ct)) is not null;
        }
        catch (Exception ex) when (ex is DatabaseException or TimeoutException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[CheckRankingKeyExists] 키 확인 중 오류: {0}", ex.Message));
            return false;
        }
        catch (Exception ex)
        {
            Log.Error("[CheckRankingKeyExists] 예외 발생: " + ex.Message);
            return false;
        }
    }

    /// <summary>The new entry may take the key: nothing is stored there, or it scores more than what is (an equal score keeps the stored one).</summary>
    public async Task<bool> HandleRankingConflict(string rankingKey, IReadOnlyDictionary<string, object?> newRankingData)
    {
        object? stored;
        try
        {
            stored = await Cloud_Wait.Bounded(ct => databaseReference!.ReadAsync(Node + "/" + rankingKey, ct));
        }
        catch (Exception ex) when (ex is DatabaseException or TimeoutException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[HandleRankingConflict] 기존 랭킹 조회 실패: {0}", ex.Message));
            return false;
        }
        try
        {
            if (stored is null) return true;
            int old = stored is IReadOnlyDictionary<string, object?> map ? Anti_Cheat_Data_Manager.ConvertToInt(map.GetValueOrDefault("score")) : 0;
            int next = Anti_Cheat_Data_Manager.ConvertToInt(newRankingData.GetValueOrDefault("score"));
            return next > old;
        }
        catch (Exception ex)
        {
            Log.Error("[HandleRankingConflict] 충돌 처리 중 오류: " + ex.Message);
            return false;
        }
    }

    /// <summary>Removes the keys one by one; a removal the cloud refuses is logged and the rest go on.</summary>
    public async Task DeleteGuestRankings(List<string> guestRankingKeys)
    {
        try
        {
            foreach (var key in guestRankingKeys)
            {
                try
                {
                    await Cloud_Wait.Bounded(ct => databaseReference!.SetAsync(Node + "/" + key, null, ct));
                }
                catch (Exception ex) when (ex is DatabaseException or TimeoutException)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "게스트 랭킹 삭제 실패 (키: {0}): {1}", key, ex.Message));
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "게스트 랭킹 삭제 중 오류: " + ex.Message);
        }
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
                await Cloud_Wait.Bounded(ct => databaseReference!.SetAsync(Node + "/" + key + "/user_name", name, ct));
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
        var mine = new List<RankingEntry>();
        foreach (var (key, row) in stored)
            if (row.uid == targetUID) mine.Add(new RankingEntry { key = key, uid = row.uid, user_name = row.user_name, score = row.score, rank = row.rank });
        if (mine.Count <= 1) return true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CleanupDuplicateRankingsForUser] 중복 랭킹 발견 - 총 {0}개", mine.Count));
        mine.Sort(static (a, b) => b.score.CompareTo(a.score));
        bool removed = false;
        for (int i = 1; i < mine.Count; i++)
        {
            try
            {
                await Cloud_Wait.Bounded(ct => databaseReference!.SetAsync(Node + "/" + mine[i].key, null, ct));
                removed = true;
            }
            catch (Exception ex) when (ex is DatabaseException or TimeoutException)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CleanupDuplicateRankingsForUser] 중복 랭킹 삭제 실패 (키: {0}): {1}", mine[i].key, ex.Message));
            }
        }
        return removed;
    }

    /// <summary>One stored entry of a user, as the duplicate scan sees it.</summary>
    public sealed class RankingEntry
    {
        public string key = "";
        public string uid = "";
        public string user_name = "";
        public int score;
        public int rank;
    }
}
