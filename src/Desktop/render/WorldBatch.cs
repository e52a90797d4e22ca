using System.Numerics;
using Gridfall.Desktop.Render.Models;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Collects every mesh of a frame, already placed in the world, into dynamic vertex buffers and draws
/// them with one call per two thousand triangles or so. On a software renderer the cost of a draw call
/// dwarfs that of moving a few vertices on the CPU, and the buffers also keep per-object colours without
/// instancing (which this raylib version gets wrong). The colours, glow and opacity go into the vertices.
/// Each full chunk is handed to the driver at once, so the rasterizer works on it while the next is filled.
/// </summary>
internal sealed unsafe class WorldBatch : IDisposable
{
    /// <summary>Vertices per upload (a multiple of three: whole triangles).</summary>
    public const int Capacity = 3 * 8_000;

    // Once this many vertices wait, the next whole mesh ends the chunk: small enough that the rasterizer
    // starts early, large enough that the calls stay few.
    private const int ChunkVertices = 3 * 2_000;

    // Uploads rotate through a few buffers: writing into one the renderer may still be drawing from
    // would make the driver wait for it. A frame's chunks all stay queued until its picture is read.
    private const int Buffers = 12;

    private readonly Mesh[] meshes = new Mesh[Buffers];
    private Mesh mesh;
    private int current;
    private readonly SceneLights lights;
    private int count;

    // Runs of the current upload lit by one set of lights: where each starts and the lights' mask.
    private readonly List<(int Start, int Lights)> groups = [];
    private int openLights;

    public WorldBatch(SceneLights lights)
    {
        this.lights = lights;
        for (int i = 0; i < Buffers; i++)
        {
            var m = new Mesh(Capacity, Capacity / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocColors();
            m.AllocTexCoords();
            Raylib.UploadMesh(ref m, true);
            meshes[i] = m;
        }
        mesh = meshes[0];
    }

    /// <summary>Triangles drawn since the counter was last read.</summary>
    public int Triangles { get; private set; }

    public int DrawCalls { get; private set; }

    public void ResetCounters() => (Triangles, DrawCalls) = (0, 0);

    /// <summary>Where the camera is (engine space): triangles facing away from it are not handed over.</summary>
    public Vector3? Eye { get; set; }

    /// <summary>
    /// What is added from now until the next flush is lit only by the lights in <paramref name="lightMask"/>
    /// (see <see cref="SceneLights.MaskReaching"/>): one upload, one draw per set of lights.
    /// </summary>
    public void BeginGroup(int lightMask)
    {
        openLights = lightMask;
        if (groups.Count > 0 && groups[^1].Lights == lightMask) return;
        if (groups.Count > 0 && groups[^1].Start == count) groups[^1] = (count, lightMask);
        else groups.Add((count, lightMask));
    }

    /// <summary>
    /// Adds a mesh placed by <paramref name="model"/> (engine space), its tinted vertices multiplied by
    /// <paramref name="tint"/>, its own-glow vertices taking <paramref name="emissive"/>.
    /// </summary>
    public void Add(MeshData data, in Matrix4x4 model, Vector3 tint, float emissive, float alpha)
    {
        var place = new MeshWriter.Placement(model);
        byte a = MeshWriter.ToByte(alpha);
        int total = data.VertexCount;
        for (int from = 0; from < total;)
        {
            if (count + 3 > Capacity) Flush();
            int take = Math.Min(total - from, Capacity - count);
            count += MeshWriter.Write(mesh, count, data, from, from + take, place, tint, emissive, a, Eye);
            from += take;
        }
        if (count >= ChunkVertices)
        {
            Flush();
            GlFlush.Now();
        }
    }

    /// <summary>Uploads what was added and draws it.</summary>
    public void Flush()
    {
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        if (groups.Count == 0) Draw(0, count, lights.Current);
        else DrawGroups();
        Triangles += count / 3;
        count = 0;
        current = (current + 1) % Buffers;
        mesh = meshes[current];
    }

    /// <summary>Ends the grouping: later adds are lit by the last lights chosen.</summary>
    public void EndGroups()
    {
        Flush();
        groups.Clear();
    }

    private void DrawGroups()
    {
        for (int g = 0; g < groups.Count; g++)
        {
            var (start, lights) = groups[g];
            int end = g + 1 < groups.Count ? groups[g + 1].Start : count;
            if (end > start) Draw(start, end - start, this.lights.ApplyMask(lights));
        }
        // A group cut by a full buffer goes on at the start of the next one.
        groups.Clear();
        groups.Add((0, openLights));
    }

    // A run of the upload drawn with a material's shader, from the current view and projection (the
    // batch is already in world space).
    private void Draw(int start, int vertices, Material with)
    {
        DrawCalls++;
        var shader = with.Shader;
        Rlgl.EnableShader(shader.Id);
        unsafe
        {
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArray(start, vertices);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
