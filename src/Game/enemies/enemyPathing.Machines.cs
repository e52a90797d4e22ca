namespace Gridfall.Game;

// The four navigation machines. Each is one step for the current state, run once per frame.
public sealed partial class enemyPathing
{
    /// <summary>
    /// Melee. chase: every 0.5 s head for the player; within range → stop.
    /// stop: every 1 s hold the ground; out of range → chase, else attack (every frame).
    /// </summary>
    public void meleeStateMachine(AIState state)
    {
        switch (state)
        {
            case AIState.chase:
                if (chaseCounter > MeleeRepathSeconds)
                {
                    chaseCounter = 0;
                    setDestination(target!.position);
                }
                if (distanceFromPlayer <= attackRange) State = AIState.stop;
                break;
            case AIState.stop:
                if (chaseCounter > MeleeHoldSeconds)
                {
                    chaseCounter = 0;
                    setDestination(transform.position);
                }
                if (distanceFromPlayer > attackRange) State = AIState.chase;
                else raiseAttack();
                break;
        }
    }

    /// <summary>
    /// Direct ranged. chase: keep going; within range → stop.
    /// stop: within range attack; else head for where the player is now → chase.
    /// </summary>
    public void directRangedStateMachine(AIState state)
    {
        switch (state)
        {
            case AIState.chase:
                if (distanceFromPlayer <= attackRange) State = AIState.stop;
                break;
            case AIState.stop:
                if (distanceFromPlayer <= attackRange) raiseAttack();
                else
                {
                    setDestination(target!.position);
                    State = AIState.chase;
                }
                break;
        }
    }

    /// <summary>
    /// Flanking ranged. chase: arrived → stop.
    /// stop: after 5 s here, or with the player out of range, move to a random point within range of
    /// the player → chase; otherwise attack.
    /// </summary>
    public void flankingRangedStateMachine(AIState state)
    {
        switch (state)
        {
            case AIState.chase:
                if (hasArrived) State = AIState.stop;
                break;
            case AIState.stop:
                relocationTimer += Time.deltaTime;
                if (relocationTimer > FlankRelocateSeconds || distanceFromPlayer > attackRange)
                {
                    relocationTimer = 0;
                    setDestination(RandomPoint(target!.position, attackRange));
                    State = AIState.chase;
                }
                else raiseAttack();
                break;
        }
    }

    /// <summary>
    /// Thrower. chase: arrived → stop.
    /// stop: attack once, then a random point within range of the player → chase.
    /// </summary>
    public void throwerStateMachine(AIState state)
    {
        switch (state)
        {
            case AIState.chase:
                if (hasArrived) State = AIState.stop;
                break;
            case AIState.stop:
                raiseAttack();
                setDestination(RandomPoint(target!.position, attackRange));
                State = AIState.chase;
                break;
        }
    }
}
