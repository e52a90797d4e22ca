using System.Numerics;
using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>Draws every active object that carries a <see cref="Visual"/>, lit by one light, with shadows and particles.</summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly Mesh cube, sphere, cylinder;
    private readonly Shader shader;
    private Material material;
    private readonly int emissiveLoc, lightDirLoc, viewPosLoc;

    public WorldRenderer()
    {
        cube = Raylib.GenMeshCube(1, 1, 1);
        sphere = Raylib.GenMeshSphere(0.5f, 24, 32);
        cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 32);
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        emissiveLoc = Raylib.GetShaderLocation(shader, "emissive");
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
    }

    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>Opaque shapes, then shadows, then particles; call inside the view's 3D mode.</summary>
    internal void Draw(World world, in SceneView view, Billboards quads)
    {
        Raylib.SetShaderValue(shader, lightDirLoc, ToRaylib.Point(LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPosLoc, view.Camera.Position, ShaderUniformDataType.Vec3);
        var visuals = world.FindObjectsOfType<Visual>();
        var eye = ToRaylib.Point(view.Camera.Position);
        foreach (var visual in visuals)
            if (!HidesTheView(visual, eye)) DrawVisual(visual);
        if (view.Shadows) BlobShadows.Draw(BlobShadows.Find(visuals, LightDirection), quads);
        ParticleCount = ParticleRenderer.Draw(world, view, quads);
    }

    // A camera pushed against a wall can end up inside the player's body; drawing it would fill the screen.
    private const float NearMargin = 0.35f;

    private static bool HidesTheView(Visual v, Vector3 eye)
    {
        if (!v.transform.root.gameObject.CompareTag("Player")) return false;
        var local = v.transform.InverseTransformPoint(eye) - v.center;
        var half = v.size / 2;
        var margin = new Vector3(NearMargin) / Vector3.Max(v.transform.lossyScale, new Vector3(1e-3f));
        return MathF.Abs(local.X) < half.X + margin.X && MathF.Abs(local.Y) < half.Y + margin.Y && MathF.Abs(local.Z) < half.Z + margin.Z;
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticleCount { get; private set; }

    private void DrawVisual(Visual v)
    {
        var t = v.transform;
        var scale = t.lossyScale * v.size;
        var rotation = Raymath.QuaternionToMatrix(ToRaylib.Rotation(t.rotation));
        var centre = ToRaylib.Point(t.TransformPoint(v.center));
        var translate = Raymath.MatrixTranslate(centre.X, centre.Y, centre.Z);
        Raylib.SetShaderValue(shader, emissiveLoc, v.emissive, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib.Colour(v.color);

        switch (v.shape)
        {
            case VisualShape.Box:
                DrawPart(cube, Vector3.Zero, scale, rotation, translate);
                if (v.panelLines) DrawPanelLines(t.TransformPoint(v.center), scale, v.color);
                break;
            case VisualShape.Sphere:
                DrawPart(sphere, Vector3.Zero, new Vector3(scale.X), rotation, translate);
                break;
            case VisualShape.Cylinder:
                DrawPart(cylinder, new Vector3(0, -0.5f, 0), scale, rotation, translate);
                break;
            case VisualShape.Capsule:
                float d = scale.X, body = MathF.Max(scale.Y - d, 0);
                DrawPart(cylinder, new Vector3(0, -0.5f, 0), new Vector3(d, body, d), rotation, translate);
                DrawPart(sphere, new Vector3(0, body / 2 / d, 0), new Vector3(d), rotation, translate);
                DrawPart(sphere, new Vector3(0, -body / 2 / d, 0), new Vector3(d), rotation, translate);
                break;
        }
    }

    // offset is in unit-mesh space, applied before the scale.
    private void DrawPart(Mesh mesh, Vector3 offset, Vector3 scale, Matrix4x4 rotation, Matrix4x4 translate)
    {
        var m = Raymath.MatrixTranslate(offset.X, offset.Y, offset.Z);
        m = Raymath.MatrixMultiply(m, Raymath.MatrixScale(scale.X, scale.Y, scale.Z));
        m = Raymath.MatrixMultiply(m, rotation);
        m = Raymath.MatrixMultiply(m, translate);
        Raylib.DrawMesh(mesh, material, m);
    }

    // Lines every two units on a floor's top face, so motion over it reads.
    private static void DrawPanelLines(Vector3 centre, Vector3 size, Gridfall.Engine.Color colour)
    {
        var line = ToRaylib.Colour(Gridfall.Engine.Color.Lerp(colour, Gridfall.Engine.Color.white, 0.18f), 0.9f);
        float y = centre.Y + size.Y / 2 + 0.01f;
        float x0 = centre.X - size.X / 2, x1 = centre.X + size.X / 2, z0 = centre.Z - size.Z / 2, z1 = centre.Z + size.Z / 2;
        for (float x = MathF.Ceiling(x0 / 2) * 2; x <= x1; x += 2)
            Raylib.DrawLine3D(ToRaylib.Point(new Vector3(x, y, z0)), ToRaylib.Point(new Vector3(x, y, z1)), line);
        for (float z = MathF.Ceiling(z0 / 2) * 2; z <= z1; z += 2)
            Raylib.DrawLine3D(ToRaylib.Point(new Vector3(x0, y, z)), ToRaylib.Point(new Vector3(x1, y, z)), line);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMaterial(material); // and with it the lit shader
    }
}
