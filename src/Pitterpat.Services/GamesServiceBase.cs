/*
 * Keeps the signed-in games account and turns the work of a derived service into status answers.
 * Automatic sign-in takes the first remembered name and uses it; manual sign-in hands this object
 * to the chooser as its account book, and the chooser signs in through that. The base class does
 * not call SetSignedIn itself: a derived class must do so when an account operation succeeds,
 * since IsAuthenticated, the id, the name and the server codes all rest on that one pair.
 */
namespace Pitterpat.Services;

/// <summary>What both kinds of games service share: the signed-in account, the chooser and the answers.</summary>
internal abstract class GamesServiceBase(CloudSetup setup) : IGamesService, IGamesAccountBook
{
    protected readonly CloudSetup Setup = setup;
    /// <summary>
    /// Guards signedIn, a tuple of two references: under the lock, a reader on another thread
    /// cannot see the id of one account with the name of another in a single read.
    /// </summary>
    readonly Lock gate = new();
    (string PlayerId, string Name)? signedIn;

    public bool IsActivated { get; private set; }

    public IGamesAccountChooser? Chooser { get; set; }

    public bool IsAuthenticated { get { lock (gate) return signedIn is not null; } }

    public string? PlayerId { get { lock (gate) return signedIn?.PlayerId; } }

    public string? DisplayName { get { lock (gate) return signedIn?.Name; } }

    public void Activate(bool debugLog)
    {
        IsActivated = true;
        if (debugLog) Setup.Log?.Invoke("[Games] activated");
    }

    protected void SetSignedIn(string playerId, string name)
    {
        lock (gate) signedIn = (playerId, name);
    }

    public async Task<GamesSignInStatus> SignInAutomaticallyAsync(CancellationToken ct = default)
    {
        if (IsAuthenticated) return GamesSignInStatus.Success;
        try
        {
            var names = await RememberedNamesAsync(ct).ConfigureAwait(false);
            if (names.Count == 0) return GamesSignInStatus.SignInRequired;
            // The account book lists the most recently used name first, so index 0 is the last
            // account. WrongCredentials becomes SignInRequired, which sends the player to the
            // chooser; NameTaken, Invalid and Unavailable end as InternalError.
            return await UseRememberedAsync(names[0], ct).ConfigureAwait(false) switch
            {
                GamesAccountResult.SignedIn => GamesSignInStatus.Success,
                GamesAccountResult.WrongCredentials => GamesSignInStatus.SignInRequired,
                _ => GamesSignInStatus.InternalError,
            };
        }
        catch (OperationCanceledException) { return GamesSignInStatus.Canceled; }
        catch (Exception e)
        {
            Setup.Log?.Invoke("[Games] automatic sign-in failed: " + e.Message);
            return GamesSignInStatus.InternalError;
        }
    }

    public async Task<GamesSignInStatus> SignInManuallyAsync(CancellationToken ct = default)
    {
        var chooser = Chooser;
        if (chooser is null) return GamesSignInStatus.InternalError;
        try
        {
            // A true answer is not taken on its word: unless SetSignedIn has run by then, the
            // status is InternalError.
            bool chosen = await chooser.ChooseAsync(this, ct).ConfigureAwait(false);
            if (!chosen) return GamesSignInStatus.Canceled;
            return IsAuthenticated ? GamesSignInStatus.Success : GamesSignInStatus.InternalError;
        }
        catch (OperationCanceledException) { return GamesSignInStatus.Canceled; }
        catch (Exception e)
        {
            Setup.Log?.Invoke("[Games] manual sign-in failed: " + e.Message);
            return GamesSignInStatus.InternalError;
        }
    }

    public async Task<string> RequestServerAuthCodeAsync(bool forceRefreshToken, CancellationToken ct = default)
    {
        string? player;
        // The id is copied out because a lock cannot be held across an await.
        lock (gate) player = signedIn?.PlayerId;
        if (player is null) return "";
        try
        {
            // Only the caller's own cancellation leaves as an exception. A timeout or other
            // failure is logged and becomes the empty string, the same answer as when nobody is
            // signed in.
            return await MintCodeAsync(player, forceRefreshToken, ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested) { throw; }
        catch (Exception e)
        {
            Setup.Log?.Invoke("[Games] no server code: " + e.Message);
            return "";
        }
    }

    /// <summary>
    /// Running out of time raises TimeoutException rather than a cancellation, so the sign-in
    /// methods report InternalError and not Canceled.
    /// </summary>
    protected Task<T> Bounded<T>(Func<CancellationToken, Task<T>> op, CancellationToken ct) =>
        Bounds.Run(op, Setup.Timeout, Setup.Time, () => new TimeoutException("The games service did not answer in time."), ct);

    /// <summary>A code for the cloud sign-in of the signed-in account.</summary>
    protected abstract Task<string> MintCodeAsync(string playerId, bool forceRefresh, CancellationToken ct);

    public abstract Task<IReadOnlyList<string>> RememberedNamesAsync(CancellationToken ct = default);

    public abstract Task<GamesAccountResult> UseRememberedAsync(string name, CancellationToken ct = default);

    public abstract Task<GamesAccountResult> SignInAsync(string name, string password, CancellationToken ct = default);

    public abstract Task<GamesAccountResult> CreateAsync(string name, string password, CancellationToken ct = default);

    public abstract Task ForgetAsync(string name, CancellationToken ct = default);
}
