/*
 * Saves one local backup, replays it against a cloud that either accepts or refuses writes, and
 * checks both the cloud and the local entry. SaveToLocalBackup stores the entry and lists its key,
 * and ProcessLocalBackups then works from that list.
 */
namespace Pitterpat.Game.Tests.cloud;

/// <summary>A listed local backup is sent once the cloud answers, and counts a try while it refuses.</summary>
public sealed class OldBackupTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_backup_is_replayed_and_emptied_or_counts_a_failed_try(bool refused)
    {
        using var game = new CloudTestGame(data, cloud);
        Assert.True(game.Facade.isInitialized, string.Join('\n', game.Lines));
        var storage = game.Facade.dataStorage!;
        string uid = game.Facade.uid;
        // The key is a path below the player's node, so 4321 must arrive at
        // pro_users/uid/user_information/score.
        storage.SaveToLocalBackup(new Dictionary<string, object?> { ["user_information/score"] = 4321 }, uid, "manual");
        // With a single backup the list is just that backup's key, so it can be used directly to
        // read the entry.
        string key = game.Store.Get(Firebase_Data_Storage.BackupListKey, "");
        Assert.StartsWith("firebase_backup_" + uid + "_", key, StringComparison.Ordinal);
        Assert.Contains("\"retry_count\":0", game.Store.Get(key, ""), StringComparison.Ordinal);

        game.Tree.Writes = refused ? Fault.Refuse : Fault.None;
        var replay = storage.ProcessLocalBackups();
        // The replay needs frames to go on, so blocking on the task here would stall it.
        Assert.True(game.RunUntil(() => replay.IsCompleted), "the replay never ended");
        Assert.True(replay.IsCompletedSuccessfully);

        if (refused)
        {
            // The count goes from 0 to 1, while the entry and its listing stay for a later replay.
            Assert.Contains("\"retry_count\":1", game.Store.Get(key, ""), StringComparison.Ordinal);
            Assert.Equal(key, game.Store.Get(Firebase_Data_Storage.BackupListKey, ""));
            Assert.True(game.Logged("[백업 복구] 1개 백업 복구 실패 - 나중에 재시도"));
        }
        else
        {
            Assert.Equal(4321L, game.CloudValue("pro_users/" + uid + "/user_information/score"));
            Assert.Equal("", game.Store.Get(key, ""));
            Assert.Equal("", game.Store.Get(Firebase_Data_Storage.BackupListKey, ""));
        }
    }
}
