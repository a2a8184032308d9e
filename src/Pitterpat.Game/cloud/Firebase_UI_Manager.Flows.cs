using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The save and load flows: the copies compared first, then the cloud work, then the popup that tells how it ended.</summary>
public sealed partial class Firebase_UI_Manager
{
    /// <summary>How long a save is offered to the save engine, and the pause between two offers.</summary>
    public const float SaveStartSeconds = 30, SaveStartGap = 0.5f;
    /// <summary>How long the panel waits for a started save to end before it calls it failed.</summary>
    public const float SaveOutcomeSeconds = 90;
    public const string SaveFailedKey = "Des_Cloud_Save_Failed", LoadFailedKey = "Des_Cloud_Load_Failed";

    bool May_Start => !isOperationInProgress && !isInDelayPeriod && firebaseManager is not null && !IsGuestLogin();

    public void OnSaveToFirebaseClicked()
    {
        if (!May_Start) return;
        flowRoutine = StartRoutine(Save_Flow());
    }

    public void OnLoadFromFirebaseClicked()
    {
        if (!May_Start) return;
        flowRoutine = StartRoutine(Load_Flow());
    }

    IEnumerator<Wait> Save_Flow()
    {
        isOperationInProgress = true;
        UpdateButtonStates();
        var check = CheckIfDataChanged();
        while (!check.IsCompleted) yield return Wait.NextFrame;
        if (!Changed(check))
        {
            Show_Popup(System_Type.Save_Success, null);
            End_Flow();
            yield break;
        }

        Task<bool>? save = null;
        for (float elapsed = 0; elapsed < SaveStartSeconds; elapsed += SaveStartGap)
        {
            if (SaveGameDataWithoutRanking() && firebaseManager is { } facade)
            {
                save = facade.Last_Save_Outcome;
                break;
            }
            yield return Wait.ForUnscaledSeconds(SaveStartGap);
        }
        if (save is null)
        {
            Log.Error(Tag + "저장 타임아웃 발생 (30초 초과)");
            Show_Popup(System_Type.Data_Failed, SaveFailedKey);
            End_Flow();
            yield break;
        }

        // A started save is not a saved record: the popup waits for the cloud's answer.
        double end = Runtime.Current.Clock.UnscaledElapsed + SaveOutcomeSeconds;
        while (!save.IsCompleted && Runtime.Current.Clock.UnscaledElapsed < end) yield return Wait.NextFrame;
        if (save.IsCompletedSuccessfully && save.GetAwaiter().GetResult()) Show_Popup(System_Type.Save_Success, null);
        else
        {
            Log.Error(Tag + (save.IsCompleted ? "the cloud save failed" : "the cloud save did not end in time"));
            Show_Popup(System_Type.Data_Failed, SaveFailedKey);
        }
        End_Flow();
    }

    IEnumerator<Wait> Load_Flow()
    {
        isOperationInProgress = true;
        UpdateButtonStates();
        var check = CheckIfDataChanged();
        while (!check.IsCompleted) yield return Wait.NextFrame;
        if (!Changed(check))
        {
            Show_Popup(System_Type.Load_Success, null);
            End_Flow();
            yield break;
        }
        var load = Cloud_Wait.Start(Load_From_Cloud);
        while (!load.IsCompleted) yield return Wait.NextFrame;
        if (load.IsCompletedSuccessfully && load.GetAwaiter().GetResult()) Show_Popup(System_Type.Load_Success, null);
        else
        {
            Log.Error(Tag + "Firebase에서 불러오기 실패");
            Show_Popup(System_Type.Data_Failed, LoadFailedKey);
        }
        End_Flow();
    }

    static bool Changed(Task<bool> check) => !check.IsCompletedSuccessfully || check.GetAwaiter().GetResult();

    /// <summary>The record as the local store holds it goes to the cloud; true when the save engine took it.</summary>
    public bool SaveGameDataWithoutRanking()
    {
        try
        {
            var stored = firebaseManager?.anti_cheat_data_manager?.Load_All_Data_From_Anti_Cheat();
            if (stored is not { Count: > 0 })
            {
                Log.Error(Tag + "Anti_Cheat_Data_Manager에서 데이터를 로드할 수 없습니다.");
                return false;
            }
            firebaseManager!.user_database?.Set_User_Data_With_Json(stored);
            bool started = firebaseManager.Save_Data_To_Firebase(null, null, true, "manual");
            if (!started) Log.Error(Tag + "게임 데이터 저장 실패");
            return started;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "SaveGameDataWithoutRanking: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// The cloud record replaces the local one, and the lobby shows it at once. The lobby's refresh
    /// belongs to the load, not to the panel, so a panel closed meanwhile does not leave it stale.
    /// </summary>
    async Task<bool> Load_From_Cloud()
    {
        if (firebaseManager is not { } facade) return false;
        bool loaded = await facade.LoadFirebaseDataAsPrimary(facade.uid);
        if (loaded && !facade.IsDestroyed) facade.StartRoutine(Cloud_Lobby_Refresh.After_Load(facade));
        return loaded;
    }

    /// <summary>
    /// The outcome's system message; a failure says which way it failed. A message already showing
    /// keeps its place.
    /// </summary>
    static void Show_Popup(System_Type type, string? descriptionKey)
    {
        if (!System_Pop_Up.HasInstance || System_Pop_Up.Instance is not { } popup)
        {
            Log.Error(Tag + "System_Pop_Up.instance가 null입니다.");
            return;
        }
        popup.Set_System_Pop_Up(type);
        if (descriptionKey is not null && popup.IsShowing && popup.system_type == type) popup.system_description_text?.Set_Text(descriptionKey);
    }

    /// <summary>
    /// Whether the local and cloud copies differ: any doubt counts as a change. The save stamps of
    /// <c>user_information</c> are left out of the comparison.
    /// </summary>
    public async Task<bool> CheckIfDataChanged()
    {
        try
        {
            if (firebaseManager is not { user_database: not null } facade)
            {
                Log.Warning(Tag + "데이터 비교를 위한 매니저가 null입니다.");
                return true;
            }
            var local = facade.anti_cheat_data_manager?.Load_All_Data_From_Anti_Cheat();
            if (local is not { Count: > 0 })
            {
                Log.Warning(Tag + "로컬 데이터를 가져올 수 없습니다.");
                return true;
            }
            var cloud = await facade.Get_Firebase_Data_Async(facade.uid);
            if (!cloud.IsFound) return true;
            return CompareDataIgnoringTimestamp(local, cloud.Record);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "데이터 비교 중 오류: " + ex.Message);
            return true;
        }
    }

    /// <summary>
    /// True when the two copies differ once <c>user_information</c>'s save stamp and source are left
    /// out: every other key, value, kind of value and order counts. Neither copy is changed.
    /// </summary>
    public static bool CompareDataIgnoringTimestamp(Dictionary<string, Dictionary<string, object>>? local, Dictionary<string, Dictionary<string, object>>? cloud)
    {
        if (local is null || cloud is null)
        {
            Log.Warning(Tag + "데이터가 null - 안전하게 변경된 것으로 처리");
            return true;
        }
        try
        {
            return Record_Json.Write(Without_Stamps(local), indented: false) != Record_Json.Write(Without_Stamps(cloud), indented: false);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "데이터 비교 중 오류: " + ex.Message + " - 안전하게 변경된 것으로 처리");
            return true;
        }
    }

    static Dictionary<string, Dictionary<string, object>> Without_Stamps(Dictionary<string, Dictionary<string, object>> record)
    {
        var copy = new Dictionary<string, Dictionary<string, object>>(record.Count, StringComparer.Ordinal);
        foreach (var (category, values) in record)
        {
            var inner = new Dictionary<string, object>(values, StringComparer.Ordinal);
            if (category == Record_Format.User)
            {
                inner.Remove("last_save_timestamp");
                inner.Remove("last_save_source");
            }
            copy[category] = inner;
        }
        return copy;
    }
}
