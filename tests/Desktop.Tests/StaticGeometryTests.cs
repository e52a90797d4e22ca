using System.Numerics;
using Gridfall.Desktop.Render;
using Gridfall.Desktop.Render.Models;
using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The kept meshes of the still world: a stale one would show a wall where it no longer is, or the last
/// level's room in the next level, and nothing else would notice. Culling must never drop what is in view.
/// </summary>
public sealed class StaticGeometryTests
{
    private static readonly MeshData Box = new ModelLibrary().Shape(VisualShape.Box);

    private static DrawState At(Vector3 position, float scale = 1, Vector3? tint = null) =>
        new(Box, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), tint ?? Vector3.One, 0);

    private static Visual[] Visuals(World world, int count)
    {
        var list = new Visual[count];
        for (int i = 0; i < count; i++) list[i] = world.CreateObject($"Wall{i}").AddComponent<Visual>();
        return list;
    }

    // One frame: every visual offered as the function says (null: not offered), and what each claim answered.
    private static bool[] Frame(StaticGeometry g, Visual[] visuals, Func<int, DrawState?> state)
    {
        g.BeginFrame();
        var kept = new bool[visuals.Length];
        for (int i = 0; i < visuals.Length; i++)
            if (state(i) is { } s) kept[i] = g.Claim(visuals[i], s);
        g.EndClaims();
        return kept;
    }

    private static IEnumerable<Visual> Kept(StaticGeometry g) =>
        g.Patches.SelectMany(p => Enumerable.Range(0, p.Count).Select(p.VisualAt));

    [Fact]
    public void Still_visuals_are_kept_and_one_that_changes_or_is_not_drawn_leaves_its_patch_that_frame()
    {
        var world = new World();
        var walls = Visuals(world, 3);
        var g = new StaticGeometry();
        DrawState? Still(int i) => At(new Vector3(i * 2, 0, 0));
        for (int f = 1; f < StaticGeometry.SettleFrames; f++)
            Assert.All(Frame(g, walls, Still), Assert.False);
        Assert.All(Frame(g, walls, Still), Assert.True);
        var patch = Assert.Single(g.Patches);
        Assert.Equal(3 * Box.VertexCount, patch.VertexCount);
        int version = patch.Version;

        // Moved, recoloured, left out (faded, hidden, destroyed): each is drawn anew the very frame it changes.
        var changes = new Func<int, DrawState?>[]
        {
            i => i == 1 ? At(new Vector3(2, 0.5f, 0)) : Still(i),
            i => i == 1 ? At(new Vector3(2, 0, 0), tint: new Vector3(1, 0, 0)) : Still(i),
            i => i == 1 ? null : Still(i),
        };
        foreach (var change in changes)
        {
            Assert.Equal([true, false, true], Frame(g, walls, change));
            Assert.Equal([walls[0], walls[2]], Kept(g).Order(ByName));
            Assert.True(g.Patches[0].Version > version);
            version = g.Patches[0].Version;
            // Settled again, it is kept again.
            for (int f = 0; f <= StaticGeometry.SettleFrames; f++) Frame(g, walls, Still);
            Assert.Equal(walls, Kept(g).Order(ByName));
        }
    }

    [Fact]
    public void A_new_level_replaces_the_kept_geometry_of_the_old_one()
    {
        var world = new World();
        var oldRoom = Visuals(world, 4);
        var g = new StaticGeometry();
        for (int f = 0; f < StaticGeometry.SettleFrames; f++) Frame(g, oldRoom, i => At(new Vector3(i * 20, 0, 0)));
        var oldPatches = g.Patches.ToList();
        Assert.Equal(4, oldPatches.Count);

        var newRoom = Visuals(world, 2);
        Frame(g, newRoom, i => At(new Vector3(i * 3, 0, 5)));
        Assert.Empty(g.Patches);
        Assert.All(oldPatches, p => Assert.True(p.Removed));
        for (int f = 0; f < StaticGeometry.SettleFrames; f++) Frame(g, newRoom, i => At(new Vector3(i * 3, 0, 5)));
        Assert.Equal(newRoom, Kept(g).Order(ByName));
    }

    [Fact]
    public void A_patch_holds_the_whole_of_every_member_so_culling_it_never_drops_one_in_view()
    {
        var world = new World();
        var parts = Visuals(world, 3);
        var g = new StaticGeometry();
        // A big floor reaching far beyond its square, a pillar and a crate of the same square.
        var states = new[] { At(new Vector3(14, 0, 14), 12), At(new Vector3(2, 1, 2)), At(new Vector3(9, 0, 9), 0.5f) };
        for (int f = 0; f < StaticGeometry.SettleFrames; f++) Frame(g, parts, i => states[i]);
        var patch = Assert.Single(g.Patches);
        foreach (var s in states)
        {
            var (c, r) = StaticGeometry.Bounds(s);
            Assert.True(Vector3.Distance(c, patch.Centre) + r <= patch.Radius + 1e-3f);
        }
    }

    [Fact]
    public void Scenery_far_below_the_floor_shares_wide_patches_and_what_is_parked_out_of_sight_stays_out_of_the_floors()
    {
        var world = new World();
        var parts = Visuals(world, 4);
        // A floor tile, a marker parked far below until it is needed, two skyline towers 50 apart.
        Vector3[] at = [new(2, 0, 2), new(0, -9999, 0), new(100, -30, 100), new(150, -30, 120)];
        for (int i = 0; i < parts.Length; i++) parts[i].transform.position = at[i];
        var g = new StaticGeometry();
        for (int f = 0; f < StaticGeometry.SettleFrames; f++) Frame(g, parts, i => At(at[i]));

        Assert.Equal(3, g.Patches.Count);
        var floor = g.Patches.Single(p => Enumerable.Range(0, p.Count).Any(i => p.VisualAt(i) == parts[0]));
        Assert.Equal(1, floor.Count);
        Assert.True(floor.Radius < 2, $"the floor's patch reaches {floor.Radius} around it");
        var skyline = g.Patches.Single(p => p.Count == 2);
        Assert.Equal([parts[2], parts[3]], Enumerable.Range(0, 2).Select(skyline.VisualAt).Order(ByName));
    }

    [Theory]
    [InlineData(0, 1, 10, 0.5f, true)]   // straight ahead
    [InlineData(0, 1, -5, 0.5f, false)]  // behind the camera
    [InlineData(40, 1, 10, 0.5f, false)] // far off to the side
    [InlineData(12, 1, 10, 8f, true)]    // off to the side but big enough to reach into the view
    [InlineData(0, 1, 300, 0.5f, false)] // beyond the far plane
    [InlineData(0, 1, 0.1f, 0.5f, true)] // around the eye itself
    public void The_view_volume_keeps_what_reaches_into_it(float x, float y, float z, float radius, bool seen)
    {
        var camera = new Camera3D(Vector3.UnitY, new Vector3(0, 1, 1), Vector3.UnitY, 60, CameraProjection.Perspective);
        Assert.Equal(seen, Frustum.Of(camera, 16 / 9f, 0.3f, 200).Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_patch_is_lit_by_every_light_that_reaches_any_point_of_it()
    {
        // A patch around (0, 0, 0) of radius 5; lights of range 3.
        Vector3[] at = [new(0, 2, 0), new(7.9f, 0, 0), new(0, 0, -8.1f), new(5, 5, 5), new(20, 0, 0)];
        float[] ranges = [3, 3, 3, 3, 3];
        var picked = new int[at.Length];
        int n = SceneLights.Reaching(at, ranges, Vector3.Zero, 5, picked);
        // Inside; just within reach of the rim; just beyond it; a corner 8.7 away; far off.
        Assert.Equal([0, 1], picked[..n]);
    }

    private static readonly Comparer<Visual> ByName = Comparer<Visual>.Create((a, b) => string.CompareOrdinal(a.gameObject.name, b.gameObject.name));
}
