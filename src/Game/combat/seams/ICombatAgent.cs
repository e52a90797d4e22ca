namespace Gridfall.Game;

/// <summary>A combatant's navigation agent, as knockback and death switch it.</summary>
public interface ICombatAgent
{
    bool enabled { get; set; }

    bool isStopped { get; set; }
}
