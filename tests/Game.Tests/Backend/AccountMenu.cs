using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Save;

/// <summary>
/// The real boot scene and main menu over a real SQLite backend, with the Account tab open; widgets are
/// clicked and typed into the way a player does.
/// </summary>
public sealed class AccountMenu : IDisposable
{
    public AccountMenu(string? folder = null, FakeSocialLogin? social = null)
    {
        Game = new BackendWorld(folder, social: social);
        if (social is not null) AccountServices.SocialLogin = social;
        GameScenes.RegisterAll(World);
        World.Scenes.LoadScene(SceneSystem.BootIndex);
        Game.Frames(4);
        Click("AccountTab");
        Game.Frames(2);
    }

    public BackendWorld Game { get; }
    public World World => Game.World;

    /// <summary>The shown object at a path of names, each part a descendant of the one before (as in "SignUpSection/Email").</summary>
    public GameObject Find(string path)
    {
        IEnumerable<GameObject> candidates = World.Objects.Where(o => o.activeInHierarchy && o.transform.parent is null);
        foreach (var part in path.Split('/'))
            candidates = candidates.SelectMany(c => c.SelfAndDescendants()).Where(o => o.activeInHierarchy && o.name == part).ToList();
        return candidates.FirstOrDefault() ?? throw new InvalidOperationException($"no shown object at '{path}'");
    }

    public void Click(string path)
    {
        var widget = Find(path).GetComponent<Selectable>()!;
        UiFocus.Of(World).PointerUsed(widget); // as the window reports a click before it lands
        Assert.True(UiHitTest.ClickCentre(widget), $"'{path}' could not be clicked");
        Game.Frame();
    }

    /// <summary>Clicks a field and types into it, as the keyboard would.</summary>
    public void Type(string path, string text)
    {
        Click(path);
        Assert.True(TextFocus.Type(World, text));
    }

    public void Key(EditKey key) => Assert.True(TextFocus.Key(World, key));

    public string Label(string path) => Find(path).GetComponent<Text>()!.text;

    public GameController Panel => World.FindObjectOfType<GameController>()!;

    /// <summary>Another player, made through the backend: an e-mail account with a display name and a high score.</summary>
    public (string Ticket, string PlayerId) Player(string name, int highScore)
    {
        var registered = Game.Service.Register(new RegisterRequest($"{name}@example.com", "secret-1", name)).Value!;
        Assert.True(Game.Service.UpdateDisplayName(registered.SessionTicket, new UpdateDisplayNameRequest(name)).Succeeded);
        if (highScore > 0)
            Assert.True(Game.Service.ExecuteFunction(registered.SessionTicket, new ExecuteFunctionRequest("UpdatePlayerStats",
                new JsonObject { ["playerHS"] = highScore, ["playerLevel"] = 0, ["playerMoney"] = 0 })).Succeeded);
        return (registered.SessionTicket, registered.PlayerId);
    }

    public void Dispose() => Game.Dispose();
}
