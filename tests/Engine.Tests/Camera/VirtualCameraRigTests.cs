/*
 * Checks that virtual cameras frame their targets and that the driver carries the result to the
 * real camera. A Rig holds one world with a camera, its driver, a virtual camera and two targets;
 * tests move the targets or change settings, call ManualUpdate and read the outcome through Seen.
 * The body part places the camera for the Follow target and the aim part turns it towards LookAt,
 * so a test sets one of them to null to study the other alone. World.Step does not move the
 * camera, so a pose check needs a ManualUpdate before it.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Camera;

using Camera = Gridfall.Engine.Camera.Camera;

public class VirtualCameraRigTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A fresh scene for one test. Both targets start at the world origin, so a test that depends
    /// on where they are moves them before its first update.
    /// </summary>
    private sealed class Rig
    {
        public readonly World world = new();
        public readonly Camera camera;
        public readonly CameraDriver driver;
        public readonly VirtualCamera vcam;
        public readonly Transform player;
        public readonly Transform lookAt;

        public Rig(int width = 1280, int height = 720)
        {
            world.Screen.width = width;
            world.Screen.height = height;
            var camGo = world.CreateObject("Main Camera");
            camGo.tag = "MainCamera";
            camera = camGo.AddComponent<Camera>();
            driver = camGo.AddComponent<CameraDriver>();
            player = world.CreateObject("player").transform;
            lookAt = world.CreateObject("look").transform;
            vcam = world.CreateObject("vcam").AddComponent<VirtualCamera>();
            vcam.Follow = player;
            vcam.LookAt = lookAt;
            // With Follow set to null nothing replaces this position, and the dead-zone test
            // relies on that.
            vcam.transform.position = new Vector3(0, 3, -6);
        }

        /// <summary>
        /// X and Y are fractions of the screen, with 0.5 in the middle, and Z is the depth, so
        /// results compare directly with the screenY and cameraDistance settings.
        /// </summary>
        public Vector3 Seen(Transform t) => camera.WorldToViewportPoint(t.position);
    }

    // body screen Y, aim screen Y, fov, distance, body damping, screen width, height
    public static TheoryData<float, float, float, float, float, int, int> Framings => new()
    {
        { 0.5f, 0.5f, 60, 10, 0, 1280, 720 },
        { 0.7f, 0.34f, 120, 2.5f, 0, 1280, 720 },
        { 0.45f, 0.37f, 90, 5.5f, 0, 720, 1280 },
        { 0.7f, 0.3f, 115, 3, 0.5f, 1280, 720 },
        { 0.9f, 0.35f, 85, 4.8f, 1f, 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public void Followed_object_settles_at_the_body_screen_height(float bodyY, float aimY, float fov, float distance, float damping, int w, int h)
    {
        var rig = new Rig(w, h);
        rig.player.position = new Vector3(2, 0, 4);
        rig.lookAt.position = new Vector3(2, 1, 9);
        rig.vcam.fieldOfView = fov;
        rig.vcam.body!.screenY = bodyY;
        rig.vcam.body.cameraDistance = distance;
        rig.vcam.body.damping = damping;
        rig.vcam.body.distanceDamping = damping;
        rig.vcam.aim!.screenY = aimY;
        // Turning towards LookAt also shifts where the player appears, so body and aim have to
        // settle together. An undamped aim leaves the body's damping as the only lag.
        rig.vcam.aim.damping = 0;

        // 240 updates of 1/60 s make 4 s, enough for the rows with damping 1 to come within two
        // decimals.
        for (int i = 0; i < 240; i++) rig.driver.ManualUpdate(Frame);

        var seen = rig.Seen(rig.player);
        Assert.Equal(bodyY, seen.Y, 2);
        Assert.Equal(0.5f, seen.X, 2);
        Assert.Equal(distance, seen.Z, 2);
        Assert.Equal(aimY, rig.Seen(rig.lookAt).Y, 2);
        Assert.Equal(fov, rig.camera.fieldOfView);
        // The driver copies the virtual camera's pose and field of view to the real camera
        // unchanged.
        Assert.Equal(rig.vcam.transform.position, rig.camera.transform.position);
    }

    [Fact]
    public void Body_follows_a_moving_target_and_damping_makes_it_lag()
    {
        var still = new Rig();
        var damped = new Rig();
        foreach (var r in new[] { still, damped })
        {
            r.vcam.aim = null; // keep the rotation fixed so only the body moves
            // The first update runs undamped so that both rigs start centred on the player;
            // damping is switched on for one of them afterwards.
            r.vcam.body!.damping = 0;
            r.vcam.body.distanceDamping = 0;
            r.driver.ManualUpdate(Frame);
        }
        damped.vcam.body!.damping = 1f;
        damped.vcam.body.distanceDamping = 1f;

        foreach (var r in new[] { still, damped }) r.player.position += new Vector3(3, 0, 0);
        still.driver.ManualUpdate(Frame);
        damped.driver.ManualUpdate(Frame);

        Assert.Equal(0.5f, still.Seen(still.player).X, 3);
        // The player moved towards +X, so a camera that has not caught up sees it right of centre.
        var lagging = damped.Seen(damped.player).X;
        Assert.True(lagging > 0.5f, $"damped camera should trail the target, saw x {lagging}");

        // Two more seconds of updates let the damped camera catch up, so damping delays the
        // framing without leaving an offset.
        for (int i = 0; i < 120; i++) damped.driver.ManualUpdate(Frame);
        Assert.Equal(0.5f, damped.Seen(damped.player).X, 2);
    }

    [Fact]
    public void Look_at_target_inside_the_dead_zone_leaves_the_aim_alone()
    {
        var rig = new Rig();
        rig.vcam.Follow = null;
        var aim = rig.vcam.aim!;
        // The zone is centred on the aim point, so it covers 0.5 ± 0.15 across and 0.5 ± 0.1 down,
        // the ranges asserted below.
        aim.deadZoneWidth = 0.3f;
        aim.deadZoneHeight = 0.2f;
        aim.damping = 0;
        rig.lookAt.position = new Vector3(0, 3, 10);
        rig.driver.ManualUpdate(Frame); // first update snaps the target onto the aim point
        var settled = rig.camera.transform.rotation;

        // Nudge the target around inside the dead zone: the rotation must not change at all.
        foreach (var offset in new[] { new Vector3(1.5f, 0, 0), new Vector3(-1.5f, 0.8f, 0), new Vector3(0, -0.8f, 3) })
        {
            rig.lookAt.position = new Vector3(0, 3, 10) + offset;
            // Read before the update, since afterwards the aim could have pulled a target from
            // outside back into the zone and hidden a bad offset.
            var seen = rig.Seen(rig.lookAt);
            Assert.InRange(seen.X, 0.35f, 0.65f);
            Assert.InRange(seen.Y, 0.4f, 0.6f);
            rig.driver.ManualUpdate(Frame);
            Assert.Equal(settled, rig.camera.transform.rotation);
        }
    }

    // dead width, soft width, damping, target x offset, expected screen x after one update
    public static TheoryData<float, float, float, float, float> AimZones => new()
    {
        { 0.2f, 0.8f, 0f, 6f, 0.6f },   // no damping: pulled onto the dead-zone edge
        { 0f, 0.8f, 0f, 6f, 0.5f },     // no dead zone: back to the aim point
        { 0f, 0.4f, 100f, 30f, 0.7f },  // heavy damping, far target: held at the soft-zone edge
        { 0.2f, 0.1f, 100f, 30f, 0.6f }, // soft zone narrower than the dead zone counts as the dead zone
    };

    /// <summary>
    /// Zone widths are fractions of the screen around the aim point, so an edge lies at 0.5 + width
    /// / 2: a dead zone of 0.2 ends at 0.6 and a soft zone of 0.4 at 0.7. The first update centres
    /// the target and the second answers its jump sideways.
    /// </summary>
    [Theory]
    [MemberData(nameof(AimZones))]
    public void Aim_pulls_a_target_outside_the_dead_zone_back_within_the_zones(float dead, float soft, float damping, float offsetX, float expectedX)
    {
        var rig = new Rig();
        rig.vcam.Follow = null;
        rig.vcam.transform.position = Vector3.Zero;
        var aim = rig.vcam.aim!;
        aim.deadZoneWidth = dead;
        aim.softZoneWidth = soft;
        aim.damping = damping;
        rig.lookAt.position = new Vector3(0, 0, 10);
        rig.driver.ManualUpdate(Frame);

        rig.lookAt.position = new Vector3(offsetX, 0, 10);
        rig.driver.ManualUpdate(Frame);
        var seen = rig.Seen(rig.lookAt);
        Assert.Equal(expectedX, seen.X, 3);
        Assert.Equal(0.5f, seen.Y, 3);
        Assert.Equal(0f, rig.camera.transform.right.Y, 4); // the aim never rolls the camera
    }

    [Fact]
    public void Driver_moves_the_camera_only_when_updated_by_hand()
    {
        var rig = new Rig();
        // Far from the camera, so an update has a visible move to make.
        rig.player.position = new Vector3(0, 0, 20);
        var before = rig.camera.transform.position;
        for (int i = 0; i < 5; i++) rig.world.Step(Frame);
        Assert.Equal(before, rig.camera.transform.position);

        rig.driver.ManualUpdate();
        Assert.NotEqual(before, rig.camera.transform.position);
    }

    [Fact]
    public void Live_camera_is_the_highest_priority_then_the_latest_enabled()
    {
        var rig = new Rig();
        var other = rig.world.CreateObject("vcam2").AddComponent<VirtualCamera>();
        other.transform.position = new Vector3(50, 50, 50);
        // Without body and aim this camera keeps its own transform, so (50, 50, 50) and a field of
        // view of 40 show up unchanged on the real camera.
        other.body = null;
        other.aim = null;
        other.fieldOfView = 40;

        Assert.Same(other, VirtualCamera.LiveIn(rig.world)); // same priority, enabled later
        // Priority outranks the enabling order: 11 beats the other camera's default although that
        // one was enabled later.
        rig.vcam.priority = 11;
        rig.driver.ManualUpdate(Frame);
        Assert.Same(rig.vcam, rig.driver.activeVirtualCamera);

        rig.vcam.gameObject.SetActive(false);
        rig.driver.ManualUpdate(Frame);
        Assert.Same(other, rig.driver.activeVirtualCamera);
        Assert.Equal(new Vector3(50, 50, 50), rig.camera.transform.position);
        Assert.Equal(40, rig.camera.fieldOfView);
    }

    [Fact]
    public void Destroyed_follow_target_leaves_the_camera_where_it_was()
    {
        var rig = new Rig();
        rig.driver.ManualUpdate(Frame);
        var pose = (rig.camera.transform.position, rig.camera.transform.rotation);
        // Follow and LookAt are not cleared by the test, so the next update meets targets that are
        // already destroyed.
        rig.world.Destroy(rig.player.gameObject);
        rig.world.Destroy(rig.lookAt.gameObject);
        rig.world.Step(Frame);
        rig.driver.ManualUpdate(Frame);
        Assert.Equal(pose, (rig.camera.transform.position, rig.camera.transform.rotation));
    }
}
