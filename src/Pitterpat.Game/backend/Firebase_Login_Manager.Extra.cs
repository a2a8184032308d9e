using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The sign-in operations that the start-up, the switch and the saves do not use.</summary>
public sealed partial class Firebase_Login_Manager
{
    /// <summary>Signs the games account in without asking, once the games service is up; calls back whether it worked.</summary>
    public IEnumerator<Wait> SilentGoogleSignIn(Action<bool> callback)
    {
        if (!isInitialized)
        {
            Log.Warning(Bracket + "조용한 로그인 실패 - Firebase Auth가 초기화되지 않음");
            callback(false);
            yield break;
        }
        float waited = 0;
        while (Games is not { IsActivated: true } && waited < 10)
        {
            waited += 0.1f;
            yield return Wait.ForSeconds(0.1f);
        }
        if (Games is not { IsActivated: true })
        {
            Log.Warning(Bracket + "GPGS 초기화 타임아웃");
            callback(false);
            yield break;
        }
        waited = 0;
        while (Games is not { IsAuthenticated: true } && waited < 5)
        {
            waited += 0.1f;
            yield return Wait.ForSeconds(0.1f);
        }
        if (Games is not { IsAuthenticated: true })
        {
            Log.Warning(Bracket + "the games account did not sign in");
            callback(false);
            yield break;
        }
        yield return Wait.For(Firebase_Google_Login());
        callback(IsAccountLinked());
    }

    /// <summary>
    /// From a guest to the games account. This cloud links no sign-ins, so the games account signs in
    /// as itself and the guest's ranking entry is moved over.
    /// </summary>
    public IEnumerator<Wait> Guest_To_Android()
    {
        var move = Guest_To_Android_Async();
        while (!move.IsCompleted) yield return Wait.NextFrame;
    }

    public async Task Guest_To_Android_Async()
    {
        for (int i = 0; !isInitialized && i < InitPauses; i++) await Cloud_Wait.Delay(0.1);
        if (firebase_user is not { IsAnonymous: true } guest)
        {
            Log.Error("Firebase_Login_Manager: 현재 로그인된 게스트 계정이 없습니다.");
            return;
        }
        var code = await AuthenticateWithGPGSAsync();
        if (string.IsNullOrEmpty(code))
        {
            Log.Error("Firebase_Login_Manager: Google 인증 코드를 받을 수 없습니다.");
            return;
        }
        try
        {
            firebase_user = await Cloud_Wait.Bounded(ct => auth!.SignInWithGamesCodeAsync(code, ct), CredentialSignInSeconds);
            await PerformPostLinkDataMigration(guest.UserId, firebase_user.UserId);
        }
        catch (Exception ex)
        {
            Log.Error(Bracket + "LinkWithCredentialAsync 실패: " + ex.Message);
            Log.Error("Firebase_Login_Manager: 게스트에서 Google 전환 실패 - " + ex.Message);
        }
    }

    /// <summary>After a move to the games account: the ranking entry and the name follow; true unless an id is missing.</summary>
    public async Task<bool> PerformPostLinkDataMigration(string oldGuestUID, string newPlatformUID)
    {
        if (string.IsNullOrEmpty(oldGuestUID) || string.IsNullOrEmpty(newPlatformUID))
        {
            Log.Error(Bracket + "UID가 유효하지 않음 - 마이그레이션 중단");
            return false;
        }
        if (oldGuestUID == newPlatformUID) return true;
        var name = await GetPlatformUserNameWithRetry();
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning(Bracket + "the games account has no name: \"Platform User\" is used");
            name = "Platform User";
        }
        if (Hub?.firebase_database_manager is not { } facade) Log.Warning(Bracket + "Firebase Database Manager가 null - 랭킹 마이그레이션 스킵");
        else
        {
            bool moved;
            // The ranking's rules may refuse to touch the guest's entry: that is a quiet no, not a fault.
            try { moved = await facade.MigrateRankingToNewUIDAsync(oldGuestUID, newPlatformUID, name); }
            catch (Exception ex)
            {
                Log.Warning(Bracket + "ranking: " + ex.Message);
                moved = false;
            }
            if (!moved) Log.Warning(Bracket + "⚠️ 랭킹 마이그레이션 실패 또는 데이터 없음");
        }
        try { await UpdateFirebaseUserProfile(); }
        catch (Exception ex) { Log.Warning(Bracket + "profile: " + ex.Message); }
        return true;
    }

    /// <summary>The games account's name, read up to five times with growing pauses; null when it never comes.</summary>
    public async Task<string?> GetPlatformUserNameWithRetry()
    {
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            if (GetGPGSDisplayName() is { Length: > 0 } name) return name;
            if (attempt < 5) await Cloud_Wait.Delay(attempt * 0.2);
        }
        Log.Warning($"{Bracket}{5}번 시도 후 플랫폼 사용자명 획득 실패");
        return null;
    }

    /// <summary>Forgets the current guest on this computer.</summary>
    public IEnumerator<Wait> Delete_Guest()
    {
        float waited = 0;
        while (!isInitialized && waited < GuestWaitSeconds)
        {
            waited += 0.1f;
            yield return Wait.ForSeconds(0.1f);
        }
        if (auth?.CurrentUser is not { } user) yield break;
        var done = new Delete_Flag();
        var service = auth;
        // The deletion's completion only signs out and raises the flag this routine waits for.
        _ = service.DeleteCurrentUserAsync().ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) done.Error = t.Exception?.GetBaseException().Message ?? "cancelled";
            service.SignOut();
            Volatile.Write(ref done.Set, true);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        while (!Volatile.Read(ref done.Set)) yield return Wait.NextFrame;
        if (done.Error is { } error) Log.Warning(Bracket + "the guest " + user.UserId + " could not be deleted: " + error);
        firebase_user = null;
    }

    sealed class Delete_Flag
    {
        public bool Set;
        public string? Error;
    }

    /// <summary>Signs the games account in again: silently, else through the chooser.</summary>
    public async Task<bool> ReconnectGPGSAfterFirebaseAuth()
    {
        if (IsGPGSConnected()) return true;
        if (Games_Login is not { } login)
        {
            Log.Warning(Bracket + "Google_Login is missing");
            return false;
        }
        if (await login.SilentLoginAsync()) return true;
        Log.Warning(Bracket + "GPGS 조용한 재연결 실패, 수동 로그인 시도");
        if (login.Find_Operation("Google_Play_Games_Service_Login_Async") is not { } manual)
        {
            Log.Error(Bracket + "Google_Play_Games_Service_Login_Async is missing");
            return false;
        }
        bool ok = await manual();
        if (!ok) Log.Warning(Bracket + "GPGS 수동 재연결 실패");
        return ok;
    }

    /// <summary>This computer has no Game Center: there is never a credential.</summary>
    public Task<string?> Get_IOS_CredentialAsync() => Task.FromResult<string?>(null);

    public IEnumerator<Wait> Firebase_IOS_Login()
    {
        if (!isInitialized)
        {
            Log.Error("Firebase_Login_Manager: Cannot login - Firebase Auth not initialized");
            yield break;
        }
        Log.Error("No credential obtained.");
    }

    public Task<bool> Firebase_IOS_Login_Async()
    {
        if (!isInitialized) Log.Error("Firebase_Login_Manager: Cannot login - Firebase Auth not initialized");
        else Log.Error("Firebase_Login_Manager: No iOS credential obtained");
        return Task.FromResult(false);
    }

    public IEnumerator<Wait> SilentIOSSignIn(Action<bool> callback)
    {
        Log.Info(Bracket + "iOS 플랫폼이 아님 - 조용한 로그인 건너뛰기");
        callback(false);
        yield break;
    }
}
