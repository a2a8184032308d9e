/*
 * Links a guest to a platform account and reports how the attempt goes. LinkAccountWithPlatform
 * drives the flow: it records the guest's id, has MigrateToPlatform start the sign-in and wait for
 * a platform user, logs how the store stands, then completes or rolls back. The sign-in runs in
 * routines beside the awaiting task, so both sides learn the result by polling firebase_user on
 * the login manager. Status, time and the in-progress flag are public fields, and the setter
 * methods change them before raising the matching event. One instance is registered per engine
 * generation, and the hub's managers are picked up when the component starts.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The account migration manager on the hub: whether the player is a guest, and an offered link flow
/// from a guest to a platform account with its status, events, integrity check and rollback. The
/// live guest-to-account switch is the hub's own (<see cref="Back_End_Controller.Change_Guest_To_Android"/>).
/// </summary>
public sealed partial class Account_Migration_Manager : Component
{
    const string Tag = "[Account_Migration_Manager] ";
    /// <summary>
    /// Shared limit for WaitForPlatformLogin and SetSNSLoginAfterGoogleLogin. Changing it moves
    /// both waits together, so the store routine gives up at about the same point as the link.
    /// </summary>
    public const float PlatformLoginWaitSeconds = 10;

    static Account_Migration_Manager? instance;
    static int generation = -1;

    /// <summary>The registered manager of the running game.</summary>
    public static Account_Migration_Manager? Instance
    {
        get
        {
            // Static fields can outlive one run of the game, so a registration made under another
            // Generation is dropped here before anyone sees it.
            if (generation != Pitterpat.Engine.Runtime.Generation) (instance, generation) = (null, Pitterpat.Engine.Runtime.Generation);
            return instance;
        }
        private set
        {
            // The generation is stamped with every write, including a write of null; otherwise the
            // getter would throw the new value away on its next read.
            instance = value;
            generation = Pitterpat.Engine.Runtime.Generation;
        }
    }

    public bool enableAccountLinking = true;
    public bool isMigrationInProgress;
    /// <summary>
    /// A successful link moves this through starting, linking, verifying, completing and completed.
    /// The catch in LinkAccountWithPlatform can turn any step inside its try into failed.
    /// </summary>
    public string lastMigrationStatus = "none";
    public DateTime lastMigrationTime = DateTime.MinValue;
    public event Action<string>? OnMigrationStatusChanged;
    public event Action<bool>? OnMigrationInProgressChanged;
    public event Action<string>? OnMigrationCompleted;
    public event Action<string>? OnMigrationFailed;
    public Firebase_Database_Manager? firebaseDatabaseManager;
    public Firebase_Login_Manager? firebaseLoginManager;
    public Back_End_Controller? backEndController;

    protected internal override void OnCreated()
    {
        // A live manager that registered earlier wins, and the newcomer destroys its whole
        // GameObject, not just this component. A destroyed leftover does not count, so it can be
        // replaced.
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        // Only a root object is kept across loads here; under a parent, this component's lifetime
        // follows that parent.
        if (GameObject.Parent is null) GameObject.KeepAcrossLoads();
    }

    protected internal override void OnDestroyed()
    {
        // The check matters for duplicates: one destroyed by OnCreated also comes through here and
        // must not clear the registration of the first manager.
        if (Instance == this) Instance = null;
    }

    // The ended game is not kept alive by its registration.
    protected internal override void OnQuit() => OnDestroyed();

    protected internal override void OnStarted() => InitializeComponents();

    public void InitializeComponents()
    {
        // Without a hub the three references stay as they are, and Login then looks the hub up
        // again on each use.
        if (!Back_End_Controller.HasInstance) return;
        backEndController = Back_End_Controller.Instance;
        firebaseDatabaseManager = backEndController!.firebase_database_manager;
        firebaseLoginManager = backEndController.firebase_login_manager;
    }

    /// <summary>
    /// Prefers the reference cached at start and falls back to the hub, so the guest check works
    /// even before InitializeComponents has run. Null means neither source has a login manager.
    /// </summary>
    Firebase_Login_Manager? Login => firebaseLoginManager ?? (Back_End_Controller.HasInstance ? Back_End_Controller.Instance!.firebase_login_manager : null);

    /// <summary>True for no login manager, nobody signed in, or an anonymous user: only a platform user is no guest.</summary>
    public bool IsGuestAccount() => Login?.firebase_user is not { IsAnonymous: false };

    public bool CanLinkAccount() => IsGuestAccount() && enableAccountLinking;

    /// <summary>The offered link flow: the platform sign-in, a check of the local state, and a rollback when it fails.</summary>
    public async Task<bool> LinkAccountWithPlatform(string platform)
    {
        // Refuses a second link while one is awaiting. It returns before any status or event is
        // touched, so the running link's reports stay intact.
        if (isMigrationInProgress)
        {
            Log.Warning(Tag + "연결이 이미 진행 중입니다.");
            return false;
        }
        // The id and guest state are copied before the sign-in starts, because afterwards
        // firebase_user may be the platform user and the rollback would have nothing to restore.
        var before = Login?.firebase_user;
        string? oldUid = before?.UserId;
        bool wasGuest = before?.IsAnonymous ?? true;
        SetMigrationInProgress(true);
        UpdateMigrationStatus("starting", platform);
        Log.Info(Tag + "✅ 강화된 계정 연결 시작 - 플랫폼: " + platform);
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "백업 정보 - 구 UID: {0}, 게스트: {1}", oldUid, wasGuest));
        try
        {
            // Needs a signed-in anonymous user. With nobody signed in, wasGuest defaults to true
            // but oldUid is null, so the id test stops it; a platform user fails on wasGuest. The
            // throw goes to the catch below, so listeners still hear of the failure.
            if (!(wasGuest && !string.IsNullOrEmpty(oldUid)))
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "유효하지 않은 초기 상태 - UID: {0}, 게스트: {1}", oldUid, wasGuest));
            UpdateMigrationStatus("linking", platform);
            // MigrateToPlatform logs its own exceptions and answers false, so the false is turned
            // back into an exception to reach the shared failure path.
            if (!await MigrateToPlatform(platform)) throw new InvalidOperationException("플랫폼 계정 연결 실패");
            // Read again after the wait, since the earlier variable still holds the guest. A
            // missing, anonymous or id-less user here counts as failure.
            var after = Login?.firebase_user;
            if (after is null || after.IsAnonymous || after.UserId.Length == 0)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "플랫폼 연결 후 상태 이상 - 새 UID: {0}, 여전히 게스트: {1}", after?.UserId, after?.IsAnonymous ?? true));
            Log.Info(Tag + "✅ 계정 연결 성공 - 구 UID: " + oldUid + " → 새 UID: " + after.UserId);
            UpdateMigrationStatus("verifying", platform);
            // Has no say in the result: mismatches are only logged and its exceptions are caught
            // inside.
            VerifyMigrationIntegrity(oldUid!, after.UserId);
            UpdateMigrationStatus("completing", platform);
            // Completion listeners run inside this try, so an exception from one of them ends in
            // the catch, with a rollback and a false result.
            CompleteMigration(platform);
            Log.Info(Tag + "✅ 강화된 계정 연결 완료: " + platform);
            return true;
        }
        catch (Exception ex)
        {
            var reason = "계정 연결 실패: " + ex.Message;
            Log.Error(Tag + reason);
            // The rollback runs while the flag is still set, which keeps another link from
            // starting during it. The flag is cleared before the failed status and
            // OnMigrationFailed, so their listeners can start a new attempt.
            AttemptMigrationRollback(oldUid ?? "", wasGuest);
            SetMigrationInProgress(false);
            UpdateMigrationStatus("failed", platform);
            OnMigrationFailed?.Invoke(reason);
            return false;
        }
    }

    /// <summary>
    /// True means a platform user has shown up, not merely that the sign-in began. Every failure, a
    /// timeout included, is logged and becomes false.
    /// </summary>
    public async Task<bool> MigrateToPlatform(string platform)
    {
        try
        {
            // The name is matched without regard to case, so "Android" and "ANDROID" both reach
            // MigrateToAndroid; an unknown name throws into the catch below.
            bool started = platform.ToLowerInvariant() switch
            {
                "android" => MigrateToAndroid(),
                "ios" => MigrateToIOS(),
                _ => throw new InvalidOperationException("지원하지 않는 플랫폼: " + platform),
            };
            if (!started) throw new InvalidOperationException("플랫폼 계정 전환 실패");
            await WaitForPlatformLogin();
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "플랫폼 전환 실패: " + ex.Message);
            return false;
        }
    }

    /// <summary>Waits in 0.1 s steps, at most 10 s, for a platform user; faults when none came.</summary>
    public async Task WaitForPlatformLogin()
    {
        // Time is counted in steps, not by a clock: about 100 rounds of 0.1 s, so slow delays
        // stretch the real wait.
        for (float waited = 0; waited < PlatformLoginWaitSeconds; waited += 0.1f)
        {
            if (Login?.firebase_user is { IsAnonymous: false }) return;
            await Cloud_Wait.Delay(0.1);
        }
        // One last look, because the user may have arrived during the final delay, after the
        // loop's last check.
        if (Login?.firebase_user is not { IsAnonymous: false }) throw new TimeoutException("플랫폼 로그인 타임아웃");
    }

    /// <summary>
    /// Only starts the work and returns at once. True does not mean signed in; WaitForPlatformLogin
    /// settles that.
    /// </summary>
    public bool MigrateToAndroid()
    {
        try
        {
            if (Login is { } login)
            {
                // The sign-in routine is started on the login manager and the store routine on
                // this component, so each belongs to its own component.
                login.StartRoutine(login.Firebase_Google_Login());
                StartRoutine(SetSNSLoginAfterGoogleLogin());
            }
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Android 전환 실패: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Always false, so a link to "ios" takes the ordinary failure path in MigrateToPlatform
    /// instead of the unknown-platform one.
    /// </summary>
    public bool MigrateToIOS()
    {
        Log.Warning(Tag + "iOS 플랫폼이 아닙니다.");
        return false;
    }

    /// <summary>Marks the platform sign-in in the store once it shows; gives up with the link's own wait.</summary>
    public IEnumerator<Wait> SetSNSLoginAfterGoogleLogin()
    {
        // The loop ends as soon as a platform user is present, even before the first wait. On
        // giving up it leaves without writing the store.
        for (float waited = 0; Login?.firebase_user is not { IsAnonymous: false }; waited += 0.1f)
        {
            if (waited >= PlatformLoginWaitSeconds) yield break;
            yield return Wait.ForUnscaledSeconds(0.1f);
        }
        // VerifyMigrationIntegrity reads this key, but the link polls separately, so which of the
        // two notices the user first is not fixed.
        Anti_Cheat_Manager.Instance?.Set("SNS_Login", true);
        Log.Info(Tag + "Google 로그인 완료 후 SNS_Login을 true로 설정");
    }

    public string GetPlatformUserName()
    {
        try
        {
            // No hub, no google_login, or a null or empty name all lead to the same fallback as an
            // exception, so callers get a non-empty text.
            return Back_End_Controller.HasInstance && Back_End_Controller.Instance!.google_login?.Get_User_Name() is { Length: > 0 } name ? name : "Android User";
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "플랫폼 사용자 이름 가져오기 실패: " + ex.Message);
            return "Android User";
        }
    }

    public void CompleteMigration(string platform)
    {
        // Cleared before the status and completion events, so their listeners already see no link
        // in progress.
        SetMigrationInProgress(false);
        UpdateMigrationStatus("completed", platform);
        OnMigrationCompleted?.Invoke(platform);
    }

    public void SetMigrationInProgress(bool inProgress)
    {
        isMigrationInProgress = inProgress;
        OnMigrationInProgressChanged?.Invoke(inProgress);
        Log.Info(Tag + (inProgress ? "계정 연결 시작" : "계정 연결 완료"));
    }

    public void UpdateMigrationStatus(string status, string platform)
    {
        // Status and time are stored before the event, so a listener that reads the fields gets
        // the new values.
        lastMigrationStatus = status;
        lastMigrationTime = Record_Format.UtcNow;
        OnMigrationStatusChanged?.Invoke(status);
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "마이그레이션 상태 업데이트: {0} (플랫폼: {1}) at {2:HH:mm:ss}", status, platform, lastMigrationTime));
        // Lower-casing affects only the choice of log line; the field and the event carry the
        // status as passed. "completed" has no case here and gets only the general line above.
        switch (status.ToLowerInvariant())
        {
            case "starting": Log.Info(Tag + "📱 " + platform + " 계정 연동 시작"); break;
            case "linking": Log.Info(Tag + "🔗 Firebase Auth 계정 연결 진행 중"); break;
            case "verifying": Log.Info(Tag + "✅ 데이터 무결성 검증 중"); break;
            case "completing": Log.Info(Tag + "🏁 마이그레이션 완료 처리 중"); break;
            case "failed": Log.Error(Tag + "❌ 마이그레이션 실패"); break;
        }
    }

    public void UpdateAccountLinkingSettings(bool enableLinking)
    {
        enableAccountLinking = enableLinking;
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "계정 연결 설정 변경: 활성화={0}", enableLinking));
    }

    /// <summary>
    /// A snapshot built on each call. Before the first status update the time reads "0001-01-01
    /// 00:00:00", from DateTime.MinValue.
    /// </summary>
    public Dictionary<string, object> GetAccountLinkingInfo() => new(StringComparer.Ordinal)
    {
        ["is_guest_account"] = IsGuestAccount(),
        ["can_link_account"] = CanLinkAccount(),
        ["is_migration_in_progress"] = isMigrationInProgress,
        ["last_migration_status"] = lastMigrationStatus,
        ["last_migration_time"] = lastMigrationTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        ["account_linking_enabled"] = enableAccountLinking,
    };

    /// <summary>Only logs how the local store stands after a link.</summary>
    public void VerifyMigrationIntegrity(string oldUID, string newUID)
    {
        try
        {
            Log.Info(Tag + "마이그레이션 무결성 검증 시작 - " + oldUID + " → " + newUID);
            // Equal ids mean the user did not change, so the store checks are skipped and only a
            // warning remains.
            if (oldUID == newUID)
            {
                Log.Warning(Tag + "UID가 동일함 - 마이그레이션이 완전히 이루어지지 않았을 수 있음: " + oldUID);
                return;
            }
            if (Anti_Cheat_Manager.Instance is { } store)
            {
                // This is the key "UID", the one the rollback writes; the record mapping in
                // Anti_Cheat_Data_Manager uses "uid".
                string stored = store.Get("UID", "");
                if (stored != newUID) Log.Warning(Tag + "Anti_Cheat_Manager UID 불일치 - 저장됨: " + stored + ", 예상: " + newUID);
                else Log.Info(Tag + "✅ Anti_Cheat_Manager UID 일치 확인: " + newUID);
                bool sns = store.Get("SNS_Login", false);
                if (sns) Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "✅ SNS_Login 플래그 확인: {0}", sns));
                else Log.Warning(Tag + "SNS_Login 플래그가 false - 플랫폼 로그인 상태가 반영되지 않음");
            }
            Log.Info(Tag + "✅ 마이그레이션 무결성 검증 완료");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "마이그레이션 무결성 검증 중 오류: " + ex.Message);
        }
    }

    /// <summary>Puts the guest's id back in the store and the facade; the signed-in cloud user is not changed.</summary>
    public void AttemptMigrationRollback(string originalUID, bool wasAnonymous)
    {
        try
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "마이그레이션 롤백 시도 - 원본 UID: {0}, 게스트: {1}", originalUID, wasAnonymous));
            // LinkAccountWithPlatform passes "" when there was no user, so a link refused for its
            // starting state also calls this method but changes nothing.
            if (!(wasAnonymous && originalUID.Length > 0))
            {
                Log.Warning(Tag + "롤백 불가능 - 유효하지 않은 원본 상태");
                return;
            }
            // Store and facade are restored in separate try blocks, so a failure in one does not
            // keep the other from being attempted.
            try
            {
                Anti_Cheat_Manager.Instance?.Set("UID", originalUID);
                Anti_Cheat_Manager.Instance?.Set("SNS_Login", false);
                Log.Info(Tag + "Anti_Cheat_Manager 상태 복원 완료");
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "Anti_Cheat_Manager 복원 실패: " + ex.Message);
            }
            try
            {
                if (Back_End_Controller.HasInstance && Back_End_Controller.Instance!.firebase_database_manager is { } facade)
                {
                    facade.UpdateUserUID(originalUID);
                    Log.Info(Tag + "Firebase Database Manager UID 복원 완료");
                }
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "Database Manager UID 복원 실패: " + ex.Message);
            }
            if (Login?.firebase_user is { IsAnonymous: false }) Log.Warning(Tag + "Firebase Auth 상태는 수동 복원이 필요할 수 있음");
            Log.Info(Tag + "마이그레이션 롤백 시도 완료 (부분적일 수 있음)");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "마이그레이션 롤백 중 전체 오류: " + ex.Message);
        }
    }

}
