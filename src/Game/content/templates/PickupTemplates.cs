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
        var colour = ElementLook.Colour(2);
        var pack = Floating(root, colour);
        var bar = Part(pack, "Bar", colour, "+");
        bar.size = new Vector3(0.7f, 0.22f, 0.22f);
        Part(pack, "Cross", colour, "").size = new Vector3(0.22f, 0.7f, 0.22f);
        var p = root.AddComponent<powerup>();
        p.healthPack = true;
        p.healPercent = HealPercent;
    });

    // A glowing crystal with the boost's letter: the letter tells the boosts apart where colours do not.
    private static Template Boost(string name, string letter, Color colour, Action<powerup> kind) => new(name, root =>
    {
        var crystal = Part(Floating(root, colour), "Crystal", colour, letter);
        crystal.model = ModelKinds.Pickup;
        crystal.size = new Vector3(1.2f, 1.9f, 1.2f);
        kind(root.AddComponent<powerup>());
    });

    /// <summary>The pick-up's trigger, a small light of its colour, and the child that hovers and turns.</summary>
    private static GameObject Floating(GameObject root, Color colour)
    {
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.8f;
        var light = root.AddComponent<PointLight>();
        (light.color, light.range, light.intensity) = (colour, 3f, 0.8f);
        var hover = root.world.CreateObject("Hover", root.transform);
        hover.AddComponent<Hover>();
        return hover;
    }

    private static Visual Part(GameObject parent, string name, Color colour, string letter)
    {
        var look = parent.world.CreateObject(name, parent.transform).AddComponent<Visual>();
        look.color = colour;
        look.emissive = 1;
        look.label = letter;
        return look;
    }
}
