using System.Numerics;
using Gridfall.Desktop.Render;
using Gridfall.Engine;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// What the renderer fades so the player stays in view: a solid thing on the sight line from the camera to
/// the player's body or head fades; the floor under the feet, what stands beside or behind the player,
/// triggers and the player's own parts do not.
/// </summary>
public sealed class OcclusionFadeTests
{
    private static readonly Vector3 Eye = new(0, 3, -6);

    [Fact]
    public void Only_what_stands_between_the_camera_and_the_player_fades()
    {
        var world = new World();
        var player = world.CreateObject("Player");
        player.transform.position = new Vector3(0, 1, 0);
        player.AddComponent<CapsuleCollider>();
        var gun = world.CreateObject("Gun", player.transform);
        gun.transform.localPosition = new Vector3(0, 0.5f, -1);
        gun.AddComponent<BoxCollider>();

        var wall = Solid(world, "WallBetween", new Vector3(0, 1.5f, -3), new Vector3(6, 3, 0.5f));
        var enemy = Solid(world, "EnemyBetween", new Vector3(0.2f, 2.2f, -4.5f), new Vector3(1, 2, 1));
        Solid(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Solid(world, "WallBehind", new Vector3(0, 1.5f, 4), new Vector3(6, 3, 0.5f));
        Solid(world, "CoverBeside", new Vector3(3, 1, -3), new Vector3(1, 2, 1));
        var trigger = Solid(world, "WaveTrigger", new Vector3(0, 1.5f, -2), new Vector3(6, 3, 1));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;

        HashSet<GameObject> faded = [], cut = [];
        OcclusionFade.Pick(world.FindObjectsOfType<Collider>(), Eye, player.transform, faded, cut);

        Assert.Equal(["EnemyBetween", "WallBetween"], faded.Select(o => o.name).Order());
        Assert.Empty(cut);
        // A wall's light strip (a child without a collider) fades with its wall.
        var strip = world.CreateObject("Strip", wall.transform);
        Assert.True(OcclusionFade.IsFaded(strip.transform, faded));
        Assert.True(OcclusionFade.IsFaded(enemy.transform, faded));
        Assert.False(OcclusionFade.IsFaded(player.transform, faded));
    }

    [Fact]
    public void A_low_wall_that_hides_only_the_body_still_fades_and_what_the_camera_is_inside_is_cut_away()
    {
        var world = new World();
        var player = world.CreateObject("Player");
        player.transform.position = new Vector3(0, 1, 0);
        // Level with the eye's sight line to the body, below its line to the head.
        Solid(world, "LowWall", new Vector3(0, 1.4f, -3), new Vector3(4, 0.6f, 0.5f));
        HashSet<GameObject> faded = [], cut = [];
        OcclusionFade.Pick(world.FindObjectsOfType<Collider>(), new Vector3(0, 1.8f, -6), player.transform, faded, cut);
        Assert.Equal(["LowWall"], faded.Select(o => o.name));

        // An enemy pressed against the camera would fill the screen even faded: it is cut away.
        var around = Solid(world, "EnemyAroundTheCamera", Eye, new Vector3(2, 2, 2));
        OcclusionFade.Pick([around.GetComponent<Collider>()!], Eye, player.transform, faded, cut);
        Assert.Empty(faded);
        Assert.Equal(["EnemyAroundTheCamera"], cut.Select(o => o.name));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_moving_body_fades_a_margin_wider_than_its_collider_since_its_model_reaches_past_it(bool moves, bool fades)
    {
        var world = new World();
        var player = world.CreateObject("Player");
        player.transform.position = new Vector3(0, 1, 0);
        // Its collider ends 0.3 beside both sight lines: a blade drone's blades would still hide the player.
        var beside = Solid(world, "Beside", new Vector3(0.8f, 2, -3), new Vector3(1, 2, 1));
        if (moves) beside.AddComponent<Rigidbody>().isKinematic = true;
        HashSet<GameObject> faded = [], cut = [];
        OcclusionFade.Pick(world.FindObjectsOfType<Collider>(), Eye, player.transform, faded, cut);
        Assert.Equal(fades, faded.Contains(beside));
    }

    [Theory]
    // box min, box max, segment from, segment to, hits
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, -1f, 0.5f, 0.5f, 2f, 0.5f, 0.5f, true)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, -1f, 0.5f, 0.5f, -0.1f, 0.5f, 0.5f, false)] // stops short
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, -1f, 2f, 0.5f, 2f, 2f, 0.5f, false)] // passes above
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0.5f, 0.5f, -1f, 0.5f, 0.5f, 3f, true)] // along one axis only
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, -1f, -1f, -1f, 2f, 2f, 2f, true)] // through the diagonal
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, -1f, 0f, 2f, 2f, 0f, 1.5f, false)] // crosses the corner's plane outside
    public void The_sight_line_test_matches_the_box(float x0, float y0, float z0, float x1, float y1, float z1,
        float ax, float ay, float az, float bx, float by, float bz, bool hits) =>
        Assert.Equal(hits, OcclusionFade.SegmentHits(new(x0, y0, z0), new(x1, y1, z1), new(ax, ay, az), new(bx, by, bz)));

    private static GameObject Solid(World world, string name, Vector3 at, Vector3 size)
    {
        var go = world.CreateObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
