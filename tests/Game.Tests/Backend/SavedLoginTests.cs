/*
 * Checks what a restart of the game makes of a saved login. Start plays one launch on the same
 * device: each call builds a new BackendWorld, but later ones share the first world's folder and
 * the one in-memory secure store, so accounts and tickets carry over. A test starts once, leaves a
 * ticket in the store through SignUp or by hand, then starts again and inspects the
 * AccountController. Worlds stay open until Dispose, so the first is still alive during the second
 * start.
 */
using Microsoft.Data.Sqlite;
using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

/// <summary>A remembered e-mail login comes back through its remembered ticket; the password is never kept.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedLoginTests : IDisposable
{
    private readonly List<BackendWorld> worlds = [];
    private readonly MemorySecureStore secure = new();

    public void Dispose()
    {
        foreach (var w in worlds) w.Dispose();
    }

    private (BackendWorld Game, AccountController Account) Start(Action<BackendWorld>? before = null)
    {
        // The first call finds no world and passes null; later calls pass the first world's folder
        // and so reach the same backend.db.
        var game = new BackendWorld(worlds.FirstOrDefault()?.Folder);
        worlds.Add(game);
        AccountServices.SecureStore = secure; // the same device between starts
        // The count includes the world just added, so the first start gets no saved e-mail and
        // only a restart does. This has to precede AddAccount, so that the controller finds the
        // e-mail in its first frames.
        if (worlds.Count > 1) game.Prefs.SetString(AccountController.EmailKey, "pilot@example.com");
        before?.Invoke(game);
        var account = game.AddAccount();
        game.Frames(3);
        return (game, account);
    }

    private string SignUp(BackendWorld game, AccountController account)
    {
        account.GET_USER_EMAIL("pilot@example.com");
        account.GET_USER_PASSWORD("secret-1");
        account.GET_USER_USERNAME("pilot");
        account.ON_CLIC_CREATE_ACCOUNT();
        game.Frames(3);
        Assert.Null(secure.Get(AccountController.PasswordKey));
        return secure.Get(AccountController.RememberedKey)!;
    }

    [Fact]
    public void A_restart_resumes_the_login_with_a_fresh_ticket_and_the_old_one_stops_working()
    {
        var (first, account) = Start();
        var firstTicket = SignUp(first, account);
        var player = AccountController.userID;

        var (second, resumed) = Start();

        Assert.True(resumed.signedIn);
        Assert.Equal(player, AccountController.userID);
        // These counts come from the second world's client, so they cover the restart alone: one
        // login by ticket, none by password.
        Assert.Equal(1, second.Client.Count("LoginWithRememberedTicket"));
        Assert.Equal(0, second.Client.Count("LoginWithEmailAddress"));
        Assert.NotEqual(firstTicket, secure.Get(AccountController.RememberedKey));
        Assert.False(second.Service.LoginWithRememberedTicket(new(firstTicket)).Succeeded);
    }

    [Fact]
    public void Offline_a_remembered_login_outlasts_months_without_play()
    {
        var (first, account) = Start();
        SignUp(first, account);
        var player = AccountController.userID;
        // A hundred days away: everything the backend last saw of this device is that old.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(first.Folder, "backend.db")};Pooling=False"))
        {
            connection.Open();
            using var backdate = connection.CreateCommand();
            // The columns count milliseconds: 100 days × 86,400,000 = 8,640,000,000. Both tables
            // move back together, so no recent session can explain the login succeeding.
            backdate.CommandText = """
                UPDATE remembered_logins SET last_used = last_used - 8640000000;
                UPDATE sessions SET last_seen = last_seen - 8640000000, created_at = created_at - 8640000000;
                """;
            backdate.ExecuteNonQuery();
        }

        var (_, resumed) = Start();

        Assert.True(resumed.signedIn);
        Assert.Equal(player, AccountController.userID);
    }

    [Fact]
    public void A_session_ticket_an_older_build_kept_logs_in_once_and_gives_way_to_a_remembered_ticket()
    {
        var (first, _) = Start();
        first.Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot"));
        var old = first.Service.LoginWithEmailAddress(new("pilot@example.com", "secret-1")).Value!.SessionTicket;
        // Only the session ticket is stored, with no remembered ticket beside it, so the restart
        // has to log in through the older key.
        secure.Set(AccountController.SessionKey, old);

        var (second, account) = Start();

        Assert.True(account.signedIn);
        Assert.Equal(1, second.Client.Count("LoginWithSessionTicket"));
        Assert.Null(secure.Get(AccountController.SessionKey));
        Assert.NotNull(secure.Get(AccountController.RememberedKey));
        Assert.False(second.Service.GetAccountInfo(old, new()).Succeeded);
    }

    [Fact]
    public void A_revoked_ticket_leaves_the_player_signed_out_and_told_why()
    {
        var (first, _) = Start();
        first.Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot"));
        secure.Set(AccountController.RememberedKey, "revoked-or-made-up");

        var (second, account) = Start();

        Assert.False(account.signedIn);
        // The notice is taken from SaveStatus when it shows one, otherwise from the controller's
        // debug message; either place satisfies the check.
        Assert.Equal(AccountController.SavedLoginRefused, SaveStatus.Showing ?? AccountController.DebugMessageValue);
        Assert.True(account.loginPanel!.ActiveSelf);
        Assert.True(second.World.Log.Contains("was not resumed"));
    }
}
