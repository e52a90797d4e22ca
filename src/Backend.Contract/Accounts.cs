namespace Gridfall.Backend.Contract;

/// <summary>Log in with an e-mail login added by registration or by <see cref="AddUsernamePasswordRequest"/>.</summary>
public sealed record LoginWithEmailAddressRequest(string Email, string Password);

/// <summary>Log in with the device's identifier; with <paramref name="CreateAccount"/> the first use makes the account.</summary>
public sealed record LoginWithDeviceRequest(string DeviceId, bool CreateAccount = true);

/// <summary>Log in with a social network's access token for this title.</summary>
public sealed record LoginWithSocialTokenRequest(string AccessToken, string TitleId, bool CreateAccount = true);

/// <summary>
/// The answer of every login. The client keeps <paramref name="SessionTicket"/> and sends it on every later call;
/// it is a secret and must not be logged.
/// </summary>
public sealed record LoginResult(string SessionTicket, string PlayerId, bool NewlyCreated);

/// <summary>Make a new account with an e-mail login and a user name, and log in to it.</summary>
public sealed record RegisterRequest(string Email, string Password, string Username);

public sealed record RegisterResult(string SessionTicket, string PlayerId, string Username);

/// <summary>Add an e-mail login and a user name to the current account (account recovery for device accounts).</summary>
public sealed record AddUsernamePasswordRequest(string Email, string Password, string Username);

public sealed record AddUsernamePasswordResult(string Username);

public sealed record UpdateDisplayNameRequest(string DisplayName);

/// <summary>Echoes the display name as stored.</summary>
public sealed record UpdateDisplayNameResult(string DisplayName);

/// <summary>End the current session; its ticket is refused from then on.</summary>
/// <summary>
/// Resume an earlier login with its session ticket (a remembered login keeps the ticket, never the password).
/// The answer carries a new ticket; the old one is revoked.
/// </summary>
public sealed record LoginWithSessionTicketRequest(string SessionTicket);

public sealed record LogoutRequest;

public sealed record LogoutResult;

public sealed record GetAccountInfoRequest;

/// <summary>User name and display name are null until set.</summary>
public sealed record GetAccountInfoResult(string PlayerId, string? Username, string? TitleDisplayName);
