/*
 * Downloads the signed-in user's record and sorts the outcome into found, none or failed.
 * Get_Firebase_Data_Async is the guarded way in: it checks readiness, user, token and uid in that
 * order, asks whether the node exists, then hands over to LoadUserDataIfExistsAsync, which reads
 * the categories side by side through LoadCategoryFields. Exceptions from the reads are turned
 * into results on the way up, so a caller can tell an unreadable cloud from an empty one by the
 * status.
 */
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>The read of the signed-in user's whole cloud record.</summary>
public sealed partial class Firebase_Sync_Manager
{
    /// <summary>
    /// The signed-in user's cloud record: found (at least one saved category), none, or failed. A read
    /// that fails in any category, or answers in a shape that is not a record, fails whole.
    /// </summary>
    public async Task<Cloud_Read> Get_Firebase_Data_Async(string uid)
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "Get_Firebase_Data_Async - 초기화되지 않음");
            return Cloud_Read.Fail("not ready");
        }
        var user = User;
        if (user is null)
        {
            Log.Warning(Tag + "Firebase Auth 사용자가 null - 데이터 로드 건너뜀");
            return Cloud_Read.Fail("no signed-in user");
        }
        try
        {
            // The token is settled before the first read. Without one the answer is a failure and
            // not None, so the caller does not take a refused read for an empty cloud.
            if (!await EnsureValidFirebaseTokenOptimized())
            {
                Log.Error(Tag + "토큰 준비 실패 - 데이터 로드 중단");
                return Cloud_Read.Fail("no token");
            }
            string signedIn = user.UserId;
            // The signed-in uid wins: signed in as "A" with "B" requested, "A" is read after a
            // warning. The requested uid, then userUid, is taken only when the signed-in uid is
            // empty.
            string chosen = signedIn.Length > 0 ? signedIn : uid.Length > 0 ? uid : userUid;
            if (signedIn.Length > 0 && uid.Length > 0 && signedIn != uid)
                Log.Warning(Tag + "UID 불일치 감지 - Firebase Auth: " + signedIn + ", 요청 UID: " + uid);
            // True only when the signed-in uid is empty and a fallback was chosen. The load then
            // stops, so no record is read under an id that the sign-in does not confirm.
            if (chosen != signedIn)
            {
                Log.Error("[Firebase_Sync_Manager UID 불일치 오류] 요청 UID(" + chosen + ")와 인증된 사용자의 UID(" + signedIn + ")가 다릅니다! 데이터 로드를 중단합니다.");
                return Cloud_Read.Fail("uid mismatch");
            }
            var exists = await CheckUserNodeExistsAsync(chosen);
            // Null is a failed read and false an absent node; only true goes on to the categories.
            if (exists is null) return Cloud_Read.Fail("the record could not be read");
            if (exists == false)
            {
                Log.Info(Tag + "pro_users/" + chosen + " 노드가 존재하지 않음");
                return Cloud_Read.None;
            }
            return await LoadUserDataIfExistsAsync(chosen);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Firebase 데이터 로드 중 오류: " + ex.Message);
            return Cloud_Read.Fail(ex.Message);
        }
    }

    /// <summary>Whether the user's node exists; null when the cloud could not say.</summary>
    public async Task<bool?> CheckUserNodeExistsAsync(string uid)
    {
        if (databaseReference is null)
        {
            Log.Error(Tag + "databaseReference가 null입니다.");
            return null;
        }
        try
        {
            // The await binds before "is not null", so the test is on the node that came back and
            // not on the task.
            return await Cloud_Wait.Bounded(databaseReference.ReadAsync(Cloud_Record.UserPath(uid))) is not null;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "CheckUserNodeExistsAsync: " + ex.Message);
            return null;
        }
    }

    /// <summary>The six categories read at once; the record only when every read answered.</summary>
    public async Task<Cloud_Read> LoadUserDataIfExistsAsync(string uid)
    {
        try
        {
            var reads = new Task<(Dictionary<string, object>? Values, string Error)>[Cloud_Record.Categories.Length];
            // Every read starts before the first is awaited, so the waits overlap. Slot i belongs
            // to Categories[i], and the loop below relies on that pairing.
            for (int i = 0; i < reads.Length; i++) reads[i] = LoadCategoryFields(uid, Cloud_Record.Categories[i]);
            await Task.WhenAll(reads);
            var record = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
            for (int i = 0; i < reads.Length; i++)
            {
                var (values, error) = await reads[i];
                // One failed category discards those that did load: a partial record would pass
                // for a whole one, and the missing category would look as if it had not been
                // saved.
                if (error.Length > 0) return Cloud_Read.Fail(Cloud_Record.Categories[i] + ": " + error);
                // An absent category gets no key, so a user with two saved categories yields a
                // record of two entries.
                if (values is not null) record[Cloud_Record.Categories[i]] = values;
            }
            return record.Count == 0 ? Cloud_Read.None : new Cloud_Read(Cloud_Read_Status.Found, record);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "사용자 데이터 로드 오류: " + ex.Message);
            return Cloud_Read.Fail(ex.Message);
        }
    }

    /// <summary>
    /// These single-category readers skip the checks of Get_Firebase_Data_Async, so the null test
    /// of databaseReference in LoadCategoryFields is the one that covers them.
    /// </summary>
    public Task<(Dictionary<string, object>? Values, string Error)> LoadUserInformationFields(string uid) => LoadCategoryFields(uid, Record_Format.User);
    public Task<(Dictionary<string, object>? Values, string Error)> LoadStageInformationFields(string uid) => LoadCategoryFields(uid, Record_Format.Stage);
    public Task<(Dictionary<string, object>? Values, string Error)> LoadCharacterPurchaseFields(string uid) => LoadCategoryFields(uid, Record_Format.Character);
    public Task<(Dictionary<string, object>? Values, string Error)> LoadThemePurchaseFields(string uid) => LoadCategoryFields(uid, Record_Format.Theme);
    public Task<(Dictionary<string, object>? Values, string Error)> LoadButtonPurchaseFields(string uid) => LoadCategoryFields(uid, Record_Format.Button);
    public Task<(Dictionary<string, object>? Values, string Error)> LoadTierInformationFields(string uid) => LoadCategoryFields(uid, Record_Format.Tier);

    /// <summary>One category: its values, nothing for an absent or empty node, or an error text.</summary>
    async Task<(Dictionary<string, object>? Values, string Error)> LoadCategoryFields(string uid, string category)
    {
        try
        {
            if (databaseReference is null)
            {
                Log.Error(Tag + "databaseReference가 null입니다.");
                return (null, "databaseReference가 null입니다.");
            }
            var node = await Cloud_Wait.Bounded(databaseReference.ReadAsync(Cloud_Record.CategoryPath(uid, category)));
            var values = Cloud_Record.Category(node, out bool garbage);
            // Null values with an empty error mean that nothing was saved; null values with a text
            // mean failure. Callers therefore have to test the error first.
            if (!garbage) return (values, "");
            Log.Error(Tag + category + " 필드 로드 오류: not a record");
            return (null, "not a record");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + category + " 필드 로드 오류: " + ex.Message);
            // An exception can have an empty message, and an empty error text would read as
            // success, so the type name is used in its place.
            return (null, ex.Message.Length > 0 ? ex.Message : ex.GetType().Name);
        }
    }
}
