using System.Numerics;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Tests.Effects;

/// <summary>Infinite walls for particles to hit, standing in for the world's colliders.</summary>
internal sealed class PlaneWalls : IParticleCollisionQuery
{
    public readonly List<(Vector3 Point, Vector3 Normal, GameObject Wall, Component? Collider)> Planes = [];
    public int Casts;

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out ParticleCastHit hit)
    {
        Casts++;
        hit = default;
        float best = float.MaxValue;
        foreach (var (point, normal, wall, collider) in Planes)
        {
            if ((layerMask & (1 << wall.layer)) == 0) continue;
            float approach = -Vector3.Dot(direction, normal);
            if (approach <= 0) continue;
            float gap = Vector3.Dot(origin - point, normal) - radius;
            float d = gap / approach;
            if (d < 0 || d > maxDistance || d >= best) continue;
            best = d;
            var centre = origin + direction * d;
            hit = new ParticleCastHit(centre - normal * radius, normal, d, wall, collider);
        }
        return best < float.MaxValue;
    }
}

/// <summary>Marks a wall object as a collider for the events.</summary>
internal sealed class WallTag : Component;

/// <summary>Records the collision messages an emitter's object receives and the events it reads then.</summary>
internal sealed class CollisionRecorder : Component
{
    public readonly List<(GameObject Other, List<ParticleCollisionEvent> Events, int Frame)> Calls = [];

    protected internal override void OnParticleCollision(GameObject other)
    {
        var events = new List<ParticleCollisionEvent>();
        GetComponent<ParticleSystem>()!.GetCollisionEvents(other, events);
        Calls.Add((other, events, Time.frameCount));
    }
}

internal static class Particles
{
    /// <summary>A stopped emitter at the origin looking along +Z that flies straight, set up by <paramref name="setup"/>.</summary>
    public static ParticleSystem Emitter(World world, Action<ParticleSystem>? setup = null, string name = "emitter")
    {
        var go = world.CreateObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.shapeAngle = 0;
        ps.rateOverTime = 0;
        ps.startSpeed = 10;
        ps.startLifetime = 2;
        setup?.Invoke(ps);
        return ps;
    }

    public static void Frames(World world, int frames, float seconds)
    {
        for (int i = 0; i < frames; i++) world.Step(seconds);
    }
}
