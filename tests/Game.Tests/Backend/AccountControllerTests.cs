/*
 * Drives the account controller through login, refresh, recovery and log-out against a backend
 * kept in a database folder. A test starts a BackendWorld, seeds the preferences, the secure store
 * or the service, adds the account object, and then steps frames, because logins and their answers
 * take frames to arrive. Results are read from the controller, from its static fields, and from
 * the client's record of calls. The seeding has to come before AddAccount and the first frame,
 * since the automatic login picks its method from what it finds stored.
 */
using Gridfall.Backend;
using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

/// <summary>
/// The controller, the services and the scene state are static, so these tests share a collection,
/// which xUnit does not run in parallel with itself.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AccountControllerTests : IDisposable
{
    /// <summary>
    /// Worlds stay open until the test ends, because a later one works in the folder of the first.
    /// </summary>
    private readonly List<BackendWorld> worlds = [];

    public void Dispose()
    {
        foreach (var w in worlds) w.Dispose();
    }

    /// <summary>A fresh process: a new world over the same database folder, or a new folder for the first.</summary>
    private BackendWorld Start(ISocialTokenVerifier? social = null)
    {
        var game = new BackendWorld(worlds.FirstOrDefault()?.Folder, social: social);
        worlds.Add(game);
        return game;
    }

    /// <summary>
    /// Gives 1 or 0, not a true count: with CreateAccount off, the device login succeeds only if
    /// this device already has an account.
    /// </summary>
    private static int Accounts(BackendWorld game) =>
        game.Service.LoginWithDevice(new LoginWithDeviceRequest("device-under-test", CreateAccount: false)).Succeeded ? 1 : 0;

    [Fact]
    public void First_start_logs_in_by_device_and_creates_the_account_once()
    {
        var first = Start();
        var account = first.AddAccount();
        first.Frames(3);

        Assert.True(account.connectedToAnAccount && account.signedIn);
        Assert.Equal(1, first.Client.Count("LoginWithDevice"));
        Assert.Equal("you're now connected with mobile ID!", AccountController.DebugMessageValue);
        Assert.False(account.loginPanel!.ActiveSelf);
        var player = AccountController.userID;
        Assert.NotNull(player);

        // The second world shares the first one's database folder, so getting the same player id
        // means the account was found again, not created anew.
        var second = Start();
        second.AddAccount();
        second.Frames(3);
        Assert.Equal(player, AccountController.userID);
        Assert.Equal(1, Accounts(second));
    }

    [Fact]
    public void A_remembered_email_wins_over_device_and_social_login()
    {
        var game = Start();
        game.Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot"));
        game.Prefs.SetString(AccountController.EmailKey, "pilot@example.com");
        game.Prefs.SetInt(AccountController.FacebookKey, 1);
        // All three ways in are now open: email with password, the social flag, and the device
        // login allowed below. The single recorded login shows which one is tried.
        AccountServices.SecureStore.Set(AccountController.PasswordKey, "secret-1");

        var account = game.AddAccount(anonymeLogin: true);
        game.Frames(3);

        // Only operations that start with "Login" are compared, so the reads that follow a login
        // do not matter here.
        Assert.Equal(["LoginWithEmailAddress"], game.Client.Calls.Select(c => c.Operation).Where(o => o.StartsWith("Login", StringComparison.Ordinal)));
        Assert.True(account.connectedToAnAccount);
        Assert.Equal("pilot", AccountController.displayName); // no display name set: the user name shows
        Assert.Equal(0, Accounts(game));
    }

    [Fact]
    public void Without_anonymous_login_nothing_logs_in_and_nothing_refreshes()
    {
        var game = Start();
        var account = game.AddAccount(anonymeLogin: false);
        // A frame is 0.1 s by default, so this is 4 s, well past the one-second refresh interval.
        game.Frames(40);

        Assert.Empty(game.Client.Calls);
        Assert.False(account.recoveryButton!.ActiveSelf);
        Assert.True(account.loginPanel!.ActiveSelf);
        Assert.False(account.signedIn);
    }

    [Fact]
    public void The_refresh_runs_once_a_second_while_signed_in_and_never_during_a_run()
    {
        var game = Start();
        var account = game.AddAccount();
        game.Frames(2); // logged in
        int Refreshes() => game.Client.Count("GetPlayerStatistics") - 1; // one read belongs to the login
        // Drops the time gathered while logging in, so the quarter-second frames below add up from
        // zero.
        account.timer = 0;

        game.Frames(4, 0.25f); // exactly 1 s: the timer must exceed one second
        Assert.Equal(0, Refreshes());
        // The fifth quarter brings the timer to 1.25 s, past the limit. The refresh then sets it
        // to 0 and does not carry over the extra 0.25 s.
        game.Frame(0.25f);
        Assert.Equal(1, Refreshes());
        Assert.Equal(0, account.timer);

        SceneSystem.inGame = true;
        // These 5 s would bring several refreshes if the run did not hold them back.
        game.Frames(50);
        Assert.Equal(1, Refreshes());
        SceneSystem.inGame = false;
        game.Frame(); // the timer kept growing, so the first frame after the run refreshes at once
        Assert.Equal(2, Refreshes());
        Assert.True(PlayFabSaves.balancesKnown);
    }

    [Fact]
    public void Log_out_forgets_the_email_and_the_session_revokes_it_and_quits()
    {
        var game = Start();
        var account = game.AddAccount();
        game.Frames(2);
        // Despite their names, these calls hand the typed values to the controller; the recovery
        // step then attaches them to the account already logged in by device.
        account.GET_USER_EMAIL("me@example.com");
        account.GET_USER_PASSWORD("secret-1");
        account.GET_USER_USERNAME("me_too");
        account.ON_CLIC_ADD_RECOVERY();
        game.Frames(2);
        Assert.Equal("me@example.com", game.Prefs.GetString(AccountController.EmailKey));
        Assert.False(game.Prefs.HasKey(AccountController.PasswordKey));
        // The secure store keeps a revocable remembered ticket, never the reusable password.
        Assert.Null(AccountServices.SecureStore.Get(AccountController.PasswordKey));
        // Read before logging out, because log-out deletes the stored ticket and the test still
        // needs its text.
        var ticket = AccountServices.SecureStore.Get(AccountController.RememberedKey)!;
        Assert.NotNull(ticket);

        account.LOG_OUT();
        game.Frames(2);

        Assert.False(game.Prefs.HasKey(AccountController.EmailKey));
        Assert.Null(AccountServices.SecureStore.Get(AccountController.RememberedKey));
        // Tries the old ticket on the service itself, which shows that it was revoked there and
        // not merely deleted on the device.
        Assert.False(game.Service.LoginWithRememberedTicket(new(ticket)).Succeeded, "the remembered login still works after log-out");
        Assert.True(game.World.Application.QuitRequested);
        Assert.False(account.connectedToAnAccount);
    }

    [Fact]
    public void A_password_in_the_plain_preferences_logs_in_once_and_gives_way_to_a_session()
    {
        var game = Start();
        game.Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot"));
        game.Prefs.SetString(AccountController.EmailKey, "pilot@example.com");
        // Here the password lies in the plain preferences, not in the secure store as in the other
        // email tests. After the login it must be in neither, with a remembered ticket in its
        // place.
        game.Prefs.SetString(AccountController.PasswordKey, "secret-1");

        var account = game.AddAccount();
        game.Frames(2);

        Assert.False(game.Prefs.HasKey(AccountController.PasswordKey));
        Assert.Null(AccountServices.SecureStore.Get(AccountController.PasswordKey));
        Assert.NotNull(AccountServices.SecureStore.Get(AccountController.RememberedKey));
        Assert.True(account.connectedToAnAccount);
    }

    [Fact]
    public void A_failed_login_shows_the_report_and_keeps_the_login_panel()
    {
        var game = Start();
        // No account is registered under this address, so the service refuses the login.
        game.Prefs.SetString(AccountController.EmailKey, "ghost@example.com");
        AccountServices.SecureStore.Set(AccountController.PasswordKey, "no-such-login");
        var account = game.AddAccount();
        game.Frames(2);

        Assert.False(account.connectedToAnAccount);
        Assert.Equal(Refusals.WrongEmailOrPassword, AccountController.DebugMessageValue);
        Assert.True(account.loginPanel!.ActiveSelf);
        Assert.False(game.World.Scenes.IsLoadPending); // no scene switch
    }

    [Fact]
    public void A_social_login_creates_the_account_and_is_remembered()
    {
        // One fake plays both sides: the network the player logs in to, and the verifier the
        // backend asks about the token.
        var social = new FakeSocialLogin();
        var game = Start(social);
        AccountServices.SocialLogin = social;
        game.Prefs.SetInt(AccountController.FacebookKey, 1);
        var account = game.AddAccount();

        game.Frames(3);
        Assert.False(account.connectedToAnAccount); // waiting, without limit, for the network to log in
        social.Complete();
        game.Frames(3);

        Assert.True(account.connectedToAnAccount && account.signedIn);
        Assert.Equal(["public_profile", "email", "user_friends"], social.Permissions);
        Assert.Equal("Logged in to Facebook", AccountController.DebugMessageValue);
        Assert.Equal(1, game.Prefs.GetInt(AccountController.FacebookKey));
        // The stored social flag must keep the device login from running, even while the network
        // has not answered yet.
        Assert.Equal(0, Accounts(game)); // no device account was made
    }

    [Fact]
    public void A_cancelled_social_login_says_so_and_ends_and_two_presses_log_in_once()
    {
        var social = new FakeSocialLogin();
        var game = Start(social);
        AccountServices.SocialLogin = social;
        var account = game.AddAccount(anonymeLogin: false);
        game.Frame();

        account.Login_With_Facebook();
        game.Frames(2);
        // Cancelling has to end the waiting routine as well as report the reason, or that routine
        // would wake up at the later Complete.
        social.Cancel();
        game.Frames(2);
        Assert.Equal("The player cancelled.", AccountController.DebugMessageValue);
        Assert.False(account.connectedToAnAccount);

        // A routine still waiting on the cancelled login would log in a second time here.
        account.Login_With_Facebook();
        game.Frame();
        // The second press comes while the first is still waiting for the network, so one Complete
        // must lead to one backend login, not two.
        account.Login_With_Facebook();
        social.Complete();
        game.Frames(3);
        Assert.Equal(1, game.Client.Count("LoginWithSocialToken"));
        Assert.True(account.connectedToAnAccount);
        Assert.Equal("Logged in to Facebook", AccountController.DebugMessageValue);
    }

    [Fact]
    public void A_social_login_the_backend_refuses_logs_out_of_the_network_too()
    {
        var social = new FakeSocialLogin();
        var game = Start(); // a backend that cannot check social tokens
        AccountServices.SocialLogin = social;
        var account = game.AddAccount(anonymeLogin: false);
        game.Frame();

        account.Login_With_Facebook();
        game.Frame();
        // The network login itself succeeds here; the refusal comes from the backend afterwards,
        // and the controller has to undo the network's part.
        social.Complete();
        game.Frames(3);

        // Only the start is compared, because the error text goes on with a line break and any
        // details after the message.
        Assert.StartsWith("PlayFabErrorCallback " + Refusals.SocialLoginUnavailable, AccountController.DebugMessageValue);
        Assert.False(social.IsLoggedIn); // so signing out does not take this account for the social one
    }

    [Fact]
    public void The_social_error_text_lists_every_detail()
    {
        // The message ends its own line, then each detail follows as its key, an arrow and its
        // values joined by bars. The last argument, "r", does not appear in the text.
        var error = new BackendError("Denied", new Dictionary<string, string[]> { ["token"] = ["expired", "revoked"] }, "r");
        Assert.Equal("PlayFabErrorCallback Denied\r\ntoken => expired | revoked\r\n", AccountController.SocialErrorText(error));
    }

    /// <summary>
    /// Each message starts its own three-second routine, and a newer message does not stop an older
    /// routine. The first, sent at 0 s, clears the text at 3 s, although the second was sent only
    /// at 2 s.
    /// </summary>
    [Fact]
    public void An_older_debug_message_routine_clears_a_newer_message_early()
    {
        var game = Start();
        var account = game.AddAccount(anonymeLogin: false);
        game.Frame();

        account.SendDebugMessage("first");
        game.Frames(20); // 2 s
        account.SendDebugMessage("second");
        // Now at 2.9 s, just before the first routine ends.
        game.Frames(9);
        Assert.Equal("second", AccountController.DebugMessageValue);
        game.Frames(2); // 3 s after the first: its routine clears the second message
        Assert.Equal("", AccountController.DebugMessageValue);
    }

    [Fact]
    public void A_second_account_object_destroys_itself_and_the_first_survives_scene_loads()
    {
        var game = Start();
        var first = game.AddAccount(anonymeLogin: false);
        // Both objects exist before the first frame; the one added first must stay the shared
        // controller.
        var second = game.AddAccount(anonymeLogin: false);
        game.Frame();

        Assert.Same(first, AccountController.controller);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.True(first.gameObject.SurvivesSceneLoad);
    }

    [Fact]
    public void Skins_round_trip_through_their_text()
    {
        var game = Start();
        var data = game.World.CreateObject("Skins").AddComponent<PersistantData>();
        // One slot for each character of the text below, where 1 means true and 0 means false.
        data.allPlayserSkins = new bool[4];
        game.Frame();

        data.SkinsStringToData("1001");

        Assert.Equal([true, false, false, true], data.allPlayserSkins);
        Assert.Equal("1001", data.SkinsDataToString());
        Assert.Same(data, PersistantData.pd);
    }
}
