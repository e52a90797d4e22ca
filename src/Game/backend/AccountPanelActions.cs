/*
 * Text fields store each edit in the shared account component or in friendsID, and the buttons
 * later act on those stored values, so input must arrive before its button is pressed. Without an
 * account component the account actions silently do nothing. Subclasses supply the sign-out.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The actions both account panels give their buttons and fields; they work only through the account,
/// leaderboard and friends components.
/// </summary>
public abstract class AccountPanelActions : Component
{
    /// <summary>
    /// Must equal the key GameController saves the high score under, spelling included, or the
    /// boards would query another statistic.
    /// </summary>
    public const string Statistic = "HightScore";
    public const int BoardSize = 20;

    public GameObject? SignInSection;
    public GameObject? SignUpSection;
    public string friendsID = "";

    protected static AccountController? Account => AccountController.controller;

    public void GetUserEmail(string value) { if (Account != null) Account.userEmail = value; }

    public void GetUserName(string value) { if (Account != null) Account.username = value; }

    public void GetUserPassword(string value) { if (Account != null) Account.userPassword = value; }

    /// <summary>
    /// Each section flips on its own, so they alternate only from opposite states, as ShowSignIn
    /// leaves them; two visible sections would both hide.
    /// </summary>
    public void ActivateSignInOrOutPanel()
    {
        SignInSection?.SetActive(!SignInSection.ActiveSelf);
        SignUpSection?.SetActive(!SignUpSection.ActiveSelf);
    }

    public virtual void SignInOrUp()
    {
        // A missing or hidden sign-in section means sign-up.
        if (SignInSection is { ActiveSelf: true }) Account?.LOGIN_ACTION();
        else Account?.ON_CLIC_CREATE_ACCOUNT();
    }

    public abstract void SignOut();

    public void OpenLeaderboard() => LeaderboardController.OpenLeaderboard(Statistic, BoardSize);

    public void CloseLeaderboard() => LeaderboardController.CloseLeaderboard();

    public void OpenFriendsLeaderboard() => LeaderboardController.OpenFriendsLeaderboard(Statistic, BoardSize);

    public void CloseFriendsLeaderboard() => LeaderboardController.CloseFriendsLeaderboard();

    public void UpdateFriendSearchID(string FriendID) => friendsID = FriendID;

    /// <summary>
    /// Submitted as a player id, so a display name is not looked up among the board rows.
    /// </summary>
    public void AddFriend() => FriendsController.SubmitFrienRequestWithID(friendsID);

    public void OpenCloseFriends() => FriendsController.OpenCloseFriendsPanel();

    public void OpenCloseRecoverySection() => Account?.OPEN_RECOVERY_PANEL();

    public void CreateRecoveryAccount() => Account?.ON_CLIC_ADD_RECOVERY();

    /// <summary>Shows the sign-in part and hides the sign-up part.</summary>
    protected void ShowSignIn()
    {
        SignInSection?.SetActive(true);
        SignUpSection?.SetActive(false);
    }
}
