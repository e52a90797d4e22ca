using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Destroys its object a set time after it starts (spent effects, fires).</summary>
public sealed class timedLife : Component
{
    public float destroyDelay;

    protected override void Start() => Destroy(gameObject, destroyDelay);
}
