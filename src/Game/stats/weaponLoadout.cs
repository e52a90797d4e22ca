using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>The visual set of one weapon slot: the models and bullet emitters a <see cref="weapon"/> picks by index.</summary>
public sealed class weaponLoadout
{
    public GameObject[] weaponPrefabs = [];
    public ParticleSystem[] bulletParticles = [];
}
