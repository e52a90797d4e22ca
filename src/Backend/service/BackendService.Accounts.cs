/*
 * Handles sign-in by e-mail, device or social token, registration, and the user and display names
 * of an account. Password hashing and token verification happen before store.Write, so the write
 * lock is held only for lookups and inserts. The checks that an insert relies on, such as a free
 * e-mail or name, run in the same write transaction as that insert. Each sign-in or registration
 * that succeeds ends by starting a session in that transaction.
 */
using System.Net.Mail;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// Limits the text that gets hashed, both at login and when a password is set; the message in
    /// PrepareEmailLogin spells the number out, so change the two together.
    /// </summary>
    private const int MaxPasswordLength = 100;

    /// <summary>
    /// Logs in with e-mail and password. <paramref name="clientAddress"/>, when the host knows it, counts failures per
    /// address as well as per account; past either limit the login is locked until the oldest failure ages out.
    /// </summary>
    public BackendReply<LoginResult> LoginWithEmailAddress(LoginWithEmailAddressRequest request, string? clientAddress = null) => Guard(() =>
    {
        RequireRequest(request);
        var email = NormaliseEmail(request.Email);
        var password = request.Password ?? "";
        // Only the upper limit is checked at login: a missing or too short password goes on to
        // fail verification and counts as a failed attempt.
        if (password.Length > MaxPasswordLength)
        {
            throw Invalid("password", $"must be at most {MaxPasswordLength} characters");
        }
        // A failure is counted once for each subject; without a client address only the account is
        // counted.
        var subjects = clientAddress is null ? [AccountSubject(email)] : new[] { AccountSubject(email), AddressSubject(clientAddress) };
        // Hashing happens outside the write lock; only the session insert needs it.
        var login = store.Read(tx =>
        {
            // Runs before the password is looked at, so during a lock even the right password is
            // refused and no hash is computed.
            RefuseWhileLocked(tx, email, clientAddress);
            return tx.FindEmailLogin(email);
        });
        // An unknown e-mail gets the same error and the same failure count as a wrong password.
        if (login is null || !Secrets.VerifyPassword(password, login.PasswordHash, login.Salt, login.Iterations))
        {
            // The failures are stored in a transaction of their own that ends before the throw
            // below; thrown inside it, the refusal would roll the counts back and the lock would
            // never be reached.
            store.Write(tx =>
            {
                foreach (var subject in subjects)
                {
                    tx.AddLoginFailure(subject, Now);
                }
                return 0;
            });
            throw BackendRefusal.Of(Refusals.WrongEmailOrPassword, BackendFailure.Unauthenticated);
        }
        // A hash made with fewer iterations than today's setting is replaced now that the password is known.
        var upgraded = login.Iterations < options.PasswordIterations ? Secrets.HashPassword(password, options.PasswordIterations) : default;
        return store.Write(tx =>
        {
            // Only the account's failures are cleared. Those of the address stay, so one
            // successful login does not wipe the count built up against other accounts from there.
            tx.ClearLoginFailures(AccountSubject(email));
            // The hash is null when the stored iterations already meet the setting, because the
            // tuple was then left at its default.
            if (upgraded.Hash is not null)
            {
                tx.SetPasswordHash(email, upgraded.Hash, upgraded.Salt, options.PasswordIterations);
            }
            return new LoginResult(StartSession(tx, login.PlayerId), login.PlayerId, false);
        });
    });

    /// <summary>
    /// The prefixes keep account and address counts apart, since both kinds of subject go through
    /// the same failure store.
    /// </summary>
    private static string AccountSubject(string email) => "account:" + email;

    private static string AddressSubject(string address) => "address:" + address;

    /// <summary>
    /// Counts the recent failures of the account and, when known, of the address, and throws a
    /// throttled refusal at the first one that has reached its limit. The account comes first, so
    /// its wait is the one reported when both are locked.
    /// </summary>
    private void RefuseWhileLocked(IStoreTransaction tx, string email, string? clientAddress)
    {
        // Start of the sliding window in Unix-style milliseconds, the unit of Now; older failures
        // no longer count.
        var since = Now - (long)options.LoginFailureWindow.TotalMilliseconds;
        var limits = new List<(string Subject, int Limit)> { (AccountSubject(email), options.MaxLoginFailuresPerAccount) };
        if (clientAddress is not null)
        {
            limits.Add((AddressSubject(clientAddress), options.MaxLoginFailuresPerAddress));
        }
        foreach (var (subject, limit) in limits)
        {
            var (count, earliest) = tx.CountLoginFailures(subject, since);
            // With a limit of 5, the fifth failure inside the window locks the next attempt.
            if (count >= limit)
            {
                // The wait lasts until the earliest counted failure leaves the window: with a
                // window of 900,000 ms and that failure 600,000 ms ago, it is 300,000 ms. It is at
                // least one second, so a client is not told to retry at once.
                var wait = TimeSpan.FromMilliseconds(Math.Max(1000, earliest + (long)options.LoginFailureWindow.TotalMilliseconds - Now));
                throw new BackendRefusal(BackendError.Of(Refusals.LoginLocked), BackendFailure.Throttled, wait);
            }
        }
    }

    public BackendReply<LoginResult> LoginWithDevice(LoginWithDeviceRequest request) => Guard(() =>
    {
        RequireRequest(request);
        var deviceId = RequireText(request.DeviceId, "deviceId", 256);
        // Lookup and creation share one write transaction, so two first logins from one device
        // cannot both find no account and create two.
        return store.Write(tx =>
        {
            var playerId = tx.FindPlayerByDevice(deviceId);
            var created = false;
            if (playerId is null)
            {
                if (!request.CreateAccount)
                {
                    throw BackendRefusal.Of(Refusals.NoDeviceAccount);
                }
                // The account and its device login are written together; if either fails, the
                // rollback leaves no account that nobody can reach.
                playerId = NewAccount(tx);
                tx.AddDeviceLogin(deviceId, playerId);
                created = true;
            }
            return new LoginResult(StartSession(tx, playerId), playerId, created);
        });
    });

    public BackendReply<LoginResult> LoginWithSocialToken(LoginWithSocialTokenRequest request) => Guard(() =>
    {
        RequireRequest(request);
        var token = RequireText(request.AccessToken, "accessToken", 4096);
        // The title is compared only when one is configured; with none set, any sent title passes.
        if (options.TitleId is { } title && request.TitleId != title)
        {
            throw BackendRefusal.Of(Refusals.UnknownTitle);
        }
        var verifier = options.SocialTokenVerifier ?? throw BackendRefusal.Of(Refusals.SocialLoginUnavailable);
        // The verifier runs before the write transaction opens, so the lock is not held while it
        // works.
        var subject = verifier.VerifyAccessToken(token) ?? throw BackendRefusal.Of(Refusals.SocialTokenRefused);
        return store.Write(tx =>
        {
            // The account hangs on the subject the verifier returned, not on the token, so a later
            // token for the same subject finds the same account.
            var playerId = tx.FindPlayerBySocialSubject(subject);
            var created = false;
            if (playerId is null)
            {
                if (!request.CreateAccount)
                {
                    throw BackendRefusal.Of(Refusals.NoSocialAccount);
                }
                playerId = NewAccount(tx);
                tx.AddSocialLogin(subject, playerId);
                created = true;
            }
            return new LoginResult(StartSession(tx, playerId), playerId, created);
        });
    });

    public BackendReply<RegisterResult> Register(RegisterRequest request) => Guard(() =>
    {
        RequireRequest(request);
        var (email, userName, login) = PrepareEmailLogin(request.Email, request.Password, request.Username);
        return store.Write(tx =>
        {
            CheckEmailLoginFree(tx, email, userName);
            var playerId = NewAccount(tx);
            // The prepared login has an empty player id, because it was hashed before the account
            // existed; the real one is filled in here.
            tx.AddEmailLogin(email, login with { PlayerId = playerId });
            tx.SetUserName(playerId, userName);
            return new RegisterResult(StartSession(tx, playerId), playerId, userName);
        });
    });

    public BackendReply<AddUsernamePasswordResult> AddUsernamePassword(string? sessionTicket, AddUsernamePasswordRequest request) => Guard(() =>
    {
        // Refuses a bad ticket before the costly hashing starts. The ticket is checked again in
        // the write transaction, as the session may have ended in between.
        store.Read(tx => Authenticate(tx, sessionTicket));
        RequireRequest(request);
        var (email, userName, login) = PrepareEmailLogin(request.Email, request.Password, request.Username);
        return store.Write(tx =>
        {
            var playerId = Authenticate(tx, sessionTicket);
            if (tx.HasEmailLogin(playerId))
            {
                throw BackendRefusal.Of(Refusals.AlreadyHasEmailLogin);
            }
            // Passing the player id lets players keep a user name that is already their own.
            CheckEmailLoginFree(tx, email, userName, playerId);
            tx.AddEmailLogin(email, login with { PlayerId = playerId });
            tx.SetUserName(playerId, userName);
            return new AddUsernamePasswordResult(userName);
        });
    });

    public BackendReply<UpdateDisplayNameResult> UpdateDisplayName(string? sessionTicket, UpdateDisplayNameRequest request) =>
        Write(sessionTicket, request, (tx, playerId) =>
        {
            var name = RequireDisplayName(request.DisplayName);
            var owner = tx.FindPlayerByDisplayName(name);
            // Setting the name one already has is allowed; only another player's name is refused.
            if (owner is not null && owner != playerId)
            {
                throw BackendRefusal.Of(Refusals.DisplayNameTaken);
            }
            tx.SetDisplayName(playerId, name);
            return new UpdateDisplayNameResult(name);
        });

    public BackendReply<GetAccountInfoResult> GetAccountInfo(string? sessionTicket, GetAccountInfoRequest request) =>
        Read(sessionTicket, request, (tx, playerId) =>
            new GetAccountInfoResult(playerId, tx.GetUserName(playerId), tx.GetDisplayName(playerId)));

    private string NewAccount(IStoreTransaction tx)
    {
        var playerId = Secrets.NewPlayerId();
        tx.CreateAccount(playerId, Now);
        return playerId;
    }

    /// <summary>Validates the three fields and hashes the password, before any lock is taken.</summary>
    private (string Email, string UserName, EmailLogin Login) PrepareEmailLogin(string? email, string? password, string? userName)
    {
        var normalised = NormaliseEmail(email);
        if (password is null || password.Length < 6 || password.Length > MaxPasswordLength)
        {
            throw Invalid("password", "must be 6 to 100 characters");
        }
        var name = userName?.Trim() ?? "";
        // The name was trimmed first, so outer spaces do not count; letters outside ASCII are
        // refused.
        if (name.Length < 3 || name.Length > 20 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
        {
            throw Invalid("username", "must be 3 to 20 letters, digits, '_', '-' or '.'");
        }
        var (hash, salt) = Secrets.HashPassword(password, options.PasswordIterations);
        // The caller must replace the empty player id before storing the login.
        return (normalised, name, new EmailLogin("", hash, salt, options.PasswordIterations));
    }

    /// <summary>
    /// Must run in the transaction that adds the login, or another request could take the e-mail or
    /// name in between. Without a player id, as at registration, any owner of the name blocks it.
    /// </summary>
    private static void CheckEmailLoginFree(IStoreTransaction tx, string email, string userName, string? playerId = null)
    {
        if (tx.FindEmailLogin(email) is not null)
        {
            throw BackendRefusal.Of(Refusals.EmailInUse);
        }
        var owner = tx.FindPlayerByUserName(userName);
        if (owner is not null && owner != playerId)
        {
            throw BackendRefusal.Of(Refusals.UserNameTaken);
        }
    }

    private static string NormaliseEmail(string? email)
    {
        var trimmed = email?.Trim() ?? "";
        // MailAddress also accepts a display name followed by an address in angle brackets;
        // comparing the parsed address with the whole text lets only a bare address through.
        if (trimmed.Length > 254 || !MailAddress.TryCreate(trimmed, out var address) || address.Address != trimmed)
        {
            throw Invalid("email", "is not an e-mail address");
        }
        // Lower case makes spellings that differ only in case reach one login and share one
        // failure count.
        return trimmed.ToLowerInvariant();
    }

    /// <summary>
    /// Returns the text untrimmed: outer spaces count towards the length and stay part of the
    /// value, but a text of spaces alone is refused.
    /// </summary>
    private static string RequireText(string? text, string field, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > maxLength)
        {
            throw Invalid(field, $"must be 1 to {maxLength} characters");
        }
        return text;
    }
}
