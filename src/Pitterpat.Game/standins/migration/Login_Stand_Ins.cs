/*
 * Signs the player in, as a guest or through the games account, using the cloud application held
 * by the hub. Start-up runs Initialize_Guest_Login, which signs in first and then initializes the
 * database. The account link goes through Firebase_Google_Login_Async, which needs Google_Login to
 * succeed before it can ask for a server code and trade it for a cloud user. Async work that a
 * routine must wait for goes through Cloud_Wait.Start and is polled once a frame.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>Stand-in: the hub's sign-in managers, made on first use.</summary>
public sealed partial class Back_End_Controller
{
    /// <summary>
    /// Reading this adds the component if the hub has none, so later reads find that one;
    /// ranking_manager below only looks and can be null.
    /// </summary>
    public Firebase_Login_Manager? firebase_login_manager => GetComponent<Firebase_Login_Manager>() ?? AddComponent<Firebase_Login_Manager>();
    public Google_Login? google_login => GetComponent<Google_Login>() ?? AddComponent<Google_Login>();
    public Rank_Manager? ranking_manager => GetComponent<Rank_Manager>();

    /// <summary>Stand-in: the guest sign-in of the start-up.</summary>
    public IEnumerator<Wait> Initialize_Guest_Login()
    {
        Anti_Cheat_Manager.Instance?.Set("SNS_Login", false);
        if (firebase_login_manager is { } login) yield return Wait.For(login.Login_To_Guest());
        // The guest sign-in has finished by now, so the database starts up after the attempt to
        // get a user; without a facade the routine ends here.
        if (firebase_database_manager is not { } facade) yield break;
        var start = Cloud_Wait.Start(() => facade.Initialize_Firebase_Database_Async(true));
        while (!start.IsCompleted) yield return Wait.NextFrame;
    }
}

/// <summary>Stand-in: the cloud sign-in over the hub's cloud application.</summary>
public sealed class Firebase_Login_Manager : Component
{
    /// <summary>
    /// Null when there is no hub or its cloud_app is not a Cloud_App; the members below then act as
    /// if nobody were signed in.
    /// </summary>
    static Cloud_App? App => Back_End_Controller.HasInstance ? Back_End_Controller.Instance!.cloud_app as Cloud_App : null;

    public CloudUser? firebase_user => App?.Auth.CurrentUser;

    public bool isInitialized => App is { IsAuthInitialized: true };

    public bool IsAccountLinked() => firebase_user is { IsAnonymous: false };

    public string Get_UID() => firebase_user?.UserId ?? "";

    /// <summary>
    /// Takes the first name available: the cloud user's non-empty display name, then the games
    /// account's name, then the fixed text.
    /// </summary>
    public string Get_User_Name() =>
        firebase_user?.DisplayName is { Length: > 0 } name ? name : Back_End_Controller.Instance?.google_login?.Get_User_Name() ?? "Android User";

    public IEnumerator<Wait> Login_To_Guest()
    {
        // Ends at once without a cloud application, or when a guest is already signed in, so a
        // repeated start keeps the same guest user.
        if (App is not { } app || app.Auth.CurrentUser is { IsAnonymous: true }) yield break;
        var signIn = Cloud_Wait.Start(() => app.Auth.SignInAnonymouslyAsync());
        while (!signIn.IsCompleted) yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> Firebase_Google_Login()
    {
        var signIn = Cloud_Wait.Start(Firebase_Google_Login_Async);
        while (!signIn.IsCompleted) yield return Wait.NextFrame;
    }

    /// <summary>
    /// Returns no result: a missing service, a refused login or an empty code ends it quietly, and
    /// an exception is logged. Callers learn the outcome from firebase_user or IsAccountLinked.
    /// </summary>
    public async Task Firebase_Google_Login_Async()
    {
        try
        {
            if (App is not { Games: { } games } app || Back_End_Controller.Instance?.google_login is not { } google) return;
            if (!await google.Google_Play_Games_Service_Login_Async()) return;
            var code = await games.RequestServerAuthCodeAsync(true);
            if (code.Length == 0) return;
            var user = await app.Auth.SignInWithGamesCodeAsync(code);
            // Comes after the sign-in because the path is built from the new user's id; without a
            // games player id nothing is written.
            if (games.PlayerId is { Length: > 0 } player)
                await app.Tree.UpdateAsync(Cloud_Record.CategoryPath(user.UserId, Record_Format.User), new Dictionary<string, object?> { ["gpgs_user_id"] = player });
        }
        catch (Exception ex)
        {
            Log.Error("Firebase_Login_Manager: Firebase 로그인 실패: " + ex.Message);
        }
    }
}

/// <summary>Stand-in: the games account over the hub's cloud application.</summary>
public sealed class Google_Login : Component
{
    static IGamesService? Games => Back_End_Controller.HasInstance ? (Back_End_Controller.Instance!.cloud_app as Cloud_App)?.Games : null;

    public bool IsGPGSInitialized
    {
        get
        {
            if (Games is not { } games) return false;
            // Reading the property has a side effect: it activates the games service if that has
            // not happened yet.
            if (!games.IsActivated) games.Activate(false);
            return true;
        }
    }

    public bool IsGPGSReady => Games is { IsAuthenticated: true };

    public async Task<bool> Google_Play_Games_Service_Login_Async()
    {
        if (Games is not { } games) return false;
        try
        {
            // Tries the least intrusive way first: an existing login, then the automatic one, then
            // the manual one, whose success must also show in IsAuthenticated. An exception counts
            // as a failed login.
            if (games.IsAuthenticated) return true;
            if (await games.SignInAutomaticallyAsync() == GamesSignInStatus.Success) return true;
            return await games.SignInManuallyAsync() == GamesSignInStatus.Success && games.IsAuthenticated;
        }
        catch (Exception ex)
        {
            Log.Error("[Google_Login] GPGS 로그인 중 예외 발생: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Never falls back to the manual sign-in, so a refusal or an exception just gives false.
    /// </summary>
    public async Task<bool> SilentLoginAsync()
    {
        if (Games is not { } games) return false;
        try
        {
            if (games.IsAuthenticated) return true;
            return await Cloud_Wait.Bounded(games.SignInAutomaticallyAsync()) == GamesSignInStatus.Success;
        }
        catch (Exception ex)
        {
            Log.Warning("[Google_Login] GPGS Silent 로그인 실패: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// A stored name counts only if it is a real one: a stored "Unknown Player" is passed over and
    /// gives "Android User".
    /// </summary>
    public string Get_User_Name() =>
        Games is { IsAuthenticated: true, DisplayName: { Length: > 0 } name } ? name
        : Anti_Cheat_Manager.Instance?.Get("user_name", "") is { Length: > 0 } stored && stored is not ("Android User" or "Unknown Player") ? stored
        : "Android User";
}
