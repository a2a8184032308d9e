using System.Runtime.InteropServices;
using System.Text;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Platform;

/// <summary>What <see cref="AtomicFile.Read{T}"/> found.</summary>
/// <param name="Value">The loaded content, or null when neither the file nor its previous copy was usable.</param>
/// <param name="FromBackup">The content came from the previous copy.</param>
/// <param name="SetAside">The damaged files that were moved out of the way, under their new names.</param>
public readonly record struct AtomicReadResult<T>(T? Value, bool FromBackup, IReadOnlyList<string> SetAside) where T : class;

/// <summary>
/// Saves that survive a crash or a power cut at any moment: the new content goes to a temporary file
/// in the same folder, reaches the disk, and then takes the file's place in one rename, while the
/// previous content stays beside it as <c>name.bak</c>. A read that finds the file damaged moves it
/// aside (it is never overwritten or deleted) and falls back to the previous copy.
/// </summary>
public static partial class AtomicFile
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string BackupPath(string path) => path + ".bak";
    public static string TempPath(string path) => path + ".tmp";

    public static bool WriteText(string path, string text) => Write(path, Utf8.GetBytes(text));

    /// <summary>
    /// Replaces the file's content, making its folder if needed. False when the content could not be written (a full disk, a
    /// read-only folder, a folder that is not one); the file then keeps its old content.
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> content)
    {
        string temp = TempPath(path);
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
            // FileMode.Create also clears a temporary file left by a crash during an earlier save.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                // On Linux this links the old file as the backup and renames the new one over it, so
                // the name always holds a whole file; on Windows it is the system's own replace.
                File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, path, overwrite: false);
            }
            SyncFolder(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"Could not save {path}: {ex.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Loads the file through <paramref name="parse"/>, which answers null (or raises) for content
    /// that is damaged. A damaged file is set aside and the previous copy is tried in its place.
    /// </summary>
    public static AtomicReadResult<T> Read<T>(string path, Func<byte[], T?> parse) where T : class
    {
        // A temporary file can only be left by a save that a crash cut short: it never replaced anything.
        TryDelete(TempPath(path));
        List<string>? setAside = null;
        var value = TryLoad(path, parse, ref setAside);
        if (value is not null) return new(value, false, (IReadOnlyList<string>?)setAside ?? []);
        string backup = BackupPath(path);
        var previous = TryLoad(backup, parse, ref setAside);
        if (previous is not null && setAside is not null)
            Log.Warning($"Loaded the previous copy of {path}.");
        return new(previous, previous is not null, (IReadOnlyList<string>?)setAside ?? []);
    }

    /// <summary>Reads a text file that must satisfy <paramref name="isValid"/>; see <see cref="Read{T}"/>.</summary>
    public static AtomicReadResult<string> ReadText(string path, Func<string, bool> isValid) =>
        Read(path, bytes =>
        {
            var text = Utf8.GetString(bytes);
            return isValid(text) ? text : null;
        });

    static T? TryLoad<T>(string path, Func<byte[], T?> parse, ref List<string>? setAside) where T : class
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: the file may be locked for a moment, so it stays where it is.
            Log.Warning($"Could not read {path}: {ex.Message}");
            return null;
        }
        T? value;
        try { value = parse(bytes); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            value = null;
        }
        if (value is not null) return value;
        var aside = SetAside(path);
        if (aside is not null) (setAside ??= new()).Add(aside);
        return null;
    }

    /// <summary>Moves a damaged file to the first free name <c>name.damaged</c>, <c>name.damaged-2</c>, ….</summary>
    static string? SetAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            string target = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                Log.Warning($"{path} was damaged; it was kept as {target}.");
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime: try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path} is damaged and could not be set aside: {ex.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// On Linux a rename reaches the disk with its folder, so the folder is flushed too; without it a
    /// power cut could bring back the old name. Best effort: the save itself has already succeeded.
    /// </summary>
    static void SyncFolder(string path)
    {
        if (!OperatingSystem.IsLinux() || Path.GetDirectoryName(Path.GetFullPath(path)) is not { } folder) return;
        const int ReadOnlyCloseOnExec = 0x80000; // O_RDONLY | O_CLOEXEC
        int fd = Posix.Open(folder, ReadOnlyCloseOnExec);
        if (fd < 0) return;
        Posix.Fsync(fd);
        Posix.Close(fd);
    }

    static partial class Posix
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync")]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close")]
        internal static partial int Close(int fd);
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {ex.Message}");
        }
    }
}
