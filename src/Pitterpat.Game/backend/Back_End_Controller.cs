namespace Pitterpat.Game;

/// <summary>
/// The back end's hub object, kept across scene loads. This holds what the saved data and the wallet
/// need of it: the cloud facade, the offline and test switches, and opening the local store.
/// </summary>
public sealed partial class Back_End_Controller : Single_Ton<Back_End_Controller>
{
    public Firebase_Database_Manager? firebase_database_manager;
    /// <summary>True while the game plays offline: nothing waits for the cloud.</summary>
    public bool offline_play;
    /// <summary>The stage auto-test mode.</summary>
    public bool test;

    public Back_End_Controller() => destroy = false;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (Anti_Cheat_Manager.Instance is { IsInitialized: false } store) store.Initialize_Anti_Cheat();
    }
}
