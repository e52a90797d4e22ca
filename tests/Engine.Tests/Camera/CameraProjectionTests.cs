/*
 * Checks how a camera maps between world points and pixels, and how the main camera is chosen. The
 * projection tests build a camera with MakeCamera, send points through WorldToScreenPoint and
 * compare the result with the screen ray, the inverse mapping and the view-projection matrix, so
 * these paths must agree on one convention. That convention has the pixel origin at the top left
 * and Z as depth along the camera's forward axis. The last test changes tags, activity and enabled
 * flags step by step, and its checks depend on that order.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Camera;

using Camera = Gridfall.Engine.Camera.Camera;

public class CameraProjectionTests
{
    /// <summary>
    /// The tag defaults to the one MainOf looks for; pass another to get a camera that it must
    /// skip.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler, float fov, string tag = "MainCamera")
    {
        var go = world.CreateObject("cam");
        go.tag = tag;
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    // camera position, camera euler angles, fov, screen width, height, world point
    public static TheoryData<Vector3, Vector3, float, int, int, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60, 1280, 720, new Vector3(0, 0, 10) },
        { Vector3.Zero, Vector3.Zero, 60, 1280, 720, new Vector3(3, -2, 7) },
        { new Vector3(5, 4, -3), new Vector3(30, 45, 0), 90, 720, 1280, new Vector3(8, 1, 2) },
        { new Vector3(-2, 10, 1), new Vector3(80, 200, 0), 115, 1920, 1080, new Vector3(-1, 0, 3) },
        { new Vector3(1, 2, 3), new Vector3(-20, -70, 10), 30, 800, 800, new Vector3(-10, 3, 7) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_round_trips_through_the_ray_and_back(Vector3 camPos, Vector3 euler, float fov, int w, int h, Vector3 point)
    {
        var world = new World();
        // The size is set before projecting because both the aspect ratio and the pixel
        // coordinates depend on it.
        world.Screen.width = w;
        world.Screen.height = h;
        var cam = MakeCamera(world, camPos, euler, fov);

        // For the second pose, half the view height at depth 7 is 7 × tan 30° ≈ 4.04, so (3, -2,
        // 7) lands near pixel (907, 538) with Z = 7.
        var screen = cam.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0, "test points are in front of the camera");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.Equal(1f, ray.direction.Length(), 4);
        // With a unit direction, this dot product is the distance along the ray to the spot
        // nearest the point, so GetPoint must return the point itself.
        var along = Vector3.Dot(point - ray.origin, ray.direction);
        Assert.True(along > 0, "the point lies ahead along the ray");
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"ray misses {point} by {Vector3.Distance(ray.GetPoint(along), point)}");

        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, point) < 1e-3f, $"ScreenToWorldPoint gave {back}");

        // The projection matrix must put the point on the same pixel.
        var clip = Vector4.Transform(new Vector4(point, 1), cam.viewProjectionMatrix);
        // The perspective divide gives -1 to 1 on all three axes. Y points up there but down on
        // the screen, hence 1 - ndc.Y below.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.Equal(screen.X, (ndc.X + 1) / 2 * w, 1);
        Assert.Equal(screen.Y, (1 - ndc.Y) / 2 * h, 1);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Screen_origin_is_top_left_and_depth_is_along_forward()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero, 60);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // A new world's screen is 1280 by 720, so a point straight ahead lands at half of each,
        // with its depth of 5 in Z.
        Assert.Equal(new Vector3(640, 360, 5), centre);

        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 5));
        Assert.True(upRight.X > 640 && upRight.Y < 360, $"up-right point drawn at {upRight}");

        var behind = cam.WorldToScreenPoint(new Vector3(0, 0, -5));
        Assert.True(behind.Z < 0);

        var topLeftRay = cam.ScreenPointToRay(Vector2.Zero);
        Assert.True(topLeftRay.direction.X < 0 && topLeftRay.direction.Y > 0 && topLeftRay.direction.Z > 0);
        // The camera sits at the origin looking along +Z, so the origin's Z is its depth: rays
        // start on the near plane, not at the camera.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(topLeftRay.origin, Vector3.UnitZ), 4);
    }

    [Fact]
    public void Vertical_field_of_view_spans_the_screen_height()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero, 90);
        // At 90° a point one unit up at depth one sits on the top edge; the horizontal span follows the aspect.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 1, 1)).Y, 3);
        // Half the height at depth 1 is tan 45° = 1, so half the width is 1280 / 720 ≈ 1.78, which
        // is the right edge.
        Assert.Equal(1280f, cam.WorldToScreenPoint(new Vector3(1280f / 720f, 0, 1)).X, 2);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        var world = new World();
        var untagged = MakeCamera(world, Vector3.Zero, Vector3.Zero, 60, tag: "Untagged");
        Assert.Null(Camera.MainOf(world));

        var first = MakeCamera(world, Vector3.Zero, Vector3.Zero, 60);
        var second = MakeCamera(world, Vector3.Zero, Vector3.Zero, 60);
        Assert.Same(first, Camera.MainOf(world));
        Assert.Same(first, Camera.main);

        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.MainOf(world));
        second.enabled = false;
        Assert.Null(Camera.MainOf(world));

        // The tag is looked at again on later lookups: a camera created untagged becomes main once
        // it is retagged.
        untagged.gameObject.tag = "MainCamera";
        Assert.Same(untagged, Camera.MainOf(world));

        world.Destroy(untagged.gameObject);
        world.Step(0.016f);
        Assert.Null(Camera.MainOf(world));
    }
}
