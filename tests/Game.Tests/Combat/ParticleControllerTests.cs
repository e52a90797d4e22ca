/*
 * Checks what a particle does when it strikes something: a round spawns an impact and may push an
 * enemy, while a nova deals its own damage without a push. Shooter sets up a floor and a player
 * whose weapon has knockback bullets, and returns the gun switched off so that the tests start the
 * emitter or the nova themselves.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class ParticleControllerTests
{
    private static (CombatScene, playerProperties, shooting) Shooter()
    {
        var s = new CombatScene();
        s.Floor();
        var p = s.ArmedPlayer();
        p.Weapon[0]!.knockbackBullets = true;
        // Fired by hand here: the firing step would stop an emitter that no held button keeps going.
        var gun = p.GetComponent<shooting>()!;
        gun.enabled = false;
        return (s, p, gun);
    }

    [Fact]
    public void A_knockback_round_on_an_enemy_pushes_it_away_from_a_point_behind_the_hit()
    {
        var (s, p, gun) = Shooter();
        var drone = s.BareDrone(2, new Vector3(0, 1, 8));
        drone.health = 100_000;
        // A new enemy refuses knockback for 1.5 seconds, so firing earlier would leave the body
        // kinematic.
        s.Seconds(1.6f);
        gun.emitterOf(0)!.Play();
        var body = drone.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 20 && body.isKinematic; i++) s.Frames();

        // Pushed from behind the hit along the shooter's facing (+z), and lifted.
        Assert.False(body.isKinematic);
        Assert.True(body.velocity.Z > 1f);
        Assert.True(body.velocity.Y > 0f);
    }

    [Fact]
    public void A_round_on_a_wall_spawns_an_impact_of_the_emitters_element_and_pushes_nobody()
    {
        var (s, p, gun) = Shooter();
        var wall = s.World.CreateObject("Wall");
        wall.transform.position = new Vector3(0, 1, 4);
        wall.AddComponent<BoxCollider>().size = new Vector3(6, 3, 0.5f);
        var drone = s.BareDrone(2, new Vector3(0, 1, 8));
        s.Seconds(1.6f);
        gun.emitterOf(0)!.Play();
        impactCollider? impact = null;
        for (int i = 0; i < 20 && impact is null; i++)
        {
            s.Frames();
            // The search runs after each frame because an impact is gone about 0.15 seconds after
            // it is armed.
            impact = s.All<impactCollider>().FirstOrDefault();
        }

        Assert.NotNull(impact);
        Assert.Equal((0, p), (impact!.eleIndex, impact.source));
        // The wall is centred on z = 4 and is 0.5 thick, so its near face lies at 4 - 0.25 = 3.75.
        Assert.Equal(3.75f, impact.transform.position.Z, 1);
        s.Frames(10);
        Assert.True(drone.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void A_nova_deals_nova_damage_and_never_knocks_back()
    {
        var (s, p, gun) = Shooter();
        p.NovaDamage = 70;
        var drone = s.BareDrone(2, new Vector3(0, 1, 2.5f));
        drone.health = 100_000;
        s.Seconds(1.6f);
        gun.unleashNova(0);
        s.Seconds(0.6f);

        Assert.True(drone.health < 100_000);
        // Several nova rounds may hit, so only the remainder is fixed: two hits make 140, while a
        // single ordinary hit of 100 would leave 30.
        Assert.Equal(0, (100_000 - drone.health) % 70);
        Assert.True(drone.GetComponent<Rigidbody>()!.isKinematic);
    }
}
