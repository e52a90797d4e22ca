/*
 * Builds the template for a fighting enemy from a blueprint of numbers and an element index. Build
 * hands the template a builder that, run on a root object, adds physics, navigation, statistics
 * and health, then one attack component chosen by the blueprint's type. Model draws the body and
 * runs twice per enemy, once for the posed figure and once for the ragdoll. HitEffect and Gun make
 * the particle systems of the melee and ranged attacks. The element index must be 0 to 5, because
 * it indexes both ElementNames and Crests.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.Effects;

namespace Gridfall.Game.Content;

/// <summary>One enemy kind's editor numbers: base statistics (scaled by the difficulty at creation), weapon and reach.</summary>
public sealed record EnemyBlueprint(
    string Title, string Description, enemyType Type,
    int Health, int Armor, int DOTArmor, int DamagePerBullet, int Speed, int ROF,
    float AttackRange, float StoppingDistance);

/// <summary>
/// The fighting enemies in all six elements: blade drones (melee), gunners (direct or flanking, drawn
/// when they start) and lobbers (throwers). Each is tinted by its element and carries the element's
/// letter and crest shape; its silhouette (blades, barrel, grenade) tells the behaviour.
/// </summary>
public static class EnemyKinds
{
    /// <summary>
    /// The agent stops at 2, inside the reach of 2.5, so a halted drone stands close enough to
    /// strike; keep StoppingDistance below AttackRange. ROF 0 is still copied into the weapon
    /// entry, while the swing takes its timing from MeleeCycle and MeleeHitFrame.
    /// </summary>
    public static readonly EnemyBlueprint Melee = new("Blade Drone", "Closes in and slashes", enemyType.melee,
        Health: 70, Armor: 8, DOTArmor: 8, DamagePerBullet: 16, Speed: 45, ROF: 0, AttackRange: 2.5f, StoppingDistance: 2f);

    public static readonly EnemyBlueprint Gunner = new("Gunner", "Fires bursts from range", enemyType.ranged,
        Health: 42, Armor: 6, DOTArmor: 6, DamagePerBullet: 14, Speed: 35, ROF: 40, AttackRange: 9f, StoppingDistance: 0.5f);

    public static readonly EnemyBlueprint Thrower = new("Lobber", "Lobs grenades from afar", enemyType.thrower,
        Health: 35, Armor: 4, DOTArmor: 4, DamagePerBullet: 19, Speed: 30, ROF: 0, AttackRange: 10f, StoppingDistance: 0.5f);

    /// <summary>
    /// Any value other than melee or ranged yields Thrower without an exception. Model and the
    /// switch in Build fall back the same way, so a new enemyType needs its own case in each of
    /// them.
    /// </summary>
    public static EnemyBlueprint Of(enemyType type) => type switch
    {
        enemyType.melee => Melee,
        enemyType.ranged => Gunner,
        _ => Thrower,
    };

    /// <summary>
    /// The hit frame must stay below the cycle, as 0.45 does below 1.2, for the blow to fall within
    /// the swing. MeleeCycle also sets the duration of HitEffect, so a change here moves both.
    /// </summary>
    public const float MeleeCycle = 1.2f, MeleeHitFrame = 0.45f;
    public const float ThrowWindUp = 0.6f, ThrowRecovery = 1.0f, ThrowStrength = 1.4f, ThrowHeight = 0.35f;
    /// <summary>
    /// At a constant speed of 24 for 0.8, a bullet covers 19.2 units, more than twice the Gunner's
    /// AttackRange of 9, so a shot fired at full range does not expire on the way.
    /// </summary>
    public const float BulletSpeed = 24f, BulletLifetime = 0.8f;
    public const int StatusDuration = 2;

    /// <summary>What enemy shots hit: everything but enemies and the invulnerable player.</summary>
    public const int EnemyShots = ~((1 << GameLayers.Enemy) | (1 << GameLayers.Invulnerable) | (1 << GameLayers.Debris));

    /// <summary>
    /// The name is formed as soon as Build is called, so an element outside 0 to 5 throws here,
    /// before a template exists. The rest of the work waits in the lambda, which captures all four
    /// arguments.
    /// </summary>
    public static Template Build(EnemyBlueprint kind, int element, EffectTemplates effects, PickupTemplates drops) =>
        new($"{kind.Title} {EnemyTemplates.ElementNames[element]}", root =>
        {
            // GameLayers.PlayerShots includes this layer and EnemyShots clears it, so the player's
            // bullets hit the enemy while those of other enemies pass through.
            root.layer = GameLayers.Enemy;
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.radius = EnemyTemplates.Radius;
            capsule.height = EnemyTemplates.Height;
            root.AddComponent<combatBody>();
            var agent = root.AddComponent<NavMeshAgent>();
            // Half of 2 is 1: the root is the middle of the capsule, so the agent has to hold it
            // one unit above the ground for the feet to touch.
            agent.baseOffset = EnemyTemplates.Height / 2;
            agent.radius = EnemyTemplates.Radius;
            agent.height = EnemyTemplates.Height;
            agent.acceleration = 12;
            agent.angularSpeed = 360;
            agent.stoppingDistance = kind.StoppingDistance;
            root.AddComponent<combatAgent>();
            root.AddComponent<Animator>();
            var sfx = root.AddComponent<AudioSource>();
            sfx.clip = "enemyStrike";
            sfx.playOnAwake = false;

            var look = Model(root, kind.Type, element);
            // The ragdoll gets a second, separate model; the first one, kept in look, is bound to
            // enemyPose at the end.
            RagdollRig.Attach(root, look.Model, Model(root, kind.Type, element).Model);

            var p = root.AddComponent<enemyProperties>();
            p.enemyTitle = $"{kind.Title} ({EnemyTemplates.ElementNames[element]})";
            p.enemyDescription = kind.Description;
            p.elementalIndex = element;
            p.health = kind.Health;
            p.armor = kind.Armor;
            p.DOTArmor = kind.DOTArmor;
            p.damagePerBullet = kind.DamagePerBullet;
            p.speed = kind.Speed;
            p.StatusDuration = StatusDuration;
            // The array holds a single entry, which is why Gun sets weaponIndex to 0.
            p.Weapon = [new weapon { damageModifier = 100, elementIndex = element, ROF = kind.ROF, ROFModifier = 1, magazineSize = 1, reloadSpeed = 1 }];
            drops.GiveTo(p);
            p.burnHazardParticle = effects.BurningGround;
            root.AddComponent<health>().damageNumber = effects.Number;

            var path = root.AddComponent<enemyPathing>();
            path.EnemyType = kind.Type;
            path.attackRange = kind.AttackRange;
            switch (kind.Type)
            {
                case enemyType.melee:
                    var melee = root.AddComponent<enemyMelee>();
                    melee.attackAnimLength = MeleeCycle;
                    melee.attackHitFrame = MeleeHitFrame;
                    melee.ImpactCollider = effects.Impact;
                    melee.hitParticle = HitEffect(root, element);
                    break;
                case enemyType.ranged:
                    root.AddComponent<enemyShoot>().bulletParticle = Gun(root, element, effects.Impact);
                    break;
                default:
                    var thrower = root.AddComponent<enemyThrow>();
                    thrower.throwFrame = ThrowWindUp;
                    thrower.attackAnimLength = ThrowRecovery;
                    thrower.strModifier = ThrowStrength;
                    thrower.yModifier = ThrowHeight;
                    thrower.throwable = effects.Grenade(element);
                    break;
            }
            root.AddComponent<enemyPose>().Bind(look);
        });

    /// <summary>
    /// Indexed by element. The shapes repeat after three, so elements 1 and 4 are both spheres, and
    /// Model tells their crests apart by size: a ball of 0.4 against a disc 0.6 wide and 0.15 high.
    /// </summary>
    private static readonly VisualShape[] Crests =
        [VisualShape.Box, VisualShape.Sphere, VisualShape.Cylinder, VisualShape.Box, VisualShape.Sphere, VisualShape.Cylinder];

    /// <summary>The drawn body: the kind's tinted model with the element's letter and crest, two arms and the kind's tool.</summary>
    private static enemyPose.Parts Model(GameObject root, enemyType type, int element)
    {
        var world = root.world;
        var colour = ElementLook.Colour(element);
        var model = world.CreateObject("Model", root.transform);
        var shell = model.AddComponent<Visual>();
        shell.model = type switch
        {
            enemyType.melee => ModelKinds.BladeDrone,
            enemyType.ranged => ModelKinds.Gunner,
            _ => ModelKinds.Lobber,
        };
        shell.color = colour;
        shell.emissive = 0.35f;
        // The range takes the first letter, B for Blue. The six names start with different
        // letters, so each label is unique.
        shell.label = EnemyTemplates.ElementNames[element][..1];

        var crest = world.CreateObject("Crest", model.transform);
        crest.transform.localPosition = new Vector3(0, EnemyTemplates.Height / 2 + 0.3f, 0);
        var mark = crest.AddComponent<Visual>();
        mark.shape = Crests[element];
        mark.size = element < 3 ? new Vector3(0.4f, 0.4f, 0.4f) : new Vector3(0.6f, 0.15f, 0.6f);
        mark.color = colour;
        mark.emissive = 1;

        var eye = world.CreateObject("Eye", model.transform);
        eye.transform.localPosition = new Vector3(0, 0.55f, 0.42f);
        var glow = eye.AddComponent<Visual>();
        glow.size = new Vector3(0.45f, 0.12f, 0.08f);
        glow.color = Color.white;
        glow.emissive = 0.6f;

        var arms = new Transform[2];
        for (int side = 0; side < 2; side++)
        {
            var pivot = world.CreateObject(side == 0 ? "ArmLeft" : "ArmRight", model.transform);
            pivot.transform.localPosition = new Vector3(side == 0 ? -0.6f : 0.6f, 0.3f, 0);
            var arm = world.CreateObject("Arm", pivot.transform);
            // Half the limb's length of 0.7, so its upper end sits on the pivot and turning the
            // pivot swings the arm from the shoulder.
            arm.transform.localPosition = new Vector3(0, -0.35f, 0);
            var limb = arm.AddComponent<Visual>();
            limb.size = new Vector3(0.18f, 0.7f, 0.18f);
            limb.color = new Color(0.22f, 0.24f, 0.3f);
            arms[side] = pivot.transform;
        }

        // The tool hangs from the right hand: blades, a barrel or a grenade.
        var hand = world.CreateObject("Hand", arms[1]);
        hand.transform.localPosition = new Vector3(0, -0.75f, 0);
        var tool = world.CreateObject("Tool", hand.transform).AddComponent<Visual>();
        tool.color = colour;
        tool.emissive = 0.5f;
        switch (type)
        {
            case enemyType.melee:
                tool.size = new Vector3(0.06f, 0.9f, 0.25f);
                tool.center = new Vector3(0, -0.4f, 0);
                var left = world.CreateObject("Tool", arms[0].gameObject.transform).AddComponent<Visual>();
                // The left arm has no hand object, so this offset adds up both steps of the right
                // side: -0.75 to the hand and -0.4 to the blade's centre give -1.15.
                left.gameObject.transform.localPosition = new Vector3(0, -1.15f, 0);
                left.size = tool.size;
                left.color = colour;
                left.emissive = 0.5f;
                break;
            case enemyType.ranged:
                tool.shape = VisualShape.Cylinder;
                tool.size = new Vector3(0.16f, 0.7f, 0.16f);
                tool.center = new Vector3(0, -0.3f, 0);
                break;
            default:
                tool.shape = VisualShape.Sphere;
                tool.size = new Vector3(0.3f, 0.3f, 0.3f);
                break;
        }
        return new enemyPose.Parts(model.transform, arms[0], arms[1], shell, glow, type);
    }

    /// <summary>The melee hit effect: a short slash burst that plays through the whole attack cycle.</summary>
    private static ParticleSystem HitEffect(GameObject root, int element)
    {
        var ps = Emitters.Burst(root, "HitEffect", ElementLook.Colour(element), 18, 5, 0.3f, 0.25f, "slash");
        ps.duration = MeleeCycle;
        return ps;
    }

    /// <summary>The gun effect: one bullet per cycle, its duration set from the rate of fire as the gunner aims.</summary>
    private static ParticleSystem Gun(GameObject root, int element, Template impact)
    {
        // On the body rather than the arm and on its centre line, so it fires straight at whoever the enemy faces.
        var go = root.world.CreateObject("Gun", root.transform);
        // The 0.6 forward clears the capsule's radius of 0.5, so bullets start outside the body.
        go.transform.localPosition = new Vector3(0, 0.2f, 0.6f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        ps.duration = enemyShoot.burstPeriod(Gunner.ROF);
        ps.rateOverTime = 0;
        // With rateOverTime at 0 this burst is the sole source of particles: one at the start of
        // each loop, which makes the duration the gap between shots.
        ps.bursts.Add(new ParticleBurst(0, 1));
        ps.startSpeed = BulletSpeed;
        ps.startLifetime = BulletLifetime;
        ps.startSize = 0.2f;
        ps.startColor = new Vector4(ElementLook.Colour(element).r, ElementLook.Colour(element).g, ElementLook.Colour(element).b, 1);
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 2f;
        ps.collisionEnabled = true;
        // The mask also clears Debris, so ragdoll limbs do not stop bullets, and it keeps the
        // Player and Impact bits set.
        ps.collidesWith = EnemyShots;
        var audio = go.AddComponent<AudioSource>();
        audio.clip = "enemyShot";
        audio.playOnAwake = false;
        var controller = go.AddComponent<particleController>();
        controller.weaponIndex = 0;
        controller.elementIndex = element;
        controller.ImpactCollider = impact;
        return ps;
    }
}
