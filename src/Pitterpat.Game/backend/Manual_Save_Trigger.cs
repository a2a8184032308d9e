using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The settings screen's manual save: the whole record to the local store, a guest's extra cloud
/// save, then one sync with the cloud copy, which uploads the newer local record.
/// </summary>
public sealed class Manual_Save_Trigger : Component
{
    /// <summary>Saves; true when the record was written to the local store. An error skips the later steps.</summary>
    public bool Trigger()
    {
        try
        {
            if (!Back_End_Controller.HasInstance || Back_End_Controller.Instance is not { } hub) return false;
            var facade = hub.firebase_database_manager;
            bool saved = facade?.Save_Data_To_Local("manual") ?? false;
            if (hub.account_migration_manager is not null) hub.TriggerMigrationOnManualSave();
            facade?.sync_status_manager?.ForceSync();
            return saved;
        }
        catch (Exception ex)
        {
            Log.Error("[Manual_Save_Trigger] " + ex.Message);
            return false;
        }
    }
}
