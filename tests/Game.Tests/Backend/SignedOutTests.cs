using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

/// <summary>The secure store lost its key: the remembered login cannot be read, and no ranked run starts signed out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignedOutTests : IDisposable
{
    private readonly BackendWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Without_a_readable_login_a_ranked_run_does_not_start_and_the_player_is_told_why()
    {
        game.World.Scenes.Register(2, "Level", _ => { });
        game.Service.Register(new RegisterRequest("pilot@example.com", "secret-1", "pilot"));
        game.Prefs.SetString(AccountController.EmailKey, "pilot@example.com");
        // The store's key was deleted: its entries read as absent.
        var account = game.AddAccount();
        var status = game.World.CreateObject("SaveStatus").AddComponent<SaveStatus>();
        var card = game.World.CreateObject("Card").AddComponent<levelSelect>();
        card.startingDifficulty = 4;
        game.Frames(5);
        Assert.False(account.signedIn);
        Assert.Equal(AccountController.SavedLoginUnreadable, SaveStatus.Showing);
        Assert.Equal(0, game.Client.Count("LoginWithEmailAddress")); // no login with an empty password

        card.enterGame(rank: true);
        game.Frames(1);
        Assert.False(SceneSystem.inGame);
        Assert.Equal(levelSelect.SignedOutNotice, SaveStatus.Showing);
        Assert.True(game.World.Log.Contains("ranked run not started"));

        card.enterGame(rank: false);
        Assert.True(SceneSystem.inGame);
        _ = status;
    }
}
