namespace Pitterpat.Services;

/// <summary>The answers of a games-account sign-in; other numbers may come too.</summary>
public enum GamesSignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
    /// <summary>No account is remembered on this machine: only the chooser can sign in.</summary>
    SignInRequired = 4,
}

/// <summary>
/// The games account, chosen in our own account chooser: a name and a password, remembered on this
/// machine after the first sign-in so that later launches sign in without asking.
/// </summary>
public interface IGamesService
{
    bool IsActivated { get; }

    void Activate(bool debugLog);

    /// <summary>Shows the chooser for a manual sign-in; set by whoever draws it.</summary>
    IGamesAccountChooser? Chooser { get; set; }

    /// <summary>Signs in the account last used on this machine, without asking.</summary>
    Task<GamesSignInStatus> SignInAutomaticallyAsync(CancellationToken ct = default);

    /// <summary>Asks the player through the chooser.</summary>
    Task<GamesSignInStatus> SignInManuallyAsync(CancellationToken ct = default);

    bool IsAuthenticated { get; }

    string? PlayerId { get; }

    string? DisplayName { get; }

    /// <summary>An opaque, short-lived, single-use code for the cloud sign-in; empty when not signed in.</summary>
    Task<string> RequestServerAuthCodeAsync(bool forceRefreshToken, CancellationToken ct = default);
}

/// <summary>The account chooser's view. It answers true when it signed an account in, false when the player backed out.</summary>
public interface IGamesAccountChooser
{
    Task<bool> ChooseAsync(IGamesAccountBook book, CancellationToken ct);
}

public enum GamesAccountResult
{
    SignedIn,
    /// <summary>No account of that name, or a wrong password: the two are not told apart.</summary>
    WrongCredentials,
    NameTaken,
    /// <summary>A name must have 3 to 24 characters, a password at least 6.</summary>
    Invalid,
    Unavailable,
}

/// <summary>What the chooser may do with the games accounts.</summary>
public interface IGamesAccountBook
{
    /// <summary>The accounts remembered on this machine, most recently used first.</summary>
    Task<IReadOnlyList<string>> RememberedNamesAsync(CancellationToken ct = default);

    /// <summary>Signs in a remembered account without its password.</summary>
    Task<GamesAccountResult> UseRememberedAsync(string name, CancellationToken ct = default);

    Task<GamesAccountResult> SignInAsync(string name, string password, CancellationToken ct = default);

    Task<GamesAccountResult> CreateAsync(string name, string password, CancellationToken ct = default);

    Task ForgetAsync(string name, CancellationToken ct = default);
}
