using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// The GPU side of <see cref="StaticGeometry"/>: one uploaded mesh per patch, remade only when the patch
/// was rebuilt, drawn nearest first when the camera can see it, lit only by the lights that reach it.
/// </summary>
internal sealed class StaticMeshes : IDisposable
{
    private readonly Dictionary<StaticGeometry.Patch, (Mesh Mesh, int Version)> uploaded = [];
    private readonly List<StaticGeometry.Patch> gone = [];
    private readonly List<(StaticGeometry.Patch Patch, float Distance)> visible = [];

    public int Triangles { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>Brings the meshes up to the patches and draws those in view, nearest first (so hidden pixels are skipped).</summary>
    public void Draw(StaticGeometry geometry, in Frustum frustum, Vector3 eye, SceneLights lights)
    {
        foreach (var (patch, _) in uploaded)
            if (patch.Removed) gone.Add(patch);
        foreach (var patch in gone)
        {
            Raylib.UnloadMesh(uploaded[patch].Mesh);
            uploaded.Remove(patch);
        }
        gone.Clear();

        visible.Clear();
        var patches = geometry.Patches;
        for (int i = 0; i < patches.Count; i++)
        {
            var patch = patches[i];
            if (frustum.Sees(patch.Centre, patch.Radius))
                visible.Add((patch, Vector3.DistanceSquared(patch.Centre, eye) - patch.Radius * patch.Radius));
        }
        CollectionsMarshal.AsSpan(visible).Sort(static (a, b) => a.Distance.CompareTo(b.Distance));

        Triangles = DrawCalls = 0;
        foreach (var (patch, _) in visible)
        {
            var mesh = MeshOf(patch);
            Raylib.DrawMesh(mesh, lights.ApplyReaching(patch.Centre, patch.Radius), Matrix4x4.Identity);
            Triangles += mesh.TriangleCount;
            DrawCalls++;
        }
    }

    private Mesh MeshOf(StaticGeometry.Patch patch)
    {
        if (uploaded.TryGetValue(patch, out var known) && known.Version == patch.Version) return known.Mesh;
        if (uploaded.ContainsKey(patch)) Raylib.UnloadMesh(known.Mesh);
        var mesh = new Mesh(patch.VertexCount, patch.VertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        int at = 0;
        for (int i = 0; i < patch.Count; i++)
        {
            var s = patch.StateAt(i);
            MeshWriter.Write(mesh, at, s.Mesh, 0, s.Mesh.VertexCount, new MeshWriter.Placement(s.Model), s.Tint, s.Emissive, 255);
            at += s.Mesh.VertexCount;
        }
        Raylib.UploadMesh(ref mesh, false);
        uploaded[patch] = (mesh, patch.Version);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (_, (mesh, _)) in uploaded) Raylib.UnloadMesh(mesh);
        uploaded.Clear();
    }
}
