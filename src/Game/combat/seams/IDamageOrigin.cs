using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>An impact that remembers whom it hit, so a burn it started can let that combatant be hit again.</summary>
public interface IDamageOrigin
{
    /// <summary>Forgets <paramref name="combatant"/>'s collider from the impact's list of hit colliders.</summary>
    void forgetHit(GameObject combatant);
}
