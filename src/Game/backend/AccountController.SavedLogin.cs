using Gridfall.Backend.Contract;

namespace Gridfall.Game;

/// <summary>
/// The remembered login: the e-mail in the preferences and, in the secure store, the remembered ticket the backend
/// answered with the latest e-mail login, never the reusable password. The ticket logs in at every start and is
/// replaced each time; log-out ends it.
/// </summary>
public sealed partial class AccountController
{
    /// <summary>The secure-store entry that keeps the remembered login's ticket.</summary>
    public const string RememberedKey = "GRIDFALL_REMEMBERED_TICKET";

    /// <summary>The entry in which older builds kept a session ticket instead; read once, then replaced.</summary>
    public const string SessionKey = "GRIDFALL_SESSION_TICKET";
    public const string SavedLoginUnreadable = "The saved login cannot be read (the secure store was reset): log in again.";
    public const string SavedLoginRefused = "The saved login could not be resumed: log in again.";

    /// <summary>
    /// Logs in with the remembered ticket; or once with what an older build left in the secure store: a session
    /// ticket, or a password.
    /// </summary>
    private void ResumeSavedLogin()
    {
        var secure = AccountServices.SecureStore;
        if (secure.Get(RememberedKey) is { } remembered)
        {
            GameServices.Backend.LoginWithRememberedTicket(new LoginWithRememberedTicketRequest(remembered), OnLoginSuccess, OnSavedLoginFailure);
            return;
        }
        if (secure.Get(SessionKey) is { } ticket)
        {
            GameServices.Backend.LoginWithSessionTicket(new LoginWithSessionTicketRequest(ticket), OnLoginSuccess, OnSavedLoginFailure);
            return;
        }
        if (secure.Get(PasswordKey) is { } password)
        {
            userPassword = password;
            GameServices.Backend.LoginWithEmailAddress(new LoginWithEmailAddressRequest(userEmail, userPassword), OnLoginSuccess, OnLoginFailure);
            return;
        }
        // Sending an empty password would only be refused: say what happened instead, and leave the panel to the player.
        World.Log.Warning($"the saved login of {userEmail} cannot be read: the secure store holds neither its session nor a password");
        SendDebugMessage(SavedLoginUnreadable);
        SaveStatus.Notify(SavedLoginUnreadable);
    }

    private void OnSavedLoginFailure(BackendError error)
    {
        World.Log.Warning($"the saved login of {userEmail} was not resumed: {error.GenerateErrorReport()}");
        SendDebugMessage(SavedLoginRefused);
        SaveStatus.Notify(SavedLoginRefused);
        connectedToAnAccount = false;
    }

    /// <summary>Writes the e-mail to the preferences and the remembered ticket, not the password, to the secure store.</summary>
    private void RememberLogin(string? ticket)
    {
        Prefs.SetString(EmailKey, userEmail);
        if (ticket is not null) AccountServices.SecureStore.Set(RememberedKey, ticket);
        AccountServices.SecureStore.Delete(SessionKey);
        AccountServices.SecureStore.Delete(PasswordKey);
        Prefs.Save();
    }

    /// <summary>Forgets the remembered login on this device and revokes its session; quits once the backend has answered.</summary>
    private void ForgetSavedLogin()
    {
        Prefs.DeleteKey(EmailKey);
        Prefs.Save();
        AccountServices.SecureStore.Delete(RememberedKey);
        AccountServices.SecureStore.Delete(SessionKey);
        AccountServices.SecureStore.Delete(PasswordKey);
        GameServices.Backend.Send(BackendOperations.Logout, new LogoutRequest(), _ => World.Application.Quit(), _ => World.Application.Quit());
    }

    /// <summary>
    /// After the player left the social login: ends its session and logs in as the next start would (the
    /// remembered e-mail, else this device's guest), rather than go on saving to the account the player has
    /// just signed out of.
    /// </summary>
    public void ContinueAfterSocialLogout()
    {
        connectedToAnAccount = signedIn = false;
        GameServices.Backend.Send(BackendOperations.Logout, new LogoutRequest(), _ => LoginAsAtStart(), _ => LoginAsAtStart());
    }

    private void LoginAsAtStart()
    {
        if (Prefs.HasKey(EmailKey))
        {
            userEmail = Prefs.GetString(EmailKey);
            ResumeSavedLogin();
        }
        else if (AnonymeLogin)
        {
            recoveryButton?.SetActive(true);
            LoginByDevice();
        }
        else loginPanel?.SetActive(true);
    }

    private void LoginByDevice() =>
        GameServices.Backend.LoginWithDevice(new LoginWithDeviceRequest(ReturnMobileID(), CreateAccount: true), OnLoginMobileSuccess, OnLoginMobileFailure);
}
