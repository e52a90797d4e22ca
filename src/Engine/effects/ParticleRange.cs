namespace Gridfall.Engine.Effects;

/// <summary>A start value: a constant, or uniform between two bounds (both included).</summary>
public readonly record struct ParticleRange(float min, float max)
{
    public ParticleRange(float constant) : this(constant, constant) { }

    public static implicit operator ParticleRange(float constant) => new(constant);

    public bool isConstant => min == max;

    // A constant draws nothing, so adding a random range elsewhere doesn't shift this emitter's numbers.
    internal float Sample(Rng rng) => isConstant ? min : rng.Range(min, max);
}
