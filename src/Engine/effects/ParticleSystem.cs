using System.Numerics;

namespace Gridfall.Engine.Effects;

/// <summary>
/// A particle emitter simulated in world space. States:
/// Stopped → (Play) Emitting → (Stop, or a non-looping duration spent) Finishing → (no live particles) Stopped.
/// Play from Finishing starts a new cycle while the older particles fly on. One play of a
/// non-looping emitter is one cycle: its bursts, then rate over time until the duration is spent.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private enum State { Stopped, Emitting, Finishing }

    private State state;
    private float durationSeconds = 5f;
    private int maxParticleCount = 1000;

    /// <summary>Seconds of one cycle. Only changes while stopped (live particles count as playing).</summary>
    public float duration
    {
        get => durationSeconds;
        set
        {
            if (value == durationSeconds) return;
            if (float.IsNaN(value) || float.IsInfinity(value))
            {
                World.Log.Warning($"particle duration of '{name}' must be a finite number, not {value}");
                return;
            }
            if (state != State.Stopped)
            {
                World.Log.Warning($"particle duration of '{name}' cannot change while it plays; stop it and let its particles finish, or stop and clear it");
                return;
            }
            durationSeconds = MathF.Max(value, MinimumDuration);
        }
    }

    // A zero cycle would make a looping emitter spin forever within one frame.
    internal const float MinimumDuration = 0.001f;

    public bool loop { get; set; } = true;

    /// <summary>Plays when the component starts, and again each time it is re-enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Particles emitted at given times of each cycle; a burst at 0 fires as the cycle starts.</summary>
    public List<ParticleBurst> bursts { get; } = [];

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    public ParticleRange startSpeed { get; set; } = 5f;
    public ParticleRange startLifetime { get; set; } = 5f;
    public ParticleRange startSize { get; set; } = 1f;

    /// <summary>Red, green, blue, alpha, each 0..1.</summary>
    public Vector4 startColor { get; set; } = Vector4.One;

    /// <summary>Multiplier of the world's particle gravity (<see cref="ParticleWorld.gravity"/>); 0 lets particles fly straight.</summary>
    public float gravityModifier { get; set; }

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees; 0 fires exactly along forward.</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc, or of the sphere.</summary>
    public float shapeRadius { get; set; }

    /// <summary>Live particles beyond this are not emitted.</summary>
    public int maxParticles
    {
        get => maxParticleCount;
        set => maxParticleCount = Math.Max(0, value);
    }

    public bool isPlaying => state != State.Stopped;
    public bool isEmitting => state == State.Emitting;
    public bool isStopped => state == State.Stopped;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => (float)cycleTime;

    /// <summary>This emitter or, with <paramref name="withChildren"/>, one below it is playing.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (isPlaying) return true;
        if (!withChildren) return false;
        foreach (var child in transform.Children)
            foreach (var ps in child.gameObject.GetComponentsInChildren<ParticleSystem>(true))
                if (ps.isPlaying) return true;
        return false;
    }

    /// <summary>Starts a cycle unless one is already emitting. Child emitters follow by default.</summary>
    public void Play(bool withChildren = true) => ForTree(this, withChildren, static ps => ps.PlaySelf());

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            ForTree(this, withChildren, static ps => { ps.StopSelf(); ps.ClearSelf(); });
        else
            ForTree(this, withChildren, static ps => ps.StopSelf());
    }

    /// <summary>Removes every live particle; an emitter that was not emitting becomes stopped.</summary>
    public void Clear(bool withChildren = true) => ForTree(this, withChildren, static ps => ps.ClearSelf());

    private void PlaySelf()
    {
        // An inactive emitter cannot play, as in engines; it may play on awake once shown.
        if (state == State.Emitting || !isActiveAndEnabled) return;
        state = State.Emitting;
        cycleTime = 0;
        rateCarry = 0;
        cycleStarted = false;
    }

    private void StopSelf()
    {
        if (state == State.Emitting) state = count > 0 ? State.Finishing : State.Stopped;
        cycleTime = 0;
        rateCarry = 0;
    }

    private void ClearSelf()
    {
        count = 0;
        if (state == State.Finishing) state = State.Stopped;
    }

    // Depth first, parents before children, active objects only (inactive emitters cannot play). The
    // actions only change emitter state and call nothing else, so the tree cannot change under the walk.
    private static void ForTree(ParticleSystem root, bool withChildren, Action<ParticleSystem> act)
    {
        act(root);
        if (!withChildren) return;
        var children = root.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, act);
    }

    private static void Visit(GameObject go, Action<ParticleSystem> act)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem ps && !ps.IsDestroyed) act(ps);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, act);
    }

    protected internal override void OnEnable()
    {
        ParticleWorld.Of(World).Add(this);
        // The first play waits for Start, so settings made right after adding the component count.
        if (started && playOnAwake) PlaySelf();
    }

    protected internal override void Start()
    {
        if (playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        // A hidden emitter loses its particles, as engines do; it plays again on enable if it plays on awake.
        ParticleWorld.Of(World).Remove(this);
        state = State.Stopped;
        count = 0;
        cycleTime = 0;
        rateCarry = 0;
        collisionEvents.Clear();
    }
}
