using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;

namespace Pitterpat.Game;

/// <summary>
/// The local key-value store: typed values under string keys in preferences.json in the data folder.
/// It never raises: reads answer the caller's default and writes answer false when the file cannot
/// serve them, after a few attempts.
/// </summary>
public sealed class Anti_Cheat_Manager : Single_Ton<Anti_Cheat_Manager>
{
    public const string FileName = "preferences.json";
    const int WritePauseMs = 10;

    /// <summary>Attempts per read and per write.</summary>
    public int maxRetryAttempts = 3;
    /// <summary>Seconds between two read attempts.</summary>
    public float retryDelay = 0.1f;

    bool isInitialized;
    bool isQuitting;
    PreferenceFile? file;
    PreferenceFile? previous;

    static Anti_Cheat_Manager() => Runtime.Booting += static () => OnAntiCheatInitialized = null;

    /// <summary>Raised when the store has been opened.</summary>
    public static event Action? OnAntiCheatInitialized;

    public bool IsInitialized => isInitialized;

    /// <summary>The file under the store, for tools and tests; null until the store is open.</summary>
    internal PreferenceFile? File => file;

    PreferenceFile Prefs => file ?? throw new InvalidOperationException("The preference file is not open.");

    bool Usable => !isQuitting && !IsDestroyed && GameObject is { IsDestroyed: false, ActiveInHierarchy: true };

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Initialize_Anti_Cheat();
    }

    protected internal override void OnQuit()
    {
        base.OnQuit();
        isQuitting = true;
        // Deletions are kept in memory until a save, and gains may still be on their way to the disk:
        // the file is written one last time on the way out.
        file?.Flush();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        isQuitting = true;
    }

    public void Initialize_Anti_Cheat()
    {
        if (isInitialized)
        {
            Log.Warning("[Anti_Cheat_Manager] 이미 초기화되었습니다.");
            return;
        }
        try
        {
            if (!EnsureDataDirectoryExists())
                Log.Warning("[Anti_Cheat_Manager] 데이터 디렉토리 생성 실패, 계속 진행합니다.");
            var path = Path.Combine(Runtime.Current.Platform.DataFolder, FileName);
            file = PreferenceFile.Load(path);
            // Read before the first save replaces it: the copy that a mistyped value falls back to.
            previous = System.IO.File.Exists(AtomicFile.BackupPath(path)) ? PreferenceFile.Load(AtomicFile.BackupPath(path)) : null;
            isInitialized = true;
            OnAntiCheatInitialized?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error("[Anti_Cheat_Manager] 초기화 중 오류 발생: " + ex.Message);
            isInitialized = true;
        }
    }

    public bool EnsureDataDirectoryExists()
    {
        try
        {
            string folder = Runtime.Current.Platform.DataFolder;
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                Log.Info("[Anti_Cheat_Manager] 데이터 디렉토리 생성됨: " + folder);
            }
            return true;
        }
        catch (Exception ex)
        {
            Log.Error("[Anti_Cheat_Manager] 데이터 디렉토리 생성 실패: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Within the scope every write still answers at once, but the file reaches the disk once, when the
    /// scope ends: for callers that write a whole record.
    /// </summary>
    public PreferenceFile.BatchScope Batch() => file?.Batch() ?? default;

    /// <summary>Everything written so far has reached the disk (false after a batch whose one write failed).</summary>
    public bool IsSaved => file is { IsDirty: false };

    /// <summary>The value under the key, or <paramref name="defaultValue"/>. T is bool, int or string.</summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("[Anti_Cheat_Manager] Get 호출 시 키가 null이거나 비어있습니다.");
            return defaultValue;
        }
        if (!isInitialized)
        {
            Log.Warning("[Anti_Cheat_Manager] Anti-Cheat가 초기화되지 않았습니다. 기본값을 반환합니다.");
            return defaultValue;
        }
        if (!Usable)
        {
            Log.Warning("[Anti_Cheat_Manager] 게임 종료 시점이므로 기본값을 반환합니다.");
            return defaultValue;
        }
        for (int attempt = 1; attempt <= maxRetryAttempts; attempt++)
        {
            try
            {
                return Prefs.Get(key, defaultValue);
            }
            catch (PreferenceTypeMismatchException ex)
            {
                Log.Error("[Anti_Cheat_Manager] 환경설정 파일 타입 변환 오류: " + ex.Message);
                if (FromPrevious(key, out T kept)) return kept;
                Log.Warning($"[Anti_Cheat_Manager] 기본값 반환: '{defaultValue}'");
                return defaultValue;
            }
            catch (Exception ex)
            {
                Log.Error($"[Anti_Cheat_Manager] Get 오류 (시도 {attempt}/{maxRetryAttempts}) - key: {key}, type: {typeof(T).Name}, error: {ex.Message}");
                if (attempt == maxRetryAttempts)
                    Log.Error("[Anti_Cheat_Manager] Get 최종 실패 - key: " + key + ", 기본값 반환");
                else
                    Pause((int)(retryDelay * 1000));
            }
        }
        return defaultValue;
    }

    /// <summary>
    /// A value of the wrong type (a damaged or hand-edited file that still reads as JSON) is taken from
    /// the previous copy of the file when that copy holds one of the right type; it then replaces the
    /// damaged value in memory, so the next save writes it back.
    /// </summary>
    bool FromPrevious<T>(string key, out T value)
    {
        value = default!;
        if (previous is null || !previous.HasKey(key)) return false;
        try
        {
            value = previous.Get(key, value);
        }
        catch (PreferenceTypeMismatchException)
        {
            return false;
        }
        Prefs.Set(key, value);
        Log.Warning($"[Anti_Cheat_Manager] '{key}' was taken from the previous copy of the file");
        return true;
    }

    public void Set<T>(string key, T value) => SetWithResult(key, value);

    /// <summary>Writes the value and saves the file; true when the value was written. T is bool, int or string.</summary>
    public bool SetWithResult<T>(string key, T value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("[Anti_Cheat_Manager] Set 호출 시 키가 null이거나 비어있습니다.");
            return false;
        }
        if (!isInitialized)
        {
            Log.Warning("[Anti_Cheat_Manager] Anti-Cheat가 초기화되지 않았습니다. 데이터 저장을 건너뜁니다.");
            return false;
        }
        if (!Usable)
        {
            Log.Warning("[Anti_Cheat_Manager] 게임 종료 시점이므로 데이터 저장을 건너뜁니다.");
            return false;
        }
        if (!ValidateDataType(key, value))
        {
            Log.Error("[Anti_Cheat_Manager] 타입 검증 실패 - key: '" + key + "'");
            return false;
        }
        for (int attempt = 1; attempt <= maxRetryAttempts; attempt++)
        {
            bool written = false;
            var before = Prefs.Snapshot(key);
            try
            {
                Prefs.Set(key, value);
                Prefs.Save();
                written = true;
            }
            catch (Exception ex)
            {
                // A value that did not reach the disk must not be read back or saved later.
                Prefs.Restore(key, before);
                Log.Error($"[Anti_Cheat_Manager] Set 오류 (시도 {attempt}/{maxRetryAttempts}) - key: {key}, error: {ex.Message}");
                Log.Error("[Anti_Cheat_Manager] 스택 트레이스: " + ex.StackTrace);
            }
            if (written)
            {
                try
                {
                    if (Prefs.HasKey(key)) return true;
                    Log.Warning($"[Anti_Cheat_Manager] 저장 검증 실패 - hasKey: {false}");
                }
                catch (Exception ex)
                {
                    Log.Error("[Anti_Cheat_Manager] 저장 검증 중 오류: " + ex.Message);
                    Log.Warning($"[Anti_Cheat_Manager] 저장소가 응답하지 않았지만 저장된 것으로 처리합니다 - key: '{key}'");
                    return true;
                }
            }
            if (attempt < maxRetryAttempts) Pause(WritePauseMs);
        }
        Log.Error("[Anti_Cheat_Manager] SetWithResult 최종 실패 - key: '" + key + "'");
        return false;
    }

    /// <summary>
    /// Writes the value and has the file saved on a worker, so that the frame never waits for the disk:
    /// for gains made in play, which nothing waits on. False when the value could not be taken; a write
    /// that fails later is logged and done again by the next save (or on the way out).
    /// </summary>
    public bool SetSoon<T>(string key, T value)
    {
        if (string.IsNullOrEmpty(key) || !isInitialized || !Usable || !ValidateDataType(key, value)) return SetWithResult(key, value);
        try
        {
            Prefs.Set(key, value);
            Prefs.SaveSoon();
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"[Anti_Cheat_Manager] Set 오류 - key: {key}, error: {ex.Message}");
            return false;
        }
    }

    /// <summary>True when the key may take a T: it is free, holds a T, or its value of another type was removed.</summary>
    public bool ValidateDataType<T>(string key, T newValue)
    {
        try
        {
            if (!Prefs.HasKey(key)) return true;
            Prefs.Get(key, newValue);
            return true;
        }
        catch (PreferenceTypeMismatchException)
        {
            Log.Warning($"[Anti_Cheat_Manager] 타입 불일치 발견 - key: '{key}', 기존 타입과 새 타입: {typeof(T).Name}");
            return SafeDeleteKey(key);
        }
        catch (Exception ex)
        {
            Log.Error("[Anti_Cheat_Manager] 타입 검증 중 오류 - key: '" + key + "', error: " + ex.Message);
            return SafeDeleteKey(key);
        }
    }

    public bool SafeDeleteKey(string key)
    {
        try
        {
            if (Prefs.HasKey(key))
            {
                var before = Prefs.Snapshot(key);
                Prefs.DeleteKey(key);
                try { Prefs.Save(); }
                catch
                {
                    // The old value stays, in memory as on disk.
                    Prefs.Restore(key, before);
                    throw;
                }
            }
            return true;
        }
        catch (Exception ex)
        {
            Log.Error("[Anti_Cheat_Manager] 키 '" + key + "' 삭제 중 오류: " + ex.Message);
            return false;
        }
    }

    public bool HasKey(string key)
    {
        if (string.IsNullOrEmpty(key) || !isInitialized) return false;
        try
        {
            return Prefs.HasKey(key);
        }
        catch (Exception ex)
        {
            Log.Error("[Anti_Cheat_Manager] HasKey 오류 - key: " + key + ", error: " + ex.Message);
            return false;
        }
    }

    /// <summary>Deletes the key from memory; the file keeps it until the next save.</summary>
    public bool DeleteKey(string key)
    {
        if (string.IsNullOrEmpty(key) || !isInitialized) return false;
        try
        {
            Prefs.DeleteKey(key);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error("[Anti_Cheat_Manager] DeleteKey 오류 - key: " + key + ", error: " + ex.Message);
            return false;
        }
    }

    /// <summary>Deletes every key from memory; the file keeps them until the next save.</summary>
    public void Remove()
    {
        if (isQuitting) return;
        try
        {
            Prefs.DeleteAll();
        }
        catch (Exception ex)
        {
            Log.Error("[Anti_Cheat_Manager] 데이터 삭제 중 오류: " + ex.Message);
        }
    }

    static void Pause(int milliseconds)
    {
        // The store answers synchronously on the main thread, so a retry can only wait by blocking it.
#pragma warning disable RS0030
        Thread.Sleep(milliseconds);
#pragma warning restore RS0030
    }
}
