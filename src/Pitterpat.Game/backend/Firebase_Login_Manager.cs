using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The player's sign-in to the cloud: the set-up that adopts a sign-in kept from the last run, the
/// guest sign-in, and the sign-in as the games account (through a one-time code from
/// <see cref="Google_Login"/>). A failed games sign-in puts the guest's id back.
/// </summary>
public sealed partial class Firebase_Login_Manager : Component
{
    const string Tag = "Firebase_Login_Manager: ";
    const string Bracket = "[Firebase_Login_Manager] ";
    public const float GuestWaitSeconds = 15;
    public const int InitPauses = 50;
    public const float CredentialSignInSeconds = 15;
    public const int ReadyTries = 6;
    public const float CodeSeconds = 10;
    public const string UnknownUser = "Unknown User";

    /// <summary>The sign-in service; null until <see cref="InitializeAuth"/>.</summary>
    public IAuthService? auth;
    /// <summary>The signed-in cloud user, or null. A games account is a user that is not anonymous.</summary>
    public CloudUser? firebase_user;
    public bool isInitialized;
    Back_End_Controller? hub;

    protected internal override void OnCreated()
    {
        hub = GetComponent<Back_End_Controller>() ?? (Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null);
        if (GetComponent<Back_End_Controller>() is { } own) own.firebase_login_manager ??= this;
    }

    Back_End_Controller? Hub => hub is { IsDestroyed: false } ? hub : hub = Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;

    Google_Login? Games_Login => Hub?.google_login;

    IGamesService? Games => Games_Login?.Games;

    /// <summary>Finds the cloud application and its sign-in, and adopts the user signed in on the last run.</summary>
    public void InitializeAuth()
    {
        try
        {
            ICloud_App? app;
            try { app = Hub?.cloud_app; }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
            {
                Log.Warning(Tag + "Firebase App 상태 체크 중 예외 발생: " + ex.Message);
                isInitialized = false;
                return;
            }
            if (app is null)
            {
                Log.Warning(Tag + "Firebase App이 아직 초기화되지 않았습니다. 나중에 다시 시도합니다.");
                isInitialized = false;
                return;
            }
            auth = app.Auth;
            if (auth is null)
            {
                Log.Error(Tag + "Firebase Auth DefaultInstance is null");
                isInitialized = false;
                return;
            }
            app.InitializeAuth();
            isInitialized = true;
            if (auth.CurrentUser is not { } user) return;
            firebase_user = user;
            var store = Anti_Cheat_Manager.Instance;
            if (user.IsAnonymous) store?.Set("SNS_Login", false);
            else
            {
                store?.Set("SNS_Login", true);
                store?.Set("UID", user.UserId);
            }
            StartRoutine(RefreshAuthTokenIfNeeded());
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Failed to initialize Firebase Auth - " + ex.Message);
            isInitialized = false;
        }
    }

    /// <summary>Signs in as a guest: reuses a guest kept from before, else makes a new one. 15 s at most for the set-up.</summary>
    public IEnumerator<Wait> Login_To_Guest()
    {
        float waited = 0;
        while (!isInitialized && waited < GuestWaitSeconds)
        {
            waited += Pitterpat.Engine.Runtime.Current.Clock.UnscaledDelta;
            yield return Wait.NextFrame;
        }
        if (!isInitialized)
        {
            Log.Error($"{Tag}Login_To_Guest 타임아웃 - isInitialized: {isInitialized}");
            yield break;
        }
        if (auth is null)
        {
            Log.Error(Tag + "Cannot login to guest - Firebase Auth is null");
            yield break;
        }
        if (auth.CurrentUser is { IsAnonymous: true } kept)
        {
            firebase_user = kept;
            StartRoutine(RefreshAuthTokenIfNeeded());
            yield break;
        }
        var signIn = Cloud_Wait.Bounded(ct => auth.SignInAnonymouslyAsync(ct), GuestWaitSeconds);
        while (!signIn.IsCompleted) yield return Wait.NextFrame;
        if (signIn.IsCompletedSuccessfully)
        {
            firebase_user = auth.CurrentUser;
            StartRoutine(RefreshAuthTokenIfNeeded());
        }
        else Log.Error(Tag + "Guest login failed - " + (signIn.Exception?.InnerException?.Message ?? "cancelled"));
    }

    /// <summary>The games account's sign-in as a routine: ends when the sign-in has.</summary>
    public IEnumerator<Wait> Firebase_Google_Login()
    {
        var login = Firebase_Google_Login_Async();
        while (!login.IsCompleted) yield return Wait.NextFrame;
    }

    /// <summary>
    /// Signs in as the games account; success shows as a <see cref="firebase_user"/> that is not
    /// anonymous. A failure restores the guest's id. The task never faults.
    /// </summary>
    public async Task Firebase_Google_Login_Async()
    {
        for (int i = 0; !isInitialized && i < InitPauses; i++) await Cloud_Wait.Delay(0.1);
        if (!isInitialized)
        {
            Log.Error(Tag + "Firebase Auth 초기화 타임아웃");
            return;
        }
        string originalGuestUID = "";
        if (firebase_user is { IsAnonymous: true } guest)
        {
            originalGuestUID = guest.UserId;
            Log.Info(Bracket + "the guest's id is kept until the sign-in ends");
        }
        try
        {
            var code = await AuthenticateWithGPGSAsync();
            if (string.IsNullOrEmpty(code))
            {
                Log.Error(Tag + "GPGS 인증 실패 - 인증 코드가 없습니다.");
                RestoreOriginalGuestState(originalGuestUID);
                return;
            }
            var cancel = new CancellationTokenSource();
            var signIn = Cloud_Wait.Start(() => auth!.SignInWithGamesCodeAsync(code, cancel.Token));
            var timer = Cloud_Wait.Delay(CredentialSignInSeconds);
            bool answered = await Task.WhenAny(signIn, timer) == signIn;
            // Given up on, the sign-in must not land later and sign the cloud in as someone the game is not.
            if (!answered) cancel.Cancel();
            if (answered && signIn.IsCompletedSuccessfully) firebase_user = signIn.GetAwaiter().GetResult();
            else if (!Signed_In_Anyway())
            {
                Log.Error(answered ? Tag + "Firebase 로그인 실패: " + (signIn.Exception?.InnerException?.Message ?? "cancelled") : Tag + "Firebase 로그인 타임아웃");
                RestoreOriginalGuestState(originalGuestUID);
                return;
            }
            try { await UpdateFirebaseUserProfile(); }
            catch (Exception ex) { Log.Warning(Tag + "프로필 업데이트 실패 (계속 진행): " + ex.Message); }
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Google 로그인 예외 - " + ex.Message);
            Log.Error(Tag + "스택 트레이스: " + ex.StackTrace);
            RestoreOriginalGuestState(originalGuestUID);
        }
    }

    /// <summary>
    /// A sign-in whose answer was lost may still have signed the cloud in as the account, ending the
    /// guest's session there: then the cloud's user is who the game is, or its saves would go nowhere.
    /// </summary>
    bool Signed_In_Anyway()
    {
        if (auth?.CurrentUser is not { IsAnonymous: false, UserId.Length: > 0 } user || user.UserId == firebase_user?.UserId) return false;
        Log.Warning(Tag + "the sign-in answered with a failure, but the cloud signed the account in: the game goes on as it");
        firebase_user = user;
        return true;
    }

    /// <summary>A one-time code of the signed-in games account, signing it in first; null on failure.</summary>
    public async Task<string?> AuthenticateWithGPGSAsync()
    {
        try
        {
            if (Games_Login is not { } login)
            {
                Log.Error(Tag + "Google_Login 컴포넌트를 찾을 수 없습니다.");
                return null;
            }
            if (login.Find_Operation("Google_Play_Games_Service_Login_Async") is not { } operation)
            {
                Log.Error(Tag + "Google_Play_Games_Service_Login_Async 메서드를 찾을 수 없습니다.");
                return null;
            }
            try
            {
                if (!await operation())
                {
                    Log.Error(Tag + "Google Play Games Services 로그인 실패");
                    return null;
                }
            }
            catch (Exception ex)
            {
                Log.Error(Tag + "Google Play Games Services 로그인 중 오류 - " + ex.Message);
                return null;
            }
            if (Games is not { IsActivated: true, IsAuthenticated: true })
            {
                Log.Error(Tag + "Google Play Games Services 인증되지 않음");
                return null;
            }
            var code = await GetGpgsAuthCodeAsync();
            if (string.IsNullOrEmpty(code))
            {
                Log.Error(Tag + "Failed to get Google auth code.");
                return null;
            }
            return code;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GPGS 인증 중 오류 발생 - " + ex.Message);
            return null;
        }
    }

    /// <summary>The games account's one-time code for the cloud sign-in, asked again once with a refresh; null on failure or after 10 s.</summary>
    public async Task<string?> GetGpgsAuthCodeAsync()
    {
        try
        {
            for (int i = 1; i <= ReadyTries; i++)
            {
                await Cloud_Wait.Delay(0.5);
                if (Games is { IsActivated: true, IsAuthenticated: true, PlayerId.Length: > 0 })
                {
                    Log.Info($"{Bracket}GPGS 토큰 준비 완료 ({i}번째 시도)");
                    break;
                }
            }
            if (Games is not { IsActivated: true, IsAuthenticated: true } games)
            {
                Log.Error(Bracket + "the games account is not signed in: no code");
                return null;
            }
            var request = Request_Code(games);
            var timer = Cloud_Wait.Delay(CodeSeconds);
            if (await Task.WhenAny(request, timer) != request)
            {
                Log.Error(Bracket + "GPGS 서버 사이드 액세스 코드 요청 타임아웃");
                return null;
            }
            return await request;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GetGpgsAuthCodeAsync 오류 - " + ex.Message);
            return null;
        }
    }

    static async Task<string?> Request_Code(IGamesService games)
    {
        var code = await Cloud_Wait.Start(() => games.RequestServerAuthCodeAsync(false));
        if (!string.IsNullOrEmpty(code)) return code;
        Log.Warning(Bracket + "GPGS 서버 사이드 액세스 코드가 null (첫 번째 시도) - 강제 갱신 시도");
        code = await Cloud_Wait.Start(() => games.RequestServerAuthCodeAsync(true));
        if (!string.IsNullOrEmpty(code)) return code;
        Log.Error(Bracket + "GPGS 서버 사이드 액세스 코드 획득 실패 (모든 시도 완료)");
        Log.Warning(Bracket + "게스트 계정에서 플랫폼 연동 시 일시적 오류일 수 있음 - 계정 마이그레이션 시도");
        return null;
    }

    /// <summary>After a failed games sign-in: the guest's id goes back into the store and the facade.</summary>
    public void RestoreOriginalGuestState(string originalGuestUID)
    {
        if (string.IsNullOrEmpty(originalGuestUID))
        {
            Log.Warning(Bracket + "원래 게스트 UID가 없음 - 복원 건너뜀");
            return;
        }
        try
        {
            Log.Info(Bracket + "기존 게스트 상태 복원 시작 - UID: " + originalGuestUID);
            var store = Anti_Cheat_Manager.Instance;
            store?.Set("UID", originalGuestUID);
            store?.Set("SNS_Login", false);
            Hub?.firebase_database_manager?.UpdateUserUID(originalGuestUID);
            Log.Info(Bracket + "기존 게스트 상태 복원 완료 - UID: " + originalGuestUID);
        }
        catch (Exception ex)
        {
            Log.Error(Bracket + "게스트 상태 복원 중 오류: " + ex.Message);
        }
    }

    /// <summary>Copies the games account's name into the cloud profile, then its player id into the record.</summary>
    public async Task UpdateFirebaseUserProfile()
    {
        try
        {
            if (firebase_user is not { } user)
            {
                Log.Warning(Bracket + "사용자 프로필 업데이트 실패 - firebase_user가 null");
                return;
            }
            string? name = null;
            for (int attempt = 1; attempt <= 3; attempt++)
            {
                name = GetGPGSDisplayName();
                if (!string.IsNullOrEmpty(name)) break;
                if (attempt < 3) await Cloud_Wait.Delay(1);
            }
            if (string.IsNullOrEmpty(name))
            {
                Log.Warning(Bracket + "모든 시도 후에도 GPGS 사용자명을 가져올 수 없음");
                return;
            }
            if (!(user.DisplayName.Length > 0 && user.DisplayName == name))
            {
                var update = Cloud_Wait.Start(() => auth!.UpdateDisplayNameAsync(name));
                try
                {
                    await Cloud_Wait.Bounded(update);
                    firebase_user = auth!.CurrentUser ?? user with { DisplayName = name };
                    await Cloud_Wait.Delay(0.5);
                }
                catch (Exception ex)
                {
                    Log.Error(Bracket + "Firebase Auth 사용자명 업데이트 실패: " + ex.Message);
                }
            }
            await SaveGpgsUserIdToFirebase();
        }
        catch (Exception ex)
        {
            Log.Error(Bracket + "사용자 프로필 업데이트 중 예외 발생: " + ex.Message);
        }
    }

    /// <summary>Writes the games account's player id into the account's record, where a later restore finds it.</summary>
    public async Task SaveGpgsUserIdToFirebase()
    {
        try
        {
            if (firebase_user is not { IsAnonymous: false } user || Games is not { IsActivated: true, IsAuthenticated: true, PlayerId: { Length: > 0 } player })
                return;
            if (Hub?.cloud_app?.Tree is not { } tree) return;
            var values = new Dictionary<string, object?>(StringComparer.Ordinal) { ["user_information/gpgs_user_id"] = player };
            await Cloud_Wait.Bounded(Cloud_Wait.Start(() => tree.UpdateAsync("pro_users/" + user.UserId, values)));
        }
        catch (Exception ex)
        {
            Log.Error(Bracket + "GPGS UserId 저장 실패: " + ex.Message);
        }
    }

    /// <summary>Checks the user's token; a refused one is renewed through the games account.</summary>
    public IEnumerator<Wait> RefreshAuthTokenIfNeeded()
    {
        if (firebase_user is null || auth is null)
        {
            Log.Warning(Bracket + "토큰 갱신 실패 - firebase_user가 null");
            yield break;
        }
        var token = Cloud_Wait.Bounded(Cloud_Wait.Start(() => auth.GetIdTokenAsync(false)));
        while (!token.IsCompleted) yield return Wait.NextFrame;
        if (!token.IsCompletedSuccessfully)
        {
            Log.Error(Bracket + "Firebase Auth 토큰 갱신 실패: " + (token.Exception?.InnerException?.Message ?? "cancelled"));
            yield return Wait.For(ReauthenticateUser());
        }
        else if (string.IsNullOrEmpty(token.GetAwaiter().GetResult())) Log.Warning(Bracket + "Firebase Auth 토큰 갱신 실패 - 빈 토큰");
    }

    /// <summary>Renews the current user's sign-in with a fresh code of the same games account.</summary>
    public IEnumerator<Wait> ReauthenticateUser()
    {
        if (firebase_user is null || auth is null)
        {
            Log.Warning(Bracket + "재인증 실패 - firebase_user가 null");
            yield break;
        }
        if (Games is not { IsAuthenticated: true })
        {
            Log.Warning(Bracket + "Google Play Games 인증되지 않음 - 재인증 건너뜀");
            yield break;
        }
        var credential = Get_Google_CredentialAsync();
        while (!credential.IsCompleted) yield return Wait.NextFrame;
        if (!credential.IsCompletedSuccessfully || credential.GetAwaiter().GetResult() is not { } code) yield break;
        var renew = Cloud_Wait.Bounded(Cloud_Wait.Start(() => auth.ReauthenticateAsync(code)));
        while (!renew.IsCompleted) yield return Wait.NextFrame;
        if (renew.IsCompletedSuccessfully) Log.Info(Bracket + "Google Play Games 재인증 성공");
        else Log.Error(Bracket + "Google Play Games 재인증 실패: " + (renew.Exception?.InnerException?.Message ?? "cancelled"));
    }

    /// <summary>A code of the games account for the cloud sign-in, asked with a refresh; null without one.</summary>
    public async Task<string?> Get_Google_CredentialAsync()
    {
        if (Games is not { IsAuthenticated: true } games)
        {
            Log.Warning(Bracket + "Google Play Games 인증되지 않음");
            return null;
        }
        var code = await Cloud_Wait.Bounded(Cloud_Wait.Start(() => games.RequestServerAuthCodeAsync(true)), CodeSeconds);
        if (!string.IsNullOrEmpty(code)) return code;
        Log.Error(Bracket + "Google Play Games 인증 코드 가져오기 실패");
        return null;
    }

    public string Get_UID() => firebase_user?.UserId ?? "";

    /// <summary>The profile's name, else the games account's, else whatever the profile holds; never null.</summary>
    public string Get_User_Name()
    {
        if (firebase_user is { DisplayName: { Length: > 0 } name } && name != Google_Login.DefaultUserName && name != "iOS User") return name;
        if (GetGPGSDisplayName() is { Length: > 0 } games) return games;
        return firebase_user?.DisplayName ?? UnknownUser;
    }

    /// <summary>The signed-in games account's name, or null.</summary>
    public string? GetGPGSDisplayName()
    {
        try
        {
            return Games is { IsActivated: true, IsAuthenticated: true, DisplayName: { Length: > 0 } name } ? name : null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
        {
            Log.Error(Bracket + "GPGS 사용자명 가져오기 실패: " + ex.Message);
            return null;
        }
    }

    public bool IsAccountLinked() => firebase_user is { IsAnonymous: false };

    public bool IsGuestAccount() => firebase_user is { IsAnonymous: true };

    public bool IsGPGSConnected() => Games is { IsActivated: true, IsAuthenticated: true };
}
