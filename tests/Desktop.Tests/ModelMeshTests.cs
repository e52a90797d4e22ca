using System.Numerics;
using Gridfall.Desktop.Render.Models;
using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The meshes the world is drawn with: every model kind and plain shape must be a closed surface (no
/// holes to see through, no faces lit from inside) with unit normals pointing out of it. A wrong winding
/// or a missing cap would not fail anywhere else: the back-face culling would just leave a hole on screen.
/// </summary>
public sealed class ModelMeshTests
{
    public static TheoryData<string> Kinds() => [.. ModelKinds.All];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_model_kind_is_built_closed_with_outward_normals(string kind)
    {
        var mesh = ModelLibrary.Build(kind);
        Assert.NotNull(mesh);
        AssertClosedWithOutwardNormals(mesh!, kind);
    }

    [Theory]
    [InlineData(VisualShape.Box, 1f)]
    [InlineData(VisualShape.Sphere, 1f)]
    [InlineData(VisualShape.Cylinder, 1f)]
    [InlineData(VisualShape.Capsule, 1f)]
    [InlineData(VisualShape.Capsule, 2.2f)]
    public void Plain_shapes_are_closed_and_fill_their_unit_size(VisualShape shape, float aspect)
    {
        var mesh = new ModelLibrary().Shape(shape, aspect);
        AssertClosedWithOutwardNormals(mesh, shape.ToString());
        var size = mesh.Max - mesh.Min;
        Assert.Equal(1f, size.X, 0.02f);
        Assert.Equal(shape == VisualShape.Capsule ? aspect : 1f, size.Y, 0.02f);
    }

    [Fact]
    public void Models_stand_two_units_tall_on_their_pivot_and_the_library_builds_each_once()
    {
        var library = new ModelLibrary();
        foreach (var kind in new[] { ModelKinds.Player, ModelKinds.BladeDrone, ModelKinds.Gunner, ModelKinds.Lobber, ModelKinds.TrainingDrone })
        {
            var mesh = library.Model(kind)!;
            Assert.Same(mesh, library.Model(kind));
            Assert.InRange(mesh.Min.Y, -1.05f, -0.85f);
            Assert.InRange(mesh.Max.Y, 0.7f, 1.05f);
        }
        Assert.Null(library.Model("no such kind"));
    }

    [Fact]
    public void A_hole_in_a_surface_is_caught()
    {
        // The checker itself: a box with one face missing must fail.
        var open = new MeshData();
        var box = PlainShapes.Box();
        for (int i = 0; i < box.VertexCount - 6; i += 3)
            open.Triangle(box.Positions[i], box.Positions[i + 1], box.Positions[i + 2], box.Paints[i]);
        Assert.ThrowsAny<Exception>(() => AssertClosedWithOutwardNormals(open, "open box"));
    }

    /// <summary>
    /// Closed: every directed edge a→b (vertices welded by position) is matched by as many b→a, so each
    /// edge joins faces of consistent winding. Outward: each normal is a unit vector along its face's
    /// winding normal, and the surface encloses a positive volume.
    /// </summary>
    private static void AssertClosedWithOutwardNormals(MeshData mesh, string name)
    {
        Assert.True(mesh.VertexCount > 0 && mesh.VertexCount % 3 == 0, $"{name}: not whole triangles");
        var edges = new Dictionary<(Key, Key), int>();
        double volume = 0;
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            Vector3 a = mesh.Positions[i], b = mesh.Positions[i + 1], c = mesh.Positions[i + 2];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[i + k];
                Assert.True(MathF.Abs(n.Length() - 1) < 1e-3f, $"{name}: normal of length {n.Length()}");
                Assert.True(Vector3.Dot(n, face) > 0.99f, $"{name}: normal not along its face");
            }
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var edge = (Key.Of(p), Key.Of(q));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
            Assert.True(edges.GetValueOrDefault((q, p)) == count, $"{name}: edge {p}→{q} is not matched by its reverse: the surface has a hole or a flipped face");
        Assert.True(volume > 0, $"{name}: encloses a volume of {volume}, so its faces point inward");
    }

    // Positions welded on a fine grid, as the same corner reached by two pieces of arithmetic.
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
    }
}
