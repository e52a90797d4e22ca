using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Enemies;

/// <summary>
/// A combat scene with a floor of 40 × 40 (top at y = 0, centred on the origin), optional walls, and a
/// navigation mesh built over them: room for bare navigating enemies and for the real enemy kinds.
/// </summary>
public sealed class EnemyScene
{
    public CombatScene Scene { get; }
    public World World => Scene.World;
    public NavMeshSurface? Surface { get; private set; }

    public EnemyScene(int difficulty = 1, ulong seed = 5, params (Vector3 Centre, Vector3 Size)[] walls)
    {
        Scene = new CombatScene(difficulty, seed);
        Scene.Floor();
        foreach (var (centre, size) in walls)
        {
            var wall = World.CreateObject("Wall");
            wall.transform.position = centre;
            wall.AddComponent<BoxCollider>().size = size;
        }
        Surface = World.CreateObject("NavMesh").AddComponent<NavMeshSurface>();
        Surface.layerMask = 1 << GameLayers.Default;
        Surface.BuildNavMesh();
    }

    public const float Frame = CombatScene.Frame;

    public void Frames(int count = 1) => Scene.Frames(count);

    public void Seconds(float seconds) => Scene.Seconds(seconds);

    /// <summary>A stand-in player: only a place to chase, at the enemies' own height so distances are exact.</summary>
    public GameObject Marker(Vector3 at)
    {
        var go = World.CreateObject("Player");
        go.transform.position = at;
        gameManager.playerReference = go;
        return go;
    }

    /// <summary>The content player, started.</summary>
    public GameObject Player(Vector3 at)
    {
        var go = Scene.Player(at);
        Frames();
        return go;
    }

    /// <summary>
    /// A bare navigating enemy (agent, speed statistic, pathing and an attack counter), not yet started.
    /// Its origin is one unit above its feet, as the content enemies' is.
    /// </summary>
    public enemyPathing Pathing(enemyType type, Vector3 at, float attackRange, int speed = 40, float stoppingDistance = 0.5f)
    {
        var go = World.CreateObject($"{type}");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.baseOffset = 1;
        agent.stoppingDistance = stoppingDistance;
        agent.acceleration = 100;
        go.AddComponent<properties>().speed = speed;
        var path = go.AddComponent<enemyPathing>();
        path.EnemyType = type;
        path.attackRange = attackRange;
        go.AddComponent<AttackCounter>();
        return path;
    }

    /// <summary>A real enemy of <paramref name="type"/>, not yet started.</summary>
    public GameObject Enemy(enemyType type, int element, Vector3 at) =>
        World.Instantiate(EnemyKinds.Build(EnemyKinds.Of(type), element, Scene.Effects, Scene.Drops), at, Quaternion.Identity);

    /// <summary>Steps frames until <paramref name="done"/> holds; the seconds it took, or -1.</summary>
    public float Until(Func<bool> done, float maxSeconds)
    {
        for (int i = 1; i * Frame <= maxSeconds + 1e-4f; i++)
        {
            Frames();
            if (done()) return i * Frame;
        }
        return -1;
    }

    public List<T> All<T>() where T : class => Scene.All<T>();

    public static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });
}

/// <summary>Counts the attack calls of its object's navigation, and the frames they came in.</summary>
public sealed class AttackCounter : Component
{
    public int calls;
    public List<int> frames = [];
    private enemyPathing? path;

    protected override void Awake() => path = GetComponent<enemyPathing>();

    protected override void OnEnable()
    {
        if (path is not null) path.inAttackRange += count;
    }

    protected override void OnDisable()
    {
        if (path is not null) path.inAttackRange -= count;
    }

    private void count()
    {
        calls++;
        frames.Add(Time.frameCount);
    }
}
