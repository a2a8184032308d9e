using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The sign-ins of the start-up: as a guest, as the games account, and a new games account's record.</summary>
public sealed partial class Back_End_Controller
{
    public const float GuestDatabaseSeconds = 30;

    /// <summary>What a new games account's record needs once the facade is up.</summary>
    enum Platform_Record { None, Upload, Restore }

    Platform_Record platform_record;
    string platform_record_uid = "";

    /// <summary>Signs in as a guest and starts the facade on the local record (30 s at most).</summary>
    public IEnumerator<Wait> Initialize_Guest_Login()
    {
        Set_Loading_Bar();
        var store = Anti_Cheat_Manager.Instance;
        store?.Set("SNS_Login", false);
        if (store is not null && store.Get("app_install_time", "").Length == 0)
            store.Set("app_install_time", Runtime.Current.TimeProvider.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        if (firebase_login_manager is { } login) yield return Wait.For(login.Login_To_Guest());
        Set_Loading_Bar();
        if (firebase_database_manager is not { } facade) yield break;
        var init = Cloud_Wait.Start(() => facade.Initialize_Firebase_Database_Async(true));
        float waited = 0;
        while (!init.IsCompleted && waited < GuestDatabaseSeconds)
        {
            waited += Runtime.Current.Clock.UnscaledDelta;
            yield return Wait.NextFrame;
        }
        if (!init.IsCompleted) Log.Error("[Initialize_Guest_Login] Firebase Database Manager 초기화 타임아웃");
        else if (!(init.IsCompletedSuccessfully && init.GetAwaiter().GetResult())) Log.Error("[Initialize_Guest_Login] Firebase Database Manager 초기화 실패");
    }

    /// <summary>Signs in as the games account; success marks the store as signed in.</summary>
    public IEnumerator<Wait> Initialize_Android_Login()
    {
        Set_Loading_Bar();
        if (firebase_login_manager is { } login) yield return Wait.For(login.Firebase_Google_Login());
        Set_Loading_Bar();
        if (firebase_login_manager?.firebase_user is { IsAnonymous: false }) Anti_Cheat_Manager.Instance?.Set("SNS_Login", true);
        else Log.Warning(Tag + "Google 로그인 실패 또는 익명 사용자");
        yield return Wait.NextFrame;
    }

    /// <summary>A first games sign-in of a player without a cloud user; a failure keeps the guest id or signs a guest in.</summary>
    public IEnumerator<Wait> AttemptPlatformLoginForNewUser()
    {
        Log.Info(Tag + "신규 유저 플랫폼 로그인 시도 시작");
        yield return Wait.For(Initialize_Android_Login());
        var prefs = Runtime.Current.Preferences;
        if (firebase_login_manager?.firebase_user is { IsAnonymous: false })
        {
            Log.Info(Tag + "신규 유저 플랫폼 로그인 성공");
            yield return Wait.For(CreateNewDataForPlatformAccount());
            prefs.DeleteKey(Google_Login.WantsKey);
            prefs.Save();
            yield break;
        }
        Log.Warning(Tag + "신규 유저 플랫폼 로그인 실패 - 게스트로 진행");
        prefs.DeleteKey(Google_Login.WantsKey);
        prefs.Save();
        var store = Anti_Cheat_Manager.Instance;
        if (store is not null && store.Get("UID", "").Length > 0)
        {
            store.Set("SNS_Login", false);
            Log.Info(Tag + "기존 게스트 UID 유지: " + store.Get("UID", ""));
            yield break;
        }
        yield return Wait.For(Initialize_Guest_Login());
    }

    /// <summary>
    /// The record of a newly signed-in games account. An account that already has a cloud record keeps
    /// it, and progress on this computer is never replaced: a new record is made only when neither
    /// exists. When the cloud cannot say, nothing is made and nothing uploaded.
    /// </summary>
    public IEnumerator<Wait> CreateNewDataForPlatformAccount()
    {
        Log.Info(Tag + "플랫폼 계정 새 데이터 생성 시작");
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase_Database_Manager가 null");
            yield return Wait.NextFrame;
            yield break;
        }
        string account = firebase_login_manager?.firebase_user is { IsAnonymous: false } user ? user.UserId : facade.uid;
        bool local = CheckCoreGameDataExists() || facade.IsDataReady;
        if (local && !facade.IsDataReady) yield return Wait.For(facade.Initialize_Only_Json());
        var read = Cloud_Wait.Start(() => Read_Account_Record(account));
        while (!read.IsCompleted) yield return Wait.NextFrame;
        var cloud = read.IsCompletedSuccessfully ? read.GetAwaiter().GetResult() : Cloud_Read.Fail("the read faulted");
        if (cloud.IsFailed) Log.Warning(Tag + "the account's cloud record could not be read: nothing made or uploaded");
        else if (Holds_Progress(cloud))
        {
            Log.Info(Tag + "the account keeps its cloud record");
            if (!local) Plan_Platform_Record(Platform_Record.Restore, account, facade);
        }
        else if (local)
        {
            Log.Info(Tag + "local progress kept for the platform account");
            Plan_Platform_Record(Platform_Record.Upload, account, facade);
        }
        else if (facade.CreateNewData())
        {
            Log.Info(Tag + "플랫폼 계정 새 데이터 생성 성공");
            InitializeManagersWithLocalData();
            Plan_Platform_Record(Platform_Record.Upload, account, facade);
        }
        else Log.Error(Tag + "플랫폼 계정 새 데이터 생성 실패");
        yield return Wait.NextFrame;
    }

    // Before the facade is up its saves do not start: the upload or restore waits for the end of the start.
    void Plan_Platform_Record(Platform_Record what, string account, Firebase_Database_Manager facade)
    {
        platform_record = what;
        platform_record_uid = account;
        if (facade.isInitialized) StartRoutine(Finish_Platform_Record(facade));
    }

    IEnumerator<Wait> Finish_Platform_Record(Firebase_Database_Manager facade)
    {
        var what = platform_record;
        platform_record = Platform_Record.None;
        // The record on this computer now belongs to the account.
        if (what != Platform_Record.None && platform_record_uid.Length > 0 && facade.uid != platform_record_uid) facade.UpdateUserUID(platform_record_uid);
        if (what == Platform_Record.Upload)
        {
            if (facade.Save_Data_To_Firebase(null, null, true, "platform_account_init")) Log.Info(Tag + "플랫폼 계정 초기 데이터 Firebase 저장 완료");
            else Log.Warning(Tag + "플랫폼 계정 초기 데이터 Firebase 저장 실패");
        }
        else if (what == Platform_Record.Restore)
        {
            var load = Cloud_Wait.Start(() => facade.LoadFirebaseDataAsBackup(platform_record_uid));
            while (!load.IsCompleted) yield return Wait.NextFrame;
            if (!(load.IsCompletedSuccessfully && load.GetAwaiter().GetResult())) Log.Warning(Tag + "the account's cloud record could not be brought here");
        }
    }

    /// <summary>The account's cloud record straight from the tree: found, none, or failed (a refusal, a time-out or no record's shape).</summary>
    async Task<Cloud_Read> Read_Account_Record(string account)
    {
        if (account.Length == 0 || cloud_app?.Tree is not { } tree) return Cloud_Read.Fail("no account or no cloud");
        // Once the facade is up its reader reads the record category by category.
        if (firebase_database_manager is { syncManager.IsInitialized: true } facade) return await facade.Get_Firebase_Data_Async(account);
        try
        {
            var value = await Cloud_Wait.Bounded(Cloud_Wait.Start(() => tree.ReadAsync("pro_users/" + account)));
            return Classify_Record(value);
        }
        catch (Exception ex)
        {
            return Cloud_Read.Fail(ex.Message);
        }
    }

    // The sign-in itself writes the games player id into the record: that alone is no progress.
    static bool Holds_Progress(Cloud_Read read)
    {
        if (!read.IsFound) return false;
        foreach (var (category, values) in read.Record!)
        {
            if (category != Record_Format.User) return true;
            foreach (var key in values.Keys)
                if (key != "gpgs_user_id") return true;
        }
        return false;
    }

    static Cloud_Read Classify_Record(object? value)
    {
        if (value is null) return Cloud_Read.None;
        if (value is not IReadOnlyDictionary<string, object?> record) return Cloud_Read.Fail("not a record");
        var found = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
        foreach (var category in Cloud_Record.Categories)
        {
            var values = Cloud_Record.Category(record.GetValueOrDefault(category), out bool garbage);
            if (garbage) return Cloud_Read.Fail("not a record: " + category);
            if (values is not null) found[category] = values;
        }
        return found.Count == 0 ? Cloud_Read.None : new Cloud_Read(Cloud_Read_Status.Found, found);
    }

    /// <summary>Loads a signed-in games account's record, the local copy first.</summary>
    public IEnumerator<Wait> CheckPlatformAccountData(string platformUid)
    {
        if (firebase_database_manager is null)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            yield break;
        }
        yield return Wait.For(LoadDataWithLocalPriority(platformUid));
    }
}
