using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>What the three attack components share: the attack pose, halting and facing the player.</summary>
public static class enemyAttack
{
    /// <summary>"TargetMode" (aiming or striking) and "VectorZero" (standing still) together.</summary>
    public static void pose(Animator? anim, bool attacking)
    {
        if (!anim) return;
        anim!.SetBool("TargetMode", attacking);
        anim.SetBool("VectorZero", attacking);
    }

    public static void halt(NavMeshAgent? agent)
    {
        if (!agent) return;
        agent!.isStopped = true;
        agent.velocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Lets the enemy walk on; a dead enemy stays where it fell.</summary>
    public static void resume(NavMeshAgent? agent, enemyPathing? pathing)
    {
        if (!agent || pathing is { isAlive: false }) return;
        agent!.isStopped = false;
    }

    /// <summary>Turns <paramref name="self"/> about the vertical axis to look at the player.</summary>
    public static void facePlayer(Transform self)
    {
        if (!gameManager.playerReference) return;
        var p = gameManager.playerReference!.transform.position;
        var at = new System.Numerics.Vector3(p.X, self.position.Y, p.Z);
        if ((at - self.position).LengthSquared() > 1e-8f) self.LookAt(at);
    }
}
