using System.Numerics;
using Gridfall.Desktop.Render;
using Gridfall.Desktop.Render.Models;
using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The batch leaves out the triangles that face away from the camera, before the renderer's own back-face
/// culling would. Leaving out a front face would punch a hole in a model, and nothing but the picture shows it.
/// </summary>
public sealed unsafe class MeshWriterTests
{
    [Theory]
    [InlineData(0, 0, 10, 2)]      // square in front of one face: that face alone
    [InlineData(10, 0, 10, 4)]     // off an edge: two faces
    [InlineData(10, 10, -10, 6)]   // off a corner: three faces
    [InlineData(0.2f, 0.1f, 0, 12)] // no eye given: everything
    public void What_faces_away_from_the_eye_is_left_out_and_what_faces_it_is_written_front_facing(float x, float y, float z, int triangles)
    {
        var box = new ModelLibrary().Shape(VisualShape.Box);
        var mesh = new Mesh(box.VertexCount, box.VertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        try
        {
            Vector3? eye = triangles == 12 ? null : new Vector3(x, y, z);
            var placements = new[]
            {
                Matrix4x4.Identity,
                Matrix4x4.CreateScale(2, 0.5f, 3) * Matrix4x4.CreateTranslation(0.5f, 0, -0.5f),
                Matrix4x4.CreateScale(-1, 1, 1), // mirrored: the winding flips and must flip back
            };
            foreach (var model in placements)
            {
                int written = MeshWriter.Write(mesh, 0, box, 0, box.VertexCount, new MeshWriter.Placement(model), Vector3.One, 0, 255, eye);
                Assert.Equal(3 * triangles, written);
                if (eye is not { } at) continue;
                // The renderer's space mirrors X; a front face there winds counter-clockwise towards the eye.
                var seen = new Vector3(-at.X, at.Y, at.Z);
                var vertices = mesh.VerticesAs<float>().ToArray();
                for (int v = 0; v < written; v += 3)
                {
                    Vector3 Corner(int k) => new(vertices[3 * (v + k)], vertices[3 * (v + k) + 1], vertices[3 * (v + k) + 2]);
                    var (a, b, c) = (Corner(0), Corner(1), Corner(2));
                    Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), seen - a) > 0, $"triangle {v / 3} is written facing away");
                }
            }
        }
        finally
        {
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.Colors);
            Raylib.MemFree(mesh.TexCoords);
        }
    }
}
