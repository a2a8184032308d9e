/*
 * Tests starts of the game on a file system with no room left, a small tmpfs mounted inside the
 * test folder. FullDisk copies the played saves there, fills the remaining space, starts the game
 * on the saves and on an empty folder, then frees the space and starts on the saves again. Faults
 * are recorded through Fault and the later checks still run, except when the mount fails.
 */
using System.Diagnostics;

namespace Pitterpat.Tools;

/// <summary>The full disk: the game must still play, damage nothing, and load the old balance once there is room again.</summary>
public sealed partial class FaultDamage
{
    /// <summary>A small file system of its own for the data folder, filled to the last byte.</summary>
    void FullDisk(string played, int gold)
    {
        var mount = Path.Combine(folder, "full-disk");
        Directory.CreateDirectory(mount);
        if (!Mount(mount, out string why))
        {
            Fault("no small file system could be made for a full disk: " + why);
            return;
        }
        try
        {
            var data = Path.Combine(mount, "saves");
            Copy(played, data);
            var fresh = Path.Combine(mount, "new");
            Directory.CreateDirectory(fresh);
            var filler = Path.Combine(mount, "filler");
            // Must follow the copy and the new folder, which need room themselves.
            Fill(filler);
            // Taken before the first start, so that every file in it can be compared byte for byte
            // afterwards.
            var before = Snapshot(data);
            var onFull = Boot(data, online: false);
            if (onFull.Trouble is { } t) Fault($"full disk: {t}");
            else if (onFull.Gold != gold) Fault($"full disk: started with {onFull.Gold} gold, not {gold}");
            else Say($"ok full disk: played with {gold} gold");
            // Only files in the snapshot are compared; a file that the start added is not
            // reported.
            foreach (var (name, bytes) in before)
            {
                var now = Path.Combine(data, name);
                if (!File.Exists(now) || !File.ReadAllBytes(now).AsSpan().SequenceEqual(bytes))
                    Fault($"full disk: {name} changed while nothing could be written");
            }
            var newOnFull = Boot(fresh, online: false);
            if (newOnFull.Trouble is { } n) Fault($"full disk, first start: {n}");
            else Say("ok full disk, first start: played");
            File.Delete(filler);
            var after = Boot(data, online: false);
            if (after.Gold != gold) Fault($"room again: started with {after.Gold} gold, not {gold}");
            else Say($"ok room again: started with {gold} gold");
        }
        finally
        {
            // Runs even when a check throws, so the mount does not outlast the test.
            Unmount(mount);
        }
    }

    /// <summary>
    /// Leaves out stage results and the lock file, so changes to those raise no fault.
    /// </summary>
    static Dictionary<string, byte[]> Snapshot(string data) =>
        Directory.GetFiles(data)
            .Where(f => !IsResult(Path.GetFileName(f)) && !f.EndsWith("instance.lock", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// The loop has no other end than the IOException of a failed write; with 4 MiB in all, that
    /// comes after at most 1024 blocks.
    /// </summary>
    static void Fill(string path)
    {
        var block = new byte[4096];
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full: the last block did not fit.
        }
    }

    static bool Mount(string at, out string why)
    {
        // The command's output becomes the reason that the caller reports when the exit code is
        // not zero.
        var (code, text) = Command("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", at);
        why = text;
        return code == 0;
    }

    static void Unmount(string at) => Command("umount", at);

    static (int, string) Command(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            // Each argument is passed on its own, so a path with spaces stays whole.
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string text = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text.Trim());
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // A program that cannot be started gives -1 instead of an exception, so Mount treats
            // it like any failed mount.
            return (-1, ex.Message);
        }
    }
}
