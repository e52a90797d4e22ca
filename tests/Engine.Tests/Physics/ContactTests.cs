/*
 * Checks which enter and exit messages physics sends when objects meet, part, are switched off,
 * are destroyed or change layer. Pass sets up a ball gliding into a trigger box with a ContactLog
 * on each side; Park stops the ball inside the box, so that later events can come only from what
 * the test itself changes. The last test uses a solid floor instead and so reads the collision
 * messages.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A trigger box at the origin and a ball without gravity gliding through it along +X at 5 units/s.</summary>
    private sealed class Pass
    {
        public readonly World World = new();
        public readonly BoxCollider Zone;
        public readonly Rigidbody Ball;
        public readonly ContactLog ZoneLog, BallLog;

        public Pass(int ballLayer = 0)
        {
            // The box reaches from -1 to 1, so a ball of radius 0.5 overlaps it while its centre
            // is between x = -1.5 and 1.5.
            Zone = Build.Box(World, Vector3.Zero, new Vector3(2, 2, 2), trigger: true, name: "zone");
            Ball = Build.Ball(World, new Vector3(-3, 0, 0), 0.5f, ballLayer);
            Ball.useGravity = false;
            Ball.velocity = new Vector3(5, 0, 0);
            ZoneLog = Zone.gameObject.AddComponent<ContactLog>();
            BallLog = Ball.gameObject.AddComponent<ContactLog>();
        }

        public void Park()
        {
            Build.Steps(World, 20); // 2 units on: the ball stops at x = -1, overlapping the zone
            Ball.velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void Passing_through_a_trigger_raises_one_enter_and_one_exit_on_both_sides()
    {
        var s = new Pass();

        // 60 steps carry the ball 6 units, from x = -3 to x = 3, well clear of the far side.
        Build.Steps(s.World, 60);

        Assert.Equal(["enter", "exit"], s.ZoneLog.Events.Select(e => e.Kind));
        Assert.Equal(["enter", "exit"], s.BallLog.Events.Select(e => e.Kind));
        Assert.All(s.ZoneLog.Events, e => Assert.Same(s.Ball.gameObject, e.Other));
        // Enters at x = -1.5 (0.3 s), leaves after x = 1.5 (0.9 s).
        Assert.InRange(s.ZoneLog.Events[0].Frame, 15, 17);
        // 0.9 s in steps of 0.02 s is 45 steps; the range leaves two frames for the moment of bare
        // contact.
        Assert.InRange(s.ZoneLog.Events[1].Frame, 45, 47);
    }

    [Fact]
    public void A_trigger_disabled_and_enabled_again_while_overlapping_exits_once_and_enters_once_more()
    {
        var s = new Pass();
        s.Park();
        Build.Steps(s.World, 30);
        Assert.Equal(1, s.BallLog.Count("enter"));

        // Two ways of switching off are tried in turn, first the collider and then its whole
        // object; each must give one exit and, once undone, one enter.
        s.Zone.enabled = false;
        Build.Steps(s.World, 5);
        s.Zone.enabled = true;
        Build.Steps(s.World, 5);
        s.Zone.gameObject.SetActive(false);
        Build.Steps(s.World, 5);
        s.Zone.gameObject.SetActive(true);
        Build.Steps(s.World, 5);

        Assert.Equal(["enter", "exit", "enter", "exit", "enter"], s.BallLog.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Destroying_or_deactivating_the_object_inside_a_trigger_raises_its_exit()
    {
        // The ball is gone or inactive when the exit is due, so the zone's log is the one read.
        var destroyed = new Pass();
        destroyed.Park();
        destroyed.World.Destroy(destroyed.Ball.gameObject);
        Build.Steps(destroyed.World, 3);

        var hidden = new Pass();
        hidden.Park();
        hidden.Ball.gameObject.SetActive(false);
        Build.Steps(hidden.World, 3);

        Assert.Equal(["enter", "exit"], destroyed.ZoneLog.Events.Select(e => e.Kind));
        Assert.Equal(["enter", "exit"], hidden.ZoneLog.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_raise_no_trigger_events_and_changing_layer_takes_effect()
    {
        var s = new Pass(ballLayer: 18);
        // The zone is on layer 0. The pair is set apart before the first step, so no contact can
        // begin earlier.
        PhysicsWorld.Of(s.World).IgnoreLayerCollision(18, 0);
        s.Park();
        Build.Steps(s.World, 5);
        Assert.Empty(s.ZoneLog.Events);

        // The ball is at rest inside the zone, so the enter must come from the layer change
        // without any movement.
        s.Ball.gameObject.layer = 10;
        Build.Steps(s.World, 2);

        Assert.Equal(["enter"], s.ZoneLog.Events.Select(e => e.Kind));
        // The layers are asked for in the opposite order: the matrix is symmetric, and moving the
        // ball to another layer leaves it as it was.
        Assert.True(PhysicsWorld.Of(s.World).GetIgnoreLayerCollision(0, 18));
    }

    [Fact]
    public void A_ball_landing_on_a_floor_raises_one_collision_enter_and_leaving_it_one_exit()
    {
        var w = new World();
        var floor = Build.Box(w, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), name: "floor");
        var ball = Build.Ball(w, new Vector3(0, 2, 0));
        var log = ball.gameObject.AddComponent<ContactLog>();
        var floorLog = floor.gameObject.AddComponent<ContactLog>();

        // Two seconds let the ball fall 1.5 units and rest. Resting must add no further events, or
        // the lists below would be longer.
        Build.Steps(w, 100);
        ball.useGravity = false;
        // At 3 units/s for 0.2 s the ball rises 0.6 and parts from the floor.
        ball.velocity = new Vector3(0, 3, 0);
        Build.Steps(w, 10);

        Assert.Equal(["hit", "part"], log.Events.Select(e => e.Kind));
        Assert.Equal(["hit", "part"], floorLog.Events.Select(e => e.Kind));
        Assert.Same(floor.gameObject, log.Events[0].Other);
    }
}
