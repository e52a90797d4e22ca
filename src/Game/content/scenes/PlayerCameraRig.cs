using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// The level camera: the main camera with a hand-updated driver, and the virtual camera that the camera
/// director steers. The director registers itself as the scene's camera controller; the player, once
/// created, hands itself over.
/// </summary>
public static class PlayerCameraRig
{
    public static readonly Vector3 Offset = new(0, 4, -5);

    public static cameraDirector Build(World world, Vector3 playerStart, Template? pathGuide = null)
    {
        var camera = SceneCamera.Build(world, playerStart + Offset, playerStart + new Vector3(0, 0, 5));
        camera.gameObject.AddComponent<CameraDriver>();

        var rig = world.CreateObject("PlayerFollowCamera");
        rig.transform.SetPositionAndRotation(camera.transform.position, camera.transform.rotation);
        var cine = rig.AddComponent<VirtualCamera>();
        cine.fieldOfView = camera.fieldOfView;
        var director = rig.AddComponent<cameraDirector>();
        director.cineGuide = pathGuide;
        return director;
    }

    /// <summary>
    /// The scene's own profile values for a desktop window: a behind-the-shoulder view with a moderate lens.
    /// The built-in defaults put the player at the bottom edge under a very wide lens, which suits a phone held
    /// close but sends this rig's camera overhead.
    /// </summary>
    public static void ApplySceneValues(cameraDirector d)
    {
        (d.minDistance_L, d.maxDistance_L, d.minFOV_L, d.maxFOV_L, d.minY_L, d.maxY_L) = (5.5f, 6.5f, 55, 62, 0.36f, 0.4f);
        (d.minBodyY_L, d.maxBodyY_L) = (0.62f, 0.6f);
        (d.minDistance_P, d.maxDistance_P, d.minFOV_P, d.maxFOV_P, d.minY_P, d.maxY_P) = (7f, 8f, 70, 78, 0.36f, 0.4f);
        (d.minBodyY_P, d.maxBodyY_P) = (0.62f, 0.6f);
        d.modelHeight = PlayerTemplate.Height;
    }
}
