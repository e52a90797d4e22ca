using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Loot;

/// <summary>
/// A combat scene on a floor with the content player, the two item windows, a touch-controls root and a
/// scripted backend: what a level gives a drop to work with.
/// </summary>
public sealed class DropScene
{
    public CombatScene Scene { get; }
    public World World => Scene.World;
    public ScriptedBackendClient Backend { get; }
    public LootWindow Loot { get; }
    public protocolWindow Found { get; }
    public GameObject TouchRoot { get; }
    public GameObject UpgradePanel { get; }
    public playerProperties Player { get; }
    public movement Movement => Player.GetComponent<movement>()!;
    public targeting Targeting => Player.GetComponent<targeting>()!;

    public DropScene(int difficulty = 4, ulong seed = 5)
    {
        Scene = new CombatScene(difficulty, seed);
        Backend = new ScriptedBackendClient(World);
        GameServices.Backend = Backend;
        protocolSprites.sprites = ItemArt.ProtocolSprites();
        var canvas = Ui.Canvas(World, "HUD");
        TouchRoot = World.CreateObject("TouchControls", canvas.transform);
        gameManager.touchControls = TouchRoot;
        UpgradePanel = World.CreateObject("UpgradePanel", canvas.transform);
        gameManager.upgradePanel = UpgradePanel;
        Loot = World.Instantiate(ItemWindows.LootWindowTemplate, canvas.transform).GetComponent<LootWindow>()!;
        Found = World.Instantiate(ItemWindows.ProtocolWindowTemplate, canvas.transform).GetComponent<protocolWindow>()!;
        Scene.Floor();
        Player = Scene.ArmedPlayer();
    }

    public void Frames(int count = 1) => Scene.Frames(count);

    public void Seconds(float seconds) => Scene.Seconds(seconds);

    public T Drop<T>(Template template, Vector3 at) where T : Component =>
        World.Instantiate(template, at, Quaternion.Identity).GetComponent<T>()!;

    /// <summary>A stand-in enemy in the player's list, until <see cref="Component.Destroy"/>ed.</summary>
    public GameObject ListedEnemy()
    {
        var enemy = World.CreateObject("Listed Enemy");
        Targeting.allEnemies.Add(enemy);
        return enemy;
    }

    public void Click(Component window, string button)
    {
        var widget = window.transform.Find("Box/" + button)!.gameObject.GetComponent<Button>()!;
        Assert.True(UiHitTest.ClickCentre(widget), $"{button} could not be clicked");
    }

    /// <summary>Whether the player is held: not movable, controls hidden.</summary>
    public bool Frozen => !Movement.movable && !TouchRoot.ActiveSelf;
}
