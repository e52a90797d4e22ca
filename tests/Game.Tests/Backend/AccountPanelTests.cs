/*
 * Drives the Account tab and the statistics panel through clicks, typing and keys, then checks the
 * labels, the game's static account state and what the backend itself answers. Tests build their
 * menu with Start, or construct a world of their own that they dispose themselves. Backend work
 * waits in a queue until a frame runs, and a frame is 0.1 simulated seconds, so the frame counts
 * are waits: 11 frames make 1.1 seconds. Creating a world resets the static game state, so the
 * tests belong to one xUnit collection, whose tests do not run in parallel.
 */
using Gridfall.Backend;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Save;

/// <summary>The Account tab driven as a player drives it: clicks on fields, typing, Tab and Enter.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AccountPanelTests : IDisposable
{
    private readonly List<AccountMenu> menus = [];

    public void Dispose()
    {
        // The first menu created its folder and deletes it here; a later one was handed that
        // folder, so its own Dispose leaves the files alone.
        foreach (var m in menus) m.Dispose();
    }

    private AccountMenu Start(FakeSocialLogin? social = null)
    {
        // A second Start in the same test reuses the first menu's folder and therefore its
        // backend.db. That is how a test plays a restart of the game: static state is reset, while
        // accounts made earlier are still on the backend.
        var menu = new AccountMenu(menus.FirstOrDefault()?.Game.Folder, social);
        menus.Add(menu);
        return menu;
    }

    /// <summary>
    /// Fills the form by keyboard alone after the first click: NextField has to move the focus from
    /// e-mail to username to password, in that order. The results of typing the last two fields are
    /// not asserted, so a row with an empty username still reaches Submit.
    /// </summary>
    private static void SignUp(AccountMenu menu, string email, string username, string password)
    {
        menu.Click("SignInSection/Flip");
        menu.Type("SignUpSection/Email", email);
        menu.Key(EditKey.NextField);
        TextFocus.Type(menu.World, username);
        menu.Key(EditKey.NextField);
        TextFocus.Type(menu.World, password);
        menu.Key(EditKey.Submit);
        menu.Game.Frames(3);
    }

    [Fact]
    public void Sign_up_sign_out_and_sign_in_again_keeps_the_players_progress()
    {
        var first = Start();
        string guest = AccountController.userID!;
        SignUp(first, "ace@example.com", "ace_pilot", "hunter22");

        Assert.NotEqual(guest, AccountController.userID);
        Assert.Equal("ace_pilot", AccountController.displayName);
        // Logs in directly on the service for a ticket and the player's identifier, without
        // touching the session the game holds.
        var login = first.Game.Service.LoginWithEmailAddress(new LoginWithEmailAddressRequest("ace@example.com", "hunter22")).Value!;
        // The credit goes straight to the service, so the game learns of the 250 only by reading
        // its currency again during the 25 frames below.
        first.Game.Give(login.SessionTicket, "MO", 250); // progress made on the new account
        first.Game.Frames(25);
        Assert.Equal("ace_pilot", first.Label("AccountCard/DisplayName"));
        Assert.Equal("UserID: " + login.PlayerId, first.Label("AccountCard/UserId"));
        Assert.Equal(250, PlayFabSaves.money);

        first.Click("AccountCard/SignOut");
        Assert.True(first.World.Application.QuitRequested);

        var second = Start(); // the next start signs in as the guest of this device again
        Assert.Equal(guest, AccountController.userID);
        Assert.Equal(0, PlayFabSaves.money);
        second.Type("SignInSection/Email", "ace@example.com");
        second.Type("SignInSection/Password", "hunter22");
        second.Click("SignInSection/Submit");
        second.Game.Frames(25);

        Assert.Equal(login.PlayerId, AccountController.userID);
        Assert.Equal(250, PlayFabSaves.money);
        Assert.Equal("ace_pilot", second.Label("AccountCard/DisplayName"));
    }

    [Fact]
    public void Signing_out_of_a_social_login_keeps_the_game_running_and_goes_back_to_the_remembered_login()
    {
        // The same fake serves as the game's login dialog and as the backend's token verifier, so
        // both ends accept the login it completes.
        var social = new FakeSocialLogin();
        var menu = Start(social);
        SignUp(menu, "ace@example.com", "ace_pilot", "hunter22");
        string ace = AccountController.userID!;
        // After the sign-up the form still shows its sign-up side; flipping back brings the social
        // button into view, which Click needs because it finds shown objects only.
        menu.Click("SignUpSection/Flip");
        menu.Click("SignInSection/Social");
        social.Complete();
        menu.Game.Frames(3);
        Assert.NotEqual(ace, AccountController.userID);
        Assert.True(menu.Game.Prefs.HasKey(AccountController.FacebookKey));
        menu.Game.Frames(10);
        Assert.Equal("Pilot " + AccountController.userID![..6], menu.Label("AccountCard/DisplayName")); // no name of its own

        menu.Click("AccountCard/SignOut");
        // Click has run one frame by now. The message is read before the further frames in which
        // the remembered login takes over.
        Assert.Equal(PlayFabController.SocialLoggedOut, menu.Label("AccountCard/DebugMessage"));
        menu.Game.Frames(3);

        Assert.False(menu.World.Application.QuitRequested);
        Assert.False(social.IsLoggedIn);
        Assert.False(menu.Game.Prefs.HasKey(AccountController.FacebookKey));
        Assert.Equal(ace, AccountController.userID); // the remembered e-mail login, as the next start would sign in
        Assert.True(AccountController.controller!.connectedToAnAccount);
    }

    /// <summary>
    /// Each row breaks one rule. "short" has 5 characters where 6 are needed. "pilot" with a
    /// zero-width space is 6 characters long, inside 3 to 20, and must still be refused, so the
    /// username rule covers more than length.
    /// </summary>
    [Theory]
    [InlineData("taken@example.com", "newcomer", "hunter22", Refusals.EmailInUse)]
    [InlineData("new@example.com", "newcomer", "short", "password: must be 6 to 100 characters")]
    [InlineData("new@example.com", "", "hunter22", "username: must be 3 to 20")]
    [InlineData("new@example.com", "pilot\u200b", "hunter22", "username: must be 3 to 20")]
    [InlineData("not-an-address", "newcomer", "hunter22", "email: is not an e-mail address")]
    public void A_sign_up_that_cannot_be_made_says_why_on_the_debug_line_and_changes_nothing(string email, string username, string password, string message)
    {
        var menu = Start();
        // Made on the service after the game has signed in, so the address is in use while the
        // game's own session stays the guest's.
        menu.Game.Service.Register(new RegisterRequest("taken@example.com", "secret-1", "taken"));
        string guest = AccountController.userID!;

        SignUp(menu, email, username, password);
        menu.Game.Frames(9);

        // Contains rather than Equal, because some rows give only the beginning of the message.
        Assert.Contains(message, menu.Label("AccountCard/DebugMessage"));
        Assert.Equal(guest, AccountController.userID);
        Assert.False(menu.Game.Service.LoginWithEmailAddress(new LoginWithEmailAddressRequest("new@example.com", "hunter22")).Succeeded);
    }

    [Fact]
    public void A_recovery_login_keeps_the_guests_progress_under_an_email()
    {
        var menu = Start();
        string guest = AccountController.userID!;
        Assert.True(menu.Find("AccountCard/Recovery").activeInHierarchy);

        menu.Click("AccountCard/Recovery");
        menu.Type("RecoveryPanel/Email", "guest@example.com");
        menu.Type("RecoveryPanel/Username", "guest_one");
        menu.Type("RecoveryPanel/Password", "hunter22");
        menu.Click("RecoveryPanel/Add");
        menu.Game.Frames(3);

        // Find throws for hidden objects, so a check that something is hidden has to look it up
        // including inactive ones.
        Assert.False(menu.World.FindIncludingInactive("RecoveryPanel")!.activeInHierarchy);
        Assert.False(menu.World.FindIncludingInactive("Recovery")!.activeInHierarchy);
        var login = menu.Game.Service.LoginWithEmailAddress(new LoginWithEmailAddressRequest("guest@example.com", "hunter22")).Value!;
        // The same identifier as before shows that the e-mail was attached to the guest's account
        // instead of opening a new one.
        Assert.Equal(guest, login.PlayerId);
    }

    [Fact]
    public void The_statistics_panel_says_connected_anonymously_until_the_account_info_arrives()
    {
        // Uses a bare world without the boot scene, so the panel has just the one text that this
        // test reads.
        using var game = new BackendWorld();
        game.AddAccount();
        var panel = game.World.CreateObject("Panel").AddComponent<GameController>();
        panel.userIdText = game.World.CreateObject("UserId").AddComponent<Text>();
        // No frame has run yet, so the backend cannot have answered and the panel must fall back
        // to its anonymous text.
        panel.Refresh();
        Assert.Equal(GameController.Anonymous, panel.userIdText.text);

        game.Frames(12);
        Assert.Equal("Connected to user " + AccountController.userID, panel.userIdText.text);
    }

    [Fact]
    public void The_statistics_show_their_own_loading_cover_while_they_load_and_close_stays_in_reach()
    {
        using var menu = new AccountMenu();
        menu.Click("Statistics");
        var cover = menu.World.FindIncludingInactive("StatsLoading")!;
        Assert.False(cover.activeInHierarchy);

        // A read that has not come back, or never will.
        var account = AccountController.controller!;
        // Makes sure the account is connected, so that the cover seen below comes from the
        // unfinished read and not from a missing login.
        Assert.True(account.connectedToAnAccount);
        account.getStatsFinished = false;
        menu.Game.Frames(11);
        Assert.True(cover.activeInHierarchy);
        Assert.Equal(SkinShopPanel.StatsLoadingText, cover.GetComponentInChildren<Text>()!.text);
        // As a child of the panel the cover is hidden along with it, and cannot stay behind when
        // the panel closes.
        Assert.True(cover.transform.IsChildOf(menu.World.FindIncludingInactive("StatsPanel")!.transform));
        // The menu's whole-screen cover stays down: the rest of the menu is not locked.
        Assert.False(menu.World.FindIncludingInactive("LoadingScreen")!.activeInHierarchy);

        account.getStatsFinished = true;
        menu.Game.Frames(11);
        Assert.False(cover.activeInHierarchy);

        // Brings the cover back before closing: Click asserts that the hit test lands on the
        // button, so it fails if the cover takes the click.
        account.getStatsFinished = false;
        menu.Game.Frames(11);
        menu.Click("StatsPanel/Close");
        Assert.False(menu.World.FindIncludingInactive("StatsPanel")!.activeInHierarchy);
    }
}
