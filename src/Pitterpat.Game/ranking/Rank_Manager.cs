/*
 * Keeps the Challenge list available by layering three sources: the rows in memory, a dated copy
 * in the local store and the cloud. Initialize_Ranking_List is the central path: it shows the
 * stored copy first, asks the throttle, then reads the cloud and replaces the list, the cache and
 * the player's row, or falls back to the cache. LoadRankingWithCooldown wraps it and records the
 * load time that CanLoadRanking later checks. The cooldown, the call throttle and the cache's age
 * are separate clocks, each with its own time field. Flags are copied from the hub before use, and
 * test or offline mode stops the loads.
 */
using System.Globalization;
using System.Text.Json;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The Challenge top list on this computer, a component of the hub: the list in use, its cached copy
/// in the local store (kept 7 days), the cooldown between cloud loads and the throttle on cloud reads.
/// </summary>
public sealed partial class Rank_Manager : Component
{
    const string Tag = "[Rank_Manager] ";
    public enum RankingUpdatePriority { Immediate = 0, Conditional = 1, Delayed = 2 }

    public const string CACHE_TIMESTAMP_KEY = "ranking_cache_timestamp";
    public const string CACHE_DATA_KEY = "ranking_cache_data";
    public const string LAST_RANKING_LOAD_TIME_KEY = "last_ranking_load_time";
    public const int MIN_FIREBASE_CALL_INTERVAL_SECONDS = 30;
    /// <summary>
    /// CacheDays limits the age of the stored copy, CacheFreshMinutes is how long a valid cache
    /// holds off a cloud read, and JustUpdatedSeconds is how long isRankingJustUpdated lasts after
    /// RefreshRankingCache.
    /// </summary>
    public const double CacheDays = 7, CacheFreshMinutes = 5, CooldownCeilingMinutes = 30, JustUpdatedSeconds = 300;
    /// <summary>The longest a cloud ranking read is waited for before the load falls back to the cache.</summary>
    public const double ReadWaitSeconds = 20;

    public int maxRankingCount = 100;
    public Rank user_rank = new();
    public List<Rank> ranking_list = [];
    public Firebase_Database_Manager? firebase_database_manager;
    public event Action? OnFirebaseRankingLoaded;
    public bool isTestMode;
    public bool isOfflineMode;
    public bool isEventTriggering;
    /// <summary>
    /// A separate list from ranking_list, so clearing it leaves the displayed rows in place; the
    /// Rank objects themselves may be shared by both.
    /// </summary>
    public List<Rank> cachedRankingList = [];
    public DateTime lastCacheUpdateTime = DateTime.MinValue;
    public bool isCacheValid;
    public DateTime lastRankingLoadTime = DateTime.MinValue;
    /// <summary>
    /// Tells that lastRankingLoadTime holds a known time, so CanLoadRanking need not read and parse
    /// the stored one again.
    /// </summary>
    public bool isCooldownCacheValid;
    public bool isFirebaseCallInProgress;
    public DateTime lastFirebaseCallTime = DateTime.MinValue;
    public float rankingCooldownMinutes = 10;
    public bool isRankingJustUpdated;

    Routine? justUpdatedClear;
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    Action? onDatabaseReady;

    static DateTime Now => Runtime.Current.TimeProvider.LocalNow;

    static string Stamp(DateTime t) => t.ToString(Rank.DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts stamps with or without milliseconds; Stamp writes them without. Neither form carries
    /// a time zone, so they are compared as local time, like Now.
    /// </summary>
    static bool TryParseStamp(string text, out DateTime t) =>
        DateTime.TryParseExact(text, [Rank.DateFormat, "yyyy-MM-dd HH:mm:ss.fff"], CultureInfo.InvariantCulture, DateTimeStyles.None, out t);

    static Back_End_Controller? Hub => Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;

    /// <summary>The facade on the same object; it may be added after this component.</summary>
    public Firebase_Database_Manager? Facade => firebase_database_manager ??= GetComponent<Firebase_Database_Manager>();

    /// <summary>The facade's ranking store, made on its object when it has none yet.</summary>
    public Firebase_Ranking_Manager? Store
    {
        get
        {
            if (Facade is not { } facade || facade.IsDestroyed) return null;
            var store = facade.rankingManager ??= facade.GetComponent<Firebase_Ranking_Manager>() ?? facade.AddComponent<Firebase_Ranking_Manager>();
            if (store.facade is null && facade.reference is { } tree && facade.uid.Length > 0) store.Initialize(facade, tree, facade.uid);
            store.facade ??= facade;
            // Copied on each access, so the store's limit follows a change of the facade's limit.
            store.maxRankingCount = facade.maxRankingCount;
            return store;
        }
    }

    /// <summary>
    /// Null until the store is initialized, which callers treat as having no stored cache and no
    /// stored cooldown.
    /// </summary>
    static Anti_Cheat_Manager? OpenStore => Anti_Cheat_Manager.Instance is { IsInitialized: true } s ? s : null;

    void Copy_Flags()
    {
        // Without a hub both flags keep their last values.
        if (Hub is not { } hub) return;
        isTestMode = hub.test;
        isOfflineMode = hub.offline_play;
    }

    protected internal override void OnCreated()
    {
        firebase_database_manager = GetComponent<Firebase_Database_Manager>();
        Copy_Flags();
        // The local store may not be open yet. The list then starts empty, and the routine below
        // tries again once it opens.
        ranking_list = LoadCacheFromLocal() ? [.. cachedRankingList] : [];
        StartRoutine(LoadCacheAfterInitialization());
        // The facade's start-up ends with a ranking load once its store can read.
        onDatabaseReady = () =>
        {
            if (IsDestroyed || Store is not { IsInitialized: true }) return;
            Cloud_Wait.Forget(LoadRankingWithCooldown(), Tag + "start-up ranking load");
        };
        Firebase_Database_Manager.OnFirebaseDatabaseInitialized += onDatabaseReady;
    }

    protected internal override void OnDestroyed()
    {
        OnFirebaseRankingLoaded = null;
        isFirebaseCallInProgress = false;
        isEventTriggering = false;
        Unsubscribe();
    }

    // The hub is kept across scene loads and is not destroyed when the game ends: it lets go of the shared
    // start-up event then, which would otherwise keep the whole ended game alive and call into it.
    protected internal override void OnQuit() => Unsubscribe();

    void Unsubscribe()
    {
        if (onDatabaseReady is not null) Firebase_Database_Manager.OnFirebaseDatabaseInitialized -= onDatabaseReady;
        // Clearing the field makes a second call do nothing, as both OnQuit and OnDestroyed come
        // here.
        onDatabaseReady = null;
    }

    IEnumerator<Wait> LoadCacheAfterInitialization()
    {
        float waited = 0;
        // Polls every 0.1 seconds for about 10 seconds, then gives up and leaves the present rows
        // alone.
        while (OpenStore is null && waited < 10)
        {
            waited += 0.1f;
            yield return Wait.ForSeconds(0.1f);
        }
        if (OpenStore is null)
        {
            Log.Warning(Tag + "Anti_Cheat_Manager 초기화 타임아웃 - 기존 데이터 유지");
            yield break;
        }
        Copy_Flags();
        // The load runs before the count is checked, so the cache is filled even when ranking_list
        // already has rows; those may be newer and are not overwritten.
        if (isTestMode || isOfflineMode || !LoadCacheFromLocal() || ranking_list.Count > 0) yield break;
        ranking_list = [.. cachedRankingList];
    }

    public bool IsCacheValid() => isCacheValid && cachedRankingList.Count > 0;

    /// <summary>
    /// Assigns the cache fields only after every check has passed, so a missing, unreadable or
    /// expired copy returns false and leaves the cache in memory as it was.
    /// </summary>
    public bool LoadCacheFromLocal()
    {
        if (OpenStore is not { } store) return false;
        try
        {
            string json = store.Get(CACHE_DATA_KEY, ""), time = store.Get(CACHE_TIMESTAMP_KEY, "");
            if (json.Length == 0 || time.Length == 0 || !TryParseStamp(time, out var stamp)) return false;
            var data = JsonSerializer.Deserialize(json, Ranking_Json.Default.RankingCacheData);
            if (data?.rankingList is not { } list) return false;
            // A copy exactly 7 days old is still taken; a copy 7 days and a minute old is not.
            if ((Now - stamp).TotalDays > CacheDays) return false;
            var copy = new List<Rank>(list.Count);
            foreach (var r in list)
                if (r is not null) copy.Add(r);
            cachedRankingList = copy;
            isCacheValid = true;
            // Uses the stored time, not the time of this load, so ShouldMakeFirebaseCall judges
            // the real age of the rows.
            lastCacheUpdateTime = stamp;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error(Tag + "로컬 캐시 로드 중 오류: " + ex.Message);
            return false;
        }
    }

    public void SaveCacheToLocal()
    {
        if (OpenStore is not { } store) return;
        try
        {
            string time = Stamp(lastCacheUpdateTime);
            var data = new RankingCacheData { rankingList = cachedRankingList, timestamp = time };
            // The time is written both inside the data and under its own key; LoadCacheFromLocal
            // checks the separate key and needs both keys to be present.
            store.Set(CACHE_DATA_KEY, JsonSerializer.Serialize(data, Ranking_Json.Default.RankingCacheData));
            store.Set(CACHE_TIMESTAMP_KEY, time);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or IOException)
        {
            Log.Error(Tag + "캐시 로컬 저장 중 오류: " + ex.Message);
        }
    }

    public void UpdateCache(List<Rank>? newRankingList)
    {
        if (newRankingList is null) return;
        try
        {
            // Copied so that a later InvalidateCache, which clears the list in place, does not
            // empty the caller's list. An empty list is accepted, but IsCacheValid stays false for
            // it.
            cachedRankingList = [.. newRankingList];
            lastCacheUpdateTime = Now;
            isCacheValid = true;
            SaveCacheToLocal();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error(Tag + "캐시 업데이트 중 오류: " + ex.Message);
            InvalidateCache();
        }
    }

    public void InvalidateCache()
    {
        isCacheValid = false;
        cachedRankingList.Clear();
        lastCacheUpdateTime = DateTime.MinValue;
        Log.Info(Tag + "랭킹 캐시 무효화됨");
    }

    /// <summary>A fresh list from the store after its own write: the list in use, the cache and the player's row.</summary>
    public void RefreshRankingCache(List<Rank>? newRankingList)
    {
        if (newRankingList is not { Count: > 0 })
        {
            Log.Warning(Tag + "RefreshRankingCache: 새로운 랭킹 리스트가 null이거나 비어있습니다.");
            return;
        }
        ranking_list = [.. newRankingList];
        cachedRankingList = [.. newRankingList];
        user_rank = Own_Row(ranking_list) ?? new Rank();
        isRankingJustUpdated = true;
        // Restarts the countdown. Otherwise a second refresh 200 seconds after the first would
        // lose its flag after 100 seconds instead of 300.
        if (justUpdatedClear is not null) StopRoutine(justUpdatedClear);
        justUpdatedClear = StartRoutine(Clear_Just_Updated());
        // The cache keeps the time of the last cache read or update, so a list taken this way alone expires at once.
        SaveCacheToLocal();
    }

    IEnumerator<Wait> Clear_Just_Updated()
    {
        yield return Wait.ForUnscaledSeconds((float)JustUpdatedSeconds);
        isRankingJustUpdated = false;
        justUpdatedClear = null;
    }

    public string GetUserUid() => Facade?.uid ?? "";

    Rank? Own_Row(List<Rank> list)
    {
        string uid = GetUserUid();
        // Without a uid there is no own row; this also keeps an empty uid from matching a row
        // whose uid is empty.
        if (uid.Length == 0) return null;
        foreach (var r in list)
            if (r.uid == uid) return r;
        return null;
    }

    /// <summary>
    /// Answers from the cheapest source first: the just-updated flag, the time in memory, then the
    /// stored time. Where no earlier load time can be found the load is allowed, so a missing or
    /// unreadable stamp cannot block the ranking.
    /// </summary>
    public bool CanLoadRanking()
    {
        if (isRankingJustUpdated) return true;
        if (isCooldownCacheValid)
        {
            double elapsed = (Now - lastRankingLoadTime).TotalMinutes;
            // The shorter of the two limits decides: a cooldown of 10 minutes ends at 10, one of
            // 45 ends at the ceiling of 30.
            return elapsed >= CooldownCeilingMinutes || elapsed >= rankingCooldownMinutes;
        }
        if (OpenStore is not { } store)
        {
            Log.Warning(Tag + "Anti_Cheat_Manager가 초기화되지 않아 쿨타임 체크를 건너뜁니다.");
            return true;
        }
        string text = store.Get(LAST_RANKING_LOAD_TIME_KEY, "");
        if (text.Length == 0) return true;
        if (!TryParseStamp(text, out var last))
        {
            Log.Warning(Tag + "마지막 로드 시간 파싱 실패 - 쿨타임 체크를 건너뜁니다.");
            return true;
        }
        lastRankingLoadTime = last;
        isCooldownCacheValid = true;
        return (Now - last).TotalMinutes >= rankingCooldownMinutes;
    }

    public void UpdateLastRankingLoadTime()
    {
        lastRankingLoadTime = Now;
        isCooldownCacheValid = true;
        if (OpenStore is null) return;
        // The time in memory counts at once; the stored copy follows a frame later, with the stamp
        // fixed now.
        StartRoutine(Store_Load_Time(Stamp(lastRankingLoadTime)));
    }

    IEnumerator<Wait> Store_Load_Time(string stamp)
    {
        yield return Wait.NextFrame;
        // Checked after the wait, since the object may have been destroyed or switched off during
        // that frame.
        if (!IsDestroyed && GameObject.ActiveInHierarchy) OpenStore?.Set(LAST_RANKING_LOAD_TIME_KEY, stamp);
        else Log.Warning(Tag + "게임 오브젝트가 비활성화되어 쿨타임 저장을 건너뜁니다.");
    }

    /// <summary>A load, then its time stamped; it does not consult the cooldown (its callers do).</summary>
    public async Task<bool> LoadRankingWithCooldown()
    {
        try
        {
            // Returns normally also when it was throttled, offline or fell back to the cache, so
            // true and a new load time mean that the attempt ended without an exception, not that
            // fresh rows arrived.
            await Initialize_Ranking_List();
            UpdateLastRankingLoadTime();
            isRankingJustUpdated = false;
            return true;
        }
        catch (Exception ex)
        {
            if (ex.Message.Contains("destroyed", StringComparison.Ordinal)) Log.Warning(Tag + "객체가 파괴되어 랭킹 로드를 건너뜁니다.");
            else Log.Error(Tag + "쿨타임 적용 랭킹 로드 실패: " + ex.Message);
            isRankingJustUpdated = false;
            return false;
        }
    }

    /// <summary>
    /// Refuses a read while another runs or within 30 seconds of the last start. After that, a
    /// valid cache 3 minutes old still holds the read off, one 5 minutes old does not, and an
    /// unusable cache lets it through.
    /// </summary>
    public bool ShouldMakeFirebaseCall()
    {
        if (isFirebaseCallInProgress) return false;
        if ((Now - lastFirebaseCallTime).TotalSeconds < MIN_FIREBASE_CALL_INTERVAL_SECONDS) return false;
        return !IsCacheValid() || (Now - lastCacheUpdateTime).TotalMinutes >= CacheFreshMinutes;
    }

    /// <summary>The configured cloud can be reached; the embedded one always can.</summary>
    public bool IsNetworkAvailable() => Hub?.cloud_app is not { } app || app.IsReachable;

    /// <summary>The cache first, then the cloud, with fallbacks to the cache; damaged lists are repaired.</summary>
    public async Task Initialize_Ranking_List()
    {
        Copy_Flags();
        if (isTestMode || isOfflineMode) return;
        if (LoadCacheFromLocal())
        {
            ranking_list = [.. cachedRankingList];
            // Listeners get the cached rows now, and are called again if the cloud delivers a
            // list.
            TriggerFirebaseRankingLoadedEvent();
        }
        if (!ShouldMakeFirebaseCall()) return;
        if (Facade is not { isInitialized: true } facade || Hub is not { firebase_database_manager.isInitialized: true })
        {
            if (ranking_list.Count == 0) ranking_list = [];
            return;
        }
        if (!IsNetworkAvailable())
        {
            HandleNetworkError();
            return;
        }
        // Both are set before the first await, so a call arriving during the read is refused. The
        // time marks the start, so a failed read also counts towards the 30 seconds.
        isFirebaseCallInProgress = true;
        lastFirebaseCallTime = Now;
        try
        {
            var read = Cloud_Wait.Start(() => facade.Get_Ranking_List(false));
            List<Rank> list;
            try
            {
                // Any failure of the wait, including running past ReadWaitSeconds, ends in the
                // cached rows and not in an exception for the caller.
                list = await Cloud_Wait.Bounded(read, ReadWaitSeconds);
            }
            catch (Exception ex)
            {
                Log.Warning(Tag + "ranking read failed: " + ex.Message);
                HandleNetworkError();
                return;
            }
            if (IsDataCorrupted(list)) HandleDataCorruption(list);
            else if (list.Count > 0)
            {
                // The list in use takes the list that was read, while UpdateCache makes its own
                // copy and saves it with the current time.
                ranking_list = list;
                UpdateCache(list);
                user_rank = Own_Row(list) ?? new Rank();
                TriggerFirebaseRankingLoadedEvent();
            }
            else if (ranking_list.Count == 0) ranking_list = IsCacheValid() ? [.. cachedRankingList] : [];
        }
        catch (Exception ex) when (ex is InvalidOperationException or JsonException)
        {
            Log.Error(Tag + "Error initializing ranking list: " + ex.Message);
            HandleNetworkError();
        }
        finally
        {
            isFirebaseCallInProgress = false;
        }
    }

    public static bool IsDataCorrupted(List<Rank>? list)
    {
        if (list is null) return true;
        // One bad row condemns the whole list. An empty list passes, and so does a rank of 0,
        // which marks an unplaced entry.
        foreach (var r in list)
            if (r is null || r.uid.Length == 0 || r.user_name.Length == 0 || r.score < 0 || r.rank < 0) return true;
        return false;
    }

    /// <summary>
    /// Drops null rows and rebuilds the others in the same order as new objects, leaving the input
    /// untouched. A row with an empty uid and a score of -5 comes back with "unknown" and 0.
    /// </summary>
    public static List<Rank> RepairCorruptedData(List<Rank?> corrupted)
    {
        var repaired = new List<Rank>(corrupted.Count);
        foreach (var r in corrupted)
        {
            if (r is null) continue;
            repaired.Add(new Rank
            {
                uid = r.uid.Length > 0 ? r.uid : "unknown",
                user_name = r.user_name.Length > 0 ? r.user_name : Rank_Text.UnknownPlayer,
                score = Math.Max(0, r.score),
                rank = Math.Max(0, r.rank),
                rank_register_date = r.rank_register_date.Length > 0 ? r.rank_register_date : Stamp(Now),
                language = r.language.Length > 0 ? r.language : "ko",
                country = r.country.Length > 0 ? r.country : "KR",
            });
        }
        return repaired;
    }

    /// <summary>
    /// Tries the repaired rows, then the stored cache, then settles for an empty list; only the
    /// last case returns false.
    /// </summary>
    public bool HandleDataCorruption(List<Rank> corrupted)
    {
        var repaired = RepairCorruptedData([.. corrupted]);
        if (repaired.Count > 0)
        {
            ranking_list = repaired;
            UpdateCache(repaired);
            return true;
        }
        if (LoadCacheFromLocal())
        {
            ranking_list = [.. cachedRankingList];
            return true;
        }
        ranking_list = [];
        return false;
    }

    public bool HandleNetworkError()
    {
        bool cached = LoadCacheFromLocal();
        // Replaces the list in use even when it has rows: without a loadable cache it becomes
        // empty and the result is false.
        ranking_list = cached ? [.. cachedRankingList] : [];
        return cached;
    }

    public void TriggerFirebaseRankingLoadedEvent()
    {
        // A handler may itself cause a load that triggers the event again; the flag stops that
        // recursion.
        if (isEventTriggering)
        {
            Log.Warning(Tag + "이벤트 트리거 중복 방지");
            return;
        }
        isEventTriggering = true;
        try
        {
            // An exception from one handler is logged below and keeps the handlers after it from
            // being called.
            OnFirebaseRankingLoaded?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "이벤트 트리거 중 오류: " + ex.Message);
        }
        finally
        {
            isEventTriggering = false;
        }
    }

    public List<Rank> FilterAndLimitRankingList(IEnumerable<Rank?>? rankList) => Firebase_Ranking_Manager.Filter(rankList, maxRankingCount);

    /// <summary>
    /// Hands out the live list, not a copy: InvalidateCache empties it in the caller's hands, while
    /// UpdateCache leaves the caller with the former list.
    /// </summary>
    public List<Rank> GetCachedRankingList() => cachedRankingList;
}
