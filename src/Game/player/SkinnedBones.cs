using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The bone list of a skinned model: the transforms its mesh follows, re-bound when a ragdoll takes over.</summary>
public sealed class SkinnedBones : Component
{
    public Transform?[] bones = [];
}
