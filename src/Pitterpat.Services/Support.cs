/*
 * Small tools for the services: a time limit around an operation, private text files, random ids
 * and digests, single-use codes, and the rules for account names. They stand apart from one
 * another, except that the code exchange draws its codes from Ids. The code exchange holds its
 * state in memory, so its codes end with the process.
 */
using System.Security.Cryptography;
using System.Text;

namespace Pitterpat.Services;

internal static class Bounds
{
    /// <summary>Runs an operation that must end within <paramref name="limit"/>; past it, <paramref name="onTimeout"/> is thrown.</summary>
    public static async Task<T> Run<T>(Func<CancellationToken, Task<T>> operation, TimeSpan limit, TimeProvider time,
        Func<Exception> onTimeout, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        using var timer = new CancellationTokenSource(limit, time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct, timer.Token);
        try
        {
            // The token asks the operation to stop; WaitAsync ends the wait even if the operation
            // ignores it, in which case the operation may run on unobserved.
            return await operation(linked.Token).WaitAsync(linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            // The filter lets the caller's cancellation pass unchanged, even if the timer has
            // fired as well.
            throw onTimeout();
        }
    }
}

/// <summary>Files that only the user may read: tokens never lie anywhere else.</summary>
internal static class PrivateFile
{
    public static string? Read(string path)
    {
        // A missing file and an unreadable one give the same null, so callers cannot tell them
        // apart.
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static void Write(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The text goes to a neighbouring file and is then moved over the target, so a write that
        // fails midway leaves the old content in place.
        var temp = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Setting this property throws on Windows. Elsewhere it keeps the file private from the
        // moment it is created.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
        // The create mode counts only for a new file; a leftover ".new" file would keep its old
        // mode, so it is set again before the move.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }

    public static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
    }
}

internal static class Ids
{
    const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>A user id of the cloud's usual shape: 28 letters and digits.</summary>
    public static string NewUserId() => RandomNumberGenerator.GetString(Alphabet, 28);

    /// <summary>
    /// 32 bytes give 44 Base64 characters, the last a '=' pad; trimmed, 43 remain, and the two
    /// replacements make them fit for a URL.
    /// </summary>
    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Digest(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}

/// <summary>Single-use codes that carry a games sign-in over to the cloud sign-in, valid for a few minutes.</summary>
internal sealed class CodeExchange<TGrant>(TimeProvider time) where TGrant : class
{
    static readonly TimeSpan Life = TimeSpan.FromMinutes(5);
    readonly Dictionary<string, (TGrant Grant, DateTimeOffset Until)> codes = [];

    public string Mint(TGrant grant)
    {
        var code = Ids.NewSecret();
        lock (codes)
        {
            var now = time.GetUtcNow();
            // Expired codes are swept at each mint, so codes that nobody redeems do not pile up.
            List<string>? stale = null;
            foreach (var (k, v) in codes)
            {
                if (v.Until <= now) (stale ??= []).Add(k);
            }
            if (stale is not null) foreach (var k in stale) codes.Remove(k);
            codes[code] = (grant, now + Life);
        }
        return code;
    }

    public TGrant? Redeem(string code)
    {
        lock (codes)
        {
            // Removal comes before the expiry check, so the first attempt spends the code even
            // when it is too late. A code minted at 12:00:00 works at 12:04:59 and gives null at
            // 12:05:00.
            if (!codes.Remove(code, out var entry)) return null;
            return entry.Until > time.GetUtcNow() ? entry.Grant : null;
        }
    }
}

/// <summary>Names and passwords of games accounts.</summary>
internal static class AccountNames
{
    public static bool IsValid(string name, string? password)
    {
        // The length is that of the trimmed name, while the password counts with its spaces. A
        // null password skips the password rule.
        var trimmed = name.Trim();
        if (trimmed.Length < 3 || trimmed.Length > 24) return false;
        foreach (char c in trimmed)
        {
            if (char.IsControl(c)) return false;
        }
        return password is null || password.Length >= 6;
    }

    /// <summary>The form two names are compared in: letters of any case and width match.</summary>
    public static string Key(string name) => name.Trim().Normalize(NormalizationForm.FormKC).ToLowerInvariant();
}
