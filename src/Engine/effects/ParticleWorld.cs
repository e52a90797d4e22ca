namespace Gridfall.Engine.Effects;

/// <summary>
/// Steps every enabled particle emitter of a world once per frame, after Update and the frame's
/// routines, in the order the emitters were enabled. Made on first use, so a bare world needs no setup.
/// </summary>
public sealed class ParticleWorld : IWorldSystem
{
    private readonly List<ParticleSystem> emitters = [];
    private ParticleSystem[] snapshot = [];

    /// <summary>The colliders particles hit; with none set, collision is skipped.</summary>
    public IParticleCollisionQuery? CollisionQuery { get; set; }

    /// <summary>What a gravity modifier of 1 adds to a particle's velocity per second, in this world only.</summary>
    public System.Numerics.Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    public int EmitterCount => emitters.Count;

    public static ParticleWorld Of(World world)
    {
        var existing = world.GetSystem<ParticleWorld>();
        if (existing is not null) return existing;
        var made = new ParticleWorld();
        world.AddSystem(made);
        return made;
    }

    internal void Add(ParticleSystem ps)
    {
        if (!emitters.Contains(ps)) emitters.Add(ps);
    }

    internal void Remove(ParticleSystem ps) => emitters.Remove(ps);

    void IWorldSystem.FrameStep(float deltaTime)
    {
        int n = emitters.Count;
        if (n == 0) return;
        // Collision callbacks may enable or disable emitters mid-step.
        if (snapshot.Length < n) snapshot = new ParticleSystem[Math.Max(n, snapshot.Length * 2)];
        emitters.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var ps = snapshot[i];
            snapshot[i] = null!;
            if (ps.isActiveAndEnabled) ps.Simulate(deltaTime, CollisionQuery, gravity);
        }
    }
}
