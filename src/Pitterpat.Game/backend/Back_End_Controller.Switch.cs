/*
 * Moves a guest player to a platform account through a chain of routines stepped frame by frame.
 * Request_Switch admits one switch at a time and starts Guest_To_Android, which backs the guest
 * up, waits for the games service, opens the account's session in switchSession and hands over to
 * HandleSuccessfulPlatformLogin. That routine checks the account's record, changes the game's
 * sign-in, then either loads the account's record or sends the guest's up. Iterators cannot return
 * values, so results come back through callbacks. The steps that read switchSession have to run
 * before Guest_To_Android's finally block disposes it.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>How a guest's switch to a platform account ended.</summary>
public enum Switch_Outcome
{
    /// <summary>The game plays on under the account.</summary>
    Switched,
    /// <summary>The account could not be signed in: the guest plays on.</summary>
    LoginFailed,
    /// <summary>The cloud could not say whether the account has a record: nothing was moved, the guest plays on.</summary>
    Unchecked,
}

/// <summary>
/// The switch from a guest to the platform account. The account is signed in beside the guest first,
/// and the guest stays the game's user until the switch has ended: the guest's progress goes up only
/// to an account the cloud has shown to have no record, and when that cannot be known the switch ends
/// with its popup and the guest plays on with everything.
/// </summary>
public sealed partial class Back_End_Controller
{
    /// <summary>
    /// Start of each backup key in the preferences, followed by the guest's id and a category or
    /// "timestamp": guest "g1" gets "guest_backup_g1_timestamp".
    /// </summary>
    public const string GuestBackupPrefix = "guest_backup_";
    public const float GPGSCheckSeconds = 5;
    /// <summary>
    /// Longest wait, in seconds, for each of three things: the whole record's save, the ranking
    /// move and one try at saving the name.
    /// </summary>
    public const float SwitchSaveSeconds = 10;
    /// <summary>
    /// Counts the first try too, so 4 means one try and up to three repeats.
    /// </summary>
    public const int UserNameSaveTries = 4;
    public const float OverlayAlpha = 0.6f;
    /// <summary>The sign-in popup's text when the account's record could not be checked.</summary>
    public const string SwitchUncheckedKey = "Des_Switch_Unchecked";
    public const string SwitchUncheckedTitleKey = "Title_Switch_Unchecked";
    /// <summary>
    /// Shared by the code that writes, uploads and deletes the local backup. A category missing
    /// from one of them would be left behind or never go up, so all three loop over this list.
    /// </summary>
    static readonly string[] BackupCategories = [Record_Format.User, Record_Format.Stage];

    /// <summary>
    /// Set before the routine starts and cleared when it ends, on failure as well. If it stayed
    /// set, Request_Switch would ignore every later request.
    /// </summary>
    bool switchInProgress;
    /// <summary>
    /// The account's own cloud session, beside the guest's. Open_Account_Session fills it and the
    /// finally block of Guest_To_Android disposes and clears it; null means no account is signed in
    /// for a switch.
    /// </summary>
    Account_Switch_Session? switchSession;

    /// <summary>A switch runs: further requests are ignored until it has ended.</summary>
    public bool IsSwitching => switchInProgress;

    public void Change_Guest_To_Android() => Request_Switch(android: true);

    public void Change_Guest_To_IOS() => Request_Switch(android: false);

    /// <summary>
    /// Refuses when the store already says a platform account is in use, or when a switch is
    /// running. A missing store or value counts as not linked, so the request goes on.
    /// </summary>
    void Request_Switch(bool android)
    {
        var store = Anti_Cheat_Manager.Instance;
        bool sns = store?.Get("SNS_Login", false) ?? false;
        string uid = store?.Get("UID", "unknown") ?? "unknown";
        Log.Info($"{Tag}account switch asked - SNS_Login: {sns}, UID: {uid}, guest: {firebase_login_manager?.firebase_user?.IsAnonymous}");
        if (sns)
        {
            Log.Warning(Tag + "이미 플랫폼 로그인된 상태입니다. 추가 로그인 불가능.");
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "현재 계정 정보 - SNS_Login: {0}, UID: {1}", sns, uid));
            return;
        }
        if (switchInProgress)
        {
            Log.Warning(Tag + "a switch is already running: this request is ignored");
            return;
        }
        // Set here rather than left to the routine, so a second request is refused whenever the
        // routine takes its first step.
        switchInProgress = true;
        StartRoutine(android ? Guest_To_Android() : Guest_To_IOS());
    }

    /// <summary>A guest's manual save also goes to the guest's cloud record.</summary>
    public void TriggerMigrationOnManualSave()
    {
        if (account_migration_manager is not { } migration || !migration.IsGuestAccount()) return;
        if (firebase_database_manager is { } facade) facade.Save_Data_To_Firebase(null, null, true, "guest_manual_save");
        else Log.Error(Tag + "Firebase Database Manager가 null입니다.");
    }

    /// <summary>
    /// Acts only on an overlay that already exists; without one the switch runs uncovered.
    /// </summary>
    static void Overlay(bool on)
    {
        if (Fade_Overlay.HasInstance) Fade_Overlay.Instance!.Set(on, OverlayAlpha);
    }

    /// <summary>
    /// Runs the whole switch. The outcome starts as LoginFailed and changes only through the
    /// callback of HandleSuccessfulPlatformLogin, so a step that ends without reporting counts as a
    /// failure.
    /// </summary>
    public IEnumerator<Wait> Guest_To_Android()
    {
        // Set again because this routine is public and can be started without Request_Switch.
        switchInProgress = true;
        var outcome = Switch_Outcome.LoginFailed;
        bool popup = false;
        Overlay(true);
        try
        {
            if (firebase_login_manager?.IsAccountLinked() ?? false)
            {
                yield return Wait.For(HandleDuplicateLink());
                yield break;
            }
            string guestUid = Guest_Uid();
            // The backup is taken before any account sign-in, while the data in memory is still
            // the guest's. With no known guest id there is no key to store it under, so it is
            // skipped.
            if (guestUid.Length > 0) yield return Wait.For(OptimizedGuestBackup(guestUid));

            bool gpgsReady = false;
            // Without a google_login nothing calls back, gpgsReady stays false and the switch ends
            // below.
            if (google_login is not null) yield return Wait.For(QuickGPGSCheck(r => gpgsReady = r));
            if (!gpgsReady)
            {
                Log.Error(Tag + "GPGS 준비되지 않음 - 플랫폼 로그인 중단");
                yield break;
            }

            bool loginSuccess = false;
            yield return Wait.For(AttemptPlatformLogin(r => loginSuccess = r));
            // From here a failure is shown to the player. The earlier exits use yield break, which
            // runs the finally block but none of the lines after it, so they end without a popup
            // or scene load.
            popup = true;
            if (loginSuccess && switchSession is { } session)
                yield return Wait.For(HandleSuccessfulPlatformLogin(session.Uid, guestUid, o => outcome = o));
            if (outcome != Switch_Outcome.Switched) Keep_Guest();
        }
        finally
        {
            // Runs on each way out, including yield break and exceptions, so the session, the
            // overlay and the flag do not outlast the switch.
            switchSession?.Dispose();
            switchSession = null;
            Overlay(false);
            switchInProgress = false;
        }
        // The scene is loaded after the clean-up, with the session closed and the flag down; the
        // game then starts again under the account.
        if (outcome == Switch_Outcome.Switched) yield return Wait.For(Scene_Manager.Load_Scene(Scene_Manager.In_Game));
        else if (popup) Show_Switch_Failed(outcome == Switch_Outcome.Unchecked ? SwitchUncheckedKey : null);
    }

    /// <summary>
    /// The id the guest plays, saves and is ranked under: the signed-in guest's own. The stored id can
    /// differ from it, as a guest who first played offline keeps that start's id in the store.
    /// </summary>
    string Guest_Uid()
    {
        string stored = Anti_Cheat_Manager.Instance?.Get("UID", "") ?? "";
        // Only an anonymous user with a non-empty id counts as a signed-in guest; otherwise the
        // stored id is used, which is empty when nothing is stored.
        if (firebase_login_manager?.firebase_user is not { IsAnonymous: true, UserId.Length: > 0 } guest) return stored;
        if (guest.UserId != stored) Log.Info(Tag + "the guest is signed in as " + guest.UserId + ", stored as " + stored + ": the switch moves the signed-in guest");
        return guest.UserId;
    }

    /// <summary>The guest plays on: signed in as it was, or signed in again when nobody is.</summary>
    void Keep_Guest()
    {
        Log.Warning(Tag + "플랫폼 로그인 실패 - 게스트 계정 유지");
        // The account was signed in through a session of its own, so after most failures the guest
        // is still signed in and nothing needs restoring.
        if (firebase_login_manager?.firebase_user is { IsAnonymous: true }) return;
        var store = Anti_Cheat_Manager.Instance;
        string uid = store?.Get("UID", "") ?? "";
        // Without a stored id there is no guest to return to, so a guest login is started. With
        // one, the id is kept and only SNS_Login is put back to false, which lets Request_Switch
        // accept another try.
        if (uid.Length == 0) StartRoutine(Initialize_Guest_Login());
        else
        {
            store?.Set("SNS_Login", false);
            Log.Info(Tag + "기존 게스트 UID 유지: " + uid);
        }
    }

    static void Show_Switch_Failed(string? descriptionKey)
    {
        var popup = System_Pop_Up.HasInstance ? System_Pop_Up.Instance : Runtime.Current.Objects.FindFirst<System_Pop_Up>();
        if (popup is null) return;
        // Read before Set_System_Pop_Up, as that call may change it. The special texts are written
        // only if the popup was free, so a message already on screen keeps its own.
        bool free = !popup.IsShowing;
        popup.Set_System_Pop_Up(System_Type.Platform_Login_Failed);
        if (!free || descriptionKey is null) return;
        popup.system_title_text?.Set_Text(SwitchUncheckedTitleKey);
        popup.system_description_text?.Set_Text(descriptionKey);
    }

    /// <summary>
    /// Does no sign-in and moves nothing. It has to clear the flag itself, since Request_Switch has
    /// set it and no finally block does so here.
    /// </summary>
    public IEnumerator<Wait> Guest_To_IOS()
    {
        Overlay(true);
        Log.Warning(Tag + "iOS 플랫폼이 아닙니다.");
        Overlay(false);
        switchInProgress = false;
        yield break;
    }

    /// <summary>
    /// Changes nothing. Guest_To_Android ends right after it, so an already linked account gets no
    /// popup and no scene load.
    /// </summary>
    public IEnumerator<Wait> HandleDuplicateLink()
    {
        Log.Info(Tag + "이미 연결된 계정입니다");
        yield return Wait.NextFrame;
    }

    /// <summary>The guest's user and stage categories, kept on this machine until they are in the account.</summary>
    public IEnumerator<Wait> OptimizedGuestBackup(string guestUid)
    {
        // A signed-in guest is backed up to the local preferences by LocalGuestBackup; for any
        // other user the critical data is saved through the data storage instead.
        if (firebase_login_manager?.firebase_user is { IsAnonymous: true }) yield return Wait.For(LocalGuestBackup(guestUid));
        else if (firebase_database_manager?.dataStorage is { } storage)
        {
            var save = Cloud_Wait.Start(() => storage.SaveCriticalDataOnly(guestUid));
            while (!save.IsCompleted) yield return Wait.NextFrame;
        }
        else Log.Warning(Tag + "no data storage for the guest's backup");
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Writes each category of the current record as JSON under its own key. A failure is logged
    /// and swallowed, so the switch goes on without a backup. The last yield stands outside the try
    /// because C# allows no yield return inside a try block that has a catch.
    /// </summary>
    public IEnumerator<Wait> LocalGuestBackup(string guestUid)
    {
        try
        {
            if (firebase_database_manager?.anti_cheat_data_manager is not { } mapping)
            {
                Log.Warning(Tag + "백업할 게스트 데이터가 없음");
                yield break;
            }
            var record = mapping.Convert_Anti_Cheat_To_Json();
            if (record is null || record.Count == 0)
            {
                Log.Warning(Tag + "백업할 게스트 데이터가 없음");
                yield break;
            }
            var prefs = Runtime.Current.Preferences;
            foreach (var category in BackupCategories)
            {
                // A category absent from the record is logged and left out; the upload later skips
                // missing keys without counting them as failures.
                if (record.TryGetValue(category, out var values) && values is not null) prefs.SetString(GuestBackupPrefix + guestUid + "_" + category, Record_Json.Write(values, indented: false));
                else Log.Info(Tag + "backup: no " + category);
            }
            // Written after the categories because MigrateLocalBackupToFirebase takes this key as
            // the sign that a backup exists. The invariant culture keeps the format the same under
            // every device language.
            prefs.SetString(GuestBackupPrefix + guestUid + "_timestamp", Runtime.Current.TimeProvider.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            prefs.Save();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "guest backup: " + ex.Message);
        }
        yield return Wait.NextFrame;
    }

    /// <summary>The games service is up: at once, or within 5 s in 0.2 s steps.</summary>
    public IEnumerator<Wait> QuickGPGSCheck(Action<bool> callback)
    {
        if (google_login is not { } google)
        {
            callback(false);
            yield break;
        }
        // Counts the waits asked for, not measured time: about 25 waits of 0.2 s reach the limit
        // of 5. A service that is already up costs no wait.
        for (float elapsed = 0; !google.IsGPGSInitialized && elapsed < GPGSCheckSeconds; elapsed += 0.2f) yield return Wait.ForSeconds(0.2f);
        callback(google.IsGPGSInitialized);
    }

    /// <summary>The games account signed in and given a cloud session of its own, with one more try 3 s after a failure.</summary>
    public IEnumerator<Wait> AttemptPlatformLogin(Action<bool> callback)
    {
        // Success is read from switchSession, not from a return value, here and after the second
        // try.
        yield return Wait.For(Open_Account_Session());
        if (switchSession is not null)
        {
            callback(true);
            yield break;
        }
        Log.Warning(Tag + "첫 번째 플랫폼 로그인 실패 - 지연된 GPGS 인증 확인");
        yield return Wait.ForSeconds(3);
        if (google_login is not { } google)
        {
            Log.Error(Tag + "Google_Login 컴포넌트가 null입니다.");
            callback(false);
            yield break;
        }
        // A second try is made only if the games sign-in has come through during the 3 s wait;
        // otherwise it would fail the same way.
        if (!google.IsGPGSReady)
        {
            Log.Warning(Tag + "GPGS 지연 인증도 없음 - 최종 실패");
            callback(false);
            yield break;
        }
        yield return Wait.For(Open_Account_Session());
        if (switchSession is null) Log.Error(Tag + "GPGS 인증됐지만 Firebase 로그인 여전히 실패");
        callback(switchSession is not null);
    }

    /// <summary>
    /// Signs in to the games service, then opens the account's session from it. Any failure leaves
    /// switchSession null, which is how callers see it.
    /// </summary>
    IEnumerator<Wait> Open_Account_Session()
    {
        if (google_login is not { } google || (cloud_app as Cloud_App)?.Games is not { } games) yield break;
        var signIn = Cloud_Wait.Start(google.Google_Play_Games_Service_Login_Async);
        while (!signIn.IsCompleted) yield return Wait.NextFrame;
        // The result is read only from a task that ended well, so GetResult cannot throw here; a
        // faulted or cancelled sign-in is treated like a refused one.
        if (!(signIn.IsCompletedSuccessfully && signIn.GetAwaiter().GetResult())) yield break;
        var open = Cloud_Wait.Start(() => Account_Switch_Session.Open(games));
        while (!open.IsCompleted) yield return Wait.NextFrame;
        switchSession = open.IsCompletedSuccessfully ? open.GetAwaiter().GetResult() : null;
    }

    /// <summary>
    /// The account's record is checked first. Only then does the game's sign-in become the account's:
    /// it keeps its record, or receives the guest's progress and ranking entry.
    /// </summary>
    public IEnumerator<Wait> HandleSuccessfulPlatformLogin(string platformUid, string guestUid, Action<Switch_Outcome>? done = null)
    {
        // Three-valued on purpose: true keeps the account's record, false lets the guest's go up,
        // and null ends the switch. Treating null as false could overwrite a record that the cloud
        // merely failed to show.
        bool? hasPlatformData = null;
        yield return Wait.For(CheckPlatformDataExists(platformUid, r => hasPlatformData = r));
        if (hasPlatformData is not { } exists)
        {
            Log.Warning(Tag + "the account's record could not be checked: the guest plays on, nothing moved");
            done?.Invoke(Switch_Outcome.Unchecked);
            yield break;
        }
        Ranking_Move? move = null;
        // Done before the game's sign-in changes, since the guest's entry is removed through the
        // guest's own tree. An account that has a record keeps its ranking, so nothing is moved
        // for it.
        if (!exists) yield return Wait.For(MigrateRankingData(guestUid, platformUid, m => move = m));

        if (firebase_login_manager is { } login) yield return Wait.For(login.Firebase_Google_Login());
        // The game's sign-in has to be non-anonymous and the very account whose record was
        // checked. With another id, the answer in exists would belong to a different account.
        if (firebase_login_manager?.firebase_user is not { IsAnonymous: false } user || user.UserId != platformUid)
        {
            Log.Warning(Tag + "the game's sign-in did not become the account's: the guest plays on");
            // Only a move that really took place is undone, through both trees, which is why the
            // session must still be open here.
            if (move is { Moved: true } && (cloud_app as Cloud_App)?.Tree is { } guestTree && switchSession is { } session)
            {
                var undo = Cloud_Wait.Start(() => Account_Migration_Manager.Undo_Ranking(move, guestTree, session.Tree));
                while (!undo.IsCompleted) yield return Wait.NextFrame;
            }
            done?.Invoke(Switch_Outcome.LoginFailed);
            yield break;
        }
        if (exists) yield return Wait.For(HandlePlatformDataExists(platformUid, guestUid));
        else yield return Wait.For(HandlePlatformDataNotExists(platformUid, guestUid));
        // Runs on both paths, once the stored id and the sign-in are the account's.
        yield return Wait.For(CompleteMigration(platformUid));
        Overlay(false);
        done?.Invoke(Switch_Outcome.Switched);
    }

    /// <summary>Whether the account has a record: true or false when the cloud has shown it, null when it could not.</summary>
    public IEnumerator<Wait> CheckPlatformDataExists(string platformUid, Action<bool?> callback)
    {
        // An answer is given only for the account the session is open for; a missing session or
        // another id gives null, as does a read that fails.
        if (switchSession is not { } session || session.Uid != platformUid)
        {
            callback(null);
            yield break;
        }
        var read = Cloud_Wait.Start(session.Has_Record);
        while (!read.IsCompleted) yield return Wait.NextFrame;
        callback(read.IsCompletedSuccessfully ? read.GetAwaiter().GetResult() : null);
    }

    /// <summary>The account keeps its record; should it not come through now, nothing goes up over it until it has.</summary>
    public IEnumerator<Wait> HandlePlatformDataExists(string platformUid, string guestUid)
    {
        DeleteGuestData(guestUid);
        UpdateUIDToPlatform(platformUid);
        yield return Wait.For(LoadPlatformData(platformUid));
    }

    public IEnumerator<Wait> LoadPlatformData(string platformUid)
    {
        if (firebase_database_manager is null)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            yield break;
        }
        // Starts as Failed, so a load that ends without reporting also puts the record on hold.
        // UpdateUserNameAfterLink checks that hold before it saves.
        var outcome = Restore_Outcome.Failed;
        yield return Wait.For(LoadDataWithFirebasePriority(platformUid, o => outcome = o));
        if (outcome != Restore_Outcome.Restored) account_migration_manager?.Hold_Record_Until_Restored(platformUid);
    }

    /// <summary>The guest's progress becomes the account's, which the cloud has shown to have none.</summary>
    public IEnumerator<Wait> HandlePlatformDataNotExists(string platformUid, string guestUid)
    {
        // The order matters: the backed-up categories go up first, then the whole record from
        // memory, which also covers what the backup lacks.
        yield return Wait.For(MigrateLocalBackupToFirebase(guestUid, platformUid));
        yield return Wait.For(MigrateGuestDataToPlatform(guestUid, platformUid));
        UpdateUIDToPlatform(platformUid);
        // The backup goes only once the guest's whole record is the account's.
        if (firebase_database_manager?.IsSaveCompleted() ?? false) DeleteGuestData(guestUid);
    }

    public IEnumerator<Wait> MigrateLocalBackupToFirebase(string guestUid, string platformUid)
    {
        var store = Anti_Cheat_Manager.Instance;
        // Set before the checks below, so the store names the account even when there is no backup
        // to send.
        store?.Set("SNS_Login", true);
        store?.Set("UID", platformUid);
        var prefs = Runtime.Current.Preferences;
        if (!prefs.HasKey(GuestBackupPrefix + guestUid + "_timestamp")) yield break;
        if (firebase_database_manager?.dataStorage is not { } storage)
        {
            Log.Warning(Tag + "no data storage: the guest's backup stays");
            yield break;
        }
        bool migrationSuccess = true;
        foreach (var category in BackupCategories)
        {
            // Each category is handled alone: one that does not parse or does not go up marks the
            // migration as failed, but the others are still tried. Missing and empty ones are
            // skipped without counting as failures.
            string key = GuestBackupPrefix + guestUid + "_" + category;
            if (!prefs.HasKey(key)) continue;
            Dictionary<string, object?> map;
            try
            {
                map = Cloud_Record.ToCloud(Record_Json.ReadCategory(prefs.GetString(key, "{}")));
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "backup " + category + " does not parse: " + ex.Message);
                migrationSuccess = false;
                continue;
            }
            if (map.Count == 0) continue;
            if (category == Record_Format.User)
            {
                // Only the user category carries the owner's identity, so it alone is rewritten
                // for the account and given the player id, if there is one. The change is made to
                // the parsed map; the stored backup text stays as it was.
                Cloud_Record.Moved_To(map, platformUid);
                if (switchSession?.PlayerId is { Length: > 0 } player) map["gpgs_user_id"] = player;
            }
            // Stays false if the save faults or never calls back, so only a reported success
            // counts.
            bool saved = false;
            var save = Cloud_Wait.Start(() => storage.SaveCategoryOptimizedSafe(platformUid, category, map, r => saved = r));
            while (!save.IsCompleted) yield return Wait.NextFrame;
            if (!saved)
            {
                Log.Warning(Tag + "backup " + category + " did not go up");
                migrationSuccess = false;
            }
        }
        // All or nothing: if the user category went up but the stage category did not, both stay
        // in the preferences.
        if (migrationSuccess) CleanupLocalBackup(guestUid);
        else Log.Warning(Tag + "마이그레이션 일부 실패 - 로컬 백업 유지");
        yield return Wait.NextFrame;
    }

    public void CleanupLocalBackup(string guestUid)
    {
        try
        {
            var prefs = Runtime.Current.Preferences;
            // These keys have to match the ones LocalGuestBackup writes.
            foreach (var category in BackupCategories) prefs.DeleteKey(GuestBackupPrefix + guestUid + "_" + category);
            prefs.DeleteKey(GuestBackupPrefix + guestUid + "_timestamp");
            prefs.Save();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "backup clean-up: " + ex.Message);
        }
    }

    /// <summary>The whole record in memory, still the guest's progress, saved as the account's.</summary>
    public IEnumerator<Wait> MigrateGuestDataToPlatform(string guestUid, string platformUid)
    {
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            yield break;
        }
        // Set before the save is requested, so the record is saved under the account's id.
        facade.UpdateUserUID(platformUid);
        facade.Save_Data_To_Firebase(null, null, true, "guest_migration_batch");
        for (float waited = 0; !facade.IsSaveCompleted() && waited < SwitchSaveSeconds; waited += 0.2f) yield return Wait.ForSeconds(0.2f);
        // The local copy is written only after the cloud save has completed. After a time-out the
        // switch still goes on, and HandlePlatformDataNotExists then keeps the guest's data.
        if (facade.IsSaveCompleted()) facade.Save_Data_To_Local("migration_local");
        else Log.Warning(Tag + "게스트 데이터 마이그레이션 타임아웃");
    }

    /// <summary>
    /// The guest's ranking entry moved while the guest is still signed in: the account writes its own
    /// entry, then the guest removes its own. The switch goes on whatever came of it.
    /// </summary>
    public IEnumerator<Wait> MigrateRankingData(string guestUid, string platformUid, Action<Ranking_Move?>? done = null)
    {
        if ((cloud_app as Cloud_App)?.Tree is not { } guestTree || switchSession is not { } session)
        {
            Log.Warning(Tag + "no ranking to move to");
            yield break;
        }
        // The session's own name comes first because the game is still signed in as the guest
        // here.
        string name = session.Name.Length > 0 ? session.Name : GetPlatformUserName();
        var moving = Cloud_Wait.Start(() => Account_Migration_Manager.Move_Ranking(guestTree, guestUid, session.Tree, platformUid, name));
        for (float waited = 0; !moving.IsCompleted && waited < SwitchSaveSeconds; waited += 0.2f) yield return Wait.ForSeconds(0.2f);
        if (!moving.IsCompleted)
        {
            Log.Warning(Tag + "랭킹 데이터 마이그레이션 타임아웃");
            yield break;
        }
        var move = moving.IsCompletedSuccessfully ? moving.GetAwaiter().GetResult() : null;
        if (move is not { Moved: true }) Log.Warning(Tag + "⚠️ 랭킹 데이터 마이그레이션 실패 - 게스트 랭킹 데이터 없음 또는 처리 오류");
        // Reached only when the move has ended, with null if it faulted. Without a session, or
        // after a time-out, done is not called and the caller's move stays null.
        done?.Invoke(move);
    }

    /// <summary>
    /// Keeps the two holders of the id, the store and the database manager, in step. SNS_Login also
    /// makes Request_Switch refuse further switches. Where the backup step has already set the
    /// store, the same values are written again.
    /// </summary>
    public void UpdateUIDToPlatform(string platformUid)
    {
        var store = Anti_Cheat_Manager.Instance;
        store?.Set("UID", platformUid);
        store?.Set("SNS_Login", true);
        firebase_database_manager?.UpdateUserUID(platformUid);
    }

    public IEnumerator<Wait> CompleteMigration(string platformUid)
    {
        if (Runtime.Current.Objects.FindFirst<Setting>() is { } setting) setting.Refresh_Setting_Buttons();
        yield return Wait.For(UpdateUserNameAfterLink());
        VerifyDataSync();
    }

    /// <summary>
    /// Puts the platform name into the user data and the store first, then saves to the cloud, then
    /// renames the ranking entry. The rename is tried even when the save was skipped or failed.
    /// </summary>
    public IEnumerator<Wait> UpdateUserNameAfterLink()
    {
        string name = GetPlatformUserName();
        if (name.Length == 0)
        {
            Log.Warning(Tag + "플랫폼 사용자명을 가져올 수 없습니다.");
            yield break;
        }
        if (firebase_database_manager is not { } facade) Log.Error(Tag + "Firebase Database Manager가 null입니다.");
        else
        {
            facade.user_database?.Modify_Data(Record_Format.User, "user_name", name);
            if (facade.anti_cheat_data_manager is not null) Anti_Cheat_Manager.Instance?.Set("user_name", name);
            // A record still waiting for its restore is not saved over.
            if (account_migration_manager is not { IsRecordHeld: true })
            {
                bool saved = false;
                // Stops at the first success, with a 1 s pause before each repeat. At worst this
                // takes about 43 s: four waits of 10 s and three pauses.
                for (int attempt = 0; attempt < UserNameSaveTries && !saved; attempt++)
                {
                    if (attempt > 0) yield return Wait.ForSeconds(1);
                    yield return Wait.For(SaveUserNameToFirebase(name, r => saved = r));
                    if (!saved) Log.Error(Tag + "Firebase 서버에 사용자명 저장 실패: " + name);
                }
                if (!saved) Log.Error(Tag + "모든 재시도 후에도 Firebase 서버 저장 실패: " + name);
            }
        }
        if (ranking_manager is { } ranks)
        {
            var rename = Cloud_Wait.Start(() => ranks.UpdateRankingUserNameAfterLink(name));
            while (!rename.IsCompleted) yield return Wait.NextFrame;
            if (!(rename.IsCompletedSuccessfully && rename.GetAwaiter().GetResult())) Log.Warning(Tag + "랭킹 사용자명 업데이트 실패: " + name);
        }
    }

    /// <summary>
    /// The name given here is used only in the log. The save takes the game's current data, so the
    /// name must already be written there, as UpdateUserNameAfterLink does before calling.
    /// </summary>
    public IEnumerator<Wait> SaveUserNameToFirebase(string userName, Action<bool> callback)
    {
        if (firebase_database_manager is not { } facade)
        {
            Log.Error(Tag + "Firebase Database Manager가 null입니다.");
            callback(false);
            yield break;
        }
        facade.Save_Data_To_Firebase(null, null, true, "account_link_username_update");
        for (float waited = 0; !facade.IsSaveCompleted() && waited < SwitchSaveSeconds; waited += 0.1f) yield return Wait.ForSeconds(0.1f);
        if (!facade.IsSaveCompleted()) Log.Warning(Tag + "the name save timed out: " + userName);
        callback(facade.IsSaveCompleted());
    }

    /// <summary>
    /// Only reports: a save that has not completed is logged, and nothing is retried or undone.
    /// </summary>
    public void VerifyDataSync()
    {
        if (firebase_database_manager is not { } facade || !facade.IsSaveCompleted()) Log.Warning(Tag + "데이터 동기화 확인 실패");
    }

    /// <summary>
    /// Tries the signed-in user's display name, then the login manager's name, then the games
    /// service's, and falls back to "Android User".
    /// </summary>
    public string GetPlatformUserName()
    {
        try
        {
            // The two default names count as no name for the login's answers, so a real name from
            // a later source wins: with "iOS User" as the display name, the search goes on.
            static bool Usable(string? n) => !string.IsNullOrEmpty(n) && n is not ("Android User" or "iOS User");
            if (firebase_login_manager is { } login)
            {
                if (login.firebase_user?.DisplayName is { } shown && Usable(shown)) return shown;
                if (login.Get_User_Name() is { } named && Usable(named)) return named;
            }
            if (google_login?.Get_User_Name() is { Length: > 0 } games) return games;
            Log.Warning(Tag + "플랫폼 사용자명을 가져올 수 없습니다.");
            return "Android User";
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GetPlatformUserName: " + ex.Message);
            return "Android User";
        }
    }

    /// <summary>Kept for the hub's callers: a guest's whole record to its own cloud record.</summary>
    public IEnumerator<Wait> CheckAutoMigrationOnStart()
    {
        if (account_migration_manager is { } migration && migration.IsGuestAccount() && firebase_database_manager is { } facade)
            facade.Save_Data_To_Firebase(null, null, true, "guest_backup");
        // Makes the method an iterator, so the save above is requested when the routine is first
        // stepped, not when the method is called.
        yield break;
    }

    public IEnumerator<Wait> HandleLinkFailure()
    {
        Log.Warning(Tag + "the link failed: the guest account stays in use");
        yield return Wait.NextFrame;
    }
}
