/*
 * Builds a small 3D room in code and then keeps it running with two components. SandboxScene.Build
 * makes the solid floor, wall and crate, the agent, the emitter and the effects, and hands those
 * that must act later to a SandboxDirector on the floor. The director builds the navigation mesh
 * when it starts, then each frame handles clicks, blasts and crate drops against Time.time.
 * SandboxFlashes works apart from it: it sits beside the emitter's particle system and answers
 * collisions with short-lived bursts. The two share only the public positions in SandboxScene.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// A test room for the engine's parts, opened with --scene sandbox: an emitter sprays particles at a
/// wall where they flash, a body falls onto the floor, and an agent walks around the wall to where the
/// floor is clicked. A row of the game's pick-ups stands at the front, on show (they cannot be taken), and
/// an explosion and a nova go off in turn beside the wall.
/// </summary>
public static class SandboxScene
{
    /// <summary>
    /// The wall covers x from -4 to 4 and z from 3.7 to 4.3, and stands on the floor's top at y =
    /// 0. The emitter aims at this centre, and the agent's start and first goal lie on either side
    /// of it.
    /// </summary>
    public static readonly Vector3 WallCentre = new(0, 1.5f, 4);
    public static readonly Vector3 WallSize = new(8, 3, 0.6f);
    public static readonly Vector3 EmitterPosition = new(-5, 1.4f, -3);

    public static void Build(World world)
    {
        SceneCamera.Build(world, new Vector3(0, 11, -12), new Vector3(0, 0, 2));

        // With its centre at y = -0.5 and a height of 1, the floor has its top at y = 0, the level
        // that the other heights here are measured from. It reaches from -10 to 10 in x and from
        // -8 to 12 in z.
        var floor = Solid(Shapes.Box(world, "Floor", new Vector3(0, -0.5f, 2), new Vector3(20, 1, 20), new Color(0.10f, 0.11f, 0.16f), panelLines: true));
        var wall = Solid(Shapes.Box(world, "Wall", WallCentre, WallSize, new Color(0.16f, 0.18f, 0.26f)));
        Shapes.Box(world, "WallStrip", WallCentre + new Vector3(0, WallSize.Y / 2 + 0.05f, 0), new Vector3(WallSize.X, 0.1f, WallSize.Z + 0.02f),
            ElementLook.Colour(3), emissive: 1);
        for (int i = 0; i < 6; i++)
        {
            // Six markers, 3.6 apart, run from x = -9 to x = 9, one for each element colour from 0
            // to 5, just inside the floor's far edge.
            float x = -9 + i * 3.6f;
            Shapes.Box(world, $"Marker{i}", new Vector3(x, 0.03f, 11.6f), new Vector3(1.6f, 0.06f, 0.4f), ElementLook.Colour(i), emissive: 1);
        }

        BuildEmitter(world, wall);
        ShowPickups(world);
        var crate = BuildCrate(world);
        var agent = BuildAgent(world);

        var marker = world.CreateObject("ClickMarker");
        var ring = marker.AddComponent<Visual>();
        ring.shape = VisualShape.Cylinder;
        ring.size = new Vector3(0.6f, 0.04f, 0.6f);
        ring.center = new Vector3(0, 0.02f, 0);
        ring.color = ElementLook.Colour(5);
        ring.emissive = 1;
        // Hidden until the first click on the floor; the director then moves it there and shows
        // it.
        marker.SetActive(false);

        // The director and the navigation surface both sit on the floor object. The same object is
        // kept in director.floor, which is what a click's hit is compared with.
        var director = floor.AddComponent<SandboxDirector>();
        director.marker = marker;
        director.surface = floor.AddComponent<NavMeshSurface>();
        director.agent = agent;
        director.floor = floor;
        director.crate = crate;
        var blasts = world.CreateObject("Blasts");
        // Both effects are made on this one object, so moving it moves the explosion and the nova
        // together.
        blasts.transform.position = BlastPoint;
        director.explosion = Emitters.BigExplosion(blasts);
        director.nova = Emitters.NovaRing(blasts, "Nova", ElementLook.Colour(5), "nova");

        var canvas = Ui.Canvas(world, "SandboxCanvas");
        Ui.Label(canvas, "Title", "Sandbox", Ui.TopLeft, new Vector2(24, 16), new Vector2(400, 40), 30, TextAlign.Left, Ui.Accent, bold: true);
        Ui.Label(canvas, "Hint", "Click the floor to send the agent · F3 shows colliders, the navigation grid and paths",
            Ui.TopLeft, new Vector2(24, 56), new Vector2(900, 28), 17, TextAlign.Left, Ui.Muted);
        canvas.AddComponent<OnScreenControlsRequest>();
    }

    /// <summary>
    /// The straight line from the start to the first goal meets z = 4 at x = 0.45, inside the
    /// wall's -4 to 4, so the agent has to walk around the wall to get there.
    /// </summary>
    public static readonly Vector3 AgentStart = new(0, 0, 8.5f);
    public static readonly Vector3 AgentFirstGoal = new(1, 0, -1.5f);
    public static readonly Vector3 CrateDrop = new(4.5f, 6, -2);

    /// <summary>
    /// Gives the object a box collider of the same size as its visual and returns the object, so
    /// that the call can wrap Shapes.Box. The object must already have a Visual, since the size is
    /// read from it.
    /// </summary>
    private static GameObject Solid(GameObject go)
    {
        go.AddComponent<BoxCollider>().size = go.GetComponent<Visual>()!.size;
        return go;
    }

    private static Rigidbody BuildCrate(World world)
    {
        var crate = Solid(Shapes.Box(world, "Crate", CrateDrop, new Vector3(1.2f, 1.2f, 1.2f), new Color(0.85f, 0.45f, 0.15f), emissive: 0.15f));
        // The tilt makes the crate land on an edge or corner and tumble, where a level one would
        // land flat.
        crate.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.2f);
        // At 1.25 wide against the crate's 1.2, the band stands out by 0.025 on each side and is
        // not buried in the crate's faces. It is made at the origin and then parented, so it sits
        // at the crate's middle.
        var trim = Shapes.Box(world, "CrateTrim", Vector3.Zero, new Vector3(1.25f, 0.12f, 1.25f), ElementLook.Colour(4), emissive: 1);
        trim.transform.SetParent(crate.transform, false);
        return crate.AddComponent<Rigidbody>();
    }

    public static readonly Vector3 BlastPoint = new(2.5f, 1, 0.5f);

    public static readonly Vector3 PickupRow = new(-4.5f, 0.8f, -4.5f);

    private static void ShowPickups(World world)
    {
        var drops = new PickupTemplates();
        Template[] shown = [drops.Speed, drops.ROF, drops.Damage, drops.Armor, drops.DOTArmor, drops.HealthPack];
        for (int i = 0; i < shown.Length; i++)
        {
            // Six pick-ups, 1.8 apart, fill x from -4.5 to 4.5, which centres the row on the room.
            var drop = world.Instantiate(shown[i], PickupRow + new Vector3(i * 1.8f, 0, 0), Quaternion.Identity);
            // On show only: a pick-up that is not enabled neither expires nor is taken.
            drop.GetComponent<powerup>()!.enabled = false;
        }
    }

    private static NavMeshAgent BuildAgent(World world)
    {
        var go = world.CreateObject("Agent");
        go.transform.position = AgentStart;
        var body = go.AddComponent<Visual>();
        body.shape = VisualShape.Capsule;
        body.size = new Vector3(0.7f, 1.6f, 0.7f);
        // Half of the height of 1.6, so the object's own origin lies at the feet and AgentStart
        // can be a point on the floor.
        body.center = new Vector3(0, 0.8f, 0);
        body.color = ElementLook.Colour(2);
        body.emissive = 0.3f;
        body.label = "A";
        var visor = Shapes.Box(world, "Visor", Vector3.Zero, new Vector3(0.45f, 0.12f, 0.1f), Ui.Accent, emissive: 1);
        visor.transform.SetParent(go.transform, false);
        // The visor is 0.1 deep, so its front reaches 0.37 from the axis, just past the body's
        // half width of 0.35, and shows which way the agent faces.
        visor.transform.localPosition = new Vector3(0, 1.3f, 0.32f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.radius = 0.4f;
        agent.height = 1.6f;
        agent.speed = 3.5f;
        agent.stoppingDistance = 0.1f;
        return agent;
    }

    private static void BuildEmitter(World world, GameObject wall)
    {
        var stand = world.CreateObject("EmitterStand");
        stand.transform.position = EmitterPosition with { Y = 0 };
        var post = stand.AddComponent<Visual>();
        post.shape = VisualShape.Cylinder;
        // The post is 1.3 high and its centre is lifted by half of that, so it stands on the floor
        // and ends 0.1 below the emitter.
        post.size = new Vector3(0.5f, EmitterPosition.Y - 0.1f, 0.5f);
        post.center = new Vector3(0, post.size.Y / 2, 0);
        post.color = new Color(0.22f, 0.24f, 0.32f);

        var go = world.CreateObject("Emitter");
        go.transform.position = EmitterPosition;
        go.transform.LookAt(WallCentre);
        var ps = go.AddComponent<ParticleSystem>();
        // At 90 a second, each living 2.5 seconds, about 225 particles are alive at once, well
        // under maxParticles. Even at the lowest start speed of 7 a particle could cover 17.5
        // units, about twice the 8.6 to the wall's centre.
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

/// <summary>
/// Runs the sandbox: builds the navigation mesh, sends the agent to its first goal around the wall,
/// sends it wherever the floor is clicked, and drops the crate again every few seconds.
/// </summary>
public sealed class SandboxDirector : Component
{
    public NavMeshSurface? surface;
    public NavMeshAgent? agent;
    public GameObject? floor;
    public Rigidbody? crate;
    public GameObject? marker;
    public ParticleSystem? explosion, nova;

    /// <summary>Seconds between the explosion and the nova, which go off in turn.</summary>
    public float blastEvery = 1.5f;
    private float nextBlast = 1;
    private int blasts;

    public float dropEvery = 6f;
    private float nextDrop;

    /// <summary>The last point of the floor a click sent the agent to.</summary>
    public Vector3? lastClick { get; private set; }

    protected override void Start()
    {
        // The mesh has to exist before the agent is given a goal, as its path is found on it.
        surface?.BuildNavMesh();
        agent?.SetDestination(SandboxScene.AgentFirstGoal);
        nextDrop = dropEvery;
    }

    protected override void Update()
    {
        if (agent != null && floor != null && Camera.MainOf(World) is { } cam)
            foreach (var touch in TouchControls.Current.touchesBegan)
            {
                // Only the first thing the ray meets counts, so a click on the wall or the crate
                // in front of the floor does nothing. With several touches in one frame, the last
                // one on the floor wins.
                if (!Physics.Raycast(cam.ScreenPointToRay(touch.position), out var hit, 200f)) continue;
                if (hit.collider.gameObject != floor) continue;
                lastClick = hit.point;
                agent!.SetDestination(hit.point);
                if (marker != null)
                {
                    marker!.transform.position = hit.point;
                    marker.SetActive(true);
                }
            }

        if (Time.time >= nextBlast)
        {
            // The due time moves on by the interval and not from the current time, so a late frame
            // does not delay the later ones. With the defaults the explosion is due at 1 second,
            // the nova at 2.5 and the explosion again at 4.
            nextBlast += blastEvery;
            (blasts++ % 2 == 0 ? explosion : nova)?.Play();
        }

        if (crate != null && Time.time >= nextDrop)
        {
            nextDrop += dropEvery;
            crate!.transform.position = SandboxScene.CrateDrop;
            crate.transform.rotation = Quaternion.CreateFromYawPitchRoll(World.Rng.Range(0f, 6.28f), 0.3f, 0.2f);
            // Without clearing both velocities the crate would start its new fall with the motion
            // left from the last one.
            crate.velocity = Vector3.Zero;
            crate.angularVelocity = Vector3.Zero;
        }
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
        // The events list is reused from call to call, so only its first n entries are read here.
        int n = emitter!.GetCollisionEvents(other, events);
        for (int i = 0; i < n && i < MaxFlashesPerFrame; i++)
            Flash(events[i].intersection, events[i].normal);
    }

    private void Flash(Vector3 at, Vector3 normal)
    {
        flashCount++;
        var go = World.CreateObject("Flash");
        // Lifted slightly off the surface along the normal, so the burst does not start inside the
        // wall.
        go.transform.position = at + normal * 0.05f;
        // A zero normal gives no direction to face, so the burst then keeps its default rotation.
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
        // The ten particles all start at time 0 and live 0.35 seconds at most, so none is cut off
        // when the object goes after 0.6.
        Destroy(go, 0.6f);
    }
}
