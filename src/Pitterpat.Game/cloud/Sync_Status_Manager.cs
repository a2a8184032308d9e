using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The sync status on the data facade's object. <see cref="ForceSync"/> settles the local record
/// against the cloud copy once (the manual save calls it); the status bookkeeping with its retries
/// is there for whoever wants to report a sync.
/// </summary>
public sealed class Sync_Status_Manager : Component
{
    const string Tag = "[Sync_Status_Manager] ";
    /// <summary>The wait before a failed sync is tried again.</summary>
    public const float RetryDelaySeconds = 30;

    static Sync_Status_Manager? registered;
    static int generation = -1;

    /// <summary>The registered instance, or null before one is created in this game.</summary>
    public static Sync_Status_Manager? Instance =>
        generation == Runtime.Generation && registered is { IsDestroyed: false } ? registered : null;

    public bool isSyncInProgress;
    public string lastSyncStatus = "none";
    public DateTime lastSyncTime = DateTime.MinValue;
    public string lastSyncSource = "none";
    /// <summary>Kept for the status map: nothing syncs on its own.</summary>
    public bool enableAutoSync = true;
    public int maxRetryAttempts = 3;

    public event Action<string>? OnSyncStatusChanged;
    public event Action<bool>? OnSyncInProgressChanged;
    public event Action<string>? OnSyncCompleted;
    public event Action<string>? OnSyncFailed;

#pragma warning disable CS0649 // The automatic sync was given up; its handle stays empty.
    Routine? autoSyncRoutine;
#pragma warning restore CS0649
    public int currentRetryAttempts;

    /// <summary>How the last sync this manager ran ended ("uploaded", "same", ...); empty until one ended.</summary>
    public string LastSyncResult { get; private set; } = "";

    protected internal override void OnCreated()
    {
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(this);
            return;
        }
        generation = Runtime.Generation;
        registered = this;
        // On the hub it is kept already; placed on its own it keeps itself.
        if (GameObject.Parent is null) GameObject.KeepAcrossLoads();
    }

    protected internal override void OnDestroyed()
    {
        if (registered == this) registered = null;
        StopRoutine(autoSyncRoutine);
    }

    // The ended game is not kept alive by its registration.
    protected internal override void OnQuit()
    {
        if (registered == this) registered = null;
    }

    static Firebase_Database_Manager? Facade =>
        Back_End_Controller.HasInstance ? Back_End_Controller.Instance?.firebase_database_manager : null;

    /// <summary>Starts one sync of the local record with the cloud copy, unless a sync is marked as running.</summary>
    public void ForceSync()
    {
        if (isSyncInProgress || Facade is null) return;
        Log.Info(Tag + "강제 동기화 실행");
        StartRoutine(Sync_Routine());
    }

    IEnumerator<Wait> Sync_Routine()
    {
        if (Facade is not { } facade) yield break;
        var sync = Cloud_Wait.Start(facade.Sync_Data);
        while (!sync.IsCompleted) yield return Wait.NextFrame;
        // The status is left to whoever reports it; the word is only kept for a look.
        LastSyncResult = sync.IsCompletedSuccessfully ? sync.GetAwaiter().GetResult() : "error";
        Log.Info(Tag + "sync ended: " + LastSyncResult);
    }

    public void UpdateSyncStatus(string status, string source)
    {
        lastSyncStatus = status;
        lastSyncSource = source;
        lastSyncTime = Record_Format.UtcNow;
        OnSyncStatusChanged?.Invoke(status);
        Log.Info(Tag + "동기화 상태 업데이트: " + status + " (" + source + ")");
    }

    public void SetSyncInProgress(bool inProgress)
    {
        isSyncInProgress = inProgress;
        OnSyncInProgressChanged?.Invoke(inProgress);
        Log.Info(inProgress ? Tag + "동기화 시작" : Tag + "동기화 완료");
    }

    public void SyncCompleted(string source)
    {
        isSyncInProgress = false;
        UpdateSyncStatus("completed", source);
        currentRetryAttempts = 0;
        OnSyncCompleted?.Invoke(source);
    }

    /// <summary>Counts a failure: below <see cref="maxRetryAttempts"/> the sync runs again 30 s later, else it has finally failed.</summary>
    public void SyncFailed(string error, string source)
    {
        isSyncInProgress = false;
        UpdateSyncStatus("failed", source);
        currentRetryAttempts++;
        if (currentRetryAttempts < maxRetryAttempts)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "동기화 실패, 재시도 중... ({0}/{1})", currentRetryAttempts, maxRetryAttempts));
            StartRoutine(Retry_After_Delay());
            return;
        }
        Log.Error(Tag + "동기화 최종 실패: " + error);
        OnSyncFailed?.Invoke(error);
    }

    IEnumerator<Wait> Retry_After_Delay()
    {
        yield return Wait.ForUnscaledSeconds(RetryDelaySeconds);
        if (Facade is not null) yield return Wait.For(Sync_Routine());
    }

    public Dictionary<string, object> GetSyncInfo() => new(StringComparer.Ordinal)
    {
        ["is_sync_in_progress"] = isSyncInProgress,
        ["last_sync_status"] = lastSyncStatus,
        ["last_sync_time"] = lastSyncTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        ["last_sync_source"] = lastSyncSource,
        ["auto_sync_enabled"] = enableAutoSync,
        ["retry_attempts"] = currentRetryAttempts,
    };

    public void UpdateSyncSettings(bool enableAuto, float interval)
    {
        _ = enableAuto;
        _ = interval;
        Log.Info(Tag + "동기화 설정 변경: 자동 동기화는 더 이상 사용되지 않음");
    }
}
