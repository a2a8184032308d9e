using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>What a category save that gave up was to send, kept in the local store.</summary>
public sealed partial class Firebase_Data_Storage
{
    public const string BackupKeyPrefix = "failed_save_backup_";

    public async Task CreateLocalBackupForFailedSave(string categoryName, IReadOnlyDictionary<string, object?> failedData)
    {
        Log.Warning(Tag + "💾 " + categoryName + " 로컬 백업 생성 시작...");
        PerformLocalBackupCreation(categoryName, failedData);
        await NextFrame();
    }

    /// <summary>Resumes on the main thread once the next frame has begun.</summary>
    static async Task NextFrame()
    {
        long start = Runtime.Current.Clock.Frame;
        do await Task.Yield();
        while (Runtime.Current.Clock.Frame == start);
    }

    /// <summary>Writes one backup under the category and the second; a later one of the same second replaces it.</summary>
    public void PerformLocalBackupCreation(string categoryName, IReadOnlyDictionary<string, object?> failedData)
    {
        try
        {
            var copy = new Dictionary<string, object>(failedData.Count + 3, StringComparer.Ordinal);
            foreach (var (k, v) in failedData) copy[k] = v ?? "";
            var now = Record_Format.UtcNow;
            copy["backup_timestamp"] = Record_Format.Stamp(now);
            copy["backup_reason"] = "firebase_save_failed";
            copy["category_name"] = categoryName;
            var text = Record_Json.Write(copy, indented: true);
            if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store)
                store.SetWithResult(BackupKeyPrefix + categoryName + "_" + now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture), text);
            else Log.Error(Tag + "Anti_Cheat_Manager가 null - 로컬 백업 실패");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "로컬 백업 생성 중 오류: " + ex.Message);
        }
    }
}
