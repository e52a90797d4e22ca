/*
 * Checks the camera director on a PlayerScene built with the camera rig: following, the view
 * profiles for screen shape and aim, shortening before walls, and the choice of logical target.
 * Tests take a scene from Rig, drive it through scripted controls or by moving objects, step
 * frames and then read the director's fields or the world's main camera. Some results sit in
 * static gameManager fields that outlive a scene, so the class belongs to the game-state
 * collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class CameraDirectorTests
{
    /// <summary>
    /// The PlayerScene constructor has already run a frame when the size and scene values are set
    /// here, so they act only from the next frame a test runs. Director is non-null because the
    /// scene is asked for a rig.
    /// </summary>
    private static PlayerScene Rig(int width = 1280, int height = 720, bool sceneValues = false)
    {
        var p = new PlayerScene(rig: true);
        if (sceneValues) Gridfall.Game.Content.PlayerCameraRig.ApplySceneValues(p.Director!);
        p.Turn(width, height);
        return p;
    }

    /// <summary>
    /// Both halves are needed: holding Fire1 without a target does not put the player in aim.
    /// Nothing changes until the caller steps a frame.
    /// </summary>
    private static void Aim(PlayerScene p)
    {
        p.Target(new Vector3(0, 1, 8));
        p.Controls.Hold(TouchInput.Fire1);
    }

    [Fact]
    public void The_rig_follows_the_player_from_behind_and_looks_through_the_turning_guide()
    {
        var p = Rig(sceneValues: true);
        var d = p.Director!;
        Assert.Same(d, gameManager.cineController);
        Assert.Equal("cameraLookAt", d.lookDirection!.name);
        Assert.Equal("Target", d.cine!.LookAt!.name);
        Assert.Equal("PlayerTurnGuide", d.cine.LookAt.parent!.name);
        Assert.Same(p.Player.transform, d.cine.Follow);

        p.Controls.SetMove(0, 1);
        p.Seconds(1.5f);
        var camera = Camera.MainOf(p.World)!.transform;
        // Walking at 5.6 units per second from z = 0 for 1.5 s gives about 8.4.
        Assert.InRange(p.Position.Z, 8f, 8.5f);
        // Player minus camera: a positive Z puts the camera behind a player walking along +Z, and
        // the negated Y is the camera's height above the player.
        var behind = p.Position - camera.position;
        Assert.InRange(behind.Z, 5f, 7f);
        Assert.InRange(-behind.Y, 2f, 5f);
    }

    // screen, aiming, settled field of view and camera distance
    [Theory]
    [InlineData(1280, 720, false, 125f, 3f)]
    [InlineData(1280, 720, true, 115f, 2.5f)]
    [InlineData(720, 1280, false, 95f, 5.5f)]
    [InlineData(720, 1280, true, 85f, 4.8f)]
    public void Aiming_narrows_and_closes_the_view_within_the_orientations_profile(int width, int height, bool aiming, float fov, float distance)
    {
        var p = Rig(width, height);
        if (aiming) Aim(p);
        // Two seconds are 100 frames of 0.02 s, enough for the smoothed view to reach its end
        // values, which are compared to three decimals.
        p.Seconds(2f);
        var d = p.Director!;
        Assert.Equal(fov, d.cine!.fieldOfView, 3);
        Assert.Equal(distance, d.componentBase!.cameraDistance, 3);
        Assert.Equal(fov, Camera.MainOf(p.World)!.fieldOfView, 3);
    }

    [Fact]
    public void Turning_the_device_switches_the_profile_at_the_next_update()
    {
        var p = Rig();
        var d = p.Director!;
        // Read before any further frame: the landscape bounds are in place after the frame the
        // scene's constructor ran.
        Assert.Equal((2.5f, 3f, 1f, 0.7f), (d.minDistance, d.maxDistance, d.minBodyY, d.maxBodyY));
        p.Turn(720, 1280);
        p.Frames();
        Assert.Equal((4.8f, 5.5f, 85f, 95f, 0.34f, 0.37f), (d.minDistance, d.maxDistance, d.minFOV, d.maxFOV, d.minY, d.maxY));
        Assert.Equal((0.15f, 0.4f, 0.5f, 0.45f), (d.aimSoftZoneWidth, d.bodySoftZoneWidth, d.minBodyY, d.maxBodyY));
    }

    // wall distance behind the player (portrait: 4.8..5.5), expected bounds; a wall at arm's length stops at the
    // nearest distance (the wall is faded), so the camera never ends inside the player
    [Theory]
    [InlineData(0.3f, 1.2f, 1.2f)]
    [InlineData(1.4f, 1.2f, 1.2f)]
    [InlineData(1.5f, 1.3f, 1.3f)]
    [InlineData(3f, 2.8f, 2.8f)]
    [InlineData(4.6f, 4.4f, 4.4f)]
    [InlineData(5f, 4.8f, 4.8f)]
    [InlineData(5.3f, 4.8f, 5.1f)]
    [InlineData(5.4f, 4.8f, 5.5f)]
    public void A_wall_between_player_and_camera_shortens_the_distance_bounds(float wall, float lo, float hi)
    {
        var p = Rig(720, 1280);
        var box = p.World.CreateObject("Wall");
        // The box is 1 deep, so its near face lies exactly wall units behind the player at z = 0:
        // for 3 the centre is at -3.5 and the face at -3.
        box.transform.position = new Vector3(0, 2, -wall - 0.5f);
        box.AddComponent<BoxCollider>().size = new Vector3(20, 6, 1);
        p.Frames();
        // The far point is 20 units back, beyond every wall in the rows, so the result does not
        // hang on where the camera stands. The rows fit the wall distance less 0.2, held to at
        // least 1.2 and, for the lower bound, at most 4.8: 3 gives 2.8 for both, 5.3 gives 4.8 and
        // 5.1. At 5.4 the wall no longer shortens anything and the upper bound is the full 5.5.
        var bounds = p.Director!.distanceBounds(p.Position, p.Position + new Vector3(0, 0, -20));
        Assert.Equal(lo, bounds.lo, 3);
        Assert.Equal(hi, bounds.hi, 3);
    }

    [Fact]
    public void A_wall_behind_the_player_keeps_the_camera_in_front_of_it()
    {
        var p = Rig(720, 1280);
        var box = p.World.CreateObject("Wall");
        // The near face is at z = -3, nearer than the portrait minimum of 4.8, so the profile
        // alone would put the camera beyond the wall.
        box.transform.position = new Vector3(0, 3, -3.5f);
        box.AddComponent<BoxCollider>().size = new Vector3(20, 8, 1);
        p.Seconds(2f);
        Assert.True(p.Director!.componentBase!.cameraDistance < 4f);
        Assert.True(Camera.MainOf(p.World)!.transform.position.Z > -3f);
    }

    [Fact]
    public void With_the_default_body_bounds_the_height_settles_low_running_and_alternates_while_aiming()
    {
        var p = Rig(720, 1280);
        var body = p.Director!.componentBase!;
        p.Frames(5);
        Assert.Equal(0.5f, body.screenY);

        // The portrait bounds are minBodyY 0.5 and maxBodyY 0.45. Running rests at 0.5, while
        // aiming never rests: the height flips between the two values on each frame, which the
        // neighbour comparison below pins.
        Aim(p);
        p.Frames(2);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            p.Frames();
            seen.Add(body.screenY);
        }
        Assert.All(seen, y => Assert.Contains(y, new[] { 0.45f, 0.5f }));
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
    }

    [Fact]
    public void A_player_held_in_a_window_on_the_ground_does_not_move_the_camera()
    {
        var p = Rig();
        p.Seconds(1f);
        var camera = Camera.MainOf(p.World)!.transform;
        p.Move.movable = false;
        var before = camera.position;
        // The player is moved directly, since it cannot walk while movable is false. The second
        // half shows that the same offset does move the camera once movable is back, so the first
        // equality is not just a camera that stands still anyway.
        p.Player.transform.position += new Vector3(3, 0, 3);
        p.Frames(10);
        Assert.Equal(before, camera.position);

        p.Move.movable = true;
        p.Frames(10);
        Assert.NotEqual(before, camera.position);
    }

    [Fact]
    public void The_logical_target_is_the_enemy_nearest_the_point_ahead_earlier_on_a_tie_and_kept_without_enemies()
    {
        var p = Rig();
        var d = p.Director!;
        var list = p.Player.GetComponent<targeting>()!.allEnemies;
        GameObject Marker(string name, Vector3 at)
        {
            var o = p.World.CreateObject(name);
            o.transform.position = at;
            return o;
        }
        // Distances are measured from this point and not from the player: "beside" is about 1 from
        // the player but 6 from here, while "left" and "right" are both 2 away. No frame runs in
        // this test after the point is set, so only the direct scans act on it.
        d.tempCamPos = new Vector3(0, 1, 5);
        var besidePlayer = Marker("beside", new Vector3(0, 1, -1));
        var left = Marker("left", new Vector3(-2, 1, 5));
        var right = Marker("right", new Vector3(2, 1, 5));

        list.Clear();
        list.AddRange([besidePlayer, left, right]);
        d.ScanLogicalTarget();
        Assert.Same(left, gameManager.nearestEnemy);

        // The same tie with the order reversed shows that list order decides it, not the side.
        list.Clear();
        list.AddRange([right, left]);
        d.ScanLogicalTarget();
        Assert.Same(right, gameManager.nearestEnemy);

        list.Clear();
        d.ScanLogicalTarget();
        Assert.Same(right, gameManager.nearestEnemy);

        // Even as the only candidate, an enemy this far off does not replace the earlier one, so
        // the scan has a distance limit.
        list.Add(Marker("far", new Vector3(0, 1, 20000)));
        d.ScanLogicalTarget();
        Assert.Same(right, gameManager.nearestEnemy);
    }

    [Fact]
    public void The_rig_picks_the_drone_ahead_rather_than_the_one_nearest_the_player()
    {
        var p = Rig(sceneValues: true);
        var aim = p.Player.GetComponent<targeting>()!;
        var behind = p.Scene.Drone(0, new Vector3(0, 1, -3));
        var ahead = p.Scene.Drone(1, new Vector3(2, 1, 6));
        p.Frames(3);
        // The drone behind is 3 units away and the one ahead about 6.3. Finding the nearer one in
        // the list proves it was a candidate and lost, rather than never being seen.
        Assert.Contains(behind, aim.allEnemies);
        Assert.Same(ahead, gameManager.nearestEnemy);
    }
}
