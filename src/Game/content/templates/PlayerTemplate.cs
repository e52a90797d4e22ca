using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.Effects;

namespace Gridfall.Game.Content;

/// <summary>
/// The player: an armoured model (its colours from its visual) with a ground ring, with the combat components, two weapon slots (three models and six bullet
/// emitters each, one emitter per element colour of the slot) and the hit and nova effects of its bullets,
/// its movement and camera turning guide, and a body posed from its animator. The pivot is the body's centre,
/// one unit above the feet.
/// </summary>
public static class PlayerTemplate
{
    public const float Height = 2f;
    public const float Radius = 0.45f;

    /// <summary>Width of the cylinder the model turns in about its axis (its shoulder plates reach farthest).</summary>
    public const float Span = 1.1f;

    /// <summary>Where the visor sits on the model's helmet, and its size (its colour comes from the skin).</summary>
    public static readonly Vector3 VisorAt = new(0, 0.73f, 0.17f), VisorSize = new(0.3f, 0.09f, 0.08f);

    /// <summary>The ring under the player: warm white, apart from all six element colours.</summary>
    public static readonly Color RingColour = new(1f, 0.9f, 0.62f);

    /// <summary>Element of each of the six bullet emitters of a slot.</summary>
    public static readonly int[][] EmitterElements = [[0, 1, 2, 0, 1, 2], [3, 4, 5, 3, 4, 5]];

    public static readonly string[][] ModelNames =
    [
        ["Pulse Rifle", "Needle Carbine", "Arc Repeater"],
        ["Rail Cannon", "Scatter Driver", "Plasma Mortar"],
    ];

    public static Template Build(EffectTemplates effects, GameObject? targetIndicator = null) => new("Player", root =>
    {
        root.tag = "Player";
        root.layer = GameLayers.Player;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        root.AddComponent<CharacterController>();
        root.AddComponent<Animator>();
        // Development keys: keypad 0 and 1 force the idle and sprint states.
        root.AddComponent<overwriteAnim>();
        root.AddComponent<combatBody>();
        var sfx = root.AddComponent<AudioSource>();
        sfx.clip = "powerup";
        sfx.playOnAwake = false;

        // The drawn body is a child, so poses lean and squash it without touching the collider.
        var model = root.world.CreateObject("Body", root.transform);
        var body = model.AddComponent<Visual>();
        body.model = ModelKinds.Player;
        body.color = PlayerSkins.Of(0).Body;
        body.emissive = 0.15f;
        var visor = root.world.CreateObject("Visor", model.transform);
        visor.transform.localPosition = VisorAt;
        var v = visor.AddComponent<Visual>();
        v.size = VisorSize;
        v.color = Ui.Accent;
        v.emissive = 1;
        var skin = model.AddComponent<PlayerSkinLook>();
        (skin.body, skin.visor) = (body, v);
        // A ground ring in a colour no element uses, so the player reads as the player at a glance.
        var ring = root.world.CreateObject("PlayerRing", root.transform);
        ring.transform.localPosition = new Vector3(0, -Height / 2 + 0.03f, 0);
        var mark = ring.AddComponent<Visual>();
        mark.model = ModelKinds.PlayerRing;
        mark.color = RingColour;
        mark.emissive = 1;

        var fx = root.world.CreateObject("Effects", root.transform);
        root.AddComponent<playerProperties>();
        // Before targeting and shooting, which follow its aiming flag in the same frame.
        root.AddComponent<movement>().distToGround = Height / 2;
        root.AddComponent<CineTurning>();
        var shield = root.world.CreateObject("InvincibilityShield", root.transform);
        var bubble = shield.AddComponent<Visual>();
        bubble.shape = VisualShape.Sphere;
        bubble.size = new Vector3(2.4f, 2.4f, 2.4f);
        bubble.color = new Color(0.3f, 0.9f, 1f, 0.35f);
        bubble.emissive = 0.6f;
        shield.SetActive(false);

        root.AddComponent<health>().damageNumber = effects.Number;
        root.AddComponent<targeting>().targetIndicator = targetIndicator;
        root.AddComponent<shooting>();

        var directory = root.AddComponent<PlayerDirectory>();
        directory.WeaponList = [Slot(root, fx, effects, 0), Slot(root, fx, effects, 1)];
        directory.fireExplosion = Emitters.Burst(fx, "fireExplosion", EffectTemplates.FireColour, 30, 7, 0.4f, 0.35f, "fireExplosion");
        directory.impactFire = Emitters.Burst(fx, "impactFire", EffectTemplates.FireColour, 16, 3, 0.5f, 0.3f, "impactFire");
        directory.strikeLightning = Emitters.Burst(fx, "strikeLightning", new Color(0.75f, 0.9f, 1f), 24, 14, 0.25f, 0.2f, "lightning");
        directory.BigExplosion = Emitters.BigExplosion(fx);
        directory.impactExplosion = Emitters.Burst(fx, "impactExplosion", new Color(1f, 0.6f, 0.15f), 20, 6, 0.35f, 0.35f, "explosion");
        directory.novaLightning = Emitters.Nova(fx, "novaLightning", new Color(0.75f, 0.9f, 1f), effects.Impact, "nova");
        directory.novaRingGreen = Emitters.Nova(fx, "novaRingGreen", ElementLook.Colour(2), effects.Impact, "nova");
        directory.novaBlueBullet = Emitters.Nova(fx, "novaBlueBullet", ElementLook.Colour(0), effects.Impact, "nova");
        directory.novaPurpleBall = Emitters.Nova(fx, "novaPurpleBall", ElementLook.Colour(5), effects.Impact, "nova");
        directory.novaFireBall = Emitters.Nova(fx, "novaFireBall", ElementLook.Colour(1), effects.Impact, "nova");
        directory.novaGreenBall = Emitters.Nova(fx, "novaGreenBall", ElementLook.Colour(2), effects.Impact, "nova");
        directory.invincibilityShield = shield;
        directory.burnParticle = effects.BurningGround;

        var pose = root.AddComponent<playerPose>();
        pose.body = model.transform;
        pose.hands = [root.transform.Find("PrimaryHand")!, root.transform.Find("SecondaryHand")!];
    });

    private static weaponLoadout Slot(GameObject root, GameObject fx, EffectTemplates effects, int slot)
    {
        var hand = root.world.CreateObject(slot == 0 ? "PrimaryHand" : "SecondaryHand", root.transform);
        hand.transform.localPosition = new Vector3(0.25f, 0.15f, 0.4f);
        var flash = Emitters.Burst(fx, slot == 0 ? "PrimaryHitFlash" : "SecondaryHitFlash", Color.white, 8, 4, 0.15f, 0.2f, "hit");

        var models = new GameObject[ModelNames[slot].Length];
        for (int m = 0; m < models.Length; m++)
        {
            var model = root.world.CreateObject(ModelNames[slot][m], hand.transform);
            var look = model.AddComponent<Visual>();
            look.shape = m == 1 ? VisualShape.Cylinder : VisualShape.Box;
            look.size = slot == 0
                ? new Vector3(0.12f, 0.14f + 0.03f * m, 0.7f - 0.1f * m)
                : new Vector3(0.22f + 0.04f * m, 0.22f, 0.8f + 0.1f * m);
            look.center = new Vector3(0, 0, look.size.Z / 2);
            look.color = new Color(0.25f, 0.28f, 0.34f);
            look.emissive = 0.1f;
            models[m] = model;
        }

        var emitters = new ParticleSystem[6];
        for (int i = 0; i < emitters.Length; i++)
        {
            int element = EmitterElements[slot][i];
            var gun = slot == 0
                ? Emitters.Gun(hand, $"Bullets{i}", 0, element, effects.Impact, flash, pellets: 1, speed: 45, size: 0.16f, spread: 0.5f)
                : Emitters.Gun(hand, $"Shells{i}", 1, element, effects.Impact, flash, pellets: 1, speed: 35, size: 0.3f, spread: 0.5f);
            gun.transform.localPosition = new Vector3(0, 0, 0.9f);
            emitters[i] = gun;
        }
        return new weaponLoadout { weaponPrefabs = models, bulletParticles = emitters };
    }
}
