using System.Numerics;
using System.Runtime.CompilerServices;
using Gridfall.Desktop.Render.Models;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Writes a mesh, placed in the world and mirrored into raylib's space, into the vertex arrays of a raylib
/// mesh, with its colours, glow and opacity in the vertices.
/// </summary>
public static unsafe class MeshWriter
{
    /// <summary>The placement of one mesh: its model matrix and what its normals go through.</summary>
    public readonly struct Placement
    {
        public readonly Matrix4x4 Model, NormalMatrix;
        public readonly bool Mirrored;

        public Placement(in Matrix4x4 model)
        {
            Model = model;
            // Normals go through the inverse transpose, so squashed shapes keep them square to the surface.
            Matrix4x4.Invert(model, out var inverse);
            NormalMatrix = Matrix4x4.Transpose(inverse);
            Mirrored = model.GetDeterminant() < 0;
        }
    }

    /// <summary>
    /// Writes the vertices <paramref name="from"/> up to <paramref name="to"/> (whole triangles) of
    /// <paramref name="data"/> from vertex <paramref name="at"/> of <paramref name="mesh"/> on: the tinted
    /// vertices multiplied by <paramref name="tint"/>, the own-glow ones taking <paramref name="emissive"/>.
    /// With an <paramref name="eye"/> (engine space), the triangles facing away from it are left out: the
    /// renderer culls back faces anyway, and on a software renderer every triangle handed over costs its
    /// vertices and its setup before it is culled. Returns how many vertices were written.
    /// </summary>
    public static int Write(Mesh mesh, int at, MeshData data, int from, int to, in Placement place, Vector3 tint, float emissive, byte alpha,
        Vector3? eye = null)
    {
        int start = at;
        bool cull = eye.HasValue;
        var seenFrom = eye.GetValueOrDefault();
        ref readonly var m = ref place.Model;
        var positions = data.Positions;
        var normals = data.Normals;
        var paints = data.Paints;
        float* vertices = mesh.Vertices, meshNormals = mesh.Normals, texCoords = mesh.TexCoords;
        byte* colors = mesh.Colors;
        for (int i = from; i < to; i += 3)
        {
            // Normals are flat and paint is per face: all three corners share them, so work them out once.
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], place.NormalMatrix));
            if (cull && Vector3.Dot(n, seenFrom - Place(positions[i], m)) <= 0) continue;
            ref readonly var paint = ref paints[i];
            var c = paint.Base * Vector3.Lerp(Vector3.One, tint, paint.Tint);
            byte r = ToByte(c.X), g = ToByte(c.Y), b = ToByte(c.Z);
            float glow = paint.Glow < 0 ? emissive : paint.Glow;
            for (int k = 0; k < 3; k++)
            {
                // The mirror into raylib's space flips the winding, so corners 1 and 2 trade places
                // (and trade back when the model matrix mirrors too).
                int src = i + (k == 0 || place.Mirrored ? k : 3 - k);
                var p = Place(positions[src], m);
                int v = at++;
                vertices[3 * v] = -p.X;
                vertices[3 * v + 1] = p.Y;
                vertices[3 * v + 2] = p.Z;
                meshNormals[3 * v] = -n.X;
                meshNormals[3 * v + 1] = n.Y;
                meshNormals[3 * v + 2] = n.Z;
                colors[4 * v] = r;
                colors[4 * v + 1] = g;
                colors[4 * v + 2] = b;
                colors[4 * v + 3] = alpha;
                texCoords[2 * v] = glow;
                texCoords[2 * v + 1] = 0;
            }
        }
        return at - start;
    }

    // Written out: the library's transform calls a fused multiply-add helper per term in this loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Place(Vector3 q, in Matrix4x4 m) => new(
        q.X * m.M11 + q.Y * m.M21 + q.Z * m.M31 + m.M41,
        q.X * m.M12 + q.Y * m.M22 + q.Z * m.M32 + m.M42,
        q.X * m.M13 + q.Y * m.M23 + q.Z * m.M33 + m.M43);

    public static byte ToByte(float x) => (byte)Math.Clamp(x * 255f + 0.5f, 0, 255);
}
