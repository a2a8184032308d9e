using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>The cloud save of the record, one category at a time, each with three tries and a local backup.</summary>
public sealed partial class Firebase_Data_Storage
{
    public const int CategoryTries = 3;

    public bool isSaveInProgress;
    public bool lastSaveSuccess;
    public DateTime lastSaveTime = DateTime.MinValue;

    IAuthService? Auth => facade?.Cloud_Auth;

    /// <summary>The save last started: it ends with whether every category reached the cloud.</summary>
    public Task<bool> CurrentSave { get; private set; } = Task.FromResult(false);

    public bool IsSaveCompleted => IsInitialized && !isSaveInProgress && lastSaveSuccess;
    public bool IsCurrentSaveCompleted => !isSaveInProgress;
    public bool WasLastSaveSuccessful => lastSaveSuccess;

    /// <summary>
    /// Starts the save of the record (as the local store holds it) to the signed-in user's cloud record.
    /// True when started: the outcome comes later through <see cref="IsSaveCompleted"/>.
    /// </summary>
    public bool Save_Data_To_Firebase(string? json_data, string? user_uid, bool add_timestamp, string source)
    {
        _ = json_data;
        if (!IsInitialized)
        {
            Log.Error(Tag + "Save_Data_To_Firebase - 초기화되지 않음");
            lastSaveSuccess = false;
            return false;
        }
        isSaveInProgress = true;
        lastSaveSuccess = false;
        try
        {
            var user = Auth?.CurrentUser;
            string target = string.IsNullOrEmpty(user_uid) ? userUid : user_uid;
            if (user is null || target.Length == 0 || target != user.UserId)
            {
                isSaveInProgress = false;
                lastSaveSuccess = false;
                return false;
            }
            bool isGuestAccount = facade?.Firebase_User is { IsAnonymous: true };
            var save = SaveDataWithTokenRefresh(target, add_timestamp, source, isGuestAccount, user);
            CurrentSave = save;
            Cloud_Wait.Forget(save, Tag + "save");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase 저장 중 오류: " + ex.Message);
            isSaveInProgress = false;
            lastSaveSuccess = false;
            return false;
        }
    }

    public bool Save_Data_To_Firebase(string source) => Save_Data_To_Firebase(null, null, true, source);

    public void Save_Data_To_Firebase_With_Timestamp(string? json_data, string source) => Save_Data_To_Firebase(json_data, null, true, source);

    public bool SaveAllData(string source) => Save_Data_To_Firebase(null, null, true, source);

    async Task<bool> SaveDataWithTokenRefresh(string targetUid, bool addTimestamp, string source, bool isGuestAccount, CloudUser user)
    {
        try
        {
            await RefreshTokenSafely(user);
            return await SaveIndividualFieldsToFirebase(targetUid, addTimestamp, source, isGuestAccount);
        }
        finally
        {
            isSaveInProgress = false;
        }
    }

    /// <summary>Asks for the token at the start of a save; the save goes on whatever it found.</summary>
    async Task RefreshTokenSafely(CloudUser? user)
    {
        if (user is null || Auth is not { } auth)
        {
            Log.Warning(Tag + "no signed-in user for the token");
            return;
        }
        Task<string> request;
        try
        {
            request = auth.GetIdTokenAsync(false);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "토큰 태스크 생성 중 오류: " + ex.Message);
            return;
        }
        await WaitForTokenRefresh(request, user);
    }

    /// <summary>Waits up to 10 s for a token request; without an answer, asks once more with a forced refresh.</summary>
    async Task WaitForTokenRefresh(Task<string> request, CloudUser user)
    {
        try
        {
            var token = await Cloud_Wait.Bounded(request, 10);
            if (string.IsNullOrEmpty(token)) Log.Warning(Tag + "Firebase Auth 토큰 갱신 실패, 기존 토큰 사용");
            return;
        }
        catch (TimeoutException)
        {
        }
        catch (Exception)
        {
            Log.Warning(Tag + "Firebase Auth 토큰 갱신 실패, 기존 토큰 사용");
            return;
        }
        Log.Warning(Tag + "Firebase Auth 토큰 갱신 타임아웃, 강제 갱신 시도");
        await ForceRefreshToken(user);
    }

    /// <summary>The forced token request of a save's start: up to 5 s, and the save goes on whatever it found.</summary>
    async Task ForceRefreshToken(CloudUser user)
    {
        _ = user;
        try
        {
            var token = await Cloud_Wait.Bounded(Auth!.GetIdTokenAsync(true), 5);
            _ = token;
        }
        catch (TimeoutException)
        {
            Log.Warning(Tag + "Firebase Auth 강제 토큰 갱신 실패, 기존 토큰 사용");
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "Firebase Auth 강제 토큰 갱신 실패, 기존 토큰 사용");
            Log.Warning(Tag + ex.Message);
        }
    }

    /// <summary>The six categories one after the other, from the record as the local store holds it; true when all were written.</summary>
    public async Task<bool> SaveIndividualFieldsToFirebase(string targetUid, bool addTimestamp, string source, bool isGuestAccount)
    {
        _ = isGuestAccount;
        bool allSaved = true;
        try
        {
            if (antiCheatDataManager is not null && Anti_Cheat_Manager.Instance is { IsInitialized: true } store && store.HasKey("last_save_timestamp"))
            {
                var stored = antiCheatDataManager.Load_All_Data_From_Anti_Cheat();
                if (stored.Count > 0) userDatabase!.Set_User_Data_With_Json(stored);
            }
            allSaved &= await SaveUserInformationFields(targetUid, addTimestamp, source);
            allSaved &= await SaveStageInformationFields(targetUid, addTimestamp, source);
            allSaved &= await SaveCharacterPurchaseFields(targetUid, addTimestamp, source);
            allSaved &= await SaveThemePurchaseFields(targetUid, addTimestamp, source);
            allSaved &= await SaveButtonPurchaseFields(targetUid, addTimestamp, source);
            allSaved &= await SaveTierFields(targetUid, addTimestamp, source);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "SaveIndividualFieldsToFirebase: " + ex.Message);
            allSaved = false;
        }
        isSaveInProgress = false;
        lastSaveTime = Runtime.Current.TimeProvider.LocalNow;
        lastSaveSuccess = allSaved;
        return allSaved;
    }

    public Task<bool> SaveUserInformationFields(string uid, bool addTimestamp, string source) => SaveCategoryData(uid, Record_Format.User, addTimestamp, source);
    public Task<bool> SaveStageInformationFields(string uid, bool addTimestamp, string source) => SaveCategoryData(uid, Record_Format.Stage, addTimestamp, source);
    public Task<bool> SaveTierFields(string uid, bool addTimestamp, string source) => SaveCategoryData(uid, Record_Format.Tier, addTimestamp, source);
    public Task<bool> SaveCharacterPurchaseFields(string uid, bool addTimestamp, string source) => SavePurchaseFields(uid, Record_Format.Character, addTimestamp, source);
    public Task<bool> SaveThemePurchaseFields(string uid, bool addTimestamp, string source) => SavePurchaseFields(uid, Record_Format.Theme, addTimestamp, source);
    public Task<bool> SaveButtonPurchaseFields(string uid, bool addTimestamp, string source) => SavePurchaseFields(uid, Record_Format.Button, addTimestamp, source);

    /// <summary>Sends the record's own category; with stamps, the record's category carries them too. False only when the write finally failed.</summary>
    public async Task<bool> SaveCategoryData(string uid, string categoryName, bool addTimestamp, string source)
    {
        if (Record is not { } record || !record.TryGetValue(categoryName, out var values) || values.Count == 0) return true;
        var data = Cloud_Record.ToCloud(values);
        if (categoryName == Record_Format.User) Cloud_Record.Own_Identity(data, uid);
        var (saved, stamp) = await SaveCategoryWithRetry(uid, categoryName, data, addTimestamp, source);
        if (stamp is not null && record.TryGetValue(categoryName, out var now))
        {
            now["last_save_timestamp"] = stamp;
            now["last_save_source"] = source;
        }
        return saved;
    }

    async Task<bool> SavePurchaseFields(string uid, string categoryName, bool addTimestamp, string source)
    {
        if (Record is not { } record || !record.TryGetValue(categoryName, out var values))
        {
            Log.Warning(Tag + categoryName + " 데이터가 없습니다.");
            return true;
        }
        if (values.Count == 0)
        {
            Log.Warning(Tag + categoryName + " 필드가 비어있습니다.");
            return true;
        }
        var data = Cloud_Record.ToCloud(values);
        foreach (var (k, v) in Cloud_Record.FilledUp(values, Cloud_Record.PurchaseKeys(categoryName)!)) data.TryAdd(k, Cloud_Record.ToCloud(v));
        return (await SaveCategoryWithRetry(uid, categoryName, data, addTimestamp, source)).Saved;
    }

    /// <summary>
    /// One category with up to three tries: a token check before the first, a forced refresh and 2 s
    /// after a refusal, 1 s and 2 s after other failures; after the last a local backup of what was to be sent.
    /// </summary>
    public async Task<(bool Saved, string? Stamp)> SaveCategoryWithRetry(string uid, string categoryName, Dictionary<string, object?> dataToSave, bool addTimestamp, string source)
    {
        if (!(Anti_Cheat_Manager.Instance?.Get("SNS_Login", false) ?? false))
        {
            if (!Cloud_Record.GuestMaySave(categoryName))
            {
                Log.Warning("[" + categoryName + "] 게스트 로그인 상태에서는 Firebase 저장을 시도하지 않습니다.");
                return (true, null);
            }
            Log.Info("[" + categoryName + "] 게스트 계정 특수 데이터 저장 허용");
        }
        string? stamp = null;
        if (addTimestamp)
        {
            stamp = Record_Format.NowStamp;
            dataToSave["last_save_timestamp"] = stamp;
            dataToSave["last_save_source"] = source;
        }
        else Cloud_Record.Without_Stamps(dataToSave);
        for (int attempt = 1; attempt <= CategoryTries; attempt++)
        {
            if (databaseReference is not { } tree)
            {
                Log.Error(Tag + "databaseReference가 null입니다.");
                return (false, null);
            }
            if (attempt == 1) await CheckTokenValidity();
            bool permission = false;
            var write = Cloud_Wait.Bounded(ct => tree.UpdateAsync(Cloud_Record.CategoryPath(uid, categoryName), dataToSave, ct));
            try
            {
                await write;
                return (true, stamp);
            }
            catch (TimeoutException)
            {
                Log.Warning($"[{categoryName}] 저장 작업 타임아웃 (시도 {attempt}/{CategoryTries})");
            }
            catch (OperationCanceledException) when (write.IsCanceled)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[{0}] ❓ 비정상적인 작업 상태: Canceled={1}, Faulted={2}, Completed={3}",
                    categoryName, write.IsCanceled, write.IsFaulted, write.IsCompleted));
            }
            catch (Exception ex)
            {
                var text = ex.Message.Length > 0 ? ex.Message : "알 수 없는 오류";
                Log.Warning($"[{categoryName}] 필드 저장 실패 (시도 {attempt}/{CategoryTries}): {text}");
                if (text.Contains("Permission denied", StringComparison.Ordinal) || text.Contains("권한", StringComparison.Ordinal) ||
                    ex is DatabaseException { Code: DatabaseException.PermissionDenied })
                {
                    permission = true;
                    Log.Warning("[" + categoryName + "] ⚠️ 권한 오류 감지 - 토큰 갱신 필요");
                }
            }
            if (attempt == CategoryTries) break;
            if (permission)
            {
                Log.Warning("[" + categoryName + "] 🔄 권한 오류로 인한 토큰 강제 갱신 시작...");
                await Forced_Token_Refresh();
                await Cloud_Wait.Delay(2);
            }
            else await Cloud_Wait.Delay(1 << (attempt - 1));
        }
        Log.Error($"[{categoryName}] ❌ 필드 저장 최종 실패 ({CategoryTries}회 시도 모두 실패)");
        await CreateLocalBackupForFailedSave(categoryName, dataToSave);
        return (false, stamp);
    }

    /// <summary>The token check of a category's first try: an invalid token is refreshed by force before the write.</summary>
    async Task CheckTokenValidity()
    {
        bool valid = false;
        await CheckTokenValidityAsync(() => valid = true, () => valid = false);
        if (valid) return;
        Log.Warning(Tag + "토큰이 유효하지 않음 - 강제 갱신 시도");
        await Forced_Token_Refresh();
    }

    /// <summary>
    /// Asks for the signed-in user's token without a forced refresh and waits up to 5 s in 0.1 s steps:
    /// <paramref name="onSuccess"/> when a token came in time, <paramref name="onFailure"/> otherwise.
    /// </summary>
    public async Task CheckTokenValidityAsync(Action onSuccess, Action onFailure)
    {
        if (facade?.Firebase_User is null || Auth is not { } auth)
        {
            Log.Error(Tag + "Firebase 사용자가 null");
            onFailure();
            return;
        }
        bool answered = false, succeeded = false;
        var request = Cloud_Wait.Start(() => auth.GetIdTokenAsync(false));
        _ = Answer();
        async Task Answer()
        {
            // The answer is taken on the main thread, however late it comes.
            try
            {
                succeeded = !string.IsNullOrEmpty(await request);
                if (!succeeded) Log.Warning(Tag + "토큰 확인 실패: empty token");
            }
            catch (Exception ex)
            {
                Log.Warning(Tag + "토큰 확인 실패: " + ex.Message);
            }
            answered = true;
        }
        double waited = 0;
        while (!answered && waited < 5)
        {
            await Cloud_Wait.Delay(0.1);
            waited += 0.1;
        }
        if (answered && succeeded) onSuccess();
        else onFailure();
    }

    async Task Forced_Token_Refresh()
    {
        if (Auth is not { CurrentUser: not null } auth)
        {
            Log.Warning(Tag + "Firebase 사용자가 null - 토큰 강제 갱신 불가");
            return;
        }
        try
        {
            var token = await Cloud_Wait.Bounded(Cloud_Wait.Start(() => auth.GetIdTokenAsync(true)), 10);
            if (!string.IsNullOrEmpty(token)) return;
            Log.Warning(Tag + "토큰 강제 갱신 실패: empty token");
        }
        catch (TimeoutException)
        {
            Log.Warning(Tag + "토큰 강제 갱신 타임아웃");
            return;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "토큰 강제 갱신 실패: " + ex.Message);
        }
        Log.Warning(Tag + "토큰 강제 갱신 실패");
    }
}
