using System.Numerics;

namespace Gridfall.Engine.Effects;

// Emission, motion and lifetime. Particles live in one struct array with swap-remove, so a
// thousand of them cost one pass and no allocation per frame.
public sealed partial class ParticleSystem
{
    private const double TimeEpsilon = 1e-6;

    private Particle[] buffer = [];
    private int count;
    private double cycleTime;
    private double rateCarry;
    private bool cycleStarted;

    public int particleCount => count;

    /// <summary>The live particles, for drawing. Valid until the next frame step or emitter call.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, count);

    /// <summary>Emits <paramref name="emitCount"/> particles now, playing or not; they first move next frame.</summary>
    public void Emit(int emitCount)
    {
        if (!isActiveAndEnabled) return;
        for (int i = 0; i < emitCount; i++) Spawn(0, null);
        // Live particles keep a stopped emitter playing until they die.
        if (state == State.Stopped && count > 0) state = State.Finishing;
    }

    // The gravity of the world that steps this emitter, as of its last frame.
    private Vector3 worldGravity = new(0, -9.81f, 0);

    /// <summary>One frame: age and move the live particles, emit the new ones, settle the state.</summary>
    internal void Simulate(float dt, IParticleCollisionQuery? query, Vector3 gravity)
    {
        worldGravity = gravity;
        collisionEvents.Clear();
        if (!collisionEnabled) query = null;

        for (int i = 0; i < count;)
        {
            if (Advance(ref buffer[i], dt, query)) buffer[i] = buffer[--count];
            else i++;
        }

        if (state == State.Emitting) EmitOver(dt, query);
        if (state == State.Finishing && count == 0) state = State.Stopped;

        if (collisionEvents.Count > 0) RaiseCollisions();
    }

    // Walks the cycle through this frame; a looping cycle may wrap (and burst again) within one frame.
    private void EmitOver(float dt, IParticleCollisionQuery? query)
    {
        double left = dt;
        while (true)
        {
            if (!cycleStarted)
            {
                cycleStarted = true;
                EmitBursts(-1, 0, left, query);
            }
            double seg = Math.Min(left, durationSeconds - cycleTime);
            if (seg < 0) seg = 0;
            double start = cycleTime;
            EmitBursts(start, start + seg, left, query);
            EmitRate(seg, left, query);
            cycleTime += seg;
            left -= seg;

            if (cycleTime + TimeEpsilon < durationSeconds) return;
            if (!loop)
            {
                cycleTime = durationSeconds;
                state = count > 0 ? State.Finishing : State.Stopped;
                return;
            }
            cycleTime = 0;
            cycleStarted = false;
            if (left <= TimeEpsilon) return;
        }
    }

    // Bursts timed in (from, to]; the opening call with from = -1 takes the bursts at 0.
    private void EmitBursts(double from, double to, double frameLeft, IParticleCollisionQuery? query)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.time >= durationSeconds) continue;
            bool opening = from < 0;
            bool inside = opening ? burst.time <= 0 : burst.time > from && burst.time <= to;
            if (!inside) continue;
            float fly = (float)(frameLeft - (opening ? 0 : burst.time - from));
            for (int k = 0; k < burst.count; k++) Spawn(fly, query);
        }
    }

    private void EmitRate(double seg, double frameLeft, IParticleCollisionQuery? query)
    {
        if (rateOverTime <= 0 || seg <= 0) return;
        double before = rateCarry;
        rateCarry += rateOverTime * seg;
        int n = (int)Math.Floor(rateCarry + TimeEpsilon);
        rateCarry -= n;
        for (int k = 0; k < n; k++)
        {
            // The k-th particle is born when the carry crosses k + 1; it flies the rest of the frame.
            double bornAt = (k + 1 - before) / rateOverTime;
            Spawn((float)Math.Max(0, frameLeft - bornAt), query);
        }
    }

    private void Spawn(float flySeconds, IParticleCollisionQuery? query)
    {
        if (count >= maxParticleCount) return;
        if (count == buffer.Length) Array.Resize(ref buffer, Math.Min(maxParticleCount, Math.Max(16, buffer.Length * 2)));

        var rng = World.Rng;
        var (offset, direction) = SampleShape(rng);
        float life = MathF.Max(startLifetime.Sample(rng), 0);
        var p = new Particle
        {
            position = transform.position + transform.TransformDirection(offset),
            velocity = transform.TransformDirection(direction) * startSpeed.Sample(rng),
            size = startSize.Sample(rng),
            color = startColor,
            startLifetime = life,
            remainingLifetime = life,
        };
        // Born inside something (a muzzle pressed into an enemy or a wall): it hits that at once.
        if (query is not null && BornInside(ref p, query)) return;
        if (!Advance(ref p, flySeconds, query)) buffer[count++] = p;
    }

    // Local offset from the emitter and local unit direction of a new particle.
    private (Vector3 Offset, Vector3 Direction) SampleShape(Rng rng)
    {
        if (shape == ParticleShape.Sphere)
        {
            var dir = rng.onUnitSphere;
            return (shapeRadius > 0 ? dir * (shapeRadius * rng.value) : Vector3.Zero, dir);
        }

        var offset = Vector3.Zero;
        if (shapeRadius > 0)
        {
            var disc = rng.insideUnitCircle * shapeRadius;
            offset = new Vector3(disc.X, disc.Y, 0);
        }
        float half = Math.Clamp(shapeAngle, 0, 180) * MathUtil.Deg2Rad;
        if (half <= 0) return (offset, Vector3.UnitZ);
        // Uniform over the cone's cap: cos θ uniform in [cos half, 1].
        float cos = 1 - rng.value * (1 - MathF.Cos(half));
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = rng.value * MathF.Tau;
        return (offset, new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos));
    }

    /// <summary>Moves one particle through <paramref name="dt"/>; true when it died (lifetime or collision).</summary>
    private bool Advance(ref Particle p, float dt, IParticleCollisionQuery? query)
    {
        if (dt <= 0) return p.remainingLifetime <= 0;
        // It only moves for the part of the frame it is still alive.
        float live = MathF.Min(dt, MathF.Max(p.remainingLifetime, 0));
        if (gravityModifier != 0) p.velocity += worldGravity * (gravityModifier * live);
        var from = p.position;
        var to = from + p.velocity * live;
        if (query is not null && Collide(ref p, from, to, query)) return true;
        p.position = to;
        p.remainingLifetime -= dt;
        return p.remainingLifetime <= 0;
    }
}
