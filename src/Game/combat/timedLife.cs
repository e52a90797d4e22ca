using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Destroys its object a set time after it starts (spent effects, fires).</summary>
public sealed class timedLife : Component, IReusableComponent
{
    public float destroyDelay;

    void IReusableComponent.ResetForReuse() => destroyDelay = 0;

    protected override void Start() => Destroy(gameObject, destroyDelay);
}
