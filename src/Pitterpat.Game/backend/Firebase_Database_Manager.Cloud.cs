using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>The facade's cloud start-up, its children and the player's identity.</summary>
public sealed partial class Firebase_Database_Manager
{
    public const float AppWaitSeconds = 30;
    public const float ChildWaitSeconds = 5;
    public const float SignInSeconds = 15;

    public int maxRankingCount = 100;
    /// <summary>The cloud's tree; null until the connection is set up.</summary>
    public ICloud_Tree? reference;
    public bool _isInitializing;
    public Firebase_Data_Storage? dataStorage;
    public Firebase_Sync_Manager? syncManager;
    Cloud_App? openedApp;

    /// <summary>Raised half a second after a successful online start-up.</summary>
    public static event Action? OnFirebaseDatabaseInitialized;

    static Firebase_Database_Manager() => Runtime.Booting += static () => OnFirebaseDatabaseInitialized = null;

    public int MaxRankingCount => maxRankingCount;

    Back_End_Controller? Hub => GetComponent<Back_End_Controller>() ?? (Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null);

    /// <summary>The hub's cloud application; null offline.</summary>
    public ICloud_App? Cloud => Hub?.cloud_app;

    public IAuthService? Cloud_Auth => Cloud?.Auth;

    /// <summary>The signed-in cloud user, or null.</summary>
    public CloudUser? Firebase_User => Cloud_Auth?.CurrentUser;

    /// <summary>The hub runs the stage auto-test: its identity stays local.</summary>
    bool Test_Mode => Hub is { test: true };

    /// <summary>At creation: the children, and the cloud that the options name for the hub that runs the start-up.</summary>
    void Created_Cloud()
    {
        Take_Children();
        if (GetComponent<Back_End_Controller>() is { run_start_up: true, test: false, offline_play: false, cloud_app: null } hub && Cloud_App.Open(GameBoot.Options) is { } app)
        {
            hub.cloud_app = app;
            openedApp = app;
        }
        StartRoutine(Wait_For_Hub());
    }

    public const float HubWaitSeconds = 10;

    /// <summary>
    /// The creation's wait: for the hub (0.1 s steps, at most 10 s), then, unless it plays offline or
    /// runs the auto-test, for the cloud application (at most 30 s). It starts nothing: the start-up
    /// sequence runs the facade's start-up itself.
    /// </summary>
    IEnumerator<Wait> Wait_For_Hub()
    {
        float waited = 0;
        while (!Back_End_Controller.HasInstance && waited < HubWaitSeconds)
        {
            yield return Wait.ForSeconds(0.1f);
            waited += 0.1f;
        }
        if (!Back_End_Controller.HasInstance || Back_End_Controller.Instance is not { test: false, offline_play: false } hub) yield break;
        bool ready = hub.isFirebaseInitialized;
        void Ready() => ready = true;
        Back_End_Controller.OnFirebaseInitialized += Ready;
        try
        {
            for (waited = 0; !ready && waited < AppWaitSeconds; waited += 0.1f) yield return Wait.ForSeconds(0.1f);
        }
        finally
        {
            Back_End_Controller.OnFirebaseInitialized -= Ready;
        }
    }

    bool hadFocus = true;

    protected internal override void OnFrame()
    {
        bool focus = Runtime.Current.HasFocus;
        if (focus == hadFocus) return;
        hadFocus = focus;
        OnApplicationFocus(focus);
    }

    protected internal override void OnQuit() => OnDestroyed();

    protected internal override void OnDestroyed()
    {
        Unsubscribe_Storage();
        StopBackgroundSync();
        openedApp?.Dispose();
        openedApp = null;
    }

    /// <summary>
    /// The start-up's data step when the cloud is up: a guest sign-in when nobody is signed in, then the
    /// online start-up. When that fails the game plays on the local record, whole.
    /// </summary>
    public IEnumerator<Wait> Start_Online()
    {
        if (Cloud is null)
        {
            yield return Wait.For(Initialize_Only_Json());
            yield break;
        }
        var signIn = Cloud_Wait.Start(Ensure_Signed_In);
        while (!signIn.IsCompleted) yield return Wait.NextFrame;
        var start = Cloud_Wait.Start(() => Initialize_Firebase_Database_Async(true));
        while (!start.IsCompleted) yield return Wait.NextFrame;
        if (start.IsCompletedSuccessfully && start.GetAwaiter().GetResult()) yield break;
        Log.Warning(Tag + "the cloud start-up failed: playing on the local record");
        if (Hub is { } hub) hub.offline_play = true;
        Start_Local();
        yield return Wait.NextFrame;
    }

    /// <summary>Signs in as a guest when nobody is signed in; true when somebody is.</summary>
    public async Task<bool> Ensure_Signed_In()
    {
        if (Cloud_Auth is not { } auth) return false;
        if (auth.CurrentUser is not null) return true;
        try
        {
            await Cloud_Wait.Bounded(ct => auth.SignInAnonymouslyAsync(ct), SignInSeconds);
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "guest sign-in failed: " + ex.Message);
        }
        return auth.CurrentUser is not null;
    }

    /// <summary>
    /// The online start-up: the user id and name, the JSON file's path, the connection and the
    /// children, then the record from the local store, else the JSON file, else the defaults. It never
    /// reads the cloud record. True when the facade is ready.
    /// </summary>
    public async Task<bool> Initialize_Firebase_Database_Async(bool reset)
    {
        if (isInitialized || _isInitializing) return isInitialized;
        _isInitializing = true;
        try
        {
            var store = Anti_Cheat_Manager.Instance;
            if (store is { IsInitialized: false }) store.Initialize_Anti_Cheat();
            if (reset) user_database?.Initialize_Data(false, Firebase_User?.UserId, Firebase_User?.DisplayName);

            float waited = 0;
            while (Hub is not { isFirebaseInitialized: true } && waited < AppWaitSeconds)
            {
                await Cloud_Wait.Delay(0.1);
                waited += 0.1f;
            }
            if (Hub is not { isFirebaseInitialized: true }) return Fail(Tag + "Firebase 앱 초기화 타임아웃");
            if (Cloud is not { IsAuthInitialized: true } || Hub?.firebase_login_manager is { isInitialized: false }) return Fail(Tag + "Firebase Login Manager가 초기화되지 않았습니다.");
            if (Firebase_User is not { } user) return Fail(Tag + "로그인이 완료되지 않은 상태에서 초기화가 호출되었습니다. Back_End_Controller의 호출 순서를 확인하세요.");

            string stored = store?.Get("UID", "") ?? "";
            if (user.UserId.Length > 0 && !user.IsAnonymous)
            {
                uid = user.UserId;
                store?.Set("UID", uid);
            }
            else if (stored.Length > 0) uid = stored;
            else if (user.UserId.Length > 0)
            {
                uid = user.UserId;
                store?.Set("UID", uid);
            }
            else Log.Error(Tag + "UID 설정 실패 - 모든 UID가 null");
            user_database?.Modify_Data(Record_Format.User, "uid", uid);

            Set_Display_Name();
            json_database?.Set_Json_Path(uid);
            Initialize_Database();
            InjectDependenciesToChildManagers();
            Load_Record_At_Start();

            waited = 0;
            while (!AreAllChildManagersInitialized() && waited < ChildWaitSeconds)
            {
                await Cloud_Wait.Delay(0.1);
                waited += 0.1f;
            }
            if (!AreAllChildManagersInitialized()) return Fail(Tag + "자식 매니저 초기화 타임아웃! 초기화를 중단합니다. " + Status_Text());

            isInitialized = true;
            localDataReady = true;
            _isInitializing = false;
            await Cloud_Wait.Delay(0.5);
            OnFirebaseDatabaseInitialized?.Invoke();
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase Database 초기화 실패: " + ex.Message);
            Log.Error(Tag + "Stack trace: " + ex.StackTrace);
            return Fail(null);
        }
    }

    bool Fail(string? line)
    {
        if (line is not null) Log.Error(line);
        isInitialized = false;
        _isInitializing = false;
        return false;
    }

    /// <summary>The start-up's record: the local store's, else the JSON file's, else the defaults with this user's identity.</summary>
    void Load_Record_At_Start()
    {
        if (user_database is not { } holder) return;
        string name = holder.user_data.TryGetValue(Record_Format.User, out var u) && u.TryGetValue("user_name", out var n) ? Anti_Cheat_Data_Manager.ConvertToString(n) : "";
        if (Load_Local_Record())
        {
            // The record is as old as its last save: a start-up is not a save.
            var stamp = User_Database.ExtractTimestamp(holder.user_data);
            holder.UpdateTimestamp("local");
            holder.lastSaveTimestamp = stamp;
            if (holder.user_data.TryGetValue(Record_Format.User, out var loaded) && stamp != DateTime.MinValue) loaded["last_save_timestamp"] = Record_Format.Stamp(stamp);
            return;
        }
        holder.Initialize_Data(false, uid, name);
        holder.Modify_Data(Record_Format.User, "uid", uid);
        if (name.Length > 0) holder.Modify_Data(Record_Format.User, "user_name", name);
        if (anti_cheat_data_manager is not null) anti_cheat_data_manager.Save_All_Data_To_Anti_Cheat(holder.user_data, "initialized");
        else json_database?.Save_Json_Data_With_Timestamp(Record_Json.Write(holder.user_data, indented: true), "local");
        holder.UpdateTimestamp("local");
        // Fresh defaults carry no progress: they never count as newer than a cloud record.
        holder.lastSaveTimestamp = DateTime.MinValue;
    }

    /// <summary>The connection: the cloud application's tree.</summary>
    public void Initialize_Database()
    {
        Initialize_Database_Only();
        Take_Children();
        StartRoutine(Load_Ranking_When_Ready());
    }

    /// <summary>The three children on the facade's object, added when missing.</summary>
    void Take_Children()
    {
        rankingManager = GetComponent<Firebase_Ranking_Manager>() ?? AddComponent<Firebase_Ranking_Manager>();
        dataStorage = GetComponent<Firebase_Data_Storage>() ?? AddComponent<Firebase_Data_Storage>();
        syncManager = GetComponent<Firebase_Sync_Manager>() ?? AddComponent<Firebase_Sync_Manager>();
    }

    /// <summary>Once the ranking child is ready (at most 5 s), the ranking controller loads the list; this only logs how that went.</summary>
    IEnumerator<Wait> Load_Ranking_When_Ready()
    {
        float waited = 0;
        while (rankingManager is not { IsInitialized: true })
        {
            if (waited >= 5f)
            {
                Log.Warning(Tag + "랭킹 매니저 초기화 대기 시간 초과 - 랭킹 로드 건너뜀");
                yield break;
            }
            yield return Wait.ForSeconds(0.1f);
            waited += 0.1f;
        }
        if (Hub?.ranking_manager is not { } ranking) yield break;
        Task load;
        try
        {
            load = ranking.LoadRankingWithCooldown();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "랭킹 로드 오류: " + ex.Message);
            yield break;
        }
        for (float t = 0; t < 10f && !load.IsCompleted; t += 0.1f) yield return Wait.ForSeconds(0.1f);
        if (!load.IsCompleted) Log.Warning(Tag + "랭킹 로드 시간 초과");
        else if (load.IsFaulted) Log.Error(Tag + "랭킹 로드 실패: " + load.Exception?.GetBaseException().Message);
        else Log.Info(Tag + "랭킹 로드 완료");
    }

    /// <summary>The connection alone: the root of the cloud's tree, and who is signed in.</summary>
    public void Initialize_Database_Only()
    {
        try
        {
            reference = Cloud?.Tree;
            if (Cloud is null)
            {
                Log.Error(Tag + "Firebase 기본 앱 인스턴스가 없습니다. 클라우드 설정을 확인하세요: --cloud 에 주는 설정 파일(API 키, 데이터베이스 주소), 또는 내장 클라우드 폴더.");
                isInitialized = false;
            }
            else if (reference is null)
            {
                Log.Error(Tag + "Firebase Database 루트 참조가 없습니다. 설정 파일의 데이터베이스 주소와 프로젝트(앱) ID를 확인하세요.");
                isInitialized = false;
            }
            else Log.Info(Tag + "Firebase Database 연결: " + (Cloud.Address ?? "(주소 모름)"));
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase Database 연결 중 오류: " + ex.Message);
            Log.Error(Tag + "Stack trace: " + ex.StackTrace);
            reference = null;
            isInitialized = false;
        }
        if (Firebase_User is { } user) Log.Info($"{Tag}Firebase 사용자: 익명={user.IsAnonymous}, UID={user.UserId}");
        else Log.Warning(Tag + "Firebase 사용자가 없습니다 - 로그인되지 않은 상태");
    }

    public IEnumerator<Wait> InitializeDatabaseWhenReady()
    {
        yield break;
    }

    void InjectDependenciesToChildManagers()
    {
        user_database = User_Database.instance ?? GetComponent<User_Database>() ?? AddComponent<User_Database>();
        if (user_database is null)
        {
            Log.Error(Tag + "user_database가 여전히 null입니다. 의존성 주입을 건너뜁니다.");
            return;
        }
        if (reference is null)
        {
            Log.Error(Tag + "reference가 null입니다. 의존성 주입을 건너뜁니다.");
            return;
        }
        if (uid.Length == 0)
        {
            Log.Error(Tag + "uid가 null 또는 빈 문자열입니다. 의존성 주입을 건너뜁니다.");
            return;
        }
        Initialize_Children();
        if (dataStorage is { } storage && !ReferenceEquals(subscribedStorage, storage))
        {
            Unsubscribe_Storage();
            storage.OnChallengeScoreUpdated += HandleChallengeScoreUpdate;
            storage.OnTierUpdate += HandleTierUpdate;
            storage.OnRanking100thScoreRequested += HandleRanking100thScoreRequested;
            subscribedStorage = storage;
        }
    }

    Firebase_Data_Storage? subscribedStorage;

    void Unsubscribe_Storage()
    {
        if (subscribedStorage is not { } storage) return;
        storage.OnChallengeScoreUpdated -= HandleChallengeScoreUpdate;
        storage.OnTierUpdate -= HandleTierUpdate;
        storage.OnRanking100thScoreRequested -= HandleRanking100thScoreRequested;
        subscribedStorage = null;
    }

    /// <summary>A Challenge entry from the storage child goes to the ranking.</summary>
    public void HandleChallengeScoreUpdate(Rank updatedRank)
    {
        if (rankingManager is not { IsInitialized: true } store) return;
        var write = store.UpdateIndividualRanking_Async(updatedRank, false);
        StartRoutine(Log_If_Faulted(write));
    }

    IEnumerator<Wait> Log_If_Faulted(Task<bool> write)
    {
        while (!write.IsCompleted) yield return Wait.NextFrame;
        if (write.IsFaulted) Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, Tag + "랭킹 저장 실패: {0}", write.Exception?.GetBaseException().Message));
    }

    public void HandleTierUpdate(int newScore)
    {
        if (Hub?.tier_manager is { } tiers) tiers.Set_Tier_And_Check_Promote(newScore);
    }

    public void HandleRanking100thScoreRequested(int ranking100thScore) { }

    void Initialize_Children()
    {
        if (reference is null || user_database is null) return;
        if (rankingManager is { } ranking)
        {
            ranking.Initialize(this, reference, uid);
            ranking.maxRankingCount = maxRankingCount;
        }
        else Log.Error(Tag + "rankingManager가 null입니다.");
        if (dataStorage is null) Log.Error(Tag + "dataStorage가 null입니다.");
        dataStorage?.Initialize(this, user_database, reference, uid);
        if (syncManager is not null)
        {
            syncManager.Initialize(this, user_database, reference, uid);
            syncManager.dataStorage = dataStorage;
        }
    }

    public bool AreAllChildManagersInitialized() =>
        rankingManager is { IsInitialized: true } && dataStorage is { IsInitialized: true } && syncManager is { IsInitialized: true };

    public Dictionary<string, Dictionary<string, bool>> GetChildManagersStatus() => new(StringComparer.Ordinal)
    {
        ["rankingManager"] = new() { ["exists"] = rankingManager is not null, ["initialized"] = rankingManager is { IsInitialized: true } },
        ["dataStorage"] = new() { ["exists"] = dataStorage is not null, ["initialized"] = dataStorage is { IsInitialized: true } },
        ["syncManager"] = new() { ["exists"] = syncManager is not null, ["initialized"] = syncManager is { IsInitialized: true } },
    };

    string Status_Text()
    {
        var parts = new List<string>();
        foreach (var (name, status) in GetChildManagersStatus()) parts.Add($"{name}: exists={status["exists"]}, initialized={status["initialized"]}");
        return string.Join("; ", parts);
    }

    /// <summary>The display name: the platform account's, or a new guest name; the id follows the signed-in user.</summary>
    public void Set_Display_Name()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store?.Get("SNS_Login", false) ?? false)
        {
            var name = GetPlatformUserName();
            if (Firebase_User is { } user)
            {
                uid = user.UserId;
                user_database?.Modify_Data(Record_Format.User, "uid", uid);
                Back_End_Controller.InvokeUIDSet(uid);
            }
            user_database?.Modify_Data(Record_Format.User, "user_name", name);
            return;
        }
        var rt = Runtime.Current;
        long n = ((long)rt.Random.Range(0, 9_999_999) + rt.TimeProvider.LocalNow.Ticks % 1_000_000) % 9_999_999;
        var guest = "Guest" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        store?.Set("Display_Name_Guest", guest);
        user_database?.Modify_Data(Record_Format.User, "user_name", guest);
        uid = Firebase_User?.UserId is { Length: > 0 } id ? id : "guest_" + NewIdText()[..8];
        user_database?.Modify_Data(Record_Format.User, "uid", uid);
        Back_End_Controller.InvokeUIDSet(uid);
    }

    public string GetPlatformUserName()
    {
        try
        {
            return Hub?.google_login is { } games ? games.Get_User_Name() : Google_Login.DefaultUserName;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "GetPlatformUserName: " + ex.Message);
            return "Android User";
        }
    }

    public string GetUserUid() => uid;

    /// <summary>Moves the facade to another user id: the stored id, the record's id, the JSON file and the children. Nothing is reloaded.</summary>
    public void UpdateUserUID(string newUid)
    {
        if (string.IsNullOrEmpty(newUid))
        {
            Log.Error(Tag + "UpdateUserUID: 새로운 UID가 null이거나 빈 문자열입니다.");
            return;
        }
        uid = newUid;
        Anti_Cheat_Manager.Instance?.Set("UID", newUid);
        user_database?.Modify_Data(Record_Format.User, "uid", newUid);
        json_database?.Set_Json_Path(newUid);
        Initialize_Children();
        Back_End_Controller.InvokeUIDSet(newUid);
    }
}
