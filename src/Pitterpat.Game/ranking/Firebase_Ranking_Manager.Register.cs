using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

public sealed partial class Firebase_Ranking_Manager
{
    /// <summary>The longest texts the cloud's rules take in an entry's name, region and language.</summary>
    public const int NameLimit = 64, CountryLimit = 16, LanguageLimit = 32;

    /// <summary>
    /// Registers a new best. The new entry is written first, under a key no entry holds (a conditional
    /// write, so two players registering at once never share one), and only then are the player's older
    /// entries removed: a failed write leaves the old entry standing. False when the player already has an
    /// entry at least as good, when the score does not reach the top list, and on every failure.
    /// </summary>
    public async Task<bool> UpdateIndividualRanking_Async(Rank rank, bool use_legacy_path)
    {
        if (Hub is { } hub && (hub.test || hub.offline_play)) return false;
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Cannot update ranking - 초기화되지 않음");
            return false;
        }
        try
        {
            var fresh = Prepared(rank);
            var stored = await Read_Stored(use_legacy_path);
            if (stored is null) return false;
            var older = new List<string>();
            int oldScore = -1;
            var field = new List<Rank>(stored.Count + 1);
            foreach (var (key, row) in stored)
            {
                if (row.uid != fresh.uid)
                {
                    field.Add(row);
                    continue;
                }
                if (row.score >= fresh.score) return false;
                older.Add(key);
                oldScore = Math.Max(oldScore, row.score);
            }
            if (older.Count > 0)
                Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "기존 랭킹 물리적 제거 후 새 랭킹 등록 - UID: {0}, 기존점수: {1} → 신규점수: {2}", fresh.uid, oldScore, fresh.score));
            field.Add(fresh);
            if (!FilterAndLimitRankingList(field).Contains(fresh))
            {
                Log.Warning(Tag + "업데이트할 랭킹을 찾을 수 없습니다.");
                return false;
            }
            var written = await Write_Under_Free_Key(fresh, stored, use_legacy_path);
            if (written is null) return false;
            foreach (var old in older)
                if (old != written) await Remove_Entry(old, use_legacy_path);
            await RefreshLocalRankingCache();
            return true;
        }
        catch (Exception ex) when (ex is DatabaseException or TimeoutException or NotSupportedException or ArgumentException)
        {
            Log.Error(Tag + "Error updating individual ranking: " + ex.Message);
            return false;
        }
    }

    /// <summary>A copy of the entry within the limits the cloud's rules set, ready to store.</summary>
    static Rank Prepared(Rank rank)
    {
        var copy = rank.Copy();
        copy.user_name = Rank_Text.Clip(Rank_Text.Clean_Name(copy.user_name), NameLimit);
        copy.country = Rank_Text.Clip(Rank_Text.Clean_Code(copy.country), CountryLimit);
        copy.language = Rank_Text.Clip(Rank_Text.Clean_Code(copy.language), LanguageLimit);
        if (copy.score < 0) copy.score = 0;
        copy.rank = 0;
        return copy;
    }

    /// <summary>Every stored entry by its key, as stored (no display replacements); null when the read failed.</summary>
    async Task<List<(string Key, Rank Row)>?> Read_Stored(bool legacy)
    {
        object? node;
        try
        {
            node = await Cloud_Wait.Bounded(ct => databaseReference!.ReadAsync(Path_Of(legacy), ct));
        }
        catch (Exception ex) when (ex is DatabaseException or TimeoutException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "Failed to get ranking list: {0}", ex.Message));
            return null;
        }
        var stored = new List<(string, Rank)>();
        if (node is not IReadOnlyDictionary<string, object?> children) return stored;
        foreach (var (key, value) in children)
        {
            if (Rank.From_Cloud(value) is not { } row) continue;
            if (row.uid.Length == 0) row.uid = key;
            stored.Add((key, row));
        }
        return stored;
    }

    /// <summary>
    /// Writes the entry under its place's key when that is free, else under the lowest free number; a
    /// key that another writer took first is passed over. The key written, or null.
    /// </summary>
    async Task<string?> Write_Under_Free_Key(Rank entry, List<(string Key, Rank Row)> stored, bool legacy)
    {
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, _) in stored) held.Add(key);
        string first = entry.rank.ToString(CultureInfo.InvariantCulture);
        int next = 1;
        var value = entry.To_Cloud();
        for (int attempt = 0; attempt < MaxKeyTries; attempt++)
        {
            string key;
            if (attempt == 0 && !held.Contains(first)) key = first;
            else
            {
                while (held.Contains(next.ToString(CultureInfo.InvariantCulture))) next++;
                key = next.ToString(CultureInfo.InvariantCulture);
            }
            held.Add(key);
            if (await Cloud_Wait.Bounded(ct => databaseReference!.CreateAsync(Path_Of(legacy) + "/" + key, value, ct))) return key;
        }
        Log.Warning(Tag + "no free key for the new entry");
        return null;
    }

    async Task Remove_Entry(string key, bool legacy)
    {
        try
        {
            await Cloud_Wait.Bounded(ct => databaseReference!.SetAsync(Path_Of(legacy) + "/" + key, null, ct));
            Log.Info(Tag + "기존 랭킹 데이터 물리적 삭제 완료: " + key);
        }
        catch (Exception ex) when (ex is DatabaseException or TimeoutException)
        {
            Log.Warning(Tag + "기존 랭킹 삭제 중 오류: " + ex.Message);
        }
    }

    /// <summary>Removes every stored entry of a user (the rules let only their owner do it).</summary>
    public async Task DeleteExistingUserRankings(string uid, bool use_legacy_path)
    {
        var stored = await Read_Stored(use_legacy_path);
        if (stored is null) return;
        int removed = 0;
        foreach (var (key, row) in stored)
        {
            if (row.uid != uid) continue;
            await Remove_Entry(key, use_legacy_path);
            removed++;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "UID {0}의 기존 랭킹 {1}개 물리적 삭제 완료", uid, removed));
    }
}
