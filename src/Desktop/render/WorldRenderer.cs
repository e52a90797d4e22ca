using System.Numerics;
using System.Runtime.InteropServices;
using Gridfall.Desktop.Render.Models;
using Gridfall.Engine;
using Raylib_cs;
using Transform = Gridfall.Engine.Transform;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Draws every active object that carries a <see cref="Visual"/>: its model or plain shape from the cached
/// meshes, culled by the camera, batched into a few draw calls, lit by the scene's palette and its nearest
/// point lights, fogged with distance; what stands between the camera and the player is drawn faded;
/// then shadows and particles. Reuses its lists, so a frame allocates nothing.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly LitShaders shaders = new();
    private readonly WorldBatch batch;
    private readonly ModelLibrary library = new();

    private readonly List<Visual> visuals = [];
    private readonly List<Collider> colliders = [];
    private readonly List<PointLight> lights = [];
    private readonly List<Blob> blobs = [];
    private readonly List<BlobShadows.Floor> floors = [];
    private readonly List<(DrawState State, float Alpha, float Distance)> seeThrough = [];
    private readonly List<(DrawState State, int Lights, float Distance)> near = [];
    private readonly StaticGeometry still = new();
    private readonly StaticMeshes stillMeshes;
    private readonly HashSet<GameObject> faded = [], cut = [];
    private readonly SceneLights sceneLights;

    public WorldRenderer()
    {
        sceneLights = new SceneLights(shaders);
        batch = new WorldBatch(sceneLights);
        stillMeshes = new StaticMeshes();
    }

    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Triangles and draw calls of the world in the last frame (for the debug view).</summary>
    public (int Triangles, int DrawCalls) LastBatch { get; private set; }

    /// <summary>Objects drawn faded in the last frame because they stood between the camera and the player.</summary>
    public IReadOnlyCollection<GameObject> Faded => faded;

    /// <summary>Opaque meshes, then shadows, then see-through meshes, then particles; call inside the view's 3D mode.</summary>
    internal void Draw(World world, in SceneView view, Billboards quads, float aspect, CombatFeedback feedback)
    {
        world.FindObjectsOfType(visuals);
        var eye = ToRaylib.Point(view.Camera.Position);
        var player = FindPlayer(world);
        world.FindObjectsOfType(colliders);
        if (player is not null) OcclusionFade.Pick(colliders, eye, player, faded, cut);
        else
        {
            faded.Clear();
            cut.Clear();
        }
        SetFrameUniforms(world, view, player?.position ?? eye);

        var frustum = Frustum.Of(view.Camera, aspect, view.Near, view.Far);
        seeThrough.Clear();
        near.Clear();
        batch.ResetCounters();
        batch.Eye = eye;
        still.BeginFrame();
        foreach (var v in visuals)
        {
            var mesh = MeshOf(v, out var model);
            if (HidesTheView(v, mesh, eye) || OcclusionFade.IsFaded(v.transform, cut)) continue;
            float alpha = v.color.a * (OcclusionFade.IsFaded(v.transform, faded) ? OcclusionFade.FadedAlpha : 1f);
            float flash = feedback.Flash(v.transform);
            var state = new DrawState(mesh, model, Tint(v.color), v.emissive);
            if (flash > 0) state = state with { Tint = Vector3.Lerp(state.Tint, Vector3.One, flash), Emissive = MathF.Max(v.emissive, flash) };
            // What stands still is drawn from the level's kept meshes; the rest is placed anew each frame.
            bool opaque = alpha >= 0.999f;
            if (opaque && flash <= 0 && still.Claim(v, state)) continue;
            var (centre, radius) = StaticGeometry.Bounds(state);
            if (!frustum.Sees(centre, radius)) continue;
            float distance = Vector3.DistanceSquared(centre, eye);
            if (opaque) near.Add((state, sceneLights.MaskReaching(centre, radius), distance));
            else seeThrough.Add((state, alpha, distance));
        }
        still.EndClaims();
        // Grouped by the lights that reach them (every pixel pays for every light it is given), and nearest
        // first within a group: what hides the pixels behind it spares the rasterizer shading them.
        CollectionsMarshal.AsSpan(near).Sort(static (a, b) => a.Lights != b.Lights ? a.Lights.CompareTo(b.Lights) : a.Distance.CompareTo(b.Distance));
        foreach (var (state, lightMask, _) in near)
        {
            batch.BeginGroup(lightMask);
            batch.Add(state.Mesh, state.Model, state.Tint, state.Emissive, 1);
        }
        batch.EndGroups();
        stillMeshes.Draw(still, frustum, eye, sceneLights);
        sceneLights.ApplyAll();
        // The opaque world is the bulk of the rasterizer's work: let it start while the rest is prepared.
        GlFlush.Now();
        foreach (var v in visuals)
            if (v.panelLines && v.shape == VisualShape.Box && v.model.Length == 0) DrawPanelLines(v);

        if (view.Shadows)
        {
            BlobShadows.Find(visuals, LightDirection, floors, blobs);
            BlobShadows.Draw(blobs, quads);
        }

        if (seeThrough.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            // Farthest first, so nearer see-through layers blend over the farther ones.
            CollectionsMarshal.AsSpan(seeThrough).Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var (state, alpha, _) in seeThrough) batch.Add(state.Mesh, state.Model, state.Tint, state.Emissive, alpha);
            batch.Flush();
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
        LastBatch = (batch.Triangles + stillMeshes.Triangles, batch.DrawCalls + stillMeshes.DrawCalls);
        ParticleCount = ParticleRenderer.Draw(world, view, quads);
    }

    private static Transform? FindPlayer(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.transform.parent is null && o.activeInHierarchy && o.CompareTag("Player")) return o.transform;
        }
        return null;
    }

    private static Vector3 Tint(Gridfall.Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>The mesh a visual is drawn with and where it stands (engine space).</summary>
    private MeshData MeshOf(Visual v, out Matrix4x4 model)
    {
        var t = v.transform;
        var scale = t.lossyScale * v.size;
        MeshData? mesh = v.model.Length > 0 ? library.Model(v.model) : null;
        if (mesh is null)
        {
            switch (v.shape)
            {
                case VisualShape.Sphere:
                    scale = new Vector3(scale.X);
                    mesh = library.Shape(VisualShape.Sphere);
                    break;
                case VisualShape.Capsule:
                    float d = MathF.Max(MathF.Abs(scale.X), 1e-4f);
                    mesh = library.Shape(VisualShape.Capsule, scale.Y / d);
                    scale = new Vector3(scale.X, scale.X, scale.Z);
                    break;
                default:
                    mesh = library.Shape(v.shape);
                    break;
            }
        }
        model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.TransformPoint(v.center));
        return mesh;
    }

    private void SetFrameUniforms(World world, in SceneView view, Vector3 focus)
    {
        var look = world.FindObjectOfType<SceneLook>();
        var ambient = look?.ambient ?? new Gridfall.Engine.Color(0.28f, 0.28f, 0.28f);
        var key = look?.keyLight ?? new Gridfall.Engine.Color(0.72f, 0.72f, 0.72f);
        var fog = look?.fogColor ?? new Gridfall.Engine.Color(0.03f, 0.04f, 0.06f);
        var (fogStart, fogEnd) = look is null ? (60f, 200f) : (look.fogStart, look.fogEnd);
        var range = new Vector2(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f));
        shaders.SetFrame(ToRaylib.Point(LightDirection), view.Camera.Position, Tint(ambient), Tint(key), Tint(fog), range);

        world.FindObjectsOfType(lights);
        sceneLights.Gather(lights, focus);
        sceneLights.ApplyAll();
    }

    // A camera pushed against a wall can end up inside the player's body; drawing it would fill the screen.
    private const float NearMargin = 0.35f;

    private static bool HidesTheView(Visual v, MeshData mesh, Vector3 eye)
    {
        if (!v.transform.root.gameObject.CompareTag("Player")) return false;
        var scale = Vector3.Max(Vector3.Abs(v.transform.lossyScale * v.size), new Vector3(1e-3f));
        var local = (v.transform.InverseTransformPoint(eye) - v.center) / (v.size == Vector3.Zero ? Vector3.One : v.size);
        var margin = new Vector3(NearMargin) / scale;
        return local.X > mesh.Min.X - margin.X && local.X < mesh.Max.X + margin.X
            && local.Y > mesh.Min.Y - margin.Y && local.Y < mesh.Max.Y + margin.Y
            && local.Z > mesh.Min.Z - margin.Z && local.Z < mesh.Max.Z + margin.Z;
    }

    // Lines every two units on a floor's top face, so motion over it reads.
    private static void DrawPanelLines(Visual v)
    {
        var centre = v.transform.TransformPoint(v.center);
        var size = v.transform.lossyScale * v.size;
        var line = ToRaylib.Colour(Gridfall.Engine.Color.Lerp(v.color, Gridfall.Engine.Color.white, 0.18f), 0.9f);
        float y = centre.Y + size.Y / 2 + 0.01f;
        float x0 = centre.X - size.X / 2, x1 = centre.X + size.X / 2, z0 = centre.Z - size.Z / 2, z1 = centre.Z + size.Z / 2;
        for (float x = MathF.Ceiling(x0 / 2) * 2; x <= x1; x += 2)
            Raylib.DrawLine3D(ToRaylib.Point(new Vector3(x, y, z0)), ToRaylib.Point(new Vector3(x, y, z1)), line);
        for (float z = MathF.Ceiling(z0 / 2) * 2; z <= z1; z += 2)
            Raylib.DrawLine3D(ToRaylib.Point(new Vector3(x0, y, z)), ToRaylib.Point(new Vector3(x1, y, z)), line);
    }

    public void Dispose()
    {
        batch.Dispose();
        stillMeshes.Dispose();
        shaders.Dispose();
    }
}

