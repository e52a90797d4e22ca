using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The drops of killed enemies: five 5-second boosts, a health pack, a module and a protocol, small glowing shapes.</summary>
public sealed class PickupTemplates
{
    public const int HealPercent = 25;

    public Template Speed { get; } = Boost("Speed Boost", "S", ElementLook.Colour(3), p => p.speedBuff = true);
    public Template ROF { get; } = Boost("Fire Rate Boost", "F", ElementLook.Colour(4), p => p.ROFBuff = true);
    public Template Damage { get; } = Boost("Damage Boost", "D", ElementLook.Colour(1), p => p.damageBuff = true);
    public Template Armor { get; } = Boost("Armour Boost", "A", ElementLook.Colour(0), p => p.armorBuff = true);
    public Template DOTArmor { get; } = Boost("Resistance Boost", "R", ElementLook.Colour(5), p => p.DOTArmorBuff = true);

    public Template Module { get; } = LootTemplates.ModuleDrop;
    public Template Protocol { get; } = LootTemplates.ProtocolDrop;

    /// <summary>Makes these the pick-ups an enemy drops when killed.</summary>
    public void GiveTo(enemyProperties p)
    {
        p.powerupSpeed = Speed;
        p.powerupROF = ROF;
        p.powerupDMG = Damage;
        p.powerupArmor = Armor;
        p.powerupDOTArmor = DOTArmor;
        p.healthPack = HealthPack;
        p.lootDrop = Module;
        p.protocolDrop = Protocol;
    }

    public Template HealthPack { get; } = new("Health Pack", root =>
    {
        var up = Glow(root, VisualShape.Box, new Vector3(0.7f, 0.22f, 0.22f), ElementLook.Colour(2), "+");
        var cross = root.world.CreateObject("Cross", root.transform).AddComponent<Visual>();
        cross.size = new Vector3(0.22f, 0.7f, 0.22f);
        cross.color = up.color;
        cross.emissive = 1;
        var p = root.AddComponent<powerup>();
        p.healthPack = true;
        p.healPercent = HealPercent;
    });

    private static Template Boost(string name, string letter, Color colour, Action<powerup> kind) => new(name, root =>
    {
        Glow(root, VisualShape.Sphere, new Vector3(0.6f, 0.6f, 0.6f), colour, letter);
        kind(root.AddComponent<powerup>());
    });

    private static Visual Glow(GameObject root, VisualShape shape, Vector3 size, Color colour, string letter)
    {
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.8f;
        var look = root.AddComponent<Visual>();
        look.shape = shape;
        look.size = size;
        look.color = colour;
        look.emissive = 1;
        look.label = letter;
        return look;
    }
}
