using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>Puts a model into its standing pose.</summary>
public sealed class customAnimator : Component
{
    protected override void Start() => GetComponent<Animator>()?.SetBool("VectorZero", true);
}
