using Gridfall.Backend.Contract;

namespace Gridfall.Game;

/// <summary>
/// The remembered login: the e-mail in the preferences and, in the secure store, the session ticket of the latest
/// login, never the reusable password. The ticket is revoked and replaced at every start, and log-out revokes it.
/// </summary>
public sealed partial class AccountController
{
    /// <summary>The secure-store entry that keeps the remembered login's session ticket.</summary>
    public const string SessionKey = "GRIDFALL_SESSION_TICKET";
    public const string SavedLoginUnreadable = "The saved login cannot be read (the secure store was reset): log in again.";
    public const string SavedLoginRefused = "The saved login could not be resumed: log in again.";

    /// <summary>The ticket of the latest login in this process, kept when the login is remembered.</summary>
    private string? sessionTicket;

    /// <summary>Logs in with the remembered ticket, or once with a password an older build left in the secure store.</summary>
    private void ResumeSavedLogin()
    {
        var secure = AccountServices.SecureStore;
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

    /// <summary>Writes the e-mail to the preferences and the session ticket, not the password, to the secure store.</summary>
    private void RememberLogin()
    {
        Prefs.SetString(EmailKey, userEmail);
        if (sessionTicket is not null) AccountServices.SecureStore.Set(SessionKey, sessionTicket);
        AccountServices.SecureStore.Delete(PasswordKey);
        Prefs.Save();
    }

    /// <summary>Forgets the remembered login on this device and revokes its session; quits once the backend has answered.</summary>
    private void ForgetSavedLogin()
    {
        Prefs.DeleteKey(EmailKey);
        Prefs.Save();
        AccountServices.SecureStore.Delete(SessionKey);
        AccountServices.SecureStore.Delete(PasswordKey);
        sessionTicket = null;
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
        sessionTicket = null;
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
