using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Combat;

/// <summary>
/// A fresh game state, a headless world with real physics and particles, and scripted touch controls
/// latched before every frame, as the frame loop does.
/// </summary>
public sealed class CombatScene
{
    public const float Frame = 0.02f;

    public World World { get; }
    public ScriptedTouchControls Controls { get; } = new();
    public EffectTemplates Effects { get; } = new();
    public PickupTemplates Drops { get; } = new();

    public CombatScene(int difficulty = 4, ulong seed = 5)
    {
        GameState.ResetAll();
        TouchControls.Current = Controls;
        gameManager.difficultyModifier = difficulty;
        characterSheet.calculateStats(true);
        World = new World(seed);
        World.MakeCurrent();
    }

    /// <summary>The clips started so far, oldest first.</summary>
    public List<string> Sounds { get; } = [];

    private readonly List<SoundEvent> drained = [];

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Controls.FrameUpdate();
            World.Step(Frame);
            drained.Clear();
            AudioEventQueue.Of(World).Drain(drained);
            Sounds.AddRange(drained.Where(e => e.kind == SoundEventKind.Play).Select(e => e.clip));
        }
    }

    /// <summary>Whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void LoadArena()
    {
        World.Scenes.Register(ArenaScene.BuildIndex, ArenaScene.Name, ArenaScene.Build);
        World.Scenes.LoadScene(ArenaScene.BuildIndex);
        // The load completes at the end of one frame; its objects start in the next.
        Frames(2);
    }

    public GameObject Floor()
    {
        var floor = World.CreateObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        return floor;
    }

    public GameObject Player(Vector3? at = null) =>
        World.Instantiate(PlayerTemplate.Build(Effects), at ?? new Vector3(0, 1.05f, 0), Quaternion.Identity);

    public GameObject Drone(int element, Vector3 at) =>
        World.Instantiate(EnemyTemplates.TrainingDrone(element, Effects, Drops), at, Quaternion.Identity);

    public List<T> All<T>() where T : class => World.FindObjectsOfType<T>(true);

    /// <summary>The content player, started, with weapon 0 and 1 dealing the given damage.</summary>
    public playerProperties ArmedPlayer(int primaryDamage = 100, int secondaryDamage = 300)
    {
        characterSheet.loadout[0]!.Damage = primaryDamage;
        characterSheet.loadout[1]!.Damage = secondaryDamage;
        var go = Player();
        Frames();
        return go.GetComponent<playerProperties>()!;
    }

    /// <summary>A started drone without armour, so hits land whole.</summary>
    public enemyProperties BareDrone(int element, Vector3 at)
    {
        var p = Drone(element, at).GetComponent<enemyProperties>()!;
        Frames();
        p.armor = p.savedArmor = 0;
        p.DOTArmor = p.savedDOTArmor = 0;
        return p;
    }

    /// <summary>A fresh impact armed by <paramref name="owner"/>, resolving nothing until told to.</summary>
    public impactCollider Impact(properties owner, int weaponIndex = 0, int element = 0, bool chain = false, bool burn = false, Vector3? at = null)
    {
        var impact = World.Instantiate(Effects.Impact, at ?? new Vector3(0, -50, 0), Quaternion.Identity).GetComponent<impactCollider>()!;
        impact.Init(owner, weaponIndex, element, chain, burn);
        return impact;
    }

    public static Collider ColliderOf(Component c) => c.GetComponent<Collider>()!;
}
