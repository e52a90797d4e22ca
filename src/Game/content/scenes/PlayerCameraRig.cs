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
}
