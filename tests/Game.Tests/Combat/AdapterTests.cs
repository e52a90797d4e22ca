/*
 * Checks how enemies pass between navigation and physics, using a real NavMeshAgent, Rigidbody and
 * collider in a CombatScene. One test knocks a drone back and waits for the agent to regain
 * control; the other kills a drone and follows it until it is removed.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class CombatantAdapterTests
{
    [Fact]
    public void A_knockback_hands_the_body_to_physics_and_the_agent_takes_it_back_a_second_later()
    {
        var s = new CombatScene();
        s.Floor();
        var drone = s.Drone(0, new Vector3(0, 1, 5));
        var agent = drone.AddComponent<NavMeshAgent>();
        drone.AddComponent<combatAgent>();
        var p = drone.GetComponent<enemyProperties>()!;
        p.agent = drone.GetComponent<ICombatAgent>();
        var body = drone.GetComponent<Rigidbody>()!;
        s.Seconds(1.6f);

        p.knockedBack(new Vector3(0, 1, 3), 2.5f);
        Assert.False(agent.enabled);
        Assert.False(body.isKinematic);
        Assert.True(body.velocity.Z > 0);

        // 1.02 s is 51 frames of 0.02 s, one frame past the second after which the agent resumes.
        s.Seconds(1.02f);
        Assert.True(agent.enabled);
        Assert.True(body.isKinematic);
    }

    [Fact]
    public void A_killed_enemy_loses_its_solid_collider_and_gravity()
    {
        var s = new CombatScene();
        var drone = s.BareDrone(0, new Vector3(0, 1, 5));
        drone.GetComponent<health>()!.applyDamage(1_000_000, false, false, false, false, false, 100);
        Assert.False(drone.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(drone.GetComponent<Rigidbody>()!.useGravity);
        // A destroyed object converts to false, so this passes only once the body has been
        // removed, about 5 s after death.
        s.Seconds(5.02f);
        Assert.False(drone);
    }
}
