/*
 * Builds small combat situations in which the rules for health, damage and drops run against
 * recording fakes. The CombatWorld constructor resets the static game state and installs its
 * director, then Player and Enemy instantiate combatants and step one frame so that they have
 * started. Tests then act on the components, advance time with Frames or Seconds, and read the
 * results from Numbers, Drops and the counters and lists on the fakes.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Combat;

/// <summary>
/// A fresh game state and a headless world holding only combatants: a player with the default sheet
/// and enemies built from a few base numbers, with stand-ins for physics, navigation and targeting.
/// </summary>
public sealed class CombatWorld
{
    public const float Frame = 0.02f;

    public World World { get; }

    /// <summary>The texts of the floating numbers spawned so far, oldest first.</summary>
    public List<string> Numbers => World.FindObjectsOfType<floatingNumber>(true).Select(n => n.text!.text).ToList();

    public List<string> Drops { get; } = [];
    public FakeDirector Director { get; } = new();

    public CombatWorld(int difficulty = 1)
    {
        // The reset comes first, since it would otherwise wipe the difficulty, director and stats
        // set below. The fixed seed makes random rolls repeat from run to run.
        GameState.ResetAll();
        gameManager.difficultyModifier = difficulty;
        gameManager.cineController = Director;
        characterSheet.calculateStats(true);
        World = new World(seed: 11);
        NumberTemplate = new Template("number", go => go.AddComponent<floatingNumber>().text = go.AddComponent<Text>());
    }

    public Template NumberTemplate { get; }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(Frame);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public GameObject Player(Action<GameObject>? extra = null)
    {
        var go = World.Instantiate(new Template("player", root =>
        {
            root.layer = health.PlayerLayer;
            root.AddComponent<Animator>();
            root.AddComponent<FakeBody>();
            root.AddComponent<FakeMovement>();
            root.AddComponent<FakeTargeting>();
            var shield = World.CreateObject("shield", root.transform);
            shield.SetActive(false);
            root.AddComponent<playerProperties>().invincibilityShield = shield;
            root.AddComponent<health>().damageNumber = NumberTemplate;
            // Runs last in the build but before the first frame, so a test can add or alter
            // components before they start.
            extra?.Invoke(root);
        }));
        Frames();
        return go;
    }

    /// <summary>
    /// The arguments are base values written before the first frame. A test that needs exact health
    /// or armour sets them again afterwards, as starting the enemy may change them.
    /// </summary>
    public GameObject Enemy(enemyType kind = enemyType.ranged, int baseHealth = 100, int armor = 10, int dotArmor = 10,
        int damagePerBullet = 20, int speed = 8, int rof = 30, int rofModifier = 1, int statusResistance = 0)
    {
        var go = World.Instantiate(new Template("enemy", root =>
        {
            root.AddComponent<Animator>();
            root.AddComponent<FakeBody>().isKinematic = true;
            root.AddComponent<FakeAgent>();
            root.AddComponent<FakePathing>().EnemyType = kind;
            var p = root.AddComponent<enemyProperties>();
            p.health = baseHealth;
            p.armor = armor;
            p.DOTArmor = dotArmor;
            p.damagePerBullet = damagePerBullet;
            p.speed = speed;
            p.statusResistance = statusResistance;
            p.Weapon = [new weapon { ROF = rof, ROFModifier = rofModifier }];
            p.enemyTitle = "Grunt";
            p.enemyDescription = "Walks at you";
            p.elementalIndex = 2;
            p.powerupSpeed = DropTemplate("speed");
            p.powerupROF = DropTemplate("rof");
            p.powerupDMG = DropTemplate("dmg");
            p.powerupArmor = DropTemplate("armor");
            p.powerupDOTArmor = DropTemplate("dotArmor");
            p.lootDrop = DropTemplate("module");
            p.protocolDrop = DropTemplate("protocol");
            p.healthPack = DropTemplate("healthPack");
            root.AddComponent<health>().damageNumber = NumberTemplate;
        }));
        Frames();
        return go;
    }

    /// <summary>
    /// The build callback runs when the template is instantiated, so Drops records a name for each
    /// drop actually spawned, in order, and not for templates merely assigned.
    /// </summary>
    private Template DropTemplate(string kind) => new(kind, _ => Drops.Add(kind));
}

/// <summary>
/// Stands in for the physics body: calls are counted or listed and nothing moves, so tests check
/// the force requested and not the resulting motion.
/// </summary>
public sealed class FakeBody : Component, ICombatBody
{
    public bool colliderEnabled { get; set; } = true;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public int stops;
    public List<(float Force, Vector3 Position, float Radius, float Up)> pushes = [];

    public void Stop() => stops++;

    public void AddExplosionVelocityChange(float force, Vector3 position, float radius, float upwardsModifier) =>
        pushes.Add((force, position, radius, upwardsModifier));
}

public sealed class FakeAgent : Component, ICombatAgent
{
    public bool isStopped { get; set; }
}

/// <summary>
/// Holds plain values that the test or the combat code sets; no path is ever computed.
/// </summary>
public sealed class FakePathing : Component, IEnemyPathing
{
    public enemyType EnemyType { get; set; }
    public bool isAlive { get; set; } = true;
}

public sealed class FakeMovement : Component, IPlayerMovement
{
    public bool isAlive { get; set; } = true;
}

public sealed class FakeTargeting : Component, ITargeting
{
    public List<GameObject> allEnemies { get; } = [];
    public GameObject? lockedEnemy { get; set; }
}

/// <summary>
/// Has no members of its own; its presence on an object is all it offers.
/// </summary>
public sealed class FakeThrower : Component, IEnemyThrower;

public sealed class FakeRagdoll : Component, IRagdoll
{
    public int activations;

    public void activateRagdoll() => activations++;
}

public sealed class FakeDirector : ICameraDirector
{
    public Transform? player;
    public int scans;
    public GameObject? nextTarget;

    public void takePlayer(Transform playerReference, IPlayerMovement? movementScript) => player = playerReference;

    public void ScanLogicalTarget()
    {
        scans++;
        // Without a prepared target the scan is only counted and the current nearestEnemy stays as
        // it is.
        if (nextTarget is not null) gameManager.nearestEnemy = nextTarget;
    }
}

/// <summary>
/// Lists the combatants it was told to forget, in call order and with repeats, so a test can see
/// how often a burn released its target.
/// </summary>
public sealed class FakeOrigin : IDamageOrigin
{
    public List<GameObject> forgotten = [];

    public void forgetHit(GameObject combatant) => forgotten.Add(combatant);
}
