using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The starts of each platform and the account helpers around them. The launch takes its own path
/// (the online and offline starts); these remain for the account routines and for other platforms.
/// </summary>
public sealed partial class Back_End_Controller
{
    public const float GuestFacadeSeconds = 30;

    /// <summary>The start on a device with Game Center: the bar, then the first scene.</summary>
    public IEnumerator<Wait> Initialize_IOS()
    {
        yield return Wait.ForSeconds(0.3f);
        Set_Loading_Bar();
        yield return Wait.ForSeconds(0.3f);
        yield return Wait.For(Scene_Manager.Load_Initial_Scene());
    }

    public IEnumerator<Wait> Initialize_IOS_Login()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>A games sign-in, the local record, tiers and the wallet, then the game scene.</summary>
    public IEnumerator<Wait> Initialize_Android()
    {
        Set_Loading_Bar();
        if (firebase_login_manager is { } login) yield return Wait.For(login.Firebase_Google_Login());
        Set_Loading_Bar();
        yield return Wait.ForSeconds(0.3f);
        yield return Wait.For(Local_Data_Tiers_And_Gold());
        yield return Wait.For(Scene_Manager.Load_Scene("In_Game"));
    }

    /// <summary>A guest sign-in, the facade (30 s at most), the local record, tiers and the wallet, then the first scene.</summary>
    public IEnumerator<Wait> Initialize_Guest()
    {
        Set_Loading_Bar();
        if (firebase_login_manager is { } login) yield return Wait.For(login.Login_To_Guest());
        Set_Loading_Bar();
        yield return Wait.ForSeconds(0.3f);
        if (firebase_database_manager is { isInitialized: false } facade)
        {
            var init = Cloud_Wait.Start(() => facade.Initialize_Firebase_Database_Async(false));
            float waited = 0;
            while (!init.IsCompleted && waited < GuestFacadeSeconds)
            {
                waited += Runtime.Current.Clock.UnscaledDelta;
                yield return Wait.NextFrame;
            }
            if (!init.IsCompleted) Log.Error(Tag + "게스트 로그인 후 Firebase Database Manager 초기화 타임아웃");
            else if (!(init.IsCompletedSuccessfully && init.GetAwaiter().GetResult())) Log.Warning(Tag + "게스트 로그인 후 Firebase Database Manager 초기화 실패");
        }
        yield return Wait.For(Local_Data_Tiers_And_Gold());
        yield return Wait.For(Scene_Manager.Load_Initial_Scene());
    }

    // The common end of the platform starts: the local record, tiers and the wallet.
    IEnumerator<Wait> Local_Data_Tiers_And_Gold()
    {
        yield return Wait.For(InitializeLocalGameData());
        Set_Loading_Bar();
        yield return Wait.ForSeconds(0.1f);
        tier_manager?.Initialize_Tier();
        Set_Loading_Bar();
        Start_Gold_Routine();
        Set_Loading_Bar();
        Set_Loading_Bar();
        yield return Wait.NextFrame;
    }

    /// <summary>The record from the local store, else from the JSON file, else a new one; then written to the local store.</summary>
    public IEnumerator<Wait> InitializeLocalGameData()
    {
        Set_Loading_Bar();
        var facade = firebase_database_manager;
        if (facade is null) Log.Error(Tag + "Firebase Database Manager가 null입니다.");
        else
        {
            if (facade.uid.Length == 0 || facade.uid == "unknown") facade.Set_Display_Name();
            if (!facade.Load_Data_From_Anti_Cheat() && facade.user_database is { } record)
            {
                string source;
                if (facade.json_database is { } json && json.Json_Data_Exist())
                {
                    json.Load_Json_Data();
                    record.Set_User_Data_With_Json(json.Get_Json_Data_To_Dictionary());
                    source = "json_backup";
                }
                else
                {
                    record.Initialize_Data(test: true);
                    source = "new_data";
                }
                facade.anti_cheat_data_manager?.Save_All_Data_To_Anti_Cheat(record.user_data, source);
            }
        }
        Set_Loading_Bar();
        yield return Wait.NextFrame;
    }

    void Start_Gold_Routine()
    {
        if (GetComponent<Gold_Manager>() is { } gold) gold.StartRoutine(gold.InitializeGoldRoutine());
    }

    /// <summary>Stores the user id; a different one already stored is kept under "UID0".</summary>
    public void Set_UID(string uid)
    {
        if (Anti_Cheat_Manager.Instance is not { } store) return;
        string stored = store.Get("UID", "");
        if (stored.Length == 0) store.Set("UID", uid);
        else if (stored != uid)
        {
            store.Set("UID0", stored);
            store.Set("UID", uid);
        }
    }

    /// <summary>Walks the stored ids "UID{n}", "UID{n+1}", … while they hold one; answers 0.</summary>
    public int Check_Pref(int n)
    {
        if (Anti_Cheat_Manager.Instance is not { } store) return 0;
        while (store.Get("UID" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), "").Length > 0) n++;
        return 0;
    }

    /// <summary>Waits until the cloud is ready or <paramref name="timeout"/> seconds have passed.</summary>
    public IEnumerator<Wait> WaitForFirebaseInitialization(float timeout)
    {
        float waited = 0;
        while (!IsFirebaseReady() && waited < timeout)
        {
            waited += Runtime.Current.Clock.UnscaledDelta;
            yield return Wait.NextFrame;
        }
        if (!IsFirebaseReady()) Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, Tag + "Firebase 초기화 대기 타임아웃 ({0}초)", timeout));
    }

    public static void InvokeFirebaseInitialized() => RaiseFirebaseInitialized();
}
