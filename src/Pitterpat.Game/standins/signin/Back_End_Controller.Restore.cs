/*
 * Carries the start-up through after a reinstall, and offers the steps for starting from local
 * data. HandleAppReinstall tries a silent Google login, falls back to a guest login, starts the
 * database, loads cloud data for a platform user, and then sets up tier and gold before the first
 * scene. Its routines poll their tasks frame by frame, so the game is not blocked while they run.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

// Stand-in until the reinstall restore and the load priorities arrive: just enough for the start-up to end.
public sealed partial class Back_End_Controller
{
    public IEnumerator<Wait> HandleAppReinstall()
    {
        var silent = google_login?.SilentLoginAsync() ?? Task.FromResult(false);
        while (!silent.IsCompleted) yield return Wait.NextFrame;
        bool platform = false;
        // Success is tested before GetResult, which would throw for a faulted or cancelled login;
        // such a login leads to the guest path instead.
        if (silent.IsCompletedSuccessfully && silent.GetAwaiter().GetResult() && firebase_login_manager is { } login)
        {
            var signIn = login.Firebase_Google_Login_Async();
            while (!signIn.IsCompleted) yield return Wait.NextFrame;
            // The signed-in user decides, not the outcome of the task: a missing or anonymous user
            // still counts as a guest.
            platform = login.firebase_user is { IsAnonymous: false };
        }
        var store = Anti_Cheat_Manager.Instance;
        if (!platform)
        {
            store?.Set("SNS_Login", false);
            yield return Wait.For(Initialize_Guest_Login());
        }
        else
        {
            var uid = firebase_login_manager!.firebase_user!.UserId;
            store?.Set("SNS_Login", true);
            store?.Set("UID", uid);
            firebase_database_manager?.UpdateUserUID(uid);
        }
        if (firebase_database_manager is { } facade)
        {
            var init = Cloud_Wait.Start(() => facade.Initialize_Firebase_Database_Async(true));
            while (!init.IsCompleted) yield return Wait.NextFrame;
            // A failed start is logged and skips the load, but the managers and the first scene
            // still follow, so the loading screen can end.
            if (!(init.IsCompletedSuccessfully && init.GetAwaiter().GetResult())) Log.Error(Tag + "the facade did not start after a reinstall");
            else if (platform)
            {
                var load = Cloud_Wait.Start(() => facade.LoadFirebaseDataAsPrimary(firebase_login_manager!.firebase_user!.UserId));
                while (!load.IsCompleted) yield return Wait.NextFrame;
            }
        }
        tier_manager?.Initialize_Tier();
        GetComponent<Gold_Manager>()?.Initialize_Gold();
        Finish_Loading_Bar(CaptionDone);
        StartRoutine(Scene_Manager.Load_Initial_Scene());
    }

    public IEnumerator<Wait> LoadDataWithLocalPriority(string uid)
    {
        if (firebase_database_manager is not { } facade) yield break;
        // The cloud copy is asked for when LoadLocalDataFirst returns false.
        if (!facade.LoadLocalDataFirst())
        {
            var load = Cloud_Wait.Start(() => facade.LoadFirebaseDataAsBackup(uid));
            while (!load.IsCompleted) yield return Wait.NextFrame;
        }
    }

    public void InitializeManagersWithLocalData()
    {
        // Gold comes first, so if it throws one of the caught kinds the tier is not initialized;
        // other exceptions reach the caller.
        try
        {
            GetComponent<Gold_Manager>()?.Initialize_Gold();
            tier_manager?.Initialize_Tier();
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException)
        {
            Log.Error(Tag + "InitializeManagersWithLocalData: " + ex.Message);
        }
    }
}
