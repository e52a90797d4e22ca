namespace Gridfall.Game;

/// <summary>An enemy's ragdoll switch.</summary>
public interface IRagdoll
{
    void activateRagdoll();
}
