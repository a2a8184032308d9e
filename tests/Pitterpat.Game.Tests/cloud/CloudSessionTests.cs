/*
 * Checks that opening the embedded cloud survives a saved session it cannot look up. The session
 * file and the unusable database must both be in place before CloudServices.OpenEmbedded runs,
 * because the saved session is checked during that call.
 */
using Microsoft.Data.Sqlite;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.cloud;

public sealed class CloudSessionTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    [Fact]
    public void A_saved_session_the_cloud_file_cannot_check_leaves_nobody_signed_in_instead_of_failing_the_start()
    {
        var setup = CloudTestGame.Setup(data);
        File.WriteAllText(setup.SessionFile, """{"uid":"someone","secret":"s3cret"}""");
        // The session table is in a shape the sign-in cannot query: the check fails inside the database.
        using (var c = new SqliteConnection("Data Source=" + Path.Combine(cloud, "cloud.db") + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The view takes the name sessions but offers only the column unrelated, so a query
            // for real session columns fails.
            cmd.CommandText = "CREATE VIEW sessions AS SELECT 1 AS unrelated;";
            cmd.ExecuteNonQuery();
        }

        using var services = CloudServices.OpenEmbedded(cloud, setup);

        Assert.Null(services.Auth.CurrentUser);
        // A failed check does not prove the session bad, so its file must stay.
        Assert.True(File.Exists(setup.SessionFile));
    }
}
