namespace Gridfall.Engine;

// Messages the effects runtime sends to components.
public abstract partial class Component
{
    /// <summary>
    /// One of this object's particle emitters hit <paramref name="other"/> this frame; read the
    /// contacts with <c>ParticleSystem.GetCollisionEvents</c>. Called once per emitter and object hit.
    /// </summary>
    protected internal virtual void OnParticleCollision(GameObject other) { }
}
