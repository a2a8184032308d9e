using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

// Stand-ins for the account migration, with its own names, until it lands.

public sealed partial class Back_End_Controller
{
    public Account_Migration_Manager? account_migration_manager;

    /// <summary>A guest's manual save also sends the record to the cloud.</summary>
    public void TriggerMigrationOnManualSave()
    {
        if (account_migration_manager is null || !account_migration_manager.IsGuestAccount()) return;
        if (firebase_database_manager is { } facade) facade.Save_Data_To_Firebase(null, null, true, "guest_manual_save");
        else Log.Warning(Tag + "firebase_database_manager가 null");
    }
}

public sealed class Account_Migration_Manager : Component
{
    public bool IsGuestAccount() => Firebase_Database_Manager.Current?.Firebase_User is not { IsAnonymous: false };
}
