/*
 * Builds combat effects as templates, whose delegates add and configure components on a root
 * object. The constructor makes the four shared templates once, while Grenade returns a new one
 * per call for the requested element. They refer to one another: a grenade holds Impact, and
 * Impact and BurningGround hold Fire. One EffectTemplates instance therefore has to be complete
 * before its grenades are built. RiseAndFade animates the floating number, and its Seconds
 * constant also sets how long that number lives.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>The templates combat spawns: impacts, burning ground, the fire on a burning target, floating numbers.</summary>
public sealed class EffectTemplates
{
    public static readonly Color FireColour = new(1f, 0.45f, 0.05f);

    public Template Fire { get; }
    public Template Impact { get; }
    public Template BurningGround { get; }
    public Template Number { get; }

    /// <summary>Seconds a grenade's fuse burns once it has touched something.</summary>
    public const float GrenadeFuse = 1.2f;

    /// <summary>A thrown grenade of <paramref name="element"/>: a small tumbling ball that bursts into an impact.</summary>
    public Template Grenade(int element) => new($"Grenade {element}", root =>
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        root.AddComponent<SphereCollider>().radius = 0.15f;
        // A second sphere with twice the solid ball's radius; being a trigger, it overlaps things
        // slightly before the ball touches them and does not push them.
        var feeler = root.AddComponent<SphereCollider>();
        feeler.isTrigger = true;
        feeler.radius = 0.3f;
        var look = root.AddComponent<Visual>();
        look.shape = VisualShape.Sphere;
        look.size = new Vector3(0.3f, 0.3f, 0.3f);
        look.color = ElementLook.Colour(element);
        look.emissive = 0.8f;
        var grenade = root.AddComponent<projectile>();
        grenade.elementIndex = element;
        grenade.impactObj = Impact;
        grenade.detonationTime = GrenadeFuse;
    });

    public EffectTemplates()
    {
        // Fire is assigned first because the Impact and BurningGround builders below read it.
        Fire = new Template("BurnFire", root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            ps.rateOverTime = 24;
            ps.startSpeed = 1.5f;
            ps.startLifetime = 0.5f;
            ps.startSize = 0.25f;
            ps.startColor = new Vector4(FireColour.r, FireColour.g, FireColour.b, 1);
            ps.shape = ParticleShape.Sphere;
            ps.shapeRadius = 0.4f;
            ps.gravityModifier = -0.4f; // flames rise
        });

        Impact = new Template("Impact", root =>
        {
            root.layer = GameLayers.Impact;
            var body = root.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the body takes part in trigger detection yet stays
            // where it was spawned.
            body.isKinematic = true;
            body.useGravity = false;
            var sphere = root.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 0.6f;
            // The sphere starts disabled and is handed over through col, so it overlaps nothing
            // until it is enabled.
            sphere.enabled = false;
            var impact = root.AddComponent<impactCollider>();
            impact.col = sphere;
            impact.normalSize = 0.6f;
            impact.AOESize = 2.5f;
            impact.burnParticle = Fire;
        }) { Reusable = true };

        BurningGround = new Template("BurningGround", root =>
        {
            root.layer = GameLayers.Impact;
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var sphere = root.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 2f;
            sphere.enabled = false;
            var glow = root.AddComponent<Visual>();
            glow.shape = VisualShape.Cylinder;
            // The disc is 4 across to match the collider's radius of 2, so the glow shows the area
            // covered. Centred at 0.03 and 0.04 thick, it spans 0.01 to 0.05 above the pivot,
            // clear of a floor at that height.
            glow.size = new Vector3(4, 0.04f, 4);
            glow.center = new Vector3(0, 0.03f, 0);
            glow.color = FireColour;
            glow.emissive = 0.8f;
            var flames = root.world.CreateObject("Flames", root.transform);
            var ps = flames.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            ps.rateOverTime = 40;
            ps.startSpeed = 1.2f;
            ps.startLifetime = 0.6f;
            ps.startSize = 0.3f;
            ps.startColor = new Vector4(FireColour.r, FireColour.g, FireColour.b, 1);
            ps.shape = ParticleShape.Sphere;
            // Slightly less than the collider's radius of 2, so flames start inside the burning
            // area.
            ps.shapeRadius = 1.8f;
            var ground = root.AddComponent<hazardCollider>();
            ground.col = sphere;
            // Both sizes equal the collider's radius; change them together with the radius and the
            // glow.
            ground.normalSize = ground.AOESize = 2f;
            ground.burnParticle = Fire;
            ground.particles = [ps];
        });

        Number = new Template("DamageNumber", root =>
        {
            root.AddComponent<RectTransform>().sizeDelta = new Vector2(180, 56);
            var text = root.AddComponent<Text>();
            text.fontSize = 22;
            text.bold = true;
            text.color = Ui.TextColor;
            root.AddComponent<floatingNumber>().text = text;
            root.AddComponent<RiseAndFade>();
            // Taken from the fade's constant, so the object's life ends as the text reaches full
            // transparency.
            root.AddComponent<timedLife>().destroyDelay = RiseAndFade.Seconds;
        }) { Reusable = true };
    }
}

/// <summary>Lifts a floating number and fades it out over its short life.</summary>
public sealed class RiseAndFade : Component, IReusableComponent
{
    public const float Seconds = 0.9f;
    public const float RiseSpeed = 1.4f;

    private float age;

    /// <summary>
    /// Only the age needs resetting: the next Update recomputes the alpha from it, which makes a
    /// faded text opaque again.
    /// </summary>
    void IReusableComponent.ResetForReuse() => age = 0;

    protected override void Update()
    {
        age += Time.deltaTime;
        // Scaled by frame time, the climb totals about 1.26 units over a full life (1.4 * 0.9) at
        // any frame rate.
        if (GetComponent<floatingNumber>() is { } number) number.position += Vector3.UnitY * (RiseSpeed * Time.deltaTime);
        if (GetComponent<Text>() is { } text)
        {
            var c = text.color;
            // Alpha falls linearly, for example to 0.5 at age 0.45. The clamp keeps it from going
            // negative when a frame runs past the end.
            text.color = new Color(c.r, c.g, c.b, Math.Clamp(1 - age / Seconds, 0, 1));
        }
    }
}
