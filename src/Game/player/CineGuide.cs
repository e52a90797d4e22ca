using System.Collections;
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The path guide: an agent that walks toward the level exit while the player is near it, waits when the
/// player falls behind, and comes back when the player is far. Until the scene has an exit beacon it looks
/// for one every 0.5 s and stays still.
/// </summary>
public sealed class CineGuide : Component
{
    public NavMeshAgent? AI;
    public GameObject? target;
    public GameObject? player;
    public float speed = 3.5f;
    public float rangeWillStartMoving = 6;
    public float rangeWillGetToPlayer = 14;

    /// <summary>Seconds between two looks for the exit beacon.</summary>
    public const float SearchSeconds = 0.5f;

    /// <summary>The guide aims this far along the beacon's own downward direction.</summary>
    public const float BelowBeacon = 3;

    protected override void Start() => StartCoroutine(findExit());

    private IEnumerator findExit()
    {
        player = gameManager.playerReference;
        AI = GetComponent<NavMeshAgent>();
        while (!target)
        {
            target = World.FindObjectOfType<IExitBeacon>()?.gameObject;
            yield return new WaitForSeconds(SearchSeconds);
        }
        if (AI) AI!.speed = speed;
    }

    protected override void Update()
    {
        if (!target || !player || !AI || !AI!.isActiveAndEnabled) return;
        float dist = Vector3.Distance(transform.position, player!.transform.position);
        if (dist < rangeWillStartMoving)
        {
            var t = target!.transform;
            AI.SetDestination(t.position - t.up * BelowBeacon);
            AI.isStopped = false;
        }
        else if (dist > rangeWillGetToPlayer)
        {
            AI.SetDestination(player.transform.position);
            AI.isStopped = false;
        }
        else
        {
            AI.isStopped = true;
        }
    }
}
