/*
 * Checks the life of a grenade projectile: it tumbles, ignores contact during its arming delay,
 * starts a fuse on contact after that, and bursts into an impactCollider when the fuse runs out.
 * The tests spawn one from the scene's effect templates, call init, and then step frames while
 * colliders are placed, switched on or switched off. Making the body kinematic holds the grenade
 * in place, so that contact depends only on the collider. A destroyed grenade converts to false,
 * which is how the tests see that it has gone.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class GrenadeTests
{
    [Fact]
    public void A_grenade_ignores_contact_in_its_first_tenth_of_a_second_then_arms_and_bursts_after_its_fuse()
    {
        var s = new CombatScene();
        var thrower = s.BareDrone(4, new Vector3(10, 1, 10));
        var grenade = s.World.Instantiate(s.Effects.Grenade(4), new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<projectile>()!;
        grenade.init(thrower, 0);
        grenade.rb!.isKinematic = true;
        var wall = s.World.CreateObject("Wall");
        wall.transform.position = new Vector3(0, 5, 0);
        var touch = wall.AddComponent<BoxCollider>();
        touch.enabled = false;

        // The touch is switched on for the third frame only, inside the arming delay, and must
        // leave no trace once it is off again.
        s.Frames(2);
        touch.enabled = true;
        s.Frames(1);
        touch.enabled = false;
        s.Frames(1);
        Assert.False(grenade.startFuse);
        var tumbling = grenade.transform.rotation;
        s.Frames(1);
        Assert.NotEqual(tumbling, grenade.transform.rotation);

        // These frames carry the grenade past its delay, so the touch on the tenth frame counts.
        // Arming also stops the tumbling, hence the rotation kept here for comparison.
        s.Frames(4);
        touch.enabled = true;
        s.Frames(1);
        Assert.True(grenade.startFuse);
        var still = grenade.transform.rotation;

        s.Seconds(Gridfall.Game.Content.EffectTemplates.GrenadeFuse - 0.04f);
        Assert.True(grenade);
        Assert.Equal(still, grenade.transform.rotation);
        s.Frames(2);
        Assert.False(grenade);
        // The single impact takes over the thrower, the element index 4 and the grenade's
        // position.
        var impact = Assert.Single(s.All<impactCollider>());
        Assert.Equal((thrower, 4, false), (impact.source, impact.eleIndex, impact.ChainEffect));
        Assert.Equal(new Vector3(0, 5, 0), impact.transform.position);
    }

    [Fact]
    public void A_grenade_still_touching_what_it_met_in_its_first_tenth_of_a_second_arms_once_that_time_is_past()
    {
        var s = new CombatScene();
        var grenade = s.World.Instantiate(s.Effects.Grenade(4), new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<projectile>()!;
        grenade.init(null, 0);
        grenade.rb!.isKinematic = true;
        var floor = s.World.CreateObject("Floor");
        floor.transform.position = new Vector3(0, 5, 0);
        // The collider overlaps the grenade from the start and never goes away, so arming must
        // come from lasting contact and not only from the moment of first touch.
        floor.AddComponent<BoxCollider>();

        s.Frames(2);
        Assert.False(grenade.startFuse);
        s.Seconds(projectile.ArmingDelaySeconds + 0.04f);
        Assert.True(grenade.startFuse);
        s.Seconds(Gridfall.Game.Content.EffectTemplates.GrenadeFuse + 0.04f);
        Assert.False(grenade);
    }

    [Fact]
    public void A_grenade_thrown_through_the_floor_within_its_arming_delay_falls_out_of_the_level_and_is_removed_unexploded()
    {
        var s = new CombatScene();
        var floor = s.World.CreateObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var grenade = s.World.Instantiate(s.Effects.Grenade(2), new Vector3(0, 1, 0), Quaternion.Identity).GetComponent<projectile>()!;
        grenade.init(null, 0);
        // As hard as a thrower standing right by the player throws: almost two units a frame, straight down.
        grenade.rb!.velocity = new Vector3(0, -110, 0);

        // The floor spans y = -1 to 0, and the grenade passes it within a few frames, before
        // contact can arm it. With no fuse running, its later removal must leave no impact behind.
        s.Seconds(projectile.ArmingDelaySeconds + 0.1f);
        Assert.True(grenade.transform.position.Y < -2);
        Assert.False(grenade.startFuse);
        s.Seconds(2);
        Assert.False(grenade);
        Assert.Empty(s.All<impactCollider>());
    }

    [Fact]
    public void A_grenade_tumbles_by_a_random_turn_of_minus_10_to_10_degrees_per_axis_each_frame()
    {
        var s = new CombatScene();
        var grenade = s.World.Instantiate(s.Effects.Grenade(3), new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<projectile>()!;
        grenade.init(null, 0);
        var rot = grenade.rot;
        Assert.All(new[] { rot.X, rot.Y, rot.Z }, v => Assert.InRange(v, -10f, 10f));
        s.Frames(3);
        // Three frames leave four steps of the same turn, so one step is taken beyond the frames
        // run here. A turn of (10, -5, 0) would read (40, -20, 0).
        Assert.Equal(rot * 4, grenade.currentRot);
    }
}
