namespace Gridfall.Backend.Contract;

/// <summary>Log in with an e-mail login added by registration or by <see cref="AddUsernamePasswordRequest"/>.</summary>
public sealed record LoginWithEmailAddressRequest(string Email, string Password);

/// <summary>Log in with the device's identifier; with <paramref name="CreateAccount"/> the first use makes the account.</summary>
public sealed record LoginWithDeviceRequest(string DeviceId, bool CreateAccount = true);

/// <summary>Log in with a social network's access token for this title.</summary>
public sealed record LoginWithSocialTokenRequest(string AccessToken, string TitleId, bool CreateAccount = true);

/// <summary>
/// The answer of every login. The client keeps <paramref name="SessionTicket"/> and sends it on every later call.
/// An e-mail login also answers <paramref name="RememberedTicket"/>, which the device keeps to log in again at its
/// next start (<see cref="LoginWithRememberedTicketRequest"/>). Both are secrets and must not be logged.
/// </summary>
public sealed record LoginResult(string SessionTicket, string PlayerId, bool NewlyCreated, string? RememberedTicket = null);

/// <summary>Make a new account with an e-mail login and a user name, and log in to it.</summary>
public sealed record RegisterRequest(string Email, string Password, string Username);

public sealed record RegisterResult(string SessionTicket, string PlayerId, string Username, string? RememberedTicket = null);

/// <summary>Add an e-mail login and a user name to the current account (account recovery for device accounts).</summary>
public sealed record AddUsernamePasswordRequest(string Email, string Password, string Username);

/// <summary>The added login is remembered like any e-mail login: <paramref name="RememberedTicket"/> logs in at the next start.</summary>
public sealed record AddUsernamePasswordResult(string Username, string? RememberedTicket = null);

public sealed record UpdateDisplayNameRequest(string DisplayName);

/// <summary>Echoes the display name as stored.</summary>
public sealed record UpdateDisplayNameResult(string DisplayName);

/// <summary>
/// Log in again with the remembered ticket of an earlier e-mail login (a device keeps it, never the password). The
/// answer carries a new remembered ticket; the old one is used up.
/// </summary>
public sealed record LoginWithRememberedTicketRequest(string RememberedTicket);

/// <summary>
/// Resume an earlier login with its session ticket, as older builds remembered a login; the session ends, and the
/// answer carries a remembered ticket to keep instead.
/// </summary>
public sealed record LoginWithSessionTicketRequest(string SessionTicket);

/// <summary>End the current session and the remembered login it came with; their tickets are refused from then on.</summary>
public sealed record LogoutRequest;

public sealed record LogoutResult;

public sealed record GetAccountInfoRequest;

/// <summary>User name and display name are null until set.</summary>
public sealed record GetAccountInfoResult(string PlayerId, string? Username, string? TitleDisplayName);
