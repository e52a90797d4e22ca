/*
 * Checks that a knocked back enemy is handed to physics for about a second and that pushes closer
 * than 1.5 seconds are ignored. Knocked builds the enemy, waits out its first cooldown and gives
 * the first push; FakeBody records pushes so that they can be counted.
 */
using System.Numerics;
using Gridfall.Engine.Animation;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class KnockbackTests
{
    private static (CombatWorld, enemyProperties, FakeBody, FakeAgent) Knocked()
    {
        var w = new CombatWorld();
        var go = w.Enemy();
        // The cooldown also counts from spawning, so a push before 1.5 seconds would be ignored.
        w.Seconds(1.6f);
        var p = go.GetComponent<enemyProperties>()!;
        p.knockedBack(new Vector3(1, 0, 2), 2.5f);
        return (w, p, go.GetComponent<FakeBody>()!, go.GetComponent<FakeAgent>()!);
    }

    [Fact]
    public void A_knockback_hands_the_body_to_physics_for_a_second()
    {
        var (w, p, body, agent) = Knocked();

        Assert.Equal([(15f, new Vector3(1, 0, 2), 5f, 2.5f)], body.pushes);
        Assert.False(body.isKinematic);
        Assert.False(agent.enabled);
        Assert.True(p.GetComponent<Animator>()!.IsTriggerSet("KnockedBack"));

        w.Seconds(0.96f);
        Assert.False(body.isKinematic);
        w.Seconds(0.06f);
        Assert.True(body.isKinematic);
        Assert.True(agent.enabled);
    }

    // seconds after the previous knockback, applied
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(1.46f, false)]
    [InlineData(1.52f, true)]
    public void At_most_one_knockback_per_one_and_a_half_seconds(float after, bool applied)
    {
        var (w, p, body, _) = Knocked();
        // By 1.2 seconds the body is already kinematic again, so the refusal comes from the
        // cooldown and not from a push still running.
        w.Seconds(after);
        p.knockedBack(Vector3.Zero, 1f);
        Assert.Equal(applied ? 2 : 1, body.pushes.Count);
    }

    [Fact]
    public void A_fresh_enemy_cannot_be_knocked_back_at_once()
    {
        var w = new CombatWorld();
        var go = w.Enemy();
        go.GetComponent<enemyProperties>()!.knockedBack(Vector3.Zero, 1f);
        Assert.Empty(go.GetComponent<FakeBody>()!.pushes);
    }
}
