/*
 * Creates the main camera object and a separate post-processing object, then links both through a
 * GraphicsSettings component on the camera object.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The main camera and post-processing every scene gets, with the graphics preferences applied.</summary>
public static class SceneCamera
{
    public static Camera Build(World world, Vector3 position, Vector3 lookAt, float fieldOfView = 55)
    {
        var go = world.CreateObject("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.position = position;
        // LookAt turns the object from where it stands, so the position has to be set first.
        go.transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;

        var volume = world.CreateObject("Post Processing").AddComponent<PostProcessVolume>();
        var settings = go.AddComponent<GraphicsSettings>();
        settings.PostProcessOBJ = volume;
        settings.maincam = camera;
        return camera;
    }
}
