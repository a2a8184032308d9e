using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The earlier backup scheme: a retrying writer that keeps what it could not send in a list of local
/// records, a replay of that list and a connection check. Kept for tools and recovery by hand.
/// </summary>
public sealed partial class Firebase_Data_Storage
{
    public const string BackupListKey = "firebase_backup_list";
    public const string OldBackupKeyPrefix = "firebase_backup_";
    public const int MaxBackupRetries = 3;

    /// <summary>Writes the values below the signed-in user's record, up to three tries; false after a local backup.</summary>
    public async Task<bool> RetryWithAuthCheck(ICloud_Tree reference, IReadOnlyDictionary<string, object?> updates, string targetUid, string source)
    {
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            try
            {
                if (Auth?.CurrentUser is { } user)
                {
                    targetUid = user.UserId;
                    if (Hub?.Internet_Reachable == true)
                    {
                        await Cloud_Wait.Bounded(ct => reference.UpdateAsync(Cloud_Record.UserPath(targetUid), updates, ct));
                        return true;
                    }
                }
                await Cloud_Wait.Delay(attempt);
            }
            catch (DatabaseException ex) when (ex.Code is DatabaseException.PermissionDenied or 10)
            {
                if (attempt > 1)
                {
                    Log.Error("Permission Denied - 재시도 중단");
                    break;
                }
            }
            catch (Exception ex)
            {
                Log.Warning($"Firebase 저장 실패 (시도 {attempt}/3): {ex.Message}");
                if (attempt < 3) await Cloud_Wait.Delay(attempt);
            }
        }
        Log.Error("Firebase 저장 최종 실패 - 로컬 백업 시도");
        SaveToLocalBackup(updates, targetUid, source);
        return false;
    }

    /// <summary>Keeps the values under a key of the user and the local second, and lists the key for a replay.</summary>
    public void SaveToLocalBackup(IReadOnlyDictionary<string, object?> updates, string targetUid, string source)
    {
        try
        {
            if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store) return;
            var now = Runtime.Current.TimeProvider.LocalNow;
            var data = new Dictionary<string, object>(updates.Count, StringComparer.Ordinal);
            foreach (var (k, v) in updates) data[k] = v ?? "";
            var record = new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["uid"] = targetUid,
                ["data"] = data,
                ["source"] = source,
                ["timestamp"] = now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
                ["retry_count"] = 0,
            };
            string key = OldBackupKeyPrefix + targetUid + "_" + now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
            store.SetWithResult(key, Record_Json.Write(record, indented: false));
            string list = store.Get(BackupListKey, "");
            store.SetWithResult(BackupListKey, list.Length == 0 ? key : list + "," + key);
        }
        catch (Exception ex)
        {
            Log.Error("로컬 백업 오류: " + ex.Message);
        }
    }

    /// <summary>Sends every listed backup; sent ones are emptied, failed ones count a try and stay listed.</summary>
    public async Task ProcessLocalBackups()
    {
        if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store)
        {
            Log.Warning("[백업 복구] Anti_Cheat_Manager가 초기화되지 않아 복구를 건너뜁니다.");
            return;
        }
        if (!await CheckFirebaseConnectionStatus())
        {
            Log.Warning("[백업 복구] Firebase 연결 안됨 - 복구를 나중에 재시도합니다.");
            return;
        }
        var failed = new List<string>();
        foreach (var raw in store.Get(BackupListKey, "").Split(','))
        {
            string key = raw.Trim();
            if (key.Length == 0) continue;
            Dictionary<string, object>? record = null;
            try
            {
                string text = store.Get(key, "");
                if (text.Length == 0) continue;
                record = Record_Json.ReadCategory(text);
                int tries = record.TryGetValue("retry_count", out var r) ? Anti_Cheat_Data_Manager.ConvertToInt(r) : 0;
                if (tries >= MaxBackupRetries)
                {
                    Log.Warning("[백업 복구] " + key + ": 최대 재시도 횟수 초과 - 건너뜀");
                    continue;
                }
                string uid = record.TryGetValue("uid", out var u) ? Anti_Cheat_Data_Manager.ConvertToString(u) : "";
                var values = new Dictionary<string, object?>(StringComparer.Ordinal);
                if (record.TryGetValue("data", out var d) && d is Dictionary<string, object> data)
                    foreach (var (k, v) in data) values[k] = v;
                if (databaseReference is not { } tree) throw new InvalidOperationException("Database Reference가 null");
                await Cloud_Wait.Bounded(ct => tree.UpdateAsync(Cloud_Record.UserPath(uid), values, ct));
                store.SetWithResult(key, "");
            }
            catch (Exception ex)
            {
                Log.Warning("[백업 복구] " + key + " 복구 실패: " + ex.Message);
                failed.Add(key);
                if (record is not null)
                {
                    record["retry_count"] = (record.TryGetValue("retry_count", out var r) ? Anti_Cheat_Data_Manager.ConvertToInt(r) : 0) + 1;
                    store.SetWithResult(key, Record_Json.Write(record, indented: false));
                }
            }
        }
        store.SetWithResult(BackupListKey, string.Join(",", failed));
        if (failed.Count > 0) Log.Warning(string.Format(CultureInfo.InvariantCulture, "[백업 복구] {0}개 백업 복구 실패 - 나중에 재시도", failed.Count));
    }

    /// <summary>True when the cloud is reachable, a user is signed in and the database reports itself connected.</summary>
    public async Task<bool> CheckFirebaseConnectionStatus()
    {
        try
        {
            if (Hub?.Internet_Reachable != true || Auth is not { } auth || auth.CurrentUser is null) return false;
            string token = await Cloud_Wait.Bounded(Cloud_Wait.Start(() => auth.GetIdTokenAsync(false)));
            // An empty token means the user went away meanwhile: read it again.
            if (string.IsNullOrEmpty(token) && auth.CurrentUser is null) return false;
            if (databaseReference is not { } tree)
            {
                Log.Error("[연결 확인] Database Reference가 null");
                return false;
            }
            var connected = await Cloud_Wait.Bounded(Cloud_Wait.Start(() => tree.ReadAsync(".info/connected")));
            if (connected is true) return true;
            Log.Warning("[연결 확인] Firebase Database 연결 안됨");
            return false;
        }
        catch (Exception ex)
        {
            Log.Error("[연결 확인] 오류: " + ex.Message);
            return false;
        }
    }
}
