using System.Numerics;

namespace Gridfall.Engine.Tests.Physics;

/// <summary>A crowd of walking bodies pressing a character into the corner of a walled floor.</summary>
public class CrowdPushTests
{
    private const float Half = 1f, Radius = 0.5f;

    /// <summary>Stands still and falls when nothing holds it up, as the player does with the stick at rest.</summary>
    private sealed class Standing : Component
    {
        protected internal override void FixedUpdate() => GetComponent<CharacterController>()!.SimpleMove(Vector3.Zero);
    }

    [Fact]
    public void Sixty_bodies_pressing_a_character_into_a_corner_for_two_minutes_leave_every_foot_on_the_floor()
    {
        // A 20 × 20 floor with its top at y = 0, walled round inside x, z = ±9 (walls 1 thick, as a level's).
        var w = new World();
        Build.Box(w, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        foreach (int side in new[] { -1, 1 })
        {
            Build.Box(w, new Vector3(0, 1.5f, 9.5f * side), new Vector3(20, 3, 1), name: $"wallZ{side}");
            Build.Box(w, new Vector3(9.5f * side, 1.5f, 0), new Vector3(1, 3, 20), name: $"wallX{side}");
        }
        w.CreateObject("surface").AddComponent<NavMeshSurface>().BuildNavMesh();

        var hero = w.CreateObject("hero");
        hero.transform.position = new Vector3(-8, Half + 0.01f, -8);
        var cap = hero.AddComponent<CapsuleCollider>();
        (cap.radius, cap.height) = (Radius, 2 * Half);
        hero.AddComponent<CharacterController>();
        hero.AddComponent<Standing>();

        var crowd = new List<NavMeshAgent>();
        for (int i = 0; i < 60; i++)
        {
            var go = w.CreateObject($"body{i}");
            go.transform.position = new Vector3(-6 + i % 10 * 1.4f, Half, -2 + i / 10 * 1.4f);
            go.AddComponent<Rigidbody>().isKinematic = true;
            var c = go.AddComponent<CapsuleCollider>();
            (c.radius, c.height) = (Radius, 2 * Half);
            var agent = go.AddComponent<NavMeshAgent>();
            (agent.baseOffset, agent.radius, agent.height) = (Half, Radius, 2 * Half);
            (agent.speed, agent.acceleration, agent.stoppingDistance) = (4, 12, 0);
            crowd.Add(agent);
        }

        float lowestHero = float.MaxValue, lowestBody = float.MaxValue;
        float reach = float.MaxValue;
        for (int frame = 0; frame < 120 * 50; frame++)
        {
            if (frame % 10 == 0)
                foreach (var agent in crowd) agent.SetDestination(hero.transform.position);
            w.Step(0.02f);
            var p = hero.transform.position;
            lowestHero = MathF.Min(lowestHero, p.Y - Half);
            reach = MathF.Min(reach, 9 - Radius - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            foreach (var agent in crowd) lowestBody = MathF.Min(lowestBody, agent.transform.position.Y - Half);
        }

        // Feet on the floor and the body out of the walls (a few hundredths of settling at most).
        Assert.InRange(lowestHero, -0.05f, 0.05f);
        Assert.InRange(lowestBody, -0.05f, 0.05f);
        Assert.True(reach > -0.05f, $"pushed {-reach} into a wall");
    }
}
