using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The facade's tree while the player's cloud record could not be read: the record is read as before,
/// but nothing is written to it, and every refused write asks for the restore to be tried again.
/// </summary>
public sealed class Restore_Gate_Tree(ICloud_Tree inner, string uid, Action onRefused) : ICloud_Tree
{
    public ICloud_Tree Inner => inner;
    public string Uid => uid;

    bool Shut(string path) => path == Cloud_Record.UserPath(uid) || path.StartsWith(Cloud_Record.UserPath(uid) + "/", StringComparison.Ordinal);

    public Task<object?> ReadAsync(string path, CancellationToken ct = default) => inner.ReadAsync(path, ct);

    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> values, CancellationToken ct = default) =>
        Shut(path) ? Refuse() : inner.UpdateAsync(path, values, ct);

    public Task SetAsync(string path, object? value, CancellationToken ct = default) => Shut(path) ? Refuse() : inner.SetAsync(path, value, ct);

    public Task<bool> CreateAsync(string path, object value, CancellationToken ct = default)
    {
        if (!Shut(path)) return inner.CreateAsync(path, value, ct);
        onRefused();
        return Task.FromException<bool>(new DatabaseException(DatabaseException.OperationFailed, "the cloud record waits for its restore"));
    }

    Task Refuse()
    {
        onRefused();
        return Task.FromException(new DatabaseException(DatabaseException.OperationFailed, "the cloud record waits for its restore"));
    }
}

public sealed partial class Account_Migration_Manager
{
    /// <summary>Between tries of a restore that could not read the record.</summary>
    public const float RestoreRetrySeconds = 15;

    Restore_Gate_Tree? gate;
    bool restoreRunning;
    bool restoreAsked;
    float sinceTry;

    /// <summary>The player's cloud record is shut to uploads until a restore has read it.</summary>
    public bool IsRecordHeld => gate is not null;

    /// <summary>
    /// Shuts <paramref name="uid"/>'s cloud record to the facade's uploads: whatever the game holds now
    /// (defaults, or a guest's progress) must not replace a record that the cloud could not show.
    /// </summary>
    public void Hold_Record_Until_Restored(string uid)
    {
        if (Back_End_Controller.Instance?.firebase_database_manager is not { reference: { } tree } facade || uid.Length == 0) return;
        if (tree is Restore_Gate_Tree held)
        {
            if (held.Uid == uid) return;
            tree = held.Inner;
        }
        Log.Warning(Tag + "the cloud record could not be read: no upload until it has been restored");
        gate = new Restore_Gate_Tree(tree, uid, () => restoreAsked = true);
        facade.reference = gate;
        facade.UpdateUserUID(facade.uid.Length > 0 ? facade.uid : uid);
        sinceTry = 0;
    }

    /// <summary>Opens the record to uploads again.</summary>
    public void Release_Record()
    {
        if (gate is null) return;
        if (Back_End_Controller.Instance?.firebase_database_manager is { } facade && facade.reference == gate)
        {
            facade.reference = gate.Inner;
            facade.UpdateUserUID(facade.uid);
        }
        gate = null;
        restoreAsked = false;
    }

    protected internal override void OnFrame()
    {
        if (gate is null || restoreRunning) return;
        sinceTry += Pitterpat.Engine.Timing.Time.UnscaledDelta;
        if (!restoreAsked && sinceTry < RestoreRetrySeconds) return;
        restoreAsked = false;
        sinceTry = 0;
        StartRoutine(Retry_Restore(gate.Uid));
    }

    /// <summary>Tries the restore again; the record opens once the cloud has answered, and a restored record shows at once.</summary>
    IEnumerator<Wait> Retry_Restore(string uid)
    {
        if (!Back_End_Controller.HasInstance) yield break;
        var hub = Back_End_Controller.Instance!;
        restoreRunning = true;
        var outcome = Restore_Outcome.Failed;
        try
        {
            Log.Info(Tag + "the restore is tried again");
            yield return Wait.For(hub.FindAndRestoreDataByGpgsUserId(uid, o => outcome = o));
        }
        finally
        {
            restoreRunning = false;
        }
        if (outcome == Restore_Outcome.Failed) yield break;
        Release_Record();
        Log.Info(Tag + "the cloud record answered: uploads go on (" + outcome + ")");
        if (outcome == Restore_Outcome.Restored && UIManager.HasInstance && UIManager.Instance!.CurrentGameState == GameState.Lobby)
            yield return Wait.For(Scene_Manager.Load_Scene(Scene_Manager.In_Game));
    }
}
