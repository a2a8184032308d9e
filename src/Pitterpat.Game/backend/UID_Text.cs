/*
 * Fills a label with the player's id after waiting for the back end. The first enable starts a
 * routine that checks Back_End_Controller once a frame until its readiness flags are set, then
 * calls UpdateUID. UpdateUID chooses between the offline text, the id found by GetUID and the
 * unknown text, and can be called again to refresh the label.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>The settings screen's label of the player's user id, once the cloud is up.</summary>
public sealed class UID_Text : Component
{
    public const string Offline = "Offline Play";
    public const string Unknown = "Unknown";

    public Label? text;
    bool polled;

    /// <summary>
    /// A label assigned beforehand is kept.
    /// </summary>
    protected internal override void OnCreated() => text ??= GetComponent<Label>();

    protected internal override void OnEnabled()
    {
        // Enabling the component again does not start a second wait.
        if (polled) return;
        polled = true;
        StartRoutine(Wait_And_Update());
    }

    IEnumerator<Wait> Wait_And_Update()
    {
        while (!Back_End_Controller.HasInstance) yield return Wait.NextFrame;
        // In a start that never brings the cloud up the label keeps its scene text.
        while (!(Back_End_Controller.Instance is { } hub &&
                 hub.isFirebaseReady && hub.isFirebaseInitialized && hub.firebase_database_manager is { isInitialized: true }))
            yield return Wait.NextFrame;
        UpdateUID();
    }

    public void UpdateUID()
    {
        if (text is null) return;
        if (!Back_End_Controller.HasInstance || Back_End_Controller.Instance is not { } hub) text.Text = Unknown;
        else if (hub.offline_play) text.Text = Offline;
        else
        {
            var uid = GetUID();
            text.Text = string.IsNullOrEmpty(uid) ? Unknown : uid;
        }
    }

    public string? GetUID()
    {
        try
        {
            var hub = Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;
            // The signed-in id wins over the record's. "unknown" is the default record's
            // placeholder, so it counts as no id.
            if (hub?.firebase_login_manager?.firebase_user?.UserId is { Length: > 0 } signedIn && signedIn != "unknown") return signedIn;
            var facade = hub?.firebase_database_manager;
            if (facade?.user_database?.user_data.TryGetValue(Record_Format.User, out var user) == true &&
                user.TryGetValue("uid", out var value) && value?.ToString() is { Length: > 0 } uid && uid != "unknown")
                return uid;
        }
        catch (Exception ex)
        {
            // After an error the method falls through to null, which UpdateUID shows as Unknown.
            Log.Error("[UID_Text] UID 가져오기 중 오류 발생: " + ex.Message);
        }
        return null;
    }
}
