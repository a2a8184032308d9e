using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The load flows that replace the record: from the local copies, or from the cloud record with its
/// gold and clear flags. A cloud record that could not be read restores nothing.
/// </summary>
public sealed partial class Firebase_Database_Manager
{
    /// <summary>The local store's record, else the JSON file's; false (and nothing changed) when neither holds one.</summary>
    public bool LoadLocalDataFirst()
    {
        if (user_database is null)
        {
            Log.Error(Tag + "User_Database가 null입니다.");
            return false;
        }
        var store = Anti_Cheat_Manager.Instance;
        if (anti_cheat_data_manager is not null && store is { IsInitialized: true } && store.HasKey("last_save_timestamp"))
        {
            var stored = anti_cheat_data_manager.Load_All_Data_From_Anti_Cheat();
            if (stored.Count > 0)
            {
                user_database.Set_User_Data_With_Json(stored);
                user_database.UpdateTimestamp("local_load");
                return true;
            }
        }
        if (json_database is { } json && json.Json_Data_Exist())
        {
            json.Load_Json_Data();
            var record = json.Get_Json_Data_To_Dictionary();
            if (record.Count > 0)
            {
                Json_Database.Merge_Missing(record, User_Database.Default_Record(test: Test_Mode));
                user_database.Set_User_Data_With_Json(record);
                user_database.UpdateTimestamp("json_load");
                anti_cheat_data_manager?.Save_All_Data_To_Anti_Cheat(record, "json_backup");
                return true;
            }
        }
        return false;
    }

    /// <summary>The signed-in user's cloud record after a forced token refresh: found, none, or failed.</summary>
    public async Task<Cloud_Read> Get_Firebase_Data_Async(string userId)
    {
        if (Cloud_Auth is not { CurrentUser: not null } auth)
        {
            Log.Warning(Tag + "Firebase Auth 사용자가 null - 데이터 로드 건너뜀");
            return Cloud_Read.Fail("no signed-in user");
        }
        try
        {
            await Cloud_Wait.Bounded(Cloud_Wait.Start(() => auth.GetIdTokenAsync(true)));
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase Auth 토큰 갱신 중 예외 발생: " + ex.Message);
            return Cloud_Read.Fail(ex.Message);
        }
        if (syncManager is null)
        {
            Log.Error(Tag + "Firebase Sync Manager가 null입니다.");
            return Cloud_Read.Fail("no sync manager");
        }
        for (int i = 0; i < 50 && !syncManager.IsInitialized; i++) await Cloud_Wait.Delay(0.1);
        if (!syncManager.IsInitialized)
        {
            Log.Error(Tag + "Firebase Database 준비 타임아웃 - 데이터 로드 실패");
            return Cloud_Read.Fail("not ready");
        }
        return await syncManager.Get_Firebase_Data_Async(userId);
    }

    /// <summary>The platform account has a cloud record with a score; null when the cloud could not say.</summary>
    public async Task<bool?> HasExistingPlatformData(string platformUid)
    {
        if (string.IsNullOrEmpty(platformUid)) return false;
        try
        {
            var read = await Get_Firebase_Data_Async(platformUid);
            if (read.IsFailed) return null;
            return read.IsFound && read.Record!.TryGetValue(Record_Format.User, out var user) && user.ContainsKey("score");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "HasExistingPlatformData: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The cloud-first load: the cloud record replaces the local one in memory, the store and the JSON
    /// file, with its gold and clear flags; the wallet and the stage numbers follow. False, with nothing
    /// local changed, when there is no record or it could not be read.
    /// </summary>
    public async Task<bool> LoadFirebaseDataAsPrimary(string userId)
    {
        Log.Info(Tag + "Firebase 우선 데이터 로드 시작 - UID: " + userId);
        if (user_database is null) return Load_Failed(Tag + "User_Database가 null입니다.");
        if (syncManager is null) return Load_Failed(Tag + "Sync Manager가 null입니다.");
        if (!syncManager.IsInitialized) return Load_Failed(Tag + "Firebase Database가 준비되지 않음 - 주요 로드 실패");
        try
        {
            var read = await syncManager.Get_Firebase_Data_Async(userId);
            if (read.IsFailed) return Load_Failed(Tag + "the cloud record could not be read: nothing restored (" + read.Error + ")");
            if (!read.IsFound)
            {
                Log.Warning(Tag + "Firebase에서 데이터를 찾을 수 없음 - 빈 데이터 또는 null");
                return false;
            }
            var record = Restored_Record(read.Record!);
            user_database.Set_User_Data_With_Json(record);
            user_database.UpdateTimestamp("firebase_primary_load");
            if (anti_cheat_data_manager is not null) Store_Restored(record, "firebase_restore");
            else Log.Warning(Tag + "anti_cheat_data_manager가 null - 로컬 저장 건너뜀");
            Log_Record(read.Record!);
            json_database?.Save_Json_Data_With_Timestamp(Record_Json.Write(record, indented: false), "firebase_primary_load");
            ReinitializeAllManagersAfterFirebaseLoad();
            if (!ValidateRestoredData())
            {
                Log.Warning(Tag + "데이터 무결성 검증 실패 - 개별 복구 시도");
                TryIndividualDataRecovery();
            }
            Log.Info(Tag + "Firebase 우선 데이터 로드 완료!");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase 데이터 주요 로드 중 오류: " + ex.Message + "\n" + ex.StackTrace);
            return false;
        }
    }

    /// <summary>The cloud record as the fallback when there is no local data; it never replaces a stored record in the store.</summary>
    public async Task<bool> LoadFirebaseDataAsBackup(string userId)
    {
        Log.Info(Tag + "Firebase 백업 데이터 로드 시작 - UID: " + userId);
        if (user_database is null) return Load_Failed(Tag + "User_Database가 null입니다.");
        if (syncManager is null) return Load_Failed(Tag + "Sync Manager가 null입니다.");
        if (!syncManager.IsInitialized) return Load_Failed(Tag + "Firebase Database가 준비되지 않음 - 백업 로드 실패");
        try
        {
            var read = await syncManager.Get_Firebase_Data_Async(userId);
            if (read.IsFailed) return Load_Failed(Tag + "Firebase 백업 데이터를 읽지 못함 - 복원하지 않음 (" + read.Error + ")");
            if (!read.IsFound)
            {
                Log.Warning(Tag + "Firebase에 백업 데이터가 없음 - 빈 데이터 또는 null");
                return false;
            }
            var record = Restored_Record(read.Record!);
            user_database.Set_User_Data_With_Json(record);
            user_database.UpdateTimestamp("firebase_backup_load");
            if (anti_cheat_data_manager is not null && Anti_Cheat_Manager.Instance is { IsInitialized: true } store && !store.HasKey("last_save_timestamp"))
                Store_Restored(record, "firebase_backup_load");
            json_database?.Save_Json_Data_With_Timestamp(Record_Json.Write(record, indented: false), "firebase_backup_load");
            Log.Info(Tag + "Firebase 백업 데이터 로드 완료!");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase 데이터 백업 로드 중 오류: " + ex.Message);
            return false;
        }
    }

    static bool Load_Failed(string line)
    {
        Log.Error(line);
        return false;
    }

    /// <summary>
    /// The cloud record as the record to apply. Nothing of the record in memory carries over (another
    /// account's content would follow the switch); what the cloud does not keep starts from defaults.
    /// </summary>
    static Dictionary<string, Dictionary<string, object>> Restored_Record(Dictionary<string, Dictionary<string, object>> cloud)
    {
        var record = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
        foreach (var (category, values) in cloud) record[category] = new Dictionary<string, object>(values, StringComparer.Ordinal);
        Json_Database.Merge_Missing(record, User_Database.Default_Record(test: false));
        return record;
    }

    /// <summary>
    /// Writes a restored record to the local store, with the two values the store mapping leaves to
    /// others: the gold balance (kept by the wallet once it runs) and the clear flags.
    /// </summary>
    void Store_Restored(Dictionary<string, Dictionary<string, object>> record, string source)
    {
        anti_cheat_data_manager!.Save_All_Data_To_Anti_Cheat(record, source);
        if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store) return;
        using (store.Batch())
        {
            if (record.TryGetValue(Record_Format.User, out var user) && user.TryGetValue("free_gold", out var gold))
                store.Set("free_gold", Math.Max(0, Anti_Cheat_Data_Manager.ConvertToInt(gold)));
            if (record.TryGetValue(Record_Format.Stage, out var stage))
                foreach (var key in Record_Format.ClearKeys)
                    if (stage.TryGetValue(key, out var flag) && Anti_Cheat_Data_Manager.ConvertToBool(flag)) store.Set(key, true);
        }
    }

    /// <summary>The cloud record in the log, one line per key, then a summary of the user and the stage numbers.</summary>
    static void Log_Record(Dictionary<string, Dictionary<string, object>?> record)
    {
        foreach (var (category, values) in record)
        {
            Log.Info("📁 카테고리: " + category);
            if (values is null)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "  🔸 직접 값: {0}", "null"));
                continue;
            }
            foreach (var (key, value) in values) Log.Info("  🔹 " + key + ": " + Cloud_Record.LogText(value));
        }
        var user = record.GetValueOrDefault(Record_Format.User);
        Log.Info("📊 user_information 요약 - 점수: " + Summary_Value(user, "score") + ", 사용자 이름: " + Summary_Value(user, "user_name") +
                 ", 키: " + (user is { Count: > 0 } ? string.Join(", ", user.Keys) : "없음"));
        var stage = record.GetValueOrDefault(Record_Format.Stage);
        var numbers = new List<string>(Record_Format.StageKeys.Length);
        foreach (var key in Record_Format.StageKeys) numbers.Add(key + ": " + Summary_Value(stage, key));
        Log.Info("📊 stage_information 요약 - " + string.Join(", ", numbers));
    }

    static string Summary_Value(Dictionary<string, object>? values, string key) =>
        values is not null && values.TryGetValue(key, out var value) && value is not null ? Cloud_Record.LogText(value) : "없음";

    /// <summary>The wallet and the stage numbers reload from the restored store.</summary>
    public void ReinitializeAllManagersAfterFirebaseLoad()
    {
        try
        {
            if (Hub?.GetComponent<Gold_Manager>() is { } gold) gold.Initialize_Gold();
            if (Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance is { } stages) StartRoutine(RefreshStageDataOnly(stages));
            else Log.Warning(Tag + "Stage_Data_Manager가 없습니다.");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "ReinitializeAllManagersAfterFirebaseLoad: " + ex.Message);
        }
    }

    IEnumerator<Wait> RefreshStageDataOnly(Stage_Data_Manager stages)
    {
        yield return Wait.NextFrame;
        Read_Stage_Numbers(stages);
        Log.Info($"{Tag}stages after the load: Easy {stages.EasyStageNum}, Hard {stages.HardStageNum}");
    }

    static void Read_Stage_Numbers(Stage_Data_Manager stages)
    {
        if (stages.IsDestroyed || Anti_Cheat_Manager.Instance is not { IsInitialized: true } store) return;
        stages.EasyStageNum = store.Get("Easy", 1);
        stages.HardStageNum = store.Get("Hard", 1);
        stages.OneCoinEasyNum = store.Get("OneCoin_Easy", 1);
        stages.OneCoinHardNum = store.Get("OneCoin_Hard", 1);
    }

    /// <summary>Stage numbers above 0, a gold balance of 0 or more, and a score and a user name in the record.</summary>
    public bool ValidateRestoredData()
    {
        try
        {
            var failures = new List<string>();
            if (Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance is { } stages && (stages.EasyStageNum <= 0 || stages.HardStageNum <= 0))
                failures.Add($"스테이지 번호 이상 - Easy: {stages.EasyStageNum}, Hard: {stages.HardStageNum}");
            if (Hub?.GetComponent<Gold_Manager>() is { IsInitialized: true } gold && gold.Get_Gold() < 0) failures.Add("골드 음수: " + gold.Get_Gold());
            if (user_database?.user_data is { } record)
            {
                // A record without its user category has neither a score nor a name.
                var user = record.GetValueOrDefault(Record_Format.User);
                if (user is null || !user.TryGetValue("score", out var score) || score is null) failures.Add("user_information.score 없음");
                if (user is null || !user.TryGetValue("user_name", out var name) || Anti_Cheat_Data_Manager.ConvertToString(name).Length == 0) failures.Add("user_information.user_name 비어있음");
            }
            if (failures.Count == 0) return true;
            Log.Warning("[Data_Validation] ❌ 데이터 검증 실패:\n" + string.Join("\n", failures));
            return false;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "ValidateRestoredData: " + ex.Message);
            return false;
        }
    }

    public void TryIndividualDataRecovery()
    {
        try
        {
            if (Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance is { } stages && (stages.EasyStageNum <= 0 || stages.HardStageNum <= 0))
                StartRoutine(RecoverStageDataFromAntiCheat(stages));
            if (Hub?.GetComponent<Gold_Manager>() is { } gold) RecoverGold(gold);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "TryIndividualDataRecovery: " + ex.Message);
        }
    }

    /// <summary>
    /// A balance of 0 is read again from the store; when it stays 0, the engine's backup of the gold
    /// (if any) goes back into the store and the wallet reads it once more.
    /// </summary>
    static void RecoverGold(Gold_Manager gold)
    {
        if (gold.Get_Gold() > 0) return;
        gold.Initialize_Gold();
        if (gold.Get_Gold() > 0) return;
        int backup = Runtime.Current.Preferences.GetInt("backup_free_gold", 0);
        if (backup <= 0 || Anti_Cheat_Manager.Instance is not { IsInitialized: true } store) return;
        store.Set("free_gold", backup);
        gold.Initialize_Gold();
    }

    IEnumerator<Wait> RecoverStageDataFromAntiCheat(Stage_Data_Manager stages)
    {
        yield return Wait.ForSeconds(0.5f);
        Read_Stage_Numbers(stages);
        if (!stages.IsDestroyed) stages.LobbyStageNumText();
    }

    /// <summary>The facade's own cloud record in full; the wallet and stage numbers follow when it loaded.</summary>
    public async Task<bool> LoadFullUserData()
    {
        bool loaded = await LoadAllUserData();
        if (loaded) ReinitializeAllManagersAfterFirebaseLoad();
        return loaded;
    }

    public async Task<bool> LoadAllUserData()
    {
        if (syncManager is not { IsInitialized: true } sync || user_database is null) return false;
        var read = await sync.Get_Firebase_Data_Async(uid);
        if (!read.IsFound) return false;
        var record = Restored_Record(read.Record!);
        user_database.Set_User_Data_With_Json(record);
        user_database.UpdateTimestamp("firebase");
        if (anti_cheat_data_manager is not null) Store_Restored(record, "firebase_primary_load");
        return true;
    }

    public IEnumerator<Wait> ReinitializeStageDataManager()
    {
        yield return Wait.NextFrame;
        if (!Stage_Data_Manager.HasInstance || Stage_Data_Manager.Instance is not { } stages) yield break;
        Read_Stage_Numbers(stages);
        try
        {
            stages.LobbyStageNumText();
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "ReinitializeStageDataManager: " + ex.Message);
        }
        Log.Info($"{Tag}stages: Easy {stages.EasyStageNum}, Hard {stages.HardStageNum}");
    }

    public bool Save_Data_To_Anti_Cheat(string source) =>
        anti_cheat_data_manager is not null && user_database?.user_data is { } record && anti_cheat_data_manager.Save_All_Data_To_Anti_Cheat(record, source);

    public bool Load_Data_From_Anti_Cheat()
    {
        if (anti_cheat_data_manager is null || user_database is null) return false;
        var stored = anti_cheat_data_manager.Load_All_Data_From_Anti_Cheat();
        if (stored.Count == 0)
        {
            Log.Error(Tag + "Load_Data_From_Anti_Cheat: the store holds no record");
            return false;
        }
        user_database.Set_User_Data_With_Json(stored);
        user_database.UpdateTimestamp("anti_cheat");
        return true;
    }
}
