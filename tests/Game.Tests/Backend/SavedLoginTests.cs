using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

/// <summary>A remembered e-mail login comes back through its session ticket; the password is never kept.</summary>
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
        var game = new BackendWorld(worlds.FirstOrDefault()?.Folder);
        worlds.Add(game);
        AccountServices.SecureStore = secure; // the same device between starts
        if (worlds.Count > 1) game.Prefs.SetString(AccountController.EmailKey, "pilot@example.com");
        before?.Invoke(game);
        var account = game.AddAccount();
        game.Frames(3);
        return (game, account);
    }

    [Fact]
    public void A_restart_resumes_the_login_with_a_fresh_ticket_and_the_old_one_stops_working()
    {
        var (first, account) = Start();
        account.GET_USER_EMAIL("pilot@example.com");
        account.GET_USER_PASSWORD("secret-1");
        account.GET_USER_USERNAME("pilot");
        account.ON_CLIC_CREATE_ACCOUNT();
        first.Frames(3);
        var player = AccountController.userID;
        var firstTicket = secure.Get(AccountController.SessionKey)!;
        Assert.Null(secure.Get(AccountController.PasswordKey));

        var (second, resumed) = Start();

        Assert.True(resumed.signedIn);
        Assert.Equal(player, AccountController.userID);
        Assert.Equal(1, second.Client.Count("LoginWithSessionTicket"));
        Assert.Equal(0, second.Client.Count("LoginWithEmailAddress"));
        Assert.NotEqual(firstTicket, secure.Get(AccountController.SessionKey));
        Assert.False(second.Service.GetAccountInfo(firstTicket, new()).Succeeded);
    }

    [Fact]
    public void A_revoked_ticket_leaves_the_player_signed_out_and_told_why()
    {
        var (first, _) = Start();
        first.Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot"));
        secure.Set(AccountController.SessionKey, "revoked-or-made-up");

        var (second, account) = Start();

        Assert.False(account.signedIn);
        Assert.Equal(AccountController.SavedLoginRefused, SaveStatus.Showing ?? AccountController.DebugMessageValue);
        Assert.True(account.loginPanel!.ActiveSelf);
        Assert.True(second.World.Log.Contains("was not resumed"));
    }
}
