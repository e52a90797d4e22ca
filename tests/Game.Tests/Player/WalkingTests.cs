/*
 * Walks, aims and drops the content player through PlayerScene and checks its speed, facing,
 * published aim values and health bars. Each test sets the scripted controls, steps frames of 0.02
 * s and compares positions or flags before and after. PlayerScene subscribes to targetingMode
 * before its first frame, so Published already holds earlier values when a test starts. The target
 * and the sliders are static fields of gameManager, and the class runs in the shared game-state
 * collection.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class WalkingTests
{
    // sheet speed bonus (speed = 14 + bonus), aiming, reloading, expected units per second
    [Theory]
    [InlineData(-9, false, false, 4f)]      // speed 5: a = 100, the lower clamp
    [InlineData(-9, true, false, 2f)]
    [InlineData(-9, false, true, 2f)]
    [InlineData(0, false, false, 5.6f)]     // speed 14: a = 140
    [InlineData(106, false, false, 39.96f)] // speed 120: a = 999, the upper clamp
    [InlineData(106, true, false, 19.98f)]
    public void Speed_is_the_statistic_times_ten_clamped_halved_while_aiming_or_reloading(int bonus, bool aim, bool reload, float perSecond)
    {
        // The sheet callback runs inside the PlayerScene constructor before the player is built,
        // so the bonus is already set when the player is created.
        var p = new PlayerScene(sheet: () => characterSheet.speed = bonus);
        // Far ahead, so the player walks sideways past it without reaching a wall.
        p.Target(new Vector3(0, 1, 300));
        var gun = p.Player.GetComponent<shooting>()!;
        if (aim) p.Controls.Hold(TouchInput.Fire1);
        // An empty magazine with time left on its timer puts the first weapon into a reload;
        // isReloading is checked below before any distance is measured.
        if (reload) (gun.currentMag[0], gun.reloadTimer[0]) = (0, 3);
        p.Controls.SetMove(1, 0);
        // A few frames let the aim, the reload and the speed take hold, so the measured stretch
        // holds no start-up.
        p.Frames(3);
        Assert.Equal(aim, p.Move.targetMode);
        Assert.Equal(reload, gun.isReloading);
        float x0 = p.Position.X;
        p.Frames(10);
        // Ten frames are 0.2 s. The expected speed is a × 0.04: speed 14 gives a = 140 and 5.6
        // units per second, so 1.12 units are covered here; aiming or reloading halves it. The
        // comparison rounds to one decimal.
        Assert.Equal(perSecond, (p.Position.X - x0) / (10 * 0.02f), 1);
    }

    [Fact]
    public void Holding_fire_without_a_target_does_not_aim()
    {
        var p = new PlayerScene();
        p.Controls.Hold(TouchInput.Fire1);
        p.Frames(5);
        Assert.False(p.Move.targetMode);
        Assert.Equal(movement.targetState.notTargeting, p.Move.TargetState);
        // The constructor has already run a frame, so only the last five values, from the time
        // fire was held, are looked at.
        Assert.All(p.Published.TakeLast(5), Assert.False);
    }

    [Fact]
    public void While_aiming_the_player_faces_the_target_whichever_way_it_walks()
    {
        var p = new PlayerScene();
        p.Target(new Vector3(8, 1, 0));
        p.Controls.Hold(TouchInput.Fire1);
        // The walk goes toward -Z while the target lies toward +X, so facing the target cannot be
        // a by-product of the walking direction.
        p.Controls.SetMove(0, -1);
        p.Frames(20);
        Assert.True(p.Move.targetMode);
        // Measured after the walk, because the player has moved and the direction to the target
        // has changed with it. A dot product above 0.999 allows about 2.6° of error.
        var toTarget = Vector3.Normalize(MathUtil.Flat(new Vector3(8, 1, 0) - p.Position));
        Assert.True(Vector3.Dot(p.Player.transform.forward, toTarget) > 0.999f);

        // Let go of fire: it turns toward its way again, from that facing, not from an old one.
        p.Controls.Release(TouchInput.Fire1);
        p.Frames();
        // One frame after release the facing is still within about 26° of the target, so the turn
        // is gradual and starts from the aim; a snap to the walking direction would fail here.
        Assert.True(Vector3.Dot(p.Player.transform.forward, toTarget) > 0.9f);
        p.Frames(20);
        Assert.True(Vector3.Dot(p.Player.transform.forward, -Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Stick_up_walks_the_way_the_camera_looks_and_down_straight_back()
    {
        var p = new PlayerScene();
        var camera = p.World.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // Seen from x = 10, the way ahead over the floor is -X, so stick up must lower X and leave
        // Z alone. The camera also looks down from a height of 6, and that tilt must not reach the
        // walk, hence the check on Y.
        camera.transform.position = new Vector3(10, 6, 0);
        camera.transform.LookAt(p.Position);
        var start = p.Position;
        p.Controls.SetMove(0, 1);
        p.Frames(20);
        var moved = p.Position - start;
        Assert.True(moved.X < -1f);
        Assert.Equal(0, moved.Z, 3);
        Assert.Equal(0, moved.Y, 3);
        Assert.Equal("cameraGround", p.Move.newTransform!.name);

        // Seen from a camera that looks past the player (pulled in beside it, or turned), stick-down still walks
        // straight back along the view, not along the line to the camera.
        camera.transform.rotation = MathUtil.FromEuler(30, 0, 0);
        // The stick is released for two frames so that the new start is taken with the first walk
        // over.
        p.Controls.SetMove(0, 0);
        p.Frames(2);
        start = p.Position;
        p.Controls.SetMove(0, -1);
        p.Frames(20);
        moved = p.Position - start;
        // The camera now looks toward +Z, tilted 30° down, so straight back is -Z with no drift in
        // X.
        Assert.True(moved.Z < -1f);
        Assert.Equal(0, moved.X, 3);
    }

    [Fact]
    public void In_the_air_the_player_falls_at_one_unit_per_second_and_publishes_false_until_it_lands()
    {
        // Two units above the usual start height. The 50 frames below use up one second and one
        // unit of the fall, and the 1.2 s after them cover the rest.
        var p = new PlayerScene(at: new Vector3(0, 3.05f, 0));
        p.Target(new Vector3(0, 1, 8));
        p.Controls.Hold(TouchInput.Fire1);
        p.Controls.SetMove(1, 0);
        p.Frames();
        Assert.Equal(movement.groundedState.aired, p.Move.GroundedState);
        float y0 = p.Position.Y;
        float x0 = p.Position.X;
        // Cleared so that the count below covers just the 50 airborne frames, one published value
        // for each.
        p.Published.Clear();
        p.Frames(50);
        Assert.Equal(1f, y0 - p.Position.Y, 2);
        // The stick is pushed sideways all the while, yet in the air it must not move the player.
        Assert.Equal(x0, p.Position.X, 3);
        Assert.Equal(50, p.Published.Count);
        Assert.All(p.Published, Assert.False);

        // It lands 1 unit above the floor and aims again.
        p.Seconds(1.2f);
        Assert.Equal(movement.groundedState.grounded, p.Move.GroundedState);
        Assert.True(p.Published[^1]);
    }

    [Fact]
    public void Hidden_touch_controls_stop_the_body_at_the_next_physics_step_and_it_keeps_its_facing()
    {
        var p = new PlayerScene();
        var (controls, _, _) = p.Hud();
        p.Controls.SetMove(1, 0);
        p.Frames(20);
        var facing = p.Player.transform.rotation;
        controls.SetActive(false);
        // The body stops at the next physics step, so the reference position is taken after one
        // more frame and not at the moment the controls are hidden.
        p.Frames();
        var x = p.Position.X;
        p.Frames(10);
        Assert.Equal(x, p.Position.X, 4);
        Assert.Equal(facing, p.Player.transform.rotation);
    }

    [Fact]
    public void A_dead_player_does_not_coast_on_nor_publish_its_aim()
    {
        var p = new PlayerScene();
        p.Controls.SetMove(1, 0);
        p.Frames(10);
        p.Move.isAlive = false;
        // One frame lets the death take effect; position and publish count are recorded after it.
        // Unlike a falling player, which publishes false, a dead one publishes nothing.
        p.Frames();
        var x = p.Position.X;
        int published = p.Published.Count;
        p.Frames(10);
        Assert.Equal(x, p.Position.X, 4);
        Assert.Equal(published, p.Published.Count);
    }

    [Fact]
    public void The_health_bars_follow_the_controls_and_the_aim_or_lock()
    {
        var p = new PlayerScene();
        var (controls, player, enemy) = p.Hud();
        // The target is there from the start, so the enemy bar staying hidden at first shows that
        // a target alone does not bring it up; it takes aiming or a lock.
        var drone = p.Target(new Vector3(0, 1, 8));
        p.Frames();
        Assert.True(player.gameObject.ActiveSelf);
        Assert.False(enemy.gameObject.ActiveSelf);

        p.Controls.Hold(TouchInput.Fire1);
        p.Frames();
        Assert.True(enemy.gameObject.ActiveSelf);

        p.Controls.Release(TouchInput.Fire1);
        p.Frames();
        Assert.False(enemy.gameObject.ActiveSelf);
        // Fire has been released, so the lock alone must show the bar.
        p.Player.GetComponent<targeting>()!.lockedEnemy = drone;
        p.Frames();
        Assert.True(enemy.gameObject.ActiveSelf);

        controls.SetActive(false);
        p.Frames();
        Assert.False(player.gameObject.ActiveSelf);
    }
}
