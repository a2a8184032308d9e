using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Platform;

/// <summary>
/// Keeps a second copy of the game away from the same saves: an exclusive lock on a file in the data
/// folder, held open for as long as the process runs. The operating system lets go of it when the
/// process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class SingleInstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    FileStream? stream;

    SingleInstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> (creating the folder if needed). False when
    /// another process, or another holder in this one, has it.
    /// </summary>
    public static bool TryAcquire(string dataFolder, out SingleInstanceLock? held)
    {
        held = null;
        string path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // FileShare.None is an exclusive lock on Windows and a flock on Linux and macOS.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new SingleInstanceLock(stream, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The data folder {dataFolder} is in use: {ex.Message}");
            return false;
        }
    }

    /// <summary>Lets go of the lock. The lock file stays: removing it could let two copies in at once.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
