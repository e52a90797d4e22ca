using System.Collections;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The account panel: sign in or up, sign out, the display name and player identifier, the debug message,
/// the boards, friends and the recovery login. Its labels follow the account once a second. A guest's sign-up
/// (which starts a new account and leaves this device's progress with the guest) and a sign-out ask first.
/// </summary>
public sealed class PlayFabController : AccountPanelActions
{
    public const string SocialLoggedOut = "Logged out of Facebook\n\n";
    public const float RefreshSeconds = 1f;

    public Text? displayNameText;
    public Text? userIdText;
    public Text? debugMsg;

    /// <summary>The hint for a device guest, shown only while the account is one.</summary>
    public GameObject? guestHint;

    /// <summary>Opens a question window: title, text and the actions offered beside Cancel.</summary>
    public Func<string, string, (string Name, string Caption, Action Do)[], popup>? ask;

    public const string SignUpTitle = "Start a new account?";
    public const string SignUpWarning =
        "Signing up starts a new, empty account. This device's guest progress (balances, difficulties reached, protocols, "
        + "purchased cybercoins) stays with the guest and does not come along.\nTo keep it, add it as a recovery login instead.";
    public const string SignOutTitle = "Sign out?";
    public const string SignOutWarning = "The game closes now. The next start plays as this device's guest until you sign in again.";
    public const string SocialSignOutWarning = "You leave the Facebook login and play on as this device's guest.";

    /// <summary>The social-network sign-in button's action.</summary>
    public void SignInWithSocial() => Account?.Login_With_Facebook();

    protected override void Start() => ShowSignIn();

    // A hidden tab stops its routines, so the refresh starts again each time the panel is shown.
    protected override void OnEnable()
    {
        StartCoroutine(RefreshRoutine());
        Refresh();
    }

    /// <summary>A guest's sign-up asks first, offering the recovery login that keeps this device's progress.</summary>
    public override void SignInOrUp()
    {
        if (SignUpSection is { ActiveSelf: true } && Account is { IsDeviceGuest: true } && ask != null)
        {
            ask(SignUpTitle, SignUpWarning, [("KeepProgress", "Keep progress", CreateRecoveryAccount), ("NewAccount", "New account", () => Account?.ON_CLIC_CREATE_ACCOUNT())]);
            return;
        }
        base.SignInOrUp();
    }

    /// <summary>Asks first; a sign-out that closes the game says so.</summary>
    public override void SignOut()
    {
        if (ask == null)
        {
            SignOutNow();
            return;
        }
        ask(SignOutTitle, AccountServices.SocialLogin.IsLoggedIn ? SocialSignOutWarning : SignOutWarning, [("ConfirmSignOut", "Sign out", SignOutNow)]);
    }

    public void SignOutNow()
    {
        var social = AccountServices.SocialLogin;
        if (social.IsLoggedIn)
        {
            World.Preferences.DeleteKey(AccountController.FacebookKey);
            World.Preferences.Save();
            social.LogOut();
            if (debugMsg != null) debugMsg.text = SocialLoggedOut;
            Account?.ContinueAfterSocialLogout();
            return;
        }
        Account?.LOG_OUT();
    }

    private IEnumerator RefreshRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(RefreshSeconds);
            Refresh();
        }
    }

    /// <summary>What the refresh routine shows each second.</summary>
    public void Refresh()
    {
        if (debugMsg != null) debugMsg.text = AccountController.DebugMessageValue + "\n\n";
        if (userIdText != null) userIdText.text = "UserID: " + AccountController.userID;
        guestHint?.SetActive(Account is { IsDeviceGuest: true });
        // An account with no name (a device guest, a social login) reads as it does on the boards.
        if (displayNameText != null)
            displayNameText.text = AccountController.userID is { } id ? PlayerLabel.Of(AccountController.displayName, id) : AccountController.displayName ?? "";
    }
}
