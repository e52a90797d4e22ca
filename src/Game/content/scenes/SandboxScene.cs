using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// A test room for the engine's parts, opened with --scene sandbox: an emitter sprays particles at a
/// wall where they flash, a body falls onto the floor, and an agent walks around the wall to where the
/// floor is clicked.
/// </summary>
public static class SandboxScene
{
    public static readonly Vector3 WallCentre = new(0, 1.5f, 4);
    public static readonly Vector3 WallSize = new(8, 3, 0.6f);
    public static readonly Vector3 EmitterPosition = new(-5, 1.4f, -3);

    public static void Build(World world)
    {
        var prefs = world.Preferences;
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.transform.position = new Vector3(0, 11, -12);
        cameraObject.transform.LookAt(new Vector3(0, 0, 2));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55;
        camera.bloom = prefs.GetInt(GraphicsPreferences.Bloom, 1) == 1;
        camera.renderShadows = prefs.GetInt(GraphicsPreferences.Shadows, 1) == 1;

        Shapes.Box(world, "Floor", new Vector3(0, -0.5f, 2), new Vector3(20, 1, 20), new Color(0.10f, 0.11f, 0.16f), panelLines: true);
        var wall = Shapes.Box(world, "Wall", WallCentre, WallSize, new Color(0.16f, 0.18f, 0.26f));
        Shapes.Box(world, "WallStrip", WallCentre + new Vector3(0, WallSize.Y / 2 + 0.05f, 0), new Vector3(WallSize.X, 0.1f, WallSize.Z + 0.02f),
            ElementLook.Colour(3), emissive: 1);
        for (int i = 0; i < 6; i++)
        {
            float x = -9 + i * 3.6f;
            Shapes.Box(world, $"Marker{i}", new Vector3(x, 0.03f, 11.6f), new Vector3(1.6f, 0.06f, 0.4f), ElementLook.Colour(i), emissive: 1);
        }

        BuildEmitter(world, wall);

        var canvas = Ui.Canvas(world, "SandboxCanvas");
        Ui.Label(canvas, "Title", "Sandbox", Ui.TopLeft, new Vector2(24, 16), new Vector2(400, 40), 30, TextAlign.Left, Ui.Accent, bold: true);
        Ui.Label(canvas, "Hint", "Click the floor to send the agent · F3 shows colliders, the navigation grid and paths",
            Ui.TopLeft, new Vector2(24, 56), new Vector2(900, 28), 17, TextAlign.Left, Ui.Muted);
        canvas.AddComponent<OnScreenControlsRequest>();
    }

    private static void BuildEmitter(World world, GameObject wall)
    {
        var stand = world.CreateObject("EmitterStand");
        stand.transform.position = EmitterPosition with { Y = 0 };
        var post = stand.AddComponent<Visual>();
        post.shape = VisualShape.Cylinder;
        post.size = new Vector3(0.5f, EmitterPosition.Y - 0.1f, 0.5f);
        post.center = new Vector3(0, post.size.Y / 2, 0);
        post.color = new Color(0.22f, 0.24f, 0.32f);

        var go = world.CreateObject("Emitter");
        go.transform.position = EmitterPosition;
        go.transform.LookAt(WallCentre);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 90;
        ps.startSpeed = new ParticleRange(7f, 10f);
        ps.startLifetime = 2.5f;
        ps.startSize = new ParticleRange(0.25f, 0.4f);
        ps.startColor = new Vector4(0.2f, 0.9f, 1f, 1f);
        ps.shapeAngle = 9;
        ps.shapeRadius = 0.1f;
        ps.maxParticles = 2000;
        ps.collisionEnabled = true;
        var flashes = go.AddComponent<SandboxFlashes>();
        flashes.emitter = ps;
        flashes.target = wall;
    }
}

/// <summary>Where the emitter's particles strike, a short bright burst.</summary>
public sealed class SandboxFlashes : Component
{
    public ParticleSystem? emitter;
    public GameObject? target;

    private const int MaxFlashesPerFrame = 4;
    private readonly List<ParticleCollisionEvent> events = [];

    public int flashCount { get; private set; }

    protected override void OnParticleCollision(GameObject other)
    {
        if (emitter == null) return;
        int n = emitter!.GetCollisionEvents(other, events);
        for (int i = 0; i < n && i < MaxFlashesPerFrame; i++)
            Flash(events[i].intersection, events[i].normal);
    }

    private void Flash(Vector3 at, Vector3 normal)
    {
        flashCount++;
        var go = World.CreateObject("Flash");
        go.transform.position = at + normal * 0.05f;
        if (normal != Vector3.Zero) go.transform.forward = normal;
        var burst = go.AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.duration = 0.2f;
        burst.rateOverTime = 0;
        burst.bursts.Add(new ParticleBurst(0, 10));
        burst.startSpeed = new ParticleRange(1.5f, 4f);
        burst.startLifetime = new ParticleRange(0.15f, 0.35f);
        burst.startSize = new ParticleRange(0.12f, 0.25f);
        burst.startColor = new Vector4(1f, 0.95f, 0.7f, 1f);
        burst.shapeAngle = 70;
        Destroy(go, 0.6f);
    }
}
