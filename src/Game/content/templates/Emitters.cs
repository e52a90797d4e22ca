using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game.Content;

/// <summary>Builders for the particle emitters that effects, bullets and novas are made of.</summary>
public static class Emitters
{
    private static Vector4 Rgba(Color c, float alpha = 1) => new(c.r, c.g, c.b, alpha);

    /// <summary>A one-shot burst that waits to be played, with a sound of <paramref name="clip"/>.</summary>
    public static ParticleSystem Burst(GameObject parent, string name, Color color, int count, float speed, float lifetime, float size,
        string clip, ParticleShape shape = ParticleShape.Sphere)
    {
        var go = parent.world.CreateObject(name, parent.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.2f;
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleBurst(0, count));
        ps.startSpeed = new ParticleRange(speed * 0.6f, speed);
        ps.startLifetime = lifetime;
        ps.startSize = size;
        ps.startColor = Rgba(color);
        ps.shape = shape;
        ps.shapeRadius = 0.2f;
        var audio = go.AddComponent<AudioSource>();
        audio.clip = clip;
        audio.playOnAwake = false;
        return ps;
    }

    /// <summary>The big burst of an explosive hit.</summary>
    public static ParticleSystem BigExplosion(GameObject parent) =>
        Burst(parent, "BigExplosion", new Color(1f, 0.5f, 0.1f), 60, 10, 0.5f, 0.9f, "bigExplosion");

    /// <summary>A nova's ring of particles, on its own: what it looks like.</summary>
    public static ParticleSystem NovaRing(GameObject parent, string name, Color color, string clip) =>
        Burst(parent, name, color, 150, 12, 0.8f, 0.35f, clip);

    /// <summary>A nova: a ring of particles whose hits spawn chain impacts dealing nova damage.</summary>
    public static ParticleSystem Nova(GameObject parent, string name, Color color, Template impact, string clip)
    {
        var ps = NovaRing(parent, name, color, clip);
        ps.collisionEnabled = true;
        ps.collidesWith = GameLayers.PlayerShots;
        var controller = ps.gameObject.AddComponent<particleController>();
        controller.isChainEffect = true;
        controller.elementIndex = impactCollider.AnyElement;
        controller.ImpactCollider = impact;
        return ps;
    }

    /// <summary>
    /// A weapon's bullet emitter: a silent muzzle that carries the sound and the firing cycle, with the
    /// bullets in a child, so the muzzle is stopped again as soon as a cycle ends while shots still fly.
    /// </summary>
    public static ParticleSystem Gun(GameObject parent, string name, int weaponIndex, int element, Template impact,
        ParticleSystem hitFlash, int pellets, float speed, float size, float spread)
    {
        var muzzle = parent.world.CreateObject(name, parent.transform);
        var cycle = muzzle.AddComponent<ParticleSystem>();
        cycle.playOnAwake = false;
        // Looping, so only the firing step ends a cycle: a muzzle that stopped itself a frame early
        // would be played again at once and lose that round.
        cycle.loop = true;
        cycle.rateOverTime = 0;
        cycle.duration = 0.2f;
        var audio = muzzle.AddComponent<AudioSource>();
        audio.clip = SoundClips.Shot(element);
        audio.playOnAwake = false;

        var shots = parent.world.CreateObject("Bullets", muzzle.transform);
        var bullets = shots.AddComponent<ParticleSystem>();
        bullets.playOnAwake = false;
        bullets.loop = false;
        bullets.duration = 0.05f;
        bullets.rateOverTime = 0;
        bullets.bursts.Add(new ParticleBurst(0, pellets));
        bullets.startSpeed = speed;
        bullets.startLifetime = 1.5f;
        bullets.startSize = size;
        bullets.startColor = Rgba(ElementLook.Colour(element));
        bullets.shape = ParticleShape.Cone;
        bullets.shapeAngle = spread;
        bullets.collisionEnabled = true;
        bullets.collidesWith = GameLayers.PlayerShots;
        var controller = shots.AddComponent<particleController>();
        controller.weaponIndex = weaponIndex;
        controller.elementIndex = element;
        controller.impactParticle = hitFlash;
        controller.ImpactCollider = impact;
        return cycle;
    }
}
