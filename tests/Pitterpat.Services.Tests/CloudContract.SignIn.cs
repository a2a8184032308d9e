/*
 * Contract tests of signing in, as a guest and with a games account. A user is kept in a session
 * file, so the tests open several clients, on the same file to see a user restored and on others
 * to see users kept apart. A games account goes a longer way: the account book signs the player
 * in, the games service hands out a code, and Auth exchanges that code for the cloud user. The
 * last test covers the manual sign-in, where a chooser works with the book.
 */
using Pitterpat.Services;

namespace Pitterpat.Services.Tests;

public abstract partial class CloudContract
{
    [Fact]
    public async Task A_guest_stays_signed_in_on_its_data_folder_until_signing_out()
    {
        var session = Temp.File("guest/session.json");
        var first = Open(session);
        Assert.Null(first.Auth.CurrentUser);
        // With nobody signed in the token is an empty string, not an exception.
        Assert.Equal("", await first.Auth.GetIdTokenAsync(false, Ct));
        var guest = await first.Auth.SignInAnonymouslyAsync(Ct);
        Assert.True(guest.IsAnonymous);
        Assert.NotEmpty(guest.UserId);
        Assert.NotEmpty(await first.Auth.GetIdTokenAsync(true, Ct));
        await first.Auth.UpdateDisplayNameAsync("Guest42", Ct);
        // The session file must be readable and writable by its owner alone. Windows has no such
        // mode, and GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(session));
        first.Dispose();

        var again = Open(session);
        // Compares the whole user by value, so the new display name must have reached the session
        // file too, not just the first client.
        Assert.Equal(guest with { DisplayName = "Guest42" }, again.Auth.CurrentUser);
        Assert.NotEmpty(await again.Auth.GetIdTokenAsync(true, Ct));
        // Shows that the database accepts the restored user for their own record, not merely that
        // a user is reported.
        await Record(again).Child("user_information/uid").SetAsync(guest.UserId, Ct);

        var elsewhere = await Guest();
        Assert.NotEqual(guest.UserId, elsewhere.Auth.CurrentUser!.UserId);

        again.Auth.SignOut();
        Assert.Null(again.Auth.CurrentUser);
        // Signing out deletes the file, so opening a client on the same path afterwards finds
        // nobody.
        Assert.False(File.Exists(session));
        Assert.Null(Open(session).Auth.CurrentUser);
    }

    [Fact]
    public async Task A_deleted_user_is_gone_here_and_in_the_cloud()
    {
        var session = Temp.File("doomed/session.json");
        var game = Open(session);
        // Deleting with nobody signed in throws, where asking for a token would answer with an
        // empty string.
        await Assert.ThrowsAsync<AuthException>(() => game.Auth.DeleteCurrentUserAsync(Ct));
        var guest = await game.Auth.SignInAnonymouslyAsync(Ct);
        await game.Auth.GetIdTokenAsync(true, Ct);
        var copy = Temp.File("copy/session.json");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        // Must be copied before the deletion, which removes the original file.
        File.Copy(session, copy);

        await game.Auth.DeleteCurrentUserAsync(Ct);
        Assert.Null(game.Auth.CurrentUser);
        Assert.False(File.Exists(session));
        Assert.Null(Open(session).Auth.CurrentUser);
        // A session kept from before the deletion no longer works: nobody is restored, or its renewal is refused.
        var stale = Open(copy);
        if (stale.Auth.CurrentUser is not null) await Assert.ThrowsAsync<AuthException>(() => stale.Auth.GetIdTokenAsync(true, Ct));
        // Another user on this machine is untouched.
        var other = await Guest();
        Assert.NotEqual(guest.UserId, other.Auth.CurrentUser!.UserId);
        Assert.NotEmpty(await other.Auth.GetIdTokenAsync(true, Ct));
    }

    [Fact]
    public async Task A_games_account_signs_in_to_its_own_cloud_user()
    {
        var name = NewName();
        using var game = Open();
        var book = game.GamesAccounts;
        Assert.False(game.Games.IsAuthenticated);
        // Without a games account the code is empty, and the automatic sign-in reports that one is
        // needed instead of throwing.
        Assert.Equal("", await game.Games.RequestServerAuthCodeAsync(false, Ct));
        Assert.Equal(GamesSignInStatus.SignInRequired, await game.Games.SignInAutomaticallyAsync(Ct));

        // A two-letter name and a five-letter password are refused as Invalid. Names are taken
        // regardless of case, and that last refusal leaves the account just created signed in.
        Assert.Equal(GamesAccountResult.Invalid, await book.CreateAsync("ab", "secret-pass", Ct));
        Assert.Equal(GamesAccountResult.Invalid, await book.CreateAsync(name, "short", Ct));
        Assert.Equal(GamesAccountResult.SignedIn, await book.CreateAsync(name, "secret-pass", Ct));
        Assert.Equal(GamesAccountResult.NameTaken, await book.CreateAsync(name.ToUpperInvariant(), "other-pass", Ct));
        Assert.True(game.Games.IsAuthenticated);
        Assert.Equal(name, game.Games.DisplayName);
        var player = game.Games.PlayerId!;

        // The guest is there to be replaced: exchanging the code switches to the games user, whose
        // cloud id equals the player id.
        await game.Auth.SignInAnonymouslyAsync(Ct);
        var code = await game.Games.RequestServerAuthCodeAsync(true, Ct);
        var user = await game.Auth.SignInWithGamesCodeAsync(code, Ct);
        Assert.False(user.IsAnonymous);
        Assert.Equal(player, user.UserId);
        Assert.Equal(user, game.Auth.CurrentUser);
        // A code works once. The second use of the same code fails just like one that was made up.
        await Assert.ThrowsAsync<AuthException>(() => game.Auth.SignInWithGamesCodeAsync(code, Ct));
        await Assert.ThrowsAsync<AuthException>(() => game.Auth.SignInWithGamesCodeAsync("made-up", Ct));
        // Needs a fresh code because the first is spent. Unlike a sign-in it has to keep the same
        // user.
        await game.Auth.ReauthenticateAsync(await game.Games.RequestServerAuthCodeAsync(false, Ct), Ct);
        Assert.Equal(user, game.Auth.CurrentUser);

        // Another game on the same machine signs the remembered account in without asking.
        using var later = Open();
        // The first game is still open here, so remembered accounts are shared between clients and
        // not held by one of them.
        Assert.Equal([name], await later.GamesAccounts.RememberedNamesAsync(Ct));
        Assert.Equal(GamesSignInStatus.Success, await later.Games.SignInAutomaticallyAsync(Ct));
        Assert.Equal(player, later.Games.PlayerId);
        await SignInCloud(later);
        Assert.Equal(player, later.Auth.CurrentUser!.UserId);

        // A code of one account does not renew another's sign-in.
        using var other = await Player();
        var othersCode = await other.Games.RequestServerAuthCodeAsync(false, Ct);
        // This code is fresh and unused; it is refused only because it belongs to another player
        // than the signed-in user.
        await Assert.ThrowsAsync<AuthException>(() => game.Auth.ReauthenticateAsync(othersCode, Ct));

        using var third = Open();
        var thirdBook = third.GamesAccounts;
        Assert.Equal(GamesAccountResult.WrongCredentials, await thirdBook.SignInAsync(name, "wrong-pass", Ct));
        // An unknown name gets the same answer as a wrong password, so the result does not tell
        // whether the account exists.
        Assert.Equal(GamesAccountResult.WrongCredentials, await thirdBook.SignInAsync(NewName(), "secret-pass", Ct));
        Assert.False(third.Games.IsAuthenticated);
        // The name is found despite the leading space and the capitals, so it is trimmed and
        // compared without regard to case.
        Assert.Equal(GamesAccountResult.SignedIn, await thirdBook.SignInAsync(" " + name.ToUpperInvariant(), "secret-pass", Ct));
        Assert.Equal(player, third.Games.PlayerId);

        await thirdBook.ForgetAsync(name, Ct);
        Assert.DoesNotContain(name, await thirdBook.RememberedNamesAsync(Ct));
    }

    /// <summary>
    /// Lets each step below give the chooser's behaviour as a lambda; the cancellation token is not
    /// passed on.
    /// </summary>
    sealed class Chooser(Func<IGamesAccountBook, Task<bool>> choose) : IGamesAccountChooser
    {
        public Task<bool> ChooseAsync(IGamesAccountBook book, CancellationToken ct) => choose(book);
    }

    [Fact]
    public async Task A_manual_sign_in_answers_what_the_chooser_did()
    {
        using var game = Open();
        // With no chooser set there is nothing to ask, which is an internal error and not a
        // cancellation.
        Assert.Equal(GamesSignInStatus.InternalError, await game.Games.SignInManuallyAsync(Ct));
        game.Games.Chooser = new Chooser(_ => Task.FromResult(false));
        Assert.Equal(GamesSignInStatus.Canceled, await game.Games.SignInManuallyAsync(Ct));
        // An exception in the chooser becomes a status and does not reach the caller.
        game.Games.Chooser = new Chooser(_ => throw new InvalidOperationException("drawn badly"));
        Assert.Equal(GamesSignInStatus.InternalError, await game.Games.SignInManuallyAsync(Ct));
        game.Games.Chooser = new Chooser(_ => Task.FromResult(true));
        // The chooser's "true" is not enough: nobody was signed in through the book, so the answer
        // is still an error.
        Assert.Equal(GamesSignInStatus.InternalError, await game.Games.SignInManuallyAsync(Ct));
        var name = NewName();
        // Here the chooser creates an account in the book it is handed, so its "true" matches a
        // player who is really signed in.
        game.Games.Chooser = new Chooser(async book => await book.CreateAsync(name, "secret-pass", Ct) == GamesAccountResult.SignedIn);
        Assert.Equal(GamesSignInStatus.Success, await game.Games.SignInManuallyAsync(Ct));
        Assert.Equal(name, game.Games.DisplayName);
    }
}
