/*
 * Passes combat's enabled and isStopped switches to the NavMeshAgent found on the same object in
 * Awake; without one, writes do nothing.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>A combatant's navigation agent, as knockback and death switch it.</summary>
public sealed class combatAgent : Component, ICombatAgent
{
    private NavMeshAgent? agent;

    protected override void Awake() => agent = GetComponent<NavMeshAgent>();

    bool ICombatAgent.enabled
    {
        get => agent?.enabled ?? false;
        set
        {
            if (agent) agent!.enabled = value;
        }
    }

    public bool isStopped
    {
        // With no agent this reads as stopped, just as enabled reads false.
        get => agent?.isStopped ?? true;
        set
        {
            if (agent) agent!.isStopped = value;
        }
    }
}
