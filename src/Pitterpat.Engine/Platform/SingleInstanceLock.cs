namespace Pitterpat.Engine.Platform;

/// <summary>
/// Keeps a second copy of the game off the same data folder: the first holds an exclusive lock on a
/// file there until it closes or dies.
/// </summary>
public sealed class SingleInstanceLock : IDisposable
{
    public const string FileName = ".lock";
    readonly FileStream stream;

    SingleInstanceLock(FileStream stream) => this.stream = stream;

    public static bool TryAcquire(string dataFolder, out SingleInstanceLock? lck)
    {
        lck = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var fs = new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            lck = new SingleInstanceLock(fs);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => stream.Dispose();
}
