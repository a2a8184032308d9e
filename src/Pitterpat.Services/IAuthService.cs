namespace Pitterpat.Services;

/// <summary>The signed-in cloud user as the game sees it.</summary>
public sealed record CloudUser(string UserId, bool IsAnonymous, string DisplayName);

/// <summary>
/// Sign-in to the cloud. Every operation completes with success, a fault (<see cref="AuthException"/>)
/// or cancellation, and none waits longer than the service's time limit.
/// </summary>
public interface IAuthService
{
    /// <summary>The signed-in user, kept across launches on this data folder; null when nobody is signed in.</summary>
    CloudUser? CurrentUser { get; }

    Task<CloudUser> SignInAnonymouslyAsync(CancellationToken ct = default);

    /// <summary>Signs in as the games account that issued the code; the current user is replaced, nothing is linked.</summary>
    Task<CloudUser> SignInWithGamesCodeAsync(string serverAuthCode, CancellationToken ct = default);

    /// <summary>Renews the current user's sign-in with a code of the same games account.</summary>
    Task ReauthenticateAsync(string serverAuthCode, CancellationToken ct = default);

    /// <summary>The current user's id token; empty when nobody is signed in.</summary>
    Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken ct = default);

    Task UpdateDisplayNameAsync(string displayName, CancellationToken ct = default);

    /// <summary>Forgets the current user on this data folder.</summary>
    void SignOut();

    /// <summary>Deletes the current user's account in the cloud; nobody is signed in afterwards. Faults when nobody is.</summary>
    Task DeleteCurrentUserAsync(CancellationToken ct = default);
}

/// <summary>A failed sign-in or token request.</summary>
public sealed class AuthException(string message, Exception? inner = null) : Exception(message, inner);
