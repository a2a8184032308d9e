/*
 * Runs the damage tool on two chosen online cases in a temporary folder and judges it by exit code
 * and printed report, since the tool hands back nothing else here.
 */
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>The damage run over an online guest's folder: the cases where the cloud or the folder is all that is left.</summary>
public sealed class FaultDamageTests
{
    [Fact]
    public void An_online_guest_keeps_the_cloud_record_without_local_saves_and_the_local_gold_without_a_cloud()
    {
        using var root = new TempFolder();
        var output = new StringWriter();
        int exit = new FaultDamage(output, root.File("damage")) { Only = "online preferences.json+preferences.json.bak+Json,online cloud.db garbage" }.Run();

        string text = output.ToString();
        // The whole report is the failure message, so a failing run shows which case broke.
        Assert.True(exit == 0, text);
        // Trimming also drops the "\r" that a Windows line end leaves, which would defeat the
        // EndsWith check below.
        var ok = text.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("ok ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, ok.Count);
        Assert.Contains(ok, l => l.Contains("Json_Data_UID=ID.json.bak delete", StringComparison.Ordinal) && l.Contains("online as", StringComparison.Ordinal));
        Assert.Contains(ok, l => l.StartsWith("ok online cloud.db garbage", StringComparison.Ordinal) && l.EndsWith("offline", StringComparison.Ordinal));
        Assert.Contains("online: runs: 4, faults: 0", text, StringComparison.Ordinal);
    }
}
