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
        if (password.Length > MaxPasswordLength)
        {
            throw Invalid("password", $"must be at most {MaxPasswordLength} characters");
        }
        List<Allowance> failures = [new(AccountSubject(email), options.MaxLoginFailuresPerAccount, Refusals.LoginLocked)];
        if (clientAddress is not null)
        {
            failures.Add(new(AddressSubject(clientAddress), options.MaxLoginFailuresPerAddress, Refusals.LoginLocked));
        }
        // The lockout's check and this attempt's count are one step: the attempt counts as a failure until its
        // password proves right, so concurrent guesses cannot all pass the check. Hashing happens outside the lock.
        var (login, attempt) = store.Write(tx => (tx.FindEmailLogin(email), Admit(tx, [.. failures, .. AddressHashes(clientAddress)])));
        // An unknown address costs the same hash as a known one, so the answer's time tells nothing.
        var checkedAgainst = login ?? unknownLogin.Value;
        if (!hasher.Verify(password, checkedAgainst.PasswordHash, checkedAgainst.Salt, checkedAgainst.Iterations) || login is null)
        {
            throw BackendRefusal.Of(Refusals.WrongEmailOrPassword, BackendFailure.Unauthenticated);
        }
        // A hash made with fewer iterations than today's setting is replaced now that the password is known.
        var upgraded = login.Iterations < options.PasswordIterations ? hasher.Hash(password, options.PasswordIterations) : default;
        return store.Write(tx =>
        {
            // Only this attempt stops counting: earlier failures stay until they age out, so a right password
            // landing among concurrent guesses does not open the account to more of them.
            foreach (var id in attempt.Take(failures.Count))
            {
                tx.RemoveEvent(id);
            }
            if (upgraded.Hash is not null)
            {
                tx.SetPasswordHash(email, upgraded.Hash, upgraded.Salt, options.PasswordIterations);
            }
            var (session, remembered) = StartRememberedSession(tx, login.PlayerId);
            return new LoginResult(session, login.PlayerId, false, remembered);
        });
    });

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

    /// <summary>Makes an account with an e-mail login; <paramref name="clientAddress"/> counts its password hash for that address.</summary>
    public BackendReply<RegisterResult> Register(RegisterRequest request, string? clientAddress = null) => Guard(() =>
    {
        RequireRequest(request);
        var (email, userName, password) = RequireEmailLogin(request.Email, request.Password, request.Username);
        // Everything that can refuse is checked before the slow hash, and again in the write that stores it.
        store.Read(tx => CheckEmailLoginFree(tx, email, userName));
        var login = HashNewLogin(password, [.. AddressHashes(clientAddress)]);
        return store.Write(tx =>
        {
            CheckEmailLoginFree(tx, email, userName);
            var playerId = NewAccount(tx);
            tx.AddEmailLogin(email, login with { PlayerId = playerId });
            tx.SetUserName(playerId, userName);
            var (session, remembered) = StartRememberedSession(tx, playerId);
            return new RegisterResult(session, playerId, userName, remembered);
        });
    });

    /// <summary>
    /// Adds an e-mail login to the caller's account. Its password hash counts for the player and, when the host knows
    /// it, for <paramref name="clientAddress"/>.
    /// </summary>
    public BackendReply<AddUsernamePasswordResult> AddUsernamePassword(string? sessionTicket, AddUsernamePasswordRequest request, string? clientAddress = null) => Guard(() =>
    {
        var playerId = RequireSession(sessionTicket).PlayerId;
        RequireRequest(request);
        var (email, userName, password) = RequireEmailLogin(request.Email, request.Password, request.Username);
        store.Read(tx => CheckEmailLoginAddable(tx, playerId, email, userName));
        var login = HashNewLogin(password,
            [new(PlayerHashesSubject(playerId), options.MaxPasswordHashesPerPlayer, Refusals.TooManyPasswordHashes), .. AddressHashes(clientAddress)]);
        return store.Write(tx =>
        {
            Authenticate(tx, sessionTicket);
            CheckEmailLoginAddable(tx, playerId, email, userName);
            tx.AddEmailLogin(email, login with { PlayerId = playerId });
            tx.SetUserName(playerId, userName);
            var remembered = Remember(tx, playerId);
            tx.SetSessionRememberedLogin(TicketHash(sessionTicket), remembered.Hash);
            return new AddUsernamePasswordResult(userName, remembered.Ticket);
        });
    });

    private static int CheckEmailLoginAddable(IStoreTransaction tx, string playerId, string email, string userName)
    {
        if (tx.HasEmailLogin(playerId))
        {
            throw BackendRefusal.Of(Refusals.AlreadyHasEmailLogin);
        }
        return CheckEmailLoginFree(tx, email, userName, playerId);
    }

    /// <summary>Counts the hash in its allowances, then hashes, a bounded number at once.</summary>
    private EmailLogin HashNewLogin(string password, IReadOnlyList<Allowance> allowances)
    {
        if (allowances.Count > 0)
        {
            store.Write(tx => Admit(tx, allowances));
        }
        var (hash, salt) = hasher.Hash(password, options.PasswordIterations);
        return new EmailLogin("", hash, salt, options.PasswordIterations);
    }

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

    /// <summary>Validates the three fields; the e-mail comes back normalised, the user name trimmed.</summary>
    private static (string Email, string UserName, string Password) RequireEmailLogin(string? email, string? password, string? userName)
    {
        var normalised = NormaliseEmail(email);
        if (password is null || password.Length < 6 || password.Length > MaxPasswordLength)
        {
            throw Invalid("password", "must be 6 to 100 characters");
        }
        var name = userName?.Trim() ?? "";
        if (name.Length < 3 || name.Length > 20 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
        {
            throw Invalid("username", "must be 3 to 20 letters, digits, '_', '-' or '.'");
        }
        return (normalised, name, password);
    }

    private static int CheckEmailLoginFree(IStoreTransaction tx, string email, string userName, string? playerId = null)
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
        return 0;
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
