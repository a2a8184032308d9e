using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>The settings screen's manual save: the whole record to the local store.</summary>
public sealed class Manual_Save_Trigger : Component
{
    /// <summary>Saves; true only when the record was written.</summary>
    public bool Trigger()
    {
        try
        {
            return Firebase_Database_Manager.Current?.Save_Data_To_Local("manual") ?? false;
        }
        catch (Exception ex)
        {
            Log.Error("[Manual_Save_Trigger] " + ex.Message);
            return false;
        }
    }
}
