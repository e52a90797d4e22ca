using System.Collections;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The account panel: sign in or up, sign out, the display name and player identifier, the debug message,
/// the boards, friends and the recovery login. Its labels follow the account once a second.
/// </summary>
public sealed class PlayFabController : AccountPanelActions
{
    public const string SocialLoggedOut = "Logged out of Facebook\n\n";
    public const float RefreshSeconds = 1f;

    public Text? displayNameText;
    public Text? userIdText;
    public Text? debugMsg;

    /// <summary>The social-network sign-in button's action.</summary>
    public void SignInWithSocial() => Account?.Login_With_Facebook();

    protected override void Start() => ShowSignIn();

    // A hidden tab stops its routines, so the refresh starts again each time the panel is shown.
    protected override void OnEnable()
    {
        StartCoroutine(RefreshRoutine());
        Refresh();
    }

    public override void SignOut()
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
        // An account with no name (a device guest, a social login) reads as it does on the boards.
        if (displayNameText != null)
            displayNameText.text = AccountController.userID is { } id ? PlayerLabel.Of(AccountController.displayName, id) : AccountController.displayName ?? "";
    }
}
