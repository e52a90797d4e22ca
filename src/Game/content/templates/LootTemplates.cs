/*
 * Defines the two loot drops as templates, each a builder that fills an empty root object. Both
 * start with Body, which gives the root its physics and pickup trigger, then add a glowing core, a
 * drop script and light beams. A module drop carries one hidden beam per rarity for its script to
 * choose from, while a protocol drop has a single visible beam that ProtocolBeam recolours when it
 * starts. The name and image lists are copied into each module drop, so changing a drop's list
 * leaves the shared ones alone.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// The module and protocol drops: glowing shapes that fall on a small box, with a pickup sphere and a
/// beam of light in the colour of the item's rarity.
/// </summary>
public static class LootTemplates
{
    /// <summary>
    /// Measured from the root's centre, so it reaches well past the solid box, whose faces are only
    /// 0.25 away.
    /// </summary>
    public const float PickupRadius = 1.1f;
    public const float BoxSize = 0.5f;
    public const float BeamHeight = 6f;

    public static readonly List<string> VitalityImages = ["Vitality-A", "Vitality-B", "Vitality-C"];
    public static readonly List<string> ResistanceImages = ["Resistance-A", "Resistance-B", "Resistance-C"];
    public static readonly List<string> StabilityImages = ["Stability-A", "Stability-B", "Stability-C"];

    /// <summary>Weapon names by bullet type; the element of type i is i mod 3 (primaries) or that plus 3 (secondaries).</summary>
    public static readonly List<string> PrimaryNames =
        ["Frost Pulse Rifle", "Ember Pulse Rifle", "Venom Pulse Rifle", "Frost Carbine", "Ember Carbine", "Venom Carbine"];

    /// <summary>
    /// Order carries the element: index 4, Flare Driver, gives 4 mod 3 = 1, plus 3 = element 4.
    /// Inserting a name in the middle would shift the elements of those after it.
    /// </summary>
    public static readonly List<string> SecondaryNames =
        ["Arc Rail Cannon", "Flare Rail Cannon", "Void Rail Cannon", "Arc Driver", "Flare Driver", "Void Driver"];

    public static readonly Template ModuleDrop = new("Module Drop", root =>
    {
        Body(root);
        var core = root.world.CreateObject("Core", root.transform);
        var look = core.AddComponent<Visual>();
        look.shape = VisualShape.Box;
        look.size = new Vector3(0.45f, 0.3f, 0.45f);
        look.color = new Color(0.85f, 0.9f, 1f);
        look.emissive = 1;
        look.label = "M";

        var drop = root.AddComponent<lootDrop>();
        (drop.itemAImages, drop.itemBImages, drop.itemCImages) = ([.. VitalityImages], [.. ResistanceImages], [.. StabilityImages]);
        drop.primaryNames = [.. PrimaryNames];
        drop.secondaryNames = [.. SecondaryNames];
        // The name is ignored and the same art repeated, which keeps this list as long as the
        // names, so one index fits both.
        drop.primaryImages = [.. PrimaryNames.Select(_ => ItemArt.PrimaryGun)];
        drop.secondaryImages = [.. SecondaryNames.Select(_ => ItemArt.SecondaryGun)];
        // Beams are created in the order of RarityColors, so a beam's index is its rarity. The
        // spread runs the Select once, here, creating the objects immediately.
        drop.rarityRay = [.. ItemArt.RarityColors.Select((c, i) => Beam(root, $"RarityRay{i}", c, visible: false))];
    });

    public static readonly Template ProtocolDrop = new("Protocol Drop", root =>
    {
        Body(root);
        var core = root.world.CreateObject("Core", root.transform);
        var look = core.AddComponent<Visual>();
        look.shape = VisualShape.Cylinder;
        look.size = new Vector3(0.55f, 0.12f, 0.55f);
        look.color = Ui.Accent;
        look.emissive = 1;
        look.label = "P";
        root.AddComponent<protocolDrop>();
        // Visible from the start in the first rarity's colour, which remains if ProtocolBeam finds
        // no loot to grade.
        root.AddComponent<ProtocolBeam>().beam = Beam(root, "RarityRay", ItemArt.RarityColors[0], visible: true).GetComponent<Visual>();
    });

    /// <summary>A falling body on a small solid box, and the pickup sphere the drop enables itself.</summary>
    private static void Body(GameObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = true;
        // Without this the box could topple as it lands, and the beam, being a child, would tilt
        // with it.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<BoxCollider>().size = new Vector3(BoxSize, BoxSize, BoxSize);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = PickupRadius;
    }

    private static GameObject Beam(GameObject root, string name, Color colour, bool visible)
    {
        var go = root.world.CreateObject(name, root.transform);
        var ray = go.AddComponent<Visual>();
        ray.shape = VisualShape.Cylinder;
        ray.size = new Vector3(0.14f, BeamHeight, 0.14f);
        // Raised by half its height, 3 of 6 units, so the beam stands on the root's origin instead
        // of running down through the floor.
        ray.center = new Vector3(0, BeamHeight / 2, 0);
        ray.color = new Color(colour.r, colour.g, colour.b, 0.55f);
        ray.emissive = 1;
        go.SetActive(visible);
        return go;
    }
}

/// <summary>Tints a protocol drop's beam by how many grades its protocol carries.</summary>
public sealed class ProtocolBeam : Component
{
    public Visual? beam;

    protected override void Start()
    {
        // Loot is read once, so it must be assigned before Start runs; a later change does not
        // recolour the beam. A missing beam, drop script or loot leaves the colour as built.
        if (beam == null || GetComponent<protocolDrop>()?.loot is not { } item) return;
        var c = ItemArt.RarityColors[ItemArt.ProtocolRarity(item)];
        // Keeps the 0.55 opacity that Beam uses, so only the hue changes.
        beam.color = new Color(c.r, c.g, c.b, 0.55f);
    }
}
