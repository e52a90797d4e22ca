namespace Gridfall.Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Along the emitter's forward, spread within <c>shapeAngle</c> degrees, from a disc of <c>shapeRadius</c>.</summary>
    Cone,

    /// <summary>Outward in every direction from inside a ball of <c>shapeRadius</c>.</summary>
    Sphere,
}

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones fly on until they die.</summary>
    StopEmitting,

    /// <summary>No new particles and the live ones vanish at once.</summary>
    StopEmittingAndClear,
}
