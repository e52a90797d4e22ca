/*
 * Checks the burning ground that hazardCollider lays: how long it lives, whom it burns and how
 * often, and when an impact creates it. Most tests place a ground directly through Ground and step
 * the scene; the last one resolves a single impact against two drones and counts the grounds it
 * leaves.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class BurningGroundTests
{
    private static hazardCollider Ground(CombatScene s, properties owner, Vector3 at)
    {
        // Init follows Instantiate at once, before any frame runs, so the ground already has its
        // owner when it is first stepped.
        var ground = s.World.Instantiate(s.Effects.BurningGround, at, Quaternion.Identity).GetComponent<hazardCollider>()!;
        ground.Init(owner, 1, impactCollider.AnyElement, true, true);
        return ground;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Burning_ground_lives_0_85_seconds_beyond_the_hazard_duration(int hazardDuration)
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        p.hazardDuration = hazardDuration;
        var ground = Ground(s, p, new Vector3(0, 0, 20));
        // The particle duration has a floor of 0.001: a hazard duration of 0 gives 0.001, while 2
        // stays 2.
        Assert.All(ground.particles, f => Assert.Equal(MathF.Max(hazardDuration, 0.001f), f.duration));

        // For a duration of 2 the limit is 2.85 s: the ground still exists at 2.84 s and is gone
        // at 2.88 s.
        s.Seconds(0.84f + hazardDuration);
        Assert.True(ground);
        s.Seconds(0.04f);
        Assert.False(ground);
    }

    [Fact]
    public void Every_enemy_entering_is_burned_once_and_again_after_its_burn_when_it_comes_back()
    {
        var s = new CombatScene();
        s.Floor();
        var p = s.ArmedPlayer();
        (p.DOTHealthDamage, p.StatusDuration, p.hazardDuration) = (25, 1, 10);
        var drone = s.BareDrone(3, new Vector3(0, 1, 0.5f));
        int before = drone.health;

        var ground = Ground(s, p, Vector3.Zero);
        s.Frames(2);
        Assert.Contains(CombatScene.ColliderOf(drone), ground.others);

        // One tick, then the ground forgets it; standing on, it is not burned again.
        s.Seconds(1.01f);
        Assert.Equal(before - 25, drone.health);
        Assert.Empty(ground.others);
        s.Seconds(1.5f);
        Assert.Equal(before - 25, drone.health);

        // Leaving and entering again is what allows a second burn: two ticks of 25 make the 50
        // checked at the end.
        drone.transform.position = new Vector3(0, 1, 8);
        s.Frames(2);
        drone.transform.position = new Vector3(0, 1, 0.5f);
        s.Seconds(1.05f);
        Assert.Equal(before - 50, drone.health);
    }

    [Fact]
    public void The_player_never_burns_on_its_own_ground()
    {
        var s = new CombatScene();
        s.Floor();
        var p = s.ArmedPlayer();
        p.DOTHealthDamage = 25;
        int before = p.health;
        Ground(s, p, p.transform.position - Vector3.UnitY);
        s.Seconds(3f);
        Assert.Equal(before, p.health);
    }

    // burn flags on head and critical shots (both shots always happen), burning grounds laid by one impact hitting two drones
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void Burning_special_shots_lay_at_most_one_ground_per_impact(bool burnHead, bool burnCritical, int grounds)
    {
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        (p.HeadshotChance, p.CriticalChance, p.HeadShotBurn, p.CriticalBurn) = (20, 10, burnHead, burnCritical);
        var a = s.BareDrone(0, new Vector3(-3, 1, 5));
        var b = s.BareDrone(0, new Vector3(3, 1, 5));
        // Ample health keeps both drones alive, so no death can interfere with the count.
        a.health = b.health = 100_000;

        var impact = s.Impact(p);
        impact.resolve(CombatScene.ColliderOf(a));
        impact.resolve(CombatScene.ColliderOf(b));

        var laid = s.All<hazardCollider>();
        // One flag alone gives one ground although two drones are hit; both flags together, or
        // neither, give none.
        Assert.Equal(grounds, laid.Count);
        // Under the first target's feet, armed by the player as burning ground of any element.
        Assert.All(laid, g => Assert.Equal((a.transform.position - Vector3.UnitY, impactCollider.AnyElement, true, true, p),
            (g.transform.position, g.eleIndex, g.ChainEffect, g.PlayerBurn, g.source)));
    }
}
