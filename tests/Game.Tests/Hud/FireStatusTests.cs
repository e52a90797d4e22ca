/*
 * Checks the two HUD text lines that report the target and the weapon, by taking a firing range
 * through aiming, cover, distance, reload and swap. xUnit creates a new instance for each test, so
 * the constructor gives each one a fresh range and HUD before looking up both labels. The tests
 * then change the scene, run frames and read the text. The target is held in the static
 * gameManager, so the class joins a shared collection, whose tests run one after another.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Physics;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Hud;

/// <summary>The HUD's weapon readout and fire-status line against the content player and a drone 8 m ahead.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FireStatusTests
{
    private readonly FiringRange range = new();
    private readonly Text status, weapon;

    public FireStatusTests()
    {
        range.Scene.World.Instantiate(new Template("Hud", _ => ArenaScene.Hud.Build(range.Scene.World)));
        range.Scene.Frames();
        status = range.Scene.World.Find("FireStatus")!.GetComponent<Text>()!;
        weapon = range.Scene.World.Find("WeaponReadout")!.GetComponent<Text>()!;
    }

    private string Drone => range.Drone.enemyTitle;

    [Fact]
    public void It_names_the_target_and_the_weapon_and_says_why_nothing_fires()
    {
        var r = range;
        Assert.Equal($"Target: {Drone} · 8 m", status.text);
        Assert.Equal("Primary Factory (Blue): 24 / 24", weapon.text);

        r.Fire();
        r.Scene.Seconds(0.5f);
        Assert.Equal($"Firing at {Drone} · 8 m", status.text);
        // Half a second of fire may spend one to four of the 24 rounds, so 20 to 23 must remain;
        // 24 would mean that no shot was fired.
        Assert.Matches(@"^Primary Factory \(Blue\): 2[0-3] / 24$", weapon.text);

        // A wall between the muzzle and the drone.
        var wall = r.Scene.World.CreateObject("Wall");
        wall.transform.position = new Vector3(0, 1, 4);
        wall.AddComponent<BoxCollider>().size = new Vector3(6, 4, 0.5f);
        r.Scene.Frames(2);
        Assert.Equal($"Behind cover: {Drone} · 8 m", status.text);
        // The wall goes before the drone moves, so that cover cannot decide the next line.
        wall.SetActive(false);

        // Out of the rounds' flight.
        r.Drone.transform.position = new Vector3(0, 1, 90);
        r.Scene.Frames(2);
        Assert.Equal($"Out of range: {Drone} · 90 m", status.text);
        r.Drone.transform.position = new Vector3(0, 1, 8);

        // The reload, as a reload, with the seconds it still takes.
        r.Gun.currentMag[0] = 1;
        // With one round left, a single shot empties the magazine and starts the reload.
        Assert.True(r.FramesUntil(() => r.Gun.currentMag[0] == 0) > 0);
        r.Scene.Seconds(1);
        Assert.Matches(@"^Reloading Primary Factory \(Blue\): [12]\.\d s$", weapon.text);
        Assert.Matches(@"^Reloading: fires again in [12]\.\d s$", status.text);
        Assert.True(r.FramesUntil(() => r.Gun.currentMag[0] > 0) > 0);
        r.Scene.Frames();
        Assert.Equal("Primary Factory (Blue): 24 / 24", weapon.text);

        gameManager.nearestEnemy = null;
        r.Scene.Frames();
        Assert.Equal("No target: no enemy left to aim at", status.text);
        // A missing target is reported only while firing, so the line must change once fire stops.
        r.CeaseFire();
        r.Scene.Frames();
        Assert.Equal("", status.text);
    }

    [Fact]
    public void After_a_swap_the_readout_names_the_other_weapon_and_the_line_the_swap()
    {
        range.Gun.SwapWeapon(true);
        range.Fire();
        range.Scene.Frames(2);
        Assert.Equal("Secondary Factory (Cyan): 6 / 6", weapon.text);
        Assert.Equal($"Readying the weapon · {Drone} · 8 m", status.text);
        range.Scene.Seconds(1.2f);
        Assert.Equal($"Firing at {Drone} · 8 m", status.text);
    }
}
