using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>The settings screen's manual save: the whole record to the local store, then to the cloud when it is up.</summary>
public sealed class Manual_Save_Trigger : Component
{
    /// <summary>Saves; true only when the record was written here.</summary>
    public bool Trigger()
    {
        try
        {
            var facade = Firebase_Database_Manager.Current;
            bool saved = facade?.Save_Data_To_Local("manual") ?? false;
            if (facade is { isInitialized: true }) facade.Save_Data_To_Firebase(null, null, true, "manual");
            return saved;
        }
        catch (Exception ex)
        {
            Log.Error("[Manual_Save_Trigger] " + ex.Message);
            return false;
        }
    }
}
