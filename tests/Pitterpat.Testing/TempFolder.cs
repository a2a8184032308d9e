namespace Pitterpat.Testing;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it afterwards.</summary>
public class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = NewPath();

    /// <summary>A path for a new folder of a unique name; the folder is not made.</summary>
    public static string NewPath(string prefix = "pitterpat-test-") =>
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of what the folder holds, in ordinal order.</summary>
    public string[] Names()
    {
        var names = Directory.GetFileSystemEntries(Path);
        for (int i = 0; i < names.Length; i++) names[i] = System.IO.Path.GetFileName(names[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>Removes a folder and what it holds; a folder that is gone or still in use is left be.</summary>
    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    public void Dispose() => Delete(Path);
}
