using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game.Content;

/// <summary>
/// Training drones, one per element: faceted hover balls tinted by their element and marked by its letter and a crest
/// of its own shape, with the numbers of a basic enemy; they stand still and take hits.
/// </summary>
public static class EnemyTemplates
{
    public const int BaseHealth = 100, BaseArmor = 10, BaseDOTArmor = 10, BaseDamage = 20, BaseSpeed = 8;
    public const float Height = 2f;
    public const float Radius = 0.5f;

    public static readonly string[] ElementNames = ["Blue", "Red", "Green", "Cyan", "Orange", "Purple"];

    private static readonly VisualShape[] Crests =
        [VisualShape.Box, VisualShape.Sphere, VisualShape.Cylinder, VisualShape.Box, VisualShape.Sphere, VisualShape.Cylinder];

    public static Template TrainingDrone(int element, EffectTemplates effects, PickupTemplates drops) => new($"Training Drone {ElementNames[element]}", root =>
    {
        root.layer = GameLayers.Enemy;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        root.AddComponent<combatBody>();
        root.AddComponent<Animator>();

        var colour = ElementLook.Colour(element);
        var look = root.AddComponent<Visual>();
        look.model = ModelKinds.TrainingDrone;
        look.color = colour;
        look.emissive = 0.35f;
        look.label = ElementNames[element][..1];
        var crest = root.world.CreateObject("Crest", root.transform);
        crest.transform.localPosition = new Vector3(0, Height / 2 + 0.3f, 0);
        var mark = crest.AddComponent<Visual>();
        mark.shape = Crests[element];
        // Secondary elements wear a flatter crest, so each of the six reads apart without colour.
        mark.size = element < 3 ? new Vector3(0.4f, 0.4f, 0.4f) : new Vector3(0.6f, 0.15f, 0.6f);
        mark.color = colour;
        mark.emissive = 1;

        var p = root.AddComponent<enemyProperties>();
        p.enemyTitle = $"Training Drone ({ElementNames[element]})";
        p.enemyDescription = "Stands still and takes hits";
        p.elementalIndex = element;
        p.health = BaseHealth;
        p.armor = BaseArmor;
        p.DOTArmor = BaseDOTArmor;
        p.damagePerBullet = BaseDamage;
        p.speed = BaseSpeed;
        p.StatusDuration = 2;
        p.Weapon = [new weapon { damageModifier = 100, elementIndex = element, ROF = 30, ROFModifier = 1, magazineSize = 8, reloadSpeed = 2 }];
        drops.GiveTo(p);
        p.burnHazardParticle = effects.BurningGround;
        root.AddComponent<health>().damageNumber = effects.Number;
    });
}
