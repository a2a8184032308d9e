/*
 * Checks that SingleInstanceLock lets one holder at a time have a data folder, first within this
 * process and then against another one. The second test uses the flock command as the rival, so it
 * runs only on Linux where that command is installed.
 */
using System.Diagnostics;
using Pitterpat.Engine.Platform;

namespace Pitterpat.Engine.Tests.Platform;

public sealed class SingleInstanceLockTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_holder_of_the_same_data_folder_is_refused_until_the_first_lets_go()
    {
        var data = Path.Combine(folder.Path, "data");
        Assert.True(SingleInstanceLock.TryAcquire(data, out var first));
        Assert.False(SingleInstanceLock.TryAcquire(data, out var second));
        Assert.Null(second);
        // The lock belongs to a folder, so another folder can be locked while the first is held.
        Assert.True(SingleInstanceLock.TryAcquire(folder.File("other"), out var elsewhere));

        first!.Dispose();
        Assert.True(SingleInstanceLock.TryAcquire(data, out var third));
        third!.Dispose();
        elsewhere!.Dispose();
    }

    [Fact]
    public void Another_process_cannot_take_the_lock_while_it_is_held()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock"))
            Assert.Skip("needs the flock command");
        Assert.True(SingleInstanceLock.TryAcquire(folder.Path, out var held));
        var lockFile = Path.Combine(folder.Path, SingleInstanceLock.FileName);

        Assert.Equal(1, RunFlock(lockFile));
        held!.Dispose();
        Assert.Equal(0, RunFlock(lockFile));
    }

    /// <summary>
    /// With --nonblock, flock exits with 1 at once when the lock is taken. Otherwise it runs "true"
    /// under the lock and passes on its exit code, 0.
    /// </summary>
    static int RunFlock(string file)
    {
        using var process = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["--nonblock", "--exclusive", file, "true"]))!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
