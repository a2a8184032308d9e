/*
 * Passes cloud saves and loads to dataStorage, and timestamp, conflict and user checks to
 * syncManager, answering with a fixed fallback when the helper can't serve the call. Around that
 * it runs its own local saves: a cancellable background loop, and delayed saves after the network
 * or the focus returns, which all end in Save_Data_To_Local. Retry, background sync, delayed saves
 * and Delete_Data do nothing useful until isInitialized is true, so the online start-up must come
 * first. The delete works directly on the database reference, and the serialized record is cached
 * until it ages out or InvalidateJsonCache drops it.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The facade's cloud operations: saves, sync, retries, background local saves and the cloud delete.</summary>
public sealed partial class Firebase_Database_Manager
{
    public const double BackgroundSyncSeconds = 600;

    /// <summary>The sync status on this object; the manual save asks it for a sync.</summary>
    public Sync_Status_Manager? sync_status_manager;
    public int maxRetryAttempts = 3;
    public float retryDelaySeconds = 2;
    /// <summary>
    /// Read by the loop on each turn and by StartBackgroundSync; SetBackgroundSyncEnabled also
    /// starts or stops the loop, which writing the field alone does not.
    /// </summary>
    public bool isBackgroundSyncEnabled = true;
    CancellationTokenSource? backgroundSyncCancellation;
    Task? backgroundSyncTask;
    string? cachedSerializedData;
    /// <summary>
    /// Negative infinity makes the age of the text infinite, so the first request builds it.
    /// </summary>
    double lastSerializationTime = double.NegativeInfinity;
    const double CACHE_DURATION_SECONDS = 1;

    /// <summary>
    /// False both for a missing manager and for one not yet initialized, which is what lets the
    /// callers below use the null-forgiving operator after testing it.
    /// </summary>
    bool Storage_Ready => dataStorage is { IsInitialized: true };
    bool Sync_Ready => syncManager is { IsInitialized: true };

    /// <summary>The user id a cloud save goes to: the signed-in user's; the facade follows it first.</summary>
    string Save_Target(string? user_uid)
    {
        var signedIn = Firebase_User?.UserId;
        // Picks the first non-empty id in the order signed-in user, argument, facade uid. With
        // nobody signed in, an argument of "" and a uid of "abc", the target is "abc"; with all
        // three empty it is the empty string.
        string target = !string.IsNullOrEmpty(signedIn) ? signedIn
            : !string.IsNullOrEmpty(user_uid) ? user_uid
            : uid.Length > 0 ? uid
            : user_uid ?? "";
        // Moves the facade to the signed-in user before the save starts. An empty uid is left
        // alone here, although the save still goes to the signed-in id.
        if (!string.IsNullOrEmpty(signedIn) && uid.Length > 0 && signedIn != uid) UpdateUserUID(signedIn);
        return target;
    }

    /// <summary>Starts the category-by-category cloud save; true when it started (see <see cref="IsSaveCompleted"/>).</summary>
    public bool Save_Data_To_Firebase(string? json_data, string? user_uid, bool add_timestamp, string source)
    {
        // Tests presence alone, not Storage_Ready, so an uninitialized manager still receives the
        // call and gives its own answer.
        if (dataStorage is null) return false;
        return dataStorage.Save_Data_To_Firebase(json_data, Save_Target(user_uid), add_timestamp, source);
    }

    /// <summary>
    /// How the category save last started ends: true when every category reached the cloud, false when
    /// one finally failed. A caller that started a save reads this at once to learn its outcome.
    /// </summary>
    public Task<bool> Last_Save_Outcome => dataStorage?.CurrentSave ?? Task.FromResult(false);

    /// <summary>The complete record written at once; true when every category was written.</summary>
    public Task<bool> Save_Data_To_Firebase_Async(string? json_data, string? user_uid, bool add_timestamp, string source)
    {
        if (dataStorage is null) return Task.FromResult(false);
        return dataStorage.SaveIndividualFieldsToFirebase_Async(Save_Target(user_uid), source);
    }

    /// <summary>
    /// With no id passed, Save_Target falls back to the signed-in user or the facade's uid. True
    /// means started, not finished.
    /// </summary>
    public bool SaveAllDataToFirebase(string source) => Save_Data_To_Firebase(null, null, true, source);

    public void Save_Data_To_Firebase_With_Timestamp(string? json_data, string source)
    {
        if (Storage_Ready) dataStorage!.Save_Data_To_Firebase(json_data, null, true, source);
    }

    public bool IsSaveCompleted()
    {
        // False therefore has two meanings, no usable storage or a save not completed; the warning
        // tells them apart.
        if (!Storage_Ready)
        {
            Log.Warning("Firebase_Database_Manager: IsSaveCompleted - 자식 매니저가 초기화되지 않음");
            return false;
        }
        return dataStorage!.IsSaveCompleted;
    }

    public bool Load_Data_From_Local() => Storage_Ready && dataStorage!.Load_Data_From_Local();

    public bool Merge_Local_And_Firebase_Data(Dictionary<string, Dictionary<string, object>> firebaseData) =>
        Storage_Ready && dataStorage!.Merge_Local_And_Firebase_Data(firebaseData);

    /// <summary>
    /// Without a ready sync manager, this and the lookups below return an already completed task
    /// holding a fixed answer, so a caller can await them at any time and must treat that answer as
    /// possibly not coming from the cloud.
    /// </summary>
    public Task<string> Sync_Data() => Sync_Ready ? syncManager!.Sync_Data() : Task.FromResult("error");

    public Task<string> Compare_Local_Firebase_Timestamp() => Sync_Ready ? syncManager!.Compare_Local_Firebase_Timestamp() : Task.FromResult("local");

    /// <summary>
    /// DateTime.MinValue stands for no known cloud time and compares as older than any real stamp.
    /// </summary>
    public Task<DateTime> Get_Firebase_Timestamp() => Sync_Ready ? syncManager!.Get_Firebase_Timestamp() : Task.FromResult(DateTime.MinValue);

    public Task<string> Get_Firebase_Save_Source() => Sync_Ready ? syncManager!.Get_Firebase_Save_Source() : Task.FromResult("firebase");

    public Task<bool> Resolve_Data_Conflict_Async(string userChoice) => Sync_Ready ? syncManager!.Resolve_Data_Conflict_Async(userChoice) : Task.FromResult(false);

    public bool Resolve_Data_Conflict(string userChoice) => Sync_Ready && syncManager!.Resolve_Data_Conflict(userChoice);

    public Task<bool> CheckUserExistsInDB(string userId) => Sync_Ready ? syncManager!.CheckUserExistsInDB(userId) : Task.FromResult(false);

    /// <summary>Runs a save up to <paramref name="maxRetries"/> times, waiting attempt × 1 s after a failure.</summary>
    public async Task<bool> SaveWithRetry(string operation, Func<Task<bool>> saveFunction, int maxRetries)
    {
        // Returns before saveFunction is ever called; a maxRetries of zero or less also gives
        // false without a call.
        if (!isInitialized) return false;
        for (int attempt = 1; attempt <= maxRetries; attempt++)
        {
            try
            {
                // A false result and an exception both use up an attempt, but only the exception
                // is logged.
                if (await Cloud_Wait.Start(saveFunction)) return true;
            }
            catch (Exception ex)
            {
                Log.Warning($"{Tag}{operation} 시도 {attempt}/{maxRetries} 실패: {ex.Message}");
            }
            // With three attempts the pauses are 1 s and 2 s; the last failure returns without a
            // pause.
            if (attempt < maxRetries) await Cloud_Wait.Delay(attempt);
        }
        return false;
    }

    public Dictionary<string, object> GetRetryStatus() => new(StringComparer.Ordinal)
    {
        ["max_attempts"] = maxRetryAttempts,
        ["retry_delay_seconds"] = retryDelaySeconds,
        ["initialized"] = isInitialized,
    };

    public void UpdateRetrySettings(int maxAttempts, float delaySeconds)
    {
        maxRetryAttempts = maxAttempts;
        retryDelaySeconds = delaySeconds;
    }

    public void SetBackgroundSyncEnabled(bool enabled)
    {
        // Set before the start, because StartBackgroundSync returns at once while the flag is
        // false. Enabling before initialization just records the wish: the loop must then be
        // started by a later call.
        isBackgroundSyncEnabled = enabled;
        if (enabled && isInitialized) StartBackgroundSync();
        else StopBackgroundSync();
    }

    /// <summary>A local save every ten minutes while online play runs.</summary>
    public void StartBackgroundSync()
    {
        if (!isInitialized || !isBackgroundSyncEnabled) return;
        // Ends an earlier loop first, so repeated starts never leave two loops saving side by
        // side.
        StopBackgroundSync();
        backgroundSyncCancellation = new CancellationTokenSource();
        backgroundSyncTask = Background_Loop(backgroundSyncCancellation.Token);
        Cloud_Wait.Forget(backgroundSyncTask, Tag + "background sync");
    }

    async Task Background_Loop(CancellationToken ct)
    {
        try
        {
            while (!ct.IsCancellationRequested && isBackgroundSyncEnabled)
            {
                // The wait comes before the save, so the first save falls 600 seconds after the
                // start. The runtime's time provider drives it, and cancelling the token ends it
                // early.
                await Task.Delay(TimeSpan.FromSeconds(BackgroundSyncSeconds), Runtime.Current.TimeProvider, ct);
                // A test run, offline play or a missing hub skips this turn's save, but the loop
                // goes on and checks again next time.
                if (isInitialized && Hub is { test: false, offline_play: false }) Save_Data_To_Local("background_sync");
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
    }

    public void StopBackgroundSync()
    {
        // Cancel must precede Dispose, since a disposed source can no longer be cancelled.
        // Clearing the field makes a second stop harmless.
        backgroundSyncCancellation?.Cancel();
        backgroundSyncCancellation?.Dispose();
        backgroundSyncCancellation = null;
        backgroundSyncTask = null;
    }

    /// <summary>Five seconds after the network returns, a local save.</summary>
    public void OnNetworkStatusChanged(bool isOnline)
    {
        if (isInitialized && isOnline) StartRoutine(Save_After(5, "network_restore"));
    }

    /// <summary>Two seconds after the game regains focus, a local save.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && isInitialized) StartRoutine(Save_After(2, "focus_sync"));
    }

    IEnumerator<Wait> Save_After(float seconds, string source)
    {
        yield return Wait.ForSeconds(seconds);
        // Save_Data_To_Local checks readiness again, which matters because the state may have
        // changed during the wait.
        Save_Data_To_Local(source);
    }

    /// <summary>Removes a user's cloud record, with one retry.</summary>
    public IEnumerator<Wait> Delete_Data(string target_uid)
    {
        if (!isInitialized)
        {
            Log.Error("Firebase_Database_Manager: Cannot delete data - Database not initialized");
            yield break;
        }
        yield return Wait.For(DeleteDataWithRetry(target_uid, null));
    }

    /// <summary>
    /// Calls onSuccess only when the removal succeeded; after two failures the routine just logs an
    /// error and ends, so a caller that needs the outcome must pass a callback.
    /// </summary>
    public IEnumerator<Wait> DeleteDataWithRetry(string target_uid, Action? onSuccess)
    {
        const int tries = 2;
        for (int attempt = 1; attempt <= tries; attempt++)
        {
            // Writing null at a path removes it in the Realtime Database. A missing reference
            // becomes a failed task, so it follows the same logging and retry path as a refused
            // delete.
            var remove = reference is { } tree
                ? Cloud_Wait.Bounded(ct => tree.SetAsync(Cloud_Record.UserPath(target_uid), null, ct))
                : Task.FromException(new InvalidOperationException("no database reference"));
            while (!remove.IsCompleted) yield return Wait.NextFrame;
            if (remove.IsCompletedSuccessfully)
            {
                onSuccess?.Invoke();
                yield break;
            }
            if (remove.IsCanceled) Log.Warning($"Firebase_Database_Manager: 데이터 삭제 취소됨 (시도 {attempt}/{tries})");
            else Log.Warning($"Firebase_Database_Manager: 데이터 삭제 실패 (시도 {attempt}/{tries}) - {remove.Exception?.GetBaseException().Message}");
            if (attempt < tries)
            {
                Log.Info($"Firebase_Database_Manager: 1초 후 삭제 재시도... (시도 {attempt}/{tries})");
                yield return Wait.ForSeconds(1);
            }
        }
        Log.Error($"Firebase_Database_Manager: 모든 삭제 시도 실패 ({tries}회)");
    }

    /// <summary>The record as JSON text, reused for a second.</summary>
    public string GetSerializedUserData()
    {
        double now = Runtime.Current.Clock.UnscaledElapsed;
        // Text built at 10.0 s is returned at 10.9 s and rebuilt at 11.0 s. A change to the record
        // within that second stays unseen unless InvalidateJsonCache is called.
        if (cachedSerializedData is not null && now - lastSerializationTime < CACHE_DURATION_SECONDS) return cachedSerializedData;
        try
        {
            var text = Record_Json.Write(user_database?.user_data ?? new Dictionary<string, Dictionary<string, object>>(), indented: false);
            // Parsing is a check: malformed text throws here, before it can reach the cache.
            // Dispose hands back the document's pooled memory.
            System.Text.Json.JsonDocument.Parse(text).Dispose();
            cachedSerializedData = text;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "GetSerializedUserData: " + ex.Message);
            // The fallback is a minimal user category marked "error_recovery", not the player's
            // record. It is cached like a good result, so the next real attempt comes a second
            // later.
            cachedSerializedData = Record_Json.Write(new Dictionary<string, object>(StringComparer.Ordinal)
            {
                [Record_Format.User] = new Dictionary<string, object>(StringComparer.Ordinal)
                {
                    ["uid"] = uid,
                    ["user_name"] = "default",
                    ["last_save_timestamp"] = Record_Format.NowStamp,
                    ["last_save_source"] = "error_recovery",
                },
            }, indented: false);
        }
        lastSerializationTime = now;
        return cachedSerializedData;
    }

    public void InvalidateJsonCache()
    {
        cachedSerializedData = null;
        lastSerializationTime = double.NegativeInfinity;
    }

    /// <summary>A copy of a map for the cloud: nulls as empty text, dates as stamps, nested maps alike.</summary>
    public static Dictionary<string, object> ConvertToFirebaseFormat(IReadOnlyDictionary<string, object?> data)
    {
        var copy = new Dictionary<string, object>(data.Count, StringComparer.Ordinal);
        foreach (var (key, value) in data)
        {
            // Nested maps are converted recursively, so the source stays unchanged; values that
            // match no case, lists included, are passed on as the same object. A long keeps its
            // low 32 bits (4294967297 becomes 1), and a double is rounded to float precision.
            copy[key] = value switch
            {
                null => "",
                IReadOnlyDictionary<string, object?> nested => ConvertToFirebaseFormat(nested),
                DateTime d => d.ToString(Record_Format.TimestampFormat, CultureInfo.InvariantCulture),
                long l => unchecked((int)l),
                double f => (float)f,
                _ => value,
            };
        }
        return copy;
    }
}
