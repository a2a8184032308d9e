namespace Pitterpat.Services;

/// <summary>
/// The cloud's JSON tree. Every operation completes with success, a fault (<see cref="DatabaseException"/>)
/// or cancellation, and none waits longer than the service's time limit.
/// </summary>
public interface ICloudDatabase
{
    DatabaseRef Root { get; }

    /// <summary>Whether the cloud answers at all; the embedded one always does.</summary>
    Task<bool> IsReachableAsync(CancellationToken ct = default);
}

/// <summary>A failed database operation. <see cref="Code"/> follows the cloud's own numbering.</summary>
public sealed class DatabaseException(int code, string message, Exception? inner = null) : Exception(message, inner)
{
    public const int OperationFailed = -2;
    public const int PermissionDenied = -3;
    public const int NetworkError = -24;

    public int Code { get; } = code;

    internal static DatabaseException Denied() => new(PermissionDenied, "Permission denied");

    internal static DatabaseException Network(string what, Exception? inner = null) =>
        new(NetworkError, "Network error: " + what, inner);
}
