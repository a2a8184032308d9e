using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The games account on this computer: activates the games service, asks the player once whether to
/// sign in with it (remembering the answer), and signs in automatically, through the chooser, or silently.
/// Nothing here touches the cloud's data.
/// </summary>
public sealed class Google_Login : Component
{
    const string Tag = "[Google_Login] ";
    public const string WantsKey = "UserWantsPlatformLogin";
    public const string DeclinedKey = "UserDeclinedPlatformLogin";
    public const float LoginSeconds = 30;
    public const float SilentSeconds = 10;
    public const float AnswerSeconds = 20;
    /// <summary>Once the player chose to sign in, the prompt's answer may take this long: names and passwords are typed.</summary>
    public const float ChooserSeconds = 300;
    public const float InstanceSeconds = 10;
    public const float ReadySeconds = 5;
    public const string DefaultUserName = "Android User";

    readonly HashSet<TaskCompletionSource<bool>> manual_answered = new();

    public static event Action? OnGPGSInitialized;
    public static event Action? OnGPGSReady;

    static Google_Login() => Runtime.Booting += static () =>
    {
        OnGPGSInitialized = null;
        OnGPGSReady = null;
    };

    protected internal override void OnCreated()
    {
        if (GetComponent<Back_End_Controller>() is { } hub) hub.google_login ??= this;
    }

    /// <summary>The games service of the configured cloud, or null without one.</summary>
    public IGamesService? Games => (Back_End_Controller.HasInstance ? Back_End_Controller.Instance?.cloud_app : null)?.Games;

    public bool IsGPGSInitialized => Games is { IsActivated: true };

    public bool IsGPGSReady => Games is { IsActivated: true, IsAuthenticated: true };

    static EnginePreferencesView Prefs => new(Runtime.Current.Preferences);

    /// <summary>Activates the games service and, on the first run, asks the player whether to sign in with it.</summary>
    public IEnumerator<Wait> Initialize_Google()
    {
        if (Prefs.Get(DeclinedKey, 0) == 1)
        {
            Log.Info(Tag + "사용자가 이전에 게스트 선택 - GPGS 초기화만 수행 (팝업 없음)");
            Activate();
            yield return Wait.ForSeconds(0.1f);
            if (IsGPGSInitialized)
            {
                OnGPGSInitialized?.Invoke();
                Log.Info(Tag + "GPGS 초기화만 완료 - 인증 단계 건너뜀");
            }
            yield break;
        }
        Activate();
        yield return Wait.For(ManualGPGSAuthentication());

        float waited = 0;
        while (!IsGPGSInitialized && waited < InstanceSeconds)
        {
            waited += 0.1f;
            yield return Wait.ForSeconds(0.1f);
        }
        if (!IsGPGSInitialized)
        {
            Log.Error(Tag + "GPGS 초기화 실패");
            yield break;
        }
        OnGPGSInitialized?.Invoke();
        waited = 0;
        while (!IsGPGSReady && waited < ReadySeconds)
        {
            waited += 0.1f;
            yield return Wait.ForSeconds(0.1f);
        }
        if (IsGPGSReady) OnGPGSReady?.Invoke();
    }

    void Activate()
    {
        try { Games?.Activate(debugLog: true); }
        catch (Exception ex) { Log.Warning(Tag + "activation failed: " + ex.Message); }
        if (Games is { Chooser: null } games) games.Chooser = Games_Account_Chooser.Get();
    }

    /// <summary>
    /// Asks the player: the manual sign-in (the prompt, then the chooser when they want to sign in),
    /// whose answer the handler keeps. A question answered before ends this at once; otherwise it waits
    /// 20 s for the answer, longer while the chooser is open, since names and passwords are typed there.
    /// No answer in that time counts as "not now": the next launch asks again.
    /// </summary>
    public IEnumerator<Wait> ManualGPGSAuthentication()
    {
        Log.Info(Tag + "수동 GPGS 인증 시작");
        if (Prefs.Get(DeclinedKey, 0) == 1)
        {
            Log.Info(Tag + "게스트 선택 이력 감지 - 수동 인증 건너뜀");
            Prefs.Set(WantsKey, 0);
            yield break;
        }
        var asking = new CancellationTokenSource();
        if (IsGPGSInitialized)
        {
            Log.Info(Tag + "사용자에게 Google 로그인 선택 UI 표시");
            Start_Manual_Sign_In(Prefs.Get(WantsKey, -1) == 1, asking.Token);
        }
        float waited = 0;
        while (true)
        {
            if (Prefs.Get(WantsKey, -1) != -1)
            {
                Log.Info(Tag + "GPGS 인증 완료");
                break;
            }
            if (waited >= (Games_Account_Chooser.IsOpen ? ChooserSeconds : AnswerSeconds))
            {
                Log.Warning(Tag + "GPGS 인증 타임아웃 - 취소로 간주");
                Prefs.Set(WantsKey, 0);
                // A question nobody answered goes away with its time; a chooser already open stays, and its answer still counts.
                asking.Cancel();
                break;
            }
            waited += 0.5f;
            yield return Wait.ForSeconds(0.5f);
        }
    }

    // The manual sign-in. Asked for the first time, the prompt comes first and a yes opens the chooser.
    // A player who said yes before is signed in with the remembered account when there is one, else
    // through the chooser. Every answer, however late, goes to the answer handler.
    async void Start_Manual_Sign_In(bool knownYes, CancellationToken prompt)
    {
        if (Games is not { } games) return;
        GamesSignInStatus result;
        try
        {
            if (games.IsAuthenticated) result = GamesSignInStatus.Success;
            else if (knownYes)
            {
                result = await games.SignInAutomaticallyAsync();
                if (result != GamesSignInStatus.Success) result = await games.SignInManuallyAsync();
            }
            else
            {
                bool yes = await Sign_In_Prompt.AskAsync(prompt);
                result = yes ? await games.SignInManuallyAsync() : GamesSignInStatus.Canceled;
            }
        }
        catch (OperationCanceledException)
        {
            // The prompt's time ran out before an answer: there is none to keep.
            return;
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "the prompt failed: " + ex.Message);
            result = GamesSignInStatus.InternalError;
        }
        On_Prompt_Answer(result);
    }

    /// <summary>The prompt's answer: a sign-in remembers the yes; anything else is a lasting no.</summary>
    internal void On_Prompt_Answer(GamesSignInStatus result)
    {
        Log.Info(Tag + "GPGS 수동 인증 결과: " + result);
        if (result == GamesSignInStatus.Success)
        {
            Log.Info(Tag + "사용자가 Google 로그인 선택");
            Prefs.Set(WantsKey, 1);
            Prefs.Delete(DeclinedKey);
            Log.Info(Tag + "플랫폼 로그인 성공 - 게스트 거부 플래그 제거");
            return;
        }
        Log.Info(Tag + "사용자가 Google 로그인 취소/거부: " + result);
        Prefs.Set(WantsKey, 0);
        Prefs.Set(DeclinedKey, 1);
        Log.Info(Tag + "사용자 게스트 선택을 영구 저장 - 다시 질문하지 않음");
    }

    /// <summary>The operation of this name, for callers that look it up by name; null when there is none.</summary>
    public Func<Task<bool>>? Find_Operation(string name) => name switch
    {
        nameof(Google_Play_Games_Service_Login_Async) => Google_Play_Games_Service_Login_Async,
        nameof(SilentLoginAsync) => SilentLoginAsync,
        _ => null,
    };

    /// <summary>
    /// Signs in automatically, else through the chooser; true when an account is signed in. 30 s at
    /// most, longer while the chooser is on screen; never faults. Giving up closes the chooser.
    /// </summary>
    public async Task<bool> Google_Play_Games_Service_Login_Async()
    {
        try
        {
            if (Games is not { } games) return false;
            if (games.IsAuthenticated) return true;
            var outcome = new TaskCompletionSource<bool>();
            var giveUp = new CancellationTokenSource();
            _ = Automatic_Then_Manual(games, outcome, giveUp.Token);
            var timer = Login_Time_Limit(outcome.Task);
            if (await Task.WhenAny(outcome.Task, timer) != outcome.Task)
            {
                Log.Error(Tag + "GPGS 로그인 타임아웃 (30초) - 사용자 응답 시간 초과");
                Log.Error(Tag + "GPGS 인증 상태: " + games.IsAuthenticated);
                Log.Error(Tag + "로컬 플레이어 인증 상태: " + games.IsAuthenticated);
                Log.Warning(Tag + "타임아웃 발생 - 하지만 인증이 지연 완료될 수 있음");
                outcome.TrySetResult(false);
                giveUp.Cancel();
                return false;
            }
            return await outcome.Task;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GPGS 로그인 중 예외 발생:");
            Log.Error(ex.GetType().Name);
            Log.Error(ex.Message);
            Log.Error(ex.StackTrace ?? "");
            if (ex.Message.Contains("Pitterpat.Services", StringComparison.Ordinal)) Log.Error("- Google Play Games Services 관련 예외");
            if (ex.Message.Contains("Task", StringComparison.Ordinal)) Log.Error("- 비동기 작업 관련 예외");
            return false;
        }
    }

    // The sign-in's time. A name and a password are typed in the chooser, which a fixed 30 s would cut
    // short: a player who created an account at the 31st second was told the sign-in failed.
    static async Task Login_Time_Limit(Task outcome)
    {
        for (double waited = 0; !outcome.IsCompleted && waited < (Games_Account_Chooser.IsOpen ? ChooserSeconds : LoginSeconds); waited += 0.5)
            await Cloud_Wait.Delay(0.5);
    }

    async Task Automatic_Then_Manual(IGamesService games, TaskCompletionSource<bool> outcome, CancellationToken giveUp)
    {
        GamesSignInStatus status;
        try { status = await games.SignInAutomaticallyAsync(); }
        catch (Exception ex)
        {
            Log.Warning(Tag + "automatic sign-in failed: " + ex.Message);
            status = GamesSignInStatus.InternalError;
        }
        if (status == GamesSignInStatus.Success)
        {
            Log.Info(Tag + "GPGS 자동 인증 성공");
            Prefs.Set(WantsKey, 1);
            outcome.TrySetResult(true);
            return;
        }
        Log.Warning($"{Tag}GPGS 자동 인증 실패 ({status}) - 수동 인증 시도");
        if (status == GamesSignInStatus.Canceled) Log.Warning(Tag + "GPGS 자동 인증 취소됨 - 바로 수동 인증으로 진행");
        else if (status == GamesSignInStatus.InternalError) Log.Error(Tag + "GPGS 자동 인증 내부 오류 - Google Play Console 설정 또는 앱 서명 문제");
        else Log.Warning(Tag + "GPGS 자동 인증 기타 오류: " + status);
        PerformManualAuthentication(outcome, giveUp);
    }

    /// <summary>
    /// The chooser; its answer completes <paramref name="tcs"/> unless the time limit already did.
    /// <paramref name="giveUp"/> closes it: a chooser nobody waits for any more does not stay open.
    /// </summary>
    public async void PerformManualAuthentication(TaskCompletionSource<bool> tcs, CancellationToken giveUp = default)
    {
        Log.Info(Tag + "GPGS 수동 인증 시도 시작");
        Log.Info($"{Tag}instance: {IsGPGSInitialized}, authenticated: {IsGPGSReady}");
        if (tcs.Task.IsCompleted)
        {
            Log.Warning(Tag + "the sign-in was given up before the chooser showed");
            return;
        }
        GamesSignInStatus answer;
        try { answer = Games is { } games ? await games.SignInManuallyAsync(giveUp) : GamesSignInStatus.InternalError; }
        catch (Exception ex)
        {
            Log.Warning(Tag + "manual sign-in failed: " + ex.Message);
            answer = GamesSignInStatus.InternalError;
        }
        On_Manual_Answer(answer, tcs);
    }

    // The manual sign-in's answer is taken once per attempt; a repeated answer is ignored.
    void On_Manual_Answer(GamesSignInStatus status, TaskCompletionSource<bool> tcs)
    {
        lock (manual_answered)
        {
            if (!manual_answered.Add(tcs))
            {
                Log.Warning(Tag + "GPGS 수동 인증 콜백이 이미 실행됨 - 중복 호출 무시");
                return;
            }
        }
        Log.Info($"{Tag}manual result: {status}, authenticated: {IsGPGSReady}");
        if (status != GamesSignInStatus.Success)
        {
            Log.Error(Tag + "GPGS 수동 인증 실패: " + status);
            if (status == GamesSignInStatus.Canceled)
            {
                Log.Warning(Tag + "GPGS 수동 인증 취소됨");
                Log.Warning(Tag + "the player closed the account chooser");
                Log.Warning(Tag + "the game goes on as a guest");
                Prefs.Set(WantsKey, 0);
            }
            else if (status == GamesSignInStatus.InternalError)
            {
                Log.Error(Tag + "GPGS 수동 인증 내부 오류");
                Log.Error(Tag + "- is a cloud configured?");
                Log.Error(Tag + "- can the cloud be reached?");
                Log.Error(Tag + "- does the account service answer?");
                Log.Error(Tag + "- is the chooser on screen?");
            }
            else
            {
                Log.Error(Tag + "GPGS 수동 인증 예상치 못한 상태: " + status);
                Log.Error(Tag + "an answer this version does not know");
            }
            Log.Info($"{Tag}authenticated: {IsGPGSReady}");
            if (tcs.Task.IsCompleted) Log.Warning(Tag + "the answer came after the time limit");
            else tcs.TrySetResult(false);
            return;
        }
        Log.Info(Tag + "GPGS 수동 인증 성공 - Firebase 로그인 진행 가능");
        Prefs.Set(WantsKey, 1);
        if (tcs.Task.IsCompleted)
        {
            Log.Warning(Tag + "the sign-in came after the time limit");
            Log.Warning(Tag + "the next attempt can use it");
            return;
        }
        if (IsGPGSReady)
        {
            Log.Info(Tag + "GPGS 인증 상태 최종 확인됨");
            tcs.TrySetResult(true);
        }
        else
        {
            Log.Error(Tag + "GPGS 성공 응답이지만 인증 상태가 일치하지 않음");
            tcs.TrySetResult(false);
        }
    }

    /// <summary>Signs in the remembered account without asking; false after a failure or 10 s.</summary>
    public async Task<bool> SilentLoginAsync()
    {
        Log.Info(Tag + "GPGS Silent 로그인 시작");
        try
        {
            if (Games is not { } games) return false;
            if (games.IsAuthenticated)
            {
                Log.Info(Tag + "GPGS 이미 인증됨 - 사용자: " + games.DisplayName + ", ID: " + games.PlayerId);
                return true;
            }
            var signIn = Cloud_Wait.Start(() => games.SignInAutomaticallyAsync());
            var timer = Cloud_Wait.Delay(SilentSeconds);
            if (await Task.WhenAny(signIn, timer) != signIn)
            {
                Log.Warning(Tag + "GPGS Silent 로그인 타임아웃 (10초)");
                return false;
            }
            var status = await signIn;
            bool ok = status == GamesSignInStatus.Success;
            if (ok)
            {
                Log.Info(Tag + "GPGS Silent 로그인 성공 - 사용자: " + games.DisplayName + ", ID: " + games.PlayerId);
                OnGPGSReady?.Invoke();
            }
            else Log.Warning(Tag + "GPGS Silent 로그인 실패: " + status);
            Log.Info(Tag + "GPGS Silent 로그인 최종 결과: " + (ok ? "성공" : "실패"));
            return ok;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GPGS Silent 로그인 예외 발생: " + ex.Message);
            return false;
        }
    }

    /// <summary>The games account's name, else the stored user name, else "Android User"; never empty.</summary>
    public string Get_User_Name()
    {
        if (IsGPGSReady)
        {
            try
            {
                if (Games!.DisplayName is { } name && name.Trim().Length > 0) return name;
                Log.Warning(Tag + "GPGS 사용자명이 비어있음");
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
            {
                Log.Error(Tag + "GPGS 사용자명 가져오기 실패: " + ex.Message);
            }
        }
        else Log.Warning(Tag + "GPGS가 인증되지 않음");
        if (Anti_Cheat_Manager.Instance is { } store)
        {
            var stored = store.Get("user_name", "");
            if (stored.Length > 0 && stored != DefaultUserName && stored != "Unknown Player") return stored;
        }
        Log.Warning(Tag + "모든 소스에서 사용자명을 가져올 수 없음 - 기본값 사용");
        return DefaultUserName;
    }

    /// <summary>The player's answer as the routine form: waits 15 s at most for a signed-in account.</summary>
    public IEnumerator<Wait> WaitForGPGSUserResponse()
    {
        Log.Info(Tag + "waiting for the player's answer");
        float waited = 0;
        while (!IsGPGSReady)
        {
            if (waited >= 15)
            {
                Prefs.Set(WantsKey, 0);
                Log.Warning(Tag + "GPGS 사용자 응답 타임아웃 - 취소로 간주");
                break;
            }
            waited += 0.5f;
            yield return Wait.ForSeconds(0.5f);
        }
        if (IsGPGSReady) Prefs.Set(WantsKey, 1);
        Log.Info(Tag + "사용자 선택 완료: UserWantsPlatformLogin = " + Prefs.Get(WantsKey, -1));
    }

    /// <summary>
    /// The routine form of the automatic-then-manual sign-in: it ends when one of them has answered.
    /// It keeps no answer: the preference keys are left as they are.
    /// </summary>
    public IEnumerator<Wait> Google_Play_Games_Service_Login()
    {
        if (IsGPGSReady || Games is not { } games) yield break;
        var automatic = Cloud_Wait.Start(() => games.SignInAutomaticallyAsync());
        while (!automatic.IsCompleted) yield return Wait.NextFrame;
        if (automatic.IsCompletedSuccessfully && automatic.GetAwaiter().GetResult() == GamesSignInStatus.Success) yield break;
        var manual = Cloud_Wait.Start(() => games.SignInManuallyAsync());
        while (!manual.IsCompleted) yield return Wait.NextFrame;
        if (!(manual.IsCompletedSuccessfully && manual.GetAwaiter().GetResult() == GamesSignInStatus.Success))
            Log.Warning(Tag + "neither the automatic nor the manual sign-in signed an account in");
    }

    public string GetGPGSStatusInfo() => !IsGPGSInitialized
        ? "GPGS Instance: null"
        : $"GPGS Instance: OK, Authenticated: {IsGPGSReady}, " + (IsGPGSReady ? "User: " + Games!.DisplayName : "User: Not authenticated");

    public bool CanAttemptGPGSLogin()
    {
        if (!IsGPGSInitialized)
        {
            Log.Warning(Tag + "GPGS가 초기화되지 않았습니다.");
            return false;
        }
        Log.Info(IsGPGSReady ? Tag + "GPGS 이미 인증됨 - Firebase 로그인 준비 완료" : Tag + "GPGS 초기화됨 - 인증 시도 가능");
        return true;
    }
}

/// <summary>The engine's preference store, saved after every change as the sign-in keys require.</summary>
readonly struct EnginePreferencesView(Engine.Platform.EnginePreferences prefs)
{
    public int Get(string key, int fallback) => prefs.GetInt(key, fallback);

    public void Set(string key, int value)
    {
        prefs.SetInt(key, value);
        prefs.Save();
    }

    public void Delete(string key)
    {
        prefs.DeleteKey(key);
        prefs.Save();
    }
}
