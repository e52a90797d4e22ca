/*
 * Checks two small components in a plain PlayerScene without the rig: the path guide, which looks
 * for an exit at intervals and sets its agent's speed only once it has one, and the billboard,
 * which places itself from its root and the main camera. Both tests build the objects by hand and
 * step time.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class GuideAndBillboardTests
{
    /// <summary>
    /// Implementing the interface is enough for the guide to take this component's object as its
    /// target.
    /// </summary>
    private sealed class Exit : Component, IExitBeacon;

    [Fact]
    public void The_path_guide_waits_without_an_exit_and_takes_one_at_its_next_look()
    {
        var p = new PlayerScene();
        var guide = p.World.CreateObject("Guide");
        var agent = guide.AddComponent<NavMeshAgent>();
        var cine = guide.AddComponent<CineGuide>();
        cine.speed = 9;
        p.Seconds(2f);
        Assert.Null(cine.target);
        Assert.NotEqual(9, agent.speed);

        var exit = p.World.CreateObject("Exit");
        exit.AddComponent<Exit>();
        // Found at the next look; the speed is set after the wait that follows it.
        p.Seconds(1.05f);
        Assert.Same(exit, cine.target);
        Assert.Same(p.Player, cine.player);
        Assert.Equal(9, agent.speed);
    }

    [Fact]
    public void A_billboard_stands_a_unit_toward_the_camera_at_half_its_roots_height_facing_away()
    {
        var p = new PlayerScene();
        var camera = p.World.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 5, -10);
        var root = p.World.CreateObject("Beacon");
        root.transform.position = new Vector3(4, 2, 0);
        var marker = p.World.CreateObject("Marker", p.World.CreateObject("Arm", root.transform).transform);
        marker.AddComponent<Billboard>();
        p.Frames(2);

        // The height difference is left out of the direction: camera (0, 5, -10) to root (4, 2, 0)
        // gives (4, 0, 10), normalized to about (0.371, 0, 0.928). The marker is thus expected
        // near (3.629, 1, -0.928), where 1 is half the root's height of 2.
        var n = Vector3.Normalize(new Vector3(4, 0, 10));
        var at = marker.transform.position;
        Assert.Equal(4 - n.X, at.X, 4);
        Assert.Equal(1, at.Y, 4);
        Assert.Equal(-n.Z, at.Z, 4);
        Assert.True(Vector3.Dot(marker.transform.forward, Vector3.Normalize(at - camera.transform.position)) > 0.9999f);
    }
}
