using System.Numerics;

namespace Gridfall.Engine.Effects;

/// <summary>One live particle, as the renderer reads it. Positions and velocities are in world space.</summary>
public struct Particle
{
    public Vector3 position { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public float size { get; internal set; }

    /// <summary>Red, green, blue, alpha, each 0..1.</summary>
    public Vector4 color { get; internal set; }

    public float startLifetime { get; internal set; }
    public float remainingLifetime { get; internal set; }

    /// <summary>0 when born, 1 when its lifetime is spent.</summary>
    public readonly float normalizedAge => startLifetime <= 0 ? 1 : 1 - remainingLifetime / startLifetime;
}
